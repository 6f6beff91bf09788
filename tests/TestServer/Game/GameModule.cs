using System.Net.WebSockets;
using Google.Protobuf;
using Quovan.Pb;
using Quovan.TestServer.Content;

namespace Quovan.TestServer.Game;

/// <summary>
/// The game socket at the server base (no path): binary frames of one <c>ClientMsg</c> in, one
/// <c>ServerMsg</c> out. It records every frame it receives, answers join and ping as the game server
/// does, sends a first full snapshot after the hello, and misbehaves on request (<see cref="Script"/>,
/// <see cref="Push(ServerMsg)"/>, <see cref="PushRaw"/>).
/// </summary>
public sealed class GameModule(TestServerHost host) : ITestServerModule
{
    private readonly Lock _lock = new();
    private readonly List<ReceivedFrame> _received = [];
    private volatile GameScript _script = new();
    private volatile GameSession? _current;
    private int _joined;
    private volatile Action<ReceivedFrame>? _onReceived;
    private int _sessions;
    private int _hellos;
    private int _open;

    /// <summary>How the server answers the next joins; replace it to script a test (it is read per frame).</summary>
    public GameScript Script
    {
        get => _script;
        set => _script = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Called on the socket's thread for every frame received, after it is recorded and before it is
    /// answered; a world played behind the socket hooks in here. Cleared by the reset.
    /// </summary>
    public Action<ReceivedFrame>? OnReceived
    {
        get => _onReceived;
        set => _onReceived = value;
    }

    /// <summary>Answers a travel towards a quest (one that names no map), set by the world that plays the quests.</summary>
    public Action<ReceivedFrame>? QuestTravel { get; set; }

    /// <summary>Hooks <paramref name="then"/> in after the worlds hooked in before it.</summary>
    public void Also(Action<ReceivedFrame> then)
    {
        var before = _onReceived;
        _onReceived = frame =>
        {
            before?.Invoke(frame);
            then(frame);
        };
    }

    /// <summary>Sockets accepted since the last reset.</summary>
    public int Sessions => Volatile.Read(ref _sessions);

    /// <summary>Sockets open right now.</summary>
    public int OpenSessions => Volatile.Read(ref _open);

    /// <summary>The socket opened last, while it is open.</summary>
    public GameSession? Current => _current;

    /// <summary>
    /// Whether the socket opened last has joined: until its join comes, no character plays on it, and a world that
    /// tells the character playing now its run or duel tells nobody (the character before signed out).
    /// </summary>
    public bool Playing => _current is { } s && s.Index == Volatile.Read(ref _joined);

    /// <summary>Every frame received since the last reset, in arrival order.</summary>
    public IReadOnlyList<ReceivedFrame> Received
    {
        get
        {
            lock (_lock)
                return [.. _received];
        }
    }

    /// <summary>The received requests of one kind (the member name of <c>ClientMsg</c>, e.g. "join").</summary>
    public IReadOnlyList<ReceivedFrame> Of(string kind) => Received.Where(f => f.Kind == kind).ToList();

    public void Map(WebApplication app) =>
        app.Use(async (context, next) =>
        {
            if (context.Request.Path != "/" || !context.WebSockets.IsWebSocketRequest)
            {
                await next(context).ConfigureAwait(false);
                return;
            }
            using var ws = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
            int index = Interlocked.Increment(ref _sessions);
            var session = new GameSession(this, ws, index, host.Stopping);
            _current = session;
            Interlocked.Increment(ref _open);
            try
            {
                await session.RunAsync().ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref _open);
                Interlocked.CompareExchange(ref _current, null, session);
            }
        });

    /// <summary>Sends a message to the open socket (the latest one); false when none is open, and for a snapshot while it has not joined.</summary>
    public bool Push(ServerMsg msg) => Push(msg, null);

    /// <summary>
    /// Sends a snapshot of a map's own scene (its players, monsters and the walk on it) only while the player is
    /// on that map: a world that plays one map falls silent when the player has gone to another, so it never
    /// pulls the player back. The check and the send are one step against every map change the socket sends.
    /// </summary>
    public bool PushOn(string map, ServerMsg msg) => Push(msg, map);

