using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The looks every item panel shares: the colour of a gear quality, the quality wash of an item cell, the
/// green upgrade arrow, the piece worn in the same slot, the combat-power line with its difference to that
/// piece, and the height of a piece's detail body. The wash and the arrow are two small textures made from
/// formulas on first use.
/// </summary>
partial class GameRenderer
{
    private static Texture? _wash, _muiTen;

    /// <summary>The colour of a gear quality grade: 6 gold, 7 and above divine, else the grade colour.</summary>
    public static Color QualityColor(int qg) => qg > 6 ? ThanInk : qg == 6 ? HoangKimInk : GradeColor(qg);

    /// <summary>Tints an item cell by quality: a soft white-to-clear gradient in the quality colour, inset from the edge.</summary>
    public static void QualityWash(Rect cell, int qg)
    {
        if (qg <= 1) return;
        var was = GUI.color;
        GUI.color = QualityColor(qg).WithAlpha(was.A);
        float d = MathF.Max(2, 0.06f * cell.Width);
        GUI.DrawTexture(new Rect(cell.X + d, cell.Y + d, cell.Width - 2 * d, cell.Height - 2 * d), WashTex(), ScaleMode.StretchToFill, true);
        GUI.color = was;
    }

    /// <summary>The 1 × 64 wash, alpha 0.38 at the bottom row falling to 0.14 at the top.</summary>
    public static Texture WashTex()
    {
        if (_wash == null || _wash.IsDestroyed) _wash = WhiteTex(1, 64, WashPixels(), "item-wash");
        return _wash;
    }

    internal static Color32[] WashPixels()
    {
        var px = new Color32[64];
        for (int i = 0; i < 64; i++) px[i] = new Color32(255, 255, 255, AlphaByte(0.24f * (1 - i / 63f) + 0.14f));
        return px;
    }

    /// <summary>The 32 × 32 upward triangle of the upgrade arrow, full width at the bottom row, soft one-pixel edges.</summary>
    internal static Color32[] MuiTenPixels()
    {
        var px = new Color32[32 * 32];
        for (int i = 0; i < 32; i++)
            for (int j = 0; j < 32; j++)
                px[i * 32 + j] = new Color32(255, 255, 255, AlphaByte((32 - i) * 0.5f - MathF.Abs(j + 0.5f - 16) + 0.5f));
        return px;
    }

    private static byte AlphaByte(float a) => (byte)(255 * Math.Clamp(a, 0, 1));

    private static Texture WhiteTex(int w, int h, Color32[] px, string name)
    {
        var t = GUI.Host.Textures.FromPixels(w, h, px, false, true, name);
        t.Filter = FilterMode.Bilinear;
        t.Wrap = WrapMode.Clamp;
        return t;
    }

    /// <summary>The green upgrade arrow: a pale halo a little larger, then the arrow in c.</summary>
    public static void DrawMuiTen(Rect r, Color c)
    {
        if (_muiTen == null || _muiTen.IsDestroyed) _muiTen = WhiteTex(32, 32, MuiTenPixels(), "item-arrow");
        var a = GUI.color;
        GUI.color = new Color(0.98f, 0.96f, 0.91f, 0.95f * a.A);
        GUI.DrawTexture(new Rect(r.X - 1.5f, r.Y - 2, r.Width + 3, r.Height + 3), _muiTen, ScaleMode.StretchToFill, true);
        GUI.color = c.WithAlpha(c.A * a.A);
        GUI.DrawTexture(r, _muiTen, ScaleMode.StretchToFill, true);
        GUI.color = a;
    }

    /// <summary>The slot map of the set an item id belongs to.</summary>
    public static Dictionary<string, string?> SetOf(SelfView s, string? itemId) => BoO(s, BoCua(itemId));

    /// <summary>The piece worn in g's slot of g's set (g itself when g is the worn one), or none.</summary>
    public static GearView? WornIn(SelfView s, GearView g)
    {
        if (string.IsNullOrEmpty(g.slot)) return null;
        if (!SetOf(s, g.id).TryGetValue(g.slot, out var key) || string.IsNullOrEmpty(key)) return null;
        foreach (var p in s.gear)
            if (p.u == key) return p;
        return null;
    }

    /// <summary>The pieces' power, its difference to the piece worn and the detail body's counts, made again for another language.</summary>
    private readonly ChuNho _lookChu = new();

    /// <summary>"Lực chiến" and the piece's power; after it, when another piece is worn in its slot, the difference in green or red.</summary>
    public void DrawLucChien(Rect r, SelfView s, GearView g, int size)
    {
        EnsureHudStyles();
        var st = Kieu(SmB, size, TextAnchor.MiddleLeft);
        string text = _lookChu.Of("lc", null, g.power, static (_, _, p) => "Lực chiến " + Num.Dot(p));
        UiText.Line(r, text, st, InkPale, size);
        var w = WornIn(s, g);
        if (w == null || w.u == g.u || w.power == g.power) return;
        float x = r.X + UiText.Width(st, text) + 8;
        if (x >= r.X + r.Width - 20) return;
        int diff = g.power - w.power;
        string dt = _lookChu.Of("diff", null, diff, static (_, _, d) => (d > 0 ? "+" : "-") + Num.Dot(Math.Abs(d)));
        UiText.Line(new Rect(x, r.Y, r.X + r.Width - x, r.Height), dt, Kieu(SmB, size, TextAnchor.MiddleLeft), diff >= 1 ? UpGreen : DownRed, size - 2);
    }

    /// <summary>The height of a piece's detail body; it follows the body's own layout step by step.</summary>
    public static float GearBodyH(GearView g)
    {
        float h = g.broken.Length > 0 ? 22 : 0;
        if (g.stats.Count >= 1) h += 20 * g.stats.Count + 22;
        if (g.lineText.Count >= 1) h += 18 * g.lineText.Count + 22;
        if (g.setLine.Count >= 1) h += 20 * g.setLine.Count + 32;
        h += 18 * (g.tail.Count + g.needs.Count);
        return h + 8;
    }
}
