using System.Globalization;

namespace Quovan;

/// <summary>
/// The Halloween event's client state: the view request, the one action in flight (knock, login gift,
/// milestone, pet, exchange, candy bag, gold track) and the packet that replaces the view. An action is in
/// flight from its send until the packet that answers it (its revision rose) or until its flight's wait runs
/// out; a view answer that lands first changes the view but neither ends the flight nor swallows the result,
/// and a result that comes after the wait still counts once. A request that did not go out is never in flight.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The Halloween sheet's one action in flight, answered by a rise of the view's revision; it waits <see cref="HwWait"/> for its answer.</summary>
    public readonly EventAction HwAct = new(HwWait);

    /// <summary>Seconds an action waits for its own answer before the sheet asks for the view again.</summary>
    public const float HwWait = 8;

    /// <summary>The one-send flight of the Halloween actions.</summary>
    public Flight HwFlight => HwAct.Flight;

    /// <summary>The last Halloween view; none until the first packet.</summary>
    public HwView? Hw { get; private set; }

    /// <summary>An action request is in flight: sent on the current revision, unanswered, and its wait not over.</summary>
    public bool HwPending => HwAct.Pending(this);

    /// <summary>Unscaled seconds when the action in flight was sent.</summary>
    public float HwSentAt => HwAct.SentAt;

    /// <summary>How many actions have had their result; a sheet shows a result each time this moves.</summary>
    public int HwResultSequence => HwAct.Results;

    /// <summary>The character the view was read for; a hello for another one drops it.</summary>
    private string? _hwFor;

    /// <summary>The action word sent and not yet answered (kept past its flight's wait, so a late answer still counts), empty when none.</summary>
    public string HwAction => HwAct.Word;

    /// <summary>Asks for the view; never refused, changes nothing of the action in flight.</summary>
    public void SendHwView() => Send("{\"k\":\"hw\",\"action\":\"view\"}");

    /// <summary>Sends one action on the current view and puts it in flight; refused while one is in flight, before a view or without a connection.</summary>
    public void SendHw(string action, string id, int n)
    {
        if (Hw is not { } v || !HwAct.Go(this, action, action + ":" + id, v.rev)) return;
        var inv = CultureInfo.InvariantCulture;
        bool sent = Send("{\"k\":\"hw\",\"action\":\"" + MiniJson.Escape(action) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":"
                         + n.ToString(inv) + ",\"rev\":" + v.rev.ToString(inv) + "}");
        HwAct.Sent(sent);
    }

    [FeatureHook]
    public void OnHw(Dictionary<string, object?> d)
    {
        var v = ReadHw(d, RealNow);
        var old = Hw;
        bool grew = HwAct.Grew(old?.rev, v.rev);
        // The action's own answer ends it; after its wait any packet does (the server had it or lost it).
        HwAct.Came(this, grew, grew && HwAct.Names(v.last?.action));
        Hw = v;
        _hwFor = SelfId;
    }

    /// <summary>A new view from one "hw" packet alone; the six names get their defaults when the packet names no event.</summary>
    public static HwView ReadHw(Dictionary<string, object?> d, double at = 0)
    {
        var v = new HwView
        {
            on = Bo(d, "on"), open = Bo(d, "open"), night = Bo(d, "night"), loginReady = Bo(d, "loginReady"),
            why = MiniJson.Str(d, "why", ""),
            rev = I(d, "rev", 0), nightFrom = I(d, "nightFrom", 0), nightTo = I(d, "nightTo", 0),
            candy = I(d, "candy", 0), fire = I(d, "fire", 0), knocks = I(d, "knocks", 0), tricks = I(d, "tricks", 0),
            dayCandy = I(d, "dayCandy", 0), dayCap = I(d, "dayCap", 0), cost = I(d, "cost", 0),
            treatFire = I(d, "treatFire", 0), trickFire = I(d, "trickFire", 0), loginCandy = I(d, "loginCandy", 0), trick = I(d, "trick", 0),
            now = MiniJson.Num(d, "now", 0), start = MiniJson.Num(d, "start", 0), end = MiniJson.Num(d, "end", 0),
            claimEnd = MiniJson.Num(d, "claimEnd", 0), trickRate = MiniJson.Num(d, "trickRate", 0), trickLeft = MiniJson.Num(d, "trickLeft", 0),
            tien = Bo(d, "tien"),
            eventId = MiniJson.Str(d, "event", ""), name = MiniJson.Str(d, "name", ""), unit = MiniJson.Str(d, "unit", ""),
            candyName = MiniJson.Str(d, "candyName", ""), fireName = MiniJson.Str(d, "fireName", ""),
            knockName = MiniJson.Str(d, "knockName", ""), hero = MiniJson.Str(d, "hero", ""),
            goldOn = Bo(d, "goldOn"), goldName = MiniJson.Str(d, "goldName", ""), goldNote = MiniJson.Str(d, "goldNote", ""),
            bagName = MiniJson.Str(d, "bagName", ""),
            goldNgoc = I(d, "goldNgoc", 0), goldWas = I(d, "goldWas", 0), bagNgoc = I(d, "bagNgoc", 0), bagCandy = I(d, "bagCandy", 0),
            bagDay = I(d, "bagDay", 0), bagToday = I(d, "bagToday", 0),
            ngoc = MiniJson.Num(d, "ngoc", 0),
        };
        Strings(d, "noteTitles", v.noteTitles);
        Strings(d, "notes", v.notes);
        Strings(d, "rules", v.rules);
        MoonEntries(d, "gold", v.gold);
        MoonEntries(d, "milestones", v.milestones);
        MoonEntries(d, "shop", v.shop);
        MoonEntries(d, "prizes", v.prizes);
        MoonEntries(d, "pets", v.pets);
        if (MiniJson.Sub(d, "last") is { } l)
        {
            v.last = new HwResult
            {
                action = MiniJson.Str(l, "action", ""), name = MiniJson.Str(l, "name", ""),
                n = I(l, "n", 0), fire = I(l, "fire", 0), treats = I(l, "treats", 0), tricks = I(l, "tricks", 0), trick = I(l, "trick", 0),
            };
            Strings(l, "lines", v.last.lines);
        }

        if (v.name.Length == 0)
        {
            v.name = "Bách Quỷ Dạ Hành";
            v.unit = "kẹo";
            v.candyName = "Kẹo Bí Ngô";
            v.fireName = "Quỷ Hỏa";
            v.knockName = "Gõ cửa";
            v.hero = "Đêm trăm quỷ đi chơi phố";
        }

        v.starts.StartUntil(v.start, v.now, at);
        v.ends.StartUntil(v.end, v.now, at);
        v.claimEnds.StartUntil(v.claimEnd, v.now, at);
        v.trickEnds.Start(v.trickLeft, at);
        return v;
    }

    /// <summary>Forgets the view and the action in flight: the next character never sees this one's event.</summary>
    [FeatureHook]
    private void LeaveHw()
    {
        Hw = null;
        HwAct.Clear();
        _hwFor = null;
    }

    /// <summary>A hello for a character other than the one the view was read for drops the view.</summary>
    [FeatureHook]
    private void HelloHw()
    {
        if (_hwFor != null && !string.Equals(_hwFor, SelfId, StringComparison.Ordinal)) LeaveHw();
    }
}
