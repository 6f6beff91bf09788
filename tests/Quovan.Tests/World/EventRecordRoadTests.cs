using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The events' figures of a character are what its record holds: the newcomer month's tower floor is the tower's
/// climb and its duels the arena's standing (each followed after the character plays there), the seven-day power
/// board names the character's combat power, the weekly race and the elder-prestige board its level.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class EventRecordRoadTests
{
    private static async Task<AccountRig> WorldAsync(bool newcomer)
    {
        var rig = await AccountRig.StartAsync();
        try
        {
            LocalWorld.Play(rig.Server);
            rig.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
            rig.Server.Module<TowerWorld>().Speed = 40;
            rig.Server.Module<ArenaWorld>().Speed = 40;
            if (newcomer) await rig.NewCharacterAsync("ky_luc", "Kỷ Lục");
            else
            {
                rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
                await rig.RunUntil(static x => x.Joined && x.Self.level > 0, "the test account did not join: " + rig.Client.AuthError);
            }

            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    private static async Task<TtpView> MonthAsync(AccountRig rig)
    {
        var before = rig.Client.Ttp;
        rig.Client.SendTtpView();
        await rig.RunUntil(x => x.Ttp != null && !ReferenceEquals(x.Ttp, before), "the newcomer month's view did not come");
        return rig.Client.Ttp!;
    }

    /// <summary>The newcomer month's tower floor: the tower's best, before and after the character clears the next floor.</summary>
    [Fact]
    public async Task TheNewcomerMonthsTowerFloor_IsTheTowersClimb_AndFollowsAFloorCleared()
    {
        await using var rig = await WorldAsync(newcomer: false);
        var hero = rig.Server.Module<Roster>().Tester;
        int best = TowerWorld.Best(hero);
        Assert.Equal(best, (await MonthAsync(rig)).tracks.Single(static t => t.id == "tang").cur);

        rig.Client.SendTowerEnter(best + 1);
        // The floor is fought with the attack key held.
        rig.Game.Headless.QueueKey(KeyCode.J);
        await rig.RunUntil(x => x.TowerNow is { done.ok: true } run && run.floor == best + 1, "the next floor was not cleared");
        rig.Game.Headless.QueueKey(KeyCode.J, false);
        Assert.Equal(best + 1, TowerWorld.Best(hero));
        Assert.Equal(best + 1, (await MonthAsync(rig)).tracks.Single(static t => t.id == "tang").cur);
    }

    /// <summary>The newcomer month's duels today and duels won: the arena's standing, before and after a duel won.</summary>
    [Fact]
    public async Task TheNewcomerMonthsDuels_AreTheArenasStanding_AndFollowADuelWon()
    {
        await using var rig = await WorldAsync(newcomer: false);
        var hero = rig.Server.Module<Roster>().Tester;
        var (today, wins) = ArenaWorld.Duels(hero);
        var month = await MonthAsync(rig);
        Assert.Equal((today, wins, wins), (month.pkDay, month.pkWin, month.bang.Single(static b => b.id == "pk").my));

        rig.Client.SendArenaFight("a1");
        rig.Game.Headless.QueueKey(KeyCode.J);
        await rig.RunUntil(static x => x.ArenaNow?.done is { win: true }, "the duel was not won");
        rig.Game.Headless.QueueKey(KeyCode.J, false);
        Assert.Equal((today + 1, wins + 1), ArenaWorld.Duels(hero));
        month = await MonthAsync(rig);
        Assert.Equal((today + 1, wins + 1, wins + 1), (month.pkDay, month.pkWin, month.bang.Single(static b => b.id == "pk").my));
    }

    /// <summary>A newcomer's own row on the seven-day event's boards: its level, and its combat power on the power board.</summary>
    [Theory]
    [InlineData("lv")]
    [InlineData("lc")]
    public async Task TheSevenDayBoardsOwnRow_NamesTheNewcomersLevelOrPower(string board)
    {
        await using var rig = await WorldAsync(newcomer: true);
        var hero = rig.Server.Module<Roster>().Current;
        rig.Client.Ev7Races.Clear();
        rig.Client.SendEv7Race(board);
        await rig.RunUntil(x => x.Ev7Races.ContainsKey(board), "the " + board + " board did not come");
        var me = rig.Client.Ev7Races[board].me;
        Assert.NotNull(me);
        Assert.Equal((hero.Name, hero.Level, board == "lc" ? hero.Power : hero.Level), (me.name, me.level, me.score));
    }

    /// <summary>The elder-prestige board's own row names the test account's level and class.</summary>
    [Fact]
    public async Task TheElderPrestigeBoardsOwnRow_NamesTheCharactersLevel()
    {
        await using var rig = await WorldAsync(newcomer: false);
        var hero = rig.Server.Module<Roster>().Current;
        rig.Client.SendDlpView();
        await rig.RunUntil(static x => x.Dlp is { bang.Count: > 0 }, "the elder-prestige board did not come");
        var me = rig.Client.Dlp!.bang.Single(static r => r.me);
        Assert.Equal((hero.Name, hero.Level, hero.ClassId), (me.n, me.lv, me.c));
    }

    /// <summary>The weekly race's own row names the character's level, the test account's and a newcomer's.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheWeeklyRacesOwnRow_NamesTheCharactersLevel(bool newcomer)
    {
        await using var rig = await WorldAsync(newcomer);
        var hero = rig.Server.Module<Roster>().Current;
        rig.Client.SendTlView();
        await rig.RunUntil(static x => x.Tl is { rows.Count: > 0 }, "the weekly race's board did not come");
        var me = rig.Client.Tl!.rows.Single(static r => r.me);
        Assert.Equal((hero.Name, hero.Level), (me.n, me.lv));
    }
}
