using System.Text.RegularExpressions;

namespace Quovan.Tests.Walls;

/// <summary>
/// A test measures what frames allocate through <c>SteadyFrames</c>, which first waits until no asset fetch is out and no
/// picture bank loads: in a window made by hand, a fetch answered late on a loaded machine lands among the measured
/// frames. The files that still read the allocation counter themselves measure no frame of a game that fetches, each
/// listed with why, and the list only shrinks.
/// </summary>
[Trait("Feature", "Support")]
public sealed class FrameMeasureWallTests
{
    /// <summary>The reads of the allocation counter each file may hold.</summary>
    internal static readonly IReadOnlyDictionary<string, int> ByHand = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        // The measuring kit itself.
        ["App/SteadyFrames.cs"] = 8,
        // The fetch path itself, with its fetches held back on purpose: waiting for them to end would measure nothing.
        ["Assets/PreloadRunTests.cs"] = 4,
        // The map panel's build, a function over records: no frame runs.
        ["BanDo/BanDoVungTests.cs"] = 2,
        // Lookups of a sheet seeded in memory: no frame runs and nothing is fetched.
        ["Banks/GridSheetsTests.cs"] = 2,
        // The kept-state lookup itself: no frame runs.
        ["Render/KeptStateTests.cs"] = 2,
        // The kit's formatting, lists and columns, called alone: no game, no fetch.
        ["Ui/ColumnListTests.cs"] = 2,
        ["Ui/NumFormatsTests.cs"] = 2,
        ["Ui/RowListTests.cs"] = 4,
        ["Ui/UiKitAllocationTests.cs"] = 2,
        // The client's own frame step against a stand-in world: no renderer, no asset server.
        ["World/PredictionTests.cs"] = 2,
    };

    private static readonly Regex Counter = new(@"\bGC\.GetAllocatedBytesForCurrentThread\s*\(", RegexOptions.CultureInvariant);

    internal static IEnumerable<string> HandMeasures(string source) => TestReach.Matches(source, Counter);

    [Fact]
    public void NoTestMeasuresFramesByHand_BeyondTheFilesLeft()
    {
        var over = TestReach.Over(HandMeasures, ByHand);
        Assert.True(over.Count == 0, "allocations measured by hand (measure frames with SteadyFrames.Bytes or SteadyFrames.Allocated):\n" + string.Join("\n", over));
    }

    [Fact]
    public void AHandMadeWindowOverFrames_IsNamed()
    {
        string planted = File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", "Walls", "Canaries", "HandMeasure.cs.txt"));
        var over = TestReach.Over(HandMeasures, ByHand, [("Arena/Planted.cs", planted)]);
        Assert.StartsWith("Arena/Planted.cs: 2 (allowed 0)", Assert.Single(over), StringComparison.Ordinal);
    }
}
