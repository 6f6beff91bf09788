using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Market;

/// <summary>The market against the test server through taps on what the sheet draws: buying, the stall's listing and taking back, and the requests' values on the wire.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Market")]
public sealed class MarketRoadTests
{
    private static async Task<(GameRenderer R, GameModule Game)> Open(AccountRig rig, int tab = 0, bool tien = false)
    {
        rig.Server.Module<MarketWorld>().Play();
        if (tien) rig.Server.Module<ProgressionWorld>().Play();
        await rig.SignInTesterAsync();
        await rig.RunUntil(c => c.Self.wallet.GetValueOrDefault("tien_duyen") == (int)BagWorld.StartDuyen);
        if (tien)
        {
            // Into the immortal body for real: the server's own record then says so in every snapshot.
            rig.Client.SendTienJoin("Ta", "tien");
            await rig.RunUntil(c => c.Self.tien);
        }

        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        r.OpenMarket(rig.Client);
        if (tab > 0)
        {
            await rig.RunUntil(c => c.Mk != null);
            rig.PickTab(tab == 1 ? "Thẻ Vật phẩm" : "Thẻ Sạp của tôi");
        }

        await rig.RunUntil(c => c.Mk?.tab == GameRenderer.MkTabs[tab] && c.Mk.ptOn == tien);
        rig.Game.Frames(2);
        return (r, rig.Server.Module<GameModule>());
    }

    private static async Task BuyFromDetail(AccountRig rig, string name)
    {
        rig.Tap(name);
        rig.Tap("Mua");
        rig.Game.Frames(30); // past the arming gap
        // The view's revision before the press: the answer may come within the press's own frames.
        int rev = rig.Client.MkRev;
        rig.Tap("Chắc chứ?");
        await rig.RunUntil(c => c.MkRev > rev);
        rig.Game.Frames(2);
    }

    [Fact]
    public async Task Buying_SoldOut_ShortOfMoney_AndPaid_EachComesBackFromTheServer()
    {
        await using var rig = await AccountRig.StartAsync();
        var (r, game) = await Open(rig);
        var c = rig.Client;
        Assert.Equal((0, 2, 7), (c.Mk!.page, c.Mk.pages, c.Mk.total));

        // The next page and back to the first.
        rig.Tap("Trang sau");
        await rig.RunUntil(x => x.Mk!.page == 1);
        rig.Game.Frames(2);
        Assert.Equal(1, r._mkPage);
        Assert.True(rig.Game.Drew("Trang 2/2 · có 7 món"));
        rig.Tap("Trang trước");
        await rig.RunUntil(x => x.Mk!.page == 0);
        rig.Game.Frames(2);

        // Sold out: one request for the two taps, the listing gone from the next page and its detail closed.
        await BuyFromDetail(rig, "Áo Vải Thô");
        Assert.Single(game.Of("mk_buy"));
        Assert.Equal(MarketWorld.SoldOutId, game.Of("mk_buy")[0].Msg.MkBuy.Id);
        await rig.RunUntil(x => x.Log.Contains(MarketWorld.SoldOutText));
        Assert.Equal("", r._mkOpen);
        Assert.Equal(6, c.Mk!.total);

        // Short of money: the detail warns, the server refuses, the wallet stays.
        rig.Tap("Thần Kiếm Cửu Tiêu");
        Assert.True(rig.Game.Drew("Ví chỉ có " + GameRenderer.MkShortText((int)BagWorld.StartDuyen, false) + " — chưa đủ Tiên Duyên."));
        rig.Tap("Mua");
        rig.Game.Frames(30);
        rig.Tap("Chắc chứ?");
        await rig.RunUntil(x => x.Log.Contains(MarketWorld.PoorText));
        Assert.Equal((int)BagWorld.StartDuyen, c.Self.wallet["tien_duyen"]);
        rig.Tap("Quay lại");

        // A paid purchase, the one piece on the last page: the money goes and the piece comes into the bag. The five
        // left fill one page, so the page the view asks for is past the last: it is answered with the last, and the
        // sheet moves there.
        rig.Tap("Trang sau");
        await rig.RunUntil(x => x.Mk!.page == 1);
        rig.Game.Frames(2);
        Assert.True(rig.Game.Drew("Trang 2/2 · có 6 món"));
        await BuyFromDetail(rig, "Thanh Phong · Kiếm Gió");
        await rig.RunUntil(x => x.Self.wallet["tien_duyen"] == (int)BagWorld.StartDuyen - 240 && x.Self.gear.Any(g => g.name == "Thanh Phong · Kiếm Gió"));
        Assert.Equal(1u, game.Of("mk_buy")[^1].Msg.MkBuy.View.Pg);
        await rig.RunUntil(x => x.Mk!.total == 5);
        rig.Game.Frames(2);
        Assert.Equal((0, 1), (c.Mk!.page, c.Mk.pages));
        Assert.Equal(0, r._mkPage);
        Assert.True(rig.Game.Drew("Trang 1/1 · có 5 món"));

        // Cheapest first, then a paid purchase from the first page.
        rig.Tap("Rẻ");
        await rig.RunUntil(x => x.Mk!.sort == "cheap");
        rig.Game.Frames(2);
        Assert.Equal("l_go", c.Mk!.list[0].id);
        Assert.Equal("cheap", game.Of("mk")[^1].Msg.Mk.Sort);
        await BuyFromDetail(rig, "Kiếm Gỗ");
        await rig.RunUntil(x => x.Self.wallet["tien_duyen"] == (int)BagWorld.StartDuyen - 260 && x.Self.gear.Any(g => g.name == "Kiếm Gỗ"));
        Assert.Equal(4, game.Of("mk_buy").Count);
        var view = game.Of("mk_buy")[^1].Msg.MkBuy.View;
        Assert.Equal(("gear", "cheap", "", false, 0u), (view.Tab, view.Sort, view.F, view.Fit, view.Pg));
    }

