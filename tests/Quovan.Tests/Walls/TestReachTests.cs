namespace Quovan.Tests.Walls;

/// <summary>
/// Tests drive the game as a player does: no new write to a renderer's own field to reach a tab, a scroll or a row (the
/// rig's words pick, scroll and select), and no new fixed wait in real time (a wait is in frames). The files that still
/// do are listed with their counts, and the list only shrinks.
/// </summary>
[Trait("Feature", "Support")]
public sealed class TestReachTests
{
    private static readonly string Canary = File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", "Walls", "Canaries", "ReachInside.cs.txt"));

    [Fact]
    public void NoTestWritesARendererField_BeyondTheFilesLeft()
    {
        var over = TestReach.Over(TestReach.RendererWrites, TestReachLeft.RendererWrites);
        Assert.True(over.Count == 0, "renderer fields written from tests (pick, scroll and select by the rig's words):\n" + string.Join("\n", over));
    }

    [Fact]
    public void NoTestWaitsAFixedTime_BeyondTheFilesLeft()
    {
        var over = TestReach.Over(TestReach.FixedWaits, TestReachLeft.FixedWaits);
        Assert.True(over.Count == 0, "fixed waits in tests (wait in frames, Support/Waits.cs):\n" + string.Join("\n", over));
    }

    /// <summary>The canary: a test-only file that reaches inside and sleeps on every line it marks; each is caught, and nothing else.</summary>
    [Theory]
    [InlineData("renderer writes", 6)]
    [InlineData("fixed waits", 2)]
    public void TheCanary_IsCaughtOnEveryMarkedLine_AndNowhereElse(string what, int marked)
    {
        var found = (what == "renderer writes" ? TestReach.RendererWrites(Canary) : TestReach.FixedWaits(Canary)).ToList();
        var lines = Canary.Split('\n');
        var caught = found.Select(static f => int.Parse(f[..f.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(marked, caught.Count);
        Assert.All(caught, n => Assert.EndsWith("// caught", lines[n - 1].TrimEnd(), StringComparison.Ordinal));
    }

    [Fact]
    public void AFileOverItsCount_OrUnderIt_IsNamed()
    {
        var none = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = TestReach.Sources().First(s => TestReach.RendererWrites(s.Source).Any()).Path;
        Assert.Contains(TestReach.Over(TestReach.RendererWrites, none), l => l.StartsWith(path + ":", StringComparison.Ordinal));
        var more = new Dictionary<string, int>(TestReachLeft.RendererWrites, StringComparer.Ordinal);
        more[path] += 1;
        Assert.Contains(TestReach.Over(TestReach.RendererWrites, more), l => l.StartsWith(path + ":", StringComparison.Ordinal) && l.Contains("lower it", StringComparison.Ordinal));
    }
}
