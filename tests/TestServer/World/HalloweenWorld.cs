using Quovan.Pb;
using Quovan.TestServer.Game;
using PbHwResult = Quovan.Pb.HwResult;
using PbMoonEntry = Quovan.Pb.MoonEntry;

namespace Quovan.TestServer.World;

/// <summary>
/// The Halloween event behind the game socket, in one of its phases (<see cref="HwPhase"/>: not yet open,
/// open, the claim period after the season, over): candy, the login gift, knocks in 1, 10 or 100 that give
/// treats or tricks by a fixed pattern, season milestones on a free and a gold track, the ghost-fire
/// exchange, candy bags and the gold track bought with the character's jade (its one purse's), and a pet waiting,
/// each character's own season (<see cref="Season"/>, kept on the character). Every action that applies
/// raises the revision and names itself in the result; a refused one is answered with the state unchanged.
/// While it plays, the village's other players wear trick looks and the own character wears the one a knock
/// gave. It also answers the lucky wheel's and the mid-autumn event's view requests with their dates, so every
/// calendar tile comes and goes with the clock. Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed class HalloweenWorld(TestServerHost host) : ITestServerModule
{
    public const int Cost = 10, StartCandy = 240, LoginCandy = 30, BagNgoc = 10, BagCandy = 100, BagDay = 3, GoldNgoc = 60;
    public const int TreatFire = 3, TrickFire = 1;
    private const double Day = 86_400_000, Hour = 3_600_000;

    public enum HwPhase { Upcoming, Open, Claim, Ended }

    private static readonly (string Id, string Family, string Name, int Need, string Free, string Gold)[] Milestones =
    [
        ("k10", "knock", "Gõ 10 cửa", 10, "Kẹo Bí Ngô ×20", "Tiên Ngọc ×10"),
        ("k50", "knock", "Gõ 50 cửa", 50, "Quỷ Hỏa ×15", "Mặt nạ Bí Ngô"),
        ("k100", "knock", "Gõ 100 cửa", 100, "Áo choàng Dạ Hành", "Tiên Ngọc ×40"),
        ("t3", "trick", "Bị ghẹo 3 lần", 3, "Quỷ Hỏa ×5", "Kẹo Bí Ngô ×50"),
        ("t10", "trick", "Bị ghẹo 10 lần", 10, "Đèn Bí Ngô", "Quỷ Hỏa ×30"),
    ];

    private static readonly (string Id, string Name, int Cost, int Limit, string Reward)[] Shop =
    [
        ("hw_mat_na", "Mặt nạ Bí Ngô", 20, 3, "Mặt nạ Bí Ngô ×1"),
        ("hw_ao_choang", "Áo choàng Dạ Hành", 60, 1, "Áo choàng Dạ Hành ×1"),
        ("hw_quy_den", "Linh thú Quỷ Đèn", 120, 1, "Linh thú Quỷ Đèn"),
    ];

    private static readonly (string Name, double Rate)[] Prizes =
    [
        ("Kẹo Bí Ngô ×5", 30), ("Quỷ Hỏa ×2", 25), ("Linh thạch ×200", 15), ("Mặt nạ Bí Ngô", 5),
    ];

    /// <summary>
    /// One character's season: its candy and ghost fire, knocks and tricks, the look a trick gave it, the gifts and
    /// milestones it took, its exchanges and bags, its pet waiting and its last result. The test account's holds the
    /// season's candy and the pet the exchange gave it; a newcomer's starts with nothing.
    /// </summary>
    private sealed class Season(bool fresh)
    {
        public int Candy = fresh ? 0 : StartCandy, Fire, Knocks, Tricks, BagToday, Trick, PetsWaiting = fresh ? 0 : 1;
        public double TrickUntil;
        public bool LoginTaken, GoldOn;
        public readonly HashSet<string> FreeTaken = new(StringComparer.Ordinal), GoldTaken = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Bought = new(StringComparer.Ordinal);
        public PbHwResult? Last;
    }

    private readonly Lock _lock = new();
    private double _anchor;
    private double? _start, _end, _claimEnd;

    // One revision for the world, so a view of another character's season is never older than one the client holds.
    private int _rev;

    private Hero Me => host.Module<Roster>().Current;

    private Season S => Me.Own(static h => new Season(h.Fresh));

    // The character's purse, the one the shop, the HUD and every event pay from.
    private Wallet Purse => Me.Wallet;
    private double _ngoc => Purse.Jade;

    /// <summary>The season's phase the dates are laid around; open unless a test says otherwise.</summary>
    public volatile HwPhase Phase = HwPhase.Open;

    /// <summary>Leaves every Halloween request unanswered, as a server that lost them.</summary>
    public volatile bool Silent;

    /// <summary>Answers this many action requests with nothing, then answers again.</summary>
    public volatile int DropActions;

    /// <summary>The state is built for the immortal body whatever body the player drives.</summary>
    public volatile bool Tien;

    /// <summary>The edition the player's driven body gets: the immortal one while it drives the immortal body.</summary>
    private bool TienNow => Tien || host.Module<ProgressionWorld>().TienState.Tien;

    /// <summary>Whether <see cref="Play"/> hooked the socket since the last reset.</summary>
    public bool Playing { get; private set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Phase = HwPhase.Open;
        Silent = false;
        DropActions = 0;
        Tien = false;
        lock (_lock)
        {
            _anchor = NowMs();
            _start = _end = _claimEnd = null;
            _rev = 1;
        }
    }

    /// <summary>Puts the season's dates at these Unix milliseconds instead of the phase's.</summary>
    public void SetDates(double start, double end, double claimEnd)
    {
        lock (_lock)
        {
            (_start, _end, _claimEnd) = (start, end, claimEnd);
            _rev++;
        }
    }

    public int Rev
    {
        get
        {
            lock (_lock)
                return _rev;
        }
    }

    /// <summary>Starts answering the event's requests and dresses the village's players in trick looks.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        host.Module<BattleWorld>().Looks = Looks;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(game, frame);
        };
    }

    /// <summary>The trick look a village player wears: the own character the one its knocks gave, the others a pumpkin and a small body.</summary>
    private uint Looks(string id, bool own)
    {
        if (!own) return id == "P2" ? 1u : id == "P3" ? 3u : 0u;
        var me = S;
        lock (_lock)
            return me.TrickUntil > NowMs() ? (uint)me.Trick : 0u;
    }

    /// <summary>Pushes the state as the server does after a change made elsewhere.</summary>
    public bool PushView()
    {
        PktHw v;
        lock (_lock) v = View();
        return host.Module<GameModule>().Push(new ServerMsg { Hw = v });
    }

    private double NowMs() => host.Clock.UnixMs;

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        var msg = frame.Msg;
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Hw:
            {
                if (Silent) return;
                var op = msg.Hw;
                string action = op.HasAction ? op.Action : "view";
                PktHw answer;
                bool paid = false;
                Payment won;
                lock (_lock)
                {
                    if (action != "view" && DropActions > 0)
                    {
                        DropActions--;
                        return;
                    }

                    _won = default;
                    if (action != "view") paid = Apply(action, op.HasId ? op.Id : "", op.HasN ? (int)Math.Clamp(op.N, 0, 1000) : 1);
                    answer = View();
                    won = _won;
                }

                game.Push(new ServerMsg { Hw = answer });
                // Bags or the gold track paid in jade, or gifts paid into the purse: every sheet that shows it follows.
                if (paid && !won.Purse) game.Push(Purse.Snap());
                RewardText.Tell(host, won);
                break;
            }
            case ClientMsg.OpOneofCase.Lucky when !host.Module<LuckyWorld>().Playing:
                game.Push(new ServerMsg { Lucky = new PktLucky { On = Phase is HwPhase.Open, Event = "phuc_duyen_2026", Rev = 1, Tickets = 3 } });
                break;
            case ClientMsg.OpOneofCase.Moon when !host.Module<MoonWorld>().Playing:
            {
                double start, end;
                lock (_lock) (start, end, _) = Dates();
                string edition = TienNow ? "quang_han_2026" : "trung_thu_2026";
                game.Push(new ServerMsg { Moon = new PktMoon { On = Phase is HwPhase.Open, Event = edition, Rev = 1, Now = NowMs(), Start = start, End = end } });
                break;
            }
        }
    }

    private (double Start, double End, double ClaimEnd) Dates()
    {
        if (_start is { } s && _end is { } e && _claimEnd is { } ce) return (s, e, ce);
        double a = _anchor;
        return Phase switch
        {
            HwPhase.Upcoming => (a + 2 * Day, a + 9 * Day, a + 12 * Day),
            HwPhase.Claim => (a - 8 * Day, a - Hour, a + 2 * Day),
            HwPhase.Ended => (a - 11 * Day, a - 4 * Day, a - Hour),
            _ => (a - Day, a + 6 * Day, a + 9 * Day),
        };
    }

    private (bool On, bool Open) Now(double now)
    {
        var (start, end, claimEnd) = Dates();
        return (now >= start && now < end, now >= start && now < claimEnd);
    }

    /// <summary>Applies an action; true when it paid jade from the purse.</summary>
    private bool Apply(string action, string id, int n)
    {
        var me = S;
        double now = NowMs();
        var (on, open) = Now(now);
        if (!open) return false;
        PbHwResult? r = action switch
        {
            "login" when on && !me.LoginTaken => Login(),
            "knock" when on && n >= 1 && (long)n * Cost <= me.Candy => Knock(n, now),
            "claim" => Claim(id),
            "pet" when me.PetsWaiting > 0 => TakePet(),
            "exchange" => Exchange(id),
            "bag" when on && n >= 1 && n <= BagDay - me.BagToday && Purse.SpendJade((uint)(n * BagNgoc)) => Bags(n),
            "gold" when !me.GoldOn && Purse.SpendJade(GoldNgoc) => Gold(),
            _ => null,
        };
        if (r == null) return false;
        r.Action = action;
        me.Last = r;
        _rev++;
        return action is "bag" or "gold";
    }

    private PbHwResult Login()
    {
        var me = S;
        me.LoginTaken = true;
        me.Candy += LoginCandy;
        return new PbHwResult { Name = "Quà vào hội", Lines = { "+" + LoginCandy + " kẹo" } };
    }

    private PbHwResult Knock(int n, double now)
    {
        var me = S;
        var r = new PbHwResult { N = n };
        me.Candy -= n * Cost;
        for (int i = 0; i < n; i++)
        {
            me.Knocks++;
            if (me.Knocks % 4 == 3)
            {
                me.Tricks++;
                r.Tricks++;
                r.Fire += TrickFire;
                me.Trick = me.Tricks % 3 + 1;
                me.TrickUntil = now + 10 * 60_000;
                r.Trick = me.Trick;
            }
            else
            {
                r.Treats++;
                r.Fire += TreatFire;
            }
        }

        me.Fire += r.Fire;
        for (int i = 0; i < Math.Min(r.Treats, 4); i++)
        {
            string prize = Prizes[(me.Knocks + i) % Prizes.Length].Name;
            r.Lines.Add(prize);
            _won += RewardText.Pay(host, [prize], Own);
        }

        return r;
    }

    private PbHwResult? Claim(string id)
    {
        var me = S;
        foreach (var m in Milestones)
        {
            if (m.Id != id) continue;
            int count = m.Family == "knock" ? me.Knocks : me.Tricks;
            if (count < m.Need) return null;
            var r = new PbHwResult { Name = m.Name };
            if (me.FreeTaken.Add(m.Id))
            {
                r.Lines.Add(m.Free);
                _won += RewardText.Pay(host, [m.Free], Own);
            }

            if (me.GoldOn && me.GoldTaken.Add(m.Id))
            {
                r.Lines.Add("Vàng: " + m.Gold);
                _won += RewardText.Pay(host, [m.Gold], Own);
            }

            return r.Lines.Count > 0 ? r : null;
        }

        return null;
    }

    /// <summary>What the last action paid into the character's record, told once the lock is let go.</summary>
    private Payment _won;

    // The season's own candy and ghost fire go on its counts.
    private void Own(Reward r)
    {
        var me = S;
        if (r.Id == "keo_bi_ngo") me.Candy += (int)r.N;
        else if (r.Id == "quy_hoa") me.Fire += (int)r.N;
    }

    /// <summary>Every reward text the season shows: its milestones' free and gold gifts, its counter and its knocks' prizes.</summary>
    public static IEnumerable<string> RewardTexts =>
        Milestones.SelectMany(static m => new[] { m.Free, m.Gold }).Concat(Shop.Select(static s => s.Reward)).Concat(Prizes.Select(static p => p.Name));

    private PbHwResult TakePet()
    {
        var me = S;
        me.PetsWaiting--;
        return new PbHwResult { Name = "Nhận linh thú", Lines = { "Quỷ Đèn đã vào chuồng." } };
    }

    private PbHwResult? Exchange(string id)
    {
        var me = S;
        foreach (var s in Shop)
        {
            if (s.Id != id) continue;
            int had = me.Bought.GetValueOrDefault(id);
            if (had >= s.Limit || me.Fire < s.Cost) return null;
            me.Fire -= s.Cost;
            me.Bought[id] = had + 1;
            // The pet waits in the season's own pen; the other goods go into the bag.
            if (id == "hw_quy_den") me.PetsWaiting++;
            else _won += RewardText.Pay(host, [s.Reward], Own);
            return new PbHwResult { Name = "Đổi quà", Lines = { s.Reward } };
        }

        return null;
    }

    private PbHwResult Bags(int n)
    {
        var me = S;
        me.BagToday += n;
        me.Candy += n * BagCandy;
        return new PbHwResult { Name = "Giỏ Kẹo", Lines = { "+" + n * BagCandy + " kẹo" } };
    }

    private PbHwResult Gold()
    {
        var me = S;
        me.GoldOn = true;
        return new PbHwResult { Name = "Dải Vàng", Lines = { "Đã mở Dải Vàng Dạ Hành." } };
    }

    private PktHw View()
    {
        var me = S;
        double now = NowMs();
        var (start, end, claimEnd) = Dates();
        var (on, open) = Now(now);
        int hour = (DateTimeOffset.FromUnixTimeMilliseconds((long)now).ToOffset(TimeSpan.FromHours(7))).Hour;
        var v = new PktHw
        {
            On = on, Open = open, Rev = _rev, Now = now, Start = start, End = end, ClaimEnd = claimEnd,
            Night = on && hour >= 20 && hour < 23, NightFrom = 20, NightTo = 23,
            Candy = me.Candy, Fire = me.Fire, Knocks = me.Knocks, Tricks = me.Tricks, DayCandy = 0, DayCap = 120, Cost = Cost,
            TrickRate = 25, TreatFire = TreatFire, TrickFire = TrickFire, LoginReady = on && !me.LoginTaken, LoginCandy = LoginCandy,
            Trick = me.TrickUntil > now ? me.Trick : 0, TrickLeft = Math.Max(0, me.TrickUntil - now),
            Event = "bach_quy_2026", Tien = TienNow,
            GoldOn = me.GoldOn, GoldName = "Dải Vàng Dạ Hành", GoldNgoc = GoldNgoc, GoldWas = 120,
            GoldNote = "Mở thêm một phần quà Vàng ở mọi mốc của cả mùa.",
            BagName = "Giỏ Kẹo", BagNgoc = BagNgoc, BagCandy = BagCandy, BagDay = BagDay, BagToday = me.BagToday, Ngoc = _ngoc,
        };
        if (!on && !open) v.Why = now < start ? "Hội chưa mở." : "Hội đã tan.";
        v.NoteTitles.Add("Nhặt kẹo");
        v.NoteTitles.Add("Gõ cửa");
        v.NoteTitles.Add("Đổi quà");
        v.Notes.Add("Quái rơi kẹo, mỗi ngày tối đa 120 viên.");
        v.Notes.Add("Mỗi lượt gõ tốn 10 kẹo: được quà hoặc bị ghẹo.");
        v.Notes.Add("Quỷ Hỏa đổi lấy quà hiếm đến hết mùa đổi quà.");
        v.Rules.Add("Hội mở trong bảy ngày; ba ngày sau đó vẫn đổi được quà.");
        v.Rules.Add("Kẹo nhặt tối đa 120 mỗi ngày; kẹo mua bằng giỏ không tính vào trần.");
        v.Rules.Add("Mỗi lượt gõ: 75% được quà, 25% bị ghẹo mười phút.");
        foreach (var m in Milestones)
        {
            int count = m.Family == "knock" ? me.Knocks : me.Tricks;
            bool reached = count >= m.Need;
            var free = new PbMoonEntry { Id = m.Id, Family = m.Family, Name = m.Name, Need = m.Need, Count = count, Ready = reached && !me.FreeTaken.Contains(m.Id), Claimed = me.FreeTaken.Contains(m.Id) };
            free.Reward.Add(m.Free);
            v.Milestones.Add(free);
            var gold = new PbMoonEntry { Id = m.Id, Family = m.Family, Name = m.Name, Need = m.Need, Count = count, Ready = me.GoldOn && reached && !me.GoldTaken.Contains(m.Id), Claimed = me.GoldTaken.Contains(m.Id) };
            gold.Reward.Add(m.Gold);
            v.Gold.Add(gold);
        }

        foreach (var s in Shop)
        {
            int had = me.Bought.GetValueOrDefault(s.Id);
            var e = new PbMoonEntry { Id = s.Id, Name = s.Name, Cost = s.Cost, Count = had, Limit = s.Limit, Ready = open && had < s.Limit && me.Fire >= s.Cost, Claimed = had >= s.Limit };
            e.Reward.Add(s.Reward);
            v.Shop.Add(e);
        }

        foreach (var (name, rate) in Prizes) v.Prizes.Add(new PbMoonEntry { Name = name, Rate = rate });
        if (me.PetsWaiting > 0) v.Pets.Add(new PbMoonEntry { Id = "quy_den", Name = "Quỷ Đèn", Count = me.PetsWaiting, Ready = true });
        if (me.Last != null) v.Last = me.Last.Clone();
        return v;
    }
}