    [Fact]
    public async Task AStackBought_AndOneTakenBack_MergeIntoTheKeptStack_OneRowWithEveryCount()
    {
        await using var rig = await AccountRig.StartAsync();
        var (r, _) = await Open(rig, tab: 1);
        var c = rig.Client;
        var server = rig.Server;
        uint kept = (uint)c.Self.inventory.GetValueOrDefault("linh_thao");
        Assert.True(kept > 0, "the test account holds no Linh Thảo");

        // Twenty bought: they join the stack the bag keeps, on the client and on the server.
        await BuyFromDetail(rig, "Linh Thảo");
        await rig.RunUntil(x => x.Self.wallet["tien_duyen"] == (int)BagWorld.StartDuyen - 36, "the purchase was not paid");
        await rig.RunUntil(x => (uint)x.Self.inventory.GetValueOrDefault("linh_thao") == kept + 20, "the bought stack was not merged: " + c.Self.inventory.GetValueOrDefault("linh_thao"));
        Assert.Equal(kept + 20, server.Module<BagWorld>().CountOf(server.Module<Roster>().Current, "linh_thao"));

        // The stall's five that did not sell, taken back into the same stack.
        Assert.True(c.SendMarketTake("l_hethan", r.MkView()), "the take was not sent");
        await rig.RunUntil(x => (uint)x.Self.inventory.GetValueOrDefault("linh_thao") == kept + 25, "the stall's stack was not merged");
        Assert.Equal(kept + 25, server.Module<BagWorld>().CountOf(server.Module<Roster>().Current, "linh_thao"));
    }

    [Fact]
    public async Task Stall_ListsFromTheBag_TakesBack_AndStopsAtItsLimit()
    {
        await using var rig = await AccountRig.StartAsync();
        var (r, game) = await Open(rig, tab: 2);
        var c = rig.Client;
        Assert.True(rig.Game.Drew("Còn 3 sạp trống."));
        rig.Tap("Bày hàng");
        Assert.True(rig.Game.Drew("Trong túi: 37"));
        // Coins, quest items and bound stacks, and worn, locked, enhanced and gold pieces are not offered.
        // The test account's bag holds its healing pills, the strong ones auto-play drinks among them.
        Assert.Equal(["bua_ho_than", "dai_hoi_xuan", "linh_thao", "potion", "truc_linh", "g_kiem2", "g_nhan2", "g_giay"], c.Mk!.bag.Select(b => b.key));
        Assert.Equal(7, c.Mk.bag[3].count);
        rig.Tap("Chọn", 2);
        Assert.Equal(("37", "185"), (r._mkNTxt, r._mkPriceTxt));
        rig.Tap("Bày lên chợ");
        await rig.RunUntil(x => x.Mk!.used == 2 && !x.Self.inventory.ContainsKey("linh_thao"));
        var put = game.Of("mk_put")[^1].Msg.MkPut;
        Assert.Equal(("linh_thao", 37u, 185u, "mine"), (put.Key, put.N, put.Price, put.View.Tab));
        Assert.False(r._mkPicking);
        rig.Game.Frames(2);

        // Taking the new listing back (the newest is first) puts the stack back into the bag.
        rig.Tap("Lấy về");
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("linh_thao") == 37 && x.Mk!.used == 1);

