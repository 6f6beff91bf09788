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
/// travel to the mountain gate (Tiên Vân Đài) and leaving. Every action answers with a new panel. At the gate
/// its ground carries the sect's objects, the one its own techniques leave among them (the wood sect's tree, the
/// sea palace's ice lotus, the sword sect's sword domain), and at a sword sect's gate a fellow disciple with
/// flying swords circling him. Off until <see cref="Play"/>.
/// </summary>
public sealed class SectWorld(TestServerHost host) : ITestServerModule
{
    public const int JoinLevel = 10, JoinFloor = 10, Floor = 12, DayCap = 200, LeaveCost = 5000, WaitMinutes = 2;
    public const double TienLeaveCost = 2000, StartTich = 5200, StartCh = 800;
    public const string GateMap = "lang_b", TownMap = Content.TestWorld.StartMap, TienGateMap = CultivationWorld.MapId, TienTownMap = CultivationWorld.MapId;

    /// <summary>The mortal sects: id, name, element, strength, description, master.</summary>
    public static readonly (string Id, string Name, string El, string Huong, string Hon, string Npc)[] Mortal =
    [
        ("thien_kiem", "Thiên Kiếm Tông", "kim", "công và chí mạng", "Kiếm tu núi Thiên Sơn, lấy kiếm ý phá vạn pháp. Hợp người thích đánh nhanh.", "Kiếm Trưởng Lão"),
        ("van_moc", "Vạn Mộc Cốc", "moc", "hồi máu và thủ", "Cốc sâu trăm năm cây cổ thụ, đệ tử giỏi chữa thương và bền bỉ.", "Mộc Tiên Cô"),
        ("liet_hoa", "Liệt Hoả Môn", "hoa", "bỏng và sát thương dồn", "Lửa luyện thân, đánh càng lâu càng mạnh.", "Hoả Đạo Nhân"),
    ];

    /// <summary>
    /// The immortal sects on offer: id, name, element, affinity from the spirit root, inclination and Dao heart
    /// (before the seals of the martial path), fee (-1 none), invited, cultivation line, mount.
    /// </summary>
    public static readonly (string Id, string Name, string El, double Hop, double Le, bool Moi, string Tu, string Cuoi)[] Immortal =
    [
        ("t_thai_at", "Thái Ất Kiếm Tông", "kim", 78, 1500, false, "Kiếm tu, tốc độ và chí mạng", "Phi Kiếm"),
        ("t_bich_hai", "Bích Hải Cung", "thuy", 55, 0, false, "Thuỷ pháp, khống chế và hồi linh", "Băng Hạc"),
        ("t_van_moc", "Vạn Mộc Cốc", "moc", 39.5, -1, false, "Mộc pháp, hồi máu và cây linh", ""),
        ("m_huyet_kiem", "Huyết Kiếm Tông", "hoa", 21, 1500, true, "Ma kiếm, hút máu", "Huyết Ưng"),
    ];

    /// <summary>The affinity a sect takes at least (or an invitation), and what each seal of its element adds.</summary>
    public const double JoinHop = 40, SealHop = 4;

    /// <summary>A sect's affinity for the character: its own, and each seal of the martial path carved in the sect's element.</summary>
    public static double Affinity(int i, IReadOnlyList<string> seals) => Immortal[i].Hop + SealHop * seals.Count(e => e == Immortal[i].El);

    /// <summary>The affinity's label: "Rất hợp" and "Hợp" above the join line, "Tạm hợp" on it, then "Hơi lệch" and "Nghịch".</summary>
    public static string AffinityLabel(double hop) => hop >= 70 ? "Rất hợp" : hop >= 50 ? "Hợp" : hop >= JoinHop ? "Tạm hợp" : hop >= 30 ? "Hơi lệch" : "Nghịch";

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

