namespace Quovan;

/// <summary>
/// The weekly event as the server last sent it: the week and its theme, the spend track, the week's
/// activity (hunt exchange or shared contribution bar, and token packs), the race board and the result of
/// the player's last action. Built whole from one "tl" packet and never changed afterwards.
/// </summary>
public sealed class TlView
{
    public string week = "";
    public string theme = "";
    public string themeColor = "";
    public string themeText = "";
    public int rev;
    public double now;
    public double weekStart;
    public double weekEnd;
    public int spent;
    public int nextNeed;
    public int toNext;
    public int ngoc;
    public string tieuText = "";
    public RecordList<MoonEntry> tieu = new();
    public bool hdOpen;
    public string hdWhy = "";
    public string mode = "";
    public string modeName = "";
    public string nextMode = "";
    public string kl = "";
    public string klName = "";
    public string klColor = "";
    public int klHave;
    public int klDay;
    public int klDayCap;
    public int gopTotal;
    public int gopMine;
    public int gopMin;
    public int gopMe;
    public RecordList<MoonEntry> shop = new();
    public RecordList<MoonEntry> packs = new();
    public RecordList<MoonEntry> gopMoc = new();
    public RecordList<TlRow> gopTop = new();
    public RecordList<TlTier> gopQua = new();
    public string board = "";
    public string boardName = "";
    public string boardUnit = "";
    public string gapText = "";
    public bool raceOn;
    public bool raceDone;
    public double raceStart;
    public double raceEnd;
    public double score;
    public double gap;
    public int me;
    public RecordList<TlRow> rows = new();
    public RecordList<TlTier> raceQua = new();
    public TlResult? last;
    public RecordList<string> rules = new();

    /// <summary>Time to the race's close and to its start, from the packet's "now", running on the real clock from when it came.</summary>
    public Countdown raceEnds, raceStarts;

    private int _tieuReady = -1;

    /// <summary>How many spend milestones are ready to claim: counted once, since a view is never changed after it is built.</summary>
    public int TieuReady
    {
        get
        {
            if (_tieuReady >= 0) return _tieuReady;
            int n = 0;
            foreach (var e in tieu)
                if (e.ready) n++;
            return _tieuReady = n;
        }
    }
}

/// <summary>One line of a weekly ranking: place, level, name, class id, amount or score, and whether it is the player's own.</summary>
public sealed class TlRow
{
    public int p;
    public int lv;
    public string n = "";
    public string c = "";
    public double s;
    public bool me;
}

/// <summary>A range of ranks and its reward texts.</summary>
public sealed class TlTier
{
    public int from;
    public int to;
    public RecordList<string> reward = new();
}

/// <summary>The result of the player's last weekly action: its action word, title and lines.</summary>
public sealed class TlResult
{
    public string a = "";
    public string name = "";
    public RecordList<string> lines = new();
}
