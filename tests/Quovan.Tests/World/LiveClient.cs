using System.Diagnostics;
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// A whole client on a headless host, joined to the test server's scripted world over a real socket.
/// Frames take 1/30 s of game time each, so every frame runs exactly one input tick; after each frame the
/// test waits (bounded) until the server has played that tick, so the lag the client sees is the world's.
/// </summary>
internal sealed class LiveClient : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string _dir;
    private readonly EngineHost _host;
    private readonly ScriptedWorld _world;
    public readonly GameClient Client;

    public LiveClient(TestServerHost server, WorldScript script)
    {
        _world = server.Module<ScriptedWorld>();
        _world.Play(script);
        _dir = Directory.CreateTempSubdirectory("qv-live-").FullName;
        _host = EngineHost.CreateHeadless(new EngineOptions
        {
            DataRoot = Path.Combine(_dir, "data"),
            ConfigRoot = Path.Combine(_dir, "config"),
            IsolateEnvironment = true,
            EnvOverrides = { ["QV_SERVER"] = server.BaseUrl },
            LogToStderr = false,
            RandomSeed = 1,
            // A hair over one tick, so float rounding never leaves a frame without its tick.
            FixedDeltaTime = GameClient.InputDt * 1.001f,
        });
        Client = _host.CreateObject("GameClient").AddComponent<GameClient>();
        Client.serverBase = server.BaseUrl;
        Client.authToken = "token-world";
        Client.Connect();
        Until(() => Client.Joined && Client.HasPrediction, "the client joins and predicts its character");
    }

    /// <summary>One frame, then a bounded wait until the server has handled the tick it sent.</summary>
    public void Frame()
    {
        _host.RunFrame();
        int seq = Client._seq;
        var watch = Stopwatch.StartNew();
        while (_world.Handled < (uint)seq && Client._lastInSeq == seq)
        {
            if (watch.Elapsed > Patience) throw new TimeoutException("the server did not play input " + seq);
            Thread.Yield();
        }
    }

    /// <summary>
    /// Runs frames until the condition holds; fails with its description after a bounded wait. Frames are
    /// paced to real time here, so that waiting for the server does not run the game clock into the
    /// client's own silence and ping timers.
    /// </summary>
    public void Until(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (watch.Elapsed > Patience) throw new TimeoutException("timed out waiting until " + what);
            var due = TimeSpan.FromSeconds(frames * (double)GameClient.InputDt);
            SpinWait.SpinUntil(() => watch.Elapsed >= due, Patience);
            _host.RunFrame();
            frames++;
        }
    }

    public void Dispose()
    {
        Client.LeaveWorld(false);
        _host.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A log file still being closed stays behind in the temp folder.
        }
    }
}
