using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Calendar events.
    public static readonly Color DailyGreen = new(0.19f, 0.39f, 0.3f, 1);

    // Calendar events.

    /// <summary>Weekday captions of the daily check-in, Monday first.</summary>
    public static readonly string[] DailyWeek = ["T2", "T3", "T4", "T5", "T6", "T7", "CN"];

    /// <summary>
    /// The same captions in the other languages, as calendars shorten them: the short Vietnamese names are no entries of
    /// the table ("T2" reads a tier elsewhere), and these are no Vietnamese words it would take them for ("Thu" is a harvest).
    /// </summary>
    public static readonly string[] DailyWeekOther = ["Mo", "Tu", "We", "Th", "Fr", "Sa", "Su"];
}
