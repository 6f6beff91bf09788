using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Lucky;

/// <summary>The lucky wheel's sheet on a headless client joined to the test server's wheel: spins, their roll and results, and a lost action.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Lucky")]
public sealed class LuckyRoadTests() : RoadTest("tok-lucky")
{
    private static readonly Color Mark = new(1, 0.79f, 0.23f, 0.55f);

    private LuckyWorld World => Server.Module<LuckyWorld>();

    protected override void Play(TestServerHost server) => server.Module<LuckyWorld>().Play();

    protected override async Task Joined()
    {
        C.SendLuckyView();
        await H.RunUntil(() => C.Lucky != null);
        R.OpenLucky(C);
        H.Frames(2);
    }

    /// <summary>Whether the mark's fill lies on prize cell i: the cell is 14 narrower than its label, centred over it.</summary>
    private bool CellFilled(int i)
    {
        var label = H.At(GameRenderer.LuckyShort(C.Lucky!.prizes[i]), -1);
        return H.Shapes(x => x.Color.Equals(Mark)
                                && MathF.Abs(x.Rect.X + x.Rect.Width / 2 - (label.Rect.X + label.Rect.Width / 2)) < 1
                                && x.Rect.Y < label.Rect.Y && label.Rect.Y < x.Rect.Y + x.Rect.Height).Length > 0;
    }

    private IEnumerable<string> Actions() => Game.Of("lucky").Select(f => f.Msg.Lucky.HasAction ? f.Msg.Lucky.Action : "");

    [Fact]
    public async Task ATenSpin_PressedTwice_SendsOnce_RollsThenMarksTheNewestPrize_AndListsItsResults()
    {
        Assert.Contains("PHÚC\nDUYÊN", H.Texts);
        H.TapNow("Quay 10 · 10 vé", -1);
        H.TapNow("Quay 10 · 10 vé", -1);
        await H.RunUntil(() => C.Lucky!.spins == 10);
        Assert.Single(Actions(), a => a == "spin");
        H.Frames(1);
        // The answer rolls the wheel: the mark runs, the centre says so and the spin buttons wait.
        Assert.True(R.LuckyRolling);
        Assert.Contains("ĐANG\nQUAY", H.Texts);
        Assert.Contains("Đang nhận kết quả…", H.Texts);
        H.Clock.Advance(GameRenderer.LuckyRoll + 0.1);
        H.Frames(2);
        Assert.False(R.LuckyRolling);
        var prize = LuckyWorld.Prizes[LuckyWorld.CellOf(9)];
        Assert.Equal(LuckyWorld.CellOf(9), R.LuckyMarked(C.Lucky!));
        // The marked cell is filled under its label; the others are not.
        Assert.True(CellFilled(LuckyWorld.CellOf(9)));
        Assert.False(CellFilled(0));
        Assert.Equal((LuckyWorld.StartTickets - 10, 10, prize.Id), (C.Lucky!.tickets, C.Lucky.last.Count, C.Lucky.last[^1].id));
        H.TapNow("Lần quay gần nhất", -1);
        Assert.Equal("last", R.LuckyUi.Detail);
        // Its lines list the results in order, the first at the top.
        Assert.Contains(LuckyWorld.Prizes[LuckyWorld.CellOf(0)].Name + "\n+5 điểm", H.Texts);
        // Its close takes a press once the box has been up for the kit's wait.
        H.Clock.Advance(Popups.OpenWait);
        H.Frames(1);
        H.TapNow("Đóng", -1);
        Assert.Equal("", R.LuckyUi.Detail);
    }

    [Fact]
    public async Task AnUnansweredSpin_FreesTheButtonsAfterItsWait_AndTheViewAskedThenEndsIt()
    {
        World.DropActions = 1;
        H.TapNow("Quay 1 · 1 vé", -1);
        Assert.True(C.LuckyPending);
        C.SendLucky("spin", "", 1);
        await H.RunUntil(() => Actions().Contains("spin"));
        Assert.Single(Actions(), a => a == "spin");
        int views = Actions().Count(a => a == "view");
        for (int i = 0; i < 15; i++) { H.Clock.Advance(0.5); H.Frames(1); } // the wheel's wait not yet over
        Assert.True(C.LuckyPending);
        H.Clock.Advance(1);
        H.Frames(1);
        Assert.True(C.LuckyOverdue);
        await H.RunUntil(() => !C.LuckyOverdue);
        Assert.Equal((views + 1, 0, false), (Actions().Count(a => a == "view"), C.Lucky!.spins, C.LuckyPending));
    }

    [Fact]
    public async Task AViewAnswer_LandingBeforeASpinsAnswer_KeepsTheSpinInFlight_SoASecondPressSendsNothing()
    {
        World.DropActions = 1;
        H.TapNow("Quay 1 · 1 vé", -1);
        await H.RunUntil(() => Actions().Contains("spin"));
        var before = C.Lucky;
        int views = Actions().Count(a => a == "view");
        // A tab press asks for the view while the spin waits; its answer carries the old revision.
        H.TapNow("Quà mốc", -1);
        await H.RunUntil(() => Actions().Count(a => a == "view") > views && !ReferenceEquals(C.Lucky, before));
        Assert.True(C.LuckyPending);
        H.Clock.Advance(0.4);
        H.TapNow("Vòng quay", -1);
        H.TapNow("Quay 1 · 1 vé", -1);
        C.SendLucky("spin", "", 1);
        H.Frames(4);
        Assert.Single(Actions(), a => a == "spin");
        // Its wait over, the next press goes, and its own answer (a grown revision) ends it.
        for (int i = 0; i < 17; i++) { H.Clock.Advance(0.5); H.Frames(1); } // past the wheel's wait
        H.Frames(1);
        H.TapNow("Quay 1 · 1 vé", -1);
        await H.RunUntil(() => C.Lucky!.spins == 1);
        Assert.False(C.LuckyPending);
    }

    [Fact]
    public async Task APackConfirmed_BuysItsTickets_AndLeavingTheWorldDropsTheWheel()
    {
        H.TapNow("Nạp", -1);
        Assert.Equal(3, R._luckyUi.Tab);
        H.TapNow("10 Tiên Ngọc", -1);
        Assert.Equal("p1", R.LuckyUi.Confirm);
        Assert.Contains("Giá: 10 Tiên Ngọc", H.Texts);
        // The box came up under the finger a moment ago: a press on it now is the same tap's second, not a choice.
        H.TapEarly("Xác nhận", -1);
        Assert.Equal("p1", R.LuckyUi.Confirm);
        H.Clock.Advance(Popups.OpenWait);
        H.Frames(1);
        H.TapNow("Xác nhận", -1);
        await H.RunUntil(() => C.Lucky!.tickets == LuckyWorld.StartTickets + 1);
        Assert.Equal(("", (int)ShopWorld.StartJade - 10), (R.LuckyUi.Confirm, C.Lucky!.ngoc));
        C.LeaveWorld(false);
        Assert.Equal((null, false), (C.Lucky, C.LuckyPending));
    }
}
