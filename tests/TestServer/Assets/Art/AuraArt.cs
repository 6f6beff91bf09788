/*
 * Paints a rear and a front PNG sheet per tier colour in parallel, then writes the manifest that
 * names them with their grid, sizes and opacity. Manifest paths drop the "runtime/" prefix that
 * the stored files carry.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>The aura bank: rear and front grid sheets (8 × 4 frames) of rising qi for three enhancement tiers.</summary>
public sealed class AuraArt : IArtGenerator
{
    /// <summary>
    /// Count must stay Cols × Rows, the number of cells a sheet has room for.
    /// </summary>
    private const int Cols = 8, Rows = 4, Count = 32, CellW = 64, CellH = 96;

    private static readonly uint[] Colours = [0x7affc8, 0x7ab8ff, 0xffd27a];

    public void Make(ArtFiles files)
    {
        var tiers = new Dictionary<string, object>();
        Parallel.For(0, Colours.Length * 2, k =>
        {
            // Each k is one sheet with its own path: k = 3 gives tier 2, front, in Colours[1].
            var tier = k / 2 + 1;
            var front = k % 2 == 1;
            files.Put("runtime/enhancement/v003/aura/t" + tier + (front ? "_front" : "_rear") + ".png", Sheet(Rgba.Hex(Colours[k / 2]), front).Png());
        });
        for (var tier = 1; tier <= Colours.Length; tier++)
            tiers[tier.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Dictionary<string, object>
            {
                ["w"] = 200, ["rear"] = "enhancement/v003/aura/t" + tier + "_rear.png", ["rear_h"] = 300, ["rear_alpha"] = 1,
                ["front"] = "enhancement/v003/aura/t" + tier + "_front.png", ["front_h"] = 130, ["front_alpha"] = 0.38,
            };
        files.Json("runtime/enhancement/v003/aura.json", new Dictionary<string, object>
        {
            ["preview_actor_scale"] = 0.74, ["opacity"] = 0.78,
            ["animation"] = new Dictionary<string, object> { ["columns"] = Cols, ["rows"] = Rows, ["count"] = Count, ["fps"] = 25, ["foot_px"] = 8 },
            ["tiers"] = tiers,
        });
    }

    private static Canvas Sheet(Rgba col, bool front)
    {
        var c = new Canvas(Cols * CellW, Rows * CellH);
        for (var i = 0; i < Count; i++)
        {
            var cell = new Canvas(CellW, CellH);
            // The 8 matches foot_px in the manifest, so change both together; the phase runs from
            // 0 to 31/32.
            Figures.Aura(cell, CellW / 2f, CellH - 8, CellW, CellH, col, (float)i / Count, front);
            // Row by row: frame 9 lands at column 1, row 1, pixel (64, 96).
            c.Draw(cell, i % Cols * CellW, i / Cols * CellH);
        }

        return c;
    }
}
