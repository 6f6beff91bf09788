using Quovan.Pb;
using Quovan.TestServer.Assets.Art;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The immortal body's cave domain. In the summit's wildland (Tiên Vân Đài) an ancient stone door waits with
/// five formation eyes: the pad's "hop" at the door raises its box, "Phá cấm" starts a timed trial in which the
/// eyes are struck in the order of the five elements ("tn" with the eye's number), and the trial ends in the
/// defence stage and then the box's result, the door open. The panel offers four sites (two reached) to found
/// a domain at; the domain has four halls to raise, a spirit field, three plots with two herbs (ripe in a few
/// seconds), two furnaces (one done), a stele, a chest with an inheritance, and three friends (two founded,
/// one a dao companion) whose domains can be visited, watered and written on. "ve" and "tham" move the player
/// onto the domain's own flying map with its objects, "roi" back to the summit. A guest comes by a moment
/// after the player sows at home: a plot watered, a message on the stele, a red dot on the tile. While
/// <see cref="Locked"/> is set the domain is not open yet: the panel shows what opens it and refuses its actions.
/// </summary>
public sealed class KdpWorld(TestServerHost host) : ITestServerModule
{
    public const string DomainMap = KdpArt.Map, WildMap = CultivationWorld.MapId;
    public const double KhaiGia = 8000, DoiGia = 3000, SowMs = 4000, FieldMs = 5000, TrialMs = 120_000;
    public const float Floor = 1200, DoorX = 2700, SpawnX = 650;

    /// <summary>The summit's main platform, where a flyer settles: the stone door and its eyes stand on it.</summary>
    public const float WildFloor = 2600;
    public const string Guest = "Lăng Vân";

    /// <summary>Eye numbers in the order they must be struck (metal, water, wood, fire, earth) and each one's element.</summary>
    public static readonly (int So, int G, float X)[] Eyes = [(1, 0, 2450), (2, 2, 2580), (3, 1, 2830), (4, 3, 2960), (5, 4, 3090)];

    public static readonly (string Id, string N, string G, bool Da, string Mo)[] Sites =
    [
        ("tu_kim", "Tử Kim Nguyên", "Linh Trì", true, "Đồng cỏ tím, linh khí dày: Linh Trì lên được cấp 3."),
        ("van_dai", "Vân Đài", "Dược Viên", true, "Đài mây giữa trời, đất ẩm: Dược Viên lên được cấp 3."),
        ("u_coc", "U Cốc", "Đan Phòng", false, "Hẻm núi lửa ngầm: Đan Phòng lên được cấp 3."),
        ("bang_nguyen", "Băng Nguyên", "Hộ Phủ Trận", false, "Đồng băng lặng gió: Hộ Phủ Trận lên được cấp 3."),
    ];

    private static readonly (string Id, string N, string Nay)[] Halls =
    [
        ("tri", "Linh Trì", "Ngồi Linh Trì: tu vi đả toạ +{0}%."), ("dan", "Đan Phòng", "Lò đan riêng; từ cấp 2 ôn đan, {1} lò."),
        ("vuon", "Dược Viên", "Linh Điền và {2} luống linh dược."), ("tran", "Hộ Phủ Trận", "Khách lạ vào phủ bị cản, thủ +{0}%."),
    ];

    private static readonly (string Id, string N)[] Herbs = [("linh_thao", "Linh Thảo"), ("tu_van_chi", "Tử Vân Chi")];

    public static readonly string[] Templates = ["Ghé thăm, chúc đạo hữu tu hành thuận lợi!", "Vườn nhà đẹp quá, đã tưới giúp.", "Hẹn ngày luận đạo."];

    /// <summary>One character's domain.</summary>
    public sealed class State
    {
        private readonly SharedBag _purse;

        internal State(SharedBag purse, DateTime now)
        {
            _purse = purse;
            Lo = [("hoi_khi_dan", "Hồi Khí Đan", now.AddMinutes(-1)), ("", "", default)];
        }

        public bool Co, Nha, DoorOpen, ChestOpen, Tuoi = true, DeLoi = true;
        public string Cho = "", Khach = "", KhachAcc = "";
        public double Rev = 1;

        /// <summary>The character's spirit stones: its purse's, the same the HUD, the bag and the natal treasure show.</summary>
        public double Lt
        {
            get => _purse.Count(SharedBag.Stones);
            set => _purse.Set(SharedBag.Stones, (uint)Math.Max(0, value));
        }

