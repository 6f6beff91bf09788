/*
 * Checks the guild tasks tab in two ways. The theories and the card test call GameRenderer's
 * functions directly on hand-built GuildPanel data, with no server. The last test joins a member
 * to the test server and goes through one day in order: pick, work, claim, open a chest. Each of
 * its steps builds on the state the one before left, so they can't be reordered.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The tasks tab: the chest rail's fill, the claim-all rules, the card sizes and the weekly milestones, and picking, working, claiming and opening a chest against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildTaskTests
{
    private static RecordList<GuildChestView> Chests(params double[] needs) => new(needs.Select(n => new GuildChestView { need = n }));

    /// <summary>
    /// Each chest's centre sits in the middle of an equal share of the rail, and the fill runs
    /// evenly between centres. With needs 3 and 5 the centres are 0.25 and 0.75: 2 done gives 2/3
    /// of 0.25, and 4 done is halfway between them, 0.5. Reaching the last need jumps to 1, and a
    /// rail without chests counts as full.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3.0, 5.0 }, 4, 0.5)]
    [InlineData(new[] { 3.0, 5.0 }, 5, 1.0)]
    [InlineData(new[] { 3.0, 5.0 }, 0, 0.0)]
    [InlineData(new[] { 3.0, 5.0 }, 2, 0.25 * 2 / 3)]
    [InlineData(new[] { 4.0 }, 2, 0.25)]
    [InlineData(new[] { 4.0 }, 4, 1.0)]
    [InlineData(new double[0], 0, 1.0)]
    public void ChestRail_FillsFromMilestoneToMilestone(double[] needs, double done, double fill) =>
        Assert.Equal(fill, GameRenderer.GdRailFill(Chests(needs), done), 5);

    /// <summary>Past the chests a rail draws, its fill follows the chests drawn: it ends at the centre of the last drawn chest reached, full once the last drawn is.</summary>
    [Theory]
    [InlineData(16, 15.5 / 32)]
    [InlineData(16.5, 16.0 / 32)]
    [InlineData(32, 1.0)]
    [InlineData(36, 1.0)]
    public void ChestRail_PastTheChestsItDraws_FillsByTheDrawnChests(double done, double fill) =>
        Assert.Equal(fill, GameRenderer.GdRailFill(Chests(Enumerable.Range(1, 40).Select(static i => (double)i).ToArray()), done), 5);

    /// <summary>
    /// A hidden finished daily task counts for the week's button but not the day's, and a ready
    /// chest only for the day's. The "none" row leaves just the claimed task, which must light
    /// neither.
    /// </summary>
    [Theory]
    [InlineData("week", false, true, true)]
    [InlineData("chest", false, true, false)]
    [InlineData("day", false, true, true)]
    [InlineData("day", true, false, true)]
    [InlineData("none", false, false, false)]
    public void ClaimAll_DayCountsChestsAndShownTasks_WeekCountsEveryTask(string what, bool hidden, bool day, bool week)
    {
        var p = new GuildPanel();
        var done = new GuildTaskView { done = true, hidden = hidden };
        if (what == "week") p.wtasks.Add(done);
        if (what == "day") p.tasks.Add(done);
        if (what == "chest") p.chest.Add(new GuildChestView { need = 1, ready = true });
        // Present in every row, so a rule that forgot to check claimed would fail the "none" case.
        p.tasks.Add(new GuildTaskView { done = true, claimed = true });
        Assert.Equal((day, week), (GameRenderer.GdDayClaimAll(p), GameRenderer.GdWeekClaimAll(p)));
    }

    [Fact]
    public void Cards_AnUnfinishedWeeklyTaskHasNoActionRow_AndTheWeekRailComesFromItsNeeds()
    {
        using var rig = new RenderRig();
        var p = new GuildPanel { weekMarks = 1 };
        p.weekNeed.AddRange([10, 20, 40]);
        var t = new GuildTaskView { id = "w_kill", note = "Cả bang hạ 500 yêu thú trong tuần." };
        // The same unfinished task measured both ways: the action row is the 38 by which the true
        // card is taller.
        Assert.Equal(38, rig.R.GdTaskCardH(p, t, 346, true) - rig.R.GdTaskCardH(p, t, 346, false));
        var rail = rig.R.GdWeekChests(p);
        Assert.Equal([10d, 20, 40], rail.Select(x => x.need));
        // weekMarks = 1 marks the first milestone as claimed, and the other two stay neither
        // claimed nor ready.
        Assert.Equal([true, false, false], rail.Select(x => x.claimed));
        Assert.All(rail, x => Assert.False(x.ready));
        // A second call with nothing changed must return the same list, not build a new one.
        Assert.Same(rail, rig.R.GdWeekChests(p));
    }

    [Theory]
    [InlineData("", "tru_yeu", "feature_auto_combat")]
    [InlineData("", "quan_nhu", "feature_inventory")]
    [InlineData("", "ai_biet", "feature_quests")]
    [InlineData("guild_dau_gia", "tru_yeu", "guild_dau_gia")]
    public void TaskIcon_ItsOwnFirst_ThenById(string icon, string id, string key) =>
        Assert.Equal(key, GameRenderer.GdTaskIcon(new GuildTaskView { id = id, icon = icon }));

    [Fact]
    public async Task DayPage_PickWaitsForItsAnswer_WorkFinishesIt_ThenClaimAndTheChestPayOnce()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("chung");
        await using var own = rig;
        var c = rig.Client;
        rig.Game.Headless.Resize(430, 932);
        r.GdGo(1, 0, "");
        rig.Game.Frames(2);
        Assert.True(rig.Game.Drew("Đã chọn 2/3 việc · xong 1 · còn 2 lượt bỏ việc"));
        Assert.False(rig.Game.Drew("Tu Luyện"));
        Assert.True(rig.Game.Drew("Thanh Hà · x 120 · đã giao"));

        // Held back: the pressed "Chọn" stays pending, so a second press sends nothing.
        world.HoldAnswers = true;
        rig.Tap("Chọn");
        rig.Tap("Chọn");
        await rig.RunUntil(_ => world.Received.Any(o => o.A == "pick"));
        Assert.Equal(1, world.Received.Count(o => o.A == "pick"));
        Assert.Equal("chuyen_thu", world.Received.Single(o => o.A == "pick").Id);
        // Holding ends before the queue is drained, so answers to later requests are not held as
        // well.
        world.HoldAnswers = false;
        while (world.ReleaseOne()) { }
        await rig.RunUntil(x => x.Guild!.picked == 3);
        // Counted again after the answer, so a second press that was merely sent late would show
        // here.
        Assert.Equal(1, world.Received.Count(o => o.A == "pick"));
        rig.ScrollTo("Đã chọn đủ 3 việc");
        Assert.True(rig.Game.Drew("Đã chọn đủ 3 việc"));
        rig.ScrollToTop();

        for (int i = 0; i < 10; i++) world.WorkTasks();
        // Noted before the ask, so the wait below can't be met by the state already held.
        int rev = c.GuildRev;
        c.SendGuild("view", "", "", "", 0, "", "");
        await rig.RunUntil(x => x.GuildRev > rev && x.Guild!.tasks.Count(t => t.done && !t.claimed) == 3);
        double bc = c.Guild!.bc;
        // Claiming waits for its answer too: a second "Nhận" pressed before it sends nothing.
        world.HoldAnswers = true;
        rig.Tap("Nhận");
        rig.Tap("Nhận");
        await rig.RunUntil(_ => world.Received.Any(o => o.A == "claim"));
        Assert.Equal(1, world.Received.Count(o => o.A == "claim"));
        world.HoldAnswers = false;
        while (world.ReleaseOne()) { }
        // One claim pays 20, so the balance must land on exactly bc + 20.
        await rig.RunUntil(x => x.Guild!.bc == bc + 20);
        Assert.Equal(1, world.Received.Count(o => o.A == "claim"));

        rig.Game.Frames(2);
        var label = rig.Game.At("1 việc");
        rig.Game.Clock.Advance(Flight.Gap + 0.05);
        // The click lands 62 above the centre of the "1 việc" label, where its chest is drawn. It
        // is queued twice, yet only one request may go out.
        rig.Game.Headless.QueueClick(label.Rect.X + label.Rect.Width / 2, label.Rect.Y + label.Rect.Height / 2 - 62);
        rig.Game.Headless.QueueClick(label.Rect.X + label.Rect.Width / 2, label.Rect.Y + label.Rect.Height / 2 - 62);
        rig.Game.Frames(2);
        await rig.RunUntil(x => x.Guild!.chest[0].claimed);
        // A chest is asked for by its need, here 1, and the single entry proves the second click
        // sent nothing.
        Assert.Equal([1d], world.Received.Where(o => o.A == "chest").Select(o => o.N));
    }
}
