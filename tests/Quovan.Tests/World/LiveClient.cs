using Quovan.Tests.Net;
using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// A whole client joined to the test server's scripted world over a real socket. Each <see cref="Frame"/>
/// takes a hair over 1/30 s of game time, so it runs exactly one input tick; after it the test waits
/// (bounded) until the server has played that tick, so the lag the client sees is the world's own.
/// </summary>
internal sealed class LiveClient : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // A hair over one tick, so float rounding never leaves a frame without its tick.
    private const float FrameDt = GameClient.InputDt * 1.001f;

    private readonly NetClient _net;
    private readonly ScriptedWorld _world;
    public readonly GameClient Client;

    public List<string> LogLines => _net.LogLines;

    public LiveClient(TestServerHost server, WorldScript script)
    {
        _world = server.Module<ScriptedWorld>();
        _world.Play(script);
        _net = new NetClient(server, "token-world");
        Client = _net.Client;
        _net.Join();
        Until(() => Client.HasPrediction, "the client predicts its character");
    }

    /// <summary>
    /// One frame, then a bounded wait until the server has handled the tick it sent and what it answered is in the
    /// client's queue: the next frame takes it, so each frame sees the snapshots of the ticks before it, however
    /// slowly the machine runs the sockets' threads, and the lag the client sees is the world's own.
    /// </summary>
    public void Frame()
    {
        _net.Frame(FrameDt);
        int seq = Client._seq;
        var bound = Waits.Bound.Of(Patience);
        for (; (_world.Handled < (uint)seq && Client._lastInSeq == seq) || !_net.CaughtUp; bound.Step())
        {
            if (bound.Out) throw new TimeoutException("the server did not play input " + seq + " and its answers did not reach the client: " + _net.Counts);
            Thread.Yield();
        }
    }

    /// <summary>Frames paced to real time until the condition holds; bounded.</summary>
    public void Until(Func<bool> condition, string what) => _net.Live(condition, what);

    public void Dispose() => _net.Dispose();
}
