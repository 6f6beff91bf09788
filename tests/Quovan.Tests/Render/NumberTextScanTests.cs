using System.Text;
using System.Text.RegularExpressions;

namespace Quovan.Tests.Render;

/// <summary>
/// The sheets print figures only through the kit's named formats (<see cref="Num"/>): a render file that formats by
/// hand (a <c>ToString</c>, a <c>string.Format</c>, a <c>TryFormat</c>, a format in an interpolation hole) counts
/// here. The build's own rule refuses whole and floating figures written into drawn text; this count also holds
/// what that rule does not judge: dates and clocks formatted by hand ("HH:mm dd/MM"), formats of other types, and the
/// log lines and keys the rule lets through. The total may only go down.
/// </summary>
[Trait("Feature", "UiKit")]
public sealed partial class NumberTextScanTests
{
    /// <summary>
    /// What the render files still format by hand in all (log lines, layout keys, and figures not yet moved to the
    /// kit). Counted over the whole of render/, so code moved between folders keeps the count; it may only go down.
    /// </summary>
    private const int Left = 235;

    [Fact]
    public void RenderFiles_FormatNoMoreNumbersByHand()
    {
        var render = Path.Combine(SourceTree.Root, "src", "Quovan", "render");
        var found = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(render, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(render, file).Replace('\\', '/');
            int slash = rel.IndexOf('/');
            var folder = slash < 0 ? "render" : rel[..slash];
            foreach (var line in HandFormats(File.ReadAllText(file)))
            {
                if (!found.TryGetValue(folder, out var at)) found[folder] = at = [];
                at.Add(rel + ":" + line);
            }
        }

        int all = found.Values.Sum(static a => a.Count);
        var where = found.OrderBy(static p => p.Key, StringComparer.Ordinal)
            .Select(static p => p.Key + ": " + p.Value.Count + " (" + string.Join(", ", p.Value.Take(8)) + ")");
        Assert.True(all <= Left, all + " hand-made number texts in render/, " + Left + " allowed; print them with Num's formats.\n" + string.Join("\n", where));
    }

    [Theory]
    [InlineData("var s = lv.ToString(CultureInfo.InvariantCulture);", 1)]
    [InlineData("var s = (x / 1e6).ToString(\"0.#\", inv) + \" triệu\";", 1)]
    [InlineData("var s = string.Format(inv, \"{0} giờ\", h);", 1)]
    [InlineData("var s = $\"{gold:N0} kim\";", 1)]
    [InlineData("var s = $@\"{a:0.0}\" + $\"{b}\";", 1)]
    [InlineData("var s = $\"{(ok ? a : b)} {c}\";", 0)] // a condition in a hole is no format
    [InlineData("var s = Num.Dot(gold) + \" ToString(\";", 0)] // a text that names it
    [InlineData("// lv.ToString(inv) was here\nvar s = Num.Plain(lv);", 0)]
    [InlineData("/* n.ToString() */ var s = '{' + Num.Count(n);", 0)]
    [InlineData("var s = \"\"\"raw {x:0} ToString(\"\"\";", 0)]
    public void Scanner_FindsHandFormatsInCodeOnly(string source, int want) => Assert.Equal(want, HandFormats(source).Count);

    /// <summary>The lines (from 1) of <paramref name="source"/> that format a number by hand, once per finding.</summary>
    internal static List<int> HandFormats(string source)
    {
        var lines = new List<int>();
        var code = new StringBuilder(source.Length);
        int i = 0, line = 1;
        void Hit() => lines.Add(line);

        // Copies code, blanks comments and texts, and notes interpolation holes that carry a format.
        void Skip(char ch)
        {
            if (ch == '\n') line++;
            code.Append(ch == '\n' ? '\n' : ' ');
        }

        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '/' && i + 1 < source.Length && source[i + 1] == '/')
            {
                while (i < source.Length && source[i] != '\n') Skip(source[i++]);
                continue;
            }

            if (ch == '/' && i + 1 < source.Length && source[i + 1] == '*')
            {
                int end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + 2;
                while (i < end) Skip(source[i++]);
                continue;
            }

