namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The tribulation season's own pictures ("../../thien-kiep/v001/…" in the HUD bank): the immortal side's
/// emblem, a storm-blue disc with a golden bolt, and its banner scene, a night sky over cloud banks split by
/// lightning.
/// </summary>
public sealed class TribulationArt : IArtGenerator
{
    private const string Dir = "runtime/thien-kiep/v001/";
    private static readonly Rgba Bolt = Rgba.Hex(0xf2c14e);

    public void Make(ArtFiles files)
    {
        files.Put(Dir + "icons/loi_kiep.png", Emblem().Png());
        files.Put(Dir + "scenes/cuu_tieu.png", Scene().Png());
    }

    private static Canvas Emblem()
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 31, Rgba.Hex(0x7ab8ff, 0.35f));
        c.Disc(32, 32, 27, Rgba.Hex(0x0f4a7d));
        c.Disc(32, 32, 22, Rgba.Hex(0x1a6aa8));
        c.Poly([(36, 8), (20, 36), (31, 36), (26, 57), (45, 26), (33, 26)], Bolt);
        return c;
    }

    private static Canvas Scene()
    {
        var c = new Canvas(512, 196);
        c.VGradient(0, 196, Rgba.Hex(0x06142c), Rgba.Hex(0x1c3f6e));
        for (int i = 0; i < 40; i++) c.Disc(i * 131 % 512, i * 53 % 90, 1 + i % 2, Rgba.Hex(0xdfe9ff, 0.8f));
        c.Ridge(x => 120 + 14 * MathF.Sin(x / 37f), 196, (_, y) => Rgba.Hex(0x2a4f80, 0.9f - (y - 110) / 400f));
        c.Ridge(x => 150 + 10 * MathF.Sin(x / 23f + 1), 196, (_, _) => Rgba.Hex(0x173459, 0.95f));
        c.Line(300, 0, 270, 60, 4, Bolt);
        c.Line(270, 60, 292, 62, 3, Bolt);
        c.Line(292, 62, 255, 130, 3, Bolt);
        c.Glow(265, 100, 40, Bolt.WithA(0.3f), additive: true);
        return c;
    }
}
