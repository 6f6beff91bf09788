namespace Quovan;

/// <summary>
/// The player's VIP standing as the shop picture carries it: level, spending, the perks of the level, whether
/// today's daily gift was taken, and every level with its perk lines and gifts. The server decides all of it.
/// </summary>
public sealed class VipInfo
{
    public int lv;

    /// <summary>Jade spent so far, in total.</summary>
    public int spent;

    /// <summary>The spending total that reaches the next level; 0 at the top level.</summary>
    public int next;

    /// <summary>Jade still to spend to reach the next level.</summary>
    public int need;
    public VipPerks perks = new();
    public readonly RecordList<string> gift = new();
    public bool claimedToday;
    public readonly RecordList<VipTier> tiers = new();
}

/// <summary>One VIP level.</summary>
public sealed class VipTier
{
    public int lv;

    /// <summary>0 reached, 1 the next to reach, any other value further on.</summary>
    public int st;

    /// <summary>The spending total that reaches this level.</summary>
    public int need;

    /// <summary>The one-time gift of the level has been taken.</summary>
    public bool got;
    public readonly RecordList<string> ln = new();
    public readonly RecordList<string> gift = new();
    public readonly RecordList<string> bac = new();

    /// <summary>Positions in <see cref="ln"/> of the lines new or raised at this level.</summary>
    public readonly HashSet<int> up = new();

    /// <summary>The perks of the level; none when the server sent none.</summary>
    public VipPerks? pk;

    /// <summary>The daily gift.</summary>
    public readonly RecordList<RwIcon> gw = new();

    /// <summary>The one-time gift on reaching the level.</summary>
    public readonly RecordList<RwIcon> bw = new();
}
