using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>The tribulation art of the breakthrough screen and the tribulation event, in grid sheets listed in "kiep.json".</summary>
public static class KiepBank
{
    public const string Dir = "assets/runtime/do-kiep/v001/";

    private static readonly GridSheets _bank = new(Dir, "kiep.json", "độ kiếp");

    public static bool San => _bank.San;

    public static void Daz(Component? runner) => _bank.Daz(runner);

    public static IEnumerator DazBang() => _bank.DazBang();

    public static bool Co(string? ten) => _bank.Co(ten);

    public static Texture? Tam(string? ten, Component? runner) => _bank.Tam(ten, runner);

    public static Sprite? O(string? ten, int i, Component? runner) => _bank.O(ten, i, runner);

    /// <summary>Fetches every sheet of the manifest ahead of the tribulation scene.</summary>
    public static void DazHet(Component? runner)
    {
        if (!San) return;
        foreach (var ten in _bank.Names) Tam(ten, runner);
    }

    /// <summary>World size of one cell (width, height) in pixels over 100; (1, 1) while the picture is not in.</summary>
    public static Vector2 CoO(string? ten, Component? runner)
    {
        if (Tam(ten, runner) is not { } tex || !_bank.Grid(ten, out var g)) return new Vector2(1, 1);
        return new Vector2((float)tex.Width / g.cot / 100f, (float)tex.Height / g.hang / 100f);
    }

    internal static void Clear() => _bank.Clear();

    internal static void SeedForTests(string manifestJson, string ten, Texture tex) => _bank.SeedForTests(manifestJson, ten, tex);
}
