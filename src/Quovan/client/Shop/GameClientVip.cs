namespace Quovan;

/// <summary>
/// The VIP part of the shop picture and its two requests: today's daily gift, and the level gifts not yet
/// taken. Neither request changes anything here; the next shop picture shows what the server granted.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>Claims today's daily VIP gift.</summary>
    public bool SendVipClaim() => ShopActed(Send("{\"k\":\"vip_claim\"}"));

    /// <summary>Claims the level gift of <paramref name="lv"/>; 0 claims every reached level's gift still waiting.</summary>
    public bool SendVipGift(int lv) => ShopActed(Send("{\"k\":\"vip_gift\",\"lv\":" + lv.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"));

    /// <summary>
    /// The VIP branch of a shop picture. A picture without "vip" keeps the record as it was; one without
    /// "perks" keeps the perks it had.
    /// </summary>
    internal static void ReadVip(Dictionary<string, object?> root, VipInfo v)
    {
        if (MiniJson.Sub(root, "vip") is not { } d) return;
        v.lv = I(d, "lv", 0);
        v.spent = I(d, "spent", 0);
        v.next = I(d, "next", 0);
        v.need = I(d, "need", 0);
        if (MiniJson.Sub(d, "perks") is { } pk) v.perks = ReadVipPerks(pk);
        Strings(d, "gift", v.gift);
        v.claimedToday = I(d, "dd", 0) > 0;
        v.tiers.Clear();
        foreach (var t in ContentRead.Dicts(d, "tiers"))
        {
            var tier = new VipTier
            {
                lv = I(t, "lv", 0),
                st = I(t, "st", 0),
                need = I(t, "need", 0),
                got = I(t, "got", 0) > 0,
                pk = MiniJson.Sub(t, "pk") is { } tp ? ReadVipPerks(tp) : null,
            };
            Strings(t, "ln", tier.ln);
            Strings(t, "gift", tier.gift);
            Strings(t, "bac", tier.bac);
            // Line positions are whole numbers; anything else in the list points at no line and is skipped.
            if (MiniJson.List(t, "up") is { } up)
                foreach (var e in up)
                    if (e is double n && !double.IsNaN(n)) tier.up.Add(Num.SatInt(n));
            ReadRwIcons(t, "gw", tier.gw);
            ReadRwIcons(t, "bw", tier.bw);
            v.tiers.Add(tier);
        }
    }
}
