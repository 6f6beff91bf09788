using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The immortal body's cultivation on the flying summit, played behind the game socket: the character
/// cultivates by itself ("tự vận") and faster while seated in meditation, inside the summit's spirit vein
/// faster still; a layer that fills at a bottleneck stops until the player breaks through. A breakthrough
/// asks first ("xem" → a question), then ("lam") plays a tribulation of lightning strikes on the own record
/// whose strikes and outcome follow <see cref="Trials"/> in turn (each character from the first); success raises
/// the layer. Where the natal treasure's heart demon waits at the layer (<see cref="KbmWorld.TrialBefore"/>) the
/// trial comes first: won and left, the tribulation follows; lost, a part of the layer's cultivation is gone and
/// no tribulation comes. A new character seated in meditation fills a whole layer each 15 s of the summit's time (a
/// quarter second of the clock, one step) up to <see cref="QuickLayer"/>, the local world's generous experience. The idle record
/// tells the hours of an idle turn, the minutes left and the free idle places. Moving ends the meditation.
/// Gains run <see cref="Speed"/> times faster than the clock so a player sees them grow. Each character keeps its
/// own layer and cultivation across sign-ins (made from <see cref="StartLevel"/> and <see cref="StartShort"/> the
/// first time it reaches the summit). Off until <see cref="Play"/>; the game module's reset turns it off.
/// </summary>
public sealed class CultivationWorld(TestServerHost host) : ITestServerModule
{
    public const string MapId = "tien_van_dai";

    /// <summary>Snapshots a second while the character is on the summit.</summary>
    public const int StepsPerSecond = 4;

    /// <summary>The layer up to which a new character's meditation fills a whole layer each step (15 s of the summit's time).</summary>
    public const int QuickLayer = 40;

    /// <summary>The part of the layer's cultivation a lost heart-demon trial takes.</summary>
    public const double TrialLoss = 0.3;

    /// <summary>A tribulation the server plays: its strikes and whether it ends in success.</summary>
    public readonly record struct Trial(int Strikes, bool Success);

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private int _session;
    private uint _t;
    private State _s = new();
    private DateTime _kiepAt;
    private Trial _kiep;
    private bool _kiepOn;

    /// <summary>The tribulations of successive breakthroughs, in turn (then again from the first).</summary>
    public IReadOnlyList<Trial> Trials { get; set; } = [new(3, true), new(6, false), new(6, true), new(3, false)];

    /// <summary>Game seconds of cultivation credited per real second.</summary>
    public double Speed { get; set; } = 60;

    /// <summary>How many times faster than the clock a tribulation runs (tests shorten it; the client follows the timer).</summary>
    public double KiepSpeed { get; set; } = 1;

    /// <summary>While set, a tribulation's timer stops at this many seconds (a test holds a moment of it on screen); cleared, it runs on.</summary>
    public double? KiepHold { get; set; }

    /// <summary>Start the character this much short of a full layer, in cultivation points.</summary>
    public long StartShort { get; set; } = 150;

    /// <summary>The layer the character starts on (10 is a bottleneck: it must break through to leave it).</summary>
    public int StartLevel { get; set; } = 10;

    /// <summary>The breakthrough requests received, in order ("xem" or "lam").</summary>
    public List<string> DotPha { get; } = [];

    /// <summary>Whether the own character's tribulation is under way (nothing pops up over it).</summary>
    private bool InTribulation
    {
        get
        {
            lock (_lock)
                return _kiepOn;
        }
    }

    /// <summary>The own character's state right now.</summary>
    public (int Level, long Xp, long XpNext, bool Seated, bool Bottleneck, bool Tribulation) Own
    {
        get
        {
            lock (_lock)
                return (_s.Level, (long)_s.Xp, _s.XpNext, _s.Seated, _s.Bottleneck, _kiepOn);
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _session = 0;
            _kiepOn = false;
            DotPha.Clear();
        }
        Trials = [new(3, true), new(6, false), new(6, true), new(3, false)];
        Speed = 60;
        KiepSpeed = 1;
        KiepHold = null;
        StartShort = 150;
        StartLevel = 10;
    }

