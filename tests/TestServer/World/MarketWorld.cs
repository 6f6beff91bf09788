using Quovan.Pb;
using Quovan.TestServer.Game;
using PbChip = Quovan.Pb.MarketChip;

namespace Quovan.TestServer.World;

/// <summary>
/// The player market behind the game socket, priced in Tiên Duyên. Other players' listings: gear and stacks,
/// filtered by chips and the "Hợp với tôi" flag, ordered newest, cheapest or strongest first, five a page (an
/// asked page past the last one is answered with the last). Buying pays from the bag's Tiên Duyên and puts the
/// goods into the bag; one listing is always already sold (<see cref="SoldOutId"/>), one costs more than the
/// player holds (<see cref="DearId"/>). The own stall holds at most <see cref="Slots"/> listings, starts with a
/// sold and an expired one, lists unworn, unlocked, unenhanced gear and unbound stacks from the bag within the
/// floors and the cap, and takes listings back into the bag. Every request is answered with the page of the
/// view it carries, after a notice when it did something. The player's items are the bag's
/// (<see cref="BagWorld"/>, played with it). While the player drives the immortal body (or <see cref="Phuong"/> is
/// set) the pages are the Phường Thị's: the same goods priced in unlocked Linh Thạch (the character's
/// own, from its purse: the bag's stacks), a cap of <see cref="PtCap"/> and a listing fee of <see cref="PtFee"/> Tiên Duyên. Off until
/// <see cref="Play"/>; every join starts from the scripted market.
/// </summary>
public sealed class MarketWorld(TestServerHost host) : ITestServerModule
{
    public const int PageSize = 5;
    public const uint Slots = 4;
    public const uint MinPrice = 2;
    public const uint MinGear = 20;
    public const uint Cap = 100000;
    public const uint Tax = 5;
    public const string SoldOutId = "l_het";
    public const string DearId = "l_than";
    public const string SoldOutText = "Món này vừa có người mua mất.";
    public const string PoorText = "Không đủ Tiên Duyên.";
    public const string FullText = "Sạp đã kín, lấy bớt hàng về đã.";

    public const uint PtCap = 500000;
    public const uint PtFee = 2;

    /// <summary>Answer as the Phường Thị whatever body the player drives.</summary>
    public volatile bool Phuong;

    private static readonly string[] Coins = ["dong_te", "ngan_te", "kim_te", SharedBag.Stones];
    private static readonly string[] NotForSale = ["thu_tin_cu", "tien_cp_kiem_y"];

    private sealed class Listing
    {
        public string Id = "";
        public string Item = "";
        public string Name = "";
        public uint Count = 1;
        public uint Price;
        public string Seller = "";
        public string Kind = "";
        public bool Fit;
        public int Order;
        public string State = "open";
        public bool Mine;
        public string Time = "";
        public MarketGear? Gear;
        public string[] Desc = [];
    }

    // The character's own stall, kept on the character: what it put up and has not taken back (the test account's
    // opens on its scripted listings), and the serial of its next listing.
    private sealed class Stall
    {
        public List<Listing> Own = [];
        public int Next = 100;
    }

