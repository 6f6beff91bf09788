using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Animated world art in grid sheets (portals, arrival light, sky decor, animated NPCs, wind-ups, the
/// tribulation scene, map markers), listed in "song.json"; sheets are fetched when first asked for.
/// </summary>
public static class SongBank
{
    public const string Dir = "assets/runtime/v058/";

    private static readonly GridSheets _bank = new(Dir, "song.json", "sống động");

    public static bool San => _bank.San;

    public static void Daz(Component? runner) => _bank.Daz(runner);

    public static IEnumerator DazBang() => _bank.DazBang();

    public static bool Co(string? ten) => _bank.Co(ten);

    public static Texture? Tam(string? ten, Component? runner) => _bank.Tam(ten, runner);

    public static Sprite? O(string? ten, int i, Component? runner) => _bank.O(ten, i, runner);

    public static int SoO(string? ten) => _bank.Grid(ten, out var g) ? g.so : 0;

    public static SheetGrid LuoiCua(string? ten)
    {
        _bank.Grid(ten, out var g);
        return g;
    }

    /// <summary>Height-to-width ratio of one cell from the manifest alone; 1 while unknown.</summary>
    public static float TiLeO(string? ten) =>
        _bank.Grid(ten, out var g) && g.w > 0 ? g.h / g.hang / (g.w / g.cot) : 1f;

    public static Rect Uv(string? ten, int i) => LuoiCua(ten).Uv(i);

    /// <summary>World size of one cell: its larger side in pixels over 100; 1 while the picture is not in.</summary>
    public static float CanhO(string? ten, Component? runner)
    {
        if (Tam(ten, runner) is not { } tex) return 1f;
        var g = LuoiCua(ten);
        return Math.Max((float)tex.Width / g.cot, (float)tex.Height / g.hang) / 100f;
    }

    /// <summary>Draws frame <paramref name="i"/> fitted and centred in <paramref name="rect"/>; false while the picture is not in.</summary>
    public static bool VeGui(string? ten, int i, Rect rect, Component? runner, float alpha)
    {
        if (Tam(ten, runner) is not { } tex) return false;
        if (GUI.G.CurrentEvent.Type != EventType.Repaint) return true;
        var g = LuoiCua(ten);
        var j = g.Cell(i);
        float cw = (float)tex.Width / g.cot, ch = (float)tex.Height / g.hang;
        var k = Math.Min(rect.Width / cw, rect.Height / ch);
        float dw = cw * k, dh = ch * k;
        var saved = GUI.color;
        GUI.color = new Color(saved.R, saved.G, saved.B, saved.A * alpha);
        GUI.DrawTextureWithTexCoords(new Rect(rect.X + (rect.Width - dw) / 2, rect.Y + (rect.Height - dh) / 2, dw, dh), tex, g.Uv(j), true);
        GUI.color = saved;
        return true;
    }

    internal static void SeedForTests(string manifestJson, string ten, Texture tex) => _bank.SeedForTests(manifestJson, ten, tex);

    internal static void Clear() => _bank.Clear();
}
