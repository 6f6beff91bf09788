/*
 * Pins the texts that the number formats in Num print for whole and for floating figures. The two
 * Of overloads turn a format's name into a call, and the figure's type picks the overload, so a
 * name such as Dot stands for two different calls. The tables give exact texts, while the name
 * arrays feed the hostile-figure tests and the allocation test. A name missing from its array is
 * therefore checked by the tables alone.
 */
namespace Quovan.Tests.Ui;

/// <summary>
/// Each named number format: the figures a sheet shows today print as they always did, and the figures a bad
/// or hostile server can send print a short, plain text.
/// </summary>
[Trait("Feature", "UiKit")]
public sealed class NumFormatsTests
{
    /// <summary>
    /// An unknown name throws, so a misspelt row fails. Tenths and Hundredths go through Scaled,
    /// which reads the figure as a count of tenths or hundredths: 1234 is 123,4. Its last argument
    /// decides about a closing zero: true drops it (1230 prints 123), false keeps it (150 prints
    /// 1,50).
    /// </summary>
    private static string Of(string format, long v) => format switch
    {
        "Dot" => Num.Dot(v),
        "Count" => Num.Count(v),
        "Plain" => Num.Plain(v),
        "PlainCount" => Num.PlainCount(v),
        "PlainPct" => Num.PlainPct(v),
        "Signed" => Num.Signed(v),
        "Money" => Num.Money(v),
        "MoneyShort" => Num.MoneyShort(v),
        "Short" => Num.Short(v),
        "Gon" => Num.Gon(v),
        "Clock" => Num.Clock(v),
        "Hms" => Num.Hms(v),
        "MinSec" => Num.MinSec(v),
        "MinSec2" => Num.MinSec2(v),
        "Tenths" => Num.Scaled(v, 1, true),
        "Hundredths" => Num.Scaled(v, 2, false),
        _ => throw new ArgumentException(format),
    };

    /// <summary>
    /// Dot, DotAway and DotTrunc differ only in rounding: 2.5 prints 2 to even and 3 away from
    /// zero, and 12345.9 is cut to 12.345. The Float case narrows first, so double.MaxValue reaches
    /// Num.Float as infinity.
    /// </summary>
    private static string Of(string format, double v) => format switch
    {
        "Dot" => Num.Dot(v),
        "DotAway" => Num.DotAway(v),
        "DotTrunc" => Num.DotTrunc(v),
        "Count" => Num.Count(v),
        "CountAway" => Num.CountAway(v),
        "CountTrunc" => Num.CountTrunc(v),
        "PlusPct1" => Num.Plus(Num.Pct(v, 1)),
        "Pct1" => Num.Pct(v, 1),
        "Comma2" => Num.Comma(v, 2),
        "CommaFix1" => Num.CommaFix(v, 1),
        "Float" => Num.Float((float)v),
        "Kim" => Num.Kim(v),
        "Point2" => Num.Point(v, 2),
        "PointFix1" => Num.PointFix(v, 1),
        "Whole" => Num.Whole(v),
        "Local2" => Num.Local(v, 2),
        _ => throw new ArgumentException(format),
    };

    /// <summary>
    /// Holds each name of the long switch. A new format has to be added here too, or the hostile
    /// and repeat-print tests will not reach it.
    /// </summary>
    private static readonly string[] WholeFormats =
        ["Dot", "Count", "Plain", "PlainCount", "PlainPct", "Signed", "Money", "MoneyShort", "Short", "Gon", "Clock", "Hms", "MinSec", "MinSec2", "Tenths", "Hundredths"];

    /// <summary>
    /// The names of the double switch except PlusPct1, whose texts are checked by the table of
    /// floating figures alone.
    /// </summary>
    private static readonly string[] FloatFormats = ["Dot", "DotAway", "DotTrunc", "Count", "CountAway", "CountTrunc", "Pct1", "Comma2", "CommaFix1", "Float", "Kim", "Point2", "PointFix1", "Whole", "Local2"];

