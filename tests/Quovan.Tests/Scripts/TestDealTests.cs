using System.Diagnostics;
using System.Reflection;

namespace Quovan.Tests.Scripts;

/// <summary>
/// The filters scripts/test deals its test processes from scripts/test-durations: every test of the game's tests runs
/// in exactly one process, and every line of the durations names some test (a line that names none deals its seconds
/// to a process that will not spend them).
/// </summary>
[Trait("Feature", "Scripts")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class TestDealTests
{
    /// <summary>Every test of this assembly by the name the runner's filters read: its class's full name and its method's.</summary>
    private static List<string> Tests() =>
    [
        .. typeof(TestDealTests).Assembly.GetTypes().Where(static t => t is { IsClass: true, IsAbstract: false, IsPublic: true })
            .SelectMany(static t => t.GetMethods().Where(static m => m.GetCustomAttributes<FactAttribute>(true).Any()).Select(m => t.FullName + "." + m.Name))
            .Distinct(),
    ];

    /// <summary>
    /// The filters of <paramref name="count"/> processes dealt from <paramref name="durations"/>, one a line; the lines
    /// whose first prefix matches <paramref name="join"/> dealt as one.
    /// </summary>
    private static async Task<string[]> Filters(string durations, int count, string join = "")
    {
        var start = new ProcessStartInfo("bash", ["-c", "set -euo pipefail; . \"$0\"; qv_share_filters \"$1\" \"$2\" \"$3\"",
            Path.Combine(SourceTree.Root, "scripts", "lib.sh"), durations, count.ToString(System.Globalization.CultureInfo.InvariantCulture), join])
        { RedirectStandardOutput = true, RedirectStandardError = true };
        using var run = Process.Start(start)!;
        string text = await run.StandardOutput.ReadToEndAsync();
        await run.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(run.ExitCode == 0, "the filters were not dealt: " + await run.StandardError.ReadToEndAsync());
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Whether a test of the name matches a filter of the form scripts/test deals ("(~a|~b)&amp;!~c&amp;!~d") or resumes ("~a.|=b.c").</summary>
    internal static bool Matches(string filter, string test) =>
        filter.Split('&', StringSplitOptions.RemoveEmptyEntries).All(term =>
            term.StartsWith("FullyQualifiedName!~", StringComparison.Ordinal)
                ? !test.Contains(term["FullyQualifiedName!~".Length..], StringComparison.Ordinal)
                : term.Trim('(', ')').Split('|').Any(one => one.StartsWith("FullyQualifiedName=", StringComparison.Ordinal)
                    ? test == one["FullyQualifiedName=".Length..]
                    : test.Contains(one["FullyQualifiedName~".Length..], StringComparison.Ordinal)));

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(8)]
    public async Task EveryTest_RunsInExactlyOneProcess(int count)
    {
        var filters = await Filters(Path.Combine(SourceTree.Root, "scripts", "test-durations"), count);
        var tests = Tests();
        Assert.True(tests.Count > 1000 && filters.Length == count, tests.Count + " tests, " + filters.Length + " filters");
        var wrong = tests.Select(t => (t, n: filters.Count(f => Matches(f, t)))).Where(static x => x.n != 1).Select(static x => x.t + ": in " + x.n + " processes").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
    }

    /// <summary>
    /// scripts/test-filter, which reads a share's tests from the run's one list, selects what the runner's filter does:
    /// each dealt process's filter, and a resumed process's (whole classes and single tests); a filter of another form
    /// fails, so the runner is asked.
    /// </summary>
    [Fact]
    public async Task TheListReader_SelectsWhatEachFilterSelects()
    {
        var tests = Tests();
        string list = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(list, tests);
            var filters = (await Filters(Path.Combine(SourceTree.Root, "scripts", "test-durations"), 6)).ToList();
            string one = tests.First(static t => t.Contains(".Walls.", StringComparison.Ordinal));
            filters.Add("FullyQualifiedName~" + typeof(TestDealTests).FullName + ".|FullyQualifiedName=" + one);
            foreach (var f in filters)
            {
                var (exit, read) = await Read(f, list);
                var want = tests.Where(t => Matches(f, t)).Order(StringComparer.Ordinal).ToList();
                Assert.True(exit == 0 && read.Order(StringComparer.Ordinal).SequenceEqual(want),
                    f + ": read " + read.Count + ", the filter selects " + want.Count + " (status " + exit + ")");
            }

            Assert.Equal(3, (await Read("Name~Quovan", list)).Exit);
        }
        finally
        {
            File.Delete(list);
        }
    }

    private static async Task<(int Exit, List<string> Names)> Read(string filter, string list)
    {
        var start = new ProcessStartInfo("bash", [Path.Combine(SourceTree.Root, "scripts", "test-filter"), filter, list]) { RedirectStandardOutput = true };
        using var run = Process.Start(start)!;
        string text = await run.StandardOutput.ReadToEndAsync();
        await run.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        return (run.ExitCode, [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries)]);
    }

    [Fact]
    public void EveryLineOfTheDurations_NamesATest()
    {
        var tests = Tests();
        var stale = File.ReadAllLines(Path.Combine(SourceTree.Root, "scripts", "test-durations"))
            .Where(static l => l.Length > 0 && !l.StartsWith('#')).SelectMany(static l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1))
            .Where(p => !tests.Any(t => t.Contains(p, StringComparison.Ordinal))).ToList();
        Assert.True(stale.Count == 0, "lines that name no test:\n" + string.Join("\n", stale));
    }

    /// <summary>
    /// The prefixes of one line go to one process together (the schema sweep's parts, which side by side in four
    /// processes took more memory than the machine had), however many processes there are.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public async Task ALineOfSeveralPrefixes_IsDealtToOneProcess(int count)
    {
        var durations = Path.GetTempFileName();
        try
        {
            await File.WriteAllLinesAsync(durations, ["90 Quovan.Tests.A.", "80 Quovan.Tests.P0. Quovan.Tests.P1.", "70 Quovan.Tests.P2. Quovan.Tests.P3.", "60 Quovan.Tests.C."]);
            var filters = await Filters(durations, count);
            int Process(string test) => Array.FindIndex(filters, f => Matches(f, test));
            Assert.True(Process("Quovan.Tests.P0.Fact") == Process("Quovan.Tests.P1.Fact") && Process("Quovan.Tests.P2.Fact") == Process("Quovan.Tests.P3.Fact"),
                string.Join("\n", filters));
        }
        finally
        {
            File.Delete(durations);
        }
    }

    /// <summary>
    /// The lines a join names go to one process together, whatever their seconds, and every test still runs once (where
    /// the free memory holds one schema sweep process at its peak, its four parts run in one); without it they are dealt
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(3, "P[0-9]")]
    [InlineData(6, "P[0-9]")]
    [InlineData(6, "")]
    public async Task TheLinesAJoinNames_AreDealtToOneProcess(int count, string join)
    {
        var durations = Path.GetTempFileName();
        try
        {
            await File.WriteAllLinesAsync(durations, ["90 Quovan.Tests.P0. Quovan.Tests.P1.", "80 Quovan.Tests.P2. Quovan.Tests.P3.", "70 Quovan.Tests.A.", "60 Quovan.Tests.C."]);
            var filters = await Filters(durations, count, join);
            string[] parts = ["Quovan.Tests.P0.Fact", "Quovan.Tests.P1.Fact", "Quovan.Tests.P2.Fact", "Quovan.Tests.P3.Fact", "Quovan.Tests.A.Fact", "Quovan.Tests.C.Fact", "Quovan.Tests.D.Fact"];
            Assert.All(parts, t => Assert.True(filters.Count(f => Matches(f, t)) == 1, t + " in\n" + string.Join("\n", filters)));
            int processes = parts.Take(4).Select(t => Array.FindIndex(filters, f => Matches(f, t))).Distinct().Count();
            Assert.True(processes == (join == "" ? 2 : 1), processes + " processes run the parts:\n" + string.Join("\n", filters));
        }
        finally
        {
            File.Delete(durations);
        }
    }

    /// <summary>A name two lines both hold is claimed by the first filter its line is dealt to, and no other.</summary>
    [Fact]
    public async Task APrefixInsideAnother_IsStillRunOnce()
    {
        var durations = Path.GetTempFileName();
        try
        {
            await File.WriteAllLinesAsync(durations, ["# canary", "50 Quovan.Tests.A.", "40 Quovan.Tests.A.B.", "30 Quovan.Tests.C."]);
            var filters = await Filters(durations, 3);
            foreach (var test in new[] { "Quovan.Tests.A.B.Fact", "Quovan.Tests.A.X.Fact", "Quovan.Tests.C.Fact", "Quovan.Tests.D.Fact" })
                Assert.True(filters.Count(f => Matches(f, test)) == 1, test + " in\n" + string.Join("\n", filters));
        }
        finally
        {
            File.Delete(durations);
        }
    }
}
