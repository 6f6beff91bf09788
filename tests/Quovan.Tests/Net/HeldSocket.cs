using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;

namespace Quovan.Tests.Net;

/// <summary>
/// A socket the test plays by hand: it opens, receives and ends when told, all on the test's thread. It
/// keeps what the client sent and counts what the client took from it.
/// </summary>
internal sealed class HeldSocket : IWebSockets, IWebSocketConnection
{
    private readonly Queue<object> _incoming = new();

    public bool IsOpen { get; private set; }

    /// <summary>Messages the client took from the queue since the count was last reset.</summary>
    public int Taken;

    /// <summary>Times the client closed the socket.</summary>
    public int Closes { get; private set; }

    public readonly List<ClientMsg> Sent = new();

    public int Queued => _incoming.Count;

    private long _arrived;

    long IWebSocketConnection.Received => _arrived;

    long IWebSocketConnection.Sent => Sent.Count;

    long IWebSocketConnection.Written => Sent.Count;

    public event Action? Opened;

    public event Action? Closed;

    public IWebSocketConnection Create() => this;

    public void Connect(string url)
    {
    }

    public bool TryDequeue(out object? message)
    {
        bool got = _incoming.TryDequeue(out var m);
        if (got) Taken++;
        message = m;
        return got;
    }

    public void SendBinary(byte[]? data)
    {
        if (data != null && IsOpen) Sent.Add(ClientMsg.Parser.ParseFrom(data));
    }

    public void Close()
    {
        IsOpen = false;
        Closes++;
    }

    public void Open()
    {
        IsOpen = true;
        Opened?.Invoke();
    }

    /// <summary>A held socket put under <paramref name="c"/>'s connection, open: what the client sends is kept, and nothing comes back unless told.</summary>
    public static HeldSocket Under(GameClient c)
    {
        var sock = new HeldSocket();
        c._sock = new NetSocket(sock);
        sock.Open();
        c.Connected = true;
        return sock;
    }

    /// <summary>
    /// A held socket put under <paramref name="c"/>'s connection, and the list it fills with what <paramref name="of"/>
    /// makes of each request the client sends (a request it gives none for is left out).
    /// </summary>
    public static List<string> Recording(GameClient c, Func<Dictionary<string, object?>, string?> of)
    {
        Under(c);
        var sent = new List<string>();
        c.SendWatch = q =>
        {
            if (of(q) is { } v) sent.Add(v);
        };
        return sent;
    }

    public void Arrive(ServerMsg msg)
    {
        _incoming.Enqueue(msg.ToByteArray());
        _arrived++;
    }

    public void ArriveText(string text)
    {
        _incoming.Enqueue(text);
        _arrived++;
    }

    public void End()
    {
        IsOpen = false;
        Closed?.Invoke();
    }
}
