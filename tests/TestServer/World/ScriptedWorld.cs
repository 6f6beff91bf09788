using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// A small world played behind the game socket: the client's own character moved by its input with the
/// client's own physics, a few players and monsters that move, appear and leave (through the entity lists,
/// <c>*_gone</c>, <c>gone</c> and <c>nulls</c>), acknowledgements that lag by a set latency with jitter, and
/// server-side corrections (a teleport, a knock-back). Off until a test calls <see cref="Play"/>.
/// </summary>
public sealed class ScriptedWorld(TestServerHost host) : ITestServerModule
{
    private readonly Lock _lock = new();
    private WorldScript _script = new();
    private Random _rng = new(7);
    private Quovan.MapDef? _map;
    private LocalPhysics.Body _body;
    private readonly Queue<(uint Seq, uint B)> _pending = new();
    private uint _applied;
    private uint _lastAck;
    private uint _received;
    private int _snaps;
    // The snapshot at which the player first held a button: the crowd's script counts from there, so however many
    // snapshots a slow join took, a walking client sees every step of it.
    private int _crowdFrom = -1;
    private uint _handled;
    private uint _snapAt;
    private float _correctX;
    private float _correctY;
    private bool _playing;
    private string _ownId = "p1";

    /// <summary>Snapshots sent since <see cref="Play"/>.</summary>
    public int Snapshots
    {
        get
        {
            lock (_lock)
                return _snaps;
        }
    }

    /// <summary>The highest input sequence number fully handled, its snapshot (if it was due one) already queued.</summary>
    public uint Handled
    {
        get
        {
            lock (_lock)
                return _handled;
        }
    }

    /// <summary>The last acknowledged input sequence number.</summary>
    public uint LastAck
    {
        get
        {
            lock (_lock)
                return _lastAck;
        }
    }

    /// <summary>The server's own position of the client's character.</summary>
    public (float X, float Y) Own
    {
        get
        {
            lock (_lock)
                return (_body.x, _body.y);
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = false;
            _pending.Clear();
            _applied = _lastAck = _received = _handled = _snapAt = 0;
            _snaps = 0;
            _crowdFrom = -1;
            _correctX = _correctY = 0;
        }
        // The game module clears its hooks on its own reset; this only unhooks a world stopped mid-test.
        host.Module<GameModule>().OnReceived -= OnFrame;
    }

    /// <summary>Starts the world: the next join gets its first snapshot, and every input tick is played.</summary>
    public void Play(WorldScript script)
    {
        var pbMap = host.Module<Content.ContentModule>().World.Map(script.MapId)
            ?? throw new ArgumentException("no map " + script.MapId, nameof(script));
        lock (_lock)
        {
            _script = script;
            _rng = new Random(script.Seed);
            _map = ContentRead.Map(PbWire.ToDict(pbMap));
            _body = new LocalPhysics.Body { x = script.StartX, y = script.StartY, w = LocalPhysics.PlayerW, h = LocalPhysics.PlayerH, grounded = true };
            _playing = true;
        }
        var game = host.Module<GameModule>();
        game.Script = game.Script with { FirstSnapshot = FirstSnapshot("p1") };
        game.OnReceived -= OnFrame;
        game.OnReceived += OnFrame;
    }

    /// <summary>Moves the character on the server by a correction the client did not predict (a teleport, a knock-back).</summary>
    public void Correct(float dx, float dy)
    {
        lock (_lock)
        {
            _correctX += dx;
            _correctY += dy;
        }
    }

    private Snapshot FirstSnapshot(string ownId)
    {
        var s = new Snapshot { Map = _script.MapId, Ack = 0, Self = new Self { Id = ownId, Lv = 3, Hp = 100, HpMax = 100 } };
        s.Players.Add(new PlayerEnt { Id = ownId, N = "Ta", C = "kiem_khach", X = _script.StartX, Y = _script.StartY, F = 1, Hp = 100, Hm = 100, Lv = 3 });
        if (_script.Crowd)
        {
            s.Players.Add(new PlayerEnt { Id = "P2", N = "Bạn", C = "dao_khach", X = 600, Y = 900, Hp = 80, Hm = 80 });
            s.Mobs.Add(new MobEnt { Id = "m1", T = "ga_rung", X = 1800, Y = 900, Hp = 40, Hm = 40, Lv = 2, St = "patrol" });
        }
        return s;
    }

