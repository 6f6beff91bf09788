namespace Quovan;

/// <summary>
/// The growth fund as one shop packet drew it: twenty level milestones on three reward tracks (the first
/// free, the other two bought once), and the six-piece set a chest prize turns into. A new record is empty
/// and not loaded.
/// </summary>
[FeatureHook]
public sealed class GrowthData
{
    /// <summary>Number of tracks and milestone cells a complete fund has.</summary>
    public const int TrackCount = 3, CellCount = 60;

    /// <summary>The character's level when the server built the fund.</summary>
    public int level;

    /// <summary>Milestones reached, 0 to 20.</summary>
    public int reached;

    /// <summary>Level of the next milestone.</summary>
    public int next;

    /// <summary>The player's jade.</summary>
    public int ngoc;

    /// <summary>Set pieces worn, of six.</summary>
    public int worn;
    public int tier;

    /// <summary>The four-piece and five-piece set bonuses, and one line of hint under the set.</summary>
    public string xp = "", drop = "", hint = "";

    /// <summary>Exactly three tracks and sixty cells arrived; only then is the fund drawn.</summary>
    public bool loaded;

    /// <summary>Index 0 the free track, 1 and 2 the paid ones.</summary>
    public readonly RecordList<GrowthTrack> tracks = new();
    public readonly RecordList<GrowthCell> cells = new();

    /// <summary>The set's pieces in the server's order; a broken record may hold fewer than six.</summary>
    public readonly RecordList<GrowthSlot> slots = new();

    /// <summary>
    /// The cell of milestone <paramref name="level"/> on track <paramref name="track"/> (an index into
    /// <see cref="tracks"/>), the first of duplicates; none for a track index outside the list, so a cell
    /// whose track no track names finds nothing instead of failing.
    /// </summary>
    public GrowthCell? Cell(int track, int level)
    {
        if ((uint)track >= (uint)tracks.Count) return null;
        string id = tracks[track].id;
        foreach (var c in cells)
            if (c.level == level && string.Equals(c.track, id, StringComparison.Ordinal)) return c;
        return null;
    }

    /// <summary>Index of the first track named by <paramref name="cell"/>, or -1 when none is.</summary>
    public int TrackIndex(GrowthCell cell)
    {
        for (int i = 0; i < tracks.Count; i++)
            if (string.Equals(tracks[i].id, cell.track, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Set piece <paramref name="i"/>, or none past the end of the list.</summary>
    public GrowthSlot? Slot(int i) => (uint)i < (uint)slots.Count ? slots[i] : null;
}

/// <summary>One reward track of the fund.</summary>
public sealed class GrowthTrack
{
    public string id = "";

    /// <summary>Jade to open the track.</summary>
    public int price;
    public bool owned;
}

/// <summary>One milestone of one track.</summary>
public sealed class GrowthCell
{
    public string track = "";

    /// <summary>Server text for a prize redeemed other than as a chest; "Đã có…" when the player owns it already.</summary>
    public string note = "";
    public int level;

    /// <summary>Prizes still waiting for a choice; wins over the flags.</summary>
    public int left;
    public bool claimed;
    public bool ready;
    public GrowthPrize prize = new();
    public readonly RecordList<RwIcon> rw = new();
}

/// <summary>The headline prize of a milestone.</summary>
public sealed class GrowthPrize
{
    /// <summary>"pet", "title", "chest", "gear", "material" or another kind (a lasting reward).</summary>
    public string kind = "";
    public string id = "";
    public string name = "";
    public string quality = "";
    public string item = "";
    public int tier;
    public int n;
}

/// <summary>One piece of the fund's six-piece set.</summary>
public sealed class GrowthSlot
{
    public string id = "";
    public string name = "";
    public string item = "";
    public bool worn;
    public int tier;
}

/// <summary>The week and month cards from one shop packet; loaded only with exactly two cards.</summary>
[FeatureHook]
public sealed class MembershipData
{
    public int ngoc;
    public bool loaded;

    /// <summary>Both cards run, so the character idles on after a disconnect.</summary>
    public bool offline;
    public double offlineMs;

    /// <summary>Hours of one offline idle turn.</summary>
    public double offlineHours;
    public string offlineNote = "";

    /// <summary>The week card first, the month card second.</summary>
    public readonly RecordList<MembershipCard> cards = new();
}

/// <summary>One membership card, bought with buy_pack and claimed daily with claim_pack under its id.</summary>
public sealed class MembershipCard
{
    public string id = "";
    public string name = "";
    public int price;
    public int days;
    public int daysLeft;
    public int claimsLeft;
    public double ms;
    public double xp;
    public double drop;
    public bool active;
    public bool claimable;
    public bool claimedToday;
    public bool canBuy;
    public readonly RecordList<RwIcon> daily = new();
    public readonly RecordList<RwIcon> instant = new();
}

/// <summary>The key shop paid in Tiên Duyên, replaced by every shop packet (empty when the packet has none).</summary>
[FeatureHook]
public sealed class DuyenShopView
{
    public int balance;
    public int tier;
    public readonly RecordList<DuyenOffer> rows = new();
}

/// <summary>One key-shop row, sold one leaf at a time.</summary>
public sealed class DuyenOffer
{
    public string id = "";
    public string name = "";
    public string note = "";

    /// <summary>Why the row cannot be bought now; empty when it can.</summary>
    public string lockNote = "";
    public int tier;
    public int price;
    public int have;

    /// <summary>Leaves that may still be bought; 0 or less: none now.</summary>
    public int maxQty;
    public int minLevel;

    /// <summary>The row can be bought now.</summary>
    public bool Buyable => maxQty > 0 && lockNote.Length == 0;
}
