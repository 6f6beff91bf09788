using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// A lively start village for playing and for the window tests: beside the own character two other players
/// pace and swing, forest chickens, a wolf and a tiger wander near the spawn, bite, are hit and die and come
/// back, two more chickens stand still at the same distance either side of the spawn, a tamed chicken and a spirit fox follow two players and two drops lie on the ground; damage numbers and a dodge rise
/// over them, and the own character is bitten now and then and swings when its attack button is held. Out of
/// sight of the spawn, past the herbalist, a master and a disciple on the training ground cast every skill of the
/// world in turn (shapes, painted and class skills, technique timelines and sect techniques).
/// Every state is a function of the step number (ten steps a second), so a run repeats exactly. Off until
/// <see cref="Play"/>; <see cref="Step"/> gives any step's snapshot.
/// </summary>
public sealed class BattleWorld(TestServerHost host) : ITestServerModule
{
    public const int StepsPerSecond = 10;

    /// <summary>Steps in one round of the script; everything repeats after it.</summary>
    public const int Round = 80;

    /// <summary>The step of the first tribulation, late enough that the first seconds in the village stay undimmed.</summary>
    public const int TribulationFrom = 200;

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private int _step;
    private int _attackAt = -1000;
    private int _session;
    private int _ownFacing = 1;
    private bool _ownMoving;

