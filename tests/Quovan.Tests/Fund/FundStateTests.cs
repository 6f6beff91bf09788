/*
 * Checks how the client turns shop and stall packets into the state it holds, and what its
 * requests do on a server. The first tests pass JSON text straight to the client's root handler,
 * so they run without joining and test parsing alone: rounding, missing fields, entries of the
 * wrong type. The later ones start the server's fund module, join, send a request and wait in Live
 * until the answer shows, then compare the client's state, the messages the server recorded and
 * the module's own books. The server is shared through the fixture and reset before each test.
 */
using System.Text.RegularExpressions;
using Quovan.Tests.Net;
using Quovan.Tests.Support;
using Quovan.TestServer.World;

namespace Quovan.Tests.Fund;

/// <summary>
/// The growth fund, the week and month cards, the key shop and the six-slot stall: read from packets, and
/// their requests played against the test server through a real socket.
/// </summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Fund")]
public sealed class FundStateTests : IDisposable
{
    private readonly TestServerFixture _fixture;
    private readonly NetClient _c;
    private GameClient Client => _c.Client;

    public FundStateTests(TestServerFixture fixture)
    {
        // The reset comes before the client is made, so the new connection meets a server without
        // the last test's state.
        fixture.Server.Reset();
        _fixture = fixture;
        _c = new NetClient(fixture.Server);
    }

    /// <summary>
    /// Closes the client alone; the server belongs to the fixture and outlives the test.
    /// </summary>
    public void Dispose() => _c.Dispose();

    /// <summary>
    /// The text must be a JSON object, since the result is passed on as non-null.
    /// </summary>
    private void Handle(string json) => Client.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    /// <summary>A growth view with the given tracks and cells (cells spread over the tracks, levels 5 to 100).</summary>
    private static string Growth(int tracks, int cells, string extraCells = "")
    {
        // The three kinds of "owned" probe how a flag is read: true and 0.6 come out as owned, 0.5
        // does not.
        var t = string.Join(",", Enumerable.Range(0, tracks).Select(i => "{\"id\":\"t" + i + "\",\"price\":" + (i * 5) + ",\"owned\":" + (i == 0 ? "true" : i == 1 ? "0.6" : "0.5") + "}"));
        // Twenty cells go to each track: cell 0 is t0 at level 5, cell 19 is t0 at 100, cell 20 is
        // t1 at 5. With two tracks and sixty cells, the last twenty name a t2 that has no track.
        var c = string.Join(",", Enumerable.Range(0, cells).Select(i => "{\"track\":\"t" + (i / 20) + "\",\"level\":" + (i % 20 * 5 + 5) + "}"));
        // Extra cells go in front, so a test finds them at index 0 onwards; the comma is added
        // only when generated cells follow.
        if (extraCells.Length > 0) c = extraCells + (c.Length > 0 ? "," + c : "");
        return "{\"k\":\"shop\",\"growth\":{\"level\":24.9,\"reached\":4,\"tracks\":[" + t + "],\"cells\":[" + c + "]}}";
    }

    [Theory]
    [InlineData(3, 60, true)]
    [InlineData(3, 59, false)]
    [InlineData(2, 60, false)]
    [InlineData(4, 60, false)]
    public void TheFund_LoadsOnlyWithThreeTracksAndSixtyCells_AndHoldsWhatCameEitherWay(int tracks, int cells, bool loaded)
    {
        Handle(Growth(tracks, cells));
        var g = Client.Shop.growth;
        // The counts are compared in the refused cases too: a set of the wrong size is kept as it
        // came and just not marked as loaded. Level 24.9 is cut to 24, not rounded up.
        Assert.Equal((loaded, tracks, cells, 0, 24), (g.loaded, g.tracks.Count, g.cells.Count, g.slots.Count, g.level));
        if (tracks >= 3) Assert.Equal([true, true, false], g.tracks.Take(3).Select(x => x.owned));
        // A cell without a prize has an empty one.
        Assert.Equal(("", "", 0, 0), (g.cells[0].prize.kind, g.cells[0].prize.name, g.cells[0].prize.tier, g.cells[0].prize.n));
    }

    [Fact]
    public void ACellWhoseTrackNoTrackNames_HasIndexMinusOne_AndLooksUpNothing()
    {
        // The bare 7 is not an object and is dropped, so three extra cells join the sixty. The
        // generated set has its own t1 cell at level 5 further back, so the lookup below must take
        // the earliest in packet order.
        Handle(Growth(3, 60, """{"track":"cu","level":5,"left":1},{"track":"t1","level":5,"note":"hai"},{"track":"t1","level":5,"note":"ba"},7"""));
        var g = Client.Shop.growth;
        Assert.Equal(63, g.cells.Count);
        Assert.Equal(-1, g.TrackIndex(g.cells[0]));
        Assert.Equal(1, g.TrackIndex(g.cells[1]));
        // The misses cover the index an unknown track gives, one past the last track, and a level
        // between two milestones.
        Assert.Null(g.Cell(-1, 5));
        Assert.Null(g.Cell(3, 5));
        Assert.Null(g.Cell(1, 7));
        // The first of two cells for one track and level.
        Assert.Equal("hai", g.Cell(1, 5)!.note);
        Assert.Null(g.Slot(0));
    }

