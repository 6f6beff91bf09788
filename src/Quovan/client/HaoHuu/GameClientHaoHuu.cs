using System.Globalization;
using System.Text;

namespace Quovan;

// The friends feature ("xh"): the last full view, the one action in flight, the queue of social effects and
// the pending request of the own record. Every answer is the next full view: a packet carrying "rev"
// replaces the view whole.
public partial class GameClient
{
    /// <summary>Seconds an action waits for its answer before a view that did not raise the revision ends it anyway.</summary>
    public const double XhWait = 8;

    /// <summary>The last full friends view; none until the first one (and again after leaving the world).</summary>
    public XhData? Xh { get; private set; }

    /// <summary>The action in flight: from its send until a view answers it; past <see cref="XhWait"/>, any view ends it.</summary>
    public readonly Flight XhFlight = new(XhWait);

    /// <summary>An action is in flight: from its send until a view answers it.</summary>
    public bool XhPending => XhFlight.Key.Length > 0;

    /// <summary>The action in flight has waited past <see cref="XhWait"/> with no answer: its view is asked for again.</summary>
    public bool XhLate => XhFlight.Lost(_xhSentAnswers, RealNow);

    /// <summary>The revision the action in flight was sent from.</summary>
    private int _xhSentRev;

    /// <summary>The full views that answer no view ask, in the order the requests went out.</summary>
    public readonly Answers XhViews = new();

    /// <summary>The count of <see cref="XhViews"/> the action in flight was sent at.</summary>
    private int _xhSentAnswers;

    /// <summary>The last action's text without its revision, which a double tap's second press repeats.</summary>
    private string _xhSentText = "";

    /// <summary>The request the HUD offers to answer, from the own record's "xhi".</summary>
    public XhAskData? XhAsk { get; private set; }

    /// <summary>How many requests are pending, from the own record's "xhn".</summary>
    public int XhAskN { get; private set; }

    /// <summary>Most effects waiting to play; a newer one pushes the oldest out.</summary>
    public const int XhFxMax = 16;

    /// <summary>Effects in arrival order, at most <see cref="XhFxMax"/>; the overlay takes them from the front.</summary>
    public readonly RecordList<XhFxData> XhFx = new();

