using Quovan.Pb;
using Quovan.TestServer.Game;
using PbSbView = Quovan.Pb.SbView;

namespace Quovan.TestServer.World;

/// <summary>
/// The world super boss behind the game socket: the event runs in the player's record from the join (the
/// grid's tile), the panel answers "info" with the phase, the schedule, the ranking and text lines, and a
/// gate ("go") moves the player onto the boss map: a long floor with the boss, its skills told ahead every
/// few seconds ("sbt": one near the player, then one over the whole arena), the boss's health falling with
/// the player's damage (<see cref="RunFight"/>: the character walks the floor up to the boss and its blows and
/// casts land on it; idle, nothing falls), then its chests on the ground, opened one after another, then the
/// round's end. The rounds follow the daily <see cref="Times"/> by the world's clock (<see cref="Pacing.Now"/>): each
/// fight begins at its time, the chests lie after the boss's fall, and the rest runs until the next time
/// (<see cref="ToFight"/> moves the clock into a fight). <see cref="Speed"/> makes the character's blows land that
/// many times harder. Off until <see cref="Play"/>.
/// </summary>
public sealed class SuperBossWorld(TestServerHost host) : ITestServerModule
{
    public const string MapId = "vuc_tran_thien", BossId = "sb_thai_co_ma_long", Chest = "ruong_tran_thien";
    public const float Ground = 1180, BossX = 2400, SpawnX = 2000;
    public const int Chests = 6;

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private int _session, _tick, _chestsLeft;
    private bool _inMap;
    private double _hp = 0.8, _dmg;
    private int _phase = 1;
    // The round's time of appearance (UTC), and when the boss fell in it.
    private DateTime _round, _phaseAt;
    private readonly List<string> _doors = [];

    // The fight on the boss map while the character stands there: its walk and its blows on the boss.
    private RunFight? _fight;

    /// <summary>The boss's health at the start of a round, in thousandths (its share already taken by the other players).</summary>
    public const int BossHp = 800;

    /// <summary>Where the character stands on the boss map, by the input ticks played (none off it).</summary>
    public float? WalkedX
    {
        get
        {
            lock (_lock)
                return _inMap ? _fight?.X : null;
        }
    }

    public bool Playing { get; private set; }

    /// <summary>How many times faster than the clock the fight runs.</summary>
    public double Speed { get; set; } = 1;

    /// <summary>Tells come every this many ticks of 250 ms (0: none).</summary>
    public int TellEvery { get; set; } = 12;

    /// <summary>The gates asked for, in order.</summary>
    public IReadOnlyList<string> Doors
    {
        get
        {
            lock (_lock)
                return [.. _doors];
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
            _session = _tick = 0;
            _inMap = false;
            _doors.Clear();
            Restart();
        }

        Playing = false;
        Speed = 1;
        TellEvery = 12;
    }

