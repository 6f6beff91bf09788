using System.Text.RegularExpressions;

namespace Quovan.Tests.Walls;

/// <summary>
/// The game, its language and the kit's host are one per process: a test that boots the game, makes a kit host or sets
/// the language changes what every test running beside it reads (a language set beside the others makes their figures
/// read "1,200" for "1.200"). Such a test runs in a collection that runs alone; the wall reads each test file that does
/// so, with the other halves of its partial classes, for a collection whose definition disables running beside others.
/// </summary>
[Trait("Feature", "Support")]
public sealed partial class ProcessAloneWallTests
{
    [GeneratedRegex(@"\bL10n\.Set\(|\bL10n\.ResetForTests\(|\bnew BootHarness\(|\bnew (?:Quovan\.Tests\.Ui\.)?UiHost\(|\bAccountRig\.StartAsync\(|:\s*RoadTest\b")]
    private static partial Regex ChangesTheProcess();

    [GeneratedRegex(@"\[(?:\w*Fact|\w*Theory)\b")]
    private static partial Regex HasTests();

    [GeneratedRegex(@"\[CollectionDefinition\([^\]]*DisableParallelization\s*=\s*true\)\]\s*(?:public\s+)?(?:sealed\s+)?class\s+(\w+)")]
    private static partial Regex AloneDefinition();

    [GeneratedRegex(@"\[Collection\((?:[\w.]*\.)?(\w+)\.Name\)\]")]
    private static partial Regex CollectionOf();

    [GeneratedRegex(@"\bpartial\s+class\s+(\w+)")]
    private static partial Regex PartialClass();

    /// <summary>The test files, by their path under the test project, that change the process beside other tests.</summary>
    internal static List<string> Beside(IReadOnlyDictionary<string, string> sources)
    {
        var alone = sources.Values.SelectMany(s => AloneDefinition().Matches(s)).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        var halves = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (path, s) in sources)
            foreach (Match m in PartialClass().Matches(s))
                (halves.TryGetValue(m.Groups[1].Value, out var l) ? l : halves[m.Groups[1].Value] = []).Add(path);
        var beside = new List<string>();
        foreach (var (path, s) in sources.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!ChangesTheProcess().IsMatch(s) || !HasTests().IsMatch(s)) continue;
            var read = PartialClass().Matches(s).SelectMany(m => halves[m.Groups[1].Value]).Append(path);
            if (!read.Any(p => CollectionOf().Matches(sources[p]).Any(c => alone.Contains(c.Groups[1].Value)))) beside.Add(path);
        }

        return beside;
    }

    private static Dictionary<string, string> TestSources()
    {
        var root = Path.Combine(SourceTree.Root, "tests", "Quovan.Tests");
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !p.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToDictionary(p => Path.GetRelativePath(root, p).Replace('\\', '/'), File.ReadAllText, StringComparer.Ordinal);
    }

    [Fact]
    public void EveryTestThatChangesTheProcess_RunsAlone()
    {
        var beside = Beside(TestSources());
        Assert.True(beside.Count == 0, "tests that boot the game, make a kit host or set the language beside other tests (put them in a collection that runs alone):\n" + string.Join("\n", beside));
    }

    [Fact]
    public void ALanguageSetBesideTheOthers_IsNamed()
    {
        var sources = TestSources();
        sources["Arena/Planted.cs"] = File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", "Walls", "Canaries", "LanguageBeside.cs.txt"));
        Assert.Equal(["Arena/Planted.cs"], Beside(sources));
    }
}
