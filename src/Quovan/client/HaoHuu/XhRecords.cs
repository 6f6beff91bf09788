namespace Quovan;

// The friends view as the "xh" packet carries it. Each packet with a revision builds a whole new set of
// these records; nothing edits a record after the packet that built it, so a panel may key cached texts on
// the record itself. Countdowns are milliseconds left when the view arrived (XhData.gotAt).

/// <summary>The last full friends view: friends, requests, flowers and boards, the garden and field, the partner bond and the master-disciple ties.</summary>
public sealed class XhData
{
    public int rev;
    public int max = 50;
    public int myCharm, myGener, steals;
    public int stealMax = 6;
    public double flowers, charm, gener, weekCharm, weekGener, weekEnd, tokens, guard, bua, knots;
    public bool tien;
    public readonly RecordList<XhFriendData> friends = new();
    public readonly RecordList<XhAskData> asks = new();
    public readonly RecordList<XhNearData> near = new();
    public readonly RecordList<XhRankData> rankCharm = new();
    public readonly RecordList<XhRankData> rankGener = new();
    public readonly RecordList<XhItemData> rings = new();
    public readonly RecordList<XhLogData> log = new();
    public readonly RecordList<string> prizes = new();
    public readonly RecordList<string> gio = new();
    public readonly RecordList<string> rules = new();
    public XhDlData dl = new();
    public XhSdData sd = new();
    public XhVuonData? vuon;
    public XhDienData? dien;

    /// <summary>Unscaled seconds at which this view was built; every countdown of it runs from here.</summary>
    public double gotAt;

    /// <summary>Milliseconds left now of a countdown of this view that had <paramref name="ms"/> left when it came: the one countdown's reading (never below 0, NaN as 0).</summary>
    public double Left(double ms, double now) => Countdown.Left(ms, gotAt, now);
}

/// <summary>One friend; <see cref="acc"/> is the key of every action on the friend, <see cref="pid"/> the character in the world.</summary>
public sealed class XhFriendData
{
    public string acc = "", n = "", dh = "", map = "", sd = "", pid = "";
    public int lv;
    public bool on, dl, tien;
    public double close, kt;
}

/// <summary>A request waiting for the player's answer: "duyen" a partner proposal, "su" master-disciple, else a friend request.</summary>
public sealed class XhAskData
{
    public string id = "", k = "", acc = "", n = "", t = "";
    public double at;
}

/// <summary>A player nearby who may be befriended; <see cref="why"/> says why not, when set.</summary>
public sealed class XhNearData
{
    public string pid = "", n = "", vo = "", why = "";
    public int lv;
    public bool tien;
}

/// <summary>One row of a weekly board.</summary>
public sealed class XhRankData
{
    public int r;
    public string acc = "", n = "";
    public double v;
}

/// <summary>A partner ring with the shop pack that buys it.</summary>
public sealed class XhItemData
{
    public string id = "", name = "", pack = "";
    public double n, ngoc;
}

/// <summary>The partner bond. Without "dl" in the packet every number is 0; with it the caps fall back to 10, 30 and 7.</summary>
public sealed class XhDlData
{
    public bool on, online, splitMine;
    public string acc = "", n = "", fx = "", fxNext = "", kind = "";
    public double since, cost, have, split;
    public int ring, ringMax, splitNgoc, splitDays;
    public readonly RecordList<string> need = new();
}

/// <summary>The master-disciple state. Without "sd" in the packet the caps are 0; with it they fall back to 3.</summary>
public sealed class XhSdData
{
    public string role = "", can = "";
    public XhSdPersonData? master;
    public double duc;
    public int grad, max, danh;
    public bool graduated;
    public readonly RecordList<XhSdPersonData> disciples = new();
    public readonly RecordList<XhShopData> shop = new();
    public readonly RecordList<string> steps = new();
}

/// <summary>A master or a disciple.</summary>
public sealed class XhSdPersonData
{
    public string acc = "", n = "", next = "";
    public int lv;
    public bool on;
    public double start;
}

/// <summary>One entry of the virtue shop, paid in Sư Đức.</summary>
public sealed class XhShopData
{
    public string id = "", name = "";
    public double cost, limit, count;
    public bool ready;
    public readonly RecordList<string> reward = new();
}

/// <summary>The garden being visited, with its plots.</summary>
public sealed class XhVuonData
{
    public string acc = "", n = "", dh = "", why = "";
    public bool guard;
    public readonly RecordList<XhPlotData> plots = new();
}

/// <summary>One plot of a visited garden; <see cref="slot"/> is what a steal names.</summary>
public sealed class XhPlotData
{
    public int slot, lost;
    public string name = "", why = "";
    public bool ripe, done, ok;
    public double ms;
}

/// <summary>The immortal body's own field.</summary>
public sealed class XhDienData
{
    public bool on, ripe;
    public int lost;
    public string name = "";
    public double ms, n, hours;
}

/// <summary>One line of the garden log.</summary>
public sealed class XhLogData
{
    public string t = "";
    public double at;
}

/// <summary>A social effect waiting to play: "phao" fireworks for a new bond, anything else a flower gift.</summary>
public sealed class XhFxData
{
    public string k = "", from = "", to = "";
    public double n;
    public double ms = 10000;

    /// <summary>Unscaled seconds at which the packet was read; the effect's window runs from here.</summary>
    public double at;
}
