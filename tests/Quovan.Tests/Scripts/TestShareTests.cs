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

    [Fact]
    public async Task ACaseThatKillsItsProcess_FailsAlone_AndTheRestOfItsShareRunsInANewOne()
    {
        string log = Path.Combine(_scratch.FullName, "share.log");
        var start = new ProcessStartInfo("bash",
        [
            Path.Combine(SourceTree.Root, "scripts", "test-share"), "canary", _scratch.FullName, log,
            typeof(TestShareTests).Assembly.Location,
            "--filter", "FullyQualifiedName~" + typeof(CrashCanaryShare).FullName + ".",
        ])
        { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment[CrashCanaryShare.Switch] = "1";
        using var run = Process.Start(start)!;
        await run.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(5));
        string text = File.ReadAllText(log);

        Assert.True(run.ExitCode != 0, "a share with a case its process died in must fail:\n" + text);
        string[] failed = text.Split('\n').Where(l => l.StartsWith("  Failed ", StringComparison.Ordinal)).ToArray();
        Assert.True(failed.Length == 1 && failed[0].Contains(nameof(CrashCanaryShare.A_KillsItsOwnProcess), StringComparison.Ordinal),
            "the case the process died in, and it alone, must be failed by name:\n" + text);
        string[] passed = Directory.GetFiles(Path.Combine(_scratch.FullName, "canary"), "*.trx")
            .SelectMany(f => File.ReadAllLines(f))
            .Where(l => l.Contains("<UnitTestResult ", StringComparison.Ordinal) && l.Contains("outcome=\"Passed\"", StringComparison.Ordinal))
            .ToArray();
        Assert.True(passed.Length == CrashCanaryShare.After,
            $"the {CrashCanaryShare.After} cases after the crash must run in a new process and pass, {passed.Length} did:\n" + text);
    }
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