        public DateTime DoiAt = DateTime.MinValue;
        public readonly Dictionary<string, int> Cap = new(StringComparer.Ordinal) { ["tri"] = 1, ["dan"] = 2, ["vuon"] = 1, ["tran"] = 0 };
        public readonly Plot[] Plots = [new(), new(), new()];
        public Plot Field = new();
        public readonly (string R, string N, DateTime Done)[] Lo;
        public readonly List<(string N, string T)> Loi = [("Tiêu Dao", "Động phủ khí thế thật!")];
        public readonly List<(string N, string T)> FriendLoi = [];
        public int Dot, Harvested, Watered;

        /// <summary>The seal-break trial: running, eyes struck, when it ends, in its defence stage.</summary>
        public bool Pc, PcThu;
        public int PcVo;
        public DateTime PcEnd;
        public Box? Box;
    }

    public sealed class Plot
    {
        public string Thao = "", N = "";
        public DateTime Ripe;
        public int Tuoi;

        /// <summary>Whether the herb is ripe at <paramref name="now"/>.</summary>
        public bool ChinAt(DateTime now) => Thao.Length > 0 && now >= Ripe;
    }

    public sealed record Box(string Id, string Ti, string Tx, string[] C, bool Kq);

    private readonly Lock _lock = new();
    private bool _playing;
    private IDisposable? _guest, _finish;

    /// <summary>How many of the next domain requests go unanswered, as an answer lost on the way.</summary>
    public volatile int DropActions;

