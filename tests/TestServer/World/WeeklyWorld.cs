using Quovan.Pb;
using Quovan.TestServer.Game;
using PbMoonEntry = Quovan.Pb.MoonEntry;
using PbTlResult = Quovan.Pb.TlResult;
using PbTlRow = Quovan.Pb.TlRow;
using PbTlTier = Quovan.Pb.TlTier;

namespace Quovan.TestServer.World;

/// <summary>
/// The weekly event behind the game socket: a week with its theme, a spend track of five milestones, the
/// week's token with either the hunt's exchange counter or the server's shared contribution bar
/// (<see cref="Mode"/>), token packs sold for Tiên Ngọc, and the week's race board with its rewards by rank.
/// Every action that applies raises the revision and names itself in the result; a refused one is answered
/// with the state unchanged. While it plays, other players give to the bar and climb the board, and the view
/// is pushed every <see cref="PushSecs"/> seconds without a new revision. The track, tokens, packs and the own
/// rows are each character's; the shared bar is the server's. Off until <see cref="Play"/>.
/// </summary>
public sealed class WeeklyWorld(TestServerHost host) : ITestServerModule
{
    public const int StartSpent = 320, StartTokens = 260, GopMin = 50, StartGopTotal = 42_000, StartGopMine = 30;
    private const double Day = 86_400_000;

    /// <summary>Where the week's race stands.</summary>
    public enum RacePhase { Upcoming, On, Done }

    private static readonly (string Id, string Family, string Name, int Need, string[] Reward)[] Tieu =
    [
        ("t100", "money", "Mốc 100", 100, ["Bạc ×20.000", "Đá cường hoá ×5"]),
        ("t200", "cuong_hoa_thach_trung", "Mốc 200", 200, ["Đá cường hoá trung ×3"]),
        ("t500", "tien_duyen", "Mốc 500", 500, ["Tiên Duyên ×50", "Linh quả ×2"]),
        ("t1000", "bao_ho_phu", "Mốc 1.000", 1000, ["Bảo hộ phù ×1"]),
        ("t2000", "kiem_thanh_phong", "Mốc 2.000", 2000, ["Kiếm Thanh Phong", "Danh hiệu Tuần Lễ"]),
    ];

    private static readonly (string Id, string Family, string Name, int Cost, int Limit)[] Shop =
    [
        ("doi_bac", "money", "Túi bạc 50.000", 40, 5),
        ("doi_da", "cuong_hoa_thach_trung", "Đá cường hoá trung ×2", 120, 2),
        ("doi_qua", "linh_qua", "Linh quả ×3", 300, 1),
    ];

    private static readonly (string Id, string Name, int Cost, int Limit, int Tokens)[] Packs =
    [
        ("goi_nho", "Gói nhỏ", 60, 3, 100),
        ("goi_lon", "Gói lớn", 300, 1, 600),
    ];

    private static readonly (string Family, string Name, int Need, string[] Reward)[] GopMoc =
    [
        ("money", "Mốc 10.000", 10_000, ["Bạc ×30.000"]),
        ("tu_khi_dan", "Mốc 50.000", 50_000, ["Tụ khí đan ×2"]),
        ("linh_qua", "Mốc 100.000", 100_000, ["Linh quả ×5", "Tiên Duyên ×30"]),
    ];

    /// <summary>The other players of the race and the bar: name, level, class, score; one is named like a button of the sheet.</summary>
    private static readonly (string Name, int Lv, string Cls, double Score, int Gave)[] Others =
    [
        ("Lãnh Nguyệt", 58, "kiem", 182_400, 3_200), ("Thể lệ", 55, "dao", 171_050, 2_400), ("Bạch Vân Tử", 52, "cung", 160_900, 1_800),
        ("Hắc Phong", 49, "phap", 151_200, 900), ("Tiểu Hồ Ly", 47, "kiem", 143_800, 640), ("Mộc Thanh", 44, "dao", 120_300, 210),
    ];

