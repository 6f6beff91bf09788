using Quovan.Engine;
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

    /// <summary>Taps the last text drawn as <paramref name="text"/>, or the first with <paramref name="first"/> (a tab whose name a card repeats).</summary>
    private void Tap(string text, bool first = false)
    {
        var all = H.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text == text).ToArray();
        var d = first ? all[0] : all[^1];
        H.Headless.QueueClick((d.Rect.X + d.Rect.Width / 2) * R._s, (d.Rect.Y + d.Rect.Height / 2) * R._s);
        H.Frames(2);
    }

    private IEnumerable<string> Actions() => Server.Module<GameModule>().Of("hw").Select(f => f.Msg.Hw.HasAction ? f.Msg.Hw.Action : "");

    [Fact]
    public async Task AKnockAnsweredAfterAnEarlierViewAsk_StillOpensItsResultOnce()
    {
        var ui = R._hwUi;
        Tap("Gõ cửa", first: true);
        int rev = C.Hw!.rev;
        // A view ask goes out just before the knock: its answer, with the old revision, lands first.
        C.SendHwView();
        Tap("Gõ 10");
        await H.RunUntil(() => C.Hw!.rev > rev);
        H.Frames(2);
        var sent = Actions().ToList();
        Assert.Equal("view", sent[sent.IndexOf("knock") - 1]);
        Assert.Equal(("result", 1, 1, false), (ui.Modal, ui.SeenResult, C.HwResultSequence, C.HwPending));
        Assert.Contains("Vừa kẹo vừa ghẹo", HonorScene.Texts(H));
        Tap("Đã rõ");
        Assert.True(World.PushView());
        await H.RunUntil(() => Server.Module<GameModule>().Received.Count > 0);
        for (int i = 0; i < 20; i++) H.Frames(1);
        Assert.Equal(("", 1), (ui.Modal, C.HwResultSequence));
    }

    [Fact]
    public async Task AnUnansweredKnock_FreesItsButtonsAfterItsWait_AndALateViewEndsIt()
    {
        World.DropActions = 1;
        Tap("Gõ cửa", first: true);
        Tap("Gõ 1");
        Assert.Equal((true, "knock"), (C.HwPending, C.HwAction));
        // A second press while in flight sends nothing, and a tab pressed meanwhile asks nothing.
        C.SendHw("knock", "", 10);
        await H.RunUntil(() => Actions().Contains("knock"));
        Assert.Single(Actions(), a => a == "knock");
        float askedAt = R._hwUi.AskAt;
        Tap("Quà mốc");
        Assert.Equal((2, askedAt), (R._hwUi.Tab, R._hwUi.AskAt));
        H.Clock.Advance(Flight.Hold + 0.5);
        H.Frames(1);
        Assert.False(C.HwPending);
        // The sheet asks after the knock; the answer, with the same revision, ends it without a result.
        await H.RunUntil(() => C.HwAction.Length == 0);
        Assert.Equal(0, C.HwResultSequence);
        Assert.Single(Actions(), a => a == "knock");
    }

    [Fact]
    public async Task ABagBought_IsAnsweredOnce_AndLeavingTheWorldDropsTheEvent()
    {
        Tap("Gõ cửa", first: true);
        Tap("Mua Giỏ Kẹo");
        Tap("+10");
        Assert.Equal(3, R._hwUi.BuyN);
        Tap("Mua 3 giỏ · 30 Ngọc");
        await H.RunUntil(() => C.HwResultSequence == 1);
        Assert.Single(Actions(), a => a == "bag");
        Assert.Equal((HalloweenWorld.StartCandy + 300, 3), (C.Hw!.candy, C.Hw.bagToday));
        C.SendHw("knock", "", 1);
        C.LeaveWorld(false);
        Assert.Equal((null, false, ""), (C.Hw, C.HwPending, C.HwAction));
    }
}
