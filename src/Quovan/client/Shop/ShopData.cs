using System.Text.RegularExpressions;

namespace Quovan;

/// <summary>
/// The client's copy of the server's shop: the packs of the shop tabs, the gold-counter rows and the
/// currency definitions. Each "shop" packet replaces the lists whole; a new record reads as not loaded.
/// </summary>
public sealed class ShopData
{
    /// <summary>A "shop" packet has been read since this record was made.</summary>
    public bool loaded;

    /// <summary>Packs of the shop tabs, in the server's order.</summary>
    public readonly RecordList<PackView> packs = new();

    /// <summary>Gold-counter rows, in the server's order.</summary>
    public readonly RecordList<HkOffer> hk = new();

    /// <summary>The in-game currencies.</summary>
    public readonly RecordList<CurrencyDef> cur = new();

    /// <summary>The growth fund, the week and month cards and the key shop; each shop packet replaces them.</summary>
    [FeatureHook]
    public GrowthData growth = new();

    [FeatureHook]
    public MembershipData membership = new();

    [FeatureHook]
    public DuyenShopView duyen = new();

    /// <summary>Puts the fund, the cards or the key shop a shop packet drew in place of the last.</summary>
    [FeatureHook]
    public void Replace(GrowthData g) => growth = g;

    [FeatureHook]
    public void Replace(MembershipData m) => membership = m;

    [FeatureHook]
    public void Replace(DuyenShopView v) => duyen = v;

    /// <summary>The player's VIP standing; kept as it was by a picture that carries none.</summary>
    public readonly VipInfo vip = new();

    /// <summary>The currency the gold counter is paid in.</summary>
    public const string GoldPoints = "diem_hoang_kim";
}

/// <summary>One pack of the shop, or the pack of a pushed offer.</summary>
public sealed class PackView
{
    public string id = "";
    public string name = "";

    /// <summary>"timed" and "level": time-limited; "daily" and "month": daily packs; "shop": resources; else one-time.</summary>
    public string kind = "";
    public string note = "";

    /// <summary>Text of the purchase limit; empty when the pack has none.</summary>
    public string quota = "";

    /// <summary>Price in jade.</summary>
    public int ngoc;

    /// <summary>Purchases still allowed; 0 means none left.</summary>
    public int left;
    public int daysLeft;
    public bool claimable;
    public readonly RecordList<string> lines = new();

    /// <summary>Further lines; one that begins with "Trị giá " states the pack's worth.</summary>
    public readonly RecordList<string> more = new();

    /// <summary>Key of the shop tab as the server sent it; may be empty (see <see cref="TabKey"/>).</summary>
    public string tab = "";

    /// <summary>Former price in jade; 0 &lt; ngoc &lt; was is a discount.</summary>
    public int was;

    /// <summary>Milliseconds left of the sale when the server sent the pack; 0 means no time limit.</summary>
    public long ms;

    /// <summary>The sale's countdown from the real-time moment the pack was read, in the whole seconds it was sent with.</summary>
    public Countdown at;
    public readonly RecordList<RwIcon> rw = new();

    /// <summary>Starts the sale's countdown at real time <paramref name="now"/> from <see cref="ms"/>; only whole seconds count.</summary>
    public void Stamp(double now)
    {
        if (ms >= 1) at.Start(ms / 1000 * 1000d, now);
        else at.Clear();
    }

    /// <summary>Whole seconds left of the sale at real time <paramref name="now"/>; 0 without a limit or once over.</summary>
    public int SecsLeft(double now) => ms < 1 ? 0 : (int)at.SecsAt(now);

    /// <summary>The shop tab the pack is listed under: the server's, else the one its kind belongs to.</summary>
    public string TabKey => tab.Length > 0 ? tab : kind switch
    {
        "timed" or "level" => "han",
        "daily" or "month" => "ngay",
        "shop" => "tainguyen",
        _ => "motlan",
    };
}

/// <summary>One gold-counter row: a gold gear piece sold for gold points.</summary>
public sealed class HkOffer
{
    public string id = "";

    /// <summary>Display name; the part after its last " · " is a subtitle.</summary>
    public string name = "";
    public string slot = "";

    /// <summary>Why the row cannot be bought now; empty when it can.</summary>
    public string lockNote = "";
    public int price;
    public int vip;
    public int tier;
    public readonly RecordList<string> stats = new();
    public readonly RecordList<string> sub = new();

    /// <summary>Sub lines drawn; 0 or a number not below the count of sub lines means all of them.</summary>
    public int subPick;
    public string note = "";

    private static readonly Regex SubForm = new("^(.*?) \\+(\\S+) \\(ngẫu nhiên \\+(\\S+) ~ \\+(\\S+)\\)$", RegexOptions.CultureInvariant);

    /// <summary>
    /// A random sub-line "name +value (ngẫu nhiên +low ~ +high)" split into its stat name and range; none when
    /// the line is not of that form.
    /// </summary>
    public static (string Name, string Low, string High)? SplitSubLine(string line)
    {
        var m = SubForm.Match(line);
        return m.Success ? (m.Groups[1].Value, m.Groups[3].Value, m.Groups[4].Value) : null;
    }
}

/// <summary>One in-game currency: its key in the player's wallet, its name and the group the bag lists it under.</summary>
public sealed class CurrencyDef
{
    public string id = "";
    public string name = "";
    public string group = "";
    public string note = "";
    public bool always;
}