    /// <summary>The immortal sect's skills: id, name, opening rank, top level, base price, role.</summary>
    private static readonly (string Id, string Name, int Rank, int Max, double Cost, string Vai, string Desc)[] MonSkills =
    [
        ("tk_kiem_tam", "Kiếm Tâm", 1, 5, 200, "sát thương", "Mỗi cấp thêm 3% sát thương kiếm."),
        ("tk_ngu_kiem", "Ngự Kiếm Quyết", 2, 3, 400, "", "Phi kiếm bay quanh người, chém kẻ lại gần."),
        ("tk_van_kiem", "Vạn Kiếm Triều Tông", 4, 1, 2000, "tuyệt kỹ", "Mưa kiếm phủ một vùng rộng."),
    ];

    /// <summary>The store: entry id, item, name, price, items per exchange, once a week.</summary>
    private static readonly (string Id, string Item, string Name, double Cost, double N, bool Weekly)[] Shop =
    [
        ("s_thach", "kiem_thach", "Kiếm Thạch", 50, 5, false),
        ("s_dan", "dan_tu_khi", "Tụ Khí Đan", 300, 1, false),
        ("s_phoi", "kiem_phoi", "Kiếm Phôi", 1200, 1, true),
    ];

    /// <summary>The items of the sects' grounds, stores and crafts: the materials, the store's goods, the gate's harvests and the crafts' goods.</summary>
    public static IEnumerable<Pb.ItemDef> ItemDefs() =>
        Materials.Select(static m => new Pb.ItemDef { Id = m.Item, Name = m.Name, Kind = "material" })
            .Concat(Shop.Select(static x => new Pb.ItemDef { Id = x.Item, Name = x.Name, Kind = "material" }))
            .Concat([
                new Pb.ItemDef { Id = "linh_moc", Name = "Linh Mộc", Kind = "material" }, new Pb.ItemDef { Id = "kiem_thao", Name = "Kiếm Thảo", Kind = "material" },
                new Pb.ItemDef { Id = "linh_thuy", Name = "Linh Thuỷ", Kind = "material" },
                new Pb.ItemDef { Id = "tien_kiem", Name = "Tiên Kiếm", Kind = "equip", Slot = "weapon" },
            ]);

    /// <summary>Rhythm targets along the track and the window's width.</summary>
    public static readonly double[] Beats = [0.3, 0.7, 0.5];

    public const double BeatPeriod = 1600, BeatWindow = 0.16, PlotMs = 180_000;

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
        public readonly Dictionary<string, int> MonSkills = new(StringComparer.Ordinal);
        public string Bien = "";
        public readonly Dictionary<string, int> MonBag = new(StringComparer.Ordinal) { ["kiem_thach"] = 7, ["linh_moc"] = 3 };
        public int Handed;
        public readonly SortedDictionary<int, Plot> Plots = new();
        public readonly HashSet<string> Bought = new(StringComparer.Ordinal);

        /// <summary>The rhythm running after a refining; none while none runs.</summary>
        public Rhythm? Nhip;

        /// <summary>When the living node and the spring can be tended again, and whether the corpse was collected.</summary>
        public DateTime NodeAt = DateTime.MinValue, SpringAt = DateTime.MinValue;
        public bool Collected;

        /// <summary>The results of the last rhythm played to its end.</summary>
        public uint[] LastKq = [];

