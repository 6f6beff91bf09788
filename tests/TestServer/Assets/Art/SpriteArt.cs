/*
 * Paints the basic sprite set and writes the manifest that describes it. One table gives each
 * sprite its id, file, scale, pivot and painter; the painters run in parallel to make the PNG
 * files, and the manifest is then built from the same rows. An id is a manifest key, so it must be
 * unique.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The sprite bank ("manifest.json"): the same ids as the bare set (sky, platform, lantern, gate, hut, the idle
/// figure and the effect streak) painted for the night world; drawn when a map is built without environment art.
/// </summary>
public sealed class SpriteArt : IArtGenerator
{
    public void Make(ArtFiles files)
    {
        // Painters are kept as functions so that the costly drawing happens inside the parallel
        // loop, each on a canvas of its own.
        var sprites = new (string Id, string File, float Ppu, float Px, float Py, Func<Canvas> Paint)[]
        {
            ("env_sky", "s/sky.png", 1f, 0.5f, 0.5f, () => EnvPaint.NightSky(720, 360, 7, 500, 90, Rgba.Hex(0x060a1e), Rgba.Hex(0x2b2f5c))),
            ("env_platform", "s/platform.png", 2.25f, 0.5f, 1f, () => EnvPaint.Ground(128, 48, 10, 8, Rgba.Hex(0x2f6040), Rgba.Hex(0x3a2a1e), Rgba.Hex(0x5a5a66), true)),
            ("env_lantern", "s/lantern.png", 3.2f, 0.5f, 1f, () => EnvPaint.StoneLantern(80, 150)),
            ("env_gate", "s/gate.png", 2.2f, 0.5f, 1f, () => EnvPaint.Gate(240, 300)),
            ("env_hut", "s/hut.png", 2f, 0.5f, 1f, () =>
            {
                var c = new Canvas(360, 260);
                EnvPaint.House(c, 180, 260, 138, 260, Rgba.Hex(0x4a3222), true);
                return c;
            }),
            ("tb_idle", "s/tb_idle.png", 2.25f, 0.5f, 1f, () =>
            {
                var c = new Canvas(96, 144);
                Figures.Cultivator(c, 48, 140, 128, Rgba.Hex(0xe8eef6), Rgba.Hex(0x3a6aa8), false, "kiem", 0.2f);
                return c;
            }),
            ("vfx_line", "s/vfx_line.png", 2.25f, 0.5f, 0.5f, () =>
            {
                var c = new Canvas(128, 24);
                // The glow radius follows half a sine wave, from 1 at both ends to about 11 in the
                // middle, which tapers the streak.
                for (var x = 0; x < 128; x++) c.Glow(x, 12, 10 * MathF.Sin(x / 127f * MathF.PI) + 1, Rgba.Hex(0x9ad8ff, 0.35f), additive: true);
                c.Line(8, 12, 120, 12, 2, Rgba.Hex(0xe8f8ff));
                return c;
            }),
        };
        // Put runs on several threads here, so each row needs a different file path.
        Parallel.ForEach(sprites, s => files.Put(s.File, s.Paint().Png()));
        files.Json("manifest.json", new Dictionary<string, object>
        {
            ["sprites"] = sprites.ToDictionary(s => s.Id, s => (object)new Dictionary<string, object> { ["file"] = s.File, ["ppu"] = s.Ppu, ["pivot"] = new[] { s.Px, s.Py } }),
        });
    }
}
