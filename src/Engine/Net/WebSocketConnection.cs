using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Quovan.Engine;

/// <summary>
/// One connection over the platform's <see cref="ClientWebSocket"/>. A receive loop off the main thread
/// joins frames into whole messages in one reused buffer, with a size cap; sends go through one queue
/// with one send in flight, since the socket takes a single outstanding send.
/// </summary>
public sealed class WebSocketConnection : IWebSocketConnection
{
    /// <summary>
    /// Largest message accepted. Game messages are a few kilobytes; a message past this is no game
    /// message, and reading it on would let a broken or hostile peer exhaust the memory.
    /// </summary>
    public const int MaxMessageBytes = 4 << 20;

    /// <summary>
    /// Most whole messages waiting for the main thread. The main thread takes a bounded number each frame;
    /// a peer that keeps the queue this full sends faster than any game needs, and the connection closes.
    /// </summary>
    public const int MaxQueuedMessages = 1024;

    /// <summary>Most bytes of messages waiting for the main thread; past it the connection closes as above.</summary>
    public const long MaxQueuedBytes = 16L << 20;

    private const int ReceiveChunk = 65536;

    private readonly ConcurrentQueue<object> _incoming = new();
    private readonly SendQueue<byte[]> _outgoing = new();
    private readonly Action<Action> _post;
    private readonly ILog _log;
    private ClientWebSocket? _ws;
    private CancellationTokenSource? _cts;
    private volatile bool _open;
    private volatile bool _closed;
    private int _queuedCount;
    private long _queuedBytes;
    private volatile bool _overrun;
    private int _closeRaised;
    private long _received;
    private long _sent;
    private long _written;

    /// <param name="post">Runs an action on the main thread; the open and close events go through it.</param>
    /// <param name="log">The platform log, safe from any thread.</param>
    public WebSocketConnection(Action<Action> post, ILog log)
    {
        _post = post;
        _log = log;
    }

    public bool IsOpen => _open;

    public long Received => Interlocked.Read(ref _received);

    public long Sent => Interlocked.Read(ref _sent);

    public long Written => Interlocked.Read(ref _written);

    public event Action? Opened;

    public event Action? Closed;

    /// <summary>Starts connecting to a ws or wss URL and returns at once.</summary>
    public void Connect(string url)
    {
        _cts = new CancellationTokenSource();
        _ws = new ClientWebSocket();
        _ = ConnectAsync(url, _ws, _cts.Token);
    }

    private async Task ConnectAsync(string url, ClientWebSocket ws, CancellationToken ct)
    {
        try
        {
            await ws.ConnectAsync(new Uri(url, UriKind.Absolute), ct).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _log.Error("[Quovan] không nối được: " + LogText.Cut(e.Message));
            _post(RaiseClose);
            return;
        }
        _post(() => OnConnected(ws, ct));
    }

    private void OnConnected(ClientWebSocket ws, CancellationToken ct)
    {
        if (_closed)
        {
            // Closed while the handshake finished; no receive loop will run to report it.
            RaiseClose();
            return;
        }
        _open = true;
        try
        {
            Opened?.Invoke();
        }
        catch (Exception e)
        {
            _log.Error("[Quovan] không nối được: " + LogText.Cut(e.Message));
            Close();
            RaiseClose();
            return;
        }
        _ = Task.Run(() => ReceiveLoop(ws, ct), CancellationToken.None);
    }

    private async Task ReceiveLoop(ClientWebSocket ws, CancellationToken ct)
    {
        var chunk = new byte[ReceiveChunk];
        byte[] joined = [];
        int length = 0;
        try
        {
            while (true)
            {
                var r = await ws.ReceiveAsync(chunk.AsMemory(), ct).ConfigureAwait(false);
                if (r.MessageType == WebSocketMessageType.Close) break;
                if (length + r.Count > MaxMessageBytes)
                {
                    _log.Warn("[Quovan] gói quá lớn (hơn " + MaxMessageBytes + " byte), đóng kết nối");
                    _post(Close);
                    break;
                }
                if (r.EndOfMessage && length == 0)
                {
                    if (!Enqueue(r.MessageType, chunk.AsSpan(0, r.Count))) break;
                }
                else
                {
                    if (length + r.Count > joined.Length)
                        Array.Resize(ref joined, Math.Max(joined.Length * 2, Math.Max(length + r.Count, ReceiveChunk * 2)));
                    chunk.AsSpan(0, r.Count).CopyTo(joined.AsSpan(length));
                    length += r.Count;
                    if (!r.EndOfMessage) continue;
                    if (!Enqueue(r.MessageType, joined.AsSpan(0, length))) break;
                    length = 0;
                }
                if (ws.State != WebSocketState.Open) break;
            }
        }
        catch (Exception e)
        {
            // A failed receive ends the connection and the close event says so; the line says why (a peer
            // breaking the protocol, say text that is not UTF-8), unless this side cancelled it.
            if (!ct.IsCancellationRequested && !_closed)
                _log.Warn("[Quovan] kết nối hỏng khi nhận: " + LogText.Cut(Why(e)));
        }
        _open = false;
        _post(RaiseClose);
    }

