using Quovan.Pb;
using Quovan.TestServer.Game;
using PbCurrencyDef = Quovan.Pb.CurrencyDef;
using PbPackView = Quovan.Pb.PackView;

namespace Quovan.TestServer.World;

/// <summary>
/// The shop behind the game socket: packs on every tab paid in jade, a gold counter paid in gold points,
/// the currency list, pack purchases and claims and gold-counter purchases, each answered by a notice and,
/// when something changed, a new shop picture; and offers pushed on demand (<see cref="PushOffer"/>).
/// Off until <see cref="Play"/>; <see cref="Reset"/> restores the start.
/// </summary>
public sealed class ShopWorld(TestServerHost host) : ITestServerModule
{
    public const uint StartJade = 100;
    public const uint StartPoints = 300;

    private readonly Lock _lock = new();
    private uint _jade = StartJade, _points = StartPoints;
    private readonly Dictionary<string, uint> _bought = new();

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
    public bool Spend(uint n)
    {
        lock (_lock)
        {
            if (_jade < n) return false;
            _jade -= n;
            return true;
        }
    }

    public void Reset()
    {
        Extend = null;
        ExtraPacks = null;
        Playing = false;
        lock (_lock)
        {
            _jade = StartJade;
            _points = StartPoints;
            _bought.Clear();
        }
    }

    /// <summary>The jade the player holds now.</summary>
    public uint Jade
    {
        get
        {
            lock (_lock)
                return _jade;
        }
    }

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
    public bool PushOffer(string id, uint ms) =>
        host.Module<GameModule>().Push(new ServerMsg
        {
            Offer = new PktOffer
            {
                Pack = new PbPackView { Id = id, Name = "Ưu đãi " + id, Kind = "timed", Ngoc = 30, Was = 90, Ms = ms, Note = "Chỉ hôm nay" },
            },
        });

    private void OnFrame(GameModule game, ReceivedFrame frame)
    {
        var msg = frame.Msg;
        switch (msg.OpCase)
        {
            case ClientMsg.OpOneofCase.Shop:
                game.Push(new ServerMsg { Shop = Picture() });
                break;
            case ClientMsg.OpOneofCase.BuyPack:
                Answer(game, ExtraPacks?.Invoke(msg.BuyPack.Id, false) ?? BuyPack(msg.BuyPack.Id));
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
        if (r.Changed) game.Push(new ServerMsg { Shop = Picture() });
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
                _bought.TryGetValue(p.Id, out uint n);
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
            _bought.TryGetValue(id, out uint n);
            if (n >= p.Limit) return ("Đã hết lượt mua " + p.Name, false);
            if (_jade < p.Ngoc) return ("Không đủ Tiên Ngọc để mua " + p.Name, false);
            _jade -= p.Ngoc;
            _bought[id] = n + 1;
            return ("Đã mua " + p.Name, true);
        }
    }

    private (string, bool) ClaimPack(string id)
    {
        lock (_lock)
            return _bought.ContainsKey(id) ? ("Đã lĩnh quà", false) : ("Chưa có quà để lĩnh", false);
    }

    private (string, bool) BuyHk(string id)
    {
        lock (_lock)
        {
            var found = Counter.Where(r => r.Id == id).ToArray();
            if (found.Length == 0) return ("Không có món này", false);
            var r = found[0];
            if (r.Lock.Length > 0) return (r.Lock, false);
            if (_points < r.Price) return ("Không đủ điểm Hoàng Kim", false);
            _points -= r.Price;
            return ("Đã đổi " + r.Name, true);
        }
    }
}
