/*
 * Feeds hand-built messages to a bare GameClient and checks what OnEv7 and OnEv7Race keep, then
 * checks GameRenderer's static rules on views and pages built directly; no server or frame is
 * involved. Stray numbers and strings stand among the objects to pin how each list treats them. In
 * the item states used throughout, 1 is ready and 2 is taken.
 */
using static Quovan.Tests.Ev7.Ev7Fixture;

namespace Quovan.Tests.Ev7;

/// <summary>Reading the seven-day event and its race boards, and the sheet's state texts and day and chest rules.</summary>
[Trait("Feature", "Ev7")]
public sealed class Ev7StateTests
{
    [Fact]
    public void APage_KeepsTheServersTaskPlaces_AndMissingGiftsAndDealsReadAsEmpty()
    {
        var c = new GameClient();
        // The day of 2.9 is cut to 2. Each list below holds one entry of the wrong kind: a string
        // among the chests, a number among the pages, the tasks and the first chest's rewards.
        c.OnEv7(D(("k", "e7"), ("on", 1.0), ("day", 2.9), ("tk", 4.0), ("tt", 25.0),
            ("ch", L(D(("n", 3.0), ("st", 1.0), ("rw", L("a", 5.0, "b"))), "chest?", D(("n", 6.0)))),
            ("pg", L(
                D(("d", 1.0), ("nm", "Nhập môn"), ("lg", D(("st", 2.0), ("rw", L("x")))), ("gi", D(("n", 60.0), ("st", 1.0), ("nt", "n"))),
                    ("ts", L(D(("t", "a"), ("st", 1.0)), 7.0, D(("t", "c"), ("pr", "1/2"), ("st", 0.0))))),
                9.0,
                D(("d", 2.0), ("lk", 1.0))))));
        var v = c.Ev7!;
        Assert.Equal((true, 2, 4, 25, ""), (v.on, v.day, v.tasksGot, v.tasksAll, v.why));
        // Chests, rewards and pages drop a wrong entry and close up, so needs 3 and 6 become
        // neighbours.
        Assert.Equal([3, 6], v.chests.Select(x => x.need));
        Assert.Equal(["a", "b"], v.chests[0].reward);
        Assert.Equal(2, v.pages.Count);
        var p = v.pages[0];
        // Tasks keep an empty item in the wrong entry's place, so "c" stays at place 2 as the
        // server numbered it.
        Assert.Equal(["a", "", "c"], p.tasks.Select(t => t.title));
        Assert.Equal((0, 0), (p.tasks[1].st, p.tasks[1].reward.Count));
        Assert.Equal((60, 1, "n"), (p.deal!.ngoc, p.deal.st, p.deal.note));
        Assert.Equal((2, "x"), (p.login.st, p.login.reward[0]));
        var q = v.pages[1];
        // The second page came with only its day and lock: its gift reads as an empty item in
        // state 0, while a missing deal is null.
        Assert.Equal((true, 0, 0, true), (q.locked, q.login.st, q.tasks.Count, q.deal == null));
    }

    [Fact]
    public void ABoard_IsStoredUnderItsKey_ReplacingOnlyItsOwn()
    {
        var c = new GameClient();
        c.OnEv7Race(D(("b", "lc"), ("on", 1.0), ("me", D(("n", "Ta"), ("i", 27.0))), ("list", L(D(("n", "A"), ("i", 1.0)), "x"))));
        c.OnEv7Race(D(("b", "lc"), ("on", 1.0), ("nn", 48.0), ("aw", L("a1", 2.0, "a2")), ("fl", "f")));
        // A board without a key is stored as "lv", but an empty key stays a key of its own, which
        // gives the three keys below.
        c.OnEv7Race(D(("on", 0.0)));
        c.OnEv7Race(D(("b", "")));
        Assert.Equal(["", "lc", "lv"], c.Ev7Races.Keys.Order());
        var lc = c.Ev7Races["lc"];
        // The later board replaced the first whole: its own line is gone with it.
        Assert.Equal((48, 0, true, "f"), (lc.members, lc.rows.Count, lc.me == null, lc.floor));
        // The number between the two award lines is skipped.
        Assert.Equal(["a1", "a2"], lc.awards);
        Assert.False(c.Ev7Races["lv"].on);
    }

