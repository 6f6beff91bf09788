/*
 * Drives the boss tower's sheet through real taps, keys and frames, and checks both what is drawn
 * and which requests reach the game server. The first test plays a whole run against the server's
 * TowerWorld, while the others push hand-made panels and runs to reach one state exactly. Panel
 * builds the lobby message, Show delivers it and waits until the client holds it, and Wait moves
 * the clock and lets requests and answers pass. A lobby test opens the sheet first, then shows its
 * panel, and only then taps or reads texts.
 */
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.TestServer.World;
using PbBtFloor = Quovan.Pb.BtFloor;
using PbBtPoolRow = Quovan.Pb.BtPoolRow;
using PbTowerDone = Quovan.Pb.TowerDone;

namespace Quovan.Tests.Tower;

/// <summary>The boss tower on a headless client joined to the test server: the lobby and its ladder, the loot pool, entering, the fight and the result.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class BossTowerTests : TowerRoad
{
    /// <summary>
    /// Builds a lobby of max floors in which floor f costs 5 × f Kim Tệ, so floor 4 costs 20 and
    /// floor 9 costs 45. Floors 1 to 3 are marked done, in step with Cleared. Each pool row has the
    /// same 12 percent chance, so counting the drawn "12%" texts counts the sockets.
    /// </summary>
    private static PktBt Panel(uint rec = 4, uint max = 10, double money = 1_000_000, int pool = 5, bool ok = true, string msg = "")
    {
        var p = new PktBt { Ok = ok, Open = true, Lv = 10, Max = max, Rec = rec, Cleared = 3, Money = money, Ms = 120000 };
        if (msg.Length > 0) p.Msg = msg;
        for (uint f = 1; f <= max; f++)
        {
            var row = new PbBtFloor { F = f, Lv = 20 + f, Boss = "Yeu Vuong " + f, Kim = 5 * f, Hp = 1500.5, Atk = 2.5, Loot = "dan duoc", Done = f <= 3 };
            for (int i = 0; i < pool; i++) row.Pool.Add(new PbBtPoolRow { Id = "item_" + i, Name = "Vat " + i, Lo = 1, Hi = 1 + i % 3, Pct = 12 });
            p.Floors.Add(row);
        }

        return p;
    }

    private async Task Show(PktBt p)
    {
        // The wait compares references, not contents, so a second panel with equal values still
        // counts as new. The old object must be taken before the push, or the answer could already
        // be in place.
        var before = C.Bt;
        Game.Push(new ServerMsg { Bt = p });
        await H.RunUntil(() => !ReferenceEquals(C.Bt, before));
        H.Frames(2);
    }

    /// <summary>
    /// Jumps the clock in one step, then draws frames that notice the elapsed time and may send
    /// something. Served brings the answers into the queue, and the last frame takes them in.
    /// </summary>
    private async Task Wait(double secs)
    {
        H.Clock.Advance(secs);
        H.Frames(2);
        H.Served("what the frames sent answered into the game's queue");
        H.Frames(1);
    }

    /// <summary>
    /// Opening the lobby also sends a "bt" message, so only those whose action is "enter" count as
    /// entries.
    /// </summary>
    private int BtEnters => Game.Of("bt").Count(f => f.Msg.Bt.A == "enter");

    /// <summary>
    /// Last throws when nothing was entered, so wait for BtEnters to rise before reading this.
    /// </summary>
    private uint LastEnter => Game.Of("bt").Last(f => f.Msg.Bt.A == "enter").Msg.Bt.F;

    // The chances drawn in gold (the shadowed text also draws a dark copy).
    private Rect[] Chances() =>
        H.Drawn("12%", GameRenderer.Gold).Select(static d => d.Rect).ToArray();

    [Fact]
    public async Task TheRoad_OpensTheLobby_EntersOnce_FightsAndShowsTheResult_ThenReturnsToTheLobby()
    {
        var world = Server.Module<TowerWorld>();
        world.Speed = 8;
        world.Play();
        R.MoHoatDong(C, 5);
        await H.RunUntil(() => C.Bt is { floors.Count: TowerWorld.BtFloors });
        H.Frames(2);
        Assert.True(R.SheetIsOpen("tower") && R.TowerUi.Bt);
        Assert.Equal(TowerWorld.BtRec, R.TowerUi.BtPick);
        Assert.True(H.Drew("THÁP BOSS"));
        Assert.True(H.Drew("ĐỒ RƠI · TẦNG 4"));
        Assert.True(H.Drew("BOSS · THANH LÂN GIAO"));
        Assert.True(H.Drew("Trong túi 125 Kim Tệ · Không giới hạn lượt · Thua không hoàn Kim Tệ"));

        // A double tap on the paid enter sends one request.
        var enter = H.At("KHIÊU CHIẾN TẦNG 4 · 20 KIM TỆ").Rect;
        // The button's place was taken before the first tap, so the second lands on the same spot
        // whatever the sheet shows by then.
        H.Headless.QueueClick(enter.X + enter.Width / 2, enter.Y + enter.Height / 2);
        H.Frames(1);
        H.Headless.QueueClick(enter.X + enter.Width / 2, enter.Y + enter.Height / 2);
        H.Frames(1);
        await H.RunUntil(() => C.TowerNow is { bt: true, Live: true });
        H.Frames(2);
        Assert.Equal(1, BtEnters);
        Assert.Equal(4u, Game.Of("bt").Single(f => f.Msg.Bt.A == "enter").Msg.Bt.F);
        Assert.False(R.SheetIsOpen("tower"));
        Assert.True(H.Drew("BOSS 4"));

        // The boss is fought with the attack key held.
        H.Headless.QueueKey(KeyCode.J);
        await H.RunUntil(() => C.TowerNow is { done.ok: true } && R.SheetIsOpen("tower"));
        H.Headless.QueueKey(KeyCode.J, false);
        H.Frames(2);
        Assert.True(R.TowerUi.Bt);
        Assert.True(H.Drew("HẠ BOSS TẦNG 4"));
        Assert.True(H.Drew("Lần đầu hạ boss tầng 4."));
        Assert.True(H.Drew("LÊN TẦNG 5 · 25 KIM TỆ"));
        Assert.True(H.Drew("Đánh lại tầng 4 · 20 Kim Tệ"));
        // The paid tower never goes on by itself, though the clear names a next floor.
        await Wait(6);
        // Both routes are checked: the trial tower enters with "tower_enter", the boss tower with
        // a "bt" enter. Six seconds outlast the five after which the trial tower moves on.
        Assert.Empty(Game.Of("tower_enter"));
        Assert.Equal(1, BtEnters);

        H.TapNow("Về sảnh Tháp Boss");
        Assert.Equal(1, await Sent("tower_exit", 1));
        await H.RunUntil(() => C.TowerNow == null);
        H.Frames(2);
        Assert.True(R.SheetIsOpen("tower") && R.TowerUi.Bt);
        Assert.Equal(4, R.TowerUi.BtPick);
        // The purse held 125 before the run and floor 4 took 20, which leaves 105. Winning did not
        // give the price back.
        Assert.True(H.Drew("Trong túi 105 Kim Tệ · Không giới hạn lượt · Thua không hoàn Kim Tệ"));
    }

    /// <summary>
    /// A recommended floor within 1 to max is taken as it is; 0 is raised to 1, and 12 of 10 is
    /// lowered to 10.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 4)]
    [InlineData(0, 10, 1)]
    [InlineData(12, 10, 10)]
    public async Task TheLobby_PicksTheRecommendedFloorBroughtIntoRange(int rec, int max, int picked)
    {
        R.OpenBt(C);
        H.Frames(2);
        Assert.Equal(1, await Sent("bt", 1));
        await Show(Panel((uint)rec, (uint)max));
        Assert.Equal(picked, R.TowerUi.BtPick);
        Assert.True(H.Drew("ĐỒ RƠI · TẦNG " + picked));
        // A later panel with fewer floors than the pick picks again from its recommended floor.
        await Show(Panel(2, 3));
        // The second panel has three floors and recommends 2. A pick of 1 still exists and stays,
        // while 4 and 10 are gone and become 2.
        Assert.Equal(picked <= 3 ? picked : 2, R.TowerUi.BtPick);
    }

    /// <summary>
    /// Money counts 10,000 to one Kim Tệ and is shown rounded down: 50,000 reads as 5 and pays for
    /// floor 1, 49,999 reads as 4 and does not.
    /// </summary>
    [Theory]
    [InlineData(50000, true)]
    [InlineData(49999, false)]
    public async Task ThePurse_EqualToThePrice_IsEnough_AndOneUnitLessCannotEnter(double money, bool enough)
    {
        R.OpenBt(C);
        H.Frames(2);
        await Show(Panel(rec: 1, money: money));
        if (enough)
        {
            H.TapNow("KHIÊU CHIẾN TẦNG 1 · 5 KIM TỆ");
            await H.RunUntil(() => BtEnters == 1);
            Assert.Equal(1u, LastEnter);
            Assert.True(H.Drew("Trong túi 5 Kim Tệ · Không giới hạn lượt · Thua không hoàn Kim Tệ"));
            return;
        }

        H.TapNow("THIẾU KIM TỆ · CẦN 5");
        // Half a second gives a wrongly sent enter time to arrive, so the zero below means
        // something.
        await Wait(0.5);
        Assert.Equal(0, BtEnters);
        Assert.True(H.Drew("Trong túi 4 Kim Tệ · Không giới hạn lượt · Thua không hoàn Kim Tệ"));
    }

    [Fact]
    public async Task ARefusal_ShowsTheServersWordsInPlaceOfThePurse_AndAnEnterNotAnsweredFreesTheButtonAfterFourSeconds()
    {
        R.OpenBt(C);
        H.Frames(2);
        // The refused panel still carries its floors, so the enter button is drawn and can be
        // pressed beneath the message.
        await Show(Panel(ok: false, msg: "Hom nay bao tri"));
        Assert.True(H.Drew("Hom nay bao tri"));
        Assert.DoesNotContain(H.Texts, t => t.StartsWith("Trong túi", StringComparison.Ordinal));
        H.TapNow("KHIÊU CHIẾN TẦNG 4 · 20 KIM TỆ");
        Assert.True(R.TowerUi.BtGo.Out);
        await Wait(3);
        Assert.True(R.TowerUi.BtGo.Out);
        // Together with the three seconds before, this makes 4.5, just past the four-second limit.
        // The second tap then has to produce a second request.
        await Wait(1.5);
        Assert.False(R.TowerUi.BtGo.Out);
        H.TapNow("KHIÊU CHIẾN TẦNG 4 · 20 KIM TỆ");
        await H.RunUntil(() => BtEnters == 2);
    }

    /// <summary>
    /// Forty rows are cut to 33 sockets, while five rows give five, with no empty sockets showing a
    /// chance.
    /// </summary>
    [Theory]
    [InlineData(40, 33)]
    [InlineData(5, 5)]
    public async Task TheLootGrid_ShowsAtMostThirtyThreeSockets_AndATapShowsItsTip(int rows, int shown)
    {
        R.OpenBt(C);
        H.Frames(2);
        await Show(Panel(pool: rows));
        Assert.Equal(shown, Chances().Length);
        H.TapNow("12%");
        Assert.Equal("Vat 0 · 12%", R._rwTip);
    }

    [Theory]
    [InlineData(430)]
    [InlineData(360)]
    public async Task TheLootGrid_StaysInsideItsCard_OnNarrowScreens(int width)
    {
        H.Headless.Resize(width, 932);
        R.OpenBt(C);
        H.Frames(2);
        await Show(Panel(pool: 33));
        var chances = Chances();
        Assert.Equal(33, chances.Length);
        // The width is given in pixels but the chances are compared in layout units, hence the
        // division by the scale. Each text must keep 8 units clear on both sides.
        float uw = width / R._s;
        Assert.All(chances, r => Assert.InRange(r.X, 8, uw - 8 - r.Width));
    }

    [Fact]
    public async Task TheLadder_PicksAFloorByItsCard_AndShowsTheSwipeHintOnceScrolled()
    {
        R.OpenBt(C);
        H.Frames(2);
        // Recommending floor 10 makes the later pick of 9 a real change, made by the tap and not
        // by the panel.
        await Show(Panel(rec: 10));
        Assert.False(H.Drew("vuốt để xem tầng khác"));
        H.TapNow("Yeu Vuong 9");
        Assert.Equal(9, R.TowerUi.BtPick);
        H.Frames(1);
        Assert.True(H.Drew("BOSS · YEU VUONG 9"));
        Assert.True(H.Drew("KHIÊU CHIẾN TẦNG 9 · 45 KIM TỆ"));
        H.Wheel(15); // 300 units down
        H.Frames(2);
        Assert.True(H.Drew("vuốt để xem tầng khác"));
    }

    /// <summary>
    /// A win below the top offers the next floor first and the same floor second. A win on floor 10
    /// has nothing above it, and a loss, by time or by death, offers only the same floor.
    /// </summary>
    [Theory]
    [InlineData(4, true, "", "LÊN TẦNG 5 · 25 KIM TỆ", "Đánh lại tầng 4 · 20 Kim Tệ", "HẠ BOSS TẦNG 4")]
    [InlineData(10, true, "", "ĐÁNH LẠI TẦNG 10 · 50 KIM TỆ", "", "HẠ BOSS TẦNG 10")]
    [InlineData(6, false, "timeout", "ĐÁNH LẠI TẦNG 6 · 30 KIM TỆ", "", "HẾT GIỜ")]
    [InlineData(6, false, "dead", "ĐÁNH LẠI TẦNG 6 · 30 KIM TỆ", "", "THẤT BẠI")]
    public async Task TheResult_OffersTheFloorUpOrTheSameFloor(int floor, bool won, string why, string main, string again, string title)
    {
        R.OpenBt(C);
        H.Frames(2);
        await Show(Panel());
        var done = new PbTowerDone { Ok = won ? 1u : 0u, Why = why, Ms = 65000, Rw = new TowerReward() };
        // The reward is sent on a loss too, so the check on "12.000" shows that the sheet hides it
        // unless the floor was won.
        done.Rw.Items.Add(new RewardItemNamed { Id = "kim_te", Name = "Kim Te", N = 12000 });
        await Run(new TowerView { F = (uint)floor, Bt = 1, Bn = "Yeu Vuong", Done = done });
        Assert.True(H.Drew(title));
        Assert.True(H.Drew(main));
        Assert.True(H.Drew("01:05"));
        Assert.Equal(won, H.Drew("12.000"));
        Assert.True(H.Drew(won ? "ĐỒ RƠI · ĐÃ VÀO TÚI" : "KHÔNG CÓ ĐỒ"));
        if (again.Length > 0) Assert.True(H.Drew(again));
        else Assert.DoesNotContain(H.Texts, t => t.StartsWith("Đánh lại tầng " + floor + " ·", StringComparison.Ordinal));
        // Tapping the main button proves that its label and the floor it requests agree: 5 after
        // winning 4, but 10 after winning 10 and 6 after losing 6.
        H.TapNow(main);
        await H.RunUntil(() => BtEnters == 1);
        Assert.Equal((uint)(won && floor < 10 ? floor + 1 : floor), LastEnter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheClose_LeavesAFinishedRun_ButSendsNothingFromALiveOne(bool finished)
    {
        R.OpenBt(C);
        H.Frames(2);
        await Show(Panel());
        await Run(new TowerView { F = 4, Bt = 1, St = "boss", Bn = "Yeu Vuong", Ms = 60000, Done = finished ? new PbTowerDone { Ok = 1 } : null });
        R.OpenSheet("tower");
        H.Frames(2);
        if (!finished) Assert.True(H.Drew("THÁP BOSS · TẦNG 4"));
        // The close button's box in layout units, 24 on a side and placed from the right edge. Its
        // centre is multiplied by the scale because clicks are queued in pixels.
        var close = new Rect(GameRenderer._uw - 32, 11, 24, 24);
        H.Headless.QueueClick((close.X + 12) * R._s, (close.Y + 12) * R._s);
        H.Frames(2);
        Assert.False(R.SheetIsOpen("tower"));
        // The pause lets an exit reach the server, so the live case's count of zero is not merely
        // read too early.
        await Wait(0.3);
        Assert.Equal(finished ? 1 : 0, Game.Of("tower_exit").Count);
    }

    [Fact]
    public async Task TheRunningCard_OfABossRun_LeavesOnOnePress_AskingNothing()
    {
        // The run is delivered before the lobby is opened, so the sheet shows the running card.
        // Its 61,000 ms are drawn as 01:01.
        await Run(new TowerView { F = 4, Bt = 1, St = "boss", Bn = "Yeu Vuong", Ms = 61000 });
        R.OpenBt(C);
        H.Frames(2);
        Assert.True(H.Drew("Còn 01:01 · Yeu Vuong"));
        H.TapNow("Rời tháp (tính thua, không hoàn Kim Tệ)");
        Assert.Equal(1, await Sent("tower_exit", 1));
        Assert.False(R.SheetIsOpen("tower"));
        // One press has already sent the exit and closed the sheet, so the text asking for a
        // second press must not appear.
        Assert.False(H.Drew("Bấm lần nữa để rời, lượt này không vào lại được."));
    }
}
