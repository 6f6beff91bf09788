using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Ui;

namespace Quovan.Tests.Render;

/// <summary>
/// The language check over a swept page: the page as the world left it, drawn in English and in Chinese. No text of
/// the client's own stays in Vietnamese (the localisation tour's rule: what the server sent stays as sent, names of
/// places and people too), none writes a figure as Vietnamese writes it, none of the table's own texts is cut to its
/// rectangle, and every text the table composed reads as the reviewed list of composed texts has it.
/// </summary>
internal static partial class LanguagePages
{
    internal const string Check = "languages";

    /// <summary>The languages a page is drawn in besides Vietnamese.</summary>
    internal static readonly AuthText.Lang[] Others = [AuthText.Lang.En, AuthText.Lang.Zh];

    /// <summary>Frames a page draws in a language before it is read: the first lays out the new texts, the next settle what they moved.</summary>
    private const int Settle = 3;

    /// <summary>The client's own table as it is written: each Vietnamese text and what the player's language shows for it.</summary>
    private static readonly Lazy<(string Vi, string En)[]> Table = new(static () =>
    {
        using var stream = typeof(L10n).Assembly.GetManifestResourceStream("L10n/en")
            ?? throw new InvalidOperationException("the game carries no L10n/en table");
        using var reader = new StreamReader(stream);
        var rows = new List<(string, string)>();
        while (reader.ReadLine() is { } line)
        {
            int tab = line.IndexOf('\t');
            if (line.Length == 0 || line[0] == '#' || tab <= 0) continue;
            rows.Add((line[..tab], L10n.Unescape(line[(tab + 1)..])));
        }

        return [.. rows];
    });

    /// <summary>The texts of the client's own table as a player's language shows them, longest first.</summary>
    private static readonly Lazy<string[]> Own = new(static () =>
    {
        var own = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, en) in Table.Value)
        {
            // A template's text before its first slot is what a cut start of it would show.
            int slot = en.IndexOf('{');
            var text = slot >= 0 ? en[..slot] : en;
            if (text.Trim().Length >= 4) own.Add(text);
        }

