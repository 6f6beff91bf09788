namespace Quovan;

/// <summary>
/// The underworld event as the server last sent it: the player's tier, souls, seals and leaves, the record
/// book's bonus, the treasure sets with their pieces, the quests, the ranking boards, the tide, the secret
/// realm's gate, the leaf packs and the rules. Built whole from one "mg" packet and never changed afterwards.
/// </summary>
public sealed class MgView
{
    public bool open;
    public string name = "", why = "";
    public int tang, a;
    public double d, t, w, pct, tran, now, ngay, ngayCap, na, anCap, kl, ngoc;
    public readonly RecordList<MgBo> bo = new();
    public readonly RecordList<MgTruyen> truyen = new();
    public readonly RecordList<MgBang> bang = new();
    public readonly RecordList<string> rules = new();
    public bool tideOn;
    public double tideStart, tideEnd;
    public readonly RecordList<string> tideMaps = new();
    public readonly RecordList<MgGoi> goi = new();
    public string bcLabel = "";
    public bool bcOpen;
    public int bcTang;

    /// <summary>Time to the tide's start and to its end, from the packet's "now", running on the real clock from when it came.</summary>
    public Countdown tideStarts, tideEnds;
}

/// <summary>A treasure set of the record book; a leaf set raises its pieces with golden lotus leaves.</summary>
public sealed class MgBo
{
    public string id = "", ten = "", noi = "";
    public int mo;
    public double pct, thuong, tran;
    public bool du, daz;
    public readonly RecordList<MgMon> mon = new();
}

/// <summary>One piece of a set: its stars (0 not yet obtained) and what its next step costs.</summary>
public sealed class MgMon
{
    public string id = "", ten = "";
    public int sao, an;
    public double gia, lenh;
    public bool can, khoa;
}

/// <summary>A quest of the underworld road.</summary>
public sealed class MgTruyen
{
    public string id = "", title = "", state = "", text = "", obj = "", npc = "";
    public int tang;
    public double prog, goal;
}

/// <summary>A ranking board: "tuan" the week's, any other the all-time one.</summary>
public sealed class MgBang
{
    public string id = "", name = "";
    public int me;
    public double my;
    public readonly RecordList<MgRow> rows = new();
}

public sealed class MgRow
{
    public int p, lv;
    public string n = "";
    public double s;
    public bool me;
}

/// <summary>A pack of golden lotus leaves sold for Tiên Ngọc.</summary>
public sealed class MgGoi
{
    public string id = "", ten = "";
    public double ngoc, was, n;
}
