using System.Text.RegularExpressions;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Ui;

/// <summary>
/// The localisation tour run headless: the whole local world signed in, every panel key of the tour opened
/// in turn with English or Chinese chosen, and what found no translation listed. What the server sent (its
/// names, descriptions and lines, as the local world writes them) stays as sent; everything else is the
/// client's own and must have its entry or template in the table. Besides the miss log, every text the panels
/// drew is read back from the frame, so a client text drawn where translation is switched off is seen too, and every
/// text the table composed is held to the reviewed list of composed texts.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "L10nTour")]
public sealed partial class L10nTourMissTests
{
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Literal();

    // Every text the local server's sources write, longest first: the server content a client shows as sent.
    internal static readonly Lazy<string[]> ServerTexts = new(() =>
        Directory.EnumerateFiles(Path.Combine(RepoRoot(), "tests", "TestServer"), "*.cs", SearchOption.AllDirectories)
            .SelectMany(File.ReadLines)
            .SelectMany(l => Literal().Matches(l).Select(m => Unescape(m.Groups[1].Value)))
            .Where(t => L10n.HasViChar(t))
            // The client may draw a text in composed form where the server wrote it decomposed.
            .SelectMany(t => new[] { t, t.ToUpperInvariant(), t.Normalize(System.Text.NormalizationForm.FormC) })
            .Distinct()
            .OrderByDescending(t => t.Length)
            .ToArray());

    // A C# literal's text: its long escapes (\U0001F409), which the regex reader does not know, read first; one with
    // other escapes it does not know is taken as written.
    private static string Unescape(string s)
    {
        try
        {
            return Regex.Unescape(LongEscape().Replace(s, static m => char.ConvertFromUtf32(Convert.ToInt32(m.Groups[1].Value, 16))));
        }
        catch (ArgumentException)
        {
            return s;
        }
    }