    // The blows the roaming wolf has taken from the own character since it last stood up whole, the step it fell to
    // them (-1 while it stands), and a swing of the own character not yet played against it.
    private int _wolfTaken;
    private int _wolfFell = -1;
    private bool _blowDue;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Stop();
        lock (_lock)
            (_wolfTaken, _wolfFell, _blowDue) = (0, -1, false);
        QuietCasts = false;
        _walkHeld = -1;
        TribulationEvery = 2 * Round;
        Looks = null;
        Decorate = null;
    }

    /// <summary>
    /// Steps from one of the neighbour's tribulations to the next (two rounds; played by hand, minutes): the cloud
    /// gathers only over him while he goes through one.
    /// </summary>
    public int TribulationEvery { get; set; } = 2 * Round;

    /// <summary>Leaves out the other players' test casts, so a shot of one effect shows only that effect.</summary>
    public bool QuietCasts { get; set; }

    private volatile int _walkHeld = -1;

    /// <summary>
    /// Stops the pacing blade-dancer (and its pet) where the round has it now, standing, until <see cref="FreeWalker"/>:
    /// a press on a player in a window whose frames a loaded machine spaces out then finds it where it was drawn.
    /// Given <paramref name="near"/> (the x a client last saw it at), it stands instead at the step of its last pace that
    /// came nearest that x: a client whose snapshots lag behind the world's then finds it where it saw it, not where the
    /// world had walked it on to meanwhile. Answers the x it stands at.
    /// </summary>
    public float HoldWalker(float? near = null)
    {
        int at;
        lock (_lock)
        {
            at = _step;
            if (near is float x)
            {
                for (int n = _step - 1; n > _step - WalkPeriod && n >= 0; n--)
                {
                    if (MathF.Abs(WalkerX(n) - x) < MathF.Abs(WalkerX(at) - x)) at = n;
                }
            }

            _walkHeld = at;
        }

        return WalkerX(at);
    }

    /// <summary>Lets the blade-dancer pace again.</summary>
    public void FreeWalker() => _walkHeld = -1;

    /// <summary>The snapshots one pace of the blade-dancer takes, there and back.</summary>
    private const int WalkPeriod = 40;

    private static float WalkerX(int n) => (uint)(470 + Wave(n, WalkPeriod) * 90);

    /// <summary>The trick look each player wears (id, own character), set by the Halloween event while it plays.</summary>
    public Func<string, bool, uint>? Looks { get; set; }

    /// <summary>What the worlds playing in the village add to each of its snapshots (the own character's id given).</summary>
    public Action<Snapshot, string>? Decorate { get; set; }

    /// <summary>Starts the village: the first snapshot after each join sets it up, then ten snapshots a second from step <paramref name="from"/>.</summary>
    public void Play(int from = 0)
    {
        var game = host.Module<GameModule>();
        game.Script = game.Script with { FirstSnapshot = First("p1", host.Module<Roster>().Current) };
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(frame);
        };
        // A move another world makes without a travel frame (the sect's way home) leaves the village or finds it again.
        var travel = host.Module<Content.TravelWorld>();
        travel.Moved -= Moved;
        travel.Moved += Moved;
        lock (_lock)
        {
            _timer?.Dispose();
            _step = from;
            _timer = host.Clock.Every(TimeSpan.FromMilliseconds(1000 / StepsPerSecond), () => Tick(), TimeSpan.FromMilliseconds(100));
        }

        // The own character's sheet answers as the game server's does.
        host.Module<ProgressionWorld>().Play();
    }

    /// <summary>The step the village's round stands on now.</summary>
    public int StepNow
    {
        get
        {
            lock (_lock)
                return _step;
        }
    }

    /// <summary>The own character swings now (auto-play's blows show on its record as a held attack's do).</summary>
    public void Swung()
    {
        lock (_lock)
            _attackAt = _step;
    }

    /// <summary>Where a monster of the village's round stands at step n, and whether it is down; none for an id the round has not.</summary>
    public static (float X, bool Dead)? MobAt(int n, string id)
    {
        foreach (var m in Step(n, "", -1000, 1, false, quiet: true).Mobs)
            if (m.Id == id) return (m.X, m.St == "dead");
        return null;
    }

    /// <summary>The monster whose bites land on the own character in the village's round: the roaming wolf.</summary>
    public const string Biter = "m4";

    /// <summary>What one blow of the own character (its held attack's or auto-play's) takes from the wolf.</summary>
    public const int BlowHp = 12;

    /// <summary>How near the own character stands to the wolf for its held attack's swing to land.</summary>
    public const float BlowReach = 60;

    /// <summary>Steps the wolf lies after the own character's blows fell it, before it comes back whole.</summary>
    public const int FelledFor = 50;

    /// <summary>
    /// Where the wolf stands now, its health, whether it is down (by the round's script or by the own character's
    /// blows) and whether the own character's blows felled it.
    /// </summary>
    public (float X, bool Dead, int Hp, bool Felled) Wolf
    {
        get
        {
            lock (_lock)
            {
                var m = WolfOfRound(_step);
                Blows(m, _step);
                return (m.X, m.St == "dead", (int)m.Hp, _wolfFell >= 0);
            }
        }
    }

    /// <summary>A blow of the own character on the wolf (auto-play's): what it takes from it; true when the wolf fell to it.</summary>
    public bool Strike(int hp)
    {
        lock (_lock)
        {
            if (!Blows(WolfOfRound(_step), _step)) return false;
            _wolfTaken += hp;
            return !Blows(WolfOfRound(_step), _step);
        }
    }

    private static MobEnt WolfOfRound(int n) => Step(n, "", -1000, 1, false, quiet: true).Mobs.First(x => x.Id == Biter);

    // The wolf of the round as the own character's blows left it: its whole health less what they took, down for
    // FelledFor steps once they took it all, then whole again (a death of the round's own makes it whole too).
    // True while it stands.
    private bool Blows(MobEnt m, int n)
    {
        if (m.St == "dead" && _wolfFell < 0) _wolfTaken = 0;
        if (_wolfFell >= 0 && n - _wolfFell >= FelledFor) (_wolfFell, _wolfTaken) = (-1, 0);
        if (_wolfFell < 0 && _wolfTaken > 0 && _wolfTaken >= m.Hm && m.St != "dead") _wolfFell = n;
        if (_wolfFell >= 0)
        {
            m.Hp = 0;
            m.Mv = 0;
            m.St = "dead";
            m.Dd = Ms(n - _wolfFell);
            m.Gone.Remove(MobEnt.DdFieldNumber);
            return false;
        }

        if (m.St == "dead") return false;
        m.Hp = (uint)(m.Hm - _wolfTaken);
        return true;
    }

    /// <summary>The chickens of the round a hunter goes for.</summary>
    public static readonly string[] Hens = ["m1", "m2", "m3", "m6", "m7"];

    public void Stop()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }

    private void Moved(int session, string map)
    {
        lock (_lock)
            _session = map == Content.TestWorld.StartMap ? session : 0;
    }

    private void OnFrame(ReceivedFrame frame)
    {
        lock (_lock)
        {
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Join)
            {
                _session = frame.Session;
                host.Module<GameModule>().Script = host.Module<GameModule>().Script with { FirstSnapshot = First("p" + frame.Session, host.Module<Roster>().Current) };
            }

            // The village plays on the start map only: a traveller leaves it behind, and finds it again on coming back
            // (from a run, a gate or the forest).
            if (frame.Msg is { OpCase: ClientMsg.OpOneofCase.Travel, Travel: { HasMap: true, Map: Content.TestWorld.StartMap } }) _session = frame.Session;
            else if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Travel || frame.Msg is { OpCase: ClientMsg.OpOneofCase.Sb, Sb.A: "go" }) _session = 0;
            if (frame.Msg.OpCase != ClientMsg.OpOneofCase.In) return;
            uint b = frame.Msg.In.B;
            if ((b & GameClient.BitAttack) != 0 && _step - _attackAt > 5) (_attackAt, _blowDue) = (_step, true);
            if ((b & GameClient.BitLeft) != 0) _ownFacing = -1;
            else if ((b & GameClient.BitRight) != 0) _ownFacing = 1;
            _ownMoving = (b & (GameClient.BitLeft | GameClient.BitRight)) != 0;
        }
    }

    private void Tick()
    {
        Snapshot snap;
        var at = host.Module<VillageWalk>().Where.X;
        lock (_lock)
        {
            if (_timer == null || _session == 0) return;
            _step++;
            snap = Step(_step, "p" + _session, _attackAt, _ownFacing, _ownMoving, QuietCasts, TribulationEvery, _walkHeld);
            var wolf = snap.Mobs.First(m => m.Id == Biter);
            var standing = Blows(wolf.Clone(), _step);
            // The own character's held attack lands on the wolf within reach of it.
            if (_blowDue && standing && MathF.Abs(wolf.X - at) <= BlowReach)
            {
                _wolfTaken += BlowHp;
                snap.Ev.Add(new Event { Dmg = new EvDmg { X = wolf.X, Y = 860, V = BlowHp, On = Biter, Dby = "p" + _session, Dko = !Blows(wolf.Clone(), _step) } });
            }

            _blowDue = false;
            // A fallen wolf bites nobody and is struck by nobody.
            if (!Blows(wolf, _step))
                for (int i = snap.Ev.Count - 1; i >= 0; i--)
                    if (snap.Ev[i] is { Bite.Id: Biter } or { Dmg.Dby: Biter } || snap.Ev[i].Dmg?.On == Biter && snap.Ev[i].Dmg.Dby.Length == 0)
                        snap.Ev.RemoveAt(i);
        }

        if (Looks is { } looks)
        {
            foreach (var p in snap.Players) p.Hwg = looks(p.Id, p.Id == "p" + _session);
        }

        Decorate?.Invoke(snap, "p" + _session);
        // The village's scene goes out only while the player is in the village.
        host.Module<GameModule>().PushOn(Content.TestWorld.StartMap, new ServerMsg { Snap = snap });
    }

    /// <summary>The full first snapshot on the start map with the character who joined at the spawn.</summary>
    public static Snapshot First(string ownId, Hero hero)
    {
        var s = Step(0, ownId, -1000, 1, false);
        s.Self = hero.Fresh ? HudSelf.Fresh(ownId, hero) : HudSelf.Of(ownId);
        hero.WriteFigures(s.Self, hero.Where.Tien);
        hero.Wallet.WriteTo(s.Self);
        // The coins and stones the character holds (the bag's world, when it plays, writes its bag over them).
        foreach (var (k, v) in hero.Stacks) s.Self.Inv[k] = v;
        s.Players[0].N = hero.Name;
        s.Players[0].C = hero.ClassId;
        s.Players[0].G = hero.G;
        s.Players[0].Lv = (uint)hero.Level;
        s.Players[0].X = 300;
        s.Players[0].Y = 900;
        s.Players[0].Hp = s.Players[0].Hm = 100;
        return s;
    }

    /// <summary>The snapshot of step n: positions, swings, hits, bites and deaths of the round's script.</summary>
    public static Snapshot Step(int n, string ownId, int attackAt, int ownFacing, bool ownMoving, bool quiet = false, int tribulationEvery = 2 * Round, int walkHeld = -1)
    {
        int r = n % Round;
        var s = new Snapshot { Map = Content.TestWorld.StartMap, T = (uint)(n + 1), Now = 1000 + n * 100 };

        // The own record carries only its timers: its position is the client's own prediction.
        var own = new PlayerEnt { Id = ownId, Swt = Ms(n - attackAt), Ht = Ms(Since(r, 30, 55)), F = ownFacing, Mv = ownMoving ? 1u : 0u };
        s.Players.Add(own);

        // A blade-dancer paces to the right of the spawn and swings at the chickens every two seconds.
        int w = walkHeld >= 0 ? walkHeld : n;
        float walk = Wave(w, WalkPeriod);
        var p2 = new PlayerEnt
        {
            Id = "P2", N = "Bạn", C = "dao_khach", G = "f", X = (uint)WalkerX(w), Y = 900, F = Dir(w, WalkPeriod), Hp = 80, Hm = 80, Lv = 7,
            Mv = (uint)(walkHeld < 0 && r % 20 < 12 ? 1 : 0), Swt = Ms(Since(r % 20, 12)), Ht = Ms(Since(r, 50)), Hq = 2,
        };
        s.Players.Add(p2);

        // A caster stands further off, is struck down once a round and gets up again.
        bool down = r >= 60 && r < 75;
        var p3 = new PlayerEnt
        {
            Id = "P3", N = "Khách", C = "thuat_si", G = "m", X = 760, Y = 900, F = -1, Hp = down ? 0u : 60u, Hm = 60, Lv = 9,
            D = down ? 1u : 0u, Dt = down ? Ms(r - 60) : 0, Swt = Ms(Since(r % 16, 4)), Ht = Ms(Since(r, 57)),
        };
        s.Players.Add(p3);

        // From the twentieth second a cultivator by the chickens goes through a tribulation every two rounds (or
        // as often as the village is told): three strikes that succeed, then six (a great tribulation) that fail.
        int every = Math.Max(2 * Round, tribulationEvery);
        int kt = (n - TribulationFrom) % every;
        bool great = (n - TribulationFrom) / every % 2 == 1;
        if (n >= TribulationFrom && kt < (great ? 115 : 67))
            s.Players.Add(new PlayerEnt
            {
                Id = "P4", N = "Đạo hữu", C = "kiem_khach", G = "m", X = 620, Y = 900, F = -1, Hp = 90, Hm = 90, Lv = 19, Toa = 1,
                Kj = Ms(kt), Kn = great ? 6u : 3u, Kq = great ? 0u : 1u, Kt = 21,
            });
        else
        {
            var calm = new PlayerEnt { Id = "P4", N = "Đạo hữu", C = "kiem_khach", G = "m", X = 620, Y = 900, F = -1, Hp = 90, Hm = 90, Lv = 19, Hq = 1 };
            calm.Gone.Add(PlayerEnt.KjFieldNumber); // the tribulation is over: its start goes
            calm.Gone.Add(PlayerEnt.ToaFieldNumber);
            s.Players.Add(calm);
        }

        // Monsters near the spawn: wander (patrol), bite, get hit, die a while and come back.
        AddMob(s, "m1", "ga_rung", 540, n, r, 0, 40);
        AddMob(s, "m2", "ga_rung", 620, n, r, 20, 40);
        AddMob(s, "m3", "ga_rung", 700, n, r, 40, 40);
        AddMob(s, "m4", "soi", 880, n, r, 10, 120);
        AddMob(s, "m5", "ho", 1040, n, r, 30, 400);
        // Two chickens stand still at the same distance either side of the spawn: the target bar keeps their order.
        s.Mobs.Add(new MobEnt { Id = "m6", T = "ga_rung", X = 160, Y = 900, F = 1, Lv = 3, Hm = 40, Hp = 40, St = "patrol" });
        s.Mobs.Add(new MobEnt { Id = "m7", T = "ga_rung", X = 440, Y = 900, F = -1, Lv = 3, Hm = 40, Hp = 40, St = "patrol" });

        s.Pets.Add(new PetEnt { Id = "pet1", O = "P2", T = "lt_ga_rung", X = (uint)(440 + walk * 90), Y = 900, F = Dir(w, WalkPeriod), Mv = p2.Mv, St = r % 20 == 5 ? "attack" : "follow", At = Ms(Since(r % 20, 5)) });
        s.Pets.Add(new PetEnt { Id = "pet2", O = "P3", T = "linh_ho", X = 800, Y = 900, F = -1, St = r % 16 == 4 ? "attack" : "follow", At = Ms(Since(r % 16, 4)) });
        s.Drops.Add(new DropEnt { Id = "d1", I = "linh_thao", Q = 1, X = 400, Y = 900 });
        s.Drops.Add(new DropEnt { Id = "d2", I = "linh_thach", Q = 3, X = 660, Y = 900 });

        if (r % 20 == 12) s.Ev.Add(new Event { Dmg = new EvDmg { X = 540, Y = 860, V = (uint)(12 + r % 7), Crit = r == 32 } });
        if (r % 20 == 2) s.Ev.Add(new Event { Dmg = new EvDmg { X = 880, Y = 850, V = 31, On = "m4" } });
        if (r == 30) s.Ev.Add(new Event { Dmg = new EvDmg { X = 300, Y = 850, V = 9, On = ownId } });
        // The own character's blows land on the chickens with hit feel (a crit, a finishing blow); the wolf strikes back.
        if (r % 20 == 13) s.Ev.Add(new Event { Dmg = new EvDmg { X = 540, Y = 860, V = 14, On = "m1", Dby = ownId, Crit = r == 33 } });
        if (r == 53) s.Ev.Add(new Event { Dmg = new EvDmg { X = 620, Y = 860, V = 40, On = "m2", Dby = ownId, Dko = true } });
        if (r == 31) s.Ev.Add(new Event { Dmg = new EvDmg { X = 300, Y = 850, V = 7, On = ownId, Dby = "m4" } });
        // Monsters' bites land with their trail and impact: the wolf on the own character (once through a shield), the tiger on the blade-dancer.
        if (r == 31) s.Ev.Add(new Event { Bite = new EvBite { Id = "m4", On = ownId, X = 300, Y = 900, F = -1 } });
        if (r == 47) s.Ev.Add(new Event { Bite = new EvBite { Id = "m4", On = ownId, X = 300, Y = 900, F = -1, Sh = true } });
        if (r == 35) s.Ev.Add(new Event { Bite = new EvBite { Id = "m5", On = "P2", X = (uint)(470 + walk * 90), Y = 900, F = -1 } });
        if (r == 45) s.Ev.Add(new Event { Miss = new EvMiss { X = 620, Y = 860 } });
        if (r == 64) s.Ev.Add(new Event { Heal = new EvHeal { X = 470, Y = 850, V = 40 } });
        // The training ground past the herbalist: a master and a disciple trade every skill in turn.
        s.Players.Add(new PlayerEnt { Id = "P5", N = "Võ sư Lâm", C = "kiem_khach", G = "m", X = (uint)Assets.SkillVfxArt.DrillX, Y = 900, F = 1, Hp = 900, Hm = 900, Lv = 30 });
        s.Players.Add(new PlayerEnt { Id = "P6", N = "Đệ tử Vân", C = "thuat_si", G = "f", X = (uint)Assets.SkillVfxArt.DrillX2, Y = 900, F = -1, Hp = 700, Hm = 700, Lv = 24 });
        if (!quiet) Assets.SkillVfxArt.AddCasts(s, n);
        return s;
    }

    private static void AddMob(Snapshot s, string id, string def, int home, int n, int r, int phase, int hp)
    {
        int k = (r + phase) % Round;
        bool dead = k >= 66;
        float walk = Wave(n + phase, 30);
        var m = new MobEnt
        {
            Id = id, T = def, X = (uint)(home + walk * 40), Y = 900, F = Dir(n + phase, 30), Lv = 3,
            Hm = (uint)hp, Hp = dead ? 0u : (uint)Math.Max(1, hp - k * hp / 66), Mv = (uint)(!dead && k % 30 < 18 ? 1 : 0),
            St = dead ? "dead" : "patrol", Ht = Ms(Since(k % 22, 20)), Bt = Ms(Since(k % 26, 24)),
        };
        if (k % 40 == 12) m.Kcf = 1;
        if (k % 40 > 30) m.Kcf = 2;
        if (dead) m.Dd = Ms(k - 66);
        else m.Gone.Add(MobEnt.DdFieldNumber); // alive again: the death time goes
        s.Mobs.Add(m);
    }

    /// <summary>Steps since the last time the round's step reached any of the marks (a large number when long ago).</summary>
    private static int Since(int r, params int[] marks)
    {
        int best = 1000;
        foreach (var m in marks)
            if (r >= m) best = Math.Min(best, r - m);
        return best;
    }

    /// <summary>Milliseconds of a step count, as the snapshot's timers count them.</summary>
    private static uint Ms(int steps) => (uint)Math.Clamp(steps * 1000L / StepsPerSecond, 0, 600_000);

    private static float Wave(int n, int period) => MathF.Sin(n * MathF.Tau / period);

    private static int Dir(int n, int period) => MathF.Cos(n * MathF.Tau / period) >= 0 ? 1 : -1;
}
