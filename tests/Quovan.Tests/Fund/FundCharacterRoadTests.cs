using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Fund;

/// <summary>
/// The shop's side stalls not following the character's level: each character still has its own
/// key leaves and stall, so what one bought never shows on another, and each finds its own again after the other played.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Fund")]
public sealed class FundCharacterRoadTests
{
    private const string Key = "bua_chuyen_gioi";

    private static int Leaves(GameClient c) => c.Shop.duyen.rows.Single(r => r.id == Key).have;

    private static async Task ShopAsync(AccountRig rig)
    {
        var c = rig.Client;
        c.Shop.duyen.rows.Clear();
        c.SendShop();
        c.SendKs();
        await rig.RunUntil(x => x.Shop.duyen.rows.Count > 0 && x.Ks != null, "the key shop and the stall did not come");
    }

    private static async Task SignInTesterAsync(AccountRig rig)
    {
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined, "the test account did not join: " + rig.Client.AuthError);
    }

    private static async Task SignOutAsync(AccountRig rig)
    {
        rig.Client.Logout();
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting, "not signed out");
    }

    [Fact]
    public async Task AKeyLeafAndAStallBuyOfOneCharacter_NeverShowOnAnother_AndStayWithTheOneWhoBought()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        rig.Server.Module<FundWorld>().FollowHero = false;
        var c = rig.Client;
        await SignInTesterAsync(rig);
        // The test account's bag holds enough Kim Tệ for a piece of the stall.
        var bag = rig.Server.Module<BagWorld>();
        bag.Set("kim_te", 300);
        bag.Announce();
        await ShopAsync(rig);
        int leaves = Leaves(c);
        c.SendBuyDuyenKey(Key);
        await rig.RunUntil(x => Leaves(x) == leaves + 1, "the leaf was not bought");
        c.SendKsBuy(0, c.Ks!.rev);
        await rig.RunUntil(x => x.Ks!.rows[0].sold, "the stall's first piece was not bought");

        await SignOutAsync(rig);
        await rig.NewCharacterAsync("quay_rieng", "Quầy Riêng");
        await ShopAsync(rig);
        Assert.Equal((leaves, false), (Leaves(c), c.Ks!.rows[0].sold));

        await SignOutAsync(rig);
        await SignInTesterAsync(rig);
        await ShopAsync(rig);
        Assert.Equal((leaves + 1, true), (Leaves(c), c.Ks!.rows[0].sold));
    }
}