    [Fact]
    public void ARankLine_WithoutItsScore_ShowsNought()
    {
        var c = new GameClient();
        c.OnEv7Race(D(("b", "lc"), ("list", L(D(("n", "A"), ("lv", 40.0), ("i", 1.0))))));
        var row = c.Ev7Races["lc"].rows[0];
        Assert.Equal(("0", "Cấp 40"), (GameRenderer.RankScore(row, "lc"), GameRenderer.RankTag(row, "lc")));
    }

    [Fact]
    public void ManyBoardKeys_NeverGrowTheStorePastItsBound()
    {
        // Fifty different keys are far more than the bound allows; whichever boards are dropped,
        // the newest, "k49", must remain.
        var c = new GameClient();
        for (int i = 0; i < 50; i++) c.OnEv7Race(D(("b", "k" + i)));
        Assert.InRange(c.Ev7Races.Count, 1, GameClient.Ev7MaxBoards);
        Assert.True(c.Ev7Races.ContainsKey("k49"));
    }

    /// <summary>
    /// State 1 has no text, as its row shows a button instead, and numbers outside 0 to 4 also read
    /// as empty. The deal's column words the same states for a purchase.
    /// </summary>
    [Theory]
    [InlineData(0, "Chưa xong", "")]
    [InlineData(1, "", "")]
    [InlineData(2, "Đã lĩnh", "Đã mua")]
    [InlineData(3, "Chưa mở", "Chưa bán")]
    [InlineData(4, "Hết hạn", "Đã qua")]
    [InlineData(5, "", "")]
    [InlineData(-1, "", "")]
    public void StateTexts(int st, string row, string deal) =>
        Assert.Equal((row, deal), (GameRenderer.Ev7StText(st), GameRenderer.Ev7DealStText(st)));

    /// <summary>
    /// A pick is an index from 0 and -1 means none, while the event's day counts from 1. Both are
    /// clamped to the seven pages: day 0 gives 0, day 9 gives 6, and a pick of 9 gives 6.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(-1, 1, 0)]
    [InlineData(-1, 3, 2)]
    [InlineData(-1, 9, 6)]
    [InlineData(4, 9, 4)]
    [InlineData(9, 1, 6)]
    public void TheDayShown_FollowsTheEventUntilOneIsPicked(int picked, int day, int want) =>
        Assert.Equal(want, GameRenderer.Ev7Chosen(picked, new Ev7View { day = day }));

    /// <summary>
    /// With 25 tasks a need of 3 sits at 3/25 = 0.12. With 5 tasks a need of 6 would be 1.2 and is
    /// held to 1. Without a task total, or for a slot without a chest, the place is a quarter per
    /// slot: slot 2 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 0.12f)]
    [InlineData(25, 3, 0.25f * 4)]
    [InlineData(0, 0, 0.25f)]
    [InlineData(0, 2, 0.75f)]
    [InlineData(5, 0, 0.6f)]
    [InlineData(5, 1, 1f)]
    public void AChest_SitsAtItsNeedOverAllTasks_ElseInQuarters(int all, int slot, float want)
    {
        var v = new Ev7View { tasksAll = all };
        v.chests.Add(new Ev7Chest { need = 3 });
        v.chests.Add(new Ev7Chest { need = 6 });
        Assert.Equal(want, GameRenderer.Ev7ChestAt(v, slot), 3);
    }

    [Fact]
    public void ReadyAndDone_CountTheGiftAndEveryTask()
    {
        var p = new Ev7Page { login = new Ev7Item { st = 1 } };
        p.tasks.Add(new Ev7Item { st = 1 });
        p.tasks.Add(new Ev7Item { st = 2 });
        // The gift and the first task are ready, which makes two; the task already taken is not
        // counted, and one ready item is enough to keep the page from being all taken.
        Assert.Equal((2, false), (GameRenderer.Ev7Ready(p), GameRenderer.Ev7AllGot(p)));
        p.login.st = 2;
        p.tasks[0].st = 2;
        Assert.Equal((0, true), (GameRenderer.Ev7Ready(p), GameRenderer.Ev7AllGot(p)));
    }
}
