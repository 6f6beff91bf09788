/*
 * Builds placeholder pictures and skill entries for the technique timelines held in
 * GameRenderer.TV. AddTo drives the art: it walks Families, asks ShapeOf for a shape, derives
 * canvas size and pivot from it, has Paint draw each frame, then stores the PNG bytes in one
 * dictionary and the matching frame records in the vfx manifest. AddSkills works from the same
 * table through SkillIds, with Name spelling out the display name. The state kept here is fixed
 * lookup data and two lazy lists, and both lists call GameRenderer.KbmTvDangKy before reading TV,
 * so neither depends on the other having run. Shapes and colours are chosen from substrings of the
 * family name, so renaming a family can change its picture.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quovan.TestServer.Assets.Art;

namespace Quovan.TestServer.Assets;

/// <summary>
/// The technique timelines' art in the test world: every "tv_" family the timeline table names (and its hit
/// families), the particle sheets and ground circles of the eleven palettes, the sect objects' art, and one test
/// skill per technique so the effect preview and the fights can cast them. Each picture is painted by code in
/// the technique's colour and the same every run: swords and what flies point right, beams are long bands from
/// their left end (a drain flows into its right end), areas are rune rings, guards domes, hits star bursts.
/// </summary>
public static class TimelineArt
{
    /// <summary>The sect objects' families with their frame counts (tree stages 0..2; dais intro 0..1, loop 2..4, outro 5..7).</summary>
    private static readonly (string Family, int Frames)[] ObjectFamilies =
    [
        ("tv_vanmoc_tree", 3), ("tv_vanmoc_leaf_motes", 6), ("tv_thaiat_sword_domain", 8), ("tv_bichhai_ice_lotus", 8),
        ("tv_thihon_undead_aura", 6), ("tv_thaiat_orbit_sword", 6), ("tv_huyet_blood_sword", 6),
    ];

    /// <summary>The palettes' ground circles (by circle key).</summary>
    private static readonly string[] Circles = ["gold", "leaf", "ice", "fire", "earth", "blood", "venom", "ghost", "hell", "corpse"];

    /// <summary>Every family with its frame count: the table's, the objects', the sheets and circles; sorted by name.</summary>
    public static IReadOnlyList<(string Family, int Frames)> Families => _families.Value;

    /// <summary>
    /// Built on first use and then kept, so timelines added to GameRenderer.TV after that do not
    /// show up in Families.
    /// </summary>
    private static readonly Lazy<List<(string, int)>> _families = new(MakeFamilies);

    private static List<(string, int)> MakeFamilies()
    {
        // Keying by name merges a family used by several layers into one entry, and ordinal
        // sorting gives the same order under any culture.
        var all = new SortedDictionary<string, int>(StringComparer.Ordinal);
        GameRenderer.KbmTvDangKy();
        foreach (var rec in GameRenderer.TV.Values)
            foreach (var l in rec.L)
            {
                // A three-stage family plays in, holds and plays out: eight frames; the rest six.
                if (l.fam != null) all[l.fam] = Math.Max(all.GetValueOrDefault(l.fam), l.f0 >= 3 || l.f1 >= 4 ? 8 : 6);
                // A hit family needs at least six frames; taking the maximum keeps eight when the
                // same family also plays as a three-stage layer.
                if (l.hit != null) all[l.hit] = Math.Max(all.GetValueOrDefault(l.hit), 6);
            }

        // The maximum again, so these counts can raise a family but not cut one the table needs
        // longer: a listed 8 wins over a table 6, and a listed 3 gives way to it.
        foreach (var (f, n) in ObjectFamilies) all[f] = Math.Max(all.GetValueOrDefault(f), n);
        // Plain assignment, not a maximum: a sheet's frames are its particle cells, and PaintCell
        // draws six different ones.
        foreach (var p in GameRenderer.TVPAL.Values) all[p.px] = 6;
        foreach (var c in Circles) all["tv_circle_" + c] = 1;
        return all.Select(kv => (kv.Key, kv.Value)).ToList();
    }

    /// <summary>The technique ids with a test skill: every timeline's.</summary>
    public static IReadOnlyList<string> SkillIds => _ids.Value;

    /// <summary>
    /// Cached like the family list; the ordinal sort makes the order of ids independent of the
    /// dictionary's own.
    /// </summary>
    private static readonly Lazy<List<string>> _ids = new(() =>
    {
        GameRenderer.KbmTvDangKy();
        return GameRenderer.TV.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
    });

    /// <summary>Adds one test skill per technique the world does not define itself (<paramref name="own"/>): cast on oneself when its first layer stands on the caster, else at a target.</summary>
    public static void AddSkills(Dictionary<string, object?> skills, IReadOnlySet<string>? own = null)
    {
        foreach (var id in SkillIds)
        {
            // With own left null the comparison is false and no id is skipped. The write below
            // replaces an entry of the same id, so a caller that wants to keep its own skill must
            // list it in own.
            if (own?.Contains(id) == true) continue;
            var rec = GameRenderer.TV[id];
            // Only the first layer decides, so each timeline must have at least one layer or this
            // index throws.
            bool self = rec.L[0].at == GameRenderer.TvAt.Me;
            // The entry is a plain dictionary because TestWorld.FromJson adds it to the parsed
            // JSON before PbWire.Fill turns the whole tree into the message.
            skills[id] = new Dictionary<string, object?>
            {
                ["id"] = id, ["name"] = Name(id), ["classId"] = "", ["tier"] = rec.dimA > 0 ? 10.0 : 5.0, ["kind"] = self ? "self_buff" : "aoe",
                ["range"] = 300.0, ["cooldownMs"] = 4000.0, ["radius"] = 120.0,
            };
        }
    }

    // The syllables of the technique ids, as the technique names write them.
    private static readonly Dictionary<string, string> Syllables = new(StringComparer.Ordinal)
    {
        ["anh"] = "Ảnh", ["at"] = "Ất", ["bach"] = "Bách", ["bang"] = "Băng", ["bao"] = "Bạo", ["bat"] = "Bất", ["bich"] = "Bích", ["bm"] = "Bản Mệnh",
        ["cau"] = "Câu", ["cham"] = "Châm", ["chan"] = "Chấn", ["chi"] = "Chỉ", ["chu"] = "Chu", ["chuong"] = "Chướng", ["co"] = "Cổ", ["cuong"] = "Cương",
        ["dang"] = "Đằng", ["diem"] = "Diễm", ["doat"] = "Đoạt", ["doc"] = "Độc", ["don"] = "Độn", ["dong"] = "Động", ["gian"] = "Gián", ["hai"] = "Hải",
        ["han"] = "Hàn", ["hau"] = "Hậu", ["ho"] = "Hộ", ["hoa"] = "Hỏa", ["hoi"] = "Hồi", ["hon"] = "Hồn", ["huyen"] = "Huyền", ["huyet"] = "Huyết",
        ["khi"] = "Khí", ["khoi"] = "Khởi", ["khong"] = "Không", ["kiem"] = "Kiếm", ["kim"] = "Kim", ["kinh"] = "Kinh", ["lao"] = "Lao", ["lien"] = "Liên",
        ["liet"] = "Liệt", ["lieu"] = "Liệu", ["linh"] = "Linh", ["long"] = "Long", ["luyen"] = "Luyện", ["mau"] = "Mẫu", ["menh"] = "Mệnh", ["minh"] = "Minh",
        ["moc"] = "Mộc", ["mon"] = "Môn", ["muoi"] = "Muội", ["nghiep"] = "Nghiệp", ["nguc"] = "Ngục", ["nguyen"] = "Nguyên", ["nhac"] = "Nhạc", ["pha"] = "Phá",
        ["phan"] = "Phân", ["phe"] = "Phệ", ["phong"] = "Phong", ["quang"] = "Quang", ["quy"] = "Quỷ", ["quyet"] = "Quyết", ["sinh"] = "Sinh", ["son"] = "Sơn",
        ["tam"] = "Tâm", ["te"] = "Tế", ["thai"] = "Thái", ["than"] = "Thần", ["the"] = "Thể", ["thi"] = "Thi", ["thien"] = "Thiên", ["tho"] = "Thổ",
        ["thu"] = "Thú", ["thuan"] = "Thuẫn", ["thuc"] = "Thúc", ["thuy"] = "Thủy", ["tieu"] = "Tiêu", ["toai"] = "Toái", ["tram"] = "Trảm", ["tran"] = "Trấn",
        ["trao"] = "Trảo", ["trien"] = "Triền", ["trieu"] = "Triều", ["tt"] = "", ["tu"] = "Tụ", ["u"] = "U", ["van"] = "Vân", ["vo"] = "Vô", ["vu"] = "Vũ",
        ["xich"] = "Xích", ["xuan"] = "Xuân",
    };

    /// <summary>A technique's name as players read it, from the syllables of its id ("t_kiem_khi_tram" is "Kiếm Khí Trảm").</summary>
    public static string Name(string id)
    {
        // Skip(1) drops the prefix before the first underscore. A syllable missing from the table
        // is only capitalised, so "t_foo_kim" gives "Foo Kim", while "tt" maps to an empty word
        // and is filtered out. The later segments must not be empty, since w[0] is read for
        // unknown ones.
        var words = id.Split('_').Skip(1).Select(w => Syllables.TryGetValue(w, out var v) ? v : char.ToUpperInvariant(w[0]) + w[1..]).Where(w => w.Length > 0);
        return string.Join(' ', words);
    }

    /// <summary>Puts every family's "play" clip into the motion files and the main manifest's vfx object.</summary>
    public static void AddTo(Dictionary<string, byte[]> files, JsonObject vfx)
    {
        foreach (var (family, n) in Families)
        {
            // The shape is found once and used for size, pivot and painting alike, because the
            // painters use fixed coordinates that fit only the canvas size chosen here.
            var shape = ShapeOf(family);
            (int w, int h) = shape switch
            {
                Shape.Band or Shape.Drain => (192, 48),
                Shape.Circle => (128, 128),
                Shape.Sheet => (48, 48),
                Shape.Tall => (96, 160),
                _ => (96, 96),
            };
            // A tree stands on its root; other shapes turn about their middle.
            (int px, int py) = shape switch { Shape.Band => (4, h / 2), Shape.Drain => (w - 4, h / 2), Shape.Tree => (w / 2, h - 6), _ => (w / 2, h / 2) };
            var frames = new JsonArray();
            for (var i = 0; i < n; i++)
            {
                // File numbers start at 1 while the index in the record starts at 0: frame 0 of a
                // family is play_01.png.
                var file = "motion/vfx/" + family + "/play_" + (i + 1).ToString("D2", CultureInfo.InvariantCulture) + ".png";
                // The bytes are stored under the path with MotionArt.Dir in front; the manifest
                // record below holds the path without it.
                files[MotionArt.Dir + file] = Paint(family, shape, i, n, w, h);
                // The ppu comes to about 0.649 for every shape, as it does not use w or h. The
                // pivot array is created anew per frame because a JsonNode can have only one
                // parent.
                frames.Add(new JsonObject
                {
                    ["index"] = i, ["file"] = file, ["w"] = w, ["h"] = h, ["exposure_ms"] = 100, ["loop"] = 0,
                    ["ppu"] = 96 / (300 * 0.4929), ["pivot"] = new JsonArray(px, py),
                });
            }

            vfx[family] = new JsonObject { ["play"] = new JsonObject { ["frames"] = frames } };
        }
    }

    /// <summary>
    /// A new member gets a centred 96 by 96 canvas and the burst picture until it has its own arms
    /// in AddTo and Paint, since both fall through to a default.
    /// </summary>
    private enum Shape { Sheet, Circle, Band, Drain, Sword, Flyer, Wave, Ring, Dome, Burst, Tall, Mote, Tree }

    /// <summary>
    /// The first match wins, so the order of the tests is part of the rule. For example
    /// "tv_thaiat_sword_domain" is kept out of Sword by the word "domain" and ends as a Ring
    /// further down.
    /// </summary>
    private static Shape ShapeOf(string f)
    {
        if (f.StartsWith("tv_px_", StringComparison.Ordinal)) return Shape.Sheet;
        if (f.StartsWith("tv_circle_", StringComparison.Ordinal)) return Shape.Circle;
        if (f == "tv_vanmoc_tree") return Shape.Tree;
        // Tested before the beams, so a name holding both words becomes a Drain, whose pivot is at
        // x 188 instead of 4.
        if (Has(f, "drain")) return Shape.Drain;
        if (Has(f, "beam", "dash")) return Shape.Band;
        if (f.StartsWith("tv_set_", StringComparison.Ordinal) || Has(f, "mountain_god", "gu_mother", "ghost_gate")) return Shape.Tall;
        if (Has(f, "sword") && !Has(f, "domain", "impact")) return Shape.Sword;
        if (Has(f, "sword_wave", "metal_qi", "great_tide", "fire_dragon")) return Shape.Wave;
        // "ice_seal" has to be caught here, before the plain "seal" below would make it a Ring.
        if (Has(f, "fireball", "needle", "ice_seal", "gu_worm", "ghostfire", "uminh_ghost", "soul_orb", "silkworm", "kiem_hoan"))
            return Shape.Flyer;
        if (Has(f, "motes", "burn_tick", "mark", "aura")) return Shape.Mote;
        if (Has(f, "domain", "ring", "nova", "pulse", "quake", "circle", "array", "sea", "miasma", "fog", "lotus", "heal_wave", "phat_tran",
                "tinh_binh", "cuu_chau", "mountain_press", "vines", "vine_snare", "seal", "chain"))
            return Shape.Ring;
        if (Has(f, "shield", "dome", "guard", "bell", "mirror", "armor", "wall", "self_burn", "purgatory", "samadhi", "sacrifice", "cooling",
                "gather_qi", "heal_rise", "growth", "bloom", "frozen", "raise", "phan_thien"))
            return Shape.Dome;
        return Shape.Burst;
    }

    /// <summary>
    /// The first match wins here too: "ghostfire" turns teal through "ghost" before "fire" is
    /// tried. The ten circle keys each land in a different branch; the last colour is for names
    /// that match nothing.
    /// </summary>
    private static Rgba Tint(string f) =>
        Has(f, "thaiat", "_gold", "kim", "metal", "golden", "finger", "bell") ? new Rgba(1, 0.82f, 0.32f)
        : Has(f, "huyet", "blood") ? new Rgba(0.95f, 0.16f, 0.22f)
        : Has(f, "vanmoc", "leaf", "vine", "green", "spring", "phat_tran") ? new Rgba(0.35f, 0.9f, 0.35f)
        : Has(f, "vanco", "venom") ? new Rgba(0.68f, 0.38f, 0.95f)
        : Has(f, "bichhai", "ice", "frost", "water", "tinh_binh", "sea") ? new Rgba(0.45f, 0.8f, 1)
        : Has(f, "uminh", "ghost") ? new Rgba(0.2f, 0.95f, 0.8f)
        : Has(f, "xichtieu", "fire", "flame", "phan_thien") ? new Rgba(1, 0.5f, 0.12f)
        : Has(f, "luyennguc", "hell") ? new Rgba(0.85f, 0.12f, 0.05f)
        : Has(f, "hautho", "earth", "mountain", "cuu_chau", "thunder") ? new Rgba(0.85f, 0.62f, 0.28f)
        : Has(f, "thihon", "corpse", "bone") ? new Rgba(0.55f, 0.8f, 0.35f)
        : new Rgba(0.45f, 0.82f, 1);

    /// <summary>One frame: the family's shape in its colour, growing in over the first frames and fading over the last.</summary>
    private static byte[] Paint(string f, Shape shape, int i, int n, int w, int h)
    {
        var c = new Canvas(w, h);
        var tint = Tint(f);
        var white = new Rgba(1, 1, 1);
        var light = Rgba.Mix(tint, white, 0.55f);
        // Runs from 0 to 1 over the clip; a single frame gets 1, which avoids dividing by zero.
        // With eight frames, grow goes 0.45, 0.68, 0.91, then stays 1, and fade is 1 up to frame
        // 4, then 0.97, 0.65 and 0.33, so the last frame is still visible.
        float k = n <= 1 ? 1 : i / (float)(n - 1);
        // In over the first third, out over the last: a three-stage family's intro, hold and outro read at a glance.
        float grow = Math.Clamp(0.45f + 1.6f * k, 0.45f, 1), fade = k > 0.7f ? 1 - (k - 0.7f) / 0.45f : 1;
        float cx = w / 2f, cy = h / 2f;
        // Sheet, Circle, Sword, Flyer, Mote and Tree use neither grow nor fade, so they stay at
        // full strength throughout; the others fade at the end.
        switch (shape)
        {
            case Shape.Sheet:
                PaintCell(c, i, tint, light, white);
                break;
            case Shape.Circle:
                Ring(c, cx, cy, 58, 3, tint.WithA(0.9f));
                Ring(c, cx, cy, 44, 2, light.WithA(0.8f));
                // Twelve ticks, 30 degrees apart, fill the gap between the rings at radius 44 and
                // 58.
                for (int s = 0; s < 12; s++)
                {
                    float a = s * MathF.Tau / 12;
                    c.Line(cx + MathF.Cos(a) * 46, cy + MathF.Sin(a) * 46, cx + MathF.Cos(a) * 56, cy + MathF.Sin(a) * 56, 2.5f, light);
                }

                // Each chord spans 120 degrees and the starts are 60 degrees apart, so the six
                // lines form two overlaid triangles, a six-pointed star.
                for (int s = 0; s < 6; s++)
                {
                    float a0 = s * MathF.Tau / 6, a1 = a0 + MathF.Tau / 3;
                    c.Line(cx + MathF.Cos(a0) * 42, cy + MathF.Sin(a0) * 42, cx + MathF.Cos(a1) * 42, cy + MathF.Sin(a1) * 42, 1.5f, tint.WithA(0.7f));
                }

                break;
            case Shape.Band or Shape.Drain:
            {
                // The half-thickness swings between 4 and 16, which stays inside the half-height
                // of 24: 10, 15.8, 13.1, 5.9 for the first four frames.
                float th = 10 + 6 * MathF.Sin(i * 1.3f);
                c.Glow(w / 2f, cy, w / 2f, tint.WithA(0.35f * fade), true);
                c.Poly([(4, cy - th), (w - 24, cy - th * 0.8f), (w - 4, cy), (w - 24, cy + th * 0.8f), (4, cy + th)], tint.WithA(0.85f * fade));
                c.Line(6, cy, w - 8, cy, 3, white.WithA(fade));
                // Sparks move 13 pixels right per frame and wrap within x 16 to 177, so in a Drain
                // they run towards the pivot end. The vertical offset stays within 5 pixels of the
                // middle.
                for (int s = 0; s < 6; s++) c.Disc(16 + (s * 31 + i * 13) % (w - 30), cy + ((s * 7 + i * 5) % 11 - 5), 2.5f, light);
                break;
            }
            case Shape.Sword:
                c.Glow(60, cy, 26, tint.WithA(0.5f), true);
                c.Poly([(18, cy - 4), (80, cy - 4), (92, cy), (80, cy + 4), (18, cy + 4)], light);
                c.Line(20, cy, 88, cy, 1.5f, white);
                c.Line(16, cy - 12, 16, cy + 12, 4, tint);
                c.Line(4, cy, 16, cy, 4, Rgba.Mix(tint, new Rgba(0.2f, 0.1f, 0.05f), 0.5f));
                // This glint, sliding between x 40 and 80, is the only part of the sword that
                // changes from frame to frame.
                c.Disc(60 + 20 * MathF.Sin(i * 1.7f), cy, 3, white.WithA(0.8f));
                break;
            case Shape.Flyer:
                c.Glow(62, cy, 24, tint.WithA(0.7f), true);
                // The widest part alternates between 12 and 14 pixels from the axis on even and
                // odd frames, giving a flicker.
                c.Poly([(10, cy - 5), (64, cy - 12 - 2 * (i % 2)), (90, cy), (64, cy + 12 + 2 * (i % 2)), (10, cy + 5)], tint);
                c.Disc(72, cy, 7, light);
                c.Line(16, cy, 86, cy, 2, white.WithA(0.8f));
                break;
            case Shape.Wave:
            {
                float r = 30 + 6 * k;
                // Seventeen short segments make an arc bulging right, from about -1.15 to 1.30
                // radians. The width is 1 at both ends and 10 in the middle, which gives the
                // crescent; at the largest radius, 36, the 1.3 stretch still fits the 96-pixel
                // height.
                for (int s = 0; s <= 16; s++)
                {
                    float a0 = -1.15f + s * 0.144f, a1 = a0 + 0.144f;
                    float wd = 9 * MathF.Sin(MathF.PI * s / 16) + 1;
                    c.Line(30 + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r * 1.3f, 30 + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r * 1.3f, wd, tint.WithA(fade));
                }

                c.Glow(64, cy, 22, white.WithA(0.45f * fade), true);
                break;
            }
            case Shape.Ring:
            {
                float r = 42 * grow;
                Ring(c, cx, cy, r, 4, tint.WithA(fade));
                Ring(c, cx, cy, r * 0.68f, 2, light.WithA(0.8f * fade));
                // Eight beads sit at 0.84 of the radius, between the two rings, and turn about 20
                // degrees per frame.
                for (int s = 0; s < 8; s++)
                {
                    float a = s * MathF.PI / 4 + i * 0.35f;
                    c.Disc(cx + MathF.Cos(a) * r * 0.84f, cy + MathF.Sin(a) * r * 0.84f, 3, white.WithA(0.9f * fade));
                }

                c.Glow(cx, cy, r * 0.6f, tint.WithA(0.25f * fade), true);
                break;
            }
            case Shape.Dome:
            {
                float r = 40 * grow;
                c.Glow(cx, cy, r + 6, tint.WithA(0.45f * fade), true);
                Ring(c, cx, cy, r, 3, light.WithA(0.9f * fade));
                c.Ellipse(cx, cy + r * 0.55f, r, r * 0.22f, tint.WithA(0.5f * fade));
                // The vertical offset steps by 3 modulo 9, so the motes' drift repeats every three
                // frames.
                for (int s = 0; s < 5; s++) c.Disc(cx + (s - 2) * r * 0.35f, cy - r * 0.4f + (s * 5 + i * 3) % 9, 2.5f, white.WithA(0.8f * fade));
                break;
            }
            case Shape.Tall:
            {
                // The figure's height goes from about 59 to 72 pixels on the 160-pixel canvas; the
                // body and head positions both follow it.
                float hh = h * (0.3f + 0.15f * grow);
                c.Glow(cx, cy, 44, tint.WithA(0.55f * fade), true);
                c.Ellipse(cx, cy + 14, 24, hh * 0.55f, tint.WithA(0.85f * fade));
                c.Ellipse(cx, cy - hh * 0.45f, 14, 15, light.WithA(0.9f * fade));
                c.Line(cx - 34, cy - 6, cx + 34, cy - 6 + 4 * MathF.Sin(i), 4, light.WithA(0.7f * fade));
                break;
            }
            case Shape.Mote:
                for (int s = 0; s < 7; s++)
                {
                    // The remainder scatters the distances without a random source: 14, 25, 36,
                    // 21, 32, 17, 28. All seven motes turn together by 0.6 radians per frame.
                    float a = s * 0.9f + i * 0.6f, rr = 14 + (s * 11) % 26;
                    c.Glow(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr, 7, tint.WithA(0.8f), true);
                    c.Disc(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr, 2.5f, white);
                }

                break;
            case Shape.Tree:
            {
                // Here the frame index is the growth stage, not time: the trunk term is 30, 48, 66
                // and the crown widens from 14 to 24 to 34.
                float th = 30 + 18 * i;
                c.Line(cx, h - 6, cx, h - 6 - th - 20, 6 + 2 * i, new Rgba(0.45f, 0.3f, 0.15f));
                c.Ellipse(cx, h - 26 - th, 14 + 10 * i, 12 + 8 * i, tint);
                c.Glow(cx, h - 26 - th, 20 + 10 * i, light.WithA(0.4f), true);
                break;
            }
            // Burst arrives here. Ten rays alternate between full and 0.6 length to make a star,
            // which turns 0.2 radians per frame.
            default:
            {
                float r = 38 * grow;
                c.Glow(cx, cy, r * 0.8f, tint.WithA(0.7f * fade), true);
                for (int s = 0; s < 10; s++)
                {
                    float a = s * MathF.Tau / 10 + i * 0.2f, l = r * (s % 2 == 0 ? 1 : 0.6f);
                    c.Line(cx, cy, cx + MathF.Cos(a) * l, cy + MathF.Sin(a) * l, 3, light.WithA(fade));
                }

                c.Disc(cx, cy, 8 * grow, white.WithA(fade));
                break;
            }
        }

        return c.Png();
    }

    /// <summary>The six particle cells: 0 spark, 1 round mote, 2 streak, 3 puff, 4 shard, 5 flash.</summary>
    private static void PaintCell(Canvas c, int cell, Rgba tint, Rgba light, Rgba white)
    {
        // The coordinates are fixed for the 48 by 48 sheet canvas, and the frame number picks the
        // cell; 5 falls to the default.
        switch (cell)
        {
            case 0:
                c.Glow(24, 24, 14, tint.WithA(0.8f), true);
                c.Line(8, 24, 40, 24, 2.5f, white);
                c.Line(24, 8, 24, 40, 2.5f, white);
                break;
            case 1:
                c.Glow(24, 24, 18, tint.WithA(0.7f), true);
                c.Disc(24, 24, 7, light);
                break;
            case 2:
                c.Poly([(4, 22), (40, 20), (46, 24), (40, 28), (4, 26)], light);
                c.Glow(38, 24, 8, white.WithA(0.6f), true);
                break;
            case 3:
                c.Glow(24, 24, 22, tint.WithA(0.55f), true);
                c.Disc(20, 22, 9, tint.WithA(0.35f));
                c.Disc(28, 27, 8, tint.WithA(0.35f));
                break;
            case 4:
                c.Poly([(24, 6), (32, 24), (24, 42), (16, 24)], tint);
                c.Line(24, 10, 24, 38, 1.5f, light);
                break;
            default:
                c.Glow(24, 24, 23, light.WithA(0.9f), true);
                c.Disc(24, 24, 6, white);
                break;
        }
    }

    /// <summary>
    /// Case-sensitive substring test, not a whole-word one: "sea" is also found inside "seal".
    /// Check the lists in ShapeOf and Tint against existing families before adding a short word.
    /// </summary>
    private static bool Has(string name, params string[] words)
    {
        foreach (var w in words)
            if (name.Contains(w, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Approximates the circle with 48 chords of 7.5 degrees, the last ending where the first
    /// began. Even at radius 58 a chord strays only about 0.12 pixels from the true circle.
    /// </summary>
    private static void Ring(Canvas c, float cx, float cy, float r, float w, Rgba col)
    {
        for (int s = 0; s < 48; s++)
        {
            float a0 = s * MathF.Tau / 48, a1 = (s + 1) * MathF.Tau / 48;
            c.Line(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r, w, col);
        }
    }
}
