using Quovan.Pb;
using Quovan.TestServer.Game;
using PbTowerDone = Quovan.Pb.TowerDone;
using PbFloor = Quovan.Pb.TowerFloorPreview;
using PbAffix = Quovan.Pb.TowerAffix;

namespace Quovan.TestServer.World;

/// <summary>
/// The trial tower behind the game socket: a hundred and twenty floors with a first-clear reward each, a milestone every
/// fifth floor, a guardian with two skills, a daily gift for three floors and a run that is fought to a clear:
/// the floor's own map, a countdown, three waves of wolves and the guardian, each on the map and fought by the
/// character (<see cref="RunFight"/>: its blows fell them, they strike back), then the result naming the next
/// floor, kept in the player's record until the player leaves it or enters another floor: cleared when the
/// guardian falls, failed when the character falls or the time runs out. Leaving the run (the result's way out,
/// or any move off the floor's map) ends it and the character stands where it entered. Each character keeps its
/// own climb. The clock of a run goes <see cref="Speed"/> times faster, and the character's blows land as many
/// times harder. Off until <see cref="Play"/>.
/// Beside it the boss tower: ten paid floors, each with a boss and a loot pool (five sockets on floor 1,
/// forty on the top floor), a purse that pays the entry, a refusal when the purse is short, and the boss on the
/// floor's map, fought to a win with drops or a loss (after <see cref="LoseNext"/> its blows fell the character).
/// </summary>
public sealed class TowerWorld(TestServerHost host) : ITestServerModule
{
    public const int Floors = 120, CountdownMs = 3000, WaveMs = 6000, BossMs = 6000, LimitMs = 180000, Goal = 3, Kills = 12;
    public const int BtFloors = 10, BtRec = 4, BtLimitMs = 120000;

    /// <summary>The run maps of both towers (the character's own instance of it: "@" and its id follow).</summary>
    public const string RunMap = "thap_thi_luyen", BtMap = "thap_boss", RunName = "Thí Luyện Tháp", BtName = "Tháp Boss";

    /// <summary>Wolves a wave puts on the floor, and what the wolves and the guardians of both towers take.</summary>
    public const int PerWave = Kills / 3, WolfHp = 60, WolfAtk = 4, GuardHp = 300, GuardAtk = 10, BtBossHp = 400, BtBossAtk = 12;

    /// <summary>The test account's boss-tower purse, in the smallest unit: 125 Kim Tệ.</summary>
    public const long BtPurse = 1_250_000;

    /// <summary>
    /// One character's climb: the test account's as its tests expect it (two trial floors and three boss floors
    /// cleared, one floor of the day's, its own boss-tower purse); a new character's with nothing cleared, not today either, its boss-tower entries paid from
    /// its own coins, the ones its bag and the HUD show.
    /// </summary>
    private sealed class Climb(SharedBag? coins)
    {
        // The floors cleared today: the test account has one behind it; a new character starts its day with none.
        public int Best = coins == null ? 2 : 0, Day = coins == null ? 1 : 0, Floor;
        public bool DayClaimed;

        /// <summary>A reward was paid into the purse since the character was last told of it.</summary>
        public bool Paid;

        /// <summary>The week whose reward by place was claimed ("" none yet).</summary>
        public string PaidWeek = "";
        public DateTime Start;
        public PbTowerDone? Done;

        // The fight on the floor's map, the wave it is on (0 before the first), the guardian put on it, where the run was entered.
        public RunFight? Fight;
        public int Wave;
        public bool Guard;
        public string Home = Content.TestWorld.StartMap;

        // The boss tower: the run under way is a boss run, the purse, and the floors beaten at least once.
        public bool Bt;
        private long _purse = BtPurse;

        /// <summary>The new character's coins, which its boss-tower entries take; none for the test account's.</summary>
        public SharedBag? Coins => coins;

        public long Purse
        {
            get => coins?.Coins ?? _purse;
            set
            {
                if (coins != null) coins.Coins = Math.Max(0, value);
                else _purse = value;
            }
        }

        public readonly HashSet<int> Beaten = coins == null ? [1, 2, 3] : [];

        /// <summary>The quickest clear of each floor cleared, in milliseconds: the test account's two floors took 01:35 each.</summary>
        public readonly Dictionary<int, double> Times = coins == null ? new() { [1] = BestMs, [2] = BestMs } : [];
    }

