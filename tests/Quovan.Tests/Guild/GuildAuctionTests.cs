using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The vault auction: the bid step, the amount's start and its limits, the filters, the finished sales, and bidding, being outbid and buying out against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildAuctionTests
{
    private const double Kim = 10_000;

    // Amounts in Kim: the minimum, the buyout price (0: none), the leading bid and whether it is the player's, the purse;
    // then the amount the box starts at, the step, and whether minus, plus, bid and buyout may act.
    [Theory]
    [InlineData(123.4567, 500, 0, false, 1000, 124, 12, false, true, true, true)]
    [InlineData(5, 100, 0, false, 1000, 5, 1, false, true, true, true)]
    [InlineData(125, 120, 0, false, 1000, 120, 12, false, false, true, true)]
    [InlineData(20, 0, 0, false, 1000, 20, 2, false, true, true, false)]
    [InlineData(0, 0, 0, false, 1000, 0, 1, false, true, false, false)]
    [InlineData(132, 300, 120, true, 200, 132, 13, false, true, false, true)]
    [InlineData(132, 300, 0, false, 100, 132, 13, false, true, false, false)]
    [InlineData(295, 300, 0, false, 1000, 295, 29, false, false, true, true)]
    public void BidBox_StartStepAndLimits(double min, double buy, double bid, bool mine, double money, double start, double step, bool minus, bool plus, bool canBid, bool canBuy)
    {
        using var rig = new RenderRig();
        var p = new GuildPanel { money = money * Kim };
        var a = new GuildAucView { id = "a", min = min * Kim, buy = buy * Kim, bid = bid * Kim, mine = mine };
        rig.R.GdBidSync(a);
        Assert.Equal(start * Kim, rig.R.Gd.bidN, 3);
        Assert.Equal(step * Kim, GameRenderer.GdBidStep(a));
        Assert.Equal((minus, plus, canBid, canBuy), GameRenderer.GdBidStates(p, a, rig.R.Gd.bidN));
    }

    /// <summary>The purse a bid or buyout leaves: the own lead's Kim counts towards it, and a cost above the purse shows what is lacking.</summary>
    [Theory]
    [InlineData(1000, 150, 0, false, "850 Kim")]
    [InlineData(100, 150, 120, true, "70 Kim")]
    [InlineData(100, 150, 120, false, "-50 Kim")]
    [InlineData(100, 99_785_351.64, 0, false, "-99.785.251,64 Kim")]
    public void ThePurseAfterABid_CountsTheOwnLead_AndShowsWhatIsLacking(double money, double cost, double bid, bool mine, string after)
    {
        var p = new GuildPanel { money = money * Kim };
        var a = new GuildAucView { id = "a", min = 1 * Kim, buy = cost * Kim, bid = bid * Kim, mine = mine };
        Assert.Equal(after, GameRenderer.GdKim(GameRenderer.GdPurseAfter(p, a, cost * Kim)));
        Assert.EndsWith(" → " + after, GameRenderer.GdBuyBox(p, a).line);
    }

    [Fact]
    public void BidAmount_SurvivesPacketsAboveTheMinimum_AndStartsOverBelowItOrOnAnotherAuction()
    {
        using var rig = new RenderRig(height: 932);
        // On the lot's page the player raises the amount from the minimum by five steps of 10 Kim.
        rig.C.OnGuild(MiniJson.Obj(MiniJson.Parse("""{"k":"guild","on":true,"money":5000000,"me":{"cid":"me","role":"chung"},"g":{"name":"Bang"},"auc":[{"id":"a","name":"Kiếm","min":1000000,"buy":3000000,"ms":600000}]}"""))!);
        rig.R.OpenGuild(rig.C);
        rig.R.GdGo(0, GameRenderer.GdSubAucDet, "a");
        rig.ScrollTo("Giá của bạn");
        for (int i = 0; i < 5; i++) rig.Tap(Plus(rig));
        Assert.Equal(150 * Kim, rig.R.Gd.bidN);
        rig.R.GdBidSync(new GuildAucView { id = "a", min = 120 * Kim, buy = 300 * Kim });
        Assert.Equal(150 * Kim, rig.R.Gd.bidN);
        rig.R.GdBidSync(new GuildAucView { id = "a", min = 165 * Kim, buy = 300 * Kim });
        Assert.Equal(165 * Kim, rig.R.Gd.bidN);
        rig.R.GdBidSync(new GuildAucView { id = "b", min = 40.5 * Kim });
        Assert.Equal(("b", 41 * Kim), (rig.R.Gd.bidFor, rig.R.Gd.bidN));
    }

    // The bid box's plus: the last captionless button on the amount's row.
    private static Rect Plus(RenderRig rig)
    {
        var amount = rig.At("Giá của bạn", -1).Rect;
        float mid = amount.Y + amount.Height / 2;
        return rig.Hits().Where(h => h.Name.Length == 0 && h.At.Y <= mid && h.At.YMax >= mid).MaxBy(static h => h.At.X).At;
    }

    [Theory]
    [InlineData(-1, 3)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void Filters_RoundOneRoundTwoLeading(int filter, int shown)
    {
        using var rig = new RenderRig();
        var list = new[] { new GuildAucView { r1 = 5000 }, new GuildAucView { mine = true }, new GuildAucView() };
        rig.C.OnGuild(MiniJson.Obj(MiniJson.Parse("""{"k":"guild","on":true,"me":{"cid":"me","role":"chung"},"g":{"name":"Bang"}}"""))!);
        rig.R.OpenGuild(rig.C);
        rig.R.GdGo(0, GameRenderer.GdSubAuc, "");
        if (filter >= 0) rig.PickTab(GameRenderer.GdAucFilterName[filter]);
        Assert.Equal(filter, rig.R.Gd.aucFilter);
        Assert.Equal(shown, list.Count(rig.R.GdAucPass));
    }

    [Theory]
    [InlineData("sold", 10, true, 0)]
    [InlineData("", 10, false, 1)]
    [InlineData("", 0, false, 4)]
    [InlineData("expired", 0, false, 2)]
    [InlineData("cancelled", 10, false, 3)]
    [InlineData("frozen", 10, false, 4)]
    public void FinishedSales_AnEmptyStateIsSoldOnlyWithAPrice(string state, double price, bool mine, int kind) =>
        Assert.Equal(kind, GameRenderer.GdEndKind(new GuildAucLogView { state = state, price = price, mine = mine }));

    [Fact]
    public async Task Bidding_BeingOutbid_ANothingBid_AndBuyingOut_AgainstTheServer()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("chung");
        await using var own = rig;
        var c = rig.Client;
        rig.Game.Headless.Resize(430, 932);
        r.GdGo(0, GameRenderer.GdSubAuc, "");
        rig.Game.Frames(2);
        Assert.True(rig.Game.Drew("3 phiên đang mở"));
        rig.Tap("Chi tiết");
        Assert.Equal((GameRenderer.GdSubAucDet, "a_kiem"), (r.Gd.sub, r.Gd.subId));
        rig.ScrollTo("Trả giá");
        rig.Tap("Trả giá");
        Assert.Equal(("bid", 132 * Kim), (r.Gd.ask?.kind, r.Gd.ask!.n));
        rig.Tap("Xác nhận");
        await rig.RunUntil(x => x.Guild!.auc.Single(a => a.id == "a_kiem").mine);
        Assert.Equal([132 * Kim], world.Received.Where(o => o.A == "bid").Select(o => o.N));
        rig.Game.Frames(2);
        Assert.True(rig.Game.Drew("Bạn đang dẫn"));

        // Another member bids over: the lead and the purse come back with the server's word.
        world.OutbidNow();
        int rev = c.GuildRev;
        c.SendGuild("view", "", "", "", 0, "", "");
        await rig.RunUntil(x => x.GuildRev > rev);
        Assert.Equal(("Tiểu Phong", false, 350 * Kim), (c.Guild!.auc[0].lead, c.Guild.auc[0].mine, c.Guild.money));
        Assert.StartsWith("Tiểu Phong đã trả cao hơn bạn", r.Gd.toast, StringComparison.Ordinal);

        // A box that would bid nothing closes without sending.
        r.Gd.ask = GameRenderer.GdBidBox(c.Guild, c.Guild.auc[0], 0);
        // The player reads the box before pressing it (it takes no press in its first moment).
        rig.Game.Frames(1);
        rig.Game.Clock.Advance(Arm.Gap);
        rig.Tap("Xác nhận");
        Assert.Null(r.Gd.ask);
        Assert.Single(world.Received, o => o.A == "bid");

        rig.Tap("Mua đứt · 300 Kim");
        Assert.Equal("buy", r.Gd.ask?.kind);
        rig.Tap("Mua đứt", -1);
        await rig.RunUntil(x => x.Guild!.auc.All(a => a.id != "a_kiem"));
        rig.ScrollToTop();
        Assert.True(rig.Game.Drew("Phiên này đã đóng. Xem ở mục Đã kết thúc."));
        Assert.Equal(50 * Kim, c.Guild!.money);

        // The lot without a buyout price offers none.
        r.GdGo(-1, GameRenderer.GdSubAucDet, "a_dan");
        rig.ScrollTo("Không bán đứt");
        rig.Tap("Không bán đứt");
        Assert.Null(r.Gd.ask);
        Assert.Single(world.Received, o => o.A == "buy");

        r.GdGo(-1, GameRenderer.GdSubAuc, "");
        rig.Tap("Đã kết thúc");
        Assert.Equal(3, r.Gd.aucFilter);
        Assert.True(rig.Game.Drew("ĐÃ THẮNG"));
    }
}
