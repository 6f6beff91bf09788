using System.Runtime.CompilerServices;
using Quovan.Engine;
using Quovan.TestServer.Game;

namespace Quovan.Tests;

/// <summary>
/// The game's socket and the test server's end of it seen together. The socket is caught up when the server has read
/// and answered every message the client took to send, and every message the server had queued for the client by
/// then is in the client's queue: what the worlds answer at once is then waiting for the client's next frames,
/// however slowly the machine runs the server's threads.
/// </summary>
public static class SocketQueue
{
    // The server's game module of each game a rig joined to a test server.
    private static readonly ConditionalWeakTable<EngineHost, GameModule> Servers = new();

    /// <summary>Says which server's game module <paramref name="host"/>'s socket talks to.</summary>
    public static void Watch(EngineHost host, GameModule game) => Servers.AddOrUpdate(host, game);

    /// <summary>Whether a test server is known for <paramref name="host"/>'s game (so a wait on its socket can be more than a look).</summary>
    public static bool Watched(EngineHost host) => Servers.TryGetValue(host, out _);

    /// <summary>The socket's counts and the server's, for a failure's message.</summary>
    public static string Counts(EngineHost host)
    {
        if (!Servers.TryGetValue(host, out var game)) return "no server known";
        var sock = host.FindObject(Boot.RootName)?.GetComponent<GameClient>()?._sock;
        var session = game.Current;
        if (sock == null || !sock.IsOpen) return "no socket open";
        if (session == null) return "no session on the server";
        // Where a request stands tells a stall apart: not written yet (the game's sending), written and not read (the
        // link), read and held (a latency), or in the worlds' hands (a world's answer that does not return).
        string hand = session.InHand is { } h ? $", answering a {h.Op} request for {h.For.TotalSeconds:0.0} s" : ", answering none";
        string late = session.Held > 0 ? $", holding {session.Held} late" : "";
        return $"the game sent {sock.Sent} and wrote {sock.Written}, the server read {session.Read} and handled {session.Handled}{late}{hand}; "
            + $"the server queued {session.Queued}, the game received {sock.Received}";
    }

    /// <summary>
    /// Whether the socket of <paramref name="host"/>'s game is caught up (so when it has no socket open, or no known
    /// server); with <paramref name="held"/>, the frames the server's latency holds count as done.
    /// </summary>
    public static bool CaughtUp(EngineHost host, bool held = false)
    {
        if (!Servers.TryGetValue(host, out var game)) return true;
        var sock = host.FindObject(Boot.RootName)?.GetComponent<GameClient>()?._sock;
        var session = game.Current;
        if (sock == null || session == null || !sock.IsOpen) return true;
        return (held ? session.Settled : session.Handled) >= sock.Sent && sock.Received >= session.Queued;
    }

    /// <summary>
    /// After a frame of <paramref name="host"/>'s game: waits (as <see cref="Seen"/>) until the server has read and
    /// answered what the frame sent and what it queued is in the game's queue for the next frame, so the next frame sees
    /// the world as an idle machine's would however slowly the server's threads run. The frames a test made the server
    /// read late on purpose (<see cref="GameModule.Latency"/>) are left late; the rest (the pings' answers that keep the
    /// link alive as the game's clock is run ahead) are waited for as ever.
    /// </summary>
    public static void Lockstep(EngineHost host)
    {
        if (!CaughtUp(host, held: true)) Caught(host, held: true);
    }

    /// <summary>
    /// Waits (bounded: two seconds and their frames' worth of looks) until the socket of <paramref name="host"/>'s game is
    /// caught up; answers whether it was. Runs no frame: the answers wait in the queue for the next ones.
    /// </summary>
    public static bool Seen(EngineHost host) => Caught(host, held: false);

    private static bool Caught(EngineHost host, bool held)
    {
        var bound = Waits.Bound.Of(TimeSpan.FromSeconds(2));
        for (; !bound.Out; bound.Step())
        {
            if (CaughtUp(host, held)) return true;
            Thread.Yield();
        }

        return CaughtUp(host, held);
    }
}
