namespace Quovan;

/// <summary>
/// The shop's state and requests: the whole shop picture read from each "shop" packet, the pushed offers
/// waiting to be shown, and the purchase and claim requests. The server decides every purchase and answers
/// with a notice and a new shop picture; nothing here changes the shop on its own.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>Most offers kept waiting; the oldest make way for newer ones.</summary>
    public const int OfferQueueCap = 8;

    /// <summary>The shop as the last "shop" packet drew it; a new, not loaded record after leaving the world.</summary>
    [FeatureHook]
    public ShopData Shop { get; private set; } = new();

    /// <summary>Pushed offers not yet shown, one per pack id, the most recently received last.</summary>
    public RecordList<PackView> OfferQueue { get; } = new();

    /// <summary>Seconds a pack just bought stays unbuyable while the server's answer is awaited.</summary>
    public const double BuyHold = 3;

    /// <summary>Seconds within which a second press on the same pack is the same double tap, answered or not.</summary>
    public const double DoubleTapHold = 0.6;

    /// <summary>Counts the shop pictures read.</summary>
    [FeatureHook]
    public int ShopSeq { get; private set; }

    private readonly Flight _buying = new(BuyHold, DoubleTapHold);

    /// <summary>
    /// Whether a press on pack <paramref name="id"/> sends nothing now: within <see cref="DoubleTapHold"/> seconds
    /// of its last purchase, or while that purchase waits for the shop picture that answers it (a picture that
    /// answers a view ask is no answer; at most <see cref="BuyHold"/> seconds when none comes).
    /// </summary>
    public bool Buying(string id)
    {
        double now = RealNow;
        return _buying.Key == id && (_buying.Recent(now) || _buying.Waiting(ShopAnswers, now));
    }

    /// <summary>
    /// Buys pack <paramref name="id"/> from a button: a press while <see cref="Buying"/> sends nothing, so a
    /// double tap buys once. False when the press was swallowed.
    /// </summary>
    public bool BuyPackOnce(string id)
    {
        if (Buying(id)) return false;
        _buying.Began(this, ShopAnswers, id, tap: true);
        SendBuyPack(id);
        return true;
    }

    /// <summary>Buys the pack or card <paramref name="id"/> for jade.</summary>
    [FeatureHook]
    public bool SendBuyPack(string id) => SendId("buy_pack", id);

    /// <summary>Claims the reward the pack or card <paramref name="id"/> has ready.</summary>
    [FeatureHook]
    public bool SendClaimPack(string id) => SendId("claim_pack", id);

    /// <summary>Buys the gold-counter row <paramref name="id"/> for gold points.</summary>
    public bool SendBuyHk(string id) => SendId("buy_hk", id);

    private bool SendId(string kind, string id) => ShopActed(Send("{\"k\":\"" + kind + "\",\"id\":\"" + MiniJson.Escape(id) + "\"}"));

    [FeatureHook]
    internal void OnShop(Dictionary<string, object?> root)
    {
        ReadFundParts(root);
        var shop = Shop;
        shop.packs.Clear();
        foreach (var d in ContentRead.Dicts(root, "packs")) shop.packs.Add(ReadPack(d));
        shop.hk.Clear();
        foreach (var d in ContentRead.Dicts(root, "hk"))
        {
            var row = new HkOffer
            {
                id = MiniJson.Str(d, "id", ""),
                name = MiniJson.Str(d, "name", ""),
                slot = MiniJson.Str(d, "slot", ""),
                lockNote = MiniJson.Str(d, "lock", ""),
                price = I(d, "price", 0),
                vip = I(d, "vip", 0),
                tier = I(d, "tier", 0),
                subPick = I(d, "subPick", 0),
                note = MiniJson.Str(d, "note", ""),
            };
            Strings(d, "st", row.stats);
            Strings(d, "sub", row.sub);
            shop.hk.Add(row);
        }
        shop.cur.Clear();
        foreach (var d in ContentRead.Dicts(root, "cur"))
        {
            shop.cur.Add(new CurrencyDef
            {
                id = MiniJson.Str(d, "id", ""),
                name = MiniJson.Str(d, "name", ""),
                group = MiniJson.Str(d, "group", ""),
                note = MiniJson.Str(d, "note", ""),
                always = Bo(d, "always"),
            });
        }
        ReadVip(root, shop.vip);
        shop.loaded = true;
        ShopSeq++;
        // A picture that says what the one before said, over the same purse and bag, answers no purchase or claim
        // (one that went through changes the shop, the purse or the bag; a refused one is answered by a notice
        // alone); it may answer a view ask.
        long said = Said.Of(root) + PurseSaid() * 7 + BagSignature() * 13;
        bool changed = said != _pictureSaid;
        _pictureSaid = said;
        // One that says nothing new answers a view ask, never a purchase or claim still out before it.
        if (changed || ShopPictures.Out > 0) ShopPictures.Came(AnswersNow, changed);
    }

    private long _pictureSaid;

    /// <summary>The purse as one figure: a purchase paid in a currency the picture does not show changes it.</summary>
    private long PurseSaid()
    {
        long h = Self.wallet.Count;
        foreach (var (id, n) in Self.wallet) h += (long)StringComparer.Ordinal.GetHashCode(id) * (n + 1L);
        return h;
    }

    /// <summary>Reads one pack of a "shop" or "offer" packet, stamped with the real-time clock for its time left.</summary>
    public PackView ReadPack(Dictionary<string, object?> d)
    {
        var p = new PackView
        {
            id = MiniJson.Str(d, "id", ""),
            name = MiniJson.Str(d, "name", ""),
            kind = MiniJson.Str(d, "kind", ""),
            note = MiniJson.Str(d, "note", ""),
            ngoc = I(d, "ngoc", 0),
            left = I(d, "left", 0),
            daysLeft = I(d, "daysLeft", 0),
            claimable = Bo(d, "claimable"),
            quota = MiniJson.Str(d, "quota", ""),
            tab = MiniJson.Str(d, "tab", ""),
            was = I(d, "was", 0),
        };
        if (d.TryGetValue("ms", out var ms) && ms != null)
        {
            double v = MiniJson.Num(ms, 0);
            p.ms = double.IsNaN(v) ? 0 : v >= long.MaxValue ? long.MaxValue : v <= long.MinValue ? long.MinValue : (long)v;
        }
        p.Stamp(RealNow);
        Strings(d, "lines", p.lines);
        Strings(d, "more", p.more);
        ReadRwIcons(d, "rw", p.rw);
        return p;
    }

    /// <summary>
    /// A pushed offer: one entry per pack id, the newest last. The queue is capped so that a server that
    /// keeps pushing cannot grow it without end; the oldest offers go first.
    /// </summary>
    partial void OnOfferPacket(Dictionary<string, object?> root)
    {
        if (MiniJson.Sub(root, "pack") is not { } d) return;
        var p = ReadPack(d);
        OfferQueue.RemoveAll(o => o.id == p.id);
        OfferQueue.Add(p);
        if (OfferQueue.Count > OfferQueueCap) OfferQueue.RemoveRange(0, OfferQueue.Count - OfferQueueCap);
    }

    /// <summary>
    /// Takes the oldest offer out of the queue to show it, one whose time ran out as well (it shows "Đã hết giờ"
    /// and can still be bought); none when the queue is empty.
    /// </summary>
    public PackView? TakeOffer()
    {
        if (OfferQueue.Count == 0) return null;
        var p = OfferQueue[0];
        OfferQueue.RemoveAt(0);
        return p;
    }

    /// <summary>
    /// An offer taken to be shown that never came up goes back to the head of the queue, unless a newer one of its
    /// id came meanwhile; the cap still holds, the oldest making way.
    /// </summary>
    public void PutBackOffer(PackView p)
    {
        foreach (var o in OfferQueue)
            if (o.id == p.id)
                return;
        OfferQueue.Insert(0, p);
        if (OfferQueue.Count > OfferQueueCap) OfferQueue.RemoveAt(0);
    }

    /// <summary>Leaving the world: the shop reads as not loaded and the account's offers are forgotten.</summary>
    [FeatureHook]
    private void LeaveShop()
    {
        Shop = new ShopData();
        OfferQueue.Clear();
        _buying.Clear();
        _pictureSaid = 0;
    }
}
