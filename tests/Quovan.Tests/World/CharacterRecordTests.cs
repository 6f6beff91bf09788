using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Content;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// Two accounts on one local world, signed in in turn as a player does: what one account's character has done
/// (its body, layer, level, health, buffs, map and purses) never shows on the other's, and each signs in where
/// it left.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class CharacterRecordTests
{
    /// <summary>What the client shows of its own character: the figures that must never cross to another account.</summary>
    private sealed record Shown(bool Tien, string Map, int X, int Level, int Hp, int HpMax, string Buffs, long Money, long Coins);

    private static Shown Of(GameClient c) => new(
        c.Self.tien, c.CurrentMapId ?? "", (int)MathF.Round(c.PredictedPosition.X / 10) * 10, c.Self.level, c.Self.hp, c.Self.hpMax,
        string.Join(",", c.Self.buffs.Select(b => b.id)),
        GameRenderer.MoneyOf(c.Self.tien, c.Self.inventory), GameRenderer.MoneyOf(false, c.Self.inventory));

    /// <summary>
    /// Lets the worlds' timers run a second and a half of their clock (the frames drive it), so a world still playing
    /// the other character would have sent it by now.
    /// </summary>
    private static void Linger(AccountRig rig) => rig.Game.Frames(90);

    /// <summary>
    /// Signs in as <paramref name="user"/> and waits until the character stands on <paramref name="map"/>, the map it
    /// left (the worlds send their parts of the record as the join reaches each, later on a loaded machine), then lingers.
    /// </summary>
    private static async Task SignInAsync(AccountRig rig, string user, string password, string map)
    {
        rig.Client.Logout();
        rig.Game.Frames(2);
        rig.Client.ZelvixSignIn(false, user, password);
        await rig.RunUntil(x => x.Joined && x.Self.level > 0, "not in the world as " + user + ": " + rig.Client.AuthError);
        await rig.RunUntil(x => x.CurrentMapId == map, user + " did not come back to " + map + ", it stands on " + rig.Client.CurrentMapId);
        Linger(rig);
    }

    [Fact]
    public async Task AutoPlay_SendsTheHealthTheLevelsGrew_AndTheCharactersOwnCoins()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var c = rig.Client;
        await rig.NewCharacterAsync("tu_dong", "Tự Động");
        long coins = GameRenderer.MoneyOf(false, c.Self.inventory);
        int first = c.Self.hpMax;
        await ImmortalRoad.FightToAsync(rig, 10);
        await rig.RunUntil(x => x.Self.hpMax > first);
        int grown = c.Self.hpMax;
        Assert.True(grown > first, "health did not grow with the level");

        // Space switches auto-play on; its records carry the character's pools and purse as they stand.
        int seq = c.SelfSeq;
        rig.Game.Headless.QueueKey(KeyCode.Space);
        rig.Game.Headless.QueueKey(KeyCode.Space, down: false);
        await rig.RunUntil(x => x.Self.auto, "auto-play did not switch on");
        Linger(rig);
        Assert.True(c.SelfSeq > seq);
        Assert.Equal((grown, coins), (c.Self.hpMax, GameRenderer.MoneyOf(false, c.Self.inventory)));
    }

    [Fact]
    public async Task TwoAccounts_KeepTheirOwnCharacter_AndEachSignsInWhereItLeft()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var c = rig.Client;

        // The test account first: its level-12 character in the village, wounded, with its buff row.
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.Self.level > 0, "the test account did not join");
        rig.Server.Module<VillageWalk>().Place(900);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - 900) < 2, "not moved along the village");
        Linger(rig);
        var tester = Of(c);
        Assert.Equal((false, TestWorld.StartMap, 900, 12), (tester.Tien, tester.Map, tester.X, tester.Level));

        // A new account's character fights up, joins the immortal path at the gate and meditates a few layers on the summit.
        c.Logout();
        rig.Game.Frames(2);
        await ImmortalRoad.SummitAsync(rig, "tien_mot", "Tiên Một");
        Assert.True(c.SendDaToa(true), "the meditation request was not sent");
        await rig.RunUntil(x => x.Self.level >= 33, "the meditation gave no layers");
        Assert.True(c.SendDaToa(false));
        await rig.RunUntil(x => !x.Self.daToa, "still seated");
        rig.Server.Module<WildWorld>().Place(2300);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - 2300) < 2, "not moved along the summit");
        Linger(rig);
        var newcomer = Of(c);
        Assert.Equal((true, KdpWorld.WildMap), (newcomer.Tien, newcomer.Map));

        // Back as the test account: nothing of the immortal newcomer, and its own character as it left it.
        await SignInAsync(rig, AccountModule.DefaultUser, AccountModule.DefaultPassword, tester.Map);
        Assert.Equal(tester, Of(c));

        // Back as the newcomer: up on the summit in its immortal body, on its layer, with its own health and purse, no buffs of the other.
        await SignInAsync(rig, "tien_mot", "mat-khau-tien_mot", newcomer.Map);
        var again = Of(c);
        Assert.Equal(newcomer with { Level = again.Level }, again);
        Assert.InRange(again.Level, newcomer.Level, newcomer.Level + 1);
        Assert.NotEqual(tester.Buffs, again.Buffs);
    }
}
