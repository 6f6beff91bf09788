using System.Globalization;

namespace Quovan;

/// <summary>
/// The daily check-in on the client: the calendar request, the claim of a day or a milestone (one in flight,
/// only from a fresh calendar of the body being played) and the packet that replaces the calendar and ends
/// the claim. A calendar is fresh for 30 s and never past the server's day change.
/// </summary>
public sealed partial class GameClient
{
    public const float DailyFreshFor = 30;

    public DailyLoginView? Daily { get; private set; }

    /// <summary>A claim is in flight until the next calendar.</summary>
    public bool DailyPending { get; private set; }

    /// <summary>Unscaled seconds when the calendar arrived; −99 before the first.</summary>
    public float DailyReceivedAt { get; private set; } = -99;

    /// <summary>Unscaled seconds when the claim in flight was sent.</summary>
    public float DailySentAt { get; private set; }

    public void SendDailyView() => Send("{\"k\":\"daily\"}");

    /// <summary>The calendar arrived less than 30 s ago and the server's day has not changed since.</summary>
    public bool DailyFresh => Daily is { } v && DailyFreshAt(v, (float)RealNow - DailyReceivedAt);

    internal static bool DailyFreshAt(DailyLoginView v, float elapsed) => elapsed < DailyFreshFor && v.now + elapsed * 1000.0 < v.reset;

    /// <summary>The calendar belongs to the body being played.</summary>
    public bool DailyHop => Daily is { } v && v.tien == (Self?.tien ?? false);

    /// <summary>Claims a day ("base", its key, 0) or a milestone ("milestone", "", its need); refused while one is in flight or the calendar is stale, of the other body or closed.</summary>
    public void SendDailyClaim(string action, string day, int need)
    {
        if (DailyPending || !DailyFresh || !DailyHop || Daily is not { on: true } v) return;
        DailyPending = true;
        DailySentAt = (float)RealNow;
        Send("{\"k\":\"daily_claim\",\"month\":\"" + MiniJson.Escape(v.month) + "\",\"day\":\"" + MiniJson.Escape(day) + "\",\"action\":\""
             + MiniJson.Escape(action) + "\",\"need\":" + need.ToString(CultureInfo.InvariantCulture) + ",\"request\":\"" + Guid.NewGuid().ToString("N") + "\"}");
    }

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
        DailyPending = false;
        DailyReceivedAt = (float)RealNow;
    }

    partial void DropDailyView()
    {
        Daily = null;
        DailyPending = false;
        DailyReceivedAt = -99;
    }
}
