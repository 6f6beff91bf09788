using System.Globalization;

namespace Quovan;

/// <summary>
/// Every number a sheet prints or lays out goes through here. Server figures can be anything a double holds:
/// NaN reads as 0, infinities and figures past the range read as the nearest bound, so no text ever shows
/// "NaN", "Infinity" or a sign that wrapped, and no layout sum turns into NaN. A figure is written with the marks of
/// the player's language: Vietnamese groups thousands with dots and parts decimals with a comma (1.200.000, 12,3),
/// English and Chinese the other way round (1,200,000, 12.3); the translation takes the figures as they are written.
/// </summary>
public static partial class Num
{
    /// <summary>The longest clock <see cref="Clock"/> prints, in seconds (99:59:59).</summary>
    public const long ClockMax = 99 * 3600 + 59 * 60 + 59;

    private static readonly string[] PctFormats = ["0", "0.#", "0.##", "0.###", "0.####"];
    private static readonly NumberFormatInfo ViComma = new() { NumberDecimalSeparator = ",", NegativeSign = "-" };

    /// <summary>Whether figures are written as Vietnamese writes them: the player's language is Vietnamese.</summary>
    public static bool ViMarks => L10n.ViMarks;

    /// <summary>The mark between groups of three digits in the player's language: '.' in Vietnamese, ',' in English and Chinese.</summary>
    public static char GroupMark => L10n.ViMarks ? '.' : ',';

    /// <summary>The mark before the decimals in the player's language: ',' in Vietnamese, '.' in English and Chinese.</summary>
    public static char DecimalMark => L10n.ViMarks ? ',' : '.';

    /// <summary>A 64-bit figure: truncated toward zero; NaN is 0, ±∞ and figures past the range are the nearest bound.</summary>
    public static long Sat(double v)
    {
        if (double.IsNaN(v)) return 0;
        if (v >= long.MaxValue) return long.MaxValue;
        if (v <= long.MinValue) return long.MinValue;
        return (long)v;
    }

    /// <summary>The same for 32-bit figures (counts, levels, indices).</summary>
    public static int SatInt(double v)
    {
        if (double.IsNaN(v)) return 0;
        if (v >= int.MaxValue) return int.MaxValue;
        if (v <= int.MinValue) return int.MinValue;
        return (int)v;
    }

    /// <summary>
    /// The digits of <paramref name="v"/> grouped by threes with the language's <see cref="GroupMark"/>, a minus in
    /// front when negative: -1.500, 999, 1.000 (1,000 in English). Kept by value, so a figure printed on every frame
    /// builds its text once.
    /// </summary>
    public static string Dot(long v) => Texts(ref t_dot).Of(v, static v =>
    {
        Span<char> buf = stackalloc char[32];
        int n = Dot(v, buf);
        return new string(buf[^n..]);
    });

    /// <summary>A figure rounded half to even, saturated (<see cref="Sat"/>), then printed as <see cref="Dot(long)"/>.</summary>
    public static string Dot(double v) => Dot(Sat(Math.Round(v, MidpointRounding.ToEven)));

    /// <summary>Writes <see cref="Dot(long)"/> right-aligned into <paramref name="buf"/>; returns the count of characters.</summary>
    public static int Dot(long v, Span<char> buf)
    {
        // The magnitude as unsigned: the smallest long has no positive counterpart.
        ulong m = v < 0 ? (ulong)(-(v + 1)) + 1 : (ulong)v;
        int p = buf.Length, d = 0;
        char mark = GroupMark;
        do
        {
            if (d > 0 && d % 3 == 0) buf[--p] = mark;
            buf[--p] = (char)('0' + (int)(m % 10));
            m /= 10;
            d++;
        }
        while (m > 0);
        if (v < 0) buf[--p] = '-';
        return buf.Length - p;
    }

    /// <summary>
    /// A percentage (<paramref name="v"/> already in percent) with up to <paramref name="decimals"/> decimals
    /// after the language's <see cref="DecimalMark"/>, trailing zeros dropped: "45%", "12,5%" ("12.5%" in English). NaN and ±∞ print "0%"; figures past ±10¹⁵ print as the bound.
    /// </summary>
    public static string Pct(double v, int decimals = 0)
    {
        if (!double.IsFinite(v)) return "0%";
        v = Math.Clamp(v, -1e15, 1e15);
        int d = Math.Clamp(decimals, 0, PctFormats.Length - 1);
        double r = Math.Round(v, d, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0; // no "-0%"
        // r holds at most d decimals, so the widest pattern prints it as the pattern of d would.
        return Texts(ref t_pct).Of(BitConverter.DoubleToInt64Bits(r), static bits =>
        {
            double r = BitConverter.Int64BitsToDouble(bits);
            if (Math.Abs(r) >= 1000) return Dot(Sat(r)) + "%";
            return r.ToString(PctFormats[^1], ViMarks ? ViComma : CultureInfo.InvariantCulture) + "%";
        });
    }

    /// <summary>Seconds as h:mm:ss ("0:05:09"); negative is 0:00:00, anything past 99:59:59 prints 99:59:59.</summary>
    public static string Clock(long secs) => Texts(ref t_clock).Of(Math.Clamp(secs, 0, ClockMax), static s =>
    {
        Span<char> buf = stackalloc char[8];
        int h = (int)(s / 3600), m = (int)(s / 60 % 60), x = (int)(s % 60), p = 0;
        if (h >= 10) buf[p++] = (char)('0' + h / 10);
        buf[p++] = (char)('0' + h % 10);
        buf[p++] = ':';
        buf[p++] = (char)('0' + m / 10);
        buf[p++] = (char)('0' + m % 10);
        buf[p++] = ':';
        buf[p++] = (char)('0' + x / 10);
        buf[p++] = (char)('0' + x % 10);
        return new string(buf[..p]);
    });

    /// <summary>The N of a "còn N" text (what is left): below 0 prints 0, grouped by threes as <see cref="Dot(long)"/>.</summary>
    public static string Left(long n) => Count(n);

    /// <summary>
    /// A server position or size made safe before layout arithmetic: NaN and ±∞ are <paramref name="fallback"/>,
    /// anything else is held within <paramref name="min"/>..<paramref name="max"/>.
    /// </summary>
    public static float Pos(double v, float min, float max, float fallback)
    {
        if (!double.IsFinite(v)) return fallback;
        if (v < min) return min;
        if (v > max) return max;
        return (float)v;
    }

    /// <summary>A bar's fill in 0..1: <paramref name="have"/> of <paramref name="need"/>; no or a non-finite need fills nothing.</summary>
    public static float Fill(double have, double need)
    {
        if (!(need > 0) || double.IsPositiveInfinity(need) || double.IsNaN(have)) return 0;
        double f = have / need;
        return f >= 1 ? 1 : f > 0 ? (float)f : 0;
    }
}