    private bool Push(ServerMsg msg, string? onlyOn)
    {
        // Until the socket opened last has joined, it plays no character: a scene or record a world sends now is the
        // character's before (its pet, the hen at its feet), and would stand on the next one's screen.
        if (msg.Snap != null && !Playing) return false;
        bool moved = false;
        bool sent;
        if (msg.Snap != null && _current is { } session && NeedsStamp(msg.Snap, session.Index))
        {
            msg = msg.Clone();
            Stamped(msg.Snap, session.Index);
        }

        // A record's wallet is taken whole: every one that goes out carries the merit points too.
        if (msg.Snap?.Self is { W.Count: > 0 } wallet && !wallet.W.ContainsKey("diem_chien_cong"))
        {
            msg = msg.Clone();
            host.Module<World.HonorWorld>().KeepMerit(msg.Snap.Self);
        }

        if (msg.Snap?.Self != null && OwnGrown is { } grow)
        {
            msg = msg.Clone();
            grow(msg.Snap.Self);
        }

        lock (_mapLock)
        {
            if (onlyOn != null && LastMap != onlyOn) return false;
            if (msg.Snap is { HasMap: true } snap)
            {
                // A snapshot on another map is a map change: the character settles before the world offers anything.
                moved = _lastMap != null && _lastMap != snap.Map;
                if (LastMap == Content.TestWorld.StartMap && snap.Map != LastMap)
                {
                    // Off the village: its players, monsters, pets and drops are gone from what the client sees.
                    msg = msg.Clone();
                    World.DungeonWorld.LeaveVillage(msg.Snap, msg.Snap.Self?.Id is { Length: > 0 } own ? own : "p" + (_current?.Index ?? 0));
                }

                _lastMap = snap.Map;
            }
            else if (msg.Snap != null)
            {
                // The game server names the map in every snapshot: a world that pushes only the own record or a
                // section gets the map the player is on, so the client does not take it for a move to no map.
                msg = msg.Clone();
                msg.Snap.Map = LastMap;
            }
            sent = PushRaw(msg.ToByteArray());
            if (sent && msg.Snap != null && _current is { } to) Saw(msg.Snap, to.Index);
        }

        if (moved) host.Module<World.Pacing>().Settled(host.Module<World.Roster>().Current);
        return sent;
    }

    private readonly Lock _mapLock = new();

    // The character's record takes where a snapshot sent to it puts it, on a map of the world's content (a run's
    // or a domain's own map is left when the character signs out: it signs in where it stood before it).
    private void Saw(Snapshot snap, int session)
    {
        if (snap.HasMap && host.Module<ContentModule>().World.Map(snap.Map) == null) return;
        host.Module<World.Roster>().Current.Saw(snap, "p" + session);
    }

    // Where the character who joined last left, taken before its first snapshot: its sign-in returns it there.
    private (string Map, (float X, float Y)? Place, bool Tien) _back = (TestWorld.StartMap, null, false);

    /// <summary>
    /// Puts the first snapshot's own entry where the character left the start map (its place there), and takes
    /// the first snapshot into its record when it left there.
    /// </summary>
    internal void Placed(Snapshot first, int session)
    {
        var back = _back;
        if (back.Map != TestWorld.StartMap || first.HasMap && first.Map != TestWorld.StartMap) return;
        if (back.Place is { } at)
            foreach (var p in first.Players)
                if (p.Id == "p" + session)
                    (p.X, p.Y) = ((uint)Math.Max(0, at.X), (uint)Math.Max(0, at.Y));
        host.Module<World.Roster>().Current.Saw(first, "p" + session);
    }

    /// <summary>The world's time by its clock: when a frame the world reads is stamped.</summary>
    internal DateTime Now => host.Clock.UtcNow;

    /// <summary>
    /// After the hello and the first snapshot: a character that left on another map goes back to it, a move every
    /// world follows as the travel it is, and stands at its place there.
    /// </summary>
    internal void Returned(int session)
    {
        var back = _back;
        if (back.Map == TestWorld.StartMap) return;
        var frame = new ReceivedFrame(session, new ClientMsg { Travel = new OpTravel { Map = back.Map } }, [], Now);
        _onReceived?.Invoke(frame);
        while (TakeMove() is { } move)
            _onReceived?.Invoke(move);
        host.Module<World.Pacing>().Settled(host.Module<World.Roster>().Current);
        if (back.Place is not { } at) return;
        var wild = host.Module<World.WildWorld>();
        if (back.Map == World.CultivationWorld.MapId && wild.Playing)
        {
            wild.Place(at.X);
            return;
        }

        var snap = new Snapshot { Map = back.Map };
        snap.Players.Add(new PlayerEnt { Id = "p" + session, X = (uint)Math.Max(0, at.X), Y = (uint)Math.Max(0, at.Y) });
        Push(new ServerMsg { Snap = snap });
    }

    private volatile Action<Self>? _stamps;
    private volatile Action<PlayerEnt>? _ownStamps;