    /// <summary>The test account's time on each floor it has cleared.</summary>
    public const double BestMs = 95000;

    private readonly Lock _lock = new();
    private IDisposable? _timer;
    private Climb? _runOf;
    private int _session;

    public bool Playing { get; private set; }

    /// <summary>How many times faster than the clock a run goes.</summary>
    public double Speed { get; set; } = 1;

    /// <summary>The next run runs out of time instead of clearing.</summary>
    public volatile bool LoseNext;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _runOf = null;
            _session = 0;
        }

        Playing = false;
        Speed = 1;
        LoseNext = false;
    }

    private Climb Own
    {
        get
        {
            var roster = host.Module<Roster>();
            var hero = roster.Current;
            return hero.Keep(() => new Climb(hero.Fresh ? roster.Purse : null));
        }
    }

    /// <summary>The highest floor a character has cleared, as its climb stands: what every board and track of the tower reads.</summary>
    public static int Best(Hero hero) => hero.Kept<Climb>()?.Best ?? (hero.Fresh ? 0 : new Climb(null).Best);

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            OnFrame(game, frame);
        });
        lock (_lock) _timer = host.Clock.Every(TimeSpan.FromMilliseconds(100), () => Tick());
        // Nothing pops up over the character's own floor being fought.
        host.Module<Pacing>().Hold(_ =>
        {
            lock (_lock)
                return _runOf is { Done: null } s && ReferenceEquals(s, Own);
        });
    }

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        ServerMsg? answer = null;
        SharedBag? paid = null;
        bool weekPaid = false;
        var out_ = new List<object>();
        lock (_lock)
        {
            var s = Own;
            switch (frame.Msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    // A sign-in stands where the character stood before the run: a run on its own map is over.
                    _session = frame.Session;
                    if (_runOf != null) End(_runOf, null);
                    return;
                case ClientMsg.OpOneofCase.In or ClientMsg.OpOneofCase.Skill when _runOf is { Fight: { } fight } live && ReferenceEquals(live, s) && frame.Session == _session:
                    if (fight.Heard(frame.Msg, Now) is { } heard) out_.Add(new ServerMsg { Snap = heard });
                    break;
                case ClientMsg.OpOneofCase.Travel when _runOf is { Fight: { } fight } live && ReferenceEquals(live, s):
                    // A move off the floor's map (a travel, a sect's way home) leaves the run, and a run left ends.
                    if (!frame.Msg.Travel.HasMap || frame.Msg.Travel.Map != fight.Map) End(live, out_, home: false);
                    break;
                case ClientMsg.OpOneofCase.Tower:
                    answer = Panel(s, frame.Msg.Tower.HasF ? (int)frame.Msg.Tower.F : 0);
                    break;
                case ClientMsg.OpOneofCase.Bt when frame.Msg.Bt.A == "enter":
                    answer = BtEnter(s, frame.Msg.Bt.HasF ? (int)frame.Msg.Bt.F : 0, frame.Session, out_);
                    break;
                case ClientMsg.OpOneofCase.Bt:
                    answer = BtPanel(s, "");
                    break;
                case ClientMsg.OpOneofCase.TowerEnter:
                    int f = frame.Msg.TowerEnter.HasF ? (int)frame.Msg.TowerEnter.F : 0;
                    if (f >= 1 && f <= Math.Min(s.Best + 1, Floors) && (_runOf == null || !ReferenceEquals(_runOf, s) || _runOf.Done != null))
                    {
                        s.Bt = false;
                        s.Floor = f;
                        Begin(s, frame.Session, RunMap, RunName, out_);
                        out_.Add(RunSnap(s));
                    }

                    break;
                case ClientMsg.OpOneofCase.TowerExit when _runOf == s:
                    End(s, out_);
                    answer = s.Bt ? BtPanel(s, "") : Panel(s, 0);
                    break;
                case ClientMsg.OpOneofCase.TowerRank:
                    answer = Board(s, host.Module<Roster>().Current);
                    break;
                case ClientMsg.OpOneofCase.TowerClaim when frame.Msg.TowerClaim.What == "week" && s.PaidWeek != LastWeek && PlacedLastWeek(s, host.Module<Roster>().Current):
                    s.PaidWeek = LastWeek;
                    PayPlace(LastPlace);
                    weekPaid = true;
                    answer = Board(s, host.Module<Roster>().Current);
                    break;
                case ClientMsg.OpOneofCase.TowerClaim when frame.Msg.TowerClaim.What == "day" && s.Day >= Goal:
                    s.DayClaimed = true;
                    if (s.Coins is { } bag)
                    {
                        foreach (var it in DayReward) bag.Give(it.Id, it.N);
                        s.Paid = true;
                    }

                    answer = Panel(s, 0);
                    break;
            }

            // A boss floor entered paid from a new character's coins, or a reward paid into them: the HUD and the bag follow.
            paid = Told(s) ?? (out_.Count > 0 && frame.Msg.OpCase == ClientMsg.OpOneofCase.Bt ? s.Coins : null);
        }

        paid?.Tell(game);
        if (weekPaid) host.Module<Roster>().Purse.Tell(game);
        DungeonWorld.SendMoves(game, frame.Session, out_);
        if (answer != null) game.Push(answer);
    }

    /// <summary>The purse to tell once a reward was paid into it, and none when nothing was paid since.</summary>
    private static SharedBag? Told(Climb s)
    {
        if (!s.Paid) return null;
        s.Paid = false;
        return s.Coins;
    }

    private double Now => host.Clock.Elapsed.TotalMilliseconds;

    /// <summary>The character's run under way, if any: the map of its fight and where it stands there.</summary>
    public (string Map, float X, int Kills)? Fighting
    {
        get
        {
            lock (_lock)
                return _runOf is { Fight: { } f } ? (f.Map, f.X, f.Kills) : null;
        }
    }

    // The character goes up to the floor's own map, the fight set there (its foes come with the countdown's end).
    private void Begin(Climb s, int session, string shape, string name, List<object> out_)
    {
        _session = session;
        s.Home = host.Module<GameModule>().LastMap;
        if (s.Home.Contains('@')) s.Home = Content.TestWorld.StartMap;
        s.Start = host.Clock.UtcNow;
        s.Done = null;
        s.Wave = 0;
        s.Guard = false;
        string own = "p" + session, id = shape + "@" + own;
        var map = RunFight.MapOf(id, name + " · Tầng " + s.Floor, 1400, "Sàn tháp");
        var before = s.Fight;
        s.Fight = new RunFight(id, RunFight.Read(map), own, host.Module<Roster>().Current, Now) { Power = Math.Max(1, Speed) };
        _runOf = s;
        RunFight.Arrive(out_, map, own, before: before);
    }

    // The run ends: its foes leave the map, the record drops it, and (unless the character has moved off already) it goes back where it entered.
    private void End(Climb s, List<object>? out_, bool home = true)
    {
        var fight = s.Fight;
        _runOf = null;
        s.Done = null;
        s.Fight = null;
        if (fight != null) fight.Hero.Hp = fight.Hero.HpMax;
        if (out_ != null) RunFight.Over(fight, out_, Self.TwFieldNumber, home ? s.Home : null, host.Module<GameModule>().LastMap);
    }

    /// <summary>The week the world's clock stands in, and the one before it, whose places are settled.</summary>
    private string ThisWeek => WorldCalendar.Week(WorldCalendar.Now(host));

    private string LastWeek => WorldCalendar.Week(WorldCalendar.Now(host).AddDays(-7));

    // The board: three climbers above the player, the player fourth, two reward bands, and last week's reward
    // of fourth place waiting until it is claimed.
    private ServerMsg Board(Climb s, Hero hero)
    {
        // The own row: the test account's as "Bạn" at level 20, a newcomer's under its own name and level.
        var (n, lv) = hero.Fresh ? (hero.Name, (uint)hero.Level) : ("Bạn", 20u);
        var b = new PktTowerRank { N = 50, Week = ThisWeek, Ok = s.Best > 0 ? 1u : 0u, Boss = (uint)s.Best };
        string[] names = ["Hàn Lập", "Tử Linh", "Lệ Phi Vũ"];
        for (int i = 0; i < names.Length; i++)
            b.Rows.Add(new Quovan.Pb.TowerRankRow { I = (uint)i + 1, N = names[i], C = "kiem_khach", Lv = 40u - (uint)i, F = (uint)Floors - (uint)i, Ms = 61000 + 7000 * i });
        // The own time is the one the best floor was cleared in.
        double ms = s.Times.GetValueOrDefault(s.Best);
        b.Rows.Add(new Quovan.Pb.TowerRankRow { I = 4, N = n, C = hero.ClassId, Lv = lv, F = (uint)s.Best, Ms = ms, Me = 1 });
        b.Me = new TowerRankMe { I = 4, N = n, C = hero.ClassId, Lv = lv, F = (uint)s.Best, Ms = ms };
        foreach (var band in Bands) b.Groups.Add(band.Group.Clone());
        string last = LastWeek;
        if (s.PaidWeek != last && PlacedLastWeek(s, hero)) b.Pay = new TowerPay { Week = last, Place = LastPlace };
        return new ServerMsg { TowerRank = b };
    }

    /// <summary>The place the character took on last week's board.</summary>
    public const int LastPlace = 4;

    /// <summary>The board's reward bands: the places each covers and what it gives.</summary>
    private static readonly (int From, int To, TowerRankGroup Group)[] Bands =
    [
        (1, 1, new TowerRankGroup { N = "Hạng 1", Tu = 5, Hoi = 10, Yeu = 20, Phu = 3, Da = 2, Bh = 1 }),
        (2, 10, new TowerRankGroup { N = "Hạng 2-10", Hoi = 5, Yeu = 10, Phu = 1 }),
    ];

    /// <summary>
    /// Whether the character stood on last week's board: the test account's did; a new character only when it was
    /// made before this week began and has cleared a floor (one made this week has no place to be paid for).
    /// </summary>
    private bool PlacedLastWeek(Climb s, Hero hero) =>
        !hero.Fresh || hero.MadeAt is { } made && WorldCalendar.Week(made.ToLocalTime()) != ThisWeek && s.Best > 0;

    /// <summary>
    /// Pays a place's band into the character's purse, each count as the board's line names it for the body: the
    /// mortal body's pills, charms and stones, the immortal body's spirit stones and its own.
    /// </summary>
    private void PayPlace(int place)
    {
        var band = Array.Find(Bands, b => place >= b.From && place <= b.To).Group;
        if (band == null) return;
        var purse = host.Module<Roster>().Purse;
        bool tien = host.Module<ProgressionWorld>().TienState.Tien;
        (string Id, uint N)[] items = tien
            ? [(SharedBag.Stones, band.Yeu), ("ngung_huyet_dan", band.Hoi), ("thanh_linh_thao", band.Da), ("ngung_khi_dan", band.Tu), ("thu_hon_phu", band.Phu), ("tu_linh_phu", band.Bh)]
            : [("tu_khi_dan", band.Tu), ("hoi_khi_dan", band.Hoi), ("yeu_dan", band.Yeu), ("than_hanh_phu", band.Phu), ("cuong_hoa_thach", band.Da), ("bao_ho_phu", band.Bh)];
        foreach (var (id, n) in items)
            if (n > 0) purse.Give(id, n);
    }

    private void Tick()
    {
        ServerMsg? snap;
        SharedBag? paid;
        lock (_lock)
        {
            // Only the character playing now is told of its run: another's run (one who signed in before) is none of its business.
            // Between a sign-out and the next join nobody plays: the socket opened for the next character hears nothing of it.
            if (!host.Module<GameModule>().Playing) return;
            if (_runOf is not { } s || !ReferenceEquals(s, Own) || s.Done != null && (host.Clock.UtcNow - s.Start).TotalSeconds > 600) return;
            snap = RunSnap(s);
            paid = Told(s);
        }

        // What the result shows is in the purse before the result comes.
        paid?.Tell(host.Module<GameModule>());
        host.Module<GameModule>().Push(snap);
    }

    // The floor's foes: a wave of wolves once the countdown is over and each time the last wave is down, the guardian after the third.
    private void Spawn(Climb s, RunFight fight, double now)
    {
        if (!fight.Cleared || fight.Fallen) return;
        if (s.Wave < 3)
        {
            s.Wave++;
            for (int i = 0; i < PerWave; i++)
                fight.Add("tw" + s.Wave + "_" + i, "soi", "Sói Xám", fight.Ahead(120 + 30 * i), WolfHp, LoseNext ? 400 : WolfAtk, 6 + s.Floor / 2, now);
        }
        else if (!s.Guard)
        {
            s.Guard = true;
            fight.Add("tw_ve", "ho", Boss(s.Floor), fight.Ahead(150), GuardHp, LoseNext ? 400 : GuardAtk, 10 + s.Floor / 2, now);
        }
    }

    // The run at this moment: countdown, waves, guardian, or the result once the guardian fell, the character fell or time ran out.
    private ServerMsg RunSnap(Climb s)
    {
        if (s.Bt) return BtSnap(s);
        double now = Now, ms = (host.Clock.UtcNow - s.Start).TotalMilliseconds * Speed, fought = ms - CountdownMs;
        var fight = s.Fight!;
        if (ms >= CountdownMs && s.Done == null) Spawn(s, fight, now);
        var snap = ms >= CountdownMs ? fight.Step(now) : new Snapshot { Self = new Self() };
        int kills = Math.Min(Kills, fight.Kills);
        var tw = new TowerView { F = (uint)s.Floor, Ws = 3, Kn = Kills, Bn = Boss(s.Floor), Ms = Math.Max(0, LimitMs - Math.Max(0, fought)), K = (uint)kills };
        tw.Af.Add(new TowerAffixLite { Id = "giap", N = "Thiết Giáp" });
        bool won = s.Guard && fight.Cleared, lost = fight.Fallen || fought >= LimitMs;
        if (s.Done == null && (won || lost))
        {
            bool ok = won && !fight.Fallen, first = ok && s.Floor > s.Best;
            LoseNext = false;
            if (ok) s.Day++;
            if (first) s.Best = s.Floor;
            s.Done = new PbTowerDone { Ok = ok ? 1u : 0u, First = first ? 1u : 0u, Ms = Math.Min(fought, LimitMs), K = (uint)kills, Day = (uint)s.Day, Goal = Goal, Why = ok ? "" : fight.Fallen ? "dead" : "timeout" };
            if (ok && s.Floor < Floors) s.Done.Next = (uint)s.Floor + 1;
            else if (!ok) s.Done.Next = (uint)s.Floor;
            // The record before this clear: none on a floor's first.
            if (ok)
            {
                bool had = s.Times.TryGetValue(s.Floor, out double was);
                if (had) s.Done.Prev = (uint)Math.Round(was);
                if (!had || s.Done.Ms < was) s.Times[s.Floor] = s.Done.Ms;
            }
            if (first)
            {
                s.Done.Rw = Reward(s.Floor);
                s.Paid = Pay(s, s.Done.Rw);
            }
        }

        if (ms < CountdownMs)
        {
            tw.St = "countdown";
            tw.Cd = CountdownMs - ms;
        }
        else if (s.Done != null) tw.Done = s.Done;
        else if (!s.Guard)
        {
            tw.St = "wave";
            tw.W = (uint)Math.Max(1, s.Wave);
        }
        else
        {
            tw.St = "boss";
            tw.Boss = 1;
        }

        snap.Self.Tw = tw;
        return new ServerMsg { Snap = snap };
    }

    /// <summary>
    /// Pays what a floor's result shows into a new character's purse and bag: its coppers and every item (the coins
    /// among them as coins); true when it paid. The test account's climb keeps a purse of its own and is not paid.
    /// </summary>
    private static bool Pay(Climb s, TowerReward rw)
    {
        if (s.Coins is not { } bag) return false;
        bag.Coins += rw.Money;
        foreach (var it in rw.Items) bag.Give(it.Id, it.N);
        return true;
    }

    private static string Boss(int f) => f % 5 == 0 ? "Hắc Lang Vương" : "Huyết Lang";

    private static TowerReward Reward(int f)
    {
        var rw = new TowerReward { Money = (uint)(500 * f) };
        rw.Items.Add(new RewardItemNamed { Id = "yeu_dan", N = (uint)(1 + f / 3), Name = "Yêu Đan" });
        rw.Items.Add(new RewardItemNamed { Id = "hoi_khi_dan", N = 2, Name = "Hồi Khí Đan" });
        if (f % 5 == 0) rw.Items.Add(new RewardItemNamed { Id = "cuong_hoa_thach", N = 3, Name = "Cường Hoá Thạch" });
        return rw;
    }

    /// <summary>What the day's goal of cleared floors pays once claimed.</summary>
    private static readonly RewardItemNamed[] DayReward = [new() { Id = SharedBag.Stones, N = 20, Name = "Linh Thạch" }];

    private PbFloor Card(Climb s, int f) => new() { F = (uint)f, Done = f <= s.Best, Locked = f > s.Best + 1, Rw = Reward(f), Boss = Boss(f), Rec = (uint)(8 + 2 * f), Cp = (uint)(4000 * f) };

    private ServerMsg Panel(Climb s, int asked)
    {
        var hero = host.Module<Roster>().Current;
        int next = Math.Min(s.Best + 1, Floors), f = asked >= 1 && asked <= Floors ? asked : next;
        var p = new PktTower
        {
            Lv = 10, Open = hero.Level >= 10, Best = (uint)s.Best, F = (uint)f, Next = (uint)next, Name = "Thí Luyện Tháp", Rec = (uint)(8 + 2 * f), Cp = (uint)(4000 * f),
            Mobs = Kills, Waves = 3, Per = 4, Ms = LimitMs, Hp = 1 + 0.1 * f, Atk = 1 + 0.05 * f, Def = 1, Spike = f % 10 == 0 ? 1u : 0u, Boss = Boss(f),
            Rw = Reward(f), Done = f <= s.Best ? 1u : 0u, Day = (uint)s.Day, DayGoal = Goal, DayGot = s.DayClaimed ? 1u : 0u,
        };
        p.Af.Add(new PbAffix { Id = "giap", N = "Thiết Giáp", D = "Giảm một nửa sát thương nhận vào trong 5 giây sau mỗi đợt." });
        p.Af.Add(new PbAffix { Id = "hut", N = "Hút Huyết", D = "Mỗi đòn trúng hồi lại một phần máu." });
        p.Mob.Add(["Sói Xám", "Dơi Máu"]);
        p.DayRw.Add(DayReward);
        for (int i = Math.Max(1, f - 2); i <= Math.Min(Floors, f + 2); i++) p.Floors.Add(Card(s, i));
        int moc = (f + 4) / 5 * 5;
        if (moc <= Floors) p.Milestone = Card(s, moc);
        return new ServerMsg { Tower = p };
    }

    // ---- The boss tower

    private static readonly string[] BtBosses =
        ["Xích Diện Hổ Vương", "Độc Giác Mãng", "Huyết Bức Lão Tổ", "Thanh Lân Giao", "Hắc Phong Yêu Tướng", "Cửu Vĩ Yêu Hồ", "Kim Giáp Thi Vương", "Lôi Điểu", "Băng Phách Ma Quân", "Thái Cổ Ma Long"];

    private static readonly (string Id, string Name)[] BtLoot =
    [
        ("cuong_hoa_thach", "Cường Hoá Thạch"), ("yeu_dan", "Yêu Đan"), ("hoi_khi_dan", "Hồi Khí Đan"), ("tu_khi_dan", "Tụ Khí Đan"),
        ("than_hanh_phu", "Thần Hành Phù"), ("bao_ho_phu", "Bảo Hộ Phù"), ("kim_te", "Kim Tệ"), ("linh_thach", "Linh Thạch"),
    ];

    /// <summary>Entry price of a boss floor, in Kim Tệ.</summary>
    public static int BtKim(int f) => 5 * f;

    /// <summary>How many rows a floor's loot pool holds: five on the first floor, forty on the top one.</summary>
    public static int BtPoolSize(int f) => f == 1 ? 5 : f == BtFloors ? 40 : 6 + 2 * f;

    private static Quovan.Pb.BtPoolRow PoolRow(int f, int i)
    {
        var (id, name) = BtLoot[i % BtLoot.Length];
        int lo = 1 + i % 3, hi = i % 4 == 0 ? lo : lo + f;
        if (id == "kim_te") (lo, hi) = (2 * f, 5 * f);
        return new Quovan.Pb.BtPoolRow { Id = id, Name = i < BtLoot.Length ? name : name + " " + (i / BtLoot.Length + 1), Lo = lo, Hi = hi, Pct = Math.Round(60.0 / (1 + i) + 0.25 * f, 2) };
    }

    private ServerMsg BtPanel(Climb s, string refusal)
    {
        var p = new PktBt
        {
            Ok = refusal.Length == 0, Lv = 10, Open = host.Module<Roster>().Current.Level >= 10, Best = (uint)(s.Beaten.Count == 0 ? 0 : s.Beaten.Max()), Max = BtFloors,
            Money = s.Purse, Ms = BtLimitMs, Reach = 0, Rec = BtRec, Cleared = (uint)s.Beaten.Count,
        };
        if (refusal.Length > 0) p.Msg = refusal;
        for (int f = 1; f <= BtFloors; f++)
        {
            var row = new Quovan.Pb.BtFloor
            {
                F = (uint)f, Lv = (uint)(18 + 3 * f), Boss = BtBosses[f - 1], Mob = "bt_boss_" + f, Kim = (uint)BtKim(f), Done = s.Beaten.Contains(f), Hp = 48000.0 * f * f, Atk = 640.5 * f,
                Def = 90 * f, Loot = f % 2 == 0 ? "rơi đá cường hoá và đan dược" : "rơi đan dược, phù và Kim Tệ",
            };
            for (int i = 0; i < BtPoolSize(f); i++) row.Pool.Add(PoolRow(f, i));
            p.Floors.Add(row);
        }

        return new ServerMsg { Bt = p };
    }

    private ServerMsg BtEnter(Climb s, int f, int session, List<object> out_)
    {
        if (f < 1 || f > BtFloors || _runOf is { Done: null }) return BtPanel(s, "Chưa vào được tầng này.");
        long price = (long)BtKim(f) * 10000;
        if (s.Purse < price) return BtPanel(s, "Không đủ Kim Tệ để vào tầng " + f + ".");
        s.Purse -= price;
        s.Bt = true;
        s.Floor = f;
        Begin(s, session, BtMap, BtName, out_);
        s.Guard = true;
        s.Fight!.Add("bt_boss", "ho", BtBosses[f - 1], RunFight.SpawnX + 200, BtBossHp, LoseNext ? 600 : BtBossAtk, 18 + 3 * f, Now);
        out_.Add(BtSnap(s));
        return BtPanel(s, "");
    }

    // A boss fight: the boss from the first moment, then a win with two to four drops of the floor's pool once it falls, or a loss.
    private ServerMsg BtSnap(Climb s)
    {
        double now = Now, ms = (host.Clock.UtcNow - s.Start).TotalMilliseconds * Speed;
        var fight = s.Fight!;
        var snap = fight.Step(now);
        var tw = new TowerView { F = (uint)s.Floor, Bt = 1, St = "boss", Boss = 1, Bn = BtBosses[s.Floor - 1], Ws = 1, Kn = 1, Ms = Math.Max(0, BtLimitMs - ms) };
        bool won = fight.Cleared && !fight.Fallen, lost = fight.Fallen || ms >= BtLimitMs;
        if (s.Done == null && (won || lost))
        {
            bool ok = won, first = ok && !s.Beaten.Contains(s.Floor);
            LoseNext = false;
            if (ok) s.Beaten.Add(s.Floor);
            s.Done = new PbTowerDone { Ok = ok ? 1u : 0u, First = first ? 1u : 0u, Ms = Math.Min(ms, BtLimitMs), K = ok ? 1u : 0u, Why = ok ? "" : fight.Fallen ? "dead" : "timeout", Day = 0, Goal = Goal };
            // A clear names the next floor, as the trial tower's do: the client must not enter it by itself.
            if (ok && s.Floor < BtFloors) s.Done.Next = (uint)s.Floor + 1;
            if (ok)
            {
                s.Done.Rw = new TowerReward();
                for (int i = 0; i < 2 + s.Floor % 3; i++)
                {
                    var row = PoolRow(s.Floor, i);
                    s.Done.Rw.Items.Add(new RewardItemNamed { Id = row.Id, Name = row.Name, N = (uint)row.Hi });
                }

                s.Paid = Pay(s, s.Done.Rw);
            }
        }

        if (s.Done != null)
        {
            tw.K = s.Done.K;
            tw.Done = s.Done;
        }

        snap.Self.Tw = tw;
        return new ServerMsg { Snap = snap };
    }
}
