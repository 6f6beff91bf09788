namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet VipSheet = SheetRegistry.Add(new Sheet("vip", new(SheetEntry.Menu, "VIP"), static (r, c) => r.DrawVipSheet(c))
    {
        // Both pages list rows of the shop's view: today's the day's gifts, the full page every tier's perks.
        Reads = ["shop"],
        FromMenu = true,
        Closes = SheetCloses.All,
        MakeParts = static () =>
        [
            new SheetPart("today", SheetPartKind.Page, "Thu gọn", static r => !r._vipFull) { Lists = ["shop"] },
            new SheetPart("perks", SheetPartKind.Page, "Xem toàn bộ đặc quyền", static r => r._vipFull) { Lists = ["shop"] },
        ],
        Column = static (_, _) => true,
        TourCloses = true,
        Tour = [("vip", static (r, c) => r.OpenVipSheet(c))],
    });

    internal static readonly Sheet ShopSheet = SheetRegistry.Add(new Sheet("shop", new(SheetEntry.Menu, "Cửa hàng"), static (r, c) => r.DrawShopSheet(c))
    {
        Closes = SheetCloses.All,
        Group = SheetGroup.Side,
        Lists = ["shop"],
        MakeParts = static () => [
            .. ShopTabTen.Parts(static r => r.ShopOnTabs() ? r._shopTab : -1),
            new SheetPart("membership", SheetPartKind.Page, "Thẻ ưu đãi", static r => r._membershipOpen) { From = "menu" },
            new SheetPart("growth", SheetPartKind.Page, "Quỹ trưởng thành", static r => r._growthOpen) { From = "menu" },
            new SheetPart("duyen", SheetPartKind.Page, "Tiên Duyên", static r => r._duyenOpen) { From = "menu" },
            new SheetPart("kim", SheetPartKind.Page, "Kim Tệ", static r => r._kimOpen) { From = "menu", Lists = ["ks"] },
        ],
        Column = static (_, _) => true,
        Tour =
        [
            ("shop0", static (r, c) => r.OpenShopAt(c, 0)),
            ("shop1", static (r, c) => r.OpenShopAt(c, 1)),
            ("shop2", static (r, c) => r.OpenShopAt(c, 2)),
            ("shop3", static (r, c) => r.OpenShopAt(c, 3)),
            ("shop4", static (r, c) => r.OpenShopHk(c)),
            ("growth", static (r, c) => r.OpenGrowthSheet(c)),
            ("membership", static (r, c) => r.OpenMembershipSheet(c)),
            ("duyen", static (r, c) => r.OpenDuyen(c)),
            ("kim", static (r, c) => r.OpenKimStall(c)),
        ],
        TourCloses = true,
        TourClose = static (r, _) => r._growthOpen = r._membershipOpen = r._duyenOpen = r._kimOpen = false,
    });

    // The shop's pages, kept for the character in the world: its tab, and the pages of the fund's that ride on it.
    /// <summary>The shop's tab.</summary>
    internal int _shopTab { get => Kept<ShopKept>().Tab; set => Kept<ShopKept>().Tab = value; }

    /// <summary>The shop shows its key-shop, growth-fund or membership view.</summary>
    internal bool _duyenOpen { get => Kept<ShopKept>().DuyenOpen; set => Kept<ShopKept>().DuyenOpen = value; }

    internal bool _growthOpen { get => Kept<ShopKept>().GrowthOpen; set => Kept<ShopKept>().GrowthOpen = value; }

    internal bool _membershipOpen { get => Kept<ShopKept>().MembershipOpen; set => Kept<ShopKept>().MembershipOpen = value; }

    /// <summary>The six-slot stall is the shop's view.</summary>
    internal ref bool _kimOpen => ref Kept<ShopKept>().KimOpen;

    /// <summary>Tabs of the key shop (its content column stands in the stalls' pages).</summary>
    internal static readonly TabStrip DuyenTabTen = new("Vật phẩm", "Chìa bí cảnh");

    /// <summary>The key shop's tab.</summary>
    internal int _duyenTab { get => Kept<ShopKept>().DuyenTab; set => Kept<ShopKept>().DuyenTab = value; }

    /// <summary>Shows a page of the fund's on the shop sheet in place of its tabs (the key shop on its first tab), or its tabs again.</summary>
    [FeatureHook]
    internal void ShowShopPane(ShopPane pane)
    {
        _growthOpen = pane == ShopPane.Growth;
        _membershipOpen = pane == ShopPane.Membership;
        _duyenOpen = pane == ShopPane.Duyen;
        _kimOpen = pane == ShopPane.Kim;
        if (pane == ShopPane.Duyen) _duyenTab = 0;
    }

    /// <summary>The shop, or its growth-fund or cards page.</summary>
    private void DrawShopSheet(GameClient c)
    {
        if (_growthOpen) DrawGrowthSheet(c);
        else if (_membershipOpen) DrawMembershipSheet(c);
        else DrawShopFramed(c, InkBody());
    }

    /// <summary>Opens the shop on the gold-gear counter's tab.</summary>
    private void OpenShopHk(GameClient c)
    {
        OpenShopDefault(c);
        PickShopTab(c, TabHk);
    }

    /// <summary>The shop shows its tab row: no page of the menu's (the membership card, the growth fund, Tiên Duyên, Kim Tệ) is open.</summary>
    private bool ShopOnTabs() => !_membershipOpen && !_growthOpen && !_duyenOpen && !_kimOpen;
}

/// <summary>What the shop sheet shows: its own tabs, or one of the fund's pages that ride on it.</summary>
[FeatureHook]
internal enum ShopPane
{
    Tabs,
    Growth,
    Membership,
    Duyen,
    Kim,
}
