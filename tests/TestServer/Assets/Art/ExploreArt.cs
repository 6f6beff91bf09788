/*
 * Paints a fixed set of icons and world-map pictures in code and hands them to the given ArtFiles
 * as PNG. Make is the entry point: for each file name it calls a static helper, which draws on a
 * new Canvas and returns it, and then puts the encoded result under HudArt.FarmDir or HudArt.Dir.
 * The helpers share no state, so their order in Make does not matter. Inside a helper the order
 * does matter, because later shapes cover earlier ones. Coordinates are pixels with y growing
 * downwards.
 */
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
        // Both grades share one drawing and differ only in the paper and cross colours, so a
        // change in Scroll alters both files.
        files.Put(HudArt.FarmDir + "tbd_bao_do.png", Scroll(Rgba.Hex(0xd8b880), Rgba.Hex(0xb02a20)).Png());
        files.Put(HudArt.FarmDir + "tbd_bao_do_vang.png", Scroll(Rgba.Hex(0xf0c850), Rgba.Hex(0x8a1a10)).Png());
        files.Put(HudArt.FarmDir + "tbd_tan_do.png", Fragment().Png());
        files.Put(HudArt.FarmDir + "tbd_la_ban.png", Compass().Png());
        files.Put(HudArt.FarmDir + "tbd_dao.png", Spade().Png());
        files.Put(HudArt.FarmDir + "ky_ngo.png", Encounter().Png());
        // The world map: two terrain pages, fog, the fortune mark, and a picture for every place the local regions name.
        files.Put(HudArt.Dir + "tdd_terrain_tl.png", Terrain(Rgba.Hex(0xc8d8b0), Rgba.Hex(0x7a9a6a), 3).Png());
        files.Put(HudArt.Dir + "tdd_terrain_vh.png", Terrain(Rgba.Hex(0xb8a8c8), Rgba.Hex(0x5a4a7a), 9).Png());
        files.Put(HudArt.Dir + "tdd_fog.png", Fog().Png());
        files.Put(HudArt.Dir + "tdd_fortune.png", Star(Rgba.Hex(0xe84a3a)).Png());
        files.Put(HudArt.Dir + "tdd_luu_but.png", Lamp().Png());
        files.Put(HudArt.Dir + "tdd_bao_quang.png", Beam().Png());
        // The position in this list is passed to Place and picks the colour and roof height, so
        // inserting or reordering a name repaints the places after it.
        string[] places = ["hd_lk_cua", "hd_lk_suoi", "hd_lk_rung", "hd_lk_dong", "hd_lk_an", "hd_lk_thap", "hd_lk_thanh", "hd_vh_cua", "hd_vh_vln", "hd_vh_lxc", "hd_vh_tqs"];
        for (int i = 0; i < places.Length; i++) files.Put(HudArt.Dir + "tdd_" + places[i] + ".png", Place(i).Png());
        // The compass's stand-in while its own picture loads.
        files.Put(HudArt.Dir + "feature_fast_travel.png", Compass().Png());
    }

    /// <summary>A rolled-out map: parchment, two rollers, a dotted trail to a red cross.</summary>
    private static Canvas Scroll(Rgba paper, Rgba mark)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, paper.WithA(0.3f));
        c.Rect(12, 14, 52, 50, paper);
        // The rollers overlap the paper's side edges by two pixels and stand four pixels past it
        // at top and bottom, so they must be painted after it.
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
        // The dark diamond is the whole needle; the red triangle then repaints its upper half, and
        // the hub covers the middle of the seam.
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
        // The soil goes on last so that it hides the lower tip of the blade.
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

    private static Canvas Terrain(Rgba land, Rgba hills, int seed)
    {
        var c = new Canvas(256, 384);
        c.VGradient(0, 384, land, Rgba.Mix(land, hills, 0.4f));
        for (int i = 0; i < 40; i++)
        {
            // The second argument keeps the four values of a hill apart: 1 and 2 place it, 3 and 4
            // size it. The seed separates the two terrain pages.
            float x = Noise.Hash(i, 1, seed) * 256, y = Noise.Hash(i, 2, seed) * 384;
            c.Ellipse(x, y, 10 + 20 * Noise.Hash(i, 3, seed), 6 + 10 * Noise.Hash(i, 4, seed), hills.WithA(0.45f));
        }

        c.Line(0, 200, 256, 160, 5, Rgba.Hex(0x6a9ac8, 0.7f));
        return c;
    }

    private static Canvas Fog()
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, Rgba.Hex(0xffffff, 0.85f));
        c.Ellipse(24, 36, 18, 10, Rgba.Hex(0xf0f0f0, 0.9f));
        c.Ellipse(40, 30, 16, 11, Rgba.Hex(0xe8e8f0, 0.9f));
        return c;
    }

    private static Canvas Star(Rgba col)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 28, col.WithA(0.4f));
        // Ten corners alternate between outer points and inner notches, starting at the top;
        // swapping two of them would make the outline cross itself.
        c.Poly([(32, 6), (39, 26), (60, 26), (43, 38), (50, 58), (32, 46), (14, 58), (21, 38), (4, 26), (25, 26)], col);
        return c;
    }

    private static Canvas Lamp()
    {
        var c = new Canvas(48, 64);
        c.Rect(22, 20, 26, 62, Rgba.Hex(0x5a3a1a));
        c.Glow(24, 14, 14, Rgba.Hex(0xffd070, 0.8f), true);
        c.Rect(16, 6, 32, 22, Rgba.Hex(0xd83a20));
        c.Rect(8, 36, 40, 50, Rgba.Hex(0xe8d8b0));
        return c;
    }

    private static Canvas Beam()
    {
        var c = new Canvas(64, 128);
        // Each row is one pixel high and its opacity grows with y: 0 at the top, 0.3 at row 64,
        // just under 0.6 at row 127.
        for (int y = 0; y < 128; y++) c.Rect(24, y, 40, y + 1, Rgba.Hex(0xffe08a, 0.6f * y / 128f));
        c.Glow(32, 112, 24, Rgba.Hex(0xffd070, 0.6f), true);
        return c;
    }

    /// <summary>A small place picture: roofs, peaks or a gate, told apart by their colour.</summary>
    private static Canvas Place(int i)
    {
        var c = new Canvas(64, 64);
        // The mask keeps the stepped colour within 24 bits. Index 8 gives 0x111c8f8, which wraps
        // to 0x11c8f8; lower indexes fit without it.
        var col = Rgba.Hex((uint)(0x405060 + 0x1a2b13 * i) & 0xffffff);
        c.Disc(32, 40, 20, col.WithA(0.35f));
        // The apex cycles through y = 14, 18 and 22, so places 0, 3 and 6 share a height and
        // differ by colour.
        c.Poly([(12, 46), (32, 14 + i % 3 * 4), (52, 46)], col);
        c.Rect(24, 40, 40, 52, Rgba.Hex(0x3a2a1a));
        return c;
    }
}
