using System.Text.RegularExpressions;

namespace Quovan.Tests.Walls;

/// <summary>
/// Which rows of a scrolling list a sheet visits is the list kit's to say (<see cref="RowList"/>): a scroll offset
/// divided by a row's step and cut to a row number outside the kit is a hand-made window, and the game has none.
/// </summary>
[Trait("Feature", "RendererLayout")]
public sealed partial class ListWindowWallTests
{
    // A cut to whole rows ((int)(…), Floor, Ceiling) of a scroll offset, plus or minus a term or two, over a step.
    [GeneratedRegex(@"(?:\(int\)\s*\(|Math\.Floor\(|MathF\.Floor\(|Math\.Ceiling\(|MathF\.Ceiling\()\s*\(?\s*[\w.]*[Ss]croll[\w.]*(?:\s*[-+]\s*[\w.]+){0,2}\s*\)?\s*/")]
    private static partial Regex HandWindow();

    private static IEnumerable<string> Windows(string source)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int cut = line.IndexOf("//", StringComparison.Ordinal);
            var code = cut >= 0 ? line[..cut] : line;
            foreach (Match m in HandWindow().Matches(code))
                yield return $"{i + 1}: {m.Value.Trim()}";
        }
    }

    [Fact]
    public void NoSheetWorksOutItsOwnRowsInView()
    {
        var root = Path.Combine(SourceTree.Root, "src", "Quovan");
        var kit = Path.Combine(root, "ui", "RowList.cs");
        var found = new List<string>();
        foreach (var f in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (f == kit || f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            foreach (var w in Windows(File.ReadAllText(f)))
                found.Add(Path.GetRelativePath(root, f).Replace('\\', '/') + ":" + w);
        }

        Assert.True(found.Count == 0, "rows in view worked out by hand (use RowList.Even, Steady, Showing, Tops or a RowList):\n" + string.Join("\n", found));
    }

    [Fact]
    public void TheCanary_IsCaughtOnEveryMarkedLine_AndNowhereElse()
    {
        var canary = File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", "Walls", "Canaries", "HandMadeWindow.cs.txt"));
        var lines = canary.Split('\n');
        var caught = Windows(canary).Select(static f => int.Parse(f[..f.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(5, caught.Count);
        Assert.All(caught, n => Assert.EndsWith("// caught", lines[n - 1].TrimEnd(), StringComparison.Ordinal));
    }
}
