namespace Quovan.Tests.Walls;

/// <summary>
/// A file's header comment (the plain comment lines just above its first type) says what that file does and its code
/// does not: the same header standing in several files says nothing of any one of them, and goes.
/// </summary>
[Trait("Feature", "Support")]
public sealed class RepeatedHeaderTests
{
    /// <summary>How many files may carry one header word for word.</summary>
    private const int Most = 2;

    [Fact]
    public void NoHeaderComment_StandsInSeveralFiles()
    {
        var root = Path.Combine(SourceTree.Root, "src");
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(static f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(root, f), File.ReadAllText(f)));
        var repeated = Repeated(files);
        Assert.True(repeated.Count == 0, "a header repeated across files (say what each file does, or nothing):\n" + string.Join("\n", repeated));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void TheScan_FindsAHeaderInMoreFilesThanAllowed(int copies, int found)
    {
        var files = Enumerable.Range(0, copies).Select(static i => ("F" + i + ".cs", "namespace Quovan;\n\n// Kept here.\n// Nowhere else.\npartial class GameRenderer\n{\n}\n"))
            .Append(("Own.cs", "// Its own words.\ninternal sealed class Own\n{\n    // Kept here.\n}\n"));
        Assert.Equal(found, Repeated(files).Count);
    }

    /// <summary>Each header that more than <see cref="Most"/> files carry, with how many carry it.</summary>
    private static List<string> Repeated(IEnumerable<(string Rel, string Text)> files)
    {
        var count = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (_, text) in files)
        {
            if (Header(text) is { } h) count[h] = count.GetValueOrDefault(h) + 1;
        }

        return [.. count.Where(static kv => kv.Value > Most).Select(static kv => kv.Value + " files: " + kv.Key)];
    }

    private static readonly string[] TypeWords = ["class ", "struct ", "record ", "interface ", "enum "];

    /// <summary>The plain comment lines right above the file's first type declaration, or null when there are none.</summary>
    private static string? Header(string text)
    {
        var block = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("//", StringComparison.Ordinal) && !line.StartsWith("///", StringComparison.Ordinal))
            {
                block.Add(line);
                continue;
            }

            if (!line.StartsWith('[') && TypeWords.Any(w => line.StartsWith(w, StringComparison.Ordinal) || line.Contains(" " + w, StringComparison.Ordinal)))
                return block.Count == 0 ? null : string.Join(" ", block);
            block.Clear();
        }

        return null;
    }
}
