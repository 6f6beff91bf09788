namespace Quovan.Engine;

/// <summary>Opens WebSocket connections; one new connection per attempt.</summary>
public interface IWebSockets
{
    /// <summary>A new, unconnected connection whose open and close events reach the main thread.</summary>
    IWebSocketConnection Create();
}

/// <summary>
/// One WebSocket connection, used once. Network work runs off the main thread: whole received messages
/// wait in a thread-safe queue, sends leave one at a time in call order, and <see cref="Opened"/> and
/// <see cref="Closed"/> are raised on the main thread.
/// </summary>
public interface IWebSocketConnection
{
    /// <summary>Set once the handshake succeeded; cleared on close and on any receive failure.</summary>
    bool IsOpen { get; }

    /// <summary>Raised once when the connection succeeds (main thread).</summary>
    event Action? Opened;

    /// <summary>Raised once when the connection fails or, after success, when receiving ends (main thread).</summary>
    event Action? Closed;

    /// <summary>Starts connecting to a ws or wss URL and returns at once.</summary>
    void Connect(string url);

    /// <summary>The oldest whole received message: a byte array for binary, a string for text.</summary>
    bool TryDequeue(out object? message);

    /// <summary>Whole messages received so far, each counted as it joins the queue (a watcher waits on what arrived by it).</summary>
    long Received { get; }

    /// <summary>Messages taken to send so far, each counted as it joins the send queue.</summary>
    long Sent { get; }

    /// <summary>Messages the socket has finished writing so far (what was taken to send and is not written yet still waits its turn).</summary>
    long Written { get; }

    /// <summary>Queues one whole binary message; dropped while the connection is not open.</summary>
    void SendBinary(byte[]? data);

    /// <summary>Marks the connection closed and starts the closing handshake (status 1000, at most 1.5 s).</summary>
    void Close();
}
