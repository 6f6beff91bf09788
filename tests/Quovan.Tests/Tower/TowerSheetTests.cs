/*
 * Drives the tower sheet through its three faces: the lobby with its floor ladder, the card of a
 * run in progress and the result. Lobby builds a panel packet and the inherited Panel delivers it,
 * while Run delivers run states. Tests then tap by button text or by position and compare the
 * requests recorded by the server. Checks that something was not sent first wait until the server
 * has read everything, since an empty record proves nothing before that. Layout tests read the
 * drawn records of the last frame and compare their rectangles.
 */
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using PbTowerDone = Quovan.Pb.TowerDone;
using PbFloor = Quovan.Pb.TowerFloorPreview;

namespace Quovan.Tests.Tower;

/// <summary>The trial tower sheet on a headless client joined to the test server: the lobby, its ladder and buttons, the running card and the result.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerSheetTests : TowerRoad
{
    /// <summary>
    /// Builds a six-floor ladder around next: floors below it are cleared, next itself is open and
    /// those above are locked. With next = 3, floors 1 and 2 are done and 4 to 6 locked. Keep next
    /// at 1 or more, because Best is next - 1 in unsigned arithmetic and would wrap at zero.
    /// </summary>
    private static PktTower Lobby(uint floor, uint next, uint day = 0, uint goal = 3, bool done = false)
    {
        var p = new PktTower { Open = true, F = floor, Next = next, Best = next - 1, Boss = "Hac Lang", Waves = 3, Mobs = 12, Ms = 180000, Day = day, DayGoal = goal, Done = done ? 1u : 0u };
        for (uint f = 1; f <= 6; f++)
        {
            var card = new PbFloor { F = f, Done = f < next, Locked = f > next, Rw = new TowerReward { Money = 100 * f } };
            card.Rw.Items.Add(new RewardItemNamed { Id = "yeu_dan", N = f, Name = "Yêu Đan" });
            p.Floors.Add(card);
        }

        return p;
    }

    [Fact]
    public async Task TheLobby_AsksOnOpening_ShowsTheLadderAndCards_AndEntersTheDescribedFloor()
    {
        R.OpenTower(C);
        H.Frames(2);
        // Sent returns the full count and not the minimum it waited for, so this also shows that
        // opening the sheet asked only once.
        Assert.Equal(1, await Sent("tower", 1));
        await Panel(Lobby(3, 3, day: 1, goal: 3));
        var texts = H.Texts;
        Assert.Contains("THÍ LUYỆN THÁP", texts);
        Assert.Contains("Đã vượt tầng 2", texts);
        Assert.Contains("THỦ TẦNG · HAC LANG", texts);
        Assert.Contains("3 đợt quái (12 con), rồi Thủ Tầng", texts);
        Assert.Contains("1/3 tầng", texts);
        Assert.Contains("Vượt 3 tầng bất kỳ", texts);
        Assert.Contains("KẾ TIẾP", texts);
        H.TapNow("KHIÊU CHIẾN TẦNG 3");
        Assert.Equal(1, await Sent("tower_enter", 1));
        Assert.Equal(3u, Game.Of("tower_enter")[0].Msg.TowerEnter.F);
        Assert.False(R.SheetIsOpen("tower"));
    }

    [Fact]
    public async Task ALockedFloor_CannotBeEntered_AndItsCardOnlyShowsATip()
    {
        R.OpenTower(C);
        H.Frames(2);
        // The panel describes floor 5 while only floor 3 is open, so the main button names floor 4
        // as the one to clear first instead of offering an entry.
        await Panel(Lobby(5, 3));
        H.TapNow("VƯỢT TẦNG 4 ĐỂ MỞ");
        H.TapNow("TẦNG 6");
        H.Served("an entering the presses may have sent read by the server");
        H.Frames(1);
        Assert.Empty(Game.Of("tower_enter"));
        // The single request is the one from opening the sheet: tapping a locked card must not ask
        // the server for that floor.
        Assert.Single(Game.Of("tower"));
        Assert.Equal("Vượt tầng 5 để mở tầng 6", R._rwTip);
        Assert.True(R.SheetIsOpen("tower"));
    }

    [Fact]
    public async Task TheDailyGift_IsClaimedOnceReached_AndASmallGoalDrawsOnePip()
    {
        R.OpenTower(C);
        H.Frames(2);
        // One floor cleared against a goal of one: the smallest goal that can be reached, and the
        // gift is ready at once.
        await Panel(Lobby(3, 3, day: 1, goal: 1));
        Assert.Contains("1/1 tầng", H.Texts);
        H.TapNow("LĨNH QUÀ NGÀY");
        Assert.Equal(1, await Sent("tower_claim", 1));
    }

    [Fact]
    public async Task Closing_DuringARun_SendsNothing_AfterAResult_LeavesTheTower()
    {
        await Run(new TowerView { F = 4, St = "wave", W = 1, Ws = 3, K = 2, Kn = 12, Ms = 90000 });
        R.OpenTower(C);
        H.Frames(2);
        Assert.Contains("ĐANG Ở TẦNG 4", H.Texts);
        H.TapNow("Đánh tiếp");
        Assert.False(R.SheetIsOpen("tower"));
        await Run(new TowerView { F = 4, Done = new PbTowerDone { Ok = 0, Why = "timeout", Next = 4 } });
        Assert.True(R.SheetIsOpen("tower"));
        Assert.Contains("HẾT GIỜ", H.Texts);
        // The close button's place is written out here: 24 square, with its left edge 32 from the
        // sheet's right side, leaving a margin of 8. The click goes to its centre, scaled by R._s.
        var close = new Rect(GameRenderer._uw - 32, 11, 24, 24);
        H.Headless.QueueClick((close.X + 12) * R._s, (close.Y + 12) * R._s);
        H.Frames(2);
        Assert.False(R.SheetIsOpen("tower"));
        // The count covers the whole test, so exactly one exit also shows that closing the sheet
        // during the run sent none.
        Assert.Equal(1, await Sent("tower_exit", 1));
        Assert.Empty(Game.Of("tower_enter"));
    }

    /// <summary>
    /// The third case leaves Next unset, and the button then falls back to the run's own floor, 7,
    /// just as a failure naming floor 7 does.
    /// </summary>
    [Theory]
    [InlineData(1u, 8u, "ĐÁNH TIẾP TẦNG 8", 8u)]
    [InlineData(0u, 7u, "THỬ LẠI TẦNG 7", 7u)]
    [InlineData(0u, 0u, "THỬ LẠI TẦNG 7", 7u)]
    public async Task TheResultsMainButton_EntersTheFloorItNames(uint ok, uint next, string label, uint sent)
    {
        var done = new PbTowerDone { Ok = ok, Ms = 61000, K = 12, Day = 1, Goal = 3 };
        if (next > 0) done.Next = next;
        await Run(new TowerView { F = 7, Kn = 12, Done = done });
        Assert.True(R.SheetIsOpen("tower"));
        var texts = H.Texts;
        Assert.Contains("Kỷ lục cũ", texts);
        Assert.Contains("—", texts);
        H.TapNow(label);
        Assert.Equal(1, await Sent("tower_enter", 1));
        Assert.Equal(sent, Game.Of("tower_enter")[0].Msg.TowerEnter.F);
        Assert.False(R.SheetIsOpen("tower"));
    }

    [Fact]
    public async Task AFirstClearsLongRewardList_StopsAboveTheDaysStripAndTheButtons()
    {
        var done = new PbTowerDone { Ok = 1, Ms = 61000, K = 12, Day = 1, Goal = 3, First = 1, Next = 8, Rw = new TowerReward() };
        // Ten thousand rows could never fit, so the list has to be cut by the space available.
        // Each name and amount differs, which keeps the rows distinct.
        for (int i = 0; i < 10_000; i++) done.Rw.Items.Add(new RewardItemNamed { Id = "yeu_dan", N = (uint)(i + 1), Name = "Yêu Đan " + i });
        await Run(new TowerView { F = 7, Kn = 12, Done = done });
        H.Frames(1);
        var gifts = H.Headless.Frame.Records.ToArray().Where(static d => d.Kind == DrawKind.Text && d.Text is { } t && t.StartsWith("+ ", StringComparison.Ordinal)).ToList();
        var strip = H.Headless.Frame.Records.ToArray().First(static d => d.Kind == DrawKind.Text && d.Text is { } t && t.StartsWith("Hôm nay đã qua", StringComparison.Ordinal));
        var main = H.Headless.Frame.Records.ToArray().First(static d => d.Kind == DrawKind.Text && d.Text == "ĐÁNH TIẾP TẦNG 8");
        Assert.InRange(gifts.Count, 1, 20);
        // A row's bottom edge may touch the top of the day's strip but not cross it; the strip is
        // held to the same rule against the main button.
        Assert.All(gifts, g => Assert.True(g.Rect.Y + g.Rect.Height <= strip.Rect.Y, "a reward row over the day's strip at y " + g.Rect.Y));
        Assert.True(strip.Rect.Y + strip.Rect.Height <= main.Rect.Y, "the day's strip over the main button");
        H.TapNow("ĐÁNH TIẾP TẦNG 8");
        Assert.Equal(1, await Sent("tower_enter", 1));
    }

    // Nine tiles of 42 are 426 wide: past the 414 of the card's inside, within the 430 of the sheet.
    [Theory]
    [InlineData(4, 5)]
    [InlineData(8, 9)]
    public async Task TheMilestoneCard_ShowsEveryRewardTile_WhileTheRowFitsTheSheet(int items, int tiles)
    {
        R.OpenTower(C);
        H.Frames(2);
        var p = Lobby(3, 3);
        // The money takes a tile of its own, so the row holds one tile more than there are items:
        // 8 items make 9.
        p.Milestone = new PbFloor { F = 10, Rw = new TowerReward { Money = 5000 } };
        // Amounts run 901, 902 and so on, so each tile's text is unique and starts with ×90, which
        // is how the tiles are found and counted below.
        for (int i = 1; i <= items; i++) p.Milestone.Rw.Items.Add(new RewardItemNamed { Id = "yeu_dan", N = (uint)(900 + i), Name = "Yêu Đan" });
        await Panel(p);
        var qty = H.Headless.Frame.Records.ToArray().Where(static d => d.Kind == DrawKind.Text && d.Text is { } t && (t == "5.000" || t.StartsWith("×90", StringComparison.Ordinal))).ToList();
        // An outlined quantity is drawn with its ring: one tile, one text.
        Assert.Equal(tiles, qty.Select(static d => d.Text).Distinct().Count());
        Assert.All(qty, d => Assert.InRange(d.Rect.X, 0, GameRenderer._uw));
    }

    // The cell log's key holds the ranking on either tab: a board that arrives while the lobby shows logs the cells again.
    [Fact]
    public async Task ARankingArrivingUnderTheLobby_LogsTheLobbysCellsAgain()
    {
        R.OpenTower(C);
        H.Frames(2);
        await Panel(Lobby(3, 3));
        int Logged() => H.Host.Log.RecentLines().Count(static l => l.Text.StartsWith("[Quovan] ô tháp vao tâm ", StringComparison.Ordinal));
        int before = Logged();
        Assert.True(before > 0);
        // Idle frames must add no line: the cells are logged when their key changes, not on each
        // draw.
        H.Frames(3);
        Assert.Equal(before, Logged());
        var was = C.TowerRank;
        var rank = new PktTowerRank { N = 50 };
        rank.Rows.Add(new Quovan.Pb.TowerRankRow { I = 1, N = "A", F = 9 });
        Game.Push(new ServerMsg { TowerRank = rank });
        await H.RunUntil(() => !ReferenceEquals(C.TowerRank, was));
        H.Frames(2);
        // Exactly one more line: the new ranking changes the key once, and the frames drawn after
        // that leave it alone.
        Assert.Equal(before + 1, Logged());
    }
}
