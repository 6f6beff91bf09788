using System.Globalization;

namespace Quovan;

/// <summary>A kind of natal treasure that can be refined.</summary>
public sealed class KbmKieuRow
{
    public string he = "", ten = "", vai = "", ky = "", art = "", hanh = "", sat = "";
    public bool lc;
    public int an;
}

/// <summary>A material: what a refining or a promotion takes (needed and held), or what can be offered (nature per item, held, held back).</summary>
public sealed class KbmVatRow
{
    public string id = "", ten = "", hanh = "", loai = "";
    public double n, co;
    public float lt, giu;
}

/// <summary>A row keyed by grade: what the grade brings, or the damage at it under its realm's name.</summary>
public sealed class KbmMocRow
{
    public int bac;
    public string txt = "", canh = "";
    public bool mo;
}

/// <summary>The panel's summary of the heart-demon trial.</summary>
public sealed class KbmTmInfo
{
    public int ai, thua;
    public bool qua;
    public string suc = "";
    public readonly RecordList<string> ly = new();
}

/// <summary>
/// The natal treasure as the last "kbm" packet showed it. Spirit stones and their costs are kept in double
/// precision, so "can afford" stays exact whatever the purse.
/// </summary>
public sealed class KbmView
{
    public int tang, moTang = 21, bac, bacTang, bacMax = 10, an, kyLv;
    public bool tien, onBar, lc;
    public double linh, luyenLt, doiLt, phi;
    public float doiCho, lt, ltCan, chien, chienCap, te, teCap, kyCd;
    public string msg = "", he = "", ten = "", art = "", hanh = "", kyTen = "", kyDesc = "", canh = "";
    public KbmVatRow? vat;
    public KbmTmInfo? tm;
    public readonly RecordList<KbmKieuRow> kieu = new();
    public readonly RecordList<KbmVatRow> luyen = new();
    public readonly RecordList<KbmMocRow> moc = new();
    public readonly RecordList<KbmMocRow> sat = new();
    public readonly RecordList<KbmVatRow> vats = new();

    /// <summary>A treasure is owned.</summary>
    public bool Co => bac > 0;
}

/// <summary>The live heart-demon trial from the player's own record.</summary>
public sealed class KbmTmkView
{
    public string st = "", suc = "", ho = "", why = "";
    public float ms, cd;
    public int mh, oh, win, ai;

    /// <summary>The fight's and the countdown's clocks, started from <see cref="ms"/> and <see cref="cd"/> when the record came.</summary>
    public Countdown msLeft, cdLeft;
}

