namespace Quovan;

/// <summary>
/// The player's whole battle-pass state as the server last sent it: the season's dates, points and tier,
/// the passes owned and their prices, the tiers with their free and gold rewards, the tasks, the guild block
/// and the last action's result. A new packet builds a new record; nothing edits one after it was read.
/// </summary>
public sealed class ClView
{
    public bool open, gold, thuong;
    public string why = "", tThuong = "", tDinh = "", bangName = "";
    public int rev, season, pts, tier, max = 50, step = 100, jump, buyMax, ready, lockN, lockTier, extra, extraGot;
    public int dayPts, dayMax, weekPts, weekMax, bangPts;
    public double now, start, end, ngoc, pVang, pThuong, wasVang, wasThuong, pTier;
    public bool coBang;
    public readonly RecordList<ClTier> tiers = new();
    public readonly RecordList<ClTask> day = new(), week = new();
    public readonly RecordList<ClBangMoc> bang = new();
    public readonly RecordList<RwIcon> extraRw = new();
    public readonly RecordList<string> rules = new();
    public ClResult? last;

    /// <summary>Time to the season's start and to its end, from the packet's "now", running on the real clock from when it came.</summary>
    public Countdown starts, ends;
}

/// <summary>One tier of the pass with its free and gold rewards.</summary>
public sealed class ClTier
{
    public int t;
    public bool freeGot, vangGot;
    public readonly RecordList<RwIcon> free = new(), vang = new();
}

/// <summary>One task of the day or week list.</summary>
public sealed class ClTask
{
    public string id = "", name = "";
    public double n, need;
    public int pts;
    public bool ok;
}

/// <summary>One guild milestone: the points it needs, whether the guild passed it and the player had its mail.</summary>
public sealed class ClBangMoc
{
    public int need;
    public bool ok, got;
    public readonly RecordList<RwIcon> rw = new();
}

/// <summary>The result of the player's last battle-pass action; a changed <see cref="at"/> marks a new one.</summary>
public sealed class ClResult
{
    public string action = "", name = "";
    public int n;
    public double at;
    public readonly RecordList<string> lines = new();
}
