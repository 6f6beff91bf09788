using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The battlefield behind the game socket. A moment after each join the own record carries the battle's
/// warning (its gate open, <see cref="GateMs"/> to the start), resent every <see cref="ResendSteps"/> steps only,
/// so the client counts down on its own. "ct_join" moves the character to an instance of the battlefield map
/// (a map with a battlefield section) with the score band: the court side's and the rebels' points and the
/// player's own climb every step, and the warning turns to the fight. "ct_leave" clears the band and goes home.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class BattlefieldWorld(TestServerHost host) : ITestServerModule
{
    public const string BattleName = "Chiến trường Vân Châu", MapPrefix = "chien_truong";
    public const uint GateMs = 300000, FightMs = 600000;
    public const int ResendSteps = 10;

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private volatile bool _playing;
    private int _session, _step;
    private bool _in;
    private uint _sx, _sy, _me, _t;
    private double _left;

    /// <summary>The battle moves only when a test calls <see cref="Steps"/>.</summary>
    public volatile bool Manual;

    /// <summary>Whether the battlefield plays (so each join's own record gets its warning a moment after the join).</summary>
    public bool Playing => _playing;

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
            _in = false;
        }

        Manual = false;
    }

    public void Play()
    {
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            OnFrame(frame);
        });
        lock (_lock)
        {
            _playing = true;
            _timer?.Dispose();
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000), () => Tick());
        }
    }

    private string Own => "p" + _session;

    private void OnFrame(ReceivedFrame f)
    {
        if (!_playing) return;
        var out_ = new List<object>();
        lock (_lock)
        {
            switch (f.Msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    _session = f.Session;
                    _in = false;
                    _left = GateMs;
                    _step = 0;
                    return;
                case ClientMsg.OpOneofCase.CtJoin:
                    if (_in || _session == 0) return;
                    _in = true;
                    _left = FightMs;
                    (_sx, _sy, _me) = (0, 0, 0);
                    string map = MapPrefix + "@" + Own;
                    out_.Add(map);
                    var m = new Pb.MapDef { Id = map, Name = BattleName, Width = 2400, Height = 1000, Spawn = new Point { X = 300, Y = 700 }, Bf = new BfDef { Tier = "1" } };
                    m.Platforms.Add(new PlatformDef { Id = "nen", Name = "Bãi chiến", X = 0, Y = 700, W = 2400, H = 300 });
                    out_.Add(new ServerMsg { Map = new PktMap { Map = m } });
                    var s = new Snapshot { T = 30000 + ++_t, Now = 30000 + _t, Map = map, Self = new Self { Id = Own, Ct = Band(), Cw = Warn() } };
                    s.Players.Add(new PlayerEnt { Id = Own, X = 300, Y = 700 });
                    DungeonWorld.LeaveVillage(s, Own);
                    out_.Add(new ServerMsg { Snap = s });
                    break;
                case ClientMsg.OpOneofCase.CtLeave:
                    if (!_in) return;
                    _in = false;
                    var g = new Self();
                    g.Gone.Add(Self.CtFieldNumber);
                    out_.Add(new ServerMsg { Snap = new Snapshot { Self = g } });
                    out_.Add(Content.TestWorld.StartMap);
                    break;
                default:
                    return;
            }
        }

        Send(out_);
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
            _left -= 1000;
            // A round's time run out, the next begins: the gate opens again for the next battle, and a fight goes on
            // into its next round; the client, which counts down by itself, is told at once.
            bool round = _left <= 0;
            if (round) _left = _in ? FightMs : GateMs;
            var self = new Self();
            if (_in)
            {
                _sx += 30;
                _sy += 20;
                _me += 5;
                self.Ct = Band();
            }

            if (_step == 1 || _step % ResendSteps == 0 || round) self.Cw = Warn();
            if (self.Ct == null && self.Cw == null) return;
            out_.Add(new ServerMsg { Snap = new Snapshot { Self = self } });
        }

        Send(out_);
    }

    /// <summary>The battle's gate an NPC's dialog carries while the battlefield plays; none otherwise.</summary>
    public PktCt? Gate()
    {
        lock (_lock)
            return _playing && _session != 0 ? new PktCt { St = _in ? "danh" : "mo", Ms = (uint)_left, Ok = !_in, Name = BattleName, Why = _in ? "Bạn đang trong trận." : "" } : null;
    }

    private BattleHud Band() => new() { St = "live", Ms = (uint)_left, Sx = _sx, Sy = _sy, Me = _me, Fac = "trieu_dinh", Nm = BattleName };

    private Pb.CtWarn Warn() => new() { Nm = BattleName, St = _in ? "danh" : "mo", Ms = (uint)_left, Ok = true };

    private void Send(List<object> msgs) => DungeonWorld.SendMoves(host.Module<GameModule>(), _session, msgs);
}
