using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using Quovan.Engine;

namespace Quovan.Tests.Ui;

/// <summary>
/// The texts the pages draw in English and Chinese that the table composed (a template filled, a number template, pieces
/// cut at separators, a figure at an end) rather than found whole, held to the reviewed list "ComposedTexts.tsv": each
/// line a reader of the language read once, with its Vietnamese and the rules that made it. A page that draws a
/// composed text the list does not hold, or holds otherwise, fails its check, so a new template's matches are read
/// before they ship. A line is a text's shape: each figure but a lone 1 (which a count of one reads apart) written
/// "{n}", so a clock that ticks, a purse that grows or a notation of figures is one line, read once.
/// </summary>
/// <remarks>
/// With <see cref="OutVar"/> set to a path, every composed text the checks saw drawn is written there when the test
/// process ends, merged with what the file held, in the list's own form: the candidate list to read and compare with
/// the reviewed one (the reviewed list itself is never written).
/// </remarks>
internal static partial class ComposedTexts
{
    internal const string OutVar = "QV_COMPOSED_OUT";

    internal const string FileName = "ComposedTexts.tsv";

    private const string Head =
        "# Composed texts as the pages draw them, each read by a reader of its language: languages, TAB, Vietnamese, TAB, shown, TAB, the rules that made it.\n"
        + "# Regenerate a candidate list with QV_COMPOSED_OUT=<file> on the language checks; read it, then copy the lines you passed here.\n";

    /// <summary>What the table composed, by language and the text shown: its Vietnamese and the rules that made it.</summary>
    private static readonly ConcurrentDictionary<(string Lang, string Shown), (string Vi, string Rule)> Made = new();

    /// <summary>The composed texts the checks saw drawn, kept for the candidate list while <see cref="OutVar"/> is set.</summary>
    private static readonly ConcurrentDictionary<(string Lang, string Vi, string Shown), string> Drawn = new();

    private static int _writeAtExit;

    /// <summary>Listens to the table from the first test on: a text composed before a check ran is known when a page draws it.</summary>
    [ModuleInitializer]
    internal static void Listen() => L10n.Composed = static (vi, shown, rule) => Made[(L10n.Code(L10n.Current), shown)] = (vi, rule);

    /// <summary>
    /// The reviewed list: by language and Vietnamese, what it shows; a text whose words depend on where it stands (a
    /// treasure map's "Ghép 1" combines, a cake's bakes) has a line for each.
    /// </summary>
    internal static readonly Lazy<Dictionary<(string Lang, string Vi), string[]>> Reviewed = new(static () => Read(File.ReadAllText(ListPath())));

