using System.Diagnostics;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quovan.Tests.Scripts;

/// <summary>
/// scripts/test-share, by which scripts/test runs each of its test processes: a case whose process dies under it (the
/// kernel's kill for memory, a fatal error, a hang ended) fails by its name alone, and the tests of its share that had
/// not run yet go on in a new process.
/// </summary>
[Trait("Feature", "Scripts")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class TestShareTests : IDisposable
{
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("quovan-share-");

    public void Dispose() => _scratch.Delete(recursive: true);

    /// <summary>With the run's list of tests given, the share reads the tests left after the crash from it, not from the runner.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ACaseThatKillsItsProcess_FailsAlone_AndTheRestOfItsShareRunsInANewOne(bool listGiven)
    {
        var env = new List<(string, string)>();
        if (listGiven)
        {
            string list = Path.Combine(_scratch.FullName, "tests");
            File.WriteAllLines(list, [typeof(CrashCanaryShare).FullName + "." + nameof(CrashCanaryShare.A_KillsItsOwnProcess),
                typeof(CrashCanaryShare).FullName + "." + nameof(CrashCanaryShare.B_RunsAfterIt), typeof(TestShareTests).FullName + ".NotOfTheShare"]);
            env.Add(("QV_TEST_LIST", list));
        }

        var (exit, text) = await Share(typeof(CrashCanaryShare), CrashCanaryShare.Switch, [.. env]);

        Assert.True(exit != 0, "a share with a case its process died in must fail:\n" + text);
        string[] failed = text.Split('\n').Where(l => l.StartsWith("  Failed ", StringComparison.Ordinal)).ToArray();
        Assert.True(failed.Length == 1 && failed[0].Contains(nameof(CrashCanaryShare.A_KillsItsOwnProcess), StringComparison.Ordinal),
            "the case the process died in, and it alone, must be failed by name:\n" + text);
        Assert.True(Passed() == CrashCanaryShare.After,
            $"the {CrashCanaryShare.After} cases after the crash must run in a new process and pass, {Passed()} did:\n" + text);
    }

    [Theory]
    [InlineData("report", true)]
    [InlineData("pass", false)]
    public async Task ATestProcessThatGoesOnAfterItsLastCase_IsEnded_AndFailsItsShareWhereTheFirstPassDecides(string again, bool fails)
    {
        var (exit, text) = await Share(typeof(LingerCanaryShare), LingerCanaryShare.Switch, ("QV_TEST_LINGER", "5"), ("QV_AGAIN", again));

        Assert.True(fails == (exit != 0), (fails ? "a share whose process would not end must fail" : "a share whose cases all passed keeps its pass") + " with QV_AGAIN=" + again + ":\n" + text);
        Assert.True(text.Contains("[test-share] canary: the test process was still running", StringComparison.Ordinal)
            && text.Contains(nameof(LingerCanaryShare.Passes) + ") ended; it was ended", StringComparison.Ordinal),
            "the process that went on after its last case must be named with that case:\n" + text);
        Assert.True(Passed() == 1, "the case that ran must keep its result:\n" + text);
    }

    /// <summary>Runs scripts/test-share over the cases of <paramref name="canary"/>, its switch set; its exit status and log.</summary>
    private async Task<(int Exit, string Log)> Share(Type canary, string canarySwitch, params (string Name, string Value)[] env)
    {
        string log = Path.Combine(_scratch.FullName, "share.log");
        var start = new ProcessStartInfo("bash",
        [
            Path.Combine(SourceTree.Root, "scripts", "test-share"), "canary", _scratch.FullName, log,
            typeof(TestShareTests).Assembly.Location,
            "--filter", "FullyQualifiedName~" + canary.FullName + ".",
        ])
        { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment[canarySwitch] = "1";
        foreach (var (k, v) in env) start.Environment[k] = v;
        using var run = Process.Start(start)!;
        try
        {
            await run.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(5));
        }
        finally
        {
            if (!run.HasExited) run.Kill(entireProcessTree: true);
        }

        return (run.ExitCode, File.ReadAllText(log));
    }

    /// <summary>The cases the share's runs passed, by their results.</summary>
    private int Passed() =>
        Directory.GetFiles(Path.Combine(_scratch.FullName, "canary"), "*.trx")
            .SelectMany(f => File.ReadAllLines(f))
            .Count(l => l.Contains("<UnitTestResult ", StringComparison.Ordinal) && l.Contains("outcome=\"Passed\"", StringComparison.Ordinal));
}

/// <summary>
/// Runs only under <see cref="TestShareTests"/> (its switch set): the first case kills its own process as the kernel
/// would, the rows after it must still run. Skipped in every other run.
/// </summary>
[TestCaseOrderer("Quovan.Tests.Scripts.ByName", "Quovan.Tests")]
public sealed class CrashCanaryShare
{
    public const string Switch = "QV_CRASH_CANARY";
    public const int After = 3;

    /// <summary>Why its cases are skipped in any run but the one of its test; null there.</summary>
    public static string? Skipped =>
        Environment.GetEnvironmentVariable(Switch) == "1" ? null : "a crash canary, run only by the test of scripts/test-share";

    [CrashCanaryFact]
    public void A_KillsItsOwnProcess() => Process.GetCurrentProcess().Kill();

    [CrashCanaryTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void B_RunsAfterIt(int row) => Assert.InRange(row, 1, After);
}

/// <summary>A table's cases in the order of their method names.</summary>
public sealed class ByName : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases)
        where TTestCase : ITestCase =>
        testCases.OrderBy(t => t.TestMethod.Method.Name, StringComparer.Ordinal)
            .ThenBy(t => t.DisplayName, StringComparer.Ordinal);
}

public sealed class CrashCanaryFactAttribute : FactAttribute
{
    public CrashCanaryFactAttribute() => Skip = CrashCanaryShare.Skipped;
}

public sealed class CrashCanaryTheoryAttribute : TheoryAttribute
{
    public CrashCanaryTheoryAttribute() => Skip = CrashCanaryShare.Skipped;
}

/// <summary>
/// Runs only under <see cref="TestShareTests"/> (its switch set): its case passes, and the teardown of its class's
/// fixture never returns, so the test process goes on after its last case has ended, as one whose server, window or
/// worker does not let go at the end would. Skipped in every other run.
/// </summary>
public sealed class LingerCanaryShare(LingerCanaryShare.Teardown teardown) : IClassFixture<LingerCanaryShare.Teardown>
{
    public const string Switch = "QV_LINGER_CANARY";

    /// <summary>Why its case is skipped in any run but the one of its test; null there.</summary>
    public static string? Skipped =>
        Environment.GetEnvironmentVariable(Switch) == "1" ? null : "a lingering canary, run only by the test of scripts/test-share";

    [LingerCanaryFact]
    public void Passes() => Assert.NotNull(teardown);

    /// <summary>Made and let go even where the case is skipped: it holds the process only where the case runs.</summary>
    public sealed class Teardown : IDisposable
    {
        private readonly ManualResetEventSlim _never = new();

        public void Dispose()
        {
            if (Skipped is null) _never.Wait();
        }
    }
}

public sealed class LingerCanaryFactAttribute : FactAttribute
{
    public LingerCanaryFactAttribute() => Skip = LingerCanaryShare.Skipped;
}
