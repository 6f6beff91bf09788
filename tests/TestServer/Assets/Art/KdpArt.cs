/*
 * Paints the door, eye, sky, halls, chest and stele by code and writes the manifest for the cave's
 * own set. Make lists every picture as a path with a deferred painter, runs them in parallel, then
 * writes env-tien.json for the seven stored under Dir. The two doors and the eye go to the v054
 * folder instead, and Wild holds their ids and relative file names. Each painter works on its own
 * new canvas and places shapes mostly by fractions of width and height, with y growing downward
 * and later shapes covering earlier ones.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The cave domain's art: its own map's sky and its four halls, chest and guestbook stele (the "kdp" set
/// manifest), and the ancient stone door, open and sealed, with its formation eye, which stand in the
/// wildland of the summit and are listed by the summit's manifest.
/// </summary>
public sealed class KdpArt : IArtGenerator
{
    /// <summary>
    /// Dir is the root for both the pictures and the manifest, whose file entries are relative to
    /// it. Map is the set's prefix and also ends the id of the sky picture.
    /// </summary>
    public const string Dir = EnvArt.Runtime + "kdp/v001/", Map = "kdp_dong_thien";

    /// <summary>The door and eye pictures, beside the summit's manifest: asset id, file under its folder.</summary>
    public static readonly (string Id, string File)[] Wild =
    [
        ("ART-kdp_cua_da_dong", "tien/kdp_cua_dong.png"), ("ART-kdp_cua_da_mo", "tien/kdp_cua_mo.png"), ("ART-kdp_tran_nhan", "tien/kdp_tran_nhan.png"),
    ];

    public void Make(ArtFiles files)
    {
        // Each entry holds a lambda, so nothing is painted while the list is built. A path here
        // has to agree with the name in Wild or in the manifest below, since no code derives one
        // from the other.
        var jobs = new List<(string Path, Func<byte[]> Make)>
        {
            (EnvArt.Runtime + "v054/tien/kdp_cua_dong.png", () => Door(190, 180, false).Png()),
            (EnvArt.Runtime + "v054/tien/kdp_cua_mo.png", () => Door(190, 180, true).Png()),
            (EnvArt.Runtime + "v054/tien/kdp_tran_nhan.png", () => Eye(90, 60).Png()),
            (Dir + "kdp/pano.png", () => EnvArt.CloudSea(960, 640, 131).Png()),
            (Dir + "kdp/linh_tri.png", () => Pool(150, 80).Png()),
            (Dir + "kdp/dan_phong.png", () => Hall(140, 130, Rgba.Hex(0x6a3a2a), true).Png()),
            (Dir + "kdp/duoc_vien.png", () => Garden(160, 70).Png()),
            (Dir + "kdp/ho_phu_tran.png", () => Array(150, 70).Png()),
            (Dir + "kdp/ruong.png", () => Chest(66, 52).Png()),
            (Dir + "kdp/luu_but.png", () => Stele(60, 90).Png()),
        };
        // Returns once every picture has been painted and stored. Put is called from several
        // threads at once, in no fixed order, so a job must not depend on another job's output.
        Parallel.ForEach(jobs, j => files.Put(j.Path, j.Make()));
        files.Json(Dir + "env-tien.json", new Dictionary<string, object>
        {
            ["assets"] = new Dictionary<string, object>
            {
                ["PANO-" + Map] = Asset("kdp/pano.png", -100, 0f, 0f),
                ["ART-kdp_linh_tri"] = Asset("kdp/linh_tri.png", -8, 0.5f, 1f),
                ["ART-kdp_dan_phong"] = Asset("kdp/dan_phong.png", -8, 0.5f, 1f),
                ["ART-kdp_duoc_vien"] = Asset("kdp/duoc_vien.png", -8, 0.5f, 1f),
                ["ART-kdp_ho_phu_tran"] = Asset("kdp/ho_phu_tran.png", -8, 0.5f, 1f),
                ["ART-kdp_ruong"] = Asset("kdp/ruong.png", -7, 0.5f, 1f),
                ["ART-kdp_luu_but"] = Asset("kdp/luu_but.png", -8, 0.5f, 1f),
            },
            ["sets"] = new object[]
            {
                new Dictionary<string, object>
                {
                    // The prefix and the ids beneath it repeat the keys of "assets" by hand, so a
                    // new asset has to be added in both places.
                    ["prefix"] = Map,
                    ["art"] = new[] { "PANO-" + Map, "ART-kdp_linh_tri", "ART-kdp_dan_phong", "ART-kdp_duoc_vien", "ART-kdp_ho_phu_tran", "ART-kdp_ruong", "ART-kdp_luu_but" },
                },
            },
        });
    }

    /// <summary>
    /// The pivot is given as fractions of the picture: (0.5, 1) is the middle of the bottom edge,
    /// where the halls stand, and (0, 0) is the sky's corner.
    /// </summary>
    public static Dictionary<string, object> Asset(string file, int depth, float px, float py) =>
        new() { ["file"] = file, ["depth"] = depth, ["pivot"] = new[] { px, py }, ["ppu"] = 1f };

    /// <summary>An arch of grey stone on a plinth: its slab carved with a seal while closed, a glowing passage once open.</summary>
    private static Canvas Door(int w, int h, bool open)
    {
        // Both states share the plinth, pillars and arch at the same fractions, so swapping one
        // picture for the other keeps the frame in place. Only the space between the pillars, from
        // 0.3 to 0.7 of the width (57 to 133 pixels at 190), differs.
        var c = new Canvas(w, h);
        var stone = Rgba.Hex(0x5a5e6a);
        c.Rect(w * 0.06f, h * 0.86f, w * 0.94f, h - 1, Rgba.Hex(0x3a3c46));
        c.Rect(w * 0.14f, h * 0.2f, w * 0.3f, h * 0.86f, stone);
        c.Rect(w * 0.7f, h * 0.2f, w * 0.86f, h * 0.86f, stone);
        c.Ellipse(w / 2f, h * 0.22f, w * 0.38f, h * 0.14f, stone);
        if (open)
        {
            c.Glow(w / 2f, h * 0.55f, w * 0.3f, Rgba.Hex(0x9affd0, 0.7f));
            c.Rect(w * 0.3f, h * 0.3f, w * 0.7f, h * 0.86f, Rgba.Hex(0xc8ffe8, 0.55f));
        }
        else
        {
            c.Rect(w * 0.3f, h * 0.3f, w * 0.7f, h * 0.86f, Rgba.Hex(0x44464f));
            c.Disc(w / 2f, h * 0.56f, w * 0.12f, Rgba.Hex(0xe8c060, 0.8f));
            // Repaints the middle in the slab's own colour, which turns the gold disc into a ring.
            // At a width of 190 the radii are 22.8 and 15.2, leaving a band 7.6 pixels wide.
            c.Disc(w / 2f, h * 0.56f, w * 0.08f, Rgba.Hex(0x44464f));
            c.Line(w * 0.36f, h * 0.4f, w * 0.64f, h * 0.74f, 2, Rgba.Hex(0xe8c060, 0.7f));
            c.Line(w * 0.64f, h * 0.4f, w * 0.36f, h * 0.74f, 2, Rgba.Hex(0xe8c060, 0.7f));
        }

        return c;
    }

    /// <summary>A pale rune circle floating over a small stone, to be tinted in its element's colour.</summary>
    private static Canvas Eye(int w, int h)
    {
        var c = new Canvas(w, h);
        // The glow goes first so that the rings lie over it. The colours are near white and grey
        // because a later tint would be muddied by a strong colour.
        c.Glow(w / 2f, h * 0.45f, w * 0.45f, Rgba.Hex(0xffffff, 0.5f));
        c.Ellipse(w / 2f, h * 0.45f, w * 0.36f, h * 0.3f, Rgba.Hex(0xf4f4f4, 0.9f));
        c.Ellipse(w / 2f, h * 0.45f, w * 0.26f, h * 0.2f, Rgba.Hex(0x9a9aa4, 0.9f));
        c.Disc(w / 2f, h * 0.45f, w * 0.08f, Rgba.Hex(0xffffff));
        c.Ellipse(w / 2f, h * 0.92f, w * 0.22f, h * 0.07f, Rgba.Hex(0x6a6a74));
        return c;
    }

    private static Canvas Pool(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Ellipse(w / 2f, h * 0.7f, w * 0.48f, h * 0.28f, Rgba.Hex(0x6a6e7a));
        // The water is smaller than the stone ellipse beneath it, which leaves a rim. At a width
        // of 150 the half-widths are 63 and 72 pixels.
        c.Ellipse(w / 2f, h * 0.68f, w * 0.42f, h * 0.22f, Rgba.Hex(0x3a9ab0));
        c.Glow(w / 2f, h * 0.5f, w * 0.3f, Rgba.Hex(0x9af0ff, 0.6f));
        // Three upright jets at 0.3, 0.5 and 0.7 of the width, so x is 45, 75 and 105 in a
        // 150-pixel picture.
        for (var i = 0; i < 3; i++) c.Line(w * (0.3f + 0.2f * i), h * 0.6f, w * (0.3f + 0.2f * i), h * 0.15f, 1.5f, Rgba.Hex(0xc8f8ff, 0.5f));
        return c;
    }

    private static Canvas Hall(int w, int h, Rgba wall, bool smoke)
    {
        var c = new Canvas(w, h);
        EnvPaint.House(c, w / 2f, h, w / 2.4f, h * 0.9f, wall, true);
        // Painted after the house so that the glow lies over the roof instead of being hidden by
        // it.
        if (smoke) c.Glow(w * 0.7f, h * 0.12f, w * 0.14f, Rgba.Hex(0xffd08a, 0.6f));
        return c;
    }

    private static Canvas Garden(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Rect(0, h * 0.55f, w, h, Rgba.Hex(0x4a3422));
        for (var i = 0; i < 4; i++)
        {
            // Bed centres fall at 0.12, 0.37, 0.62 and 0.87 of the width. In a 160-pixel picture
            // they are 40 pixels apart and each bed is 28.8 wide, which leaves a path of 11.2
            // between neighbours.
            float x = w * (0.12f + 0.25f * i);
            c.Rect(x - w * 0.09f, h * 0.6f, x + w * 0.09f, h * 0.9f, Rgba.Hex(0x3a2a1a));
            // The plants reach down to 0.61 of the height, just past the bed's top edge at 0.6, so
            // they look rooted with no gap.
            for (var k = 0; k < 3; k++) c.Ellipse(x - w * 0.05f + k * w * 0.05f, h * 0.45f, w * 0.025f, h * 0.16f, Rgba.Hex(0x5ac060));
        }

        return c;
    }

    private static Canvas Array(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Ellipse(w / 2f, h * 0.7f, w * 0.46f, h * 0.25f, Rgba.Hex(0xe8c060, 0.8f));
        // Covers the inside of the gold ellipse with a dark one so that only a rim shows; the
        // smaller gold ellipse then forms the centre.
        c.Ellipse(w / 2f, h * 0.7f, w * 0.4f, h * 0.2f, Rgba.Hex(0x2a2a36));
        c.Ellipse(w / 2f, h * 0.7f, w * 0.24f, h * 0.12f, Rgba.Hex(0xe8c060, 0.7f));
        // The fraction sets each post's left edge, not its middle, and the width is a fixed 5
        // pixels. At a width of 150 the posts start at 22.5, 55.5, 88.5 and 121.5.
        for (var i = 0; i < 4; i++) c.Rect(w * (0.15f + 0.22f * i), h * 0.2f, w * (0.15f + 0.22f * i) + 5, h * 0.7f, Rgba.Hex(0x8a6a3a));
        return c;
    }

    private static Canvas Chest(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Rect(w * 0.1f, h * 0.35f, w * 0.9f, h - 2, Rgba.Hex(0x6a3a1e));
        c.Rect(w * 0.1f, h * 0.35f, w * 0.9f, h * 0.45f, Rgba.Hex(0xe0b040));
        c.Rect(w * 0.46f, h * 0.35f, w * 0.54f, h - 2, Rgba.Hex(0xe0b040));
        // The lid comes last and reaches down to 0.51 of the height, past the gold band that ends
        // at 0.45. The band therefore shows only towards the sides, and the upright strap seems to
        // start under the lid.
        c.Ellipse(w / 2f, h * 0.35f, w * 0.4f, h * 0.16f, Rgba.Hex(0x7a4a24));
        return c;
    }

    private static Canvas Stele(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Rect(w * 0.1f, h * 0.9f, w * 0.9f, h - 1, Rgba.Hex(0x3a3c46));
        c.Rect(w * 0.22f, h * 0.12f, w * 0.78f, h * 0.9f, Rgba.Hex(0x6a6e7a));
        c.Ellipse(w / 2f, h * 0.12f, w * 0.28f, h * 0.08f, Rgba.Hex(0x6a6e7a));
        // Five lines at 0.25 to 0.73 of the height, which is 22.5 to 65.7 pixels at 90, all above
        // the slab's lower edge at 81.
        for (var i = 0; i < 5; i++) c.Line(w * 0.34f, h * (0.25f + 0.12f * i), w * 0.66f, h * (0.25f + 0.12f * i), 1.5f, Rgba.Hex(0xd8d0b0, 0.7f));
        return c;
    }
}
