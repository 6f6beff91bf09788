/*
 * Plays the Halloween sheet end to end, with a real client in a headless harness talking to a test
 * server in the same process. Setup scripts the server, joins, waits for the event's data and
 * opens the sheet, so each test starts with it on screen. A test taps drawn texts, pumps frames
 * until the client's state changes, then compares the client's pending action and result count
 * with the messages the server received. Client and renderer are reached through the running
 * instance, so they are usable only between setup and disposal.
 */
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Honor;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Events;

/// <summary>The Halloween sheet on a headless client joined to the test server's season: actions, their answers and the results they open.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Halloween")]
public sealed class HalloweenRoadTests : IAsyncLifetime
{
    private TestServerHost _server = null!;
    private BootHarness _h = null!;

    private GameClient C => GameClient.Instance!;

    private GameRenderer R => _h.Root!.GetComponent<GameRenderer>()!;

    private HalloweenWorld World => _server.Module<HalloweenWorld>();

    public async Task InitializeAsync()
    {
        _server = await TestServerHost.StartAsync();
        // The first snapshot and the event are in place before the harness starts, so the join
        // finds both.
        _server.Module<GameModule>().Script = new GameScript { FirstSnapshot = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = HudSelf.Of("p1") } };
        World.Play();
        _h = new BootHarness(server: _server.BaseUrl);
        _h.Headless.Resize(430, 764);
        Assert.True(await _h.RunUntilAsync(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null }));
        C.authToken = "tok-hw";
        C.Connecting = true;
        C.StartRoutine(C.ConnectWhenReady());
        Assert.True(await _h.RunUntilAsync(() => C.Joined && C.Hw != null));
        L10n.Set(AuthText.Lang.Vi);
        R.OpenHw(C);
        _h.Frames(2);
    }

    public async Task DisposeAsync()
    {
        C.Joined = false;
        _h.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Pumps up to 400 frames with a real 5 ms pause after each, because the server answers on real
    /// time while the client moves on by frames. The condition is evaluated again in the final
    /// assert, so it must have no side effects.
    /// </summary>
    private async Task Until(Func<bool> done)
    {
        for (int i = 0; i < 400 && !done(); i++)
        {
            _h.Frames(1);
            await Task.Delay(5);
        }

        Assert.True(done());
    }

    /// <summary>Taps the last text drawn as <paramref name="text"/>, or the first with <paramref name="first"/> (a tab whose name a card repeats).</summary>
    private void Tap(string text, bool first = false)
    {
        var all = _h.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text == text).ToArray();
        var d = first ? all[0] : all[^1];
        // The centre of the drawn rectangle is multiplied by the renderer's scale to get the click
        // position; the two frames after it let the click be handled and its effect drawn.
        _h.Headless.QueueClick((d.Rect.X + d.Rect.Width / 2) * R._s, (d.Rect.Y + d.Rect.Height / 2) * R._s);
        _h.Frames(2);
    }

    /// <summary>
    /// A message without an action becomes an empty string, so positions in the list still match
    /// the order of sending.
    /// </summary>
    private IEnumerable<string> Actions() => _server.Module<GameModule>().Of("hw").Select(f => f.Msg.Hw.HasAction ? f.Msg.Hw.Action : "");

    [Fact]
    public async Task AKnockAnsweredAfterAnEarlierViewAsk_StillOpensItsResultOnce()
    {
        var ui = R._hwUi;
        Tap("Gõ cửa", first: true);
        int rev = C.Hw!.rev;
        // A view ask goes out just before the knock: its answer, with the old revision, lands first.
        C.SendHwView();
        Tap("Gõ 10");
        await Until(() => C.Hw!.rev > rev);
        _h.Frames(2);
        var sent = Actions().ToList();
        // Having the view directly before the knock proves the order this case depends on;
        // otherwise the old revision's answer could not have come first.
        Assert.Equal("view", sent[sent.IndexOf("knock") - 1]);
        Assert.Equal(("result", 1, 1, false), (ui.Modal, ui.SeenResult, C.HwResultSequence, C.HwPending));
        Assert.Contains("Vừa kẹo vừa ghẹo", HonorScene.Texts(_h));
        Tap("Đã rõ");
        // This view carries no new result, so twenty more frames must neither reopen the closed
        // pop-up nor raise the count above 1.
        Assert.True(World.PushView());
        await Until(() => _server.Module<GameModule>().Received.Count > 0);
        for (int i = 0; i < 20; i++) _h.Frames(1);
        Assert.Equal(("", 1), (ui.Modal, C.HwResultSequence));
    }

    [Fact]
    public async Task AnUnansweredKnock_FreesItsButtonsAfterItsWait_AndALateViewEndsIt()
    {
        // The server leaves one action unanswered, here the knock.
        World.DropActions = 1;
        Tap("Gõ cửa", first: true);
        Tap("Gõ 1");
        Assert.Equal((true, "knock"), (C.HwPending, C.HwAction));
        // A second press while in flight sends nothing, and a tab pressed meanwhile asks nothing.
        C.SendHw("knock", "", 10);
        await Until(() => Actions().Contains("knock"));
        Assert.Single(Actions(), a => a == "knock");
        float askedAt = R._hwUi.AskAt;
        Tap("Quà mốc");
        Assert.Equal((2, askedAt), (R._hwUi.Tab, R._hwUi.AskAt));
        // Half a second past the hold is enough for the buttons to come free, though the action's
        // name stays set until a view arrives.
        _h.Clock.Advance(Flight.Hold + 0.5);
        _h.Frames(1);
        Assert.False(C.HwPending);
        // The sheet asks after the knock; the answer, with the same revision, ends it without a result.
        await Until(() => C.HwAction.Length == 0);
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
        await Until(() => C.HwResultSequence == 1);
        Assert.Single(Actions(), a => a == "bag");
        // The three bags add 300 candy, 100 each, and count as 3 towards today's bags.
        Assert.Equal((HalloweenWorld.StartCandy + 300, 3), (C.Hw!.candy, C.Hw.bagToday));
        // Leaves a knock in flight, so that leaving the world has a pending action to clear as
        // well as the event.
        C.SendHw("knock", "", 1);
        C.LeaveWorld(false);
        Assert.Equal((null, false, ""), (C.Hw, C.HwPending, C.HwAction));
    }
}
