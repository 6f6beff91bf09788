/*
 * Paints the outfit skins and lists them all in one skins.json. Make first handles the mounts,
 * whose family picks a shape in Mount, then sends the capes and seals through Worn, which stores a
 * finished picture and its entry. Both paths fill the same dictionary, keyed by skin id, and the
 * manifest is written only after all three tables are done. Ids therefore have to be unique across
 * Skins, CapeSkins and SealSkins, or a later skin would replace an earlier one.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The outfit skin bank ("skins.json"): flying mounts (sword, cloud, lotus), and the cape and army-seal skins the
/// outfit sheet sells (a cape in its own cloth with a starred hem, a seal in its own colour), each with icon and
/// shard pictures.
/// </summary>
public sealed class SkinArt : IArtGenerator
{
    /// <summary>
    /// Fam chooses the shape drawn by Mount, and Colour tints the mount, its icon and its shard.
    /// "sen" has no case in Mount and is drawn by the default branch.
    /// </summary>
    private static readonly (string Id, string Fam, string Name, string Theme, uint Colour)[] Skins =
    [
        ("phi_kiem_bang", "phi_kiem", "Băng Tâm Phi Kiếm", "bang", 0x9ad8ff),
        ("tuong_van", "may", "Tường Vân", "may", 0xf0f0ff),
        ("hoa_sen", "sen", "Liên Đài Hồng", "hoa", 0xf0a0c0),
    ];

    public void Make(ArtFiles files)
    {
        var skins = new Dictionary<string, object>();
        foreach (var (id, fam, name, theme, colour) in Skins)
        {
            var col = Rgba.Hex(colour);
            // The size of 128 goes with the pivot (64, 64) in the entry below, the centre of the
            // picture.
            files.Put("runtime/v043/skins/" + id + "_fly.png", Mount(fam, col, 128).Png());
            files.Put("runtime/v043/skins/" + id + "_icon.png", Icon(fam, col).Png());
            files.Put("runtime/v043/skins/" + id + "_shard.png", Shard(col).Png());
            skins[id] = new Dictionary<string, object>
            {
                ["fam"] = fam, ["name"] = name, ["theme"] = theme, ["icon"] = "v043/skins/" + id + "_icon.png",
                ["fly"] = "v043/skins/" + id + "_fly.png", ["shard"] = "v043/skins/" + id + "_shard.png", ["ppu"] = 4, ["pivot"] = new[] { 64, 64 },
            };
        }

        // The pivot (64, 20) lies near the top of the cape, on the same vertical line as the glow
        // in CapeSkin.
        foreach (var (id, name, cloth, trim) in CapeSkins)
            Worn(files, skins, id, "phong", name, CapeSkin(Rgba.Hex(cloth), Rgba.Hex(trim)), [64, 20]);
        // The pivot (48, 48) is the point on which SealSkin centres its disc and glow.
        foreach (var (id, name, colour) in SealSkins)
            Worn(files, skins, id, "an", name, SealSkin(Rgba.Hex(colour)), [48, 48]);
        files.Json("runtime/v043/skins.json", new Dictionary<string, object> { ["skins"] = skins });
    }

    /// <summary>The cape skins: id, name, cloth and trim.</summary>
    public static readonly (string Id, string Name, uint Cloth, uint Trim)[] CapeSkins =
    [
        ("pp_hong_van", "Hồng Vân Phi Phong", 0xe0507a, 0xfff0b0), ("pp_bang_tuyet", "Băng Tuyết Phi Phong", 0x9ad8ff, 0xffffff),
        ("pp_kim_long", "Kim Long Phi Phong", 0xe0a020, 0x8a1e1a), ("pp_hac_da", "Hắc Dạ Phi Phong", 0x2a2a3a, 0xb06aff),
    ];

    /// <summary>The army-seal skins: id, name and colour.</summary>
    public static readonly (string Id, string Name, uint Colour)[] SealSkins =
    [
        ("qa_thanh_long", "Thanh Long Ấn", 0x4ae0a0), ("qa_chu_tuoc", "Chu Tước Ấn", 0xff6a3a),
        ("qa_bach_ho", "Bạch Hổ Ấn", 0xf0f0ff), ("qa_huyen_vu", "Huyền Vũ Ấn", 0x6a8aff),
    ];

    /// <summary>
    /// Writes three files and one entry for a skin that is worn. Unlike a mount, it uses the full
    /// picture as its icon, gets the same gold shard whatever its colour, and repeats the family as
    /// its theme.
    /// </summary>
    private static void Worn(ArtFiles files, Dictionary<string, object> skins, string id, string fam, string name, Canvas fly, int[] pivot)
    {
        files.Put("runtime/v043/skins/" + id + "_fly.png", fly.Png());
        files.Put("runtime/v043/skins/" + id + "_icon.png", fly.Png());
        files.Put("runtime/v043/skins/" + id + "_shard.png", Shard(Rgba.Hex(0xd6b25e)).Png());
        skins[id] = new Dictionary<string, object>
        {
            ["fam"] = fam, ["name"] = name, ["theme"] = fam, ["icon"] = "v043/skins/" + id + "_icon.png",
            ["fly"] = "v043/skins/" + id + "_fly.png", ["shard"] = "v043/skins/" + id + "_shard.png", ["ppu"] = 4, ["pivot"] = pivot,
        };
    }

    private static Canvas CapeSkin(Rgba cloth, Rgba trim)
    {
        var c = PhongArt.Cape(cloth, trim, 0.1f);
        // Five studs along the hem at x 30, 47, 64, 81 and 98, alternating between y 104 and 96.
        // They are drawn over the finished cape.
        for (var i = 0; i < 5; i++) c.Disc(30 + i * 17, 104 - (i % 2) * 8, 4, trim);
        c.Glow(64, 60, 30, trim.WithA(0.25f));
        return c;
    }

    private static Canvas SealSkin(Rgba col)
    {
        var c = AnArt.Seal(col, 0.25f);
        // Covers the middle of the seal with the plain skin colour before the white glow brightens
        // it.
        c.Disc(48, 48, 9, col);
        c.Glow(48, 48, 20, Rgba.Hex(0xffffff, 0.4f));
        return c;
    }

    /// <summary>
    /// Every measure is a fraction of s, so the same code serves the 128-pixel flying picture and
    /// the 96-pixel icon.
    /// </summary>
    internal static Canvas Mount(string fam, Rgba col, int s)
    {
        var c = new Canvas(s, s);
        float m = s / 2f;
        c.Glow(m, m, s * 0.45f, col.WithA(0.35f));
        switch (fam)
        {
            case "phi_kiem":
                // The blade points right, with its tip at 0.95 of the width. The guard is painted
                // over its left end, and the grip stops where the guard begins, at 0.1.
                c.Poly([(s * 0.08f, m), (s * 0.8f, m - s * 0.05f), (s * 0.95f, m), (s * 0.8f, m + s * 0.05f)], Rgba.Mix(col, Rgba.Hex(0xffffff), 0.5f));
                c.Rect(s * 0.1f, m - s * 0.1f, s * 0.16f, m + s * 0.1f, Rgba.Hex(0xd6b25e));
                c.Line(s * 0.02f, m, s * 0.1f, m, s * 0.05f, Rgba.Hex(0x5a3020));
                break;
            case "may":
                // Five puffs from 0.22 to 0.78 of the width. Their centres are 0.14 apart, equal
                // to their half-width, so they overlap into one cloud above the darker base.
                for (var i = 0; i < 5; i++) c.Ellipse(s * (0.22f + 0.14f * i), m + MathF.Sin(i * 1.3f) * s * 0.04f, s * 0.14f, s * 0.1f, col);
                c.Ellipse(m, m + s * 0.05f, s * 0.4f, s * 0.07f, col.Scale(0.85f));
                break;
            default:
                for (var i = 0; i < 8; i++)
                {
                    // Covers angles from 0 to seven eighths of a half turn. Subtracting the sine
                    // lifts the petals into an arch, and each one is slightly brighter than the
                    // last, from 0.8 to 1.01.
                    var a = i / 8f * MathF.PI;
                    c.Ellipse(m + MathF.Cos(a) * s * 0.3f, m + s * 0.1f - MathF.Sin(a) * s * 0.12f, s * 0.12f, s * 0.06f, col.Scale(0.8f + 0.03f * i));
                }

                // The green base comes last and hides the lower edges of the petals.
                c.Ellipse(m, m + s * 0.14f, s * 0.36f, s * 0.06f, Rgba.Hex(0x3a7a4a));
                break;
        }

        return c;
    }

    private static Canvas Icon(string fam, Rgba col)
    {
        var c = new Canvas(96, 96);
        c.Disc(48, 48, 46, Rgba.Hex(0x1c2440));
        // The mount is painted at the icon's own size, so it is laid at (0, 0) without an offset.
        // Its glow falls over the dark disc.
        c.Draw(Mount(fam, col, 96), 0, 0);
        return c;
    }

    private static Canvas Shard(Rgba col)
    {
        var c = new Canvas(64, 64);
        c.Glow(32, 32, 30, col.WithA(0.5f));
        c.Poly([(32, 6), (48, 30), (34, 58), (18, 32)], col.Scale(0.85f));
        // The pale line runs from just inside the top corner to just inside the bottom one, and
        // reads as the edge between two facets.
        c.Line(32, 8, 34, 56, 1.5f, Rgba.Hex(0xffffff, 0.7f));
        return c;
    }
}
