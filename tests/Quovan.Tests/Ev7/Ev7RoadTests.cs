/*
 * Drives the seven-day event's tabs on a headless client against the test server's event world,
 * from tap to message to redrawn row. A test opens the tab, taps, waits with RunUntil for the
 * answer to reach the client's state, runs a few frames so the sheet draws it, then checks texts
 * and the messages the server recorded. DropActions and Silent make the world withhold answers,
 * and H.Clock moves time past a wait without sleeping.
 */
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Ev7;

/// <summary>The seven-day event's tabs on a headless client joined to the test server's event: deals, claims, chests, a lost claim, the asks and the race.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Ev7")]
public sealed class Ev7RoadTests() : RoadTest("tok-ev7")
{
    private Ev7World World => Server.Module<Ev7World>();

    protected override void Play(TestServerHost server) => server.Module<Ev7World>().Play();

    /// <summary>
    /// Waits for the event's first answer before picking the tab, because Today dereferences C.Ev7
    /// and would throw without it.
    /// </summary>
    private async Task OpenDays()
    {
        R.OpenEv7(C);
        await H.RunUntil(() => C.Ev7 != null);
        H.PickTab("Bảy Ngày");
        H.Frames(2);
    }

    /// <summary>
    /// Pages start at day 1, so day 3 is at index 2. The property reads C.Ev7 anew on each use, so
    /// a RunUntil condition sees the page of the newest answer.
    /// </summary>
    private Ev7Page Today => C.Ev7!.pages[World.Today - 1];

    [Fact]
    public async Task ADealPressedTwice_BuysOnce_AndItsRowShowsTheNextEvent()
    {
        // The character's purse holds the deal's price beside what it started with; the deal takes that price.
        Server.Module<Roster>().Current.Wallet.GiveJade((uint)Ev7World.Price(3));
        await OpenDays();
        // State 1 is a deal ready to buy, and the chosen index 2 is day 3, the event's own day, as
        // no day was picked.
        Assert.Equal((1, 2), (Today.deal!.st, GameRenderer.Ev7Chosen(R.Ev7Ui.Day, C.Ev7!)));
        H.DoubleTap("Mua", -1);
        await H.RunUntil(() => Today.deal!.st == 2);
        H.Frames(4);
        Assert.Single(Game.Of("e7_buy"));
        Assert.Equal([3], World.Bought);
        Assert.Equal((int)ShopWorld.StartJade, World.Jade);
        Assert.Contains("Đã mua", H.Texts);
    }

