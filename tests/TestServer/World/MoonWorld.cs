/*
 * Answers the festival's requests on the game socket. Play hooks OnFrame into the GameModule and
 * starts a timer on the host's clock; OnFrame picks the current character's state for the body in
 * play, lets Apply change it, builds a full View, and hands the list of messages to
 * DungeonWorld.SendMoves after the lock is let go. Bag, cakes, tokens and claims live on the
 * character, one set per body, while the palace run (start, seals, session, snapshot counter)
 * lives on this module, so there is one run at a time. Tick sends that run's progress, and only
 * after a Join has given a session and an "enter" has started the run.
 */
using Quovan.Pb;
using Quovan.TestServer.Game;
using PbMoonEntry = Quovan.Pb.MoonEntry;
using PbMoonMaterial = Quovan.Pb.MoonMaterial;
using PbMoonRecipe = Quovan.Pb.MoonRecipe;
using PbMoonResult = Quovan.Pb.MoonResult;

namespace Quovan.TestServer.World;

/// <summary>
/// The mid-autumn event behind the game socket, in the edition of the body the player drives (the mortal
/// moon festival, or the immortal realm's Quảng Hàn gathering): twelve ingredients (ten in the immortal
/// edition) with the core one bought from the shop, seven cakes whose last one needs every ingredient, the login
/// gift, crafting and eating, lanterns, season milestones per cake family, the token exchange, prize tables, a
/// pet waiting, extra runs bought with fate points (the Tiên Duyên of the character's one purse, as the core
/// ingredient is), and the moon-palace run on its own wave map: the wolves,
/// three seals opened with the band's "seal" action, the boss and the clear. Every applied action raises the
/// revision and names itself in the result; a refused one is answered with the state unchanged. Kept per
/// character. Off until <see cref="Play"/>.
/// </summary>
public sealed class MoonWorld(TestServerHost host) : ITestServerModule
{
    /// <summary>
    /// PalaceMap serves as the map id in the definition and the snapshots, and also goes into the
    /// outgoing list as a bare string when the player enters.
    /// </summary>
    public const string PalaceMap = "nguyet_cung_dien", PalaceName = "Nguyệt Cung Điện";
    /// <summary>
    /// Both prices are in Tiên Duyên for one piece or one run and are multiplied by the requested
    /// count; View sends the same constants, so the price shown is the price taken.
    /// </summary>
    public const int CorePrice = 20, ClearPrice = 50, StartLanterns = 12, Seals = 3;

    /// <summary>The days of the season before the world's today and after it.</summary>
    public const int SeasonBefore = 3, SeasonAfter = 20;

    /// <summary>
    /// Order matters in this table and the next: Needs picks ingredients by position and takes the
    /// last row as the core one, and Stocked sets the amounts by position. A new row must go before
    /// the core ingredient, and it changes the recipes and the stock.
    /// </summary>
    private static readonly (string Id, string Name, string Tier, string Source)[] Mortal =
    [
        ("hat_sen", "Hạt Sen", "thường", "Quái đồng cỏ quanh làng."), ("long_do", "Lòng Đỏ", "thường", "Gà rừng bìa rừng."),
        ("bot_nep", "Bột Nếp", "thường", "Tạp hoá trong thành."), ("duong_phen", "Đường Phèn", "thường", "Tạp hoá trong thành."),
        ("dau_xanh", "Đậu Xanh", "thường", "Quái ruộng phía nam."), ("mut_bi", "Mứt Bí", "khó", "Boss dã ngoại."),
        ("lap_xuong", "Lạp Xưởng", "khó", "Phó bản Nguyệt Cung."), ("hat_dua", "Hạt Dưa", "khó", "Quái núi phía bắc."),
        ("mat_nguyet_hoa", "Mật Nguyệt Hoa", "khó", "Phó bản Nguyệt Cung."), ("tinh_hoa_que", "Tinh Hoa Quế", "khó", "Phó bản Nguyệt Cung."),
        ("la_chanh", "Lá Chanh", "thường", "Vườn sau Phủ Trấn Thủ."), ("nhan_kim_que", "Nhân Kim Quế", "đặc biệt", "Chỉ bán ở shop."),
    ];