        // Three more fill the stall: the button turns off and says why; the server refuses a fifth as well.
        string view = r.MkView();
        foreach (var key in new[] { "potion", "truc_linh", "g_kiem2" })
            Assert.Null(c.SendMarketPut(key, 1, 40, view));
        await rig.RunUntil(x => x.Mk!.used == 4);
        rig.Game.Frames(2);
        Assert.True(rig.Game.Drew("Đã kín 4 sạp — lấy bớt hàng về đã."));
        rig.Tap("Bày hàng");
        Assert.False(r._mkPicking);
        Assert.Null(c.SendMarketPut("bua_ho_than", 1, 40, view));
        await rig.RunUntil(x => x.Log.Contains(MarketWorld.FullText));
    }

    [Fact]
    public async Task Requests_AreBuiltFromValues_AnEmptyViewAsksTheDefaultPage_AndIdsArriveUnchanged()
    {
        await using var rig = await AccountRig.StartAsync();
        var (_, game) = await Open(rig);
        var c = rig.Client;
        int asks = game.Of("mk").Count;
        c.SendMarket("");
        c.SendMarket("{}");
        c.SendMarket("not a view");
        await rig.RunUntil(_ => game.Of("mk").Count == asks + 3);
        foreach (var f in game.Of("mk").Skip(asks))
            Assert.False(f.Msg.Mk.HasTab || f.Msg.Mk.HasF || f.Msg.Mk.HasFit || f.Msg.Mk.HasSort || f.Msg.Mk.HasPg);

        c.SendMarketBuy("a\"b\\c\t", GameClient.MarketView("item", "q\"\\", true, "cheap", 2));
        c.SendMarketTake("t\"1", "");
        await rig.RunUntil(_ => game.Of("mk_buy").Count == 1 && game.Of("mk_take").Count == 1);
        var buy = game.Of("mk_buy")[0].Msg.MkBuy;
        Assert.Equal(("a\"b\\c\t", "item", "q\"\\", true, "cheap", 2u), (buy.Id, buy.View.Tab, buy.View.F, buy.View.Fit, buy.View.Sort, buy.View.Pg));
        Assert.Equal("t\"1", game.Of("mk_take")[0].Msg.MkTake.Id);
        Assert.Null(game.Of("mk_take")[0].Msg.MkTake.View);
        // Refused before sending: nothing reaches the server.
        Assert.Equal(GameClient.MkPutNoPrice, c.SendMarketPut("potion", 1, 0, ""));
        rig.Game.Frames(10);
        Assert.Empty(game.Of("mk_put"));
    }

    [Fact]
    public async Task PhuongThi_PricesInLinhThach_PaysStones_AndTakesTheListingFeeInTienDuyen()
    {
        await using var rig = await AccountRig.StartAsync();
        var (r, _) = await Open(rig, tien: true);
        var c = rig.Client;
        Assert.True(rig.Game.Drew("Phường Thị"));
        // The unlocked Linh Thạch are the character's own, the ones its bag holds.
        Assert.Equal(Hero.TesterStones, (uint)c.Mk!.ptCo);
        Assert.Equal(c.Mk.ptCo, c.Self.inventory.GetValueOrDefault("linh_thach"));
        Assert.True(rig.Game.Drew("Có " + GameRenderer.MkShortText(Hero.TesterStones, true)));

        // Bought with the unlocked Linh Thạch the page names, out of the bag; the Tiên Duyên stays.
        await BuyFromDetail(rig, "Giày Da");
        await rig.RunUntil(x => x.Mk!.ptCo == Hero.TesterStones - 22 && x.Self.gear.Any(g => g.name == "Giày Da"));
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("linh_thach") == Hero.TesterStones - 22, "the bag did not pay the stones");
        Assert.Equal((int)BagWorld.StartDuyen, c.Self.wallet["tien_duyen"]);

        // The sale form names the Phường Thị's money and its fee; the sale pays the fee in Tiên Duyên.
        rig.Tap("Sạp của tôi 1/4");
        await rig.RunUntil(x => x.Mk!.tab == "mine");
        rig.Game.Frames(2);
        rig.Tap("Bày hàng");
        rig.Tap("Chọn", 2);
        Assert.True(rig.Game.Drew("Giá lô (Linh Thạch)"));
        Assert.True(rig.Game.Drew("Phí bày 2 Tiên Duyên, không hoàn · ví có 320"));
        Assert.True(rig.Game.Drew("Thuế 5%: 9 Linh Thạch · bán được thì nhận 176 Linh Thạch"));
        rig.Tap("Bày lên sạp");
        await rig.RunUntil(x => x.Mk!.used == 2 && x.Self.wallet["tien_duyen"] == (int)BagWorld.StartDuyen - (int)MarketWorld.PtFee);
        Assert.Equal(MarketWorld.PtCap, r._mkPtMax);
    }
}
