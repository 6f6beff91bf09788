using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>A VIP perk row: key in the tier's perks, label, icon art key and how its value is written.</summary>
public sealed record VipPerkDef(string Key, string Label, string Icon, int Kind);

/// <summary>
/// The number tables that panels and world drawing index, the id-to-art dictionaries, the meridian paths and
/// VIP perks, and the first values of the renderer's shared run-time state.
/// </summary>
partial class GameRenderer
{
    /// <summary>The camera zoom steps as view widths in world units; the stored zoom index selects one.</summary>
    public static readonly float[] Zooms = [320, 480, 640];

    /// <summary>Parallax of the plain background's two hill layers: layer j moves by (1 - k) of the camera.</summary>
    public static readonly float[] HillK = [0.16f, 0.36f];

    /// <summary>Tile width of each hill layer in world units.</summary>
    public static readonly float[] HillW = [900, 620];

    /// <summary>Height of each hill layer in world units.</summary>
    public static readonly float[] HillH = [520, 340];

    /// <summary>Music volumes of music steps 1 to 3; step 0 is music off.</summary>
    public static readonly float[] MusicSteps = [0.3f, 0.55f, 0.8f];

    /// <summary>The five volume levels of the audio settings.</summary>
    public static readonly float[] AudioLevels = [0, 0.25f, 0.5f, 0.75f, 1];