        /// <summary>The sword qi gathered at the gate: a point for each object tended and each beat of the spring hit.</summary>
        public int Khi;
    }

    /// <summary>One sown plot: what grows, since when and for how long, and whether it was tended.</summary>
    public sealed class Plot
    {
        public string Recipe = "", Name = "";
        public DateTime At;
        public double Ms;
        public bool Cham;

        /// <summary>What is left of the growing at <paramref name="now"/>.</summary>
        public double LeftAt(DateTime now) => Math.Max(0, Ms - (now - At).TotalMilliseconds);
    }

    /// <summary>A rhythm (a refining's, or the spring's led in), its name and title, the results so far, when it started.</summary>
    public sealed class Rhythm
    {
        public string Ref = "", Kind = "luyen", Ten = "Luyện", Tieu = "Luyện Kiếm Phôi";
        public DateTime At;
        public readonly List<uint> Kq = new();
    }

    private readonly Lock _lock = new();
    private bool _playing;

    // The map the player is on as far as this world knows (the join's, a travel's, the gate's): the own-record
    // deltas carry it, since a snapshot without a map moves the client off its map.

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

    private State NewState()
    {
        var s = new State();
        foreach (var m in Materials) s.Bag[m.Item] = m.Start;
        // One plot ripe already and one just sown, so the plots tab shows both states from the start.
        s.Plots[2] = new Plot { Recipe = "r_kiem_thao", Name = "Kiếm Thảo", At = host.Clock.UtcNow.AddHours(-1), Ms = PlotMs };
        s.Plots[0] = new Plot { Recipe = "r_kiem_thao", Name = "Kiếm Thảo", At = host.Clock.UtcNow, Ms = PlotMs };
        return s;
    }

    private bool Tien => host.Module<ProgressionWorld>().TienState.Tien;

    /// <summary>The mortal body's sect as its quest line reads it: the sect's master ("" in none) and today's contribution.</summary>
    public (string Master, int ChDay) MortalLine()
    {
        lock (_lock)
        {
            var s = Now;
            int i = Array.FindIndex(Mortal, x => x.Id == s.Sect);
            return (i < 0 ? "" : Mortal[i].Npc, s.ChDay);
        }
    }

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
        game.Also(frame =>
        {
            OnFrame(game, frame);
        });
    }

    private void OnFrame(GameModule game, ReceivedFrame f)
    {
        lock (_lock)
            if (!_playing) return;
        var m = f.Msg;
        bool tien = Tien;
        var s = Now;
        var seals = host.Module<ProgressionWorld>().Seals;
        var answers = new List<ServerMsg>();
        lock (_lock)
        {
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    var first = (game.Script.FirstSnapshot ?? GameScript.DefaultSnapshot()).Clone();
                    first.Self ??= new Self();
                    WriteSelf(first.Self, s, tien);
                    s.MonHere = false;
                    // A rhythm ends with the visit it ran in: left running, it held the spring and the refining shut.
                    s.Nhip = null;
                    game.Script = game.Script with { FirstSnapshot = first };
                    return;
                case ClientMsg.OpOneofCase.DoiThan or ClientMsg.OpOneofCase.TienJoin:
                    answers.Add(SelfMsg(s, tien));
                    break;
                case ClientMsg.OpOneofCase.SectPanel:
                    break;
                case ClientMsg.OpOneofCase.SectJoin:
                    Join(s, tien, m.SectJoin.Sect, seals, answers);
                    break;
                case ClientMsg.OpOneofCase.SectLeave:
                    Leave(s, tien, answers);
                    break;
                case ClientMsg.OpOneofCase.SectTravel:
                    bool gate = m.SectTravel.To == "son_mon";
                    if (tien ? s.Mon.Length == 0 : s.Sect.Length == 0) break;
                    if (tien) s.MonHere = gate;
                    else s.Here = gate;
                    // The immortal realm's town is the summit itself: leaving the gate lands the character there, never in the mortal village.
                    host.Module<Content.TravelWorld>().Move(game, f.Session, tien ? (gate ? TienGateMap : TienTownMap) : gate ? GateMap : TownMap);
                    if (tien) answers.Add(SelfMsg(s, tien));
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
                    bool rhythm = MonAct(s, m.Mon);
                    var self = SelfMsg(s, tien);
                    if (rhythm) WriteNhip(self.Snap.Self, s);
                    answers.Add(self);
                    answers.Add(new ServerMsg { Mon = MonView(s) });
                    break;
                case ClientMsg.OpOneofCase.SkillUp:
                    if (s.Mon.Length == 0 || !tien || !MonSkillUp(s, m.SkillUp.Id)) return;
                    answers.Add(new ServerMsg { Mon = MonView(s) });
                    break;
                case ClientMsg.OpOneofCase.Song:
                    if (!tien || s.Mon.Length == 0 || !s.MonHere) return;
                    if (m.Song.Id == "node1" && s.NodeAt <= host.Clock.UtcNow)
                    {
                        s.NodeAt = host.Clock.UtcNow.AddSeconds(8);
                        s.MonBag["linh_moc"] = s.MonBag.GetValueOrDefault("linh_moc") + 1;
                        s.Khi++;
                    }
                    else if (m.Song.Id == "xac1" && !s.Collected)
                    {
                        s.Collected = true;
                        s.MonBag["kiem_thach"] = s.MonBag.GetValueOrDefault("kiem_thach") + 2;
                        s.Khi++;
                    }
                    else if (m.Song.Id == SpringId && SpringReady(s))
                    {
                        // The spring is led in to the beat: its rhythm starts, and the qi of the touch comes at once.
                        s.Nhip = new Rhythm { Ref = SpringId, Kind = "dan", Ten = "Dẫn", Tieu = "Dẫn Linh Tuyền", At = host.Clock.UtcNow };
                        s.Khi++;
                    }

                    var tended = SelfMsg(s, tien);
                    WriteNhip(tended.Snap.Self, s);
                    answers.Add(tended);
                    answers.Add(new ServerMsg { Mon = MonView(s) });
                    break;
                case ClientMsg.OpOneofCase.Nhip:
                    if (s.Nhip == null) return;
                    if (m.Nhip.A == "huy") s.Nhip = null;
                    else Press(s, m.Nhip.El);
                    // The own record with the rhythm as it stands, and the gate's objects and qi its end changed.
                    var pressed = SelfMsg(s, tien);
                    WriteNhip(pressed.Snap.Self, s);
                    answers.Add(pressed);
                    if (s.Nhip == null) answers.Add(new ServerMsg { Mon = MonView(s) });
                    break;
                default:
                    return;
            }

            // Every sect request is answered with the panel of the body it came from.
            if (m.OpCase is not (ClientMsg.OpOneofCase.Mon or ClientMsg.OpOneofCase.MonPanel or ClientMsg.OpOneofCase.SkillUp or ClientMsg.OpOneofCase.Nhip or ClientMsg.OpOneofCase.Song))
            {
                answers.Add(new ServerMsg { Sect = View(s, tien, host.Module<Roster>().Current.Level, seals) });
                if (tien && s.Mon.Length > 0) answers.Add(new ServerMsg { Mon = MonView(s) });
            }
        }

        foreach (var a in answers) game.Push(a);
    }

    private void Join(State s, bool tien, string id, string[] seals, List<ServerMsg> answers)
    {
        if (tien)
        {
            if (s.Mon.Length > 0 || Minutes(s.MonLeftAt) > 0 || Floor < JoinFloor) return;
            int i = Array.FindIndex(Immortal, x => x.Id == id);
            if (i < 0 || Affinity(i, seals) < JoinHop && !Immortal[i].Moi) return;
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
            s.MonLeftAt = host.Clock.UtcNow;
        }
        else
        {
            if (s.Sect.Length == 0) return;
            s.Sect = "";
            s.Levels.Clear();
            s.Ch = 0;
            s.Here = false;
            s.LeftAt = host.Clock.UtcNow;
        }

        answers.Add(SelfMsg(s, tien));
    }

    /// <summary>One sect action; true when it starts a rhythm.</summary>
    private bool MonAct(State s, OpMon op)
    {
        switch (op.A)
        {
            case "len":
                if (CanUp(s)) s.Rank++;
                break;
            case "nop":
                int have = s.MonBag.GetValueOrDefault(op.Id);
                int n = (int)Math.Min(Math.Max(op.N, 0), have);
                if (n <= 0) break;
                s.MonBag[op.Id] = have - n;
                double per = op.Id == "kiem_thach" ? 15 : 8;
                s.MonCh += n * per;
                s.Tich += n * per;
                s.MonDay += n * per;
                if (op.Id == "kiem_thach") s.Handed += n;
                break;
            case "doi":
                int i = Array.FindIndex(Shop, x => x.Id == op.Id);
                if (i < 0 || s.MonCh < Shop[i].Cost || Shop[i].Weekly && s.Bought.Contains(op.Id)) break;
                s.MonCh -= Shop[i].Cost;
                s.Bought.Add(op.Id);
                s.MonBag[Shop[i].Item] = s.MonBag.GetValueOrDefault(Shop[i].Item) + (int)Shop[i].N;
                break;
            case "bien":
                if (s.Rank < 3 || op.B == s.Bien) break;
                if (s.Bien.Length > 0)
                {
                    if (s.MonCh < 300) break;
                    s.MonCh -= 300;
                }

                s.Bien = op.B;
                break;
            case "gieo":
                if (op.Id != "r_kiem_thao" || s.MonBag.GetValueOrDefault("linh_moc") < 1) break;
                int slot = Enumerable.Range(0, 3).FirstOrDefault(x => !s.Plots.ContainsKey(x), -1);
                if (slot < 0) break;
                s.MonBag["linh_moc"]--;
                s.Plots[slot] = new Plot { Recipe = op.Id, Name = "Kiếm Thảo", At = host.Clock.UtcNow, Ms = PlotMs };
                break;
            case "cham":
                if (s.Plots.TryGetValue((int)op.Slot, out var p) && !p.Cham && p.LeftAt(host.Clock.UtcNow) > 0)
                {
                    p.Cham = true;
                    p.Ms -= 60_000;
                }

                break;
            case "thu":
                if (s.Plots.TryGetValue((int)op.Slot, out var q) && q.LeftAt(host.Clock.UtcNow) <= 0)
                {
                    s.Plots.Remove((int)op.Slot);
                    s.MonBag["kiem_thao"] = s.MonBag.GetValueOrDefault("kiem_thao") + 1;
                }

                break;
            case "luyen":
                if (op.Id != "r_kiem_phoi" || s.Nhip != null || s.MonBag.GetValueOrDefault("kiem_thach") < 3) break;
                s.MonBag["kiem_thach"] -= 3;
                s.Nhip = new Rhythm { Ref = op.Id, At = host.Clock.UtcNow };
                return true;
        }

        return false;
    }

    private static bool MonSkillUp(State s, string id)
    {
        int i = Array.FindIndex(MonSkills, x => x.Id == id);
        if (i < 0) return false;
        var k = MonSkills[i];
        int lv = s.MonSkills.GetValueOrDefault(id);
        double cost = k.Cost * (lv + 1);
        if (s.Rank < k.Rank || lv >= k.Max || s.MonCh < cost) return true;
        s.MonCh -= cost;
        s.MonSkills[id] = lv + 1;
        return true;
    }

    /// <summary>The pointer's place at a rhythm's elapsed milliseconds: 0 at the left end, 1 at half the period.</summary>
    public static double Pointer(double el)
    {
        double e = el / BeatPeriod;
        return 1 - Math.Abs(2 * (e - Math.Floor(e)) - 1);
    }

    /// <summary>A press at the rhythm's elapsed milliseconds: a hit inside the step's window; the last step ends the rhythm.</summary>
    private void Press(State s, double el)
    {
        var r = s.Nhip!;
        int step = r.Kq.Count;
        if (step >= Beats.Length) return;
        r.Kq.Add(Math.Abs(Pointer(el) - Beats[step]) <= BeatWindow / 2 ? 1u : 0u);
        if (r.Kq.Count < Beats.Length) return;
        int hits = r.Kq.Count(x => x == 1);
        if (r.Ref == SpringId)
        {
            // Each beat hit draws a measure of spirit water and a point of qi; the spring then rests.
            s.MonBag["linh_thuy"] = s.MonBag.GetValueOrDefault("linh_thuy") + hits;
            s.Khi += hits;
            s.SpringAt = host.Clock.UtcNow.AddSeconds(8);
        }
        else s.MonBag["kiem_phoi"] = s.MonBag.GetValueOrDefault("kiem_phoi") + (hits >= 2 ? 1 : 0);
        s.LastKq = [.. r.Kq];
        s.Nhip = null;
    }

    /// <summary>The own record's rhythm: the running one resent with its time so far, or its removal.</summary>
    private void WriteNhip(Self self, State s)
    {
        if (s.Nhip is not { } r)
        {
            self.Nulls.Add(Self.NhpFieldNumber);
            return;
        }

        var n = new Nhip
        {
            K = r.Kind, Ref = r.Ref, El = (host.Clock.UtcNow - r.At).TotalMilliseconds, Pd = BeatPeriod, Ww = BeatWindow, S = (uint)r.Kq.Count,
            Ten = r.Ten, Mau = r.Ref == SpringId ? "#7fd4e8" : "#e8c060", Tieu = r.Tieu,
        };
        n.W.AddRange(Beats);
        n.Kq.AddRange(r.Kq);
        self.Nhp = n;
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

    private int Minutes(DateTime leftAt) => (int)Math.Ceiling(WaitMinutes - (host.Clock.UtcNow - leftAt).TotalMinutes);

    private static bool CanUp(State s) => s.Rank is >= 1 and <= 3 && s.Tich >= RankNeed[s.Rank];

    /// <summary>The highest solid platform top of a flying map: a flyer arriving at the spawn below it settles there.</summary>
    private static double FlyFloor(Pb.MapDef? map)
    {
        double floor = map?.Height ?? uint.MaxValue;
        if (map != null)
            foreach (var p in map.Platforms)
                if (p.H > 0 && p.Y < floor) floor = p.Y;
        return floor;
    }

    /// <summary>The spring at the gate, a living node led in by a rhythm, a short walk from where a flyer settles.</summary>
    public const string SpringId = "tuyen1";

    /// <summary>How far along the gate's floor the spring lies from where a flyer settles.</summary>
    public const double SpringOff = 250;

    // The spring takes a touch when no rhythm runs and it has rested since its last.
    private bool SpringReady(State s) => s.Nhip == null && s.SpringAt <= host.Clock.UtcNow;

    /// <summary>
    /// The sect's objects where a flyer arriving at the gate settles (the spawn's x, the map's fly floor): a living
    /// node 60 off (ready again 8 s after tending), a corpse 180 off to collect once, the spring further on (its
    /// rhythm, then 8 s of rest), a grade-2 pillar and a soldier on the other side.
    /// </summary>
    private void WriteObjects(Self self, State s, bool tien)
    {
        if (!tien || s.Mon.Length == 0 || !s.MonHere)
        {
            self.Nulls.Add(Self.TmoFieldNumber);
            return;
        }

        var world = host.Module<Content.ContentModule>().World;
        var (x, spawnY) = world.Spawn(TienGateMap);
        double y = Math.Min(spawnY, FlyFloor(world.Map(TienGateMap)));
        double cd = Math.Max(0, (s.NodeAt - host.Clock.UtcNow).TotalMilliseconds);
        self.Tmo.Add(new MonObj { Id = "node1", K = "song", X = x + 60, Y = y, T = "linh_moc", N = "Tưới Linh Mộc", Rd = cd <= 0, Cd = cd, S = s.Mon });
        if (!s.Collected) self.Tmo.Add(new MonObj { Id = "xac1", K = "xac", X = x + 180, Y = y, T = "kiem_thach", N = "Nhặt kiếm thạch", Rd = true, S = s.Mon });
        double rest = Math.Max(0, (s.SpringAt - host.Clock.UtcNow).TotalMilliseconds);
        self.Tmo.Add(new MonObj { Id = SpringId, K = "song", X = x + SpringOff, Y = y, T = "linh_thuy", N = "Dẫn Linh Tuyền", Rd = SpringReady(s), Cd = rest, S = s.Mon });
        self.Tmo.Add(new MonObj { Id = "tru1", K = "tru", X = x - 160, Y = y, G = 2, R = 70, Ms = 600000, N = "Trụ Tụ Linh", S = s.Mon });
        self.Tmo.Add(new MonObj { Id = "binh1", K = "binh", X = x - 60, Y = y, T = "", Hp = 0.7, F = -1, S = s.Mon });
        // What the sect's own techniques leave on its ground: the wood sect's spirit tree, the sea palace's ice
        // lotus, the sword sect's sword domain, each for ten minutes.
        string? art = s.Mon switch { "t_van_moc" => "cay", "t_bich_hai" => "dai", "t_thai_at" => "vuc", _ => null };
        if (art != null) self.Tmo.Add(new MonObj { Id = "tv1", K = art, X = x + 300, Y = y, G = 2, R = 90, Ms = 600_000, S = s.Mon });
    }

    /// <summary>A fellow disciple of a sword sect at the gate, its flying swords circling it (the blood sword sect's in red); gone once the player leaves the gate.</summary>
    private void WriteFellow(Snapshot snap, State s, bool tien)
    {
        if (!tien || !s.MonHere || s.Mon is not ("t_thai_at" or "m_huyet_kiem"))
        {
            if (tien) snap.PlayersGone.Add(FellowId);
            return;
        }

        var (x, spawnY) = host.Module<Content.ContentModule>().World.Spawn(TienGateMap);
        double y = Math.Min(spawnY, FlyFloor(host.Module<Content.ContentModule>().World.Map(TienGateMap)));
        snap.Players.Add(new PlayerEnt { Id = FellowId, N = "Sư huynh Kiếm", C = "kiem_khach", G = "m", X = (uint)(x + 420), Y = (uint)y, F = -1, Hp = 800, Hm = 800, Lv = 40, Sk = s.Mon, Kl = 6 });
    }

    private const string FellowId = "P8";

    private ServerMsg SelfMsg(State s, bool tien)
    {
        var self = new Self();
        WriteSelf(self, s, tien);
        WriteObjects(self, s, tien);
        var snap = new Snapshot { Self = self };
        WriteFellow(snap, s, tien);
        return new ServerMsg { Snap = snap };
    }

    /// <summary>The sect fields of the body a travel puts the character in (<paramref name="tien"/>), onto the record that travel sends.</summary>
    public void WriteBody(Self self, bool tien)
    {
        var s = Now;
        lock (_lock) WriteSelf(self, s, tien);
    }

    /// <summary>The own record's sect fields of the body played: its sect id and name, and the immortal rank.</summary>
    private void WriteSelf(Self self, State s, bool tien)
    {
        string id = tien ? s.Mon : s.Sect;
        self.Sect = id;
        self.Sn = tien ? Array.Find(Immortal, x => x.Id == id).Name ?? "" : Array.Find(Mortal, x => x.Id == id).Name ?? "";
        self.Mnr = tien ? (uint)s.Rank : 0;
        if (tien && s.Mon.Length > 0) self.Bmk = new BanMon { K = "kiem", V = Math.Min(12, s.MonSkills.Values.Sum() + 3 + s.Khi), M = 12, Ten = "Kiếm khí", St = 4 };
        else self.Nulls.Add(Self.BmkFieldNumber);
    }

    /// <summary>
    /// The "sect" packet of a body: the join page without a sect, the own sect's page with one. The immortal
    /// body's affinities count the seals its martial path carved (<paramref name="seals"/>, one element a seal).
    /// </summary>
    public PktSect View(State s, bool tien, int level, IReadOnlyList<string> seals)
    {
        if (tien)
        {
            var t = new PktSect { Sect = s.Mon, Lv = Floor, Join = JoinFloor, Wait = (uint)Math.Max(0, Minutes(s.MonLeftAt)) };
            if (s.Mon.Length > 0) return t;
            for (int k = 0; k < Immortal.Length; k++)
            {
                var x = Immortal[k];
                double hop = Affinity(k, seals);
                var d = new SectDef { Id = x.Id, Name = x.Name, El = x.El, Hop = hop, Muc = AffinityLabel(hop), Tu = x.Tu, Map = "Tiên Vân Đài", Moi = x.Moi };
                if (x.Le >= 0) d.Le = x.Le;
                if (x.Cuoi.Length > 0) d.Cuoi = x.Cuoi;
                d.Ly.Add(x.Hop >= JoinHop ? "Linh căn hợp hành " + x.El : "Linh căn khắc hành " + x.El);
                if (x.Moi) d.Ly.Add("Môn đã gửi thư mời");
                int carved = seals.Count(e => e == x.El);
                if (carved > 0) d.Ly.Add(carved + " dấu ấn võ đạo cùng hành: +" + (SealHop * carved) + " độ hợp");
                d.Ly.Add("Thiên hướng: " + x.Tu);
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
    public PktMon MonView(State s)
    {
        var now = host.Clock.UtcNow;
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

        foreach (var k in MonSkills)
        {
            int lv = s.MonSkills.GetValueOrDefault(k.Id);
            p.Skills.Add(new MonSkill { Id = k.Id, Name = k.Name, Desc = k.Desc, Rank = (uint)k.Rank, Lv = (uint)lv, Max = (uint)k.Max, Cost = k.Cost * (lv + 1), Open = s.Rank >= k.Rank, Vai = k.Vai });
        }

        p.Biens.Add(new MonBien { Id = "a", Name = "Kiếm Ảnh", Desc = "Mỗi chiêu chém thêm một ảnh kiếm." });
        p.Biens.Add(new MonBien { Id = "b", Name = "Kiếm Trận", Desc = "Đặt một trận kiếm dưới chân, đứng trong trận thêm thủ." });
        p.Bien = s.Bien;
        p.BienCost = 300;
        p.BienOpen = s.Rank >= 3;
        p.Song = "Mài kiếm thạch";
        p.SongLuat = "Nhặt kiếm thạch quanh sơn môn, nộp về kho môn đổi cống hiến.";
        p.SongNoi = "Tiên Vân Đài";
        p.Nop.Add(new MonNop { Item = "kiem_thach", Name = "Kiếm Thạch", Have = s.MonBag.GetValueOrDefault("kiem_thach"), Per = 15 });
        p.Nop.Add(new MonNop { Item = "linh_moc", Name = "Linh Mộc", Have = s.MonBag.GetValueOrDefault("linh_moc"), Per = 8 });
        p.Khoa = new MonKhoa { T = "Nộp 10 Kiếm Thạch cho kho môn.", Cur = Math.Min(10, s.Handed), Need = 10, Done = s.Handed >= 10, Reward = 100 };
        p.Nghe = "Luyện kiếm phôi";
        p.NgheLuat = "Trồng kiếm thảo trên sản nghiệp, luyện kiếm phôi theo nhịp lửa.";
        var thao = new MonRecipe { Id = "r_kiem_thao", Name = "Kiếm Thảo", Out = "kiem_thao", OutName = "Kiếm Thảo", Kind = "vuon", Hours = PlotMs / 3_600_000, Open = true, Rank = 1 };
        thao.Mats.Add(new MonMat { Item = "linh_moc", Name = "Linh Mộc", N = 1, Have = s.MonBag.GetValueOrDefault("linh_moc") });
        if (s.Plots.Count >= 3) thao.Why = "Hết ô sản nghiệp trống.";
        var phoi = new MonRecipe { Id = "r_kiem_phoi", Out = "kiem_phoi", OutName = "Kiếm Phôi", Desc = "Luyện theo nhịp: trúng hai nhịp ra một phôi.", Fee = 50, Open = true, Rank = 1 };
        phoi.Mats.Add(new MonMat { Item = "kiem_thach", Name = "Kiếm Thạch", N = 3, Have = s.MonBag.GetValueOrDefault("kiem_thach") });
        var tien = new MonRecipe { Id = "r_tien_kiem", Name = "Tiên Kiếm", Out = "tien_kiem", OutName = "Tiên Kiếm", Open = s.Rank >= 3, Rank = 3 };
        tien.Mats.Add(new MonMat { Item = "kiem_phoi", Name = "Kiếm Phôi", N = 5, Have = s.MonBag.GetValueOrDefault("kiem_phoi") });
        if (s.Rank < 3) tien.Why = "Cần thân phận Nội môn.";
        p.Recipes.Add(thao);
        p.Recipes.Add(phoi);
        p.Recipes.Add(tien);
        p.PlotMax = 3;
        // Newest slot first, as the server keeps them: the tab orders them by slot.
        foreach (var (slot, pl) in s.Plots.Reverse())
            p.Plots.Add(new MonPlot { Slot = (uint)slot, Recipe = pl.Recipe, Name = pl.Name, Ms = pl.LeftAt(now), Cham = pl.Cham, CanCham = !pl.Cham && pl.LeftAt(now) > 0, Done = pl.LeftAt(now) <= 0 });
        foreach (var x2 in Shop)
        {
            var row = new MonShop { Id = x2.Id, Item = x2.Item, Name = x2.Name, Cost = x2.Cost, Why = x2.Weekly && s.Bought.Contains(x2.Id) ? "Mỗi tuần đổi một lần." : "" };
            if (x2.N != 1) row.N = x2.N;
            p.Shop.Add(row);
        }

        return p;
    }
}
