using Quovan.Pb;
using Quovan.TestServer.Game;
using PbNamePlate = Quovan.Pb.NamePlate;
using PbTitleRow = Quovan.Pb.TitleRow;

namespace Quovan.TestServer.World;

/// <summary>
/// The player's military standing and titles behind the game socket: a faction, a rank with its table,
/// battle merit, exchange points and one worn piece of military gear in the own record of the first
/// snapshot; military exchanges ("mil_buy") paid in points; the military-merit counter ("qc") with weekly
/// limits and a revision; and the title list ("titles") with wear and take-off ("title"). Each character keeps
/// its own standing across sign-ins: the test account's at rank 3 with gear and titles, a new one's from the
/// first rank with nothing earned yet. Off until <see cref="Play"/>; the game module's reset unhooks it and
/// <see cref="Reset"/> restores the start.
/// </summary>
public sealed class HonorWorld(TestServerHost host) : ITestServerModule
{
    public const string Faction = "trieu_dinh";

    /// <summary>A rank no table reaches, as a corrupt or hostile server might send.</summary>
    public const uint HostileRankValue = 2_000_000_000;

    private readonly Lock _lock = new();
    private HonorState _s = new();
    private bool _playing;

    /// <summary>Send the hostile rank instead of rank 3.</summary>
    public volatile bool HostileRank;

