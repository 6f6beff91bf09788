using System.Diagnostics;
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Net;

/// <summary>
/// A whole client on a headless host pointed at the test server, for the session's tests. Two ways to
/// move time: <see cref="Live"/> keeps the scripted clock in step with real time while the network works,
/// <see cref="Skip"/> runs frames fast through stretches where nothing is in flight (a reconnect delay,
/// a server that went quiet), so long schedules take little real time yet stay exact on the client's clock.
/// </summary>
internal sealed class NetClient : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly ScratchHost _scratch;
    private readonly EngineHost _host;
    private readonly IScriptedClock _clock;
    public readonly GameClient Client;
    public readonly GameModule Game;

    /// <param name="server">The test server, which the client takes as its configured server.</param>
    /// <param name="token">The game token the client holds, as after the account flow.</param>
    /// <param name="sockets">An opener that takes the place of the platform's sockets, for a test that plays the socket itself.</param>
    public NetClient(TestServerHost server, string token = "tok-1", IWebSockets? sockets = null)
    {
        Game = server.Module<GameModule>();
        _scratch = new ScratchHost("net", o =>
        {
            o.EnvOverrides["QV_SERVER"] = server.BaseUrl;
            o.RandomSeed = 1;
        });
        _host = _scratch.Host;
        _clock = (IScriptedClock)_host.Time;
        if (sockets != null) _host.WebSockets = sockets;
        Client = _host.CreateObject("QuovanOnline").AddComponent<GameClient>();
        Client.authToken = token;
        SocketQueue.Watch(_host, Game);
        // The first frame runs the start-up: the content fetch and the server directory.
        Live(() => !Client.ServerDirectoryBusy && Client.SelectedGameServer != null, "the server directory is read");
    }

    public float Now => _clock.UnscaledTime;

    /// <summary>
    /// Whether the server has read and answered all the client sent and what it queued is in the client's queue
    /// (<see cref="SocketQueue.CaughtUp"/>): the next frame then takes every answer given so far.
    /// </summary>
    public bool CaughtUp => SocketQueue.CaughtUp(_host);

    /// <summary>The socket's counts and the server's, for a failure's message.</summary>
    public string Counts => SocketQueue.Counts(_host);

    public ISettingsStore Settings => _host.Settings;

    /// <summary>Runs a directory fetch to its end.</summary>
    public void FetchDirectory(bool initial)
    {
        Client.StartRoutine(Client.FetchServerDirectory(initial));
        Live(() => !Client.ServerDirectoryBusy, "the directory fetch ends");
    }

    /// <summary>What the platform log holds, oldest first.</summary>
    public List<string> LogLines => _host.Log.RecentLines().Select(l => l.Text).ToList();

    /// <summary>
    /// Enters as the account flow does once it holds a token, past the wait for the art (no renderer runs
    /// here to load it): Connecting, then the connect.
    /// </summary>
    public void Enter()
    {
        Client.Connecting = true;
        Client.Connect();
    }

    /// <summary>Enters and waits for the hello.</summary>
    public void Join()
    {
        Enter();
        Live(() => Client.Joined && !Client.Connecting, "the client joins");
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        _clock.FixedDeltaTime = dt;
        _host.RunFrame();
    }

    /// <summary>Frames paced by real time until the condition holds; bounded (<see cref="Waits.Bound"/>: its frames and their time).</summary>
    public void Live(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        double last = 0;
        var bound = Waits.Bound.Of(Patience);
        for (; !condition(); bound.Step())
        {
            if (bound.Out) throw new TimeoutException("timed out waiting until " + what + State());
            double now = watch.Elapsed.TotalSeconds;
            Frame((float)Math.Clamp(now - last, 0.0001, 0.05));
            last = now;
            Thread.Yield();
        }
    }

    /// <summary>Frames of 50 ms until the condition holds or <paramref name="maxSeconds"/> of client time pass.</summary>
    public void Skip(Func<bool> condition, float maxSeconds, string what)
    {
        float until = Now + maxSeconds;
        while (!condition())
        {
            if (Now > until) throw new TimeoutException("no " + what + " within " + maxSeconds + " s of client time" + State());
            Frame(0.05f);
        }
    }

    /// <summary>The session flags and the latest log lines, for the message of a wait that timed out.</summary>
    private string State()
    {
        var c = Client;
        return "; at " + Now + " s: joined " + c.Joined + ", connecting " + c.Connecting + ", connected " + c.Connected
            + ", reconnecting " + c.Reconnecting + " (try " + c.ReconnectTry + "), socket " + (c._sock != null)
            + ", token " + (c.authToken.Length > 0) + ", reason " + c.DeniedReason + ", server sockets " + Game.Sessions
            + "\n" + string.Join("\n", LogLines.TakeLast(12));
    }

    /// <summary>Frames of 50 ms for <paramref name="seconds"/> of client time.</summary>
    public void Run(float seconds)
    {
        float until = Now + seconds;
        while (Now < until) Frame(0.05f);
    }

    public void Dispose()
    {
        Client.LeaveWorld(false);
        _scratch.Dispose();
    }
}
