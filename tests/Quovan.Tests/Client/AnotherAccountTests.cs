using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Client;

/// <summary>Signing out and in as another account against the test server: nothing the first account saw is left.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Client")]
public sealed class AnotherAccountTests
{
    [Fact]
    public async Task SigningInAsAnotherAccount_LeavesNoFeatureViewOfTheFirst()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<HonorWorld>().Play();
        rig.Server.Module<MarketWorld>().Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;

        // An item's card opened from the bag (its cell on the items tab), left open under the market.
        await rig.Open("bag");
        rig.PickTab("Vật phẩm");
        rig.SelectRow("Hồi Xuân Đan");
        string info = r._infoItem;
        Assert.Equal("potion", info);

        // The first account's market, merit counter and titles, with a market buy armed and a purchase in flight.
        r.OpenMarket(c);
        await rig.RunUntil(x => x.Mk != null);
        c.SendQc();
        c.SendTitles();
        await rig.RunUntil(x => x.QuanCong != null && x.Titles.Count == 4);
        // The first listing's buy pressed once (its detail's "Mua"), so it asks "Chắc chứ?".
        rig.Game.Frames(2);
        rig.Tap(c.Mk!.list[0].name);
        rig.Tap("Mua");
        Assert.Equal(c.Mk!.list[0].id, r._mkAsk);
        Assert.True(c.QcFlight.Go(c, c.QcAnswers, "qc_dan"));
        rig.Game.Frames(2);
        Assert.Contains(L10n.Tr("Chắc chứ?"), rig.Game.Texts);
        Assert.Equal(info, r._infoItem);

        await rig.SignInAnotherAsync();
        rig.Game.Frames(2);

        Assert.Null(c.Mk);
        Assert.Null(c.QuanCong);
        Assert.Empty(c.Titles);
        Assert.Equal(0, c.TitlesSeq);
        Assert.False(c.QcFlight.Busy(c, c.QcAnswers));
        Assert.Equal(("", "", false, false), (r._mkAsk, r._infoItem, r.SheetIsOpen("market"), r.SheetIsOpen("quancong")));
        string[] drawn = rig.Game.Texts;
        Assert.DoesNotContain(L10n.Tr("Chắc chứ?"), drawn);
    }
}