    private readonly Lock _lock = new();
    private List<Listing> _list = Scripted();
    private int _next = 100;
    private Stall? _stall;
    private volatile bool _playing;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = false;
            _list = Scripted();
            _next = 100;
            _stall = null;
        }

        Phuong = false;
    }

    /// <summary>The unlocked Linh Thạch the player has left to spend on the Phường Thị: the character's own, from its purse.</summary>
    public uint Stones => host.Module<Roster>().Purse.Count(SharedBag.Stones);

    /// <summary>The own listings on the stall now (ids).</summary>
    public IReadOnlyList<string> Own
    {
        get
        {
            lock (_lock)
                return _list.Where(l => l.Mine).Select(l => l.Id).ToList();
        }
    }

    /// <summary>Starts answering the market; the bag plays too, since the market lists from it and buys into it.</summary>
    public void Play()
    {
        var bag = host.Module<BagWorld>();
        if (!bag.Holds) bag.Play();
        var game = host.Module<GameModule>();
        game.OnReceived -= OnFrame;
        game.OnReceived += OnFrame;
        lock (_lock)
            _playing = true;
    }

    private void OnFrame(ReceivedFrame f)
    {
        if (!_playing) return;
        var msg = f.Msg;
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Join:
                lock (_lock)
                {
                    // The stall opens on the joined character's own listings as it left them: the test account's
                    // scripted ones at first, none of a newcomer's; what it put up stays up across sign-ins and restarts.
                    var hero = host.Module<Roster>().Current;
                    _stall = hero.Keep(() => new Stall { Own = hero.Fresh ? [] : Scripted().Where(l => l.Mine).ToList() });
                    _list = Scripted();
                    _list.RemoveAll(l => l.Mine);
                    _list.AddRange(_stall.Own);
                    _next = _stall.Next;
                }

                return;
            case ClientMsg.OpOneofCase.Mk:
                Answer(msg.Mk, null);
                return;
            case ClientMsg.OpOneofCase.MkBuy:
                Answer(msg.MkBuy.View, (b, pt) => Buy(b, msg.MkBuy.Id, pt));
                return;
            case ClientMsg.OpOneofCase.MkPut:
                Answer(msg.MkPut.View, (b, pt) => Put(b, msg.MkPut, pt));
                return;
            case ClientMsg.OpOneofCase.MkTake:
                Answer(msg.MkTake.View, (b, _) => Take(b, msg.MkTake.Id));
                return;
        }
    }

    /// <summary>Whether the pages are the Phường Thị's: switched on, or the player drives the immortal body.</summary>
    private bool Pt => Phuong || host.Module<ProgressionWorld>().TienState.Tien;

    // The bag's lock is taken first, then the market's: the same order for every request.
    private void Answer(OpMk? view, Func<BagState, bool, string>? act)
    {
        bool pt = Pt;
        host.Module<BagWorld>().Change(bag =>
        {
            lock (_lock)
            {
                var out_ = new List<ServerMsg>();
                if (act != null) out_.Add(new ServerMsg { Notice = new PktNotice { Msg = act(bag, pt) } });
                out_.Add(new ServerMsg { Market = Page(bag, view ?? new OpMk(), pt) });
                return out_;
            }
        });
    }

    private string Buy(BagState bag, string id, bool pt)
    {
        var l = _list.FirstOrDefault(x => x.Id == id && !x.Mine && x.State == "open");
        if (l == null) return "Không còn món này trên chợ.";
        if (l.Id == SoldOutId)
        {
            _list.Remove(l);
            return SoldOutText;
        }

        if (pt)
        {
            uint stones = bag.Inv.GetValueOrDefault(SharedBag.Stones);
            if (l.Price > stones) return "Không đủ Linh Thạch không khoá.";
            if (stones == l.Price) bag.Inv.Remove(SharedBag.Stones);
            else bag.Inv[SharedBag.Stones] = stones - l.Price;
        }
        else
        {
            if (l.Price > bag.Duyen) return PoorText;
            bag.Duyen -= l.Price;
        }

        _list.Remove(l);
        // A piece comes as a piece, a stack into the stack the bag keeps of it.
        if (l.Gear != null) bag.Gear.Add(ToBag(l.Gear, "g_mua" + _next++));
        else bag.Inv[l.Item] = bag.Inv.GetValueOrDefault(l.Item) + l.Count;
        if (_stall is { } stall) stall.Next = _next;
        bag.Changed = true;
        return "Đã mua " + l.Name + " giá " + l.Price + (pt ? " Linh Thạch." : " Tiên Duyên.");
    }

    private string Put(BagState bag, OpMkPut op, bool pt)
    {
        var row = Candidates(bag).FirstOrDefault(r => r.K == op.Key);
        if (row == null) return "Món này không bày được.";
        uint n = row.K == row.It ? op.N : 1;
        if (n < 1 || n > row.C) return "Số lượng không đúng.";
        if (_list.Count(l => l.Mine && l.State != "sold") >= Slots) return FullText;
        if (op.Price < row.Mn * n) return "Giá thấp hơn sàn.";
        if (op.Price > (pt ? PtCap : Cap)) return "Giá cao quá trần.";
        if (pt && bag.Duyen < PtFee) return "Không đủ Tiên Duyên trả phí bày.";
        if (pt) bag.Duyen -= PtFee;
        var l = new Listing
        {
            Id = "l_" + _next++, Item = row.It, Name = row.N, Count = n, Price = op.Price, Seller = host.Module<Roster>().Current.Name, Mine = true, Order = _next,
            Time = "còn 48 giờ",
        };
        if (row.K != row.It)
        {
            var g = bag.Gear.First(x => x.U == row.K);
            bag.Gear.Remove(g);
            l.Gear = ToMarket(g);
            l.Kind = KindOf(g.Sl);
        }
        else
        {
            uint left = bag.Inv[row.It] - n;
            if (left == 0) bag.Inv.Remove(row.It);
            else bag.Inv[row.It] = left;
            l.Kind = "vat";
        }

        _list.Add(l);
        if (_stall is { } stall)
        {
            stall.Own.Add(l);
            stall.Next = _next;
        }

        bag.Changed = true;
        return "Đã bày " + row.N + " lên chợ.";
    }

    private string Take(BagState bag, string id)
    {
        var l = _list.FirstOrDefault(x => x.Id == id && x.Mine);
        if (l == null) return "Không có món này trên sạp.";
        if (l.State == "sold") return "Món này đã bán, tiền về Hòm thư.";
        _list.Remove(l);
        _stall?.Own.Remove(l);
        if (l.Gear != null) bag.Gear.Add(ToBag(l.Gear, l.Gear.U));
        else bag.Inv[l.Item] = bag.Inv.GetValueOrDefault(l.Item) + l.Count;
        bag.Changed = true;
        return "Đã lấy " + l.Name + " về túi.";
    }

    private PktMarket Page(BagState bag, OpMk view, bool pt)
    {
        string tab = view.HasTab && view.Tab is "gear" or "item" or "mine" ? view.Tab : "gear";
        var p = new PktMarket
        {
            Tab = tab, Tax = Tax, Hours = 48, MinLv = 10, MinPrice = MinPrice, MinGear = MinGear, Slots = Slots, Can = true,
            Used = (uint)_list.Count(l => l.Mine && l.State != "sold"),
        };
        if (pt)
        {
            p.PtOn = true;
            p.PtCur = "linh_thach";
            p.PtMax = PtCap;
            p.PtCo = bag.Inv.GetValueOrDefault(SharedBag.Stones);
            p.PtDuyen = bag.Duyen;
            p.MinLv = 1;
            p.PtFeeAll.Add(PtFee);
        }

        IEnumerable<Listing> rows;
        if (tab == "mine")
        {
            rows = _list.Where(l => l.Mine).OrderByDescending(l => l.Order);
            p.Bag.AddRange(Candidates(bag));
            if (pt)
                foreach (var b in p.Bag) b.PtFee = PtFee;
        }
        else
        {
            bool gear = tab == "gear";
            string sort = view.Sort is "cheap" || (gear && view.Sort == "power") ? view.Sort : "new";
            p.Sort = sort;
            p.Fit = gear && view.Fit;
            p.Chips.AddRange(gear
                ? new[] { new PbChip { Id = "vu_khi", N = "Vũ khí" }, new PbChip { Id = "giap", N = "Giáp" }, new PbChip { Id = "trang_suc", N = "Trang sức" } }
                : new[] { new PbChip { Id = "dan", N = "Đan dược" }, new PbChip { Id = "vat", N = "Vật liệu" } });
            string f = p.Chips.Any(c => c.Id == view.F) ? view.F : "";
            p.F = f;
            var q = _list.Where(l => !l.Mine && l.State == "open" && (l.Gear != null) == gear && (f.Length == 0 || l.Kind == f) && (!p.Fit || l.Fit));
            rows = sort switch
            {
                "cheap" => q.OrderBy(l => l.Price).ThenBy(l => l.Id, StringComparer.Ordinal),
                "power" => q.OrderByDescending(l => l.Gear?.Lc ?? 0).ThenBy(l => l.Id, StringComparer.Ordinal),
                _ => q.OrderByDescending(l => l.Order),
            };
        }

        var all = rows.ToList();
        uint pages = (uint)Math.Max(1, (all.Count + PageSize - 1) / PageSize);
        uint page = Math.Min(view.Pg, pages - 1);
        p.Page = page;
        p.Pages = pages;
        p.Total = (uint)all.Count;
        foreach (var l in all.Skip((int)page * PageSize).Take(PageSize)) p.List.Add(Wire(l, pt));
        return p;
    }

    private static MarketRowWire Wire(Listing l, bool pt)
    {
        string money = pt ? " Linh Thạch" : " Tiên Duyên";
        var w = new MarketRowWire
        {
            Id = l.Id, It = l.Item, C = l.Count, P = l.Price, Pt = l.Price + money, Ps = l.Price + (pt ? " LT" : " TD"), S = l.Seller, Z = l.State,
            H = l.Time, N = l.Name,
        };
        if (l.Mine) w.Me = 1;
        if (l.State == "sold") w.Nt = l.Price - Math.Max(1, l.Price * Tax / 100) + money;
        if (l.Gear != null) w.G = l.Gear.Clone();
        w.Ds.AddRange(l.Desc);
        return w;
    }

    /// <summary>What the bag holds that can be listed, stacks first: unworn, unlocked, unenhanced gear but gold gear, and the unbound part of stacks but coins and quest items.</summary>
    private static List<MarketBagRow> Candidates(BagState bag)
    {
        var worn = new HashSet<string>(StringComparer.Ordinal);
        foreach (var map in new Google.Protobuf.IMessage[] { bag.Eq, bag.Hk, bag.Mil, bag.Jw })
            foreach (var fd in map.Descriptor.Fields.InFieldNumberOrder())
                if (fd.Accessor.HasValue(map)) worn.Add((string)fd.Accessor.GetValue(map));
        var rows = new List<MarketBagRow>();
        foreach (var (id, n) in bag.Inv.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            uint free = n - Math.Min(n, bag.Bnd.GetValueOrDefault(id));
            if (free == 0 || Coins.Contains(id) || NotForSale.Contains(id)) continue;
            rows.Add(new MarketBagRow { K = id, It = id, N = NameOf(id), C = free, Qg = 1, Ref = id == "potion" ? 10u : 0, Su = 5, Mn = MinPrice });
        }

        foreach (var g in bag.Gear)
        {
            if (worn.Contains(g.U) || g.Lk > 0 || g.Lv > 0 || g.Id.StartsWith("hk_", StringComparison.Ordinal)) continue;
            uint su = Math.Max(MinGear, g.Lc / 10);
            rows.Add(new MarketBagRow { K = g.U, It = g.Id, N = g.N, C = 1, Qg = g.Qg, Lc = g.Lc, Ref = g.Sp, Su = su, Mn = MinGear });
        }

        return rows;
    }

    private static string NameOf(string id) => id switch
    {
        "potion" => "Hồi Xuân Đan",
        "than_hanh_phu" => "Thần Hành Phù",
        "bua_ho_than" => "Bùa Hộ Thân",
        "linh_thao" => "Linh Thảo",
        "truc_linh" => "Trúc Linh",
        "tinh_phach" => "Tinh Phách",
        _ => id,
    };

    private static string KindOf(string slot) => slot switch
    {
        "weapon" => "vu_khi",
        "nhan1" or "nhan2" or "day" or "khuyen" => "trang_suc",
        _ => "giap",
    };

    private static MarketGear ToMarket(GearWire g)
    {
        var m = new MarketGear { U = g.U, Id = g.Id, Q = g.Q, N = g.N, Sl = g.Sl, T = g.T, Kd = g.Kd, Lc = g.Lc, Qg = g.Qg };
        if (g.HasDur) m.Dur = g.Dur;
        if (g.Up > 0) m.Up = g.Up;
        if (g.HasBr) m.Br = g.Br;
        m.St.AddRange(g.St);
        m.Rl.AddRange(g.Rl.Select(r => r.Clone()));
        m.Tl.AddRange(g.Tl);
        m.Nd.AddRange(g.Nd);
        return m;
    }

    private static GearWire ToBag(MarketGear m, string u)
    {
        var g = new GearWire { U = u, Id = m.Id, Q = m.Q, N = m.N, Sl = m.Sl, T = m.T, Kd = m.Kd, Lc = m.Lc, Qg = m.Qg, Sp = m.Lc / 4 };
        if (m.HasDur) g.Dur = m.Dur;
        if (m.Up > 0) g.Up = m.Up;
        if (m.HasBr) g.Br = m.Br;
        g.St.AddRange(m.St);
        g.Rl.AddRange(m.Rl.Select(r => r.Clone()));
        g.Tl.AddRange(m.Tl);
        g.Nd.AddRange(m.Nd);
        return g;
    }

    private static MarketGear Gear(string u, string id, string name, string slot, uint qg, uint power, string kind, params string[] stats)
    {
        var g = new MarketGear { U = u, Id = id, N = name, Sl = slot, Qg = qg, Lc = power, Kd = kind, T = 1, Q = "pham" };
        g.St.AddRange(stats);
        return g;
    }

    private static List<Listing> Scripted()
    {
        var list = new List<Listing>();
        int order = 0;
        void Add(string id, string item, string name, uint count, uint price, string seller, string kind, bool fit, MarketGear? gear, params string[] desc) =>
            list.Add(new Listing
            {
                Id = id, Item = item, Name = name, Count = count, Price = price, Seller = seller, Kind = kind, Fit = fit, Order = ++order,
                Time = order + " giờ trước", Gear = gear, Desc = desc,
            });

        var phong = Gear("m_kiem1", "kiem_thanh_phong", "Thanh Phong · Kiếm Gió", "weapon", 4, 1480, "Kiếm", "Công 116", "Chí mạng 3%");
        phong.Rl.Add(new GearRandLine { T = "Bạo kích +2%", G = 3 });
        phong.Rl.Add(new GearRandLine { T = "Hút máu +1%", G = 4 });
        phong.Nd.Add("Cần cấp 8");
        Add("l_kiem", "kiem_thanh_phong", phong.N, 1, 240, "Lý Tiêu Dao", "vu_khi", true, phong);
        Add("l_go", "kiem_go", "Kiếm Gỗ", 1, 20, "Tiểu Hổ", "vu_khi", true, Gear("m_go", "kiem_go", "Kiếm Gỗ", "weapon", 1, 90, "Kiếm", "Công 8"));
        Add("l_ao", "ao_linh", "Linh Bào", 1, 85, "Bạch Vân", "giap", false, Gear("m_ao", "ao_linh", "Linh Bào", "ao", 3, 600, "Áo", "Thủ 36", "Sinh lực 220"));
        Add("l_nhan", "nhan_b2", "Nhẫn Đồng", 1, 30, "Tiểu Hổ", "trang_suc", false, Gear("m_nhan", "nhan_b2", "Nhẫn Đồng", "nhan1", 2, 150, "Trang sức", "Công 6"));
        var than = Gear("m_than", "kiem_than_b7", "Thần Kiếm Cửu Tiêu", "weapon", 7, 9600, "Thần khí", "Công 480", "Chí mạng 9%");
        than.Rl.Add(new GearRandLine { T = "Xuyên giáp +8%", G = 6 });
        Add(DearId, "kiem_than_b7", than.N, 1, 5000, "Cửu Tiêu Chân Nhân", "vu_khi", true, than);
        Add(SoldOutId, "ao_vai", "Áo Vải Thô", 1, 25, "Mộc Lan", "giap", false, Gear("m_vai", "ao_vai", "Áo Vải Thô", "ao", 1, 200, "Áo", "Thủ 14"));
        Add("l_giay", "giay_da", "Giày Da", 1, 22, "Mộc Lan", "giap", false, Gear("m_giay", "giay_da", "Giày Da", "giay", 1, 70, "Giày", "Tốc chạy +2"));
        Add("l_potion", "potion", "Hồi Xuân Đan", 10, 40, "Hạnh Nhi", "dan", false, null, "Hồi 200 sinh lực.");
        Add("l_thao", "linh_thao", "Linh Thảo", 20, 36, "Tiểu Hổ", "vat", false, null, "Cỏ có linh khí, dùng luyện đan.");
        Add("l_phu", "than_hanh_phu", "Thần Hành Phù", 2, 60, "Bạch Vân", "dan", false, null, "Đi nhanh tới bản đồ đã mở.");

        var sold = Gear("m_sat", "kiem_sat", "Kiếm Sắt", "weapon", 2, 980, "Kiếm", "Công 84");
        list.Add(new Listing
        {
            Id = "l_daban", Item = "kiem_sat", Name = "Kiếm Sắt", Price = 120, Seller = "Ta", Kind = "vu_khi", Mine = true, State = "sold",
            Order = ++order, Time = "bán hôm qua", Gear = sold,
        });
        list.Add(new Listing
        {
            Id = "l_hethan", Item = "linh_thao", Name = "Linh Thảo", Count = 5, Price = 15, Seller = "Ta", Kind = "vat", Mine = true, State = "exp",
            Order = ++order, Time = "hết hạn", Desc = ["Cỏ có linh khí."],
        });
        return list;
    }
}