    private static readonly (string Id, string Name, string Tier, string Source)[] Immortal =
    [
        ("qh_tuyet_lien", "Tuyết Liên Tử", "linh", "Yêu thú đất tiên."), ("qh_ngan_ha_mat", "Ngân Hà Mật", "linh", "Động Phủ."),
        ("qh_linh_me", "Linh Mễ", "linh", "Ruộng tiên."), ("qh_bang_tinh", "Băng Tinh", "huyền", "Vạn Yêu Triều."),
        ("qh_nguyet_lo", "Nguyệt Lộ", "huyền", "Lôi Kiếp Đài."), ("qh_hoa_tinh", "Hoả Tinh", "huyền", "Yêu thú núi lửa."),
        ("qh_van_vu", "Vân Vũ", "địa", "Bí cảnh."), ("qh_tinh_sa", "Tinh Sa", "địa", "Bí cảnh."),
        ("qh_thien_dang", "Thiên Đăng", "thiên", "Vào hội mỗi ngày."), ("qh_thien_que", "Thiên Quế Tử", "thiên", "Chỉ bán ở đây."),
    ];

    /// <summary>
    /// The names, the ids and Tiers are read with one shared index, in both editions, so they must
    /// keep the same length and order.
    /// </summary>
    private static readonly string[] MortalCakes = ["Bánh Dẻo Đậu Xanh", "Bánh Nướng Hạt Sen", "Bánh Thập Cẩm", "Bánh Trứng Muối", "Bánh Kim Quế", "Bánh Nguyệt Cung", "Bánh Kim Quế Đoàn Viên"];
    private static readonly string[] MortalCakeIds = ["banh_deo", "banh_nuong", "banh_thap_cam", "banh_trung", "banh_kim_que", "banh_nguyet_cung", "banh_kim_que_doan_vien"];
    private static readonly string[] ImmortalCakes = ["Linh Bính", "Tuyết Liên Bính", "Ngân Hà Bính", "Băng Tinh Bính", "Thiên Quế Bính", "Bí Cảnh Bính", "Quảng Hàn Đoàn Viên Bính"];
    private static readonly string[] ImmortalCakeIds = ["qh_linh_binh", "qh_tuyet_binh", "qh_ngan_binh", "qh_bang_binh", "qh_que_binh", "qh_bi_binh", "qh_quang_han_binh"];
    /// <summary>
    /// The family of each cake by its index. "special" stands twice, so the fifth and the seventh
    /// cake add to one eaten count, and View removes the repeat before it lists prizes.
    /// </summary>
    private static readonly string[] Tiers = ["easy", "normal", "hard", "special", "dungeon", "lantern", "special"];

    private sealed class State
    {
        /// <summary>
        /// The starting figures of a stocked character; Own sets Tokens and Lanterns to zero for a
        /// fresh one and leaves the rest, such as the two daily runs. Extra holds the bought runs,
        /// which are used only once DailyClears is at zero.
        /// </summary>
        public int Rev = 1, Tokens = 30, Lanterns = StartLanterns, Spins, Clears, DailyClears = 2, Extra, LanternsToday = 20;
        public bool LoginTaken;
        /// <summary>
        /// Bag is keyed by ingredient id, Chest by cake id, Eaten by cake family and Bought by
        /// exchange row id. A missing key is read as zero throughout.
        /// </summary>
        public readonly Dictionary<string, int> Bag = new(), Chest = new(), Eaten = new(), Bought = new();
        public readonly HashSet<string> Claimed = new();
        public int PetsWaiting = 1;
        /// <summary>
        /// The last applied action's result, sent again with each later view until another action
        /// replaces it; null before the first.
        /// </summary>
        public PbMoonResult? Last;
    }

    /// <summary>
    /// Guards the run's fields and the characters' states, which both socket frames and the timer
    /// reach. Messages are sent after it is released.
    /// </summary>
    private readonly Lock _lock = new();
    /// <summary>One character's festival, one state for each body, kept on the character across sign-ins.</summary>
    private sealed class Kept
    {
        /// <summary>
        /// Keyed by whether the body is immortal, so tokens, cakes and claims are not shared
        /// between the two bodies, while the purse is.
        /// </summary>
        public readonly Dictionary<bool, State> States = new();
    }
    private IDisposable? _timer;

