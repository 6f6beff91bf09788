/*
 * Checks what the client makes of shop, offer and VIP messages, and which requests it sends back.
 * Reading tests pass JSON through Handle to HandleRoot with no connection. Socket tests start the
 * ShopWorld module on the shared test server, join, act, and wait with Live until a condition
 * holds; the requests the server received are then read with Game.Of. The server is shared by the
 * collection, so the constructor resets it before a client is made.
 */
using Quovan.Tests.Net;
using Quovan.Tests.Support;
using Quovan.TestServer.World;

namespace Quovan.Tests.Shop;

/// <summary>The shop picture with its VIP part and reward icons, the pushed offers and the purchase and VIP requests, read and sent through a real socket.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Shop")]
public sealed class ShopStateTests : IDisposable
{
    private readonly TestServerFixture _fixture;
    private readonly NetClient _c;
    private GameClient Client => _c.Client;

    public ShopStateTests(TestServerFixture fixture)
    {
        // Must come before the client is created, so that nothing left by an earlier test reaches
        // this one.
        fixture.Server.Reset();
        _fixture = fixture;
        _c = new NetClient(fixture.Server);
    }

    public void Dispose() => _c.Dispose();

    private void Handle(string json) => Client.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    /// <summary>Starts the shop world, joins and waits for the first shop picture.</summary>
    private ShopWorld OpenShop()
    {
        // The world must be playing before the client joins and asks for the shop. Waiting on
        // loaded means that callers can read packs and VIP values at once.
        var shop = _fixture.Server.Module<ShopWorld>();
        shop.Play();
        _c.Join();
        Client.SendShop();
        _c.Live(() => Client.Shop.loaded, "the shop arrives");
        return shop;
    }


    /// <summary>
    /// A field that is missing or of the wrong type reads as its default, and an odd element is
    /// dropped without losing its neighbours.
    /// </summary>
    [Fact]
    public void APacketWithPartialFields_ReadsDefaults_KeepsDuplicates_AndSkipsNonDictionaries()
    {
        Handle("""
            {"k":"shop","packs":[{"id":"a","kind":"daily","ngoc":30.9,"claimable":true,"lines":["x",3,"y"]},
              {"id":"a","name":"Hai"},7,{"kind":"level","left":"nhiều","rw":[{"k":"item","id":"lt","n":5},"z"]}],
             "hk":[{"id":"h","price":200,"st":["Công +1"]},{"name":"Giáp · Bậc 2","lock":"Cần VIP 2"}],
             "cur":[{"id":"ngoc","always":1,"faucet":"x"},{"id":"d"}]}
            """);
        var s = Client.Shop;
        Assert.True(s.loaded);
        // Four elements give three packs: the bare 7 is dropped, the repeated id "a" is kept, and
        // the record without an id reads as "".
        Assert.Equal(["a", "a", ""], s.packs.Select(p => p.id));
        var first = s.packs[0];
        // 30.9 is cut to 30, and the kind "daily" gives the tab "ngay".
        Assert.Equal((30, true, "", "ngay"), (first.ngoc, first.claimable, first.name, first.TabKey));
        Assert.Equal(["x", "y"], first.lines);
        // A pack without "ms" has no time to count, so it has 0 seconds left even at a late clock.
        Assert.Equal(("Hai", false, 0L, 0), (s.packs[1].name, s.packs[1].claimable, s.packs[1].ms, s.packs[1].SecsLeft(1e6)));
        // The text in "left" is not a number and reads as 0.
        Assert.Equal((0, "han"), (s.packs[2].left, s.packs[2].TabKey));
        Assert.Equal(("item", "lt", 5, ""), (s.packs[2].rw.Single().k, s.packs[2].rw[0].id, s.packs[2].rw[0].n, s.packs[2].rw[0].t));
        Assert.Equal(("", 200), (s.hk[0].lockNote, s.hk[0].price));
        Assert.Equal(["Công +1"], s.hk[0].stats);
        // The two counts are added so that one zero proves both lists empty.
        Assert.Equal(("Cần VIP 2", 0), (s.hk[1].lockNote, s.hk[1].stats.Count + s.hk[1].sub.Count));
        Assert.Equal([true, false], s.cur.Select(x => x.always));

        // The next picture replaces the lists whole, even when it leaves them out.
        Handle("""{"k":"shop"}""");
        // Here loaded stays true: an empty picture is still an answer, unlike a shop never
        // received.
        Assert.Equal((true, 0, 0, 0), (s.loaded, s.packs.Count, s.hk.Count, s.cur.Count));
    }

