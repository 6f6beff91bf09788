/*
 * Checks the weekly event at three levels. Static formatters of GameRenderer and Num are fed
 * boundary values and compared with literal text. GameClient.ReadTl is given a packet of mixed
 * value kinds directly, while the last test sends packets through HandleRoot and follows what the
 * client holds. The tests that need a live client build a RenderRig, and the caption test changes
 * the current language and puts it back.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.TuanLe;

/// <summary>The weekly event's texts and its client state: time left, dates, numbers, colours, and what a packet counts.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TuanLe")]
public sealed class WeeklyStateTests
{
    /// <summary>
    /// Minutes are cut, not rounded, but time still running reads at least 1: 59,999 ms is no whole
    /// minute and shows 1, 3,599,999 ms shows 59. From one day on the minutes are dropped, and the
    /// days stop at 366.
    /// </summary>
    [Theory]
    [InlineData(0, "đã tới giờ")]
    [InlineData(-5, "đã tới giờ")]
    [InlineData(double.NaN, "đã tới giờ")]
    [InlineData(1, "còn 1 phút")]
    [InlineData(59_999, "còn 1 phút")]
    [InlineData(3_599_999, "còn 59 phút")]
    [InlineData(3_600_000, "còn 1 giờ 0 phút")]
    [InlineData(86_399_999, "còn 23 giờ 59 phút")]
    [InlineData(86_400_000, "còn 1 ngày 0 giờ")]
    [InlineData(90_000_000, "còn 1 ngày 1 giờ")]
    [InlineData(172_799_999, "còn 1 ngày 23 giờ")]
    [InlineData(172_800_000, "còn 2 ngày 0 giờ")]
    [InlineData(1e300, "còn 366 ngày 0 giờ")]
    public void TimeLeft_CountsWholeMinutesExactlyAcrossDayBoundaries(double ms, string text) =>
        Assert.Equal(text, GameRenderer.TlConLai(ms));

    /// <summary>
    /// The day turns at 17:00 UTC: 1,735,664,399,999 is the last millisecond of 31 December at
    /// UTC+7, and one more gives 1 January. NaN reads as 0 does, and a value too large for a date
    /// still gives one.
    /// </summary>
    [Theory]
    [InlineData(0, "01/01")]
    [InlineData(1_700_000_000_000, "15/11")]
    [InlineData(1_735_664_399_999, "31/12")]
    [InlineData(1_735_664_400_000, "01/01")]
    [InlineData(double.NaN, "01/01")]
    [InlineData(1e20, "31/12")]
    public void Dates_AreDayAndMonthAtUtcPlusSeven(double ms, string text) => Assert.Equal(text, GameRenderer.TlDate(ms));

    /// <summary>
    /// The number is rounded before it is grouped, so 999.5 gains a separator as 1.000.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999.5, "1.000")]
    [InlineData(1234.4, "1.234")]
    [InlineData(-1500, "-1.500")]
    [InlineData(1_234_567, "1.234.567")]
    public void Numbers_GroupThousandsWithDots(double n, string text) => Assert.Equal(text, Num.DotAway(n));

    /// <summary>
    /// Three digits are doubled (f is ff), and a fourth pair is alpha: 80 is 128 / 255 = 0.50196.
    /// The half-grey fallback differs from that by more than the comparer's tolerance, so the two
    /// cannot be confused.
    /// </summary>
    [Theory]
    [InlineData("#fff", 1, 1, 1, 1)]
    [InlineData("#b8342a", 0.7215686, 0.20392157, 0.16470589, 1)]
    [InlineData("#00000080", 0, 0, 0, 0.5019608)]
    [InlineData("#12", 0.5, 0.5, 0.5, 0.5)]
    [InlineData("red", 0.5, 0.5, 0.5, 0.5)]
    [InlineData("#gggggg", 0.5, 0.5, 0.5, 0.5)]
    [InlineData("", 0.5, 0.5, 0.5, 0.5)]
    public void HtmlColours_ReadTheirHashFormsAndFallBackOtherwise(string text, float r, float g, float b, float a)
    {
        var c = GameRenderer.TlHex(text, new Quovan.Engine.Color(0.5f, 0.5f, 0.5f, 0.5f));
        Assert.Equal((r, g, b, a), (c.R, c.G, c.B, c.A), new ColourNear());
    }

    /// <summary>
    /// Channels are bytes over 255, which the literals only approximate. One byte step is about
    /// 0.0039, so a channel off by one still fails at 1e-4.
    /// </summary>
    private sealed class ColourNear : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-4 && MathF.Abs(x.Item2 - y.Item2) < 1e-4 && MathF.Abs(x.Item3 - y.Item3) < 1e-4 && MathF.Abs(x.Item4 - y.Item4) < 1e-4;

        /// <summary>
        /// Nearly equal tuples must share a hash, and a constant is the simple way to keep that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    /// <summary>
    /// 3725 is 1 h 2 min 5 s. From 86,400 seconds the clock gives way to whole days, so 90,061 (a
    /// day, an hour, a minute and a second) shows 1.
    /// </summary>
    [Theory]
    [InlineData(0, "", "")]
    [InlineData(3725, "Đua 01:02:05", "Race 01:02:05")]
    [InlineData(86_399, "Đua 23:59:59", "Race 23:59:59")]
    [InlineData(90_061, "Đua · 1 ngày", "Race · 1 d")]
    public void TheTileCaption_CountsTheRaceDown(int secs, string text, string en)
    {
        // The language is static state, so it is restored even when an assertion throws.
        var was = L10n.Current;
        try
        {
            L10n.Set(AuthText.Lang.Vi);
            Assert.Equal(text, GameRenderer.TlNutChu(secs));
            L10n.Set(AuthText.Lang.En);
            Assert.Equal(en, GameRenderer.TlNutChu(secs));
        }
        finally
        {
            L10n.Set(was);
        }
    }

    [Fact]
    public void TheRaceSecondsCountDownFromTheOwnRecord_ByWholeSecondsAndNotBelowZero()
    {
        using var rig = new RenderRig();
        var s = rig.C.Self;
        // The record holds milliseconds and its start is in seconds: 100 s begun 10.7 s ago leaves
        // 89.3, which reads 90.
        s.tleCd.Start(100_000, rig.C.RealNow - 10.7);
        Assert.Equal(90, GameRenderer.TlRaceSecs(rig.C));
        s.tleCd.Start(100_000, rig.C.RealNow - 500);
        Assert.Equal(0, GameRenderer.TlRaceSecs(rig.C));
        Assert.Equal(0, GameRenderer.TlRaceSecs(null));
    }

    [Fact]
    public void ThePacketReadsEveryKindAndSkipsWhatIsNotARow()
    {
        var v = GameClient.ReadTl(MiniJson.Obj(MiniJson.Parse(
            "{\"k\":\"tl\",\"rev\":7,\"spent\":12.9,\"klHave\":-3.7,\"hdOpen\":0.5,\"raceOn\":true,\"gopMin\":1e12," +
            "\"rows\":[5,{\"p\":1,\"n\":\"A\",\"s\":12.5,\"me\":true},\"x\"],\"gopQua\":[{\"from\":4,\"to\":10,\"reward\":[\"a\",5,\"b\"]}]," +
            "\"tieu\":[{}],\"last\":{\"a\":\"claim\",\"lines\":[\"x\"]}}"))!);
        // Fractions are cut toward zero (-3.7 gives -3), 1e12 is held at the int limit, and 0.5
        // does not count as true.
        Assert.Equal((7, 12, -3, false, true, int.MaxValue), (v.rev, v.spent, v.klHave, v.hdOpen, v.raceOn, v.gopMin));
        Assert.Equal((1, "A", 12.5, true), (v.rows.Single().p, v.rows[0].n, v.rows[0].s, v.rows[0].me));
        Assert.Equal(["a", "b"], v.gopQua.Single().reward);
        // An empty object is still a row, with defaults for its fields, unlike the bare 5 and "x"
        // above, which are dropped.
        Assert.Equal(("", 0, false), (v.tieu.Single().id, v.tieu[0].need, v.tieu[0].ready));
        Assert.Equal(("claim", "", "x"), (v.last!.a, v.last.name, v.last.lines.Single()));
        Assert.Null(GameClient.ReadTl(new Dictionary<string, object?> { ["rev"] = 7.0 }).last);
    }

    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void NoActionIsHeldBeforeAView_WithoutAConnection_OrForARequestThatDidNotGoOut()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Assert.False(c.SendTl("claim", "t1", 0));
        Handle(c, "{\"k\":\"tl\",\"rev\":5,\"last\":{\"a\":\"claim\"}}");
        // The first view never counts a result, even with one in it.
        Assert.Equal(0, c.TlResultSequence);
        // The view has arrived by now, so this refusal comes from the connection alone.
        c.Connected = false;
        Assert.False(c.SendTl("claim", "t1", 0));
        c.Connected = true;
        // The headless client has no socket: the request does not go out, so nothing stays in flight.
        Assert.False(c.SendTl("claim", "t1", 0));
        Assert.Equal((false, ""), (c.TlPending, c.TlAction));
        c.LeaveWorld(false);
        Assert.Null(c.Tl);
    }
}
