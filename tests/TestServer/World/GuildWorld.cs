using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The guild behind the game socket, kept per character. A character starts without a guild: four guilds to
/// search and filter (one that takes members freely, one by application, one full, one far away), an
/// invitation from "Phong Vân Hội", a pending application (a new character has neither).
/// Fees and bids are paid from the character's own coins (its purse, the bag's; the test account's tests set
/// <see cref="StartMoney"/> on it). Applying to the free guild joins it as a member, to another guild files an application (three
/// at most), accepting the invitation joins as deputy, and founding (level <see cref="FoundLevel"/>, a name of
/// 2–10 letters not taken, 200 Kim) makes the character the master of a new guild. A member's guild has the
/// four buildings with their costs and the one build queue, and three research lines learned with the
/// character's contribution points. Every request is answered with one complete "guild" packet carrying
/// the outcome in "msg" and "ok". Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed partial class GuildWorld(TestServerHost host) : ITestServerModule
{
    public const string FreeGuild = "g_thanh_van", AskGuild = "g_lac_nhat", FullGuild = "g_vo_song", FarGuild = "g_hoa_son", InviteGuild = "g_phong_van";
    public const double StartMoney = 3_500_000, Fee = 2_000_000, BuildMs = 2 * 3_600_000.0;

    /// <summary>The test account's guild contribution; a new character has earned none.</summary>
    public const double TesterBc = 2600;

    /// <summary>A guild founded now: its fund is the founding fee in Kim Tệ, and nothing else is in it yet.</summary>
    public const double FoundFund = Fee / 10_000;

    /// <summary>The places a guild has: twenty and five more for each level of its great hall.</summary>
    public static int CapOf(int hall) => 20 + 5 * hall;

    /// <summary>How long after leaving a guild the character must wait before it joins or founds another.</summary>
    public const double RejoinMs = 86_400_000;

    /// <summary>The refusal of a join within <see cref="RejoinMs"/> of leaving.</summary>
    public const string RejoinText = "Vừa rời bang: chưa đủ một ngày để vào bang khác.";

    private sealed class Listed
    {
        public string Id = "", Name = "", Leader = "";
        public int Lv, Mem, Cap, Online;
        public bool Open;
    }

    private sealed class Building
    {
        public string Id = "", Name = "", Eff = "";
        public int Lv, Max;
    }

    private sealed class Research
    {
        public string Id = "", Name = "", Note = "";
        public int Lv;
    }

    /// <summary>One character's guild life.</summary>
    private sealed class State
    {
        /// <summary>The character's own purse whose coins this is; the guild world keeps no purse of its own.</summary>
        public required SharedBag Purse;

        /// <summary>The player's Kim Tệ purse in the smallest unit: the character's coins.</summary>
        public double Money
        {
            get => Purse.Coins;
            set => Purse.Coins = (long)Math.Max(0, value);
        }

        /// <summary>The character's own guild contribution, and its guild's fund, prestige and seals.</summary>
        public double Bc, Quy = 150_000, Uy = 5400, Linh = 80;
        public string GuildId = "", GuildName = "", Role = "";
        public int GuildLv = 3;

        /// <summary>The guild's members in all (the character among them), its places and those online now.</summary>
        public int Mem, Cap, Online;
        public readonly List<string> Applied = new();
        public bool Invited = true;
        public readonly List<Building> Bld = new();
        public readonly List<Research> Res = new();
        public string QueueId = "";
        public double QueueUntil;
        public double Book;
        public string BookTx = "";
        public int Diff = 1, Used, RegN = 12;
        public bool Registered, Open = true;
        public string Notice = "Tối thứ bảy đánh Thủ Lĩnh, mọi người có mặt lúc 20:00.";
        public readonly List<GuildMemRow> Mems = new();
        public readonly List<GuildAppRow> Apps = new();
        public readonly List<string> Log = new();
        public readonly List<GuildTaskRow> Tasks = new();
        public readonly List<GuildTaskRow> WTasks = new();
        public readonly List<GuildChestRow> Chests = new();
        public readonly List<GuildPostRow> Posts = new();
        public int DropLeft = 2;
        public GuildResultRow? Result;
        public double Gres;
        public readonly List<Lot> Lots = new();
        public readonly List<GuildAucLogRow> AucLog = new();
        public string Outbid = "";
        public double LeftAt = double.NegativeInfinity;
    }

    /// <summary>One vault auction: its row as sent, the moments it closes and leaves round 1, and when the player's lead was taken.</summary>
    private sealed class Lot
    {
        public GuildAucRow Row = new();
        public double EndsAt, R1Until, LedAt;
    }

    /// <summary>The leader boss's daily times, in Vietnam time.</summary>
    private static readonly TimeSpan[] BossTimes = [TimeSpan.FromHours(20), TimeSpan.FromHours(21)];

    /// <summary>The three times the leader boss can be booked for: the next three of its daily times still to come, by the world's clock.</summary>
    public (double Value, string Text)[] Slots =>
        [.. WorldCalendar.NextTimes(host.Module<Pacing>().Now, " hôm nay", BossTimes).Take(3).Select((t, i) => ((double)(i + 1), t))];

    private static readonly Listed[] Guilds =
    [
        new() { Id = FreeGuild, Name = "Thanh Vân Các", Leader = "Lãnh Nguyệt", Lv = 3, Mem = 18, Cap = 30, Online = 6, Open = true },
        new() { Id = AskGuild, Name = "Lạc Nhật Môn", Leader = "Mộc Thanh", Lv = 5, Mem = 27, Cap = 35, Online = 0, Open = false },
        new() { Id = FullGuild, Name = "Vô Song Điện", Leader = "Hiệp Khách", Lv = 7, Mem = 40, Cap = 40, Online = 12, Open = false },
        new() { Id = FarGuild, Name = "Hoa Sơn Phái", Leader = "", Lv = 2, Mem = 9, Cap = 25, Online = 2, Open = true },
    ];

    private readonly Lock _lock = new();
    private readonly Dictionary<string, string> _founded = new(StringComparer.Ordinal);

    private readonly List<OpGuild> _received = new();

    /// <summary>Every "guild" request as it came, in order (views too).</summary>
    public IReadOnlyList<OpGuild> Received
    {
        get
        {
            lock (_lock)
                return _received.ToArray();
        }
    }

    public bool Playing { get; private set; }

    /// <summary>The level founding asks for.</summary>
    public volatile int FoundLevel = 30;

    /// <summary>Holds every request back, unapplied and unanswered, while set, as a slow server might; <see cref="ReleaseOne"/> answers them in order.</summary>
    public volatile bool HoldAnswers;

    private readonly Queue<OpGuild> _held = new();

    /// <summary>Answers nothing at all while set (the requests are still recorded), as a server without the guild feature.</summary>
    public volatile bool Silent;

    /// <summary>The leader boss's door is open (a fight waits to start) while set.</summary>
    public volatile bool FightOpen;

    /// <summary>The gate defence's door is open while set.</summary>
    public volatile bool GateOpen;

    /// <summary>The leader boss is fought out in the world (the guild battles' world) instead of settling at once.</summary>
    public volatile bool FightInWorld;

    /// <summary>Whether the current character belongs to a guild.</summary>
    public bool IsMember
    {
        get
        {
            lock (_lock)
                return Mine().GuildId.Length > 0;
        }
    }

    /// <summary>The character's coins in the smallest unit (its purse's), settable by a test; the bag is sent again so the HUD follows.</summary>
    public double Money
    {
        get
        {
            lock (_lock)
                return Mine().Money;
        }
        set
        {
            lock (_lock)
                Mine().Money = value;
            host.Module<Roster>().Purse.Announce();
        }
    }

    /// <summary>Milliseconds after the player takes the lead on a lot before another member bids over it.</summary>
    public double OutbidMs = 20_000;

    /// <summary>The number of daily tasks a character may pick.</summary>
    public const int PickMax = 3;

    /// <summary>The server's reason against joining now, sent as "why" to a character without a guild.</summary>
    public string Why = "";

    /// <summary>Milliseconds until the character may join again, sent as "wait" (at least what is left of its own wait after leaving).</summary>
    public double WaitMs;

    /// <summary>What is left of the character's wait before it may join a guild again: the scripted wait or the day after leaving.</summary>
    private double Wait(State s) => Math.Max(WaitMs, s.LeftAt + RejoinMs - Now());

    /// <summary>
    /// The current character's guild as the world shows it: its id, name and building levels (hall, library, vault,
    /// training hall, then the one being built, 1-based, 0 while nothing is); none outside a guild.
    /// </summary>
    public (string Id, string Name, double[] Levels)? Plaque
    {
        get
        {
            lock (_lock)
            {
                var s = Mine();
                Settle(s);
                if (s.GuildId.Length == 0) return null;
                string[] order = ["dai_dien", "tang_thu_cac", "bao_kho", "dien_vo_duong"];
                var levels = new double[order.Length + 1];
                for (int i = 0; i < order.Length; i++) levels[i] = s.Bld.Find(b => b.Id == order[i])?.Lv ?? 0;
                levels[^1] = s.QueueId.Length == 0 ? 0 : Array.IndexOf(order, s.QueueId) + 1;
                return (s.GuildId, s.GuildName, levels);
            }
        }
    }

    /// <summary>Moves the character's leaving back in time by <paramref name="ms"/>, as if that much of its wait had passed.</summary>
    public void LeftEarlier(double ms)
    {
        lock (_lock)
            Mine().LeftAt -= ms;
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        HoldAnswers = Silent = FightOpen = GateOpen = FightInWorld = false;
        FoundLevel = 30;
        OutbidMs = 20_000;
        Why = "";
        WaitMs = 0;
        lock (_lock)
        {
            _received.Clear();
            _founded.Clear();
            _held.Clear();
        }
    }

    /// <summary>Makes the current character a member of <see cref="InviteGuild"/> with the given role, as if it had joined.</summary>
    public void MakeMember(string role)
    {
        lock (_lock)
        {
            var s = Mine();
            Join(s, InviteGuild, "Phong Vân Hội", role);
        }
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            if (!Playing) return;
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Join)
            {
                // The player's record carries the stamp of the last battle result, seen or not.
                if (game.Script.FirstSnapshot is { Self: not null } first)
                {
                    var snap = first.Clone();
                    lock (_lock)
                        snap.Self.Gres = Mine().Gres;
                    game.Script = game.Script with { FirstSnapshot = snap };
                }

                return;
            }

            if (frame.Msg.OpCase != ClientMsg.OpOneofCase.Guild) return;
            var op = frame.Msg.Guild;
            PktGuild v;
            double stamp = 0;
            ServerMsg? spent = null;
            lock (_lock)
            {
                _received.Add(op);
                if (Silent) return;
                if (HoldAnswers)
                {
                    _held.Enqueue(op);
                    return;
                }

                var purse = Mine();
                double had = purse.Money;
                v = Answer(op);
                // A purse that is the bag's coins changed: the own record carries the bag, so the HUD's money follows.
                if (purse.Purse is { Shared: true } bag && purse.Money != had)
                {
                    var self = new Self();
                    bag.WriteTo(self.Inv);
                    spent = new ServerMsg { Snap = new Snapshot { Self = self } };
                }
                // Entering the leader boss plays the fight out at once: its result follows the answer.
                if (op.A == "fight" && v.Ok && !FightInWorld)
                {
                    var s = Mine();
                    NewResult(s, false, true);
                    stamp = s.Gres;
                }
            }

            game.Push(new ServerMsg { Guild = v });
            if (spent != null) game.Push(spent);
            GoToTask(game, frame.Session);
            if (stamp > 0) game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Gres = stamp } } });
            // Out of the guild, the own record loses the guild's id, name and buildings: no plate, plaque or side is left.
            if (op.A == "leave" && v.Ok) game.Push(new ServerMsg { Snap = Unguilded() });
        });
    }

    // The map a task's "go" was answered for, to move the player to once the answer is out.
    private string _goTo = "";

    // A task's way there: a map of the world by a move every world follows; the guild's own territory (its home and
    // its arena, which opens only as the leader boss's fight) by the guild's gate into its home.
    private void GoToTask(GameModule game, int session)
    {
        string to;
        lock (_lock)
            (to, _goTo) = (_goTo, "");
        if (to.Length == 0) return;
        if (host.Module<Content.ContentModule>().World.Map(to) != null) game.MoveBy(session, to);
        else host.Module<GuildBattleWorld>().Home();
    }

    private static Snapshot Unguilded()
    {
        var self = new Self();
        self.Gone.Add([Self.GidFieldNumber, Self.GnameFieldNumber, Self.GbFieldNumber]);
        return new Snapshot { Self = self };
    }

    /// <summary>Ends a battle of the current character's guild now: a new result (gate defence or leader boss) and its stamp on the player's record.</summary>
    public void FinishBattle(bool gate, bool win)
    {
        double stamp;
        lock (_lock)
        {
            var s = Mine();
            NewResult(s, gate, win);
            stamp = s.Gres;
        }

        host.Module<GameModule>().Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Gres = stamp } } });
    }

    // A result keeps its sequence; the stamp on the record stays after "result_seen", as a server may keep it.
    private void NewResult(State s, bool gate, bool win)
    {
        double seq = (s.Result?.Seq ?? 0) + 1;
        var r = new GuildResultRow
        {
            Kind = gate ? "son_mon" : "thu_linh", Win = win, Marks = win ? 3 : 1, Bc = win ? 180 : 60, Quy = win ? 4000 : 800, Uy = win ? 300 : 50,
            Dmg = true, Tank = !win, Obj = win, Eligible = win, Seq = seq, Ago = 0, Diff = gate ? 0 : s.Diff, Hp = win ? 0 : 0.5,
        };
        if (win)
        {
            r.Items.AddRange(["Huyền Thiết Kiếm", "Hồi Linh Đan ×20", "Vé cường hoá +5", "Linh Thạch ×50", "Áo Linh", "Bùa Hộ Thân"]);
            r.Icons.AddRange(["kiem_than_b7", "hoi_linh_dan", "ve_cuong_hoa_5", "linh_thach", "ao_linh"]);
            r.Linh = 12;
        }

        s.Result = r;
        s.Gres = seq;
        if (win) s.Bc += r.Bc;
    }

    /// <summary>Applies and answers the oldest request held back by <see cref="HoldAnswers"/>; false when none waits.</summary>
    public bool ReleaseOne()
    {
        PktGuild v;
        lock (_lock)
        {
            if (_held.Count == 0) return false;
            v = Answer(_held.Dequeue());
        }

        return host.Module<GameModule>().Push(new ServerMsg { Guild = v });
    }

    private PktGuild Answer(OpGuild op)
    {
        var s = Mine();
        if (s.GuildId.Length > 0)
        {
            Outbid(s);
            if (op.A == "view") Work(s);
        }

        var (msg, ok) = Apply(s, op);
        var v = View(s, op.Name, op.Q);
        if (msg.Length == 0 && s.Outbid.Length > 0) (msg, ok) = (s.Outbid, false);
        s.Outbid = "";
        if (msg.Length > 0)
        {
            v.Msg = msg;
            v.Ok = ok;
        }

        return v;
    }

    private State Mine()
    {
        var hero = host.Module<Roster>().Current;
        // Every character pays from its own coins, the ones its bag and the HUD show.
        var purse = host.Module<Roster>().Purse;
        return hero.Keep(() => new State { Invited = !hero.Fresh, Purse = purse, Bc = hero.Fresh ? 0 : TesterBc });
    }

    private int Level => host.Module<Roster>().Current.Level;

    private (string Msg, bool Ok) Apply(State s, OpGuild op)
    {
        Settle(s);
        bool inGuild = s.GuildId.Length > 0;
        switch (op.A)
        {
            case "view" or "list":
                return ("", false);
            case "apply" or "inv_ok" or "create" when !inGuild && Wait(s) > 0:
                return (RejoinText, false);
            case "apply" when !inGuild:
                if (Why.Length > 0) return (Why, false);
                var g = Array.Find(Guilds, x => x.Id == op.Id);
                if (g == null) return ("Không tìm thấy bang.", false);
                if (g.Mem >= g.Cap) return ("Bang đã đủ người.", false);
                if (g.Open)
                {
                    Join(s, g.Id, g.Name, "chung");
                    return ("Đã vào " + g.Name + ".", true);
                }

                if (s.Applied.Contains(g.Id)) return ("Đã gửi đơn rồi.", false);
                if (s.Applied.Count >= 3) return ("Chỉ được chờ 3 đơn cùng lúc.", false);
                s.Applied.Add(g.Id);
                return ("Đã gửi đơn xin vào " + g.Name + ".", true);
            case "cancel" when !inGuild:
                return s.Applied.Remove(op.Id) ? ("Đã rút đơn.", true) : ("Không có đơn này.", false);
            case "inv_ok" when !inGuild && s.Invited && op.Id == InviteGuild:
                if (Why.Length > 0) return (Why, false);
                s.Invited = false;
                Join(s, InviteGuild, "Phong Vân Hội", "pho");
                return ("Đã vào Phong Vân Hội.", true);
            case "inv_no" when !inGuild && s.Invited && op.Id == InviteGuild:
                s.Invited = false;
                return ("Đã từ chối lời mời.", true);
            case "create" when !inGuild:
                string name = op.Name.Trim();
                if (Level < FoundLevel) return ("Cần đạt cấp " + FoundLevel + " mới lập bang.", false);
                if (name.Length < 2 || name.Length > 10) return ("Tên bang cần 2–10 ký tự.", false);
                if (Array.Exists(Guilds, x => x.Name == name) || _founded.ContainsValue(name)) return ("Tên bang đã có người dùng.", false);
                if (s.Money < Fee) return ("Túi chưa đủ 200 Kim Tệ.", false);
                s.Money -= Fee;
                string id = "g_new_" + (_founded.Count + 1);
                _founded[id] = name;
                Found(s, id, name, host.Module<Roster>().Current.Name);
                return ("Đã lập bang " + name + ".", true);
            case "build" when inGuild:
                return Build(s, op.Id);
            case "learn" when inGuild:
                return Learn(s, op.Id);
            case "book" when inGuild:
                if (s.Role is not ("chu" or "pho")) return ("Chỉ Bang chủ và Phó bang hẹn giờ được.", false);
                var slots = Slots;
                int slot = Array.FindIndex(slots, x => x.Value == op.N);
                if (slot < 0) return ("Khung giờ này không còn.", false);
                int diff = int.TryParse(op.Text, out int d) ? d : 0;
                int maxDiff = Math.Max(1, s.Bld.Find(x => x.Id == "dien_vo_duong")?.Lv ?? 0);
                if (diff < 1 || diff > maxDiff) return ("Độ khó chưa mở.", false);
                (s.Book, s.BookTx, s.Diff) = (op.N, slots[slot].Text, diff);
                return ("Đã hẹn Thủ Lĩnh lúc " + s.BookTx + ".", true);
            case "unbook" when inGuild && s.Book > 0:
                s.Book = 0;
                s.BookTx = "";
                return ("Đã huỷ lịch Thủ Lĩnh.", true);
            case "fight" when inGuild && FightOpen:
                s.Used = 1;
                return ("Đang vào Diễn Võ Trường…", true);
            case "sm_reg" when inGuild && !s.Registered:
                s.Registered = true;
                s.RegN++;
                return ("Đã báo danh Thủ Vệ Sơn Môn.", true);
            case "sm_enter" when inGuild && GateOpen:
                return ("Đang vào Lãnh Địa…", true);
            case "notice" when inGuild:
                if (s.Role is not ("chu" or "pho")) return ("Chỉ Bang chủ và Phó bang sửa thông báo được.", false);
                s.Notice = op.Text;
                return ("Đã lưu thông báo.", true);
            case "open" when inGuild && s.Role is ("chu" or "pho"):
                s.Open = op.N > 0;
                return (s.Open ? "Bang nhận người tự do." : "Bang nhận người phải duyệt.", true);
            case "home" when inGuild:
                return ("Đang về Lãnh Địa…", true);
            case "role" or "transfer" or "kick" when inGuild:
                return Manage(s, op);
            case "accept" or "reject" when inGuild:
                if (s.Role is not ("chu" or "pho" or "lao")) return ("Chỉ Trưởng lão trở lên duyệt đơn được.", false);
                var app = s.Apps.Find(x => x.Cid == op.Id);
                if (app == null) return ("Đơn này không còn.", false);
                s.Apps.Remove(app);
                if (op.A == "reject") return ("Đã từ chối " + app.Name + ".", true);
                s.Mems.Add(new GuildMemRow { Cid = app.Cid, Name = app.Name, Lv = app.Lv, Cls = app.Cls, Role = "chung", Rn = "Bang chúng", On = true, Trial = true, At = 60_000 });
                s.Log.Insert(0, app.Name + " đã vào bang.");
                return ("Đã nhận " + app.Name + " vào bang.", true);
            case "invite" when inGuild:
                if (s.Role is not ("chu" or "pho" or "lao")) return ("Chỉ Trưởng lão trở lên mời người được.", false);
                string who = op.Name.Trim();
                if (who.Length < 2) return ("Tên quá ngắn.", false);
                return ("Đã gửi lời mời tới " + who + ".", true);
            case "pick" when inGuild:
                var pk = s.Tasks.Find(x => x.Id == op.Id);
                if (pk == null || pk.Picked) return ("Việc này không chọn được.", false);
                if (s.Tasks.Count(x => x.Picked) >= PickMax) return ("Hôm nay đã chọn đủ việc.", false);
                pk.Picked = true;
                return ("Đã nhận việc " + pk.Name + ".", true);
            case "drop" when inGuild:
                var dp = s.Tasks.Find(x => x.Id == op.Id);
                if (dp is not { Picked: true, Done: false }) return ("Việc này không bỏ được.", false);
                if (s.DropLeft <= 0) return ("Hôm nay hết lượt bỏ việc.", false);
                s.DropLeft--;
                dp.Picked = false;
                dp.Prog = 0;
                return ("Đã bỏ việc " + dp.Name + ".", true);
            case "go" when inGuild:
                var gt = s.Tasks.Find(x => x.Id == op.Id);
                if (gt is not { Picked: true, Done: false } || gt.Map.Length == 0) return ("Việc này không có nơi để tới.", false);
                _goTo = gt.Map;
                return ("Đang tới khu vực của " + gt.Name + "…", true);
            case "claim" when inGuild:
                return Claim(s, op.Id);
            case "chest" when inGuild:
                int doneToday = s.Tasks.Count(x => x.Done && x.Picked);
                var ch = s.Chests.Find(x => x.Need == op.N);
                if (ch == null || ch.Claimed || doneToday < ch.Need) return ("Rương này chưa mở được.", false);
                ch.Claimed = true;
                s.Bc += ch.Bc;
                return ("Đã mở rương " + ch.Need + " việc: +" + ch.Bc + " Bang công.", true);
            case "bid" or "buy" when inGuild:
                return Auction(s, op);
            case "result_seen" when inGuild:
                return ("", false);
            case "leave" when inGuild && s.Role != "chu":
                s.GuildId = s.GuildName = s.Role = "";
                s.QueueId = "";
                s.LeftAt = Now();
                return ("Đã rời bang.", true);
            default:
                return ("Việc này chưa làm được lúc này.", false);
        }
    }

    /// <summary>The invitation's guild: its members, places and those online before the character joins.</summary>
    private const int InviteMem = 22, InviteCap = 35, InviteOnline = 6;

    /// <summary>
    /// A guild the character founds now: the founder alone in it, its great hall at level 1, nothing built or
    /// researched, no battle fought, its fund the founding's, and the founding the one line of its log.
    /// </summary>
    private void Found(State s, string id, string name, string founder)
    {
        s.GuildId = id;
        s.GuildName = name;
        s.Role = "chu";
        s.GuildLv = 1;
        s.Applied.Clear();
        s.QueueId = "";
        (s.Quy, s.Uy, s.Linh) = (FoundFund, 0, 0);
        Raise(s, [1, 0, 0, 0], [0, 0, 0]);
        (s.Mem, s.Cap, s.Online) = (1, CapOf(1), 1);
        s.Mems.Clear();
        s.Apps.Clear();
        s.Log.Clear();
        s.Log.Add(founder + " lập bang " + name + ".");
        SetTasks(s);
        SetLots(s);
        // A guild founded now has fought no battle.
        s.Result = null;
        s.Gres = 0;
    }

    /// <summary>Puts the guild's four buildings and three researches at the levels given, in their order.</summary>
    private static void Raise(State s, int[] bld, int[] res)
    {
        s.Bld.Clear();
        s.Bld.Add(new Building { Id = "dai_dien", Name = "Đại Điện", Lv = bld[0], Max = 10, Eff = "Thêm 5 chỗ thành viên, mở Bảo Khố bậc 3." });
        s.Bld.Add(new Building { Id = "tang_thu_cac", Name = "Tàng Thư Các", Lv = bld[1], Max = 5, Eff = "Nghiên cứu tới bậc 3." });
        s.Bld.Add(new Building { Id = "bao_kho", Name = "Bảo Khố", Lv = bld[2], Max = 5, Eff = "Thêm một món đấu giá mỗi tuần." });
        s.Bld.Add(new Building { Id = "dien_vo_duong", Name = "Diễn Võ Đường", Lv = bld[3], Max = 5, Eff = "Mở độ khó Thủ Lĩnh cao hơn." });
        s.Res.Clear();
        s.Res.Add(new Research { Id = "duoc_ly", Name = "Dược Lý", Note = "Đan dược hồi thêm máu mỗi bậc.", Lv = res[0] });
        s.Res.Add(new Research { Id = "hanh_trang", Name = "Hành Trang", Note = "Thêm ô hành trang mỗi bậc.", Lv = res[1] });
        s.Res.Add(new Research { Id = "duong_than", Name = "Dưỡng Thần", Note = "Hồi linh lực nhanh hơn khi ngồi thiền.", Lv = res[2] });
    }

    private void Join(State s, string id, string name, string role)
    {
        s.GuildId = id;
        s.GuildName = name;
        s.Role = role;
        s.GuildLv = 3;
        // The guild's members are the listed guild's and the character who joined it (the invitation's guild: 22 of 35).
        var listed = Array.Find(Guilds, g => g.Id == id);
        (s.Mem, s.Cap, s.Online) = listed != null ? (listed.Mem + 1, listed.Cap, listed.Online + 1) : (InviteMem + 1, InviteCap, InviteOnline + 1);
        (s.Quy, s.Uy, s.Linh) = (150_000, 5400, 80);
        s.Applied.Clear();
        s.QueueId = "";
        Raise(s, [3, 2, 1, 0], [1, 2, 5]);
        s.Mems.Clear();
        if (role != "chu") s.Mems.Add(new GuildMemRow { Cid = "gm_lanh_nguyet", Name = "Lãnh Nguyệt", Lv = 58, Cls = "kiem_khach", Role = "chu", On = true, Wk = 4200 });
        s.Mems.Add(new GuildMemRow { Cid = "gm_moc_thanh", Name = "Mộc Thanh", Lv = 51, Cls = "kiem_khach", Role = "pho", Ago = 3 * 3_600_000.0, Wk = 2950 });
        s.Mems.Add(new GuildMemRow { Cid = "gm_tieu_phong", Name = "Tiểu Phong", Lv = 44, Cls = "kiem_khach", Role = "lao", On = true, Wk = 1800 });
        s.Mems.Add(new GuildMemRow { Cid = "gm_han_bang", Name = "Hàn Băng", Lv = 37, Cls = "kiem_khach", Role = "chung", Ago = 2 * 86_400_000.0, Wk = 650 });
        s.Mems.Add(new GuildMemRow { Cid = "gm_bach_van", Name = "Bạch Vân", Lv = 31, Cls = "kiem_khach", Role = "chung", Trial = true, On = true, At = 5 * 3_600_000.0 });
        foreach (var m in s.Mems) m.Rn = RoleName(m.Role);
        s.Apps.Clear();
        s.Apps.Add(new GuildAppRow { Cid = "ga_thu_ha", Name = "Thu Hà", Lv = 33, Cls = "kiem_khach", Ago = 40 * 60_000.0 });
        s.Apps.Add(new GuildAppRow { Cid = "ga_dao_minh", Name = "Đạo Minh", Lv = 35, Cls = "kiem_khach", Ago = 5 * 3_600_000.0 });
        s.Log.Clear();
        s.Log.AddRange(["Mộc Thanh góp 500 Bang công vào Quỹ.", "Bang hạ Thủ Lĩnh độ khó 2.", "Tiểu Phong được phong Trưởng lão."]);
        SetTasks(s);
        SetLots(s);
        // The guild's last battle, a leader boss lost, was fought before the character joined: it stands in the
        // guild's view, and the character's record carries no stamp of it (only a battle of its own opens the result).
        s.Result = null;
        NewResult(s, false, false);
        s.Gres = 0;
    }

    /// <summary>Moves the current character's picked daily tasks one step on, as doing them in the world would.</summary>
    public void WorkTasks()
    {
        lock (_lock)
            Work(Mine());
    }

    private static void Work(State s)
    {
        foreach (var t in s.Tasks)
            if (t.Picked && !t.Done)
            {
                t.Prog = Math.Min(t.Goal, t.Prog + 1);
                t.Done = t.Prog >= t.Goal;
            }
    }

    private static (string, bool) Claim(State s, string id)
    {
        double bc = 0;
        int n = 0;
        foreach (var t in s.Tasks.Concat(s.WTasks))
        {
            if (!t.Done || t.Claimed || (id != "all" && t.Id != id)) continue;
            t.Claimed = true;
            bc += 20;
            n++;
        }

        if (n == 0) return ("Chưa có việc xong để nhận.", false);
        s.Bc += bc;
        return ("Nhận " + bc + " Bang công.", true);
    }

    private void SetTasks(State s)
    {
        s.Tasks.Clear();
        s.Tasks.Add(new GuildTaskRow { Id = "tru_yeu", Name = "Trừ Yêu", Note = "Hạ 10 yêu thú ở Diễn Võ Trường.", Prog = 2, Goal = 10, Picked = true, Map = "dien_vo_truong" });
        s.Tasks.Add(new GuildTaskRow { Id = "tuan_son", Name = "Tuần Sơn", Note = "Đi một vòng quanh Lãnh Địa.", Prog = 3, Goal = 3, Picked = true, Done = true, Map = "bang_lanh_dia" });
        s.Tasks.Add(new GuildTaskRow { Id = "chuyen_thu", Name = "Chuyển Thư", Note = "Đưa thư của bang tới ba nơi.", Prog = 1, Goal = 3, Map = "thanh_ha_t2" });
        s.Tasks.Add(new GuildTaskRow { Id = "quan_nhu", Name = "Quân Nhu", Note = "Góp 5 Linh Thảo vào kho bang.", Prog = 0, Goal = 5, Map = "bang_lanh_dia" });
        s.Tasks.Add(new GuildTaskRow { Id = "bi_canh", Name = "Bí Cảnh", Note = "Qua một lượt Bí Cảnh.", Prog = 0, Goal = 1 });
        s.Tasks.Add(new GuildTaskRow { Id = "tu_luyen", Name = "Tu Luyện", Note = "Ngồi thiền đủ mười phút.", Goal = 10, Hidden = true });
        s.WTasks.Clear();
        s.WTasks.Add(new GuildTaskRow { Id = "w_kill", Name = "Diệt Yêu Cả Bang", Note = "Cả bang hạ 500 yêu thú trong tuần.", Prog = 320, Goal = 500 });
        s.WTasks.Add(new GuildTaskRow { Id = "w_vat", Name = "Góp Vật Tư", Note = "Cả bang góp 200 vật tư.", Prog = 200, Goal = 200, Done = true });
        s.WTasks.Add(new GuildTaskRow { Id = "w_task", Name = "Chăm Việc", Note = "Làm 15 việc ngày trong tuần.", Prog = 9, Goal = 15 });
        s.Chests.Clear();
        s.Chests.Add(new GuildChestRow { Need = 1, Bc = 30 });
        s.Chests.Add(new GuildChestRow { Need = 2, Bc = 60 });
        s.Chests.Add(new GuildChestRow { Need = 3, Bc = 100 });
        s.Posts.Clear();
        s.Posts.Add(new GuildPostRow { Id = "p1", Map = "thanh_ha_t2", MapName = "Thanh Hà", X = 120.5, Done = true });
        s.Posts.Add(new GuildPostRow { Id = "p2", Map = "bang_lanh_dia", MapName = "Lãnh Địa" });
        s.Posts.Add(new GuildPostRow { Id = "p3", Map = "dien_vo_truong", MapName = "Diễn Võ Trường", X = 880 });
        s.DropLeft = 2;
    }

    private const double KimUnit = 10_000;

    private void SetLots(State s)
    {
        double now = Now();
        s.Lots.Clear();
        s.Lots.Add(new Lot
        {
            Row = new GuildAucRow { Id = "a_kiem", Kind = "thu_linh", Name = "Huyền Thiết Kiếm", Icon = "kiem_than_b7", Floor = 80 * KimUnit, Bid = 120 * KimUnit, Lead = "Mộc Thanh", Min = 132 * KimUnit, Buy = 300 * KimUnit, InR1 = true },
            EndsAt = now + 2 * 3_600_000.0, R1Until = now + 30 * 60_000.0,
        });
        s.Lots.Add(new Lot
        {
            Row = new GuildAucRow { Id = "a_dan", Kind = "son_mon", Name = "Hồi Linh Đan ×20", Icon = "hoi_linh_dan", Floor = 20 * KimUnit, Min = 20 * KimUnit, Hours = 30, Jobs = 6 },
            EndsAt = now + 3_600_000.0,
        });
        s.Lots.Add(new Lot
        {
            Row = new GuildAucRow { Id = "a_ve", Kind = "son_mon", Name = "Vé cường hoá +5", Icon = "ve_cuong_hoa_5", Floor = 60 * KimUnit, Min = 60 * KimUnit, Buy = 200 * KimUnit, Hours = 5, Jobs = 2, Why = "Vòng 2 cần ở bang đủ 24 giờ và làm 5 việc ngày trong tuần." },
            EndsAt = now + 90 * 60_000.0,
        });
        s.AucLog.Clear();
        s.AucLog.Add(new GuildAucLogRow { Name = "Linh Thú Đan", Icon = "hoi_linh_dan", Winner = "Hàn Băng", Price = 90 * KimUnit, Burn = 45 * KimUnit, Share = 2.5 * KimUnit, N = 18, Ago = 3 * 3_600_000.0, State = "sold" });
        s.AucLog.Add(new GuildAucLogRow { Name = "Áo Linh", Icon = "ao_linh", State = "expired", Ago = 86_400_000.0 });
        s.AucLog.Add(new GuildAucLogRow { Name = "Bùa Hộ Thân", Icon = "bua_ho_than", Winner = "Tiểu Phong", Price = 40 * KimUnit, State = "cancelled", Ago = 2 * 86_400_000.0 });
        s.Outbid = "";
    }

    // Another member takes back every lead the player has held long enough; the next answer says so.
    private void Outbid(State s)
    {
        double now = Now();
        foreach (var lot in s.Lots)
        {
            var r = lot.Row;
            if (!r.Mine || now - lot.LedAt < OutbidMs) continue;
            s.Money += r.Bid;
            r.Bid = r.Min;
            r.Min = Math.Ceiling(r.Bid * 1.1 / KimUnit) * KimUnit;
            if (r.Buy > 0 && r.Min > r.Buy) r.Min = r.Buy;
            r.Mine = false;
            r.Lead = "Tiểu Phong";
            s.Outbid = "Tiểu Phong đã trả cao hơn bạn ở " + r.Name + ". Kim đã hoàn vào túi.";
        }
    }

    /// <summary>Lets another member bid over every lead the current character holds, now.</summary>
    /// <summary>Sends the current character's guild view unasked, as a server does when the guild changes under it (no outcome message).</summary>
    public bool PushView()
    {
        PktGuild v;
        lock (_lock)
            v = View(Mine(), "", "");
        return host.Module<GameModule>().Push(new ServerMsg { Guild = v });
    }

    public void OutbidNow()
    {
        lock (_lock)
        {
            var s = Mine();
            foreach (var lot in s.Lots) lot.LedAt = double.NegativeInfinity;
        }
    }

    private (string, bool) Auction(State s, OpGuild op)
    {
        var lot = s.Lots.Find(x => x.Row.Id == op.Id);
        if (lot == null) return ("Phiên này đã đóng.", false);
        var r = lot.Row;
        if (r.Why.Length > 0) return (r.Why, false);
        double held = r.Mine ? r.Bid : 0;
        if (op.A == "buy")
        {
            if (r.Buy <= 0) return ("Món này không bán đứt.", false);
            if (s.Money + held < r.Buy) return ("Túi không đủ Kim.", false);
            s.Money -= r.Buy - held;
            s.Lots.Remove(lot);
            s.AucLog.Insert(0, new GuildAucLogRow { Name = r.Name, Kind = r.Kind, Icon = r.Icon, Winner = "Bạn", Price = r.Buy, Burn = r.Buy / 2, Share = r.Buy / 2 / 18, N = 18, Mine = true, State = "sold" });
            return ("Đã mua đứt " + r.Name + ". Vật phẩm gửi qua thư.", true);
        }

        if (r.Mine) return ("Bạn đang dẫn phiên này.", false);
        if (!(op.N > 0)) return ("Chưa có giá.", false);
        if (op.N < r.Min) return ("Giá thấp hơn mức tối thiểu.", false);
        if (r.Buy > 0 && op.N > r.Buy) return ("Giá vượt giá mua đứt.", false);
        if (s.Money < op.N) return ("Túi không đủ Kim.", false);
        s.Money -= op.N;
        r.Bid = op.N;
        r.Lead = "Bạn";
        r.Mine = true;
        r.Min = Math.Ceiling(op.N * 1.1 / KimUnit) * KimUnit;
        if (r.Buy > 0 && r.Min > r.Buy) r.Min = r.Buy;
        lot.LedAt = Now();
        // A bid in the last five minutes draws the close five minutes out.
        if (lot.EndsAt - Now() < 5 * 60_000.0) lot.EndsAt = Now() + 5 * 60_000.0;
        return ("Đã trả giá " + op.N / KimUnit + " Kim cho " + r.Name + ".", true);
    }

    private static int Rank(string role) => role switch { "chu" => 4, "pho" => 3, "lao" => 2, _ => 1 };

    private static string RoleName(string role) => role switch { "chu" => "Bang chủ", "pho" => "Phó bang", "lao" => "Trưởng lão", _ => "Bang chúng" };

    // The master changes roles and hands over; officers expel those below them.
    private static (string, bool) Manage(State s, OpGuild op)
    {
        var m = s.Mems.Find(x => x.Cid == op.Id);
        if (m == null) return ("Không có người này trong bang.", false);
        switch (op.A)
        {
            case "role":
                if (s.Role != "chu") return ("Chỉ Bang chủ đổi chức được.", false);
                if (op.Role is not ("pho" or "lao" or "chung")) return ("Chức này không có.", false);
                m.Role = op.Role;
                m.Rn = RoleName(op.Role);
                m.Trial = m.Trial && op.Role == "chung";
                s.Log.Insert(0, m.Name + " được phong " + m.Rn + ".");
                return ("Đã đổi chức " + m.Name + ".", true);
            case "transfer":
                if (s.Role != "chu") return ("Chỉ Bang chủ trao chức được.", false);
                m.Role = "chu";
                m.Rn = RoleName("chu");
                s.Role = "pho";
                s.Log.Insert(0, m.Name + " nhận chức Bang chủ.");
                return ("Đã trao chức Bang chủ cho " + m.Name + ".", true);
            default:
                if (Rank(s.Role) <= 2 || Rank(m.Role) >= Rank(s.Role)) return ("Không mời ra được người này.", false);
                s.Mems.Remove(m);
                s.Log.Insert(0, m.Name + " bị mời ra khỏi bang.");
                return ("Đã mời " + m.Name + " ra khỏi bang.", true);
        }
    }

    private static (double Quy, double Linh, double Uy) Cost(Building b) =>
        (40_000.0 * (b.Lv + 1), b.Lv >= 2 ? 30.0 * b.Lv : 0, 1000.0 * (b.Lv + 1));

    private static bool Top(Building b) => b.Lv >= b.Max;

    private (string, bool) Build(State s, string id)
    {
        if (s.Role is not ("chu" or "pho")) return ("Chỉ Bang chủ và Phó bang khởi công được.", false);
        var b = s.Bld.Find(x => x.Id == id);
        if (b == null) return ("Không có công trình này.", false);
        if (Top(b)) return ("Đã tới bậc cao nhất.", false);
        if (s.QueueId.Length > 0) return ("Hàng đợi đang xây.", false);
        var (quy, linh, uy) = Cost(b);
        if (s.Uy < uy || s.Quy < quy || s.Linh < linh) return ("Bang chưa đủ tài nguyên.", false);
        s.Quy -= quy;
        s.Linh -= linh;
        s.QueueId = id;
        s.QueueUntil = Now() + BuildMs;
        return ("Đã khởi công " + b.Name + " lên bậc " + (b.Lv + 1) + ".", true);
    }

    private (string, bool) Learn(State s, string id)
    {
        var r = s.Res.Find(x => x.Id == id);
        if (r == null) return ("Không có nghiên cứu này.", false);
        if (r.Lv >= 5) return ("Đã học đủ.", false);
        double cost = ResCost(r);
        if (s.Bc < cost) return ("Chưa đủ Bang công.", false);
        s.Bc -= cost;
        r.Lv++;
        return ("Đã học " + r.Name + " bậc " + r.Lv + ".", true);
    }

    private static double ResCost(Research r) => 300.0 * (r.Lv + 1);

    // A finished construction raises its building.
    private void Settle(State s)
    {
        if (s.QueueId.Length == 0 || Now() < s.QueueUntil) return;
        if (s.Bld.Find(x => x.Id == s.QueueId) is { } b) b.Lv++;
        s.QueueId = "";
    }

    private double Now() => host.Clock.UnixMs;

    private PktGuild View(State s, string q, string filter)
    {
        Settle(s);
        var v = new PktGuild { Money = s.Money, Bc = s.Bc };
        if (s.GuildId.Length == 0)
        {
            v.On = false;
            v.Why = Why;
            if (Wait(s) is > 0 and var wait) v.Wait = wait;
            foreach (var g in Guilds)
            {
                if (q.Length > 0 && !g.Name.Contains(q, StringComparison.OrdinalIgnoreCase)) continue;
                if (filter == "space" && g.Mem >= g.Cap) continue;
                if (filter == "open" && !g.Open) continue;
                v.List.Add(Row(g, s.Applied.Contains(g.Id)));
            }

            foreach (var id in s.Applied)
                if (Array.Find(Guilds, x => x.Id == id) is { } g)
                {
                    var row = Row(g, true);
                    row.Ms = 2 * 86_400_000.0;
                    v.MyApps.Add(row);
                }

            if (s.Invited)
                v.Invites.Add(new GuildInviteRow { Gid = InviteGuild, Name = "Phong Vân Hội", Lv = 4, Mem = InviteMem, Cap = InviteCap, From = "Hiệp Khách", Ago = 12 * 60_000.0 });
            return v;
        }

        v.On = true;
        var cid = host.Module<Roster>().Current.CharId;
        v.Me = new GuildMeRow { Cid = cid, Role = s.Role, Rn = s.Role switch { "chu" => "Bang chủ", "pho" => "Phó bang", "lao" => "Trưởng lão", _ => "Bang chúng" } };
        var lib = s.Bld.Find(x => x.Id == "tang_thu_cac")?.Lv ?? 0;
        v.G = new GuildInfoRow
        {
            Id = s.GuildId, Name = s.GuildName, Lv = s.GuildLv, Quy = s.Quy, Uy = s.Uy, Linh = s.Linh, Faction = "trieu_dinh",
            Notice = s.Notice, Open = s.Open, Mem = s.Mem, Cap = s.Cap, Online = s.Online,
        };
        if (s.QueueId.Length > 0 && s.Bld.Find(x => x.Id == s.QueueId) is { } qb)
            v.G.Q = new GuildQRow { Id = qb.Id, Name = qb.Name, Lv = qb.Lv + 1, Ms = Math.Max(0, s.QueueUntil - Now()) };
        else v.G.Q = new GuildQRow();
        foreach (var b in s.Bld)
        {
            var row = new GuildBldRow { Id = b.Id, Name = b.Name, Lv = b.Lv, Max = b.Max, To = Top(b) ? b.Lv : b.Lv + 1, Eff = b.Eff, Ms = BuildMs };
            if (!Top(b))
            {
                var (quy, linh, uy) = Cost(b);
                row.Quy = quy;
                row.Linh = linh;
                row.Uy = uy;
                row.Why = s.QueueId.Length > 0 && s.QueueId != b.Id ? "Hàng đợi đang xây công trình khác." : "";
            }

            v.Bld.Add(row);
        }

        var boss = new GuildBossRow { Book = s.Book, BookTx = s.BookTx, Diff = s.Diff, MaxDiff = Math.Max(1, s.Bld.Find(x => x.Id == "dien_vo_duong")?.Lv ?? 0), Used = s.Used, Max = 1 };
        foreach (var (value, text) in Slots)
        {
            boss.Slots.Add(value);
            boss.SlotTx.Add(text);
        }

        if (FightOpen) boss.Fight = new GuildFightRow { Ph = 0, Ms = 4 * 60_000.0, N = 6 };
        v.Boss = boss;
        v.Sm = new GuildSmRow { LvReq = 3, Reg = s.Registered, Me = s.Registered, RegN = s.RegN, AtTx = "Thứ Ba 20:40", Open = GateOpen, Waves = 6 };
        var hero = host.Module<Roster>().Current;
        v.Mem.Add(new GuildMemRow { Cid = cid, Name = hero.Name, Lv = hero.Level, Cls = hero.ClassId, Role = s.Role, Rn = v.Me.Rn, On = true, Wk = 900 });
        foreach (var m in s.Mems) v.Mem.Add(m.Clone());
        foreach (var a in s.Apps) v.Apps.Add(a.Clone());
        for (int i = 0; i < s.Log.Count; i++) v.Log.Add(new GuildLogRow { Ago = (i + 1) * 25 * 60_000.0, Msg = s.Log[i] });
        foreach (var r in s.Res)
            v.Res.Add(new GuildResRow { Id = r.Id, Name = r.Name, Note = r.Note, Lv = r.Lv, On = Math.Min(r.Lv, lib), Cost = ResCost(r) });
        foreach (var t in s.Tasks) v.Tasks.Add(t.Clone());
        foreach (var t in s.WTasks) v.Wtasks.Add(t.Clone());
        foreach (var c in s.Chests)
        {
            var row = c.Clone();
            row.Ready = !c.Claimed && s.Tasks.Count(x => x.Done && x.Picked) >= c.Need;
            v.Chest.Add(row);
        }

        foreach (var p in s.Posts) v.Posts.Add(p.Clone());
        v.PickMax = PickMax;
        v.Picked = s.Tasks.Count(x => x.Picked);
        v.DropLeft = s.DropLeft;
        v.EligWeek = false;
        v.G.Week = new GuildWeekRow { N = 12, Done = 14, Marks = 1, Mine = 9 };
        v.G.Week.Need.AddRange([10, 20, 40]);
        double now = Now();
        s.Lots.RemoveAll(x => x.EndsAt <= now);
        foreach (var lot in s.Lots)
        {
            var row = lot.Row.Clone();
            row.Ms = Math.Max(0, lot.EndsAt - now);
            row.R1 = Math.Max(0, lot.R1Until - now);
            v.Auc.Add(row);
        }

        foreach (var e in s.AucLog) v.AucLog.Add(e.Clone());
        if (s.Result != null) v.Result = s.Result.Clone();
        return v;
    }

    private static GuildListRow Row(Listed g, bool applied) => new()
    {
        Id = g.Id, Name = g.Name, Lv = g.Lv, Mem = g.Mem, Cap = g.Cap, Open = g.Open, Applied = applied, Leader = g.Leader, Online = g.Online,
    };
}
