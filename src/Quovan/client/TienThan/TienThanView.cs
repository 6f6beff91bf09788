namespace Quovan;

/// <summary>
/// The immortal body's sheet as the server last sent it: aptitude, meridians, stat rows, seals and the
/// recommended path. Replaced whole by each packet; panels read it on every pass and keep no reference.
/// </summary>
public sealed class TienThanView
{
    /// <summary>True qi left to spend on acupoints.</summary>
    public int ck;
    /// <summary>Price of washing the meridians, in Linh Thạch.</summary>
    public int tay;
    public string msg = "";
    /// <summary>Game clock of arrival, in seconds.</summary>
    public float at;
    public readonly RecordList<TtTcRow> tc = new();
    public readonly RecordList<TtKmRow> km = new();
    /// <summary>The open acupoints of every meridian, counted once as the sheet is read and held to what an int holds.</summary>
    public int kmMo;
    public readonly RecordList<string> kmm = new();
    public readonly RecordList<TtCsRow> cs = new();
    public string tongTen = "";
    public string tongCau = "";
    public float tongDiem;
    public float tongBac;
    public readonly RecordList<string> buoc = new();
    public readonly RecordList<TtAnRow> an = new();
    public string loTen = "";
    public string loCau = "";
    public string loMon = "";
    public string loMonCau = "";
}

/// <summary>One aptitude row: name, grade word and advice, with its grade 0 to 5.</summary>
public sealed class TtTcRow
{
    public string id = "";
    public string n = "";
    public string v = "";
    public string g = "";
    public string now = "";
    public string todo = "";
    public string danh = "";
    public float sao;
}

/// <summary>One element meridian: its acupoints open, the next one's name and price, and what it gives.</summary>
public sealed class TtKmRow
{
    public string el = "";
    public string n = "";
    public string full = "";
    public string ke = "";
    public string hieu = "";
    public string them = "";
    public string cho = "";
    public int mo;
    public int max = 9;
    public int gia;
    public float mul = 1;
}

/// <summary>One seal of a martial gate: carved or not, its element, and what re-forging it would give.</summary>
public sealed class TtAnRow
{
    public int cap;
    public bool co;
    public string he = "";
    public string heTen = "";
    public string huong = "";
    public string cau = "";
    public string gop = "";
    public string ren = "";
    public string renCau = "";
    public int renGia;
}
