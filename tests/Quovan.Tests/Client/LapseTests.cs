namespace Quovan.Tests.Client;

[Trait("Feature", "Client")]
public sealed class LapseTests
{
    // A pause of half a second started at second 10 of the clock, read at another second.
    [Theory]
    [InlineData(false, 10.2, false, 0)] // never started
    [InlineData(true, 10.0, true, 1)]
    [InlineData(true, 10.49, true, 1)]
    [InlineData(true, 10.5, false, 0)] // its end is outside it
    [InlineData(true, 9.0, false, 0)] // a clock set back
    public void APauseHoldsFromItsStartForItsSeconds(bool started, double now, bool within, int left)
    {
        var l = new Lapse();
        if (started) l.Start(10);
        Assert.Equal((within, left), (l.Within(now, 0.5), l.SecondsLeft(now, 0.5)));
    }

    [Fact]
    public void AnEndedPause_IsAsIfNeverStarted_AndSecondsLeftRoundUp()
    {
        var l = new Lapse();
        l.Start(100);
        Assert.Equal((true, 4), (l.Started, l.SecondsLeft(100.2, 4)));
        l.End();
        Assert.False(l.Started || l.Within(100.2, 4));
    }
}
