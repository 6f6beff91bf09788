/*
 * Checks the countdown that timed views share: how it starts, runs down, clamps odd figures and is
 * read. The first tests and the last work on a bare Countdown, while
 * ViewClocks_ReadAsTheOneCountdown puts many views through the same 30 seconds. Views that can be
 * built by hand get their arrival time directly; the rest go through Fed, which sends records to a
 * client on a test rig and reads the clock that results. Packets with an absolute end are built by
 * EndPacket from the EndViews table. Times of arrival and reading are in seconds, the time left in
 * milliseconds.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Ui;

[Collection(BootCollection.Name)]
[Trait("Feature", "UiKit")]
public sealed class CountdownTests
{
    /// <summary>
    /// Walks one clock through its whole life. A default value counts as not started and reads 0, a
    /// second Start replaces the first outright, and Clear brings back the unstarted state.
    /// </summary>
    [Fact]
    public void RunsDownOnTheRealClock_AndRestartsOnlyWhenStarted()
    {
        var c = default(Countdown);
        Assert.False(c.Started);
        Assert.Equal(0, c.MsAt(100));
        c.Start(10_000, 100);
        Assert.Equal(10_000, c.MsAt(100));
        // The arrival time is in seconds and the length in milliseconds: 2.5 s after the start,
        // 10,000 - 2,500 leaves 7,500.
        Assert.Equal(7_500, c.MsAt(102.5));
        Assert.Equal(8, c.SecsAt(102.5)); // 7.5 s left shows 8
        // Long after the end the clock reads 0 and not a negative time, and it no longer counts as
        // running.
        Assert.Equal(0, c.MsAt(200));
        Assert.False(c.Running(200));
        // Starting again takes both new figures, so nothing of the earlier start at 100 remains:
        // one second after 150, 4,000 ms has become 3 s.
        c.Start(4_000, 150);
        Assert.Equal(3, c.SecsAt(151));
        c.Clear();
        Assert.False(c.Started);
        Assert.Equal(0, c.SecsAt(151));
    }

    /// <summary>
    /// Start must accept any double. NaN, negative values and negative infinity become 0, and
    /// anything above Countdown.MaxMs, infinity included, becomes MaxMs. A value within the range
    /// is kept as it is, even a fraction of a millisecond such as 0.4.
    /// </summary>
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
        // Seconds are rounded up, so the bound is inclusive at both ends: a clock clamped to MaxMs
        // must not round past the whole seconds of that limit.
        Assert.InRange(c.SecsAt(10), 0, (long)(Countdown.MaxMs / 1000));
        // The seconds also go through the text formatter, since a NaN that slipped past the clamp
        // would show up on the page as letters.
        Assert.DoesNotContain("NaN", Num.Clock(c.SecsAt(10)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Time passed counts only when it is a real, positive span. A reading at 5 for a record that
    /// came at 10 would otherwise add 5 s and show 7,000, and a NaN reading would spoil the result;
    /// both give the full 2,000.
    /// </summary>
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

    /// <summary>
    /// Every view's clock reads as the one countdown, 30 s after its record came; hostile milliseconds read safe. The clocks
    /// the client reads from its records are fed through its readers as the server sends them, and at 15 s
    /// <paramref name="between"/> comes: "other", a record of other figures (the clock runs on); "again", its own record as
    /// it was (the clock starts again from it, but for the dig, which starts again only on a new value); "new", its record
    /// with half the time.
    /// </summary>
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
    [InlineData("qi state", 90_000, 60_000)]
    [InlineData("qi state", double.NaN, 0)]
    [InlineData("qi state", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("sect plot", -5_000, 0)]
    [InlineData("sect plot", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("sect object", 90_000, 60_000)]
    [InlineData("sect object", double.NaN, 0)]
    [InlineData("companion skill", 90_000, 60_000)]
    [InlineData("companion skill", double.NaN, 0)]
    [InlineData("companion skill", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("opening boards", 90_000, 60_000)]
    [InlineData("opening boards", double.NaN, 0)]
    [InlineData("opening boards", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("phenomenon", 90_000, 60_000)]
    [InlineData("phenomenon", double.NaN, 0)]
    [InlineData("phenomenon", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("phenomenon", -5_000, 0)]
    [InlineData("phenomenon", 4e10, Countdown.MaxMs - 30_000)]
    [InlineData("phenomenon", 90_000, 60_000, "other")]
    [InlineData("phenomenon", 90_000, 75_000, "again")]
    [InlineData("phenomenon", 90_000, 30_000, "new")]
    [InlineData("map dig", 3_000, 0)]
    [InlineData("map dig", double.NaN, 0)]
    [InlineData("map dig", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("map dig", -5_000, 0)]
    [InlineData("map dig", 4e10, Countdown.MaxMs - 30_000)]
    [InlineData("map dig", 90_000, 60_000, "other")]
    [InlineData("map dig", 90_000, 60_000, "again")]
    [InlineData("map dig", 90_000, 30_000, "new")]
    [InlineData("shop pack", 90_000, 60_000)]
    [InlineData("shop pack", double.NaN, 0)]
    [InlineData("shop pack", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("shop pack", -5_000, 0)]
    [InlineData("shop pack", 4e10, Countdown.MaxMs - 30_000)]
    [InlineData("shop pack", 90_000, 60_000, "other")]
    [InlineData("shop pack", 90_000, 75_000, "again")]
    [InlineData("shop pack", 90_000, 30_000, "new")]
    [InlineData("cave trial", 90_000, 60_000)]
    [InlineData("cave trial", double.NaN, 0)]
    [InlineData("cave trial", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("cave trial", -5_000, 0)]
    [InlineData("cave trial", 4e10, Countdown.MaxMs - 30_000)]
    [InlineData("cave trial", 90_000, 60_000, "other")]
    [InlineData("cave trial", 90_000, 75_000, "again")]
    [InlineData("cave trial", 90_000, 30_000, "new")]
    // Views that send an end beside the server's "now": the end is that many milliseconds past it.
    [InlineData("weekly race", 90_000, 60_000)]
    [InlineData("weekly race", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("weekly race", 90_000, 60_000, "other")]
    [InlineData("weekly race", 90_000, 75_000, "again")]
    [InlineData("weekly race opens", -20_000, 0)]
    [InlineData("battle pass", 90_000, 60_000)]
    [InlineData("battle pass", double.NaN, 0)]
    [InlineData("battle pass", 90_000, 30_000, "new")]
    [InlineData("battle pass opens", 1e15, Countdown.MaxMs - 30_000)]
    [InlineData("halloween", 90_000, 60_000)]
    [InlineData("halloween", -20_000, 0)]
    [InlineData("halloween claim", double.PositiveInfinity, Countdown.MaxMs - 30_000)]
    [InlineData("halloween claim", 90_000, 75_000, "again")]
    [InlineData("mid-autumn", 90_000, 60_000)]
    [InlineData("mid-autumn", double.NaN, 0)]
    [InlineData("mid-autumn", 90_000, 60_000, "other")]
    [InlineData("underworld tide", 90_000, 60_000)]
    [InlineData("underworld tide", 1e15, Countdown.MaxMs - 30_000)]
    [InlineData("underworld tide", 90_000, 75_000, "again")]
    [InlineData("underworld tide opens", -20_000, 0)]
    [InlineData("tribulation", 90_000, 60_000)]
    [InlineData("tribulation", double.NegativeInfinity, 0)]
    [InlineData("tribulation", 90_000, 30_000, "new")]
    [InlineData("elder prestige", 90_000, 60_000)]
    [InlineData("elder prestige", 90_000, 60_000, "other")]
    [InlineData("elder prestige week", double.NaN, 0)]
    [InlineData("elder prestige week", 1e15, Countdown.MaxMs - 30_000)]
    [InlineData("newcomer month", 90_000, 60_000)]
    [InlineData("newcomer month", -20_000, 0)]
    [InlineData("newcomer month", 90_000, 75_000, "again")]
    [InlineData("sect wait", 600_000, 570_000)]
    [InlineData("sect wait", 600_000, 570_000, "other")]
    [InlineData("sect wait", 600_000, 585_000, "again")]
    [InlineData("sect wait", -300_000, 0)]
    [InlineData("sect wait", 1e15, Countdown.MaxMs - 30_000)]
    public void ViewClocks_ReadAsTheOneCountdown(string view, double ms, double want, string between = "")
    {
        // The named arms build a view whose record came at 10 and read it at 40, so 90,000 must
        // read 60,000. They take no account of the between value, which only Fed acts on. An
        // infinite length is clamped first and then runs down, hence MaxMs - 30,000. The companion
        // skill clock works in seconds, so it is divided by 1000 going in and multiplied coming
        // out.
        double got = view switch
        {
            "vein war" => new LmWarn { ms = ms, gotAt = 10 }.MsAt(40),
            "cave domain" => new KdpView { gotAt = 10, Clock = static () => 40 }.Con(ms),
            "friends" => new XhData { gotAt = 10 }.Left(ms, 40),
            "party invite" => new PartyInvite { ms = (long)ms, gotAt = 10 }.LeftAt(40),
            "qi state" => new MonKhiView { su = (float)ms, at = 10 }.SuCon(40),
            "sect plot" => new MonPlotView { ms = (float)ms, at = 10 }.MsCon(40),
            "sect object" => new MonObjView { ms = (float)ms, at = 10 }.MsConAt(40),
            "companion skill" => GameRenderer.AnhConLai((float)(ms / 1000), 10, 40) * 1000d,
            "opening boards" => new KmPanel { ms = ms, gotAt = 10 }.MsAt(40),
            _ => Fed(view, ms, between),
        };
        // Some views hold their time as a float or in other units, so the figures are compared to
        // three decimals and not exactly.
        Assert.Equal(want, got, 3);
    }

    /// <summary>A clock the client reads from its records: its record comes, then <paramref name="between"/> at 15 s; what the sheet reads at 30 s, in milliseconds.</summary>
    private static double Fed(string view, double ms, string between)
    {
        // Each row gets a rig of its own, so no clock or record is carried over from another view.
        using var rig = new RenderRig();
        var c = rig.C;
        // Holds the own record last sent. Snap replaces it with what it sends, and the next record
        // is built on a copy, so sub-records that do not change stay the same objects.
        var self = new Dictionary<string, object?>();
        void Snap(Dictionary<string, object?> s) => c.OnSnapshot(new Dictionary<string, object?> { ["k"] = "snap", ["map"] = "m", ["self"] = self = s });
        // A record of other figures: the merged own record keeps every sub-record it does not carry as the same object.
        void Other()
        {
            // The shop's packs do not come with the snapshot, so its unrelated record is another
            // root packet. The other views get a snapshot in which only hp is set.
            if (view == "shop pack") c.HandleRoot(new Dictionary<string, object?> { ["k"] = "ks" });
            else Snap(new Dictionary<string, object?>(self) { ["hp"] = 60.0 });
        }

        // Sends the view's record with the given time left, turned into the unit its reader
        // expects: seconds for the phenomenon, minutes for the sect wait (600,000 ms goes out as
        // 10), milliseconds for the rest. The default arm covers the views of EndViews, which get
        // an absolute end. A new view of the first sort needs an arm both here and in the reading
        // switch below.
        void Record(double left)
        {
            switch (view)
            {
                case "phenomenon":
                    Snap(new Dictionary<string, object?>(self) { ["tch"] = new Dictionary<string, object?> { ["dt"] = "Mưa sao", ["dtk"] = "mo", ["dts"] = left / 1000 } });
                    break;
                case "map dig":
                    Snap(new Dictionary<string, object?>(self) { ["tbdd"] = left });
                    break;
                case "cave trial":
                    Snap(new Dictionary<string, object?>(self) { ["kdp"] = new Dictionary<string, object?> { ["mo"] = 1.0, ["pc"] = new Dictionary<string, object?> { ["vo"] = 1.0, ["ms"] = left } } });
                    break;
                case "sect wait":
                    c.HandleRoot(new Dictionary<string, object?> { ["k"] = "sect", ["wait"] = left / 60000 });
                    break;
                case "shop pack":
                    c.HandleRoot(new Dictionary<string, object?> { ["k"] = "shop", ["packs"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "p", ["kind"] = "timed", ["left"] = 1.0, ["ms"] = left } } });
                    break;
                default:
                    c.HandleRoot(EndPacket(view, left));
                    break;
            }
        }

        Record(ms);
        // Taken after the first record and before the clock moves, so it is the moment from which
        // the 30 s are counted.
        double t0 = c.RealNow;
        rig.H.Clock.Advance(15);
        // At 15 s a record of 90,000 may be followed by another. After "other" the first clock
        // runs on to 60,000; after "again" it restarts and has 15 s behind it, so 75,000; after
        // "new" it starts at 45,000 and reads 30,000. The map dig reads 60,000 after "again", as
        // an equal value does not restart it.
        if (between == "other") Other();
        else if (between == "again") Record(ms);
        else if (between == "new") Record(ms / 2);
        // The rig's clock stays at 15 s; only the time handed to MsAt is 30 s. No frame or record
        // comes between, so the result depends on the stored start alone.
        double now = t0 + 30;
        // Reads the stored Countdown of the view itself, so a reader that failed to start it, or
        // started it at the wrong moment, shows here.
        return view switch
        {
            "phenomenon" => c.TchDtMoc.MsAt(now),
            "map dig" => c.TbdDigAt.MsAt(now),
            "cave trial" => c.Kdp.pcAt.MsAt(now),
            "shop pack" => c.Shop.packs[0].at.MsAt(now),
            "sect wait" => c.Sect!.waits.MsAt(now),
            _ => EndViews[view].Clock(c).MsAt(now),
        };
    }

    /// <summary>
    /// The server's clock in the packets, in milliseconds. It has no tie to the rig's own clock:
    /// only the distance from it to the end may decide what is shown.
    /// </summary>
    private const double ServerNow = 1_790_000_000_000;

    /// <summary>The views that send an end beside the server's "now": their packet kind, the end's key and the clock the sheet reads.</summary>
    private static readonly Dictionary<string, (string K, string Key, Func<GameClient, Countdown> Clock)> EndViews = new()
    {
        ["weekly race"] = ("tl", "raceEnd", static c => c.Tl!.raceEnds),
        ["weekly race opens"] = ("tl", "raceStart", static c => c.Tl!.raceStarts),
        ["battle pass"] = ("cl", "end", static c => c.Cl!.ends),
        ["battle pass opens"] = ("cl", "start", static c => c.Cl!.starts),
        ["halloween"] = ("hw", "end", static c => c.Hw!.ends),
        ["halloween claim"] = ("hw", "claimEnd", static c => c.Hw!.claimEnds),
        ["mid-autumn"] = ("moon", "end", static c => c.Moon!.ends),
        ["underworld tide"] = ("mg", "end", static c => c.Mg!.tideEnds),
        ["underworld tide opens"] = ("mg", "start", static c => c.Mg!.tideStarts),
        ["tribulation"] = ("ctk", "end", static c => c.Ctk!.ends),
        ["elder prestige"] = ("dlp", "end", static c => c.Dlp!.ends),
        ["elder prestige week"] = ("dlp", "tuanEnd", static c => c.Dlp!.weekEnds),
        ["newcomer month"] = ("ttp", "end", static c => c.Ttp!.ends),
    };

    /// <summary>The packet of a view that sends an end beside the server's "now", the end <paramref name="left"/> milliseconds past it.</summary>
    private static Dictionary<string, object?> EndPacket(string view, double left)
    {
        // A negative time puts the end before the server's now, and NaN or infinity carries
        // through the sum, so the hostile rows reach the packet reader as they are.
        double end = ServerNow + left;
        var (k, key, _) = EndViews[view];
        var d = new Dictionary<string, object?> { ["k"] = k, ["now"] = ServerNow };
        // This packet kind keeps its start and end one level down, under "trieu" and beside an
        // "on" flag, while "now" stays at the top. The other kinds carry the end at the top level.
        if (k == "mg") d["trieu"] = new Dictionary<string, object?> { ["on"] = 1.0, [key] = end };
        else d[key] = end;
        return d;
    }

    /// <summary>
    /// The time left is (end - serverNow) × unitMs, then clamped like any other start. With ends in
    /// seconds, 90 × 1000 gives 90,000. Infinity minus infinity is NaN and so 0, while a finite end
    /// minus negative infinity is infinite and so MaxMs. A NaN unit also gives 0.
    /// </summary>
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
        // A clock with no time left still counts as started, which tells an end already past from
        // a record that never came.
        Assert.True(c.Started);
        Assert.Equal(want, c.MsAt(10), 3);
        // Two seconds later the clock must have run down by 2,000, but not below zero for the rows
        // that began at 0.
        Assert.Equal(Math.Max(0, want - 2_000), c.MsAt(12), 3);
    }
}
