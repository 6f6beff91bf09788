namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The exploration features' pictures in the HUD bank's shared icon folder ("../../farm-daz/v001/icons/…"):
/// the treasure map in its plain and gold grades, the torn fragment, the compass and the spade of the dig
/// button.
/// </summary>
public sealed class ExploreArt : IArtGenerator
{
    public void Make(ArtFiles files)
    {
        files.Put(HudArt.FarmDir + "tbd_bao_do.png", Scroll(Rgba.Hex(0xd8b880), Rgba.Hex(0xb02a20)).Png());
        files.Put(HudArt.FarmDir + "tbd_bao_do_vang.png", Scroll(Rgba.Hex(0xf0c850), Rgba.Hex(0x8a1a10)).Png());
        files.Put(HudArt.FarmDir + "tbd_tan_do.png", Fragment().Png());
        files.Put(HudArt.FarmDir + "tbd_la_ban.png", Compass().Png());
        files.Put(HudArt.FarmDir + "tbd_dao.png", Spade().Png());
        files.Put(HudArt.FarmDir + "ky_ngo.png", Encounter().Png());
        // The compass's stand-in while its own picture loads.
        files.Put(HudArt.Dir + "feature_fast_travel.png", Compass().Png());
    }

    /// <summary>A rolled-out map: parchment, two rollers, a dotted trail to a red cross.</summary>
    private static Canvas Scroll(Rgba paper, Rgba mark)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, paper.WithA(0.3f));
        c.Rect(12, 14, 52, 50, paper);
        c.Rect(9, 10, 14, 54, Rgba.Hex(0x6a4020));
        c.Rect(50, 10, 55, 54, Rgba.Hex(0x6a4020));
        for (int i = 0; i < 6; i++) c.Disc(18 + i * 4.5f, 40 - i * 3.2f, 1.4f, Rgba.Hex(0x5a3a1a));
        c.Line(40, 18, 48, 26, 2.5f, mark);
        c.Line(48, 18, 40, 26, 2.5f, mark);
        return c;
    }

    private static Canvas Fragment()
    {
        var c = new Canvas(64, 64);
        c.Poly([(14, 16), (46, 10), (52, 30), (40, 52), (12, 46), (20, 30)], Rgba.Hex(0xd8b880));
        c.Line(20, 24, 38, 36, 1.6f, Rgba.Hex(0x5a3a1a));
        c.Disc(40, 36, 3, Rgba.Hex(0xb02a20));
        return c;
    }

    private static Canvas Compass()
    {
        var c = new Canvas(64, 64);
        c.Disc(32, 32, 24, Rgba.Hex(0x8a6a2a));
        c.Disc(32, 32, 20, Rgba.Hex(0xf0e4c0));
        c.Poly([(32, 14), (36, 32), (32, 50), (28, 32)], Rgba.Hex(0x2a1a10));
        c.Poly([(32, 14), (36, 32), (28, 32)], Rgba.Hex(0xc81a24));
        c.Disc(32, 32, 3, Rgba.Hex(0xd8a040));
        return c;
    }

    private static Canvas Spade()
    {
        var c = new Canvas(64, 64);
        c.Line(20, 12, 36, 36, 4, Rgba.Hex(0x8a5a2a));
        c.Poly([(30, 34), (46, 30), (52, 50), (38, 54)], Rgba.Hex(0xb8b0a0));
        c.Ellipse(44, 56, 14, 4, Rgba.Hex(0x6a4a2a));
        return c;
    }

    /// <summary>The chance encounter: a lantern on a path under a crescent moon.</summary>
    private static Canvas Encounter()
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, Rgba.Hex(0xffc870, 0.35f));
        c.Disc(44, 16, 9, Rgba.Hex(0xfff0c0));
        c.Disc(48, 13, 8, Rgba.Hex(0x000000, 0));
        c.Poly([(8, 58), (26, 34), (38, 34), (56, 58)], Rgba.Hex(0x8a6a3a));
        c.Rect(28, 22, 36, 36, Rgba.Hex(0xd83a20));
        c.Glow(32, 29, 10, Rgba.Hex(0xffd070, 0.8f), true);
        return c;
    }
}
