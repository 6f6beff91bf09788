using Quovan.Pb;
using Quovan.Tests.App;
using PbTowerDone = Quovan.Pb.TowerDone;

namespace Quovan.Tests.Tower;

/// <summary>A tower run on a headless client joined to the test server: the band, the result opened once, never over another sheet, and no floor entered but by the player.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerRunRoadTests : TowerRoad
{
    private async Task Wait(double secs)
    {
        H.Clock.Advance(secs);
        H.Frames(2);
        H.Served("what the frames sent answered into the game's queue");
        H.Frames(1);
    }

    private int Enters => Game.Of("tower_enter").Count;

    [Fact]
    public async Task TheBand_ShowsTheFloorWaveAndPips_AndATapOpensTheTower()
    {
        await Run(new TowerView { F = 3, St = "wave", W = 1, Ws = 3, K = 4, Kn = 100000, Ms = 25000 });
        var texts = H.Texts;
        Assert.Contains("TẦNG 3", texts);
        Assert.Contains("Đợt 1/3 · còn 99996 quái", texts);
        var band = R.TowerBandRect();
        // The server's kill goal sizes the pip row: it stays within the band.
        int pips = H.Shapes(d => MathF.Abs(d.Rect.Height - 6) < 0.01f
            && MathF.Abs(d.Rect.Y - (band.Y + band.Height - 10)) < 0.5f && d.Rect.X >= band.X && d.Rect.X < band.X + band.Width).Length;
        Assert.InRange(pips, 1, (int)band.Width);
        H.Headless.QueueClick((band.X + band.Width / 2) * R._s, (band.Y + band.Height / 2) * R._s);
        H.Frames(2);
        Assert.True(R.SheetIsOpen("tower"));
    }

    [Fact]
    public async Task AClear_OpensTheResultOnce_AndNeverEntersTheNextFloorByItself()
    {
        await Run(new TowerView { F = 7, St = "wave" });
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        Assert.True(R.SheetIsOpen("tower"));
        // The same result again does not reopen the sheet once it was closed.
        R.CloseSheet("tower");
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        Assert.False(R.SheetIsOpen("tower"));
        R.OpenSheet("tower");
        await Wait(6);
        await Wait(6);
        Assert.Equal(0, Enters);
        Assert.True(R.SheetIsOpen("tower"));
        Assert.True(H.Drew("Đã mở tầng 8."), string.Join(" | ", H.Texts));
        // The next floor is the player's to take.
        H.TapNow("ĐÁNH TIẾP TẦNG 8");
        await H.RunUntil(() => Enters == 1);
        Assert.Equal(8u, Game.Of("tower_enter")[0].Msg.TowerEnter.F);
    }

    [Fact]
    public async Task AResult_WhileAnotherSheetIsOpen_LeavesThatSheetOpen_AndShowsOnceItCloses()
    {
        await Run(new TowerView { F = 5, St = "wave" });
        R.OpenSheet("bag");
        await Run(new TowerView { F = 5, Done = new PbTowerDone { Ok = 1, Next = 6 } });
        H.Frames(10);
        Assert.Equal((true, false), (R.SheetIsOpen("bag"), R.SheetIsOpen("tower")));
        R.CloseSheet("bag");
        H.Frames(3);
        Assert.True(R.SheetIsOpen("tower"));
        Assert.True(H.Drew("TẦNG 5 ĐÃ VƯỢT"));
        await Wait(6);
        Assert.Equal(0, Enters);
    }

    [Theory]
    [InlineData("boss")]
    [InlineData("fail")]
    [InlineData("closed")]
    public async Task ABossFloor_AFailure_OrAClosedSheet_NeverEntersByItself(string how)
    {
        await Run(new TowerView { F = 4, St = "boss", Bt = how == "boss" ? 1u : 0u });
        await Run(new TowerView { F = 4, Bt = how == "boss" ? 1u : 0u, Done = new PbTowerDone { Ok = how == "fail" ? 0u : 1u, Next = 5 } });
        Assert.True(R.SheetIsOpen("tower"));
        Assert.Equal(how == "boss", R.TowerUi.Bt);
        if (how == "closed") R.CloseSheet("tower");
        await Wait(6);
        Assert.Equal(0, Enters);
    }

    [Fact]
    public async Task TheSameFloorFinishedTwice_OpensBothTimes()
    {
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8 } });
        Assert.True(R.SheetIsOpen("tower"));
        R.CloseTower();
        await Run(new TowerView { F = 7, St = "wave" });
        await Run(new TowerView { F = 7, Done = new PbTowerDone { Ok = 1, Next = 8, Ms = 30000 } });
        Assert.True(R.SheetIsOpen("tower"));
        await Wait(6);
        Assert.Equal(0, Enters);
    }

    [Fact]
    public async Task ANewResultOfTheSameFloor_OpensAgain_EvenWithNoLiveRunSeenBetween()
    {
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
        R.CloseTower();
        Assert.False(R.TamDangMo(C));
    }

    /// <summary>Two quick clicks on a button, then one more after the double-tap gap, with the server silent.</summary>
    private async Task Clicks(string text)
    {
        var r = H.At(text).Rect;
        for (int i = 0; i < 3; i++)
        {
            H.Headless.QueueClick(r.X + r.Width / 2, r.Y + r.Height / 2);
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
        Game.Push(new ServerMsg { Tower = new PktTower { Open = true, F = 3, Next = 3, Best = 2, Day = 3, DayGoal = 3 } });
        await H.RunUntil(() => !ReferenceEquals(C.Tower, before));
        H.Frames(2);
        await Clicks("LĨNH QUÀ NGÀY");
        Assert.Single(Game.Of("tower_claim"));
    }
}
