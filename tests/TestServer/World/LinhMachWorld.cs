using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The weekly spirit-vein war behind the game socket, played as a short looping week: a notice that the gate
/// will open (entering refused), the gate open with the countdown to the drum, the battle, then the end.
/// The own record carries the notice, resent every <see cref="ResendSteps"/> steps and on each change of
/// phase only, so the client counts down on its own. "lmc" "vao" with the notice's kind moves the character to
/// an instance of the war's map with the band: three spirit-vein points (one held by the player's guild, one
/// being taken, one held by another guild), four sides with their scores and the player's own points. "roi"
/// takes the band away and goes home; at the end of the war the band turns to the trip home and then goes.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class LinhMachWorld(TestServerHost host) : ITestServerModule
{
    public const string WarName = "Tranh Đoạt Linh Mạch", MapBase = "linh_mach_nguyen", MyGuild = "Phong Vân Hội", Foe = "Lạc Nhật Môn";
    public const int NoticeSteps = 20, OpenSteps = 60, FightSteps = 180, EndSteps = 15, ResendSteps = 10;
    public const string NotYet = "Cửa chưa mở. Tới giờ mới vào được.", InBattle = "Bạn đang trong trận.";

    /// <summary>The phases of the war's week, in order.</summary>
    public enum Phase { Notice, Open, Battle, Ended }

    private readonly Lock _lock = new();
    private readonly List<OpLmc> _received = new();
    private IDisposable? _timer;
    private volatile bool _playing;
    private int _session, _step, _inPhase;
    private Phase _phase;
    private bool _in;
    private uint _t;
    private double _me, _take;
    private readonly double[] _scores = new double[4];

    /// <summary>The war moves only when a test calls <see cref="Steps"/>.</summary>
    public volatile bool Manual;

    /// <summary>The war's kind: "bang" for the guild war, "tong" for the sect war.</summary>
    public string Kind = "bang";

    /// <summary>Every "lmc" request as it came.</summary>
    public IReadOnlyList<OpLmc> Received
    {
        get
        {
            lock (_lock)
                return _received.ToArray();
        }
    }

    public Phase Now
    {
        get
        {
            lock (_lock)
                return _phase;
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
            _in = false;
            _received.Clear();
        }

        Manual = false;
        Kind = "bang";
    }

    public void Play()
    {
        lock (_lock)
        {
            if (_playing) return;
            _playing = true;
            _timer?.Dispose();
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000), () => Tick());
        }

        host.Module<GameModule>().Also(OnFrame);
    }

    private string Own => "p" + _session;

    private string BattleMap => MapBase + "@" + Own;

    /// <summary>Jumps to the start of <paramref name="phase"/> and sends the notice as it then stands.</summary>
    public void Go(Phase phase)
    {
        var out_ = new List<object>();
        lock (_lock)
        {
            if (!_playing || _session == 0) return;
            _phase = phase;
            _inPhase = 0;
            var self = new Self();
            PutWarn(self);
            if (_in) self.Lmb = Band();
            out_.Add(Snap(self));
        }

        Send(out_);
    }

    /// <summary>A snapshot of the own record on the map the character stands on.</summary>
    private ServerMsg Snap(Self self) => new() { Snap = new Snapshot { Map = _in ? BattleMap : host.Module<GameModule>().LastMap, Self = self } };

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
                    (_phase, _inPhase, _step) = (Phase.Notice, 0, 0);
                    return;
                case ClientMsg.OpOneofCase.Lmc:
                    _received.Add(f.Msg.Lmc);
                    if (f.Msg.Lmc.A == "vao") Enter(f.Msg.Lmc, out_);
                    else if (f.Msg.Lmc.A == "roi" && _in) Leave(out_);
                    break;
                default:
                    return;
            }
        }

        Send(out_);
    }

    private void Enter(OpLmc op, List<object> out_)
    {
        if (_in || _session == 0 || _phase is not (Phase.Open or Phase.Battle) || op.T != Kind) return;
        _in = true;
        (_me, _take) = (0, 0.125);
        (_scores[0], _scores[1], _scores[2], _scores[3]) = (40, 55, 12, 3);
        out_.Add(BattleMap);
        var m = new Pb.MapDef { Id = BattleMap, Name = "Linh Mạch Nguyên", Width = 2400, Height = 1000, Spawn = new Point { X = 520, Y = 700 }, Fly = Kind == "tong" };
        m.Platforms.Add(new PlatformDef { Id = "nen", Name = "Linh Mạch Nguyên", X = 0, Y = 700, W = 2400, H = 300 });
        out_.Add(new ServerMsg { Map = new PktMap { Map = m } });
        var self = new Self { Id = Own, Lmb = Band() };
        PutWarn(self);
        var s = new Snapshot { T = 50000 + ++_t, Now = 50000 + _t, Map = BattleMap, Self = self };
        s.Players.Add(new PlayerEnt { Id = Own, X = 520, Y = 700 });
        DungeonWorld.LeaveVillage(s, Own);
        out_.Add(new ServerMsg { Snap = s });
    }

    private void Leave(List<object> out_)
    {
        _in = false;
        var g = new Self();
        g.Gone.Add(Self.LmbFieldNumber);
        PutWarn(g);
        out_.Add(Snap(g));
        out_.Add(Content.TestWorld.StartMap);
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
            _inPhase++;
            bool changed = false;
            if (_inPhase >= Length(_phase))
            {
                _phase = _phase == Phase.Ended ? Phase.Notice : _phase + 1;
                _inPhase = 0;
                changed = true;
            }

            // The war's end takes the band away and goes home: the move home is the last thing sent, so no snapshot
            // after it names the battle map and takes the character back there.
            if (changed && _phase == Phase.Notice && _in) Leave(out_);
            else
            {
                var self = new Self();
                if (changed || _step == 1 || _step % ResendSteps == 0) PutWarn(self);
                if (_in)
                {
                    if (_phase == Phase.Battle)
                    {
                        _me += 3;
                        _take = Math.Min(1, _take + 0.05);
                        _scores[0] += 4;
                        _scores[1] += 3.5;
                        _scores[2] += 1;
                    }

                    if (changed || _step % 3 == 0) self.Lmb = Band();
                }

                if (self.Lmb == null && self.Lmw == null && self.Gone.Count == 0) return;
                out_.Add(Snap(self));
            }
        }

        Send(out_);
    }

    private static int Length(Phase p) => p switch { Phase.Notice => NoticeSteps, Phase.Open => OpenSteps, Phase.Battle => FightSteps, _ => EndSteps };

    private double LeftMs => 1000.0 * (Length(_phase) - _inPhase);

    /// <summary>The notice as the phase stands, or its removal once the war has ended.</summary>
    private void PutWarn(Self self)
    {
        if (_phase == Phase.Ended)
        {
            self.Gone.Add(Self.LmwFieldNumber);
            return;
        }

        var w = new Pb.LmWarn { K = Kind, Nm = WarName, St = _phase == Phase.Battle ? "danh" : _phase == Phase.Open ? "mo" : "bao", Ms = LeftMs };
        // The notice counts to the gate's opening, then to the drum, then to the end.
        if (_phase == Phase.Notice) (w.Ok, w.Why) = (false, NotYet);
        else if (_in) (w.Ok, w.Why) = (false, InBattle);
        else w.Ok = true;
        self.Lmw = w;
    }

    /// <summary>
    /// The character's side in the war: its guild in the guild world while that plays (none outside a guild), the
    /// scripted guild when the war plays alone.
    /// </summary>
    private string Side()
    {
        var guild = host.Module<GuildWorld>();
        return !guild.Playing ? MyGuild : guild.Plaque?.Name ?? "";
    }

    private Pb.LmBand Band()
    {
        // Outside a guild the first side is another guild's, not the character's.
        string mine = Side(), first = mine.Length > 0 ? mine : MyGuild;
        bool own = mine.Length > 0;
        var b = new Pb.LmBand { K = Kind, Nm = WarName, St = _phase switch { Phase.Open => "prep", Phase.Battle => "live", _ => "xong" }, Ms = LeftMs, Me = _me, My = mine, Rw = "Bang nhất chia 30 Linh Mạch Tinh" };
        bool taken = _take >= 1;
        b.Pt.Add(new Pb.LmPt { N = "Linh Mạch Đông", X = 700, Y = 700, R = 120, O = first, Om = own, Pr = 1 });
        b.Pt.Add(taken
            ? new Pb.LmPt { N = "Linh Mạch Trung", X = 1200, Y = 700, R = 140, O = first, Om = own, Pr = 1 }
            : new Pb.LmPt { N = "Linh Mạch Trung", X = 1200, Y = 700, R = 140, O = "", C = first, Cm = own, Pr = _take });
        b.Pt.Add(new Pb.LmPt { N = "Linh Mạch Tây", X = 1800, Y = 700, R = 120, O = Foe, Om = false, Pr = 1 });
        string[] names = [first, Foe, "Thanh Vân Các", "Hoa Sơn Phái"];
        for (int i = 0; i < names.Length; i++) b.Sd.Add(new Pb.LmSide { N = names[i], S = _scores[i], M = i == 0 && own });
        return b;
    }

    private void Send(List<object> msgs) => DungeonWorld.SendMoves(host.Module<GameModule>(), _session, msgs);
}
