using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The village's NPCs as the game server plays them: the elder gives and takes quests and teaches pill making,
/// the smith sells gear and materials, buys back herbs and repairs, the herbalist sells pills and buys herbs
/// and pills back and has a second quest. Talk, quest, buy, sell, learn, repair and quest-log requests are
/// answered with dialogs, the quest log, notices and snapshots carrying the new bag, money and tracked quest.
/// The elder's quest advances with every attack the own character makes. Off until <see cref="Play"/>.
/// </summary>
public sealed class NpcWorld(TestServerHost host) : ITestServerModule
{
    public const string Elder = "truong_lang", Smith = "tho_ren", Herbalist = "ba_ban_thuoc";
    public const string KillQuest = "q_dong", HerbQuest = "q_thuoc", AscendQuest = "q_chuyen";

    /// <summary>The sect line's quests: choosing a sect, and the day's contribution to it.</summary>
    public const string SectQuest = "q_bai_mon", SectDayQuest = "q_cong_hien";

    /// <summary>What the elder pays, in Kim Tệ, for the ascend quest: a character who broke through Tụ Khí has the fee of a guild's founding.</summary>
    public const long AscendKim = 250;

    private readonly Lock _lock = new();
    private State _s = new();
    private int _session;
    private bool _playing;
    private bool _pushed;

    // Whether the interact key was down in the last input, so a press counts once.
    private bool _interact;

    /// <summary>One player's side of the village: the bag (money in copper apart) and each quest's state and progress.</summary>
    /// <summary>
    /// A new character's starts with the elder's quest untouched and a little money; the test account's
    /// is three chickens into it.
    /// </summary>
    private sealed class State(bool fresh = false)
    {
        public long Copper = fresh ? 250 : 1250 + 34 * 100;
        public readonly SortedDictionary<string, uint> Bag = fresh
            ? new(StringComparer.Ordinal) { ["potion"] = 5 }
            : new(StringComparer.Ordinal) { ["linh_thao"] = 5, ["potion"] = 3 };
        public readonly Dictionary<string, (string State, uint Prog)> Quests = new()
        {
            [KillQuest] = ("active", fresh ? 0u : 3u), [HerbQuest] = ("locked", 0), ["q_nhap_mon"] = ("done", 1), ["q_chuyen"] = ("locked", 0),
        };

        public bool Learned;
        public int Repairs;
        public double LastAttack = -10;
        public string Tracked = KillQuest;

        /// <summary>The NPC with a quest for the player while nothing is tracked.</summary>
        public string QuestNpc = "";
    }

    private sealed record Quest(string Id, string Line, string Title, string Npc, string NpcName, uint Goal, string Obj, string[] Need,
        uint Xp, string[] Reward, string Lock = "");

    private static readonly Quest[] Quests =
    [
        new(KillQuest, "main", "Diệt gà rừng", Elder, "Trưởng làng Lý", 8, "Diệt gà rừng", [], 120, ["50 đồng", "Lệnh Bài Thuần Thú ×3"]),
        new(HerbQuest, "side", "Thảo dược cho bà", Herbalist, "Bà bán thuốc", 3, "Mang Linh Thảo ×3", ["Linh Thảo ×3"], 0, ["Hồi Xuân Đan ×2"]),
        new("q_nhap_mon", "main", "Nhập làng", Elder, "Trưởng làng Lý", 1, "Chào trưởng làng", [], 20, []),
        new(AscendQuest, "ascend", "Phá Tụ Khí", Elder, "Trưởng làng Lý", 1, "Đạt cấp 20", [], 0, [AscendKim + " Kim Tệ"], "Cần cấp 20"),
    ];

    private static readonly (string Item, uint Price, string Name, string[] St)[] SmithShop =
    [
        ("kiem_go", 50, "", ["Công +8"]), ("ao_vai", 40, "", ["Thủ +5"]), ("truc_linh", 8, "", []), ("weapon_b2", 300, "Kiếm Sắt", ["Công +20", "Bền 100"]),
    ];

    private static readonly (string Item, uint Price)[] HerbShop = [("potion", 10), ("than_hanh_phu", 25), ("linh_thao", 6)];