    private void OnFrame(ReceivedFrame frame)
    {
        if (frame.Msg.OpCase != ClientMsg.OpOneofCase.In) return;
        Snapshot? snap;
        lock (_lock)
        {
            if (!_playing) return;
            _ownId = "p" + frame.Session;
            var input = frame.Msg.In;
            // The client sends every tick while a button is held and only now and then while idle: the ticks it
            // did not send held no button, which is what the server assumes for them too.
            for (uint seq = _received + 1; seq < input.Seq; seq++) _pending.Enqueue((seq, 0));
            if (input.Seq > _received)
            {
                if (input.B != 0 && _crowdFrom < 0) _crowdFrom = _snaps;
                _pending.Enqueue((input.Seq, input.B));
                _received = input.Seq;
            }
            snap = Advance();
        }
        if (snap != null) host.Module<GameModule>().Push(new ServerMsg { Snap = snap });
        lock (_lock)
            _handled = Math.Max(_handled, frame.Msg.In.Seq);
    }

    /// <summary>Applies the inputs the lag lets through and, every few ticks, writes the delta the client gets.</summary>
    private Snapshot? Advance()
    {
        if (_received - _snapAt < (uint)_script.TicksPerSnapshot) return null;
        _snapAt = _received;
        double lagMs = _script.LatencyMs + (_script.JitterMs > 0 ? (_rng.NextDouble() * 2 - 1) * _script.JitterMs : 0);
        uint lagTicks = (uint)Math.Max(0, Math.Round(lagMs / (1000.0 / GameClient.InputHz)));
        uint upTo = _received > lagTicks ? _received - lagTicks : 0;
        while (_pending.Count > 0 && _pending.Peek().Seq <= upTo)
        {
            var (seq, b) = _pending.Dequeue();
            bool l = (b & GameClient.BitLeft) != 0, r = (b & GameClient.BitRight) != 0;
            bool u = (b & GameClient.BitUp) != 0, d = (b & GameClient.BitDown) != 0;
            GameClient.ApplyInput(ref _body, l, r, u, d, _map, GameClient.InputDt, false);
            _applied = seq;
        }
        _body.x += _correctX;
        _body.y += _correctY;
        _correctX = _correctY = 0;
        _lastAck = Math.Max(_lastAck, _applied);
        _snaps++;

        var s = new Snapshot { Map = _script.MapId, Ack = _lastAck };
        s.Players.Add(new PlayerEnt { Id = _ownId, X = (uint)Math.Max(0, _body.x), Y = (uint)Math.Max(0, _body.y) });
        if (_script.Crowd) PlayCrowd(s);
        return s;
    }

    // The others: P2 paces and swings, P3 comes and goes, m1 wanders and is hit, m2 appears and leaves.
    private void PlayCrowd(Snapshot s)
    {
        int n = _crowdFrom < 0 ? 0 : _snaps - _crowdFrom;
        var p2 = new PlayerEnt { Id = "P2", X = (uint)(600 + (n % 20) * 5) };
        if (n == 3) p2.Swt = 200;
        if (n == 6) p2.Nulls.Add(22);
        if (n == 8) p2.Gone.Add(22);
        s.Players.Add(p2);
        if (n == 4) s.Players.Add(new PlayerEnt { Id = "P3", N = "Khách", X = 900, Y = 900 });
        if (n == 12) s.PlayersGone.Add("P3");

        s.Mobs.Add(new MobEnt { Id = "m1", X = (uint)(1800 - (n % 10) * 8), Ht = (uint)(n * 50), Mv = 1 });
        if (n == 5) s.Mobs.Add(new MobEnt { Id = "m2", T = "ga_rung", X = 1700, Y = 900, Hp = 40, Hm = 40 });
        if (n == 10) s.MobsGone.Add("m2");
    }
}