    [Fact]
    public void APacketWithoutTheFundOrCards_EmptiesThem_AndKeepsTheirReplyTimes()
    {
        // The two reply times start differently, 0 for the fund and -1 for the cards, so a check
        // for "no reply yet" can't be shared between them.
        Assert.Equal((0.0, -1.0), (Client.GrowthReplyAt, Client.MembershipReplyAt));
        Handle("""{"k":"shop","duyen":{"balance":2.75,"rows":[{"id":"a","maxQty":-0.5},{"id":"b","maxQty":3,"lock":"Cần cấp 40"},{"id":"c","maxQty":2}]}}""");
        Assert.Equal((0.0, -1.0, false, false), (Client.GrowthReplyAt, Client.MembershipReplyAt, Client.Shop.growth.loaded, Client.Shop.membership.loaded));
        var d = Client.Shop.duyen;
        Assert.Equal((2, 0, 3), (d.balance, d.tier, d.rows.Count));
        Assert.Equal([0, 3, 2], d.rows.Select(r => r.maxQty));
        Assert.Equal(["", "Cần cấp 40", ""], d.rows.Select(r => r.lockNote));
        // Row a fails because its -0.5 is held at 0, row b because of its lock text despite a
        // quantity of 3; row c has neither obstacle.
        Assert.Equal([false, false, true], d.rows.Select(r => r.Buyable));
        // Time must move on first: the fund's reply time starts at 0, so a reply stamped at 0
        // would look like none.
        _c.Run(1);
        Handle(Growth(3, 60));
        double at = Client.GrowthReplyAt;
        Assert.True(at > 0);
        // The next packet without the key shop empties it.
        Assert.Equal((0, 0), (Client.Shop.duyen.balance, Client.Shop.duyen.rows.Count));
        Handle("""{"k":"shop"}""");
        Assert.Equal((at, false, 0), (Client.GrowthReplyAt, Client.Shop.growth.loaded, Client.Shop.growth.cells.Count));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheCards_LoadOnlyAsAPair(int n, bool loaded)
    {
        // Each card holds values that must be converted: 2.9 days become 2, an "active" of 0.5 is
        // false, and the 7 among the daily goods is skipped. "instant" is left out and must read
        // as an empty list.
        var cards = string.Join(",", Enumerable.Range(0, n).Select(i =>
            "{\"id\":\"c" + i + "\",\"daysLeft\":2.9,\"active\":0.5,\"claimable\":true,\"daily\":[{\"id\":\"a\",\"n\":5},7,{\"id\":\"b\",\"t\":\"B\"}]}"));
        Handle("{\"k\":\"shop\",\"membership\":{\"ngoc\":40,\"offline\":1,\"offlineHours\":1.5,\"cards\":[" + cards + "]}}");
        var m = Client.Shop.membership;
        Assert.Equal((loaded, n, 40, true, 1.5), (m.loaded, m.cards.Count, m.ngoc, m.offline, m.offlineHours));
        var c = m.cards[0];
        Assert.Equal((2, false, true, 0), (c.daysLeft, c.active, c.claimable, c.instant.Count));
        Assert.Equal(["a", "b"], c.daily.Select(r => r.id));
        Assert.True(Client.MembershipReplyAt >= 0);
    }

    [Fact]
    public void TheStall_IsReplacedWholeByEveryAnswer_AndCountsThem()
    {
        Assert.Equal((null, 0), (Client.Ks, Client.KsSeq));
        // A missing "refresh" falls back to 10, while the explicit 0 in the next packet stays 0.
        // Money keeps its fraction, the revision 3.9 becomes 3, and the "x" row is dropped.
        Handle("""{"k":"ks","money":12345.5,"rev":3.9,"rows":[{"i":2,"kim":7,"sold":true,"name":"A"},"x",{"i":1}]}""");
        var v = Client.Ks!;
        Assert.Equal((12345.5, 10, 3, 2), (v.money, v.refresh, v.rev, v.rows.Count));
        Assert.Equal((2, 7, true, "A"), (v.rows[0].i, v.rows[0].kim, v.rows[0].sold, v.rows[0].name));
        Assert.False(v.rows[1].sold);
        Handle("""{"k":"ks","refresh":0}""");
        Assert.Equal((0, 0, 2), (Client.Ks!.refresh, Client.Ks.rows.Count, Client.KsSeq));
        Client.LeaveWorld(false);
        Assert.Null(Client.Ks);
    }

    [Fact]
    public void KeyPurchases_CarryOneLeafAndAFreshIdEach_AndTheServerBuysOncePerId()
    {
        var fund = _fixture.Server.Module<FundWorld>();
        fund.Play();
        _c.Join();
        var game = _c.Game;
        Client.SendShop();
        _c.Live(() => Client.Shop.duyen.rows.Count == 5, "the key shop arrives");
        Assert.Equal(FundWorld.StartDuyen, Client.Shop.duyen.balance);
        Client.SendBuyDuyenKey("bua_chuyen_gioi");
        Client.SendBuyDuyenKey("bua_chuyen_gioi");
        // Both buys are sent without waiting in between, so the wait needs the two recorded
        // messages as well as the final stock.
        _c.Live(() => game.Of("buy_duyen_key").Count == 2 && Client.Shop.duyen.rows[0].have == 3, "both purchases are answered");
        var ops = game.Of("buy_duyen_key").Select(f => f.Msg.BuyDuyenKey).ToArray();
        Assert.All(ops, o => Assert.Matches(new Regex("^[0-9a-f]{32}$"), o.Request));
        Assert.All(ops, o => Assert.Equal((1.0, "bua_chuyen_gioi"), (o.N, o.Id)));
        Assert.NotEqual(ops[0].Request, ops[1].Request);
        // Two keys at 20 each make 40, which shows that both ids were charged.
        Assert.Equal(FundWorld.StartDuyen - 40, fund.Duyen);
        // A blocked row is refused by the server too.
        Client.SendBuyDuyenKey("lk_phu_huyen");
        _c.Live(() => Client.Log.Contains("Cần cấp 40"), "the refusal");
        Assert.Equal(0, fund.Have("lk_phu_huyen"));
    }

    [Fact]
    public void TheFund_ClaimsRedeemsAndOpensTracksAsTheServerReceivesThem()
    {
        var fund = _fixture.Server.Module<FundWorld>();
        fund.Play();
        _c.Join();
        var game = _c.Game;
        Client.SendShop();
        _c.Live(() => Client.Shop.growth.loaded, "the fund arrives");
        var g = Client.Shop.growth;
        // Milestones lie five levels apart, so four reached are 5, 10, 15 and 20, and the next is
        // 25.
        Assert.Equal((FundWorld.Level, 4, 25, 6), (g.level, g.reached, g.next, g.slots.Count));
        // This cell is claimed yet has one prize left to redeem; the redeem below uses it up.
        Assert.Equal((true, 1), (g.Cell(0, 10)!.claimed, g.Cell(0, 10)!.left));
        Assert.True(g.Cell(0, 15)!.ready);

        Client.SendGrowth("claim", "all", 0, "");
        // An answer puts a new growth object in place, so comparing with the held one tells that
        // it came. For that reason g is read again before each request; with an old g the wait
        // would end at once.
        _c.Live(() => Client.Shop.growth != g && !Client.Shop.growth.Cell(0, 15)!.ready, "the claim of all arrives");
        var op = game.Of("growth")[0].Msg.Growth;
        Assert.Equal(("claim", "all", 0, ""), (op.Action, op.Track, op.Level, op.Slot));
        // Level 0 and the empty slot are still written into the message, not left out as default
        // values.
        Assert.True(op.HasLevel && op.HasSlot);

        g = Client.Shop.growth;
        Client.SendGrowth("redeem", "mien_phi", 10, "fruit");
        _c.Live(() => Client.Shop.growth != g, "the redeem is answered");
        Assert.Equal(0, Client.Shop.growth.Cell(0, 10)!.left);
        Assert.Contains("Đã đổi sang Linh Quả", Client.Log);

        g = Client.Shop.growth;
        Client.SendGrowth("buy", "ngoc_5", 0, "");
        _c.Live(() => Client.Shop.growth != g, "the track is opened");
        Assert.True(Client.Shop.growth.tracks[1].owned);
        Assert.Equal(ShopWorld.StartJade - 5, _fixture.Server.Module<ShopWorld>().Jade);
    }

    [Fact]
    public void AConfusedServersFund_StillLoads_WithAStrayWaitingCellThatFindsNothing_AndAShortSet()
    {
        var fund = _fixture.Server.Module<FundWorld>();
        // Both switches are set before the join, so the first shop answer already carries the odd
        // set.
        fund.StrayCell = true;
        fund.FewSlots = true;
        fund.Play();
        _c.Join();
        Client.SendShop();
        _c.Live(() => Client.Shop.growth.loaded, "the fund arrives");
        var g = Client.Shop.growth;
        // The stray cell counts towards the sixty, so the fund loads although one cell matches no
        // track.
        Assert.Equal((60, 4, 1), (g.cells.Count, g.slots.Count, g.cells[0].left));
        Assert.Equal(-1, g.TrackIndex(g.cells[0]));
        Assert.Null(g.Cell(g.TrackIndex(g.cells[0]), g.cells[0].level));
        Assert.Null(g.Slot(4));
    }

    [Fact]
    public void TheCards_AreBoughtAndClaimedOncePerDay()
    {
        var fund = _fixture.Server.Module<FundWorld>();
        fund.Play();
        _c.Join();
        Client.SendShop();
        _c.Live(() => Client.Shop.membership.loaded, "the cards arrive");
        var m = Client.Shop.membership;
        Assert.Equal((false, true, true, true), (m.cards[0].active, m.cards[0].canBuy, m.cards[1].active, m.cards[1].claimable));
        Client.SendClaimPack("the_thang");
        _c.Live(() => Client.Shop.membership.cards[1].claimedToday, "the month card's gift is taken");
        Client.SendClaimPack("the_thang");
        // The wait is on the log because claimedToday is already true from the first claim and
        // could not show the refusal.
        _c.Live(() => Client.Log.Contains("Hôm nay đã nhận quà Thẻ Tháng"), "the second claim is refused");
        Client.SendBuyPack("the_tuan");
        _c.Live(() => Client.Shop.membership.cards[0].active, "the week card runs");
        Assert.Equal((7, true, true), (Client.Shop.membership.cards[0].daysLeft, Client.Shop.membership.offline, Client.Shop.membership.cards[0].claimable));
        fund.NewDay();
        // The new day is made on the server, so the client asks for the shop again to see it.
        Client.SendShop();
        _c.Live(() => Client.Shop.membership.cards[1].claimable, "a new day's gift");
        Assert.Equal(11, Client.Shop.membership.cards[1].daysLeft);
    }

    [Fact]
    public void TheStall_LaysOutNewGoodsByItsClockAndByARefresh_AndRefusesAStaleRevision()
    {
        var fund = _fixture.Server.Module<FundWorld>();
        double now = 1000;
        // The server's clock reads this local variable through the lambda, so adding to it later
        // moves the stall's time without real waiting.
        fund.ScriptClock(() => now);
        fund.Play();
        // The test account's coins, set on its purse.
        fund.Money = FundWorld.StartMoney;
        _c.Join();
        var game = _c.Game;
        Client.SendKs();
        _c.Live(() => Client.Ks != null, "the stall arrives");
        var v = Client.Ks!;
        Assert.Equal((6, FundWorld.RefreshKim, FundWorld.StartMoney), (v.rows.Count, v.refresh, v.money));
        int rev = v.rev;
        Client.SendKsBuy(1, rev);
        // KsSeq counts answers, refusals included, so it also ends the waits where the stall
        // itself does not change.
        _c.Live(() => Client.KsSeq == 2, "the purchase is answered");
        Assert.True(Client.Ks!.rows[1].sold);
        // Index 0 is the request that opened the stall; the purchase is the second message.
        var op = game.Of("ks")[1].Msg.Ks;
        Assert.Equal(("buy", 1u, (uint)rev), (op.A, op.I, op.Rev));
        Assert.Equal(FundWorld.StartMoney - v.rows[1].kim * FundWorld.Kim, fund.Money);

        // The old revision is refused and the stall stays.
        Client.SendKsBuy(2, rev);
        _c.Live(() => Client.KsSeq == 3, "the stale purchase is answered");
        Assert.Equal((false, false), (Client.Ks!.ok, Client.Ks.rows[2].sold));

        // Just short of ten minutes the goods stay; at ten they are laid out anew.
        now += FundWorld.DrawEvery - 1;
        Client.SendKs();
        _c.Live(() => Client.KsSeq == 4, "the stall is asked again");
        Assert.Equal((0, true), (fund.Draws, Client.Ks!.rows[1].sold));
        // One more second completes the full interval: the draw count goes from 0 to 1, and slot
        // 1, sold before, holds unsold goods.
        now += 1;
        Client.SendKs();
        _c.Live(() => Client.KsSeq == 5, "the stall is asked once more");
        Assert.Equal((1, false), (fund.Draws, Client.Ks!.rows[1].sold));

        // The current revision is sent here; the one kept in rev was already refused above.
        Client.SendKsRefresh(Client.Ks.rev);
        _c.Live(() => Client.KsSeq == 6, "the refresh is answered");
        Assert.Equal((2, true), (fund.Draws, Client.Ks!.ok));
        // A refresh leaves the slot number out altogether, as a 0 could be taken for the first
        // slot.
        Assert.Equal(("refresh", false), (game.Of("ks")[^1].Msg.Ks.A, game.Of("ks")[^1].Msg.Ks.HasI));
    }
}
