using System.Runtime.InteropServices;
using Quovan.Tests.App;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.Render;

/// <summary>The CPU time the calling thread has used: what its frames cost, whatever else the machine runs meanwhile.</summary>
internal static class ThreadCpu
{
    private struct Timespec
    {
        public long Sec;
        public long Nsec;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec t);

    /// <summary>CLOCK_THREAD_CPUTIME_ID.</summary>
    private const int ThreadClock = 3;

    internal static double Ms()
    {
        ClockGetTime(ThreadClock, out var t);
        return t.Sec * 1e3 + t.Nsec / 1e6;
    }
}

/// <summary>
/// The time bound on a sheet: its frame with its views grown to many rows costs at most about twice its frame at 20
/// rows plus a small constant, in the frame thread's own CPU time (the median of several frames, both measured in the
/// same run), so a per-row walk that draws nothing more (a scan, a sum, a compare) fails however little it draws.
/// </summary>
internal static class SheetTime
{
    internal const int Rows = 100_000, Measured = 9, Turns = 3;

    /// <summary>
    /// The most a many-row frame may cost, in milliseconds: twice the 20-row frame and one more. The optimised build's
    /// frames cost a millisecond or two, so a walk of every row (twenty nanoseconds or more each, two milliseconds and
    /// more at these rows) stands above it, a loaded machine's slow stretches too.
    /// </summary>
    internal static double Bound(double fair) => 2 * fair + 1;

    /// <summary>The median of <see cref="Measured"/> frames' CPU time on the frame thread.</summary>
    internal static double Median(BootHarness h)
    {
        var ms = new double[Measured];
        for (int i = 0; i < Measured; i++)
        {
            double t0 = ThreadCpu.Ms();
            h.Frames(1);
            ms[i] = ThreadCpu.Ms() - t0;
        }

        Array.Sort(ms);
        return ms[Measured / 2];
    }

    private static double At(BootHarness h, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply, int rows)
    {
        foreach (var v in views) apply(TestServer.World.HostileView.Inflate(v, rows, Mode.Fair));
        h.Frames(3);
        return Median(h);
    }

    /// <summary>The time fault of an open sheet given its views through <paramref name="apply"/>, or null.</summary>
    internal static string? Fault(BootHarness h, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply)
    {
        if (views.Count == 0) return null;
        // The 20-row and the many-row frames are measured in turns, one straight after the other, and each turn's
        // many-row frame is held to its own 20-row frame's bound: a slow stretch of the machine falls on both frames of
        // a turn alike. The turn in the middle decides, so neither one slow 20-row frame nor one slow many-row frame does.
        var turns = new (double Fair, double Many)[Turns];
        for (int i = 0; i < Turns; i++) turns[i] = (At(h, views, apply, SheetSweep.FairRows), At(h, views, apply, Rows));
        Array.Sort(turns, static (a, b) => (a.Many - Bound(a.Fair)).CompareTo(b.Many - Bound(b.Fair)));
        var (fair, many) = turns[Turns / 2];
        SheetSweepTests.Trace("time: " + fair.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms at 20, "
                              + many.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " ms at " + SheetSweep.Num(Rows));
        return many <= Bound(fair) ? null
            : "a frame at " + SheetSweep.Num(Rows) + " rows costs " + many.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
              + " ms of the frame thread against " + fair.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ms at 20";
    }
}

/// <summary>Sheets not yet held to the time bound: "sheet", one line each, deleted as each is mended.</summary>
internal static class SheetTimeNotYet
{
    internal static readonly string[] Sheets = [];
}

/// <summary>The time bound over every sheet of a world of its own (its views grown to many rows change nothing on the server, but cost the other checks' time).</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetTimeSweepTests(SheetTimeWorld world) : IClassFixture<SheetTimeWorld>
{
    public static IEnumerable<object[]> Sheets() => SheetTimeWorld.Rows();

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public void ManyRows_CostAtMostTwiceTheFairFrame_InTheFrameThreadsTime(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (SheetTimeNotYet.Sheets.Contains(sheet, StringComparer.Ordinal)) return;
        var fault = TimeFault(world, sheet);
        Assert.True(fault == null, sheet + ": " + fault);
    }

    /// <summary>The time bound of one sheet of a world: its captured views, given with the network held.</summary>
    internal static string? TimeFault(SheetSweepWorld world, string sheet)
    {
        var (h, c) = (world.H, world.C);
        var views = world.Views[sheet];
        SheetSweepTests.Trace("time of " + sheet);
        world.Open(sheet);
        h.Frames(1);
        c.NetHeld = true;
        try
        {
            return SheetTime.Fault(h, views, c.HandleRoot);
        }
        finally
        {
            // The views as sent, under a newer revision than the grown ones, so no grown rows stay.
            foreach (var v in views)
            {
                try
                {
                    c.HandleRoot(TestServer.World.HostileView.Inflate(v, 0, Mode.Fair));
                }
                catch (Exception)
                {
                    // The hostile-view check reports a handler that throws.
                }
            }

            h.Frames(2);
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(1);
        }
    }
}

/// <summary>The sweep's world for the time bound alone.</summary>
public sealed class SheetTimeWorld : OwnSweepWorld<SheetTimeWorld>;