    /// <summary>
    /// Why a receive failed, by what came. The platform socket refuses a frame it cannot take (text that is not
    /// UTF-8, a frame against the protocol) with a bare "aborted" and no cause: that is said for what it is. Any
    /// other failure gives its innermost message (a reset connection, say).
    /// </summary>
    private static string Why(Exception e)
    {
        if (e is WebSocketException { WebSocketErrorCode: WebSocketError.Faulted, InnerException: null })
            return "máy chủ gửi một khung hỏng (gói chữ không phải UTF-8, hoặc khung sai giao thức WebSocket)";
        while (e.InnerException != null) e = e.InnerException;
        return e.Message;
    }

    /// <summary>Queues one whole message; false (queue emptied, connection closing) when the queue is over its bounds.</summary>
    private bool Enqueue(WebSocketMessageType type, ReadOnlySpan<byte> bytes)
    {
        if (Volatile.Read(ref _queuedCount) >= MaxQueuedMessages || Interlocked.Read(ref _queuedBytes) + bytes.Length > MaxQueuedBytes)
        {
            _log.Warn("[Quovan] máy chủ gửi nhanh hơn client xử lý (hàng chờ quá " + MaxQueuedMessages + " gói hoặc "
                + (MaxQueuedBytes >> 20) + " MB), đóng kết nối");
            _overrun = true;
            _incoming.Clear();
            _post(Close);
            return false;
        }
        Interlocked.Increment(ref _queuedCount);
        Interlocked.Add(ref _queuedBytes, bytes.Length);
        if (type == WebSocketMessageType.Binary) _incoming.Enqueue(bytes.ToArray());
        else _incoming.Enqueue(new Text(Encoding.UTF8.GetString(bytes), bytes.Length));
        Interlocked.Increment(ref _received);
        return true;
    }

    private void RaiseClose()
    {
        if (Interlocked.Exchange(ref _closeRaised, 1) != 0) return;
        _open = false;
        Closed?.Invoke();
    }

    /// <summary>The oldest whole received message: a byte array for binary, a string for text.</summary>
    /// <remarks>Nothing is handed out once the queue overran: the connection is closing and what it held is dropped.</remarks>
    public bool TryDequeue(out object? message)
    {
        message = null;
        if (_overrun || !_incoming.TryDequeue(out var m)) return false;
        Interlocked.Decrement(ref _queuedCount);
        if (m is byte[] b)
        {
            Interlocked.Add(ref _queuedBytes, -b.Length);
            message = b;
        }
        else
        {
            var text = (Text)m;
            Interlocked.Add(ref _queuedBytes, -text.Bytes);
            message = text.Value;
        }
        return true;
    }

    /// <summary>A queued text message and the size it arrived with.</summary>
    private sealed record Text(string Value, int Bytes);

    /// <summary>
    /// Queues one whole binary message. Sends leave one at a time in call order, so a ping and an input
    /// state of the same frame both go out; while the socket is not open the data is dropped.
    /// </summary>
    public void SendBinary(byte[]? data)
    {
        if (data == null || _ws == null || !_open) return;
        Interlocked.Increment(ref _sent);
        if (_outgoing.Post(data))
            _ = Task.Run(() => PumpSends(_ws, _cts!.Token), CancellationToken.None);
    }

    private async Task PumpSends(ClientWebSocket ws, CancellationToken ct)
    {
        do
        {
            while (_outgoing.TryTake(out var data))
            {
                try
                {
                    await ws.SendAsync(data.AsMemory(), WebSocketMessageType.Binary, true, ct).ConfigureAwait(false);
                    Interlocked.Increment(ref _written);
                }
                catch (Exception)
                {
                    // The connection is going down; its close event reports that, the data is lost with it.
                }
            }
        }
        while (_outgoing.Done());
    }

    /// <summary>Marks the connection closed and starts the closing handshake; the receive loop then raises the close event.</summary>
    public void Close()
    {
        _open = false;
        _closed = true;
        if (_ws != null)
        {
            _ = CloseThenDispose(_ws, _cts!);
            return;
        }
        try
        {
            _cts?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static async Task CloseThenDispose(ClientWebSocket ws, CancellationTokenSource cts)
    {
        try
        {
            if (ws.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                using var limit = new CancellationTokenSource(1500);
                await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", limit.Token).ConfigureAwait(false);
            }
        }
        catch (Exception)
        {
            // A slow or failed handshake is abandoned; the socket is disposed all the same.
        }
        try
        {
            cts.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        ws.Dispose();
    }
}
