using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Fund;

/// <summary>The six-slot stall against the test server: its coins are the character's purse, the ones the bag holds, before a buy and after.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Fund")]
public sealed class StallPurseRoadTests
{
    private static long Coins(GameClient c) =>
        c.Self.inventory.GetValueOrDefault("kim_te") * 10000L + c.Self.inventory.GetValueOrDefault("ngan_te") * 100L + c.Self.inventory.GetValueOrDefault("dong_te");

    [Fact]
    public async Task TheStallsCoins_AreTheBagsCoins_AndABuyTakesFromThemAndPutsTheGoodsThere()
    {
        await using var rig = await AccountRig.SignedInAsync(430, 932, s =>
        {
            s.Module<BagWorld>().Play();
            s.Module<FundWorld>().Play();
        });
        var c = rig.Client;
        var bag = rig.Server.Module<BagWorld>();
        // The test account's bag holds 300 Kim Tệ besides its small coins.
        bag.Set("kim_te", 300);
        bag.Announce();
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("kim_te") == 300, "the bag did not show its Kim Tệ");
        long coins = Coins(c);

        // Before: the stall names the coins the bag holds.
        c.SendKs();
        await rig.RunUntil(x => x.Ks != null, "no stall");
        Assert.Equal(coins, (long)c.Ks!.money);

        var row = c.Ks.rows[1];
        int had = (int)c.Self.inventory.GetValueOrDefault(row.item);
        c.SendKsBuy(1, c.Ks.rev);

        // After: the price left the bag, the stall names what is left, and the goods are in the bag.
        long left = coins - (long)(row.kim * FundWorld.Kim);
        await rig.RunUntil(x => x.Ks!.rows[1].sold && Coins(x) == left && x.Self.inventory.GetValueOrDefault(row.item) == had + row.n, "the buy going through the bag");
        Assert.Equal(left, (long)c.Ks.money);
    }
}
