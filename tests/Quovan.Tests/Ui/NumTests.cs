/*
 * Holds the number kit to its rules for figures that are out of range or no number at all. Sat and
 * SatInt turn a double into an integer, Pos and Fill give a position and a share, and the others
 * print text. Each test is a table with one call to a row.
 */
namespace Quovan.Tests.Ui;

[Trait("Feature", "UiKit")]
public sealed class NumTests
{
    /// <summary>
    /// The fraction is dropped, so -2.9 gives -2. The literal 9,223,372,036,854,775,807d is really
    /// 2^63, one past long.MaxValue, because a double has no closer value, so it too has to
    /// saturate.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(double.PositiveInfinity, long.MaxValue)]
    [InlineData(double.NegativeInfinity, long.MinValue)]
    [InlineData(1e30, long.MaxValue)]
    [InlineData(-1e30, long.MinValue)]
    [InlineData(9_223_372_036_854_775_807d, long.MaxValue)]
    [InlineData(-2.9, -2)]
    [InlineData(1e12, 1_000_000_000_000)]
    public void Sat_Saturates(double v, long want) => Assert.Equal(want, Num.Sat(v));

    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(3e9, int.MaxValue)]
    [InlineData(-3e9, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(41.9, 41)]
    public void SatInt_Saturates(double v, int want) => Assert.Equal(want, Num.SatInt(v));

    /// <summary>
    /// Both halves are needed: 2.5 going down to 2 and 3.5 going up to 4 is what tells half-to-even
    /// from rounding halves one way.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "9.223.372.036.854.775.807")]
    [InlineData(double.NegativeInfinity, "-9.223.372.036.854.775.808")]
    [InlineData(2_147_483_648d, "2.147.483.648")]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    public void DotOfADouble_RoundsHalfToEven_AndSaturates(double v, string want) => Assert.Equal(want, Num.Dot(v));

    /// <summary>
    /// An infinity prints 0%, but a finite 1e300 is held to 10^15. The decimals are an upper limit,
    /// not a fixed number: 12.0 at two decimals prints 12%.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0, "0%")]
    [InlineData(double.PositiveInfinity, 0, "0%")]
    [InlineData(double.NegativeInfinity, 1, "0%")]
    [InlineData(45, 0, "45%")]
    [InlineData(12.5, 1, "12,5%")]
    [InlineData(12.0, 2, "12%")]
    [InlineData(-0.2, 0, "0%")]
    [InlineData(-7.25, 2, "-7,25%")]
    [InlineData(1e12, 0, "1.000.000.000.000%")]
    [InlineData(1e300, 3, "1.000.000.000.000.000%")]
    [InlineData(50, 99, "50%")]
    public void Pct_NeverPrintsNaNOrInfinity(double v, int decimals, string want) => Assert.Equal(want, Num.Pct(v, decimals));

    [Theory]
    [InlineData(-5L, "0:00:00")]
    [InlineData(0L, "0:00:00")]
    [InlineData(309L, "0:05:09")]
    [InlineData(36_000L, "10:00:00")]
    [InlineData(Num.ClockMax, "99:59:59")]
    [InlineData(long.MaxValue, "99:59:59")]
    [InlineData(long.MinValue, "0:00:00")]
    public void Clock_IsHeldToItsRange(long secs, string want) => Assert.Equal(want, Num.Clock(secs));

    [Theory]
    [InlineData(-5L, "0")]
    [InlineData(long.MinValue, "0")]
    [InlineData(12_000L, "12.000")]
    public void Left_NeverGoesBelowZero(long n, string want) => Assert.Equal(want, Num.Left(n));

    /// <summary>
    /// The last argument, 7, is the answer for a figure that is not finite; a finite one is clamped
    /// to 0 to 500.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 7f)]
    [InlineData(double.PositiveInfinity, 7f)]
    [InlineData(double.NegativeInfinity, 7f)]
    [InlineData(-1e12, 0f)]
    [InlineData(1e12, 500f)]
    [InlineData(120.5, 120.5f)]
    public void Pos_IsFiniteAndHeld(double v, float want) => Assert.Equal(want, Num.Pos(v, 0, 500, 7));

    /// <summary>
    /// A need that is zero, negative, infinite or not a number gives 0 whatever there is to fill
    /// it, so infinity over infinity is 0 while infinity over 10 is 1.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(5, 0, 0f)]
    [InlineData(5, -3, 0f)]
    [InlineData(-5, 10, 0f)]
    [InlineData(50, 10, 1f)]
    [InlineData(double.NaN, 10, 0f)]
    [InlineData(5, double.NaN, 0f)]
    [InlineData(double.PositiveInfinity, 10, 1f)]
    [InlineData(5, double.PositiveInfinity, 0f)]
    [InlineData(double.PositiveInfinity, double.PositiveInfinity, 0f)]
    public void Fill_IsWithinZeroAndOne(double have, double need, float want) => Assert.Equal(want, Num.Fill(have, need));
}
