using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Halloween;

/// <summary>
/// The Halloween season is each character's own in the local world: what one character took and knocked (its
/// candy, knocks, login gift, waiting pet) never shows on another account's character, and each finds its own
/// season again when it signs back in.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Halloween")]
public sealed class HalloweenCharacterRoadTests
{
    /// <summary>What a character's season holds: candy, knocks, whether the login gift waits, the pets waiting.</summary>
    private static (int Candy, int Knocks, bool LoginReady, int Pets) Season(GameClient c) =>
        (c.Hw!.candy, c.Hw.knocks, c.Hw.loginReady, c.Hw.pets.Sum(static p => p.count));

    private static async Task ViewAsync(AccountRig rig)
    {
        rig.Client.SendHwView();
        await rig.RunUntil(static x => x.Hw != null, "the season's view did not come");
    }

    /// <summary>Takes the login gift, then knocks once, each answered before the next goes.</summary>
    private static async Task GiftAndKnockAsync(AccountRig rig)
    {
        var c = rig.Client;
        int rev = c.Hw!.rev;
        c.SendHw("login", "", 1);
        await rig.RunUntil(x => x.Hw!.rev > rev && !x.HwPending, "the login gift was not answered");
        rev = c.Hw.rev;
        c.SendHw("knock", "", 1);
        await rig.RunUntil(x => x.Hw!.rev > rev && !x.HwPending, "the knock was not answered");
    }

    private static async Task SignOutAsync(AccountRig rig)
    {
        rig.Client.Logout();
        await rig.RunUntil(static x => !x.Joined && !x.HasZelvixSession && !x.Connecting, "not signed out");
    }

    [Fact]
    public async Task OneCharactersCandyKnocksAndGift_NeverShowOnAnother_AndEachFindsItsOwnSeasonAgain()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var c = rig.Client;
        const int Cost = HalloweenWorld.Cost, Gift = HalloweenWorld.LoginCandy;

        // The test account's character: the season's candy and its pet from the exchange; it takes the gift and knocks.
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(static x => x.Joined, "the test account did not join: " + c.AuthError);
        await ViewAsync(rig);
        Assert.Equal((HalloweenWorld.StartCandy, 0, true, 1), Season(c));
        await GiftAndKnockAsync(rig);
        var tester = (HalloweenWorld.StartCandy + Gift - Cost, 1, false, 1);
        Assert.Equal(tester, Season(c));

        // Another account's new character: a season of its own, from nothing, its gift still waiting.
        await SignOutAsync(rig);
        await rig.NewCharacterAsync("bi_ngo", "Bí Ngô");
        await ViewAsync(rig);
        Assert.Equal((0, 0, true, 0), Season(c));
        await GiftAndKnockAsync(rig);
        Assert.Equal((Gift - Cost, 1, false, 0), Season(c));

        // The test account again: its own season as it left it, not the newcomer's knock on top.
        await SignOutAsync(rig);
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(static x => x.Joined, "the test account did not join again: " + c.AuthError);
        await ViewAsync(rig);
        Assert.Equal(tester, Season(c));
    }
}
