namespace Quovan;

/// <summary>
/// The icon keys of the feature items the general item icon hands on: event items ("moon_"), treasure
/// collection pieces ("cb_", "cbt_", "tien_cbt_"), treasure maps ("tbd_"), friendship items ("xh_") and the
/// spirit-vein crystal. Their pictures live in the features' own art folders beside the HUD sprites; while
/// one has not arrived a stand-in is drawn and the key is asked for again.
/// </summary>
partial class GameRenderer
{
    public const string MoonBank = "../../trung-thu/v001/";
    public const string QhBank = "../../quang-han/v001/";
    public const string HwBank = "../../halloween/v001/";
    public const string CbBank = "../../farm-daz/v001/icons/";
    public const string DiBank = "../../di-bao/v001/icons/";
    public const string TbdBank = "../../farm-daz/v001/icons/";
    public const string XhBank = "../../farm-daz/v001/icons/";
    public const string LmKey = "../../linh-mach/v001/icons/item_linh_mach_tinh";

    partial void FeatureItemIcon(string itemId, ref string? key)
    {
        if (itemId.StartsWith("moon_", StringComparison.Ordinal)) key = MoonItemIcon(itemId[5..]);
        else if (itemId.StartsWith("cb_", StringComparison.Ordinal) || CbtId(itemId)) key = CbItemIcon(itemId);
        else if (itemId.StartsWith("tbd_", StringComparison.Ordinal)) key = TbdItemIcon(itemId);
        else if (itemId.StartsWith("xh_", StringComparison.Ordinal)) key = XhItemIcon(itemId);
        else if (itemId is "linh_mach_tinh" or "tien_linh_mach_tinh") key = LmItemIcon();
        else return;
        // A stand-in is drawn only until the feature's own picture is in: the key is then asked for again.
        _iconFallback = !HudBank.Settled(_iconOwn);
    }

    /// <summary>The own picture the last feature key was worked out for (a stand-in may have been given instead).</summary>
    private static string _iconOwn = "";

    /// <summary>The own key when its picture is loaded, else the stand-in; remembers which own key was asked.</summary>
    private static string OwnOr(string own, string standIn)
    {
        _iconOwn = own;
        return HudBank.Get(own) != null ? own : standIn;
    }

    /// <summary>An event item's picture: Halloween, the immortal edition or the mid-autumn edition by its prefix.</summary>
    public static string MoonItemIcon(string id)
    {
        string key = id.StartsWith("hw_", StringComparison.Ordinal) ? HwBank + "icons/" + id[3..]
            : id.StartsWith("qh_", StringComparison.Ordinal) ? QhBank + "icons/" + id : MoonBank + "icons/" + id;
        _iconOwn = key;
        return key;
    }

    public static bool CbtId(string id) =>
        id == "di_bao" || id.StartsWith("cbt_", StringComparison.Ordinal) || id.StartsWith("tien_cbt_", StringComparison.Ordinal);

    /// <summary>A collection piece's picture, or the stand-in drawn while it is missing ("item_slot" when there is none).</summary>
    public static string CbItemIcon(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "item_slot";
        bool tien = CbtId(id);
        _iconOwn = tien ? DiBank + (id == "tien_cbt_feature" ? "di_bao" : id) : CbBank + (id == "cb_feature" ? "co_bao" : id);
        return tien ? CbtIcon(id, HasArt) : CbIcon(id, HasArt);
    }

    private static readonly Func<string, bool> HasArt = static k => HudBank.Get(k) != null;

    /// <summary>A treasure map's picture by its kind.</summary>
    public static string TbdItemIcon(string id) => TbdIconKey(id switch
    {
        "tbd_tan_do" => "tbd_tan_do",
        "tbd_la_ban" => "tbd_la_ban",
        "tbd_vang" => "tbd_bao_do_vang",
        _ => "tbd_bao_do",
    });

    // The bank keys of the treasure maps' pictures, joined once per name: the menu tile asks every frame.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _tbdKeys = new(StringComparer.Ordinal);

    public static string TbdIconKey(string ten) => OwnOr(_tbdKeys.GetOrAdd(ten, static t => TbdBank + t), ten switch
    {
        "tbd_tan_do" => "feature_quests",
        "tbd_la_ban" => "feature_fast_travel",
        "tbd_dao" => "feature_loot_pickup",
        _ => "feature_world_map",
    });

    /// <summary>A friendship item's picture (the stealing order shares the garden charm's), else its plain item key.</summary>
    public static string XhItemIcon(string id) => OwnOr(XhBank + (id == "xh_lenh_trom" ? "xh_bua_vuon" : id), "item_" + id);

    /// <summary>The spirit-vein crystal's picture, or the spirit stone's while it is missing.</summary>
    public static string LmItemIcon() => OwnOr(LmKey, "item_linh_thach");
}