    private static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        var d = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Quovan.sln"))) d = d.Parent;
        return d?.FullName ?? throw new DirectoryNotFoundException("Quovan.sln not found above " + here);
    }

    /// <summary>
    /// The server's texts that the server fills with figures ("Lò đan riêng; từ cấp 2 ôn đan, {1} lò."), each as a
    /// pattern whose slots take a figure only: a slot that took any text would pass a sentence half translated.
    /// </summary>
    private static readonly Lazy<Regex[]> ServerFilled = new(() =>
        [.. ServerTexts.Value.Where(static t => Slot().IsMatch(t) && Slot().Replace(t, "").Trim().Length >= 6)
            .Select(static t => new Regex(string.Join(@"[+\-−]?[0-9][0-9.,]*%?", Slot().Split(t).Select(Regex.Escape)), RegexOptions.CultureInvariant))]);

    [GeneratedRegex(@"\{\d+(?::[^}]*)?\}")]
    private static partial Regex Slot();

    [GeneratedRegex(@"(?<!\\)\\U([0-9A-Fa-f]{8})")]
    private static partial Regex LongEscape();

    /// <summary>Whether a missed text is the server's: what is left once every server text is taken out holds no Vietnamese.</summary>
    internal static bool FromServer(string miss)
    {
        var rest = miss;
        foreach (var s in ServerTexts.Value)
        {
            if (!rest.Contains(s, StringComparison.Ordinal)) continue;
            // A short server text (a one-letter kind, a two-word name) counts only as whole words, not as letters inside others.
            rest = s.Length < 4
                ? Regex.Replace(rest, "(?<!\\p{L})" + Regex.Escape(s) + "(?!\\p{L})", " ")
                : rest.Replace(s, " ", StringComparison.Ordinal);
            if (!L10n.HasViChar(rest)) return true;
        }

        // A server text with its figures filled in.
        var unfilled = miss;
        foreach (var filled in ServerFilled.Value)
            if (filled.IsMatch(unfilled)) unfilled = filled.Replace(unfilled, " ");
        if (!ReferenceEquals(unfilled, miss) && !L10n.HasViChar(unfilled)) return true;

        // A server text cut short to its rectangle, or one piece of it.
        var cut = miss.TrimEnd('…', '.', ' ');
        return cut.Length >= 4 && ServerTexts.Value.Any(s => s.Contains(cut, StringComparison.Ordinal));
    }

    /// <summary>
    /// A translated text whose only Vietnamese letters are in capitalised words: the names of places and people it
    /// carries ("Go back to Thanh Hà Trấn, meet Doãn Phi Yến …"), which stay as they are in every language.
    /// </summary>
    private static bool OnlyNamesLeft(string t) =>
        !L10n.HasViChar(Regex.Replace(t, "(?<!\\p{L})\\p{Lu}\\p{L}*", " ")) && Regex.IsMatch(t, "(?<!\\p{L})\\p{Ll}{2,}(?!\\p{L})");

    /// <summary>The texts of one frame still in Vietnamese that are not the server's, with the panel key that drew them.</summary>
    internal static void Untranslated(ReadOnlySpan<Quovan.Engine.DrawRecord> records, string key, SortedDictionary<string, string> into)
    {
        foreach (ref readonly var d in records)
        {
            if (d.Kind != Quovan.Engine.DrawKind.Text || d.Text is not { } t || !L10n.HasViChar(t)) continue;
            // A text cut to its rectangle ends in an ellipsis; the miss log leaves those out too.
            if (t.EndsWith('…') || t.EndsWith("...", StringComparison.Ordinal) || FromServer(t) || OnlyNamesLeft(t)) continue;
            // The settings name each language in its own tongue, whatever the one chosen.
            if (GameRenderer.LangTen.Contains(t)) continue;
            into.TryAdd(t.Replace("\n", "\\n", StringComparison.Ordinal), key);
        }
    }

    /// <summary>
    /// The server's own texts are known however its source writes them: with long escapes (the hostile views' emoji),
    /// decomposed or composed; a client text among them is still not.
    /// </summary>
    [Theory]
    [InlineData("16:00  Tie\u0302\u0301n \u0110a\u0323o \U0001F409 \U0001F468\u200D\U0001F469\u200D\U0001F467 tra\u0306\u0300m na\u0306m\naaaa", true)]
    [InlineData("16:00  Tiến Đạo \U0001F409 \U0001F468\u200D\U0001F469\u200D\U0001F467 trằm năm\naaaa", true)]
    [InlineData("16:00  Tiến Đạo \U0001F409 \U0001F468\u200D\U0001F469\u200D\U0001F467 trằm năm\nNhận thưởng", false)]
    public void AServerText_IsKnownInEveryFormItsSourceWritesIt(string text, bool server) => Assert.Equal(server, FromServer(text));

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public async Task EveryTourPanel_LeavesOnlyServerContentUntranslated(string lang)
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0);
        var g = rig.Game;
        var r = g.Root!.GetComponent<GameRenderer>()!;
        var was = L10n.Current;
        L10n.Set(L10n.Parse(lang));
        // The miss log is the process's: pages other tests drew before this one are not the tour's to count.
        L10n.ForgetMissesForTests();
        try
        {
            async Task Settle()
            {
                g.Frames(2);
                await Task.Delay(15);
                g.Frames(3);
            }

            // Twice: the first pass lets each panel ask for its state, the second draws what came back.
            // The tour's own order, then every panel key a feature registered beyond it.
            r.TourOpen(rig.Client, null);
            var keys = GameRenderer.TourNames.Union(GameRenderer.TourOpeners.Keys.Order(StringComparer.Ordinal)).ToArray();
            var drawn = new SortedDictionary<string, string>(StringComparer.Ordinal);
            var composed = new SortedDictionary<string, string>(StringComparer.Ordinal);
            for (var pass = 0; pass < 2; pass++)
            {
                foreach (var key in keys)
                {
                    r.TourCloseAll(rig.Client);
                    g.Frames(1);
                    r.TourOpen(rig.Client, key);
                    await Settle();
                    if (pass == 1)
                    {
                        Untranslated(g.Headless.Frame.Records, key, drawn);
                        foreach (var f in ComposedTexts.Faults(g.Headless.Frame.Records, lang)) composed.TryAdd(f, key);
                    }
                }
            }

            r.TourCloseAll(rig.Client);
            g.Frames(2);
            var unopened = GameRenderer.TourNames.Concat(["bagdan", "bagnl", "duongtu"]).Where(k => !GameRenderer.TourOpeners.ContainsKey(k)).ToArray();
            Assert.True(unopened.Length == 0, "tour keys that open nothing: " + string.Join(", ", unopened));
            var misses = L10n.MissedTexts.Where(m => !FromServer(m)).Order(StringComparer.Ordinal).ToArray();
            Assert.True(misses.Length == 0, misses.Length + " client texts without a translation in " + lang + ":\n" + string.Join("\n", misses.Select(m => m.Replace("\n", "\\n", StringComparison.Ordinal))));
            Assert.True(composed.Count == 0, composed.Count + " composed texts the reviewed list does not hold as drawn in " + lang + ":\n" + string.Join("\n", composed.Select(kv => kv.Key + "   (" + kv.Value + ")")));
            Assert.True(drawn.Count == 0, drawn.Count + " client texts drawn in Vietnamese in " + lang + ":\n" + string.Join("\n", drawn.Select(kv => kv.Key + "   (" + kv.Value + ")")));
        }
        finally
        {
            L10n.Set(was);
        }
    }
}