    /// <summary>The domain is not open to the player yet (below Kim Đan): the panel says so and takes no domain action.</summary>
    public bool Locked { get; set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = false;
            DropActions = 0;
            Locked = false;
            _guest?.Dispose();
            _finish?.Dispose();
            _guest = _finish = null;
        }
    }

    /// <summary>The domain of the character of the latest join.</summary>
    public State Now => host.Module<Roster>().Current.Keep(() => new State(host.Module<Roster>().Purse, host.Clock.UtcNow));

    /// <summary>The map the player is on: the one the game module last sent it.</summary>
    public string Where => host.Module<GameModule>().LastMap;

    public void Play()
    {
        lock (_lock)
        {
            if (_playing) return;
            _playing = true;
        }

        var game = host.Module<GameModule>();
        game.Also(f => OnFrame(game, f));
        var wild = host.Module<WildWorld>();
        wild.WalkOn(DomainDef(), SpawnX, Floor);
        wild.Stepped -= Stepped;
        wild.Stepped += Stepped;
    }

    /// <summary>How near an object (the stone door, a formation eye, a hall, the stele, the chest) the character stands for its button to be in reach.</summary>
    public const float Reach = 160;

    // Which objects were in reach in the record last sent, a bit for each in its order.
    private long _inReach;

    // An object is in reach only within Reach of it, as the world's walk has the character on the summit or in
    // the domain; a world played without that walk cannot tell where the character stands and counts it in reach.
    private bool Near(float x)
    {
        var wild = host.Module<WildWorld>();
        return !wild.Playing || MathF.Abs(wild.WalkedX - x) <= Reach;
    }

    // A step that brings an object into reach or out of it sends the record again.
    private void Stepped(float x)
    {
        ServerMsg m;
        lock (_lock)
        {
            if (!_playing) return;
            if (Where is not (WildMap or DomainMap)) return;
            long sent = _inReach;
            m = SelfMsg(Now);
            if (_inReach == sent) return;
        }

        host.Module<GameModule>().Push(m);
    }

    private void OnFrame(GameModule game, ReceivedFrame f)
    {
        var m = f.Msg;
        var answers = new List<ServerMsg>();
        double stones;
        bool spent = false;
        lock (_lock)
        {
            if (!_playing) return;
            var s = Now;
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    var first = (game.Script.FirstSnapshot ?? GameScript.DefaultSnapshot()).Clone();
                    first.Self ??= new Self();
                    s.Nha = false;
                    s.Khach = s.KhachAcc = "";
                    first.Self.Kdp = Record(s, first.HasMap ? first.Map : Content.TestWorld.StartMap);
                    game.Script = game.Script with { FirstSnapshot = first };
                    return;
                case ClientMsg.OpOneofCase.Travel:
                    // The record of the map travelled to (a travel that names none goes where the game module says).
                    answers.Add(SelfMsg(s, m.Travel.HasMap ? m.Travel.Map : Where));
                    break;
                case ClientMsg.OpOneofCase.Kdp when DropActions > 0:
                    DropActions--;
                    return;
                case ClientMsg.OpOneofCase.Kdp:
                    stones = s.Lt;
                    Act(game, f.Session, s, m.Kdp, answers);
                    spent = s.Lt != stones;
                    break;
                default:
                    return;
            }
        }

        foreach (var a in answers) game.Push(a);
        // The stones a founding, a move or a building took leave the purse the HUD and the bag show.
        if (spent) host.Module<Roster>().Purse.Announce();
    }

    private void Act(GameModule game, int session, State s, OpKdp op, List<ServerMsg> answers)
    {
        bool panel = true;
        string acc = op.Acc;
        int i = (int)op.I;
        // A domain not yet open answers every domain action with its panel, unchanged; the stone door still works.
        string a = Locked && op.A is not ("hop" or "box" or "dong" or "tn") ? "view" : op.A;
        switch (a)
        {
            case "khai":
                var site = Array.Find(Sites, x => x.Id == op.Id);
                if (!s.Co && site.Da && s.Lt >= KhaiGia)
                {
                    s.Co = true;
                    s.Cho = site.Id;
                    s.Lt -= KhaiGia;
                }

                break;
            case "ve" when s.Co:
                s.Nha = true;
                s.Khach = s.KhachAcc = "";
                Enter(game, session, answers, s);
                break;
            case "roi" when s.Nha || s.Khach.Length > 0:
                Out(game, session, s);
                break;
            case "doi" when s.Co && s.Khach.Length == 0 && host.Clock.UtcNow >= s.DoiAt && s.Lt >= DoiGia:
                if (Array.Find(Sites, x => x.Id == op.Id) is { Da: true } to && to.Id != s.Cho)
                {
                    s.Cho = to.Id;
                    s.Lt -= DoiGia;
                    s.DoiAt = host.Clock.UtcNow.AddDays(7);
                }

                break;
            case "xay" when s.Co && s.Khach.Length == 0 && s.Cap.TryGetValue(op.Id, out int cap) && cap < MaxOf(s, op.Id) && s.Lt >= Price(cap):
                s.Lt -= Price(cap);
                s.Cap[op.Id] = cap + 1;
                break;
            case "dien" when s.Nha:
                if (s.Field.Thao.Length == 0) s.Field = new Plot { Thao = "linh_me", N = "Linh Mễ", Ripe = host.Clock.UtcNow.AddMilliseconds(FieldMs) };
                else if (s.Field.ChinAt(host.Clock.UtcNow))
                {
                    s.Field = new Plot();
                    s.Harvested++;
                }

                break;
            case "gieo" when s.Nha && i >= 0 && i < s.Plots.Length && Array.Find(Herbs, h => h.Id == op.Id) is { Id: not null } herb:
                var p = s.Plots[i];
                if (p.Thao.Length == 0 || p.ChinAt(host.Clock.UtcNow))
                {
                    if (p.ChinAt(host.Clock.UtcNow)) s.Harvested++;
                    s.Plots[i] = new Plot { Thao = herb.Id, N = herb.N, Ripe = host.Clock.UtcNow.AddMilliseconds(SowMs) };
                    GuestSoon(i);
                }

                break;
            case "thu" when s.Nha && i >= 0 && i < s.Plots.Length && s.Plots[i].ChinAt(host.Clock.UtcNow):
                s.Plots[i] = new Plot();
                s.Harvested++;
                break;
            case "on" when s.Nha && i >= 0 && i < s.Lo.Length && s.Lo[i].R.Length == 0:
                s.Lo[i] = (op.Id, op.Id == "hoi_khi_dan" ? "Hồi Khí Đan" : "Tụ Linh Đan", host.Clock.UtcNow.AddHours(6));
                break;
            case "lay" when s.Nha && i >= 0 && i < s.Lo.Length && s.Lo[i].R.Length > 0 && host.Clock.UtcNow >= s.Lo[i].Done:
                s.Lo[i] = ("", "", default);
                break;
            case "tham":
                if (Friends.FirstOrDefault(b => b.Acc == acc) is { Acc: not null, Co: true } fr)
                {
                    s.Nha = false;
                    s.Khach = fr.N;
                    s.KhachAcc = fr.Acc;
                    s.Tuoi = s.DeLoi = true;
                    Enter(game, session, answers, s);
                }

                break;
            case "tuoi" when s.Khach.Length > 0 && s.Tuoi:
                s.Tuoi = false;
                s.Watered++;
                break;
            case "loi" when s.Khach.Length > 0 && s.DeLoi && op.N >= 0 && op.N < Templates.Length:
                s.DeLoi = false;
                s.FriendLoi.Add((host.Module<Roster>().Current.Name, Templates[(int)op.N]));
                break;
            case "hop":
                Hop(s);
                answers.Add(SelfMsg(s));
                break;
            case "box":
                panel = false;
                Choose(s, i);
                answers.Add(SelfMsg(s));
                break;
            case "dong":
                panel = false;
                s.Box = null;
                answers.Add(SelfMsg(s));
                break;
            case "tn":
                panel = false;
                Strike(s, i);
                answers.Add(SelfMsg(s));
                break;
        }

        if (!panel) return;
        s.Rev++;
        answers.Add(new ServerMsg { Kdp = Panel(s) });
    }

    // Out of the domain to the summit as a move every world follows (the travel world sends the summit, and this
    // world the summit's record as it follows that travel).
    private static void Out(GameModule game, int session, State s)
    {
        s.Nha = false;
        s.Khach = s.KhachAcc = "";
        game.MoveBy(session, WildMap);
    }

    /// <summary>The character walked through the domain's gate ("Ra khỏi phủ"): out to the summit, as "roi" goes.</summary>
    public void GoOut(int session)
    {
        lock (_lock)
            if (_playing && Where == DomainMap) Out(host.Module<GameModule>(), session, Now);
    }

    private static int Price(int cap) => 2000 * (cap + 1);

    /// <summary>A hall's effect at a level: percentages, furnaces and plots grow with it.</summary>
    private static string Effect(string text, int cap) => string.Format(System.Globalization.CultureInfo.InvariantCulture, text, 5 * cap, Math.Max(0, cap - 1) * 2, 2 + cap);

    private static int MaxOf(State s, string hall) => Array.Find(Sites, x => x.Id == s.Cho).G == Array.Find(Halls, h => h.Id == hall).N ? 3 : 2;

    private static readonly (string Acc, string N, bool Co, bool Dl, bool On, string Cho)[] Friends =
    [
        ("acc_lang_van", Guest, true, true, true, "Vân Đài"), ("acc_tieu_dao", "Tiêu Dao", true, false, false, "Tử Kim Nguyên"),
        ("acc_mo_dung", "Mộ Dung Tuyết", false, false, true, ""),
    ];

    // Onto the domain's own map, the player's or the friend's: its map, the player at its entrance, then its objects.
    private void Enter(GameModule game, int session, List<ServerMsg> answers, State s)
    {
        game.Push(new ServerMsg { Map = new PktMap { Map = DomainDef() } });
        var snap = new Snapshot { T = 9000, Now = 9000, Map = DomainMap, Self = new Self { Id = "p" + session, Kdp = Record(s, DomainMap) } };
        snap.Players.Add(new PlayerEnt { Id = "p" + session, X = (uint)SpawnX, Y = (uint)Floor });
        answers.Add(new ServerMsg { Snap = snap });
        // Every other world follows the player onto the domain as it follows a travel: the village's scene and
        // records no longer name the village.
        game.MoveBy(session, DomainMap);
    }

    // The domain's own flying map: one floor, the way out by its entrance.
    internal static Pb.MapDef DomainDef()
    {
        var map = new Pb.MapDef { Id = DomainMap, Name = "Động Thiên", Width = 3000, Height = 1600, Fly = true, Dao = "tien", Spawn = new Point { X = (uint)SpawnX, Y = (uint)Floor } };
        map.Platforms.Add(new PlatformDef { Id = "nen_phu", Name = "Nền phủ", X = 0, Y = (uint)Floor, W = 3000, H = 300 });
        map.Portals.Add(new PortalDef { Id = "kdp_ra", Kind = "exit", X = 160, Y = (uint)Floor - 120, W = 60, H = 120, To = new PortalTo { Map = WildMap }, Label = "Ra khỏi phủ" });
        return map;
    }

    private void Hop(State s)
    {
        if (Where == DomainMap && s.Nha && !s.ChestOpen)
            s.Box = new Box("ruong_tt", "Rương của Động chủ đời trước", "Trong rương là một thẻ ngọc còn vương thần thức. Nhận truyền thừa thì thẻ vỡ, công pháp khắc vào thức hải.",
                ["Nhận truyền thừa", "Để nguyên"], false);
        else if (Where == WildMap && !s.DoorOpen && !s.Pc)
            s.Box = new Box("cua", "Cửa đá cổ · Tiên Vân Đài", "Cửa đá phủ rêu, năm trận nhãn quanh cửa le lói. Đánh vỡ theo đường tương sinh: Kim sinh Thuỷ, Thuỷ sinh Mộc, Mộc sinh Hoả, Hoả sinh Thổ.",
                ["Phá cấm", "Xem lại ngũ hành"], false);
    }

    private void Choose(State s, int i)
    {
        var box = s.Box;
        if (box == null || box.Kq || i < 0 || i >= box.C.Length) return;
        if (box.Id == "cua")
        {
            if (i == 0)
            {
                s.Box = null;
                s.Pc = true;
                s.PcThu = false;
                s.PcVo = 0;
                s.PcEnd = host.Clock.UtcNow.AddMilliseconds(TrialMs);
            }
            else s.Box = box with { Tx = "Kim (trắng) → Thuỷ (lam) → Mộc (lục) → Hoả (đỏ) → Thổ (vàng). Đánh sai thì trận nhãn khép lại.", Kq = true, C = [] };
        }
        else
        {
            s.ChestOpen = i == 0;
            s.Box = i == 0 ? box with { Tx = "Nhận được truyền thừa: Cửu Chuyển Tâm Kinh (tàn quyển).", Kq = true, C = [] } : null;
        }
    }

    // An eye struck: the next in the order lights; the fifth brings the defence stage, and a moment later the door opens.
    private void Strike(State s, int so)
    {
        if (!s.Pc || s.PcThu || host.Clock.UtcNow > s.PcEnd || so != s.PcVo + 1) return;
        s.PcVo++;
        if (s.PcVo < Eyes.Length) return;
        s.PcThu = true;
        _finish?.Dispose();
        _finish = host.Clock.After(TimeSpan.FromMilliseconds(1500), () => Finish());
    }

    private void Finish()
    {
        ServerMsg msg;
        lock (_lock)
        {
            if (!_playing) return;
            var s = Now;
            s.Pc = s.PcThu = false;
            s.DoorOpen = true;
            s.Box = new Box("cua", "Cửa đá cổ · Tiên Vân Đài", "Thạch linh tan thành bụi. Cửa đá cổ mở ra, trong nội phủ có truyền thừa. Từ nay đạo hữu khai được Động Thiên.", [], true);
            msg = SelfMsg(s);
        }

        host.Module<GameModule>().Push(msg);
    }

    // A guest comes by a moment after a sowing at home: waters the plot, writes on the stele, and the tile shows a dot.
    private void GuestSoon(int plot)
    {
        _guest?.Dispose();
        _guest = host.Clock.After(TimeSpan.FromMilliseconds(1500), () => GuestVisit(plot));
    }

    /// <summary>A friend visits the player's domain: one plot watered (ripe half an hour sooner), a message, a dot on the garden.</summary>
    public void GuestVisit(int plot)
    {
        ServerMsg panel, self;
        lock (_lock)
        {
            if (!_playing) return;
            var s = Now;
            if (plot >= 0 && plot < s.Plots.Length && s.Plots[plot].Thao.Length > 0) s.Plots[plot].Tuoi++;
            s.Loi.Insert(0, (Guest, "Ghé thăm, tưới giúp một luống."));
            s.Dot++;
            s.Rev++;
            panel = new ServerMsg { Kdp = Panel(s) };
            self = SelfMsg(s);
        }

        var game = host.Module<GameModule>();
        game.Push(self);
        game.Push(panel);
    }

    /// <summary>Sends the panel again as it stands, its revision unchanged: a view of it sent twice, unasked the second time.</summary>
    public void SendPanel()
    {
        ServerMsg m;
        lock (_lock)
        {
            if (!_playing) return;
            m = new ServerMsg { Kdp = Panel(Now) };
        }

        host.Module<GameModule>().Push(m);
    }

    /// <summary>Sends the domain's record again as it stands (its box too), as the server does after any move on the map.</summary>
    public void Resend()
    {
        ServerMsg m;
        lock (_lock) m = SelfMsg(Now);
        host.Module<GameModule>().Push(m);
    }

    // The own record's domain part, of the map the character is on unless another is named (the one a travel goes to);
    // the game module names the map the snapshot is on.
    private ServerMsg SelfMsg(State s, string? map = null) => new() { Snap = new Snapshot { Self = new Self { Kdp = Record(s, map ?? Where) } } };

    /// <summary>The domain part of the own record: the objects of <paramref name="map"/> where the player stands there, the trial and the box.</summary>
    private KdpSelf Record(State s, string map)
    {
        var r = new KdpSelf { Mo = !Locked, Co = s.Co, Nha = s.Nha, Dot = (uint)s.Dot, Chu = s.Khach.Length > 0 ? s.Khach : s.Co ? host.Module<Roster>().Current.Name : "" };
        if (map == DomainMap)
        {
            bool own = s.Khach.Length == 0;
            r.O.Add(new KdpObj { Id = "bia", K = "bia", X = 480, Y = Floor, N = "Bia lời nhắn", Rd = Near(480), B = "Xem bia" });
            float x = 820;
            foreach (var h in Halls)
            {
                int cap = own ? s.Cap[h.Id] : 2;
                string b = h.Id switch { "tri" => "Ngồi Linh Trì", "dan" => "Luyện đan", "vuon" => "Vào Dược Viên", _ => "Xem Hộ Phủ Trận" };
                r.O.Add(new KdpObj { Id = h.Id, K = h.Id, X = x, Y = Floor, N = h.N, G = cap, Rd = cap >= 1 && Near(x), B = b });
                x += 340;
            }

            if (own) r.O.Add(new KdpObj { Id = "ruong", K = "ruong", X = 2250, Y = Floor, N = "Rương Động chủ", G = s.ChestOpen ? 1 : 0, Rd = !s.ChestOpen && Near(2250), B = s.ChestOpen ? "" : "Mở rương" });
        }
        else if (map == WildMap)
        {
            r.O.Add(new KdpObj { Id = "cua", K = "cua", X = DoorX, Y = WildFloor, N = "Cửa đá cổ", G = s.DoorOpen ? 3 : 1, Rd = !s.DoorOpen && !s.Pc && Near(DoorX), B = s.DoorOpen || s.Pc ? "" : "Phá cấm" });
            string[] names = ["Kim nhãn", "Thuỷ nhãn", "Mộc nhãn", "Hoả nhãn", "Thổ nhãn"];
            for (int k = 0; k < Eyes.Length; k++)
            {
                var (so, g, ex) = Eyes[k];
                bool lit = s.Pc && so <= s.PcVo;
                r.O.Add(new KdpObj
                {
                    Id = "tn" + so, K = "tn", X = ex, Y = WildFloor - 60, N = names[k], G = g, S = lit ? so : s.Pc ? 0 : -1,
                    Rd = s.Pc && !s.PcThu && !lit && Near(ex), B = s.Pc && !s.PcThu && !lit ? "Đánh trận nhãn" : "",
                });
            }
        }

        _inReach = 0;
        for (int i = 0; i < r.O.Count && i < 64; i++)
            if (r.O[i].Rd) _inReach |= 1L << i;
        if (s.Pc)
            r.Pc = new KdpPc
            {
                Vo = (uint)s.PcVo, Ms = (uint)Math.Max(0, (s.PcEnd - host.Clock.UtcNow).TotalMilliseconds), Thu = s.PcThu,
                Goi = s.PcThu ? "Thạch linh thủ trận nổi dậy: đứng vững!" : "Kim sinh Thuỷ, Thuỷ sinh Mộc, Mộc sinh Hoả, Hoả sinh Thổ.",
            };
        if (s.Box is { } box)
        {
            var bx = new KdpBox { Id = box.Id, Ti = box.Ti, Tx = box.Tx, Kq = box.Kq };
            bx.C.Add(box.C);
            r.Bx = bx;
        }

        return r;
    }

    /// <summary>The panel: the player's domain, or the friend's while visiting.</summary>
    private PktKdp Panel(State s)
    {
        bool tham = s.Khach.Length > 0;
        var p = new PktKdp
        {
            Mo = !Locked, Co = s.Co, Nha = s.Nha, Lt = s.Lt, KhaiGia = KhaiGia, DoiGia = DoiGia, Rev = s.Rev, Khach = s.Khach, Tang = 1,
            DoiMs = Math.Max(0, (s.DoiAt - host.Clock.UtcNow).TotalMilliseconds), Tuoi = tham && s.Tuoi, DeLoi = tham && s.DeLoi,
            Cho = tham ? "van_dai" : s.Cho, Pc = s.DoorOpen ? "" : "Cửa đá cổ ở Tiên Vân Đài chưa phá cấm.",
        };
        p.ChoTen = Array.Find(Sites, x => x.Id == p.Cho).N ?? "";
        foreach (var x in Sites) p.Chos.Add(new KdpCho { Id = x.Id, N = x.N, G = x.G, Da = x.Da, Mo = x.Mo });
        foreach (var h in Halls)
        {
            int cap = tham ? 2 : s.Cap[h.Id], max = tham ? 2 : MaxOf(s, h.Id);
            var row = new KdpGian { Id = h.Id, N = h.N, Cap = (uint)cap, Max = (uint)max, Nay = Effect(h.Nay, Math.Max(cap, 1)) };
            if (cap < max)
            {
                row.Sau = Effect(h.Nay, cap + 1);
                row.Gia = Price(cap).ToString(System.Globalization.CultureInfo.InvariantCulture) + " Linh Thạch";
                row.Du = s.Lt >= Price(cap);
                if (!row.Du) row.Why = "Thiếu Linh Thạch.";
            }
            else row.Why = "Đã tới cấp tối đa ở chỗ này.";

            p.Gian.Add(row);
        }

        var vuon = new KdpVuon();
        if (!tham)
        {
            var fl = s.Field;
            vuon.Dien = fl.Thao.Length > 0;
            vuon.DienChin = fl.ChinAt(host.Clock.UtcNow);
            vuon.DienMs = Left(fl);
            vuon.DienTen = fl.N;
            vuon.DienN = fl.Thao.Length > 0 ? 12 : 0;
            for (int i = 0; i < s.Plots.Length; i++)
            {
                var pl = s.Plots[i];
                vuon.Luong.Add(new KdpLuong { I = (uint)i, Thao = pl.Thao, N = pl.N, Sl = pl.Thao.Length > 0 ? 3 : 0, Ms = Left(pl), Chin = pl.ChinAt(host.Clock.UtcNow), Tuoi = (uint)pl.Tuoi });
            }

            foreach (var h in Herbs) vuon.Thao.Add(new KdpThao { Id = h.Id, N = h.N, Sl = 3, Gio = 1 });
            for (int i = 0; i < s.Lo.Length; i++)
            {
                var l = s.Lo[i];
                p.Lo.Add(new KdpLo { I = (uint)i, R = l.R, N = l.N, Ms = Math.Max(0, (l.Done - host.Clock.UtcNow).TotalMilliseconds), Xong = l.R.Length > 0 && host.Clock.UtcNow >= l.Done, Rate = 0.875 });
            }

            p.Dan.Add(new KdpDan { Id = "hoi_khi_dan", N = "Hồi Khí Đan", Rate = 0.875, Du = true });
            p.Dan.Add(new KdpDan { Id = "tu_linh_dan", N = "Tụ Linh Đan", Rate = 0.625, Du = false, Why = "Thiếu Tử Vân Chi." });
            foreach (var (n, t) in s.Loi) p.Loi.Add(new KdpLoi { N = n, T = t });
        }
        else
        {
            vuon.Luong.Add(new KdpLuong { I = 0, Thao = "linh_thao", N = "Linh Thảo", Sl = 3, Ms = 5_400_000, Tuoi = (uint)s.Watered });
            vuon.Luong.Add(new KdpLuong { I = 1 });
            p.Lo.Add(new KdpLo { I = 0 });
            foreach (var (n, t) in s.FriendLoi) p.Loi.Add(new KdpLoi { N = n, T = t });
        }

        p.Vuon = vuon;
        foreach (var b in Friends) p.Ban.Add(new KdpBan { Acc = b.Acc, N = b.N, Co = b.Co, Dl = b.Dl, On = b.On, Cho = b.Cho });
        p.Mau.Add(Templates);
        p.Luat.Add("Dời phủ bảy ngày một lần.");
        p.Luat.Add("Bạn bè mỗi ngày tưới vườn nhà nhau một lần.");
        return p;
    }

    private double Left(Plot p) => p.Thao.Length == 0 ? 0 : Math.Max(0, (p.Ripe - host.Clock.UtcNow).TotalMilliseconds);
}