    /// <summary>
    /// A tab named by the server wins over the kind, as in the last row. Without one the kind
    /// decides, and an empty kind ends on "motlan".
    /// </summary>
    [Theory]
    [InlineData("timed", "", "han")]
    [InlineData("level", "", "han")]
    [InlineData("daily", "", "ngay")]
    [InlineData("month", "", "ngay")]
    [InlineData("shop", "", "tainguyen")]
    [InlineData("once", "", "motlan")]
    [InlineData("", "", "motlan")]
    [InlineData("timed", "tainguyen", "tainguyen")]
    public void ThePackTab_IsTheServersOrFollowsTheKind(string kind, string tab, string expected) =>
        Assert.Equal(expected, new PackView { kind = kind, tab = tab }.TabKey);

    /// <summary>
    /// The pack is stamped at 100 s, so 90000 ms run out at 190. At 130.7 there are 59.3 s left,
    /// counted as 60; at 189.99 there is still 1, and from 190 on it stays at 0. A sale of 999 ms
    /// is less than one whole second and gives 0 from the start.
    /// </summary>
    [Theory]
    [InlineData(90000, 130.7, 60)]
    [InlineData(90000, 189.99, 1)]
    [InlineData(90000, 190.0, 0)]
    [InlineData(90000, 500.0, 0)]
    [InlineData(999, 100.0, 0)]
    [InlineData(0, 100.0, 0)]
    public void SecondsLeft_CountWholeSecondsDownFromTheRead(long ms, double now, int expected)
    {
        var p = new PackView { ms = ms };
        p.Stamp(100.0);
        Assert.Equal(expected, p.SecsLeft(now));
    }

    [Fact]
    public void Offers_KeepOnePerIdNewestLast_AreCapped_AndIgnoreAMissingPack()
    {
        Handle("""{"k":"offer"}""");
        Assert.Empty(Client.OfferQueue);
        Handle("""{"k":"offer","pack":{"id":"a","ngoc":1}}""");
        Handle("""{"k":"offer","pack":{"id":"b"}}""");
        Handle("""{"k":"offer","pack":{"id":"a","ngoc":2}}""");
        Assert.Equal(["b", "a"], Client.OfferQueue.Select(o => o.id));
        // The second offer with id "a" replaced the first and moved to the end, and its new price
        // is the one kept.
        Assert.Equal(2, Client.OfferQueue[1].ngoc);
        // With "b" and "a" waiting, this makes the cap plus five offers. The five oldest (b, a,
        // o0, o1, o2) fall out, which leaves o3 at the front.
        for (int i = 0; i < GameClient.OfferQueueCap + 3; i++) Handle("{\"k\":\"offer\",\"pack\":{\"id\":\"o" + i + "\"}}");
        Assert.Equal(GameClient.OfferQueueCap, Client.OfferQueue.Count);
        Assert.Equal("o" + (GameClient.OfferQueueCap + 2), Client.OfferQueue[^1].id);
        Assert.Equal("o3", Client.OfferQueue[0].id);
    }

    [Fact]
    public void TakingAnOffer_TakesTheOldest_AlsoOneWhoseSaleRanOut()
    {
        Handle("""{"k":"offer","pack":{"id":"short","ms":2000}}""");
        Handle("""{"k":"offer","pack":{"id":"open"}}""");
        Handle("""{"k":"offer","pack":{"id":"long","ms":60000}}""");
        // Three seconds pass, longer than the 2000 ms of "short" but well within the 60000 ms of
        // "long".
        _c.Run(3);
        // Its time run out while it waited, the first offer still shows ("Đã hết giờ") and can still be bought.
        Assert.Equal("short", Client.TakeOffer()?.id);
        Assert.Equal("open", Client.TakeOffer()?.id);
        Assert.Equal("long", Client.TakeOffer()?.id);
        Assert.Null(Client.TakeOffer());
        Assert.Empty(Client.OfferQueue);
    }