            if (ch == '\'')
            {
                int j = i + 1;
                while (j < source.Length && source[j] != '\'') j += source[j] == '\\' ? 2 : 1;
                while (i <= j && i < source.Length) Skip(source[i++]);
                continue;
            }

            if (ch is '"' or '$' or '@' && StringStart(source, i) is (int open, bool interp, bool verbatim, bool raw))
            {
                while (i < open) Skip(source[i++]);
                i = ReadString(source, i, interp, verbatim, raw, Skip, Hit, code);
                continue;
            }

            if (ch == '\n') line++;
            code.Append(ch);
            i++;
        }

        var text = code.ToString();
        foreach (Match m in CallRx().Matches(text))
            lines.Add(1 + text.AsSpan(0, m.Index).Count('\n'));
        lines.Sort();
        return lines;
    }

    /// <summary>Where the text's opening quote is and what kind of text starts at i, or null when none does.</summary>
    private static (int Open, bool Interp, bool Verbatim, bool Raw)? StringStart(string s, int i)
    {
        int j = i;
        bool interp = false, verbatim = false;
        while (j < s.Length && s[j] is '$' or '@')
        {
            interp |= s[j] == '$';
            verbatim |= s[j] == '@';
            j++;
        }

        if (j >= s.Length || s[j] != '"') return null;
        bool raw = j + 2 < s.Length && s[j + 1] == '"' && s[j + 2] == '"';
        return (j, interp, verbatim, raw);
    }

    /// <summary>Reads a text from its opening quote at i; returns the index after it. Holes of an interpolated text are code.</summary>
    private static int ReadString(string s, int i, bool interp, bool verbatim, bool raw, Action<char> skip, Action hit, StringBuilder code)
    {
        if (raw)
        {
            int q = i;
            while (q < s.Length && s[q] == '"') q++;
            int quotes = q - i;
            var close = new string('"', quotes);
            int end = s.IndexOf(close, q, StringComparison.Ordinal);
            end = end < 0 ? s.Length : end + quotes;
            while (i < end) skip(s[i++]);
            return i;
        }

        skip(s[i++]);
        while (i < s.Length)
        {
            char c = s[i];
            if (!verbatim && c == '\\')
            {
                skip(s[i++]);
                if (i < s.Length) skip(s[i++]);
                continue;
            }

            if (c == '"')
            {
                if (verbatim && i + 1 < s.Length && s[i + 1] == '"')
                {
                    skip(s[i++]);
                    skip(s[i++]);
                    continue;
                }

                skip(s[i++]);
                return i;
            }

            if (interp && c == '{')
            {
                if (i + 1 < s.Length && s[i + 1] == '{')
                {
                    skip(s[i++]);
                    skip(s[i++]);
                    continue;
                }

                // A hole: code up to its closing brace; a colon outside brackets starts its format.
                skip(s[i++]);
                int depth = 0;
                while (i < s.Length)
                {
                    char h = s[i];
                    if (h is '(' or '[' or '{') depth++;
                    else if (h is ')' or ']') depth--;
                    else if (h == '}')
                    {
                        if (depth == 0) break;
                        depth--;
                    }
                    else if (h == ':' && depth == 0)
                    {
                        hit();
                        while (i < s.Length && s[i] != '}') skip(s[i++]);
                        break;
                    }
                    else if (h == '"' && StringStart(s, i) is (int open, bool ii, bool vv, bool rr))
                    {
                        i = ReadString(s, open, ii, vv, rr, skip, hit, code);
                        continue;
                    }

                    if (h == '\n') skip(h);
                    else code.Append(h);
                    i++;
                }

                if (i < s.Length) skip(s[i++]);
                continue;
            }

            skip(s[i++]);
        }

        return i;
    }

    [GeneratedRegex(@"\.\s*ToString\s*\(|\b[Ss]tring\s*\.\s*Format\s*\(|\.\s*TryFormat\s*\(")]
    private static partial Regex CallRx();
}
