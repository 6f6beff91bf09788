using Quovan.Engine;
using System.Globalization;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>A new character, just made, in the whole local world.</summary>
public sealed class NewcomerRig : IAsyncLifetime
{
    internal AccountRig Rig { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Rig = await AccountRig.StartAsync();
        try
        {
            LocalWorld.Play(Rig.Server);
            await Rig.NewCharacterAsync("moi_den", "Mới Đến");
        }
        catch
        {
            await Rig.DisposeAsync();
            throw;
        }
    }

    public async Task DisposeAsync() => await Rig.DisposeAsync();
}

/// <summary>
/// The figures a new character reads in the local world are its own and the machine's: the check-in's day is the
/// clock's, its duels, kills and the wheel's prizes count only what it did, and nothing of a character who played
/// before it (a run, a duel) comes to it.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class NewcomerFiguresRoadTests(NewcomerRig fx) : IClassFixture<NewcomerRig>
{
    [Fact]
    public async Task TheCheckIn_StandsOnTheClocksDayOfTheClocksMonth()
    {
        var rig = fx.Rig;
        var c = rig.Client;
        var before = c.Daily;
        c.SendDailyView();
        await rig.RunUntil(x => x.Daily != null && !ReferenceEquals(x.Daily, before), "no calendar came");
        var now = DateTime.Now;
        var d = c.Daily!;
        Assert.Equal((now.ToString("yyyy-MM", CultureInfo.InvariantCulture), now.Day, DateTime.DaysInMonth(now.Year, now.Month)), (d.month, d.today, d.days.Count));
        Assert.Equal(((int)new DateTime(now.Year, now.Month, 1).DayOfWeek + 6) % 7, d.offset);
        Assert.Equal("today", d.days[now.Day - 1].state);
    }

    [Fact]
    public async Task TheArena_ShowsNoDuelsForACharacterThatFoughtNone()
    {
        var rig = fx.Rig;
        var c = rig.Client;
        c.SendArena();
        await rig.RunUntil(x => x.Arena != null, "no arena came");
        Assert.Equal((0, 0, 0), (c.Arena!.wins, c.Arena.losses, c.Arena.hist.Count));
    }

    [Fact]
    public async Task TheSevenDayKillTask_AsksTwentyAndCountsTheCharactersOwnKills()
    {
        var rig = fx.Rig;
        var c = rig.Client;
        int seq = c.Ev7Seq;
        c.SendEv7();
        await rig.RunUntil(x => x.Ev7Seq > seq, "no event came");
        Ev7Item Kill(GameClient x) => x.Ev7!.pages[x.Ev7.day - 1].tasks.Single(t => t.title == "Diệt 20 quái");
        int killed = rig.Server.Module<Roster>().Current.Deeds.Kills;
        Assert.Equal((killed + "/20", 0), (Kill(c).progress, Kill(c).st));

        for (int i = 0; i < 3; i++)
        {
            await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyAttack = on);
            rig.Game.Frames(ImmortalRoad.SwingFrames);
        }

        await rig.RunUntil(_ => rig.Server.Module<Roster>().Current.Deeds.Kills >= killed + 3, "the swings felled nothing");
        int felled = rig.Server.Module<Roster>().Current.Deeds.Kills;
        seq = c.Ev7Seq;
        c.SendEv7();
        await rig.RunUntil(x => x.Ev7Seq > seq, "no event came");
        Assert.Equal(felled + "/20", Kill(c).progress);
    }

    [Fact]
    public async Task TheWheel_HasAPetWaitingOnlyOnceASpinLandedOnIt()
    {
        var rig = fx.Rig;
        var c = rig.Client;
        c.SendLuckyView();
        await rig.RunUntil(x => x.Lucky != null, "no wheel came");
        Assert.Equal((0, 0), (c.Lucky!.spins, c.Lucky.pets.Count));

        // Ten spins: the eighth lands on the pet's cell.
        c.SendLucky("spin", "", 10);
        await rig.RunUntil(x => x.Lucky!.spins == 10, "the spins were not answered");
        Assert.Equal(1, c.Lucky!.pets.Single().count);
    }
}

/// <summary>What one character left running in the local world never comes to the next who signs in there.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class NextCharacterRoadTests
{
    [Fact]
    public async Task ATowerRunAndADuelOfTheCharacterBefore_NeverShowTheirResultsToTheNext()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        rig.Server.Module<TowerWorld>().Speed = 200;
        rig.Server.Module<ArenaWorld>().Speed = 200;
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.Players.Exists(p => p.id == x.SelfId), "the test account did not join: " + c.AuthError);

        // The test account's character enters a tower floor and a duel, fights both (the attack key held) and leaves both decided, unleft.
        rig.Game.Headless.QueueKey(KeyCode.J);
        c.SendTowerEnter(1);
        await rig.RunUntil(x => x.TowerNow?.done != null, "the run was not decided");
        c.SendArenaFight("a20");
        await rig.RunUntil(x => x.ArenaNow?.done != null, "the duel was not decided");
        rig.Game.Headless.QueueKey(KeyCode.J, false);

        c.Logout();
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting);
        await rig.NewCharacterAsync("ke_sau", "Kẻ Sau");

        // The worlds tell a run ten times a second by their clock, which the frames drive: thirty of their ticks bring
        // the new character nothing.
        for (int i = 0; i < 30; i++)
        {
            rig.Game.Frames(6);
            Assert.True(c.TowerNow == null && c.ArenaNow == null, "the character before's " + (c.TowerNow != null ? "run" : "duel") + " came to the new character at tick " + i);
        }

        Assert.Equal((null, null), (c.TowerNow, c.ArenaNow));
        Assert.False(rig.R.SheetIsOpen("tower"), "the tower sheet opened on a run the new character never started");
        Assert.False(rig.Drew("THẮNG") || rig.Drew("THUA"), "a duel's card shows");
    }
}
