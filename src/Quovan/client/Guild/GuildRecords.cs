namespace Quovan;

// The guild view as the "guild" packet carries it. Every packet builds a whole new panel with its own lists
// and rows; nothing edits a panel after the packet that built it, so the sheet may key cached texts on it.
// Figures (funds, points, money, costs) are doubles, so no figure the server sends wraps or loses its units;
// time left is milliseconds at the panel's arrival (gotAt).

/// <summary>The player's guild as the last "guild" packet told it: membership, the guild, its lists and events.</summary>
public sealed class GuildPanel
{
    public bool on, ok;
    public string why = "", msg = "";
    public double wait, bc, money;
    public string gid = "", name = "", faction = "", notice = "", role = "", roleName = "", myCid = "";

    /// <summary>Guild level: 0 without a guild record, 1 when the record has no level.</summary>
    public int lv, mem, cap, online;
    public double quy, uy, linh, trial;
    public bool open;
    public double weekN, weekDone, weekMarks, weekMine;
    public readonly RecordList<double> weekNeed = new();
    public string qId = "", qName = "";
    public int qLv;
    public double qMs;
    public readonly RecordList<GuildMemView> mems = new();
    public readonly RecordList<GuildAppView> apps = new();
    public readonly RecordList<GuildListView> list = new();
    public readonly RecordList<GuildTaskView> tasks = new();
    public readonly RecordList<GuildTaskView> wtasks = new();
    public readonly RecordList<GuildBldView> bld = new();
    public readonly RecordList<GuildResView> res = new();
    public readonly RecordList<GuildAucView> auc = new();
    public readonly RecordList<GuildLogView> log = new();
    public int pickMax = 5, picked, dropLeft;
    public bool eligWeek;
    public readonly RecordList<GuildChestView> chest = new();
    public readonly RecordList<GuildChestView> wchest = new();
    public readonly RecordList<GuildInviteView> invites = new();
    public readonly RecordList<GuildListView> myApps = new();
    public GuildResultView? result;
    public readonly RecordList<GuildAucLogView> aucLog = new();
    public GuildSmPanel? sm;
    public readonly RecordList<GuildPostView> posts = new();
    public double book;
    public string bookTx = "";
    public int diff = 1, maxDiff = 1, used, max = 1;
    public readonly RecordList<double> slots = new();
    public readonly RecordList<string> slotTx = new();
    public bool hasFight, fightIn;
    public int fightPh, fightN;
    public double fightMs;

    /// <summary>Unscaled real seconds at which this panel was built; every countdown of it runs from here.</summary>
    public double gotAt;

    /// <summary>The first building with this id, or none.</summary>
    public GuildBldView? Bld(string id)
    {
        foreach (var b in bld)
            if (b.id == id) return b;
        return null;
    }
}

public sealed class GuildMemView
{
    public string cid = "", name = "", cls = "", role = "", rn = "";
    public int lv;
    public bool on, trial;
    public double wk, ago, at;
}

public sealed class GuildAppView
{
    public string cid = "", name = "", cls = "";
    public int lv;
    public double ago;
}

/// <summary>A guild of the search list, or one of the player's pending applications (with <see cref="ms"/> until it lapses).</summary>
public sealed class GuildListView
{
    public string id = "", name = "", leader = "";
    public int lv, mem, cap, online;
    public bool open, applied;
    public double ms;
}

public sealed class GuildTaskView
{
    public string id = "", name = "", note = "", map = "", icon = "";
    public double prog, goal;
    public bool done, picked, claimed, hidden;
}

/// <summary>A guild building: its level, the level the next construction reaches, its costs and the server's reason against starting.</summary>
public sealed class GuildBldView
{
    public string id = "", name = "", why = "", eff = "";
    public int lv, max, to;
    public double quy, linh, uy, ms;
}

/// <summary>A research line: the level learned, the level in effect and the contribution points of the next level.</summary>
public sealed class GuildResView
{
    public string id = "", name = "", note = "";
    public int lv, on;
    public double cost;
}

public sealed class GuildAucView
{
    public string id = "", kind = "", name = "", lead = "", why = "", icon = "";
    public double floor, bid, min, buy;
    public double ms, r1, hours, jobs;
    public bool mine, inR1;
}

public sealed class GuildLogView
{
    public double ago;
    public string msg = "";
}

public sealed class GuildChestView
{
    public double need, bc;
    public bool ready, claimed;
}

/// <summary>An invitation to the player from a guild.</summary>
public sealed class GuildInviteView
{
    public string gid = "", name = "", from = "";
    public int lv, mem, cap;
    public double ago;
}

public sealed class GuildPostView
{
    public string id = "", map = "", mapName = "";
    public double x;
    public bool done;
}

public sealed class GuildAucLogView
{
    public string name = "", kind = "", winner = "", icon = "", state = "";
    public double price, burn, share;
    public int n;
    public double ago;
    public bool mine;
}

public sealed class GuildResultView
{
    public string kind = "";
    public bool win, dmg, heal, tank, obj, eligible;
    public int marks, diff;
    public double bc, quy, uy, linh, ago, hp;
    public double seq;
    public readonly RecordList<string> items = new();
    public readonly RecordList<string> icons = new();
}

public sealed class GuildSmPanel
{
    public int lvReq = 3, regN, ph, wave, waves = 6;
    public bool reg, me, open, done;
    public double at;
    public string atTx = "";
    public double ms;
}
