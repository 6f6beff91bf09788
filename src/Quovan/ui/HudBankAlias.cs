namespace Quovan;

/// <summary>Which picture stands for a sprite key: immortal-world chrome, immortal item icons and technique icons.</summary>
public static partial class HudBank
{
    /// <summary>Immortal equipment families whose tiers share the tier-1 picture.</summary>
    public static readonly HashSet<string> TienDoCoTranh = new(StringComparer.Ordinal)
    {
        "item_tien_kiem", "item_tien_dao", "item_tien_cung", "item_tien_but", "item_tien_giap", "item_tien_ao", "item_tien_quan", "item_tien_tay", "item_tien_giay",
    };

    /// <summary>Panel chrome and its immortal-world variant.</summary>
    public static readonly Dictionary<string, string> TienChrome = new(StringComparer.Ordinal)
    {
        ["popup_folio_shell_v020"] = "popup_folio_shell_tien_v001",
        ["popup_detail_panel_v020"] = "popup_detail_panel_tien_v001",
        ["popup_combat_power_frame_v020"] = "popup_combat_power_frame_tien_v001",
        ["popup_active_brush_underline_v020"] = "popup_active_brush_underline_tien_v001",
        ["popup_action_primary_v020"] = "popup_action_primary_tien_v001",
        ["popup_action_secondary_v020"] = "popup_action_secondary_tien_v001",
        ["popup_equipment_socket_v020"] = "popup_equipment_socket_tien_v001",
        ["popup_equipment_socket_empty_v020"] = "popup_equipment_socket_empty_tien_v001",
        ["popup_inventory_cell_v020"] = "popup_inventory_cell_tien_v001",
        ["popup_title_seal_v022"] = "popup_title_seal_tien_v001",
    };

    /// <summary>Immortal items that have a picture of their own, stored under the mortal-style key.</summary>
    public static readonly HashSet<string> TienTranhRieng = new(StringComparer.Ordinal)
    {
        "item_tien_tu_kim_chi", "item_tien_luu_hoa_tinh", "item_tien_kim_o_sa", "item_tien_thien_ma_lan",
        "item_tien_viem_diep_phan", "item_tien_kim_o_vu", "item_tien_giao_long_chau", "item_tien_tuyet_lien",
        "item_tien_han_ngoc_tuy", "item_tien_huyen_bang_tinh", "item_tien_bang_ho_vi", "item_tien_nguyet_thiem_to",
        "item_tien_bang_ung_linh", "item_tien_bang_phuong_vu", "item_tien_hoang_long_dan", "item_tien_han_tuy_dan",
        "item_tien_pha_chuong_dan_b3", "item_tien_pha_chuong_dan_b4", "item_tien_ho_mach_dan_b3", "item_tien_ho_mach_dan_b4",
        "item_tien_nguyen_anh_dan", "item_tien_xich_viem_thao", "item_tien_hong_lien_tu", "item_tien_dung_nham_tinh",
        "item_tien_hac_dinh_hong", "item_tien_xich_xa_dam", "item_tien_hoa_te_giac", "item_tien_ky_lan_huyet",
        "item_tien_hoa_than_dan", "item_tien_liet_duong_dan", "item_tien_pha_chuong_dan_b5", "item_tien_ho_mach_dan_b5",
    };

