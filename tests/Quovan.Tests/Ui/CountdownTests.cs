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
    // Views that send an end beside the server's "now": the end is that many milliseconds past it.
    [InlineData("weekly race", 90_000, 60_000)]
    [InlineData("weekly race", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("weekly race", 90_000, 80_000, 30)] // the record came again at 30 s
    [InlineData("weekly race opens", 90_000, 60_000)]
    [InlineData("weekly race opens", -20_000, 0)]
    [InlineData("battle pass", 90_000, 60_000)]
    [InlineData("battle pass", double.NaN, 0)]
    [InlineData("battle pass opens", 1e15, Countdown.MaxMs - 30_000)]
    [InlineData("halloween", 90_000, 60_000)]
    [InlineData("halloween", -20_000, 0)]
    [InlineData("halloween claim", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("halloween claim", 90_000, 85_000, 35)]
    [InlineData("mid-autumn", 90_000, 60_000)]
    [InlineData("mid-autumn", double.NaN, 0)]
    [InlineData("underworld tide", 90_000, 60_000)]
    [InlineData("underworld tide", 1e15, Countdown.MaxMs - 30_000)]
    [InlineData("underworld tide opens", -20_000, 0)]
    [InlineData("tribulation", 90_000, 60_000)]
    [InlineData("tribulation", double.NegativeInfinity, 0)]
    [InlineData("tribulation", 90_000, 70_000, 20)]
    [InlineData("elder prestige", 90_000, 60_000)]
    [InlineData("elder prestige week", double.NaN, 0)]
    [InlineData("elder prestige week", 1e15, Countdown.MaxMs - 30_000)]
    [InlineData("newcomer month", 90_000, 60_000)]
    [InlineData("newcomer month", -20_000, 0)]
    [InlineData("newcomer month", 90_000, 80_000, 30)]
    public void ViewClocks_ReadAsTheOneCountdown(string view, double ms, double want, double againAt = double.NaN)
    {
        double got = view switch
        {
            "vein war" => new LmWarn { ms = ms, gotAt = 10 }.MsAt(40),
            "cave domain" => new KdpView { gotAt = 10, Clock = static () => 40 }.Con(ms),
            "friends" => new XhData { gotAt = 10 }.Left(ms, 40),
            "party invite" => new PartyInvite { ms = (long)ms, gotAt = 10 }.LeftAt(40),
            _ => EndClock(view, ms, againAt),
        };
        Assert.Equal(want, got, 3);
    }

    private const double ServerNow = 1_790_000_000_000;

    /// <summary>
    /// The clock the sheet reads 30 s after its view came (at 10 s), its end <paramref name="ms"/> past the packet's
    /// "now"; when <paramref name="againAt"/> is a time, the same packet came again then and the sheet holds that view.
    /// </summary>
    private static double EndClock(string view, double ms, double againAt)
    {
        double at = double.IsNaN(againAt) ? 10 : againAt;
        double end = ServerNow + ms;
        Dictionary<string, object?> P(params string[] keys)
        {
            var d = new Dictionary<string, object?> { ["now"] = ServerNow };
            foreach (var k in keys) d[k] = end;
            return d;
        }

        if (!double.IsNaN(againAt))
        {
            // What the first view reads when its record comes again: it ran down from 10 s.
            double before = EndClock(view, ms, double.NaN);
            Assert.Equal(Math.Max(0, ms - 30_000), before, 3);
        }

        return view switch
        {
            "weekly race" => GameClient.ReadTl(P("raceEnd"), at).raceEnds.MsAt(40),
            "weekly race opens" => GameClient.ReadTl(P("raceStart"), at).raceStarts.MsAt(40),
            "battle pass" => GameClient.ReadCl(P("end"), at).ends.MsAt(40),
            "battle pass opens" => GameClient.ReadCl(P("start"), at).starts.MsAt(40),
            "halloween" => GameClient.ReadHw(P("end"), at).ends.MsAt(40),
            "halloween claim" => GameClient.ReadHw(P("claimEnd"), at).claimEnds.MsAt(40),
            "mid-autumn" => GameClient.ReadMoon(P("end"), at).ends.MsAt(40),
            "underworld tide" => GameClient.ReadMg(Tide("end", end), at).tideEnds.MsAt(40),
            "underworld tide opens" => GameClient.ReadMg(Tide("start", end), at).tideStarts.MsAt(40),
            "tribulation" => GameClient.ReadCtk(P("end"), at).ends.MsAt(40),
            "elder prestige" => GameClient.ReadDlp(P("end"), at).ends.MsAt(40),
            "elder prestige week" => GameClient.ReadDlp(P("tuanEnd"), at).weekEnds.MsAt(40),
            "newcomer month" => GameClient.ReadTtp(P("end"), at).ends.MsAt(40),
            _ => throw new ArgumentException(view),
        };
    }

    private static Dictionary<string, object?> Tide(string key, double at) =>
        new() { ["now"] = ServerNow, ["trieu"] = new Dictionary<string, object?> { ["on"] = 1.0, [key] = at } };

    [Theory]
    [InlineData(1_790_000_090_000, 1_790_000_000_000, 1, 90_000)]
    [InlineData(1_790_000_090, 1_790_000_000, 1000, 90_000)] // seconds
    [InlineData(1_790_000_000_000, 1_790_000_090_000, 1, 0)] // the end before the server's now
    [InlineData(double.NaN, 1_790_000_000_000, 1, 0)]
    [InlineData(1_790_000_090_000, double.NaN, 1, 0)]
    [InlineData(double.PositiveInfinity, 1_790_000_000_000, 1, Countdown.MaxMs)]
    [InlineData(double.PositiveInfinity, double.PositiveInfinity, 1, 0)]
    [InlineData(1_790_000_090_000, double.NegativeInfinity, 1, Countdown.MaxMs)]
    [InlineData(1e300, -1e300, 1000, Countdown.MaxMs)]
    [InlineData(1_790_000_090, 1_790_000_000, double.NaN, 0)]
    public void AnEndAgainstTheServersNow_StartsTheClockAtTheTimeBetween(double end, double serverNow, double unitMs, double want)
    {
        var c = default(Countdown);
        c.StartUntil(end, serverNow, 10, unitMs);
        Assert.True(c.Started);
        Assert.Equal(want, c.MsAt(10), 3);
        Assert.Equal(Math.Max(0, want - 2_000), c.MsAt(12), 3);
    }
}
