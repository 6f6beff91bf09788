using System.Collections;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

// The session with the game server: opening the socket, joining, pings, silence and reconnecting.
public partial class GameClient
{
    /// <summary>Longest wait for the asset preload before entering anyway, in real seconds.</summary>
    public const float PreloadWaitMax = 120f;

    /// <summary>Longest wait for the content tables before the join goes out without their hash.</summary>
    public const float ContentWaitMax = 2f;

    /// <summary>
    /// Most received messages one frame handles. The rest wait in order for the next frames, so a flood
    /// cannot hold the frame loop (and with it the pings and the silence check); a server that outruns
    /// this fills the socket's bounded queue and is dropped as broken.
    /// </summary>
    public const int NetMessagesPerFrame = 32;

    internal PbWire.SnapState _pb = new();

    /// <summary>The socket whose text frame was last logged, so each connection says it once.</summary>
    /// <summary>When the current socket opened (unscaled); the hello is due within <see cref="DeadSec"/> of it.</summary>
    internal float _openedAt;

    /// <summary>
    /// Waits (at most <see cref="PreloadWaitMax"/> real seconds) for the assets of the character about to
    /// enter, then connects. Started by the account flow once it holds a game token and set Connecting.
    /// </summary>
    public IEnumerator ConnectWhenReady()
    {
        int gen = ++_connectGen;
        _entering = true;
        WaitingAssets = true;
        double deadline = RealNow + PreloadWaitMax;
        while (RealNow < deadline && !AssetsReady())
        {
            if (_connectGen != gen || !Connecting)
            {
                WaitingAssets = false;
                yield break;
            }
            yield return null;
        }
        WaitingAssets = false;
        if (_connectGen != gen || !Connecting) yield break;
        if (!AssetsReady())
            Host.Log.Warn("[Quovan] preload: quá " + (int)PreloadWaitMax + "s, vào thế giới dù bộ asset chưa đủ (" + PreloadCounts() + ")");
        Connect();
    }

    /// <summary>Opens a new socket to the server base; every connection starts its merged world from nothing.</summary>
    public void Connect()
    {
        if (PlayStopped()) return;
        Connecting = true;
        // A socket still held (a refused one the server keeps open, an entry started twice) would stay
        // open beside the new one; its close event is ignored once it is no longer the current socket.
        _sock?.Close();
        var sock = new NetSocket(Host.WebSockets.Create()) { Log = Host.Log };
        _sock = sock;
        _pb = new PbWire.SnapState { Views = true, Log = Host.Log };
        _openedAt = 0;
        StartContentFetchIfNeeded();
        sock.OnOpen += () => OnSockOpen(sock);
        sock.OnClose += () => OnSockClose(sock);
        sock.Connect(WsUrl(serverBase));
    }

    /// <summary>The socket address of a server base: https becomes wss, http ws; the endpoint is the base itself.</summary>
    public static string WsUrl(string serverBase) =>
        serverBase.StartsWith("https", StringComparison.Ordinal) ? "wss" + serverBase[5..] : "ws" + serverBase[Math.Min(4, serverBase.Length)..];

    private void OnSockOpen(NetSocket sock)
    {
        if (_sock != sock) return;
        Connected = true;
        _lastPacketAt = Now;
        _openedAt = Now;
        StartRoutine(JoinWhenContentReady(sock));
    }

    private void OnSockClose(NetSocket sock)
    {
        if (_sock != sock) return;
        // What the server sent before closing comes first: a hello and a close can land between two frames,
        // and the close of a socket that has joined is a loss to recover from, not the end of an entry.
        // The socket's queue is bounded, so this drain is too.
        while (_sock == sock && sock.TryDequeue(out var message)) OnMessage(message);
        if (_sock != sock) return;
        Connected = false;
        if ((Joined || Reconnecting) && string.IsNullOrEmpty(DeniedReason))
        {
            BeginReconnect();
            return;
        }
        Connecting = false;
        Resuming = false;
        if (Joined) Joined = false;
    }

