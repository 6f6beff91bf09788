/*
 * Drives the Halloween sheet by its button texts and checks both sides: what the client holds and
 * shows, and which "hw" requests the server received. The overrides start the season on the
 * server, wait until the client has its view, then open the sheet, so each test begins with C.Hw
 * set and the sheet on screen. An action stays in C.HwAction until an answer settles it, while
 * C.HwPending only covers the wait that locks the buttons.
 */
using Quovan.Tests.App;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Halloween;

/// <summary>The Halloween sheet on a headless client joined to the test server's season: actions, their answers and the results they open.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Halloween")]
public sealed class HalloweenRoadTests() : RoadTest("tok-hw", 764)
{
    private HalloweenWorld World => Server.Module<HalloweenWorld>();

    protected override void Play(TestServerHost server)
    {
        server.Module<HalloweenWorld>().Play();
    }

    protected override bool Ready(GameClient c) => c.Hw != null;

    protected override Task Joined()
    {
        R.OpenHw(C);
        H.Frames(2);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The actions in the order received. A request without one is kept as an empty text, so
    /// positions and neighbours stay true.
    /// </summary>
    private IEnumerable<string> Actions() => Server.Module<GameModule>().Of("hw").Select(f => f.Msg.Hw.HasAction ? f.Msg.Hw.Action : "");

    [Fact]
    public async Task AKnockAnsweredAfterAnEarlierViewAsk_StillOpensItsResultOnce()
    {
        var ui = R._hwUi;
        H.TapNow("Gõ cửa");
        int rev = C.Hw!.rev;
        // A view ask goes out just before the knock: its answer, with the old revision, lands first.
        C.SendHwView();
        H.TapNow("Gõ 10", -1);
        await H.RunUntil(() => C.Hw!.rev > rev);
        H.Frames(2);
        var sent = Actions().ToList();
        // Proves the intended order really happened: the view ask reached the server directly
        // before the knock.
        Assert.Equal("view", sent[sent.IndexOf("knock") - 1]);
        // The early view answer must not use up the knock: one result came, and the sheet has
        // shown that same one.
        Assert.Equal(("result", 1, 1, false), (ui.Modal, ui.SeenResult, C.HwResultSequence, C.HwPending));
        Assert.Contains("Vừa kẹo vừa ghẹo", H.Texts);
        H.TapNow("Đã rõ", -1);
        Assert.True(World.PushView());
        await H.RunUntil(() => Server.Module<GameModule>().Received.Count > 0);
        for (int i = 0; i < 20; i++) H.Frames(1);
        // A view the server pushes unasked must not reopen the result just closed.
        Assert.Equal(("", 1), (ui.Modal, C.HwResultSequence));
    }

    [Fact]
    public async Task AnUnansweredKnock_FreesItsButtonsAfterItsWait_AndALateViewEndsIt()
    {
        // The server receives the next action but leaves it unanswered, so it still appears in
        // Actions().
        World.DropActions = 1;
        H.TapNow("Gõ cửa");
        H.TapNow("Gõ 1", -1);
        Assert.Equal((true, "knock"), (C.HwPending, C.HwAction));
        // A second press while in flight sends nothing, and a tab pressed meanwhile asks nothing.
        C.SendHw("knock", "", 10);
        await H.RunUntil(() => Actions().Contains("knock"));
        Assert.Single(Actions(), a => a == "knock");
        int askedAt = R._hwUi.Ask.Asks;
        H.TapNow("Quà mốc", -1);
        // The tab itself changes at once; only its ask is held back while the knock is in flight.
        Assert.Equal((2, askedAt), (R._hwUi.Tab, R._hwUi.Ask.Asks));
        H.Clock.Advance(GameClient.HwWait + 0.5);
        H.Frames(1);
        Assert.False(C.HwPending);
        // The sheet asks after the knock; the answer, with the same revision, ends it without a result.
        await H.RunUntil(() => C.HwAction.Length == 0);
        Assert.Equal(0, C.HwResultSequence);
        Assert.Single(Actions(), a => a == "knock");
    }

    [Fact]
    public async Task AKnockLeftUnansweredBehindAClosedSheet_AsksNothingUntilTheSheetOpens()
    {
        World.DropActions = 1;
        H.TapNow("Gõ cửa");
        H.TapNow("Gõ 1", -1);
        await H.RunUntil(() => Actions().Contains("knock"));
        R.CloseSheet(GameRenderer.HwSheet);
        int asked = R._hwUi.Ask.Asks, views = Actions().Count(a => a == "view");
        H.Clock.Advance(GameClient.HwWait + 0.5);
        for (int i = 0; i < 10; i++) H.Frames(1);
        // After the wait the buttons are free, but the knock is still unsettled. With the sheet
        // closed nothing asks about it, and opening the sheet brings the view that clears it.
        Assert.Equal((false, "knock"), (C.HwPending, C.HwAction));
        Assert.Equal((asked, views), (R._hwUi.Ask.Asks, Actions().Count(a => a == "view")));
        R.OpenHw(C);
        await H.RunUntil(() => C.HwAction.Length == 0);
        Assert.Equal(0, C.HwResultSequence);
    }

    [Fact]
    public async Task ABagBought_IsAnsweredOnce_AndLeavingTheWorldDropsTheEvent()
    {
        H.TapNow("Gõ cửa");
        H.TapNow("Mua Giỏ Kẹo", -1);
        H.TapNow("+10", -1);
        // The +10 press stops at 3 bags, the most that can be chosen here.
        Assert.Equal(3, R._hwUi.BuyN);
        H.TapNow("Mua 3 giỏ · 30 Ngọc", -1);
        await H.RunUntil(() => C.HwResultSequence == 1);
        Assert.Single(Actions(), a => a == "bag");
        // Three bags give 300 candy, 100 each, and all three count towards today's number.
        Assert.Equal((HalloweenWorld.StartCandy + 300, 3), (C.Hw!.candy, C.Hw.bagToday));
        // Sent just before leaving, so there is an action in flight for LeaveWorld to drop along
        // with the season's view.
        C.SendHw("knock", "", 1);
        C.LeaveWorld(false);
        Assert.Equal((null, false, ""), (C.Hw, C.HwPending, C.HwAction));
    }
}
