using Quovan.Pb;
using Quovan.TestServer.Game;
using PbCtkLast = Quovan.Pb.CtkLast;
using PbCtkMoc = Quovan.Pb.CtkMoc;
using PbCtkQua = Quovan.Pb.CtkQua;
using PbCtkRow = Quovan.Pb.CtkRow;
using PbCtkKeo = Quovan.Pb.CtkKeo;

namespace Quovan.TestServer.World;

/// <summary>
/// The tribulation season behind the game socket: a season with a martial and an immortal board side, each
/// with its own revision, draw points, pity counter, floor claims and last result; the pills, the season's
/// spending and the spending ladder's cycle shared by both; draws of one and ten from a fixed prize table
/// (seeded, so every run draws the same), nine floors of the points ladder (one with a choice of two and a
/// title), the spending ladder with a choice, the spending board and its closing times. A view asked for
/// without a side is the martial one. Every action that applies raises its side's revision and names itself
/// in the result; a refused one is answered with the state unchanged. Kept per character: a newcomer has its
/// season's pills and nothing drawn, claimed or spent. Off until <see cref="Play"/>.
/// </summary>
public sealed class TribulationWorld(TestServerHost host) : ITestServerModule
{
    public const int StartDan = 25, StartTieu = 680, PityMax = 30;
    private const double Day = 86_400_000, Hour = 3_600_000;

    private static readonly (string Id, string Tier, string Item, string Name, double N, double Rate)[] Qua =
    [
        ("q_bac", "", "money", "Bạc", 5000, 46.5),
        ("q_da", "", "cuong_hoa_thach", "Đá cường hoá", 3, 30),
        ("q_dan", "hiem", "tu_khi_dan", "Tụ khí đan", 2, 15),
        ("q_qua", "su_thi", "linh_qua", "Linh quả", 1, 6),
        ("q_ve", "truyen_ky", "ve_cuong_hoa_10", "Vé Cường Hoá +10", 1, 2.5),
    ];

    private static readonly (double Need, string Name, string Title, bool Options)[] Floors =
    [
        (100, "Tầng 1", "", false), (300, "Tầng 2", "", false), (600, "Tầng 3", "", true), (1000, "Tầng 4", "", false),
        (1500, "Tầng 5", "", false), (2100, "Tầng 6", "", false), (2800, "Tầng 7", "", false), (3600, "Tầng 8", "", false),
        (4500, "Tầng 9", "Cửu Trùng Độ Kiếp", false),
    ];

    private static readonly (double Need, string Name, bool Options)[] Spends =
    [
        (100, "Tiêu 100", false), (300, "Tiêu 300", true), (600, "Tiêu 600", false), (1000, "Tiêu 1.000", false),
    ];

    private static readonly (string Name, int Lv, double Spent)[] Others =
    [
        ("Lãnh Nguyệt", 58, 4_200), ("Thể lệ", 55, 2_950), ("Bạch Vân Tử", 52, 1_500), ("Hắc Phong", 49, 420),
    ];

    private sealed class Side
    {
        public int Rev = 1, Pity;
        public double Points;
        public readonly Dictionary<int, string> Floors = new();
        public readonly Dictionary<int, string> Spends = new();
        public PbCtkLast? Last;
    }

    /// <summary>One character's season: both sides, its pills, its spending and its own draws.</summary>
    private sealed class State
    {
        public Side Vo = new(), Tien = new();
        public double Dan = StartDan, Tieu;
        public Random Rng = new(63);

        /// <summary>The season it is of: how many followed the first since the server started.</summary>
        public int Season;
    }

    private readonly Lock _lock = new();
    private double _anchor = host.Clock.UnixMs;

    // The seasons that followed the first since the server started: each begins where the last ended.
    private int _passed;

    // A season runs from five days before the server's start to nine days and four hours after it, and the next follows.
    private const double Begins = 5 * Day, Ends = 9 * Day + 4 * Hour;

    /// <summary>The season past its end: the next begins where it ended.</summary>
    private void Roll(double now)
    {
        while (now >= _anchor + Ends)
        {
            _anchor += Begins + Ends;
            _passed++;
        }
    }
    private readonly List<OpCtk> _held = [];

    private Hero Me => host.Module<Roster>().Current;

