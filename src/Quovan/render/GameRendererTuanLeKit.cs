using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The event panels' shared look for text, dates, time left, numbers and cards (their colours are the
/// renderer's Tl palette): the weekly event, the newcomer event and the season events all write through
/// these, so a date, a countdown or a figure reads the same on every sheet. Times are shown at UTC+7; texts are Vietnamese and
/// translated when drawn.
/// </summary>
partial class GameRenderer
{
    private static readonly TimeSpan TlOffset = TimeSpan.FromHours(7);

    /// <summary>
    /// A label in the rectangle: translated (or as written when <paramref name="raw"/>, for names the server
    /// sends), wrapped, shrunk to fit down to 10 points (8 while translating) and clipped, in dark ink unless
    /// a colour is given, corrected for what lies under it. Draws nothing while a body is being measured.
    /// </summary>
    public void TlText(float x, float y, float w, float h, string s, int size, bool bold = false, Color? colour = null, bool centre = false, bool raw = false)
    {
        if (!raw)
        {
            EventText(x, y, w, h, s, size, bold, colour, centre);
            return;
        }

        L10n.Off++;
        try
        {
            EventText(x, y, w, h, s, size, bold, colour, centre);
        }
        finally
        {
            L10n.Off--;
        }
    }

    /// <summary>The day and month ("dd/MM") of a Unix time in milliseconds, at UTC+7.</summary>
    public static string TlDate(double ms)
    {
        long t = double.IsNaN(ms) ? 0 : (long)Math.Clamp(Math.Truncate(ms), -62_135_596_800_000d + 86_400_000d, 253_402_300_799_999d - 86_400_000d);
        var at = DateTime.UnixEpoch.AddMilliseconds(t) + TlOffset;
        return at.ToString("dd/MM", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The time left in words: days and hours from a day on, hours and minutes from an hour, else minutes; a
    /// part minute counts as a whole one below a minute and is dropped above it; nothing left reads "đã tới giờ".
    /// The minutes are counted in double, so a millisecond short of a day is still 23 hours 59 minutes.
    /// </summary>
    public static string TlConLai(double ms)
    {
        if (!(ms > 0)) return "đã tới giờ";
        // What a countdown prints is held to the longest clock kept (a year).
        long m = (long)Math.Floor(Math.Min(ms, Countdown.MaxMs) / 60000.0);
        if (m < 1) m = 1;
        long days = m / 1440, hours = m % 1440 / 60, minutes = m % 60;
        if (m >= 1440) return "còn " + Num.Plain(days) + " ngày " + Num.Plain(hours) + " giờ";
        if (m < 60) return "còn " + Num.Plain(minutes) + " phút";
        return "còn " + Num.Plain(hours) + " giờ " + Num.Plain(minutes) + " phút";
    }

    /// <summary>The card frame under a row; missing until its sprite has loaded.</summary>
    public void TlCard(float x, float y, float w, float h)
    {
        if (!_evMeasure) HudBank.DrawFrame(EventCardKey, new Rect(x, y, w, h), 1);
    }

    /// <summary>The text key of row <paramref name="row"/> of list <paramref name="list"/>: each in its own half, so no two rows share one however long the lists.</summary>
    internal static long TtpKey(int list, int row) => ((long)list << 32) | (uint)row;

    internal static int TtpKeyList(long key) => (int)(key >> 32);

    internal static int TtpKeyRow(long key) => (int)(uint)key;
}