    // What the NPCs buy back, and for how much each.
    private static readonly Dictionary<string, (string Item, uint Price)[]> BuyBack = new()
    {
        [Smith] = [("linh_thao", 2)], [Herbalist] = [("linh_thao", 3), ("potion", 4)],
    };

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _playing = false;
            _s = new State();
        }
    }

    /// <summary>Starts the NPCs; every join finds the village as its character left it (a new character's untouched).</summary>
    public void Play()
    {
        var game = host.Module<GameModule>();
        game.OnReceived -= OnFrame;
        game.OnReceived += OnFrame;
        lock (_lock)
            _playing = true;
    }

    private void OnFrame(ReceivedFrame f)
    {
        var out_ = new List<ServerMsg>();
        lock (_lock)
        {
            if (!_playing) return;
            if (f.Msg.OpCase == ClientMsg.OpOneofCase.Join)
            {
                _session = f.Session;
                var hero = host.Module<Roster>().Current;
                _s = hero.Keep(() => new State(hero.Fresh));
                _pushed = false;
                return;
            }

            // The village state goes out with the first request after the hello, which the join answered.
            if (!_pushed && f.Session == _session)
            {
                _pushed = true;
                out_.Add(Snap(null));
            }

            Answer(f, out_);
        }

        var game = host.Module<GameModule>();
        foreach (var m in out_) game.Push(m);
    }

    private string Own => "p" + _session;

    /// <summary>
    /// Sends the character's own record after another world's reward gave it experience: its level, experience,
    /// pools and power, and a level risen's points and event.
    /// </summary>
    internal void TellGrowth(int risen)
    {
        ServerMsg snap;
        lock (_lock)
        {
            if (!_playing) return;
            var hero = host.Module<Roster>().Current;
            if (!hero.Fresh) return;
            snap = Snap(null, hero, risen);
        }

        host.Module<GameModule>().Push(snap);
    }

    private void Answer(ReceivedFrame f, List<ServerMsg> out_)
    {
        var m = f.Msg;
        // The ascend quest's goal is the level itself: met once the character stands at the gate's level.
        if (_s.Quests[AscendQuest].State == "locked" && host.Module<Roster>().Current.Level >= ProgressionWorld.GateLevel) _s.Quests[AscendQuest] = ("ready", 1);
        if (m.OpCase == ClientMsg.OpOneofCase.In)
        {
            // The interact key pressed beside an NPC of the village opens its dialog, as its button does.
            bool down = (m.In.B & GameClient.BitInteract) != 0, press = down && !_interact;
            _interact = down;
            if (press && Beside() is { } npc) out_.Add(new ServerMsg { Dialog = Dialog(npc) });
        }

        switch (m.OpCase)
        {
            case ClientMsg.OpOneofCase.In when (m.In.B & GameClient.BitAttack) != 0:
                Attack(f, out_);
                break;
            case ClientMsg.OpOneofCase.Talk:
                out_.Add(new ServerMsg { Dialog = Dialog(m.Talk.Npc) });
                break;
            case ClientMsg.OpOneofCase.Qlog:
                out_.Add(new ServerMsg { Qlog = Log() });
                break;
            case ClientMsg.OpOneofCase.Quest:
                QuestAct(m.Quest, out_);
                break;
            case ClientMsg.OpOneofCase.Buy:
                Buy(m.Buy, out_);
                break;
            case ClientMsg.OpOneofCase.Sell:
                Sell(m.Sell, out_);
                break;
            case ClientMsg.OpOneofCase.Learn:
                _s.Learned = true;
                out_.Add(Notice("Đã học Luyện đan."));
                out_.Add(new ServerMsg { Dialog = Dialog(m.Learn.Npc) });
                break;
            case ClientMsg.OpOneofCase.Repair:
                Repair(m.Repair.Npc, out_);
                break;
        }
    }

    /// <summary>The first NPC of the village within talking reach of where the character stands, the client's reach; none elsewhere.</summary>
    private string? Beside()
    {
        if (host.Module<GameModule>().LastMap != Content.TestWorld.StartMap) return null;
        var (x, y, _) = host.Module<VillageWalk>().Where;
        foreach (var n in Content.TestWorld.Default.Content.Npcs.Values)
            if (n.MapId == Content.TestWorld.StartMap && MathF.Abs(n.X - x) <= GameClient.TalkReachX && MathF.Abs(n.Y - y) <= GameClient.TalkReachY)
                return n.Id;
        return null;
    }

    // Each swing, at most one every 0.3 s, counts as a forest chicken felled for the elder's quest.
    private void Attack(ReceivedFrame f, List<ServerMsg> out_)
    {
        double now = (f.At - DateTime.UnixEpoch).TotalSeconds;
        if (now - _s.LastAttack < 0.3f) return;
        _s.LastAttack = now;
        var hero = host.Module<Roster>().Current;
        hero.Deeds.Killed();
        // The mortal body's experience: none while the immortal body fights.
        bool tien = host.Module<ProgressionWorld>().TienState.Tien;
        int risen = tien ? 0 : hero.Gain(Felled(hero.Level));
        var (st, prog) = _s.Quests[KillQuest];
        if (st != "active")
        {
            if (hero.Fresh && !tien) out_.Add(Snap(null, hero, risen));
            return;
        }

        prog++;
        _s.Quests[KillQuest] = (prog >= 8 ? "ready" : "active", prog);
        out_.Add(Snap(prog >= 8 ? "Đã đủ gà rừng, về gặp Trưởng làng Lý." : "Diệt gà rừng " + prog + "/8", hero, risen));
    }

    /// <summary>
    /// The experience a felled monster gives a new character at a level: a whole level up to
    /// <see cref="Hero.QuickLevel"/>, so a newcomer who keeps fighting reaches levels 10, 20 and 30 within a minute
    /// in the local world; a two-hundredth of a level after.
    /// </summary>
    public static long Felled(int level) => level < Hero.QuickLevel ? Hero.Need(level) : Hero.Need(level) / 200;

    private void QuestAct(OpQuest q, List<ServerMsg> out_)
    {
        var quest = Array.Find(Quests, x => x.Id == q.Id);
        if (quest == null || quest.Npc != q.Npc || !_s.Quests.TryGetValue(q.Id, out var st))
        {
            out_.Add(Notice("Không có nhiệm vụ này."));
            return;
        }

        string msg;
        Hero? grown = null;
        int risen = 0;
        if (q.Op == "accept" && st.State == "offer")
        {
            uint have = HerbCount();
            _s.Quests[q.Id] = (have >= quest.Goal ? "ready" : "active", Math.Min(have, quest.Goal));
            _s.Tracked = q.Id;
            _s.QuestNpc = "";
            msg = "Nhận nhiệm vụ: " + quest.Title;
        }
        else if (q.Op == "complete" && st.State == "ready")
        {
            _s.Quests[q.Id] = ("done", quest.Goal);
            var hero = host.Module<Roster>().Current;
            hero.Deeds.HandedIn();
            // The experience the quest's row names is the character's, on the record that tells the hand-in.
            bool tien = host.Module<ProgressionWorld>().TienState.Tien;
            risen = tien ? 0 : hero.Gain(quest.Xp);
            grown = hero.Fresh && !tien && quest.Xp > 0 ? hero : null;
            if (q.Id == KillQuest)
            {
                Copper += 50;
                // The hunt pays the tokens that tame a hen of the same field.
                host.Module<PetWorld>().GiveTokens(3);
                _s.Quests[HerbQuest] = ("offer", 0);
                _s.Tracked = "";
                _s.QuestNpc = Herbalist;
            }
            else if (q.Id == AscendQuest)
            {
                Copper += AscendKim * 10000;
                if (_s.Tracked == AscendQuest) _s.Tracked = "";
            }
            else
            {
                Take("linh_thao", 3);
                Give("potion", 2);
                _s.Tracked = "";
            }

            msg = "Hoàn thành: " + quest.Title;
        }
        else
        {
            out_.Add(Notice("Chưa thể làm việc này."));
            return;
        }

        out_.Add(Snap(msg, grown, risen));
        out_.Add(new ServerMsg { Dialog = Dialog(q.Npc) });
    }

    private uint HerbCount() => Stacks.Count("linh_thao");

    private SharedBag? _stacks;

    // While the bag's world plays, trades use its bag and its coins.
    private SharedBag Stacks => _stacks ??= new SharedBag(host, () => _s.Bag);

    private long Copper
    {
        get => Stacks.Shared ? Stacks.Coins : _s.Copper;
        set
        {
            if (Stacks.Shared) Stacks.Coins = value;
            else _s.Copper = value;
        }
    }

    private void Buy(OpBuy b, List<ServerMsg> out_)
    {
        uint price = Offers(b.Npc).FirstOrDefault(o => o.Item == b.Item).Price;
        long cost = (long)price * b.N;
        if (price == 0 || b.N == 0 || cost > Copper)
        {
            out_.Add(Notice("Không đủ tiền."));
            return;
        }

        Copper -= cost;
        Give(b.Item, b.N);
        HerbProgress();
        out_.Add(Snap(null));
    }

    private void Sell(OpSell s, List<ServerMsg> out_)
    {
        var row = BuyBack.GetValueOrDefault(s.Npc, []).FirstOrDefault(o => o.Item == s.Item);
        uint held = Stacks.Count(s.Item);
        if (row.Item == null || s.N == 0 || s.N > held)
        {
            out_.Add(Notice("Không bán được."));
            return;
        }

        Take(s.Item, s.N);
        Copper += (long)row.Price * s.N;
        HerbProgress();
        out_.Add(Snap(null));
        // The buy-back rows carry the count held, so the dialog comes again.
        out_.Add(new ServerMsg { Dialog = Dialog(s.Npc) });
    }

    private void Repair(string npc, List<ServerMsg> out_)
    {
        if (Copper < 120)
        {
            out_.Add(Notice("Không đủ tiền sửa đồ."));
            return;
        }

        Copper -= 120;
        _s.Repairs++;
        out_.Add(Notice("Đồ đã sửa xong."));
        out_.Add(Snap(null));
        out_.Add(new ServerMsg { Dialog = Dialog(npc) });
    }

    // The herb quest follows the herbs in the bag while it is under way.
    private void HerbProgress()
    {
        var (st, _) = _s.Quests[HerbQuest];
        if (st is not ("active" or "ready")) return;
        uint have = Math.Min(HerbCount(), 3);
        _s.Quests[HerbQuest] = (have >= 3 ? "ready" : "active", have);
    }

    private void Give(string item, uint n) => Stacks.Give(item, n);

    private void Take(string item, uint n) => Stacks.Take(item, n);

    private static IEnumerable<(string Item, uint Price)> Offers(string npc) => npc switch
    {
        Smith => SmithShop.Select(o => (o.Item, o.Price)),
        Herbalist => HerbShop,
        _ => [],
    };

    private static ServerMsg Notice(string msg) => new() { Notice = new PktNotice { Msg = msg } };

    /// <summary>The own record with the bag, the money and the tracked quest, and the quest line as an event when there is one.</summary>
    private ServerMsg Snap(string? questMsg, Hero? hero = null, int risen = 0)
    {
        var self = new Self { Id = Own };
        if (hero is { Fresh: true } && host.Module<ProgressionWorld>().TienState is var (joined, tien, _, _, _)) Grown(self, hero, joined, tien);
        Stacks.WriteTo(self.Inv);
        long c = Copper;
        self.Inv["kim_te"] = (uint)(c / 10000);
        self.Inv["ngan_te"] = (uint)(c % 10000 / 100);
        self.Inv["dong_te"] = (uint)(c % 100);
        var tracked = Array.Find(Quests, q => q.Id == _s.Tracked);
        if (tracked != null && _s.Quests[tracked.Id] is var (st, prog))
        {
            self.Q = new QuestTracker
            {
                Id = tracked.Id, Line = tracked.Line, Title = tracked.Title, Prog = prog, Goal = tracked.Goal, Ready = st == "ready",
                Obj = tracked.Obj, Kind = tracked.Id == KillQuest ? "kill" : "collect", Target = tracked.Id == KillQuest ? "ga_rung" : "linh_thao",
            };
            self.Qn = tracked.Npc;
        }
        else
        {
            self.Gone.Add(Self.QFieldNumber);
            if (_s.QuestNpc.Length > 0) self.Qn = _s.QuestNpc;
            else self.Gone.Add(Self.QnFieldNumber);
        }

        // The own record names no map: the game module gives it the map the player is on.
        var s = new Snapshot { Self = self };
        string map = host.Module<GameModule>().LastMap;
        if (questMsg != null) s.Ev.Add(new Event { Quest = new EvQuest { Map = map, Id = Own, Msg = questMsg } });
        if (risen > 0 && hero != null && host.Module<ProgressionWorld>().TienState is { Tien: false })
        {
            // A level risen brings its potential and skill points, on the record that tells it.
            host.Module<ProgressionWorld>().WritePointsInto(self);
            s.Ev.Add(new Event { Level = new EvLevel { Map = map, Id = Own, Level = (uint)hero.Level, Name = hero.Name } });
            s.Players.Add(new PlayerEnt { Id = Own, Lv = (uint)hero.Level });
        }

        return new ServerMsg { Snap = s };
    }

    /// <summary>A new character's level and experience (of the mortal body), the maps it may fly to and whether the gate to the summit is open at that level.</summary>
    public static void Grown(Self self, Hero hero, bool immortal = false, bool driving = false)
    {
        // While the immortal body is driven the record's level is that body's, which the summit's world writes.
        if (!driving)
        {
            self.Lv = (uint)hero.Level;
            self.Xp = (uint)hero.Xp;
            self.Xpn = (uint)hero.XpNext;
            // Health grows with the level, and a level risen fills it; so do the combat power, the attack and the defence.
            self.Hp = (uint)hero.Hp;
        }

        hero.WriteFigures(self, driving);

        self.Tm.Clear();
        foreach (var (map, lv) in Flights)
            if (hero.Level >= lv) self.Tm.Add(map);
        // The summit is the immortal body's: open to a flight once the character has joined the path.
        if (immortal) self.Tm.Add(CultivationWorld.MapId);
        self.Pt.Add(new PortalState { Id = ProgressionWorld.Gate, St = hero.Level >= ProgressionWorld.GateLevel ? "open" : "locked" });
    }

    /// <summary>The maps of the village's region a character may fly to, by the level each opens at.</summary>
    private static readonly (string Map, int Lv)[] Flights = [("lang_a", 1), ("lang_b", 5), ("dong_nguyet", 12)];

    private PktQlog Log()
    {
        var log = new PktQlog();
        foreach (var q in Quests)
        {
            var (st, prog) = _s.Quests[q.Id];
            var row = new QuestLogRow
            {
                Id = q.Id, Line = q.Line, Title = q.Title, Npc = q.Npc, NpcName = q.NpcName, Map = "Làng Thanh Sơn", State = st, Prog = prog,
                Goal = q.Goal, Obj = q.Obj, Xp = q.Xp, Tier = 1,
            };
            row.Need.Add(q.Need);
            row.Reward.Add(q.Reward);
            if (q.Lock.Length > 0) row.Lock = q.Lock;
            log.Q.Add(row);
        }

        SectLine(log);
        return log;
    }

    /// <summary>
    /// The sect line of a mortal body from the sects' joining level: choosing a sect, then the day's contribution at
    /// its gate, locked until it has joined one.
    /// </summary>
    private void SectLine(PktQlog log)
    {
        var hero = host.Module<Roster>().Current;
        if (hero.Level < SectWorld.JoinLevel || host.Module<ProgressionWorld>().TienState.Tien) return;
        var (master, day) = host.Module<SectWorld>().MortalLine();
        bool joined = master.Length > 0;
        var pick = new QuestLogRow
        {
            Id = SectQuest, Line = "sect", Title = "Bái nhập tông môn", Npc = Elder, NpcName = "Trưởng làng Lý", Map = "Làng Thanh Sơn",
            State = joined ? "done" : "active", Prog = joined ? 1u : 0u, Goal = 1, Obj = "Chọn tông môn", Xp = 60, Tier = 1,
        };
        var gift = new QuestLogRow
        {
            Id = SectDayQuest, Line = "sect", Title = "Cống hiến tông môn", Npc = "", NpcName = joined ? master : "Trưởng lão tông môn", Map = "Rừng Trúc",
            State = !joined ? "locked" : day >= SectWorld.DayCap ? "ready" : "active", Prog = (uint)Math.Min(day, SectWorld.DayCap), Goal = SectWorld.DayCap,
            Obj = "Nộp vật liệu ở cổng tông", Tier = 1,
        };
        gift.Reward.Add("Điểm cống hiến ×" + SectWorld.DayCap);
        if (!joined) gift.Lock = "Cần bái nhập tông môn";
        log.Q.Add(pick);
        log.Q.Add(gift);
    }

    private PktDialog Dialog(string npc)
    {
        var d = new PktDialog { Open = true, Npc = npc };
        switch (npc)
        {
            case Elder:
                d.Name = "Trưởng làng Lý";
                d.Role = "Trưởng làng";
                // Once the hunt is done, the ascend quest the elder pays for breaking through Tụ Khí.
                bool ascend = _s.Quests[KillQuest].State == "done" && _s.Quests[AscendQuest].State == "ready";
                d.Text = ascend ? "Đạo hữu đã phá Tụ Khí, cổng Tiên Vân Đài đã mở. Cầm lấy lộ phí này mà lập nghiệp."
                    : _s.Quests[KillQuest].State switch
                    {
                        "ready" => "Giỏi lắm! Gà rừng đã bớt quấy phá ruộng nương.",
                        "done" => "Đa tạ đạo hữu. Bà bán thuốc đang cần người giúp đấy.",
                        _ => "Gà rừng phá ruộng của làng. Diệt giúp ta tám con nhé.",
                    };
                AddQuest(d, ascend ? AscendQuest : KillQuest);
                d.Teach = new DialogTeach { Prof = "dan", Name = "Luyện đan", Desc = "Nghề luyện đan dược.", Learned = _s.Learned, Level = _s.Learned ? 1u : 0u };
                break;
            case Smith:
                d.Name = "Thợ rèn Trương";
                d.Role = "Thợ rèn";
                d.Text = "Binh khí, giáp trụ, cần gì cứ hỏi. Đồ mòn thì ta sửa cho.";
                foreach (var (item, price, name, st) in SmithShop)
                {
                    var row = new DialogShopRow { Item = item, Price = price };
                    if (name.Length > 0) row.Name = name;
                    row.St.Add(st);
                    d.Shop.Add(row);
                }

                d.Repair = new DialogRepair { Cost = 120 };
                break;
            case Herbalist:
                d.Name = "Bà bán thuốc";
                d.Role = "Dược sư";
                d.Text = "Đan dược đây, thảo dược ta cũng mua.";
                AddQuest(d, HerbQuest);
                foreach (var (item, price) in HerbShop) d.Shop.Add(new DialogShopRow { Item = item, Price = price });
                break;
            default:
                d.Name = npc;
                d.Text = "Chào đạo hữu.";
                break;
        }

        // While a battle runs, the village elder opens its gate too.
        if (npc == Elder && host.Module<BattlefieldWorld>().Gate() is { } gate) d.Ct = gate;
        foreach (var (item, price) in BuyBack.GetValueOrDefault(npc, []))
            if (Stacks.Count(item) is var held and > 0)
                d.Sell.Add(new DialogSellRow { Item = item, Price = price, N = held });
        return d;
    }

    private void AddQuest(PktDialog d, string id)
    {
        var q = Array.Find(Quests, x => x.Id == id)!;
        var (st, prog) = _s.Quests[id];
        if (st is "locked" or "done") return;
        d.Quest = new DialogQuest { Id = q.Id, Line = q.Line, Title = q.Title, State = st, Prog = prog, Goal = q.Goal };
    }
}
