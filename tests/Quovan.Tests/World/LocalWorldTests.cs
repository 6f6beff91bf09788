using Quovan.Tests.Net;
using Quovan.Tests.Support;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>The whole local world the game plays against when run alone: one character's one purse across every sheet.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "World")]
public sealed class LocalWorldTests : IDisposable
{
    private readonly TestServerFixture _fixture;
    private readonly NetClient _c;
    private GameClient Client => _c.Client;

    public LocalWorldTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _fixture = fixture;
        _c = new NetClient(fixture.Server);
    }

    public void Dispose()
    {
        _c.Dispose();
        _fixture.Server.Reset();
    }

    // The figures every sheet shows of the purse: the own record (HUD, shop header, market), the member cards, the
    // growth fund and the key shop, and the VIP tier of the header against the VIP page's.
    private (int Jade, int Cards, int Fund, int Duyen, int KeyShop, int Vip, int VipPage) Figures()
    {
        var s = Client.Self;
        var shop = Client.Shop;
        return (s.wallet.GetValueOrDefault("tien_ngoc"), shop.membership.ngoc, shop.growth.ngoc, s.wallet.GetValueOrDefault("tien_duyen"),
            shop.duyen.balance, s.vip, shop.vip.lv);
    }

    [Fact]
    public void OnePurchase_LowersTheOnePurse_ThatEverySheetShows()
    {
        LocalWorld.Play(_fixture.Server);
        _c.Join();
        Client.SendShop();
        _c.Live(() => Client.Shop.loaded && Client.Shop.membership.cards.Count > 0, "the shop with its side stalls arrives");
        int jade = (int)ShopWorld.StartJade, duyen = (int)BagWorld.StartDuyen;
        Assert.Equal((jade, jade, jade, duyen, duyen, 1, 1), Figures());

        // "Buy · 60 Jade": the pack's price leaves the one purse, and every sheet shows what is left.
        Client.SendBuyPack("p_han_1");
        _c.Live(() => Figures().Jade == jade - 60, "the jade goes down");
        _c.Live(() => Figures() == (jade - 60, jade - 60, jade - 60, duyen, duyen, 1, 1), "every sheet shows the new purse");
        Assert.Equal((uint)(jade - 60), _fixture.Server.Module<ShopWorld>().Jade);

        // The key shop spends the same Tiên Duyên the market pays with.
        Client.SendBuyDuyenKey("bua_chuyen_gioi");
        _c.Live(() => Figures() == (jade - 60, jade - 60, jade - 60, duyen - 20, duyen - 20, 1, 1), "the Tiên Duyên goes down everywhere");
        Assert.Equal(duyen - 20, _fixture.Server.Module<FundWorld>().Duyen);
    }

    [Fact]
    public void TheBagsOwnUpdates_KeepTheMilitaryPieces()
    {
        LocalWorld.Play(_fixture.Server);
        _c.Join();
        _c.Live(() => Client.Self.gear.Exists(g => g.u == Military) && Client.Self.gear.Count > 1, "the bag's and the military pieces arrive");
        var piece = Client.Self.gear.First(g => g.u != Military);
        string u = piece.u;
        bool was = piece.locked;
        int pieces = Client.Self.gear.Count;

        // Locking a bag piece sends the bag's record again, with its whole gear list.
        Client.SendLock(u, !was);
        _c.Live(() => Client.Self.gear.Find(g => g.u == u) is { } p && p.locked != was, "the bag's record comes again");
        Assert.Contains(Client.Self.gear, g => g.u == Military);
        Assert.Equal(pieces, Client.Self.gear.Count);
        Assert.Equal(Military, Client.Self.milEquip.GetValueOrDefault("giap"));
    }

    private const string Military = "u_mil_giap_0";
}
