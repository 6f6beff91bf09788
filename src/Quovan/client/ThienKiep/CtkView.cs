namespace Quovan;

/// <summary>
/// The tribulation season of one board side as the server last sent it: the season and its dates, the pills,
/// points and pity counter, the prize table, the floors of the points ladder, the spending ladder and board,
/// and the result of the player's last action. Built whole from one "ctk" packet and never changed afterwards.
/// </summary>
public sealed class CtkView
{
    public bool open;
    public string why = "";
    public string name = "";
    public int season;
    public int rev;
    public int tang;
    public int pity;
    public int pityMax;
    public int vong;
    public int meTieu;
    public double start;
    public double end;
    public double now;
    public double tieu;
    public double dan;
    public double used;
    public double points;
    public double bonus;
    public double nextNeed;
    public double tieuVong;
    public double rankAt;
    public double rankNext;
    public RecordList<CtkQua> qua = new();
    public RecordList<CtkMoc> cuu = new();
    public RecordList<CtkMoc> tieuMoc = new();
    public RecordList<CtkRow> rankTieu = new();
    public RecordList<string> rankQua = new();
    public RecordList<string> rules = new();
    public CtkLast? last;
    public string ban = "vo";
    public string khac = "";
    public string khoa = "";
    public string tangTen = "Cửu Trùng";
    public string baoHiem = "";
    public int khacDem;
    public bool coTien;

    /// <summary>Time to the season's end, from the packet's "now", running on the real clock from when it came.</summary>
    public Countdown ends;

    /// <summary>The view is of the immortal body's board side.</summary>
    public bool Tien => string.Equals(ban, "tien", StringComparison.Ordinal);
}

/// <summary>One row of the season's prize table.</summary>
public sealed class CtkQua
{
    public string id = "";
    public string tier = "";
    public string item = "";
    public string name = "";
    public double n;
    public double rate;
}

/// <summary>One milestone of a ladder: a floor of the points ladder or a step of the spending ladder.</summary>
public sealed class CtkMoc
{
    public int i;
    public double need;
    public string name = "";
    public string title = "";
    public string choice = "";
    public string khac = "";
    public bool ready;
    public bool claimed;
    public RecordList<RwIcon> a = new();
    public RecordList<RwIcon> b = new();
}

/// <summary>One line of the spending board.</summary>
public sealed class CtkRow
{
    public int p;
    public int lv;
    public string n = "";
    public string c = "";
    public bool me;
}

/// <summary>One prize of a draw.</summary>
public sealed class CtkKeo
{
    public double pts;
    public double n;
    public string id = "";
    public string tier = "";
    public string item = "";
    public string name = "";
    public bool bh;
}

/// <summary>The result of the player's last season action: the prizes of a draw, or a claim's lines.</summary>
public sealed class CtkLast
{
    public string a = "";
    public string name = "";
    public double pts;
    public RecordList<CtkKeo> keo = new();
    public RecordList<string> lines = new();
}