    /// <summary>Immortal items shown with the icon of another item.</summary>
    public static readonly Dictionary<string, string> TienIcon = new(StringComparer.Ordinal)
    {
        ["item_tien_thanh_linh_thao"] = "item_thao_b1",
        ["item_tien_van_chi"] = "item_thao_b3",
        ["item_tien_loi_hoa"] = "item_thao_b6",
        ["item_tien_tinh_than_sa"] = "item_sa_b5",
        ["item_tien_linh_tuoc_vu"] = "item_hac_phong_linh",
        ["item_tien_hac_tuyen_chau"] = "item_yeu_dan",
        ["item_tien_phong_mat"] = "item_thao_b2",
        ["item_tien_tu_khi_tinh_hach"] = "item_yeu_dan",
        ["item_tien_van_lan_giap"] = "item_lang_bi",
        ["item_tien_loi_xa_dam"] = "item_thao_b7",
        ["item_tien_tinh_quy_giap"] = "item_da_b5",
        ["item_tien_mang_dam"] = "item_thao_b7",
        ["item_tien_ngung_khi_dan"] = "item_tu_khi_dan",
        ["item_tien_boi_nguyen_dan"] = "item_tu_khi_dan_b2",
        ["item_tien_pha_chuong_dan_b1"] = "item_dot_pha_dan_b4",
        ["item_tien_pha_chuong_dan_b2"] = "item_dot_pha_dan_b5",
        ["item_tien_truc_co_dan"] = "item_dot_pha_dan_b6",
        ["item_tien_ket_dan_hoan"] = "item_dot_pha_dan_b7",
        ["item_tien_ho_mach_dan_b1"] = "item_cuong_cot_dan",
        ["item_tien_ho_mach_dan_b2"] = "item_cuong_cot_dan_b2",
        ["item_tien_tu_linh_phu"] = "item_linh_te_phu_ha",
        ["item_tien_tu_linh_phu_trung"] = "item_linh_te_phu_trung",
        ["item_tien_tu_linh_phu_thuong"] = "item_linh_te_phu_thuong",
        ["item_tien_tu_linh_phu_cuc"] = "item_tu_linh_phu_thuong",
        ["item_tien_huyet_linh_thao"] = "item_thao_b5",
        ["item_tien_huyet_buc_duc"] = "item_hac_phong_linh",
        ["item_tien_am_ho_vi"] = "item_lang_bi",
        ["item_tien_doc_chu_ti"] = "item_soi_b3",
        ["item_tien_ma_vien_tinh_huyet"] = "item_yeu_dan",
        ["item_tien_canh_kim"] = "item_thiet_tinh",
        ["item_tien_co_kiem_phoi"] = "item_kiem_b5",
        ["item_tien_linh_chung"] = "item_linh_qua_cot",
        ["item_tien_linh_ngu"] = "item_da_b3",
        ["item_tien_hai_chau"] = "item_yen_ba_chau",
        ["item_tien_linh_thu_noan"] = "item_cuong_cot_dan",
        ["item_tien_hoa_tinh"] = "item_thach_tuy",
        ["item_tien_dia_hoa_chung"] = "item_dot_pha_dan_b6",
        ["item_tien_tho_tinh"] = "item_quang_b8",
        ["item_tien_tinh_huyet"] = "item_hac_phong_linh",
        ["item_tien_co_non"] = "item_tu_khi_dan",
        ["item_tien_hon_phach"] = "item_tinh_phach",
        ["item_tien_yeu_cot"] = "item_da_b8",
        ["item_tien_nghiep_tinh"] = "item_yeu_dan",
        ["item_tien_thi_cot"] = "item_manh_bua_den",
        ["item_tien_thi_the"] = "item_lang_bi",
        ["item_tien_bach_nien_duoc"] = "item_van_lo_thao",
        ["item_tien_co_vuong"] = "item_truc_boi_giap",
        ["item_tien_ngung_nguyen_dan"] = "item_dot_pha_dan_b7",
        ["item_tien_tu_phu_dan"] = "item_tay_tuy_dan",
        ["item_tien_huyet_nguyen_dan"] = "item_dot_pha_dan_b5",
        ["item_tien_ma_linh_dan"] = "item_dot_pha_dan_b8",
        ["item_tien_tu_linh_tran"] = "item_tu_linh_phu_trung",
        ["item_tien_thi_khoi_phu"] = "item_huyet_sat_phu_ha",
        ["item_tien_hoi_khi_dan_b3"] = "item_hoi_khi_dan_b3",
        ["item_tien_hoi_khi_dan_b4"] = "item_hoi_khi_dan_b4",
    };

    public static string? Alias(string? file)
    {
        // A nameless picture (an item or reward without an id) is no picture: nothing to fetch.
        if (string.IsNullOrEmpty(file)) return null;
        file = Coi(file);
        if (TienTranhRieng.Contains(file)) return Made(file, MadeItem);
        if (TienIcon.TryGetValue(file, out var icon)) return icon;
        if (file.StartsWith("skill_t_", StringComparison.Ordinal) || file.StartsWith("skill_tk_", StringComparison.Ordinal))
        {
            if (_bank.Contains(file))
            {
                if (_tex.ContainsKey(file)) return file;
                if (!_missing.Contains(file)) Fetch(file);
            }

            return Made(file, MadeSkill);
        }

        if (file.StartsWith("item_tien_bk_", StringComparison.Ordinal))
        {
            var b = file.LastIndexOf("_b", StringComparison.Ordinal);
            return b < 14 ? file : Made(file, MadeStem);
        }

        if (!file.StartsWith("item_tien_", StringComparison.Ordinal)) return file;
        var i = file.LastIndexOf("_b", StringComparison.Ordinal);
        if (i > 0 && TienDoCoTranh.Contains(Made(file, MadeStem))) return Made(file, MadeTier1);
        return Made(file, MadeItem);
    }

    private const int MadeItem = 0, MadeSkill = 1, MadeStem = 2, MadeTier1 = 3;

    /// <summary>The most keys made from others that are kept; past it (ever new ids) they are made again.</summary>
    internal const int MadeKept = 4096;

    /// <summary>The keys made from others, each made once: a sheet asks for the same pictures on every frame.</summary>
    private static readonly Dictionary<(string File, int Kind), string> _made = new();

    /// <summary>The refill of the technique aliases the made keys were made under.</summary>
    private static int _madeFx = -1;

    /// <summary>
    /// A key made from <paramref name="file"/>: the mortal-style item key, the technique's aliased key, the key before
    /// its last "_b" (a tier), or that stem's tier-1 picture.
    /// </summary>
    private static string Made(string file, int kind)
    {
        if (_madeFx != SkillAlias.Version)
        {
            _made.Clear();
            _madeFx = SkillAlias.Version;
        }

        if (_made.TryGetValue((file, kind), out var s)) return s;
        if (_made.Count >= MadeKept) _made.Clear();
        s = kind switch
        {
            MadeItem => "item_" + file[10..],
            MadeSkill => "skill_" + SkillAlias.Of(file[6..]),
            MadeStem => file[..file.LastIndexOf("_b", StringComparison.Ordinal)],
            _ => Made(file, MadeStem) + "_b1",
        };
        return _made[(file, kind)] = s;
    }

    /// <summary>The immortal-world variant of a chrome key once it has loaded and the player plays the immortal body.</summary>
    public static string Coi(string file)
    {
        if (!TienChrome.TryGetValue(file, out var variant)) return file;
        var c = GameClient.Instance;
        if (c == null || !c.Self.tien) return file;
        if (_tex.ContainsKey(variant)) return variant;
        if (!_missing.Contains(variant)) Fetch(variant);
        return file;
    }
}
