using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The dungeon behind the game socket. The list ("dn_list") offers four difficulties of the default dungeon:
/// "Dễ" and "Vừa" open (Vừa with keys held), "Khó" locked with a reason, "Địa Ngục" locked for want of a key.
/// Only the party's leader (or a player alone) standing in the village enters (in the immortal body, standing on the
/// summit, which stands for the immortal path's town in the local world: the run keeps the body and ends back
/// there); the party moves into an
/// instance of the front hall and the own record carries the run, which plays its phases step by step: three
/// monster waves that stand in the hall until the character fells them (<see cref="RunFight"/>: its blows, their
/// bites), the two seal pieces (each guarded by a beast: the piece is taken once the character fells it), the altar
/// stage (two plates, each held twice by the character standing on it, the lit one taking turns), the
/// stone general (a telegraphed swing; he stands until felled, then a pause), then the vault, a map of its own with
/// three chests that open over their own times and pay out as a logged dungeon event. The character walks both
/// maps by its input ticks, acknowledged as the village's walk is. Leaving (or running out of time) clears the run
/// and sends the character back to the village; a move off the run's map (a travel, a sect's way home) ends it too. The run is resent every
/// <see cref="ResendSteps"/> steps and on each change, never every step, so the client's timer counts on its own.
/// A wave run's waves stand in the camp until the character fells them, then the fortress general comes, casting
/// until he falls; his relic is walked to, picked up and carried to the turn-in place.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class DungeonWorld(TestServerHost host) : ITestServerModule
{
    public const string GateMap = Content.TestWorld.StartMap;
    public const string HallMap = "lk_tien_dien", VaultMap = "lk_bao_tang";

    /// <summary>The wave run's camp, dressed by the blood fortress's scene art.</summary>
    public const string WaveMap = "hlq_doanh_trai", WaveRoom = "Huyết Lũy Doanh Trại";
    public const string RoomName = "Nguyệt Môn Tiền Điện", VaultName = "Linh Khư Bảo Tàng";
    public const float Ground = 700;
    public const uint SpawnX = 200;
    public const string LockedWhy = "Cần cấp 30 mới vào mức Khó.";
    public const string KeyName = "Chìa Linh Khư Tàn", HellKey = "Chìa Huyền";

    /// <summary>The altars' x and half width.</summary>
    public static readonly double[] AltarX = [600, 1100];

    public const double AltarR = 140;

    /// <summary>The vault's chests: id, kind, name, x, opening time.</summary>
    public static readonly (string Id, string Kind, string Name, double X, uint Ms)[] Chests =
    [
        ("c1", "go", "Rương Gỗ", SpawnX, 2000), ("c2", "dong", "Rương Đồng", SpawnX + 220, 3000), ("c3", "ngoc", "Rương Ngọc", SpawnX + 460, 5000),
    ];

    private sealed class Run
    {
        public string Mode = "", ModeName = "", Map = "", Phase = "wave";
        public uint Size = 1, W = 1, Ws = 3, Seal, Pulse, Pn = 4;
        public int Rev = -1, On = -1, Step;
        public double Ms;
        public readonly uint[] Ok = new uint[2];
        public double Hold;
        public bool Done;

        /// <summary>Seal pieces whose guard has been put in the hall (the piece is taken once its guard falls).</summary>
        public uint Guards;

        /// <summary>The next step counts the character as standing on the lit altar (a test not about the walk).</summary>
        public bool HeldOnce;
        public readonly bool[] Opened = new bool[Chests.Length];
        public int Opening = -1;
        public double OpenLeft;

        /// <summary>Entered in the immortal body (from the summit): the run keeps the body, and leaving goes back to <see cref="Home"/>.</summary>
        public bool Tien;

        public string Home = GateMap;

        /// <summary>A wave run's kind, with its counters; empty for the ordinary dungeon.</summary>
        public string Kind = "";
        public double Left, Queued, Picked, Floor, Bonus, CanTurn, CastMs, RelicX = 1200, Gate = 1;
        public string Carrier = "";

        /// <summary>The fight on the room's map (the vault's has no foes: it is walked).</summary>
        public RunFight? Fight;
    }

    /// <summary>Monsters a wave of the hall puts there, what each takes, and the stone general.</summary>
    public const int PerWave = 3, MobHp = 50, MobAtk = 4, GeneralHp = 260, GeneralAtk = 9;

    /// <summary>The beast that guards each seal piece, and what it takes.</summary>
    public const int GuardHp = 90, GuardAtk = 6;

    public const string GuardName = "Hổ Giữ Ấn";

    public const string GeneralId = "lk_thach_tuong", GeneralName = "Thạch Tướng";

    /// <summary>The wave kind the test world plays: "Huyết Lũy Quan", six tiers, four difficulties at tier 2.</summary>
    public const string WaveKind = "huyet_luy_quan", WaveName = "Huyết Lũy Quan";

    /// <summary>The wave run's boss, the fortress general: its id in the view and its monster id (a wave monster's form).</summary>
    public const string WaveBossId = "wb1", WaveBossDef = "wdq_" + Assets.MotionArt.WaveBoss + "@hlq";

    public const float WaveBossX = 1200;

    /// <summary>What the fortress general takes and strikes, and what each wave of the camp puts there.</summary>
    public const int WaveBossHp = 420, WaveBossAtk = 10, WaveFoes = 4;

    /// <summary>Where the relic is turned in, and how near its carrier must stand.</summary>
    public const double WaveReturnX = 300, WaveTurnR = 160;

    public const string WaveGoalRelic = "Mang Quân Ấn về đài nộp.";

    /// <summary>What the dungeon keeps of one character: the entries used today.</summary>
    public sealed class Kept
    {
        public uint Day;
    }

    private readonly Lock _lock = new();

    // Held from building an answer of the run until it has gone out: the step timer, the fight timer and the frames
    // run on threads of their own, and a step's record built before a travel ended the run must not go out after the
    // ending's (the client would see the run come back, with nothing left to end it).
    private readonly Lock _inOrder = new();
    private IDisposable? _timer, _fightTimer;
    private volatile bool _playing;
    private int _session;
    // The map the character is on, as the game module last sent it.
    private string Where => host.Module<GameModule>().LastMap;
    private Run? _run;
    private uint _t;

    /// <summary>Milliseconds of one step of the run (tests make it short).</summary>
    public volatile int StepMs = 1000;

    /// <summary>The run moves only when a test calls <see cref="Steps"/>, not on the timer.</summary>
    public volatile bool Manual;

    /// <summary>How many times harder the character's blows land (a test's quickened fight).</summary>
    public volatile int Power = 1;

    /// <summary>Foes standing in the room the character is in (none outside a run).</summary>
    public int Standing
    {
        get
        {
            lock (_lock)
                return _run?.Fight?.Foes.Count(f => !f.Dead) ?? 0;
        }
    }

    /// <summary>What stands in the room falls to the character at once: a test that is not about the fight skips it so.</summary>
    public void Fell()
    {
        lock (_lock)
            _run?.Fight?.FellAll(Now);
    }

    /// <summary>The next step of the altar stage counts the character as standing on the lit altar: a test that is not about the walk skips it so.</summary>
    public void Held()
    {
        lock (_lock)
            if (_run is { Phase: "pulse" } r) r.HeldOnce = true;
    }

    /// <summary>The altar lit now (0 the left, 1 the right), or none outside the altar stage.</summary>
    public int? LitAltar
    {
        get
        {
            lock (_lock)
                return _run is { Phase: "pulse", On: >= 0 } r ? r.On : null;
        }
    }

    /// <summary>Where the character stands on the run's map, by the input ticks played (none outside a run).</summary>
    public float? WalkedX
    {
        get
        {
            lock (_lock)
                return _run?.Fight?.X;
        }
    }

    private double Now => host.Clock.Elapsed.TotalMilliseconds;

    /// <summary>Enter requests are heard and left unanswered, as a server slow to open the run; the lists still come.</summary>
    public volatile bool HoldEnter;

    /// <summary>Plays <paramref name="n"/> steps of the run now, sending what each changes.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var out_ = new List<object>();
            lock (_inOrder)
            {
                lock (_lock)
                    if (_run != null && _session != 0)
                    {
                        Step(_run, StepMs, out_);
                        if (_run?.Fight is { Foes.Count: > 0 } fight) out_.Add(new ServerMsg { Snap = fight.Step(Now) });
                    }

                Send(out_);
            }
        }
    }

    /// <summary>Steps between resends of an unchanged run.</summary>
    public const int ResendSteps = 5;

    /// <summary>The phase the run is in now, or none outside a run.</summary>
    public string? Phase
    {
        get
        {
            lock (_lock)
                return _run?.Phase;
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
            _fightTimer?.Dispose();
            _fightTimer = null;
            _run = null;
            _session = 0;
        }

        StepMs = 1000;
        Power = 1;
        Manual = false;
        HoldEnter = false;
    }

    /// <summary>Starts answering the dungeon requests, with a step timer for the run.</summary>
    public void Play()
    {
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            OnFrame(frame);
        });
        // A move another world makes without a travel frame (the sect's way home) leaves the run too.
        var travel = host.Module<Content.TravelWorld>();
        travel.Moved -= MovedBy;
        travel.Moved += MovedBy;
        lock (_lock)
        {
            _playing = true;
            _timer?.Dispose();
            _timer = host.Clock.After(TimeSpan.FromMilliseconds(StepMs), () => Tick());
            _fightTimer?.Dispose();
            _fightTimer = host.Clock.Every(TimeSpan.FromMilliseconds(100), () => FightTick());
        }

        // Nothing pops up over a run under way.
        host.Module<Pacing>().Hold(_ =>
        {
            lock (_lock)
                return _run != null;
        });
    }

    private string Own => "p" + _session;

    /// <summary>The character stands on the summit in the immortal body, where the immortal path's runs start in the local world.</summary>
    private bool TienAtGate => Where == CultivationWorld.MapId && host.Module<ProgressionWorld>().TienState.Tien;

    /// <summary>Where a run may be entered: the village, or the summit in the immortal body.</summary>
    private bool AtGate => Where == GateMap || TienAtGate;

    private Kept Mine() => host.Module<Roster>().Current.Keep(() => new Kept());

    private void OnFrame(ReceivedFrame f)
    {
        lock (_inOrder) Answer(f);
    }

    private void Answer(ReceivedFrame f)
    {
        if (!_playing) return;
        var msg = f.Msg;
        var out_ = new List<object>();
        lock (_lock)
        {
            switch (msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    _session = f.Session;
                    _run = null;
                    return;
                case ClientMsg.OpOneofCase.In or ClientMsg.OpOneofCase.Skill when _run?.Fight is { } fight && f.Session == _session:
                    if (fight.Heard(msg, Now) is { } heard) out_.Add(new ServerMsg { Snap = heard });
                    break;
                case ClientMsg.OpOneofCase.Travel when _run != null:
                    // A move off the run's map (a travel, a sect's way home) leaves the run, and a run left ends where the character went.
                    if (!msg.Travel.HasMap || msg.Travel.Map != _run.Map) Ended(out_);
                    break;
                case ClientMsg.OpOneofCase.DnList:
                    out_.Add(new ServerMsg { Dn = List(msg.DnList.Kind) });
                    break;
                case ClientMsg.OpOneofCase.DnEnter:
                    if (HoldEnter) return;
                    Enter(msg.DnEnter, out_);
                    break;
                case ClientMsg.OpOneofCase.DnOpen:
                    Open(msg.DnOpen.Chest, out_);
                    break;
                case ClientMsg.OpOneofCase.DnTurnIn:
                    if (_run is not { Kind.Length: > 0, CanTurn: > 0 } tr) return;
                    tr.Bonus++;
                    tr.CanTurn = 0;
                    tr.Phase = "settled";
                    var ts = SelfSnap();
                    ts.Self.Dn = State(tr);
                    ts.Ev.Add(Banner("Nộp Quân Ấn: +1 mảnh.", 2500, true));
                    out_.Add(new ServerMsg { Snap = ts });
                    break;
                case ClientMsg.OpOneofCase.DnLeave:
                    if (_run == null) return;
                    Leave(out_, "Đã rời bí cảnh.");
                    break;
                default:
                    return;
            }
        }

        Send(out_);
    }

    private void Send(List<object> msgs) => SendMoves(host.Module<GameModule>(), _session, msgs);

    /// <summary>
    /// Sends the answers in order, off the lock (an action among them runs in its turn). A map id among them is a move: the other worlds hear of it as a
    /// travel, as the game server moves a character, so those that play one map only stand down, the party and
    /// the bag follow the map, and a travel to a map of the world's own tables is answered by the travel world.
    /// </summary>
    internal static void SendMoves(GameModule game, int session, List<object> msgs)
    {
        foreach (var m in msgs)
        {
            if (m is ServerMsg s) game.Push(s);
            else if (m is Action then) then();
            else if (m is string map)
                game.OnReceived?.Invoke(new ReceivedFrame(session, new ClientMsg { Travel = new OpTravel { Map = map } }, [], game.Now));
        }
    }

    private (string Id, string Name, uint Lv)[] Party()
    {
        var members = host.Module<PartyWorld>().MembersNow;
        if (members is { Length: > 0 }) return members;
        var hero = host.Module<Roster>().Current;
        return [(Own, hero.Name, (uint)hero.Level)];
    }

    private bool Leads()
    {
        var now = host.Module<PartyWorld>().Now;
        return now == null || now.Value.Leader == Own;
    }

    private PktDn List(string kind)
    {
        var hero = host.Module<Roster>().Current;
        var p = new PktDn
        {
            Kind = kind, Name = "Linh Khư Bí Cảnh", Lv = 10, Max = 5, Open = 1, Lead = Leads() ? 1u : 0u, At = AtGate ? 1u : 0u,
            Day = Mine().Day, DayMax = 2, Mlv = (uint)hero.Level, EventState = "",
        };
        foreach (var (id, name, lv) in Party()) p.Party.Add(new DunPartyRow { Id = id, N = name, Lv = lv });
        if (kind.Length == 0)
        {
            p.Modes.Add(new Pb.DunMode { Id = "de", N = "Dễ", F = "Dạo chơi", Hp = 0.6, Atk = 0.5, Ms = 600000, Xp = 1, Money = 2500, Gear = 10, Yeu = 5, Ok = 1, Tier = 1 });
            p.Modes.Add(new Pb.DunMode
            {
                Id = "vua", N = "Vừa", F = "Thử sức", Hp = 1, Atk = 1, Ms = 540000, Xp = 1.5, Money = 12000, Gear = 25, Yeu = 12, Ok = 1, Tier = 1,
                Kn = KeyName, Kc = 2, Kt = 1,
            });
            p.Modes.Add(new Pb.DunMode { Id = "kho", N = "Khó", F = "Liều mạng", Hp = 1.8, Atk = 1.5, Ms = 480000, Xp = 2.25, Money = 40000, Gear = 45, Yeu = 25, Tier = 2, Why = LockedWhy });
            p.Modes.Add(new Pb.DunMode
            {
                Id = "dia_nguc", N = "Địa Ngục", F = "Không đường lui", Hp = 3, Atk = 2.5, Ms = 420000, Xp = 3, Money = 120000, Gear = 70, Yeu = 40, Tier = 3,
                Kn = HellKey, Kc = 0, Kt = 3,
            });
        }

        if (kind == WaveKind)
        {
            p.Name = WaveName;
            p.Tier = 2;
            p.Schedule = "Mở cả ngày · mỗi ngày 3 lượt";
            for (int tier = 1; tier <= 6; tier++)
                p.Modes.Add(new Pb.DunMode { Id = "de", N = "Dễ", F = "Đợt nhẹ", Ms = 600000, Hp = 0.6, Atk = 0.5, Money = 2000, Ok = 1, Tier = tier });
            p.Modes.Add(new Pb.DunMode { Id = "vua", N = "Vừa", F = "Sáu đợt", Ms = 540000, Money = 8000, Ok = 1, Tier = 2 });
            p.Modes.Add(new Pb.DunMode { Id = "kho", N = "Khó", F = "Trùm gọi quân", Ms = 480000, Money = 20000, Tier = 2, Why = LockedWhy });
            p.Modes.Add(new Pb.DunMode { Id = "dia_nguc", N = "Địa Ngục", F = "Không đường lui", Ms = 420000, Money = 60000, Tier = 2, Kn = HellKey, Kt = 3 });
        }

        if (_run != null) p.Run = State(_run);
        return p;
    }

    private void Enter(OpDnEnter op, List<object> out_)
    {
        if (_run != null) return;
        string mode = op.Mode;
        if ((op.Kind.Length > 0 && op.Kind != WaveKind) || (mode != "de" && mode != "vua"))
        {
            out_.Add(new ServerMsg { Notice = new PktNotice { Msg = "Mức này chưa mở cho bạn." } });
            return;
        }

        if (!Leads() || !AtGate)
        {
            out_.Add(new ServerMsg { Notice = new PktNotice { Msg = "Chỉ tổ trưởng đứng ở làng mới mở được bí cảnh." } });
            return;
        }

        Mine().Day++;
        _run = new Run
        {
            Mode = mode, ModeName = mode == "de" ? "Dễ" : "Vừa", Ms = mode == "de" ? 600000 : 540000,
            Size = (uint)Party().Length, Map = HallMap + "@" + Own, Tien = TienAtGate, Home = Where,
        };
        if (op.Kind == WaveKind)
        {
            _run.Kind = WaveKind;
            _run.Phase = "countdown";
            _run.Ws = 6;
            _run.Left = WaveFoes;
            _run.Queued = (_run.Ws - 1) * WaveFoes;
            _run.Map = WaveMap + "@" + Own;
        }
        Move(_run.Map, _run.Kind.Length > 0 ? WaveMap : HallMap, _run.Kind.Length > 0 ? WaveRoom : RoomName, out_);
        if (_run.Kind.Length == 0 && _run.Fight is { } fight)
        {
            Wave(_run);
            out_.Add(new ServerMsg { Snap = fight.Step(Now) });
        }

        var s = SelfSnap();
        s.Self.Dn = State(_run);
        s.Ev.Add(Banner(_run.Kind.Length > 0 ? "Huyết Lũy Quan mở. Giữ vững sáu đợt!" : "Cửa Nguyệt Môn mở. Lấy hai mảnh ấn!", 3000, false));
        out_.Add(new ServerMsg { Snap = s });
    }

    /// <summary>The character arrives at the spawn of a map: the other worlds hear of it, the map comes, then the character on it.</summary>
    private void Move(string mapId, string shape, string name, List<object> out_)
    {
        out_.Add(mapId);
        var packet = new PktMap { Map = MapOf(mapId, shape, name) };
        var left = _run?.Fight;
        if (_run != null) _run.Fight = new RunFight(mapId, RunFight.Read(packet.Map), Own, host.Module<Roster>().Current, Now) { Power = Power };
        if (shape == WaveMap) packet.Mobs[WaveBossDef] = new MobDefLite { Name = "Huyết Lũy Tướng", Level = 30, W = 150, H = 140 };
        out_.Add(new ServerMsg { Map = packet });
        var s = new Snapshot { T = 20000 + ++_t, Now = 20000 + _t, Map = mapId, Self = new Self { Id = Own, Tien = _run?.Tien ?? false } };
        s.Players.Add(new PlayerEnt { Id = Own, X = SpawnX, Y = (uint)Ground });
        LeaveVillage(s, Own);
        // What fell in the room before stays there.
        left?.Clear(s);
        out_.Add(new ServerMsg { Snap = s });
    }

    /// <summary>
    /// The village's people, animals and loot stay behind: an instance holds the party alone. So do the village's
    /// things in the own record, which the client keeps until told: the proposal to invite a villager, the treasures
    /// lying there, its benches and herb node, and the wild hen to tame.
    /// </summary>
    internal static void LeaveVillage(Snapshot s, string own)
    {
        s.PlayersGone.Add(VillageIds.Players.Where(id => id != own));
        s.MobsGone.Add(VillageIds.Mobs);
        s.PetsGone.Add(VillageIds.Pets);
        s.DropsGone.Add(VillageIds.Drops);
        var self = s.Self ??= new Self();
        if (self.Pin == null) self.Gone.Add(Self.PinFieldNumber);
        if (self.Tbdm.Count == 0) self.Gone.Add(Self.TbdmFieldNumber);
        if (self.Bn.Count == 0) self.Nulls.Add(Self.BnFieldNumber);
        if (self.Gn.Count == 0) self.Nulls.Add(Self.GnFieldNumber);
        if (self.Tame == null) self.Gone.Add(Self.TameFieldNumber);
    }

    /// <summary>Every id the village's round shows, each kind of entity apart.</summary>
    private static readonly (string[] Players, string[] Mobs, string[] Pets, string[] Drops) VillageIds = Village();

    private static (string[], string[], string[], string[]) Village()
    {
        HashSet<string> players = [], mobs = [], pets = [], drops = [];
        for (int n = 0; n < 2 * BattleWorld.Round; n++)
        {
            var s = BattleWorld.Step(n, "", -1000, 1, false);
            foreach (var p in s.Players) players.Add(p.Id);
            foreach (var m in s.Mobs) mobs.Add(m.Id);
            foreach (var p in s.Pets) pets.Add(p.Id);
            foreach (var d in s.Drops) drops.Add(d.Id);
        }

        players.Remove("");
        return ([.. players], [.. mobs], [.. pets], [.. drops]);
    }

    private static Pb.MapDef MapOf(string id, string shape, string name)
    {
        var m = new Pb.MapDef { Id = id, Name = name, Width = 1800, Height = 1000, Spawn = new Point { X = SpawnX, Y = (uint)Ground }, MinLevel = 10 };
        m.Platforms.Add(new PlatformDef { Id = "nen", Name = shape == VaultMap ? "Nền kho" : "Nền điện", X = 0, Y = (uint)Ground, W = 1800, H = 300 });
        return m;
    }

    /// <summary>A snapshot of the own record on the map the character stands on; a run entered in the immortal body keeps the body.</summary>
    private Snapshot SelfSnap()
    {
        var s = new Snapshot { T = 20000 + ++_t, Now = 20000 + _t, Self = new Self() };
        if (_run is { Tien: true }) s.Self.Tien = true;
        return s;
    }

    private static Event Banner(string msg, double ms, bool log) =>
        new() { Dun = new EvDun { K = "note", Msg = msg, Ms = ms, Log = log ? 1u : 0u } };

    private static DunState State(Run r)
    {
        var s = new DunState
        {
            Mode = r.Mode, Mn = r.ModeName, Tier = 1, Size = r.Size, Room = r.Kind.Length > 0 ? WaveMap : r.Phase == "vault" ? VaultMap : HallMap,
            Rn = r.Kind.Length > 0 ? WaveRoom : r.Phase == "vault" ? VaultName : RoomName, St = r.Phase, W = r.W, Ws = r.Ws, Seal = r.Seal, Pulse = r.Pulse, Pn = r.Pn,
            Rev = r.Rev, Ms = Math.Max(0, r.Ms), Done = r.Done ? 1u : 0u,
        };
        if (r.Kind.Length > 0)
        {
            // The general's swing is told where he stands.
            double bossX = r.Fight?.Foes.Find(f => f.Id == WaveBossId)?.X ?? WaveBossX;
            var w = new WaveState
            {
                Kind = r.Kind, Name = WaveName, ItemName = "Quân Ấn Tàn", Left = r.Left, Queued = r.Queued, Picked = r.Picked, Floor = r.Floor,
                Bonus = r.Bonus, CanTurn = r.CanTurn, BossId = WaveBossId, CastMs = r.CastMs, CastContactMs = 1500, RelicX = r.RelicX, ReturnX = WaveReturnX,
                Gate = r.Gate, Carrier = r.Carrier,
                Goal = r.Phase switch { "relic" => WaveGoalRelic, "boss" => "Hạ Huyết Lũy Tướng.", "settled" => "Xong lượt. Rời khi muốn.", _ => "Diệt hết quân giặc." },
                TargetX = r.Phase == "relic" ? WaveReturnX : bossX,
            };
            if (r.CastMs > 0) w.Tells.Add(new WaveTell { X = bossX, R = 180, Ms = r.CastMs, Skill = "Hoành Đao" });
            s.Wave = w;
            s.Tier = 2;
            return s;
        }

        if (r.Phase == "pulse")
        {
            var al = new DunAltar { R = AltarR, On = r.On, Need = 2, H = r.Hold };
            al.X.Add(AltarX);
            al.Ok.Add(r.Ok);
            s.Al = al;
        }

        if (r.Done)
        {
            s.Ct = (uint)Chests.Length;
            s.Cl = (uint)r.Opened.Count(o => !o);
        }

        return s;
    }

    private void Open(string chest, List<object> out_)
    {
        if (_run is not { Phase: "vault" } r || r.Opening >= 0) return;
        int i = Array.FindIndex(Chests, c => c.Id == chest);
        if (i < 0 || r.Opened[i]) return;
        r.Opening = i;
        r.OpenLeft = Chests[i].Ms;
        var s = SelfSnap();
        s.Self.Lkp = Chests[i].Ms;
        out_.Add(new ServerMsg { Snap = s });
    }

    private void Leave(List<object> out_, string why)
    {
        string home = _run?.Home ?? GateMap;
        var fight = _run?.Fight;
        _run = null;
        var s = SelfSnap();
        fight?.Stand(s);
        s.Self.Gone.Add(Self.DnFieldNumber);
        s.Self.Gone.Add(Self.LkcFieldNumber);
        s.Self.Gone.Add(Self.LkpFieldNumber);
        s.Ev.Add(Banner(why, 2500, true));
        out_.Add(new ServerMsg { Snap = s });
        // Back where the run was entered (the village, or the summit), as a travel there.
        out_.Add(home);
    }

    private void MovedBy(int session, string map)
    {
        if (!_playing) return;
        var out_ = new List<object>();
        lock (_inOrder)
        {
            lock (_lock)
            {
                if (_run == null || session != _session || map == _run.Map) return;
                Ended(out_);
            }

            Send(out_);
        }
    }

    // The character has moved off the run's map by another road: the run is over, its record and the foes go, and it stays where it went.
    private void Ended(List<object> out_)
    {
        var fight = _run?.Fight;
        _run = null;
        var s = SelfSnap();
        s.Self.Gone.Add(Self.DnFieldNumber);
        s.Self.Gone.Add(Self.LkcFieldNumber);
        s.Self.Gone.Add(Self.LkpFieldNumber);
        fight?.Stand(s);

        s.Ev.Add(Banner("Đã rời bí cảnh.", 2500, true));
        out_.Add(new ServerMsg { Snap = s });
    }

    // A wave of monsters in the hall (or the camp), a little way in front of where the character stands, all within one blow's reach.
    private void Wave(Run r)
    {
        if (r.Fight is not { } fight) return;
        int n = r.Kind.Length > 0 ? WaveFoes : PerWave;
        for (int i = 0; i < n; i++)
            fight.Add((r.Kind.Length > 0 ? "hlq_w" : "lk_w") + r.W + "_" + i, "soi", "Sói Xám", fight.Ahead(90 + 100 * i / Math.Max(1, n - 1)), MobHp, MobAtk, 12, Now);
        if (r.Kind.Length == 0) return;
        r.Left = n;
        r.Queued = (r.Ws - r.W) * n;
    }

    // The guard of the next seal piece, a little way in front of the character.
    private void Guard(Run r)
    {
        if (r.Fight is not { } fight) return;
        r.Guards++;
        fight.Add("lk_an" + r.Guards, "ho", GuardName, fight.Ahead(120), GuardHp, GuardAtk, 14, Now);
    }

    // The character stands within the lit altar's reach, by the input ticks played (or a test has it held).
    private static bool OnAltar(Run r) =>
        r.HeldOnce || (r.On >= 0 && r.Fight is { } f && Math.Abs(f.X - AltarX[r.On]) <= AltarR);

    // The room's foes between the run's steps: they walk up, strike, and the map shows them.
    private void FightTick()
    {
        ServerMsg? snap = null;
        lock (_inOrder)
        {
            lock (_lock)
            {
                if (!_playing || Manual || _session == 0 || _run?.Fight is not { Foes.Count: > 0 } fight) return;
                snap = new ServerMsg { Snap = fight.Step(Now) };
                if (_run.Tien) snap.Snap.Self.Tien = true;
            }

            host.Module<GameModule>().Push(snap);
        }
    }

    private void Tick()
    {
        var out_ = new List<object>();
        int every;
        lock (_inOrder)
        {
            lock (_lock)
            {
                every = StepMs;
                if (!_playing) return;
                if (!Manual && _run != null && _session != 0) Step(_run, every, out_);
            }

            Send(out_);
        }

        lock (_lock)
            if (_playing) _timer = host.Clock.After(TimeSpan.FromMilliseconds(every), () => Tick());
    }

    /// <summary>One step of the run: time passes, the phase moves on, and the changed run (or every few steps the same one) goes out.</summary>
    private void Step(Run r, int stepMs, List<object> out_)
    {
        r.Step++;
        r.Ms -= 1000;
        if (r.Ms <= 0)
        {
            Leave(out_, "Hết giờ, bí cảnh đóng lại.");
            return;
        }

        var s = SelfSnap();
        bool changed = true;
        switch (r.Phase)
        {
            case "countdown" when r.Step % 2 == 0:
                r.Phase = "wave";
                Wave(r);
                break;
            case "wave" when r.Kind.Length > 0 && r.Fight is { } camp:
            {
                // Each wave stands in the camp until the character fells it; the next comes only then.
                double left = camp.Foes.Count(f => !f.Dead);
                r.Picked = camp.Kills;
                if (left > 0)
                {
                    changed = left != r.Left || r.Step % ResendSteps == 0;
                    r.Left = left;
                    break;
                }

                r.Floor = r.W % 2;
                if (r.W < r.Ws)
                {
                    r.W++;
                    Wave(r);
                }
                else
                {
                    // The general breaks the camp's gate on his way in, and stands casting until he falls.
                    r.Phase = "boss";
                    r.Left = 0;
                    r.CastMs = 1500;
                    r.Gate = 2;
                    camp.Add(WaveBossId, WaveBossDef, "Huyết Lũy Tướng", camp.Ahead(180), WaveBossHp, WaveBossAtk, 30, Now);
                }

                break;
            }
            case "boss" when r.Kind.Length > 0 && r.Fight is { } camp:
            {
                var boss = camp.Foes.Find(f => f.Id == WaveBossId);
                if (boss is { Dead: false })
                {
                    // His swing is told again and again while he stands.
                    r.CastMs -= stepMs;
                    if (r.CastMs <= 0) r.CastMs = 1500;
                    break;
                }

                // Felled, he leaves the relic where he fell.
                r.CastMs = 0;
                r.Phase = "relic";
                r.RelicX = boss?.X ?? WaveBossX;
                camp.Foes.RemoveAll(f => f.Id == WaveBossId);
                s.MobsGone.Add(WaveBossId);
                s.Ev.Add(Banner("Huyết Lũy Tướng ngã. Mang Quân Ấn về đài!", 3000, true));
                break;
            }
            case "wave" when r.Fight is { Cleared: true }:
                // A wave felled brings the next; after the last, each seal piece's guard comes out, and a piece is
                // taken only once its guard has fallen to the character. Both taken, the altars light.
                if (r.W < r.Ws)
                {
                    r.W++;
                    Wave(r);
                }
                else if (r.Guards > r.Seal)
                {
                    r.Seal++;
                    s.Ev.Add(Banner(r.Seal == 1 ? "Lấy được mảnh ấn ở Dược Viên." : "Lấy được mảnh ấn ở Kính Hành Lang.", 2500, false));
                    if (r.Seal < 2) Guard(r);
                    else
                    {
                        r.Phase = "pulse";
                        r.On = 0;
                        s.Ev.Add(Banner("Trấn Linh Đài sáng lên. Đứng giữ bệ!", 3000, true));
                    }
                }
                else Guard(r);

                break;
            case "pulse" when !OnAltar(r):
                // The lit plate fills only while the character stands on it.
                changed = r.Step % ResendSteps == 0;
                break;
            case "pulse":
                r.HeldOnce = false;
                r.Hold += 50;
                if (r.Hold >= 100)
                {
                    r.Hold = 0;
                    r.Ok[r.On]++;
                    r.Pulse++;
                    r.On = 1 - r.On;
                }

                if (r.Pulse >= r.Pn)
                {
                    r.Phase = "boss";
                    r.On = -1;
                    r.Fight?.Add(GeneralId, "ho", GeneralName, r.Fight.Ahead(150), GeneralHp, GeneralAtk, 15, Now);
                    s.Ev.Add(new Event { Dun = new EvDun { K = "tell", Msg = "Thạch Tướng vung tay!", Ms = 2500, X = 900, R = 260, Map = r.Map } });
                }

                break;
            case "relic" when r.Kind.Length > 0 && r.Fight is { } camp:
                // The relic is picked up by walking to where the general fell, and carried home floating over its
                // carrier; it can be turned in once the carrier stands by the turn-in place.
            {
                var (carrier, at, could) = (r.Carrier, r.RelicX, r.CanTurn);
                if (r.Carrier.Length == 0 && Math.Abs(camp.X - r.RelicX) <= RunFight.Reach) r.Carrier = Own;
                if (r.Carrier.Length > 0)
                {
                    r.RelicX = camp.X;
                    r.CanTurn = Math.Abs(camp.X - WaveReturnX) <= WaveTurnR ? 1 : 0;
                }

                changed = carrier != r.Carrier || at != r.RelicX || could != r.CanTurn || r.Step % ResendSteps == 0;
                break;
            }
            case "boss" when r.Fight is not { Cleared: false }:
                r.Phase = "boss_gap";
                break;
            case "boss_gap" when r.Step % 4 == 0:
                r.Phase = "vault";
                r.Done = true;
                Move(r.Map = VaultMap + "@" + Own, VaultMap, VaultName, out_);
                s = SelfSnap();
                foreach (var c in Chests) s.Self.Lkc.Add(new DunChestNear { Id = c.Id, K = c.Kind, N = c.Name, X = c.X, Ms = c.Ms });
                s.Ev.Add(Banner("Thạch Tướng ngã. Kho tàng đã mở.", 3000, true));
                break;
            case "vault" when r.Opening >= 0:
                r.OpenLeft -= stepMs;
                if (r.OpenLeft > 0)
                {
                    s.Self.Lkp = (uint)r.OpenLeft;
                    break;
                }

                var (id, kind, name, x, ms) = Chests[r.Opening];
                r.Opened[r.Opening] = true;
                r.Opening = -1;
                s.Self.Gone.Add(Self.LkpFieldNumber);
                for (int i = 0; i < Chests.Length; i++)
                {
                    var c = Chests[i];
                    s.Self.Lkc.Add(new DunChestNear { Id = c.Id, K = c.Kind, N = c.Name, X = c.X, Ms = c.Ms, Op = r.Opened[i] ? 1u : 0u });
                }

                var (coins, herbs, told) = Reward(kind);
                // The chest pays into the character's purse and bag, and the bag goes out once the lock is let go.
                var purse = host.Module<Roster>().Purse;
                purse.Coins += coins;
                purse.Give("linh_thao", herbs);
                out_.Add((Action)purse.Announce);
                s.Ev.Add(Banner(name + ": " + told, 3000, true));
                break;
            default:
                changed = r.Step % ResendSteps == 0;
                break;
        }

        if (!changed) return;
        s.Self.Dn = State(r);
        out_.Add(new ServerMsg { Snap = s });
    }

    /// <summary>What a chest of a kind pays: coins in copper, Linh Thảo, and the banner that tells it.</summary>
    public static (long Coins, uint Herbs, string Told) Reward(string kind) => kind switch
    {
        "ngoc" => (20_000, 3, "2 kim, 3 Linh Thảo và một món đồ"),
        "dong" => (5_000, 2, "50 ngân và 2 Linh Thảo"),
        _ => (2_000, 1, "20 ngân và 1 Linh Thảo"),
    };
}
