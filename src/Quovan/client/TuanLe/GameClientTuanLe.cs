using System.Globalization;

namespace Quovan;

/// <summary>
/// The weekly event's client state: the view request, the one action in flight (claim a spend milestone,
/// exchange at the week's counter, buy a token pack, give to the shared bar) and the "tl" packet that
/// replaces the view. An action is in flight from its send until the packet that answers it (its revision
/// rose) or until its flight's wait runs out, so a pushed update or a view answer that lands first changes
/// the view but neither ends the flight nor swallows the action's result, and a result that comes after the
/// wait still counts once. A request that did not go out is never in flight.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The one action in flight, answered by a rise of the view's revision; it waits <see cref="TlWait"/> for its answer.</summary>
    public readonly EventAction TlAct = new(TlWait);

    /// <summary>Seconds an action waits for its own answer before the sheet asks for the view again.</summary>
    public const float TlWait = 8;

    /// <summary>The one-send flight of the weekly actions.</summary>
    public Flight TlFlight => TlAct.Flight;

    /// <summary>The last weekly view; none until the first packet.</summary>
    public TlView? Tl { get; private set; }

    /// <summary>An action request is in flight: sent on the current revision, unanswered, and its wait not over.</summary>
    public bool TlPending => TlAct.Pending(this);

    /// <summary>Unscaled seconds when the action in flight was sent.</summary>
    public float TlSentAt => TlAct.SentAt;

    /// <summary>How many actions have had their result; the sheet shows a result each time this moves.</summary>
    public int TlResultSequence => TlAct.Results;


    /// <summary>The action word sent and not yet answered, empty when none.</summary>
    public string TlAction => TlAct.Word;

    /// <summary>Asks for the weekly view; never refused, changes nothing of the action in flight.</summary>
    public void SendTlView() => Send("{\"k\":\"tl\",\"a\":\"view\"}");

    /// <summary>
    /// Sends one action on the current view and puts it in flight; refused while one is in flight, before a
    /// view and without a connection. True when the request went out.
    /// </summary>
    public bool SendTl(string a, string id, int n)
    {
        if (Tl is not { } v || !TlAct.Go(this, a, a + ":" + id, v.rev)) return false;
        var inv = CultureInfo.InvariantCulture;
        bool sent = Send("{\"k\":\"tl\",\"a\":\"" + MiniJson.Escape(a) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":"
                         + n.ToString(inv) + ",\"rev\":" + v.rev.ToString(inv) + "}");
        return TlAct.Sent(sent);
    }

    [FeatureHook]
    public void OnTl(Dictionary<string, object?> root)
    {
        var v = ReadTl(root, RealNow);
        var old = Tl;
        bool grew = TlAct.Grew(old?.rev, v.rev);
        // The action's own answer ends it; after its wait any packet does (the server had it or lost it).
        TlAct.Came(this, grew, grew && TlAct.Names(v.last?.a));
        Tl = v;
        _tlFor = SelfId;
    }

    /// <summary>A new weekly view from one packet alone, its clocks started at <paramref name="at"/> (real seconds).</summary>
    public static TlView ReadTl(Dictionary<string, object?> d, double at = 0)
    {
        var v = new TlView
        {
            week = MiniJson.Str(d, "week", ""), theme = MiniJson.Str(d, "theme", ""),
            themeColor = MiniJson.Str(d, "themeColor", ""), themeText = MiniJson.Str(d, "themeText", ""),
            rev = I(d, "rev", 0),
            now = MiniJson.Num(d, "now", 0), weekStart = MiniJson.Num(d, "weekStart", 0), weekEnd = MiniJson.Num(d, "weekEnd", 0),
            spent = I(d, "spent", 0), nextNeed = I(d, "nextNeed", 0), toNext = I(d, "toNext", 0), ngoc = I(d, "ngoc", 0),
            tieuText = MiniJson.Str(d, "tieuText", ""),
            hdOpen = Bo(d, "hdOpen"), hdWhy = MiniJson.Str(d, "hdWhy", ""), mode = MiniJson.Str(d, "mode", ""),
            modeName = MiniJson.Str(d, "modeName", ""), nextMode = MiniJson.Str(d, "nextMode", ""),
            kl = MiniJson.Str(d, "kl", ""), klName = MiniJson.Str(d, "klName", ""), klColor = MiniJson.Str(d, "klColor", ""),
            klHave = I(d, "klHave", 0), klDay = I(d, "klDay", 0), klDayCap = I(d, "klDayCap", 0),
            gopTotal = I(d, "gopTotal", 0), gopMine = I(d, "gopMine", 0), gopMin = I(d, "gopMin", 0), gopMe = I(d, "gopMe", 0),
            board = MiniJson.Str(d, "board", ""), boardName = MiniJson.Str(d, "boardName", ""), boardUnit = MiniJson.Str(d, "boardUnit", ""),
            raceOn = Bo(d, "raceOn"), raceDone = Bo(d, "raceDone"),
            raceStart = MiniJson.Num(d, "raceStart", 0), raceEnd = MiniJson.Num(d, "raceEnd", 0),
            me = I(d, "me", 0), score = MiniJson.Num(d, "score", 0), gap = MiniJson.Num(d, "gap", 0),
            gapText = MiniJson.Str(d, "gapText", ""),
        };
        MoonEntries(d, "tieu", v.tieu);
        MoonEntries(d, "shop", v.shop);
        MoonEntries(d, "packs", v.packs);
        MoonEntries(d, "gopMoc", v.gopMoc);
        TlRows(d, "gopTop", v.gopTop);
        TlRows(d, "rows", v.rows);
        TlTiers(d, "gopQua", v.gopQua);
        TlTiers(d, "raceQua", v.raceQua);
        Strings(d, "rules", v.rules);
        if (MiniJson.Sub(d, "last") is { } l)
        {
            v.last = new TlResult { a = MiniJson.Str(l, "a", ""), name = MiniJson.Str(l, "name", "") };
            Strings(l, "lines", v.last.lines);
        }

        v.raceEnds.StartUntil(v.raceEnd, v.now, at);
        v.raceStarts.StartUntil(v.raceStart, v.now, at);
        return v;
    }

    /// <summary>Appends one ranking line per dictionary of the list under <paramref name="key"/>; other elements are skipped.</summary>
    public static void TlRows(Dictionary<string, object?>? source, string key, RecordList<TlRow> output)
    {
        if (MiniJson.List(source, key) is not { } list) return;
        foreach (var item in list)
        {
            if (MiniJson.Obj(item) is not { } d) continue;
            output.Add(new TlRow
            {
                p = I(d, "p", 0), lv = I(d, "lv", 0), n = MiniJson.Str(d, "n", ""), c = MiniJson.Str(d, "c", ""),
                s = MiniJson.Num(d, "s", 0), me = Bo(d, "me"),
            });
        }
    }

    /// <summary>Appends one rank range per dictionary of the list under <paramref name="key"/>; other elements are skipped.</summary>
    public static void TlTiers(Dictionary<string, object?>? source, string key, RecordList<TlTier> output)
    {
        if (MiniJson.List(source, key) is not { } list) return;
        foreach (var item in list)
        {
            if (MiniJson.Obj(item) is not { } d) continue;
            var t = new TlTier { from = I(d, "from", 0), to = I(d, "to", 0) };
            Strings(d, "reward", t.reward);
            output.Add(t);
        }
    }

    /// <summary>The character the view was read for; a hello for another one drops it.</summary>
    private string? _tlFor;

    /// <summary>A hello for a character other than the one the view was read for drops the view.</summary>
    [FeatureHook]
    private void HelloTl()
    {
        if (_tlFor != null && !string.Equals(_tlFor, SelfId, StringComparison.Ordinal)) LeaveTl();
    }

    /// <summary>Forgets the view and the action in flight: the next character never sees this one's week.</summary>
    [FeatureHook]
    private void LeaveTl()
    {
        Tl = null;
        _tlFor = null;
        TlAct.Clear();
    }
}
