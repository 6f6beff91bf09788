using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The transport of one connection to the game server, a new one for every attempt: every binary message
/// carries one serialised wire message. It also answers where the game server is.
/// </summary>
public sealed class NetSocket
{
    /// <summary>Game server used when <c>QV_SERVER</c> is unset, empty or refused.</summary>
    public const string DefaultServer = "https://quovan.online";

    /// <summary>Largest message the client accepts; a larger one closes the socket.</summary>
    public const int MaxMessageBytes = WebSocketConnection.MaxMessageBytes;

    private readonly IWebSocketConnection _conn;

    /// <param name="conn">A fresh connection of the platform's WebSocket opener.</param>
    public NetSocket(IWebSocketConnection conn)
    {
        _conn = conn;
        _conn.Opened += () => OnOpen?.Invoke();
        _conn.Closed += () => OnClose?.Invoke();
    }

    /// <summary>The connection is open.</summary>
    public bool IsOpen => _conn.IsOpen;

    /// <summary>Raised once, on the main thread, when the connection succeeds.</summary>
    public event Action? OnOpen;

    /// <summary>Raised once, on the main thread, when the connection fails or, after success, ends.</summary>
    public event Action? OnClose;

    /// <summary>The game server base: <c>QV_SERVER</c> when set and acceptable, else <see cref="DefaultServer"/>.</summary>
    public static string ServerBase(IEnvironment env, ILog? log) => ServerBase(env.Get("QV_SERVER"), log);

    /// <summary>
    /// The server base from a configured value. The game token travels over the socket derived from it, so
    /// only https is taken, or http to this machine (local servers and tests).
    /// </summary>
    public static string ServerBase(string? configured, ILog? log)
    {
        if (string.IsNullOrEmpty(configured)) return DefaultServer;
        string trimmed = configured.TrimEnd('/');
        if (SafeOrigin(trimmed)) return trimmed;
        // The value itself stays out of the log: an address with user information would carry a password.
        log?.Warn("[Quovan] QV_SERVER bị bỏ qua: chỉ nhận gốc https, hoặc http tới chính máy này; dùng máy chủ mặc định");
        return DefaultServer;
    }

    /// <summary>
    /// A bare origin (no user information, path, query or fragment) over https, or over http to a loopback
    /// host. The server directory holds its entries to the same rule.
    /// </summary>
    public static bool SafeOrigin(string? value)
    {
        if (string.IsNullOrEmpty(value) || !Uri.TryCreate(value, UriKind.Absolute, out var uri)) return false;
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.AbsolutePath != "/") return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    public static string PageBase(IEnvironment env, ILog? log) => ServerBase(env, log) + "/";

    /// <summary>The hosting page's query string; a desktop client has no page.</summary>
    public static string Query() => "";

    /// <summary>Starts connecting to a ws or wss URL and returns at once.</summary>
    public void Connect(string url) => _conn.Connect(url);

    /// <summary>Whole messages received so far (each counted as it joins the queue).</summary>
    public long Received => _conn.Received;

    /// <summary>Messages taken to send so far (each counted as it joins the send queue).</summary>
    public long Sent => _conn.Sent;

    /// <summary>Messages the socket has finished writing so far.</summary>
    public long Written => _conn.Written;

    /// <summary>Where the socket tells what a peer sent that the protocol has no place for.</summary>
    public ILog? Log { get; set; }

    private bool _textTold;

    /// <summary>
    /// The oldest whole received message: a byte array for binary, a string for text. The protocol speaks in binary
    /// frames only, so the first text frame of the connection is told in one warning, by its size; later ones are not.
    /// </summary>
    public bool TryDequeue(out object? message)
    {
        if (!_conn.TryDequeue(out message)) return false;
        if (message is string text && !_textTold)
        {
            _textTold = true;
            Log?.Warn("[Quovan] máy chủ gửi một gói chữ " + System.Text.Encoding.UTF8.GetByteCount(text)
                + " byte, nơi chỉ nhận gói nhị phân: bỏ qua gói chữ của kết nối này");
        }

        return true;
    }

    /// <summary>
    /// Queues one whole binary message. Sends leave one at a time in call order, so a ping and an input
    /// state of the same frame both go out; while the socket is not open the data is dropped.
    /// </summary>
    public void SendBinary(byte[]? data) => _conn.SendBinary(data);

    /// <summary>Marks the socket closed and starts closing it; the close event follows when receiving ends.</summary>
    public void Close() => _conn.Close();

    // Entry points of a browser-hosted socket bridge; the desktop socket has none.
    public void HandleOpen()
    {
    }

    public void HandleMessage(string text) => _ = text;

    public void HandleBinary(string base64) => _ = base64;

    public void HandleClose()
    {
    }
}