    /// <summary>The formats of something that cannot be negative: a count, a price, a time left.</summary>
    private static readonly HashSet<string> NeverNegative = ["Count", "PlainCount", "MoneyShort", "Clock", "Hms", "MinSec", "MinSec2"];

    /// <summary>
    /// A kim is 10,000 and a ngân 100, so 10,005 is 1 kim 0 ngân 5 đồng; MoneyShort stops after two
    /// units. Short rounds where Gon cuts: long.MaxValue is 9223372036,85 tỷ and prints ,9, but as
    /// 9223372036854,77 tr it prints ,7. Clock stops at 99:59:59, while Hms lets its hours grow.
    /// </summary>
    [Theory]
    [InlineData("Dot", 12_000L, "12.000")]
    [InlineData("Dot", -1_500L, "-1.500")]
    [InlineData("Dot", long.MaxValue, "9.223.372.036.854.775.807")]
    [InlineData("Dot", long.MinValue, "-9.223.372.036.854.775.808")]
    [InlineData("Count", 12_000L, "12.000")]
    [InlineData("Count", -5L, "0")]
    [InlineData("Count", long.MinValue, "0")]
    [InlineData("Plain", 12L, "12")]
    [InlineData("Plain", long.MinValue, "-9223372036854775808")]
    [InlineData("PlainCount", -3L, "0")]
    [InlineData("PlainPct", 35L, "35%")]
    [InlineData("PlainPct", -5L, "-5%")]
    [InlineData("PlainPct", 1000L, "1000%")]
    [InlineData("Signed", 5L, "+5")]
    [InlineData("Signed", 0L, "+0")]
    [InlineData("Signed", -3L, "-3")]
    [InlineData("Money", 10_005L, "1 kim 0 ngân 5 đồng")]
    [InlineData("Money", 250L, "2 ngân 50 đồng")]
    [InlineData("Money", 5L, "5 đồng")]
    [InlineData("Money", -10_005L, "-1 kim 0 ngân 5 đồng")] // a debt
    [InlineData("Money", long.MinValue, "-922337203685477 kim 58 ngân 8 đồng")]
    [InlineData("MoneyShort", 12_300L, "1 kim 23 ngân")]
    [InlineData("MoneyShort", 10_000L, "1 kim")]
    [InlineData("MoneyShort", 250L, "2 ngân 50 đồng")]
    [InlineData("MoneyShort", 5L, "5 đồng")]
    [InlineData("MoneyShort", -5L, "0 đồng")]
    [InlineData("MoneyShort", long.MaxValue, "922337203685477 kim 58 ngân")]
    [InlineData("Short", 12_345L, "12345")]
    [InlineData("Short", 250_000L, "250 nghìn")]
    [InlineData("Short", 1_500_000L, "1,5 triệu")]
    [InlineData("Short", 2_000_000_000L, "2 tỷ")]
    [InlineData("Short", long.MaxValue, "9223372036,9 tỷ")]
    [InlineData("Gon", 9_999L, "9.999")]
    [InlineData("Gon", 12_500L, "12k")]
    [InlineData("Gon", 1_999_999L, "1,9tr")] // truncated: a count never reads more than it is
    [InlineData("Gon", 2_000_000L, "2tr")]
    [InlineData("Gon", long.MaxValue, "9223372036854,7tr")]
    [InlineData("Clock", 309L, "0:05:09")]
    [InlineData("Clock", long.MaxValue, "99:59:59")]
    [InlineData("Hms", 309L, "00:05:09")]
    [InlineData("Hms", -5L, "00:00:00")]
    [InlineData("Hms", long.MaxValue, "2562047788015215:30:07")]
    [InlineData("MinSec", 0L, "0:00")]
    [InlineData("MinSec", 65L, "1:05")]
    [InlineData("MinSec", long.MinValue, "0:00")]
    [InlineData("MinSec2", 187L, "03:07")]
    [InlineData("MinSec2", -1L, "00:00")]
    [InlineData("Tenths", 1234L, "123,4")]
    [InlineData("Tenths", 1230L, "123")]
    [InlineData("Tenths", -5L, "-0,5")]
    [InlineData("Tenths", long.MinValue, "-922337203685477580,8")]
    [InlineData("Hundredths", 150L, "1,50")]
    [InlineData("Hundredths", 7L, "0,07")]
    [InlineData("Hundredths", -long.MaxValue, "-92233720368547758,07")]
    public void WholeFigure_PrintsItsFormat(string format, long v, string want) => Assert.Equal(want, Of(format, v));