    /// <summary>Answer the title list with no titles at all.</summary>
    public volatile bool NoTitles;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _s = new HonorState();
            _playing = false;
        }

        HostileRank = false;
        NoTitles = false;
    }

    /// <summary>The exchange points the player holds now.</summary>
    public uint Points
    {
        get
        {
            lock (_lock)
                return _s.Points;
        }
    }

    /// <summary>The name of the worn title; empty when none is worn.</summary>
    public string Worn
    {
        get
        {
            lock (_lock)
                return _s.Worn;
        }
    }

    /// <summary>Starts answering; the first snapshot after each join carries the standing.</summary>
    public void Play()
    {
        lock (_lock)
            _playing = true;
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
        string own = "p" + frame.Session;
        var msg = frame.Msg;
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Join:
                // Runs after the worlds that set the first snapshot: it adds the standing to theirs.
                var first = (game.Script.FirstSnapshot ?? GameScript.DefaultSnapshot()).Clone();
                first.Self ??= new Self { Id = own };
                var hero = host.Module<Roster>().Current;
                lock (_lock)
                {
                    _s = hero.Keep(() => hero.Fresh ? HonorState.Fresh() : new HonorState());
                    Fill(first, first.Self.Id);
                }
                game.Script = game.Script with { FirstSnapshot = first };
                break;
            case ClientMsg.OpOneofCase.MilBuy:
                if (MilBuy(own, msg.MilBuy) is { } snap) game.Push(new ServerMsg { Snap = snap });
                break;
            case ClientMsg.OpOneofCase.Qc:
                game.Push(new ServerMsg { Qc = Qc(msg.Qc) });
                break;
            case ClientMsg.OpOneofCase.Titles:
                game.Push(new ServerMsg { Titles = TitleList() });
                break;
            case ClientMsg.OpOneofCase.Title:
                if (Wear(own, msg.Title.Id) is { } worn) game.Push(new ServerMsg { Snap = worn });
                break;
        }
    }

    /// <summary>Writes the standing into a snapshot's own record and the own entity's name plate.</summary>
    private void Fill(Snapshot snap, string own)
    {
        var self = snap.Self;
        self.Fa = Faction;
        self.Fn = "Triều Đình";
        self.Mr = Rank;
        self.Mrn = HostileRank ? "Thống Soái" : HonorState.Ranks.First(r => r.R == _s.Rank).Name;
        self.Cct = _s.Merit;
        self.Mrx = _s.MeritToNext;
        self.Mset = _s.Rank == 3 ? 0.125 : 0;
        self.Rk.Clear();
        // Rank 4 is missing from the table on purpose: a hostile rank lists ranks 5, 3, 2 and 1 only.
        foreach (var (r, name, price) in HonorState.Ranks) self.Rk.Add(new RankTableRow { R = r, Name = name, At = r * 500, Price = price });
        WriteGear(self);
        self.Plate = Plate();
        var ent = snap.Players.FirstOrDefault(p => p.Id == own);
        if (ent != null)
        {
            ent.Ti = _s.Worn;
            ent.Tr = _s.WornRare;
        }
    }

    private uint Rank => HostileRank ? HostileRankValue : _s.Rank;

    private PbNamePlate Plate() => new() { Fc = "Triều Đình", Fk = Faction, Ti = _s.Worn, Tr = _s.WornRare, Mr = _s.Rank };

    /// <summary>
    /// Adds the military pieces and the slots they are worn in to a record whose gear list another world writes
    /// (the bag's updates), so the list the client gets keeps them.
    /// </summary>
    /// <summary>
    /// Puts the merit points into a record that carries the wallet without them: the client takes a record's wallet
    /// whole, so a wallet another world sends (the bag's, a purse's after a reward) would otherwise wipe them.
    /// </summary>
    public void KeepMerit(Self self)
    {
        if (self.W.Count == 0 || self.W.ContainsKey("diem_chien_cong")) return;
        lock (_lock)
        {
            if (!_playing) return;
            self.W["diem_chien_cong"] = _s.Points;
        }
    }

    public void KeepMilitary(Self self)
    {
        lock (_lock)
        {
            if (!_playing) return;
            WriteWorn(self);
            foreach (var g in _s.Gear)
                if (!self.Gear.Any(m => m.U == g.U)) self.Gear.Add(g.Clone());
        }
    }

    private void WriteGear(Self self)
    {
        self.W["diem_chien_cong"] = _s.Points;
        WriteWorn(self);
        self.Gear.Clear();
        // The record's pieces are one list: while the bag's world plays, its pieces go with the military ones, so
        // neither the first snapshot nor an exchange's takes the bag's gear away.
        if (host.Module<BagWorld>() is { Holds: true } bag)
        {
            foreach (var g in bag.Current.Gear)
                if (!_s.Gear.Exists(m => m.U == g.U)) self.Gear.Add(g);
        }

        foreach (var g in _s.Gear) self.Gear.Add(g.Clone());
    }

    private void WriteWorn(Self self)
    {
        self.Mil = new GearSlots();
        foreach (var (slot, uid) in _s.WornGear)
        {
            switch (slot)
            {
                case "weapon": self.Mil.Weapon = uid; break;
                case "giap": self.Mil.Giap = uid; break;
                case "ao": self.Mil.Ao = uid; break;
                case "quan": self.Mil.Quan = uid; break;
                case "tay": self.Mil.Tay = uid; break;
                case "giay": self.Mil.Giay = uid; break;
            }
        }
    }

    private Snapshot? MilBuy(string own, OpMilBuy op)
    {
        lock (_lock)
        {
            uint rank = Rank;
            var row = HonorState.Ranks.FirstOrDefault(x => x.R == op.R);
            if (row.R == 0 || op.R > rank || _s.Points < row.Price || !HonorState.Slots.Contains(op.Slot)) return null;
            _s.Points -= row.Price;
            string uid = "u_mil_" + op.Slot + "_" + (++_s.Made);
            _s.Gear.Add(new GearWire
            {
                U = uid, Id = "mil_" + op.Slot + "_b" + op.R, N = "Quân bị " + row.Name, Sl = op.Slot, Kd = "equip",
                St = { "Thủ +" + (op.R * 15), "Máu +" + (op.R * 60) },
            });
            _s.WornGear[op.Slot] = uid;
            var snap = new Snapshot { Self = new Self { Id = own } };
            WriteGear(snap.Self);
            return snap;
        }
    }

    private PktQc Qc(OpQc op)
    {
        lock (_lock)
        {
            var q = _s.Counter;
            var pkt = new PktQc { Ok = true };
            if (op.A == "buy")
            {
                var row = q.Rows.FirstOrDefault(r => r.Id == op.Id);
                if (op.Rev != q.Rev) (pkt.Ok, pkt.Msg) = (false, "Bảng hàng đã đổi, xem lại rồi mua.");
                else if (row == null) (pkt.Ok, pkt.Msg) = (false, "Không có món này.");
                else if (row.Bought >= row.Limit) (pkt.Ok, pkt.Msg) = (false, "Hết lượt tuần này.");
                else if (q.Balance < row.Cost) (pkt.Ok, pkt.Msg) = (false, "Không đủ Quân Công.");
                else
                {
                    q.Balance -= row.Cost;
                    row.Bought++;
                    q.Rev++;
                    pkt.Msg = "Đã mua " + row.Name + ".";
                }
            }

            pkt.Qc = q.Balance;
            pkt.Rev = q.Rev;
            pkt.Reset = HonorState.NextMonday;
            pkt.Note = "Quân Công có được từ chiến trường và nhiệm vụ phe. Mỗi món có giới hạn mua trong tuần.";
            foreach (var r in q.Rows) pkt.Rows.Add(r.Clone());
            return pkt;
        }
    }

    private PktTitles TitleList()
    {
        var pkt = new PktTitles();
        if (NoTitles) return pkt;
        lock (_lock)
            foreach (var t in _s.Titles) pkt.List.Add(t.Clone());
        return pkt;
    }

    private Snapshot? Wear(string own, string id)
    {
        lock (_lock)
        {
            if (id.Length == 0) (_s.Worn, _s.WornRare) = ("", 0);
            else if (_s.Titles.FirstOrDefault(t => t.Id == id && t.On) is { } t) (_s.Worn, _s.WornRare) = (t.Name, t.Rare);
            else return null;
            var snap = new Snapshot { Self = new Self { Id = own, Plate = Plate() } };
            snap.Players.Add(new PlayerEnt { Id = own, Ti = _s.Worn, Tr = _s.WornRare });
            return snap;
        }
    }

    /// <summary>The highest military rank a character holds.</summary>
    public static uint TopRank => HonorState.Ranks.Max(static r => r.R);

    /// <summary>What the world remembers between requests.</summary>
    private sealed class HonorState
    {
        public static readonly (uint R, string Name, uint Price)[] Ranks =
            [(1, "Binh Sĩ", 100), (2, "Thập Trưởng", 300), (3, "Đô Úy", 900), (5, "Thống Soái", 2400)];

        public static readonly string[] Slots = ["weapon", "giap", "ao", "quan", "tay", "giay"];

        /// <summary>Monday 29 December 2025, 00:00 at UTC+7, in Unix milliseconds.</summary>
        public const double NextMonday = 1_766_941_200_000;

        public uint Rank = 3;
        public uint Merit = 1250;
        public uint MeritToNext = 750;
        public uint Points = 500;
        public int Made;
        public string Worn = "Tân Thủ";
        public uint WornRare = 1;

        public readonly Dictionary<string, string> WornGear = new(StringComparer.Ordinal) { ["giap"] = "u_mil_giap_0" };

        public readonly List<GearWire> Gear =
        [
            new GearWire
            {
                U = "u_mil_giap_0", Id = "mil_giap_b2", N = "Giáp Thập Trưởng", Sl = "giap", Kd = "equip",
                St = { "Thủ +30", "Cường hoá +3", "Máu +120" },
            },
        ];

        public readonly List<PbTitleRow> Titles =
        [
            new PbTitleRow { Id = "t_tan_thu", Name = "Tân Thủ", Note = "Bước đầu vào giang hồ.", Rare = 1, On = true, St = "Máu +50" },
            new PbTitleRow { Id = "t_quan_binh", Name = "Quan Binh", Note = "Ghi danh vào quân ngũ.", Rare = 2, On = true, St = "Công +12 · Thủ +8" },
            new PbTitleRow { Id = "t_bach_chien", Name = "Bách Chiến", Note = "Thắng trăm trận chiến trường.", Rare = 3, On = false, St = "Công +40" },
            new PbTitleRow { Id = "t_thien_menh", Name = "Thiên Mệnh Chi Tử", Note = "Đứng đầu bảng xếp hạng cả mùa.", Rare = 4, On = false },
        ];

        public readonly CounterState Counter = new();

        /// <summary>A new character's standing: the first rank, no merit, points or military gear, only the newcomer's title.</summary>
        public static HonorState Fresh()
        {
            var s = new HonorState { Rank = 1, Merit = 0, MeritToNext = 1000, Points = 0 };
            s.WornGear.Clear();
            s.Gear.Clear();
            foreach (var t in s.Titles) t.On = t.Id == "t_tan_thu";
            s.Counter.Balance = 0;
            foreach (var r in s.Counter.Rows) r.Bought = 0;
            return s;
        }
    }

    private sealed class CounterState
    {
        public double Balance = 2400;
        public uint Rev = 1;

        public readonly List<QcRow> Rows =
        [
            new QcRow { Id = "qc_dan", Item = "potion", Name = "Hồi Xuân Đan", Note = "Hồi 30% máu tức thì.", N = 5, Cost = 200, Limit = 3 },
            new QcRow { Id = "qc_thao", Item = "linh_thao", Name = "Linh Thảo", Note = "Nguyên liệu luyện đan.", N = 1, Cost = 500, Limit = 2, Bought = 2 },
            new QcRow { Id = "qc_phu", Item = "than_hanh_phu", Name = "Thần Hành Phù", Note = "Bay tới bất kỳ map đã mở.", N = 1000, Cost = 3000, Limit = 1 },
        ];
    }
}