        return [.. own.OrderByDescending(static t => t.Length)];
    });

    /// <summary>The table's own texts as they stand, those that end in "…" themselves ("Đang tải…" is "Loading…") among them.</summary>
    private static readonly Lazy<HashSet<string>> OwnWhole = new(static () => Own.Value.ToHashSet(StringComparer.Ordinal));

    /// <summary>
    /// The names the table keeps as they are in every language (places, sects, realms), and the fixed pieces of the
    /// server's texts that carry a figure or a name of their own ("Ngồi Linh Trì: tu vi đả toạ +{0}%."), longest first.
    /// </summary>
    private static readonly Lazy<string[]> Kept = new(static () =>
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (vi, en) in Table.Value)
            if (vi == en && L10n.HasViChar(vi)) kept.Add(vi);

        foreach (var s in L10nTourMissTests.ServerTexts.Value)
            foreach (var piece in Slot().Split(s))
                if (piece.Trim().Length >= 6 && L10n.HasViChar(piece)) kept.Add(piece.Trim());
        return [.. kept.OrderByDescending(static t => t.Length)];
    });

    [System.Text.RegularExpressions.GeneratedRegex(@"\{\d+\}")]
    private static partial System.Text.RegularExpressions.Regex Slot();

    [System.Text.RegularExpressions.GeneratedRegex(@"(?<!\p{L})\p{Lu}\p{L}*")]
    private static partial System.Text.RegularExpressions.Regex Capitalised();

    [System.Text.RegularExpressions.GeneratedRegex(@"(?<!\p{L})[A-Za-z]{2,}(?!\p{L})")]
    private static partial System.Text.RegularExpressions.Regex EnglishWord();

    /// <summary>
    /// Whether what a translated text leaves in Vietnamese is names only: the table's kept names and the server's fixed
    /// pieces taken out, and, beside words of the player's language ("Rank 1: Title Thiên Kiếp Chiến Tôn"), the
    /// capitalised words of a name.
    /// </summary>
    internal static bool OnlyNames(string t)
    {
        var rest = t;
        foreach (var k in Kept.Value)
            if (rest.Contains(k, StringComparison.Ordinal)) rest = rest.Replace(k, " ", StringComparison.Ordinal);
        if (!L10n.HasViChar(rest)) return true;
        return EnglishWord().IsMatch(rest) && !L10n.HasViChar(Capitalised().Replace(rest, " "));
    }

    /// <summary>Whether a text drawn with "…" after its start is one of the table's own texts cut short.</summary>
    internal static bool CutOwn(string drawn)
    {
        if (!drawn.EndsWith(UiText.Dots, StringComparison.Ordinal) || OwnWhole.Value.Contains(drawn)) return false;
        var head = drawn[..^UiText.Dots.Length].TrimEnd();
        // A start too short to tell one text from another ("Th…") says nothing of which text it was.
        if (head.Length < 4) return false;
        foreach (var t in Own.Value)
            if (t.Length > head.Length && t.StartsWith(head, StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>
    /// What the page shown now draws wrong in each other language: its client texts left in Vietnamese and its own texts
    /// cut, each once. The page is drawn in Vietnamese again after, as the sweep's other checks expect it.
    /// </summary>
    internal static List<string> Faults(BootHarness h, IReadOnlySet<string>? serverFigures = null)
    {
        var faults = new List<string>();
        var was = L10n.Current;
        // The game clock held: the page's clocks and what moves with them stand still while it is read in each language.
        float dt = h.Clock.FixedDeltaTime;
        h.Clock.FixedDeltaTime = 0;
        h.Frames(1);
        var vi = LanguageFigures.Texts(h.Headless.Frame.Records);
        var drawn = new List<(string Lang, List<string> Texts)>();
        try
        {
            foreach (var lang in Others)
            {
                L10n.Set(lang);
                h.Frames(Settle);
                faults.AddRange(FrameFaults(h.Headless.Frame.Records, L10n.Code(lang), serverFigures));
                faults.AddRange(ComposedTexts.Faults(h.Headless.Frame.Records, L10n.Code(lang)));
                drawn.Add((L10n.Code(lang), LanguageFigures.Texts(h.Headless.Frame.Records)));
            }
        }
        finally
        {
            L10n.Set(was);
            h.Frames(Settle);
            h.Clock.FixedDeltaTime = dt;
        }

        // Against the page in Vietnamese as it stood before and stands after: a clock that ticked between is no fault.
        var viAfter = LanguageFigures.Texts(h.Headless.Frame.Records);
        foreach (var (lang, texts) in drawn) faults.AddRange(LanguageFigures.FrameFaults(vi, viAfter, texts, lang).Distinct(StringComparer.Ordinal));
        return faults;
    }

    /// <summary>
    /// The faults of one frame drawn in <paramref name="lang"/>; <paramref name="serverFigures"/> are figures the server
    /// wrote into the texts it sent the page, beside those of its texts in the local world's code.
    /// </summary>
    internal static IEnumerable<string> FrameFaults(ReadOnlySpan<DrawRecord> records, string lang, IReadOnlySet<string>? serverFigures = null)
    {
        var left = new SortedDictionary<string, string>(StringComparer.Ordinal);
        L10nTourMissTests.Untranslated(records, lang, left);
        // The language picker names each language in its own words.
        foreach (var name in GameRenderer.LangTen) left.Remove(name);
        foreach (var t in left.Keys.ToArray())
            if (OnlyNames(t) || LineOfServerText(records, t)) left.Remove(t);
        var cut = new SortedSet<string>(StringComparer.Ordinal);
        var marks = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (ref readonly var d in records)
        {
            if (d.Kind != DrawKind.Text || d.Text is not { } t) continue;
            if (CutOwn(t) && !L10nTourMissTests.FromServer(t)) cut.Add(t);
            // The server's own texts keep their figures as it wrote them, translated or not ("Đồng ×2.000" drawn "Coins ×2.000").
            if (LanguageFigures.ViMarked(t).FirstOrDefault(f => !ServerFigures.Value.Contains(f) && serverFigures?.Contains(f) != true) is { } f
                && !L10nTourMissTests.FromServer(t))
                marks.TryAdd(t, f);
        }

        return left.Keys.Select(t => lang + ": left in Vietnamese '" + t + "'")
            .Concat(marks.Select(m => lang + ": '" + m.Key + "' writes " + m.Value + " as Vietnamese writes figures"))
            .Concat(cut.Select(t => lang + ": cut '" + t + "'"));
    }

    /// <summary>The figures the server's texts hold, as they are written there ("2.000" of "Đồng ×2.000").</summary>
    private static readonly Lazy<HashSet<string>> ServerFigures = new(static () =>
        L10nTourMissTests.ServerTexts.Value.SelectMany(static t => LanguageFigures.MarkedFigures(t)).ToHashSet(StringComparer.Ordinal));

    /// <summary>The figures the server wrote into the texts of the views it sent the sweep's world ("1.800" of a stat it sends written).</summary>
    private static HashSet<string> SentFigures(SheetSweepWorld world)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        void Walk(object? v)
        {
            switch (v)
            {
                case string t:
                    found.UnionWith(LanguageFigures.MarkedFigures(t));
                    break;
                case Dictionary<string, object?> d:
                    foreach (var x in d.Values) Walk(x);
                    break;
                case System.Collections.IEnumerable list:
                    foreach (var x in list) Walk(x);
                    break;
            }
        }

        foreach (var views in world.Views.Values)
            foreach (var view in views) Walk(view);
        return found;
    }

    /// <summary>The server's texts as they stand, to look a whole one up.</summary>
    private static readonly Lazy<HashSet<string>> ServerWhole = new(static () => L10nTourMissTests.ServerTexts.Value.ToHashSet(StringComparer.Ordinal));

    /// <summary>
    /// Whether <paramref name="t"/> is one line of a server's name the page draws in two ("Phàm" over "Căn" for
    /// "Phàm Căn"): the frame draws the other line too, and the two make a text the server sent.
    /// </summary>
    private static bool LineOfServerText(ReadOnlySpan<DrawRecord> records, string t)
    {
        foreach (ref readonly var d in records)
            if (d.Kind == DrawKind.Text && d.Text is { Length: > 0 } u && (ServerWhole.Value.Contains(u + " " + t) || ServerWhole.Value.Contains(t + " " + u)))
                return true;
        return false;
    }

    /// <summary>The check over one swept page: opened as its case opens it, drawn in each language, closed.</summary>
    internal static List<string> Faults(SheetSweepWorld world, string page)
    {
        world.Open(page);
        world.H.Frames(2);
        try
        {
            return Faults(world.H, SentFigures(world));
        }
        finally
        {
            SheetLayoutTests.CloseAll(world.R, world.C);
            world.H.Frames(1);
        }
    }
}