    /// <summary>Unit offsets at which outlined texts draw their outline before the text itself.</summary>
    public static readonly Vector2[] Ring8 =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-1, -1), new(1, -1), new(-1, 1), new(1, 1),
    ];

    /// <summary>Class role to the short class word.</summary>
    public static readonly Dictionary<string, string> RoleName = new(StringComparer.Ordinal)
    {
        ["dps"] = "Kiếm",
        ["tank"] = "Đao",
        ["ranged"] = "Cung",
        ["magic"] = "Thuật",
    };

    /// <summary>Title name to the art key of its plate; a title without an entry has no plate art.</summary>
    public static readonly Dictionary<string, string> TitleArt = new(StringComparer.Ordinal)
    {
        ["Tân Thủ"] = "title_tan_thu_v005",
        ["Xuất Sơn"] = "title_xuat_son_v005",
        ["Cao Thủ"] = "title_cao_thu_v005",
        ["Tuyệt Đỉnh"] = "title_tuyet_dinh_v005",
        ["Quan Binh"] = "title_quan_binh_v005",
        ["Nghĩa Sĩ"] = "title_nghia_si_v005",
        ["Chiến Thần"] = "title_chien_than_v005",
        ["Khách Quý"] = "title_khach_quy_v005",
        ["Thượng Khách"] = "title_thuong_khach_v005",
        ["Đại Gia"] = "title_dai_gia_v005",
        ["Tân Thủ Đệ Nhất"] = "title_tt_de_nhat_v005",
        ["Tân Thủ Kiệt Xuất"] = "title_tt_kiet_xuat_v005",
        ["Tân Thủ Tinh Anh"] = "title_tt_tinh_anh_v005",
        ["Chuyên Cần"] = "title_chuyen_can_v005",
    };

    /// <summary>Treasure-collection item id to the icon used when the item has no icon of its own; see <see cref="CbIcon"/>.</summary>
    public static readonly Dictionary<string, string> CbFallback = new(StringComparer.Ordinal)
    {
        ["cb_thanh_dong_linh"] = "item_hac_phong_linh",
        ["cb_dong_hoang_chung"] = "item_hac_phong_linh",
        ["cb_thanh_loan_kinh"] = "item_yen_ba_chau",
        ["cb_con_luan_kinh"] = "item_yen_ba_chau",
        ["cb_thanh_truc_gian"] = "item_charm_kinh_nghiem_v001",
        ["cb_tinh_do_quyen"] = "item_charm_kinh_nghiem_v001",
        ["cb_kim_thiem"] = "item_kim_te",
        ["cb_ngu_thu_tien"] = "item_dong_te",
        ["cb_hoan_hon_dang"] = "item_tuc_menh_phu",
        ["cb_thiet_thu_thuan"] = "item_truc_boi_giap",
        ["cb_thao_thiet_thuan"] = "item_truc_boi_giap",
        ["cb_huyet_ngoc_boi"] = "item_huyet_sat_phu_thuong",
        ["cb_phe_huyet_cau"] = "item_huyet_sat_phu_trung",
        ["cb_kim_cang_trac"] = "item_kim_cang_phu_thuong",
        ["cb_luu_ly_tan"] = "item_kim_cang_phu_trung",
        ["cb_hang_ma_xu"] = "item_pha_quan_phu_thuong",
        ["cb_da_than_tien"] = "item_pha_quan_phu_trung",
        ["cb_ngu_loi_co"] = "item_huyen_am_lenh",
        ["cb_thai_thuong_lo"] = "item_ve_cuong_hoa",
        ["cb_tu_bao_bon"] = "item_gourd",
        ["cb_ruong_thuong"] = "../../ruong/v001/go-nguyen",
        ["cb_ruong_quy"] = "../../ruong/v001/dong-nguyen",
        ["cb_ruong_thuong_co"] = "../../ruong/v001/ngoc-nguyen",
        ["cb_tan_phien"] = "item_manh_bua_den",
        ["cb_van_nang"] = "item_manh_ngoai_hinh",
        ["cb_van_nang_than"] = "item_manh_ngoai_trang",
        ["cb_tinh_tuy"] = "item_tinh_phach",
        ["cb_feature"] = "vip_ico_chest_v002",
        ["cb_phuc_hy_cam"] = "../../farm-daz/v001/icons/cb_dong_hoang_chung",
        ["cb_than_nong_dinh"] = "../../farm-daz/v001/icons/cb_thai_thuong_lo",
        ["cb_khong_dong_an"] = "../../farm-daz/v001/icons/cb_tu_bao_bon",
        ["cb_nu_oa_thach"] = "../../farm-daz/v001/icons/cb_luu_ly_tan",
        ["cb_hien_vien_kiem"] = "../../farm-daz/v001/icons/cb_da_than_tien",
        ["cb_ban_co_phu"] = "../../farm-daz/v001/icons/cb_hang_ma_xu",
        ["cb_luyen_yeu_ho"] = "../../farm-daz/v001/icons/cb_kim_thiem",
        ["cb_hao_thien_thap"] = "../../farm-daz/v001/icons/cb_hoan_hon_dang",
        ["cb_ruong_chi_ton"] = "../../farm-daz/v001/icons/cb_ruong_thuong_co",
        ["cb_van_nang_chi_ton"] = "../../farm-daz/v001/icons/cb_van_nang_than",
    };

    /// <summary>Immortal-body collection item id to the mortal item whose icon stands in for it; see <see cref="CbtIcon"/>.</summary>
    public static readonly Dictionary<string, string> CbtFallback = new(StringComparer.Ordinal)
    {
        ["cbt_hac_vu_phien"] = "cb_luu_ly_tan",
        ["cbt_bich_hai_chau"] = "cb_huyet_ngoc_boi",
        ["cbt_ban_dao_chi"] = "cb_tinh_do_quyen",
        ["cbt_hong_tu_cau"] = "cb_dong_hoang_chung",
        ["cbt_truong_sinh_qua"] = "cb_tu_bao_bon",
        ["cbt_thanh_tung_truong"] = "cb_da_than_tien",
        ["cbt_tu_kim_bat_vu"] = "cb_kim_thiem",
        ["cbt_phong_hoa_bo_doan"] = "cb_kim_cang_trac",
        ["cbt_hanh_hoang_ky"] = "cb_thao_thiet_thuan",
        ["cbt_tu_dien_chuy"] = "cb_ngu_loi_co",
        ["cbt_kim_giao_tien"] = "cb_phe_huyet_cau",
        ["cbt_dinh_phong_chau"] = "cb_con_luan_kinh",
        ["cbt_hon_thien_lang"] = "cb_thiet_thu_thuan",
        ["cbt_khon_tien_thang"] = "cb_thanh_dong_linh",
        ["cbt_ly_hoa_lo"] = "cb_thai_thuong_lo",
        ["cbt_lac_bao_kim_tien"] = "cb_ngu_thu_tien",
        ["cbt_that_bao_dieu_thu"] = "cb_thanh_loan_kinh",
        ["cbt_thanh_binh_kiem"] = "cb_hang_ma_xu",
        ["cbt_tram_tien_phi_dao"] = "cb_da_than_tien",
        ["cbt_bao_lien_dang"] = "cb_hoan_hon_dang",
        ["cbt_lac_hon_chung"] = "cb_phuc_hy_cam",
        ["cbt_luc_hon_phien"] = "cb_than_nong_dinh",
        ["cbt_tru_tien_kiem"] = "cb_khong_dong_an",
        ["cbt_bat_quai_tien_y"] = "cb_nu_oa_thach",
        ["cbt_phien_thien_an"] = "cb_hien_vien_kiem",
        ["cbt_thi_than_thuong"] = "cb_ban_co_phu",
        ["cbt_tao_hoa_ngoc_diep"] = "cb_luyen_yeu_ho",
        ["cbt_thai_cuc_do"] = "cb_hao_thien_thap",
        ["tien_cbt_ruong_thuong"] = "cb_ruong_thuong",
        ["tien_cbt_ruong_quy"] = "cb_ruong_quy",
        ["tien_cbt_ruong_cuu_thien"] = "cb_ruong_thuong_co",
        ["tien_cbt_ruong_hon_don"] = "cb_ruong_chi_ton",
        ["tien_cbt_tan_phien"] = "cb_tan_phien",
        ["tien_cbt_linh_phien"] = "cb_van_nang",
        ["tien_cbt_than_phien"] = "cb_van_nang_than",
        ["tien_cbt_hon_don_phien"] = "cb_van_nang_chi_ton",
        ["tien_cbt_tinh_tuy"] = "cb_tinh_tuy",
        ["tien_cbt_feature"] = "cb_feature",
        ["di_bao"] = "cb_feature",
    };

    /// <summary>Immortal-world map id to its own ground art (96 units tall).</summary>
    public static readonly Dictionary<string, string> TienNenRieng = new(StringComparer.Ordinal)
    {
        ["tien_tk_nguyen"] = "tien_nen_tu_kim",
        ["tien_tk_luu_hoa"] = "tien_nen_tu_kim",
        ["tien_tk_kim_o"] = "tien_nen_tu_kim",
        ["tien_hb_nguyen"] = "tien_nen_bang",
        ["tien_hb_nguyet"] = "tien_nen_bang",
        ["tien_hb_uyen"] = "tien_nen_bang",
        ["tien_thien_khu"] = "tien_nen_thanh",
        ["tien_mg_hoang_tuyen"] = "tien_nen_minh",
        ["tien_mg_vong_xuyen"] = "tien_nen_minh",
        ["tien_mg_phong_do"] = "tien_nen_minh",
        ["tien_xv_nguyen"] = "tien_nen_xich_viem",
        ["tien_xv_hong_lien"] = "tien_nen_xich_viem",
        ["tien_xv_hoa_diem"] = "tien_nen_xich_viem",
        ["tien_chu_tuoc"] = "tien_nen_xich_viem",
    };

    /// <summary>Immortal-world map id, or art map id, to its shared ground art (96 units tall).</summary>
    public static readonly Dictionary<string, string> TienNenCua = new(StringComparer.Ordinal)
    {
        ["tien_dan_tien"] = "tien_nen_ngoc",
        ["tien_thanh_linh"] = "tien_nen_ngoc",
        ["tien_mon_dao"] = "tien_nen_ngoc",
        ["dt_tl_lhd"] = "tien_nen_ngoc",
        ["dt_tl_btn"] = "tien_nen_ngoc",
        ["dt_tl_xhn"] = "tien_nen_ngoc",
        ["dt_tl_ckt"] = "tien_nen_ngoc",
        ["tien_van_dai"] = "tien_nen_thanh",
        ["tien_thien_khu"] = "tien_nen_thanh",
        ["tien_van_hai"] = "tien_nen_may",
        ["tien_loi_trach"] = "tien_nen_may",
        ["tien_tinh_van"] = "tien_nen_may",
        ["tien_tk_nguyen"] = "tien_nen_may",
        ["tien_tk_luu_hoa"] = "tien_nen_may",
        ["tien_tk_kim_o"] = "tien_nen_may",
        ["tien_hb_nguyen"] = "tien_nen_may",
        ["tien_hb_nguyet"] = "tien_nen_may",
        ["tien_hb_uyen"] = "tien_nen_may",
        ["tien_dan_hon"] = "ma_nen",
        ["tien_huyet_vu"] = "ma_nen",
        ["tien_hac_sa"] = "ma_nen",
        ["tien_huyet_van"] = "ma_nen",
        ["dt_hv_lhd"] = "ma_nen",
        ["dt_hv_btn"] = "ma_nen",
        ["dt_hv_xhn"] = "ma_nen",
        ["dt_hv_ckt"] = "ma_nen",
    };

    /// <summary>Immortal-world map id, or art map id, to its wall ground art (26 units tall).</summary>
    public static readonly Dictionary<string, string> TienTuong = new(StringComparer.Ordinal)
    {
        ["tien_dan_tien"] = "stone_moss",
        ["tien_thanh_linh"] = "stone_moss",
        ["tien_van_hai"] = "stone_moss",
        ["hd_tl_hth"] = "stone_moss",
        ["hd_tl_lhd"] = "stone_moss",
        ["hd_hv_hth"] = "stone_moss",
        ["tien_dan_hon"] = "rock_dark",
        ["tien_loi_trach"] = "rock_dark",
        ["tien_tinh_van"] = "rock_dark",
        ["tien_huyet_vu"] = "rock_dark",
        ["tien_huyet_van"] = "rock_dark",
        ["hd_tl_ckt"] = "rock_dark",
        ["hd_tl_dk"] = "rock_dark",
        ["hd_hv_th"] = "rock_dark",
        ["hd_hv_xhn"] = "rock_dark",
        ["hd_hv_lhd"] = "rock_dark",
        ["hd_hv_dk"] = "rock_dark",
        ["tien_tk_nguyen"] = "rock_dark",
        ["tien_tk_luu_hoa"] = "rock_dark",
        ["tien_tk_kim_o"] = "rock_dark",
        ["tien_hb_uyen"] = "rock_dark",
        ["tien_mg_hoang_tuyen"] = "rock_dark",
        ["tien_mg_vong_xuyen"] = "rock_dark",
        ["tien_mg_phong_do"] = "rock_dark",
        ["tien_xv_nguyen"] = "rock_dark",
        ["tien_xv_hong_lien"] = "rock_dark",
        ["tien_xv_hoa_diem"] = "rock_dark",
        ["tien_van_dai"] = "stone_grey",
        ["tien_mon_dao"] = "stone_grey",
        ["tien_hac_sa"] = "stone_grey",
        ["hd_tl_ttp"] = "stone_grey",
        ["hd_tl_tlg"] = "stone_grey",
        ["hd_tl_dkn"] = "stone_grey",
        ["hd_hv_ttp"] = "stone_grey",
        ["hd_hv_dkn"] = "stone_grey",
        ["tien_hb_nguyen"] = "stone_grey",
        ["tien_hb_nguyet"] = "stone_grey",
        ["tien_thien_khu"] = "stone_grey",
        ["tien_chu_tuoc"] = "stone_grey",
        ["hd_tl_th"] = "bamboo_root",
        ["hd_tl_btn"] = "earth_grass",
        ["hd_tl_xhn"] = "earth_grass",
        ["hd_hv_vdc"] = "earth_grass",
        ["hd_hv_tlg"] = "earth_grass",
        ["hd_hv_ckt"] = "earth_grass",
        ["hd_tl_vdc"] = "earth_mixed",
        ["hd_tl_psl"] = "earth_mixed",
        ["hd_hv_btn"] = "earth_mixed",
        ["hd_hv_psl"] = "earth_mixed",
    };

    /// <summary>The empty rectangle, passed where a panel has no rectangle to give.</summary>
    public static readonly Rect RectRong = new(0, 0, 0, 0);

    // Shared run-time state: owned and changed by the features that use it; these are the first values.
    // A three-state -1 is "not decided yet"; times of -9 or -1 lie in the past, so a first event is never held back.
    /// <summary>The UI height as a static, for static layout helpers; set by every layout with <see cref="_uw"/>.</summary>
    internal static float _uhTinh = 764;
    internal static float _cotS = 54;
    internal static float _cotStep = 62;
    internal static int _hudGon = -1;
    internal static int _kcLog = -1;
    internal static float _kcLogAt = -1;
    internal static string _tellMap = "";
    internal static float _tellUntil = -1;

    /// <summary>The pending boss telegraph's place, radius and the game time it was announced (the dungeon's and the guild boss's).</summary>
    internal static float _tellX, _tellR, _tellFrom;
    internal static float _sbShakeFrom = -9;

    // Caches that drawing fills as it goes, each filled and emptied only by its feature.
    internal static readonly HashSet<string> _khungThieu = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, float> _kcVeLuc = new(StringComparer.Ordinal);
    internal static readonly List<float> _ultHitBuf = new();

    /// <summary>The zoom step of a stored zoom index, clamped to the table's ends.</summary>
    public static float ZoomOf(int idx) => Zooms[Math.Clamp(idx, 0, Zooms.Length - 1)];

    /// <summary>The music step (0 off, 1 to 3) of a music volume: the nearest step, the lower on a tie.</summary>
    public static int MusicStep(bool on, float vol)
    {
        if (!on) return 0;
        int best = 0;
        for (int i = 1; i < MusicSteps.Length; i++)
        {
            if (MathF.Abs(MusicSteps[i] - vol) < MathF.Abs(MusicSteps[best] - vol)) best = i;
        }

        return best + 1;
    }

    /// <summary>The music step after <paramref name="step"/>: 0, 1, 2, 3, then back to 0 (off).</summary>
    public static int NextMusicStep(int step) => step >= 0 && step < MusicSteps.Length ? step + 1 : 0;

    /// <summary>The audio setting level of a volume: 0 at or below 0.001, else the nearest of levels 1 to 4.</summary>
    public static int AudioLevel(float vol)
    {
        if (vol <= 0.001f) return 0;
        int best = 1;
        for (int i = 2; i < AudioLevels.Length; i++)
        {
            if (MathF.Abs(AudioLevels[i] - vol) < MathF.Abs(AudioLevels[best] - vol)) best = i;
        }

        return best;
    }

    /// <summary>The icon of a treasure-collection item: its own art, else its stand-in, else the empty slot.</summary>
    public static string CbIcon(string? id, Func<string, bool> hasArt)
    {
        if (string.IsNullOrEmpty(id)) return "item_slot";
        var own = "../../farm-daz/v001/icons/" + (id == "cb_feature" ? "co_bao" : id);
        if (hasArt(own)) return own;
        return CbFallback.TryGetValue(id, out var f) ? f : "item_slot";
    }

    /// <summary>The icon of an immortal-body collection item: its own art, else its mortal stand-in's icon.</summary>
    public static string CbtIcon(string? id, Func<string, bool> hasArt)
    {
        if (string.IsNullOrEmpty(id)) return "item_slot";
        var own = "../../di-bao/v001/icons/" + (id == "tien_cbt_feature" ? "di_bao" : id);
        if (hasArt(own)) return own;
        return CbtFallback.TryGetValue(id, out var mortal) ? CbIcon(mortal, hasArt) : "item_slot";
    }

    /// <summary>
    /// The ground art of an immortal-world map and its height in world units: its own ground, else the shared
    /// one (by map, then by art map), both 96 tall when the bank has them; else the wall art, 26 tall.
    /// </summary>
    public static (string Art, float Height) TienNen(string mapId, string? artMapId, Func<string, bool> hasArt)
    {
        if (TienNenRieng.TryGetValue(mapId, out var own) && hasArt(own)) return (own, 96);
        if ((TienNenCua.TryGetValue(mapId, out var cua) || (artMapId != null && TienNenCua.TryGetValue(artMapId, out cua))) && hasArt(cua))
            return (cua, 96);
        if (TienTuong.TryGetValue(mapId, out var wall) || (artMapId != null && TienTuong.TryGetValue(artMapId, out wall)))
            return (wall, 26);
        return ("stone_moss", 26);
    }

    /// <summary>The point of light i of n spaced evenly along a meridian polyline; a single light sits at its start.</summary>
    public static Vector2 KinhDiem(Vector2[] line, int i, int n)
    {
        if (line.Length == 0) return default;
        if (n <= 1 || line.Length == 1) return line[0];
        float total = 0;
        for (int k = 1; k < line.Length; k++) total += Vector2.Distance(line[k - 1], line[k]);
        float want = total * i / (n - 1);
        for (int k = 1; k < line.Length; k++)
        {
            float seg = Vector2.Distance(line[k - 1], line[k]);
            if (want <= seg || k == line.Length - 1)
            {
                float t = seg > 0 ? Math.Clamp(want / seg, 0, 1) : 0;
                return line[k - 1] + (line[k] - line[k - 1]) * t;
            }

            want -= seg;
        }

        return line[^1];
    }

    /// <summary>A perk value as its kind writes it: "+v%", "v%", "v giờ", "v", "v viên" or "bậc v".</summary>
    public static string VipPerkText(int kind, int v) => kind switch
    {
        0 => Num.Plus(Num.PlainPct(v)),
        1 => Num.PlainPct(v),
        2 => Num.Count(v) + " giờ",
        4 => Num.Count(v) + " viên",
        5 => "bậc " + Num.Plain(v),
        _ => Num.Plain(v),
    };

    /// <summary>An amount in đồng as whole kim (10,000 đồng), dots between thousands.</summary>
    public static string KimDot(double amount) => Num.Dot(PhongRound(Math.Floor(amount / 10000)));

    /// <summary>
    /// A price: spirit stones in the immortal world, else gold, silver and copper coins ("15 ngân 0 đồng").
    /// </summary>
    public static string GiaText(int v) => CoiTien ? Num.Plain(v) + " Linh Thạch" : Num.Money(v);

    /// <summary>A figure rounded to the nearest whole number, halves to even, kept within the 64-bit range.</summary>
    internal static long PhongRound(double v) => double.IsNaN(v) ? 0 : (long)Math.Clamp(Math.Round(v, MidpointRounding.ToEven), -9e18, 9e18);

    /// <summary>Rounded, halves to even, saturating: a value that is no number or lies past the range has a magnitude to print.</summary>
    private static long RoundEven(float v) => Math.Max(-long.MaxValue, Num.Sat(MathF.Round(v, MidpointRounding.ToEven)));

    /// <summary>A layout coordinate for the log: one decimal, invariant.</summary>
    private static string MotLog(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The client plays its immortal body.</summary>
    internal static bool CoiTienOf(GameClient? c) => c != null && c.Self.tien;

    /// <summary>
    /// The money the HUD shows: spirit stones on the immortal body, else copper, silver and gold as copper.
    /// Summed in 64 bits, so no holding of gold can wrap it; a negative count counts as none.
    /// </summary>
    internal static long MoneyOf(bool tien, Dictionary<string, int> inventory)
    {
        long Of(string id) => inventory.TryGetValue(id, out var n) && n > 0 ? n : 0;
        if (tien) return Of("linh_thach");
        return Of("dong_te") + 100 * Of("ngan_te") + 10000 * Of("kim_te");
    }
}
