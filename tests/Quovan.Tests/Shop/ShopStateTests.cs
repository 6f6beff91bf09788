using Quovan.Tests.Net;
using Quovan.Tests.Support;
using Quovan.TestServer.World;

namespace Quovan.Tests.Shop;

/// <summary>The shop picture, the pushed offers and the purchase requests, read and sent through a real socket.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Shop")]
public sealed class ShopStateTests : IDisposable
{
    private readonly TestServerFixture _fixture;
    private readonly NetClient _c;
    private GameClient Client => _c.Client;

    public ShopStateTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _fixture = fixture;
        _c = new NetClient(fixture.Server);
    }

    public void Dispose() => _c.Dispose();

    private void Handle(string json) => Client.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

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
        Assert.Equal(["a", "a", ""], s.packs.Select(p => p.id));
        var first = s.packs[0];
        Assert.Equal((30, true, "", "ngay"), (first.ngoc, first.claimable, first.name, first.TabKey));
        Assert.Equal(["x", "y"], first.lines);
        Assert.Equal(("Hai", false, 0L, 0), (s.packs[1].name, s.packs[1].claimable, s.packs[1].ms, s.packs[1].SecsLeft(1e6)));
        Assert.Equal((0, "han"), (s.packs[2].left, s.packs[2].TabKey));
        Assert.Equal(("item", "lt", 5, ""), (s.packs[2].rw.Single().k, s.packs[2].rw[0].id, s.packs[2].rw[0].n, s.packs[2].rw[0].t));
        Assert.Equal(("", 200), (s.hk[0].lockNote, s.hk[0].price));
        Assert.Equal(["Công +1"], s.hk[0].stats);
        Assert.Equal(("Cần VIP 2", 0), (s.hk[1].lockNote, s.hk[1].stats.Count + s.hk[1].sub.Count));
        Assert.Equal([true, false], s.cur.Select(x => x.always));

        // The next picture replaces the lists whole, even when it leaves them out.
        Handle("""{"k":"shop"}""");
        Assert.Equal((true, 0, 0, 0), (s.loaded, s.packs.Count, s.hk.Count, s.cur.Count));
    }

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

    [Theory]
    [InlineData(90000, 130.7, 60)]
    [InlineData(90000, 189.99, 1)]
    [InlineData(90000, 190.0, 0)]
    [InlineData(90000, 500.0, 0)]
    [InlineData(999, 100.0, 0)]
    [InlineData(0, 100.0, 0)]
    public void SecondsLeft_CountWholeSecondsDownFromTheRead(long ms, double now, int expected) =>
        Assert.Equal(expected, new PackView { ms = ms, at = 100.0 }.SecsLeft(now));

    [Fact]
    public void Offers_KeepOnePerIdNewestLast_AreCapped_AndIgnoreAMissingPack()
    {
        Handle("""{"k":"offer"}""");
        Assert.Empty(Client.OfferQueue);
        Handle("""{"k":"offer","pack":{"id":"a","ngoc":1}}""");
        Handle("""{"k":"offer","pack":{"id":"b"}}""");
        Handle("""{"k":"offer","pack":{"id":"a","ngoc":2}}""");
        Assert.Equal(["b", "a"], Client.OfferQueue.Select(o => o.id));
        Assert.Equal(2, Client.OfferQueue[1].ngoc);
        for (int i = 0; i < GameClient.OfferQueueCap + 3; i++) Handle("{\"k\":\"offer\",\"pack\":{\"id\":\"o" + i + "\"}}");
        Assert.Equal(GameClient.OfferQueueCap, Client.OfferQueue.Count);
        Assert.Equal("o" + (GameClient.OfferQueueCap + 2), Client.OfferQueue[^1].id);
        Assert.Equal("o3", Client.OfferQueue[0].id);
    }

    [Fact]
    public void TakingAnOffer_DropsThoseWhoseSaleRanOut()
    {
        Handle("""{"k":"offer","pack":{"id":"short","ms":2000}}""");
        Handle("""{"k":"offer","pack":{"id":"open"}}""");
        Handle("""{"k":"offer","pack":{"id":"long","ms":60000}}""");
        _c.Run(3);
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
        Client.LeaveWorld(false);
        Assert.Equal((false, 0, 0), (Client.Shop.loaded, Client.Shop.packs.Count, Client.OfferQueue.Count));
    }

    [Fact]
    public void Purchases_ReachTheServerWithTheirIdsUnchanged_AndEachIsAnsweredByANoticeAndANewPicture()
    {
        var shop = _fixture.Server.Module<ShopWorld>();
        shop.Play();
        _c.Join();
        var game = _c.Game;
        Client.SendShop();
        _c.Live(() => Client.Shop.loaded, "the shop arrives");
        Assert.Equal(1, Client.Shop.packs.Single(p => p.id == "p_han_1").left);
        Assert.Equal(3600, Client.Shop.packs[0].SecsLeft(Client.Shop.packs[0].at));

        Client.SendBuyPack("p_han_1");
        _c.Live(() => Client.Shop.packs.Single(p => p.id == "p_han_1").left == 0, "the bought pack's limit is used up");
        Assert.Equal(ShopWorld.StartJade - 60, shop.Jade);
        Assert.Contains("Đã mua Lễ bao khởi đầu", Client.Log);

        // Too dear: the server says so and the shop stays as it was.
        Client.SendBuyPack("p_tn_1");
        _c.Live(() => Client.Log.Contains("Không đủ Tiên Ngọc để mua Rương linh thạch"), "the refusal");
        Assert.Equal(ShopWorld.StartJade - 60, shop.Jade);

        string[] odd = ["", "a\"b", "c\\d", "e\nf"];
        foreach (var id in odd) Client.SendClaimPack(id);
        Client.SendBuyHk("hk_\"kiem\\");
        _c.Live(() => game.Of("claim_pack").Count == odd.Length && game.Of("buy_hk").Count == 1, "the requests arrive");
        Assert.Equal(odd, game.Of("claim_pack").Select(f => f.Msg.ClaimPack.Id));
        Assert.True(game.Of("claim_pack")[0].Msg.ClaimPack.HasId);
        Assert.Equal("hk_\"kiem\\", game.Of("buy_hk")[0].Msg.BuyHk.Id);
    }

    [Fact]
    public void APushedOfferFromTheServer_IsQueued()
    {
        var shop = _fixture.Server.Module<ShopWorld>();
        shop.Play();
        _c.Join();
        Assert.True(shop.PushOffer("uu_dai_1", 120_000));
        _c.Live(() => Client.OfferQueue.Count == 1, "the offer arrives");
        var o = Client.OfferQueue[0];
        Assert.Equal(("uu_dai_1", 30, 90, 120), (o.id, o.ngoc, o.was, o.SecsLeft(o.at)));
    }

    [Fact]
    public void WithoutAConnection_APurchaseSendsNothingAndLeavesTheShop()
    {
        Handle("""{"k":"shop","packs":[{"id":"a","left":1}]}""");
        Client.SendBuyPack("a");
        Assert.Equal(1, Client.Shop.packs[0].left);
        Assert.Empty(_c.Game.Of("buy_pack"));
    }
}
