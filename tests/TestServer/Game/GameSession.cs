using System.Net.WebSockets;
using System.Threading.Channels;
using Google.Protobuf;
using Quovan.Pb;

namespace Quovan.TestServer.Game;

/// <summary>
/// One client socket of the game module: a receive loop that records and answers requests, and one writer
/// that sends queued frames in order (a WebSocket takes one send at a time).
/// </summary>
public sealed class GameSession
{
    private const int MaxMessage = 1 << 20;

    private readonly GameModule _module;
    private readonly WebSocket _ws;
    private readonly CancellationToken _stopping;
    private readonly Channel<Outgoing> _out = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private volatile bool _silent;
    private int _handled;
    private int _read;
    private int _queued;

    // The frame the worlds are answering now, and since when (real time); none between frames.
    private (ClientMsg.OpOneofCase Op, DateTime Since)? _inHand;
    private readonly Lock _handLock = new();
    private readonly Lock _turn = new();

    // Frames the module's latency holds, each with when the worlds may read it, and how many wait.
    private readonly Channel<(ReceivedFrame Frame, DateTime Due)> _late =
        Channel.CreateUnbounded<(ReceivedFrame, DateTime)>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private int _waiting;

    internal GameSession(GameModule module, WebSocket ws, int index, CancellationToken stopping)
    {
        _module = module;
        _ws = ws;
        Index = index;
        _stopping = stopping;
    }

    /// <summary>1 for the first socket since the reset, then 2, 3 …</summary>
    public int Index { get; }

    /// <summary>The client's binary messages read and answered so far (what the answering worlds do at once is queued by then).</summary>
    public int Handled => Volatile.Read(ref _handled);

    /// <summary>The client's binary messages read off the socket so far (handled at once, or held by the module's latency).</summary>
    public int Read => Volatile.Read(ref _read);

    /// <summary>The client's binary messages the module's latency holds now, read and not yet handled.</summary>
    public int Held => Volatile.Read(ref _waiting);

    /// <summary>
    /// The client's binary messages handled or held by the module's latency: those the server is done with for now. Never
    /// more than the true count, as a held message leaves <see cref="Held"/> before it joins <see cref="Handled"/>.
    /// </summary>
    public int Settled
    {
        get
        {
            int handled = Handled;
            return handled + Held;
        }
    }

    /// <summary>The request the worlds are answering now and for how long (real time); none between requests.</summary>
    public (ClientMsg.OpOneofCase Op, TimeSpan For)? InHand
    {
        get
        {
            lock (_handLock)
                return _inHand is { } h ? (h.Op, DateTime.UtcNow - h.Since) : null;
        }
    }

    /// <summary>The messages queued for the client so far (a close is none).</summary>
    public int Queued => Volatile.Read(ref _queued);

    internal bool Enqueue(Outgoing frame)
    {
        frame = Flipped(frame);
        if (!_out.Writer.TryWrite(frame)) return false;
        if (frame.Type != WebSocketMessageType.Close) Interlocked.Increment(ref _queued);
        return true;
    }

    // Binary frames queued since the hello and its first snapshot went out; -1 before them.
    private int _sinceHello = -1;

    /// <summary>The frame with one bit flipped when the script's <see cref="GameScript.FlipEvery"/> says its turn has come.</summary>
    private Outgoing Flipped(Outgoing frame)
    {
        int every = _module.Script.FlipEvery;
        if (every <= 0 || frame.Type != WebSocketMessageType.Binary || frame.Bytes.Length == 0 || Volatile.Read(ref _sinceHello) < 0) return frame;
        int n = Interlocked.Increment(ref _sinceHello);
        if (n % every != 0) return frame;
        var rng = new Random(Index * 100_003 + n);
        var bytes = (byte[])frame.Bytes.Clone();
        // The envelope's first byte names the message: flipped, a snapshot could read as a kick, which is another fault.
        bytes[bytes.Length > 1 ? rng.Next(1, bytes.Length) : 0] ^= (byte)(1 << rng.Next(8));
        return frame with { Bytes = bytes };
    }

    internal async Task RunAsync()
    {
        using var end = CancellationTokenSource.CreateLinkedTokenSource(_stopping);
        var writer = WriteLoop(end);
        var late = LateLoop(end.Token);
        try
        {
            await ReadLoop(end.Token).ConfigureAwait(false);
        }
        catch (Exception) when (end.IsCancellationRequested || _ws.State != WebSocketState.Open)
        {
            // The client went away or the server is stopping.
        }
        catch (WebSocketException)
        {
        }
        _out.Writer.TryComplete();
        _late.Writer.TryComplete();
        await end.CancelAsync().ConfigureAwait(false);
        try
        {
            await writer.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A writer cut off mid-send has nothing left to report.
        }

        try
        {
            await late.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Frames still held when the socket ended are never read, as on a link that dropped.
        }
    }

    private async Task ReadLoop(CancellationToken cancel)
    {
        var buffer = new byte[MaxMessage];
        while (_ws.State == WebSocketState.Open)
        {
            int length = 0;
            ValueWebSocketReceiveResult r;
            do
            {
                r = await _ws.ReceiveAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
                length += r.Count;
            }
            while (!r.EndOfMessage && length < buffer.Length);
            if (r.MessageType == WebSocketMessageType.Close)
            {
                Enqueue(Outgoing.Close);
                return;
            }
            if (r.MessageType != WebSocketMessageType.Binary) continue;
            Interlocked.Increment(ref _read);
            var bytes = buffer.AsSpan(0, length).ToArray();
            ClientMsg msg;
            try
            {
                msg = ClientMsg.Parser.ParseFrom(bytes);
            }
            catch (InvalidProtocolBufferException)
            {
                msg = new ClientMsg();
            }
            var frame = new ReceivedFrame(Index, msg, bytes, _module.Now);
            // Only the frames the module's latency names wait; the rest (the pings among them) are read as they come, so
            // a late request does not hold up the link's other traffic as a slow world's answer would not.
            var lag = _module.Latency?.Invoke(msg) ?? TimeSpan.Zero;
            if (lag > TimeSpan.Zero)
            {
                Interlocked.Increment(ref _waiting);
                _late.Writer.TryWrite((frame, DateTime.UtcNow + lag));
                continue;
            }

            Handle(frame, held: false);
        }
    }

