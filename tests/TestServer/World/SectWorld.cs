using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The sects behind the game socket, one state per character and body. The mortal body picks one of
/// <see cref="Mortal"/> from level <see cref="JoinLevel"/>, raises its techniques on a grid of three tiers (the
/// third closed until two levels are raised on the second) with contribution points, earns them by handing in
/// materials from its own stock while inside the sect gate (Rừng Trúc, up to <see cref="DayCap"/> points a day),
/// travels to the gate and back to town (Thanh Sơn Thôn), and leaves for <see cref="LeaveCost"/> copper and a
/// wait of <see cref="WaitMinutes"/> minutes. The immortal body compares <see cref="Immortal"/> by affinity
/// (one at 39.5, one that invites it) and joins one, which puts the sect on the own record and answers the
/// sect sheet with its panel: rank, contribution, the next rank's requirements and the rise through four
/// ranks (the last needs more accumulated contribution than the character has until <see cref="AddTich"/>),
/// travel to the mountain gate (Tiên Vân Đài) and leaving. Every action answers with a new panel.
/// Off until <see cref="Play"/>.
/// </summary>
public sealed class SectWorld(TestServerHost host) : ITestServerModule
{
    public const int JoinLevel = 10, JoinFloor = 10, Floor = 12, DayCap = 200, LeaveCost = 5000, WaitMinutes = 2;
    public const double TienLeaveCost = 2000, StartTich = 5200, StartCh = 800;
    public const string GateMap = "lang_b", TownMap = Content.TestWorld.StartMap, TienGateMap = CultivationWorld.MapId;

    /// <summary>The mortal sects: id, name, element, strength, description, master.</summary>
    public static readonly (string Id, string Name, string El, string Huong, string Hon, string Npc)[] Mortal =
    [
        ("thien_kiem", "Thiên Kiếm Tông", "kim", "công và chí mạng", "Kiếm tu núi Thiên Sơn, lấy kiếm ý phá vạn pháp. Hợp người thích đánh nhanh.", "Kiếm Trưởng Lão"),
        ("van_moc", "Vạn Mộc Cốc", "moc", "hồi máu và thủ", "Cốc sâu trăm năm cây cổ thụ, đệ tử giỏi chữa thương và bền bỉ.", "Mộc Tiên Cô"),
        ("liet_hoa", "Liệt Hoả Môn", "hoa", "bỏng và sát thương dồn", "Lửa luyện thân, đánh càng lâu càng mạnh.", "Hoả Đạo Nhân"),
    ];

    /// <summary>The immortal sects on offer: id, name, element, affinity, label, fee (-1 none), invited, cultivation line, mount.</summary>
    public static readonly (string Id, string Name, string El, double Hop, string Muc, double Le, bool Moi, string Tu, string Cuoi)[] Immortal =
    [
        ("t_thai_at", "Thái Ất Kiếm Tông", "kim", 82, "Rất hợp", 1500, false, "Kiếm tu, tốc độ và chí mạng", "Phi Kiếm"),
        ("t_bich_hai", "Bích Hải Cung", "thuy", 55, "Hợp", 0, false, "Thuỷ pháp, khống chế và hồi linh", "Băng Hạc"),
        ("t_van_moc", "Vạn Mộc Cốc", "moc", 39.5, "Hơi lệch", -1, false, "Mộc pháp, hồi máu và cây linh", ""),
        ("m_huyet_kiem", "Huyết Kiếm Tông", "hoa", 25, "Nghịch", 1500, true, "Ma kiếm, hút máu", "Huyết Ưng"),
    ];

    /// <summary>The technique grid: tier, cell id, name, attack or not, description, top level, base cost.</summary>
    private static readonly (int Row, string Id, string Name, bool Hanh, string Desc, int Max, int Cost)[] Grid =
    [
        (1, "kiem_khi", "Kiếm Khí", true, "Tăng 4% công mỗi cấp.", 5, 100),
        (1, "ho_the", "Hộ Thể", false, "Tăng 3% thủ mỗi cấp.", 5, 80),
        (2, "kiem_vu", "Kiếm Vũ", true, "Đòn đánh thường có 5% cơ hội chém thêm một nhát.", 3, 300),
        (2, "tam_phap", "Tâm Pháp", false, "Hồi thêm 2 linh lực mỗi giây mỗi cấp.", 3, 250),
        (3, "van_kiem", "Vạn Kiếm Quy Tông", true, "Chiêu tuyệt học của tông: mưa kiếm trên cả vùng.", 1, 1200),
    ];

