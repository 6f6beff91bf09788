/*
 * Follows a tower run as the client sees it: pushed snapshots move it from a live run to a result,
 * and the tests watch the sheet, the countdown text and the requests reaching the server. Run,
 * inherited from the base class, pushes a state and waits for the client to take it. Wait then
 * moves the harness clock, so the five-second countdown passes without real waiting. A state with
 * Done set is a result; one without it is a run still going on. Much of the class checks when a
 * result counts as new, since only a new one opens the sheet and starts the countdown.
 */
using Quovan.Pb;
using Quovan.Tests.App;
using PbTowerDone = Quovan.Pb.TowerDone;

namespace Quovan.Tests.Tower;

/// <summary>A tower run on a headless client joined to the test server: the band, the result opened once and the five-second auto-next.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerRunRoadTests : TowerRoad
{
    /// <summary>
    /// The order matters: the clock moves first, the frames then act on the new time, and the
    /// server is given time to read what they sent before a last frame takes in its answers.
    /// Checking Enters without that would let a late request go unnoticed.
    /// </summary>
    private async Task Wait(double secs)
    {
        H.Clock.Advance(secs);
        H.Frames(2);
        H.Served("what the frames sent answered into the game's queue");
        H.Frames(1);
    }

    /// <summary>
    /// Counted afresh from the server's record on each read, so it can be used inside a wait
    /// condition.
    /// </summary>
    private int Enters => Game.Of("tower_enter").Count;

    [Fact]
    public async Task TheBand_ShowsTheFloorWaveAndPips_AndATapOpensTheTower()
    {
        // The band shows what is left, not what is done: 100000 - 4 = 99996. The huge goal also
        // puts the pip row under strain.
        await Run(new TowerView { F = 3, St = "wave", W = 1, Ws = 3, K = 4, Kn = 100000, Ms = 25000 });
        var texts = H.Texts;
        Assert.Contains("TẦNG 3", texts);
        Assert.Contains("Đợt 1/3 · còn 99996 quái", texts);
        // Pips are recognised by shape alone: 6 high, starting 10 above the band's bottom edge and
        // within its width. The upper bound allows at most one pip per unit of width.
        var band = R.TowerBandRect();
        // The server's kill goal sizes the pip row: it stays within the band.
        int pips = H.Shapes(d => MathF.Abs(d.Rect.Height - 6) < 0.01f
            && MathF.Abs(d.Rect.Y - (band.Y + band.Height - 10)) < 0.5f && d.Rect.X >= band.X && d.Rect.X < band.X + band.Width).Length;
        Assert.InRange(pips, 1, (int)band.Width);
        // The band's rectangle is in interface units, so its centre is multiplied by the scale
        // R._s to get the click position.
        H.Headless.QueueClick((band.X + band.Width / 2) * R._s, (band.Y + band.Height / 2) * R._s);
        H.Frames(2);
        Assert.True(R.SheetIsOpen("tower"));
    }

    [Fact]
    public async Task AClear_OpensTheResultOnce_AndEntersTheNextFloorFiveSecondsLater()
    {
        await Run(new TowerView { F = 7, St = "wave" });
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        Assert.True(R.SheetIsOpen("tower"));
        Assert.True(H.Drew("Tự vào tầng 8 sau 5 giây."), string.Join(" | ", H.Texts));
        // 2.5 seconds are left, and the text rounds up to 3.
        await Wait(2.5);
        Assert.True(H.Drew("Tự vào tầng 8 sau 3 giây."), string.Join(" | ", H.Texts));
        // The same result again neither reopens nor re-arms.
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        // This makes 4.0 seconds since the result, still short of five. The next 1.2 bring it to
        // 5.2; had the repeated result restarted the countdown, only 2.7 would have passed by
        // then.
        await Wait(1.5);
        Assert.Equal(0, Enters);
        await Wait(1.2);
        await H.RunUntil(() => Enters == 1);
        Assert.Equal(8u, Game.Of("tower_enter")[0].Msg.TowerEnter.F);
        Assert.False(R.SheetIsOpen("tower"));
        // Longer than a whole countdown, so a timer that armed itself again would show up as a
        // second entry.
        await Wait(6);
        Assert.Equal(1, Enters);
    }

    [Fact]
    public async Task AResult_ClosesTheMenuAndItsSheets_AndShowsAtOnce()
    {
        await Run(new TowerView { F = 5, St = "wave" });
        // The menu is open when the result arrives, so the test shows that the result replaces it
        // rather than waiting behind it.
        R.OpenSheet("menu");
        await Run(new TowerView { F = 5, Done = new PbTowerDone { Ok = 1, Next = 6 } });
        Assert.Equal((false, true), (R.SheetIsOpen("menu"), R.SheetIsOpen("tower")));
        Assert.True(H.Drew("TẦNG 5 ĐÃ VƯỢT"));
        Assert.True(H.Drew("Tự vào tầng 6 sau 5 giây."), string.Join(" | ", H.Texts));
    }

    [Theory]
    [InlineData("boss")]
    [InlineData("fail")]
    [InlineData("no next")]
    [InlineData("closed")]
    [InlineData("lobby")]
    public async Task ABossFloor_AFailure_NoNextFloor_AClosedSheet_OrTheLobby_NeverEntersByItself(string how)
    {
        // Each case changes one thing from an ordinary clear of floor 4: the boss flag, the Ok
        // value, the missing next floor, or what the player does after the countdown has begun.
        uint bt = how == "boss" ? 1u : 0u;
        await Run(new TowerView { F = 4, St = "boss", Bt = bt });
        await Run(new TowerView { F = 4, Bt = bt, Done = new PbTowerDone { Ok = how == "fail" ? 0u : 1u, Next = how == "no next" ? 0u : 5u } });
        Assert.True(R.SheetIsOpen("tower"));
        Assert.Equal(how == "boss", R.TowerUi.Bt);
        // Only a trial-tower clear naming a next floor counts down; closing the sheet or going back to the lobby stops it.
        Assert.Equal(how is "closed" or "lobby", H.Drew("Tự vào tầng 5 sau 5 giây."));
        if (how == "closed") R.CloseSheet("tower");
        if (how == "lobby") H.TapNow("Về sảnh");

        await Wait(6);
        Assert.Equal(0, Enters);
    }

    [Fact]
    public async Task TheSameFloorFinishedTwice_OpensAndArmsBothTimes()
    {
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        await Wait(5.5);
        await H.RunUntil(() => Enters == 1);
        // A live run between two equal results makes the second one new, although its fields match
        // the first exactly.
        await Run(new TowerView { F = 7, St = "wave" });
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        Assert.True(R.SheetIsOpen("tower"));
        await Wait(5.5);
        await H.RunUntil(() => Enters == 2);
    }

    [Fact]
    public async Task ADisconnectDuringTheWait_TurnsTheTimerOffForThatResult()
    {
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        await Wait(3);
        // The flags are set by hand to imitate a lost connection two seconds before the countdown
        // ends. The frames in between let the client notice, and the finally block restores the
        // flags even if a frame throws.
        C.Connected = false;
        C.Reconnecting = true;
        try
        {
            H.Frames(2);
        }
        finally
        {
            C.Connected = true;
            C.Reconnecting = false;
        }

        // The result is sent again after reconnecting, with the same content. The sheet stays open
        // and names the opened floor, but the cancelled countdown must not start over.
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        await Wait(6);
        Assert.Equal(0, Enters);
        Assert.True(R.SheetIsOpen("tower"));
        Assert.True(H.Drew("Đã mở tầng 8."), string.Join(" | ", H.Texts));
    }

    [Fact]
    public async Task ANewResultOfTheSameFloor_OpensAgain_EvenWithNoLiveRunSeenBetween()
    {
        // With no live run in between, results are told apart by content: the repeat at 180000
        // leaves the closed sheet closed, while 175000 opens it again.
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 0, Ms = 180000, Next = 7 } });
        Assert.True(R.SheetIsOpen("tower"));
        R.CloseSheet("tower");
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 0, Ms = 180000, Next = 7 } });
        Assert.False(R.SheetIsOpen("tower"));
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 0, Ms = 175000, Next = 7 } });
        Assert.True(R.SheetIsOpen("tower"));
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    public async Task ALimitedOffer_WaitsWhileARunIsOn_AndNotOnceItsResultIsIn(uint bt)
    {
        Assert.False(R.TamDangMo(C));
        await Run(new TowerView { F = 4, St = "wave", Bt = bt });
        Assert.True(R.TamDangMo(C));
        await Run(new TowerView { F = 4, Bt = bt, Done = new PbTowerDone { Ok = 1, Next = 5 } });
        // The result has opened the sheet by itself, so it is closed first; what remains to be
        // judged is the finished run.
        R.CloseTower();
        Assert.False(R.TamDangMo(C));
    }

    /// <summary>Two quick clicks on a button, then one more after the double-tap gap, with the server silent.</summary>
    private async Task Clicks(string text)
    {
        // The position is read once, before the first click, so later clicks land on the same spot
        // even if the button has gone by then.
        var r = H.At(text).Rect;
        for (int i = 0; i < 3; i++)
        {
            H.Headless.QueueClick(r.X + r.Width / 2, r.Y + r.Height / 2);
            // Clicks one and two are 2 frames apart, while 30 frames pass before the third, which
            // therefore is not swallowed as part of a double tap.
            H.Frames(i == 1 ? 30 : 2);
        }

        H.Served("what the presses sent answered into the game's queue");
        H.Frames(1);
    }

    [Theory]
    [InlineData("trial")]
    [InlineData("boss")]
    public async Task BackToTheLobby_ClickedTwice_LeavesOnce(string tower)
    {
        await Run(new TowerView { F = 7, Bt = tower == "boss" ? 1u : 0u, Bn = "Yeu Vuong", Done = new PbTowerDone { Ok = 0, Ms = 65000, Next = 7 } });
        Assert.True(R.SheetIsOpen("tower"));
        await Clicks(tower == "boss" ? "Về sảnh Tháp Boss" : "Về sảnh");
        Assert.Single(Game.Of("tower_exit"));
    }

    [Fact]
    public async Task TheDayGift_ClickedTwice_IsClaimedOnce()
    {
        R.OpenTower(C);
        var before = C.Tower;
        // Day equals DayGoal, so the gift is ready to claim. The panel is pushed once and not
        // updated after the claim, so the client itself has to hold back the repeated presses.
        Game.Push(new ServerMsg { Tower = new PktTower { Open = true, F = 3, Next = 3, Best = 2, Day = 3, DayGoal = 3 } });
        await H.RunUntil(() => !ReferenceEquals(C.Tower, before));
        H.Frames(2);
        await Clicks("LĨNH QUÀ NGÀY");
        Assert.Single(Game.Of("tower_claim"));
    }
}