    private void Restart()
    {
        _phase = 1;
        _round = _phaseAt = DateTime.MinValue;
        _hp = 0.8;
        _dmg = 0;
        _chestsLeft = 0;
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            OnFrame(game, frame);
        });
        lock (_lock) _timer = host.Clock.Every(TimeSpan.FromMilliseconds(250), () => Tick());
    }

    private double Now => host.Clock.Elapsed.TotalMilliseconds;

    // The boss's health and the player's damage follow the blows the character landed on it.
    private void Took(Snapshot s)
    {
        if (_fight is not { Foes: [var boss, ..] }) return;
        double was = _hp;
        _hp = Math.Max(0, boss.Hp / 1000.0);
        _dmg += (was - _hp) * 1000 * 2150;
        s.Self ??= new Self();
        s.Self.Sb = Own();
    }

    /// <summary>How long the fight lasts at most from its time, and the chests on the ground from the boss's fall.</summary>
    public const double FightMs = 15 * 60000, ChestMs = 3 * 60000;

    private DateTime WorldNow => host.Module<Pacing>().Now;

    private double MsLeft
    {
        get
        {
            var now = WorldNow;
            var end = _phase switch
            {
                1 => _round.AddMilliseconds(FightMs),
                2 => _phaseAt.AddMilliseconds(ChestMs),
                _ => NextRound(now),
            };
            return Math.Max(0, (end - now).TotalMilliseconds);
        }
    }

    /// <summary>The last time of appearance at or before <paramref name="utc"/>, in UTC.</summary>
    public static DateTime LastRound(DateTime utc)
    {
        var vn = utc + WorldCalendar.Vietnam;
        for (int day = 0; ; day--)
            for (int i = Times.Length - 1; i >= 0; i--)
            {
                var at = vn.Date.AddDays(day) + Times[i];
                if (at <= vn) return at - WorldCalendar.Vietnam;
            }
    }

    /// <summary>The first time of appearance after <paramref name="utc"/>, in UTC.</summary>
    public static DateTime NextRound(DateTime utc)
    {
        var vn = utc + WorldCalendar.Vietnam;
        for (int day = 0; ; day++)
            foreach (var t in Times)
            {
                var at = vn.Date.AddDays(day) + t;
                if (at > vn) return at - WorldCalendar.Vietnam;
            }
    }

    /// <summary>Moves the world's clock to a minute into the next time of appearance, where that round's fight runs.</summary>
    public void ToFight()
    {
        var now = WorldNow;
        host.Clock.SetDate(host.Clock.UtcNow + (NextRound(now).AddMinutes(1) - now));
    }

    /// <summary>The phase right now, and the time left in it.</summary>
    public (int Phase, double MsLeft) Round
    {
        get
        {
            lock (_lock)
            {
                Roll();
                return (_phase, MsLeft);
            }
        }
    }

    // The rounds go on by the clock, whoever is on the boss map: each time of appearance brings a new boss, a fight
    // the boss outlives ends with its time, the chests left lie only for theirs, and the rest runs to the next time.
    private void Roll()
    {
        var now = WorldNow;
        var round = LastRound(now);
        if (round != _round)
        {
            Restart();
            _round = round;
        }

        bool over = _phase switch
        {
            1 => now >= _round.AddMilliseconds(FightMs),
            2 => now >= _phaseAt.AddMilliseconds(ChestMs),
            _ => false,
        };
        if (!over) return;
        _phase = 3;
        _chestsLeft = 0;
    }

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        var m = frame.Msg;
        var answers = new List<ServerMsg>();
        lock (_lock)
        {
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    _session = frame.Session;
                    _inMap = false;
                    _tick = 0;
                    return;
                case ClientMsg.OpOneofCase.Travel when frame.Session == _session:
                    _inMap = false;
                    _fight = null;
                    return;
                case ClientMsg.OpOneofCase.In or ClientMsg.OpOneofCase.Skill when _inMap && _fight != null && frame.Session == _session && _phase == 1:
                    if (_fight.Heard(m, Now) is not { } heard) return;
                    Took(heard);
                    game.Push(new ServerMsg { Snap = heard });
                    return;
                case ClientMsg.OpOneofCase.Sb when m.Sb.HasA && m.Sb.A == "go":
                    Roll();
                    _doors.Add(m.Sb.HasDoor ? m.Sb.Door : "");
                    if (_inMap || _phase > 2) break;
                    _inMap = true;
                    _session = frame.Session;
                    var packet = MapPacket();
                    _fight = new RunFight(MapId, RunFight.Read(packet.Map), "p" + _session, host.Module<Roster>().Current, Now, SpawnX, Ground) { Power = Math.Max(1, Speed) };
                    var boss = _fight.Add("sb1", BossId, "Thái Cổ Ma Long", BossX, (int)Math.Round(_hp * 1000), 0, 60, Now);
                    (boss.Hm, boss.Still) = (1000, true);
                    answers.Add(new ServerMsg { Map = packet });
                    answers.Add(new ServerMsg { Snap = Arrive() });
                    break;
                case ClientMsg.OpOneofCase.Sb:
                    Roll();
                    break;
                default:
                    return;
            }

            answers.Add(new ServerMsg { Sb = Panel() });
        }

        foreach (var a in answers) game.Push(a);
    }

    /// <summary>The boss's daily times of appearance, in Vietnam time.</summary>
    public static readonly TimeSpan[] Times = [TimeSpan.FromHours(12), TimeSpan.FromHours(20)];

    /// <summary>The next round's time as the panel names it: today's next time still to come, else tomorrow's first ("12:00 ngày mai").</summary>
    public string Next => WorldCalendar.NextTimes(host.Module<Pacing>().Now, "", Times).First();

    private PktSb Panel()
    {
        var p = new PktSb
        {
            Ok = true, Ph = _phase, Ms = MsLeft, Next = Next, Sched = "12:00, 20:00", Hp = _hp, Ch = _chestsLeft, In = _inMap,
            Rk = _dmg > 0 ? 4 : 0, Dm = _dmg,
        };
        p.Lines.Add("Boss xuất hiện lúc 12:00 và 20:00. Vào bằng Cửa Tây hoặc Cửa Đông; trong vực không có PK.");
        p.Lines.Add("Top 10 sát thương nhận thêm rương; mọi người tham gia đều nhặt được rương khi boss gục.");
        (string N, double D)[] top = [("Lăng Vân", 1_284_500), ("Tiêu Dao", 964_120), ("Mộ Dung Tuyết", 702_300), ("Bạch Hổ", 455_000), ("Hàn Phong", 210_750)];
        for (int i = 0; i < top.Length; i++) p.Top.Add(new SbTopRow { R = i + 1, N = top[i].N, C = "kiem_khach", D = i == 3 && _dmg > 0 ? _dmg : top[i].D });
        return p;
    }

    private static PktMap MapPacket()
    {
        var map = new Pb.MapDef { Id = MapId, Name = "Vực Trấn Thiên", Width = 4800, Height = 1600, Spawn = new Point { X = (uint)SpawnX, Y = (uint)Ground } };
        map.Platforms.Add(new PlatformDef { Id = "nen_vuc", Name = "Nền vực", X = 0, Y = (uint)Ground, W = 4800, H = 420 });
        map.Portals.Add(new PortalDef { Id = "sb_ve", Kind = "exit", X = 120, Y = (uint)Ground - 120, W = 60, H = 120, To = new PortalTo { Map = "lang_a" }, Label = "Về làng" });
        var packet = new PktMap { Map = map };
        packet.Mobs[BossId] = new MobDefLite { Name = "Thái Cổ Ma Long", Level = 60, W = 320, H = 260, WorldBoss = true };
        return packet;
    }

    private PbSbView Own() => new()
    {
        Ph = _phase, Ms = MsLeft, In = _inMap, Rk = _dmg > 0 ? 4 : 0, Dm = _dmg, N = _inMap ? 23 : 0, Ch = _chestsLeft, Hp = _hp,
    };

    private Snapshot Arrive()
    {
        var s = new Snapshot { Map = MapId, Self = new Self { Sb = Own() } };
        // The village's people, monsters, pets and drops stay behind in the village.
        s.PlayersGone.Add(["P2", "P3", "P4", "P5", "P6"]);
        s.MobsGone.Add(Enumerable.Range(1, 12).Select(i => "m" + i));
        s.PetsGone.Add(["pet1", "pet2"]);
        s.DropsGone.Add(["d1", "d2"]);
        s.Players.Add(new PlayerEnt { Id = "p" + _session, X = (uint)SpawnX, Y = (uint)Ground });
        s.Mobs.Add(new MobEnt { Id = "sb1", T = BossId, X = (uint)BossX, Y = (uint)Ground, F = -1, Hp = (uint)(_hp * 1000), Hm = 1000, Lv = 60 });
        return s;
    }

    private void Tick()
    {
        Snapshot snap;
        lock (_lock)
        {
            if (_timer == null || _session == 0) return;
            Roll();
            _tick++;
            if (!_inMap)
            {
                // Out of the boss map the record only says the event runs, once a second.
                if (_tick % 4 != 0) return;
                snap = new Snapshot { Self = new Self { Sb = Own() } };
            }
            else snap = Fight();
        }

        host.Module<GameModule>().Push(new ServerMsg { Snap = snap });
    }

    // One step on the boss map: damage, the boss's health, the tells, then the chests and the round's end.
    private Snapshot Fight()
    {
        var s = new Snapshot { Map = MapId };
        if (_phase == 1)
        {
            if (_fight != null)
            {
                s = _fight.Step(Now);
                Took(s);
            }
            if (TellEvery > 0 && _tick % TellEvery == 0)
            {
                bool wide = _tick / TellEvery % 3 == 2;
                s.Ev.Add(new Event { Dun = new EvDun { K = "sbt", Map = MapId, X = wide ? BossX : SpawnX + 60, R = wide ? 1200 : 140, Ms = 2000, Msg = wide ? "Địa Chấn" : "Thiên Lôi" } });
            }

            if (_hp <= 0)
            {
                _phase = 2;
                _phaseAt = WorldNow;
                _chestsLeft = Chests;
                s.Mobs.Clear();
                s.MobsGone.Add("sb1");
                for (int i = 0; i < Chests; i++)
                    s.Drops.Add(new DropEnt { Id = "rt" + i, I = Chest, Q = 1, X = (uint)(480 + 38.79 * (38 + i)), Y = (uint)Ground });
            }
        }
        else if (_phase == 2 && _tick % 8 == 0)
        {
            _chestsLeft--;
            s.DropsGone.Add("rt" + _chestsLeft);
            if (_chestsLeft <= 0)
                _phase = 3;
        }

        s.Self ??= new Self();
        s.Self.Sb = Own();
        return s;
    }
}
