using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Support;

/// <summary>
/// A headless client joined to the test server's village on a phone screen (430 wide, <paramref name="height"/>
/// high), with the feature's world playing: the rig of the features' road tests. <see cref="Play"/> starts the
/// feature's world before the join, <see cref="Ready"/> says what the join waits for besides joining, and
/// <see cref="Joined"/> opens the sheet by its entry; <see cref="Sent"/> counts what the server received.
/// </summary>
public abstract class RoadTest(string token, int height = 932) : IAsyncLifetime
{
    protected TestServerHost Server { get; private set; } = null!;

    protected BootHarness H { get; private set; } = null!;

    protected static GameClient C => GameClient.Instance!;

    protected GameRenderer R => H.Root!.GetComponent<GameRenderer>()!;

    protected GameModule Game => Server.Module<GameModule>();

    protected abstract void Play(TestServerHost server);

    /// <summary>The player's own record in the first snapshot.</summary>
    protected virtual Self Me() => HudSelf.Of("p1");

    /// <summary>What the join waits for besides joining (the feature's first view, say).</summary>
    protected virtual bool Ready(GameClient c) => true;

    /// <summary>After the join, before any test step: ask for the view, open the sheet.</summary>
    protected virtual Task Joined() => Task.CompletedTask;

    public async Task InitializeAsync()
    {
        Server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        Game.Script = new GameScript { FirstSnapshot = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = Me() } };
        Play(Server);
        H = new BootHarness(server: Server.BaseUrl);
        SocketQueue.Watch(H.Host, Game);
        H.Headless.Resize(430, height);
        await H.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null });
        C.authToken = token;
        C.Connecting = true;
        C.StartRoutine(C.ConnectWhenReady());
        await H.RunUntil(() => C.Joined && Ready(C));
        L10n.Set(AuthText.Lang.Vi);
        await Joined();
    }

    public virtual async Task DisposeAsync()
    {
        C.Joined = false;
        H.Dispose();
        await Server.DisposeAsync();
    }

    /// <summary>How many requests of <paramref name="kind"/> the server has received.</summary>
    protected int Sent(string kind) => Game.Of(kind).Count;
}
