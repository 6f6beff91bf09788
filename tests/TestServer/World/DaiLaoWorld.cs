using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

using DlpDoi = Quovan.Pb.DlpDoi;
using DlpGoi = Quovan.Pb.DlpGoi;
using DlpLast = Quovan.Pb.DlpLast;
using DlpMoc = Quovan.Pb.DlpMoc;
using DlpQua = Quovan.Pb.DlpQua;
using DlpRow = Quovan.Pb.DlpRow;
using DlpTuyen = Quovan.Pb.DlpTuyen;
using DlpViec = Quovan.Pb.DlpViec;

/// <summary>
/// The elder-prestige event behind the game socket, in its mortal guise, its month four days old: a month's prestige board with the
/// player fifth, a week's guild board, three reward tiers each, coin tasks, two milestone tracks (one in
/// battles, one in combat power) with milestones claimed, ready and to come, three packs (one cheap with a
/// former price, one dear, one dearer still; paid from the character's one purse), three exchange rows, and the rules. Every action is
/// answered with a raised revision and its result; a refused one says why. Kept per character: a newcomer has no
/// prestige, coins, claims or guild. Off until <see cref="Play"/>.
/// </summary>
public sealed class DaiLaoWorld(TestServerHost host) : ITestServerModule
{
    public const double StartCoin = 950;

    /// <summary>One character's month: the test account's part-way through it, a newcomer's with nothing yet.</summary>
    private sealed class State(bool fresh)
    {
        public int Rev = 1;
        public double Coin = fresh ? 0 : StartCoin;

        /// <summary>The month's prestige and today's share of it: each duel fought to its end adds its own.</summary>
        public double Uy = fresh ? 0 : 1240, DayUy = fresh ? 0 : 45;
        public readonly Dictionary<string, int> Left = new() { ["g_nho"] = 2, ["g_vua"] = 1, ["g_lon"] = 1 };
        public readonly HashSet<(string, int)> Claimed = fresh ? [] : [("tran", 0), ("tran", 1)];
        public DlpLast? Last;
    }

    private readonly Lock _lock = new();

    /// <summary>The prestige a duel fought to its end adds, won or lost, as the rules line names it; today's at most <see cref="DayUyCap"/>.</summary>
    public const double WinUy = 10, LossUy = 3, DayUyCap = 120;

    /// <summary>The month's prestige of the character who joined last.</summary>
    public double Uy
    {
        get
        {
            lock (_lock) return S.Uy;
        }
    }

    /// <summary>A duel of the character who joined last fought to its end: its prestige rises by what the rules name, up to today's cap.</summary>
    public void Dueled(bool win)
    {
        lock (_lock)
        {
            var s = S;
            double add = Math.Min(win ? WinUy : LossUy, Math.Max(0, DayUyCap - s.DayUy));
            s.Uy += add;
            s.DayUy += add;
        }
    }

    private Hero Me => host.Module<Roster>().Current;

    private State S => Me.Own(h => new State(h.Fresh));

    private ref int _rev => ref S.Rev;
    private ref double _coin => ref S.Coin;
    // The character's purse, the one the shop, the HUD and every event pay from.
    private Wallet Purse => Me.Wallet;
    private double _ngoc => Purse.Jade;
    private Dictionary<string, int> _left => S.Left;
    private HashSet<(string, int)> _claimed => S.Claimed;
    private ref DlpLast? _last => ref S.Last;

    /// <summary>A track's value for the character: the test account's battles, a newcomer's duels; the character's own combat power.</summary>
    private double Val(int track) => track == 1 ? Me.Power : !Me.Fresh ? Tracks[track].Val : Me.Deeds.Duels;

    public bool Playing { get; private set; }

    /// <summary>Whether the event is open; a closed one answers with its reason.</summary>
    public volatile bool Open = true;

    /// <summary>Leaves actions unanswered.</summary>
    public volatile bool DropActions;

    /// <summary>Holds actions until <see cref="Release"/>, answering views meanwhile.</summary>
    public volatile bool HoldActions;

    private readonly List<(string A, string Id, int N)> _held = new();

