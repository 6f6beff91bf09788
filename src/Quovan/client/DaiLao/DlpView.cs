namespace Quovan;

/// <summary>
/// The elder-prestige event as the server last sent it for one realm: the titles and labels, the period,
/// the coins and prestige, the monthly personal board and the weekly group board with their reward tiers,
/// the coin tasks, the lifetime milestone tracks, the packs, the exchange, the rules and the last action's
/// result. Built whole from one "dlp" packet and never changed afterwards.
/// </summary>
public sealed class DlpView
{
    public bool show, open, tien;
    public string why = "", coi = "", name = "", label = "", hero = "", coinId = "", coinName = "", coinUnit = "";
    public string pkTab = "", nhomTab = "", nhomName = "", pkWhere = "", ky = "", nhomTen = "";
    public double start, end, now, coin, dayCoin, dayCoinCap, dayUy, dayUyCap, ngoc, uy, bangMin, nhomUy, gop, nhomMin, tuanEnd;
    public int rev, hang, nhomHang;
    public readonly RecordList<DlpRow> bang = new(), nhom = new();
    public readonly RecordList<DlpQua> bangQua = new(), nhomQua = new();
    public readonly RecordList<DlpViec> viec = new();
    public readonly RecordList<DlpTuyen> tuyen = new();
    public readonly RecordList<DlpGoi> goi = new();
    public readonly RecordList<DlpDoi> doi = new();
    public readonly RecordList<string> rules = new();
    public DlpLast? last;

    /// <summary>Time to the period's end and to the week's close, from the packet's "now", running on the real clock from when it came.</summary>
    public Countdown ends, weekEnds;

    private int _ready = -1;

    /// <summary>Milestones reached and waiting to be claimed, over every track: counted once (a view is read whole, never edited).</summary>
    public int Ready
    {
        get
        {
            if (_ready >= 0) return _ready;
            int n = 0;
            foreach (var t in tuyen) n += t.Ready;
            return _ready = n;
        }
    }

    /// <summary>The pack with this id, or none.</summary>
    public DlpGoi? Goi(string id)
    {
        foreach (var g in goi)
            if (string.Equals(g.id, id, StringComparison.Ordinal)) return g;
        return null;
    }
}

/// <summary>One line of a board: a player on the monthly board, a group on the weekly one.</summary>
public sealed class DlpRow
{
    public int p, lv;
    public string n = "", c = "";
    public double uy;
    public bool me;
}

/// <summary>A reward tier of a board: its heading, the title it grants and its rewards.</summary>
public sealed class DlpQua
{
    public string ten = "", title = "";
    public readonly RecordList<RwIcon> a = new();
}

/// <summary>A task that earns event coins.</summary>
public sealed class DlpViec
{
    public string name = "";
    public double coin, max;
}

/// <summary>One milestone of a lifetime track.</summary>
public sealed class DlpMoc
{
    public int i;
    public double need;
    public bool ready, claimed;
    public readonly RecordList<RwIcon> a = new();
}

/// <summary>A lifetime milestone track; an empty unit means combat power.</summary>
public sealed class DlpTuyen
{
    public string id = "", name = "", unit = "";
    public double val;
    public readonly RecordList<DlpMoc> moc = new();

    private int _ready = -1;

    /// <summary>The track's milestones reached and waiting to be claimed, counted once.</summary>
    public int Ready
    {
        get
        {
            if (_ready >= 0) return _ready;
            int n = 0;
            foreach (var m in moc)
                if (m.ready) n++;
            return _ready = n;
        }
    }
}

/// <summary>A pack sold for Tiên Ngọc, limited per period.</summary>
public sealed class DlpGoi
{
    public string id = "", name = "";
    public double ngoc, was;
    public int ky, left;
    public readonly RecordList<RwIcon> a = new();
}

/// <summary>A row of the coin exchange.</summary>
public sealed class DlpDoi
{
    public string id = "";
    public double cost;
    public int n;
    public readonly RecordList<RwIcon> a = new();
}

/// <summary>The result of the player's last action.</summary>
public sealed class DlpLast
{
    public string a = "", name = "";
    public double at;
    public readonly RecordList<string> lines = new();
}
