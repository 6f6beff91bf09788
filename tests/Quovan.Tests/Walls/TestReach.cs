using System.Text.RegularExpressions;

namespace Quovan.Tests.Walls;

/// <summary>
/// What a test source does that a player cannot: a write to a renderer's own field (<c>r._bagTab = 1</c>,
/// <c>rig.R._gdScroll = …</c>) to reach a tab, a scroll or a row, and a fixed wait in real time (<c>Thread.Sleep</c>,
/// <c>Task.Delay</c>) where a wait in frames belongs. Lines are read as written; comments are skipped.
/// </summary>
internal static partial class TestReach
{
    // A renderer as tests name it: the rig's renderer (rig.R, w.R, _rig.R, R), a local one (r, _r, gr, renderer) or its statics.
    [GeneratedRegex(@"(?<![\w.])(?:r|R|_r|gr|renderer|\w+\.R|GameRenderer)\._[a-z]\w*(?:\.\w+|\[[^\]\n]*\])*\s*(?:=(?![=>])|\+=|-=|\*=|\|=|&=|\?\?=|\+\+|--)")]
    private static partial Regex RendererWrite();

    [GeneratedRegex(@"\b(?:Thread\.Sleep|Task\.Delay)\s*\(")]
    private static partial Regex FixedWait();

    /// <summary>The renderer field writes of a source, one per line and write.</summary>
    public static IEnumerable<string> RendererWrites(string source) => Matches(source, RendererWrite());

    /// <summary>The fixed waits of a source.</summary>
    public static IEnumerable<string> FixedWaits(string source) => Matches(source, FixedWait());

    /// <summary>The matches of <paramref name="rule"/> in a source, one per line and match, as "line: text"; comments are skipped.</summary>
    internal static IEnumerable<string> Matches(string source, Regex rule)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int cut = line.IndexOf("//", StringComparison.Ordinal);
            var code = cut >= 0 ? line[..cut] : line;
            if (code.TrimStart().StartsWith('*')) continue;
            foreach (Match m in rule.Matches(code))
                yield return $"{i + 1}: {m.Value.Trim()}";
        }
    }

    /// <summary>Every test source (tests/Quovan.Tests, by its path from there with '/'), but this wall's own canaries.</summary>
    public static IEnumerable<(string Path, string Source)> Sources()
    {
        var root = Path.Combine(SourceTree.Root, "tests", "Quovan.Tests");
        foreach (var f in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("Walls/Canaries/", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(f));
        }
    }

    /// <summary>
    /// The files over their allowance: each file's count against what <paramref name="left"/> allows it (none when not
    /// listed), and each listed file that now has fewer (its line is to be lowered or struck, so the list only shrinks).
    /// </summary>
    public static List<string> Over(Func<string, IEnumerable<string>> find, IReadOnlyDictionary<string, int> left)
    {
        var wrong = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, source) in Sources())
        {
            var found = find(source).ToList();
            int allowed = left.GetValueOrDefault(path);
            if (found.Count > 0) seen.Add(path);
            if (found.Count > allowed)
                wrong.Add($"{path}: {found.Count} (allowed {allowed}): {string.Join("; ", found.Take(6))}");
            else if (found.Count < allowed)
                wrong.Add($"{path}: {found.Count}, fewer than the {allowed} its line allows: lower it to {found.Count}");
        }

        foreach (var path in left.Keys)
            if (!seen.Contains(path) && left[path] > 0 && !File.Exists(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", path)))
                wrong.Add($"{path}: gone: strike its line");
        return wrong;
    }
}
