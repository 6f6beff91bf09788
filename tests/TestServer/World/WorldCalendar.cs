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

    /// <summary>A time of the machine's own clock as Unix milliseconds, as the wire carries times.</summary>
    public static double UnixMs(DateTime local) => (local.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;
}
