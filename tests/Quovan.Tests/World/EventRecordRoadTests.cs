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

    /// <summary>
    /// The newcomer month's power milestone is the character's own combat power: not ready (and refused) below its
    /// figure, ready once the power reaches it, and its claim pays the coins and tokens it shows.
    /// </summary>
    [Fact]
    public async Task TheNewcomerMonthsPowerMilestone_IsReadyOnlyOnceTheCharactersPowerReachesIt_AndPaysWhatItShows()
    {
        await using var rig = await WorldAsync(newcomer: true);
        var c = rig.Client;
        var hero = rig.Server.Module<Roster>().Current;
        static TtpTrack Power(TtpView v) => v.tracks.Single(static t => t.id == "luc");
        var v = await MonthAsync(rig);
        var moc = Power(v).moc.Single(static m => m.id == "luc20k");
        Assert.Equal((hero.Power, false, false), ((long)Power(v).cur, moc.ready, moc.claimed));
        long coins = GameRenderer.MoneyOf(false, c.Self.inventory);
        Assert.True(c.SendTtp("moc", "luc20k", 1), "the claim was not sent");
        await rig.RunUntil(x => !x.TtpPending, "the claim was not answered");
        Assert.Equal((v.rev, false), (c.Ttp!.rev, Power(c.Ttp).moc.Single(static m => m.id == "luc20k").claimed));

        // The character's gear brings its power to the milestone.
        hero.Wears((long)moc.need);
        v = await MonthAsync(rig);
        moc = Power(v).moc.Single(static m => m.id == "luc20k");
        Assert.Equal((hero.Power, true), ((long)Power(v).cur, moc.ready));
        int tokens = v.lenh;
        Assert.True(c.SendTtp("moc", "luc20k", 1), "the claim was not sent");
        await rig.RunUntil(x => x.Ttp!.rev > v.rev, "the claim was not taken");
        Assert.True(Power(c.Ttp!).moc.Single(static m => m.id == "luc20k") is { claimed: true, ready: false }, "the milestone is not marked taken");
        long paid = moc.rw.Where(static r => r.k == "m").Sum(static r => (long)r.n);
        Assert.True(paid > 0, "the milestone shows no coins");
        Assert.Equal(tokens + moc.lenh, c.Ttp!.lenh);
        await rig.RunUntil(x => GameRenderer.MoneyOf(false, x.Self.inventory) == coins + paid, "the milestone's coins were not credited: " + GameRenderer.MoneyOf(false, c.Self.inventory));
    }

    /// <summary>
    /// The arena's rewards by place come by letter when the day (the week) closes on the world's clock, to a
    /// character that fought there in it, and are credited when the letter's gift is taken; the day's turns and duels
    /// start again. A day the character fought no duel in sends nothing.
    /// </summary>
    [Fact]
    public async Task TheArenasRewardsByPlace_ComeByLetterAtTheDaysAndWeeksClose_OnlyAfterADuel_AndAreCreditedWhenTaken()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        rig.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
        rig.Server.Module<ArenaWorld>().Speed = 40;
        // A Tuesday noon.
        rig.Server.Clock.SetDate(new DateTime(2026, 12, 15, 12, 0, 0, DateTimeKind.Local));
        await rig.NewCharacterAsync("dau_truong", "Đấu Trường Mới");
        var c = rig.Client;
        var hero = rig.Server.Module<Roster>().Current;

        async Task<ArenaPanel> ArenaAsync()
        {
            var before = c.Arena;
            c.SendArena();
            await rig.RunUntil(x => x.Arena != null && !ReferenceEquals(x.Arena, before), "no arena came");
            return c.Arena!;
        }

        async Task<List<MailRow>> MailAsync()
        {
            int seen = c.MailSeq;
            c.SendMail();
            await rig.RunUntil(x => x.MailSeq > seen, "no mail came");
            return [.. c.Mail.Where(static m => m.subject is ArenaWorld.DayLetter or ArenaWorld.WeekLetter)];
        }

        // The next day comes with no duel fought: no letter.
        await ArenaAsync();
        rig.Server.Clock.SetDate(new DateTime(2026, 12, 16, 12, 0, 0, DateTimeKind.Local));
        await ArenaAsync();
        Assert.Empty(await MailAsync());

        // A duel fought and won puts the character on the ladder.
        await ImmortalRoad.DuelAsync(rig);

        c.SendArenaExit();
        await rig.RunUntil(x => x.ArenaNow == null, "the duel was not left");
        var arena = await ArenaAsync();
        Assert.Equal((1, 1, ArenaWorld.TurnsMax - 1, ArenaWorld.PlaceOf(arena.elo)), (arena.fights, arena.weekFights, arena.turns, arena.rank));

        // Monday's midnight closes the day and the week: a letter each, for the place held, sent to the box.
        rig.Server.Clock.SetDate(new DateTime(2026, 12, 21, 0, 0, 30, DateTimeKind.Local));
        await rig.RunUntil(x => x.Mail.Count(static m => m.subject is ArenaWorld.DayLetter or ArenaWorld.WeekLetter) == 2, "the rewards by place were not sent");
        var letters = await MailAsync();
        Assert.Equal(2, letters.Count);
        Assert.All(letters, m => Assert.True(m.gift && m.lines.Count > 0, "a letter carries no gift"));
        arena = await ArenaAsync();
        Assert.Equal((0, 0, ArenaWorld.TurnsMax), (arena.fights, arena.weekFights, arena.turns));
        var day = letters.Single(static m => m.subject == ArenaWorld.DayLetter);
        var week = letters.Single(static m => m.subject == ArenaWorld.WeekLetter);
        // The place's lines, as the ranking tab lists them.
        Assert.Contains(arena.dayRw, l => l.EndsWith(": " + string.Join(", ", day.lines), StringComparison.Ordinal));
        Assert.Contains(arena.weekRw, l => l.EndsWith(": " + string.Join(", ", week.lines), StringComparison.Ordinal));

        // Nothing is paid before the gifts are taken; taken, the jade they name is the character's.
        uint jade = hero.Wallet.Jade;
        long named = letters.SelectMany(static m => m.lines).Sum(static l => RewardText.Read(l) is { Kind: RewardKind.Jade } r ? r.N : 0);
        Assert.True(named > 0, "the letters name no jade");
        Assert.True(c.SendMailTakeAll(), "the gifts were not taken");
        await rig.RunUntil(_ => hero.Wallet.Jade == jade + named, "the letters' jade was not credited: " + hero.Wallet.Jade);
        await rig.RunUntil(x => x.Self.wallet.GetValueOrDefault("tien_ngoc") == jade + named, "the purse the client shows did not follow");
    }
}