    [Fact]
    public void LeavingTheWorld_ForgetsTheShopAndTheOffers()
    {
        Handle("""{"k":"shop","packs":[{"id":"a"}]}""");
        Handle("""{"k":"offer","pack":{"id":"a"}}""");
        // Leaving also clears loaded, so the next world's shop counts as not yet received.
        Client.LeaveWorld(false);
        Assert.Equal((false, 0, 0), (Client.Shop.loaded, Client.Shop.packs.Count, Client.OfferQueue.Count));
    }

    [Fact]
    public void Purchases_ReachTheServerWithTheirIdsUnchanged_AndEachIsAnsweredByANoticeAndANewPicture()
    {
        var shop = OpenShop();
        var game = _c.Game;
        Assert.Equal(1, Client.Shop.packs.Single(p => p.id == "p_han_1").left);
        // Read at the pack's own arrival time, so the full hour is expected however long the test
        // has taken.
        Assert.Equal(3600, Client.Shop.packs[0].SecsLeft(Client.Shop.packs[0].at.GotAt));

        Client.SendBuyPack("p_han_1");
        _c.Live(() => Client.Shop.packs.Single(p => p.id == "p_han_1").left == 0, "the bought pack's limit is used up");
        Assert.Equal(ShopWorld.StartJade - 60, shop.Jade);
        Assert.Contains("Đã mua Lễ bao khởi đầu", Client.Log);

        // Too dear: the server says so and the shop stays as it was.
        Client.SendBuyPack("p_tn_1");
        // A refusal is awaited through the log, since no pack changes that could be waited on.
        _c.Live(() => Client.Log.Contains("Không đủ Tiên Ngọc để mua Rương linh thạch"), "the refusal");
        Assert.Equal(ShopWorld.StartJade - 60, shop.Jade);

        // An empty id, a quote, a backslash and a line break: the values most easily lost or
        // altered on the way to the server.
        string[] odd = ["", "a\"b", "c\\d", "e\nf"];
        foreach (var id in odd) Client.SendClaimPack(id);
        Client.SendBuyHk("hk_\"kiem\\");
        _c.Live(() => game.Of("claim_pack").Count == odd.Length && game.Of("buy_hk").Count == 1, "the requests arrive");
        Assert.Equal(odd, game.Of("claim_pack").Select(f => f.Msg.ClaimPack.Id));
        // The empty id arrives as a field that is present and empty, which differs from a field
        // left out.
        Assert.True(game.Of("claim_pack")[0].Msg.ClaimPack.HasId);
        Assert.Equal("hk_\"kiem\\", game.Of("buy_hk")[0].Msg.BuyHk.Id);
    }

    /// <summary>
    /// A claim that went through may change its picture only by swapping two flags of one record (a milestone taken:
    /// "claimed" on, "ready" off): that picture is new and answers the claim, whatever the flags are named. The names
    /// vary because what a picture says is reckoned from the names' hashes, which each process draws anew.
    /// </summary>
    [Fact]
    public void AClaimsPicture_ThatOnlySwapsTwoFlagsOfARecord_AnswersTheClaim()
    {
        // The two pictures differ only in which of the two flags is true; the track and the level
        // stay the same.
        string Picture(string a, string b, bool taken) =>
            "{\"k\":\"shop\",\"growth\":{\"cells\":[{\"track\":\"mien_phi\",\"level\":15,\"" + a + "\":" + (taken ? "true" : "false") + ",\"" + b + "\":" + (taken ? "false" : "true") + "}]}}";
        var missed = new List<string>();
        // Round 0 uses the plain names. The others add a number to get different hashes, so a
        // clash that depends on the names has many chances to show within one run.
        for (int i = 0; i < 256; i++)
        {
            string a = i == 0 ? "claimed" : "claimed" + i, b = i == 0 ? "ready" : "ready" + i;
            Handle(Picture(a, b, false));
            // Read after the first picture, so that only the answer to the claim can raise the
            // count by one.
            int answers = Client.ShopAnswers;
            Client.ShopActed(true);
            Handle(Picture(a, b, true));
            // Misses are collected instead of failing at once, so the message lists each pair that
            // went wrong.
            if (Client.ShopAnswers != answers + 1) missed.Add(a + "/" + b);
        }

        Assert.True(missed.Count == 0, "pictures taken for saying nothing new: " + string.Join(", ", missed));
    }