    private void Handle(ReceivedFrame frame, bool held)
    {
        // The worlds answer one frame at a time, whether it came at once or was held.
        lock (_turn)
        {
            lock (_handLock)
                _inHand = (frame.Msg.OpCase, DateTime.UtcNow);
            try
            {
                _module.Record(frame);
                Answer(frame.Msg);
            }
            catch (Exception e) when (_module.Failed(frame, e))
            {
                throw;
            }
            finally
            {
                lock (_handLock)
                    _inHand = null;
                // A held frame leaves the held count before it joins the handled one, so Settled never counts it twice.
                if (held) Interlocked.Decrement(ref _waiting);
                Interlocked.Increment(ref _handled);
            }
        }
    }

    /// <summary>The frames the module's latency held, read in the order they came, each once its time is up.</summary>
    private async Task LateLoop(CancellationToken cancel)
    {
        await foreach (var (frame, due) in _late.Reader.ReadAllAsync(cancel).ConfigureAwait(false))
        {
            var wait = due - DateTime.UtcNow;
            if (wait > TimeSpan.Zero) await Task.Delay(wait, cancel).ConfigureAwait(false);
            try
            {
                Handle(frame, held: true);
            }
            catch (Exception)
            {
                // A world that failed on a held frame ends the session as it would on a frame read at once; left
                // running without this loop, every held frame after would wait here unread.
                _ws.Abort();
                throw;
            }
        }
    }

    private void Answer(ClientMsg msg)
    {
        var script = _module.Script;
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Ping when script.AnswerPings && !_silent:
                Send(new ServerMsg { Pong = new PktPong { T = msg.Ping.T + script.PongShift } });
                break;
            case ClientMsg.OpOneofCase.Join:
                AnswerJoin(script, msg.Join);
                break;
        }
    }

    private void AnswerJoin(GameScript script, OpJoin join)
    {
        if (_module.Forgot(join))
        {
            Send(new ServerMsg { Denied = new PktDenied { Reason = Login.LoginModule.ForgottenToken } });
            return;
        }

        switch (script.Join)
        {
            case JoinAnswer.Ignore:
                return;
            case JoinAnswer.Close:
                Enqueue(Outgoing.Close);
                return;
            case JoinAnswer.Denied:
            case JoinAnswer.DeniedNeedsCharacter:
                var denied = new PktDenied();
                if (script.Reason != null) denied.Reason = script.Reason;
                if (script.Join == JoinAnswer.DeniedNeedsCharacter) denied.NeedsCharacter = true;
                Send(new ServerMsg { Denied = denied });
                return;
        }
        if (_module.CountHello() > script.HelloLimit)
        {
            Enqueue(Outgoing.Close);
            return;
        }
        Send(new ServerMsg { Hello = _module.Hello(this, join) });
        if (script.FirstSnapshot != null)
        {
            var first = script.FirstSnapshot.Clone();
            _module.Stamped(first, Index);
            _module.Placed(first, Index);
            _module.SentFirst(first);
            Send(new ServerMsg { Snap = first });
            _module.Returned(Index);
        }
        Volatile.Write(ref _sinceHello, 0);
        for (int i = 0; i < script.BadFramesAfterHello; i++) Enqueue(new Outgoing([0xFF, 0xFF, 0xFF, 0xFF], WebSocketMessageType.Binary, 0));
        if (script.KickAfterHello)
        {
            var kicked = new PktKicked();
            if (script.Reason != null) kicked.Reason = script.Reason;
            Send(new ServerMsg { Kicked = kicked });
        }
        if (script.CloseAfterHello) Enqueue(Outgoing.Close);
        if (script.SilentAfterHello) _silent = true;
    }

    private void Send(ServerMsg msg) => Enqueue(new Outgoing(msg.ToByteArray(), WebSocketMessageType.Binary, 0));

    private async Task WriteLoop(CancellationTokenSource end)
    {
        var cancel = end.Token;
        await foreach (var frame in _out.Reader.ReadAllAsync(cancel).ConfigureAwait(false))
        {
            if (_ws.State != WebSocketState.Open && _ws.State != WebSocketState.CloseReceived) return;
            if (frame.Type == WebSocketMessageType.Close)
            {
                using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                limit.CancelAfter(TimeSpan.FromSeconds(2));
                await _ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", limit.Token).ConfigureAwait(false);
                // A client that never answers the close must not keep the read loop alive.
                end.CancelAfter(TimeSpan.FromSeconds(3));
                return;
            }
            int step = frame.Fragment > 0 ? frame.Fragment : Math.Max(1, frame.Bytes.Length);
            int at = 0;
            do
            {
                int n = Math.Min(step, frame.Bytes.Length - at);
                bool last = at + n >= frame.Bytes.Length;
                await _ws.SendAsync(frame.Bytes.AsMemory(at, n), frame.Type, last, cancel).ConfigureAwait(false);
                at += n;
            }
            while (at < frame.Bytes.Length);
        }
    }
}
