using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The towers' drawing pieces, shared by the trial and boss tower screens: the backdrop, buttons, chips,
/// tabs, label-value pairs and rows, headings, reward lines and tiles with their tip, the tick mark, the
/// guardian skill icon and the cell logger. Every art has a flat fallback, so a screen works with no art.
/// </summary>
partial class GameRenderer
{
    /// <summary>The tower screens' cell log is written on this pass; the cells drawn now lie in a scroll view.</summary>
    internal bool _towerGhi, _towerCuonVe;

    internal Rect _towerView;

    // A tile's fallback letter and caption, made once per name.
    private readonly ChuNho _towerTileTxt = new();
    private static readonly object TileFirstTag = new();

    /// <summary>Draws the guardian skill's icon; false when the id is empty or its picture is not loaded.</summary>
    internal static bool TowerAffixIcon(string id, Rect r) => id.Length > 0 && HudBank.Draw("tower_affix_" + id, r, 1);

    /// <summary>The tower's backdrop picture covering r, centred; false when none is loaded.</summary>
    internal static bool TowerBackdrop(Rect r)
    {
        Texture? t = null;
        if (CoiTien) t = HudBank.Get("toa_yeu_bg_v001") ?? HudBank.Get("toa_yeu_panorama_v001");
        t ??= HudBank.Get("tower_bg_v002") ?? HudBank.Get("tower_panorama");
        if (t == null || t.Width <= 0 || t.Height <= 0) return false;
        float s = MathF.Max(r.Width / t.Width, r.Height / t.Height), w = t.Width * s, h = t.Height * s;
        GUI.G.BeginClip(r, Vector2.Zero, Vector2.Zero, false);
        try
        {
            GUI.DrawTexture(new Rect((r.Width - w) / 2, (r.Height - h) / 2, w, h), t);
        }
        finally
        {
            GUI.G.EndClip();
        }

        return true;
    }

    /// <summary>A tower button: primary on its jade frame with a gold shadowed label, secondary on a faint fill; true when pressed.</summary>
    internal bool TowerBtn(Rect r, string label, bool primary)
    {
        EnsureHudStyles();
        int size;
        float inset;
        if (primary)
        {
            if (!HudBank.DrawFrame("tower_btn_v002", r, 1)) Fill(r, new Color(0.16f, 0.4f, 0.34f, 0.98f));
            size = r.Height >= 40 ? 15 : 13;
            inset = MathF.Max(8, 0.09f * r.Width);
        }
        else
        {
            Fill(r, new Color(1, 1, 1, 0.08f));
            size = 11;
            inset = 6;
        }

        float th = Th(size);
        var box = new Rect(r.X + inset, r.Y + (r.Height - th) / 2, r.Width - 2 * inset, th);
        var st = Kieu(SmB, size, TextAnchor.MiddleCenter);
        if (primary) UiText.Shadowed(box, label, st, GUI.enabled ? Gold : TowerPaperDim, 10);
        else UiText.Line(box, label, st, TowerPaper, 9);
        return Hit(r, label);
    }

    internal void TowerChip(Rect r, string text)
    {
        if (!HudBank.DrawFrame("tower_chip_v002", r, 1)) Fill(r, new Color(0.96f, 0.94f, 0.88f, 0.1f));
        UiText.Line(new Rect(r.X + 4, r.Y, r.Width - 8, r.Height), text, Kieu(SmB, 10, TextAnchor.MiddleCenter), TowerPaper, 8);
    }

    /// <summary>One tab: dimmed frame when off, an underline when on; true when pressed.</summary>
    internal bool TowerTab(Rect r, string label, bool on)
    {
        var tint = GUI.color;
        try
        {
            if (!on) GUI.color = new Color(0.62f, 0.66f, 0.65f, 1);
            if (!HudBank.DrawFrame("tower_tab_v002", r, 1)) Fill(r, on ? new Color(0.16f, 0.34f, 0.3f, 0.95f) : new Color(1, 1, 1, 0.06f));
        }
        finally
        {
            GUI.color = tint;
        }

        if (on) Fill(new Rect(r.X + 8, r.Y + r.Height - 3, r.Width - 16, 1.5f), TowerJadeBright);
        UiText.Line(new Rect(r.X + 4, r.Y, r.Width - 8, r.Height), label, Kieu(SmB, 11, TextAnchor.MiddleCenter), on ? TowerJadeBright : TowerPaperDim, 8);
        return Hit(r, label);
    }

    internal void TowerPair(Rect r, string label, string value)
    {
        UiText.Line(new Rect(r.X, r.Y, 0.55f * r.Width, 17), label, Kieu(Lbl, 10), TowerPaperDim, 8);
        UiText.Line(new Rect(r.X + 0.55f * r.Width, r.Y, 0.45f * r.Width, 22), value, Kieu(LblB, 13, TextAnchor.MiddleRight), TowerPaper, 9);
    }

    internal float TowerHead(Rect r, float y, string title)
    {
        UiText.Line(new Rect(r.X + 4, y, r.Width - 8, 18), title, Kieu(LblB, 11), Gold, 9);
        return y + 22;
    }

