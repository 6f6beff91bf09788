using Quovan.Engine;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// The bag in the real window over the test server's scripted bag: real X clicks open a piece and wear it, use a
/// potion and sell a ring; the bag grid and a piece's detail are kept as screenshots at 1280 × 720 and 430 × 932.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Items")]
public sealed class BagWindowTests
{
    [WindowFact]
    public Task Bag_At1280x720() => Play(1280, 720);

    [WindowFact]
    public Task Bag_At430x932() => Play(430, 932);

    private static async Task Play(int w, int h)
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<BagWorld>().Play();
        using var x = new XInput();
        var (host, c, r) = window.Join(w, h, c => c.Self.gear.Count == 10);

        r.OpenSheet("bag");
        var hands = SheetWindowRig.For(host, x);
        hands.PickTab("Vật phẩm");
        // The cells ask for their icons when first drawn and show stand-ins until the pictures are in.
        Run(host, () => r.ItemIcon("hk_kiem_b6") == "item_hk_kiem_b6" && r.ItemIcon("potion") == "item_potion"
            && r.ItemIcon("kiem_sat") == "item_kiem_sat" && r.ItemIcon("linh_thao") == "item_linh_thao"
            && r.ItemIcon("thu_tin_cu") == "item_thu_tin_cu" && HudBank.Get("item_tien_cp_kiem_y") != null, "the item icons arrive");
        Shot(host, $"bag-{w}x{h}.png");

        // Wear the iron sword: its cell, then the modal's main button; the server's snapshot puts it in the weapon slot.
        Tap(hands, r._tuiONut, "g_kiem2");
        Assert.True(r._infoItem == "g_kiem2", "the cell's click opened '" + r._infoItem + "' at " + r._tuiONut["g_kiem2"] + " in " + host.Screen.Width + "x" + host.Screen.Height);
        Tap(hands, r._tuiNut, "main");
        Run(host, () => c.Self.equip.GetValueOrDefault("weapon") == "g_kiem2", "the sword is worn");
        double worn = c.RealNow;
        Tap(hands, r._tuiNut, "close");
        Assert.Equal("", r._infoItem);

        // Drink a potion.
        Tap(hands, r._tuiONut, "potion");
        // A press on the item modal within the double-tap gap of the wear is taken for its second tap.
        Run(host, () => c.RealNow - worn > Flight.Gap, "the double-tap gap after the wear passes");
        Tap(hands, r._tuiNut, "main");
        Run(host, () => c.Self.inventory.GetValueOrDefault("potion") == 11, "a potion is used");

        // Sell the copper ring.
        long before = c.Self.inventory.GetValueOrDefault("dong_te");
        Tap(hands, r._tuiONut, "g_nhan2");
        Tap(hands, r._tuiNut, "sell");
        Run(host, () => c.Self.gear.All(g => g.u != "g_nhan2"), "the ring is sold");
        Assert.Equal(before + 90, c.Self.inventory["dong_te"]);

        // The gold sword's detail: its random lines, lock and re-roll; then a set piece's. Each cell scrolled to and tapped, each detail closed.
        hands.SelectRow("Hoàng Kim Kiếm");
        Assert.Equal("g_hk1", r._infoItem);
        Shot(host, $"gear-{w}x{h}.png");
        Tap(hands, r._tuiNut, "close");
        hands.SelectRow("Thần Giáp Cửu Thiên");
        Assert.Equal("g_than", r._infoItem);
        Shot(host, $"gear-set-{w}x{h}.png");
        Tap(hands, r._tuiNut, "close");
        Assert.Equal("", r._infoItem);
        hands.PickTab("Trang bị");
        Run(host, () => r.ItemIcon("kiem_thanh_phong") == "item_kiem_thanh_phong" && r.ItemIcon("ao_vai") == "item_ao_vai"
            && r.ItemIcon("mil_giap_b2") == "item_mil_giap_b2" && r.ItemIcon("nhan_b3") == "item_nhan_b3", "the worn pieces' icons arrive");
        // A real click on the weapon socket selects the sword worn above for the strip.
        Tap(hands, r._tuiONut, Items.TrangBiTests.SockKey(0));
        Assert.Equal("g_kiem2", r._pickedItem);
        Shot(host, $"equipment-{w}x{h}.png");

        // The socket picker over the equipment page (with the server's own definitions of the pieces): the strip's
        // "THAY" opens the worn sword's detail, whose main button takes it off; the emptied socket's tap offers both
        // swords back, the stronger first.
        Tap(hands, r._tuiNut, "thay");
        Assert.Equal("g_kiem2", r._infoItem);
        Tap(hands, r._tuiNut, "main");
        Run(host, () => c.Self.equip.GetValueOrDefault("weapon", "") == "", "the sword is taken off");
        Tap(hands, r._tuiONut, Items.TrangBiTests.SockKey(0));
        Assert.Equal("weapon", r._slotPick);
        Shot(host, $"slotpick-{w}x{h}.png");
        Assert.Equal(["g_kiem1", "g_kiem2"], r._pickList.Select(g => g.u));
        Tap(hands, r._tuiNut, "pickclose");
        Assert.Equal("", r._slotPick);
        r.CloseSheet("bag");
        // Every picture the bag asked for was served.
        Assert.Empty(server.Module<TestServer.Assets.AssetModule>().Misses());
        c.LeaveWorld(false);
    }

    /// <summary>
    /// A player's real click at the middle of the control drawn as <paramref name="name"/>, by the window rig's hand:
    /// the window moved on the X screen first where the control stands off it (a phone's window is taller than the screen).
    /// </summary>
    private static void Tap(SheetWindowRig hands, Dictionary<string, Rect> rects, string name)
    {
        hands.Frames(3);
        Assert.True(rects.TryGetValue(name, out var r), "not drawn: " + name);
        hands.ClickScreen(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