    /// <summary>
    /// One character's week: the test account's part-way through the week it signs in, a newcomer's at its start;
    /// a new week on the clock starts the track, the week's tokens and buys and the gifts to the bar again.
    /// </summary>
    private sealed class State(bool fresh, string week)
    {
        public string Week = week;
        public int Rev = 1, Spent = fresh ? 0 : StartSpent, Tokens = fresh ? 0 : StartTokens, GopMine = fresh ? 0 : StartGopMine;
        public readonly HashSet<string> Claimed = fresh ? new(StringComparer.Ordinal) : new(StringComparer.Ordinal) { "t100" };
        public readonly Dictionary<string, int> Bought = new(StringComparer.Ordinal);
        public double Score = fresh ? 900 : 98_500;
        public PbTlResult? Last;

        public void Begin(string week)
        {
            Week = week;
            Rev++;
            Spent = Tokens = GopMine = 0;
            Claimed.Clear();
            Bought.Clear();
            Last = null;
        }
    }

    private readonly Lock _lock = new();
    private double _anchor;
    private int _gopTotal, _pushes;

    private Hero Me => host.Module<Roster>().Current;

    private State S
    {
        get
        {
            string week = WorldCalendar.Week(WorldCalendar.Now(host));
            var s = Me.Own(h => new State(h.Fresh, week));
            if (s.Week != week) s.Begin(week);
            return s;
        }
    }

    private ref int _rev => ref S.Rev;
    private ref int _spent => ref S.Spent;
    // The character's Tiên Ngọc: its wallet's, the same the shop shows.
    private int _ngoc => (int)Me.Wallet.Jade;
    private ref int _tokens => ref S.Tokens;
    private ref int _gopMine => ref S.GopMine;
    private HashSet<string> _claimed => S.Claimed;
    private Dictionary<string, int> _bought => S.Bought;
    private ref double _score => ref S.Score;
    private ref PbTlResult? _last => ref S.Last;

    /// <summary>The own rows of the boards: the character's name, level and class.</summary>
    private Line Own(double score)
    {
        var hero = Me;
        string cls = hero.ClassId switch { "dao_khach" => "dao", "cung_thu" => "cung", "thuat_si" => "phap", _ => "kiem" };
        return new Line(hero.Name, hero.Level, cls, score, true);
    }
    private IDisposable? _timer;
    private readonly List<OpTl> _held = [];

    /// <summary>The week's activity: "san" is the hunt, anything else the shared contribution bar.</summary>
    public volatile string Mode = "san";

    /// <summary>Whether the week's activity is open.</summary>
    public volatile bool Open = true;

    public volatile RacePhase Race = RacePhase.On;

    /// <summary>Holds every action, unapplied and unanswered, until <see cref="ReleaseHeld"/>, as a slow server might.</summary>
    public volatile bool HoldAnswers;

    /// <summary>Seconds between pushed updates while playing; 0 pushes nothing.</summary>
    public double PushSecs { get; set; } = 6;

    public bool Playing { get; private set; }

    public int Rev
    {
        get
        {
            lock (_lock)
                return _rev;
        }
    }

