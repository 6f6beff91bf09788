using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The secret realm behind the game socket. While the character is in the bamboo forest a rift stands on its
/// west side, on the character's channel (restated with it), within reach of the forest's entrance; its countdown is resent every
/// <see cref="ResendSteps"/> steps only, so the client counts down on its own. "bca" "vao" moves the character
/// into an instance of the room (its id carries the "@" suffix): a chest guarded for <see cref="GuardSteps"/>
/// steps, then open to "mo", which opens over 3 s and names the opener; "ra" (or the room's collapse) leaves
/// for the forest again, where the rift now says somebody went in. Off until <see cref="Play"/>.
/// </summary>
public sealed class BcaWorld(TestServerHost host) : ITestServerModule
{
    public const string RiftMap = "lang_b", RoomMap = "bca_phong", RoomName = "Bí Cảnh Ẩn";
    public const float RiftX = 260, RiftY = 800, RiftR = 150, RoomGround = 700, RoomSpawn = 320, ChestX = 820, ExitX = 180;
    public const uint RiftSecs = 900, RoomSecs = 180, OpenMs = 3000, Cap = 3;
    public const int ResendSteps = 10, GuardSteps = 3;

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private volatile bool _playing;
    private int _session, _step, _roomStep = -1, _openLeft;
    // Whether the own record carries the rift now (told on the forest, removed off it).
    private bool _riftTold;

    // The map the character is on, as the game module last sent it.
    private string Where => host.Module<GameModule>().LastMap;
    private uint _chan = 2, _riftLeft = RiftSecs, _roomLeft, _opened, _t;
    private bool _entered, _guard, _chestOpen;
    private string _opener = "";

    /// <summary>The realm moves only when a test calls <see cref="Steps"/>.</summary>
    public volatile bool Manual;

    /// <summary>The character is in the room now.</summary>
    public bool InRoom
    {
        get
        {
            lock (_lock)
                return _roomStep >= 0;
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
            _timer?.Dispose();
            _timer = null;
            _session = 0;
            _roomStep = -1;
        }

        Manual = false;
    }

