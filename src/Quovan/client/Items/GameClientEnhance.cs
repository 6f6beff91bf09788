namespace Quovan;

/// <summary>The server's enhancement preview (or result) for one piece; every "enh" answer replaces it whole.</summary>
public sealed class EnhView
{
    public string u = "";
    public string name = "";
    public string rate = "";
    public string fall = "";
    public string cost = "";
    public string luck = "";
    public int lv;
    public int max = 30;
    public bool top;
    public bool ok;
    public readonly RecordList<string> cur = new();
    public readonly RecordList<string> next = new();
    public string res = "";
    public string resMsg = "";
    public int protHave;
    public bool protNeed;
    public bool protOn;
}

// Enhancement of one piece: the preview asked on every change of charm, one attempt, the quick run to +7 and
// a ticket. The server decides the rates, the costs, the result and which charms are taken.
public partial class GameClient
{
    /// <summary>The latest enhancement answer; null until the first.</summary>
    public EnhView? Enh;

    /// <summary>How many enhancement answers have arrived.</summary>
    public int EnhRev;

    /// <summary>
    /// The enhancement packets, each the answer to the oldest request still out: a preview comes in the same packet
    /// as an attempt's outcome, so only the answers past the previews asked before an attempt end its flight.
    /// </summary>
    public readonly Answers EnhViews = new();

    /// <summary>The enhancement packets that answered no preview: the counter the attempts' flight waits on.</summary>
    public int EnhAnswers => EnhViews.Count;

    /// <summary>The highest enhancement level a card shows; a server's top level above it is read as this.</summary>
    public const int MaxEnhLevel = 99;

    /// <summary>
    /// Asks for the preview of a piece (go empty), or for one attempt ("up") or the quick run ("to7"), with
    /// the chosen luck charm and the protection charm.
    /// </summary>
    public bool SendEnhance(string gearKey, string luck, string go, bool prot)
    {
        var s = "{\"k\":\"enhance\",\"u\":\"" + MiniJson.Escape(gearKey) + "\",\"luck\":\"" + MiniJson.Escape(luck) + "\"";
        if (go.Length > 0) s += ",\"go\":\"" + MiniJson.Escape(go) + "\"";
        if (prot) s += ",\"prot\":1";
        return Counted(Send(s + "}"), go.Length > 0);
    }

    /// <summary>Spends an enhancement ticket on a piece: it goes straight to the ticket's level.</summary>
    public bool SendEnhanceTicket(string u, string ticket) =>
        Counted(Send("{\"k\":\"enhance\",\"u\":\"" + MiniJson.Escape(u) + "\",\"go\":\"ticket\",\"ticket\":\"" + MiniJson.Escape(ticket) + "\"}"), true);

    /// <summary>Counts a request that went out among those an enhancement packet answers: an attempt, or a preview.</summary>
    private bool Counted(bool sent, bool act)
    {
        if (!sent) return false;
        if (act) EnhViews.Acted(AnswersNow);
        else EnhViews.Asked(AnswersNow);
        return true;
    }

    [FeatureHook]
    internal void OnEnh(Dictionary<string, object?> d)
    {
        // The top level, then the level within it: a hostile level draws a sane "+N", never a saturated int.
        int max = Bounded(I(d, "max", 30), MaxEnhLevel, "mức cường hoá tối đa (max)");
        var e = new EnhView
        {
            u = MiniJson.Str(d, "u", ""),
            name = MiniJson.Str(d, "n", ""),
            lv = Bounded(I(d, "lv", 0), max, "mức cường hoá (lv)"),
            max = max,
            top = Bo(d, "top"),
            ok = Bo(d, "ok"),
            rate = MiniJson.Str(d, "rs", ""),
            fall = MiniJson.Str(d, "fs", ""),
            cost = MiniJson.Str(d, "cs", ""),
            luck = MiniJson.Str(d, "luck", ""),
            res = MiniJson.Str(d, "res", ""),
            resMsg = MiniJson.Str(d, "rmsg", ""),
        };
        Strings(d, "cur", e.cur);
        Strings(d, "nx", e.next);
        if (MiniJson.Sub(d, "pr") is { } pr)
        {
            e.protHave = I(pr, "n", 0);
            e.protNeed = Bo(pr, "need");
            e.protOn = Bo(pr, "on");
        }

        Enh = e;
        EnhRev++;
        EnhViews.Came(AnswersNow);
    }

    /// <summary>Forgets the enhancing, re-rolling and quick-sell views on leaving the world.</summary>
    [FeatureHook]
    internal void LeaveItemViews()
    {
        Enh = null;
        EnhViews.Clear();
        HkRoll = null;
        QuickSell = null;
    }
}