    /// <summary>
    /// Not-a-number prints as zero and an infinity as the format's own limit: the long range for
    /// Dot and Whole, 10^15 for Comma and Point, 1,000,000 for Float. Kim divides by 10,000 and
    /// keeps two decimals, so 12,345,678 is 123,457 hundredths, or 1.234,57. Minus infinity
    /// accordingly prints the lowest long read as hundredths.
    /// </summary>
    [Theory]
    [InlineData("Dot", 12_345.5, "12.346")]
    [InlineData("Dot", 2.5, "2")] // halves to even
    [InlineData("Dot", double.NaN, "0")]
    [InlineData("Dot", double.PositiveInfinity, "9.223.372.036.854.775.807")]
    [InlineData("DotAway", 2.5, "3")]
    [InlineData("DotAway", 1_250_000.4, "1.250.000")]
    [InlineData("DotAway", double.NaN, "0")]
    [InlineData("DotAway", double.NegativeInfinity, "-9.223.372.036.854.775.808")]
    [InlineData("DotTrunc", 12_345.9, "12.345")]
    [InlineData("DotTrunc", -0.5, "0")]
    // A count from a figure: below zero (or no number) is none.
    [InlineData("Count", 2.5, "2")]
    [InlineData("Count", -5, "0")]
    [InlineData("CountAway", 2.5, "3")]
    [InlineData("CountAway", double.NegativeInfinity, "0")]
    [InlineData("CountAway", double.NaN, "0")]
    [InlineData("CountTrunc", 12_345.9, "12.345")]
    [InlineData("CountTrunc", -7.5, "0")]
    // A figure with its sign, one only: "+12,5%", "-5%", never "+-5%".
    [InlineData("PlusPct1", 12.5, "+12,5%")]
    [InlineData("PlusPct1", -5, "-5%")]
    [InlineData("Pct1", 12.5, "12,5%")]
    [InlineData("Pct1", double.NaN, "0%")]
    [InlineData("Comma2", 1.5, "1,5")]
    [InlineData("Comma2", 2, "2")]
    [InlineData("Comma2", 1.255, "1,26")] // the pattern rounds the figure as written to fifteen digits, as the sheets have always printed it
    [InlineData("Comma2", -0.001, "0")] // no "-0"
    [InlineData("CommaFix1", -0.01, "0,0")]
    [InlineData("Comma2", double.NaN, "0")]
    [InlineData("Comma2", double.PositiveInfinity, "1000000000000000")]
    [InlineData("Comma2", double.NegativeInfinity, "-1000000000000000")]
    [InlineData("CommaFix1", 1, "1,0")]
    [InlineData("CommaFix1", 12.25, "12,3")] // the pattern's own rounding, as the sheets have always printed it
    [InlineData("CommaFix1", double.NaN, "0,0")]
    [InlineData("Float", 45.6, "45.6")] // the meditation bar's own text keeps the point
    [InlineData("Float", 100, "100")]
    [InlineData("Float", double.NaN, "0")]
    [InlineData("Float", double.PositiveInfinity, "1000000")]
    [InlineData("Kim", 2_000_000, "200")]
    [InlineData("Kim", 12_345_678, "1.234,57")]
    [InlineData("Kim", 15_000, "1,5")]
    [InlineData("Kim", 10_500, "1,05")]
    [InlineData("Kim", -15_000, "-1,5")]
    [InlineData("Kim", double.NaN, "0")]
    [InlineData("Kim", double.NegativeInfinity, "-92.233.720.368.547.758,08")]
    [InlineData("Point2", 12.5, "12.5")] // the pages that print a point keep it
    [InlineData("Point2", 1.255, "1.26")]
    [InlineData("Point2", -0.001, "0")]
    [InlineData("Point2", double.NaN, "0")]
    [InlineData("Point2", double.PositiveInfinity, "1000000000000000")]
    [InlineData("PointFix1", 3, "3.0")]
    [InlineData("PointFix1", double.NegativeInfinity, "-1000000000000000.0")]
    [InlineData("Whole", 45.5, "46")]
    [InlineData("Whole", 44.5, "44")] // halves to even
    [InlineData("Whole", double.NaN, "0")]
    [InlineData("Whole", double.PositiveInfinity, "9223372036854775807")]
    public void FloatFigure_PrintsItsFormat(string format, double v, string want) => Assert.Equal(want, Of(format, v));

