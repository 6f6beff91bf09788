using Quovan.Tests.App;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Auth;

/// <summary>
/// The military standing, the immortal body's summit and the trades are each character's own on the local
/// server: a second account's new character starts from the beginning, and the first finds its own again.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Account")]
public sealed class CharacterWorldsTests
{
    [Fact]
    public async Task ASecondCharacter_SeesNoneOfTheFirstsStandingSummitOrTrades_AndTheFirstFindsItsOwnAgain()
    {
        await using var rig = await AccountRig.StartAsync();
        var summit = rig.Server.Module<CultivationWorld>();
        var honor = rig.Server.Module<HonorWorld>();
        var craft = rig.Server.Module<CraftWorld>();
        summit.StartShort = 5000;
        summit.Speed = 3600 * 100_000;
        summit.Play(fromJoin: true);
        honor.Play();
        craft.Play();
        var c = rig.Client;
        string? Own(GameClient x) => x.Players.Find(p => p.id == x.SelfId)?.name;

        // The test account's character: a military piece bought with points, an iron sword forged from three of
        // its five ores, and its layer cultivated full up to the bottleneck.
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && Own(x) == "Ta", "the test account is not in the world: " + c.AuthError);
        await rig.Game.RunUntil(() => summit.Own.Bottleneck, "the summit's layer did not fill");
        summit.Speed = 0;
        Assert.Equal(500u, honor.Points);
        c.SendMilBuy("weapon", 1);
        c.SendCraft("kiem_sat", false);
        await rig.Game.RunUntil(() => honor.Points == 400 && craft.Held("quang_thach") == 2, "points " + honor.Points + ", ores " + craft.Held("quang_thach"));

        c.Logout();
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting);
        rig.Server.Module<AccountModule>().AddUser("second", "second-pass");
        c.ZelvixSignIn(false, "second", "second-pass");
        await rig.RunUntil(x => x.NeedsAccountChoice, "no choice: " + c.AuthError);
        c.PlayFresh();
        await rig.RunUntil(x => x.NeedsCharacter && !x.Connecting, "no creation page: " + c.AuthError);
        c.CreateCharacter("Hai", "male", "cung_thu");
        await rig.RunUntil(x => x.Joined && Own(x) == "Hai", "the second character is not in the world: " + c.AuthError);

        // A newcomer: no points, gear or forging done, the scripted ores, and the summit's starting layer under its
        // own name. What it forges now is its own too.
        Assert.Equal((0u, 5u, false), (honor.Points, craft.Held("quang_thach"), summit.Own.Bottleneck));
        Assert.Equal((10, 5000L), (summit.Own.Level, summit.Own.XpNext - summit.Own.Xp));
        c.SendCraft("kiem_sat", false);
        await rig.Game.RunUntil(() => craft.Held("quang_thach") == 2, "ores " + craft.Held("quang_thach"));

        c.Logout();
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting);
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && Own(x) == "Ta", "the test account is not back: " + c.AuthError);
        Assert.Equal((400u, 2u, 1u), (honor.Points, craft.Held("quang_thach"), craft.Held("kiem_sat")));
        Assert.True(summit.Own.Bottleneck);
    }
}
