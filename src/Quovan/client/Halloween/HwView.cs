namespace Quovan;

/// <summary>
/// The player's whole Halloween state as the server last sent it: the season's dates, candy, ghost fire,
/// knocks and tricks, the gold track and candy bags, the entry lists and the last action's result. A new
/// packet builds a new record; nothing edits one after it was read.
/// </summary>
public sealed class HwView
{
    public bool on, open, night, loginReady;
    public string why = "";
    public int rev, nightFrom, nightTo, candy, fire, knocks, tricks, dayCandy, dayCap, cost, treatFire, trickFire, loginCandy, trick;
    public double now, start, end, claimEnd, trickRate, trickLeft;
    public RecordList<MoonEntry> milestones = new(), shop = new(), prizes = new(), pets = new();
    public RecordList<string> rules = new();
    public HwResult? last;

    /// <summary>
    /// Time to the season's start, its end and the end of its claim period, from the packet's "now", and the trick
    /// still on the player: each running on the real clock from when the packet came, so the phase moves on between
    /// packets.
    /// </summary>
    public Countdown starts, ends, claimEnds, trickEnds;

    public bool tien;
    public string eventId = "", name = "", unit = "", candyName = "", fireName = "", knockName = "", hero = "";
    public RecordList<string> noteTitles = new(), notes = new();
    public bool goldOn;
    public string goldName = "", goldNote = "", bagName = "";
    public int goldNgoc, goldWas, bagNgoc, bagCandy, bagDay, bagToday;
    public double ngoc;
    public RecordList<MoonEntry> gold = new();

    /// <summary>The gold part of a milestone: the first gold entry with the same id, or none.</summary>
    public MoonEntry? GoldOf(MoonEntry entry)
    {
        foreach (var g in gold)
            if (string.Equals(g.id, entry.id, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>Knocks one bag is worth; none while the server names no price per knock.</summary>
    public int BagKnocks => cost < 1 ? 0 : bagCandy / cost;
}
