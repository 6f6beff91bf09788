namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The weekly event's pictures in the HUD bank's shared icon folder ("../../farm-daz/v001/icons/…"): the
/// week's token drawn pale so the week's colour can tint it, and the race's trophy.
/// </summary>
public sealed class WeeklyArt : IArtGenerator
{
    private const string Dir = HudArt.FarmDir;
    private static readonly Rgba Gold = Rgba.Hex(0xf0bf3e);

    public void Make(ArtFiles files)
    {
        files.Put(Dir + "tl_ky_lenh.png", Token().Png());
        files.Put(Dir + "tl_dua_top.png", Trophy().Png());
    }

    private static Canvas Token()
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, Rgba.Hex(0xffffff, 0.3f));
        c.Poly([(32, 4), (56, 18), (56, 46), (32, 60), (8, 46), (8, 18)], Rgba.Hex(0xf4f0ea));
        c.Poly([(32, 12), (48, 22), (48, 42), (32, 52), (16, 42), (16, 22)], Rgba.Hex(0xc8c0b4));
        c.Line(24, 24, 40, 40, 4, Rgba.Hex(0xffffff));
        c.Line(40, 24, 24, 40, 4, Rgba.Hex(0xffffff));
        return c;
    }

    private static Canvas Trophy()
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 30, 28, Gold.WithA(0.35f));
        c.Ellipse(32, 22, 16, 14, Gold);
        c.Rect(16, 8, 48, 22, Gold);
        c.Rect(29, 34, 35, 46, Rgba.Hex(0xc8962a));
        c.Rect(20, 46, 44, 54, Rgba.Hex(0x8a6a3a));
        c.Disc(32, 20, 5, Rgba.Hex(0xfff3c8));
        return c;
    }
}
