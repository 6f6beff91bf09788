/*
 * Checks how prize chances, countdowns and pack counts are printed when the figure is NaN,
 * infinite, negative or huge. All but one of the tests call a static formatter directly; the last
 * sends a packet to a rendered sheet and reads its texts.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;
using static Quovan.Tests.Ev7.Ev7Fixture;

namespace Quovan.Tests.Events;

/// <summary>What the season and tribulation sheets print from hostile figures: no "NaN", no negative count, no countdown past a year.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Events")]
public sealed class EventFiguresTests
{
    /// <summary>
    /// A chance that is no finite number prints as zero. 0.04 rounds to 0.0 at one decimal, and the
    /// empty decimal is left off.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "0%")]
    [InlineData(double.PositiveInfinity, "0%")]
    [InlineData(12.5, "12,5%")]
    [InlineData(0.04, "0%")]
    public void ATribulationPrizesChance_PrintsNoNaN(double rate, string want) => Assert.Equal(want, Num.Pct(rate, 1));

    /// <summary>
    /// Unlike Num.Pct, this formatter writes the decimal with a point.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "0%")]
    [InlineData(double.NegativeInfinity, "0%")]
    [InlineData(12.5, "12.5%")]
    public void AWheelOrKnockPrizesChance_PrintsNoNaN(double rate, string want) => Assert.Equal(want, GameRenderer.EventRate(rate));

    [Theory]
    // an end 100,000 days away prints at most a year; nothing left or NaN prints that the time has come
    [InlineData(8.64e12, "còn 366 ngày 0 giờ")]
    [InlineData(1e300, "còn 366 ngày 0 giờ")]
    [InlineData(double.NaN, "đã tới giờ")]
    [InlineData(-5, "đã tới giờ")]
    [InlineData(90_000, "còn 1 phút")]
    public void ACountdownInWords_IsHeldToAYear(double ms, string want)
    {
        Assert.Equal(want, GameRenderer.TlConLai(ms));
        // The second formatter differs only in its ending once the time has come; Replace leaves
        // the countdown texts as they are, so one table serves both.
        Assert.Equal(want.Replace("đã tới giờ", "đã tới giờ chốt"), GameRenderer.KmConLai(ms));
    }

    /// <summary>
    /// int.MaxValue seconds is about 24,855 days, printed as 366; a negative time gives no caption
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, "Đua · 366 ngày")]
    [InlineData(-3, "")]
    public void TheWeeklyTilesRaceCaption_IsHeldToAYear(int secs, string want)
    {
        // The caption is composed in the player's language; this reads it in Vietnamese.
        var was = L10n.Current;
        try
        {
            L10n.Set(AuthText.Lang.Vi);
            Assert.Equal(want, GameRenderer.TlNutChu(secs));
        }
        finally
        {
            // The language is shared static state, so it is put back even when the assert fails.
            L10n.Set(was);
        }
    }

    /// <summary>
    /// 3725 seconds is 3600 + 2 × 60 + 5, hence 01:02:05. Past the limit every field stands at its
    /// highest.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_647L, "99:59:59")]
    [InlineData(-7L, "00:00:00")]
    [InlineData(3725L, "01:02:05")]
    public void TheWeeklyRaceClock_IsHeldTo99Hours(long secs, string want) => Assert.Equal(want, GameRenderer.TlRaceClock(secs));

    [Fact]
    public void AnElderPacksNegativeCounts_PrintAsNoneLeft()
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.OnDlp(D(("k", "dlp"), ("show", true), ("open", true), ("rev", 3.0), ("name", "Anh Hùng Hội"), ("ngoc", 100.0),
            ("goi", L(D(("id", "g1"), ("name", "Gói"), ("ngoc", 10.0), ("ky", -5.0), ("left", -5.0))))));
        rig.R.OpenDlp(rig.C);
        rig.PickTab("Gói Quà");
        rig.H.Frames(2);
        var texts = rig.H.Texts;
        // Both the count left and the period's limit were sent as -5, and each prints as 0.
        Assert.Contains("Kỳ này còn 0/0 lần", texts);
        Assert.DoesNotContain(texts, t => t.Contains("-5", StringComparison.Ordinal));
    }
}