    [Fact]
    public void ADoubleTapOnAPack_BuysOnce_AndTheNextPictureLetsItBeBoughtAgain()
    {
        var shop = OpenShop();
        var game = _c.Game;
        // Taken before the purchase; read later, it might already include the answer and the wait
        // would hang.
        int seq = Client.ShopSeq;
        // BuyPackOnce returns true when it sends and false while the same pack is held.
        Assert.True(Client.BuyPackOnce("p_ngay_1"));
        Assert.False(Client.BuyPackOnce("p_ngay_1"));
        _c.Live(() => Client.ShopSeq > seq, "the answer's picture");
        Assert.Single(game.Of("buy_pack"));
        // Answered, but still the same double tap; after it, a new press buys again.
        _c.Run((float)GameClient.DoubleTapHold + 0.1f);
        // Past the double-tap time, and with its picture received, the pack is free again. The
        // purchase of p_tn_1 right after it goes through too, because the hold belongs to one pack
        // id.
        Assert.True(Client.BuyPackOnce("p_ngay_1"));
        // A refusal brings no picture: the hold ends with its time.
        Assert.True(Client.BuyPackOnce("p_tn_1"));
        Assert.False(Client.BuyPackOnce("p_tn_1"));
        _c.Run((float)GameClient.BuyHold + 0.5f);
        Assert.True(Client.BuyPackOnce("p_tn_1"));
        _c.Live(() => game.Of("buy_pack").Count == 4, "the purchases arrive");
        Assert.Equal(["p_ngay_1", "p_ngay_1", "p_tn_1", "p_tn_1"], game.Of("buy_pack").Select(f => f.Msg.BuyPack.Id));
        // The two purchases of p_ngay_1 cost 20 together; the refused p_tn_1 cost nothing.
        Assert.Equal(ShopWorld.StartJade - 20, shop.Jade);
    }

    [Fact]
    public void APushedOfferFromTheServer_IsQueued()
    {
        var shop = _fixture.Server.Module<ShopWorld>();
        shop.Play();
        _c.Join();
        // The offer reaches the client without a shop request; its 120000 ms read as 120 seconds
        // at the moment of arrival.
        Assert.True(shop.PushOffer("uu_dai_1", 120_000));
        _c.Live(() => Client.OfferQueue.Count == 1, "the offer arrives");
        var o = Client.OfferQueue[0];
        Assert.Equal(("uu_dai_1", 30, 90, 120), (o.id, o.ngoc, o.was, o.SecsLeft(o.at.GotAt)));
    }

    [Fact]
    public void WithoutAConnection_APurchaseSendsNothingAndLeavesTheShop()
    {
        Handle("""{"k":"shop","packs":[{"id":"a","left":1}]}""");
        Client.SendBuyPack("a");
        // The client does not count the purchase down by itself; left changes when a picture says
        // so.
        Assert.Equal(1, Client.Shop.packs[0].left);
        Assert.Empty(_c.Game.Of("buy_pack"));
    }