    /// <summary>
    /// Starts the summit. With <paramref name="fromJoin"/> every join lands on the summit in the immortal body;
    /// otherwise a character gets there by travelling to it and leaves the immortal body when it travels away.
    /// </summary>
    public void Play(bool fromJoin = false)
    {
        var game = host.Module<GameModule>();
        if (fromJoin) game.Script = game.Script with { FirstSnapshot = First("p1") };
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(game, frame, fromJoin);
        };
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000 / StepsPerSecond), () => Tick());
        }

        // Nothing pops up over the character's tribulation.
        host.Module<Pacing>().Hold(_ => InTribulation);
    }

    private void OnFrame(GameModule game, ReceivedFrame frame, bool fromJoin)
    {
        var m = frame.Msg;
        ServerMsg? reply = null;
        int trialAt = 0;
        lock (_lock)
        {
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join when fromJoin:
                    _session = frame.Session;
                    _kiepOn = false;
                    game.Script = game.Script with { FirstSnapshot = First("p" + frame.Session) };
                    return;
                case ClientMsg.OpOneofCase.Travel when m.Travel is { HasMap: true, Map: KdpWorld.DomainMap }:
                    // The cave domain is the immortal body's own home: going there keeps the body, the summit waits.
                    _session = 0;
                    break;
                case ClientMsg.OpOneofCase.Join:
                    // A new sign-in is on the start map until it travels up: the summit plays nobody, and the
                    // character it played keeps its cultivation for its own next visit.
                    _session = 0;
                    _kiepOn = false;
                    _s = Mine();
                    _s.Seated = _s.TrialFirst = false;
                    return;
                case ClientMsg.OpOneofCase.Travel:
                    bool here = m.Travel.HasMap && m.Travel.Map == MapId;
                    if (here && _session != frame.Session)
                    {
                        _s = Mine();
                        _s.Seated = _s.TrialFirst = false;
                        _kiepOn = false;
                    }
                    _session = here ? frame.Session : 0;
                    // A map the content does not hold (the wildland's) is the immortal body's as the summit is: the
                    // character keeps its body there; only a mortal map takes it back to the martial body.
                    bool keeps = !here && m.Travel.HasMap && host.Module<Content.ContentModule>().World.Map(m.Travel.Map) == null;
                    if (!keeps) reply = new ServerMsg { Snap = here ? Snap(full: true) : Leave("p" + frame.Session) };
                    break;
                case ClientMsg.OpOneofCase.DotPha when frame.Session == _session:
                    reply = DotPhaAnswer(m.DotPha.A ?? "", out trialAt);
                    break;
                case ClientMsg.OpOneofCase.DaToa when frame.Session == _session:
                    _s.Seated = m.DaToa.On && !_kiepOn;
                    reply = new ServerMsg { Snap = Snap(full: false) };
                    break;
                case ClientMsg.OpOneofCase.In when frame.Session == _session:
                    // Any movement ends the meditation.
                    if (_s.Seated && (m.In.B & (GameClient.BitLeft | GameClient.BitRight | GameClient.BitUp | GameClient.BitDown)) != 0)
                    {
                        _s.Seated = false;
                        reply = new ServerMsg { Snap = Snap(full: false) };
                    }
                    break;
            }
        }
        if (reply != null)
        {
            // A travel's record puts the character in a body: the body's own sect goes with it (asked outside the
            // lock, as the sect's world moves characters while it holds its own).
            if (m.OpCase == ClientMsg.OpOneofCase.Travel && reply.Snap?.Self is { } body) host.Module<SectWorld>().WriteBody(body, body.Tien);
            game.Push(reply);
        }

        // The heart demon of this layer, when one waits, comes before the tribulation (asked outside the lock:
        // the natal treasure's world calls back into this one).
        if (trialAt == 0) return;
        bool trial = host.Module<KbmWorld>().TrialBefore(trialAt);
        lock (_lock)
            if (trial) _s.TrialFirst = true;
            else StartKiep();
        game.PushOn(MapId, new ServerMsg { Snap = Snap(full: false) });
    }

    private ServerMsg? DotPhaAnswer(string a, out int trialAt)
    {
        trialAt = 0;
        DotPha.Add(a);
        if (!_s.Bottleneck)
            return new ServerMsg { Notice = new PktNotice { Msg = "Tu vi chưa đầy, chưa thể đột phá." } };
        if (_kiepOn || _s.TrialFirst) return null;
        var trial = Trials[_s.Kiep % Trials.Count];
        if (a == "xem")
        {
            string to = Quovan.GameRenderer.CanhTienTen(_s.Level + 1);
            string demon = host.Module<KbmWorld>().TrialWaits(_s.Level) ? "Tâm ma hiện hình trước, thắng rồi mới tới thiên kiếp. " : "";
            return new ServerMsg
            {
                Ask = new PktAsk
                {
                    Op = "dot_pha", Msg = "Đốt 1 Trúc Cơ Đan để đột phá lên " + to + ". " + demon + "Thiên kiếp " + trial.Strikes + " đạo sét, thành 62%.",
                    Yes = "Đột phá", No = "Để sau",
                },
            };
        }
        if (a != "lam") return null;
        _s.Seated = false;
        trialAt = _s.Level;
        return null;
    }

    // The tribulation of the breakthrough at hand, the next of the character's turn of trials.
    private void StartKiep()
    {
        _kiep = Trials[_s.Kiep++ % Trials.Count];
        _kiepOn = true;
        _kiepAt = host.Clock.UtcNow;
        _s.Seated = false;
    }

    /// <summary>
    /// The heart-demon trial before the breakthrough ended as the player leaves it: won, the tribulation comes
    /// now; lost, a part of the layer's cultivation is gone and the bottleneck with it, and nothing comes.
    /// </summary>
    public void TrialEnded(bool won)
    {
        ServerMsg snap;
        lock (_lock)
        {
            if (!_s.TrialFirst) return;
            _s.TrialFirst = false;
            if (won && _s.Bottleneck) StartKiep();
            else if (!won) _s.Lose(TrialLoss);
            if (_session == 0) return;
            snap = new ServerMsg { Snap = Snap(full: false) };
        }

        host.Module<GameModule>().PushOn(MapId, snap);
    }

    /// <summary>The immortal body's mana at the full.</summary>
    public const int BodyMana = 600;

    /// <summary>The layer of the character who joined last.</summary>
    public int Layer => Mine().Level;

    private void Tick()
    {
        Snapshot snap;
        // While the player drives the martial body the summit's record (which is the immortal body's) waits.
        bool martial = host.Module<ProgressionWorld>().TienState is { Joined: true, Tien: false };
        lock (_lock)
        {
            if (_timer == null || _session == 0 || martial) return;
            double dt = 1.0 / StepsPerSecond;
            bool ended = false;
            if (_kiepOn)
            {
                double secs = KiepSecs();
                if (secs > Quovan.GameRenderer.KiepHet(_kiep.Strikes) + 0.5)
                {
                    _kiepOn = false;
                    if (_kiep.Success) _s.Advance();
                    ended = true;
                }
            }
            else
            {
                _s.Gain(dt * Speed / 3600);
            }

            snap = Snap(full: false);
            // A tribulation that ended takes its strikes off the own entry.
            if (ended)
            {
                snap.Players[0].Gone.Add(PlayerEnt.KjFieldNumber);
                snap.Players[0].Gone.Add(PlayerEnt.KnFieldNumber);
                snap.Players[0].Gone.Add(PlayerEnt.KqFieldNumber);
                snap.Players[0].Gone.Add(PlayerEnt.KtFieldNumber);
            }
        }

        // Pushed outside the lock: the push stamps the own entry, and another world's stamp (the child's) asks this
        // world's state under its own lock. The step runs on the clock's thread while the socket's frames move the
        // player: a record made on the summit just before a move to the cave domain goes out only while the player is
        // still there, or it pulls it back.
        host.Module<GameModule>().PushOn(MapId, new ServerMsg { Snap = snap });
    }

    /// <summary>The full first snapshot: the own character on the summit's platform, in the vein's ring.</summary>
    public Snapshot First(string ownId)
    {
        lock (_lock)
        {
            _s = Mine();
            _s.Seated = _s.TrialFirst = false;
            var s = Snap(full: true, ownId);
            s.Self.Lv = (uint)_s.Level;
            return s;
        }
    }

    /// <summary>The cultivation of the character who joined last, made on its first visit.</summary>
    private State Mine() => host.Module<Roster>().Current.Own(h => new State(StartLevel, StartShort) { Quick = h.Fresh });

    private Snapshot Snap(bool full, string? ownId = null)
    {
        string id = ownId ?? "p" + _session;
        var s = new Snapshot { T = 5000 + ++_t, Now = 5000 + _t, Map = MapId };
        var self = new Self
        {
            Id = id, Tien = true, Dao = "tien", Lv = (uint)_s.Level, Realm = Quovan.GameRenderer.CanhTienTen(_s.Level),
            Xpf = Math.Floor(_s.Xp), Xpnf = _s.XpNext, Toa = _s.Seated, Lm = _s.Seated ? 2u : 0u, Bc = _s.Bottleneck ? 1u : 0u,
            Tvh = _s.Bottleneck ? 0 : _s.Rate, Tp = Phu(), Nd = new AfkPanel { On = false, H = 5, Min = 90, Here = 3, Slot = 2 },
        };
        // The immortal body's health grows with its layer; it stands at the full on the summit.
        self.Hp = self.HpMax = (uint)Hero.TienHpAt(_s.Level);
        if (full) self.Mana = self.ManaMax = BodyMana;
        s.Self = self;
        var own = new PlayerEnt { Id = id, Toa = _s.Seated ? 1u : 0u };
        if (full)
        {
            var hero = host.Module<Roster>().Current;
            own.N = hero.Name;
            own.C = hero.ClassId;
            own.G = hero.G;
            own.Dao = "tien";
            own.X = 2000;
            own.Y = 2600;
            own.Hp = own.Hm = 100;
            own.Lv = (uint)_s.Level;
        }
        if (_kiepOn)
        {
            own.Kj = (uint)Math.Max(0, KiepSecs() * 1000);
            own.Kn = (uint)_kiep.Strikes;
            own.Kq = _kiep.Success ? 1u : 0u;
            own.Kt = (uint)(_kiep.Success ? _s.Level + 1 : _s.Level);
        }
        s.Players.Add(own);
        return s;
    }

    private double KiepSecs() => Math.Min((host.Clock.UtcNow - _kiepAt).TotalSeconds * KiepSpeed, KiepHold ?? double.MaxValue);

    /// <summary>Back to the mortal body when the character leaves the summit: its level, experience and pools are the mortal body's again.</summary>
    private Snapshot Leave(string id)
    {
        var hero = host.Module<Roster>().Current;
        var self = new Self
        {
            Id = id, Tien = false, Toa = false, Bc = 0, Tvh = 0, Lv = (uint)hero.Level, Xp = (uint)hero.Xp, Xpn = (uint)hero.XpNext,
            Hp = (uint)hero.Hp, HpMax = (uint)hero.HpMax, Mana = (uint)hero.Mana, ManaMax = (uint)hero.ManaMax,
        };
        // The layer's cultivation figures go with the body.
        self.Gone.Add(Self.XpfFieldNumber);
        self.Gone.Add(Self.XpnfFieldNumber);
        return new() { Self = self };
    }

    private TienPhu Phu() => new()
    {
        Lc = "Thuỷ linh căn", Lcm = 1.2, Cp = "Thanh Vân Quyết", Cpm = 1.25, Tvg = _s.Base, Tvr = _s.Base * 1.5, Lmo = 2, Lmm = 1.5,
        Dtm = 1, Xpm = 1.1, Dpd = "1 Trúc Cơ Đan", Dpr = 0.625, Tvn = _s.Base * 0.2, Tvv = _s.Base * 0.1, Tvx = 12, Bqr = _s.Base * 0.8,
        Lmt = "Vân Đài có một linh mạch trung phẩm giữa đài chính, 6 chỗ",
    };

    /// <summary>The character's cultivation; every tenth layer is a bottleneck.</summary>
    private sealed class State
    {
        public int Level;
        public double Xp;
        public long XpNext;
        public bool Seated;
        public bool Bottleneck;

        /// <summary>A new character's: its meditation fills a whole layer each step up to <see cref="QuickLayer"/>.</summary>
        public bool Quick;

        /// <summary>The character's breakthroughs tried so far: the next tribulation is that turn of the trials.</summary>
        public int Kiep;

        /// <summary>A heart-demon trial runs before the breakthrough at hand.</summary>
        public bool TrialFirst;

        public State()
            : this(10, 150)
        {
        }

        public State(int level, long shortBy)
        {
            Level = level;
            XpNext = Need(level);
            Xp = Math.Max(0, XpNext - shortBy);
            Bottleneck = Xp >= XpNext && level % 10 == 0;
        }

        /// <summary>Base cultivation per hour of the layer.</summary>
        public double Base => 1000 + 200 * Level;

        /// <summary>Cultivation per hour right now: seated in the vein, or cultivating by itself.</summary>
        public double Rate => !Seated ? Base * 0.2 : Quick && Level <= QuickLayer ? 240.0 * XpNext : Base * 1.5 * 1.5;

        public void Gain(double hours)
        {
            if (Bottleneck) return;
            Xp += Rate * hours;
            if (Xp < XpNext) return;
            if (Level % 10 == 0)
            {
                Xp = XpNext;
                Bottleneck = true;
                Seated = false;
                return;
            }
            Advance();
        }

        /// <summary>Takes a part of the layer's cultivation; the layer is no longer full.</summary>
        public void Lose(double part)
        {
            Xp = Math.Max(0, Xp - part * XpNext);
            Bottleneck = Xp >= XpNext;
        }

        public void Advance()
        {
            Level = Math.Min(100, Level + 1);
            XpNext = Need(Level);
            Xp = 0;
            Bottleneck = false;
        }

        private static long Need(int level) => 2000L + 400L * level;
    }
}
