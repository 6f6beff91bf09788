using System.Globalization;

namespace Quovan;

/// <summary>
/// The elder-prestige event's client state: the view request, the one action in flight (a pack, an exchange,
/// a milestone claim) and the "dlp" packet that replaces the view. An action is in flight from its send until
/// the packet that answers it (its revision rose) or until its flight's wait runs out, so a view answer that
/// lands first neither ends the flight nor swallows the action's result; a result counts only from a packet
/// with a newer revision whose last action is the one sent. A request that did not go out is never in flight.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The event's one action in flight, answered by a rise of the view's revision; it waits <see cref="DlpWait"/> for its answer.</summary>
    public readonly EventAction DlpAct = new(DlpWait);

    /// <summary>Seconds an action waits for its own answer before the sheet asks for the view again.</summary>
    public const float DlpWait = 8;

    /// <summary>The one-send flight of the event's actions.</summary>
    public Flight DlpFlight => DlpAct.Flight;

    /// <summary>The last view; none until the first packet and after leaving the world.</summary>
    public DlpView? Dlp { get; private set; }

    /// <summary>An action is in flight: sent on the current revision, unanswered, and its wait not over.</summary>
    public bool DlpPending => DlpAct.Pending(this);

    /// <summary>Unscaled seconds when the last request of the event, a view's or an action's, was sent.</summary>
    public float DlpSentAt => DlpAct.SentAt;

    /// <summary>How many actions have had their result; the sheet shows a result each time this moves.</summary>
    public int DlpResultSequence => DlpAct.Results;

    /// <summary>The action word sent and not yet answered (kept past its flight's wait, so a late answer still counts).</summary>
    public string DlpAction => DlpAct.Word;

    private string? _dlpFor;

    /// <summary>Asks for the view; never refused, marks nothing in flight.</summary>
    public bool SendDlpView()
    {
        // The sheet's re-ask of a silent action is measured from the latest request of either kind.
        DlpAct.Flight.Restamp(this);
        return Send("{\"k\":\"dlp\",\"a\":\"view\"}");
    }

    /// <summary>
    /// Sends one action ("goi" a pack, "doi" an exchange row n times, "moc" a track's milestones) chosen on the
    /// view of revision <paramref name="rev"/> (the current one when below 0) and puts it in flight; refused
    /// while one is in flight, before a view and without a connection. True when the request went out.
    /// </summary>
    public bool SendDlp(string a, string id, int n, int rev = -1)
    {
        if (Dlp is not { } v || !DlpAct.Go(this, a, a + ":" + id, v.rev)) return false;
        var inv = CultureInfo.InvariantCulture;
        bool sent = Send("{\"k\":\"dlp\",\"a\":\"" + MiniJson.Escape(a) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":" + n.ToString(inv)
                         + ",\"rev\":" + (rev >= 0 ? rev : v.rev).ToString(inv) + "}");
        return DlpAct.Sent(sent);
    }

    [FeatureHook]
    public void OnDlp(Dictionary<string, object?> root)
    {
        var v = ReadDlp(root, RealNow);
        var old = Dlp;
        bool grew = DlpAct.Grew(old?.rev, v.rev);
        // The action's own answer ends it; after its wait any packet does (the server had it or lost it).
        DlpAct.Came(this, grew, grew && DlpAct.Names(v.last?.a));
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] dlp goi coi=" + v.coi + " open=" + (v.open ? 1 : 0) + " show=" + (v.show ? 1 : 0) + " rev=" + v.rev.ToString(inv)
                      + " coin=" + v.coin.ToString(inv) + " ngoc=" + v.ngoc.ToString(inv) + " uy=" + v.uy.ToString(inv) + " hang=" + v.hang.ToString(inv)
                      + " san=" + v.Ready.ToString(inv) + " bang=" + v.bang.Count.ToString(inv) + " nhom=" + v.nhom.Count.ToString(inv)
                      + " last=" + (v.last?.a ?? ""));
        Dlp = v;
        _dlpFor = SelfId;
    }

    /// <summary>A new view from one packet alone; missing or mistyped values keep their defaults.</summary>
    public static DlpView ReadDlp(Dictionary<string, object?> d, double at = 0)
    {
        var v = new DlpView
        {
            show = Bo(d, "show"), open = Bo(d, "open"), tien = Bo(d, "tien"),
            why = MiniJson.Str(d, "why", ""), coi = MiniJson.Str(d, "coi", ""), name = MiniJson.Str(d, "name", ""), label = MiniJson.Str(d, "label", ""),
            hero = MiniJson.Str(d, "hero", ""), coinId = MiniJson.Str(d, "coinId", ""), coinName = MiniJson.Str(d, "coinName", ""),
            coinUnit = MiniJson.Str(d, "coinUnit", ""), pkTab = MiniJson.Str(d, "pkTab", ""), nhomTab = MiniJson.Str(d, "nhomTab", ""),
            nhomName = MiniJson.Str(d, "nhomName", ""), pkWhere = MiniJson.Str(d, "pkWhere", ""), ky = MiniJson.Str(d, "ky", ""),
            nhomTen = MiniJson.Str(d, "nhomTen", ""),
            start = MiniJson.Num(d, "start", 0), end = MiniJson.Num(d, "end", 0), now = MiniJson.Num(d, "now", 0), rev = I(d, "rev", 0),
            coin = MiniJson.Num(d, "coin", 0), dayCoin = MiniJson.Num(d, "dayCoin", 0), dayCoinCap = MiniJson.Num(d, "dayCoinCap", 0),
            dayUy = MiniJson.Num(d, "dayUy", 0), dayUyCap = MiniJson.Num(d, "dayUyCap", 0), ngoc = MiniJson.Num(d, "ngoc", 0),
            uy = MiniJson.Num(d, "uy", 0), hang = I(d, "hang", 0), bangMin = MiniJson.Num(d, "bangMin", 0), nhomUy = MiniJson.Num(d, "nhomUy", 0),
            nhomHang = I(d, "nhomHang", 0), gop = MiniJson.Num(d, "gop", 0), nhomMin = MiniJson.Num(d, "nhomMin", 0), tuanEnd = MiniJson.Num(d, "tuanEnd", 0),
        };
        DlpRows(d, "bang", v.bang);
        DlpRows(d, "nhom", v.nhom);
        DlpQuas(d, "bangQua", v.bangQua);
        DlpQuas(d, "nhomQua", v.nhomQua);
        foreach (var e in ContentRead.Dicts(d, "viec"))
            v.viec.Add(new DlpViec { name = MiniJson.Str(e, "name", ""), coin = MiniJson.Num(e, "coin", 0), max = MiniJson.Num(e, "max", 0) });
        foreach (var e in ContentRead.Dicts(d, "tuyen"))
        {
            var t = new DlpTuyen { id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), unit = MiniJson.Str(e, "unit", ""), val = MiniJson.Num(e, "val", 0) };
            foreach (var m in ContentRead.Dicts(e, "moc"))
            {
                var moc = new DlpMoc { i = I(m, "i", 0), need = MiniJson.Num(m, "need", 0), ready = Bo(m, "ready"), claimed = Bo(m, "claimed") };
                ReadRwIcons(m, "a", moc.a);
                t.moc.Add(moc);
            }

            v.tuyen.Add(t);
        }

        foreach (var e in ContentRead.Dicts(d, "goi"))
        {
            var g = new DlpGoi
            {
                id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), ngoc = MiniJson.Num(e, "ngoc", 0), was = MiniJson.Num(e, "was", 0),
                ky = I(e, "ky", 0), left = I(e, "left", 0),
            };
            ReadRwIcons(e, "a", g.a);
            v.goi.Add(g);
        }

        foreach (var e in ContentRead.Dicts(d, "doi"))
        {
            var r = new DlpDoi { id = MiniJson.Str(e, "id", ""), cost = MiniJson.Num(e, "cost", 0), n = I(e, "n", 0) };
            ReadRwIcons(e, "a", r.a);
            v.doi.Add(r);
        }

        Strings(d, "rules", v.rules);
        if (MiniJson.Sub(d, "last") is { } l)
        {
            v.last = new DlpLast { a = MiniJson.Str(l, "a", ""), name = MiniJson.Str(l, "name", ""), at = MiniJson.Num(l, "at", 0) };
            Strings(l, "lines", v.last.lines);
        }

        v.ends.StartUntil(v.end, v.now, at);
        v.weekEnds.StartUntil(v.tuanEnd, v.now, at);
        return v;
    }

    /// <summary>Appends one board line per dictionary of the list under <paramref name="key"/>; other elements are skipped.</summary>
    public static void DlpRows(Dictionary<string, object?> d, string key, RecordList<DlpRow> into)
    {
        foreach (var r in ContentRead.Dicts(d, key))
            into.Add(new DlpRow { p = I(r, "p", 0), n = MiniJson.Str(r, "n", ""), c = MiniJson.Str(r, "c", ""), lv = I(r, "lv", 0), uy = MiniJson.Num(r, "uy", 0), me = Bo(r, "me") });
    }

    /// <summary>Appends one reward tier per dictionary of the list under <paramref name="key"/>.</summary>
    public static void DlpQuas(Dictionary<string, object?> d, string key, RecordList<DlpQua> into)
    {
        foreach (var q in ContentRead.Dicts(d, key))
        {
            var e = new DlpQua { ten = MiniJson.Str(q, "ten", ""), title = MiniJson.Str(q, "title", "") };
            ReadRwIcons(q, "a", e.a);
            into.Add(e);
        }
    }

    /// <summary>A hello for a character other than the one the view was read for drops the view.</summary>
    [FeatureHook]
    private void HelloDlp()
    {
        if (_dlpFor != null && !string.Equals(_dlpFor, SelfId, StringComparison.Ordinal)) LeaveDlp();
    }

    /// <summary>Forgets the view and the action in flight: the next character never sees this one's event.</summary>
    [FeatureHook]
    private void LeaveDlp()
    {
        Dlp = null;
        _dlpFor = null;
        DlpAct.Clear();
    }
}