    /// <summary>The price of the first pack; a test changes it under an open confirm.</summary>
    public double FirstPrice { get; set; } = 60;

    public double Ngoc
    {
        get
        {
            lock (_lock) return _ngoc;
        }
    }

    public double Coin
    {
        get
        {
            lock (_lock) return _coin;
        }
    }

    private static readonly (string Id, string Name, string Unit, double Val, double[] Needs)[] Tracks =
    [
        ("tran", "Luận võ trọn đời", "trận", 23, [5, 10, 20, 40]),
        ("lc", "Lực chiến", "", 15_000, [10_000, 20_000, 40_000]),
    ];

    private static readonly (string Id, string Name, double Was, int Ky)[] Packs =
    [
        ("g_nho", "Túi Anh Hùng", 120, 3), ("g_vua", "Rương Anh Hùng", 0, 1), ("g_lon", "Bảo Khố Anh Hùng", 2800, 1),
    ];

    private static readonly (string Id, double Cost, string Item, string Text, uint N)[] Rows =
    [
        ("d_da", 50, "cuong_hoa_thach", "Đá cường hóa", 5), ("d_duyen", 200, "tien_duyen", "Tiên Duyên", 1), ("d_thach", 120, "linh_thach", "Linh thạch", 3),
    ];

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Open = true;
        DropActions = false;
        HoldActions = false;
        FirstPrice = 60;
        lock (_lock)
            _held.Clear();
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            if (frame.Msg.OpCase != ClientMsg.OpOneofCase.Dlp) return;
            var op = frame.Msg.Dlp;
            string a = op.HasA ? op.A : "view";
            if (a != "view" && DropActions) return;
            PktDlp v;
            bool paid = false;
            lock (_lock)
            {
                if (a != "view" && HoldActions)
                {
                    _held.Add((a, op.Id, (int)op.N));
                    return;
                }

                if (a != "view") paid = Act(a, op.Id, (int)op.N);
                v = View();
            }