/// <summary>
/// The natal treasure's client side: the "kbm" request with its actions, the packet that becomes the view, and
/// the live heart-demon trial read from every player record. Refining, promotion, offering and leaving a trial
/// keep one flight until the next natal-treasure packet.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The natal treasure; none until the first "kbm" packet.</summary>
    public KbmView? Kbm;

    /// <summary>The running heart-demon trial, or none while the player is in none.</summary>
    public KbmTmkView? TamMa;

    /// <summary>How many "kbm" packets have come; the natal treasure's flight ends when it moves.</summary>
    public int KbmSeq { get; private set; }

    /// <summary>The one-send flight of the natal treasure's actions.</summary>
    public readonly Flight KbmFlight = new();

    /// <summary>
    /// Sends one natal-treasure request: the action, then the kind key and the item id when given, the count when
    /// at least 1 and "on" only when set (taking the skill off the bar sends no "on" at all).
    /// </summary>
    public bool SendKbm(string a, string he, string id, int n, bool on)
    {
        var s = "{\"k\":\"kbm\",\"a\":\"" + MiniJson.Escape(a) + "\"";
        if (he.Length > 0) s += ",\"he\":\"" + MiniJson.Escape(he) + "\"";
        if (id.Length > 0) s += ",\"id\":\"" + MiniJson.Escape(id) + "\"";
        if (n >= 1) s += ",\"n\":" + n.ToString(CultureInfo.InvariantCulture);
        if (on) s += ",\"on\":true";
        return Send(s + "}");
    }

    /// <summary>One material record; none for none.</summary>
    public static KbmVatRow? KbmVat(Dictionary<string, object?>? d) => d == null ? null : new KbmVatRow
    {
        id = MiniJson.Str(d, "id", ""), ten = MiniJson.Str(d, "ten", ""), hanh = MiniJson.Str(d, "hanh", ""), loai = MiniJson.Str(d, "loai", ""),
        n = MiniJson.Num(d, "n", 0), co = MiniJson.Num(d, "co", 0), lt = F(d, "lt", 0), giu = F(d, "giu", 0),
    };

    [FeatureHook]
    public void OnKbm(Dictionary<string, object?> root)
    {
        var v = new KbmView
        {
            tang = I(root, "tang", 0), moTang = I(root, "moTang", 21), bac = I(root, "bac", 0), bacTang = I(root, "bacTang", 0),
            bacMax = I(root, "bacMax", 10), an = I(root, "an", 0), tien = Bo(root, "tien"), onBar = Bo(root, "onBar"), lc = Bo(root, "lc"),
            linh = MiniJson.Num(root, "linh", 0), luyenLt = MiniJson.Num(root, "luyenLt", 0), doiLt = MiniJson.Num(root, "doiLt", 0),
            phi = MiniJson.Num(root, "phi", 0), doiCho = F(root, "doiCho", 0), lt = F(root, "lt", 0), ltCan = F(root, "ltCan", 0),
            chien = F(root, "chien", 0), chienCap = F(root, "chienCap", 0), te = F(root, "te", 0), teCap = F(root, "teCap", 0),
            msg = MiniJson.Str(root, "msg", ""), he = MiniJson.Str(root, "he", ""), ten = MiniJson.Str(root, "ten", ""),
            art = MiniJson.Str(root, "art", ""), hanh = MiniJson.Str(root, "hanh", ""), canh = MiniJson.Str(root, "canh", ""),
            vat = KbmVat(MiniJson.Sub(root, "vat")),
        };
        if (MiniJson.Sub(root, "ky") is { } ky)
        {
            v.kyTen = MiniJson.Str(ky, "ten", "");
            v.kyDesc = MiniJson.Str(ky, "desc", "");
            v.kyLv = I(ky, "lv", 0);
            v.kyCd = F(ky, "cd", 0);
        }

        foreach (var e in MiniJson.List(root, "kieu") ?? [])
        {
            if (e is not Dictionary<string, object?> k) continue;
            v.kieu.Add(new KbmKieuRow
            {
                he = MiniJson.Str(k, "he", ""), ten = MiniJson.Str(k, "ten", ""), vai = MiniJson.Str(k, "vai", ""), ky = MiniJson.Str(k, "ky", ""),
                art = MiniJson.Str(k, "art", ""), hanh = MiniJson.Str(k, "hanh", ""), sat = MiniJson.Str(k, "sat", ""), lc = Bo(k, "lc"), an = I(k, "an", 0),
            });
        }

        foreach (var e in MiniJson.List(root, "luyen") ?? [])
            if (KbmVat(e as Dictionary<string, object?>) is { } r) v.luyen.Add(r);
        foreach (var e in MiniJson.List(root, "vats") ?? [])
            if (KbmVat(e as Dictionary<string, object?>) is { } r) v.vats.Add(r);
        KbmMoc(MiniJson.List(root, "moc"), v.moc, false);
        KbmMoc(MiniJson.List(root, "sat"), v.sat, true);
        if (MiniJson.Sub(root, "tm") is { } tm)
        {
            v.tm = new KbmTmInfo { ai = I(tm, "ai", 0), qua = Bo(tm, "qua"), suc = MiniJson.Str(tm, "suc", ""), thua = I(tm, "thua", 0) };
            Strings(tm, "ly", v.tm.ly);
        }

        Kbm = v;
        KbmSeq++;
    }

    private static void KbmMoc(List<object?>? list, RecordList<KbmMocRow> into, bool canh)
    {
        foreach (var e in list ?? [])
        {
            if (e is not Dictionary<string, object?> m) continue;
            into.Add(new KbmMocRow { bac = I(m, "bac", 0), txt = MiniJson.Str(m, "txt", ""), mo = Bo(m, "mo"), canh = canh ? MiniJson.Str(m, "canh", "") : "" });
        }
    }

    /// <summary>The live trial of one player record's "tmk"; none for none.</summary>
    public static KbmTmkView? ReadTamMa(Dictionary<string, object?>? d) => d == null ? null : new KbmTmkView
    {
        st = MiniJson.Str(d, "st", ""), suc = MiniJson.Str(d, "suc", ""), ho = MiniJson.Str(d, "ho", ""), why = MiniJson.Str(d, "why", ""),
        ms = F(d, "ms", 0), cd = F(d, "cd", 0), mh = I(d, "mh", 0), oh = I(d, "oh", 0), win = I(d, "win", 0), ai = I(d, "ai", 0),
    };

    /// <summary>
    /// The trial of the merged own record. A snapshot that does not carry it hands the same record on: the trial and
    /// its clocks run on from when it came, and only a record that carries it starts them again.
    /// </summary>
    partial void TamMaRun(Dictionary<string, object?>? tmk)
    {
        if (tmk != null && ReferenceEquals(tmk, _tamMaRaw) && TamMa != null) return;
        _tamMaRaw = tmk;
        TamMa = ReadTamMa(tmk);
        if (TamMa is not { } t) return;
        double now = RealNow;
        t.msLeft.Start(t.ms, now);
        t.cdLeft.Start(t.cd, now);
    }

    private Dictionary<string, object?>? _tamMaRaw;

    /// <summary>Forgets the natal treasure, the trial and their flight: the next character never sees this one's.</summary>
    [FeatureHook]
    private void LeaveKbm()
    {
        Kbm = null;
        TamMa = null;
        _tamMaRaw = null;
        KbmFlight.Clear();
    }
}
