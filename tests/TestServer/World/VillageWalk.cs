using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The own character's walk through the lively village: the server plays every input tick with the client's
/// own physics, as the game server does, and acknowledges it with the position it reached, so the character
/// can walk the whole village to its NPCs instead of being pulled back to the spawn. Off until <see cref="Play"/>.
/// </summary>
public sealed class VillageWalk(TestServerHost host) : ITestServerModule
{
    private readonly Lock _lock = new();
    private Quovan.MapDef? _map;
    private LocalPhysics.Body _body;
    private uint _received;
    private int _session;
    private bool _playing, _resync;
    private int _facing = 1;

    /// <summary>Where the server has the own character now and which way it faces (the spawn before any walk).</summary>
    public (float X, float Y, int F) Where
    {
        get
        {
            lock (_lock)
                return _playing && _session != 0 ? (_body.x, _body.y, _facing) : (300, 900, 1);
        }
    }

    /// <summary>Whether the walk plays the own character now (it joined and stands in the village).</summary>
    public bool Walks
    {
        get
        {
            lock (_lock)
                return _playing && _session != 0;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
            _playing = false;
    }

    /// <summary>Starts playing the own character on the start map, at every join from where the character left the village (its spawn at first).</summary>
    public void Play()
    {
        var pbMap = host.Module<Content.ContentModule>().World.Map(Content.TestWorld.StartMap)!;
        var game = host.Module<GameModule>();
        game.OnReceived -= OnFrame;
        game.OnReceived += OnFrame;
        // A move another world makes without a travel frame (the sect's way home) leaves the village or lands at its spawn.
        var travel = host.Module<Content.TravelWorld>();
        travel.Moved -= Moved;
        travel.Moved += Moved;
        lock (_lock)
        {
            _map = ContentRead.Map(PbWire.ToDict(pbMap));
            _playing = true;
        }
    }

    /// <summary>Puts the own character at x on the ground, as a server teleport does; the client follows with the next acknowledgement.</summary>
    public void Place(float x)
    {
        Snapshot snap;
        lock (_lock)
        {
            _body.x = x;
            snap = Own();
        }

        host.Module<GameModule>().PushOn(Content.TestWorld.StartMap, new ServerMsg { Snap = snap });
    }

    // The own character where the server has it, with the last input tick played.
    private Snapshot Own()
    {
        var snap = new Snapshot { Map = Content.TestWorld.StartMap, Ack = _received };
        snap.Players.Add(new PlayerEnt { Id = "p" + _session, X = (uint)Math.Max(0, _body.x), Y = (uint)Math.Max(0, _body.y) });
        return snap;
    }

    private void Moved(int session, string map)
    {
        lock (_lock)
        {
            if (!_playing) return;
            if (map == Content.TestWorld.StartMap) Arrived(session);
            else _session = 0;
        }
    }

    // Under the lock: the character walks on from the village's spawn, where the travel puts it, its input ticks counted
    // from the first that follows.
    private void Arrived(int session)
    {
        var (sx, sy) = host.Module<Content.ContentModule>().World.Spawn(Content.TestWorld.StartMap);
        _session = session;
        _resync = true;
        _body = new LocalPhysics.Body { x = sx, y = sy, w = LocalPhysics.PlayerW, h = LocalPhysics.PlayerH, grounded = true };
    }

    private void OnFrame(ReceivedFrame f)
    {
        Snapshot? snap = null;
        lock (_lock)
        {
            if (!_playing) return;
            if (f.Msg.OpCase == ClientMsg.OpOneofCase.Join)
            {
                _session = f.Session;
                _received = 0;
                _resync = false;
                _facing = 1;
                // From where the character left the village, or from its spawn.
                var left = host.Module<Roster>().Current.Where;
                var (x, y) = left.Map == Content.TestWorld.StartMap && left.Place is { } at ? at : (300f, 900f);
                _body = new LocalPhysics.Body { x = x, y = y, w = LocalPhysics.PlayerW, h = LocalPhysics.PlayerH, grounded = true };
                return;
            }

            // A traveller leaves the village behind; one who travels back walks on from the village's spawn, where the
            // travel puts it, its input ticks counted from the first that follows.
            if (f.Msg is { OpCase: ClientMsg.OpOneofCase.Travel, Travel: { HasMap: true, Map: Content.TestWorld.StartMap } })
            {
                Arrived(f.Session);
                return;
            }

            if (f.Msg.OpCase == ClientMsg.OpOneofCase.Travel || f.Msg is { OpCase: ClientMsg.OpOneofCase.Sb, Sb.A: "go" }) _session = 0;
            if (f.Msg.OpCase != ClientMsg.OpOneofCase.In || f.Session != _session) return;
            var input = f.Msg.In;
            if (_resync) (_received, _resync) = (input.Seq - 1, false);
            if (input.Seq <= _received) return;
            // The ticks the client did not send held no button.
            for (uint seq = _received + 1; seq < input.Seq; seq++) GameClient.ApplyInput(ref _body, false, false, false, false, _map, GameClient.InputDt, false);
            uint b = input.B;
            if ((b & GameClient.BitLeft) != 0) _facing = -1;
            else if ((b & GameClient.BitRight) != 0) _facing = 1;
            GameClient.ApplyInput(ref _body, (b & GameClient.BitLeft) != 0, (b & GameClient.BitRight) != 0, (b & GameClient.BitUp) != 0,
                (b & GameClient.BitDown) != 0, _map, GameClient.InputDt, false);
            _received = input.Seq;
            if (input.Seq % 2 == 0) snap = Own();
        }

        // The walk is acknowledged only while the player is in the village: elsewhere it would pull it back.
        if (snap != null) host.Module<GameModule>().PushOn(Content.TestWorld.StartMap, new ServerMsg { Snap = snap });
    }
}