    internal float TowerRow(string label, string value, bool stripe, Rect r, float y, Color valueCol)
    {
        if (stripe) Fill(new Rect(r.X, y, r.Width, 21), new Color(0.96f, 0.94f, 0.88f, 0.08f));
        UiText.Line(new Rect(r.X + 8, y + 2, 0.62f * r.Width, 17), label, Kieu(Lbl, 10), TowerPaper, 8);
        UiText.Line(new Rect(r.X + 0.62f * r.Width, y + 2, 0.38f * r.Width - 8, 18), value, Kieu(LblB, 11, TextAnchor.MiddleRight), valueCol, 9);
        return y + 23;
    }

    internal float TowerGift(Rect r, float y, string name, string qty, bool received)
    {
        Fill(new Rect(r.X, y, r.Width, 22), new Color(0.96f, 0.94f, 0.88f, received ? 0.06f : 0.14f));
        UiText.Line(new Rect(r.X + 8, y + 2, r.Width - 96, 18), L10n.Raw(name), Kieu(Lbl, 11), received ? TowerPaperDim : TowerPaper, 9);
        UiText.Line(new Rect(r.X + r.Width - 88, y + 2, 80, 20), qty, Kieu(LblB, 12, TextAnchor.MiddleRight), received ? TowerPaperDim : Gold, 9);
        return y + 24;
    }

    /// <summary>The first text element of a name (a whole letter with its marks, or a whole surrogate pair), "?" for an empty name.</summary>
    public static string FirstElement(string name) => name.Length == 0 ? "?" : StringInfo.GetNextTextElement(name, 0);

    /// <summary>The reward tip of a tile: its name, " × " and the quantity without its "×".</summary>
    public static string TowerTipText(string name, string qty) => name + " × " + qty.Replace("×", "", StringComparison.Ordinal).Trim();

    /// <summary>One reward tile: socket, icon (or the name's first letter), quantity, an optional caption; a press shows the reward's tip.</summary>
    internal void TowerTile(Rect r, string id, string name, string qty, bool received, float captionH)
    {
        float w = r.Width, a = 0.16f * w;
        var sq = new Rect(r.X, r.Y, w, w);
        var tint = GUI.color;
        try
        {
            if (received) GUI.color = new Color(1, 1, 1, 0.55f);
            if (!HudBank.DrawFrame("tower_socket_v002", sq, 1)) Fill(sq, new Color(0.05f, 0.12f, 0.12f, 0.9f));
            var ir = new Rect(r.X + a, r.Y + 0.7f * a, w - 2 * a, w - 2 * a);
            if (!HudBank.Draw(TowerIcon(id), ir, 1))
            {
                Fill(ir, new Color(0.3f, 0.45f, 0.4f, 0.9f));
                UiText.Line(ir, L10n.Raw(_towerTileTxt.Of(name, TileFirstTag, 0, static (o, _, _) => FirstElement((string)o))), Kieu(SmB, 12, TextAnchor.MiddleCenter), TowerPaper, 9);
            }
        }
        finally
        {
            GUI.color = tint;
        }

        int size = w >= 44 ? 11 : 10;
        float h = Th(size);
        UiText.Outlined(new Rect(r.X + 2, r.Y + w - h - 1, w - 5, h), qty, Kieu(SmB, size, TextAnchor.LowerRight), received ? TowerPaper.WithAlpha(0.8f) : Gold, 8);
        if (captionH > 0)
            UiText.Line(new Rect(r.X - 4, r.Y + w + 1, w + 8, captionH), _towerTileTxt.Of(id, name, 0, static (o, b, _) => TowerShort((string)o, (string)b!)), Kieu(Lbl, 9, TextAnchor.UpperCenter), received ? TowerPaperDim : TowerPaper, 7);
        if (!Hit(sq, L10n.Raw(name))) return;
        _rwTip = TowerTipText(name, qty);
        _rwTipAt = RealNowF;
        _rwTipDur = 2.5f;
    }

    /// <summary>The reward tip box near the bottom, for 2.5 s after a tile's press; it takes no input.</summary>
    internal void TowerTipBox()
    {
        if (_rwTip.Length == 0 || RealNow - _rwTipAt >= 2.5) return;
        var r = new Rect(_uw / 2 - 150, _uh - 30, 300, 22);
        Fill(r, new Color(0, 0, 0, 0.82f));
        UiText.Line(r, L10n.Raw(_rwTip), Kieu(SmB, 11, TextAnchor.MiddleCenter), Gold, 9);
    }

    /// <summary>A tick mark of eleven square dots, falling to its lowest point at 40 % of the width and rising to the upper right.</summary>
    public void DrawDauTich(Rect r, Color c, float d)
    {
        for (int i = 0; i <= 10; i++)
        {
            float a = i / 10f, f = a <= 0.4f ? 0.45f + 1.2f * a : 0.93f - 1.45f * (a - 0.4f);
            Fill(new Rect(r.X + r.Width * a - d / 2, r.Y + r.Height * f - d / 2, d, d), c);
        }
    }

    /// <summary>On a pass that writes the tower screens' cell log, one line with the cell's centre in screen units.</summary>
    internal void TowerGhi(string cell, Rect r)
    {
        if (!_towerGhi) return;
        var p = ToaDoMan(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), _towerCuonVe, _towerView, _towerScroll);
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] ô tháp " + cell + " tâm " + p.X.ToString("0.0", inv) + "," + p.Y.ToString("0.0", inv));
    }
}
