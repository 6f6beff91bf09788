using System.Globalization;

namespace Quovan.TestServer.World;

/// <summary>
/// The day, week and month the world's clock stands in (<see cref="Pacing.Now"/>), on the machine's own time:
/// every world that names a date (a week's label, a month's days, today) reads it here, so a clock moved on by a
/// day or a week moves them with it.
/// </summary>
public static class WorldCalendar
{
    /// <summary>The world's date and time on the machine's own time.</summary>
    public static DateTime Now(TestServerHost host) => host.Module<Pacing>().Now.ToLocalTime();

    /// <summary>The ISO week <paramref name="day"/> falls in, as the wire names weeks ("2026-W53").</summary>
    public static string Week(DateTime day) =>
        ISOWeek.GetYear(day).ToString(CultureInfo.InvariantCulture) + "-W" + ISOWeek.GetWeekOfYear(day).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Midnight of the Monday that starts the week of <paramref name="day"/>.</summary>
    public static DateTime Monday(DateTime day) => day.Date.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    /// <summary>The month <paramref name="day"/> falls in ("2026-12").</summary>
    public static string Month(DateTime day) => day.ToString("yyyy-MM", CultureInfo.InvariantCulture);

    /// <summary>Vietnam time, in which the game names the days of its events.</summary>
    public static readonly TimeSpan Vietnam = TimeSpan.FromHours(7);

    /// <summary>
    /// A dated event's season laid around the world's today (its day in Vietnam time, as the game shows dates): it
    /// opened at the midnight <paramref name="before"/> days ago and runs to the last moment of the day
    /// <paramref name="after"/> days on, so an event shown as running runs today, whatever the machine's date, and a
    /// clock moved past a midnight moves the season with it. Both ends as Unix milliseconds.
    /// </summary>
    public static (double Start, double End) Season(TestServerHost host, int before, int after)
    {
        var today = (host.Module<Pacing>().Now + Vietnam).Date;
        double start = (today.AddDays(-before) - Vietnam - DateTime.UnixEpoch).TotalMilliseconds;
        double end = (today.AddDays(after + 1) - Vietnam - DateTime.UnixEpoch).TotalMilliseconds - 1;
        return (start, end);
    }

    /// <summary>The day and month ("31/10") of a Unix time in milliseconds, in Vietnam time.</summary>
    public static string DayOf(double unixMs) =>
        (DateTime.UnixEpoch.AddMilliseconds(unixMs) + Vietnam).ToString("dd/MM", CultureInfo.InvariantCulture);

    /// <summary>
    /// The times at which a daily event next begins, in Vietnam time, from the first still to come after
    /// <paramref name="utc"/> on (<paramref name="daily"/>: its times of day, earliest first), each named as the game
    /// names them: "20:00" followed by <paramref name="today"/> for today's, by " ngày mai" for tomorrow's, by
    /// " ngày kia" for the day after, and by the date for later ones. Endless: the caller takes what it needs.
    /// </summary>
    public static IEnumerable<string> NextTimes(DateTime utc, string today, params TimeSpan[] daily)
    {
        if (daily.Length == 0) yield break;
        var vn = utc + Vietnam;
        for (int day = 0; ; day++)
            foreach (var t in daily)
            {
                var at = vn.Date.AddDays(day) + t;
                if (at <= vn) continue;
                yield return at.ToString("HH:mm", CultureInfo.InvariantCulture) + day switch
                {
                    0 => today,
                    1 => " ngày mai",
                    2 => " ngày kia",
                    _ => " " + at.ToString("dd/MM", CultureInfo.InvariantCulture),
                };
            }
    }

    /// <summary>A time of the machine's own clock as Unix milliseconds, as the wire carries times.</summary>
    public static double UnixMs(DateTime local) => (local.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;
}
