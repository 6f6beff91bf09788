/*
 * Takes one client and one local server through registration, a fresh start, character creation,
 * play, logout and a second sign-in. RunUntil holds each step until the client reaches the state
 * the next call needs, so the order of calls matters. The same server instance runs throughout, so
 * the second sign-in can be compared with what the first left behind.
 */
using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Auth;

/// <summary>A new account's own character in the whole local world, kept by the server from one sign-in to the next.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Account")]
public sealed class NewCharacterRoadTests
{
    [Fact]
    public async Task NewAccount_PlaysItsOwnCharacter_AndFindsItAgainAtTheNextSignIn()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var c = rig.Client;
        c.ZelvixSignIn(true, "tieu_lan", "mat-khau-7");
        await rig.RunUntil(x => x.NeedsAccountChoice, "no choice: " + c.AuthError);
        c.PlayFresh();
        await rig.RunUntil(x => x.NeedsCharacter && !x.Connecting, "no creation page: " + c.AuthError);
        c.CreateCharacter("Tiểu Lan", "female", "cung_thu");

        (string, string, string, int) Own(GameClient x) => x.Players.Find(p => p.id == x.SelfId) is { } p ? (p.name, p.classId, p.gender, x.Self.level) : ("", "", "", 0);
        // Own gives empty strings until the player list holds the client's own id, so Joined alone
        // is not enough. The potion key is awaited too, because the inventory is indexed directly
        // below.
        await rig.RunUntil(x => x.Joined && Own(x).Item1.Length > 0 && x.Self.inventory.ContainsKey("potion"), "not in the world: " + c.AuthError);
        Assert.Equal(("Tiểu Lan", "cung_thu", "female", 1), Own(c));
        Assert.Equal(5, c.Self.inventory["potion"]);

        // Drink a pill: the server's bag holds one less, and so does the character at its next sign-in.
        c.SendUseItem("potion", false, null);
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("potion") == 4, "uses " + rig.Server.Module<Quovan.TestServer.Game.GameModule>().Of("use").Count + ", potions " + c.Self.inventory.GetValueOrDefault("potion"));
        c.Logout();
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting);
        // False this time, as the account exists. No PlayFresh or CreateCharacter follows, so the
        // character can only come from what the server kept.
        c.ZelvixSignIn(false, "tieu_lan", "mat-khau-7");
        await rig.RunUntil(x => x.Joined && Own(x).Item1.Length > 0 && x.Self.inventory.ContainsKey("potion"), "not back: " + c.AuthError);
        Assert.Equal(("Tiểu Lan", "cung_thu", "female", 1), Own(c));
        Assert.Equal(4, c.Self.inventory["potion"]);
    }
}