    /// <summary>
    /// One "xh" packet: an effect it carries is queued whatever else it holds; with "rev" it is a full view
    /// that replaces the last one. It ends the action in flight when it answers no view ask sent before the
    /// action and the revision moved past the one the action was sent from, or once the action has waited <see cref="XhWait"/> seconds (the re-ask's answer), so a
    /// view asked for meanwhile does not free the buttons before the action's own answer.
    /// </summary>
    [FeatureHook]
    public void OnXh(Dictionary<string, object?> root)
    {
        double now = RealNow;
        var fx = MiniJson.Sub(root, "fx");
        if (fx != null)
        {
            // A flood of effects keeps the newest few; the overlay plays them one after another.
            if (XhFx.Count >= XhFxMax) XhFx.RemoveAt(0);
            XhFx.Add(new XhFxData { k = Tx(fx, "k"), from = Tx(fx, "from"), to = Tx(fx, "to"), n = MiniJson.Num(fx, "n", 0), ms = MiniJson.Num(fx, "ms", 10000), at = now });
        }

        if (!root.ContainsKey("rev")) return;

        var v = new XhData
        {
            rev = I(root, "rev", 0), max = I(root, "max", 50), myCharm = I(root, "myCharm", 0), myGener = I(root, "myGener", 0),
            steals = I(root, "steals", 0), stealMax = I(root, "stealMax", 6),
            flowers = Nm(root, "flowers"), charm = Nm(root, "charm"), gener = Nm(root, "gener"), weekCharm = Nm(root, "weekCharm"),
            weekGener = Nm(root, "weekGener"), weekEnd = Nm(root, "weekEnd"), tokens = Nm(root, "tokens"), guard = Nm(root, "guard"),
            bua = Nm(root, "bua"), knots = Nm(root, "knots"), tien = Bo(root, "tien"), gotAt = now,
        };
        foreach (var d in XhArr(root, "friends"))
            v.friends.Add(new XhFriendData
            {
                acc = Tx(d, "acc"), n = Tx(d, "n"), dh = Tx(d, "dh"), map = Tx(d, "map"), sd = Tx(d, "sd"), pid = Tx(d, "pid"),
                lv = I(d, "lv", 0), on = Bo(d, "on"), dl = Bo(d, "dl"), tien = Bo(d, "tien"), close = Nm(d, "close"), kt = Nm(d, "kt"),
            });
        foreach (var d in XhArr(root, "asks")) v.asks.Add(XhAskOf(d));
        foreach (var d in XhArr(root, "near"))
            v.near.Add(new XhNearData { pid = Tx(d, "pid"), n = Tx(d, "n"), vo = Tx(d, "vo"), why = Tx(d, "why"), lv = I(d, "lv", 0), tien = Bo(d, "tien") });
        foreach (var d in XhArr(root, "rankCharm")) v.rankCharm.Add(XhRankOf(d));
        foreach (var d in XhArr(root, "rankGener")) v.rankGener.Add(XhRankOf(d));
        foreach (var d in XhArr(root, "rings"))
            v.rings.Add(new XhItemData { id = Tx(d, "id"), name = Tx(d, "name"), pack = Tx(d, "pack"), n = Nm(d, "n"), ngoc = Nm(d, "ngoc") });
        foreach (var d in XhArr(root, "log")) v.log.Add(new XhLogData { t = Tx(d, "t"), at = Nm(d, "at") });
        Strings(root, "prizes", v.prizes);
        Strings(root, "gio", v.gio);
        Strings(root, "rules", v.rules);

        if (MiniJson.Sub(root, "dl") is { } dl)
        {
            v.dl = new XhDlData
            {
                on = Bo(dl, "on"), online = Bo(dl, "online"), splitMine = Bo(dl, "splitMine"), acc = Tx(dl, "acc"), n = Tx(dl, "n"),
                fx = Tx(dl, "fx"), fxNext = Tx(dl, "fxNext"), kind = Tx(dl, "kind"), since = Nm(dl, "since"), cost = Nm(dl, "cost"),
                have = Nm(dl, "have"), split = Nm(dl, "split"), ring = I(dl, "ring", 0), ringMax = I(dl, "ringMax", 10),
                splitNgoc = I(dl, "splitNgoc", 30), splitDays = I(dl, "splitDays", 7),
            };
            Strings(dl, "need", v.dl.need);
        }

        if (MiniJson.Sub(root, "sd") is { } sd)
        {
            v.sd = new XhSdData
            {
                role = Tx(sd, "role"), can = Tx(sd, "can"), duc = Nm(sd, "duc"), grad = I(sd, "grad", 0), max = I(sd, "max", 3),
                danh = I(sd, "danh", 3), graduated = Bo(sd, "graduated"),
            };
            if (MiniJson.Sub(sd, "master") is { } m) v.sd.master = XhSdPersonOf(m);
            foreach (var d in XhArr(sd, "disciples")) v.sd.disciples.Add(XhSdPersonOf(d));
            foreach (var d in XhArr(sd, "shop"))
            {
                var e = new XhShopData { id = Tx(d, "id"), name = Tx(d, "name"), cost = Nm(d, "cost"), limit = Nm(d, "limit"), count = Nm(d, "count"), ready = Bo(d, "ready") };
                Strings(d, "reward", e.reward);
                v.sd.shop.Add(e);
            }

            Strings(sd, "steps", v.sd.steps);
        }

        if (MiniJson.Sub(root, "vuon") is { } g)
        {
            v.vuon = new XhVuonData { acc = Tx(g, "acc"), n = Tx(g, "n"), dh = Tx(g, "dh"), why = Tx(g, "why"), guard = Bo(g, "guard") };
            foreach (var d in XhArr(g, "plots"))
                v.vuon.plots.Add(new XhPlotData
                {
                    slot = I(d, "slot", 0), lost = I(d, "lost", 0), name = Tx(d, "name"), why = Tx(d, "why"),
                    ripe = Bo(d, "ripe"), done = Bo(d, "done"), ok = Bo(d, "ok"), ms = Nm(d, "ms"),
                });
        }

        if (MiniJson.Sub(root, "dien") is { } f)
            v.dien = new XhDienData
            {
                on = Bo(f, "on"), ripe = Bo(f, "ripe"), lost = I(f, "lost", 0), name = Tx(f, "name"), ms = Nm(f, "ms"), n = Nm(f, "n"), hours = Nm(f, "hours"),
            };

        Xh = v;
        XhViews.Came(AnswersNow);
        // The answer to a view asked before the action carries no answer to it, whatever its revision.
        if (XhPending && (XhViews.Count != _xhSentAnswers && v.rev != _xhSentRev || XhFlight.Lost(_xhSentAnswers, now))) XhFlight.Clear();
    }

