using System.Text.RegularExpressions;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The game's map (src/Quovan/README.md) names every feature folder of the client and renderer layers, every
/// sheet key the tour and the sweep open, and only test-server worlds and test folders that exist, so a new
/// feature cannot be missing from it.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed partial class FeatureMapTests
{
    private static readonly string Repo = SourceTree.Root;

    private static readonly string Map = File.ReadAllText(Path.Combine(Repo, "src", "Quovan", "README.md"));

    /// <summary>The table's rows: every line of the feature table after its header.</summary>
    private static readonly string[][] Rows = Map.Split('\n')
        .SkipWhile(static l => !l.StartsWith("| Feature", StringComparison.Ordinal)).Skip(2)
        .TakeWhile(static l => l.StartsWith('|'))
        .Select(static l => l.Trim().Trim('|').Split('|').Select(static c => c.Trim()).ToArray())
        .ToArray();

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Code();

    /// <summary>The names in backticks of one column of the table, over all rows.</summary>
    private static HashSet<string> Column(int i) =>
        Rows.SelectMany(r => Code().Matches(r[i]).Select(static m => m.Groups[1].Value)).ToHashSet(StringComparer.Ordinal);

    [Theory]
    [InlineData("client", 2)]
    [InlineData("render", 3)]
    public void EveryFeatureFolder_StandsInItsColumn(string layer, int column)
    {
        var named = Column(column);
        var missing = Directory.GetDirectories(Path.Combine(Repo, "src", "Quovan", layer))
            .Select(Path.GetFileName).Where(d => !named.Contains(d!)).ToArray();
        Assert.True(missing.Length == 0, "not in the map's " + layer + "/ column: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryNamedWorldAndTestFolder_Exists()
    {
        Assert.True(Rows.Length > 40, "the feature table was not found");
        Assert.All(Rows, static r => Assert.Equal(7, r.Length));
        var worlds = Directory.GetFiles(Path.Combine(Repo, "tests", "TestServer", "World"), "*.cs").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        var testDirs = Directory.GetDirectories(Path.Combine(Repo, "tests", "Quovan.Tests")).Select(Path.GetFileName).ToHashSet();
        // A world named with its folder ("TestServer/Login") is a folder of the test server.
        var badWorlds = Column(4).Where(w => !worlds.Contains(w) && !Directory.Exists(Path.Combine(Repo, "tests", w))).ToArray();
        var badTests = Column(5).Where(t => !testDirs.Contains(t)).ToArray();
        Assert.True(badWorlds.Length == 0, "worlds that do not exist: " + string.Join(", ", badWorlds));
        Assert.True(badTests.Length == 0, "test folders that do not exist: " + string.Join(", ", badTests));
    }

    [Fact]
    public void EveryPathARowNames_Exists()
    {
        // The client/ and render/ columns name folders or files of their layer (or, with a slash, of src/Quovan or
        // the repository); any other column's name with a slash or a file ending is a path of the repository.
        static bool Exists(string path) => Directory.Exists(path) || File.Exists(path);
        var bad = new List<string>();
        foreach (var row in Rows)
        {
            for (int i = 0; i < row.Length; i++)
            {
                foreach (var n in Code().Matches(row[i]).Select(static m => m.Groups[1].Value))
                {
                    bool path = n.Contains('/') || n.EndsWith(".cs", StringComparison.Ordinal);
                    string? layer = i == 2 ? "client" : i == 3 ? "render" : null;
                    if (layer == null && !path) continue;
                    bool found = Exists(Path.Combine(Repo, n)) || Exists(Path.Combine(Repo, "src", "Quovan", n)) || Exists(Path.Combine(Repo, "tests", n))
                        || layer != null && Exists(Path.Combine(Repo, "src", "Quovan", layer, n));
                    if (!found) bad.Add(n + " (" + row[0] + ")");
                }
            }
        }

        Assert.True(Rows.Length > 40, "the feature table was not found");
        Assert.True(bad.Count == 0, "paths the map names that do not exist: " + string.Join(", ", bad));
    }

    [Fact]
    public void EveryTourKey_StandsInTheTable()
    {
        using var rig = new RenderRig();
        // Opening nothing lets every feature register its keys.
        rig.R.TourOpen(rig.C, null);
        var named = Column(6);
        var missing = GameRenderer.TourOpeners.Keys.Where(k => !named.Contains(k)).Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(GameRenderer.TourOpeners);
        Assert.True(missing.Length == 0, "tour keys not in the map: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryFeatureNotYetWalled_IsAFolderStillReached()
    {
        // The list of features whose walls are not built names only folders that exist, each once, and the check
        // that reads it is in the game's build.
        string src = Path.Combine(Repo, "src", "Quovan");
        var open = File.ReadAllLines(Path.Combine(src, "FeatureWalls.txt"))
            .Select(static l => l.Split('#')[0].Trim()).Where(static l => l.Length > 0)
            .Select(static l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.All(open, static l => Assert.True(l.Length == 2 && l[0] == "open", "not an \"open <Feature>\" line: " + string.Join(' ', l)));
        var gone = open.Select(static l => l[1]).Where(f => !Directory.Exists(Path.Combine(src, "render", f)) && !Directory.Exists(Path.Combine(src, "client", f))).ToArray();
        Assert.True(gone.Length == 0, "not a feature folder: " + string.Join(", ", gone));
        Assert.Equal(open.Length, open.Select(static l => l[1]).Distinct().Count());
        string project = File.ReadAllText(Path.Combine(src, "Quovan.csproj"));
        Assert.Contains("Quovan.Analyzers.csproj\" OutputItemType=\"Analyzer\"", project, StringComparison.Ordinal);
        Assert.Contains("<AdditionalFiles Include=\"FeatureWalls.txt\" />", project, StringComparison.Ordinal);
    }

}
