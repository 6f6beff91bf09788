/*
 * Feeds one-line C# bodies to NumberTextAnalyzer and compares the diagnostics that come back with
 * what each row expects. Check wraps a body, or a class member, in a small Sheet class behind stub
 * kit types, compiles it in memory under a chosen path and runs the analyzer on it. The sources
 * are compiled but never executed, so what counts is their types, names and path. Two theories
 * expect reports, one for floating figures and one for whole numbers; a third expects silence, and
 * a last fact sets a quiet field beside a reported one.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Quovan.Analyzers;

namespace Quovan.Tests.Walls;

/// <summary>
/// The build's rule that a sheet writes a figure only through the number kit: small sources laid out in the
/// game's folders are compiled with the rule, which must report a float, double or decimal written into text by
/// hand under render/, and a whole number written into a text that is drawn; and stay quiet on the kit's own
/// formats, log lines, stored settings, keys, ids and automation names, and code outside render/.
/// </summary>
[Trait("Feature", "UiKit")]
public sealed class NumberTextRuleTests
{
    /// <summary>
    /// A label given to the syntax tree; no file is opened there. The quiet rows swap it for a
    /// client path to show that the same body stops being reported.
    /// </summary>
    private const string Render = "src/Quovan/render/Guild/GameRendererGuild.cs";

    private const string Kit =
        "namespace Quovan; static class Num { public static string Point(double v, int d) => \"\"; public static string Plain(long v) => \"\"; } " +
        "interface ILog { void Info(string s); } interface ISettingsStore { void SetString(string k, string v); } " +
        "static class Ui { public static void Line(string text) { } public static bool Hit(string? a11y) => true; public static void Art(string key) { } " +
        "public static void Button(string label, string key) { } } ";

    /// <summary>
    /// Each body must give exactly one diagnostic. The last row marks a difference from whole
    /// numbers: a float joined into an art key is reported, while an int joined into one is quiet.
    /// </summary>
    [Theory]
    [InlineData("a float joined to a text", "float f = 1; string s = \"x \" + f;")]
    [InlineData("a double in an interpolation hole", "double d = 1; string s = $\"x {d}\";")]
    [InlineData("a double's ToString", "double d = 1; string s = d.ToString(\"0.#\");")]
    [InlineData("a decimal given to string.Format", "decimal m = 1; string s = string.Format(\"{0}\", m);")]
    [InlineData("a float in a key, reported once as a float", "float f = 1; Ui.Art(\"k\" + f);")]
    public void AFloatingFigureWrittenByHand_IsReported(string why, string body)
    {
        var d = Assert.Single(Check(Render, body));
        Assert.True(d.Id == NumberTextAnalyzer.FloatTextId, why);
    }

    /// <summary>
    /// The count is per figure written, not per statement: "x " + n + n.ToString() gives 2, one for
    /// the joined n and one for the ToString call. The paid and monkey row guards name matching,
    /// since both names contain the letters of "id" or "key" and must still be reported.
    /// </summary>
    [Theory]
    [InlineData("a whole number joined and given to ToString", "int n = 1; string s = \"x \" + n + n.ToString();", 2)]
    [InlineData("a long in an interpolation hole", "long n = 1; Ui.Line($\"còn {n} lượt\");", 1)]
    [InlineData("an int's ToString with a pattern", "int h = 1; Ui.Line(h.ToString(\"00\"));", 1)]
    [InlineData("a short and a byte given to string.Format", "short a = 1; byte b = 2; Ui.Line(string.Format(\"{0}/{1}\", a, b));", 2)]
    [InlineData("a nullable whole number", "int? n = 1; string s = $\"x {n}\";", 1)]
    [InlineData("a constant, printed without its grouping", "const int Fee = 20000; Ui.Line(\"Lễ \" + Fee);", 1)]
    [InlineData("a label beside a key", "int n = 1; Ui.Button(\"Ô \" + n, \"slot\");", 1)]
    [InlineData("a name that only holds the letters of a key", "int n = 1; string paid = \"x\" + n, monkey = \"y\" + n;", 2)]
    [InlineData("a text made in a lambda that is drawn", "int n = 1; System.Func<int, string> f = i => \"x\" + i; Ui.Line(f(n));", 1)]
    public void AWholeNumberWrittenIntoDrawnText_IsReported(string why, string body, int count)
    {
        // Count and id are checked together, so a whole number reported under the floating id
        // fails too; the message lists what was found.
        var found = Check(Render, body);
        Assert.True(found.Length == count && found.All(static d => d.Id == NumberTextAnalyzer.WholeTextId),
            why + ": want " + count + " × " + NumberTextAnalyzer.WholeTextId + ", got " + string.Join("; ", found.Select(static d => d.ToString())));
    }

    /// <summary>
    /// Silence here means no diagnostic of either id. Several rows mirror a reported one with a
    /// single thing changed, such as the receiving call, the local's name or the path, so a change
    /// to the rule that breaks one side shows which distinction was lost.
    /// </summary>
    [Theory]
    [InlineData("the kit's format", Render, "double d = 1; string s = \"x \" + Num.Point(d, 1);")]
    [InlineData("the kit's whole format", Render, "int n = 1; Ui.Line(\"x \" + Num.Plain(n));")]
    [InlineData("a whole number in a log line", Render, "int n = 1; Log.Info(\"x \" + n + n.ToString());")]
    [InlineData("a whole number in a stored setting", Render, "int n = 1; Settings.SetString(\"k\", n.ToString());")]
    [InlineData("an art key", Render, "int n = 1; Ui.Art(\"slot_\" + n);")]
    [InlineData("an automation name", Render, "int n = 1; Ui.Hit($\"Ô {n}\");")]
    [InlineData("a key held in a local", Render, "int n = 1; string rowKey = \"row\" + n; Ui.Art(rowKey);")]
    [InlineData("a dictionary's key", Render, "var d = new System.Collections.Generic.Dictionary<string, int>(); int n = 1; d[\"k\" + n] = n;")]
    [InlineData("a method that makes an id", Render, "int n = 1; string RowId(int i) => \"row\" + i; Ui.Art(RowId(n));")]
    [InlineData("an enum's name", Render, "System.DayOfWeek d = default; Ui.Line(\"x\" + d + d.ToString());")]
    [InlineData("a whole number outside render/", "src/Quovan/client/Guild/GameClientGuild.cs", "int n = 1; string s = \"x \" + n;")]
    [InlineData("a log line", Render, "double d = 1; Log.Info(\"x \" + d);")]
    [InlineData("a stored setting", Render, "double d = 1; Settings.SetString(\"k\", d.ToString(\"R\"));")]
    [InlineData("code outside render/", "src/Quovan/client/Guild/GameClientGuild.cs", "double d = 1; string s = \"x \" + d;")]
    public void OtherTexts_AreQuiet(string why, string path, string body) =>
        Assert.True(Check(path, body).Length == 0, why + " was reported");

    [Fact]
    public void ATableOfKeysMadeInAFieldInitializer_IsQuiet_ATableOfLabelsIsNot()
    {
        // A format string: the doubled braces come out as the array's own { 1, 2 }, and {0} takes
        // the field name. The two sources therefore differ in that name alone, which is what must
        // turn the report on or off.
        const string Table = "static readonly string[] {0} = System.Array.ConvertAll(new[] {{ 1, 2 }}, static i => \"x\" + i);";
        Assert.Empty(Check(Render, "", string.Format(System.Globalization.CultureInfo.InvariantCulture, Table, "EmoteArtKeys")));
        Assert.Equal(NumberTextAnalyzer.WholeTextId, Assert.Single(Check(Render, "", string.Format(System.Globalization.CultureInfo.InvariantCulture, Table, "SlotLabels"))).Id);
    }

    /// <summary>
    /// Returns the analyzer's diagnostics for one source; members lands at class level, for cases
    /// such as field initializers that cannot sit inside Draw.
    /// </summary>
    private static Diagnostic[] Check(string path, string body, string members = "")
    {
        string source = Kit + "class Sheet { ILog Log = null!; ISettingsStore Settings = null!; " + members + " void Draw() { " + body + " } }";
        var tree = CSharpSyntaxTree.ParseText(source, path: path);
        var comp = CSharpCompilation.Create("Numbers", [tree], AnalyzerSources.Refs, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Stops on compile errors first, because a mistyped row could leave the analyzer with
        // unresolved types and pass as quiet for the wrong reason. Warnings, such as one for an
        // unused local, are let through.
        var errors = comp.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error).ToArray();
        Assert.True(errors.Length == 0, "the source does not compile: " + string.Join("; ", errors.Select(static d => d.ToString())));
        return comp.WithAnalyzers([new NumberTextAnalyzer()]).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult().ToArray();
    }
}
