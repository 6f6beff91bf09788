using Quovan.Pb;
using Quovan.TestServer.Game;
using PbTtpBang = Quovan.Pb.TtpBang;
using PbTtpDoi = Quovan.Pb.TtpDoi;
using PbTtpGoi = Quovan.Pb.TtpGoi;
using PbTtpLast = Quovan.Pb.TtpLast;
using PbTtpMoc = Quovan.Pb.TtpMoc;
using PbTtpNgay = Quovan.Pb.TtpNgay;
using PbTtpRow = Quovan.Pb.TtpRow;
using PbTtpTrack = Quovan.Pb.TtpTrack;

namespace Quovan.TestServer.World;

/// <summary>
/// The monthly newcomer event behind the game socket: a month of check-in days (two before the character was
/// made, some taken, some missed and ready, the rest to come), growth tracks of level and tower floor with
/// milestones, the month's boards (one with the player on it, one the player is off, one empty), a token
/// exchange and packs, free and paid from the character's one purse (a pack's ready names a free pack to take now: a
/// paid one is never marked, as the game server sends them). The month, its days and today are the world clock's (<see cref="WorldCalendar"/>). Every action that applies raises the revision and names itself in the
/// result; a refused one is answered with the state unchanged. <see cref="EndMonth"/>, or the clock passing into
/// the next month, rolls the month over: the character is no newcomer of the next one. Kept per character: a
/// newcomer was made today, with nothing taken.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class NewcomerWorld(TestServerHost host) : ITestServerModule
{
    public const int StartTokens = 180, BoardLevel = 15;

    /// <summary>The arena's duels a day that earn the month's tokens.</summary>
    public const int PkDayMax = 5;

    /// <summary>How many days after its making the test account's character stands, and how many of them are left to take.</summary>
    private const int MadeAgo = 9, Untaken = 4;
    private const double Day = 86_400_000;

    private static readonly (string Id, int Cost, int Limit, RewardIcon Rw)[] Doi =
    [
        ("doi_da", 60, 3, Item("cuong_hoa_thach", 2, "Cường hoá thạch")),
        ("doi_qua", 150, 1, Item("linh_qua", 3, "Linh quả")),
        ("doi_bac", 20, 0, Money(20_000)),
    ];

    private static readonly (string Id, string Name, double Ngoc, double Was, int Limit)[] Goi =
    [
        ("goi_free", "Quà ra mắt", 0, 0, 1),
        ("goi_nho", "Gói khởi đầu", 60, 120, 2),
        ("goi_lon", "Gói đại cát", 980, 1960, 1),
    ];

    private static readonly (string Track, string Id, double Need)[] Moc =
    [
        ("cap", "cap10", 10), ("cap", "cap20", 20), ("cap", "cap30", 30),
        ("tang", "tang5", 5), ("tang", "tang15", 15),
        ("luc", "luc20k", 20_000),
    ];

    /// <summary>
    /// One character's month: the test account's made <see cref="MadeAgo"/> days ago (on day 1 at the earliest) and
    /// part-way through, its last <see cref="Untaken"/> days up to today not taken; a newcomer's made today.
    /// </summary>
    private sealed class State
    {
        public int Rev = 1, Tokens, Born;
        public bool Ended;
        public readonly string Month;
        public readonly HashSet<int> Days = [];
        public readonly HashSet<string> Moc = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Used = new(StringComparer.Ordinal);
        public PbTtpLast? Last;

        public State(bool fresh, DateTime today)
        {
            Month = WorldCalendar.Month(today);
            Born = fresh ? today.Day : Math.Max(1, today.Day - MadeAgo);
            if (fresh) return;
            Tokens = StartTokens;
            Moc.Add("cap10");
            for (int d = Born; d <= today.Day - Untaken; d++) Days.Add(d);
        }
    }

    private readonly Lock _lock = new();

    private Hero Me => host.Module<Roster>().Current;

    private State S
    {
        get
        {
            var s = Me.Own(h => new State(h.Fresh, Clock));
            // The clock passing into the next month: the character is no newcomer of it.
            if (s.Month != WorldCalendar.Month(Clock) && !s.Ended)
            {
                s.Ended = true;
                s.Rev++;
            }

            return s;
        }
    }

    private DateTime Clock => WorldCalendar.Now(host);

    /// <summary>Today's day of the month on the world's clock.</summary>
    public int Today => Clock.Day;

    private ref int _rev => ref S.Rev;
    private ref int _tokens => ref S.Tokens;
    // The character's purse, the one the shop, the HUD and every event pay from.
    private Wallet Purse => Me.Wallet;
    private double _ngoc => Purse.Jade;
    private ref bool _ended => ref S.Ended;
    private HashSet<int> _days => S.Days;
    private HashSet<string> _moc => S.Moc;
    private Dictionary<string, int> _used => S.Used;
    private ref PbTtpLast? _last => ref S.Last;

    /// <summary>The first day of the month the character can check in: the day it was made.</summary>
    private int FirstDay => S.Born;

    /// <summary>The last day the character can check in: the thirtieth of its own.</summary>
    private int LastDay => S.Born + 29;

    /// <summary>Whether the event takes actions.</summary>
    public volatile bool Open = true;

    /// <summary>Whether the view is built for the immortal body.</summary>
    public volatile bool Tien;

    public bool Playing { get; private set; }

    public int Rev
    {
        get
        {
            lock (_lock)
                return _rev;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Open = true;
        Tien = false;
    }

    /// <summary>Starts answering the newcomer requests.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Ttp) OnTtp(game, frame.Msg.Ttp);
        };
    }

    /// <summary>The month rolls over: the next period has no place for this character, and the new view is pushed.</summary>
    public void EndMonth()
    {
        ServerMsg msg;
        lock (_lock)
        {
            _ended = true;
            _rev++;
            msg = new ServerMsg { Ttp = View() };
        }

        host.Module<GameModule>().Push(msg);
    }

    private void OnTtp(GameModule game, OpTtp op)
    {
        ServerMsg answer;
        bool paid = false;
        Payment told;
        lock (_lock)
        {
            _won = default;
            if (op.A != "view") paid = Apply(op);
            answer = new ServerMsg { Ttp = View() };
            told = _won;
        }

        game.Push(answer);
        // A pack paid in jade, or a claim paid into the purse: every sheet that shows it follows.
        if (paid && !told.Purse) game.Push(Purse.Snap());
        RewardText.Tell(host, told);
    }

    /// <summary>Applies an action; true when it paid jade from the purse.</summary>
    private bool Apply(OpTtp op)
    {
        bool paid = false;
        // An action chosen from an older view than the state's is refused, as the server does.
        if ((int)op.Rev != _rev || !Open || _ended) return false;
        switch (op.A)
        {
            case "ngay":
                var take = new List<int>();
                for (int d = FirstDay, today = Math.Min(Today, LastDay); d <= today; d++)
                    if (!_days.Contains(d) && (op.Id == "all" || op.Id == d.ToString(System.Globalization.CultureInfo.InvariantCulture))) take.Add(d);
                if (take.Count == 0) return false;
                var got = new List<RewardIcon>();
                foreach (var d in take)
                {
                    _days.Add(d);
                    got.AddRange(DayRw(d));
                }

                _won += RewardText.PayIcons(host, got, Tokens);
                Done("ngay", take.Count == 1 ? "Điểm danh ngày " + take[0] : "Điểm danh " + take.Count + " ngày", Lines(got));
                break;
            case "moc":
                foreach (var m in Moc)
                {
                    if (m.Id != op.Id || _moc.Contains(m.Id) || Value(m.Track) < m.Need) continue;
                    _moc.Add(m.Id);
                    var rw = MocRwOf(m.Track);
                    _won += RewardText.PayIcons(host, rw, Tokens);
                    Done("moc", "Quà mốc " + TrackName(m.Track) + " " + Num.Dot((long)m.Need), Lines(rw));
                }

                break;
            case "doi":
                foreach (var r in Doi)
                {
                    if (r.Id != op.Id || _tokens < r.Cost || Used(r.Id) >= r.Limit) continue;
                    _tokens -= r.Cost;
                    _used[r.Id] = Used(r.Id) + 1;
                    _won += RewardText.PayIcons(host, [r.Rw], Tokens);
                    Done("doi", "Đổi quà thành công", [.. Lines([r.Rw]), "Đã trả " + r.Cost + " Anh Hùng Thiếp"]);
                }

                break;
            case "goi":
                foreach (var g in Goi)
                {
                    if (g.Id != op.Id || Used(g.Id) >= g.Limit || !Purse.SpendJade((uint)g.Ngoc)) continue;
                    paid |= g.Ngoc > 0;
                    _used[g.Id] = Used(g.Id) + 1;
                    var rw = GoiRw(g.Ngoc);
                    _won += RewardText.PayIcons(host, rw, Tokens);
                    Done("goi", (g.Ngoc > 0 ? "Đã mua " : "Đã nhận ") + g.Name, g.Ngoc > 0 ? ["Đã trả " + g.Ngoc + " Tiên Ngọc", .. Lines(rw)] : ["Quà ra mắt đã vào túi", .. Lines(rw)]);
                }

                break;
        }

        return paid;
    }

    /// <summary>What the last action paid into the character's record, told once the lock is let go.</summary>
    private Payment _won;

    // The month's own token goes on its count.
    private void Tokens(Reward r)
    {
        if (r.Id == "anh_hung_thiep") _tokens += (int)r.N;
    }

    private static string[] Lines(IEnumerable<RewardIcon> rw) => [.. rw.Select(static r => r.K == "m" ? r.T : r.T + " ×" + r.N)];

    /// <summary>What a day of the month gives: its tokens, and on two days of three a gift (a bigger one on the week's last day and the month's).</summary>
    private RewardIcon[] DayRw(int d)
    {
        var clock = Clock;
        bool big = d % 7 == 0 || d == DateTime.DaysInMonth(clock.Year, clock.Month);
        var token = Token(big ? 30u : 10u);
        if (d % 3 == 0) return [token];
        return [big ? Item("linh_qua", 2, "Linh quả") : Money(500 * d), token];
    }

    /// <summary>What each level or floor milestone gives.</summary>
    private static readonly RewardIcon[] MocRw = [Item("cuong_hoa_thach", 2, "Cường hoá thạch"), Token(20)];

    /// <summary>What the combat-power milestone gives.</summary>
    private static readonly RewardIcon[] LucRw = [Money(50_000), Token(30)];

    private static RewardIcon[] MocRwOf(string track) => track == "luc" ? LucRw : MocRw;

    private static int MocTokens(string track) => track == "luc" ? 30 : 20;

    private static string TrackName(string track) => track switch { "cap" => "Cấp", "tang" => "Tầng", _ => "Lực chiến" };

    /// <summary>What a pack gives: its tokens and enhancement stones, and a paid one coins too.</summary>
    private static RewardIcon[] GoiRw(double ngoc)
    {
        RewardIcon[] rw = [Token(ngoc > 0 ? 50u : 30u), Item("cuong_hoa_thach_trung", ngoc > 500 ? 5u : 1u, "Cường hoá thạch trung")];
        return ngoc > 0 ? [.. rw, Money(100_000)] : rw;
    }

    /// <summary>A track's figure: the character's own level, the highest tower floor its climb has cleared, or its combat power.</summary>
    private double Value(string track) => track switch { "cap" => Me.Level, "tang" => TowerWorld.Best(Me), _ => Me.Power };

    private int Used(string id) => _used.TryGetValue(id, out var n) ? n : 0;

    private void Done(string a, string name, string[] lines)
    {
        _rev++;
        _last = new PbTtpLast { A = a, Name = name };
        _last.Lines.Add(lines);
    }

    private static RewardIcon Item(string id, uint n, string t) => new() { K = "i", Id = id, N = n, T = t };

    private static RewardIcon Money(int copper) => RewardText.Money(copper);

    private static RewardIcon Token(uint n) => new() { K = "t", Id = "anh_hung_thiep", N = n, T = "Anh Hùng Thiếp" };

    /// <summary>The view of the state now.</summary>
    private PktTtp View()
    {
        var clock = Clock;
        var first = new DateTime(clock.Year, clock.Month, 1, 0, 0, 0, DateTimeKind.Local);
        int today = clock.Day, days = DateTime.DaysInMonth(clock.Year, clock.Month);
        double now = WorldCalendar.UnixMs(clock), start = WorldCalendar.UnixMs(first), end = WorldCalendar.UnixMs(first.AddMonths(1));
        // The arena's figures are the character's standing there: its duels today (those past the day's cap earn no
        // tokens) and the duels it has won.
        var (duelsToday, wins) = ArenaWorld.Duels(Me);
        var v = new PktTtp
        {
            Open = Open, Moi = !_ended, Tien = Tien, Rev = _rev, Now = now, Thang = clock.Month, Ky = _ended ? "" : S.Month,
            Start = start, End = end, Born = start + (FirstDay - 1) * Day, WinEnd = end + Day, Trong = true,
            LenhName = "Anh Hùng Thiếp", Hero = "Tân thủ nhập giang hồ, một tháng thành danh!", PkName = "Luận Kiếm Đài",
            PkDay = Math.Min(duelsToday, PkDayMax), PkDayMax = PkDayMax, PkWin = wins, Lenh = _tokens, Today = today, Ngoc = _ngoc, Hoi = "h1",
        };
        if (_ended) v.Why = "Tháng mới đã sang: thân này không còn là người mới của kỳ này.";
        else if (!Open) v.Why = "Sự kiện đang tạm đóng.";
        if (_ended)
        {
            if (_last != null) v.Last = _last.Clone();
            return v;
        }

        for (int d = 1; d <= days; d++)
        {
            int st = d < FirstDay || d > LastDay ? 3 : _days.Contains(d) ? 2 : d <= today ? 1 : 0;
            bool big = d % 7 == 0 || d == days;
            var n = new PbTtpNgay { D = d, St = st, Lenh = big ? 30 : 10, Big = big };
            n.Rw.Add(DayRw(d));
            v.Ngay.Add(n);
        }

        double power = Value("luc");
        var cap = new PbTtpTrack { Id = "cap", Name = "Cấp độ", Unit = "cấp", Cur = Value("cap") };
        var tang = new PbTtpTrack { Id = "tang", Name = "Tháp Trấn Yêu", Unit = "tầng", Cur = Value("tang") };
        var powerTrack = new PbTtpTrack { Id = "luc", Name = "Lực chiến", Unit = "lực chiến", Cur = power };
        // Every milestone is ready once the character's own figure reaches it, and taken once it was claimed.
        foreach (var m in Moc)
        {
            var t = m.Track switch { "cap" => cap, "tang" => tang, _ => powerTrack };
            bool got = _moc.Contains(m.Id);
            var e = new PbTtpMoc { Id = m.Id, Need = m.Need, Lenh = MocTokens(m.Track), Ready = !got && t.Cur >= m.Need, Claimed = got };
            e.Rw.Add(MocRwOf(m.Track));
            t.Moc.Add(e);
        }

        v.Tracks.Add(cap);
        v.Tracks.Add(tang);
        v.Tracks.Add(powerTrack);

        foreach (var r in Doi)
        {
            var e = new PbTtpDoi { Id = r.Id, Cost = r.Cost, Limit = r.Limit, Used = Used(r.Id), Ready = Open && Used(r.Id) < r.Limit && _tokens >= r.Cost };
            e.Rw.Add(r.Rw);
            v.Doi.Add(e);
        }

        foreach (var g in Goi)
        {
            var e = new PbTtpGoi { Id = g.Id, Name = g.Name, Ngoc = g.Ngoc, Was = g.Was, Limit = g.Limit, Used = Used(g.Id), Lenh = 30, Ready = Open && g.Ngoc <= 0 && Used(g.Id) < g.Limit };
            e.Rw.Add(GoiRw(g.Ngoc));
            v.Goi.Add(e);
        }

        // The level board: the month's other newcomers, and the character in the place its own level gives it once
        // that level reaches the board's entry (below it, on none).
        int level = Me.Level;
        var rows = new List<(string N, int S, bool Me)> { ("Lãnh Nguyệt", 30, false), ("Thể lệ", 28, false), ("Bạch Vân Tử", 26, false), ("Mộc Thanh", 24, false), ("Hắc Phong", 22, false) };
        if (level >= BoardLevel) rows.Insert(rows.Count(r => r.S >= level), (Me.Name, level, true));
        var lv = new PbTtpBang { Id = "lv", Name = "Cấp độ", Unit = "cấp", Min = BoardLevel, Me = rows.FindIndex(r => r.Me) + 1, My = level };
        for (int i = 0; i < rows.Count; i++)
            lv.Rows.Add(new PbTtpRow { P = i + 1, N = rows[i].N, Lv = rows[i].S, S = rows[i].S, Me = rows[i].Me });
        lv.Qua.Add("Hạng 1: Danh hiệu Tân Tinh, Tiên Ngọc ×200");
        lv.Qua.Add("Hạng 2–10: Tiên Ngọc ×80");
        var lc = new PbTtpBang { Id = "lc", Name = "Lực chiến", Unit = "lực chiến", Min = 20_000, My = power };
        lc.Rows.Add(new PbTtpRow { P = 1, N = "Lãnh Nguyệt", S = 48_200 });
        lc.Rows.Add(new PbTtpRow { P = 2, N = "Bạch Vân Tử", S = 31_900 });
        lc.Qua.Add("Hạng 1–3: Tiên Ngọc ×150");
        var pk = new PbTtpBang { Id = "pk", Name = "Luận Kiếm", Unit = "trận thắng", Min = 10, My = wins };
        pk.Qua.Add("Hạng 1: Danh hiệu Kiếm Khách");
        v.Bang.Add(lv);
        v.Bang.Add(lc);
        v.Bang.Add(pk);
        v.Rules.Add("Chỉ thân tạo trong tháng mới có tên trên bảng tháng ấy.");
        v.Rules.Add("Điểm danh mỗi ngày trong ba mươi ngày đầu; ngày lỡ nhận bù được.");
        v.Rules.Add("Anh Hùng Thiếp hết tháng không mang sang.");
        if (_last != null) v.Last = _last.Clone();
        return v;
    }
}
