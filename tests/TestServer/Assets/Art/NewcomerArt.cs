/*
 * Paints the event's six pictures and stores them under one fixed folder. Make calls three
 * painters twice each, with only the colours changing between the two calls, so a change to a
 * shape alters both pictures of that kind.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The newcomer event's pictures ("../../tan-thu/v001/…"): the two emblems by body, the two event tokens and
/// the two banners behind the sheet's hero line.
/// </summary>
public sealed class NewcomerArt : IArtGenerator
{
    private const string Dir = "runtime/tan-thu/v001/";

    public void Make(ArtFiles files)
    {
        files.Put(Dir + "icons/so_dang.png", Emblem(Rgba.Hex(0x1a6157), Rgba.Hex(0xbfe8dc)).Png());
        files.Put(Dir + "icons/so_nhap.png", Emblem(Rgba.Hex(0x9a2b1f), Rgba.Hex(0xf4d6a0)).Png());
        files.Put(Dir + "icons/van_dao_thiep.png", Token(Rgba.Hex(0x2f8f7f)).Png());
        files.Put(Dir + "icons/anh_hung_thiep.png", Token(Rgba.Hex(0xc0432e)).Png());
        files.Put(Dir + "scenes/tien_home.png", Banner(Rgba.Hex(0x9fd3c7), Rgba.Hex(0x3f7f74)).Png());
        files.Put(Dir + "scenes/vo_home.png", Banner(Rgba.Hex(0xf0c58a), Rgba.Hex(0x9a5a2e)).Png());
    }

    private static Canvas Emblem(Rgba ring, Rgba core)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, core.WithA(0.35f));
        c.Disc(32, 32, 26, ring);
        // Leaves a 7-pixel band of the ring colour, from radius 19 to 26, and a plain field for
        // the star.
        c.Disc(32, 32, 19, core);
        // Tips and inner corners alternate around (32, 32); swapping their order would break the
        // four-pointed outline.
        c.Poly([(32, 14), (38, 28), (52, 32), (38, 36), (32, 50), (26, 36), (12, 32), (26, 28)], ring);
        return c;
    }

    private static Canvas Token(Rgba body)
    {
        var c = new Canvas(64, 64);
        c.Rect(14, 6, 50, 58, body);
        c.Rect(18, 10, 46, 54, Rgba.Hex(0xf6ecd4));
        c.Line(24, 20, 40, 20, 3, body);
        c.Line(24, 30, 40, 30, 3, body);
        c.Line(24, 40, 36, 40, 3, body);
        return c;
    }

    private static Canvas Banner(Rgba sky, Rgba hill)
    {
        var c = new Canvas(560, 96);
        c.VGradient(0, 96, sky, sky.WithA(0.85f));
        // The crest moves between y 38 and 66. The second ridge, between 61 and 79, is painted
        // over it and reads as the nearer hill.
        c.Ridge(x => 52 + 14 * MathF.Sin(x / 60f), 96, (_, _) => hill);
        c.Ridge(x => 70 + 9 * MathF.Sin(x / 37f + 1), 96, (_, _) => hill.WithA(0.8f));
        // The disc ends at y 44 while the far crest at x 470 is near 66, so the two do not touch.
        c.Disc(470, 28, 16, Rgba.Hex(0xfff3c8));
        return c;
    }
}
