using System.Globalization;

namespace Quovan;

/// <summary>
/// The tribulation season's client state: the view request (with or without a board side), the one action in
/// flight (a draw of one or ten, a floor claim, a spending-ladder claim) and the "ctk" packet that replaces
/// the view. An action is in flight from its send until the packet that answers it (its revision rose) or
/// until its flight's wait runs out, so a view answer that lands first changes the view but neither ends the
/// flight nor swallows the action's result; a result counts only from a packet with a newer revision whose
/// last action is the one sent. A request that did not go out is never in flight.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The one action in flight, answered by a rise of the view's revision; it waits <see cref="CtkWait"/> for its answer.</summary>
    public readonly EventAction CtkAct = new(CtkWait);

    /// <summary>Seconds an action waits for its own answer before the sheet asks for the view again.</summary>
    public const float CtkWait = 8;

    /// <summary>The one-send flight of the season's actions.</summary>
    public Flight CtkFlight => CtkAct.Flight;

    /// <summary>The last season view; none until the first packet.</summary>
    public CtkView? Ctk { get; private set; }

    /// <summary>
    /// An action request is in flight: sent on the current revision, unanswered, and its wait not over.
    /// A view older than the one the action was sent on (one that left the server before it) answers nothing.
    /// </summary>
    public bool CtkPending => CtkAct.Pending(this);

    /// <summary>Unscaled seconds when the action in flight was sent.</summary>
    public float CtkSentAt => CtkAct.SentAt;

    /// <summary>How many actions have had their result; the sheet shows a result each time this moves.</summary>
    public int CtkResultSequence => CtkAct.Results;


    /// <summary>The action word sent and not yet answered, empty when none.</summary>
    public string CtkAction => CtkAct.Word;

    /// <summary>The character the view was read for; a hello for another one drops it.</summary>
    private string? _ctkFor;

    /// <summary>Asks for the season's view of a board side ("vo", "tien"), or of the server's choice with none; never refused, marks nothing in flight.</summary>
    public bool SendCtkView(string ban) => Send(ban.Length == 0
        ? "{\"k\":\"ctk\",\"a\":\"view\"}"
        : "{\"k\":\"ctk\",\"a\":\"view\",\"ban\":\"" + MiniJson.Escape(ban) + "\"}");

    /// <summary>
    /// Sends one action on the current view's revision and board side and puts it in flight; refused while one
    /// is in flight, before a view and without a connection. True when the request went out.
    /// </summary>
    public bool SendCtk(string a, string id, int n)
    {
        if (Ctk is not { } v || !CtkAct.Go(this, a, a + ":" + id, v.rev)) return false;
        var inv = CultureInfo.InvariantCulture;
        bool sent = Send("{\"k\":\"ctk\",\"a\":\"" + MiniJson.Escape(a) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":" + n.ToString(inv)
                         + ",\"rev\":" + v.rev.ToString(inv) + ",\"ban\":\"" + MiniJson.Escape(v.ban) + "\"}");
        return CtkAct.Sent(sent);
    }

    [FeatureHook]
    public void OnCtk(Dictionary<string, object?> root)
    {
        var v = ReadCtk(root, RealNow);
        var old = Ctk;
        bool grew = CtkAct.Grew(old?.rev, v.rev);
        // The action's own answer ends it; after its wait any packet does (the server had it or lost it).
        CtkAct.Came(this, grew, grew && CtkAct.Names(v.last?.a));
        Ctk = v;
        _ctkFor = SelfId;
    }

    /// <summary>A new season view from one packet alone; missing or mistyped values keep their defaults.</summary>
    public static CtkView ReadCtk(Dictionary<string, object?> d, double at = 0)
    {
        var v = new CtkView
        {
            open = Bo(d, "open"), coTien = Bo(d, "coTien"),
            why = MiniJson.Str(d, "why", ""), name = MiniJson.Str(d, "name", ""), khac = MiniJson.Str(d, "khac", ""),
            khoa = MiniJson.Str(d, "khoa", ""), baoHiem = MiniJson.Str(d, "baoHiem", ""),
            ban = MiniJson.Str(d, "ban", "vo"), tangTen = MiniJson.Str(d, "tangTen", "Cửu Trùng"),
            season = I(d, "season", 0), rev = I(d, "rev", 0), tang = I(d, "tang", 0), pity = I(d, "pity", 0),
            pityMax = I(d, "pityMax", 0), vong = I(d, "vong", 0), meTieu = I(d, "meTieu", 0), khacDem = I(d, "khacDem", 0),
            start = MiniJson.Num(d, "start", 0), end = MiniJson.Num(d, "end", 0), now = MiniJson.Num(d, "now", 0),
            tieu = MiniJson.Num(d, "tieu", 0), dan = MiniJson.Num(d, "dan", 0), used = MiniJson.Num(d, "used", 0),
            points = MiniJson.Num(d, "points", 0), bonus = MiniJson.Num(d, "bonus", 0), nextNeed = MiniJson.Num(d, "nextNeed", 0),
            tieuVong = MiniJson.Num(d, "tieuVong", 0), rankAt = MiniJson.Num(d, "rankAt", 0), rankNext = MiniJson.Num(d, "rankNext", 0),
        };
        if (MiniJson.List(d, "qua") is { } qua)
        {
            foreach (var item in qua)
            {
                if (MiniJson.Obj(item) is not { } q) continue;
                v.qua.Add(new CtkQua
                {
                    id = MiniJson.Str(q, "id", ""), tier = MiniJson.Str(q, "tier", ""), item = MiniJson.Str(q, "item", ""),
                    name = MiniJson.Str(q, "name", ""), n = MiniJson.Num(q, "n", 0), rate = MiniJson.Num(q, "rate", 0),
                });
            }
        }

        CtkMocs(d, "cuu", v.cuu);
        CtkMocs(d, "tieuMoc", v.tieuMoc);
        CtkRows(d, "rankTieu", v.rankTieu);
        Strings(d, "rankQua", v.rankQua);
        Strings(d, "rules", v.rules);
        if (MiniJson.Sub(d, "last") is { } l)
        {
            var last = v.last = new CtkLast { a = MiniJson.Str(l, "a", ""), name = MiniJson.Str(l, "name", ""), pts = MiniJson.Num(l, "pts", 0) };
            Strings(l, "lines", last.lines);
            if (MiniJson.List(l, "keo") is { } keo)
            {
                foreach (var item in keo)
                {
                    if (MiniJson.Obj(item) is not { } k) continue;
                    last.keo.Add(new CtkKeo
                    {
                        pts = MiniJson.Num(k, "pts", 0), n = MiniJson.Num(k, "n", 0), id = MiniJson.Str(k, "id", ""),
                        tier = MiniJson.Str(k, "tier", ""), item = MiniJson.Str(k, "item", ""), name = MiniJson.Str(k, "name", ""),
                        bh = Bo(k, "bh"),
                    });
                }
            }
        }

        v.ends.StartUntil(v.end, v.now, at);
        return v;
    }

    /// <summary>Appends one ladder milestone per dictionary of the list under <paramref name="key"/>; other elements are skipped.</summary>
    public static void CtkMocs(Dictionary<string, object?>? d, string key, RecordList<CtkMoc> into)
    {
        if (MiniJson.List(d, key) is not { } list) return;
        foreach (var item in list)
        {
            if (MiniJson.Obj(item) is not { } m) continue;
            var e = new CtkMoc
            {
                i = I(m, "i", 0), need = MiniJson.Num(m, "need", 0), name = MiniJson.Str(m, "name", ""),
                title = MiniJson.Str(m, "title", ""), choice = MiniJson.Str(m, "choice", ""), khac = MiniJson.Str(m, "khac", ""),
                ready = Bo(m, "ready"), claimed = Bo(m, "claimed"),
            };
            ReadRwIcons(m, "a", e.a);
            ReadRwIcons(m, "b", e.b);
            into.Add(e);
        }
    }

    /// <summary>Appends one board line per dictionary of the list under <paramref name="key"/>; other elements are skipped.</summary>
    public static void CtkRows(Dictionary<string, object?>? d, string key, RecordList<CtkRow> into)
    {
        if (MiniJson.List(d, key) is not { } list) return;
        foreach (var item in list)
        {
            if (MiniJson.Obj(item) is not { } r) continue;
            into.Add(new CtkRow { p = I(r, "p", 0), lv = I(r, "lv", 0), n = MiniJson.Str(r, "n", ""), c = MiniJson.Str(r, "c", ""), me = Bo(r, "me") });
        }
    }

    /// <summary>A hello for a character other than the one the view was read for drops the view.</summary>
    [FeatureHook]
    private void HelloCtk()
    {
        if (_ctkFor != null && !string.Equals(_ctkFor, SelfId, StringComparison.Ordinal)) LeaveCtk();
    }

    /// <summary>Forgets the view and the action in flight: the next character never sees this one's season.</summary>
    [FeatureHook]
    private void LeaveCtk()
    {
        Ctk = null;
        _ctkFor = null;
        CtkAct.Clear();
    }
}
