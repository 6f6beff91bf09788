using System.Globalization;

namespace Quovan;

/// <summary>
/// The daily check-in on the client: the calendar request, the claim of a day or a milestone (one in flight,
/// only from a fresh calendar of the body being played) and the packet that replaces the calendar. A claim is
/// answered by the calendar that shows the day or milestone it was for as taken (or a new month); a calendar
/// that only answers a view ask leaves it in flight until its wait runs out. A calendar is fresh for 30 s and
/// never past the server's day change.
/// </summary>
public sealed partial class GameClient
{
    public const float DailyFreshFor = 30;

    /// <summary>Seconds a claim waits for its answer; after them the sheet asks again and any calendar ends it.</summary>
    public const float DailyClaimWait = 8;

    /// <summary>What the claim in flight was for: the month, "base" with the day's key or "milestone" with its need.</summary>
    private string _dailyFor = "", _dailyForMonth = "", _dailyForDay = "";
    private int _dailyForNeed;

    public DailyLoginView? Daily { get; private set; }

    /// <summary>The claim in flight: it waits for the calendar that answers it; past its wait, any calendar ends it.</summary>
    public readonly Flight DailyFlight = new(DailyClaimWait);

    /// <summary>Calendars that answered a claim: the counter the claim's flight waits on.</summary>
    private int _dailyAnswers;

    /// <summary>A claim is in flight until the calendar that answers it.</summary>
    public bool DailyPending => DailyFlight.Key.Length > 0;

    /// <summary>Unscaled seconds when the claim in flight was sent; 0 before any.</summary>
    public float DailySentAt => DailyFlight.SentAt(0);

    /// <summary>The claim in flight has waited past <see cref="DailyClaimWait"/> with no answer: the sheet asks for the calendar.</summary>
    public bool DailyLate => DailyFlight.Lost(_dailyAnswers, RealNow);

    /// <summary>Unscaled seconds when the calendar arrived; −99 before the first.</summary>
    public float DailyReceivedAt { get; private set; } = -99;

    public void SendDailyView() => Send("{\"k\":\"daily\"}");

    /// <summary>The calendar arrived less than 30 s ago and the server's day has not changed since.</summary>
    public bool DailyFresh => Daily is { } v && DailyFreshAt(v, (float)RealNow - DailyReceivedAt);

    internal static bool DailyFreshAt(DailyLoginView v, float elapsed) => elapsed < DailyFreshFor && v.now + elapsed * 1000.0 < v.reset;

    /// <summary>The calendar belongs to the body being played.</summary>
    public bool DailyHop => Daily is { } v && v.tien == (Self?.tien ?? false);

    /// <summary>Whether a claim can go out: a live connection, none in flight, and a fresh, open calendar of the body being played.</summary>
    public bool DailyCanClaim => Connected && !Reconnecting && !DailyPending && DailyFresh && DailyHop && Daily is { on: true };

    /// <summary>
    /// Claims a day ("base", its key, 0) or a milestone ("milestone", "", its need); refused while one is in
    /// flight, without a live connection, or with a calendar stale, of the other body or closed. A request
    /// that did not go out leaves nothing in flight.
    /// </summary>
    public bool SendDailyClaim(string action, string day, int need)
    {
        if (!DailyCanClaim || Daily is not { } v) return false;
        bool sent = Send("{\"k\":\"daily_claim\",\"month\":\"" + MiniJson.Escape(v.month) + "\",\"day\":\"" + MiniJson.Escape(day) + "\",\"action\":\""
             + MiniJson.Escape(action) + "\",\"need\":" + need.ToString(CultureInfo.InvariantCulture) + ",\"request\":\"" + Guid.NewGuid().ToString("N") + "\"}");
        if (!sent) return false;
        DailyFlight.Began(this, _dailyAnswers, action, tap: false);
        _dailyFor = action;
        _dailyForMonth = v.month;
        _dailyForDay = day;
        _dailyForNeed = need;
        return true;
    }

    /// <summary>Whether the new calendar answers the claim in flight: its month changed, or the day or milestone claimed shows taken (or is gone).</summary>
    private bool DailyAnswers(DailyLoginView v)
    {
        if (v.month != _dailyForMonth) return true;
        if (_dailyFor == "milestone")
        {
            foreach (var m in v.milestones)
                if (m.need == _dailyForNeed) return m.claimed || !m.ready;
            return true;
        }

        foreach (var e in v.days)
            if (e.key == _dailyForDay) return e.got || !e.canBase;
        return true;
    }

    [FeatureHook]
    public void OnDaily(Dictionary<string, object?> d)
    {
        var v = new DailyLoginView
        {
            on = Bo(d, "on"), tien = Bo(d, "tien"), month = MiniJson.Str(d, "month", ""), title = MiniJson.Str(d, "title", ""), why = MiniJson.Str(d, "why", ""),
            today = I(d, "today", 0), offset = I(d, "offset", 0), count = I(d, "count", 0), max = I(d, "max", 0),
            now = MiniJson.Num(d, "now", 0), reset = MiniJson.Num(d, "reset", 0), monthReset = MiniJson.Num(d, "monthReset", 0),
        };
        if (MiniJson.List(d, "days") is { } days)
            foreach (var item in days)
            {
                if (item is not Dictionary<string, object?> r) continue;
                var e = new DailyDayView
                {
                    day = I(r, "day", 0), key = MiniJson.Str(r, "key", ""), state = MiniJson.Str(r, "state", ""), note = MiniJson.Str(r, "note", ""),
                    got = Bo(r, "base"), canBase = Bo(r, "canBase"),
                };
                ReadRwIcons(r, "rw", e.rw);
                v.days.Add(e);
            }

        if (MiniJson.List(d, "milestones") is { } ms)
            foreach (var item in ms)
            {
                if (item is not Dictionary<string, object?> r) continue;
                var e = new DailyMilestoneView
                {
                    need = I(r, "need", 0), state = MiniJson.Str(r, "state", ""), note = MiniJson.Str(r, "note", ""), ready = Bo(r, "ready"), claimed = Bo(r, "claimed"),
                };
                ReadRwIcons(r, "rw", e.rw);
                v.milestones.Add(e);
            }

        Daily = v;
        if (DailyPending && (DailyAnswers(v) || DailyLate))
        {
            _dailyAnswers++;
            DailyFlight.Clear();
        }
        DailyReceivedAt = (float)RealNow;
    }

    partial void DropDailyView()
    {
        Daily = null;
        DailyFlight.Clear();
        DailyReceivedAt = -99;
        _dailyFor = _dailyForMonth = _dailyForDay = "";
        _dailyForNeed = 0;
    }
}