    /// <summary>
    /// At two decimals -0.001 rounds to a negative zero, whose sign must not show. No culture is
    /// set, because a bare 0 has no mark that a culture could change.
    /// </summary>
    [Theory]
    [InlineData(-0.001)] // no "-0" in any culture
    [InlineData(double.NaN)]
    public void LocalFigure_OfNothing_PrintsZero(double v) => Assert.Equal("0", Num.Local(v, 2));

    public static TheoryData<string> Wholes => new(WholeFormats);

    public static TheoryData<string> Floats => new(FloatFormats);

    [Theory]
    [MemberData(nameof(Wholes))]
    public void HostileWholeFigures_PrintShortPlainTexts(string format)
    {
        // long.MinValue has no positive counterpart in a long, so a format cannot simply negate it
        // to drop the sign. The two figures at the int limits catch a format that narrows to int
        // on the way.
        foreach (var v in new[] { long.MaxValue, long.MinValue, -1L, int.MinValue, (long)int.MaxValue + 1 })
        {
            var s = Of(format, v);
            Assert.False(string.IsNullOrEmpty(s), format + " of " + v + " printed nothing");
            // The Money text of long.MinValue takes 35 characters, so 40 leaves a little room for
            // units and group marks.
            Assert.True(s.Length <= 40, format + " of " + v + " printed " + s);
            if (NeverNegative.Contains(format)) Assert.DoesNotContain("-", s, StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void HostileFloatFigures_NeverPrintNaNOrInfinity(string format)
    {
        // 1e300 and the double limits are finite, so a check for infinity alone lets them through.
        // Written out in full, 1e300 takes 301 digits, which the length limit below would catch.
        foreach (var v in new[] { double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.MaxValue, -double.MaxValue, 1e300, double.Epsilon })
        {
            var s = Of(format, v);
            Assert.False(string.IsNullOrEmpty(s), format + " of " + v + " printed nothing");
            Assert.True(s.Length <= 40, format + " of " + v + " printed " + s);
            Assert.DoesNotContain("NaN", s, StringComparison.Ordinal);
            Assert.DoesNotContain("∞", s, StringComparison.Ordinal);
            // A capital E betrays scientific notation, as in 1E+300; the ordinal comparison
            // ignores a small e.
            Assert.DoesNotContain("E", s, StringComparison.Ordinal);
            Assert.DoesNotContain("Infinity", s, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AFigurePrintedAgain_BuildsNoString()
    {
        // First prints build the texts; printing the same figures again (a still sheet's next frame) must not.
        void PrintAll()
        {
            // This gives 63 values, and with 16 whole and 15 floating formats a pass makes 1,953
            // prints, whose texts must all still be kept when the second pass asks for them. The
            // factor 3.25 brings in quarters, so the rounding formats have work to do.
            for (long v = -40; v < 400; v += 7)
            {
                foreach (var f in WholeFormats) Of(f, v * 997);
                foreach (var f in FloatFormats) Of(f, v * 3.25);
            }
        }

        // The first pass also gets one-time costs, such as static setup, out of the way before
        // counting starts.
        PrintAll();
        // Counts the bytes allocated by this thread since it began: a collection does not lower
        // it, and other threads do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PrintAll();
        // The difference is worked out before Assert runs, so nothing Assert allocates is counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
