using System.Globalization;
using System.Text.RegularExpressions;
using Quovan.Engine;
using Quovan.Tests.Ui;

namespace Quovan.Tests.Render;

/// <summary>
/// What a page says is the same in every language: each text drawn in English or Chinese against the text drawn in its
/// place in Vietnamese holds the same figures (a clock's, a price's, a count's), names the month and the weekday the
/// Vietnamese figure does, and no Vietnamese unit ("98 kim", "5 ngân") nor a weekday's short Vietnamese name ("T2", "CN")
/// is left in it.
/// </summary>
internal static partial class LanguageFigures
{
    internal static readonly string[] Months = ["january", "february", "march", "april", "may", "june", "july", "august", "september", "october", "november", "december"];

    /// <summary>Monday first, as the Vietnamese "Thứ 2" (or "Thứ Hai") to "Chủ Nhật".</summary>
    internal static readonly string[] Weekdays = ["monday", "tuesday", "wednesday", "thursday", "friday", "saturday", "sunday"];

    private static readonly string[] ViWeekWords = ["hai", "ba", "tư", "năm", "sáu", "bảy"];

    /// <summary>A figure: digits, with the marks that group or part them between digits.</summary>
    [GeneratedRegex(@"\d+(?:[.,]\d+)*")]
    private static partial Regex Figure();

