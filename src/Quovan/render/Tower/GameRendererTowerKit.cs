using System.Globalization;

namespace Quovan;

/// <summary>
/// The towers' small formats: grouped numbers (64-bit, so a purse never overflows), the run clock, guardian
/// multipliers, the short captions and icons of reward tiles. Captions are cut on text elements, never
/// inside a surrogate pair or before a combining mark.
/// </summary>
partial class GameRenderer
{
    /// <summary>Milliseconds as mm:ss, whole seconds rounded half to even and never below 0; minutes are not capped.</summary>
    public static string TowerClock(double ms) => ArenaClock(ms);

    /// <summary>A guardian multiplier as a change against an ordinary monster: "như quái ngoài", "+50%", "-20%".</summary>
    public static string TowerPct(float mul)
    {
        int p = (int)Math.Round((mul - 1) * 100.0, MidpointRounding.ToEven);
        if (p == 0) return "như quái ngoài";
        return (p > 0 ? "+" : "") + Num.PlainPct(p);
    }

    /// <summary>The short caption of a reward tile by its id; another name is kept under 9 text elements, else cut to 7 and "…".</summary>
    public static string TowerShort(string id, string name)
    {
        if (id == "dong_te") return "Đồng tệ";
        if (id == "linh_thach") return "L. Thạch";
        if (id.StartsWith("hoi_khi_dan", StringComparison.Ordinal)) return "Hồi Khí";
        if (id == "yeu_dan") return "Yêu Đan";
        if (id.StartsWith("tu_khi_dan", StringComparison.Ordinal)) return "Tụ Khí";
        if (id == "than_hanh_phu") return "Phù";
        if (id.StartsWith("cuong_hoa_thach", StringComparison.Ordinal)) return "Đá";
        if (id == "bao_ho_phu") return "Bảo Hộ";
        var info = new StringInfo(name);
        return info.LengthInTextElements < 9 ? name : info.SubstringByTextElements(0, 7) + "…";
    }

    /// <summary>The sprite key of a reward tile's icon by its id ("" for none).</summary>
    public string TowerIcon(string id)
    {
        if (id.Length == 0) return "";
        if (id == "dong_te") return "tower_ico_money_v002";
        if (id.StartsWith("hoi_khi_dan", StringComparison.Ordinal)) return "tower_ico_hoikhi_v002";
        if (id == "yeu_dan") return "tower_ico_yeudan_v002";
        if (id.StartsWith("tu_khi_dan", StringComparison.Ordinal)) return "tower_ico_tukhi_v002";
        if (id == "than_hanh_phu") return "tower_ico_phu_v002";
        return ItemIcon(id);
    }
}
