namespace Quovan;

/// <summary>
/// The words and sets of items: slot names (with their immortal-realm names), short item names, charm group
/// and item kind names, which of the four worn sets an item id belongs to, the worn-slot map of a set, whether
/// a piece is worn, and whole numbers with dot separators. Pure lookups; the server owns every item rule.
/// </summary>
partial class GameRenderer
{
    /// <summary>The display name of a slot id; the immortal body's names where it has its own. Unknown ids come back unchanged.</summary>
    public static string? SlotName(string? slot, bool tien) => slot switch
    {
        "weapon" => tien ? "Pháp khí" : "Vũ khí",
        "giap" => "Hộ giáp",
        "ao" => tien ? "Đạo bào" : "Áo",
        "quan" => tien ? "Vân khố" : "Quần",
        "tay" => tien ? "Hộ oản" : "Tay",
        "giay" => tien ? "Vân hài" : "Giày",
        "nhan" => "Nhẫn",
        "nhan1" => "Nhẫn trái",
        "nhan2" => "Nhẫn phải",
        "day" => "Dây chuyền",
        "khuyen" => "Khuyên",
        "khuyen1" => "Khuyên trái",
        "khuyen2" => "Khuyên phải",
        _ => slot,
    };

    /// <summary>The slot name for the player as they play now (the immortal body's names on the immortal body).</summary>
    public string? SlotName(string? slot) => SlotName(slot, CoiTienOf(Client));

    /// <summary>The name without its bracketed suffix: cut before the first " (" when it is not at the start.</summary>
    public static string ShortName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return name ?? "";
        int i = name.IndexOf(" (", StringComparison.Ordinal);
        return i >= 1 ? name[..i] : name;
    }

    /// <summary>A socket label's name: cut before the last " (" when it is not at the start.</summary>
    public static string TenTran(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        int i = name.LastIndexOf(" (", StringComparison.Ordinal);
        return i >= 1 ? name[..i] : name;
    }

    /// <summary>"Chiến", "Thân", and "Vận" for every other group.</summary>
    public static string CharmGroupName(string? group) => group switch
    {
        "chien" => "Chiến",
        "than" => "Thân",
        _ => "Vận",
    };

    /// <summary>The kind line of an item.</summary>
    public static string KindName(string? kind) => kind switch
    {
        "equip" => "Trang bị",
        "charm" => "Phù chú",
        "material" => "Nguyên liệu",
        "consumable" => "Vật phẩm dùng được",
        _ => "Vật phẩm",
    };

    public static bool IsHkItem(string? id) => id != null && id.StartsWith("hk_", StringComparison.Ordinal);

    public static bool IsMilItem(string? id) => id != null && id.StartsWith("mil_", StringComparison.Ordinal);

    public static bool IsJewelItem(string? id) =>
        id != null && (id.StartsWith("nhan_b", StringComparison.Ordinal) || id.StartsWith("day_b", StringComparison.Ordinal)
            || id.StartsWith("khuyen_b", StringComparison.Ordinal));

    /// <summary>The worn set of an item id: "hk", "mil", "jw", or "" for the basic set.</summary>
    public static string BoCua(string? id) => IsHkItem(id) ? "hk" : IsMilItem(id) ? "mil" : IsJewelItem(id) ? "jw" : "";

    /// <summary>The jewellery group of a slot: either ring slot is "nhan", either earring slot "khuyen"; others unchanged.</summary>
    public static string? JewelGroupOfSlot(string? slot)
    {
        if (string.IsNullOrEmpty(slot)) return slot;
        if (slot.StartsWith("nhan", StringComparison.Ordinal)) return "nhan";
        if (slot.StartsWith("khuyen", StringComparison.Ordinal)) return "khuyen";
        return slot;
    }

    /// <summary>The worn-slot map of a set code; any other code is the basic set.</summary>
    public static Dictionary<string, string?> BoO(SelfView s, string? set) => set switch
    {
        "hk" => s.hkEquip,
        "mil" => s.milEquip,
        "jw" => s.jwEquip,
        _ => s.equip,
    };

    /// <summary>Whether the piece with this gear key is worn in any of the four sets.</summary>
    public static bool IsEquipped(SelfView s, string? key) =>
        key != null && (Worn(s.equip, key) || Worn(s.hkEquip, key) || Worn(s.milEquip, key) || Worn(s.jwEquip, key));

    private static bool Worn(Dictionary<string, string?> map, string key)
    {
        foreach (var kv in map)
            if (kv.Value == key) return true;
        return false;
    }

    /// <summary>The currency items.</summary>
    internal static bool IsCoin(string id) => id is "dong_te" or "ngan_te" or "kim_te" or "linh_thach";

    /// <summary>The flight talisman's item id of the body played.</summary>
    internal static string PhuBayId(GameClient c) => c.Self.tien ? "tien_than_hanh_phu" : "than_hanh_phu";

    /// <summary>The talismans the player holds.</summary>
    internal static int PhuBaySo(GameClient c) => c.Self.inventory.TryGetValue(PhuBayId(c), out var n) ? n : 0;

    /// <summary>The talisman's display name; fixed names when the item has none.</summary>
    internal static string PhuBayTen(GameClient c)
    {
        if (c.ItemDefs.TryGetValue(PhuBayId(c), out var d) && !string.IsNullOrEmpty(d.name)) return d.name;
        return c.Self.tien ? "Súc Địa Phù" : "Thần Hành Phù";
    }

    /// <summary>Where talismans are sold.</summary>
    internal static string PhuBayTiem(GameClient c)
    {
        if (!c.Self.tien) return "tạp hoá";
        return c.Self.dao == "ma" ? "U Đan Nương, Hắc Sa Thành" : "Tán Tiên Nhân, Vân Đài Thành";
    }
}