    /// <summary>Sends the join once the content tables are in (or after <see cref="ContentWaitMax"/>), unless the socket changed.</summary>
    public IEnumerator JoinWhenContentReady(NetSocket sock)
    {
        float deadline = Now + ContentWaitMax;
        while (ContentBusy() && Now < deadline) yield return null;
        if (_sock != sock || !sock.IsOpen) yield break;
        string? hash = ContentHash();
        string json = "{\"k\":\"join\",\"token\":\"" + MiniJson.Escape(authToken) + "\""
            + (hash != null ? ",\"ch\":\"" + MiniJson.Escape(hash) + "\"" : "") + "}";
        Send(json);
    }

    /// <summary>
    /// Handles one received binary message. A message that does not decode closes the socket, and the close
    /// then reconnects a joined client; a handler that fails is logged and the next message goes on.
    /// </summary>
    public void OnPbBytes(byte[] bin)
    {
        _lastPacketAt = Now;
        Dictionary<string, object?>? root;
        try
        {
            root = PbWire.DecodeServer(bin, _pb);
        }
        catch (Exception e)
        {
            Host.Log.Warn("[Quovan] gói v3 hỏng: " + LogText.Cut(e.Message));
            _sock?.Close();
            return;
        }
        if (root == null) return;
        string k = MiniJson.Str(root, "k", "");
        try
        {
            if (k == "snap")
            {
                if (_worldAt < 0) _worldAt = Now;
                Dispatch(k, root);
            }
            else HandleRoot(root);
        }
        catch (Exception e)
        {
            Host.Log.Error("[Quovan] lỗi khi xử lý gói " + LogText.Cut(k) + ": " + LogText.Cut(e.Message));
        }
    }

    /// <summary>While set, received messages wait in the socket's queue (the sheet checks draw views of their own meanwhile).</summary>
    internal bool NetHeld;

    /// <summary>The socket's count of received messages when the held queue was last looked at.</summary>
    private long _heldReceived;

    /// <summary>
    /// The network part of the frame step: up to <see cref="NetMessagesPerFrame"/> queued messages of the
    /// socket in arrival order, then <see cref="NetTick"/>. A handler that fails costs only its own message.
    /// </summary>
    public void NetStep()
    {
        // Held messages wait unread, but they came: the server is not silent while they keep coming.
        if (NetHeld && _sock is { } held && held.Received != _heldReceived)
        {
            _heldReceived = held.Received;
            _lastPacketAt = Now;
        }

        for (int n = 0; n < NetMessagesPerFrame && !NetHeld; n++)
        {
            var sock = _sock;
            if (sock == null || !sock.TryDequeue(out var message)) break;
            OnMessage(message);
        }
        NetTick();
    }

    /// <summary>
    /// One received message: binary ones carry the wire messages. The protocol has no text messages: one is taken
    /// off the queue and dropped (the socket tells the first of a connection).
    /// </summary>
    private void OnMessage(object? message)
    {
        if (message is byte[] bin) OnPbBytes(bin);
    }

    /// <summary>Per-frame upkeep of the connection: the scheduled reconnect, pings, the ping estimate and silence.</summary>
    public void NetTick()
    {
        float now = Now;
        if (Reconnecting && _sock == null)
        {
            if (now >= _retryAt) ReconnectNow();
            return;
        }
        if (_sock == null || !Connected) return;
        CountJoinHeld();
        if (now >= _pingNextAt)
        {
            _pingSentAt = now;
            _pingSeq++;
            _pingNextAt = now + PingEvery;
            Send("{\"k\":\"ping\",\"t\":" + _pingSeq.ToString(CultureInfo.InvariantCulture) + "}");
        }
        if (_pingSentAt >= 0 && now - _pingSentAt > 1f)
            PingMs = Math.Max(PingMs, RoundMs(now - _pingSentAt));
        if (Joined && !Reconnecting && _lastPacketAt > 0 && now - _lastPacketAt > DeadSec)
        {
            Host.Log.Warn("[Quovan] server im " + (now - _lastPacketAt).ToString("0.0", CultureInfo.InvariantCulture) + " giây, tự nối lại");
            BeginReconnect();
            return;
        }
        // A server that takes the socket but never answers the join is as silent as one that stopped talking.
        if (Connecting && _openedAt > 0 && now - _openedAt > DeadSec)
        {
            Host.Log.Warn("[Quovan] server không trả lời vào game sau " + (now - _openedAt).ToString("0.0", CultureInfo.InvariantCulture) + " giây, tự nối lại");
            BeginReconnect();
        }
    }

