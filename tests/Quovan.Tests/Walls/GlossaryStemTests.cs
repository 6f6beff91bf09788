namespace Quovan.Tests.Walls;

/// <summary>
/// Every short name the game's declared names are made of stands in the README's glossary: a new stem a newcomer could
/// not read fails until the glossary explains it or the name is made plain. The stems not yet explained are listed in
/// <c>GlossaryLeft.txt</c>, and that list only shrinks: a stem explained or no longer used is to be struck from it.
/// </summary>
[Trait("Feature", "Support")]
public sealed class GlossaryStemTests
{
    private static string Readme => File.ReadAllText(Path.Combine(SourceTree.Root, "src", "Quovan", "README.md"));

    /// <summary>The stems of the game's names that neither the glossary nor the English words explain, set against the list left.</summary>
    internal static List<string> Unexplained(SortedDictionary<string, string> used, HashSet<string> explained, HashSet<string> english, HashSet<string> left)
    {
        var wrong = new List<string>();
        foreach (var (stem, where) in used)
        {
            if (explained.Contains(stem) || english.Contains(stem) || left.Contains(stem)) continue;
            wrong.Add($"{stem}: in {where}: explain it in src/Quovan/README.md or name it plainly");
        }

        foreach (var stem in left.Order(StringComparer.Ordinal))
        {
            if (!used.ContainsKey(stem)) wrong.Add($"{stem}: no name uses it now: strike it from GlossaryLeft.txt");
            else if (explained.Contains(stem) || english.Contains(stem)) wrong.Add($"{stem}: explained now: strike it from GlossaryLeft.txt");
        }

        return wrong;
    }

    [Fact]
    public void EveryShortStem_StandsInTheGlossary_BeyondTheStemsLeft()
    {
        var wrong = Unexplained(GlossaryStems.ShortStemsOfTheGame(), GlossaryStems.Explained(Readme), GlossaryStems.Listed("GlossaryWords.txt"), GlossaryStems.Listed("GlossaryLeft.txt"));
        Assert.True(wrong.Count == 0, "short names the glossary does not explain:\n" + string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("_kbmCuonVe", "kbm cuon ve")]
    [InlineData("XhKeyYes", "xh key yes")]
    [InlineData("trieuMaps", "trieu maps")]
    [InlineData("HTTPServer2Id", "http server id")]
    [InlineData("Ring8", "ring")]
    public void ANameIsCutAtUnderscoresDigitsAndCapitals(string name, string stems) =>
        Assert.Equal(stems, string.Join(' ', GlossaryStems.Split(name)));

    [Theory]
    [InlineData("xh", true)]
    [InlineData("kdp", true)]
    [InlineData("chu", true)]
    [InlineData("nguyen", true)]
    [InlineData("trieu", true)]
    [InlineData("scroll", false)]
    [InlineData("draw", false)]
    [InlineData("x", false)]
    public void AShortName_IsVowelLess_OrShapedAsVietnamese(string stem, bool isShort) =>
        Assert.Equal(isShort, GlossaryStems.IsShort(stem));

    /// <summary>The canary: a test-only source whose marked names hold stems no glossary explains; each is caught, and nothing else.</summary>
    [Fact]
    public void TheCanary_IsCaughtOnEveryMarkedName_AndNowhereElse()
    {
        var source = File.ReadAllText(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", "Walls", "Canaries", "OpaqueNames.cs.txt"));
        var used = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, line) in GlossaryStems.Declared(source))
            foreach (var stem in GlossaryStems.Split(name))
                if (GlossaryStems.IsShort(stem)) used.TryAdd(stem, $"{name} (canary:{line})");
        var wrong = Unexplained(used, GlossaryStems.Explained(Readme), GlossaryStems.Listed("GlossaryWords.txt"), []);
        var lines = source.Split('\n');
        var caught = wrong.Select(static w =>
        {
            int at = w.IndexOf("(canary:", StringComparison.Ordinal) + "(canary:".Length;
            return int.Parse(w[at..w.IndexOf(')', at)], System.Globalization.CultureInfo.InvariantCulture);
        }).Distinct().ToList();
        Assert.Equal(4, caught.Count);
        Assert.All(caught, n => Assert.EndsWith("// caught", lines[n - 1].TrimEnd(), StringComparison.Ordinal));
    }
}
