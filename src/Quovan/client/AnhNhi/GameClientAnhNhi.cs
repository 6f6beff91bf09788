using System.Globalization;

namespace Quovan;

/// <summary>One food of the child companion: points per item, items held, items one feed takes.</summary>
public sealed class AnhNhiAnRow
{
    public string id = "", ten = "";
    public float diem, co, buoc = 1;
}

/// <summary>One ability of the child companion, opened at a level.</summary>
public sealed class AnhNhiMocRow
{
    public int lv;
    public string ten = "", txt = "";
    public bool mo;
}

/// <summary>The child companion as the last "anh" packet showed it; cooldowns count from <see cref="at"/>.</summary>
public sealed class AnhNhiView
{
    public bool mo;
    public int moTang = 31, lvMax = 10, lv;
    public float xp, can, hp, atk, def, hpN, atkN, defN;

    /// <summary>Seconds left on the two abilities at <see cref="at"/>; below 0 when the packet did not report them.</summary>
    public float xk = -1, pt = -1;

    /// <summary>Real seconds since start-up when the packet was read.</summary>
    public float at;

    public string msg = "";
    public readonly RecordList<AnhNhiAnRow> ds = new();
    public readonly RecordList<AnhNhiMocRow> moc = new();
}

/// <summary>
/// The child companion's client side: the "anh" request (its state, or a feed) and the packet that becomes the
/// view. A feed keeps one flight until the companion packet that answers it.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The child companion; none until the first "anh" packet.</summary>
    public AnhNhiView? AnhNhi;

    /// <summary>How many "anh" packets have come.</summary>
    public int AnhSeq { get; private set; }

    /// <summary>
    /// The "anh" packets, each the answer to the oldest request still out: the companion's state comes in the same
    /// packet as a feed's outcome, so only the answers past the state asks sent before a feed end its flight.
    /// </summary>
    public readonly Answers AnhViews = new();

    /// <summary>The "anh" packets that answered no state ask: the counter a feed's flight waits on.</summary>
    public int AnhAnswers => AnhViews.Count;

    /// <summary>The one-send flight of a feed; ended by <see cref="AnhAnswers"/>.</summary>
    public readonly Flight AnhFlight = new();

    /// <summary>{"k":"anh"} with the action and the item id when given and the count when at least 1.</summary>
    public bool SendAnhNhi(string a, string id, int n)
    {
        var s = "{\"k\":\"anh\"";
        if (a.Length > 0) s += ",\"a\":\"" + MiniJson.Escape(a) + "\"";
        if (id.Length > 0) s += ",\"i\":\"" + MiniJson.Escape(id) + "\"";
        if (n >= 1) s += ",\"n\":" + n.ToString(CultureInfo.InvariantCulture);
        if (!Send(s + "}")) return false;
        // Every feed is answered by an "anh" packet; a state ask sent while one is out waits behind its answer.
        if (a.Length > 0) AnhViews.Acted(AnswersNow);
        else AnhViews.Asked(AnswersNow);
        return true;
    }

    [FeatureHook]
    public void OnAnhNhi(Dictionary<string, object?> d)
    {
        var v = new AnhNhiView
        {
            mo = Bo(d, "mo"), moTang = I(d, "moTang", 31), lvMax = I(d, "lvMax", 10), lv = I(d, "lv", 0),
            xp = F(d, "xp", 0), can = F(d, "can", 0), hp = F(d, "hp", 0), atk = F(d, "atk", 0), def = F(d, "def", 0),
            hpN = F(d, "hpN", 0), atkN = F(d, "atkN", 0), defN = F(d, "defN", 0),
            xk = d.ContainsKey("xk") ? F(d, "xk", 0) : -1, pt = d.ContainsKey("pt") ? F(d, "pt", 0) : -1,
            msg = MiniJson.Str(d, "msg", ""), at = RealClock,
        };
        foreach (var e in MiniJson.List(d, "ds") ?? [])
        {
            if (e is not Dictionary<string, object?> r) continue;
            v.ds.Add(new AnhNhiAnRow { id = MiniJson.Str(r, "i", ""), ten = MiniJson.Str(r, "n", ""), diem = F(r, "d", 0), co = F(r, "c", 0), buoc = MathF.Max(1, F(r, "b", 0)) });
        }

        foreach (var e in MiniJson.List(d, "moc") ?? [])
        {
            if (e is not Dictionary<string, object?> m) continue;
            v.moc.Add(new AnhNhiMocRow { lv = I(m, "lv", 0), ten = MiniJson.Str(m, "ten", ""), txt = MiniJson.Str(m, "txt", ""), mo = Bo(m, "mo") });
        }

        AnhNhi = v;
        AnhSeq++;
        AnhViews.Came(AnswersNow);
        Host.Log.Info("[Quovan] anh nhi: mở " + (v.mo ? "True" : "False") + " cấp " + v.lv + " điểm " + v.xp.ToString(CultureInfo.InvariantCulture) + "/"
                      + v.can.ToString(CultureInfo.InvariantCulture) + " món " + v.ds.Count + (v.msg.Length > 0 ? " · " + v.msg : ""));
    }

    /// <summary>Forgets the child companion and its flight: the next character never sees this one's.</summary>
    [FeatureHook]
    private void LeaveAnhNhi()
    {
        AnhNhi = null;
        AnhFlight.Clear();
        AnhViews.Clear();
    }
}