    /// <summary>The test account's character is part-way up the martial side with the season's spending; a newcomer has its pills only.</summary>
    private State S
    {
        get
        {
            var hero = Me;
            Roll(host.Clock.UnixMs);
            var kept = hero.Keep(() =>
            {
                var st = new State { Season = _passed };
                if (hero.Fresh) return st;
                st.Tieu = StartTieu;
                st.Vo.Points = 350;
                st.Vo.Pity = 27;
                st.Tien.Points = 40;
                st.Vo.Floors[0] = "a";
                return st;
            });
            // A season the character played has ended: it starts the new one with its pills and nothing else of the last.
            if (kept.Season != _passed) (kept.Vo, kept.Tien, kept.Tieu, kept.Season) = (new Side(), new Side(), 0, _passed);
            return kept;
        }
    }

    private Side _vo => S.Vo;
    private Side _tien => S.Tien;
    private ref double _dan => ref S.Dan;
    private ref double _tieu => ref S.Tieu;
    private ref Random _rng => ref S.Rng;

    /// <summary>Whether the season is open; closed, the views carry why.</summary>
    public volatile bool Open = true;

    /// <summary>A lock text: while set, draws and claims are refused and the views say why.</summary>
    public volatile string Khoa = "";

    /// <summary>Holds every action, unapplied and unanswered, until <see cref="ReleaseHeld"/>, as a slow server might.</summary>
    public volatile bool HoldAnswers;

    public bool Playing { get; private set; }

    public int Rev(string ban)
    {
        lock (_lock)
            return SideOf(ban).Rev;
    }