    [Fact]
    public async Task AClaimAndAChest_SendWhatTheirRowsName_AndTheProgressFollows()
    {
        await OpenDays();
        int got = C.Ev7!.tasksGot;
        // Several rows carry a "Lĩnh" button, so the tap finds the one under its task's title.
        H.TapAt(H.Under("Lĩnh", "Diệt 20 quái")[0]);
        await H.RunUntil(() => C.Ev7!.tasksGot == got + 1);
        var claim = Game.Of("e7_claim").Single().Msg.E7Claim;
        Assert.Equal(("t", 3u, 0u), (claim.What, claim.D, claim.I));
        H.Frames(2);
        Assert.Contains("Đã lĩnh " + (got + 1) + "/" + C.Ev7.tasksAll + " việc", H.Texts);
        // The first chest (3 tasks) is ready now: one tap claims it with its need and chooses it.
        Assert.Equal(1, C.Ev7.chests[0].st);
        var box = H.At("3 việc", -1);
        // The click lands 20 units above the label's top, on the chest itself. Rects are in sheet
        // units, so both coordinates are multiplied by R._s for the input queue.
        H.Headless.QueueClick((box.Rect.X + box.Rect.Width / 2) * R._s, (box.Rect.Y - 20) * R._s);
        H.Frames(2);
        await H.RunUntil(() => C.Ev7!.chests[0].st == 2);
        var chest = Game.Of("e7_claim").Last().Msg.E7Claim;
        // For a chest, D carries its need of 3 tasks, where the task's claim above carried day 3.
        Assert.Equal(("c", 3u, 0u), (chest.What, chest.D, chest.I));
        Assert.Equal(0, R.Ev7Ui.Chest);
        H.Frames(2);
        Assert.Contains(H.Texts, t => t.StartsWith("Rương 3 việc: Linh thạch ×6, Đồng ×3000. Đã lĩnh.", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnUnansweredClaim_HoldsOnlyItsOwnRow_UntilItsWaitRunsOut()
    {
        await OpenDays();
        // The server still records each claim but leaves it unanswered, so only the client's own
        // wait can free the row.
        World.DropActions = true;
        H.TapAt(H.Under("Lĩnh", "Quà vào game")[0]);
        await H.RunUntil(() => Game.Of("e7_claim").Count == 1);
        Assert.True(C.Ev7RowBusy("l", 3, 0));
        Assert.False(C.Ev7RowBusy("t", 3, 0));
        // A row is held by kind, day and place together; a second send for the held one returns
        // false and sends nothing.
        Assert.False(C.SendEv7Claim("l", 3, 0));
        H.Clock.Advance(Flight.Hold + 0.1);
        H.Frames(2);
        Assert.False(C.Ev7RowBusy("l", 3, 0));
        World.DropActions = false;
        H.TapAt(H.Under("Lĩnh", "Quà vào game")[0]);
        await H.RunUntil(() => Today.login.st == 2);
        // Two claims in all: the dropped one and the one after the wait. The refused send added
        // none.
        Assert.Equal(2, Game.Of("e7_claim").Count);
    }

    [Fact]
    public async Task AnEventAnswer_LandingBeforeAClaimsAnswer_KeepsItsRowWaiting()
    {
        await OpenDays();
        World.DropActions = true;
        H.TapAt(H.Under("Lĩnh", "Quà vào game")[0]);
        await H.RunUntil(() => Game.Of("e7_claim").Count == 1);
        // A higher Ev7Seq proves that the event's answer was taken in; the claim itself stays
        // unanswered, so its row must still be held.
        int seq = C.Ev7Seq;
        C.SendEv7();
        await H.RunUntil(() => C.Ev7Seq > seq);
        Assert.True(C.Ev7RowBusy("l", 3, 0));
        Assert.False(C.SendEv7Claim("l", 3, 0));
        Assert.Single(Game.Of("e7_claim"));
    }

    [Fact]
    public async Task WithoutAnAnswer_TheTabAsksEveryTwoSecondsOnly()
    {
        World.Silent = true;
        R.OpenEv7(C);
        H.PickTab("Bảy Ngày");
        // Thirty frames a quarter second apart span about 7.5 seconds, so an ask every two seconds
        // gives about four; the range leaves one either way.
        for (int i = 0; i < 30; i++)
        {
            H.Frames(1);
            H.Clock.Advance(0.25);
        }

        H.Served("the asks the frames sent read by the server");
        Assert.InRange(Game.Of("e7").Count, 3, 5);
        Assert.Contains("Đang hỏi máy chủ…", H.Texts);
    }

    [Fact]
    public async Task TheRaceTab_AsksForEachBoardOnce_ListsOrPinsTheOwnLine()
    {
        await OpenDays();
        H.TapNow("Đua Top", -1);
        await H.RunUntil(() => C.Ev7Races.ContainsKey("lv"));
        H.Frames(2);
        var texts = H.Texts;
        Assert.Contains("Nhóm 12 · 48 người", texts);
        Assert.Single(texts, t => t == RankWorld.Me);
        H.TapNow("Lực chiến", -1);
        await H.RunUntil(() => C.Ev7Races.ContainsKey("lc"));
        H.Frames(2);
        // On this board the own line is pinned: drawn once, and lower than the last listed row. On
        // the first board it stood once among the texts.
        var me = Assert.Single(H.Drawn(RankWorld.Me));
        var last = H.At("Nguyệt Ảnh", -1);
        Assert.True(me.Rect.Y > last.Rect.Y);
        Assert.Equal(["lv", "lc"], Game.Of("e7_race").Select(f => f.Msg.E7Race.B));
    }
}
