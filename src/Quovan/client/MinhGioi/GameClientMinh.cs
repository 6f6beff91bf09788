namespace Quovan;

/// <summary>
/// The underworld event's client state: the view request, the one piece exchange in flight and the "mg"
/// packet that replaces the view and answers the oldest request still out (a view ask's answer ends no
/// exchange). A request that did not go out is never in flight; leaving the world or a hello for another
/// character forgets the view.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The one-send flight of the piece exchange, ended by its own answer (<see cref="MgAnswers"/>).</summary>
    public readonly Flight MgFlight = new(MgWait);

    /// <summary>Seconds an exchange waits for its own answer before the sheet asks for the view again.</summary>
    public const float MgWait = 8;

    /// <summary>
    /// The "mg" packets, each the answer to the oldest request still out: a view ask and an exchange are both
    /// answered by one, so only the answers past the view asks sent before an exchange end its flight.
    /// </summary>
    public readonly Answers MgViews = new();

    /// <summary>The "mg" packets that answered no view ask: the counter the exchange's flight waits on.</summary>
    public int MgAnswers => MgViews.Count;

    /// <summary>The last view; none until the first packet and after leaving the world.</summary>
    public MgView? Mg { get; private set; }

    /// <summary>How many "mg" packets arrived; an exchange's answer moves it.</summary>
    public int MgSeq { get; private set; }

    /// <summary>An exchange is in flight: sent, unanswered, and its wait not over.</summary>
    public bool MgPending => MgFlight.Waiting(MgAnswers, RealNow);

    /// <summary>Unscaled seconds when the exchange in flight was sent; 0 before any.</summary>
    public float MgSentAt => MgFlight.SentAt(0);

    private string? _mgFor;

    /// <summary>The packet count when the last exchange went out; −1 once a packet answered it.</summary>
    private int _mgActSeq = -1;

    /// <summary>An exchange went out, its wait ran out and no packet has come since: the sheet asks for the view.</summary>
    public bool MgOverdue => _mgActSeq == MgSeq && !MgPending;

    /// <summary>Asks for the view; never refused, marks nothing in flight.</summary>
    public bool SendMgView()
    {
        if (!Send("{\"k\":\"mg\",\"a\":\"view\"}")) return false;
        MgViews.Asked(AnswersNow);
        return true;
    }

    /// <summary>Exchanges a piece, or raises one of its stars; refused while one is in flight. True when it went out.</summary>
    public bool SendMgDoi(string id)
    {
        if (!MgFlight.Go(this, MgAnswers, id)) return false;
        bool sent = MgFlight.Sent(Send("{\"k\":\"mg\",\"a\":\"doi\",\"id\":\"" + MiniJson.Escape(id) + "\"}"));
        _mgActSeq = sent ? MgSeq : -1;
        // Every exchange is answered by an "mg" packet; a view ask sent while one is out waits behind its answer.
        if (sent) MgViews.Acted(AnswersNow);
        return sent;
    }

    [FeatureHook]
    public void OnMg(Dictionary<string, object?> d)
    {
        Mg = ReadMg(d, RealNow);
        _mgFor = SelfId;
        MgSeq++;
        MgViews.Came(AnswersNow);
        _mgActSeq = -1;
    }

    /// <summary>A new underworld view from one "mg" packet alone, its clocks started at <paramref name="at"/> (real seconds).</summary>
    public static MgView ReadMg(Dictionary<string, object?> d, double at = 0)
    {
        var v = new MgView
        {
            open = Bo(d, "open"), name = MiniJson.Str(d, "name", ""), why = MiniJson.Str(d, "why", ""), tang = I(d, "tang", 0), a = I(d, "a", 0),
            d = MiniJson.Num(d, "d", 0), t = MiniJson.Num(d, "t", 0), w = MiniJson.Num(d, "w", 0), pct = MiniJson.Num(d, "pct", 0),
            tran = MiniJson.Num(d, "tran", 0), now = MiniJson.Num(d, "now", 0),
            ngay = MiniJson.Num(d, "ngay", 0), ngayCap = MiniJson.Num(d, "ngayCap", 0), na = MiniJson.Num(d, "na", 0), anCap = MiniJson.Num(d, "anCap", 0),
            kl = MiniJson.Num(d, "kl", 0), ngoc = MiniJson.Num(d, "ngoc", 0),
        };
        foreach (var e in ContentRead.Dicts(d, "bo"))
        {
            var b = new MgBo
            {
                id = MiniJson.Str(e, "id", ""), ten = MiniJson.Str(e, "ten", ""), noi = MiniJson.Str(e, "noi", ""), mo = I(e, "mo", 0),
                pct = MiniJson.Num(e, "pct", 0), thuong = MiniJson.Num(e, "thuong", 0), tran = MiniJson.Num(e, "tran", 0), du = Bo(e, "du"), daz = Bo(e, "daz"),
            };
            foreach (var m in ContentRead.Dicts(e, "mon"))
                b.mon.Add(new MgMon
                {
                    id = MiniJson.Str(m, "id", ""), ten = MiniJson.Str(m, "ten", ""), sao = I(m, "sao", 0), an = I(m, "an", 0),
                    gia = MiniJson.Num(m, "gia", 0), lenh = MiniJson.Num(m, "lenh", 0), can = Bo(m, "can"), khoa = Bo(m, "khoa"),
                });
            v.bo.Add(b);
        }

        foreach (var e in ContentRead.Dicts(d, "truyen"))
            v.truyen.Add(new MgTruyen
            {
                id = MiniJson.Str(e, "id", ""), title = MiniJson.Str(e, "title", ""), state = MiniJson.Str(e, "state", ""), text = MiniJson.Str(e, "text", ""),
                obj = MiniJson.Str(e, "obj", ""), npc = MiniJson.Str(e, "npc", ""), tang = I(e, "tang", 0), prog = MiniJson.Num(e, "prog", 0), goal = MiniJson.Num(e, "goal", 0),
            });
        foreach (var e in ContentRead.Dicts(d, "bang"))
        {
            var b = new MgBang { id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), me = I(e, "me", 0), my = MiniJson.Num(e, "my", 0) };
            foreach (var r in ContentRead.Dicts(e, "rows"))
                b.rows.Add(new MgRow { p = I(r, "p", 0), n = MiniJson.Str(r, "n", ""), lv = I(r, "lv", 0), s = MiniJson.Num(r, "s", 0), me = Bo(r, "me") });
            v.bang.Add(b);
        }

        if (MiniJson.Sub(d, "trieu") is { } tr)
        {
            v.tideOn = Bo(tr, "on");
            v.tideStart = MiniJson.Num(tr, "start", 0);
            v.tideEnd = MiniJson.Num(tr, "end", 0);
            Strings(tr, "maps", v.tideMaps);
        }

        if (MiniJson.Sub(d, "bc") is { } bc)
        {
            v.bcLabel = MiniJson.Str(bc, "label", "");
            v.bcOpen = Bo(bc, "open");
            v.bcTang = I(bc, "tang", 0);
        }

        foreach (var e in ContentRead.Dicts(d, "goi"))
            v.goi.Add(new MgGoi { id = MiniJson.Str(e, "id", ""), ten = MiniJson.Str(e, "ten", ""), ngoc = MiniJson.Num(e, "ngoc", 0), was = MiniJson.Num(e, "was", 0), n = MiniJson.Num(e, "n", 0) });
        Strings(d, "rules", v.rules);
        v.tideStarts.StartUntil(v.tideStart, v.now, at);
        v.tideEnds.StartUntil(v.tideEnd, v.now, at);
        return v;
    }

    [FeatureHook]
    private void HelloMg()
    {
        if (_mgFor != null && !string.Equals(_mgFor, SelfId, StringComparison.Ordinal)) LeaveMg();
    }

    /// <summary>Forgets the view and the exchange in flight.</summary>
    [FeatureHook]
    private void LeaveMg()
    {
        Mg = null;
        _mgFor = null;
        _mgActSeq = -1;
        MgFlight.Clear();
        MgViews.Clear();
    }
}
