using Quovan.Tests.App;
using static Quovan.Tests.Render.SheetSweep;

namespace Quovan.Tests.Render;

/// <summary>
/// One sweep over every sheet the game opens, against the whole local world: each sheet's own view from the test
/// server, made hostile by one transformer, drawn without a failing layer, within the 20-row frame's draws and text
/// work, and printing no broken figure. Each case is named by its sheet; a sheet joins by being openable. Sheets
/// listed in <see cref="SheetSweep.NotYet"/> are not yet held to the check named there.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetSweepTests(SheetSweepWorld world) : IClassFixture<SheetSweepWorld>
{
    /// <summary>Draw records a hostile frame may add to the 20-row frame's, at most: a small bound, whatever the rows sent.</summary>
    private static int RecordBound(int fair) => 2 * fair + 64;

    /// <summary>Text measures and layouts a hostile frame may spend, at most: a few times the 20-row frame's.</summary>
    private static long WorkBound(long fair) => 3 * fair + 64;

    public static IEnumerable<object[]> Sheets() =>
        (SheetSweepWorld.Current?.Names ?? (IEnumerable<string>)["(the sweep's world did not start)"]).Select(static n => new object[] { n });

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public void HostileView_DrawsWithinTheFairFramesBound_AndPrintsNoBrokenFigure(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!Held(sheet, HostileView)) return;
        var faults = HostileFaults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults));
    }

    /// <summary>The hostile-view check of one sheet of the world: its captured views, with the network held while they are drawn.</summary>
    internal static List<string> HostileFaults(SheetSweepWorld world, string sheet)
    {
        var (h, r, c) = (world.H, world.R, world.C);
        var views = world.Views[sheet];
        Trace(sheet + " " + string.Join(",", views.Select(static v => MiniJson.Str(v, "k", ""))));
        world.Open(sheet);
        h.Frames(1);
        c.NetHeld = true;
        try
        {
            return HostileFaults(h, r, views, c.HandleRoot);
        }
        finally
        {
            // The views as the server sent them again, so nothing hostile stays for the sheets after this one.
            foreach (var v in views)
            {
                try
                {
                    c.HandleRoot(v);
                }
                catch (Exception)
                {
                    // Reported with the variants.
                }
            }

            c.NetHeld = false;
            SheetLayoutTests.CloseAll(r, c);
            h.Frames(1);
        }
    }

    /// <summary>
    /// The hostile-view check of an open sheet: its views fair at 20 rows, then each hostile variant at 20, 200 and
    /// (for the variants that read everything) 10,000 rows, each many-row frame against its variant's 20-row frame.
    /// </summary>
    internal static List<string> HostileFaults(BootHarness h, GameRenderer r, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply)
    {
        var faults = new List<string>();
        var sent = Apply(h, r, views, apply, FairRows, Mode.Fair, faults);
        foreach (var f in sent.Failures) faults.Add("the view as sent: " + f);
        if (views.Count == 0) return faults;
        // Each variant's 20-row frame is the bound of its many-row frames; ten times the rows go first, so a sheet
        // whose cost grows with the rows has shown its fault before the slow frames.
        var fair = new Dictionary<Mode, Drawn>();
        foreach (int rows in new[] { FairRows, SomeRows, ManyRows })
        {
            int before = faults.Count;
            foreach (var mode in rows == ManyRows ? HostileMany : Hostile)
            {
                var d = Apply(h, r, views, apply, rows, mode, faults);
                string at = mode + " × " + rows + ": ";
                foreach (var f in d.Failures) faults.Add(at + f);
                foreach (var f in TextFaults(d.Texts, mode).Distinct()) faults.Add(at + f);
                if (rows == FairRows)
                {
                    fair[mode] = d;
                    continue;
                }

                var f20 = fair[mode];
                if (d.Records > RecordBound(f20.Records))
                    faults.Add(at + "draws " + d.Records + " records against the 20-row frame's " + f20.Records);
                if (d.Work > WorkBound(f20.Work))
                    faults.Add(at + "measures and lays out " + Num(d.Work) + " against the 20-row frame's " + Num(f20.Work));
            }

            if (faults.Count > before) break;
        }

        return faults;
    }

    private static readonly string? TraceFile = Environment.GetEnvironmentVariable("QV_SWEEP_TRACE");

    internal static void Trace(string what)
    {
        if (TraceFile != null) File.AppendAllText(TraceFile, what + "\n");
    }

    /// <summary>Applies the views inflated as told and draws two frames, the second read.</summary>
    private static Drawn Apply(BootHarness h, GameRenderer r, List<Dictionary<string, object?>> views, Action<Dictionary<string, object?>> apply, int rows, Mode mode, List<string> faults)
    {
        Trace(mode + " × " + rows);
        foreach (var v in views)
        {
            try
            {
                apply(Inflate(v, rows, mode));
            }
            catch (Exception e)
            {
                faults.Add(mode + " × " + rows + ": the '" + MiniJson.Str(v, "k", "") + "' handler threw " + e.GetType().Name + " " + e.Message);
            }
        }

        var first = Frame(h, r);
        var second = Frame(h, r);
        return second with { Failures = first.Failures.Concat(second.Failures).ToArray() };
    }
}
