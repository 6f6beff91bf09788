namespace Quovan.Tests.Ui;

[Trait("Feature", "UiKit")]
public sealed class CountdownTests
{
    [Fact]
    public void RunsDownOnTheRealClock_AndRestartsOnlyWhenStarted()
    {
        var c = default(Countdown);
        Assert.False(c.Started);
        Assert.Equal(0, c.MsAt(100));
        c.Start(10_000, 100);
        Assert.Equal(10_000, c.MsAt(100));
        Assert.Equal(7_500, c.MsAt(102.5));
        Assert.Equal(8, c.SecsAt(102.5)); // 7.5 s left shows 8
        Assert.Equal(0, c.MsAt(200));
        Assert.False(c.Running(200));
        c.Start(4_000, 150);
        Assert.Equal(3, c.SecsAt(151));
        c.Clear();
        Assert.False(c.Started);
        Assert.Equal(0, c.SecsAt(151));
    }

    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(-5_000, 0)]
    [InlineData(double.NegativeInfinity, 0)]
    [InlineData(double.PositiveInfinity, Countdown.MaxMs)]
    [InlineData(1e300, Countdown.MaxMs)]
    [InlineData(3e12, Countdown.MaxMs)]
    [InlineData(0.4, 0.4)]
    public void HostileMilliseconds_ReadSafe(double ms, double want)
    {
        var c = default(Countdown);
        c.Start(ms, 10);
        Assert.Equal(want, c.MsAt(10));
        Assert.InRange(c.SecsAt(10), 0, (long)(Countdown.MaxMs / 1000));
        Assert.DoesNotContain("NaN", Num.Clock(c.SecsAt(10)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(5)] // read before the record came: the clock shows what it said
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void AClockReadAtAnOddTime_ShowsWhatTheRecordSaid(double now)
    {
        var c = default(Countdown);
        c.Start(2_000, 10);
        Assert.Equal(2_000, c.MsAt(now));
    }

    /// <summary>Views that keep their own arrival time read their clocks as the one countdown: 30 s after arrival, hostile milliseconds read safe.</summary>
    [Theory]
    [InlineData("vein war", 90_000, 60_000)]
    [InlineData("vein war", double.NaN, 0)]
    [InlineData("vein war", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("cave domain", 90_000, 60_000)]
    [InlineData("cave domain", double.NaN, 0)]
    [InlineData("cave domain", -5, 0)]
    [InlineData("friends", 90_000, 60_000)]
    [InlineData("friends", double.NaN, 0)]
    [InlineData("friends", 10_000, 0)]
    [InlineData("party invite", 90_000, 60_000)]
    [InlineData("party invite", 10_000, 0)]
    public void ViewClocks_ReadAsTheOneCountdown(string view, double ms, double want)
    {
        double got = view switch
        {
            "vein war" => new LmWarn { ms = ms, gotAt = 10 }.MsAt(40),
            "cave domain" => new KdpView { gotAt = 10, Clock = static () => 40 }.Con(ms),
            "friends" => new XhData { gotAt = 10 }.Left(ms, 40),
            _ => new PartyInvite { ms = (long)ms, gotAt = 10 }.LeftAt(40),
        };
        Assert.Equal(want, got, 3);
    }
}
