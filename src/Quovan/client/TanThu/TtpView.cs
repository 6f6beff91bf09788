namespace Quovan;

/// <summary>
/// The monthly newcomer event as the server last sent it for the character: the period and its dates, the
/// check-in days, the growth tracks, the exchange rows, the packs, the month's boards, the rules and the
/// result of the player's last action. Built whole from one "ttp" packet and never changed afterwards.
/// </summary>
public sealed class TtpView
{
    public bool open;
    public bool moi;
    public bool tien;
    public bool trong;
    public string why = "";
    public string hoi = "";
    public string name = "";
    public string lenhName = "";
    public string hero = "";
    public string pkName = "";
    public string ky = "";
    public int thang;
    public int rev;
    public int lenh;
    public int today;
    public int pkDay;
    public int pkDayMax;
    public int pkWin;
    public double start;
    public double end;
    public double now;
    public double born;
    public double winEnd;
    public double ngoc;
    public RecordList<TtpNgay> ngay = new();
    public RecordList<TtpTrack> tracks = new();
    public RecordList<TtpDoi> doi = new();
    public RecordList<TtpGoi> goi = new();
    public RecordList<TtpBang> bang = new();
    public RecordList<string> rules = new();
    public TtpLast? last;

    /// <summary>Time to the period's end, from the packet's "now", running on the real clock from when it came.</summary>
    public Countdown ends;
}

/// <summary>One day of the month's check-in: day number, state (0 to come, 1 ready, 2 claimed, 3 outside the first thirty days), tokens, big day, rewards.</summary>
public sealed class TtpNgay
{
    public int d;
    public int st;
    public int lenh;
    public bool big;
    public RecordList<RwIcon> rw = new();
}

/// <summary>One milestone of a growth track.</summary>
public sealed class TtpMoc
{
    public string id = "";
    public double need;
    public int lenh;
    public bool ready;
    public bool claimed;
    public RecordList<RwIcon> rw = new();
}

/// <summary>One growth track: level, floor or another measure, the character's value on it and its milestones.</summary>
public sealed class TtpTrack
{
    public string id = "";
    public string name = "";
    public string unit = "";
    public double cur;
    public RecordList<TtpMoc> moc = new();
}

/// <summary>One exchange row: tokens per exchange, exchanges per period and made, and what it gives.</summary>
public sealed class TtpDoi
{
    public string id = "";
    public int cost;
    public int limit;
    public int used;
    public bool ready;
    public RecordList<RwIcon> rw = new();
}

/// <summary>One pack: its price in Tiên Ngọc (free at 0 or less), the former price, its limit and what it holds.</summary>
public sealed class TtpGoi
{
    public string id = "";
    public string name = "";
    public double ngoc;
    public double was;
    public int limit;
    public int used;
    public int lenh;
    public bool ready;
    public RecordList<RwIcon> rw = new();

    /// <summary>A pack that costs nothing: the one test of the pack button, its label and the pack tab's dot.</summary>
    public bool Free => !(ngoc > 0);
}

/// <summary>One line of a month's board.</summary>
public sealed class TtpRow
{
    public int p;
    public int lv;
    public string n = "";
    public string c = "";
    public double s;
    public bool me;
}

/// <summary>One board of the month: its name and unit, the least score that enters it, the player's place and score, the rows and the prize lines.</summary>
public sealed class TtpBang
{
    public string id = "";
    public string name = "";
    public string unit = "";
    public string title = "";
    public double min;
    public double my;
    public int me;
    public RecordList<TtpRow> rows = new();
    public RecordList<string> qua = new();
}

/// <summary>The result of the player's last newcomer action: its action word, title and lines.</summary>
public sealed class TtpLast
{
    public string a = "";
    public string name = "";
    public RecordList<string> lines = new();
}
