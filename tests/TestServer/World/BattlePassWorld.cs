using Quovan.Pb;
using Quovan.TestServer.Game;
using PbClResult = Quovan.Pb.ClResult;

namespace Quovan.TestServer.World;

/// <summary>
/// The battle pass behind the game socket: a season of <see cref="Tiers"/> tiers of 100 points with a free and
/// a gold track, the player part-way up with some rewards claimed and others waiting, today's and this week's
/// tasks with their progress, a guild block with its milestones, the small chests past the last tier, tiers
/// bought one by one and the two gold passes bought with the character's Tiên Ngọc (its one purse's). Every action is answered with the whole
/// state, its result naming the action with a new time stamp; a refused action says why. The red dot on the
/// player's record follows the rewards waiting. Kept per character: a newcomer starts at the bottom with only
/// today's sign-in done and no guild block. Off until <see cref="Play"/>.
/// </summary>
public sealed class BattlePassWorld(TestServerHost host) : ITestServerModule
{
    public const int Step = 100, StartTier = 12, PriceTier = 60, PriceVang = 680, PriceThuong = 1680, Jump = 10, Season = 3;
    private const double Day = 86_400_000;

    /// <summary>One character's season: its points, claims, passes and the last result.</summary>
    private sealed class State(bool fresh, double now)
    {
        public double Anchor = now, At;
        public int Rev = 1, Pts = fresh ? 10 : StartTier * Step + 40, ExtraGot, Passed;
        public bool Gold, Thuong;
        public readonly HashSet<int> FreeGot = fresh ? [] : [1, 2, 3, 4, 5], VangGot = [];
        public PbClResult? Last;

        /// <summary>
        /// The season past its end: the next begins where it ended (each is <see cref="Length"/> long), and the
        /// character starts it with nothing of the last.
        /// </summary>
        public void Roll(double now)
        {
            while (now >= Anchor + Ends)
            {
                Anchor += Length;
                Passed++;
                Rev++;
                (Pts, ExtraGot, Gold, Thuong, Last) = (0, 0, false, false, null);
                FreeGot.Clear();
                VangGot.Clear();
            }
        }
    }

    // A season runs from ten days before the character's first look to twenty after it, and the next follows.
    private const double Begins = 10 * Day, Ends = 20 * Day, Length = Begins + Ends;

    /// <summary>The character's season now: the first it met, or one after it.</summary>
    private int SeasonNow => Season + S.Passed;

    private readonly Lock _lock = new();

    private Hero Me => host.Module<Roster>().Current;

    private State S
    {
        get
        {
            var s = Me.Own(h => new State(h.Fresh, host.Clock.UnixMs));
            s.Roll(host.Clock.UnixMs);
            return s;
        }
    }

    private ref double _anchor => ref S.Anchor;
    private ref double _at => ref S.At;
    private ref int _rev => ref S.Rev;
    private ref int _pts => ref S.Pts;
    private ref int _extraGot => ref S.ExtraGot;
    // The character's purse, the one the shop, the HUD and every event pay from.
    private Wallet Purse => Me.Wallet;
    private double _ngoc => Purse.Jade;
    private ref bool _gold => ref S.Gold;
    private ref bool _thuong => ref S.Thuong;
    private HashSet<int> _freeGot => S.FreeGot;
    private HashSet<int> _vangGot => S.VangGot;
    private ref PbClResult? _last => ref S.Last;

    /// <summary>How many tiers the season has (50 unless a test asks for another count before playing).</summary>
    public volatile int Tiers = 50;

    /// <summary>The player is in a guild and gets its block.</summary>
    public volatile bool InGuild = true;

    /// <summary>Leaves every battle-pass request unanswered, as a server that does not serve the pass.</summary>
    public volatile bool Silent;

    /// <summary>Answers this many action requests with nothing, then answers again.</summary>
    public volatile int DropActions;

