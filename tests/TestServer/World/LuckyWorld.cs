using Quovan.Pb;
using Quovan.TestServer.Game;
using PbLuckyEntry = Quovan.Pb.LuckyEntry;
using PbLuckyResult = Quovan.Pb.LuckyResult;

namespace Quovan.TestServer.World;

/// <summary>
/// The lucky wheel behind the game socket: eight prize cells with their rates, tickets and the character's jade (its one purse's),
/// spins of one or ten whose prizes follow a fixed pattern (each gives 5 to 100 points), a bonus every three
/// spins, milestones on the points earned, a points shop with caps, ticket packs for jade and a pet waiting.
/// Every applied action raises the revision; a refused one is answered unchanged. Kept per character: the test
/// account's has a pet waiting from an earlier spin, a newcomer's wheel has nothing waiting until it spins one. <see cref="DropActions"/>
/// leaves action requests unanswered. Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed class LuckyWorld(TestServerHost host) : ITestServerModule
{
    public const int StartTickets = 12;

    public static readonly (string Id, string Name, float Rate)[] Prizes =
    [
        ("enh9", "Vé cường hoá +9", 4), ("dong", "Đồng ×5.000", 22.5f), ("luck", "Phúc vận phù", 10), ("duyen", "Tiên Duyên ×20", 15),
        ("fruit", "Linh Quả ×2", 18), ("stone2", "Đá cường hoá trung", 16), ("protect", "Bảo hộ phù", 12), ("pet", "Xích Ảnh Báo", 2.5f),
    ];

    /// <summary>The cell each spin lands on, in turn, and the points each gives.</summary>
    private static readonly int[] Pattern = [1, 3, 5, 0, 4, 2, 6, 1, 3, 7];
    private static readonly int[] PointsOf = [40, 5, 20, 10, 15, 30, 25, 100];

    private static readonly (string Id, int Need, string Reward)[] Milestones =
    [
        ("m100", 100, "Bảo hộ phù ×1"), ("m500", 500, "Đá cường hoá cao ×2"), ("m2000", 2000, "Danh hiệu Phúc Duyên"), ("m15000", 15000, "Vé cường hoá +11"),
    ];

    /// <summary>Every reward text the wheel shows: its prizes, bonus, milestones, counter and packs.</summary>
    public static IEnumerable<string> RewardTexts =>
        Prizes.Select(static p => p.Name).Concat(BonusReward).Concat(Milestones.Select(static m => m.Reward)).Concat(Shop.Select(static s => s.Name)).Concat(Packs.Select(static p => p.Reward));

    /// <summary>What every third spin's bonus gives.</summary>
    private static readonly string[] BonusReward = ["Đồng ×2.000", "Đá cường hoá ×1"];

    private static readonly (string Id, string Name, int Cost, int Limit, int Tickets)[] Shop =
    [
        ("stone1", "Đá cường hoá sơ ×3", 30, 5, 0), ("fruit", "Linh Quả ×1", 60, 0, 0), ("duyen", "Vé quay ×2", 80, 3, 2),
    ];

    private static readonly (string Id, string Name, int Tickets, int Cost, string Reward)[] Packs =
    [
        ("p1", "Gói nhỏ", 1, 10, "Đồng ×1.000"), ("p10", "Gói lớn", 10, 90, "Tiên Duyên ×50"),
    ];

    /// <summary>One character's wheel, as of the world's last <see cref="Start"/>.</summary>
    private sealed class State
    {
        public int Epoch = -1;
        public int Rev, Tickets, Points, Earned, Spins, Bonus, BonusProgress, Pets;
        public readonly HashSet<string> Claimed = new();
        public readonly Dictionary<string, int> Bought = new();
        public readonly List<int> Last = new();

        public void Restart(bool fresh, int epoch)
        {
            Epoch = epoch;
            Rev = 1;
            Tickets = StartTickets;
            Points = Earned = Spins = Bonus = BonusProgress = 0;
            Pets = fresh ? 0 : 1;
            Claimed.Clear();
            Bought.Clear();
            Last.Clear();
        }
    }

    private readonly Lock _lock = new();
    private int _epoch;

    /// <summary>The current character's wheel; started again after a <see cref="Start"/>.</summary>
    private State S
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var s = hero.Keep(static () => new State());
            if (s.Epoch != _epoch) s.Restart(hero.Fresh, _epoch);
            return s;
        }
    }

    private ref int _rev => ref S.Rev;
    private ref int _tickets => ref S.Tickets;
    private ref int _points => ref S.Points;
    private ref int _earned => ref S.Earned;
    private ref int _spins => ref S.Spins;
    private ref int _bonus => ref S.Bonus;
    private ref int _bonusProgress => ref S.BonusProgress;
    // The character's purse, the one the shop, the HUD and every event pay from.
    private Wallet Purse => host.Module<Roster>().Current.Wallet;
    private int _ngoc => (int)Purse.Jade;
    private ref int _pets => ref S.Pets;
    private HashSet<string> _claimed => S.Claimed;
    private Dictionary<string, int> _bought => S.Bought;
    private List<int> _last => S.Last;

    public bool Playing { get; private set; }

    /// <summary>The wheel runs; off shows no tile.</summary>
    public volatile bool On = true;

    /// <summary>Answers this many action requests with nothing, then answers again.</summary>
    public volatile int DropActions;

    public LuckyWorld Start()
    {
        // Every character's wheel starts again when it is next asked for.
        lock (_lock)
            _epoch++;
        return this;
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        On = true;
        DropActions = 0;
        Start();
    }

    /// <summary>Starts answering the wheel's requests (in place of the Halloween season's dates-only answer).</summary>
    public void Play()
    {
        if (Playing) return;
        Start();
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            if (frame.Msg.OpCase != ClientMsg.OpOneofCase.Lucky) return;
            var op = frame.Msg.Lucky;
            string action = op.HasAction ? op.Action : "view";
            PktLucky v;
            bool paid = false;
            var won = default(Payment);
            lock (_lock)
            {
                if (action != "view" && DropActions > 0)
                {
                    DropActions--;
                    return;
                }

                if (action != "view") paid = Apply(action, op.HasId ? op.Id : "", op.HasN ? (int)Math.Clamp(op.N, 0, 10) : 0, out won);
                v = View();
            }

            game.Push(new ServerMsg { Lucky = v });
            // A pack paid in jade, or what the wheel gave paid into the purse: every sheet that shows it follows.
            if (paid && !won.Purse) game.Push(Purse.Snap());
            RewardText.Tell(host, won);
        });
    }

    /// <summary>Spins made so far.</summary>
    public int Spins
    {
        get
        {
            lock (_lock)
                return _spins;
        }
    }

    /// <summary>The cell a spin numbered <paramref name="spin"/> (from 0) lands on.</summary>
    public static int CellOf(int spin) => Pattern[spin % Pattern.Length];

    /// <summary>
    /// Applies an action; true when it paid jade from the purse. What the wheel gives (each spin's prize, the bonus,
    /// a milestone, an exchange, a pack's gift) is paid into the character's record as its text names it.
    /// </summary>
    private bool Apply(string action, string id, int n, out Payment won)
    {
        bool paid = false;
        won = default;
        switch (action)
        {
            case "spin" when n is 1 or 10 && _tickets >= n:
                _tickets -= n;
                _last.Clear();
                for (int i = 0; i < n; i++)
                {
                    int cell = CellOf(_spins++);
                    _last.Add(cell);
                    _points += PointsOf[cell];
                    _earned += PointsOf[cell];
                    // The pet waits in the wheel's own pen until it is taken.
                    if (Prizes[cell].Id == "pet") _pets++;
                    else won += RewardText.Pay(host, [Prizes[cell].Name]);
                    if (++_bonusProgress < 3) continue;
                    _bonusProgress = 0;
                    _bonus++;
                }
                break;
            case "bonus" when _bonus > 0:
                _bonus--;
                won = RewardText.Pay(host, BonusReward);
                break;
            case "claim" when Milestones.FirstOrDefault(m => m.Id == id) is { Id: not null } m && m.Need <= _earned && _claimed.Add(id):
                won = RewardText.Pay(host, [m.Reward]);
                break;
            case "exchange" when Shop.FirstOrDefault(s => s.Id == id) is { Id: not null } s && _points >= s.Cost && (s.Limit < 1 || _bought.GetValueOrDefault(id) < s.Limit):
                _points -= s.Cost;
                // Tickets go on the wheel's own count; anything else into the record.
                _tickets += s.Tickets;
                if (s.Tickets == 0) won = RewardText.Pay(host, [s.Name]);
                _bought[id] = _bought.GetValueOrDefault(id) + 1;
                break;
            case "buy" when Packs.FirstOrDefault(p => p.Id == id) is { Id: not null } p && Purse.SpendJade((uint)p.Cost):
                _tickets += p.Tickets;
                won = RewardText.Pay(host, [p.Reward]);
                paid = true;
                break;
            case "pet" when _pets > 0:
                _pets--;
                break;
            default:
                return false;
        }

        _rev++;
        return paid;
    }

    private PktLucky View()
    {
        var v = new PktLucky
        {
            On = On, Event = "phuc_duyen_2026", Rev = (uint)_rev, Tickets = (uint)_tickets, Points = (uint)_points, Earned = (uint)_earned,
            Spins = (uint)_spins, Ngoc = _ngoc, Bonus = (uint)_bonus, BonusProgress = (uint)_bonusProgress,
        };
        v.BonusReward.Add(BonusReward);
        v.Rules.Add("Mỗi lượt quay tốn 1 vé.");
        v.Rules.Add("Mỗi 3 lượt nhận thêm một phần thưởng.");
        foreach (var (pid, name, rate) in Prizes)
        {
            var e = new PbLuckyEntry { Id = pid, Name = name, Rate = rate };
            e.Reward.Add(name);
            v.Prizes.Add(e);
        }

        foreach (var (mid, need, reward) in Milestones)
        {
            bool got = _claimed.Contains(mid);
            var e = new PbLuckyEntry { Id = mid, Name = "Mốc " + need, Need = (uint)need, Ready = !got && _earned >= need, Claimed = got };
            e.Reward.Add(reward);
            v.Milestones.Add(e);
        }

        foreach (var (sid, name, cost, limit, tickets) in Shop)
        {
            int had = _bought.GetValueOrDefault(sid);
            bool capped = limit >= 1 && had >= limit;
            var e = new PbLuckyEntry { Id = sid, Name = name, Cost = (uint)cost, Limit = (uint)limit, Count = (uint)had, Tickets = (uint)tickets, Ready = !capped && _points >= cost, Claimed = capped };
            e.Reward.Add(name);
            v.Shop.Add(e);
        }

        foreach (var (pid, name, tickets, cost, reward) in Packs)
        {
            var e = new PbLuckyEntry { Id = pid, Name = name, Tickets = (uint)tickets, Cost = (uint)cost, Ready = _ngoc >= cost };
            e.Reward.Add(reward);
            v.Packs.Add(e);
        }

        if (_pets > 0) v.Pets.Add(new PbLuckyEntry { Id = "xich_anh_bao", Name = "Xích Ảnh Báo", Count = (uint)_pets, Note = "Linh thú từ vòng quay.", Ready = true });
        foreach (int cell in _last)
            v.Last.Add(new PbLuckyResult { Id = Prizes[cell].Id, Name = Prizes[cell].Name, Points = (uint)PointsOf[cell] });
        return v;
    }
}