    /// <summary>The own record's pending request ("xhi", none unless a record) and the count of pending requests ("xhn").</summary>
    partial void ReadXhSelf(Dictionary<string, object?> self)
    {
        XhAsk = MiniJson.Sub(self, "xhi") is { } a ? XhAskOf(a) : null;
        XhAskN = I(self, "xhn", 0);
    }

    /// <summary>The view request; it leaves the action in flight as it was.</summary>
    public bool SendXhView()
    {
        if (!Send("{\"k\":\"xh\",\"a\":\"view\"}")) return false;
        XhViews.Asked(AnswersNow);
        return true;
    }

    /// <summary>
    /// One action with every key in its order, the texts escaped and the revision of the view held now. The
    /// action is in flight only when the request went out: a request the client dropped marks nothing. The
    /// same action again within <see cref="Flight.Gap"/> seconds is the second tap of a double tap and is
    /// not sent, even when a quick answer already freed its button.
    /// </summary>
    public bool SendXh(string a, string acc, string id, string name, int n, string pid)
    {
        // The second tap of a double tap, even when a quick answer has already freed the button.
        int rev = Xh?.rev ?? 0;
        string text = XhActionText(a, acc, id, name, n, pid, 0);
        if (XhFlight.Recent(RealNow) && text == _xhSentText) return false;
        if (!Send(XhActionText(a, acc, id, name, n, pid, rev))) return false;
        _xhSentText = text;
        _xhSentRev = rev;
        _xhSentAnswers = XhViews.Count;
        XhFlight.Began(this, _xhSentAnswers, text, tap: true);
        return true;
    }

    /// <summary>The action's request text: "k", "a", "acc", "id", "name", "n", "pid", "rev" in this order, no spaces.</summary>
    public static string XhActionText(string a, string acc, string id, string name, int n, string pid, int rev)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(96);
        sb.Append("{\"k\":\"xh\",\"a\":\"").Append(a).Append("\",\"acc\":\"").Append(MiniJson.Escape(acc))
            .Append("\",\"id\":\"").Append(MiniJson.Escape(id)).Append("\",\"name\":\"").Append(MiniJson.Escape(name))
            .Append("\",\"n\":").Append(n.ToString(inv)).Append(",\"pid\":\"").Append(MiniJson.Escape(pid))
            .Append("\",\"rev\":").Append(rev.ToString(inv)).Append('}');
        return sb.ToString();
    }

    /// <summary>The dictionaries of the list under <paramref name="key"/>, in order; nothing when there is no list.</summary>
    public static IEnumerable<Dictionary<string, object?>> XhArr(Dictionary<string, object?> d, string key)
    {
        var list = MiniJson.List(d, key);
        if (list == null) yield break;
        foreach (var e in list)
            if (e is Dictionary<string, object?> x) yield return x;
    }

    public static XhAskData XhAskOf(Dictionary<string, object?> d) =>
        new() { id = Tx(d, "id"), k = Tx(d, "k"), acc = Tx(d, "acc"), n = Tx(d, "n"), t = Tx(d, "t"), at = Nm(d, "at") };

    public static XhRankData XhRankOf(Dictionary<string, object?> d) =>
        new() { r = I(d, "r", 0), acc = Tx(d, "acc"), n = Tx(d, "n"), v = Nm(d, "v") };

    public static XhSdPersonData XhSdPersonOf(Dictionary<string, object?> d) =>
        new() { acc = Tx(d, "acc"), n = Tx(d, "n"), next = Tx(d, "next"), lv = I(d, "lv", 0), on = Bo(d, "on"), start = Nm(d, "start") };

    private static double Nm(Dictionary<string, object?> d, string k) => MiniJson.Num(d, k, 0);

    /// <summary>Leaving the world forgets the view, the action in flight, the effects and the pending request, so the next player asks afresh.</summary>
    [FeatureHook]
    private void LeaveXh()
    {
        Xh = null;
        XhFlight.Clear();
        _xhSentRev = 0;
        XhViews.Clear();
        _xhSentText = "";
        XhAsk = null;
        XhAskN = 0;
        XhFx.Clear();
    }
}