    // The moon-palace run: its start, the seals opened, and whether a seal is being opened until a time.
    private DateTime? _runStart;
    /// <summary>
    /// Counts a seal as soon as its opening starts; _sealUntil tells when that opening ends.
    /// </summary>
    private int _sealsOpen;
    private DateTime _sealUntil;
    private int _session;
    /// <summary>
    /// Numbers the snapshots. Each initializer raises it in T and then reads it in Now, so both
    /// carry the same value, and Reset leaves it alone so the numbers keep rising.
    /// </summary>
    private uint _t;

    public bool Playing { get; private set; }

    /// <summary>The state is built for the immortal body whatever body the player drives.</summary>
    public volatile bool Tien;

    /// <summary>Answers this many action requests with nothing, as a server that lost them, then answers again.</summary>
    public volatile int DropActions;

    /// <summary>How many times faster than the clock the moon-palace run goes.</summary>
    public double Speed { get; set; } = 1;

    /// <summary>
    /// Read anew for each request, so a change of body takes effect at the next one.
    /// </summary>
    private bool TienNow => Tien || host.Module<ProgressionWorld>().TienState.Tien;

    public void Map(WebApplication app)
    {
    }

    /// <summary>
    /// Stops the timer and the run under the lock, as Tick reads them there. The characters'
    /// festivals are not touched: they are kept on the heroes.
    /// </summary>
    public void Reset()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _runStart = null;
            _sealsOpen = 0;
        }

        Playing = false;
        Tien = false;
        DropActions = 0;
        Speed = 1;
    }

    public void Play()
    {
        // Without this a second call would hook OnFrame twice, and each request would be applied
        // and answered twice.
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame => OnFrame(game, frame));
        lock (_lock) _timer = host.Clock.Every(TimeSpan.FromMilliseconds(250), () => Tick());
    }

    /// <summary>
    /// Finds the current character's state for one body, making it on first use. Call it under the
    /// lock, since it may add to the dictionary.
    /// </summary>
    private State Own(bool tien)
    {
        var hero = host.Module<Roster>().Current;
        var states = hero.Keep(static () => new Kept()).States;
        if (!states.TryGetValue(tien, out var s)) states[tien] = s = hero.Fresh ? new State { Tokens = 0, Lanterns = 0 } : Stocked(tien);
        return s;
    }

    // The Tiên Duyên the festival's prices take: the character's own purse, the one every sheet shows.
    private Wallet Purse => host.Module<Roster>().Current.Wallet;

    /// <summary>
    /// The test account's festival: ingredients, a chest of the first cake, tokens and lanterns to play with. A new
    /// character starts with none and earns them in the festival (the login gift's lanterns, monsters, the run).
    /// </summary>
    private static State Stocked(bool tien)
    {
        var s = new State();
        var mats = tien ? Immortal : Mortal;
        // Each third ingredient, from the first, is kept scarce: positions 0, 3, 6 and 9 get 40,
        // position 1 gets 450, position 2 gets 500 and position 11 gets 950.
        for (int i = 0; i < mats.Length; i++) s.Bag[mats[i].Id] = i % 3 == 0 ? 40 : 400 + 50 * i;
        s.Chest[(tien ? ImmortalCakeIds : MortalCakeIds)[0]] = 12;
        return s;
    }

    private double NowMs() => host.Clock.UnixMs;

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        var msg = frame.Msg;
        var out_ = new List<object>();
        lock (_lock)
        {
            switch (msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    // A new join drops any run without charging for it and sends nothing; the
                    // session is needed for the player id and for sending.
                    _session = frame.Session;
                    _runStart = null;
                    return;
                case ClientMsg.OpOneofCase.Moon:
                {
                    var op = msg.Moon;
                    string action = op.HasAction ? op.Action : "view";
                    // Checked before the state is touched, so a dropped action changes nothing;
                    // views are still answered and do not use up the count.
                    if (action != "view" && DropActions > 0)
                    {
                        DropActions--;
                        return;
                    }

                    bool tien = TienNow;
                    var s = Own(tien);
                    // A missing count means 1. The clamp comes before the cast, and its top of
                    // 1000 keeps the price products small: 1000 runs at 50 make 50,000.
                    if (action != "view") Apply(s, tien, action, op.HasId ? op.Id : "", op.HasN ? (int)Math.Clamp(op.N, 0, 1000) : 1, out_);
                    // The view is built after Apply, so it carries the new revision, yet it is put
                    // ahead of the purse snapshot and map messages that Apply queued.
                    out_.Insert(0, new ServerMsg { Moon = View(s, tien) });
                    break;
                }
                // Taken only while a palace run is on; otherwise the request falls to the default
                // and gets no answer from here.
                case ClientMsg.OpOneofCase.DnLeave when _runStart != null:
                    Leave(out_);
                    break;
                default:
                    return;
            }
        }

        DungeonWorld.SendMoves(game, _session, out_);
    }

    /// <summary>
    /// Each case holds its whole condition in its guard, so a refused action matches no case,
    /// leaves r null and changes neither the state nor the revision. Guards that spend from the
    /// purse do so as their last test, so a wrong id or the wrong body costs nothing.
    /// </summary>
    private void Apply(State s, bool tien, string action, string id, int n, List<object> out_)
    {
        var mats = tien ? Immortal : Mortal;
        var cakes = tien ? ImmortalCakeIds : MortalCakeIds;
        string core = tien ? "qh_thien_que" : "nhan_kim_que";
        PbMoonResult? r = null;
        n = Math.Max(1, n);
        switch (action)
        {
            case "login" when !s.LoginTaken:
                s.LoginTaken = true;
                s.Lanterns += 5;
                r = new PbMoonResult { Name = tien ? "Thiên Đăng" : "Bùa Hội Đèn", N = 5 };
                break;
            // An unknown cake gives index -1 and is refused. Craftable is the smallest share over
            // all ingredients, so the subtraction below cannot take a count under zero, and a
            // request for more than can be made is refused whole.
            case "craft" when Array.IndexOf(cakes, id) is var ci and >= 0 && Craftable(s, mats, ci) >= n:
                foreach (var (mid, need) in Needs(mats, ci)) s.Bag[mid] -= need * n;
                s.Chest[id] = s.Chest.GetValueOrDefault(id) + n;
                r = new PbMoonResult { Name = (tien ? ImmortalCakes : MortalCakes)[ci], N = n };
                break;
            // With n at least 1, passing this test means the cake is in the chest, which only ever
            // receives ids from this body's cake list; the IndexOf below therefore finds it.
            case "eat" when s.Chest.GetValueOrDefault(id) >= n:
                s.Chest[id] -= n;
                s.Eaten[Tiers[Array.IndexOf(cakes, id)]] = s.Eaten.GetValueOrDefault(Tiers[Array.IndexOf(cakes, id)]) + n;
                // The 2 tokens and 1500 experience a cake are written again in View's recipes;
                // change them together.
                s.Tokens += 2 * n;
                r = new PbMoonResult { Name = "Ăn bánh", N = n, Xp = 1500.0 * n, Tokens = 2 * n };
                break;
            // Three lanterns, for example, give 30 tokens and raise Spins by 3. Spins is never
            // spent, as the lantern milestone counts it.
            case "lantern" when s.Lanterns >= n:
                s.Lanterns -= n;
                s.Spins += n;
                s.Tokens += 10 * n;
                r = new PbMoonResult { Name = "Quà thả đèn", N = n, Tokens = 10 * n };
                r.Lines.Add("Hạt Sen ×" + (5 * n));
                break;
            // An unknown id gives a default tuple whose Ready is false, so it is refused; adding
            // the id to Claimed makes Ready false from then on, which keeps a reward to one claim.
            case "claim" when Milestones(s, tien).FirstOrDefault(m => m.Id == id) is { Ready: true } m:
                s.Claimed.Add(id);
                r = new PbMoonResult { Name = m.Name };
                r.Lines.Add(m.Reward);
                break;
            case "buy" when id == core && Purse.SpendDuyen((uint)(n * CorePrice)):
                // The new balance goes out as its own message, because the purse is shown outside
                // the festival's view too.
                out_.Add(Purse.Snap());
                s.Bag[core] = s.Bag.GetValueOrDefault(core) + n;
                r = new PbMoonResult { Name = tien ? "Thiên Quế Tử" : "Nhân Kim Quế", N = n };
                break;
            case "clears" when !tien && Purse.SpendDuyen((uint)(n * ClearPrice)):
                out_.Add(Purse.Snap());
                s.Extra += n;
                r = new PbMoonResult { Name = "Lượt Nguyệt Cung", N = n };
                break;
            // An unknown id gives a default row, which still matches the pattern; its limit of 0
            // is what refuses it, so keep the limit test. The requested count is ignored: each
            // request buys one.
            case "exchange" when ShopRows(tien).FirstOrDefault(e => e.Id == id) is { } e && s.Tokens >= e.Cost && s.Bought.GetValueOrDefault(id) < e.Limit:
                s.Tokens -= e.Cost;
                s.Bought[id] = s.Bought.GetValueOrDefault(id) + 1;
                r = new PbMoonResult { Name = e.Name, N = 1 };
                break;
            case "pet" when s.PetsWaiting > 0:
                s.PetsWaiting--;
                r = new PbMoonResult { Name = "Ngọc Thố", N = 1 };
                break;
            // Needs a run left but does not use it up; that happens when the last seal is opened,
            // so leaving earlier costs nothing.
            case "enter" when !tien && _runStart == null && s.DailyClears + s.Extra > 0:
                // Must be set before the snapshot below is built, since RunState reads the start
                // time.
                _runStart = host.Clock.UtcNow;
                _sealsOpen = 0;
                out_.Add(PalaceMap);
                out_.Add(new ServerMsg { Map = new PktMap { Map = PalaceDef() } });
                var arrive = new Snapshot { T = 40000 + ++_t, Now = 40000 + _t, Map = PalaceMap, Self = new Self { Id = "p" + _session, Dn = RunState(host.Clock.UtcNow) } };
                arrive.Players.Add(new PlayerEnt { Id = "p" + _session, X = DungeonWorld.SpawnX, Y = (uint)DungeonWorld.Ground });
                DungeonWorld.LeaveVillage(arrive, "p" + _session);
                out_.Add(new ServerMsg { Snap = arrive });
                r = new PbMoonResult { Name = "Vào Nguyệt Cung" };
                break;
            // The null test must come first, as Phase reads the start time. The last test refuses
            // a new seal while the previous one is still opening.
            case "seal" when _runStart != null && Phase(host.Clock.UtcNow) == "seals" && host.Clock.UtcNow >= _sealUntil:
                // Three seconds by the host's clock at normal speed, 1500 ms at Speed 2.
                _sealUntil = host.Clock.UtcNow.AddMilliseconds(3000 / Speed);
                _sealsOpen++;
                r = new PbMoonResult { Name = "Phong ấn " + _sealsOpen + "/" + Seals };
                // The clear is counted as the third seal starts to open, before the boss stage,
                // and takes a daily run first and a bought one only when none is left.
                if (_sealsOpen >= Seals)
                {
                    s.Clears++;
                    if (s.DailyClears > 0) s.DailyClears--;
                    else if (s.Extra > 0) s.Extra--;
                }

                break;
        }

        if (r == null) return;
        r.Action = action;
        s.Last = r;
        s.Rev++;
    }

    /// <summary>
    /// Gives a cake's ingredients with the amount for one piece. Cake 0 takes one, two and three of
    /// the first three ingredients; cake 4 takes the same amounts from position 4 on, plus one core
    /// ingredient for being "special".
    /// </summary>
    private static IEnumerable<(string Id, int Need)> Needs((string Id, string Name, string Tier, string Source)[] mats, int cake)
    {
        // The last cake takes every ingredient; the others a few in turn, the core one only for the special ones.
        if (cake == 6)
        {
            foreach (var m in mats) yield return (m.Id, 2);
            yield break;
        }

        // The modulus leaves out the last row, so the core ingredient never comes in by turn.
        for (int k = 0; k < 3; k++) yield return (mats[(cake + k) % (mats.Length - 1)].Id, 1 + k);
        if (Tiers[cake] == "special") yield return (mats[^1].Id, 1);
    }

    /// <summary>
    /// How many of a cake the bag allows, by whole division per ingredient, up to the 1000 a
    /// request can ask for. A stocked mortal's first cake: 40/1, 450/2 and 500/3 give 40, 225 and
    /// 166, so 40.
    /// </summary>
    private static int Craftable(State s, (string Id, string Name, string Tier, string Source)[] mats, int cake)
    {
        int most = 1000;
        foreach (var (id, need) in Needs(mats, cake)) most = Math.Min(most, s.Bag.GetValueOrDefault(id) / need);
        return most;
    }

    /// <summary>
    /// Family must match an entry of Tiers, or the count stays at zero. Rewards are display text,
    /// and TienReward compares the whole string, so rewording the charm row here means rewording it
    /// there.
    /// </summary>
    private static readonly (string Id, string Family, string Name, int Need, string Reward)[] MilestoneRows =
    [
        ("easy10", "easy", "Ăn 10 bánh", 10, "Hạt Sen ×50"), ("easy50", "easy", "Ăn 50 bánh", 50, "Bùa Hội Đèn ×5"),
        ("normal10", "normal", "Ăn 10 bánh", 10, "Lòng Đỏ ×50"), ("hard5", "hard", "Ăn 5 bánh", 5, "Mật Nguyệt Hoa ×5"),
        ("special3", "special", "Ăn 3 bánh", 3, "Danh hiệu Kim Quế"), ("dungeon1", "dungeon", "Ăn 1 bánh", 1, "Tinh Hoa Quế ×10"),
        ("lantern20", "lantern", "Thả 20 đèn", 20, "Linh thú Ngọc Thố"),
    ];

    /// <summary>A milestone's reward on the immortal side: the festival charms are sky lanterns there, written whole as the server sends them.</summary>
    private static string TienReward(string reward) => reward == "Bùa Hội Đèn ×5" ? "Bùa Thiên Đăng ×5" : reward;

    /// <summary>
    /// Builds the rows shown in the view and also the test behind "claim", so what is shown as
    /// ready is what can be claimed.
    /// </summary>
    private static IEnumerable<(string Id, string Name, bool Ready, string Reward, PbMoonEntry Row)> Milestones(State s, bool tien)
    {
        foreach (var (id, family, name, need, reward) in MilestoneRows)
        {
            // The lantern family counts lanterns released; the others count cakes eaten.
            int count = family == "lantern" ? s.Spins : s.Eaten.GetValueOrDefault(family);
            bool claimed = s.Claimed.Contains(id), ready = !claimed && count >= need;
            // The shown count stops at the goal: 14 cakes eaten towards 10 are sent as 10.
            var e = new PbMoonEntry { Id = id, Family = family, Name = name, Need = need, Count = Math.Min(count, need), Ready = ready, Claimed = claimed };
            e.Reward.Add(tien ? TienReward(reward) : reward);
            yield return (id, name, ready, reward, e);
        }
    }

    /// <summary>
    /// Cost is in festival tokens and Limit is for one body's state. A stocked start has 30 tokens,
    /// so one lantern's 10 are enough for the first row at 40.
    /// </summary>
    private static (string Id, string Name, int Cost, int Limit)[] ShopRows(bool tien) => tien
        ? [("qh_doi_1", "Tiên Ngọc ×10", 40, 5), ("qh_doi_2", "Linh Thạch ×1.000", 120, 2), ("qh_doi_3", "Thố Ngọc tiên", 1200, 1)]
        : [("doi_1", "Kim Tệ ×5", 40, 5), ("doi_2", "Vé cường hoá", 120, 2), ("doi_3", "Linh thú Ngọc Thố", 1200, 1)];

    /// <summary>
    /// Builds the whole festival from the state without changing it; called under the lock.
    /// </summary>
    private PktMoon View(State s, bool tien)
    {
        double now = NowMs();
        // The season opened three days before the world's today and runs twenty days on.
        var season = WorldCalendar.Season(host, SeasonBefore, SeasonAfter);
        var v = new PktMoon
        {
            On = true, Event = tien ? "quang_han_2026" : "trung_thu_2026", Rev = s.Rev, Now = now, Start = season.Start, End = season.End,
            Duyen = Purse.Duyen, Tokens = s.Tokens, Lanterns = s.Lanterns, Spins = s.Spins, Clears = s.Clears, DailyClearsLeft = s.DailyClears,
            DailyLanternsLeft = s.LanternsToday, CorePrice = CorePrice, LoginReady = !s.LoginTaken, XpBlocked = false, ExtraClears = s.Extra, ClearPrice = ClearPrice,
        };
        var mats = tien ? Immortal : Mortal;
        foreach (var (id, name, tier, source) in mats) v.Materials.Add(new PbMoonMaterial { Id = id, Name = name, Tier = tier, Source = source, Have = s.Bag.GetValueOrDefault(id) });
        var names = tien ? ImmortalCakes : MortalCakes;
        var ids = tien ? ImmortalCakeIds : MortalCakeIds;
        for (int i = 0; i < ids.Length; i++)
        {
            var r = new PbMoonRecipe { Id = ids[i], Name = names[i], Tier = Tiers[i], Owned = s.Chest.GetValueOrDefault(ids[i]), Craftable = Craftable(s, mats, i), CapLeft = 500, Tokens = 2, Xp = 1500 };
            foreach (var (mid, need) in Needs(mats, i))
            {
                // Needs takes its ids from this same table, so the search finds a row.
                var m = Array.Find(mats, x => x.Id == mid);
                r.Ingredients.Add(new PbMoonMaterial { Id = mid, Name = m.Name, Tier = m.Tier, Source = m.Source, Have = s.Bag.GetValueOrDefault(mid), Need = need });
            }

            v.Recipes.Add(r);
        }

        foreach (var m in Milestones(s, tien)) v.Milestones.Add(m.Row);
        foreach (var (id, name, cost, limit) in ShopRows(tien))
        {
            int had = s.Bought.GetValueOrDefault(id);
            // Ready repeats the conditions of "exchange" in Apply and must change with them; a row
            // bought up to its limit is sent as claimed.
            var e = new PbMoonEntry { Id = id, Name = name, Cost = cost, Count = had, Limit = limit, Ready = had < limit && s.Tokens >= cost, Claimed = had >= limit };
            e.Reward.Add(name);
            v.Shop.Add(e);
        }

        // Six families with three entries each; the rates of a family add up to 100.
        foreach (var fam in Tiers.Distinct())
        {
            v.Prizes.Add(new PbMoonEntry { Family = fam, Name = "Quà thường", Rate = 80, Reward = { "Hạt Sen ×5", "Lòng Đỏ ×5" } });
            v.Prizes.Add(new PbMoonEntry { Family = fam, Name = "Quà hiếm", Rate = 19.5, Reward = { "Mật Nguyệt Hoa ×1" } });
            v.Prizes.Add(new PbMoonEntry { Family = fam, Name = "Đại quà", Rate = 0.5, Reward = { "Linh thú Ngọc Thố" } });
        }

        if (s.PetsWaiting > 0) v.Pets.Add(new PbMoonEntry { Id = "ngoc_tho", Name = "Ngọc Thố", Count = s.PetsWaiting, Ready = true });
        string last = WorldCalendar.DayOf(season.End);
        v.Rules.Add(tien ? "Quảng Hàn Tiên Hội mở trên đất tiên đến hết " + last + "." : "Hội Trăng Rằm mở đến hết " + last + ".");
        v.Rules.Add("Ghép bánh từ nguyên liệu, ăn bánh nhận quà; thả đèn nhận quà ngẫu nhiên.");
        if (s.Last != null) v.Last = s.Last;
        return v;
    }

    // ---- The moon palace

    private static Pb.MapDef PalaceDef()
    {
        var m = new Pb.MapDef { Id = PalaceMap, Name = PalaceName, Width = 1800, Height = 1000, Spawn = new Point { X = DungeonWorld.SpawnX, Y = (uint)DungeonWorld.Ground }, MinLevel = 10 };
        m.Platforms.Add(new PlatformDef { Id = "nen", Name = "Nền cung", X = 0, Y = (uint)DungeonWorld.Ground, W = 1800, H = 300 });
        return m;
    }

    // Wolves for 8 s, then the seals until all three are open, then the boss for 8 s, then the clear.
    private string Phase(DateTime now)
    {
        // Needs a run under way. Speed stretches the elapsed time, so at Speed 4 the wolves last
        // two seconds.
        double ms = (now - _runStart!.Value).TotalMilliseconds * Speed;
        if (ms < 8000) return "wave";
        // The time test keeps this phase on until the third seal's own opening is over.
        if (_sealsOpen < Seals || now < _sealUntil) return "seals";
        // All three seals are open by here, so the limit is 8000 + 8000 × 4 = 40,000 ms, counted
        // from the start of the run: seals done at 17 s leave 23 s of boss, and seals done after
        // 40 s go straight to "settled".
        return ms < 8000 + 8000 * (_sealsOpen + 1) ? "boss" : "settled";
    }

    /// <summary>
    /// The run as the client shows it; needs a run under way, as Phase does. The ten minutes in Ms
    /// run down at the scaled speed and stop at zero.
    /// </summary>
    private DunState RunState(DateTime now)
    {
        string phase = Phase(now);
        double ms = (now - _runStart!.Value).TotalMilliseconds * Speed;
        var st = new DunState { Mode = "nguyet_cung", Mn = "Nguyệt Cung", Tier = 1, Size = 1, Room = PalaceMap, Rn = PalaceName, St = phase, W = phase == "wave" ? 1u : phase == "seals" ? 2u : 3u, Ws = 3, Ms = Math.Max(0, 600000 - ms) };
        // One wolf falls each 700 scaled ms: 7 of 12 are left at 3500 ms. CanTurn follows the
        // conditions of the "seal" action, and NextMs is not scaled again because _sealUntil
        // already has Speed in it.
        st.Wave = new WaveState
        {
            Kind = "nguyet_cung", Name = "Nguyệt Cung", Left = phase == "wave" ? Math.Max(0, 12 - (int)(ms / 700)) : 0,
            Goal = phase switch { "wave" => "Dẹp yêu lang bảo vệ cửa cung.", "seals" => "Khai mở phong ấn " + Math.Min(_sealsOpen + 1, Seals) + "/" + Seals + ".", "boss" => "Hạ Nguyệt Ảnh Ma Lang.", _ => "Xong lượt. Rời khi muốn." },
            CanTurn = phase == "seals" && now >= _sealUntil && _sealsOpen < Seals ? 1 : 0, NextMs = now < _sealUntil ? (_sealUntil - now).TotalMilliseconds : 0, TargetX = 900,
        };
        return st;
    }

    private void Tick()
    {
        var out_ = new List<object>();
        lock (_lock)
        {
            // Progress is sent in "settled" too, until the player leaves or joins again.
            if (_runStart == null || _session == 0) return;
            out_.Add(new ServerMsg { Snap = new Snapshot { T = 40000 + ++_t, Now = 40000 + _t, Map = PalaceMap, Self = new Self { Dn = RunState(host.Clock.UtcNow) } } });
        }

        DungeonWorld.SendMoves(host.Module<GameModule>(), _session, out_);
    }

    /// <summary>
    /// Ends the run; called under the lock. The snapshot comes before the gate's map name, so the
    /// run is cleared while the player is still on the palace map.
    /// </summary>
    private void Leave(List<object> out_)
    {
        _runStart = null;
        _sealsOpen = 0;
        var s = new Snapshot { T = 40000 + ++_t, Now = 40000 + _t, Map = PalaceMap, Self = new Self() };
        // Names the run's field as gone, since other snapshots leave fields out without meaning
        // them cleared.
        s.Self.Gone.Add(Self.DnFieldNumber);
        out_.Add(new ServerMsg { Snap = s });
        out_.Add(DungeonWorld.GateMap);
    }
}