    /// <summary>A month by its Vietnamese figure: "tháng 12", "THÁNG 1".</summary>
    [GeneratedRegex(@"(?<!\p{L})tháng\s+(\d{1,2})(?!\d)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ViMonth();

    /// <summary>A weekday by its Vietnamese name: "Thứ 2", "Thứ Hai", "T2", "Chủ Nhật", "CN".</summary>
    [GeneratedRegex(@"(?<!\p{L})(?:thứ\s+(\d|hai|ba|tư|năm|sáu|bảy)|t([2-7])|(chủ\s+nhật|cn))(?![\p{L}\d])", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ViWeekday();

    [GeneratedRegex(@"(?<!\p{L})(?:once|one-time|midnight)(?!\p{L})", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Words();

    /// <summary>"1 lần", "một lượt", "0 giờ": what "once" and "midnight" say in words.</summary>
    [GeneratedRegex(@"(?<!\p{L})(?:(?:1|một)\s+(?:lần|lượt)|0\s+giờ)(?!\p{L})", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ViOnce();

    [GeneratedRegex(@"(?<!\p{L})(january|february|march|april|may|june|july|august|september|october|november|december)(?!\p{L})", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EnMonth();

    /// <summary>A weekday in English, whole or short as a calendar's head shortens it ("Monday", "MON", "Mo").</summary>
    [GeneratedRegex(@"(?<!\p{L})(?:Monday|Tuesday|Wednesday|Thursday|Friday|Saturday|Sunday|MONDAY|TUESDAY|WEDNESDAY|THURSDAY|FRIDAY|SATURDAY|SUNDAY|Mon|Tue|Wed|Thu|Fri|Sat|Sun|MON|TUE|WED|THU|FRI|SAT|SUN|Mo|Tu|We|Th|Fr|Sa|Su)(?!\p{L})", RegexOptions.CultureInvariant)]
    private static partial Regex EnWeekday();

    /// <summary>A Vietnamese unit after a figure, or a weekday's short Vietnamese name standing alone: left in another language.</summary>
    [GeneratedRegex(@"\d\s?(?:kim|ngân|đồng|giây|phút|giờ|ngày|lần|viên|loại|điểm|tầng|trận)(?![\p{L}])|(?<![\p{L}\d])(?:T[2-7]|CN)(?![\p{L}\d])", RegexOptions.CultureInvariant)]
    private static partial Regex ViUnit();

    [GeneratedRegex(@"\d\s?(?:kim|ngân|đồng)(?![\p{L}])", RegexOptions.CultureInvariant)]
    private static partial Regex Money();

    /// <summary>
    /// The figures of a text, in order, each by its digits alone ("1.234", "1,234" and "1234" are one figure; "05" is 5):
    /// the marks that group or part a figure differ between the languages' notations and the pages' own.
    /// </summary>
    internal static List<string> Figures(string t)
    {
        var list = new List<string>();
        foreach (Match m in Figure().Matches(t))
        {
            string digits = m.Value.Replace(".", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal).TrimStart('0');
            list.Add(digits.Length == 0 ? "0" : digits);
        }

        return list;
    }

    /// <summary>
    /// The figures of a text written as Vietnamese writes figures and English and Chinese never do:
    /// thousands grouped by dots ("768.000", "1.200.000"), decimals parted by a comma ("12,3", "0,500"), or both
    /// ("1.234,5"). A point before decimals that are not three ("2.5", "0.125") and a comma between groups of three are
    /// the other languages' own.
    /// </summary>
    internal static IEnumerable<string> ViMarked(string t)
    {
        foreach (Match m in Figure().Matches(t))
        {
            string f = m.Value;
            int dot = f.IndexOf('.'), comma = f.IndexOf(',');
            if (dot < 0 && comma < 0) continue;
            if (dot >= 0 && comma >= 0)
            {
                if (dot < comma) yield return f;
                continue;
            }

            var groups = f.Split(dot >= 0 ? '.' : ',');
            bool threes = groups[0].Length <= 3 && groups[0][0] != '0' && groups.Skip(1).All(static g => g.Length == 3);
            if (dot >= 0 == threes) yield return f;
        }
    }

    /// <summary>The figures of a text that carry a mark, as they are written: "2.000" and "1,5" of "Đồng ×2.000 · 1,5 giờ".</summary>
    internal static IEnumerable<string> MarkedFigures(string t) =>
        Figure().Matches(t).Select(static m => m.Value).Where(static f => f.Contains('.', StringComparison.Ordinal) || f.Contains(',', StringComparison.Ordinal));

    private static int ViWeekdayIndex(Match m)
    {
        if (m.Groups[3].Success) return 6;
        string g = m.Groups[1].Success ? m.Groups[1].Value.ToLowerInvariant() : m.Groups[2].Value;
        if (int.TryParse(g, out int n)) return n is >= 2 and <= 7 ? n - 2 : -1;
        return Array.IndexOf(ViWeekWords, g);
    }

    private static int EnWeekdayIndex(string w) => Array.FindIndex(Weekdays, d => d.StartsWith(w.ToLowerInvariant()[..2], StringComparison.Ordinal));

    /// <summary>
    /// The faults of one text drawn in another language against the text drawn in its place in Vietnamese: a figure
    /// that is not the Vietnamese one, a month or weekday other than it names, a Vietnamese unit left in it.
    /// </summary>
    internal static IEnumerable<string> TextFaults(string vi, string other, string lang)
    {
        // What the server sent stays as sent, its units too ("23 trận" of a unit it names); a bare sum of money
        // ("52 kim 98 ngân") is the client's own writing whatever the server's texts hold.
        var unit = ViUnit().Match(other);
        bool bare = Money().IsMatch(other) && Figure().Replace(ViUnit().Replace(other, ""), "").Trim(' ', '·', ',', '/', '+', '-', '×').Length == 0;
        if (unit.Success && (bare || !L10nTourMissTests.FromServer(other)))
            yield return lang + ": a Vietnamese word left in '" + other + "' ('" + unit.Value.Trim() + "')";

        // A month or weekday named in the other language is the one the Vietnamese figure names; its figure is then no figure of the text.
        var viMonths = ViMonth().Matches(vi).Select(static m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        var enMonths = EnMonth().Matches(other).Select(static m => Array.IndexOf(Months, m.Value.ToLowerInvariant()) + 1).ToList();
        string viRest = vi, otherRest = other;
        if (enMonths.Count > 0)
        {
            if (viMonths.Count > 0 && !viMonths.SequenceEqual(enMonths))
                yield return lang + ": '" + other + "' names month " + string.Join(", ", enMonths) + " where Vietnamese says '" + vi + "'";
            viRest = ViMonth().Replace(viRest, " ");
        }

        var viDays = ViWeekday().Matches(vi).Select(ViWeekdayIndex).Where(static i => i >= 0).ToList();
        var enDays = EnWeekday().Matches(other).Select(static m => EnWeekdayIndex(m.Value)).ToList();
        if (enDays.Count > 0 && viDays.Count > 0)
        {
            if (!viDays.SequenceEqual(enDays))
                yield return lang + ": '" + other + "' names weekday " + string.Join(", ", enDays.Select(static d => Weekdays[d])) + " where Vietnamese says '" + vi + "'";
            viRest = ViWeekday().Replace(viRest, " ");
        }

        // "once" and "một lần" say the figure 1 in words, "midnight" the hour 0: neither side counts them.
        if (Words().IsMatch(otherRest))
        {
            otherRest = Words().Replace(otherRest, " ");
            viRest = ViOnce().Replace(viRest, " ");
        }
        var a = Figures(viRest);
        var b = Figures(otherRest);
        if (!a.Order(StringComparer.Ordinal).SequenceEqual(b.Order(StringComparer.Ordinal), StringComparer.Ordinal))
            yield return lang + ": '" + other + "' shows the figures " + string.Join(" ", b) + " where Vietnamese '" + vi + "' shows " + string.Join(" ", a);
        else if (!a.SequenceEqual(b, StringComparer.Ordinal) && !Reordered.Value.Any(r => r.IsMatch(vi)))
            yield return lang + ": '" + other + "' shows the figures in the order " + string.Join(" ", b) + " where Vietnamese '" + vi + "' shows " + string.Join(" ", a);
    }

    /// <summary>
    /// The faults of a frame drawn in another language against the same page drawn in Vietnamese just before and just
    /// after (a clock may tick between): the texts are taken in the order they are drawn, and only a frame that draws as
    /// many texts as the Vietnamese one is read text by text.
    /// </summary>
    internal static IEnumerable<string> FrameFaults(IReadOnlyList<string> viBefore, IReadOnlyList<string> viAfter, IReadOnlyList<string> other, string lang)
    {
        if (other.Count != viBefore.Count) yield break;
        bool after = viAfter.Count == other.Count;
        for (int i = 0; i < other.Count; i++)
        {
            var found = TextFaults(viBefore[i], other[i], lang).ToList();
            if (found.Count == 0) continue;
            if (after && !TextFaults(viAfter[i], other[i], lang).Any()) continue;
            foreach (var f in found) yield return f;
        }
    }

    /// <summary>
    /// The table's entries whose other language puts their figures in another order than the Vietnamese, each as a
    /// pattern of the Vietnamese texts it makes: only a text one of them makes may show its figures reordered.
    /// </summary>
    private static readonly Lazy<Regex[]> Reordered = new(static () =>
    {
        using var stream = typeof(L10n).Assembly.GetManifestResourceStream("L10n/en") ?? throw new InvalidOperationException("the game carries no L10n/en table");
        using var reader = new StreamReader(stream);
        var found = new List<Regex>();
        while (reader.ReadLine() is { } line)
        {
            int tab = line.IndexOf('\t');
            if (line.Length == 0 || line[0] == '#' || tab <= 0) continue;
            string vi = line[..tab], en = line[(tab + 1)..];
            var a = Slots().Matches(vi).Select(static m => m.Value).ToList();
            var b = Slots().Matches(en).Select(static m => m.Value).ToList();
            if (a.Count < 2 || a.SequenceEqual(b) || !a.Order().SequenceEqual(b.Order())) continue;
            found.Add(new Regex("^" + string.Join(".+?", Slots().Split(vi).Select(Regex.Escape)) + "$", RegexOptions.CultureInvariant));
        }

        return [.. found];
    });

    /// <summary>A slot or a figure of a table entry.</summary>
    [GeneratedRegex(@"\{\d+\}|\d+(?:[.,]\d+)*")]
    private static partial Regex Slots();

    /// <summary>The texts a frame draws, in order.</summary>
    internal static List<string> Texts(ReadOnlySpan<DrawRecord> records)
    {
        var list = new List<string>();
        foreach (ref readonly var d in records)
            if (d.Kind == DrawKind.Text && d.Text is { Length: > 0 } t) list.Add(t);
        return list;
    }
}