    public double Dan
    {
        get
        {
            lock (_lock)
                return _dan;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Open = true;
        Khoa = "";
        HoldAnswers = false;
        lock (_lock)
        {
            _anchor = host.Clock.UnixMs;
            _passed = 0;
            _held.Clear();
        }
    }

    /// <summary>Starts answering the season's requests.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Ctk) OnCtk(game, frame.Msg.Ctk);
        };
    }

    /// <summary>Pushes the view of a side once, with no new revision, as a server's own update would.</summary>
    public void Push(string ban = "vo")
    {
        var game = host.Module<GameModule>();
        if (game.Current == null) return;
        ServerMsg msg;
        lock (_lock)
            msg = new ServerMsg { Ctk = View(ban) };
        game.Push(msg);
    }

    /// <summary>Applies and answers the actions held back while <see cref="HoldAnswers"/> was set, in order.</summary>
    public void ReleaseHeld()
    {
        var game = host.Module<GameModule>();
        var answers = new List<ServerMsg>();
        lock (_lock)
        {
            foreach (var op in _held)
            {
                Apply(op);
                answers.Add(new ServerMsg { Ctk = View(op.Ban) });
            }

            _held.Clear();
        }

        foreach (var m in answers) game.Push(m);
        Told();
    }

    /// <summary>Tells the character its purse and bag after an action paid into them.</summary>
    private void Told()
    {
        bool paid;
        lock (_lock)
        {
            paid = _paid;
            _paid = false;
        }

        if (paid) RewardText.Tell(host, new Payment(true, false, 0));
    }

    private void OnCtk(GameModule game, OpCtk op)
    {
        ServerMsg answer;
        bool action = op.A != "view";
        lock (_lock)
        {
            if (action && HoldAnswers)
            {
                _held.Add(op);
                return;
            }

            if (action) Apply(op);
            answer = new ServerMsg { Ctk = View(op.HasBan ? op.Ban : "vo") };
        }

        game.Push(answer);
        Told();
    }

    private Side SideOf(string ban) => ban == "tien" ? _tien : _vo;

    /// <summary>Applies one action when it may; a raised revision and a named result tell the client it did.</summary>
    private void Apply(OpCtk op)
    {
        var s = SideOf(op.Ban);
        // An action chosen from an older view than the side's is refused, as the server does; so is a locked season.
        if ((int)op.Rev != s.Rev || Khoa.Length > 0) return;
        int.TryParse(op.Id, out int i);
        switch (op.A)
        {
            case "keo":
                int n = (int)op.N;
                if (n is not (1 or 10) || _dan < n) return;
                _dan -= n;
                var last = new PbCtkLast { A = "keo", Name = n == 1 ? "Kết quả Độ Kiếp ×1" : "Kết quả Độ Kiếp ×10" };
                for (int k = 0; k < n; k++) last.Keo.Add(Draw(s));
                // Each prize drawn goes to the character: money into its coins, the rest into its bag.
                _paid = true;
                RewardText.PayIcons(host, last.Keo.Select(static p => p.Item == "money" ? new RewardIcon { K = "m", N = (uint)p.N } : new RewardIcon { K = "i", Id = p.Item, N = (uint)p.N }));
                last.Pts = last.Keo.Sum(p => p.Pts);
                s.Points += last.Pts;
                Done(s, last);
                break;
            case "daz":
                if (i < 0 || i >= Floors.Length || s.Floors.ContainsKey(i) || s.Points < Floors[i].Need) return;
                string fc = Floors[i].Options && op.N >= 2 ? "b" : "a";
                s.Floors[i] = fc;
                Pay(fc == "b" ? FloorB(i) : FloorA(i));
                Done(s, Claim("daz", "Nhận " + Floors[i].Name, Floors[i].Options ? "Quà " + fc.ToUpperInvariant() : "Quà tầng", Floors[i].Title));
                break;
            case "tieu":
                if (i < 0 || i >= Spends.Length || s.Spends.ContainsKey(i) || _tieu < Spends[i].Need) return;
                string sc = Spends[i].Options && op.N >= 2 ? "b" : "a";
                s.Spends[i] = sc;
                Pay(sc == "b" ? SpendB(i) : SpendA(i));
                Done(s, Claim("tieu", "Nhận " + Spends[i].Name, Spends[i].Options ? "Quà " + sc.ToUpperInvariant() : "Quà mốc tiêu", ""));
                break;
        }
    }

    private static PbCtkLast Claim(string a, string name, string what, string title)
    {
        var last = new PbCtkLast { A = a, Name = name };
        last.Lines.Add("Đã nhận " + what + ".");
        if (title.Length > 0) last.Lines.Add("Danh hiệu " + title + " giữ vĩnh viễn.");
        return last;
    }

    /// <summary>Floor i's gift, and its other choice when it has one (none otherwise).</summary>
    private static RewardIcon[] FloorA(int i) =>
        [new() { K = "i", Id = "cuong_hoa_thach", N = (uint)(2 + i), T = "Đá cường hoá" }, new() { K = "m", N = (uint)(10_000 * (i + 1)), T = "Bạc " + (10 * (i + 1)) + ".000" }];

    private static RewardIcon[] FloorB(int i) => Floors[i].Options ? [new() { K = "i", Id = "linh_qua", N = 3, T = "Linh quả" }] : [];

    /// <summary>Spending milestone i's gift, and its other choice when it has one (none otherwise).</summary>
    private static RewardIcon[] SpendA(int i) => [new() { K = "i", Id = "tu_khi_dan", N = (uint)(1 + i), T = "Tụ khí đan" }];

    private static RewardIcon[] SpendB(int i) => Spends[i].Options ? [new() { K = "i", Id = "ve_cuong_hoa_10", N = 1, T = "Vé Cường Hoá +10" }] : [];

    // Whether an action since the last answer paid into the character's purse or bag.
    private bool _paid;

    /// <summary>Pays a milestone's chosen gift into the character's purse and bag.</summary>
    private void Pay(RewardIcon[] rw)
    {
        _paid = true;
        RewardText.PayIcons(host, rw);
    }

    private static void Done(Side s, PbCtkLast last)
    {
        s.Rev++;
        s.Last = last;
    }

    /// <summary>One draw: a prize by its chance, or the guaranteed one once the pity counter is full.</summary>
    private PbCtkKeo Draw(Side s)
    {
        int pick;
        bool bh = s.Pity >= PityMax - 1;
        if (bh) pick = Qua.Length - 1;
        else
        {
            double roll = _rng.NextDouble() * 100, acc = 0;
            pick = 0;
            for (int k = 0; k < Qua.Length; k++)
            {
                acc += Qua[k].Rate;
                if (roll < acc)
                {
                    pick = k;
                    break;
                }
            }
        }

        var q = Qua[pick];
        s.Pity = q.Tier == "truyen_ky" ? 0 : s.Pity + 1;
        return new PbCtkKeo { Id = q.Id, Tier = q.Tier, Item = q.Item, Name = q.Name, N = q.N, Pts = q.Tier == "truyen_ky" ? 50 : 10, Bh = bh };
    }

    private static int Ready(Side s, bool floors, double have)
    {
        int n = 0;
        if (floors)
        {
            for (int i = 0; i < Floors.Length; i++)
                if (!s.Floors.ContainsKey(i) && have >= Floors[i].Need) n++;
        }
        else
        {
            for (int i = 0; i < Spends.Length; i++)
                if (!s.Spends.ContainsKey(i) && have >= Spends[i].Need) n++;
        }

        return n;
    }

    /// <summary>The view of one side now.</summary>
    private PktCtk View(string ban)
    {
        bool tien = ban == "tien";
        var s = SideOf(ban);
        var other = tien ? _vo : _tien;
        double now = host.Clock.UnixMs;
        int tang = Floors.Count(f => s.Points >= f.Need);
        // The board settles each day at the hour the season's first settled; the next settling is always ahead.
        double rankNext = _anchor + 4 * Hour + Math.Max(0, Math.Floor((now - _anchor - 4 * Hour) / Day) + 1) * Day;
        var v = new PktCtk
        {
            Open = Open, Season = 3 + _passed, Name = "Mùa Lôi Vân", Start = _anchor - Begins, End = _anchor + Ends, Now = now,
            Rev = s.Rev, Tieu = _tieu, Dan = _dan, Used = StartDan - _dan, Points = s.Points, Tang = tang, Bonus = tang * 5,
            NextNeed = tang < Floors.Length ? Floors[tang].Need : 0, Pity = s.Pity, PityMax = PityMax,
            TieuVong = _tieu, Vong = 0, MeTieu = 0, RankAt = rankNext - Day, RankNext = rankNext,
            Ban = tien ? "tien" : "vo", Khac = tien ? "vo" : "tien", KhacDem = Ready(other, true, other.Points) + Ready(other, false, _tieu),
            CoTien = true, Khoa = Khoa, TangTen = tien ? "Cửu Tiêu" : "Cửu Trùng", BaoHiem = "Vé Cường Hoá +10",
        };
        if (!Open) v.Why = "Mùa Thiên Kiếp đã khép lại. Hẹn mùa sau.";
        foreach (var q in Qua) v.Qua.Add(new PbCtkQua { Id = q.Id, Tier = q.Tier, Item = q.Item, Name = q.Name, N = q.N, Rate = q.Rate });
        for (int i = 0; i < Floors.Length; i++)
        {
            var f = Floors[i];
            bool claimed = s.Floors.TryGetValue(i, out var choice);
            var m = new PbCtkMoc { I = i, Need = f.Need, Name = f.Name, Title = f.Title, Ready = !claimed && s.Points >= f.Need, Claimed = claimed, Choice = choice ?? "" };
            m.A.AddRange(FloorA(i));
            m.B.AddRange(FloorB(i));
            v.Cuu.Add(m);
        }

        for (int i = 0; i < Spends.Length; i++)
        {
            var p = Spends[i];
            bool claimed = s.Spends.TryGetValue(i, out var choice);
            var m = new PbCtkMoc { I = i, Need = p.Need, Name = p.Name, Ready = !claimed && _tieu >= p.Need, Claimed = claimed, Choice = choice ?? "" };
            m.A.AddRange(SpendA(i));
            m.B.AddRange(SpendB(i));
            v.TieuMoc.Add(m);
        }

        var board = Others.Select(o => (Name: o.Name, Lv: o.Lv, Spent: o.Spent, Me: false)).Append((Name: Me.Name, Lv: Me.Fresh ? Me.Level : 40, Spent: _tieu, Me: true)).OrderByDescending(r => r.Spent).ToList();
        for (int i = 0; i < board.Count; i++)
        {
            v.RankTieu.Add(new PbCtkRow { P = i + 1, N = board[i].Name, Lv = board[i].Lv, C = "kiem", Me = board[i].Me });
            if (board[i].Me) v.MeTieu = i + 1;
        }

        v.RankQua.Add("Hạng 1: Danh hiệu Thiên Kiếp Chiến Tôn");
        v.RankQua.Add("Hạng 2–3: Danh hiệu Lôi Kiếp Tôn Giả");
        v.RankQua.Add("Hạng 4–10: Danh hiệu Độ Kiếp Chân Nhân");
        v.Rules.Add("Mỗi lượt Độ Kiếp tốn một Lôi Kiếp Đan; Độ Kiếp ×10 tốn mười.");
        v.Rules.Add("Điểm Độ Kiếp đưa đạo hữu lên các tầng; tầng nào đạt thì bấm nhận tầng ấy.");
        v.Rules.Add("Bảng Tiêu chốt mỗi ngày; danh hiệu theo hạng gửi qua thư.");
        if (s.Last != null) v.Last = s.Last.Clone();
        return v;
    }
}