            game.Push(new ServerMsg { Dlp = v });
            // A pack paid in jade, a gift paid into the purse or the bag: every sheet that shows them follows.
            if (paid) RewardText.Tell(host, new Payment(true, false, 0));
        });
    }

    /// <summary>Answers the actions held, each with its own raised revision and result.</summary>
    public void Release()
    {
        HoldActions = false;
        var game = host.Module<GameModule>();
        lock (_lock)
        {
            foreach (var (a, id, n) in _held)
            {
                bool paid = Act(a, id, n);
                game.Push(new ServerMsg { Dlp = View() });
                if (paid) RewardText.Tell(host, new Payment(true, false, 0));
            }

            _held.Clear();
        }
    }

    /// <summary>Pushes the view as it stands (after a test changed it).</summary>
    public void PushView()
    {
        PktDlp v;
        lock (_lock)
        {
            _rev++;
            v = View();
        }

        host.Module<GameModule>().Push(new ServerMsg { Dlp = v });
    }

    private double Price(int i) => i == 0 ? FirstPrice : i == 1 ? 680 : 2000;

    /// <summary>Applies an action with its result; true when it paid jade from the purse or paid a gift into it.</summary>
    private bool Act(string a, string id, int n)
    {
        _rev++;
        var last = _last = new DlpLast { A = a, At = _rev };
        switch (a)
        {
            case "goi":
                int p = Array.FindIndex(Packs, x => x.Id == id);
                if (p < 0 || _left.GetValueOrDefault(id) < 1 || !Purse.SpendJade((uint)Price(p)))
                {
                    last.Name = "Không mua được";
                    last.Lines.Add(p < 0 ? "Không có gói này." : "Hết lượt hoặc thiếu Tiên Ngọc.");
                    return false;
                }

                _left[id]--;
                Pay(GoiRw(p));
                last.Name = "Mua thành công";
                last.Lines.Add(Packs[p].Name + " đã vào túi.");
                last.Lines.Add("+20 Thiếp Anh Hùng");
                return true;
            case "doi":
                int r = Array.FindIndex(Rows, x => x.Id == id);
                n = Math.Clamp(n, 1, 10);
                if (r < 0 || _coin < Rows[r].Cost * n)
                {
                    last.Name = "Không đổi được";
                    last.Lines.Add("Thiếu Thiếp Anh Hùng.");
                    return false;
                }

                _coin -= Rows[r].Cost * n;
                Pay([DoiRw(r)], n);
                last.Name = "Đổi thành công";
                last.Lines.Add(Rows[r].Text + " ×" + Rows[r].N * n);
                return true;
            case "moc":
                int t = Array.FindIndex(Tracks, x => x.Id == id);
                int got = 0;
                if (t >= 0)
                    for (int k = 0; k < Tracks[t].Needs.Length; k++)
                        if (Val(t) >= Tracks[t].Needs[k] && _claimed.Add((id, k)))
                        {
                            Pay(MocRw(k));
                            got++;
                        }

                last.Name = got > 0 ? "Nhận mốc" : "Chưa tới mốc";
                last.Lines.Add(got > 0 ? "Đã nhận " + got + " mốc." : "Chưa có mốc nào để nhận.");
                return got > 0;
        }

        return false;
    }

    private static RewardIcon Rw(string k, string id, uint n, string t) => new() { K = k, Id = id, N = n, T = t };

    /// <summary>Pays gifts as their rows show them: into the character's purse, bag and wallet, the event's own Thiếp Anh Hùng into its counter.</summary>
    private void Pay(IEnumerable<RewardIcon> rw, int times = 1) => RewardText.PayIcons(host, rw, r => _coin += r.N, times);

    /// <summary>Milestone k's gifts (from 0).</summary>
    private static RewardIcon[] MocRw(int k) => [Rw("i", "cuong_hoa_thach", (uint)(5 * (k + 1)), "Đá cường hóa"), Rw("d", "anh_hung_thiep", (uint)(30 * (k + 1)), "Thiếp Anh Hùng")];

    /// <summary>Pack i's contents.</summary>
    private static RewardIcon[] GoiRw(int i) => [Rw("i", "cuong_hoa_thach", (uint)(10 * (i + 1)), "Đá cường hóa"), Rw("i", "tien_duyen", (uint)(5 * (i + 1)), "Tiên Duyên"), Rw("d", "anh_hung_thiep", 20, "Thiếp Anh Hùng")];

    /// <summary>What exchange row r gives once.</summary>
    private static RewardIcon DoiRw(int r) => Rw("i", Rows[r].Item, Rows[r].N, Rows[r].Text);

    private PktDlp View()
    {
        long now = (long)host.Clock.UnixMs;
        bool fresh = Me.Fresh;
        // The view is built for the realm the character stands in, so the game's ask for its realm's view is answered.
        bool tien = KbmWorld.InImmortalBody(host);
        var v = new PktDlp
        {
            Show = true, Open = Open, Why = Open ? "" : "Hội Anh Hùng đã khép, hẹn kỳ sau.", Coi = Open ? "mo" : "dong", Tien = tien,
            Name = tien ? "Bàn Đào Hội" : "Anh Hùng Hội", Label = "anh_hung", Hero = "Luận võ tranh hùng — Uy Danh vang khắp Cửu Châu", CoinId = "anh_hung_thiep",
            CoinName = "Thiếp Anh Hùng", CoinUnit = "thiếp", PkTab = "Luận Võ", NhomTab = "Bang Hội", NhomName = "bang hội", PkWhere = "Luận Võ Đài",
            Ky = "Tháng " + (host.Module<Pacing>().Now + WorldCalendar.Vietnam).Month, Start = now - 4 * 86_400_000.0, End = Open ? now + 26 * 86_400_000.0 + 5_400_000 : 0, Now = now, Rev = _rev,
            Coin = _coin, DayCoin = fresh ? 0 : 140, DayCoinCap = 300, DayUy = S.DayUy, DayUyCap = DayUyCap, Ngoc = _ngoc, Uy = S.Uy, Hang = fresh ? 0 : 5, BangMin = 300,
            NhomTen = fresh ? "" : "Thanh Vân Môn", NhomUy = fresh ? 0 : 18_450, NhomHang = fresh ? 0 : 2, Gop = fresh ? 0 : 620, NhomMin = 200, TuanEnd = now + 2 * 86_400_000.0 + 3_600_000,
        };
        if (!Open) return v;
        // The test account's character stands fifth and its guild second; a newcomer and its no guild are on neither board.
        string[] names = ["Vân Hạc", "Bạch Lộ", "Hắc Phong", "Tử Yên", fresh ? "Mộc Thanh" : Me.Name, "Lam Sơn", "Thiết Thủ"];
        for (int i = 0; i < names.Length; i++)
        {
            // The character's own row names its own level.
            bool me = i == 4 && !fresh;
            v.Bang.Add(new DlpRow { P = i + 1, N = names[i], C = me ? Me.ClassId : "kiem_khach", Lv = me ? Me.Level : 60 - i, Uy = 3000 - i * 350, Me = me });
        }

        string[] guilds = ["Huyết Sát Điện", "Thanh Vân Môn", "Thiên Kiếm Các", "Vạn Hoa Cốc"];
        for (int i = 0; i < guilds.Length; i++)
            v.Nhom.Add(new DlpRow { P = i + 1, N = guilds[i], Uy = 21_000 - i * 2_550, Me = i == 1 && !fresh });
        foreach (var (ten, title, n) in new[] { ("Hạng 1", "Đệ Nhất Anh Hùng", 500u), ("Hạng 2–3", "", 300u), ("Hạng 4–10", "", 100u) })
        {
            var q = new DlpQua { Ten = ten, Title = title };
            q.A.Add(Rw("i", "tien_duyen", n / 10, "Tiên Duyên"));
            q.A.Add(Rw("d", "anh_hung_thiep", n, "Thiếp Anh Hùng"));
            q.A.Add(Rw("m", "dong", n * 1000, "Đồng ×" + n + ".000"));
            v.BangQua.Add(q);
            var g = new DlpQua { Ten = ten, Title = title.Length > 0 ? "Bang Chủ Anh Hùng" : "" };
            g.A.Add(Rw("i", "linh_thach", n / 20, "Linh thạch"));
            v.NhomQua.Add(g);
        }

        v.Viec.Add(new DlpViec { Name = "Thắng một trận Luận Võ", Coin = 10, Max = 100 });
        v.Viec.Add(new DlpViec { Name = "Thua một trận Luận Võ", Coin = 3, Max = 30 });
        v.Viec.Add(new DlpViec { Name = "Hoàn thành nhiệm vụ hằng ngày", Coin = 20 });
        for (int ti = 0; ti < Tracks.Length; ti++)
        {
            var (id, name, unit, _, needs) = Tracks[ti];
            double val = Val(ti);
            var t = new DlpTuyen { Id = id, Name = name, Unit = unit, Val = val };
            for (int k = 0; k < needs.Length; k++)
            {
                bool claimed = _claimed.Contains((id, k));
                var m = new DlpMoc { I = k + 1, Need = needs[k], Claimed = claimed, Ready = !claimed && val >= needs[k] };
                m.A.AddRange(MocRw(k));
                t.Moc.Add(m);
            }

            v.Tuyen.Add(t);
        }

        for (int i = 0; i < Packs.Length; i++)
        {
            var (id, name, was, ky) = Packs[i];
            var g = new DlpGoi { Id = id, Name = name, Ngoc = Price(i), Was = was, Ky = ky, Left = _left.GetValueOrDefault(id) };
            g.A.AddRange(GoiRw(i));
            v.Goi.Add(g);
        }

        for (int r = 0; r < Rows.Length; r++)
        {
            var d = new DlpDoi { Id = Rows[r].Id, Cost = Rows[r].Cost, N = 0 };
            d.A.Add(DoiRw(r));
            v.Doi.Add(d);
        }

        v.Rules.Add("Uy Danh tính theo tháng, bảng chốt lúc 24:00 ngày cuối tháng.");
        v.Rules.Add("Bảng bang hội chốt 24:00 Chủ Nhật; thành viên góp đủ mới được quà.");
        v.Rules.Add("Thiếp Anh Hùng dùng đổi quà tại quầy, không hết hạn.");
        if (_last != null) v.Last = _last;
        return v;
    }
}
