using System.Globalization;

namespace Quovan;

/// <summary>
/// The treasure collection's client state: the "cb" packet that replaces the view, the two values of the
/// player's record (the red dot and the revision), the view request and the one action in flight. The server
/// answers requests in the order they were sent and answers every action with a "cb" packet, so the
/// collection's <see cref="CbViews"/> tells the answers apart: the answers to views asked before the action
/// change the view but neither end the action's flight nor take its result, views asked while it is out are
/// answered after it, and the action's own answer, however late, opens the shards it brought once. A request
/// that did not go out is never in flight, and a double tap sends one action even when the answer is quicker
/// than the second tap.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>Most numbered shards a treasure keeps; a server naming more is cut to these, with one warning per run.</summary>
    public const int CbMaxShards = 60;

    /// <summary>Seconds an action waits for its answer before the sheet gives its controls back.</summary>
    public const float CbWait = 8;

    /// <summary>The collection as last sent; none until the first packet.</summary>
    public CbView? Cb { get; private set; }

    /// <summary>An action request is in flight; the sheet drops it once it has stood for <see cref="CbWait"/> seconds unanswered.</summary>
    public bool CbPending => CbFlight.Waiting(CbAnswers, RealNow) || CbFlight.Lost(CbAnswers, RealNow);

    /// <summary>How many action answers brought shards; the sheet shows the shards each time this moves.</summary>
    public int CbResultSeq { get; private set; }

    /// <summary>The collection's red-dot count from the player's record.</summary>
    public int CbDot { get; private set; }

    /// <summary>The collection's revision from the player's record; above the view's it means a new view is due.</summary>
    public double CbRevSelf { get; private set; }

    /// <summary>How many action answers have come; the action flight ends when this moves.</summary>
    public int CbAnswers { get; private set; }

    /// <summary>The press guard of the collection's actions: one send per press, none while the connection is down.</summary>
    public readonly Flight CbFlight = new(CbWait);

    /// <summary>The "cb" packets that answer no view ask: an action's flight ends when this moves past its value at the send.</summary>
    public readonly Answers CbViews = new();

    /// <summary>The count of <see cref="CbViews"/> the action in flight was sent at.</summary>
    private int _cbSentAnswers;

    /// <summary>The character the view was read for; a hello for another one drops it.</summary>
    private string? _cbFor;

    private static bool _cbCapLogged;

    /// <summary>A flag of the collection's records: a number above 0.5 (a wire boolean reads 1 or 0), as everywhere else.</summary>
    public static bool CbBo(Dictionary<string, object?>? d, string key) => Bo(d, key);

    /// <summary>Asks for the collection with no change; never refused, marks nothing in flight.</summary>
    public bool SendCbView()
    {
        bool sent = Send("{\"k\":\"cb\",\"a\":\"view\"}");
        if (sent) CbViews.Asked(AnswersNow);
        return sent;
    }

    /// <summary>The request text of one action: every key always written, the action and the id escaped.</summary>
    public static string CbRequest(string? a, string? id, int n, int o)
    {
        var inv = CultureInfo.InvariantCulture;
        return "{\"k\":\"cb\",\"a\":\"" + MiniJson.Escape(a) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":" + n.ToString(inv)
               + ",\"o\":" + o.ToString(inv) + "}";
    }

    /// <summary>
    /// Sends one action and puts it in flight; refused while one is in flight, within a double tap of the last
    /// send and without a live connection. True when the request went out.
    /// </summary>
    public bool SendCb(string a, string id, int n, int o)
    {
        if (CbPending || !CbFlight.Go(this, CbAnswers, a + ":" + id)) return false;
        bool sent = Send(CbRequest(a, id, n, o));
        if (!CbFlight.Sent(sent)) return false;
        CbViews.Acted(AnswersNow);
        _cbSentAnswers = CbViews.Count;
        return true;
    }

    [FeatureHook]
    public void OnCb(Dictionary<string, object?> d)
    {
        var v = ReadCb(d, Host.Log);
        CbViews.Came(AnswersNow);
        if (CbPending && CbViews.Count != _cbSentAnswers)
        {
            if (v.got.Count > 0) CbResultSeq++;
            CbAnswers++;
        }

        Cb = v;
        _cbFor = SelfId;
    }

    /// <summary>The sheet gives up on an action unanswered for too long: its controls take presses again, nothing is resent.</summary>
    public void CbGiveUp()
    {
        CbFlight.Clear();
    }

    /// <summary>The red dot and the revision of the player's whole record; an absent key gives 0.</summary>
    partial void CbSelf(Dictionary<string, object?> self)
    {
        CbDot = I(self, "cbd", 0);
        CbRevSelf = MiniJson.Num(self, "cbr", 0);
    }

    /// <summary>A new collection view from one packet alone; missing or mistyped values keep their defaults, entries that are not records are skipped.</summary>
    public static CbView ReadCb(Dictionary<string, object?> d, Quovan.Engine.ILog? log = null)
    {
        var v = new CbView
        {
            rev = MiniJson.Num(d, "rev", 0), tt = MiniJson.Num(d, "tt", 0), kim = MiniJson.Num(d, "kim", 0),
            vn = MiniJson.Num(d, "vn", 0), vnt = MiniJson.Num(d, "vnt", 0), vnc = MiniJson.Num(d, "vnc", 0),
            pct = MiniJson.Num(d, "pct", 0), deo = MiniJson.Num(d, "deo", 0), diem = MiniJson.Num(d, "diem", 0),
            dn = MiniJson.Num(d, "dn", 0), dnCap = MiniJson.Num(d, "dnCap", 0), lv = MiniJson.Num(d, "lv", 0),
            tien = CbBo(d, "tien"), ok = CbBo(d, "ok"),
            msg = MiniJson.Str(d, "msg", ""), ban = MiniJson.Str(d, "ban", ""), ten = MiniJson.Str(d, "ten", ""),
            tienTe = MiniJson.Str(d, "tienTe", ""), ttTen = MiniJson.Str(d, "ttTen", ""),
        };
        CbStrings(d, "vnTen", v.vnTen);
        CbStrings(d, "rules", v.rules);
        foreach (var day in CbObjs(d, "days"))
        {
            var dv = new CbDayView
            {
                id = MiniJson.Str(day, "id", ""), ten = MiniJson.Str(day, "ten", ""), noi = MiniJson.Str(day, "noi", ""),
                thuong = MiniJson.Num(day, "thuong", 0), co = MiniJson.Num(day, "co", 0), tong = MiniJson.Num(day, "tong", 0),
                du = CbBo(day, "du"),
            };
            foreach (var it in CbObjs(day, "items")) dv.items.Add(ReadCbItem(it, log));
            v.days.Add(dv);
        }

        foreach (var s in CbObjs(d, "slots"))
            v.slots.Add(new CbSlotView { i = I(s, "i", 0), mo = MiniJson.Num(s, "mo", 0), open = CbBo(s, "open"), id = MiniJson.Str(s, "id", ""), moTen = MiniJson.Str(s, "moTen", "") });
        foreach (var ch in CbObjs(d, "chests"))
            v.chests.Add(new CbChestView { id = MiniJson.Str(ch, "id", ""), ten = MiniJson.Str(ch, "ten", ""), note = MiniJson.Str(ch, "note", ""), n = MiniJson.Num(ch, "n", 0) });
        foreach (var g in CbObjs(d, "got"))
            v.got.Add(new CbGotView { id = MiniJson.Str(g, "id", ""), ten = MiniJson.Str(g, "ten", ""), so = MiniJson.Num(g, "so", 0), thieu = MiniJson.Num(g, "thieu", 0), trung = CbBo(g, "trung") });
        return v;
    }

    /// <summary>One treasure: its held shards padded with zeros up to its shard count, both kept within <see cref="CbMaxShards"/>.</summary>
    public static CbItemView ReadCbItem(Dictionary<string, object?> d, Quovan.Engine.ILog? log = null)
    {
        var it = new CbItemView
        {
            id = MiniJson.Str(d, "id", ""), ten = MiniJson.Str(d, "ten", ""), pham = MiniJson.Str(d, "pham", ""),
            phamTen = MiniJson.Str(d, "phamTen", ""), fx = MiniJson.Str(d, "fx", ""), fxSau = MiniJson.Str(d, "fxSau", ""),
            chi = MiniJson.Str(d, "chi", ""), loai = MiniJson.Str(d, "loai", ""), ta = MiniJson.Str(d, "ta", ""),
            st = MiniJson.Num(d, "st", 0), c = MiniJson.Num(d, "c", 0), b = MiniJson.Num(d, "b", 0), bMax = MiniJson.Num(d, "bMax", 0),
            n = MiniJson.Num(d, "n", 0), rate = MiniJson.Num(d, "rate", 0), cTt = MiniJson.Num(d, "cTt", 0),
            cKim = MiniJson.Num(d, "cKim", 0), sKim = MiniJson.Num(d, "sKim", 0), tan = MiniJson.Num(d, "tan", 0),
            thua = MiniJson.Num(d, "thua", 0), on = MiniJson.Num(d, "on", 0), thieu = MiniJson.Num(d, "thieu", 0),
            ghep = CbBo(d, "ghep"), sao = CbBo(d, "sao"), vn = CbBo(d, "vn"), vk = MiniJson.Str(d, "vk", ""),
        };
        int want = Num.SatInt(it.n);
        bool cut = want > CbMaxShards;
        if (MiniJson.List(d, "p") is { } p)
        {
            foreach (var e in p)
            {
                if (it.p.Count >= CbMaxShards)
                {
                    cut = true;
                    break;
                }

                it.p.Add(MiniJson.Num(e, 0));
            }
        }

        int pad = Math.Min(want, CbMaxShards);
        while (it.p.Count < pad) it.p.Add(0);
        if (cut && log != null && !_cbCapLogged)
        {
            _cbCapLogged = true;
            log.Warn("[Quovan] cb: món " + it.id + " có " + it.n.ToString(CultureInfo.InvariantCulture) + " số mảnh, chỉ giữ " + CbMaxShards + " ô");
        }

        return it;
    }

    /// <summary>The records of a list field, in order; entries that are not records are skipped.</summary>
    private static IEnumerable<Dictionary<string, object?>> CbObjs(Dictionary<string, object?> d, string key)
    {
        if (MiniJson.List(d, key) is not { } list) yield break;
        foreach (var e in list)
            if (MiniJson.Obj(e) is { } o) yield return o;
    }

    /// <summary>A list of texts keeping every place: an entry that is not a text becomes an empty line.</summary>
    private static void CbStrings(Dictionary<string, object?> d, string key, RecordList<string> into)
    {
        if (MiniJson.List(d, key) is not { } list) return;
        foreach (var e in list) into.Add(e as string ?? "");
    }

    /// <summary>A hello for a character other than the one the view was read for drops the view.</summary>
    [FeatureHook]
    private void HelloCb()
    {
        if (_cbFor != null && !string.Equals(_cbFor, SelfId, StringComparison.Ordinal)) LeaveCb();
    }

    /// <summary>Forgets the view, the counters of the record and the action in flight: the next character never sees this one's collection.</summary>
    [FeatureHook]
    private void LeaveCb()
    {
        Cb = null;
        _cbFor = null;
        CbDot = 0;
        CbRevSelf = 0;
        CbViews.Clear();
        CbGiveUp();
    }
}