    internal static string ListPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, FileName);

    internal static Dictionary<(string Lang, string Vi), string[]> Read(string text)
    {
        var rows = new Dictionary<(string, string), string[]>();
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.TrimEnd('\r').Split('\t');
            if (f.Length < 3) throw new FormatException(FileName + ": a line without its three fields: " + line);
            foreach (var lang in f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var key = (lang, L10n.Unescape(f[1]));
                var shown = L10n.Unescape(f[2]);
                var had = rows.GetValueOrDefault(key, []);
                if (had.Contains(shown)) throw new FormatException(FileName + ": " + lang + " twice for " + f[1] + " as " + f[2]);
                rows[key] = [.. had, shown];
            }
        }

        return rows;
    }

    /// <summary>The composed texts of one frame drawn in <paramref name="lang"/> that the reviewed list does not hold as drawn.</summary>
    internal static List<string> Faults(ReadOnlySpan<DrawRecord> records, string lang) =>
        Faults(records, lang, Reviewed.Value, Environment.GetEnvironmentVariable(OutVar) is { Length: > 0 });

    /// <summary>The same against a list of one's own, what was drawn kept for the candidate list when <paramref name="write"/>.</summary>
    internal static List<string> Faults(ReadOnlySpan<DrawRecord> records, string lang, Dictionary<(string Lang, string Vi), string[]> reviewed, bool write = false)
    {
        var faults = new List<string>();
        foreach (ref readonly var d in records)
        {
            if (d.Kind != DrawKind.Text || d.Text is not { Length: > 0 } t || !Made.TryGetValue((lang, t), out var m)) continue;
            var (vi, shown) = Months(Shape(m.Vi), Shape(t));
            if (write) Drawn[(lang, vi, shown)] = m.Rule;
            // A clock or a count that stands at 1 for a moment reads as its line of any figure when the list has no
            // line of its own for the 1.
            var (viAny, shownAny) = Months(Shape(m.Vi, false), Shape(t, false));
            if (reviewed.TryGetValue((lang, viAny), out var any) && any.Contains(shownAny)
                && !(reviewed.TryGetValue((lang, vi), out var own) && !own.Contains(shown)))
                continue;
            // A countdown's words change with the time left: a text holding one reads as its line with another form
            // of the countdown, each form in its place and in the words the forms' table reads; a text the list has a
            // line of its own for is read only by that line.
            if (!reviewed.ContainsKey((lang, vi)) && !reviewed.ContainsKey((lang, viAny)) && AsAnyClock(lang, viAny, shownAny, reviewed)) continue;
            string fault;
            if (!reviewed.TryGetValue((lang, vi), out var listed))
                fault = lang + ": composed '" + Esc(t) + "' from '" + Esc(m.Vi) + "' (" + Esc(m.Rule) + ") is not in the reviewed list";
            else if (!listed.Contains(shown))
                fault = lang + ": composed '" + Esc(t) + "' from '" + Esc(m.Vi) + "' (" + Esc(m.Rule) + ") where the reviewed list reads '" + string.Join("' or '", listed.Select(Esc)) + "'";
            else
                continue;
            if (!faults.Contains(fault)) faults.Add(fault);
        }

        if (write && Interlocked.Exchange(ref _writeAtExit, 1) == 0) AppDomain.CurrentDomain.ProcessExit += static (_, _) => WriteCandidates();
        return faults;
    }

    /// <summary>
    /// The forms a countdown takes as its time runs down ("còn 3 ngày 2 giờ", "còn 14 giờ 56 phút", "còn 9 phút"), each
    /// with its English: a text whose line was read with one form reads alike with another, so a page drawn a day, an
    /// hour or a minute before its end needs one line. The forms are matched in Vietnamese and English alike (a template
    /// filled with a translated countdown holds the English form in its Vietnamese).
    /// </summary>
    internal static readonly (string Vi, string En)[] ClockForms =
    [
        ("còn {n} ngày {n} giờ", "{n} d {n} h left"),
        ("còn {n} giờ {n} phút", "{n} h {n} min left"),
        ("còn {n} phút", "{n} min left"),
    ];

    private const string ClockToken = "{clock}";

    /// <summary>
    /// Whether a text of every figure's shape holds countdowns the reviewed list read in another of their forms: the
    /// forms in the Vietnamese and in what is shown stand in the same order, each shown as its own English, and the
    /// text with each form put as one token is a line of the list put so.
    /// </summary>
    private static bool AsAnyClock(string lang, string vi, string shown, Dictionary<(string Lang, string Vi), string[]> reviewed)
    {
        var (viClock, viForms) = Clocked(vi);
        if (viForms.Count == 0) return false;
        var (shownClock, shownForms) = Clocked(shown);
        if (!viForms.SequenceEqual(shownForms)) return false;
        foreach (var ((l, v), lines) in reviewed)
        {
            if (l != lang || Clocked(Shape(v, false)).Text != viClock) continue;
            foreach (var line in lines)
                if (Clocked(Shape(line, false)).Text == shownClock) return true;
        }

        return false;
    }

    /// <summary>A text with each countdown form put as one token, and the forms found by their place in the text.</summary>
    internal static (string Text, List<int> Forms) Clocked(string text)
    {
        var found = new List<(int At, int Len, int Form)>();
        for (int f = 0; f < ClockForms.Length; f++)
            foreach (var form in (ReadOnlySpan<string>)[ClockForms[f].Vi, ClockForms[f].En])
                for (int at = text.IndexOf(form, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(form, at + form.Length, StringComparison.OrdinalIgnoreCase))
                    if (!found.Exists(h => at < h.At + h.Len && h.At < at + form.Length)) found.Add((at, form.Length, f));
        found.Sort(static (a, b) => a.At.CompareTo(b.At));
        var sb = new StringBuilder(text);
        for (int i = found.Count - 1; i >= 0; i--) sb.Remove(found[i].At, found[i].Len).Insert(found[i].At, ClockToken);
        return (sb.ToString(), found.ConvertAll(static h => h.Form));
    }

    /// <summary>A composed text the table made in this process, by what it shows: its Vietnamese, or null.</summary>
    internal static string? SourceOf(string lang, string shown) => Made.TryGetValue((lang, shown), out var m) ? m.Vi : null;

    /// <summary>
    /// A text's shape with each month the English names ("tháng 2" shown "February") written "{month}" on both sides, so
    /// a page drawn in another month reads as its one line; a text whose months and names do not pair is left as it is.
    /// </summary>
    internal static (string Vi, string Shown) Months(string vi, string shown)
    {
        // A template filled with a month already in English holds the name in its Vietnamese too.
        int names = MonthName().Count(shown);
        if (names == 0 || ViMonth().Count(vi) + MonthName().Count(vi) != names) return (vi, shown);
        return (MonthName().Replace(ViMonth().Replace(vi, "$1 {month}"), "{month}"), MonthName().Replace(shown, "{month}"));
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"\b(?:January|February|March|April|May|June|July|August|September|October|November|December)\b")]
    private static partial System.Text.RegularExpressions.Regex MonthName();

    [System.Text.RegularExpressions.GeneratedRegex(@"(?i)(tháng) (?:\{n\}|[0-9]+)(?![0-9])")]
    private static partial System.Text.RegularExpressions.Regex ViMonth();

    /// <summary>A text with each figure but a lone 1 written "{n}"; with <paramref name="one"/> false, every figure.</summary>
    internal static string Shape(string s, bool one = true) => Figure().Replace(s, one ? static m => m.Value == "1" ? "1" : "{n}" : static _ => "{n}");

    [System.Text.RegularExpressions.GeneratedRegex(@"(?<![0-9])[0-9]+(?:[.,:][0-9]+)*")]
    private static partial System.Text.RegularExpressions.Regex Figure();

    private static string Esc(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    /// <summary>The candidate list: what the file held and what was drawn now, one line per text and its languages, sorted.</summary>
    private static void WriteCandidates()
    {
        var path = Environment.GetEnvironmentVariable(OutVar)!;
        var lines = new Dictionary<(string Vi, string Shown), (SortedSet<string> Langs, string Rule)>();
        void Add(string lang, string vi, string shown, string rule)
        {
            if (!lines.TryGetValue((vi, shown), out var line)) lines[(vi, shown)] = line = (new SortedSet<string>(StringComparer.Ordinal), rule);
            line.Langs.Add(lang);
        }

        if (File.Exists(path))
            foreach (var line in File.ReadAllLines(path))
            {
                var f = line.Split('\t');
                if (line.StartsWith('#') || f.Length < 4) continue;
                foreach (var lang in f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)) Add(lang, f[1], f[2], f[3]);
            }

        foreach (var ((lang, vi, shown), rule) in Drawn) Add(lang, Esc(vi), Esc(shown), Esc(rule));
        var sb = new StringBuilder(Head);
        foreach (var ((vi, shown), (langs, rule)) in lines.OrderBy(static l => l.Key.Vi, StringComparer.Ordinal).ThenBy(static l => l.Key.Shown, StringComparer.Ordinal))
            sb.Append(string.Join(' ', langs)).Append('\t').Append(vi).Append('\t').Append(shown).Append('\t').Append(rule).Append('\n');
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, sb.ToString());
        File.Move(tmp, path, overwrite: true);
    }
}
