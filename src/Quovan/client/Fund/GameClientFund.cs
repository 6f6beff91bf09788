using System.Globalization;

namespace Quovan;

/// <summary>
/// The growth fund, the week and month cards and the key shop, all carried by the shop packet: their readers
/// (run by the shop handler before it reads the packs) and their requests. Cards are bought and claimed
/// through the pack requests under the card's id.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The answers a key-shop request can get: an own record whose bag changed, a notice, or a question.</summary>
    public int ItemAnswers => BagRev + LogRev + AskRev;

    /// <summary>Real time of the last shop packet that carried a growth fund; 0 before any.</summary>
    public double GrowthReplyAt { get; private set; }

    /// <summary>Real time of the last shop packet that carried the cards; -1 before any.</summary>
    public double MembershipReplyAt { get; private set; } = -1;

    /// <summary>Asks the fund to buy a track, claim a cell (or "all" ready cells), or redeem a waiting prize as <paramref name="slot"/>.</summary>
    public bool SendGrowth(string action, string track, int level, string slot) =>
        ShopActed(Send("{\"k\":\"growth\",\"action\":\"" + MiniJson.Escape(action) + "\",\"track\":\"" + MiniJson.Escape(track) + "\",\"level\":"
             + level.ToString(CultureInfo.InvariantCulture) + ",\"slot\":\"" + MiniJson.Escape(slot) + "\"}"));

    /// <summary>Buys one leaf of key-shop row <paramref name="id"/>; every call is a new request with a new id.</summary>
    public bool SendBuyDuyenKey(string id) =>
        Send("{\"k\":\"buy_duyen_key\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":1,\"request\":\"" + Guid.NewGuid().ToString("N") + "\"}");

    /// <summary>The fund, the cards and the key shop of a shop packet, each replaced whole.</summary>
    [FeatureHook]
    private void ReadFundParts(Dictionary<string, object?> root)
    {
        ReadGrowth(root);
        ReadMembership(root);
        ReadDuyen(root);
    }

    internal void ReadGrowth(Dictionary<string, object?> root)
    {
        var g = new GrowthData();
        Shop.Replace(g);
        if (MiniJson.Sub(root, "growth") is not { } d) return;
        g.level = I(d, "level", 0);
        g.reached = I(d, "reached", 0);
        g.next = I(d, "next", 0);
        g.ngoc = I(d, "ngoc", 0);
        g.worn = I(d, "worn", 0);
        g.tier = I(d, "tier", 0);
        g.xp = MiniJson.Str(d, "xp", "");
        g.drop = MiniJson.Str(d, "drop", "");
        g.hint = MiniJson.Str(d, "hint", "");
        foreach (var t in ContentRead.Dicts(d, "tracks"))
            g.tracks.Add(new GrowthTrack { id = MiniJson.Str(t, "id", ""), price = I(t, "price", 0), owned = Bo(t, "owned") });
        foreach (var s in ContentRead.Dicts(d, "slots"))
        {
            g.slots.Add(new GrowthSlot
            {
                id = MiniJson.Str(s, "id", ""), name = MiniJson.Str(s, "name", ""), item = MiniJson.Str(s, "item", ""),
                worn = Bo(s, "worn"), tier = I(s, "tier", 0),
            });
        }
        foreach (var e in ContentRead.Dicts(d, "cells"))
        {
            var cell = new GrowthCell
            {
                track = MiniJson.Str(e, "track", ""), level = I(e, "level", 0), left = I(e, "left", 0),
                ready = Bo(e, "ready"), claimed = Bo(e, "claimed"), note = MiniJson.Str(e, "note", ""),
            };
            if (MiniJson.Sub(e, "prize") is { } p)
            {
                cell.prize = new GrowthPrize
                {
                    kind = MiniJson.Str(p, "kind", ""), id = MiniJson.Str(p, "id", ""), name = MiniJson.Str(p, "name", ""),
                    quality = MiniJson.Str(p, "quality", ""), item = MiniJson.Str(p, "item", ""), tier = I(p, "tier", 0), n = I(p, "n", 0),
                };
            }
            ReadRwIcons(e, "rw", cell.rw);
            g.cells.Add(cell);
        }
        g.loaded = g.tracks.Count == GrowthData.TrackCount && g.cells.Count == GrowthData.CellCount;
        GrowthReplyAt = RealNow;
    }

    internal void ReadMembership(Dictionary<string, object?> root)
    {
        var m = new MembershipData();
        Shop.Replace(m);
        if (MiniJson.Sub(root, "membership") is not { } d) return;
        m.ngoc = I(d, "ngoc", 0);
        m.offline = Bo(d, "offline");
        m.offlineMs = MiniJson.Num(d, "offlineMs", 0);
        m.offlineHours = MiniJson.Num(d, "offlineHours", 0);
        m.offlineNote = MiniJson.Str(d, "offlineNote", "");
        foreach (var e in ContentRead.Dicts(d, "cards"))
        {
            var card = new MembershipCard
            {
                id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""),
                price = I(e, "price", 0), days = I(e, "days", 0), daysLeft = I(e, "daysLeft", 0), claimsLeft = I(e, "claimsLeft", 0),
                ms = MiniJson.Num(e, "ms", 0), xp = MiniJson.Num(e, "xp", 0), drop = MiniJson.Num(e, "drop", 0),
                active = Bo(e, "active"), claimable = Bo(e, "claimable"), claimedToday = Bo(e, "claimedToday"), canBuy = Bo(e, "canBuy"),
            };
            card.daily.AddRange(MembershipRewards(e, "daily"));
            card.instant.AddRange(MembershipRewards(e, "instant"));
            m.cards.Add(card);
        }
        m.loaded = m.cards.Count == 2;
        MembershipReplyAt = RealNow;
    }

    /// <summary>A new list of the reward icons under <paramref name="key"/>; empty when there is no list.</summary>
    public static RecordList<RwIcon> MembershipRewards(Dictionary<string, object?> d, string key)
    {
        var list = new RecordList<RwIcon>();
        ReadRwIcons(d, key, list);
        return list;
    }

    internal void ReadDuyen(Dictionary<string, object?> root)
    {
        var v = new DuyenShopView();
        Shop.Replace(v);
        if (MiniJson.Sub(root, "duyen") is not { } d) return;
        v.balance = I(d, "balance", 0);
        v.tier = I(d, "tier", 0);
        foreach (var e in ContentRead.Dicts(d, "rows"))
        {
            v.rows.Add(new DuyenOffer
            {
                id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), note = MiniJson.Str(e, "note", ""),
                lockNote = MiniJson.Str(e, "lock", ""), tier = I(e, "tier", 0), price = I(e, "price", 0), have = I(e, "have", 0),
                maxQty = I(e, "maxQty", 0), minLevel = I(e, "minLevel", 0),
            });
        }
    }
}