    public void Play()
    {
        host.Module<GameModule>().Also(OnFrame);
        lock (_lock)
        {
            _playing = true;
            _timer?.Dispose();
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000), () => Tick());
        }
    }

    private string Own => "p" + _session;

    private string Room => RoomMap + "@" + Own;

    private void OnFrame(ReceivedFrame f)
    {
        if (!_playing) return;
        var out_ = new List<object>();
        lock (_lock)
        {
            var msg = f.Msg;
            switch (msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    _session = f.Session;
                    _riftTold = false;
                    _chan = host.Module<Roster>().Current.Fresh ? 1u : 2u;
                    (_roomStep, _entered, _riftLeft, _opened) = (-1, false, RiftSecs, 0);
                    return;
                case ClientMsg.OpOneofCase.Travel:
                    var travel = host.Module<Content.TravelWorld>();
                    var op = msg.Travel;
                    string? to = op.HasMap ? op.Map : op.HasQ ? travel.QuestMaps.GetValueOrDefault(op.Q) : travel.Target;
                    if (to == null) return;
                    Arrive(to, out_);
                    break;
                case ClientMsg.OpOneofCase.Chan when msg.Chan.HasN:
                    _chan = msg.Chan.N;
                    return;
                case ClientMsg.OpOneofCase.Bca when _session != 0:
                    Act(msg.Bca.A, out_);
                    break;
                default:
                    return;
            }
        }

        Send(out_);
    }

    /// <summary>A move: the rift is told to those who reach the forest and forgotten by those who leave it.</summary>
    private void Arrive(string map, List<object> out_)
    {
        // The rift stands on the channel the character is on, which the record restates.
        if (map == RiftMap)
        {
            _riftTold = true;
            out_.Add(Snap(s => (s.Bck, s.Chan) = (Rift(), _chan)));
        }
        else if (_riftTold && !map.StartsWith(RoomMap, StringComparison.Ordinal))
        {
            _riftTold = false;
            out_.Add(Snap(s => s.Gone.Add(Self.BckFieldNumber)));
        }
    }

    private void Act(string a, List<object> out_)
    {
        switch (a)
        {
            case "vao" when Where == RiftMap && _roomStep < 0:
                (_roomStep, _roomLeft, _guard, _chestOpen, _opener, _openLeft, _entered) = (0, RoomSecs, true, false, "", 0, true);
                string room = Room;
                out_.Add(room);
                var m = new Pb.MapDef { Id = room, Name = RoomName, Width = 1400, Height = 1000, Spawn = new Point { X = (uint)RoomSpawn, Y = (uint)RoomGround }, MinLevel = 1 };
                m.Platforms.Add(new PlatformDef { Id = "nen", Name = "Nền bí cảnh", X = 0, Y = (uint)RoomGround, W = 1400, H = 300 });
                out_.Add(new ServerMsg { Map = new PktMap { Map = m } });
                var s = new Snapshot { T = 40000 + ++_t, Now = 40000 + _t, Map = room, Self = new Self { Id = Own, Bcr = Chamber(), Bck = Rift() } };
                s.Players.Add(new PlayerEnt { Id = Own, X = (uint)RoomSpawn, Y = (uint)RoomGround });
                DungeonWorld.LeaveVillage(s, Own);
                out_.Add(new ServerMsg { Snap = s });
                break;
            case "mo" when _roomStep >= 0 && !_guard && !_chestOpen && _openLeft <= 0 && _opened < Cap:
                _openLeft = (int)OpenMs;
                out_.Add(Snap(x => x.Bcr = Chamber()));
                break;
            case "ra" when _roomStep >= 0:
                LeaveRoom(out_);
                break;
        }
    }

    private void LeaveRoom(List<object> out_)
    {
        _roomStep = -1;
        out_.Add(Snap(s => s.Gone.Add(Self.BcrFieldNumber)));
        // Back to the forest, as a travel there: the travel world moves the character, this world tells the rift again.
        out_.Add(RiftMap);
    }

    /// <summary>Plays <paramref name="n"/> steps now, sending what each changes.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    private void Tick()
    {
        if (!Manual) Step();
    }

    private void Step()
    {
        var out_ = new List<object>();
        lock (_lock)
        {
            if (!_playing || _session == 0) return;
            _step++;
            _riftLeft = _riftLeft > 1 ? _riftLeft - 1 : RiftSecs;
            if (_roomStep >= 0)
            {
                _roomStep++;
                _roomLeft = _roomLeft > 0 ? _roomLeft - 1 : 0;
                bool changed = false;
                if (_guard && _roomStep >= GuardSteps) (_guard, changed) = (false, true);
                if (_openLeft > 0)
                {
                    _openLeft -= 1000;
                    if (_openLeft <= 0)
                    {
                        (_openLeft, _chestOpen, _opener, changed) = (0, true, host.Module<Roster>().Current.Name, true);
                        _opened++;
                    }
                }

                if (_roomLeft == 0) LeaveRoom(out_);
                else if (changed || _roomStep % ResendSteps == 0) out_.Add(Snap(s => s.Bcr = Chamber()));
            }
            else if (Where == RiftMap && _step % ResendSteps == 0)
            {
                _riftTold = true;
                out_.Add(Snap(s => s.Bck = Rift()));
            }
        }

        Send(out_);
    }

    private BcaKhe Rift() => new()
    {
        X = RiftX, Y = RiftY, C = _chan, H = "phía tây", R = RiftR, S = _riftLeft, N = _opened, Cap = Cap, T = false, Pk = true, Vao = _entered,
    };

    private BcaPhong Chamber() => new()
    {
        Rx = ChestX, Ry = RoomGround, Kx = ExitX, Ky = RoomGround, S = _roomLeft, N = _opened, Cap = Cap, Mo = _chestOpen, Ai = _opener, G = _guard,
        Pk = false, D = (uint)Math.Max(0, _openLeft),
    };

    private ServerMsg Snap(Action<Self> fill)
    {
        var self = new Self();
        fill(self);
        return new ServerMsg { Snap = new Snapshot { T = 40000 + ++_t, Now = 40000 + _t, Self = self } };
    }

    private void Send(List<object> msgs) => DungeonWorld.SendMoves(host.Module<GameModule>(), _session, msgs);
}
