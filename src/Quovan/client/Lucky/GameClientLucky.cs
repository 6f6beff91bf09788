namespace Quovan;

/// <summary>
/// The lucky wheel on the client: the view request, the player's actions (spin, bonus, milestone, pack,
/// exchange, pet) and the packet that replaces the view. An action is one send per press: it stays in flight
/// until the next "lucky" packet or its wait runs out, after which the sheet asks for the view. Entering the
/// world drops the view, so the grid never shows a wheel the new session has not confirmed. An action's answer
/// is a packet whose revision grew past the one the action was sent on; a view answer (a tab press asks for
/// one) carries the old revision and leaves the action in flight.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last lucky-wheel view; none until the first packet and after each entry into the world.</summary>
    public LuckyView? Lucky { get; private set; }

    /// <summary>Every action on the wheel; ended by <see cref="LuckySeq"/>.</summary>
    public readonly Flight LuckyFlight = new(LuckyWait);

    /// <summary>Seconds an action waits for its own answer before the sheet asks for the view again.</summary>
    public const float LuckyWait = 8;

    /// <summary>How many "lucky" packets answered an action: their revision grew past the one the action was sent on.</summary>
    public int LuckySeq { get; private set; }

    /// <summary>The view's revision when the action in flight went out.</summary>
    private int _luckySentRev;

    /// <summary>The packet count when the last action went out; −1 after a packet answered it.</summary>
    private int _luckyActSeq = -1;

    /// <summary>An action is in flight: sent, not answered, and its wait not over.</summary>
    public bool LuckyPending => LuckyFlight.Waiting(LuckySeq, RealNow);

    /// <summary>An action went out, its wait ran out and no packet has come since: the view is asked for.</summary>
    public bool LuckyOverdue => _luckyActSeq == LuckySeq && !LuckyPending;

    /// <summary>Unscaled seconds when the last action was sent; 0 before any.</summary>
    public float LuckySentAt => LuckyFlight.SentAt(0);

    /// <summary>Asks for the view; never refused.</summary>
    public void SendLuckyView() => Send("{\"k\":\"lucky\",\"action\":\"view\"}");

    /// <summary>
    /// Sends one action on the view held: nothing without a view or while one is in flight (a double tap
    /// sends once). A request that did not go out leaves nothing in flight.
    /// </summary>
    public void SendLucky(string action, string id, int n)
    {
        if (Lucky is not { } v || LuckyPending || !LuckyFlight.Go(this, LuckySeq, action + ":" + id)) return;
        _luckySentRev = v.rev;
        bool sent = Send("{\"k\":\"lucky\",\"action\":\"" + MiniJson.Escape(action) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":"
                         + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"rev\":"
                         + v.rev.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        _luckyActSeq = LuckyFlight.Sent(sent) ? LuckySeq : -1;
    }

    [FeatureHook]
    public void OnLucky(Dictionary<string, object?> d)
    {
        var v = new LuckyView
        {
            on = Bo(d, "on"), eventId = MiniJson.Str(d, "event", ""), why = MiniJson.Str(d, "why", ""),
            rev = I(d, "rev", 0), tickets = I(d, "tickets", 0), points = I(d, "points", 0), earned = I(d, "earned", 0),
            spins = I(d, "spins", 0), ngoc = I(d, "ngoc", 0), bonus = I(d, "bonus", 0), bonusProgress = I(d, "bonusProgress", 0),
        };
        Strings(d, "rules", v.rules);
        Strings(d, "bonusReward", v.bonusReward);
        LuckyEntries(d, "prizes", v.prizes);
        LuckyEntries(d, "milestones", v.milestones);
        LuckyEntries(d, "packs", v.packs);
        LuckyEntries(d, "shop", v.shop);
        LuckyEntries(d, "pets", v.pets);
        if (MiniJson.List(d, "last") is { } last)
            foreach (var item in last)
                if (item is Dictionary<string, object?> r)
                    v.last.Add(new LuckyResult { id = MiniJson.Str(r, "id", ""), name = MiniJson.Str(r, "name", ""), points = I(r, "points", 0) });
        v.Settle();
        Lucky = v;
        // Only the answer to the action in flight ends it (a view answer keeps the old revision); once its wait
        // ran out, any packet ends the ask for the view.
        if (_luckyActSeq == LuckySeq && (v.rev > _luckySentRev || !LuckyPending))
        {
            LuckySeq++;
            _luckyActSeq = -1;
        }
    }

    /// <summary>Appends a row for every dictionary in the list under <paramref name="key"/>; other items are skipped.</summary>
    public static void LuckyEntries(Dictionary<string, object?> root, string key, RecordList<LuckyEntry> output)
    {
        if (MiniJson.List(root, key) is not { } list) return;
        foreach (var item in list)
        {
            if (item is not Dictionary<string, object?> d) continue;
            var e = new LuckyEntry
            {
                id = MiniJson.Str(d, "id", ""), name = MiniJson.Str(d, "name", ""), note = MiniJson.Str(d, "note", ""),
                need = I(d, "need", 0), cost = I(d, "cost", 0), tickets = I(d, "tickets", 0), count = I(d, "count", 0),
                limit = I(d, "limit", 0), rate = F(d, "rate", 0), ready = Bo(d, "ready"), claimed = Bo(d, "claimed"),
            };
            Strings(d, "reward", e.reward);
            output.Add(e);
        }
    }

    partial void DropLuckyView()
    {
        Lucky = null;
        LuckyFlight.Clear();
        _luckyActSeq = -1;
    }
}
