using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color VangKem = new(0.99f, 0.91f, 0.7f, 1);

    public static readonly Color VipInkGreen = new(0.1f, 0.42f, 0.28f, 1);

    public static readonly Color VipGoldLine = new(0.72f, 0.56f, 0.24f, 0.8f);

    public static readonly Color VipJade = new(0.2f, 0.62f, 0.44f, 1);

    /// <summary>Whether a purchase still waits for its reply toast: its flight, within its hold.</summary>
    internal bool _hkCho => HkReply.Waiting(_hkReplyRev, RealNow);

    // Shops and market.

    /// <summary>Shop tab names.</summary>
    public static readonly TabStrip ShopTabTen = new("Hạn giờ", "Mỗi ngày", "Tài nguyên", "Một lần", "Hoàng Kim");

    /// <summary>Shop tab titles, same order.</summary>
    public static readonly string[] ShopTabTieuDe = ["Gói hạn giờ", "Gói mỗi ngày", "Gói tài nguyên", "Gói một lần", "Quầy Hoàng Kim"];

    /// <summary>Pack group key of each shop tab, same order; the gold-counter tab has the empty key.</summary>
    public static readonly string[] ShopTabKey = ["han", "ngay", "tainguyen", "motlan", ""];

    /// <summary>Icon art key of each shop tab, same order.</summary>
    public static readonly string[] ShopTabIcon = ["shop_tab_limited_v003", "shop_tab_daily_v003", "shop_tab_resource_v003", "shop_tab_once_v003", "shop_tab_hk_v003"];

    /// <summary>Text shown when a shop tab has nothing, same order as the first four tabs.</summary>
    public static readonly string[] ShopTrong = ["Chưa có ưu đãi nào đang mở. Mỗi lần lên cấp 10, 20, 30… và mỗi lần đập một món lên +3, +5, +7, +9 là mở một ưu đãi bán 24 giờ.", "Chưa có gói nào.", "Chưa có gói nào.", "Chưa có gói nào mở ở cấp này."];

    /// <summary>Tabs of the six-slot shop.</summary>
    public static readonly TabStrip KimTabTen = new("Bày hàng");

    /// <summary>Titles of the key shop tabs, same order.</summary>
    public static readonly string[] DuyenTabTieuDe = ["Vật phẩm Tiên Duyên", "Chìa phụ bản"];

    /// <summary>The VIP perks in display order; the kind says how a perk value is written (<see cref="VipPerkText"/>).</summary>
    public static readonly VipPerkDef[] VipPerkDefs =
    [
        new("xp", "Kinh nghiệm", "vip_ico_exp_v002", 0),
        new("drop", "Rơi đồ", "vip_ico_chest_v002", 0),
        new("afk", "Treo offline mỗi lượt", "vip_ico_afk_v002", 2),
        new("travel", "Thần Hành Phù / ngày", "vip_ico_travel_v002", 3),
        new("shop", "Giảm giá tiệm", "feature_shop", 1),
        new("repair", "Sửa đồ rẻ hơn", "vip_ico_crystal_v002", 1),
        new("pill", "Tụ Khí Đan / ngày", "item_tu_khi_dan", 4),
        new("frame", "Khung chân dung", "identity_portrait_frame_v002", 5),
    ];

    /// <summary>The shop's gold-counter wait, its tab, the view it shows and the key shop's tab.</summary>
    private sealed class ShopKept
    {
        public bool DuyenOpen, GrowthOpen, MembershipOpen, KimOpen;
        public int Tab, DuyenTab;
        public readonly ViewAsk ShopAsk = new(2, slowAfter: 4, slow: double.PositiveInfinity);
        public readonly Flight HkReply = new();
        public float VipCuonToi = -1;
        public bool VipFull;
        public bool VipLinkToi;
    }
}
