namespace Quovan.Tests.Walls;

/// <summary>
/// Tests drive the game as a player does: no new write to a renderer's own field, or to a member of a feature's kept
/// state (<c>r.TowerUi.Tab</c>, <c>r.DockTab</c>), nor a call that changes one (<c>r.Gd.viewAsk.Renew()</c>,
/// <c>r._tuiNut.Remove(k)</c>), to reach a tab, a scroll or a row (the
/// rig's words pick, scroll and select), and no new fixed wait in real time (a wait is in frames). The files that still
/// do are listed with their counts, and the list only shrinks. A write to a seam, a field no player or server moves,
/// is no reach; each seam is a field of the renderer with its reason.
/// </summary>
[Trait("Feature", "Support")]
public sealed class TestReachTests
{
    private static readonly string Canary = File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", "Walls", "Canaries", "ReachInside.cs.txt"));

    /// <summary>The canary's seam list: one seam, a page's own field, a page's tab kept in its feature's state, a name the renderer has no field of.</summary>
    internal static Dictionary<string, string> CanarySeams() => TestReach.SeamsIn(Canary);

    [Fact]
    public void NoTestWritesARendererField_BeyondTheFilesLeft()
    {
        var over = TestReach.Over(TestReach.PageWrites, TestReachLeft.RendererWrites);
        Assert.True(over.Count == 0, "renderer fields written from tests (pick, scroll and select by the rig's words):\n" + string.Join("\n", over));
    }

    [Fact]
    public void NoTestWaitsAFixedTime_BeyondTheFilesLeft()
    {
        var over = TestReach.Over(TestReach.FixedWaits, TestReachLeft.FixedWaits);
        Assert.True(over.Count == 0, "fixed waits in tests (wait in frames, Support/Waits.cs):\n" + string.Join("\n", over));
    }

    /// <summary>The canary: a test-only file that reaches inside, writes seams and sleeps; each line is found as it is marked, and nothing else.</summary>
    [Theory]
    [InlineData("page writes", "// caught", 19)]
    [InlineData("seam writes", "// seam", 3)]
    [InlineData("fixed waits", "// caught", 2)]
    public void TheCanary_IsFoundOnEveryMarkedLine_AndNowhereElse(string what, string mark, int marked)
    {
        var found = (what switch
        {
            "page writes" => TestReach.PageWrites(Canary),
            "seam writes" => TestReach.RendererWrites(Canary).Except(TestReach.PageWrites(Canary)),
            _ => TestReach.FixedWaits(Canary),
        }).ToList();
        var lines = Canary.Split('\n');
        var caught = found.Select(static f => int.Parse(f[..f.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(marked, caught.Count);
        Assert.All(caught, n => Assert.EndsWith(mark, lines[n - 1].TrimEnd(), StringComparison.Ordinal));
    }

    [Fact]
    public void EverySeam_IsAFieldOfTheRenderer_WithOneLineOfWhy()
    {
        var wrong = TestReach.SeamFaults(TestReach.Seams);
        Assert.True(wrong.Count == 0, "seams:\n" + string.Join("\n", wrong));
        Assert.Equal(["_charTab: a property over a feature's kept state, no field of the renderer", "_noSuchField: the renderer has no such field"],
            TestReach.SeamFaults(CanarySeams()));
    }

    [Fact]
    public void AFileOverItsCount_OrUnderIt_IsNamed()
    {
        // The canary read as a test file: unlisted it is over, listed above its count it is told to lower its line.
        const string path = "Walls/Canaries/ReachInside.cs.txt";
        var sources = new[] { (path, Canary) };
        var none = new Dictionary<string, int>(StringComparer.Ordinal);
        Assert.Contains(TestReach.Over(TestReach.PageWrites, none, sources), l => l.StartsWith(path + ":", StringComparison.Ordinal));
        var more = new Dictionary<string, int>(StringComparer.Ordinal) { [path] = TestReach.PageWrites(Canary).Count() + 1 };
        Assert.Contains(TestReach.Over(TestReach.PageWrites, more, sources), l => l.StartsWith(path + ":", StringComparison.Ordinal) && l.Contains("lower it", StringComparison.Ordinal));
        Assert.Empty(TestReach.Over(TestReach.PageWrites, new Dictionary<string, int>(StringComparer.Ordinal) { [path] = more[path] - 1 }, sources));
    }
}
