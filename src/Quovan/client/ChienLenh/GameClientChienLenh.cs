using System.Globalization;

namespace Quovan;

/// <summary>
/// The battle pass's client state: the view request, the one action in flight (a claim, a tier purchase or
/// a pass purchase) and the packet that replaces the view. An action is in flight from its send until the
/// packet that answers it (its result names the action with a new time stamp, or the revision rose) or until
/// its flight's wait runs out; a view answer that lands first changes the view but neither ends the flight
/// nor swallows the action's result, and a result that comes after the wait still counts once. A request
/// that did not go out is never in flight.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The battle pass's one action in flight, answered by its own result or a higher revision; it waits <see cref="ClWait"/> for its answer.</summary>
    public readonly EventAction ClAct = new(ClWait);

    /// <summary>Seconds an action waits for its own answer before the sheet asks for the view again.</summary>
    public const float ClWait = 8;

    /// <summary>The one-send flight of the battle-pass actions, ended by <see cref="ClAnswers"/>.</summary>
    public Flight ClFlight => ClAct.Flight;

    /// <summary>The last battle-pass view; none until the first packet.</summary>
    public ClView? Cl { get; private set; }

    /// <summary>An action request is in flight: sent, unanswered and its wait not over.</summary>
    public bool ClPending => ClAct.Pending(this);

    /// <summary>Unscaled seconds when the action in flight was sent.</summary>
    public float ClSentAt => ClAct.SentAt;

    /// <summary>How many actions have had their result; the sheet shows a result each time this moves.</summary>
    public int ClResultSequence => ClAct.Results;

    /// <summary>How many packets have answered an action (with its result or a higher revision).</summary>
    public int ClAnswers => ClAct.Answers;

    /// <summary>The character the view was read for; a hello for another one drops it.</summary>
    private string? _clFor;

    /// <summary>The action word sent and not yet answered (kept past its flight's wait, so a late answer still counts), empty when none.</summary>
    public string ClAction => ClAct.Word;

    /// <summary>Asks for the view; never refused, changes nothing of the action in flight.</summary>
    public void SendClView() => Send("{\"k\":\"cl\",\"a\":\"view\"}");

    /// <summary>Sends one action and puts it in flight; refused while one is in flight or without a connection.</summary>
    public void SendCl(string a, string id, int n)
    {
        if (!ClAct.Go(this, a, a + ":" + id + ":" + n.ToString(CultureInfo.InvariantCulture), Cl?.rev ?? int.MinValue)) return;
        bool sent = Send("{\"k\":\"cl\",\"a\":\"" + MiniJson.Escape(a) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":"
                         + n.ToString(CultureInfo.InvariantCulture) + "}");
        ClAct.Sent(sent);
    }

    [FeatureHook]
    public void OnCl(Dictionary<string, object?> d)
    {
        var v = ReadCl(d, RealNow);
        var old = Cl;
        // The pass's result names its action with a new time stamp; a purchase may answer by its revision alone.
        bool fresh = v.last is { } last && ClAct.Names(last.action) && (old?.last == null || last.at != old.last.at);
        // The action's own answer ends it; after its wait any packet does (the server had it or lost it).
        // A view that left the server before the action (an older or the same revision) answers nothing.
        ClAct.Came(this, fresh || ClAct.Grew(old?.rev, v.rev), fresh);
        Cl = v;
        _clFor = SelfId;
    }

    /// <summary>A new view from one "cl" packet alone, with 50 tiers of 100 points where the packet names none.</summary>
    public static ClView ReadCl(Dictionary<string, object?> d, double at = 0)
    {
        var v = new ClView
        {
            open = Bo(d, "open"), gold = Bo(d, "gold"), thuong = Bo(d, "thuong"),
            why = MiniJson.Str(d, "why", ""), tThuong = MiniJson.Str(d, "tThuong", ""), tDinh = MiniJson.Str(d, "tDinh", ""),
            rev = I(d, "rev", 0), season = I(d, "season", 0), pts = I(d, "pts", 0), tier = I(d, "tier", 0),
            max = I(d, "max", 50), step = I(d, "step", 100), jump = I(d, "jump", 0), buyMax = I(d, "buyMax", 0),
            ready = I(d, "ready", 0), lockN = I(d, "lock", 0), lockTier = I(d, "lockTier", 0),
            extra = I(d, "extra", 0), extraGot = I(d, "extraGot", 0),
            dayPts = I(d, "dayPts", 0), dayMax = I(d, "dayMax", 0), weekPts = I(d, "weekPts", 0), weekMax = I(d, "weekMax", 0),
            now = MiniJson.Num(d, "now", 0), start = MiniJson.Num(d, "start", 0), end = MiniJson.Num(d, "end", 0),
            ngoc = MiniJson.Num(d, "ngoc", 0), pVang = MiniJson.Num(d, "pVang", 0), pThuong = MiniJson.Num(d, "pThuong", 0),
            wasVang = MiniJson.Num(d, "wasVang", 0), wasThuong = MiniJson.Num(d, "wasThuong", 0), pTier = MiniJson.Num(d, "pTier", 0),
        };
        foreach (var t in ContentRead.Dicts(d, "tiers"))
        {
            var tier = new ClTier { t = I(t, "t", 0), freeGot = Bo(t, "freeGot"), vangGot = Bo(t, "vangGot") };
            ReadRwIcons(t, "free", tier.free);
            ReadRwIcons(t, "vang", tier.vang);
            v.tiers.Add(tier);
        }

        ClTasks(d, "day", v.day);
        ClTasks(d, "week", v.week);
        ReadRwIcons(d, "extraRw", v.extraRw);
        Strings(d, "rules", v.rules);
        if (MiniJson.Sub(d, "bang") is { } b)
        {
            v.coBang = true;
            v.bangName = MiniJson.Str(b, "name", "");
            v.bangPts = I(b, "pts", 0);
            foreach (var m in ContentRead.Dicts(b, "moc"))
            {
                var moc = new ClBangMoc { need = I(m, "need", 0), ok = Bo(m, "ok"), got = Bo(m, "got") };
                ReadRwIcons(m, "rw", moc.rw);
                v.bang.Add(moc);
            }
        }

        if (MiniJson.Sub(d, "last") is { } l)
        {
            v.last = new ClResult { action = MiniJson.Str(l, "action", ""), name = MiniJson.Str(l, "name", ""), n = I(l, "n", 0), at = MiniJson.Num(l, "at", 0) };
            Strings(l, "lines", v.last.lines);
        }

        v.starts.StartUntil(v.start, v.now, at);
        v.ends.StartUntil(v.end, v.now, at);
        return v;
    }

    /// <summary>One task with its defaults.</summary>
    public static ClTask ClTaskOf(Dictionary<string, object?> row) => new()
    {
        id = MiniJson.Str(row, "id", ""), name = MiniJson.Str(row, "name", ""), n = MiniJson.Num(row, "n", 0),
        need = MiniJson.Num(row, "need", 0), pts = I(row, "pts", 0), ok = Bo(row, "ok"),
    };

    /// <summary>Fills <paramref name="into"/> with the tasks listed under <paramref name="key"/>, skipping what is not a task.</summary>
    public static void ClTasks(Dictionary<string, object?> d, string key, RecordList<ClTask> into)
    {
        into.Clear();
        foreach (var row in ContentRead.Dicts(d, key)) into.Add(ClTaskOf(row));
    }

    /// <summary>Forgets the view and the action in flight: the next character never sees this one's pass.</summary>
    [FeatureHook]
    private void LeaveCl()
    {
        Cl = null;
        _clFor = null;
        ClAct.Clear();
        ClRed = 0;
    }

    /// <summary>A hello for a character other than the one the view was read for drops the view.</summary>
    [FeatureHook]
    private void HelloCl()
    {
        if (_clFor != null && !string.Equals(_clFor, SelfId, StringComparison.Ordinal)) LeaveCl();
    }
}