    private static Dictionary<string, object?> Obj(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    [Fact]
    public void RewardIcons_SkipNonRecords_KeepDuplicates_TruncateCounts_AndEmptyAMissingList()
    {
        // The list starts with an old entry to show that a read replaces the content instead of
        // adding to it.
        var into = new RecordList<RwIcon> { new() { id = "old" } };
        GameClient.ReadRwIcons(Obj("""{"rw":[{"k":"m","n":7.9},3,"x",{"id":"a"},{"id":"a","t":"Hai","n":-2.5}]}"""), "rw", into);
        // Counts are cut toward zero: 7.9 becomes 7 and -2.5 becomes -2, where rounding down would
        // give -3.
        Assert.Equal([("m", "", 7, ""), ("", "a", 0, ""), ("", "a", -2, "Hai")], into.Select(r => (r.k, r.id, r.n, r.t)));
        GameClient.ReadRwIcons(Obj("""{"rw":5}"""), "rw", into);
        Assert.Empty(into);
    }

    [Fact]
    public void Vip_ReadsPartialFields_SkipsOddElements_AndKeepsWhatAPictureLeavesOut()
    {
        // Held for the whole test: the pictures below are read into this same record, so v shows
        // each new state.
        var v = Client.Shop.vip;
        // No "perks" yet: the all-zero record stays.
        Handle("""
            {"k":"shop","vip":{"lv":2,"spent":350.7,"next":1000,"dd":0,
              "tiers":[{"lv":1,"st":0,"got":1,"ln":["a",4,"b"],"up":[0,"x",1.9,null,true],"pk":{"xp":5},"gw":[{"k":"m","n":5000}],"bw":[7]},
                       "hỏng",
                       {"lv":3,"st":1}]}}
            """);
        Assert.Equal((2, 350, 1000, 0, false, 0), (v.lv, v.spent, v.next, v.need, v.claimedToday, v.perks.xp));
        Assert.Equal([1, 3], v.tiers.Select(t => t.lv));
        var t1 = v.tiers[0];
        Assert.True(t1.got);
        Assert.Equal(["a", "b"], t1.ln);
        // Line positions that are not numbers are skipped; a true is not a number either.
        Assert.Equal([0, 1], t1.up);
        // A perk record with some fields given reads the others as 0.
        Assert.Equal((5, 0), (t1.pk!.xp, t1.pk.afk));
        Assert.Equal(5000, t1.gw.Single().n);
        Assert.Empty(t1.bw);
        var t3 = v.tiers[1];
        // A tier without "pk" has no perk record at all (null), while its missing lists are empty
        // and can be counted.
        Assert.Null(t3.pk);
        Assert.Equal((false, 0), (t3.got, t3.ln.Count + t3.up.Count + t3.gw.Count));

        Handle("""{"k":"shop","vip":{"lv":3,"perks":{"xp":15,"afk":6},"dd":2,"gift":["q",1]}}""");
        Assert.Equal((3, 15, 6, true, 0), (v.lv, v.perks.xp, v.perks.afk, v.claimedToday, v.tiers.Count));
        Assert.Equal(["q"], v.gift);
        // Without "perks" the perks stay; without "vip" everything stays.
        Handle("""{"k":"shop","vip":{"lv":4}}""");
        // Perks are what survives a VIP part that leaves them out; the missing "dd" reads as not
        // claimed today.
        Assert.Equal((4, 15, false), (v.lv, v.perks.xp, v.claimedToday));
        Handle("""{"k":"shop","packs":[]}""");
        Assert.Equal((4, 15), (Client.Shop.vip.lv, Client.Shop.vip.perks.xp));
    }

    [Fact]
    public void VipRequests_ReachTheServer_AndTheNextPictureShowsWhatWasGranted()
    {
        OpenShop();
        var game = _c.Game;
        var v = Client.Shop.vip;
        Assert.Equal((1, 120, 300, 180, false), (v.lv, v.spent, v.next, v.need, v.claimedToday));
        Assert.Equal([0u, 1u, 2u, 2u], v.tiers.Select(t => (uint)t.st));
        Assert.False(v.tiers[0].got);

        Client.SendVipClaim();
        Client.SendVipGift(0);
        // Waits for both grants, since the two requests are answered separately.
        _c.Live(() => Client.Shop.vip.claimedToday && Client.Shop.vip.tiers[0].got, "the gifts are granted");
        Assert.Single(game.Of("vip_claim"));
        var gift = Assert.Single(game.Of("vip_gift")).Msg.VipGift;
        // Level 0 is sent as a present field, so the server can tell it from a request without a
        // level.
        Assert.True(gift.HasLv);
        Assert.Equal(0u, gift.Lv);
        Assert.Contains("Đã lĩnh quà 1 bậc VIP", Client.Log);
    }
}