    public bool Playing { get; private set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Tiers = 50;
        InGuild = true;
        Silent = false;
        DropActions = 0;
    }

    public int Rev
    {
        get
        {
            lock (_lock)
                return _rev;
        }
    }

    /// <summary>Starts answering the pass's requests.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(game, frame);
        };
    }

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        if (frame.Msg.OpCase != ClientMsg.OpOneofCase.Cl || Silent) return;
        var op = frame.Msg.Cl;
        string a = op.HasA ? op.A : "view";
        PktCl answer;
        bool paid = false;
        lock (_lock)
        {
            if (a != "view" && DropActions > 0)
            {
                DropActions--;
                return;
            }

            if (a != "view") paid = Apply(a, op.HasId ? op.Id : "", op.HasN ? (int)Math.Clamp(op.N, 0, 10_000) : 0);
            answer = View();
        }

        game.Push(new ServerMsg { Cl = answer });
        // Tiers or a pass paid in jade, or rewards claimed: every sheet that shows the purse follows.
        if (paid)
        {
            host.Module<Roster>().Purse.Tell(game);
            game.Push(Purse.Snap());
        }
        game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Clr = (uint)answer.Ready } } });
    }

    private int Max => Math.Max(1, Tiers);

    private int Tier => Math.Min(Max, _pts / Step);

    private int Extra => _pts / Step > Max ? (_pts - Max * Step) / Step : 0;

    private bool FreeReady(int t) => t <= Tier && !_freeGot.Contains(t);

    private bool VangReady(int t) => _gold && t <= Tier && !_vangGot.Contains(t);

    /// <summary>Applies an action; true when it paid jade from the purse or rewards into it.</summary>
    private bool Apply(string a, string id, int n)
    {
        var r = new PbClResult { Action = a, At = _anchor + ++_at * 1000 };
        bool paid = false;
        switch (a)
        {
            case "claim":
            {
                int got = 0;
                for (int t = n == 0 ? 1 : n; t <= (n == 0 ? Tier : Math.Min(n, Tier)); t++)
                {
                    if (FreeReady(t) && _freeGot.Add(t))
                    {
                        got++;
                        Pay(FreeRw(t));
                        r.Lines.Add("Bậc " + t + " · Miễn phí: " + FreeName(t));
                    }

                    if (VangReady(t) && _vangGot.Add(t))
                    {
                        got++;
                        Pay(VangRw(t));
                        r.Lines.Add("Bậc " + t + " · Vàng: " + VangName(t));
                    }
                }

                if (n == 0 && _gold && Extra > _extraGot)
                {
                    got += Extra - _extraGot;
                    Pay(ExtraRw, Extra - _extraGot);
                    r.Lines.Add("Rương nhỏ ×" + (Extra - _extraGot));
                    _extraGot = Extra;
                }

                r.N = got;
                paid |= got > 0;
                r.Name = got > 0 ? (n == 0 ? "Đã lĩnh hết" : "Lĩnh bậc " + n) : "Chưa có quà";
                if (got == 0) r.Lines.Add(n == 0 ? "Không còn quà chờ lĩnh." : "Bậc " + n + " chưa có quà để lĩnh.");
                break;
            }
            case "tier":
            {
                int left = Max - Tier;
                if (n < 1 || n > left || !Purse.SpendJade((uint)(n * PriceTier)))
                {
                    r.Name = "Không mua được";
                    r.Lines.Add(n > left ? "Chỉ còn mua được " + left + " bậc." : "Thiếu Tiên Ngọc.");
                    break;
                }

                paid = true;
                _pts = (Tier + n) * Step + _pts % Step;
                r.N = n;
                r.Name = "Đã mua bậc";
                r.Lines.Add("Mua " + n + " bậc: lên bậc " + Tier + ".");
                break;
            }
            case "buy" when id is "cl_vang" or "cl_thuong":
            {
                double price = id == "cl_vang" ? PriceVang : PriceThuong;
                if (_gold || !Purse.SpendJade((uint)price))
                {
                    r.Name = "Không mua được";
                    r.Lines.Add(_gold ? "Đã có Chiến Lệnh Vàng mùa này." : "Thiếu Tiên Ngọc.");
                    break;
                }

                paid = true;
                _gold = true;
                r.Name = id == "cl_vang" ? "Chiến Lệnh Vàng" : "Chiến Lệnh Vàng Thượng";
                r.Lines.Add("Đã mở dải Vàng mùa " + SeasonNow + ".");
                if (id == "cl_thuong")
                {
                    _thuong = true;
                    _pts += Jump * Step;
                    r.Lines.Add("Nhảy " + Jump + " bậc: lên bậc " + Tier + ".");
                }

                break;
            }
            default:
                r.Name = "Không rõ";
                r.Lines.Add("Việc này không có.");
                break;
        }

        _last = r;
        _rev++;
        return paid;
    }

    // The result names a money tier as its icon does, the coins it pays.
    private static string FreeName(int t) => t % 5 == 0 ? "Cường hoá thạch ×2" : Money(t * 500).T;

    private static string VangName(int t) => t % 10 == 0 ? "Danh hiệu Chiến Thần" : "Cường hoá thạch trung ×1";

    /// <summary>What a tier's free track gives.</summary>
    private static RewardIcon[] FreeRw(int t) => [t % 5 == 0 ? new RewardIcon { K = "i", Id = "cuong_hoa_thach", N = 2, T = "Cường hoá thạch" } : Money(t * 500)];

    /// <summary>What a tier's gold track gives: more on the first tier.</summary>
    private static RewardIcon[] VangRw(int t)
    {
        var first = t % 10 == 0 ? new RewardIcon { K = "t", Id = "t_chien_than", N = 1, T = "Danh hiệu Chiến Thần" } : new RewardIcon { K = "i", Id = "cuong_hoa_thach_trung", N = 1, T = "Cường hoá thạch trung" };
        return t != 1
            ? [first]
            : [first, Money(20_000), new RewardIcon { K = "w", Id = "tien_duyen", N = 50, T = "Tiên Duyên" }, new RewardIcon { K = "i", Id = "linh_qua", N = 3, T = "Linh quả" }, new RewardIcon { K = "i", Id = "kiem_thanh_phong", N = 1, T = "Kiếm Thanh Phong" }];
    }

    /// <summary>What each small chest past the last tier gives.</summary>
    private static readonly RewardIcon[] ExtraRw = [Money(8000), new RewardIcon { K = "i", Id = "linh_qua", N = 1, T = "Linh quả" }];

    /// <summary>
    /// Pays rewards into the character's purse as their icons name them: money its count in copper, items into the
    /// bag, Tiên Duyên into the wallet; a title is no stack.
    /// </summary>
    private void Pay(IEnumerable<RewardIcon> rw, int times = 1) => RewardText.PayIcons(host, rw, times: times);

    // A money icon's count is its copper, and its text names those coins.
    private static RewardIcon Money(int copper) => RewardText.Money(copper);

    private PktCl View()
    {
        double now = host.Clock.UnixMs;
        int tier = Tier, max = Max;
        var v = new PktCl
        {
            Open = true, Rev = _rev, Season = SeasonNow, Now = now, Start = _anchor - Begins, End = _anchor + Ends,
            Pts = _pts, Tier = tier, Max = max, Step = Step, Gold = _gold, Thuong = _thuong, Ngoc = _ngoc,
            PVang = PriceVang, PThuong = PriceThuong, WasVang = 1280, WasThuong = 2980, PTier = PriceTier, Jump = Jump,
            BuyMax = max - tier, Extra = Extra, ExtraGot = _extraGot, TThuong = "Chiến Thần Mùa " + SeasonNow, TDinh = "Đỉnh Phong Chiến Lệnh",
            DayPts = Me.Fresh ? 10 : 60, DayMax = 100, WeekPts = Me.Fresh ? 0 : 150, WeekMax = 400,
        };
        int ready = 0, locked = 0, lockTier = 0;
        for (int t = 1; t <= max; t++)
        {
            var row = new ClTierRow { T = t, FreeGot = _freeGot.Contains(t), VangGot = _vangGot.Contains(t) };
            row.Free.Add(FreeRw(t));
            row.Vang.Add(VangRw(t));

            if (FreeReady(t)) ready++;
            if (VangReady(t)) ready++;
            if (!_gold && t <= tier && !_vangGot.Contains(t))
            {
                locked++;
                lockTier = t;
            }

            v.Tiers.Add(row);
        }

        if (_gold) ready += Math.Max(0, Extra - _extraGot);
        v.Ready = ready;
        v.Lock = locked;
        v.LockTier = lockTier;
        v.ExtraRw.Add(ExtraRw);
        bool fresh = Me.Fresh;
        v.Day.Add(new ClTaskRow { Id = "d_login", Name = "Vào game hôm nay", N = 1, Need = 1, Pts = 10, Ok = true });
        v.Day.Add(new ClTaskRow { Id = "d_quai", Name = "Diệt 100 quái", N = fresh ? 0 : 64, Need = 100, Pts = 30 });
        v.Day.Add(new ClTaskRow { Id = "d_phu_ban", Name = "Qua phó bản 2 lần", N = fresh ? 0 : 2, Need = 2, Pts = 50, Ok = !fresh });
        v.Day.Add(new ClTaskRow { Id = "d_cuong_hoa", Name = "Cường hoá trang bị 3 lần", N = 0, Need = 3, Pts = 10 });
        v.Week.Add(new ClTaskRow { Id = "w_thap", Name = "Leo tháp thử luyện 10 tầng", N = fresh ? 0 : 7, Need = 10, Pts = 100 });
        v.Week.Add(new ClTaskRow { Id = "w_luan_dao", Name = "Luận Đạo thắng 5 trận", N = fresh ? 0 : 5, Need = 5, Pts = 150, Ok = !fresh });
        v.Week.Add(new ClTaskRow { Id = "w_bang", Name = "Góp sức bang 3 lần", N = fresh ? 0 : 1, Need = 3, Pts = 150 });
        // The guild block is the test account's guild's; a newcomer is in none.
        if (InGuild && !fresh)
        {
            var b = new ClBang { Name = "Thanh Vân Các", Pts = 5400 };
            b.Moc.Add(new ClBangMocRow { Need = 3000, Ok = true, Got = true, Rw = { Money(30_000) } });
            b.Moc.Add(new ClBangMocRow { Need = 5000, Ok = true, Rw = { new RewardIcon { K = "i", Id = "cuong_hoa_thach_cao", N = 2, T = "Cường hoá thạch cao" } } });
            b.Moc.Add(new ClBangMocRow { Need = 8000, Rw = { new RewardIcon { K = "w", Id = "tien_duyen", N = 100, T = "Tiên Duyên" }, Money(50_000) } });
            v.Bang = b;
        }

        v.Rules.Add("Làm việc hôm nay và việc tuần để nhận điểm Chiến Lệnh; mỗi " + Step + " điểm lên một bậc.");
        v.Rules.Add("Mỗi bậc có quà Miễn phí; quà Vàng cần Chiến Lệnh Vàng, mua một lần mỗi mùa.");
        v.Rules.Add("Qua bậc cuối, mỗi " + Step + " điểm mở thêm một rương nhỏ ở dải Vàng.");
        v.Rules.Add("Điểm việc của cả bang cộng dồn; qua mốc thì mọi thành viên nhận thư quà.");
        if (_last != null) v.Last = _last.Clone();
        return v;
    }
}