    public int Tokens
    {
        get
        {
            lock (_lock)
                return _tokens;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        _timer?.Dispose();
        _timer = null;
        Playing = false;
        Mode = "san";
        Open = true;
        Race = RacePhase.On;
        HoldAnswers = false;
        PushSecs = 6;
        lock (_lock)
        {
            _anchor = host.Clock.UnixMs;
            _gopTotal = StartGopTotal;
            _pushes = 0;
            _held.Clear();
        }
    }

    /// <summary>Starts answering the weekly requests and pushing the view on its timer.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Tl) OnTl(game, frame.Msg.Tl);
        };
        if (PushSecs > 0)
        {
            var every = TimeSpan.FromSeconds(PushSecs);
            _timer = host.Clock.Every(every, () => Tick(game));
            host.Stopping.Register(() => _timer?.Dispose());
        }
    }

    /// <summary>Pushes the view once, as the timer does: others give and climb, the revision stays.</summary>
    public void Push()
    {
        var game = host.Module<GameModule>();
        if (game.Current != null) Push(game);
    }

    /// <summary>The timer's push; a socket closing under it costs this push only.</summary>
    private void Tick(GameModule game)
    {
        try
        {
            if (game.Current != null) Push(game);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or IOException)
        {
        }
    }

    private void Push(GameModule game)
    {
        ServerMsg msg;
        lock (_lock)
        {
            _pushes++;
            _gopTotal += 37;
            msg = new ServerMsg { Tl = View() };
        }

        game.Push(msg);
    }

    /// <summary>Applies and answers the actions held back while <see cref="HoldAnswers"/> was set, in order.</summary>
    public void ReleaseHeld()
    {
        var game = host.Module<GameModule>();
        var answers = new List<ServerMsg>();
        var won = default(Payment);
        lock (_lock)
        {
            foreach (var op in _held)
            {
                won += Apply(op);
                answers.Add(new ServerMsg { Tl = View() });
            }

            _held.Clear();
        }

        foreach (var m in answers) game.Push(m);
        if (answers.Count > 0) game.Push(Me.Wallet.Snap());
        RewardText.Tell(host, won);
    }

    private void OnTl(GameModule game, OpTl op)
    {
        ServerMsg answer;
        bool action = op.A != "view";
        var won = default(Payment);
        lock (_lock)
        {
            if (action && HoldAnswers)
            {
                _held.Add(op);
                return;
            }

            if (action) won = Apply(op);
            answer = new ServerMsg { Tl = View() };
        }

        game.Push(answer);
        // A pack's jade leaves the wallet every sheet shows; a milestone's or an exchange's gifts go into the purse.
        if (op.A == "mua" && !won.Purse) game.Push(Me.Wallet.Snap());
        RewardText.Tell(host, won);
    }

    /// <summary>
    /// Applies one action to the state when it may; a raised revision and a named result tell the client it did. A
    /// milestone's gifts and an exchange's goods are paid into the character's record as their texts name them.
    /// </summary>
    private Payment Apply(OpTl op)
    {
        // An action chosen from an older view than the state's is refused, as the server does.
        if ((int)op.Rev != _rev) return default;
        var won = default(Payment);
        switch (op.A)
        {
            case "claim":
                foreach (var t in Tieu)
                {
                    if (t.Id != op.Id || _spent < t.Need || !_claimed.Add(t.Id)) continue;
                    won += RewardText.Pay(host, t.Reward, OwnToken);
                    Done("claim", "Lĩnh quà " + t.Name, t.Reward);
                }

                break;
            case "doi":
                foreach (var s in Shop)
                {
                    if (s.Id != op.Id || !Open || Mode != "san" || _tokens < s.Cost || Count(s.Id) >= s.Limit) continue;
                    _tokens -= s.Cost;
                    _bought[s.Id] = Count(s.Id) + 1;
                    won += RewardText.Pay(host, [s.Name], OwnToken);
                    Done("doi", "Đổi quà thành công", [s.Name, "Đã trả " + s.Cost + " Hỏa Kỳ Lệnh"]);
                }

                break;
            case "mua":
                foreach (var p in Packs)
                {
                    if (p.Id != op.Id || !Open || Count(p.Id) >= p.Limit || !Me.Wallet.SpendJade((uint)p.Cost)) continue;
                    _spent += p.Cost;
                    _tokens += p.Tokens;
                    _bought[p.Id] = Count(p.Id) + 1;
                    Done("mua", p.Name, ["Hỏa Kỳ Lệnh ×" + p.Tokens, "Đã tiêu " + p.Cost + " Tiên Ngọc"]);
                }

                break;
            case "gop":
                int n = (int)op.N;
                if (!Open || Mode == "san" || n <= 0 || _tokens < n) break;
                _tokens -= n;
                bool had = _gopMine >= GopMin;
                _gopMine += n;
                _gopTotal += n;
                // The bar's first milestones are the giver's once its own gift reaches the least: paid that once.
                if (!had && _gopMine >= GopMin)
                    foreach (var m in GopMoc)
                        if (m.Need <= GopMocOwn && _gopTotal >= m.Need) won += RewardText.Pay(host, m.Reward, OwnToken);
                Done("gop", "Đã góp chung", ["Nộp " + n + " Hỏa Kỳ Lệnh vào thanh chung", "Tổng đạo hữu đã nộp: " + _gopMine]);
                break;
        }

        return won;
    }

    private int Count(string id) => _bought.TryGetValue(id, out var n) ? n : 0;

    // The week's token a gift names goes on the week's own count.
    private void OwnToken(Reward r)
    {
        if (r.Id == "hoa_ky_lenh") _tokens += (int)r.N;
    }

    /// <summary>The shared bar's milestones up to this one are taken by every giver whose gift reaches <see cref="GopMin"/>.</summary>
    private const int GopMocOwn = 10_000;

    /// <summary>Every reward text the week shows on its milestones, at its counter and on the shared bar.</summary>
    public static IEnumerable<string> RewardTexts =>
        Tieu.SelectMany(static t => t.Reward).Concat(Shop.Select(static s => s.Name)).Concat(GopMoc.SelectMany(static m => m.Reward));

    private void Done(string a, string name, string[] lines)
    {
        _rev++;
        _last = new PbTlResult { A = a, Name = name };
        _last.Lines.Add(lines);
    }

    /// <summary>The view of the state now.</summary>
    private PktTl View()
    {
        var today = WorldCalendar.Now(host);
        var monday = WorldCalendar.Monday(today);
        double now = WorldCalendar.UnixMs(today);
        var v = new PktTl
        {
            Week = S.Week, Rev = _rev, Now = now, WeekStart = WorldCalendar.UnixMs(monday), WeekEnd = WorldCalendar.UnixMs(monday.AddDays(7)),
            Theme = "Hỏa Long", ThemeColor = "#b8342a", ThemeText = "Kỳ Lệnh đỏ",
            Spent = _spent, Ngoc = _ngoc, HdOpen = Open, Mode = Mode, ModeName = Mode == "san" ? "Tuần Săn" : "Tuần Góp chung",
            NextMode = Mode == "san" ? "Tuần sau: Góp chung" : "Tuần sau: Săn",
            Kl = "hoa_ky_lenh", KlName = "Hỏa Kỳ Lệnh", KlColor = "#d9502a", KlHave = _tokens, KlDay = 40, KlDayCap = 120,
            GopTotal = _gopTotal, GopMine = _gopMine, GopMin = GopMin,
            Board = "luc_chien", BoardName = "Lực chiến", BoardUnit = "điểm",
        };
        if (!Open) v.HdWhy = "Mở từ thứ Hai 00:00.";

        int next = 0;
        foreach (var t in Tieu)
        {
            bool claimed = _claimed.Contains(t.Id);
            var e = new PbMoonEntry { Id = t.Id, Family = t.Family, Name = t.Name, Need = t.Need, Ready = !claimed && _spent >= t.Need, Claimed = claimed };
            e.Reward.Add(t.Reward);
            v.Tieu.Add(e);
            if (next == 0 && _spent < t.Need) next = t.Need;
        }

        v.NextNeed = next;
        v.ToNext = next > 0 ? next - _spent : 0;
        v.TieuText = next > 0 ? "Tiêu thêm " + (next - _spent) + " Tiên Ngọc để tới mốc " + next : "Đã tới mọi mốc tuần này";

        foreach (var s in Shop)
        {
            int count = Count(s.Id);
            v.Shop.Add(new PbMoonEntry
            {
                Id = s.Id, Family = s.Family, Name = s.Name, Cost = s.Cost, Count = count, Limit = s.Limit,
                Ready = Open && count < s.Limit && _tokens >= s.Cost, Claimed = count >= s.Limit,
            });
        }

        foreach (var p in Packs)
        {
            int count = Count(p.Id);
            var e = new PbMoonEntry { Id = p.Id, Name = p.Name, Cost = p.Cost, Count = count, Limit = p.Limit, Ready = Open && count < p.Limit && _ngoc >= p.Cost, Claimed = count >= p.Limit };
            e.Reward.Add("Hỏa Kỳ Lệnh ×" + p.Tokens);
            v.Packs.Add(e);
        }

        foreach (var m in GopMoc)
        {
            bool passed = _gopTotal >= m.Need;
            var e = new PbMoonEntry { Family = m.Family, Name = m.Name, Need = m.Need, Ready = passed, Claimed = passed && m.Need <= GopMocOwn && _gopMine >= GopMin };
            e.Reward.Add(m.Reward);
            v.GopMoc.Add(e);
        }

        var givers = Others.Select(o => new Line(o.Name, o.Lv, o.Cls, o.Gave, false)).Append(Own(_gopMine))
            .OrderByDescending(g => g.S).ToList();
        for (int i = 0; i < givers.Count; i++)
        {
            var g = givers[i];
            v.GopTop.Add(new PbTlRow { P = i + 1, N = g.Name, Lv = g.Lv, C = g.Cls, S = g.S, Me = g.Me });
            if (g.Me) v.GopMe = i + 1;
        }

        v.GopQua.Add(Tier(1, 1, "Danh hiệu Nhiệt Huyết", "Tiên Duyên ×100"));
        v.GopQua.Add(Tier(2, 10, "Tiên Duyên ×40"));

        double raceStart, raceEnd;
        switch (Race)
        {
            case RacePhase.Upcoming:
                raceStart = now + 2 * Day + 3 * 3_600_000 + 30_000;
                raceEnd = raceStart + 2 * Day;
                break;
            case RacePhase.Done:
                raceStart = now - 3 * Day;
                raceEnd = now - 3_600_000;
                v.RaceDone = true;
                break;
            default:
                raceStart = _anchor - Day;
                raceEnd = _anchor + HudSelf.RaceSecs * 1000.0;
                v.RaceOn = true;
                break;
        }

        v.RaceStart = raceStart;
        v.RaceEnd = raceEnd;
        if (Race != RacePhase.Upcoming)
        {
            var board = Others.Select(o => new Line(o.Name, o.Lv, o.Cls, o.Score + 900.0 * _pushes * (o.Lv % 3), false))
                .Append(Own(_score)).OrderByDescending(r => r.S).ToList();
            for (int i = 0; i < board.Count; i++)
            {
                var r = board[i];
                v.Rows.Add(new PbTlRow { P = i + 1, N = r.Name, Lv = r.Lv, C = r.Cls, S = r.S, Me = r.Me });
                if (!r.Me) continue;
                v.Me = i + 1;
                v.Score = r.S;
                if (i > 0)
                {
                    v.Gap = board[i - 1].S - r.S;
                    v.GapText = "Còn " + v.Gap.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.') + " điểm nữa lên hạng " + i;
                }
            }
        }

        v.RaceQua.Add(Tier(1, 1, "Danh hiệu Đệ Nhất Tuần", "Tiên Ngọc ×300"));
        v.RaceQua.Add(Tier(2, 3, "Danh hiệu Tam Giáp", "Tiên Ngọc ×150"));
        v.RaceQua.Add(Tier(4, 20, "Tiên Ngọc ×50"));
        v.Rules.Add("Tiêu Tiên Ngọc trong tuần để lên mốc; mốc nào tới thì lĩnh quà mốc ấy.");
        v.Rules.Add("Kỳ Lệnh của tuần chỉ dùng trong tuần: tuần Săn đổi ở quầy, tuần Góp chung nộp vào thanh của máy chủ.");
        v.Rules.Add("Đua top từ thứ Sáu 00:00 đến Chủ Nhật 22:00; quà theo hạng gửi qua thư.");
        if (_last != null) v.Last = _last.Clone();
        return v;
    }

    private readonly record struct Line(string Name, int Lv, string Cls, double S, bool Me);

    private static PbTlTier Tier(int from, int to, params string[] reward)
    {
        var t = new PbTlTier { From = from, To = to };
        t.Reward.Add(reward);
        return t;
    }
}
