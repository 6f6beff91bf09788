using Quovan.Pb;
using Quovan.TestServer.Game;
using PbCurrencyDef = Quovan.Pb.CurrencyDef;
using PbPackView = Quovan.Pb.PackView;

namespace Quovan.TestServer.World;

/// <summary>
/// The shop behind the game socket: packs on every tab paid in jade, a gold counter paid in gold points,
/// the currency list, pack purchases and claims and gold-counter purchases, each answered by a notice and,
/// when something changed, a new shop picture; VIP levels that rise with the jade spent, with a daily gift and a
/// gift per level; and offers: one pushed after each pack bought, more on demand (<see cref="PushOffer"/>,
/// <see cref="PushOffers"/>: one that runs out within seconds and one that does not).
/// Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed class ShopWorld(TestServerHost host) : ITestServerModule
{
    public const uint StartJade = 100;
    public const uint StartPoints = 1000;

    private readonly Lock _lock = new();
    /// <summary>One character's purchases and VIP gifts taken: each character has its own limits.</summary>
    private sealed class Taken
    {
        public readonly Dictionary<string, uint> Bought = new();
        public readonly HashSet<uint> Gifts = new();
        public bool Daily;
    }

    private Taken Mine => host.Module<Roster>().Current.Keep(() => new Taken());

    /// <summary>Jade spent before the run starts: the player stands at VIP 1 with its level gift waiting.</summary>
    public const uint StartSpent = 120;

    private static readonly (uint Lv, uint Need, uint[] Perks)[] Tiers = Wallet.Tiers;

    // The purse of the character playing: the shop spends from it and its VIP tier follows the jade spent.
    private Wallet Purse => host.Module<Roster>().Current.Wallet;

    public void Map(WebApplication app)
    {
    }

    /// <summary>Another module's share of the shop picture (fund, cards, key shop), added to every picture.</summary>
    public Action<PktShop>? Extend;

    /// <summary>Another module's packs (the cards): answers a purchase or, with claim set, a claim of an id it sells; null otherwise.</summary>
    public Func<string, bool, (string Text, bool Changed)?>? ExtraPacks;

    /// <summary>Whether <see cref="Play"/> has hooked the shop's answers since the last reset.</summary>
    public bool Playing { get; private set; }

    /// <summary>Takes <paramref name="n"/> jade when the player holds that much.</summary>
    public bool Spend(uint n) => Purse.SpendJade(n);

    public void Reset()
    {
        Extend = null;
        ExtraPacks = null;
        Playing = false;
    }

    /// <summary>The jade the player holds now.</summary>
    public uint Jade => Purse.Jade;

    /// <summary>Starts answering the shop's requests.</summary>
    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            OnFrame(game, frame);
        };
    }

    /// <summary>Pushes an offer of pack <paramref name="id"/> lasting <paramref name="ms"/> milliseconds (0: no limit).</summary>
    public bool PushOffer(string id, uint ms)
    {
        var pack = new PbPackView { Id = id, Name = "Ưu đãi " + id, Kind = "timed", Ngoc = 30, Was = 90, Ms = ms, Note = "Chỉ hôm nay" };
        pack.Rw.Add(new RewardIcon { K = "item", Id = "linh_thach", N = 1200, T = "Linh thạch" });
        pack.Rw.Add(new RewardIcon { K = "m", N = 20000, T = "2 kim" });
        pack.Rw.Add(new RewardIcon { K = "w", Id = "diem_hoang_kim", N = 30, T = "Điểm Hoàng Kim" });
        return host.Module<GameModule>().Push(new ServerMsg { Offer = new PktOffer { Pack = pack } });
    }

    /// <summary>Pushes two offers: "uu_dai_chop" runs out in 3 s, "uu_dai_mo" has no time limit.</summary>
    public bool PushOffers() => PushOffer("uu_dai_chop", 3000) && PushOffer("uu_dai_mo", 0);

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        var msg = frame.Msg;
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Shop:
                game.Push(Purse.Snap());
                game.Push(new ServerMsg { Shop = Picture() });
                break;
            case ClientMsg.OpOneofCase.BuyPack:
                var extra = ExtraPacks?.Invoke(msg.BuyPack.Id, false);
                var bought = extra ?? BuyPack(msg.BuyPack.Id);
                Answer(game, bought);
                // A pack of the shop's own bought: the next offer follows.
                if (extra == null && bought.Item2) PushOffer("uu_dai_sau_mua", 24 * 3_600_000);
                break;
            case ClientMsg.OpOneofCase.VipClaim:
                Answer(game, VipClaim());
                break;
            case ClientMsg.OpOneofCase.VipGift:
                Answer(game, VipGift(msg.VipGift.Lv));
                break;
            case ClientMsg.OpOneofCase.ClaimPack:
                Answer(game, ExtraPacks?.Invoke(msg.ClaimPack.Id, true) ?? ClaimPack(msg.ClaimPack.Id));
                break;
            case ClientMsg.OpOneofCase.BuyHk:
                Answer(game, BuyHk(msg.BuyHk.Id));
                break;
        }
    }

    private void Answer(GameModule game, (string Text, bool Changed) r)
    {
        game.Push(new ServerMsg { Notice = new PktNotice { Msg = r.Text } });
        if (!r.Changed) return;
        // The header, the HUD and every other sheet read the purse from the own record; what a gift put in the bag shows there.
        game.Push(Purse.Snap());
        host.Module<Roster>().Purse.Tell(game);
        game.Push(new ServerMsg { Shop = Picture() });
    }

    /// <summary>The packs on sale: id, name, kind, tab, price, former price, purchase limit.</summary>
    private static readonly (string Id, string Name, string Kind, string Tab, uint Ngoc, uint Was, uint Limit)[] Packs =
    [
        ("p_han_1", "Lễ bao khởi đầu", "timed", "", 60, 120, 1),
        ("p_ngay_1", "Quà ngày", "daily", "ngay", 10, 0, 3),
        ("p_tn_1", "Rương linh thạch", "shop", "", 500, 0, 5),
        ("p_mot_1", "Lễ bao tân thủ", "once", "", 0, 0, 1),
    ];

    private static readonly (string Id, string Name, uint Price, string Lock)[] Counter =
    [
        ("hk_kiem", "Kiếm Hoàng Kim · Bậc 1", 200, ""),
        ("hk_giap", "Giáp Hoàng Kim · Bậc 1", 250, "Cần VIP 2"),
    ];

    /// <summary>The shop picture as it stands now, for another module's answers.</summary>
    public PktShop PictureNow() => Picture();

    private PktShop Picture()
    {
        var shop = new PktShop();
        lock (_lock)
        {
            foreach (var p in Packs)
            {
                Mine.Bought.TryGetValue(p.Id, out uint n);
                var v = new PbPackView { Id = p.Id, Name = p.Name, Kind = p.Kind, Ngoc = p.Ngoc, Left = p.Limit - Math.Min(n, p.Limit), Quota = "Giới hạn " + p.Limit };
                if (p.Tab.Length > 0) v.Tab = p.Tab;
                if (p.Was > 0) v.Was = p.Was;
                if (p.Kind == "timed") v.Ms = 3_600_000;
                if (p.Kind == "daily" && n > 0) v.Claimable = true;
                v.Lines.Add("Linh thạch x" + (p.Ngoc + 10));
                v.Rw.Add(new RewardIcon { K = "item", Id = "linh_thach", N = p.Ngoc + 10 });
                shop.Packs.Add(v);
            }
            foreach (var r in Counter)
            {
                var row = new HkShopRow { Id = r.Id, Name = r.Name, Slot = "weapon", Price = r.Price, Tier = 1 };
                if (r.Lock.Length > 0) row.Lock = r.Lock;
                row.St.Add("Công +40");
                shop.Hk.Add(row);
            }
        }
        lock (_lock)
            shop.Vip = Vip();
        shop.Cur.Add(new PbCurrencyDef { Id = "ngoc", Name = "Tiên Ngọc", Group = "tien", Always = true });
        shop.Cur.Add(new PbCurrencyDef { Id = "diem_hoang_kim", Name = "Điểm Hoàng Kim", Group = "diem" });
        Extend?.Invoke(shop);
        return shop;
    }

    private (string, bool) BuyPack(string id)
    {
        lock (_lock)
        {
            var found = Packs.Where(p => p.Id == id).ToArray();
            if (found.Length == 0) return ("Không có gói này", false);
            var p = found[0];
            Mine.Bought.TryGetValue(id, out uint n);
            if (n >= p.Limit) return ("Đã hết lượt mua " + p.Name, false);
            if (!Purse.SpendJade(p.Ngoc)) return ("Không đủ Tiên Ngọc để mua " + p.Name, false);
            Mine.Bought[id] = n + 1;
            return ("Đã mua " + p.Name, true);
        }
    }

    private uint Spent => Purse.Spent;

    private uint Level => Purse.Vip;

    private static Pb.VipPerks Perks(uint[] v) => new()
    {
        Xp = v[0], Drop = v[1], Shop = v[2], Repair = v[3], Travel = v[4], Pill = v[5], Frame = v[6], Afk = v[7],
    };

    private Pb.VipInfo Vip()
    {
        uint lv = Level, spent = Spent;
        var v = new Pb.VipInfo { Lv = lv, Spent = spent, Dd = Mine.Daily ? 1u : 0u };
        if (lv < Tiers.Length)
        {
            v.Next = Tiers[lv].Need;
            v.Need = Tiers[lv].Need - spent;
        }
        else v.Next = 0;
        if (lv > 0) v.Perks = Perks(Tiers[lv - 1].Perks);
        v.Gift.Add("Quà ngày VIP");
        foreach (var t in Tiers)
        {
            var tier = new VipTierView { Lv = t.Lv, St = t.Lv <= lv ? 0u : t.Lv == lv + 1 ? 1u : 2u, Need = t.Need, Pk = Perks(t.Perks) };
            if (Mine.Gifts.Contains(t.Lv)) tier.Got = 1;
            tier.Ln.Add("Kinh nghiệm +" + t.Perks[0] + "%");
            tier.Ln.Add("Rơi đồ +" + t.Perks[1] + "%");
            tier.Ln.Add("Treo offline " + t.Perks[7] + " giờ mỗi lượt");
            if (t.Lv >= 2) tier.Ln.Add("Mở Quầy Hoàng Kim bậc " + t.Lv);
            tier.Up.Add(0);
            if (t.Lv >= 2) tier.Up.Add(3);
            tier.Gw.AddRange(DayGift(t.Lv));
            tier.Bw.AddRange(TierGift(t.Lv));
            v.Tiers.Add(tier);
        }
        return v;
    }

    /// <summary>A VIP level's gift of each day, as its tier shows it.</summary>
    private static RewardIcon[] DayGift(uint lv) =>
    [
        new() { K = "m", N = 5000 * lv, T = (5 * lv) + " ngân" },
        new() { K = "w", Id = "diem_hoang_kim", N = 20 * lv, T = "Điểm Hoàng Kim" },
        new() { K = "item", Id = "hoi_khi_dan", N = lv, T = "Hồi Khí Đan" },
    ];

    /// <summary>A VIP level's gift of reaching it, once, as its tier shows it.</summary>
    private static RewardIcon[] TierGift(uint lv) =>
    [
        new() { K = "item", Id = "linh_thach", N = 50 * lv, T = "Linh thạch" },
        new() { K = "m", N = 20000 * lv, T = (2 * lv) + " kim" },
    ];

    private (string, bool) VipClaim()
    {
        lock (_lock)
        {
            if (Level < 1) return ("Chưa có VIP", false);
            if (Mine.Daily) return ("Hôm nay đã lĩnh quà VIP", false);
            Mine.Daily = true;
            RewardText.PayIcons(host, DayGift(Level));
            return ("Đã lĩnh quà VIP hôm nay", true);
        }
    }

    private (string, bool) VipGift(uint lv)
    {
        lock (_lock)
        {
            int n = 0;
            foreach (var t in Tiers)
                if (t.Lv <= Level && (lv == 0 || lv == t.Lv) && Mine.Gifts.Add(t.Lv))
                {
                    RewardText.PayIcons(host, TierGift(t.Lv));
                    n++;
                }
            return n == 0 ? ("Không có quà thăng bậc để lĩnh", false) : ("Đã lĩnh quà " + n + " bậc VIP", true);
        }
    }

    private (string, bool) ClaimPack(string id)
    {
        lock (_lock)
            return Mine.Bought.ContainsKey(id) ? ("Đã lĩnh quà", false) : ("Chưa có quà để lĩnh", false);
    }

    private (string, bool) BuyHk(string id)
    {
        lock (_lock)
        {
            var found = Counter.Where(r => r.Id == id).ToArray();
            if (found.Length == 0) return ("Không có món này", false);
            var r = found[0];
            if (r.Lock.Length > 0) return (r.Lock, false);
            if (!Purse.SpendPoints(r.Price)) return ("Không đủ điểm Hoàng Kim", false);
            return ("Đã đổi " + r.Name, true);
        }
    }
}
