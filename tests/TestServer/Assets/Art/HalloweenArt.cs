/*
 * Paints the event's icons, scene banners and head overlay from simple shapes and stores each as a
 * PNG. Make is the single entry point: it calls one painter per motif and passes colours to tell
 * the variants apart, so a change to a painter's shape shows in every picture made from it. The
 * painters keep no state beyond the shared palette, and the calls can run in any order. Within a
 * painter the order does matter, because later shapes cover earlier ones.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The Halloween event's pictures, addressed from the HUD folder as "../../halloween/v001/…": the candy,
/// ghost-fire, emblem and trick icons of both editions, the overview and knock scenes, and the pumpkin head
/// the trick look puts on a player.
/// </summary>
public sealed class HalloweenArt : IArtGenerator
{
    private const string Dir = "runtime/halloween/v001/";
    /// <summary>
    /// Shared between motifs: Glow lights the lantern's face and also colours the door knob, and
    /// Night is both the foot of the scenes' sky and the dark of eyes and mouth.
    /// </summary>
    private static readonly Rgba Pumpkin = Rgba.Hex(0xf08a24), Stem = Rgba.Hex(0x4a7a2c), Night = Rgba.Hex(0x1a1030), Glow = Rgba.Hex(0xffd27a);

    public void Make(ArtFiles files)
    {
        files.Put(Dir + "icons/keo_bi_ngo.png", Candy(Pumpkin).Png());
        files.Put(Dir + "icons/t_u_minh_dang.png", Candy(Rgba.Hex(0x8ad0ff)).Png());
        files.Put(Dir + "icons/quy_hoa.png", Flame(Rgba.Hex(0x7affc8)).Png());
        files.Put(Dir + "icons/t_am_hoa.png", Flame(Rgba.Hex(0xb08aff)).Png());
        files.Put(Dir + "icons/den_bi_ngo.png", Lantern(Pumpkin).Png());
        files.Put(Dir + "icons/t_quy_mon.png", Lantern(Rgba.Hex(0x6a5aa8)).Png());
        files.Put(Dir + "icons/ghe.png", Ghost().Png());
        files.Put(Dir + "scenes/home.png", Scene(Rgba.Hex(0x2a1448), Pumpkin, false).Png());
        files.Put(Dir + "scenes/t_home.png", Scene(Rgba.Hex(0x142848), Rgba.Hex(0x8ad0ff), false).Png());
        files.Put(Dir + "scenes/go_cua.png", Scene(Rgba.Hex(0x301a20), Pumpkin, true).Png());
        files.Put(Dir + "scenes/t_quy_mon.png", Scene(Rgba.Hex(0x182038), Rgba.Hex(0xb08aff), true).Png());
        files.Put(Dir + "overlay/dau_bi_ngo.png", Head().Png());
    }

    private static Canvas Candy(Rgba col)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, col.WithA(0.3f));
        c.Poly([(10, 24), (18, 32), (10, 40)], col.Scale(0.8f));
        c.Poly([(54, 24), (46, 32), (54, 40)], col.Scale(0.8f));
        // Drawn after the wrapper ends to hide their tips: these reach x 18 and 46, and the disc
        // spans 17 to 47.
        c.Disc(32, 32, 15, col);
        c.Line(24, 26, 40, 38, 3, Rgba.Hex(0xffffff, 0.6f));
        return c;
    }

    private static Canvas Flame(Rgba col)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 36, 28, col.WithA(0.35f));
        c.Poly([(32, 6), (48, 36), (40, 54), (24, 54), (16, 36)], col);
        c.Ellipse(32, 42, 8, 10, Rgba.Hex(0xffffff, 0.7f));
        return c;
    }

    private static Canvas Lantern(Rgba col)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 34, 30, Glow.WithA(0.3f));
        c.Ellipse(32, 36, 24, 20, col);
        // The stem goes down to row 18 and the body begins at row 16, so the two overlap and leave
        // no gap.
        c.Rect(29, 8, 35, 18, Stem);
        c.Poly([(20, 30), (27, 30), (23.5f, 24)], Glow);
        c.Poly([(37, 30), (44, 30), (40.5f, 24)], Glow);
        c.Poly([(20, 42), (44, 42), (40, 48), (24, 48)], Glow);
        return c;
    }

    private static Canvas Ghost()
    {
        var c = new Canvas(64, 64);
        var white = Rgba.Hex(0xf4f0ff, 0.95f);
        c.Disc(32, 26, 18, white);
        // The block is exactly as wide as the head disc, 32 ± 18 or 14 to 50, so the sides run
        // straight down. The hem starts on its bottom row, 50, and falls in three points.
        c.Rect(14, 26, 50, 50, white);
        c.Poly([(14, 50), (20, 58), (26, 50), (32, 58), (38, 50), (44, 58), (50, 50)], white);
        c.Disc(25, 26, 3.5f, Night);
        c.Disc(39, 26, 3.5f, Night);
        return c;
    }

    private static Canvas Scene(Rgba sky, Rgba lamp, bool door)
    {
        var c = new Canvas(560, 192);
        c.VGradient(0, 192, sky, Night);
        c.Disc(470, 44, 26, Rgba.Hex(0xfff2c8, 0.9f));
        c.Ridge(x => 120 + 18 * MathF.Sin(x * 0.02f), 192, (_, _) => Rgba.Hex(0x0c0818));
        // The lamps come after the ridge so they shine in front of it, 85 pixels apart with every
        // second one 12 lower. The door is painted later still and covers part of the lamps at x
        // 230 and 315.
        for (int i = 0; i < 6; i++) c.Glow(60 + i * 85, 120 + (i % 2) * 12, 22, lamp.WithA(0.45f));
        if (door)
        {
            c.Rect(230, 70, 330, 192, Rgba.Hex(0x3a2418));
            c.Rect(240, 80, 320, 192, Rgba.Hex(0x5a3a24));
            c.Disc(305, 140, 5, Glow);
        }

        return c;
    }

    private static Canvas Head()
    {
        var c = new Canvas(128, 112);
        // No background is painted, so the picture can lie over a player. The two darker lobes
        // cover 22 to 58 and 70 to 106, leaving a lighter middle strip as wide as the stem.
        c.Ellipse(64, 62, 56, 44, Pumpkin);
        c.Ellipse(40, 62, 18, 40, Pumpkin.Scale(0.85f));
        c.Ellipse(88, 62, 18, 40, Pumpkin.Scale(0.85f));
        c.Rect(58, 6, 70, 22, Stem);
        c.Poly([(38, 56), (54, 56), (46, 42)], Night);
        c.Poly([(74, 56), (90, 56), (82, 42)], Night);
        c.Poly([(36, 74), (92, 74), (84, 90), (44, 90)], Night);
        return c;
    }
}
