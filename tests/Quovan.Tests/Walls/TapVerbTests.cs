using System.Text.RegularExpressions;

namespace Quovan.Tests.Walls;

/// <summary>
/// Tests press as a player does, through one set of verbs: the rig's (<c>Tap</c>, <c>TapAt</c>, <c>TapUnits</c>,
/// <c>Wheel</c>, <c>Drag</c>, <c>PickTab</c>, <c>ScrollTo</c>, <c>SelectRow</c>). No new test queues a click, a
/// wheel, a drag or a touch on the headless backend by hand; the rigs do, and the files that still do are listed
/// with their counts (<see cref="TapVerbLeft"/>), a list that only shrinks.
/// </summary>
[Trait("Feature", "Support")]
public sealed partial class TapVerbTests
{
    [GeneratedRegex(@"\.Queue(?:Click|MouseDown|MouseUp|MouseDrag|Scroll|Touch)\s*\(")]
    private static partial Regex BackendPress();

    /// <summary>The presses a source queues on the backend itself, one per line and press; comments are skipped.</summary>
    internal static IEnumerable<string> Presses(string source) => TestReach.Matches(source, BackendPress());

    private static Dictionary<string, int> Allowed()
    {
        var all = new Dictionary<string, int>(TapVerbLeft.Presses, StringComparer.Ordinal);
        foreach (var (path, n) in TapVerbLeft.Rigs) all.Add(path, n);
        return all;
    }

    [Fact]
    public void NoTestPressesTheBackendByHand_BeyondTheFilesLeft()
    {
        var over = TestReach.Over(Presses, Allowed());
        Assert.True(over.Count == 0, "presses queued on the backend by hand (tap, wheel and drag by the rig's words):\n" + string.Join("\n", over));
    }

    /// <summary>The canary: a test-only file with tap verbs of its own; each press it marks is caught, and nothing else.</summary>
    [Fact]
    public void TheCanary_IsCaughtOnEveryMarkedLine_AndNowhereElse()
    {
        var canary = File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", "Walls", "Canaries", "PressByHand.cs.txt"));
        var lines = canary.Split('\n');
        var caught = Presses(canary).Select(static f => int.Parse(f[..f.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(6, caught.Count);
        Assert.All(caught, n => Assert.EndsWith("// caught", lines[n - 1].TrimEnd(), StringComparison.Ordinal));
    }

    [Fact]
    public void AFileOverItsCount_IsNamed()
    {
        var (path, _) = TapVerbLeft.Presses.First();
        var fewer = Allowed();
        fewer[path] -= 1;
        Assert.Contains(TestReach.Over(Presses, fewer), l => l.StartsWith(path + ":", StringComparison.Ordinal) && l.Contains("allowed", StringComparison.Ordinal));
    }
}