    private static int RoundMs(float seconds) => (int)Math.Round(seconds * 1000.0, MidpointRounding.ToEven);

    private void OnPong(Dictionary<string, object?> root)
    {
        int t = (int)Math.Truncate(MiniJson.Num(root, "t", 0));
        if (t != _pingSeq || _pingSentAt < 0) return;
        PingMs = RoundMs(Now - _pingSentAt);
        _pingSentAt = -1f;
    }

    /// <summary>
    /// A join whose world has held for <see cref="JoinHeldSec"/> is a recovery: the tries start again from the first.
    /// Until then the join still counts as the try that made it, so a server that floods or drops every join at
    /// once is not joined again every second, and gives up after <see cref="ReconnectMax"/> of them.
    /// </summary>
    private void CountJoinHeld()
    {
        if (ReconnectTry > 0 && Joined && _worldAt > 0 && Now - _worldAt >= JoinHeldSec) ReconnectTry = 0;
    }

    /// <summary>
    /// Drops the socket and schedules the next try, or gives up after <see cref="ReconnectMax"/> tries or without a
    /// token. Try n waits <see cref="RetryBackoff"/>[n − 1]; the count starts again only once a join has held its
    /// world (<see cref="CountJoinHeld"/>), so the count the overlay shows is the try whose wait runs.
    /// </summary>
    public void BeginReconnect()
    {
        CountJoinHeld();
        _worldAt = 0;
        DropSocket();
        Connected = false;
        Connecting = false;
        Resuming = false;
        _openedAt = 0;
        if (authToken.Length > 0 && ReconnectTry < ReconnectMax)
        {
            Reconnecting = true;
            ReconnectTry++;
            float delay = RetryBackoff[Math.Min(ReconnectTry, RetryBackoff.Length) - 1];
            _retryAt = Now + delay;
            Host.Log.Note("[Quovan] mất kết nối, thử lại lần " + ReconnectTry + "/" + ReconnectMax + " sau "
                + delay.ToString("0.#", CultureInfo.InvariantCulture) + " giây");
            return;
        }
        GiveUpReconnect();
    }

    public void GiveUpReconnect()
    {
        Reconnecting = false;
        ReconnectTry = 0;
        _worldAt = 0;
        Connecting = false;
        Joined = false;
        Resuming = false;
        if (string.IsNullOrEmpty(DeniedReason)) DeniedReason = "Mất kết nối máy chủ.";
    }

    /// <summary>Runs a scheduled try: renews a stale game token first, otherwise connects.</summary>
    public void ReconnectNow()
    {
        bool handled = false;
        RenewBeforeReconnect(ref handled);
        if (!handled) Connect();
    }

    /// <summary>The overlay's retry button: a waiting try happens on the next frame.</summary>
    public void RetryNow()
    {
        if (Reconnecting && _sock == null) _retryAt = Now;
    }

    /// <summary>Ends the session: every connection flag reset, the token dropped and the socket closed.</summary>
    public void LeaveWorld(bool signOut)
    {
        WaitingAssets = false;
        NeedsCharacter = false;
        NeedsAccountChoice = false;
        _connectGen++;
        LeaveAccount(signOut);
        authToken = "";
        playerName = "";
        ClearCharacter();
        ForgetCharacterRecord();
        PingMs = -1;
        Joined = false;
        Resuming = false;
        Connected = false;
        Connecting = false;
        Reconnecting = false;
        ReconnectTry = 0;
        _worldAt = 0;
        _lastPacketAt = 0;
        _pingSentAt = -1f;
        _openedAt = 0;
        AuthError = null;
        DeniedReason = null;
        LeaveWorldViews(signOut);
        DropSocket();
    }

    /// <summary>Forgets the current socket before closing it, so its close event finds itself replaced and does nothing.</summary>
    private void DropSocket()
    {
        var old = _sock;
        _sock = null;
        old?.Close();
    }

    // Entry points of a browser-hosted socket bridge; they forward to the current socket.
    public void OnWsOpen(string arg) => _sock?.HandleOpen();

    public void OnWsMessage(string data) => _sock?.HandleMessage(data);

    public void OnWsBinary(string b64) => _sock?.HandleBinary(b64);

    public void OnWsClose(string arg) => _sock?.HandleClose();
}
