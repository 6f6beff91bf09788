using System.Globalization;

namespace Quovan;

/// <summary>
/// The monthly newcomer event's client state: the view request, the one action in flight (a check-in day or
/// all of them, a growth milestone, an exchange, a pack) and the "ttp" packet that replaces the view. An
/// action is in flight from its send until the packet whose revision rose, or until its flight's wait runs
/// out, so a view answer that lands first neither ends the flight nor swallows the action's result. A request
/// that did not go out is never in flight.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The one action in flight, answered by a rise of the view's revision; it waits <see cref="TtpWait"/> for its answer.</summary>
    public readonly EventAction TtpAct = new(TtpWait);

    /// <summary>Seconds an action waits for its own answer before the sheet asks for the view again.</summary>
    public const float TtpWait = 8;

    /// <summary>The one-send flight of the newcomer actions.</summary>
    public Flight TtpFlight => TtpAct.Flight;

    /// <summary>The last newcomer view; none until the first packet.</summary>
    public TtpView? Ttp { get; private set; }

    /// <summary>An action request is in flight: sent on the current revision, unanswered, and its wait not over.</summary>
    public bool TtpPending => TtpAct.Pending(this);

    /// <summary>Unscaled seconds when the action in flight was sent.</summary>
    public float TtpSentAt => TtpAct.SentAt;

    /// <summary>How many actions have had their result; the sheet opens its result window each time this moves.</summary>
    public int TtpResultSequence => TtpAct.Results;


    /// <summary>The action word sent and not yet answered, empty when none.</summary>
    public string TtpAction => TtpAct.Word;

    /// <summary>Asks for the newcomer view; never refused, changes nothing of the action in flight.</summary>
    public void SendTtpView() => Send("{\"k\":\"ttp\",\"a\":\"view\"}");

    /// <summary>
    /// Sends one action on the current view and puts it in flight; refused while one is in flight, before a
    /// view and without a connection. True when the request went out.
    /// </summary>
    public bool SendTtp(string a, string id, int n)
    {
        if (Ttp is not { } v || !TtpAct.Go(this, a, a + ":" + id, v.rev)) return false;
        var inv = CultureInfo.InvariantCulture;
        bool sent = Send("{\"k\":\"ttp\",\"a\":\"" + MiniJson.Escape(a) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":"
                         + n.ToString(inv) + ",\"rev\":" + v.rev.ToString(inv) + "}");
        return TtpAct.Sent(sent);
    }

    [FeatureHook]
    public void OnTtp(Dictionary<string, object?> root)
    {
        var v = ReadTtp(root, RealNow);
        var old = Ttp;
        bool grew = TtpAct.Grew(old?.rev, v.rev);
        // The action's own answer ends it; after its wait any packet does (the server had it or lost it).
        TtpAct.Came(this, grew, grew && TtpAct.Names(v.last?.a));
        Ttp = v;
        _ttpFor = SelfId;
    }

    /// <summary>A new newcomer view from one packet alone.</summary>
    public static TtpView ReadTtp(Dictionary<string, object?> d, double at = 0)
    {
        var v = new TtpView
        {
            open = Bo(d, "open"), moi = Bo(d, "moi"), tien = Bo(d, "tien"), trong = Bo(d, "trong"),
            why = MiniJson.Str(d, "why", ""), hoi = MiniJson.Str(d, "hoi", ""), name = MiniJson.Str(d, "name", ""),
            lenhName = MiniJson.Str(d, "lenhName", ""), hero = MiniJson.Str(d, "hero", ""), pkName = MiniJson.Str(d, "pkName", ""),
            ky = MiniJson.Str(d, "ky", ""), thang = I(d, "thang", 0), rev = I(d, "rev", 0), lenh = I(d, "lenh", 0),
            today = I(d, "today", 0), pkDay = I(d, "pkDay", 0), pkDayMax = I(d, "pkDayMax", 0), pkWin = I(d, "pkWin", 0),
            start = MiniJson.Num(d, "start", 0), end = MiniJson.Num(d, "end", 0), now = MiniJson.Num(d, "now", 0),
            born = MiniJson.Num(d, "born", 0), winEnd = MiniJson.Num(d, "winEnd", 0), ngoc = MiniJson.Num(d, "ngoc", 0),
        };
        foreach (var e in ContentRead.Dicts(d, "ngay"))
        {
            var n = new TtpNgay { d = I(e, "d", 0), st = I(e, "st", 0), lenh = I(e, "lenh", 0), big = Bo(e, "big") };
            ReadRwIcons(e, "rw", n.rw);
            v.ngay.Add(n);
        }

        foreach (var e in ContentRead.Dicts(d, "tracks"))
        {
            var t = new TtpTrack { id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), unit = MiniJson.Str(e, "unit", ""), cur = MiniJson.Num(e, "cur", 0) };
            foreach (var m in ContentRead.Dicts(e, "moc"))
            {
                var moc = new TtpMoc { id = MiniJson.Str(m, "id", ""), need = MiniJson.Num(m, "need", 0), lenh = I(m, "lenh", 0), ready = Bo(m, "ready"), claimed = Bo(m, "claimed") };
                ReadRwIcons(m, "rw", moc.rw);
                t.moc.Add(moc);
            }

            v.tracks.Add(t);
        }

        foreach (var e in ContentRead.Dicts(d, "doi"))
        {
            var r = new TtpDoi { id = MiniJson.Str(e, "id", ""), cost = I(e, "cost", 0), limit = I(e, "limit", 0), used = I(e, "used", 0), ready = Bo(e, "ready") };
            ReadRwIcons(e, "rw", r.rw);
            v.doi.Add(r);
        }

        foreach (var e in ContentRead.Dicts(d, "goi"))
        {
            var g = new TtpGoi
            {
                id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), ngoc = MiniJson.Num(e, "ngoc", 0), was = MiniJson.Num(e, "was", 0),
                limit = I(e, "limit", 0), used = I(e, "used", 0), lenh = I(e, "lenh", 0), ready = Bo(e, "ready"),
            };
            ReadRwIcons(e, "rw", g.rw);
            v.goi.Add(g);
        }

        foreach (var e in ContentRead.Dicts(d, "bang"))
        {
            var b = new TtpBang
            {
                id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), unit = MiniJson.Str(e, "unit", ""), title = MiniJson.Str(e, "title", ""),
                min = MiniJson.Num(e, "min", 0), my = MiniJson.Num(e, "my", 0), me = I(e, "me", 0),
            };
            foreach (var r in ContentRead.Dicts(e, "rows"))
                b.rows.Add(new TtpRow { p = I(r, "p", 0), lv = I(r, "lv", 0), n = MiniJson.Str(r, "n", ""), c = MiniJson.Str(r, "c", ""), s = MiniJson.Num(r, "s", 0), me = Bo(r, "me") });
            Strings(e, "qua", b.qua);
            v.bang.Add(b);
        }

        Strings(d, "rules", v.rules);
        if (MiniJson.Sub(d, "last") is { } l)
        {
            v.last = new TtpLast { a = MiniJson.Str(l, "a", ""), name = MiniJson.Str(l, "name", "") };
            Strings(l, "lines", v.last.lines);
        }

        v.ends.StartUntil(v.end, v.now, at);
        return v;
    }

    /// <summary>The character the view was read for; a hello for another one drops it.</summary>
    private string? _ttpFor;

    /// <summary>A hello for a character other than the one the view was read for drops the view.</summary>
    [FeatureHook]
    private void HelloTtp()
    {
        if (_ttpFor != null && !string.Equals(_ttpFor, SelfId, StringComparison.Ordinal)) LeaveTtp();
    }

    /// <summary>Forgets the view and the action in flight: the next character never sees this one's month.</summary>
    [FeatureHook]
    private void LeaveTtp()
    {
        Ttp = null;
        _ttpFor = null;
        TtpAct.Clear();
    }
}