    /// <summary>
    /// Adds what a world writes into the own player's entry of every snapshot the socket sends (the first
    /// snapshot's too): what the character carries that the world draws on it, as the game server sends the own
    /// entry whole. Cleared by the reset.
    /// </summary>
    public void StampOwn(Action<PlayerEnt> stamp)
    {
        var before = _ownStamps;
        _ownStamps = p =>
        {
            before?.Invoke(p);
            stamp(p);
        };
    }

    private bool NeedsStamp(Snapshot s, int session) =>
        s.Self != null && _stamps != null || _ownStamps != null && s.Players.Any(p => p.Id == "p" + session);

    /// <summary>The own record and the own entry of a snapshot with every world's stamp on them.</summary>
    internal void Stamped(Snapshot s, int session)
    {
        if (s.Self != null) _stamps?.Invoke(s.Self);
        if (_ownStamps is not { } own) return;
        foreach (var p in s.Players)
            if (p.Id == "p" + session) own(p);
    }

    /// <summary>
    /// Adds what a world writes into every own record the socket sends (the first snapshot's too), as the game
    /// server sends the whole record each time: a counter the client reads from every record is never left out
    /// by another world's snapshot. Cleared by the reset.
    /// </summary>
    public void Stamp(Action<Self> stamp)
    {
        var before = _stamps;
        _stamps = self =>
        {
            before?.Invoke(self);
            stamp(self);
        };
    }


    private volatile string? _lastMap;

    /// <summary>
    /// The map of the last snapshot sent with one since the last join (the start map before any): the map the
    /// character is on, the one every world reads; a world that pushes only the own record names it, as the game
    /// server names the map in every snapshot.
    /// </summary>
    public string LastMap => _lastMap ?? Content.TestWorld.StartMap;

    /// <summary>The first snapshot after a join names the map the character stands on when it names one.</summary>
    internal void SentFirst(Snapshot first)
    {
        lock (_mapLock)
            if (first.HasMap) _lastMap = first.Map;
    }

    /// <summary>
    /// Sends raw bytes to the open socket: any bytes (garbage, a zero-byte frame), as a text frame, or split
    /// into fragments of <paramref name="fragment"/> bytes. False when no socket is open.
    /// </summary>
    public bool PushRaw(byte[] bytes, WebSocketMessageType type = WebSocketMessageType.Binary, int fragment = 0)
    {
        var session = _current;
        return session != null && session.Enqueue(new Outgoing(bytes, type, fragment));
    }

    /// <summary>Closes the open socket from the server side.</summary>
    public bool CloseCurrent()
    {
        var session = _current;
        return session != null && session.Enqueue(Outgoing.Close);
    }

    /// <summary>Counts one more hello about to be sent; the result is the count including it.</summary>
    internal int CountHello() => Interlocked.Increment(ref _hellos);

    /// <summary>The joins answered with a hello since the reset.</summary>
    public int Hellos => Volatile.Read(ref _hellos);

    /// <summary>
    /// While set, what a check writes into every own record the socket sends, after every world's stamp: the figures it
    /// grows (a level, a tier, a purse) stay grown while the worlds send their own.
    /// </summary>
    public Action<Self>? OwnGrown { get; set; }

    /// <summary>
    /// While set, a client frame it holds true for is recorded but reaches no world (a check that taps controls to
    /// find what they open keeps the character where its state put it); none is answered.
    /// </summary>
    public Func<ClientMsg, bool>? Refuse { get; set; }

    /// <summary>
    /// While set, how long after it came a client frame reaches the worlds (a loaded server that reads a request late);
    /// only the frames it names wait, the others (the pings, the join) are read as they come. Cleared by the reset.
    /// </summary>
    public Func<ClientMsg, TimeSpan>? Latency { get; set; }

