using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The seven-day event behind the game socket: seven days, of which the first <see cref="Today"/> are open;
/// each with a login gift, tasks with their progress (day 2 has two, the others four) and a deal priced in
/// Tiên Ngọc; four chests on the claimed-task count; and the race's two boards, the level board listing the
/// player and the power board placing them below its rows. Claims and purchases apply and answer with the
/// whole event; a purchase spends the character's jade (its one purse's) once per arrival, so a repeated one
/// shows in <see cref="Bought"/>, and the purse goes out after it.
/// Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed class Ev7World(TestServerHost host) : ITestServerModule
{
    public static readonly int[] Chests = [3, 10, 18, 26];
    private static readonly string[] Names = ["Nhập môn", "Luyện khí", "Trúc cơ", "Kết đan", "Nguyên anh", "Hóa thần", "Độ kiếp"];
    private static readonly string[] Tasks = ["Diệt 20 quái", "Hoàn thành 3 nhiệm vụ", "Cường hóa trang bị", "Tham gia đấu trường"];

    /// <summary>One character's week: the test account's took day 1's gift and two of its tasks; a newcomer nothing yet.</summary>
    private sealed class State(bool fresh)
    {
        public readonly HashSet<int> Logins = fresh ? [] : [1];
        public readonly HashSet<(int, int)> TasksGot = fresh ? [] : [(1, 0), (1, 1)];
        public readonly HashSet<int> ChestsGot = [];
        public readonly List<int> Bought = [];
    }

    private readonly Lock _lock = new();

    private Hero Me => host.Module<Roster>().Current;

    private State S => Me.Own(h => new State(h.Fresh));

    private HashSet<int> _logins => S.Logins;
    private HashSet<(int, int)> _tasksGot => S.TasksGot;
    private HashSet<int> _chestsGot => S.ChestsGot;
    private List<int> _bought => S.Bought;

    public bool Playing { get; private set; }

    /// <summary>The event's current day as sent (try 0 or 9), and whether the event runs.</summary>
    public volatile int Today = 3;

    public volatile bool On = true;

    /// <summary>Leaves claims and purchases unanswered.</summary>
    public volatile bool DropActions;

    /// <summary>Answers nothing at all, as a server without the event.</summary>
    public volatile bool Silent;

    // The character's purse, the one the shop, the HUD and every event pay from.
    private Wallet Purse => Me.Wallet;

    public int Jade => (int)Purse.Jade;

    /// <summary>The days whose deal was paid for, once per purchase that arrived.</summary>
    public IReadOnlyList<int> Bought
    {
        get
        {
            lock (_lock) return _bought.ToArray();
        }
    }

    public static int Price(int day) => 60 * day;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Today = 3;
        On = true;
        DropActions = false;
        Silent = false;
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            var msg = frame.Msg;
            if (Silent) return;
            switch (msg.OpCase)
            {
                case ClientMsg.OpOneofCase.E7:
                    break;
                case ClientMsg.OpOneofCase.E7Claim:
                {
                    if (DropActions) return;
                    Payment won;
                    PktE7 claimed;
                    lock (_lock)
                    {
                        won = Claim(msg.E7Claim.What, (int)msg.E7Claim.D, (int)msg.E7Claim.I);
                        claimed = View();
                    }

                    game.Push(new ServerMsg { E7 = claimed });
                    // What the claim shows is in the purse: every sheet that shows it follows.
                    RewardText.Tell(host, won);
                    return;
                }
                case ClientMsg.OpOneofCase.E7Buy:
                {
                    if (DropActions) return;
                    bool paid;
                    PktE7 bought;
                    Payment won = default;
                    lock (_lock)
                    {
                        paid = Buy((int)msg.E7Buy.D);
                        if (paid) won = RewardText.Pay(host, DealRw((int)msg.E7Buy.D));
                        bought = View();
                    }

                    game.Push(new ServerMsg { E7 = bought });
                    // A deal paid in jade, and what it gives paid in: every sheet that shows the purse follows.
                    if (paid && !won.Purse) game.Push(Purse.Snap());
                    RewardText.Tell(host, won);
                    return;
                }
                case ClientMsg.OpOneofCase.E7Race:
                    game.Push(new ServerMsg { E7R = Race(msg.E7Race.B, Me) });
                    return;
                default:
                    return;
            }

            PktE7 v;
            lock (_lock) v = View();
            game.Push(new ServerMsg { E7 = v });
        });
    }

    private static int TaskCount(int day) => day == 2 ? 2 : 4;

    /// <summary>What each task asks, as its name says: twenty monsters felled, three quests handed in, one enhancement, one duel.</summary>
    private static readonly int[] Goals = [20, 3, 1, 1];

    private static int Goal(int i) => Goals[i];

    /// <summary>
    /// A task's progress. The test account's: the earlier days' tasks are done, today's first two, later ones
    /// untouched. A newcomer's: what it has done itself (its kills, quests handed in and duels) on every open day.
    /// </summary>
    private int Progress(int day, int i)
    {
        if (!Me.Fresh) return day < Today ? Goal(i) : day == Today && i < 2 ? Goal(i) : 0;
        if (!Open(day)) return 0;
        var deeds = Me.Deeds;
        return i switch { 0 => deeds.Kills, 1 => deeds.Quests, 3 => deeds.Duels, _ => 0 };
    }

    private int TasksGot => _tasksGot.Count;

    private int TasksAll
    {
        get
        {
            int n = 0;
            for (int d = 1; d <= 7; d++) n += TaskCount(d);
            return n;
        }
    }

    private bool Open(int day) => day <= Math.Max(Today, 1);

    /// <summary>Takes a day's login gift, a task's reward or a chest, each once, and pays what it shows into the character's record.</summary>
    private Payment Claim(string what, int d, int i)
    {
        if (what == "l" && Open(d) && d >= 1 && d <= 7 && _logins.Add(d)) return RewardText.Pay(host, LoginRw(d));
        if (what == "t" && Open(d) && i >= 0 && i < TaskCount(d) && Progress(d, i) >= Goal(i) && _tasksGot.Add((d, i))) return RewardText.Pay(host, TaskRw(i));
        if (what == "c" && Chests.Contains(d) && TasksGot >= d && _chestsGot.Add(d)) return RewardText.Pay(host, ChestRw(d));
        return default;
    }

    private static string[] LoginRw(int d) => ["Đồng ×" + d * 500, "Linh thạch ×" + d];

    private static string[] TaskRw(int i) => ["Kinh nghiệm ×" + (i + 1) * 300];

    private static string[] ChestRw(int need) => ["Linh thạch ×" + need * 2, "Đồng ×" + need * 1000];

    private static string[] DealRw(int d) => ["Đá cường hóa ×" + d * 5, "Tiên Duyên ×" + d * 10];

    /// <summary>Every reward text the week shows: each day's login gift, deal and tasks, and each chest.</summary>
    public static IEnumerable<string> RewardTexts =>
        Enumerable.Range(1, 7).SelectMany(static d => LoginRw(d).Concat(DealRw(d))).Concat(Enumerable.Range(0, Goals.Length).SelectMany(TaskRw)).Concat(Chests.SelectMany(ChestRw));

    /// <summary>Buys today's deal; true when it paid jade from the purse.</summary>
    private bool Buy(int d)
    {
        if (d != Math.Clamp(Today, 1, 7) || !Purse.SpendJade((uint)Price(d))) return false;
        _bought.Add(d);
        return true;
    }

    private PktE7 View()
    {
        var v = new PktE7
        {
            On = On ? 1u : 0u, Day = (uint)Math.Max(Today, 0), Dl = "Kết thúc sau 4 ngày 6 giờ · Tiên Ngọc còn " + Jade, Tk = (uint)TasksGot, Tt = (uint)TasksAll,
            Co = "Nhóm 12", Re = "Đua cấp và lực chiến trong nhóm.",
        };
        if (!On) return v;
        foreach (int need in Chests)
        {
            var c = new E7Chest { N = (uint)need, St = _chestsGot.Contains(need) ? 2u : TasksGot >= need ? 1u : 0u };
            c.Rw.Add(ChestRw((int)need));
            v.Ch.Add(c);
        }

        int today = Math.Clamp(Today, 1, 7);
        for (int d = 1; d <= 7; d++)
        {
            bool open = Open(d);
            var p = new E7Page { D = (uint)d, Nm = Names[d - 1], Lk = open ? 0u : 1u };
            p.Lg = new E7Login { St = !open ? 3u : _logins.Contains(d) ? 2u : 1u };
            p.Lg.Rw.Add(LoginRw(d));
            int bought = _bought.Contains(d) ? 2 : 0;
            p.Gi = new E7Deal { N = (uint)Price(d), St = (uint)(bought > 0 ? 2 : !open ? 3 : d < today ? 4 : 1), Nt = "Mỗi ngày mua một lần." };
            p.Gi.Rw.Add(DealRw(d));
            for (int i = 0; i < TaskCount(d); i++)
            {
                int goal = Goal(i), got = Progress(d, i);
                uint st = !open ? 3u : _tasksGot.Contains((d, i)) ? 2u : got >= goal ? 1u : d < today ? 4u : 0u;
                var t = new E7Task { T = Tasks[i], Pr = Math.Min(got, goal) + "/" + goal, St = st };
                t.Rw.Add(TaskRw(i));
                p.Ts.Add(t);
            }

            v.Pg.Add(p);
        }

        return v;
    }

    private static readonly (string N, string C)[] Players =
    [
        ("Vân Hạc", "kiem_khach"), ("Bạch Lộ", "cung_thu"), (RankWorld.Me, "kiem_khach"), ("Hắc Phong", "dao_khach"),
        ("Tử Yên", "thuat_si"), ("Lam Sơn", "cung_thu"), ("Thiết Thủ", "dao_khach"), ("Nguyệt Ảnh", "thuat_si"),
    ];

    /// <summary>
    /// A board for a character, its own row from the character's record (its level, and its combat power on "lc"):
    /// the test account's is the third listed row on "lv" and stands 27th on "lc", below the rows, pinned; a newcomer
    /// is on no list, its own row pinned without a place. The other rows are scripted rivals placed around the
    /// character's own figure.
    /// </summary>
    public static PktE7r Race(string board, Hero hero)
    {
        bool lc = board == "lc";
        var r = new PktE7r { B = lc ? "lc" : "lv", On = 1, Co = "Nhóm 12", Nn = 48, Re = lc ? "Xếp theo lực chiến lúc kết thúc." : "Xếp theo cấp lúc kết thúc." };
        long own = lc ? hero.Power : hero.Level;
        uint place = hero.Fresh ? 0u : lc ? 27u : 3u;
        var me = new E7RaceLine { N = hero.Name, C = hero.ClassId, Lv = (uint)hero.Level, Sc = (uint)own };
        if (place > 0) me.I = place;
        int k = 0;
        foreach (var (n, c) in Players)
        {
            k++;
            // The test account's own place: listed on the level board, below the rows on the power board.
            if (n == RankWorld.Me && (lc || !hero.Fresh))
            {
                if (!lc) r.List.Add(me.Clone());
                continue;
            }

            int at = r.List.Count + 1;
            uint sc = (uint)RankWorld.Around(lc ? 2_400_000 - k * 150_000 : 60 - k, at, (int)place, own);
            r.List.Add(new E7RaceLine { N = n == RankWorld.Me ? "Lục Bình" : n, C = c, Lv = lc ? (uint)(60 - k) : sc, Sc = sc, I = (uint)at });
        }

        r.Me = me;
        r.Aw.Add("Hạng 1: Danh hiệu Thất Nhật Tiên · Tiên Ngọc ×500");
        r.Aw.Add("Hạng 2–3: Tiên Ngọc ×300");
        r.Aw.Add("Hạng 4–10: Tiên Ngọc ×100");
        r.Fl = "Cần " + (lc ? "lực chiến 150.000" : "cấp 40") + " trở lên để nhận quà.";
        return r;
    }
}
