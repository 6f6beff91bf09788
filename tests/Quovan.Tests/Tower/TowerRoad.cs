using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;
using Quovan.Tests.Honor;

namespace Quovan.Tests.Tower;

/// <summary>A headless client joined to the test server, for the tower's roads: the run record is pushed in the player's own snapshot.</summary>
public abstract class TowerRoad : IAsyncLifetime
{
    protected TestServerHost _server = null!;
    protected BootHarness _h = null!;

    protected static GameClient C => GameClient.Instance!;

    protected GameRenderer R => _h.Root!.GetComponent<GameRenderer>()!;

    protected GameModule Game => _server.Module<GameModule>();

    public async Task InitializeAsync()
    {
        _server = await TestServerHost.StartAsync();
        Game.Script = new GameScript { FirstSnapshot = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = HudSelf.Of("p1") } };
        _h = new BootHarness(server: _server.BaseUrl);
        _h.Headless.Resize(430, 932);
        Assert.True(await _h.RunUntilAsync(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null }));
        C.authToken = "tok-tower";
        C.Connecting = true;
        C.StartRoutine(C.ConnectWhenReady());
        Assert.True(await _h.RunUntilAsync(() => C.Joined && C.Self.id.Length > 0));
        L10n.Set(AuthText.Lang.Vi);
    }

    public async Task DisposeAsync()
    {
        C.Joined = false;
        _h.Dispose();
        await _server.DisposeAsync();
    }

    protected async Task Run(TowerView tw)
    {
        int seq = C.SelfSeq;
        Game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Tw = tw } } });
        Assert.True(await _h.RunUntilAsync(() => C.SelfSeq > seq));
        _h.Frames(2);
    }

    /// <summary>Where the text is drawn on this frame; fails naming what is on screen.</summary>
    protected Rect At(string text)
    {
        foreach (var d in _h.Headless.Frame.Records)
            if (d.Kind == DrawKind.Text && d.Text == text)
                return d.Rect;
        throw new InvalidOperationException("no \"" + text + "\" on screen: " + string.Join(" | ", HonorScene.Texts(_h)));
    }

    protected bool Shows(string text) => HonorScene.Texts(_h).Contains(text);

    protected void Tap(string text)
    {
        var r = At(text);
        _h.Headless.QueueClick(r.X + r.Width / 2, r.Y + r.Height / 2);
        _h.Frames(2);
    }

    protected async Task<int> Sent(string kind, int atLeast)
    {
        await _h.RunUntilAsync(() => Game.Of(kind).Count >= atLeast);
        return Game.Of(kind).Count;
    }
}
