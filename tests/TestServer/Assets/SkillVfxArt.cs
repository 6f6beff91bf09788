/*
 * Feeds the test server with skill effects through three entry points that work from the same
 * static tables. AddSkills writes content rows, AddTo writes PNG frames and the manifest entries
 * that describe them, and AddCasts puts cast events into a snapshot as the step number advances.
 * Frames go from AddTo through Clip to Paint, which mostly chooses a drawing by words in the
 * family name and returns encoded bytes. Skill ids tie rows, effects and casts together. The Drill
 * list is built on first use and then kept.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quovan.Pb;
using Quovan.TestServer.Assets.Art;

namespace Quovan.TestServer.Assets;

/// <summary>
/// The skill effects of the test world: painted art for every effect family the effect code names (the per-skill
/// "sk_" families, the shared "ult_" families, the "el_" particle families, the shape motifs and the phases of the
/// four class families), a skill-effect table with a row of every shape, one test skill per shape, and the casts
/// the village fight sends (every shape in turn from the other players, and the own character's ultimate).
/// Every picture is made by code and the same every run.
/// </summary>
public static class SkillVfxArt
{
    /// <summary>The per-skill and shared art families with their frame counts.</summary>
    public static readonly (string Family, int Frames)[] Families =
    [
        ("sk_dao_guard_chain", 1), ("sk_thuat_fire_field", 3), ("sk_thuat_fireball", 4), ("sk_kiem_sword_wheel", 1), ("sk_kiem_slash_flurry", 4),
        ("sk_cung_spirit_arrow", 3), ("sk_cung_arrow_rain", 2), ("sk_thuat_lotus", 3), ("sk_cung_feather_burst", 3), ("sk_cung_war_drum", 2),
        ("sk_dao_lion_roar", 2), ("sk_dao_stomp_ring", 3), ("sk_thuat_ice_spear", 2), ("sk_dao_blade_wall", 1), ("sk_kiem_sword_formation", 2),
        ("sk_cung_binding", 3), ("sk_thuat_barrier", 2), ("sk_dao_iron_wall", 1), ("sk_dao_shield_shatter", 4), ("sk_dao_golden_bell", 2),
        ("sk_kiem_cloud_dash", 3), ("sk_thuat_death_curse", 3), ("sk_dao_blade_arc", 3), ("sk_kiem_armor_break", 4), ("sk_cung_drill_arrow", 2),
        ("sk_thuat_talisman", 3), ("sk_dao_cleave", 4), ("sk_thuat_seal_bind", 2), ("sk_cung_piercing_beam", 3), ("sk_kiem_sword_saint", 1),
        ("sk_kiem_light_beam", 3), ("sk_kiem_wind_crescent", 3), ("sk_kiem_giant_sword", 3), ("sk_cung_eagle_spirit", 2),
        ("ult_phap_tran", 4), ("ult_light_pillar", 1), ("ult_kiem_sword", 3), ("ult_kiem_impact", 4), ("ult_dao_avatar", 2), ("ult_dao_wave", 4),
        ("ult_cung_phoenix", 4), ("ult_thuat_dragon", 2), ("ult_thuat_bolt", 3),
        ("el_qi_wisp", 6), ("el_coin_gem", 5), ("el_ring", 2), ("el_slash", 6), ("el_spark", 2), ("el_smoke", 8), ("el_rock", 8), ("el_flame", 8),
        ("el_ice_shard", 8), ("el_feather", 6), ("el_petal_leaf", 6), ("el_glyph", 8),
        ("el_arrow", 3), ("el_ground_crack", 4), ("el_blade", 3), ("el_paper", 4),
        ("tien_phi_kiem_nam", 1), ("tien_phi_kiem_nu", 1),
    ];

    /// <summary>The shape motifs: four phase frames (wind-up, strike, hold, fade), projectiles three flight frames more.</summary>
    public static readonly (string Motif, bool Flies)[] Motifs =
    [
        ("fx_slash", false), ("fx_burst", false), ("fx_zone", false), ("fx_aura", false), ("fx_link", false), ("fx_hit", false),
        ("fx_bolt", true), ("thuat_curse", true), ("thuat_talisman", true), ("thuat_ice", true),
    ];

    /// <summary>Test skills, one per shape: id, shape, motifs, class, tier, kind.</summary>
    public static readonly (string Id, string Mode, string? A, string? B, string Class, int Tier, string Kind)[] Shapes =
    [
        ("fx_dash", "dash", "fx_slash", null, "kiem_khach", 2, "dash"),
        ("fx_dash_back", "dash_back", "fx_slash", null, "cung_thu", 2, "dash_back"),
        ("fx_melee", "melee", "fx_slash", null, "dao_khach", 1, "line"),
        ("fx_front_sweep", "front_sweep", "fx_slash", null, "dao_khach", 3, "line"),
        ("fx_ground_line", "ground_line", "fx_slash", null, "dao_khach", 4, "line"),
        ("fx_target_burst", "target_burst", "fx_burst", null, "thuat_si", 3, "bolt"),
        ("fx_target_root", "target_root", "fx_burst", null, "cung_thu", 4, "bolt"),
        ("fx_zone_self", "zone_self", "fx_zone", null, "dao_khach", 5, "aoe_self"),
        ("fx_zone_target", "zone_target", "fx_zone", null, "thuat_si", 10, "aoe"),
        ("fx_self_buff", "self_buff", "fx_aura", null, "kiem_khach", 10, "self_buff"),
        ("fx_shield_self", "shield_self", "fx_aura", null, "dao_khach", 2, "shield"),
        ("fx_ally_area_buff", "ally_area_buff", "fx_aura", null, "cung_thu", 2, "buff_atk"),
        ("fx_ally_area_heal", "ally_area_heal", "fx_aura", null, "thuat_si", 2, "heal_area"),
        ("fx_ally_area_shield", "ally_area_shield", "fx_aura", null, "dao_khach", 3, "shield_area"),
        ("fx_ally_area_reduction", "ally_area_reduction", "fx_aura", null, "dao_khach", 3, "reduce_area"),
        ("fx_self_burst", "self_burst", "fx_burst", null, "kiem_khach", 3, "aoe_self"),
        ("fx_self_taunt", "self_taunt", "fx_burst", null, "dao_khach", 2, "taunt"),
        ("fx_consume_shield_burst", "consume_shield_burst", "fx_burst", null, "dao_khach", 4, "shield_burst"),
        ("fx_self_taunt_heavy", "self_taunt_heavy", "fx_burst", null, "dao_khach", 7, "taunt"),
        ("fx_guard_link", "guard_link", "fx_link", null, "dao_khach", 3, "guard"),
        ("fx_ally_single_heal", "ally_single_heal", "fx_aura", null, "thuat_si", 2, "heal_single"),
        ("fx_multi_hit", "multi_hit", "fx_hit", null, "kiem_khach", 4, "line"),
        ("fx_multi_hit_class", "multi_hit", "class", "fx_slash", "kiem_khach", 5, "line"),
        ("fx_root_projectile", "root_projectile", null, "fx_burst", "cung_thu", 3, "bolt"),
        ("fx_pierce_projectile", "pierce_projectile", null, "fx_burst", "cung_thu", 4, "bolt"),
        ("fx_chain", "chain", "fx_bolt", null, "thuat_si", 3, "bolt"),
        ("fx_homing", "homing", "fx_bolt", null, "cung_thu", 2, "bolt"),
        ("fx_burn_projectile", "burn_projectile", "fx_bolt", null, "thuat_si", 4, "bolt"),
        ("fx_slow_projectile", "slow_projectile", "thuat_ice", null, "thuat_si", 3, "bolt"),
        ("fx_execute_projectile", "execute_projectile", "thuat_curse", null, "thuat_si", 8, "bolt"),
        ("fx_class", "class", null, null, "cung_thu", 2, "bolt"),
    ];

    /// <summary>Skills of the village fight with painted art of their own (and the sword ultimate's signature).</summary>
    public static readonly (string Id, string Class, int Tier, string Kind)[] ArtSkills =
    [
        ("van_kiem_quy_tong", "kiem_khach", 10, "aoe"), ("thien_loi_giang", "thuat_si", 10, "aoe"), ("son_bang", "dao_khach", 7, "aoe"),
        ("hoa_tien", "cung_thu", 8, "bolt"), ("tien_vu_man_thien", "cung_thu", 6, "aoe"), ("phi_kiem_truy_hon", "kiem_khach", 5, "bolt"),
        ("thiet_giap", "dao_khach", 4, "self_buff"), ("hoi_xuan", "thuat_si", 3, "heal_area"),
    ];

    /// <summary>The four classes' other base skills, each drawn by its own hand-made effect: id, name, class, tier, kind, radius.</summary>
    public static readonly (string Id, string Name, string Class, int Tier, string Kind, int Radius)[] ClassSkills =
    [
        ("thanh_phong_thuc", "Thanh Phong Thức", "kiem_khach", 1, "line", 0), ("luu_van_bo", "Lưu Vân Bộ", "kiem_khach", 2, "dash", 0),
        ("truy_tinh_phi_kiem", "Truy Tinh Phi Kiếm", "kiem_khach", 2, "bolt", 0), ("luu_quang_xuyen", "Lưu Quang Xuyên", "kiem_khach", 3, "line", 0),
        ("kiem_y", "Kiếm Ý", "kiem_khach", 4, "self_buff", 0), ("pha_giap_tram", "Phá Giáp Trảm", "kiem_khach", 4, "line", 0),
        ("kiem_tran", "Kiếm Trận", "kiem_khach", 6, "aoe_self", 150), ("nhat_kiem_doan_hon", "Nhất Kiếm Đoạn Hồn", "kiem_khach", 8, "line", 0),
        ("kiem_dao_vo_cuc", "Kiếm Đạo Vô Cực", "kiem_khach", 9, "self_buff", 0),
        ("liet_son_dao", "Liệt Sơn Đao", "dao_khach", 1, "line", 0), ("hong_son", "Hống Sơn", "dao_khach", 2, "taunt", 0),
        ("thiet_bich", "Thiết Bích", "dao_khach", 2, "shield", 0), ("chan_dia", "Chấn Địa", "dao_khach", 3, "aoe_self", 140),
        ("ho_chu", "Hộ Chủ", "dao_khach", 3, "guard", 0), ("dia_liet", "Địa Liệt", "dao_khach", 4, "line", 0),
        ("khien_chan", "Khiên Chấn", "dao_khach", 5, "shield_burst", 0), ("dao_tuong", "Đao Tường", "dao_khach", 5, "aoe_self", 0),
        ("ba_vuong_tram", "Bá Vương Trảm", "dao_khach", 8, "line", 0), ("bat_dong_minh_vuong", "Bất Động Minh Vương", "dao_khach", 10, "self_buff", 0),
        ("lien_no", "Liên Nỏ", "cung_thu", 1, "bolt", 0), ("thoai_bo", "Thoái Bộ", "cung_thu", 2, "dash_back", 0),
        ("chien_co", "Chiến Cổ", "cung_thu", 2, "buff_atk", 0), ("tien_vu", "Tiễn Vũ Trận", "cung_thu", 3, "aoe", 110),
        ("lien_chau_tien", "Liên Châu Tiễn", "cung_thu", 3, "bolt", 0), ("troi_tien", "Trói Tiễn", "cung_thu", 4, "bolt", 0),
        ("truy_hon_tien", "Truy Hồn Tiễn", "cung_thu", 4, "bolt", 0), ("xuyen_van_tien", "Xuyên Vân Tiễn", "cung_thu", 5, "line", 0),
        ("pha_giap_tien", "Phá Giáp Tiễn", "cung_thu", 5, "bolt", 0), ("bach_bo_xuyen_duong", "Bách Bộ Xuyên Dương", "cung_thu", 10, "self_buff", 0),
        ("bang_chuy", "Băng Chùy", "thuat_si", 1, "bolt", 0), ("loi_kich", "Lôi Kích", "thuat_si", 2, "aoe", 0),
        ("ho_the_phu", "Hộ Thể Phù", "thuat_si", 2, "shield", 0), ("thanh_tam_chu", "Thanh Tâm Chú", "thuat_si", 3, "heal_single", 0),
        ("tran_mach_phu", "Trấn Mạch Phù", "thuat_si", 3, "bolt", 0), ("tu_vong_chu", "Tử Vong Chú", "thuat_si", 4, "bolt", 0),
        ("hoa_vu", "Hỏa Vũ", "thuat_si", 5, "aoe", 150), ("dinh_than_phu", "Định Thân Phù", "thuat_si", 5, "bolt", 0),
        ("van_phu_quy_nhat", "Vạn Phù Quy Nhất", "thuat_si", 8, "bolt", 0),
    ];

    /// <summary>How many skills the effects add to the test world's tables.</summary>
    public static int SkillCount => Shapes.Length + ArtSkills.Length + ClassSkills.Length + TimelineArt.SkillIds.Count + SectFxSkills.Rows.Count(r => !TimelineArt.SkillIds.Contains(r.Id));

    // The names players read over the shape skills' casts.
    private static readonly Dictionary<string, string> ShapeNames = new(StringComparer.Ordinal)
    {
        ["fx_dash"] = "Phong Ảnh Bộ", ["fx_dash_back"] = "Thối Vân Bộ", ["fx_melee"] = "Khai Sơn Trảm", ["fx_front_sweep"] = "Hoành Tảo Thiên Quân",
        ["fx_ground_line"] = "Liệt Địa Trảm", ["fx_target_burst"] = "Bạo Linh Chú", ["fx_target_root"] = "Triền Căn Tiễn", ["fx_zone_self"] = "Chấn Sơn Quyết",
        ["fx_zone_target"] = "Lôi Vực", ["fx_self_buff"] = "Kiếm Tâm Thông Minh", ["fx_shield_self"] = "Kim Cang Hộ Thể", ["fx_ally_area_buff"] = "Chiến Ca",
        ["fx_ally_area_heal"] = "Hồi Xuân Quyết", ["fx_ally_area_shield"] = "Thiết Bích Trận", ["fx_ally_area_reduction"] = "Bàn Thạch Trận",
        ["fx_self_burst"] = "Kiếm Khí Bạo", ["fx_self_taunt"] = "Sư Tử Hống", ["fx_consume_shield_burst"] = "Phá Thuẫn Chấn", ["fx_self_taunt_heavy"] = "Bá Vương Hống",
        ["fx_guard_link"] = "Hộ Chủ Liên", ["fx_ally_single_heal"] = "Thanh Tâm Hộ", ["fx_multi_hit"] = "Liên Hoàn Kiếm", ["fx_multi_hit_class"] = "Loạn Kiếm Thức",
        ["fx_root_projectile"] = "Định Thân Tiễn", ["fx_pierce_projectile"] = "Xuyên Tâm Tiễn", ["fx_chain"] = "Liên Lôi", ["fx_homing"] = "Truy Ảnh Tiễn",
        ["fx_burn_projectile"] = "Liệt Hỏa Đạn", ["fx_slow_projectile"] = "Hàn Băng Châm", ["fx_execute_projectile"] = "Đoạt Mệnh Chú", ["fx_class"] = "Bản Môn Tiễn",
    };

    /// <summary>
    /// AddSkills indexes this directly, so an ArtSkills id without an entry throws
    /// KeyNotFoundException; a shape missing from ShapeNames only gets a fallback name.
    /// </summary>
    private static readonly Dictionary<string, string> ArtNames = new(StringComparer.Ordinal)
    {
        ["van_kiem_quy_tong"] = "Vạn Kiếm Quy Tông", ["thien_loi_giang"] = "Thiên Lôi Giáng", ["son_bang"] = "Sơn Băng", ["hoa_tien"] = "Hỏa Tiễn",
        ["tien_vu_man_thien"] = "Tiễn Vũ Mãn Thiên", ["phi_kiem_truy_hon"] = "Phi Kiếm Truy Hồn", ["thiet_giap"] = "Thiết Giáp", ["hoi_xuan"] = "Hồi Xuân",
    };

    /// <summary>
    /// AddTo joins each of these to a class name, and the joined name steers Paint: startup and
    /// release are words of the arc branch and telegraph one of the ring branch. Travel, impact and
    /// dissipate match no branch, so they become the pointed body unless the class name itself
    /// matches.
    /// </summary>
    private static readonly string[] Phases = ["startup", "release", "travel", "impact", "dissipate", "telegraph"];

    /// <summary>The skills' content rows (merged into the content tables' skills).</summary>
    public static void AddSkills(Dictionary<string, object?> skills)
    {
        // The world's own rows (its divine abilities) stay as it wrote them.
        var own = skills.Keys.ToHashSet(StringComparer.Ordinal);
        // Among the shapes only zone_target carries a radius. The 160 here, like the 180 for
        // thien_loi_giang below, is repeated in the Drill list, so change both places together.
        foreach (var s in Shapes)
            skills[s.Id] = Skill(s.Id, ShapeNames.GetValueOrDefault(s.Id, "Chiêu thức"), s.Class, s.Tier, s.Kind, s.Mode is "zone_target" ? 160 : 0);
        foreach (var s in ArtSkills) skills[s.Id] = Skill(s.Id, ArtNames[s.Id], s.Class, s.Tier, s.Kind, s.Id == "thien_loi_giang" ? 180 : 0);
        foreach (var s in ClassSkills) skills[s.Id] = Skill(s.Id, s.Name, s.Class, s.Tier, s.Kind, s.Radius);
        // The set own was copied before the loops above, so it holds just the ids the caller's
        // table began with. Taken at this point it would also contain the rows added a moment ago.
        TimelineArt.AddSkills(skills, own);
        // The sect techniques' own rows (kinds, sizes and names) in place of their timelines' plain test rows.
        SectFxSkills.AddSkills(skills);
    }

    /// <summary>
    /// Builds one content row, with the same range and cooldown for each skill of the three tables.
    /// Numbers are stored as double, and radius 0 leaves the key out.
    /// </summary>
    private static Dictionary<string, object?> Skill(string id, string name, string cls, int tier, string kind, int radius)
    {
        var d = new Dictionary<string, object?>
        {
            ["id"] = id, ["name"] = name, ["classId"] = cls, ["tier"] = (double)tier, ["kind"] = kind, ["range"] = 300.0, ["cooldownMs"] = 4000.0,
        };
        if (radius > 0) d["radius"] = (double)radius;
        return d;
    }

    /// <summary>Puts the art into the motion files and the vfx and skill-effect objects of the main manifest.</summary>
    public static void AddTo(Dictionary<string, byte[]> files, JsonObject vfx, JsonObject motifs, JsonObject skillRows)
    {
        for (var k = 0; k < Families.Length; k++)
        {
            var (family, n) = Families[k];
            vfx[family] = new JsonObject { ["play"] = Clip(files, family, "play", n, 100, false, (i, _) => Paint(family, i, n)) };
        }

        foreach (var (motif, flies) in Motifs)
        {
            // Seven is four phase frames plus three flight frames. The flight frames have the
            // zero-based indexes 4, 5 and 6 that the fly array below names, so the count and that
            // array change together.
            int n = flies ? 7 : 4;
            vfx[motif] = new JsonObject { ["play"] = Clip(files, motif, "play", n, 100, false, (i, _) => Paint(motif, i, n)) };
            var m = new JsonObject { ["aspect"] = 1.0 };
            if (flies)
            {
                m["fly"] = new JsonArray(4, 5, 6);
                m["head"] = 40.0;
                m["tail"] = 20.0;
            }

            motifs[motif] = m;
        }

        foreach (var cls in MotionArt.Classes)
        {
            var clips = vfx[cls] as JsonObject ?? new JsonObject();
            foreach (var phase in Phases)
            {
                // An existing phase wins: neither its manifest entry nor its files are touched,
                // since Clip is not called for it.
                if (clips.ContainsKey(phase)) continue;
                // Travel is the looping phase, 3 frames of 60 ms and so 180 ms a round; the others
                // run once, 4 frames of 90 ms, 360 ms in all.
                int n = phase == "travel" ? 3 : 4;
                clips[phase] = Clip(files, cls, phase, n, phase == "travel" ? 60 : 90, phase == "travel", (i, _) => Paint(cls + "_" + phase, i, n));
            }

            vfx[cls] = clips;
        }

        foreach (var s in Shapes)
        {
            var row = new JsonObject { ["mode"] = s.Mode };
            // A null motif leaves its key out: the root_projectile and pierce_projectile rows have
            // b but no a, and the fx_class row has neither.
            if (s.A != null) row["a"] = s.A;
            if (s.B != null) row["b"] = s.B;
            // Modes without a case keep just the mode and motif keys. The cases test the mode, not
            // the skill id, so both multi_hit skills get the same hits and root values.
            switch (s.Mode)
            {
                case "zone_self" or "zone_target":
                    row["dur"] = 3000;
                    row["tick"] = 500;
                    break;
                case "target_root" or "root_projectile":
                    row["dur"] = 1800;
                    break;
                case "multi_hit":
                    row["hits"] = 4;
                    row["root"] = 720;
                    break;
                case "dash" or "dash_back":
                    row["dash"] = 180;
                    break;
            }

            skillRows[s.Id] = row;
        }
    }

    /// <summary>
    /// Paints n frames at once, stores each PNG in files and returns the manifest node describing
    /// them. The file key starts with MotionArt.Dir, while the node keeps the path without that
    /// prefix. The painter must return pictures of the size worked out below, because nothing here
    /// checks them.
    /// </summary>
    internal static JsonObject Clip(Dictionary<string, byte[]> files, string family, string phase, int n, int ms, bool loop, Func<int, int, byte[]> paint)
    {
        var frames = new JsonArray();
        // Paint lists the same four names to size its canvas. Keep the lists equal, or the w and h
        // in the manifest stop matching the picture.
        bool tall = family is "ult_light_pillar" or "ult_dao_avatar" or "sk_kiem_sword_saint" or "sk_cung_eagle_spirit";
        int w = 96, h = tall ? 192 : 96;
        bool grounded = tall || Grounded(family);
        for (var i = 0; i < n; i++)
        {
            // File numbers start at 1 and the index at 0, so index 0 of fx_slash is
            // motion/vfx/fx_slash/play_01.png.
            var file = "motion/vfx/" + family + "/" + phase + "_" + (i + 1).ToString("D2", CultureInfo.InvariantCulture) + ".png";
            files[MotionArt.Dir + file] = paint(i, n);
            // The scale comes to about 0.649 pixels per world unit, so 96 pixels span 147.87
            // units. Floating art pivots on its centre, 48 and 48; grounded art pivots 4 pixels
            // above the bottom edge, at 92 or 188, so that it stands on its spot.
            var node = new JsonObject
            {
                ["index"] = i, ["file"] = file, ["w"] = w, ["h"] = h, ["exposure_ms"] = ms, ["loop"] = loop ? 1 : 0,
                // 300 pixels of effect art cover 300 × 0.4929 world units.
                ["ppu"] = 96 / (300 * 0.4929), ["pivot"] = new JsonArray(w / 2, grounded ? h - 4 : h / 2),
            };
            frames.Add(node);
        }

        return new JsonObject { ["frames"] = frames };
    }

    /// <summary>
    /// Picks out square families that stand on the ground by a word in the name, such as
    /// sk_dao_iron_wall or sk_cung_arrow_rain; Clip adds the tall ones itself. The answer moves
    /// only the pivot, not what is drawn.
    /// </summary>
    private static bool Grounded(string family) =>
        family.Contains("wall", StringComparison.Ordinal) || family.Contains("bell", StringComparison.Ordinal) || family.Contains("barrier", StringComparison.Ordinal)
        || family.Contains("formation", StringComparison.Ordinal) || family.Contains("rain", StringComparison.Ordinal);

    /// <summary>
    /// The first matching word wins, so class words outrank elements: sk_thuat_fireball and
    /// thuat_ice take the violet of thuat, while el_ice_shard and el_flame reach the ice and fire
    /// colours. A name with no listed word, fx_slash for one, gets pale gold.
    /// </summary>
    private static Rgba Tint(string name) =>
        name.Contains("kiem", StringComparison.Ordinal) ? new Rgba(0.35f, 0.95f, 0.85f)
        : name.Contains("dao", StringComparison.Ordinal) ? new Rgba(1, 0.68f, 0.25f)
        : name.Contains("cung", StringComparison.Ordinal) ? new Rgba(1, 0.45f, 0.2f)
        : name.Contains("thuat", StringComparison.Ordinal) ? new Rgba(0.7f, 0.5f, 1)
        : name.Contains("ice", StringComparison.Ordinal) ? new Rgba(0.6f, 0.85f, 1)
        : name.Contains("flame", StringComparison.Ordinal) || name.Contains("fire", StringComparison.Ordinal) ? new Rgba(1, 0.5f, 0.15f)
        : name.Contains("petal", StringComparison.Ordinal) ? new Rgba(0.5f, 0.95f, 0.5f)
        : name.Contains("smoke", StringComparison.Ordinal) || name.Contains("rock", StringComparison.Ordinal) ? new Rgba(0.6f, 0.55f, 0.5f)
        : new Rgba(1, 0.9f, 0.55f);

    /// <summary>
    /// One frame: a ring for circles and ground marks, an arc for slashes, a pointed body for what flies, a zigzag
    /// for lightning, a column for what stands, a soft star for particles; it grows and fades over the frames.
    /// </summary>
    private static byte[] Paint(string name, int i, int n)
    {
        bool tall = name is "ult_light_pillar" or "ult_dao_avatar" or "sk_kiem_sword_saint" or "sk_cung_eagle_spirit";
        var c = new Canvas(96, tall ? 192 : 96);
        var tint = Tint(name);
        // Progress from 0 on the first frame to 1 on the last; four frames give 0, 1/3, 2/3 and 1.
        // A single-frame family takes 1, which avoids dividing by zero and draws it at full
        // growth.
        float k = n <= 1 ? 1 : i / (float)(n - 1);
        var white = new Rgba(1, 1, 1);
        // The class pieces have to be taken out first. Further down their names would match only
        // the el_ prefix and come out as plain stars.
        if (PaintClassPiece(c, name, i)) return c.Png();
        // The first matching branch decides, so their order matters. It is why el_ring becomes a
        // ring and el_slash an arc instead of the star of the el_ branch, and why fx_bolt is a
        // zigzag in all seven frames. Moving a branch can change the art of families that hold
        // words from two lists.
        if (tall)
        {
            // This branch uses neither the frame number nor the progress, so the two frames of
            // ult_dao_avatar are the same picture.
            c.Glow(48, 120, 46, tint.WithA(0.7f), true);
            c.Ellipse(48, 150, 22, 40, tint.WithA(0.85f));
            c.Ellipse(48, 90, 14, 16, Rgba.Mix(tint, white, 0.5f).WithA(0.9f));
            c.Line(48, 186, 48, 10, 3, white.WithA(0.6f));
        }
        else if (Has(name, "ring", "phap_tran", "wheel", "formation", "stomp", "seal", "binding", "lotus", "field", "zone", "aura", "barrier", "bell", "telegraph", "drum"))
        {
            // The radius grows from 28.8 to 42 pixels, which keeps the ring inside the 48 pixels
            // from centre to edge.
            float r = 20 + 22 * (0.4f + 0.6f * k);
            Ring(c, 48, 48, r, 4, tint);
            Ring(c, 48, 48, r * 0.7f, 2, Rgba.Mix(tint, white, 0.4f));
            for (int s = 0; s < 8; s++)
            {
                // Eight dots stand 45 degrees apart, and each frame turns the set by 0.3 radian,
                // about 17 degrees, so the ring seems to spin.
                float a = s * MathF.PI / 4 + i * 0.3f;
                c.Disc(48 + MathF.Cos(a) * r * 0.85f, 48 + MathF.Sin(a) * r * 0.85f, 3, white.WithA(0.9f));
            }
        }
        else if (Has(name, "slash", "arc", "crescent", "cleave", "break", "sweep", "flurry", "wave", "roar", "startup", "release", "link", "hit", "dash"))
        {
            float r = 26 + 10 * k;
            for (int s = 0; s <= 16; s++)
            {
                // Seventeen pieces of 0.15 radian, joined end to end, run from -1.2 to 1.35 and
                // form an arc that bulges to the right.
                float a0 = -1.2f + s * 0.15f, a1 = a0 + 0.15f;
                // The sine tapers the stroke: width 1 at s = 0 and s = 16, and 8 in the middle at
                // s = 8.
                float wdt = 7 * MathF.Sin(MathF.PI * s / 16) + 1;
                c.Line(40 + MathF.Cos(a0) * r, 48 + MathF.Sin(a0) * r, 40 + MathF.Cos(a1) * r, 48 + MathF.Sin(a1) * r, wdt, tint.WithA(1 - 0.5f * k));
            }

            // Brightest on the first frame and gone on the last, where k is 1 and the alpha
            // becomes 0.
            c.Glow(60, 48, 20, white.WithA(0.5f * (1 - k)), true);
        }
        else if (Has(name, "bolt", "thunder"))
        {
            float x = 48;
            for (int s = 0; s < 8; s++)
            {
                // The bends come from arithmetic, not from a random number, so each run draws the
                // same picture. The remainder is 0 to 16, which keeps x within 40 to 56: on frame
                // 0 the first two points are 40 and 43. The i term moves the bends between frames.
                float nx = 48 + ((s * 37 + i * 11) % 17 - 8);
                c.Line(x, s * 12, nx, s * 12 + 12, 4, tint);
                c.Line(x, s * 12, nx, s * 12 + 12, 1.5f, white);
                x = nx;
            }
        }
        else if (name == "ult_kiem_sword")
        {
            // A falling sword, point down.
            c.Glow(48, 70, 16, tint.WithA(0.6f), true);
            // The frame number is not used here either, so the three frames of this family are
            // identical.
            c.Poly([(44, 6), (52, 6), (52, 70), (48, 92), (44, 70)], tint);
            c.Line(48, 8, 48, 88, 2, white);
            c.Line(36, 24, 60, 24, 4, Rgba.Mix(tint, white, 0.5f));
        }
        else if (name == "el_glyph")
        {
            // A rune in a circle, a different stroke per frame.
            Ring(c, 48, 48, 36, 3, tint);
            c.Glow(48, 48, 30, tint.WithA(0.35f), true);
            // The second stroke and the dot keep fixed angles to the first, so each frame shows
            // the same sign turned by a further 0.7 radian, about 40 degrees.
            float a = i * 0.7f;
            c.Line(48 + 24 * MathF.Cos(a), 48 + 24 * MathF.Sin(a), 48 - 24 * MathF.Cos(a), 48 - 24 * MathF.Sin(a), 4, white);
            c.Line(48 + 16 * MathF.Cos(a + 1.9f), 48 + 16 * MathF.Sin(a + 1.9f), 48, 48, 3, white);
            c.Disc(48 + 20 * MathF.Cos(a - 1.2f), 48 + 20 * MathF.Sin(a - 1.2f), 4, Rgba.Mix(tint, white, 0.5f));
        }
        else if (Has(name, "el_"))
        {
            c.Glow(48, 48, 30, tint.WithA(0.8f), true);
            c.Line(20, 48, 76, 48, 3, white.WithA(0.9f));
            c.Line(48, 20, 48, 76, 3, white.WithA(0.9f));
            // Only this disc changes over the frames, with radius 6, 7 and 8 in turn. Between
            // families in this branch only the tint can differ.
            c.Disc(48, 48, 6 + i % 3, white);
        }
        else
        {
            // What flies: a pointed body facing right with a glowing head.
            c.Glow(66, 48, 22, tint.WithA(0.7f), true);
            // The widest part moves by 2 pixels on odd frames, from 40 and 56 to 38 and 58, so the
            // body flickers in flight. A name that matches no branch ends up here, so an unknown
            // family still gets a picture.
            c.Poly([(8, 44), (70, 40 - 2 * (i % 2)), (90, 48), (70, 56 + 2 * (i % 2)), (8, 52)], tint);
            c.Line(14, 48, 84, 48, 2, white);
            c.Disc(78, 48, 6, Rgba.Mix(tint, white, 0.6f));
        }

        return c.Png();
    }

    /// <summary>
    /// The pieces the class skill effects place themselves: an arrow pointing right, a flat ground crack, a blade
    /// point down and a yellow paper talisman; false for any other family.
    /// </summary>
    private static bool PaintClassPiece(Canvas c, string name, int i)
    {
        var white = new Rgba(1, 1, 1);
        // Matches whole names, unlike Paint's word search. Returning true tells Paint that the
        // canvas is finished; the tint worked out there goes unused, since each piece brings its
        // own colours.
        switch (name)
        {
            case "el_arrow":
            {
                // The three frames are colour variants, not steps of a movement: brown, gold and
                // blue for 0, 1 and 2, with the same outline.
                var shaft = i == 1 ? new Rgba(1, 0.8f, 0.35f) : i == 2 ? new Rgba(0.55f, 0.65f, 1) : new Rgba(0.85f, 0.7f, 0.5f);
                c.Line(10, 48, 78, 48, 3, shaft);
                c.Poly([(76, 40), (92, 48), (76, 56)], white);
                c.Poly([(8, 40), (20, 48), (8, 56), (14, 48)], shaft.WithA(0.9f));
                c.Glow(84, 48, 10, shaft.WithA(0.5f), true);
                return true;
            }
            case "el_ground_crack":
            {
                var hot = i == 3 ? new Rgba(1, 0.45f, 0.12f) : i == 2 ? new Rgba(1, 0.65f, 0.25f) : new Rgba(0.55f, 0.95f, 0.85f);
                float x = 6, y = 48;
                for (int s = 0; s < 9; s++)
                {
                    // Nine steps of 10 pixels take the crack from x 6 to 96. The remainder is 0 to
                    // 12, so the height stays within 42 to 54; on frame 0 the first two points are
                    // 42 and 45.
                    float nx = x + 10, ny = 48 + ((s * 29 + i * 7) % 13 - 6);
                    c.Line(x, y, nx, ny, 3, hot.WithA(0.9f));
                    // Side cracks leave at steps 1, 4 and 7. The parity of s + i alternates their
                    // sides, and the next frame swaps them: on frame 0 the offsets are -9, 9 and
                    // -9.
                    if (s % 3 == 1) c.Line(nx, ny, nx + 4, ny + ((s + i) % 2 == 0 ? 9 : -9), 2, hot.WithA(0.7f));
                    x = nx;
                    y = ny;
                }

                return true;
            }
            case "el_blade":
            {
                var steel = new Rgba(1, 0.85f, 0.45f);
                c.Glow(48, 60, 18, steel.WithA(0.45f), true);
                c.Poly([(42, 8), (54, 8), (56, 70), (48, 92), (40, 70)], steel);
                c.Line(48, 10, 48, 86, 2, white);
                // The cross-piece sits 2 pixels lower per frame, at 22, 24 and 26, and is the only
                // part that changes.
                c.Line(32, 22 + 2 * i, 64, 22 + 2 * i, 5, new Rgba(0.6f, 0.35f, 0.15f));
                return true;
            }
            case "el_paper":
            {
                c.Rect(30, 10, 66, 86, new Rgba(0.98f, 0.85f, 0.35f));
                c.Rect(34, 14, 62, 82, new Rgba(1, 0.92f, 0.55f));
                // On odd frames the right ends drop 3 more pixels. The last stroke ends at 76 or
                // 79, still within the inner sheet, which stops at 82.
                for (int s = 0; s < 4; s++) c.Line(40, 22 + 16 * s, 56, 28 + 16 * s + (i % 2) * 3, 3, new Rgba(0.75f, 0.12f, 0.1f));
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// The match is case-sensitive and finds a word anywhere, inside longer words too. Check a new
    /// family's whole name against the lists in Paint, as a chance hit changes its shape.
    /// </summary>
    private static bool Has(string name, params string[] words)
    {
        foreach (var w in words)
            if (name.Contains(w, StringComparison.Ordinal)) return true;
        return false;
    }

    private static void Ring(Canvas c, float cx, float cy, float r, float w, Rgba col)
    {
        // Each straight piece covers 7.5 degrees, about 5.5 pixels at radius 42, and the last ends
        // where the first began.
        for (int s = 0; s < 48; s++)
        {
            float a0 = s * MathF.Tau / 48, a1 = (s + 1) * MathF.Tau / 48;
            c.Line(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r, w, col);
        }
    }

    /// <summary>Where the village's training ground lies, past the herbalist and out of sight of the spawn.</summary>
    public const float DrillX = 1720, DrillX2 = 1980;

    /// <summary>Steps between two casts of the training ground.</summary>
    public const int DrillEvery = 12;

    /// <summary>
    /// Every skill the training ground casts, in turn: the shape skills, the painted skills, the classes' base skills,
    /// the content's class skills, every technique timeline and the sect techniques, each with its kind and radius.
    /// </summary>
    public static IReadOnlyList<(string Id, string Kind, int Radius)> Drill => _drill.Value;

    /// <summary>
    /// Built on the first read of Drill and then kept. A skill's position in the list decides the
    /// step at which it is cast, so an insertion shifts the later ones. The list has ten entries
    /// more than SkillCount, the ones written out by hand below.
    /// </summary>
    private static readonly Lazy<List<(string Id, string Kind, int Radius)>> _drill = new(() =>
    {
        var all = new List<(string Id, string Kind, int Radius)>();
        foreach (var sh in Shapes) all.Add((sh.Id, sh.Kind, sh.Mode is "zone_target" ? 160 : 0));
        foreach (var a in ArtSkills) all.Add((a.Id, a.Kind, a.Id == "thien_loi_giang" ? 180 : 0));
        foreach (var c in ClassSkills) all.Add((c.Id, c.Kind, c.Radius));
        all.AddRange([("kiem_phong", "line", 0), ("kiem_vu", "aoe", 140), ("dao_tram", "line", 0), ("dao_phong", "aoe", 150), ("cung_tien", "bolt", 0),
            ("cung_vu", "aoe", 90), ("loi_an", "bolt", 0), ("hoa_cau", "bolt", 0), ("bang_tien", "heal_aura", 200), ("thanh_van_quyet", "aoe", 180)]);
        var sect = SectFxSkills.Rows.ToDictionary(r => r.Id, r => (r.Kind, r.Radius), StringComparer.Ordinal);
        foreach (var id in TimelineArt.SkillIds)
        {
            if (sect.TryGetValue(id, out var k)) all.Add((id, k.Kind, k.Radius));
            else all.Add((id, GameRenderer.TV[id].L[0].at == GameRenderer.TvAt.Me ? "self_buff" : "aoe", 120));
        }

        // Adds the sect skills the loop above did not reach; without the test a technique with a
        // timeline would be cast twice in a round.
        foreach (var r in SectFxSkills.Rows)
            if (!TimelineArt.SkillIds.Contains(r.Id)) all.Add((r.Id, r.Kind, r.Radius));
        return all;
    });

    /// <summary>
    /// The training ground beside the village: a master and a disciple cast every skill of <see cref="Drill"/> in
    /// turn, one cast every <see cref="DrillEvery"/> steps, at each other, away from the spawn.
    /// </summary>
    public static void AddCasts(Snapshot s, int n)
    {
        // Casts on steps 0, 12, 24 and so on. A negative n is not allowed for, as it can make the
        // list index negative.
        if (n % DrillEvery != 0) return;
        int k = n / DrillEvery;
        // Starts over at the end of the list. Step 24 gives k = 2, the third skill, cast by the
        // master. With an even list length a skill keeps its caster in each round; with an odd one
        // the two swap.
        var (id, kind, radius) = Drill[k % Drill.Count];
        // These kinds are aimed at the caster's own spot. Kinds outside the list, such as bolt,
        // guard and heal_single, go to the partner, so a new self-cast kind has to be added here.
        bool self = kind is "dash" or "dash_back" or "shield" or "self_buff" or "aoe_self" or "heal_area" or "heal_aura" or "shield_area" or "reduce_area"
            or "taunt" or "shield_burst" or "buff_atk";
        bool master = k % 2 == 0;
        float x = master ? DrillX : DrillX2, y = 900;
        int f = master ? 1 : -1;
        // The partner's x is the other constant, 260 units away. The aim height is 869 for a self
        // cast and 870 otherwise.
        float tx = self ? x : master ? DrillX2 : DrillX, ty = self ? y - 31 : 870;
        var cast = Cast(master ? "P5" : "P6", id, kind, x, y, f, tx, ty);
        // Cast leaves R at 0, so the radius is filled in afterwards. Radii in the list are zero or
        // positive, as the unsigned conversion needs.
        cast.Cast.R = (uint)radius;
        s.Ev.Add(cast);
    }

    private static Event Cast(string who, string skill, string kind, float x, float y, int f, float tx, float ty) =>
        new() { Cast = new EvCast { Id = who, Skill = skill, Kind = kind, X = x, Y = y, F = f, Tx = tx, Ty = ty, R = 0 } };
}
