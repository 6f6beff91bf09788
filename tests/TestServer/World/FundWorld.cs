using Quovan.Pb;
using Quovan.TestServer.Game;
using PbDuyenOffer = Quovan.Pb.DuyenOffer;
using PbDuyenShopView = Quovan.Pb.DuyenShopView;
using PbGrowthCell = Quovan.Pb.GrowthCell;
using PbGrowthPrize = Quovan.Pb.GrowthPrize;
using PbGrowthSlot = Quovan.Pb.GrowthSlot;
using PbGrowthTrack = Quovan.Pb.GrowthTrack;
using PbKsRow = Quovan.Pb.KsRow;

namespace Quovan.TestServer.World;

/// <summary>
/// The shop's side stalls behind the game socket: the key shop paid in Tiên Duyên ("buy_duyen_key", one
/// answer per request id), the growth fund with its three tracks, sixty milestones and waiting prizes
/// ("growth"), the week and month cards bought and claimed daily as packs, all carried by the shop picture;
/// and the six-slot stall ("ks") that lays out new goods every <see cref="DrawEvery"/> seconds of its clock
/// (<see cref="Clock"/>, the world's clock unless a test scripts it) or on a paid refresh, checking the revision of
/// every buy and refresh. Plays the pack shop too. Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed class FundWorld(TestServerHost host) : ITestServerModule
{
    /// <summary>The character's level the fund is built for, put in the first snapshot.</summary>
    public const int Level = 24;

    /// <summary>Seconds between the stall's own new layouts.</summary>
    public const double DrawEvery = 600;

    /// <summary>Copper per Kim Tệ.</summary>
    public const double Kim = 10000;

    public const int StartDuyen = (int)BagWorld.StartDuyen;
    public const double StartMoney = 2_500_000;
    public const int RefreshKim = 10;

    private readonly Lock _lock = new();
    private int _epoch;

    /// <summary>One character's fund, cards, key leaves and stall, as of the world's last reset.</summary>
    private sealed class Kept
    {
        public int Epoch = -1;
        public FundState S = null!;
    }

    /// <summary>
    /// The fund, cards, key leaves and stall of the character playing, kept across sign-ins and made on first use
    /// (its stall's next layout <see cref="DrawEvery"/> after then); a reset starts every character's again.
    /// Followed by the character (<see cref="FollowHero"/>), a new character's fund starts empty.
    /// </summary>
    private FundState _s
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var k = hero.Keep(static () => new Kept());
            if (k.Epoch != _epoch)
            {
                k.Epoch = _epoch;
                double next = Clock() + DrawEvery;
                k.S = FollowHero && hero.Fresh ? FundState.Fresh(next) : new FundState { NextDraw = next };
            }

            return k.S;
        }
    }

    /// <summary>The stall's clock in seconds, the world's unless a test scripts it (<see cref="ScriptClock"/>).</summary>
    public Func<double> Clock { get; private set; } = () => host.Clock.Elapsed.TotalSeconds;

    /// <summary>Runs the stall on <paramref name="clock"/>; its next own layout comes <see cref="DrawEvery"/> seconds after the clock's now.</summary>
    public void ScriptClock(Func<double> clock)
    {
        lock (_lock)
        {
            Clock = clock;
            _s.NextDraw = clock() + DrawEvery;
        }
    }

    /// <summary>Send the fund with a first waiting prize on a track no track names, as a confused server might.</summary>
    public volatile bool StrayCell;

    /// <summary>Send only four of the set's six pieces.</summary>
    public volatile bool FewSlots;

    private double WorldSeconds() => host.Clock.Elapsed.TotalSeconds;

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            Clock = WorldSeconds;
            _epoch++;
        }
        StrayCell = false;
        FewSlots = false;
        FollowHero = false;
    }

    /// <summary>The Tiên Duyên the player holds now.</summary>
    public int Duyen => (int)Purse.Duyen;

    // The purse of the character playing, shared with the shop, the market and the bag.
    private Wallet Purse => host.Module<Roster>().Current.Wallet;

    /// <summary>
    /// Plays the fund for the character who joined, as the local world does: its level sets the milestones (else
    /// the fund is built for <see cref="Level"/>), and a new character's fund starts empty.
    /// </summary>
    public volatile bool FollowHero;

    private int Lv => FollowHero ? host.Module<Roster>().Current.Level : Level;

    // The character's coins and stacks: the stall takes its price from them and puts what it sells there.
    private SharedBag Bag => host.Module<Roster>().Purse;

    // The stall's money in copper: the character's coins, the ones its bag and the HUD show.
    private double Coins
    {
        get => Bag.Coins;
        set => Bag.Coins = (long)Math.Max(0, value);
    }

    /// <summary>The player's money in copper now (its purse's), settable by a test; the bag is sent again so the HUD follows.</summary>
    public double Money
    {
        get
        {
            lock (_lock)
                return Coins;
        }
        set
        {
            lock (_lock)
                Coins = value;
            Bag.Announce();
        }
    }

    /// <summary>How many new layouts the stall has made (by time or by refresh).</summary>
    public int Draws
    {
        get
        {
            lock (_lock)
                return _s.Draw;
        }
    }

    /// <summary>Leaves of key-shop row <paramref name="id"/> the player holds.</summary>
    public int Have(string id)
    {
        lock (_lock)
            return _s.Rows.First(r => r.Id == id).Have;
    }

    /// <summary>The cards' day turns: running cards lose a day and their gift of the day can be claimed again.</summary>
    public void NewDay()
    {
        lock (_lock)
        {
            foreach (var card in _s.Cards)
            {
                if (!card.Active) continue;
                card.ClaimedToday = false;
                card.DaysLeft--;
                if (card.DaysLeft < 1) card.Active = false;
            }
        }
    }

    /// <summary>Starts answering, and the pack shop with it.</summary>
    public void Play()
    {
        var shop = host.Module<ShopWorld>();
        shop.Play();
        shop.Extend = Fill;
        shop.ExtraPacks = CardPack;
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
        var msg = frame.Msg;
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Join:
                var first = (game.Script.FirstSnapshot ?? GameScript.DefaultSnapshot()).Clone();
                first.Self ??= new Self { Id = "p" + frame.Session };
                if (!FollowHero) first.Self.Lv = Level;
                // The character who joined has its own fund from now on: its stall lays out anew from its join.
                lock (_lock)
                    _ = _s;

                Purse.WriteTo(first.Self);
                game.Script = game.Script with { FirstSnapshot = first };
                break;
            case ClientMsg.OpOneofCase.BuyDuyenKey:
                Answer(game, BuyKey(msg.BuyDuyenKey));
                break;
            case ClientMsg.OpOneofCase.Growth:
                Answer(game, Growth(msg.Growth));
                break;
            case ClientMsg.OpOneofCase.Ks:
                Stall(game, msg.Ks);
                break;
        }
    }

    private void Answer(GameModule game, (string Text, bool Changed) r)
    {
        game.Push(new ServerMsg { Notice = new PktNotice { Msg = r.Text } });
        if (!r.Changed) return;
        game.Push(Purse.Snap());
        // What a claim put in the bag and the coins: the bag and the HUD follow.
        Bag.Tell(game);
        game.Push(new ServerMsg { Shop = host.Module<ShopWorld>().PictureNow() });
    }

    /// <summary>The fund, the cards and the key shop added to a shop picture.</summary>
    private void Fill(PktShop shop)
    {
        uint jade = host.Module<ShopWorld>().Jade;
        lock (_lock)
        {
            shop.Growth = GrowthView((int)jade);
            shop.Membership = Cards(jade);
            var d = new PbDuyenShopView { Balance = (int)Purse.Duyen, Tier = 1 };
            foreach (var r in _s.Rows)
            {
                var row = new PbDuyenOffer { Id = r.Id, Name = r.Name, Note = r.Note, Tier = 1, Price = r.Price, Have = r.Have, MaxQty = r.Max, MinLevel = r.MinLevel };
                if (r.Lock.Length > 0) row.Lock = r.Lock;
                d.Rows.Add(row);
            }
            shop.Duyen = d;
        }
    }

    private (string, bool) BuyKey(OpBuyDuyenKey op)
    {
        lock (_lock)
        {
            // One purchase per request id: a request that reaches the server twice buys once.
            if (!_s.Requests.Add(op.Request)) return ("Yêu cầu này đã xử lý", false);
            var row = _s.Rows.FirstOrDefault(r => r.Id == op.Id);
            if (row == null) return ("Không có món này", false);
            if (row.Lock.Length > 0 || row.Max < 1) return (row.Lock.Length > 0 ? row.Lock : "Hết lượt mua " + row.Name, false);
            if (op.N != 1) return ("Mỗi lần mua một lá", false);
            if (!Purse.SpendDuyen((uint)row.Price)) return ("Không đủ Tiên Duyên để mua " + row.Name, false);
            row.Have++;
            row.Max--;
            _s.KeyBuys++;
            return ("Đã mua 1 lá " + row.Name + " (lần " + _s.KeyBuys + ")", true);
        }
    }

    private MembershipView Cards(uint jade)
    {
        var v = new MembershipView { Ngoc = jade, Offline = _s.Cards.All(c => c.Active), OfflineHours = 8, OfflineMs = 0, OfflineNote = "" };
        foreach (var c in _s.Cards)
        {
            var card = new MembershipCardView
            {
                Id = c.Id, Name = c.Name, Price = c.Price, Days = c.Days, DaysLeft = (uint)Math.Max(0, c.DaysLeft), Xp = c.Xp, Drop = c.Drop,
                Active = c.Active, Claimable = c.Active && !c.ClaimedToday, ClaimedToday = c.Active && c.ClaimedToday, CanBuy = !c.Active && jade >= c.Price,
                ClaimsLeft = (uint)Math.Max(0, c.DaysLeft),
            };
            card.Daily.AddRange(Daily(c));
            card.Instant.AddRange(Instant(c));
            v.Cards.Add(card);
        }
        return v;
    }

    /// <summary>A card's gift of each day, as its sheet shows it.</summary>
    private static RewardIcon[] Daily(CardState c) =>
    [
        new() { K = "w", Id = "diem_hoang_kim", N = c.Price / 3, T = "Điểm HK" },
        new() { K = "w", Id = "tien_duyen", N = c.Price / 6, T = "Tiên Duyên" },
        new() { K = "item", Id = "linh_qua", N = 1, T = "Linh Quả" },
    ];

    /// <summary>What a card gives at once when bought, as its sheet shows it.</summary>
    private static RewardIcon[] Instant(CardState c) =>
    [
        new() { K = "w", Id = "tien_duyen", N = c.Price, T = "Tiên Duyên" },
        new() { K = "w", Id = "diem_hoang_kim", N = c.Price / 2, T = "Điểm HK" },
    ];

    /// <summary>A card bought or its daily gift claimed through the pack requests; null for ids that are not cards.</summary>
    private (string, bool)? CardPack(string id, bool claim)
    {
        var shop = host.Module<ShopWorld>();
        lock (_lock)
        {
            var c = _s.Cards.FirstOrDefault(x => x.Id == id);
            if (c == null) return null;
            if (claim)
            {
                if (!c.Active) return (c.Name + " chưa kích hoạt", false);
                if (c.ClaimedToday) return ("Hôm nay đã nhận quà " + c.Name, false);
                c.ClaimedToday = true;
                RewardText.PayIcons(host, Daily(c));
                return ("Đã nhận quà ngày của " + c.Name, true);
            }
            if (c.Active) return (c.Name + " đang còn hạn", false);
            if (!shop.Spend(c.Price)) return ("Không đủ Tiên Ngọc để mua " + c.Name, false);
            c.Active = true;
            c.DaysLeft = (int)c.Days;
            c.ClaimedToday = false;
            RewardText.PayIcons(host, Instant(c));
            return ("Đã kích hoạt " + c.Name, true);
        }
    }

    private GrowthView GrowthView(int jade)
    {
        int level = Lv, reached = Math.Min(20, level / 5);
        var g = new GrowthView
        {
            Level = level, Reached = reached, Next = reached >= 20 ? 100 : (reached + 1) * 5, Ngoc = jade, Worn = _s.Worn.Count(w => w), Tier = 1,
            Xp = "Kinh nghiệm +8%", Drop = "Rơi đồ +6%", Hint = "Mặc đủ bộ Canh Kim để nhận thưởng bộ",
        };
        for (int t = 0; t < FundState.Tracks.Length; t++)
            g.Tracks.Add(new PbGrowthTrack { Id = FundState.Tracks[t].Id, Price = FundState.Tracks[t].Price, Owned = _s.Owned[t] });
        int pieces = FewSlots ? 4 : FundState.Pieces.Length;
        for (int i = 0; i < pieces; i++)
        {
            var p = FundState.Pieces[i];
            var slot = new PbGrowthSlot { Id = p.Id, Name = p.Name, Item = p.Item, Worn = _s.Worn[i] };
            if (_s.Worn[i]) slot.Tier = 1;
            g.Slots.Add(slot);
        }
        for (int t = 0; t < FundState.Tracks.Length; t++)
        {
            for (int m = 5; m <= 100; m += 5)
            {
                var st = _s.Cell(t, m);
                var cell = new PbGrowthCell { Track = FundState.Tracks[t].Id, Level = m, Claimed = st.Claimed, Left = st.Left, Prize = Prize(t, m) };
                cell.Ready = !st.Claimed && _s.Owned[t] && level >= m;
                if (cell.Prize.Kind == "pet") cell.Note = t == 0 ? "Đã có Linh Hồ, đổi sang Linh Quả" : "Linh Hồ về chuồng";
                cell.Rw.AddRange(Icons(t, m));
                g.Cells.Add(cell);
            }
        }
        if (StrayCell)
        {
            // The first waiting prize names a track the fund does not have; the cell count stays 60.
            var stray = g.Cells[^1];
            g.Cells.RemoveAt(g.Cells.Count - 1);
            stray.Track = "dai_cu";
            stray.Left = 1;
            stray.Claimed = true;
            g.Cells.Insert(0, stray);
        }
        return g;
    }

    private static PbGrowthPrize Prize(int track, int m)
    {
        if (m % 25 == 0) return new PbGrowthPrize { Kind = "chest", Name = "Rương Canh Kim", Quality = track == 2 ? "bao" : "tinh", Tier = m / 25 };
        if (m == 10) return new PbGrowthPrize { Kind = "pet", Id = "linh_ho", Name = "Linh Hồ" };
        if (m == 20) return new PbGrowthPrize { Kind = "title", Name = "Danh hiệu Tân Tú" };
        if (m % 15 == 0) return new PbGrowthPrize { Kind = "gear", Name = "Kiếm Canh Kim", Item = "kiem_canh_kim", Quality = "tinh", Tier = m / 15 };
        if (m % 10 == 0) return new PbGrowthPrize { Kind = "buff", Name = "Ngộ Đạo Phù", Item = "ngo_dao_phu" };
        return new PbGrowthPrize { Kind = "material", Name = "Cường Hoá Thạch", Item = "cuong_hoa_thach_so", N = m / 5 };
    }

    private (string, bool) Growth(OpGrowth op)
    {
        var shop = host.Module<ShopWorld>();
        lock (_lock)
        {
            switch (op.Action)
            {
                case "buy":
                {
                    int t = Array.FindIndex(FundState.Tracks, x => x.Id == op.Track);
                    if (t < 1) return ("Không có dải này", false);
                    if (_s.Owned[t]) return ("Dải này đã mở", false);
                    if (!shop.Spend((uint)FundState.Tracks[t].Price)) return ("Không đủ Tiên Ngọc để mở dải", false);
                    _s.Owned[t] = true;
                    return ("Đã mở dải " + FundState.Tracks[t].Price + " Ngọc", true);
                }
                case "claim" when op.Track == "all":
                {
                    int n = 0;
                    for (int t = 0; t < FundState.Tracks.Length; t++)
                        for (int m = 5; m <= Lv; m += 5)
                            if (_s.Owned[t] && Claim(t, m)) n++;
                    return n == 0 ? ("Chưa có mốc nào để lĩnh", false) : ("Đã lĩnh " + n + " mốc", true);
                }
                case "claim":
                {
                    int t = Array.FindIndex(FundState.Tracks, x => x.Id == op.Track);
                    if (t < 0 || !_s.Owned[t] || op.Level > Lv) return ("Mốc này chưa mở", false);
                    return Claim(t, op.Level) ? ("Đã lĩnh mốc cấp " + op.Level, true) : ("Mốc này đã lĩnh", false);
                }
                case "redeem":
                {
                    int t = Array.FindIndex(FundState.Tracks, x => x.Id == op.Track);
                    if (t < 0) return ("Không có dải này", false);
                    var st = _s.Cell(t, op.Level);
                    if (st.Left < 1) return ("Không còn quà chờ nhận", false);
                    var prize = Prize(t, op.Level);
                    int piece = Array.FindIndex(FundState.Pieces, p => p.Id == op.Slot);
                    if (prize.Kind == "chest" && piece < 0) return ("Chọn một ô của bộ", false);
                    if (prize.Kind != "chest" && op.Slot != "pet" && op.Slot != "fruit") return ("Lựa chọn không hợp lệ", false);
                    st.Left--;
                    if (piece >= 0) _s.Worn[piece] = true;
                    // The pet taken as its fruit: the fruit goes into the bag.
                    if (op.Slot == "fruit") Bag.Give("linh_qua", 1);
                    return (prize.Kind == "chest" ? "Đã nhận " + FundState.Pieces[piece].Name + " Canh Kim" : op.Slot == "fruit" ? "Đã đổi sang Linh Quả" : "Đã nhận " + prize.Name, true);
                }
                default:
                    return ("Yêu cầu quỹ không rõ", false);
            }
        }
    }

    /// <summary>
    /// Claims a milestone: what its cell shows goes to the character (the coins, the Tiên Duyên, the Điểm Hoàng Kim
    /// and the stones into its purse and bag, a material, a charm or a piece of gear into its bag); a chest or a pet
    /// waits for the player's choice (<see cref="Growth"/>'s "redeem").
    /// </summary>
    private bool Claim(int t, int m)
    {
        var st = _s.Cell(t, m);
        if (st.Claimed) return false;
        st.Claimed = true;
        RewardText.PayIcons(host, Icons(t, m));
        var prize = Prize(t, m);
        switch (prize.Kind)
        {
            case "chest" or "pet":
                st.Left = 1;
                break;
            case "material" or "buff" or "gear" when prize.Item.Length > 0:
                Bag.Give(prize.Item, (uint)Math.Max(1, prize.N));
                break;
        }

        return true;
    }

    /// <summary>A milestone's smaller rewards, as its cell shows them: coins (in copper), Tiên Duyên, and on the paid tracks Điểm Hoàng Kim and two middle stones.</summary>
    private static IEnumerable<RewardIcon> Icons(int track, int m)
    {
        yield return new RewardIcon { K = "m", Id = "money", N = (uint)(m * 1000) };
        yield return new RewardIcon { K = "w", Id = "tien_duyen", N = (uint)(m / 5) };
        if (track == 0) yield break;
        yield return new RewardIcon { K = "w", Id = "diem_hoang_kim", N = (uint)(m * 2) };
        yield return new RewardIcon { K = "item", Id = "cuong_hoa_thach_trung", N = 2 };
    }

    private void Stall(GameModule game, OpKs op)
    {
        string text = "";
        bool ok = true;
        lock (_lock)
        {
            double now = Clock();
            while (now >= _s.NextDraw)
            {
                _s.NextDraw += DrawEvery;
                _s.Redraw();
            }

            if (op.HasA)
            {
                (ok, text) = op.A switch
                {
                    _ when op.Rev != _s.Rev => (false, "Quầy đã bày lại, xem lại rồi mua"),
                    "refresh" => Refresh(),
                    "buy" => BuySlot((int)op.I),
                    _ => (false, "Yêu cầu quầy không rõ"),
                };
            }

            var p = new PktKs { Ok = ok, Msg = text, Money = Coins, Refresh = RefreshKim, Rev = (uint)_s.Rev };
            p.Note = "Quầy tự bày hàng mới sau " + (int)Math.Ceiling((_s.NextDraw - now) / 60) + " phút; làm mới ngay tốn " + RefreshKim + " Kim Tệ.";
            for (int i = 0; i < 6; i++)
            {
                var g = FundState.Goods[(i + _s.Draw * 6) % FundState.Goods.Length];
                var row = new PbKsRow { I = (uint)i, Id = g.Id + "_" + _s.Draw, Item = g.Item, Name = g.Name, Note = g.Note, N = g.N, Kim = g.Kim, Q = g.Q };
                if (_s.Sold[i]) row.Sold = true;
                p.Rows.Add(row);
            }
            if (text.Length > 0) game.Push(new ServerMsg { Notice = new PktNotice { Msg = text } });
            game.Push(new ServerMsg { Ks = p });
        }

        // Coins paid and goods bought are the bag's: its new state goes out too.
        if (ok && op.HasA) Bag.Announce();
    }

    private (bool, string) Refresh()
    {
        if (Coins < RefreshKim * Kim) return (false, "Không đủ Kim Tệ để làm mới");
        Coins -= RefreshKim * Kim;
        _s.Redraw();
        return (true, "Đã bày sáu món mới");
    }

    private (bool, string) BuySlot(int i)
    {
        if (i < 0 || i >= 6) return (false, "Không có ô này");
        if (_s.Sold[i]) return (false, "Món này đã bán");
        var g = FundState.Goods[(i + _s.Draw * 6) % FundState.Goods.Length];
        if (Coins < g.Kim * Kim) return (false, "Không đủ Kim Tệ");
        Coins -= g.Kim * Kim;
        Bag.Give(g.Item, g.N);
        _s.Sold[i] = true;
        _s.Rev++;
        return (true, "Đã mua " + g.Name);
    }

    private sealed class CardState(string id, string name, uint price, uint days, double xp, double drop)
    {
        public readonly string Id = id, Name = name;
        public readonly uint Price = price, Days = days;
        public readonly double Xp = xp, Drop = drop;
        public bool Active, ClaimedToday;
        public int DaysLeft;
    }

    private sealed class KeyRow(string id, string name, string note, int price, int have, int max, int minLevel, string lockNote)
    {
        public readonly string Id = id, Name = name, Note = note, Lock = lockNote;
        public readonly int Price = price, MinLevel = minLevel;
        public int Have = have, Max = max;
    }

    private sealed class CellState
    {
        public bool Claimed;
        public int Left;
    }

    private sealed class FundState
    {
        public static readonly (string Id, int Price)[] Tracks = [("mien_phi", 0), ("ngoc_5", 5), ("ngoc_30", 30)];

        public static readonly (string Id, string Name, string Item)[] Pieces =
        [
            ("vu_khi", "Vũ khí", "kiem_canh_kim"), ("giap", "Giáp", "giap_canh_kim"), ("ao", "Áo", "ao_canh_kim"),
            ("quan", "Quần", "quan_canh_kim"), ("tay", "Hộ thủ", "tay_canh_kim"), ("giay", "Giày", "giay_canh_kim"),
        ];

        public static readonly (string Id, string Item, string Name, string Note, uint N, uint Kim, string Q)[] Goods =
        [
            ("hoi_xuan", "potion", "Hồi Xuân Đan", "Hồi 500 máu.", 5, 12, ""),
            ("linh_thao", "linh_thao", "Linh Thảo", "Nguyên liệu luyện đan.", 20, 8, ""),
            ("ngo_dao", "ngo_dao_phu", "Ngộ Đạo Phù", "Tăng kinh nghiệm tu luyện một giờ.", 1, 60, "linh"),
            ("chtso", "cuong_hoa_thach_so", "Cường Hoá Thạch Sơ", "Đá cường hoá bậc thấp.", 2500, 40, ""),
            ("bao_ho", "bao_ho_phu", "Bảo Hộ Phù", "Giữ cấp khi cường hoá hỏng.", 1, 300, "linh"),
            ("tu_khi", "tu_khi_dan", "Tụ Khí Đan", "Tụ linh khí, tăng tu vi.", 3, 25, ""),
            ("chttrung", "cuong_hoa_thach_trung", "Cường Hoá Thạch Trung", "Đá cường hoá bậc giữa.", 10, 90, ""),
            ("linh_qua", "linh_qua", "Linh Quả", "Quả linh, cho linh sủng ăn.", 2, 15, ""),
        ];

        public int KeyBuys, Draw, Rev = 1;
        public double NextDraw;
        public readonly bool[] Sold = new bool[6];
        public readonly bool[] Owned = [true, false, false];
        public readonly bool[] Worn = [true, true, false, false, false, false];
        public readonly HashSet<string> Requests = new();
        // The milestones by track and level (track * 1000 + level), a key the character's kept document holds.
        private readonly Dictionary<int, CellState> _cells = new();

        public readonly List<CardState> Cards =
        [
            new("the_tuan", "Thẻ Tuần", 30, 7, 10, 5),
            new("the_thang", "Thẻ Tháng", 90, 30, 20, 12.5) { Active = true, DaysLeft = 12 },
        ];

        public readonly List<KeyRow> Rows =
        [
            new("bua_chuyen_gioi", "Bùa Chuyển Giới", "Đổi giới tính nhân vật một lần.", 20, 1, 5, 0, ""),
            new("tien_ho_phap_phu", "Tiên Hộ Pháp Phù", "Hộ pháp khi độ kiếp.", 40, 2, 3, 0, ""),
            new("ngo_dao_phu", "Ngộ Đạo Phù", "Tăng kinh nghiệm tu luyện một giờ.", 50, 1, 0, 0, "Hết lượt mua tuần này"),
            new("lk_phu_toan", "Chìa Phụ Bản Toàn", "Mở phụ bản Toàn một lần.", 30, 0, 10, 20, ""),
            new("lk_phu_huyen", "Chìa Phụ Bản Huyền", "Mở phụ bản Huyền một lần.", 60, 0, 10, 40, "Cần cấp 40"),
        ];

        /// <summary>A new character's: nothing claimed, no card running, no key leaf held.</summary>
        public static FundState Fresh(double nextDraw)
        {
            var s = new FundState(fresh: true) { NextDraw = nextDraw };
            s.Cards[1].Active = false;
            s.Cards[1].DaysLeft = 0;
            Array.Clear(s.Worn);
            foreach (var r in s.Rows) r.Have = 0;
            return s;
        }

        public FundState(bool fresh = false)
        {
            if (fresh) return;
            // Level 5 taken, level 10's pet taken and waiting for its choice.
            Cell(0, 5).Claimed = true;
            Cell(0, 10).Claimed = true;
            Cell(0, 10).Left = 1;
        }

        public CellState Cell(int t, int m)
        {
            if (!_cells.TryGetValue(t * 1000 + m, out var c)) _cells[t * 1000 + m] = c = new CellState();
            return c;
        }

        public void Redraw()
        {
            Draw++;
            Rev++;
            Array.Clear(Sold);
        }
    }
}