    internal void Record(ReceivedFrame frame)
    {
        lock (_lock)
            _received.Add(frame);
        if (Refuse is { } refuse && refuse(frame.Msg)) return;
        // A join with a game token the server does not know is refused (the session answers it) and reaches no world.
        if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Join && Forgot(frame.Msg.Join)) return;
        // The character a join plays is known before any world answers it.
        if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Join)
        {
            host.Module<World.Roster>().Enter(frame.Msg.Join.Token);
            Volatile.Write(ref _joined, frame.Session);
            _back = host.Module<World.Roster>().Current.Where;
            host.Module<World.Pacing>().Settled(host.Module<World.Roster>().Current);
            _lastMap = null;
        }
        else if (frame.Msg is { OpCase: ClientMsg.OpOneofCase.Travel, Travel.HasMap: false, Travel.HasQ: true } && !host.Module<Content.TravelWorld>().QuestMaps.ContainsKey(frame.Msg.Travel.Q))
        {
            // A travel towards a quest whose place this world has not: only the world that plays the quest answers
            // it; to the others it is no move (the summit's world read it as leaving and dropped the immortal body).
            QuestTravel?.Invoke(frame);
            return;
        }
        else if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Travel) host.Module<World.Pacing>().Settled(host.Module<World.Roster>().Current);
        else if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Talk) host.Module<World.Pacing>().Talked(frame.Msg.Talk.Npc);
        else if (frame.Msg is { OpCase: ClientMsg.OpOneofCase.Skill } or { OpCase: ClientMsg.OpOneofCase.In } && (frame.Msg.OpCase == ClientMsg.OpOneofCase.Skill || (frame.Msg.In.B & GameClient.BitAttack) != 0))
            host.Module<World.Pacing>().Fought(host.Module<World.Roster>().Current);
        _onReceived?.Invoke(frame);
        // Moves the worlds made while answering the frame: each reaches every world as the travel it is.
        while (TakeMove() is { } move)
        {
            host.Module<World.Pacing>().Settled(host.Module<World.Roster>().Current);
            _onReceived?.Invoke(move);
        }
    }

    private readonly Queue<ReceivedFrame> _moves = new();

    /// <summary>
    /// Moves the player to a map as the server does through a portal: once the frame being answered has reached
    /// every world, every world sees the move as a travel to that map (the travel world sends the map and the
    /// snapshot there), as if the client had asked for it; it is not counted among the frames the client sent.
    /// </summary>
    public void MoveBy(int session, string map)
    {
        var frame = new ReceivedFrame(session, new ClientMsg { Travel = new OpTravel { Map = map } }, [], Now);
        lock (_moves)
            _moves.Enqueue(frame);
    }

    private ReceivedFrame? TakeMove()
    {
        lock (_moves)
            return _moves.Count > 0 ? _moves.Dequeue() : null;
    }

    private readonly List<string> _faults = [];

    /// <summary>
    /// The requests a world failed on since the reset, each as its kind and the failure (the session ended on it): a
    /// check that plays a world through reads them.
    /// </summary>
    public IReadOnlyList<string> Faults
    {
        get
        {
            lock (_faults)
                return [.. _faults];
        }
    }

    // Notes a world's failure on a frame; false, so the failure goes on ending the session.
    internal bool Failed(ReceivedFrame frame, Exception e)
    {
        lock (_faults)
            _faults.Add(frame.Msg.OpCase + ": " + e.GetType().Name + ": " + e.Message + " at " + e.StackTrace?.Split('\n').FirstOrDefault()?.Trim());
        return false;
    }

    /// <summary>A join whose game token is of this server's form but not one it knows: it is refused so the client signs in again.</summary>
    internal bool Forgot(OpJoin join) => host.Module<Login.LoginModule>().Forgot(join.Token);

    internal PktHello Hello(GameSession session, OpJoin join)
    {
        var world = host.Module<ContentModule>().World;
        var hello = new PktHello { Id = "p" + session.Index, TickMs = 50 };
        if (join.Ch != world.Hash) world.FillHello(hello);
        else hello.Ch = world.Hash;
        return hello;
    }

    public void Reset()
    {
        _script = new GameScript();
        _onReceived = null;
        QuestTravel = null;
        Latency = null;
        _stamps = null;
        _ownStamps = null;
        lock (_lock)
            _received.Clear();
        lock (_faults)
            _faults.Clear();
        Volatile.Write(ref _sessions, 0);
        Volatile.Write(ref _hellos, 0);
        _current?.Enqueue(Outgoing.Close);
    }
}

/// <summary>
/// One frame a client sent: the socket it came on (1 = the first since the reset), the request, and when the world
/// read it by its own clock (a test that drives the world by its frames sees the same spacing however late the
/// frames reach the server).
/// </summary>
public sealed record ReceivedFrame(int Session, ClientMsg Msg, byte[] Bytes, DateTime At)
{
    /// <summary>The member name of the set request ("join", "ping", "in" …), or "" when none is set.</summary>
    public string Kind => Msg.OpCase == ClientMsg.OpOneofCase.None ? "" : ClientMsg.Descriptor.Oneofs[0].Accessor.GetCaseFieldDescriptor(Msg).Name;
}

internal sealed record Outgoing(byte[] Bytes, WebSocketMessageType Type, int Fragment)
{
    public static readonly Outgoing Close = new([], WebSocketMessageType.Close, 0);
}