    /// <summary>The materials the sect takes: id, name, points each, and how many a new character carries.</summary>
    private static readonly (string Item, string Name, int Per, int Start)[] Materials =
    [
        ("go_lim", "Gỗ Lim", 5, 12),
        ("da_linh", "Đá Linh", 20, 3),
        ("linh_thao", "Linh Thảo", 8, 0),
    ];

    private static readonly string[] RankNames = ["", "Ký danh", "Ngoại môn", "Nội môn", "Chân truyền"];
    private static readonly double[] RankNeed = [0, 1000, 3000, 6000];

    /// <summary>One character's sects: the mortal body's and the immortal body's.</summary>
    public sealed class State
    {
        public string Sect = "";
        public int Ch = 150, ChDay;
        public bool Here;
        public DateTime LeftAt = DateTime.MinValue;
        public readonly Dictionary<string, int> Levels = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Bag = new(StringComparer.Ordinal);

        public string Mon = "";
        public int Rank;
        public double MonCh = StartCh, Tich = StartTich, MonDay = 40;
        public bool MonHere;
        public DateTime MonLeftAt = DateTime.MinValue;
    }

    private readonly Lock _lock = new();
    private bool _playing;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
            _playing = false;
    }

    /// <summary>The state of the character of the latest join.</summary>
    public State Now => host.Module<Roster>().Current.Keep(() => NewState());

    private static State NewState()
    {
        var s = new State();
        foreach (var m in Materials) s.Bag[m.Item] = m.Start;
        return s;
    }

    private bool Tien => host.Module<ProgressionWorld>().TienState.Tien;

    /// <summary>Adds accumulated contribution to the immortal sect (the sect's tasks, in the real game) and answers with the panel.</summary>
    public void AddTich(double n)
    {
        PktMon p;
        lock (_lock)
        {
            Now.Tich += n;
            p = MonView(Now);
        }

        host.Module<GameModule>().Push(new ServerMsg { Mon = p });
    }

    /// <summary>Starts answering the sect requests; the next joins carry the character's sect in the own record.</summary>
    public void Play()
    {
        lock (_lock)
        {
            if (_playing) return;
            _playing = true;
        }

        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(game, frame);
        };
    }

    private void OnFrame(GameModule game, ReceivedFrame f)
    {
        lock (_lock)
            if (!_playing) return;
        var m = f.Msg;
        bool tien = Tien;
        var s = Now;
        var answers = new List<ServerMsg>();
        lock (_lock)
        {
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    var first = (game.Script.FirstSnapshot ?? GameScript.DefaultSnapshot()).Clone();
                    first.Self ??= new Self();
                    WriteSelf(first.Self, s, tien);
                    game.Script = game.Script with { FirstSnapshot = first };
                    return;
                case ClientMsg.OpOneofCase.DoiThan or ClientMsg.OpOneofCase.TienJoin:
                    answers.Add(SelfMsg(s, tien));
                    break;
                case ClientMsg.OpOneofCase.SectPanel:
                    break;
                case ClientMsg.OpOneofCase.SectJoin:
                    Join(s, tien, m.SectJoin.Sect, answers);
                    break;
                case ClientMsg.OpOneofCase.SectLeave:
                    Leave(s, tien, answers);
                    break;
                case ClientMsg.OpOneofCase.SectTravel:
                    bool gate = m.SectTravel.To == "son_mon";
                    if (tien ? s.Mon.Length == 0 : s.Sect.Length == 0) break;
                    if (tien) s.MonHere = gate;
                    else s.Here = gate;
                    host.Module<Content.TravelWorld>().Move(game, f.Session, gate ? (tien ? TienGateMap : GateMap) : TownMap);
                    break;
                case ClientMsg.OpOneofCase.GongUp:
                    GongUp(s, m.GongUp.Id);
                    break;
                case ClientMsg.OpOneofCase.SectOffer:
                    Offer(s, m.SectOffer.Item, m.SectOffer.N);
                    break;
                case ClientMsg.OpOneofCase.MonPanel:
                    if (s.Mon.Length > 0) answers.Add(new ServerMsg { Mon = MonView(s) });
                    return;
                case ClientMsg.OpOneofCase.Mon:
                    if (s.Mon.Length == 0) return;
                    if (m.Mon.A == "len" && CanUp(s)) s.Rank++;
                    answers.Add(SelfMsg(s, tien));
                    answers.Add(new ServerMsg { Mon = MonView(s) });
                    break;
                default:
                    return;
            }

            // Every sect request is answered with the panel of the body it came from.
            if (m.OpCase != ClientMsg.OpOneofCase.Mon && m.OpCase != ClientMsg.OpOneofCase.MonPanel)
            {
                answers.Add(new ServerMsg { Sect = View(s, tien, host.Module<Roster>().Current.Level) });
                if (tien && s.Mon.Length > 0) answers.Add(new ServerMsg { Mon = MonView(s) });
            }
        }

        foreach (var a in answers) game.Push(a);
    }

    private void Join(State s, bool tien, string id, List<ServerMsg> answers)
    {
        if (tien)
        {
            if (s.Mon.Length > 0 || Minutes(s.MonLeftAt) > 0 || Floor < JoinFloor) return;
            int i = Array.FindIndex(Immortal, x => x.Id == id);
            if (i < 0 || Immortal[i].Hop < 40 && !Immortal[i].Moi) return;
            s.Mon = id;
            s.Rank = 1;
            s.MonCh = StartCh;
            s.Tich = StartTich;
            s.MonHere = false;
        }
        else
        {
            if (s.Sect.Length > 0 || Minutes(s.LeftAt) > 0 || host.Module<Roster>().Current.Level < JoinLevel) return;
            if (Array.FindIndex(Mortal, x => x.Id == id) < 0) return;
            s.Sect = id;
            s.Levels.Clear();
            s.Here = false;
        }

        answers.Add(SelfMsg(s, tien));
    }

    private void Leave(State s, bool tien, List<ServerMsg> answers)
    {
        if (tien)
        {
            if (s.Mon.Length == 0) return;
            s.Mon = "";
            s.Rank = 0;
            s.MonLeftAt = DateTime.UtcNow;
        }
        else
        {
            if (s.Sect.Length == 0) return;
            s.Sect = "";
            s.Levels.Clear();
            s.Ch = 0;
            s.Here = false;
            s.LeftAt = DateTime.UtcNow;
        }

        answers.Add(SelfMsg(s, tien));
    }

    private static void GongUp(State s, string id)
    {
        if (s.Sect.Length == 0) return;
        int i = Array.FindIndex(Grid, g => g.Id == id);
        if (i < 0 || !RowOpen(s, Grid[i].Row)) return;
        int lv = s.Levels.GetValueOrDefault(id);
        int cost = Grid[i].Cost * (lv + 1);
        if (lv >= Grid[i].Max || s.Ch < cost) return;
        s.Ch -= cost;
        s.Levels[id] = lv + 1;
    }

    private static void Offer(State s, string item, uint n)
    {
        if (s.Sect.Length == 0 || !s.Here) return;
        int i = Array.FindIndex(Materials, x => x.Item == item);
        if (i < 0) return;
        int have = s.Bag.GetValueOrDefault(item);
        int left = DayCap - s.ChDay;
        int take = (int)Math.Min(Math.Min(n, (uint)have), (uint)Math.Max(0, (left + Materials[i].Per - 1) / Materials[i].Per));
        if (take <= 0) return;
        int points = Math.Min(take * Materials[i].Per, left);
        s.Bag[item] = have - take;
        s.Ch += points;
        s.ChDay += points;
    }

    /// <summary>Levels still owed on tier 2 before tier 3 opens.</summary>
    private static int Owed(State s) => Math.Max(0, 2 - s.Levels.GetValueOrDefault("kiem_vu") - s.Levels.GetValueOrDefault("tam_phap"));

    private static bool RowOpen(State s, int row) => row < 3 || Owed(s) == 0;

    private static int Minutes(DateTime leftAt) => (int)Math.Ceiling(WaitMinutes - (DateTime.UtcNow - leftAt).TotalMinutes);

    private static bool CanUp(State s) => s.Rank is >= 1 and <= 3 && s.Tich >= RankNeed[s.Rank];

    private static ServerMsg SelfMsg(State s, bool tien)
    {
        var self = new Self();
        WriteSelf(self, s, tien);
        return new ServerMsg { Snap = new Snapshot { Self = self } };
    }

    /// <summary>The own record's sect fields of the body played: its sect id and name, and the immortal rank.</summary>
    private static void WriteSelf(Self self, State s, bool tien)
    {
        string id = tien ? s.Mon : s.Sect;
        self.Sect = id;
        self.Sn = tien ? Array.Find(Immortal, x => x.Id == id).Name ?? "" : Array.Find(Mortal, x => x.Id == id).Name ?? "";
        self.Mnr = tien ? (uint)s.Rank : 0;
    }

    /// <summary>The "sect" packet of a body: the join page without a sect, the own sect's page with one.</summary>
    public static PktSect View(State s, bool tien, int level)
    {
        if (tien)
        {
            var t = new PktSect { Sect = s.Mon, Lv = Floor, Join = JoinFloor, Wait = (uint)Math.Max(0, Minutes(s.MonLeftAt)) };
            if (s.Mon.Length > 0) return t;
            foreach (var x in Immortal)
            {
                var d = new SectDef { Id = x.Id, Name = x.Name, El = x.El, Hop = x.Hop, Muc = x.Muc, Tu = x.Tu, Map = "Tiên Vân Đài", Moi = x.Moi };
                if (x.Le >= 0) d.Le = x.Le;
                if (x.Cuoi.Length > 0) d.Cuoi = x.Cuoi;
                d.Ly.Add(x.Hop >= 40 ? "Linh căn hợp hành " + x.El : "Linh căn khắc hành " + x.El);
                d.Ly.Add("Thiên hướng: " + x.Tu);
                if (x.Moi) d.Ly.Add("Môn đã gửi thư mời");
                t.List.Add(d);
            }

            return t;
        }

        var p = new PktSect { Sect = s.Sect, Lv = (uint)level, Join = JoinLevel, Wait = (uint)Math.Max(0, Minutes(s.LeftAt)) };
        int i = Array.FindIndex(Mortal, x => x.Id == s.Sect);
        if (i < 0)
        {
            foreach (var x in Mortal)
                p.List.Add(new SectDef { Id = x.Id, Name = x.Name, El = x.El, Huong = x.Huong, Hon = x.Hon, Npc = x.Npc, Map = "Rừng Trúc", Plate = x.Name });
            return p;
        }

        var me = Mortal[i];
        p.Name = me.Name;
        p.El = me.El;
        p.Huong = me.Huong;
        p.Npc = me.Npc;
        p.Map = "Rừng Trúc";
        p.Plate = me.Name;
        p.Ch = (uint)s.Ch;
        p.ChDay = (uint)s.ChDay;
        p.ChCap = DayCap;
        p.ChLeft = (uint)Math.Max(0, DayCap - s.ChDay);
        p.LeaveCost = LeaveCost;
        p.Here = s.Here;
        foreach (var mt in Materials)
            if (s.Bag.GetValueOrDefault(mt.Item) > 0)
                p.Offer.Add(new SectOfferRow { Item = mt.Item, Name = mt.Name, N = (uint)s.Bag[mt.Item], Per = (uint)mt.Per });
        for (int row = 1; row <= 3; row++)
        {
            bool open = RowOpen(s, row);
            var r = new Pb.GongRow { Row = (uint)row, Open = open };
            if (!open) r.Need = "Còn nợ " + Owed(s) + " cấp ở bậc 2";
            foreach (var g in Grid)
            {
                if (g.Row != row) continue;
                int lv = s.Levels.GetValueOrDefault(g.Id);
                r.Cells.Add(new Pb.GongCell { Id = g.Id, Name = g.Name, Col = g.Hanh ? "hanh" : "ho", Desc = g.Desc, Lv = (uint)lv, Max = (uint)g.Max, Cost = (uint)(g.Cost * (lv + 1)) });
            }

            p.Rows.Add(r);
        }

        return p;
    }

    /// <summary>The immortal sect's panel: rank, contribution, the next rank's requirements and whether the rise is open.</summary>
    public static PktMon MonView(State s)
    {
        var x = Array.Find(Immortal, i => i.Id == s.Mon);
        var p = new PktMon
        {
            Sect = s.Mon, Name = x.Name ?? "", El = x.El ?? "", Dao = s.Mon.StartsWith("m_", StringComparison.Ordinal) ? "ma" : "tien", Rank = (uint)s.Rank,
            Ch = s.MonCh, Tich = s.Tich, ChDay = s.MonDay, ChCap = 300, Here = s.MonHere, LeaveCost = TienLeaveCost,
            Khi = "Kiếm khí", KhiLuat = "Mỗi đòn trúng tích một phần kiếm khí.", Hon = "Nhất kiếm phá vạn pháp.",
        };
        if (s.Rank is >= 1 and <= 3)
        {
            p.NextName = RankNames[s.Rank + 1];
            p.Next.Add(new MonReq { T = "Tích đủ cống hiến cho thân phận mới", Ok = s.Tich >= RankNeed[s.Rank], Cur = s.Tich, Need = RankNeed[s.Rank] });
            p.Next.Add(new MonReq { T = "Tu vi tới tầng " + (10 + 2 * s.Rank), Ok = true });
            p.CanUp = CanUp(s);
        }

        return p;
    }
}
