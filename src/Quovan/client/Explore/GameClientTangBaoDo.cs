using System.Globalization;

namespace Quovan;

/// <summary>
/// Treasure maps ("Tàng Bảo Đồ"): the "tbd" packet that replaces the view, the player's record (the spot the
/// player stands on, the dig under way, the treasures lying on the map, the revision) and the one request
/// kind. Every send marks the request in flight and every packet clears the mark; an action also keeps the
/// press guard <see cref="TbdFlight"/>, which only an answer that moved the state (a higher revision or a new
/// outcome text) ends, so a view answer landing first does not free a second press.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last view received; none until the first packet.</summary>
    public TbdView? Tbd { get; private set; }

    /// <summary>A "tbd" request is out and unanswered; cleared by the next packet, whatever it answers.</summary>
    public bool TbdPending => TbdSends.Out;

    /// <summary>Unscaled seconds of the last "tbd" request; −99 before any.</summary>
    public float TbdSentAt => TbdSends.SentAt(-99);

    /// <summary>
    /// Every "tbd" request that went out, view or action: out until the next packet, whatever it answers. Its hold
    /// is the time after which a request counts as lost (<see cref="TbdLost"/>); the sheets keep their own, shorter waits.
    /// </summary>
    public readonly Flight TbdSends = new(TbdLost);

    /// <summary>Counts the packets that asked to open the sheet.</summary>
    public int TbdMoSeq { get; private set; }

    /// <summary>Id of the open map whose burial spot the player stands on; 0 for none.</summary>
    public int TbdNear { get; private set; }

    /// <summary>Milliseconds of the running dig as last announced; 0 when not digging.</summary>
    public int TbdDigMs { get; private set; }

    /// <summary>The running dig's countdown, started when the announced milliseconds change (the same value again leaves it running).</summary>
    public Countdown TbdDigAt => _tbdDigAt;

    private Countdown _tbdDigAt;

    /// <summary>The server's revision of the treasure-map state, from the player's record.</summary>
    public int TbdRevSelf { get; private set; }

    /// <summary>Treasures lying on the current map.</summary>
    public readonly RecordList<TbdMarkView> TbdMarks = new();

    /// <summary>Answers that moved the state (revision raised or a new outcome); an action's flight ends when this moves.</summary>
    public int TbdActSeq { get; private set; }

    /// <summary>The press guard of the treasure-map actions and the dig button.</summary>
    public readonly Flight TbdFlight = new();

    private List<object?>? _tbdmRaw;

    /// <summary>The request text: "a" and "id" only when given (escaped), "i" at least 0, "n" at least 1.</summary>
    public static string TbdRequest(string? a, int i, int n, string? id)
    {
        var inv = CultureInfo.InvariantCulture;
        var s = "{\"k\":\"tbd\"";
        if (!string.IsNullOrEmpty(a)) s += ",\"a\":\"" + MiniJson.Escape(a) + "\"";
        s += ",\"i\":" + Math.Max(i, 0).ToString(inv) + ",\"n\":" + Math.Max(n, 1).ToString(inv);
        if (!string.IsNullOrEmpty(id)) s += ",\"id\":\"" + MiniJson.Escape(id) + "\"";
        return s + "}";
    }

    /// <summary>Sends one "tbd" request and marks it in flight; a request that did not go out marks nothing. True when it went out.</summary>
    public bool SendTbd(string a, int i, int n, string id)
    {
        if (!Send(TbdRequest(a, i, n, id))) return false;
        TbdSends.Began(this, 0, "tbd", tap: false);
        return true;
    }

    /// <summary>
    /// An action of the treasure maps, guarded: refused while a request is in flight (younger than the time it
    /// counts as lost), within a double tap of the last action, or without a live connection.
    /// </summary>
    public bool SendTbdAction(string a, int i, int n, string id)
    {
        if (TbdBusy()) return false;
        if (!TbdFlight.Go(this, TbdActSeq, a + ":" + i.ToString(CultureInfo.InvariantCulture))) return false;
        return TbdFlight.Sent(SendTbd(a, i, n, id));
    }

    /// <summary>Seconds after which an unanswered request counts as lost.</summary>
    public const float TbdLost = 6;

    /// <summary>Whether the treasure-map actions wait: a request in flight, an action unanswered, or no live connection.</summary>
    public bool TbdBusy() =>
        !Connected || Reconnecting || TbdSends.Waiting(0, RealNow) || TbdFlight.Busy(this, TbdActSeq);

    [FeatureHook]
    public void OnTbd(Dictionary<string, object?> d)
    {
        var v = ReadTbd(d);
        var old = Tbd;
        if (old == null || v.rev > old.rev || (v.last.Length > 0 && v.last != old.last)) TbdActSeq++;
        Tbd = v;
        TbdSends.Answered();
        if (v.mo) TbdMoSeq++;
    }

    /// <summary>A view from one packet alone: a missing or mistyped value gives its default, items that are not records are skipped.</summary>
    public static TbdView ReadTbd(Dictionary<string, object?> d)
    {
        var v = new TbdView
        {
            tan = I(d, "tan", 0), tanCan = I(d, "tanCan", 5), tanNgay = I(d, "tanNgay", 0), tanTran = I(d, "tanTran", 0),
            thuong = I(d, "thuong", 0), quy = I(d, "quy", 0), vang = I(d, "vang", 0), laBan = I(d, "laBan", 0),
            max = I(d, "max", 5), rev = I(d, "rev", 0), dug = I(d, "dug", 0), phu = I(d, "phu", 0),
            why = MiniJson.Str(d, "why", ""), last = MiniJson.Str(d, "last", ""), mo = Bo(d, "mo"),
        };
        Strings(d, "rules", v.rules);
        foreach (var m in Objs(d, "maps"))
        {
            var row = new TbdRowView
            {
                id = I(m, "id", 0), k = MiniJson.Str(m, "k", ""), ten = MiniJson.Str(m, "ten", ""), map = MiniJson.Str(m, "map", ""),
                mapTen = MiniJson.Str(m, "mapTen", ""), w = F(m, "w", 0), cx = F(m, "cx", 0), r = F(m, "r", 0), x = F(m, "x", 0),
                lb = Bo(m, "lb"),
            };
            if (MiniJson.List(m, "cong") is { } cong)
                foreach (var g in cong) row.cong.Add((float)MiniJson.Num(g, 0));
            v.maps.Add(row);
        }

        return v;
    }

    partial void ReadTbdSelf(Dictionary<string, object?> self)
    {
        TbdNear = I(self, "tbdn", 0);
        double digMs = MiniJson.Num(self, "tbdd", 0);
        int dig = Num.SatInt(digMs);
        if (dig != TbdDigMs)
        {
            TbdDigMs = dig;
            _tbdDigAt.Start(digMs, RealNow);
        }

        TbdRevSelf = I(self, "tbdr", 0);
        var raw = MiniJson.List(self, "tbdm");
        if (raw == null)
        {
            TbdMarks.Clear();
            _tbdmRaw = null;
            return;
        }

        // The merged record keeps an unmentioned list as the same object: the marks keep their arrival times.
        if (ReferenceEquals(raw, _tbdmRaw)) return;
        _tbdmRaw = raw;
        TbdMarks.Clear();
        double now = RealNow;
        foreach (var item in raw)
        {
            if (item is not Dictionary<string, object?> m) continue;
            var mark = new TbdMarkView { x = F(m, "x", 0), n = MiniJson.Str(m, "n", ""), s = I(m, "s", 0), c = I(m, "c", 0) };
            mark.gotAt.Start(mark.s * 1000d, now);
            TbdMarks.Add(mark);
        }
    }

    /// <summary>One character's treasure maps are forgotten with the world: the view, the marks and what was in flight.</summary>
    private void LeaveTbd()
    {
        Tbd = null;
        TbdSends.Clear();
        TbdNear = 0;
        TbdDigMs = 0;
        _tbdDigAt.Clear();
        TbdRevSelf = 0;
        TbdMarks.Clear();
        _tbdmRaw = null;
        TbdFlight.Clear();
    }
}
