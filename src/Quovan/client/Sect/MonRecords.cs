namespace Quovan;

/// <summary>
/// The immortal-realm sect as the last "mon" packet drew it: the sect, the player's rank and contribution,
/// the next rank's requirements, the sect's qi, skills and variants, its livelihood and hand-ins, its secret
/// craft with recipes and plots, and its store. Replaced whole by every packet; <see cref="at"/> is the real
/// time it was read, which the sheet uses to ask again.
/// </summary>
public sealed class MonPanel
{
    public string sect = "", name = "", el = "", dao = "", rankName = "", nextName = "", khi = "", khiLuat = "", bien = "";
    public string song = "", songLuat = "", songNoi = "", nghe = "", ngheLuat = "", hon = "";
    public int rank, plotMax;
    public float ch, tich, chDay, chCap, leaveCost, bienCost;

    /// <summary>Real seconds at which the packet was read.</summary>
    public double at;

    public bool here, canUp, bienOpen;

    /// <summary>Today's livelihood task; none when the packet had none.</summary>
    public MonKhoaView? khoa;

    public readonly RecordList<MonReqView> next = new();
    public readonly RecordList<MonSkillView> skills = new();
    public readonly RecordList<MonBienView> biens = new();
    public readonly RecordList<MonNopView> nop = new();
    public readonly RecordList<MonRecipeView> recipes = new();
    public readonly RecordList<MonPlotView> plots = new();
    public readonly RecordList<MonShopView> shop = new();
}

/// <summary>One requirement of the next rank: met or not, and the figures when it has a target.</summary>
public sealed class MonReqView
{
    public string t = "";
    public bool ok;
    public float cur, need;
}

public sealed class MonSkillView
{
    public string id = "", name = "", desc = "", vai = "";
    public int rank, lv, max;
    public float cost;
    public bool open;
}

public sealed class MonBienView
{
    public string id = "", name = "", desc = "";
}

public sealed class MonNopView
{
    public string item = "", name = "";
    public float have, per;
}

public sealed class MonKhoaView
{
    public string t = "";
    public float cur, need, reward;
    public bool done;
}

public sealed class MonMatView
{
    public string item = "", name = "";
    public float n, have;
}

public sealed class MonRecipeView
{
    public string id = "", name = "", desc = "", outId = "", outName = "", kind = "", why = "";
    public int rank;
    public bool open;
    public float hours, fee;
    public readonly RecordList<MonMatView> mats = new();
}

/// <summary>One occupied plot; <see cref="ms"/> is the growing time left when the packet was read at <see cref="at"/>.</summary>
public sealed class MonPlotView
{
    public int slot;
    public string recipe = "", name = "";
    public float ms;
    public double at;
    public bool cham, canCham, done;

    /// <summary>Milliseconds of growing left at real time <paramref name="now"/>.</summary>
    public double MsCon(double now) => Countdown.Left(ms, at, now);
}

public sealed class MonShopView
{
    public string id = "", item = "", name = "", why = "";
    public float cost;

    /// <summary>Items per exchange; 1 when the packet gave none.</summary>
    public float n = 1;
}

/// <summary>The sect's qi gauge from the own record, stamped with the real time it was read.</summary>
public sealed class MonKhiView
{
    public string k = "", ten = "", stn = "";
    public float v, m, su;
    public double at;
    public int st, n;

    /// <summary>Milliseconds left of the timed qi state at real time <paramref name="now"/>.</summary>
    public double SuCon(double now) => Countdown.Left(su, at, now);
}

/// <summary>The rhythm mini-game running now, from the own record, stamped with the real time it was read.</summary>
public sealed class MonNhipView
{
    public string k = "", refId = "", ten = "", mau = "", tieu = "";
    public float el;
    public float pd = 1000;
    public float ww;
    public double at;
    public int s;
    public readonly RecordList<float> w = new();
    public readonly RecordList<int> kq = new();

    /// <summary>The rhythm's elapsed milliseconds at real time <paramref name="now"/>.</summary>
    public double ElNay(double now) => el + (now - at) * 1000;

    /// <summary>The pointer at real time <paramref name="now"/>: 0 at the left end, 1 at half the period, back to 0 after a full one.</summary>
    public double ConTro(double now)
    {
        double e = ElNay(now) / Math.Max(1, pd);
        double phase = Math.Clamp(e - Math.Floor(e), 0, 1);
        return 1 - Math.Abs(2 * phase - 1);
    }
}
