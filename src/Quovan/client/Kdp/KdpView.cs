namespace Quovan;

/// <summary>
/// The cave-domain part of the player's own record: whether the feature is open, the red-dot count, the
/// domain's objects in the world, the running seal-break trial and the prompt box. One record for the whole
/// run, changed in place by each snapshot that carries a new domain record.
/// </summary>
public sealed class KdpSelfView
{
    public bool mo, co, nha, pc, pcThu;
    public int dot, pcVo, pcMs;

    /// <summary>The seal-break trial's countdown, started by every record that carries the trial.</summary>
    public Countdown pcAt;

    public string chu = "", pcGoi = "";
    public readonly MapList<KdpObjView> objs = new(MapObjects.DomainObjects, static o => o.x);
    public KdpBoxView? box;

    /// <summary>Milliseconds left of the seal-break trial at real time <paramref name="now"/>, never below 0.</summary>
    public int PcConMs(double now) => Num.SatInt(pcAt.MsAt(now));
}

/// <summary>One object of the cave domain in the world: a hall, a formation eye, the stone door, the chest or the stele.</summary>
public sealed class KdpObjView
{
    public string id = "", k = "", n = "", b = "";
    public float x, y;
    public int g, s;
    public bool rd;
}

/// <summary>The domain's prompt box: a story with up to three choices, then its result.</summary>
public sealed class KdpBoxView
{
    public string id = "", title = "", text = "";
    public readonly RecordList<string> choices = new();
    public bool result;
}

/// <summary>
/// The cave-domain panel as the last "kdp" packet sent it: the founding sites, the four halls, the garden and
/// its plots, the furnaces and batches, the stele's messages, the friends to visit, the message templates and
/// the rules. Built whole from one packet and never changed afterwards.
/// </summary>
public sealed class KdpView
{
    public bool mo, co, nha, tuoi, deLoi;
    public float tang, lt, khaiGia, doiGia, rev;
    public double doiMs;
    public string khach = "", pc = "", cho = "", choTen = "";
    public bool dien, dienChin;
    public double dienMs;
    public string dienTen = "";
    public float dienN;
    public readonly RecordList<KdpChoView> chos = new();
    public readonly RecordList<KdpGianView> gian = new();
    public readonly RecordList<KdpLuongView> luong = new();
    public readonly RecordList<KdpThaoView> thao = new();
    public readonly RecordList<KdpLoView> lo = new();
    public readonly RecordList<KdpDanView> dan = new();
    public readonly RecordList<KdpLoiView> loi = new();
    public readonly RecordList<KdpBanView> ban = new();
    public readonly RecordList<string> mau = new(), luat = new();

    /// <summary>Unscaled seconds at which the packet was read.</summary>
    public float gotAt;

    /// <summary>Unscaled clock the countdowns read; the client points it at its own clock.</summary>
    internal Func<float>? Clock;

    /// <summary>What is left now of a duration the packet gave in milliseconds: the one countdown's reading (never below 0, NaN as 0).</summary>
    public double Con(double ms)
    {
        return Countdown.Left(ms, gotAt, Clock?.Invoke() ?? gotAt);
    }
}

/// <summary>A site a domain can be founded on or moved to.</summary>
public sealed class KdpChoView
{
    public string id = "", n = "", g = "", mo = "";
    public bool da;
}

/// <summary>One of the four halls.</summary>
public sealed class KdpGianView
{
    public string id = "", n = "", nay = "", sau = "", gia = "", why = "";
    public int cap, max;
    public bool du;
}

/// <summary>A herb plot of the garden; requests name it by its place in the list.</summary>
public sealed class KdpLuongView
{
    public int i, tuoi;
    public string thao = "", n = "";
    public float sl;
    public double ms;
    public bool chin;
}

/// <summary>A herb the player can sow.</summary>
public sealed class KdpThaoView
{
    public string id = "", n = "";
    public float sl, gio;
}

/// <summary>A furnace of the pill room; requests name it by its place in the list.</summary>
public sealed class KdpLoView
{
    public int i;
    public string r = "", n = "";
    public double ms;
    public bool xong;
    public float rate;
}

/// <summary>A pill batch that can go into a furnace.</summary>
public sealed class KdpDanView
{
    public string id = "", n = "", why = "";
    public float rate;
    public bool du;
}

/// <summary>A message a guest left on the stele.</summary>
public sealed class KdpLoiView
{
    public string n = "", t = "";
    public double at;
}

/// <summary>A friend whose domain can be visited.</summary>
public sealed class KdpBanView
{
    public string acc = "", n = "", cho = "";
    public bool co, dl, on;
}
