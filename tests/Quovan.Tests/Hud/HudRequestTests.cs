using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Hud;

/// <summary>The HUD's pickers and quest block send their requests to the test server, or refuse to.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HudPickers")]
public sealed class HudRequestTests : IAsyncLifetime
{
    private TestServerHost _server = null!;
    private BootHarness _h = null!;

    private GameClient C => GameClient.Instance!;

    private GameRenderer R => _h.Root!.GetComponent<GameRenderer>()!;

    private GameModule Game => _server.Module<GameModule>();

    public async Task InitializeAsync()
    {
        _server = await TestServerHost.StartAsync();
        Game.Script = new GameScript { FirstSnapshot = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = HudSelf.Of("p1") } };
        _h = new BootHarness(server: _server.BaseUrl);
        _h.Headless.Resize(430, 764);
        Assert.True(await _h.RunUntilAsync(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null }));
        C.authToken = "tok-hud";
        C.Connecting = true;
        C.StartRoutine(C.ConnectWhenReady());
        Assert.True(await _h.RunUntilAsync(() => C.Joined && C.Self.chanMax == 7));
        _h.Frames(3);
    }

    public async Task DisposeAsync()
    {
        C.Joined = false;
        _h.Dispose();
        await _server.DisposeAsync();
    }

    private void Tap(Rect r)
    {
        _h.Headless.QueueClick((r.X + r.Width / 2) * R._s, (r.Y + r.Height / 2) * R._s);
        _h.Frames(1);
    }

    private async Task<IReadOnlyList<ReceivedFrame>> Sent(string kind)
    {
        // A request crosses the socket: give it some real time.
        for (int i = 0; i < 40 && Game.Of(kind).Count == 0; i++)
        {
            _h.Frames(1);
            await Task.Delay(5);
        }

        return Game.Of(kind);
    }

    private Rect ChannelRow(int k)
    {
        float top = GameRenderer.BanDoGocRect().YMax + 6;
        var s = C.Self;
        float head = (s.chanPkList.Count == 0 ? 28 : 44) + (s.chanCdMs >= 1 ? 24 : 0);
        float step = Math.Clamp((R._uh - top + 6 - 6 - 12 - head - 6) / Math.Min(s.chanMax, 10), 24, 34);
        return new Rect(GameRenderer._uw - 12 - 240 + 5, top + head + step * (k - 1), 230, step - 4);
    }

    [Fact]
    public async Task ChannelRow_SendsTheSwitchAndCloses_ButNotWhileASwitchWaits()
    {
        Tap(GameRenderer.KenhRect());
        Assert.True(R._showMapPick && R._pickKenh);
        C.Self.chanCdMs = 1500;
        _h.Frames(1);
        Tap(ChannelRow(4));
        Assert.False(R._showMapPick); // the refused row lets the tap through to the close-anything button
        Assert.Empty(await Sent("chan"));

        C.Self.chanCdMs = 0;
        Tap(GameRenderer.KenhRect());
        _h.Frames(1);
        Tap(ChannelRow(2)); // the current channel: refused too
        Assert.Empty(Game.Of("chan"));
        Tap(GameRenderer.KenhRect());
        _h.Frames(1);
        Tap(ChannelRow(4));
        Assert.False(R._showMapPick);
        Assert.Equal([4u], (await Sent("chan")).Select(f => f.Msg.Chan.N));
    }

    [Fact]
    public async Task TravelPill_FliesTowardsTheTrackedTarget_AndFoldingTheTrackerIsKept()
    {
        // Unfolded, the pill sits right of the tracker, 16 lower.
        Assert.Equal(new Rect(202, 170, 86, 44), R._travelHudR);
        Tap(new Rect(206, 174, 78, 36));
        var travel = Assert.Single(await Sent("travel"));
        Assert.False(travel.Msg.Travel.HasMap);

        Tap(new Rect(170, 162, 20, 20)); // the fold knob
        Assert.True(R.QuestMin);
        Assert.Equal(1, _h.Host.Settings.GetInt("qv_quest_min", 0));
        _h.Frames(1);
        Assert.Equal(new Rect(162, 154, 86, 44), R._travelHudR);
    }
}
