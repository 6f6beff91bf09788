/*
 * Builds two animated picture banks, capes and seals, by the same path. Each Make walks its Tiers
 * table, draws four frames at phases 0, 0.25, 0.5 and 0.75 and an icon at phase 0, puts them as
 * PNG files, and gathers their paths and timings in nested dictionaries. The JSON index is written
 * once, after the loop. Cape and Seal keep no state, and the sizes and pivots in the index repeat
 * their canvas measures by hand, so both must change together.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>The cape bank ("phong.json"): a flowing cape per tier, four frames each, with an icon.</summary>
public sealed class PhongArt : IArtGenerator
{
    private static readonly (int Tier, string Name, uint Cloth, uint Trim)[] Tiers =
    [
        (1, "Thanh Vân Phi Phong", 0x3a6aa8, 0xc8d4e0), (2, "Tử Điện Phi Phong", 0x6a3a9a, 0xd6b25e), (3, "Kim Ô Phi Phong", 0xb83a2a, 0xffd27a),
    ];

    public void Make(ArtFiles files)
    {
        var tiers = new Dictionary<string, object>();
        foreach (var (tier, name, cloth, trim) in Tiers)
        {
            var frames = new List<object>();
            for (var f = 0; f < 4; f++)
            {
                // The index stores this path without the "runtime/" prefix, which is added only
                // when the file is put.
                var file = "v039/phong/" + tier + "_" + f + ".png";
                files.Put("runtime/" + file, Cape(Rgba.Hex(cloth), Rgba.Hex(trim), f / 4f).Png());
                // The pivot is the middle of the collar, which Cape draws from x 44 to 84 at y 20.
                frames.Add(new Dictionary<string, object> { ["file"] = file, ["w"] = 128, ["h"] = 128, ["exposure_ms"] = 200, ["pivot"] = new[] { 64, 20 } });
            }

            var icon = "v039/phong/" + tier + "_icon.png";
            files.Put("runtime/" + icon, Cape(Rgba.Hex(cloth), Rgba.Hex(trim), 0).Png());
            tiers[tier.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Dictionary<string, object> { ["name"] = name, ["icon"] = icon, ["ppu"] = 4, ["frames"] = frames };
        }

        files.Json("runtime/v039/phong.json", new Dictionary<string, object> { ["tiers"] = tiers });
    }

    internal static Canvas Cape(Rgba cloth, Rgba trim, float phase)
    {
        var c = new Canvas(128, 128);
        // The four frames give 0, 8, about 0 and -8. The outer hem corners move 1.5 times as far,
        // up to 12 pixels, and still stay on the canvas, between x 6 and 122.
        var wave = MathF.Sin(phase * MathF.Tau) * 8;
        c.Poly([(44, 20), (84, 20), (100 + wave, 80), (110 + wave * 1.5f, 118), (64 + wave, 110), (18 + wave * 1.5f, 118), (28 + wave, 80)], cloth);
        c.Poly([(44, 20), (84, 20), (80, 28), (48, 28)], trim);
        c.Line(18 + wave * 1.5f, 118, 64 + wave, 110, 3, trim);
        c.Line(64 + wave, 110, 110 + wave * 1.5f, 118, 3, trim);
        for (var i = 0; i < 3; i++) c.Line(52 + i * 12, 30, 44 + i * 20 + wave, 108, 1.5f, cloth.Scale(0.75f));
        return c;
    }
}

/// <summary>The seal bank ("quanan.json"): a glowing faction seal per tier, four pulsing frames each, with an icon.</summary>
public sealed class AnArt : IArtGenerator
{
    private static readonly (string Key, string Faction, string Name, uint Colour)[] Tiers =
    [
        ("trieu_dinh_1", "trieu_dinh", "Ấn Triều Đình · Sơ", 0xd6b25e), ("trieu_dinh_2", "trieu_dinh", "Ấn Triều Đình · Trung", 0xffd27a),
        ("trieu_dinh_3", "trieu_dinh", "Ấn Triều Đình · Cao", 0xfff0b0), ("giang_ho_1", "giang_ho", "Ấn Giang Hồ", 0x7affc8),
    ];

    public void Make(ArtFiles files)
    {
        var tiers = new Dictionary<string, object>();
        foreach (var (key, faction, name, colour) in Tiers)
        {
            var frames = new List<object>();
            for (var f = 0; f < 4; f++)
            {
                var file = "v040/an/" + key + "_" + f + ".png";
                files.Put("runtime/" + file, Seal(Rgba.Hex(colour), f / 4f).Png());
                frames.Add(new Dictionary<string, object> { ["file"] = file, ["w"] = 96, ["h"] = 96, ["exposure_ms"] = 250, ["pivot"] = new[] { 48, 48 } });
            }

            var icon = "v040/an/" + key + "_icon.png";
            files.Put("runtime/" + icon, Seal(Rgba.Hex(colour), 0).Png());
            // The tier number is the key's last character read as a digit, so "trieu_dinh_3" gives
            // 3. A key ending in 10 would give 0.
            tiers[key] = new Dictionary<string, object> { ["faction"] = faction, ["name"] = name, ["icon"] = icon, ["t"] = key[^1] - '0', ["ppu"] = 4, ["frames"] = frames };
        }

        files.Json("runtime/v040/quanan.json", new Dictionary<string, object> { ["tiers"] = tiers });
    }

    internal static Canvas Seal(Rgba col, float phase)
    {
        var c = new Canvas(96, 96);
        // The frames give 0.5, 1, about 0.5 and 0, so the glow's opacity runs 0.45, 0.6, 0.45,
        // 0.3; the rest of the seal does not change.
        var pulse = 0.5f + 0.5f * MathF.Sin(phase * MathF.Tau);
        c.Glow(48, 48, 46, col.WithA(0.3f + 0.3f * pulse));
        c.Rect(22, 22, 74, 74, Rgba.Hex(0x8a1e1a));
        c.Rect(26, 26, 70, 70, Rgba.Hex(0xb8302a));
        // The red square painted next covers all but a four-pixel frame of this colour.
        c.Rect(30, 30, 66, 66, col.WithA(0.9f));
        c.Rect(34, 34, 62, 62, Rgba.Hex(0xb8302a));
        c.Line(40, 42, 56, 42, 3, col);
        c.Line(48, 38, 48, 60, 3, col);
        c.Line(40, 54, 56, 54, 3, col);
        c.Line(40, 60, 56, 60, 3, col);
        return c;
    }
}
