using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Quovan.Analyzers;

namespace Quovan.Tests.Walls;

/// <summary>
/// The build's rule that a sheet writes a floating figure only through the number kit: small sources laid out
/// in the game's folders are compiled with the rule, which must report a float, double or decimal written into
/// text by hand under render/, and stay quiet on whole numbers, the kit's own formats, log lines, stored
/// settings and code outside render/.
/// </summary>
[Trait("Feature", "UiKit")]
public sealed class NumberTextRuleTests
{
    private const string Render = "src/Quovan/render/Guild/GameRendererGuild.cs";

    private const string Kit =
        "namespace Quovan; static class Num { public static string Point(double v, int d) => \"\"; } " +
        "interface ILog { void Info(string s); } interface ISettingsStore { void SetString(string k, string v); } ";

    [Theory]
    [InlineData("a float joined to a text", "float f = 1; string s = \"x \" + f;")]
    [InlineData("a double in an interpolation hole", "double d = 1; string s = $\"x {d}\";")]
    [InlineData("a double's ToString", "double d = 1; string s = d.ToString(\"0.#\");")]
    [InlineData("a decimal given to string.Format", "decimal m = 1; string s = string.Format(\"{0}\", m);")]
    public void AFloatingFigureWrittenByHand_IsReported(string why, string body)
    {
        var d = Assert.Single(Check(Render, body));
        Assert.True(d.Id == NumberTextAnalyzer.FloatTextId, why);
    }

    [Theory]
    [InlineData("a whole number", Render, "int n = 1; string s = \"x \" + n + n.ToString();")]
    [InlineData("the kit's format", Render, "double d = 1; string s = \"x \" + Num.Point(d, 1);")]
    [InlineData("a log line", Render, "double d = 1; Log.Info(\"x \" + d);")]
    [InlineData("a stored setting", Render, "double d = 1; Settings.SetString(\"k\", d.ToString(\"R\"));")]
    [InlineData("code outside render/", "src/Quovan/client/Guild/GameClientGuild.cs", "double d = 1; string s = \"x \" + d;")]
    public void OtherTexts_AreQuiet(string why, string path, string body) =>
        Assert.True(Check(path, body).Length == 0, why + " was reported");

    private static Diagnostic[] Check(string path, string body)
    {
        string source = Kit + "class Sheet { ILog Log = null!; ISettingsStore Settings = null!; void Draw() { " + body + " } }";
        var tree = CSharpSyntaxTree.ParseText(source, path: path);
        var comp = CSharpCompilation.Create("Numbers", [tree], AnalyzerSources.Refs, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        var errors = comp.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error).ToArray();
        Assert.True(errors.Length == 0, "the source does not compile: " + string.Join("; ", errors.Select(static d => d.ToString())));
        return comp.WithAnalyzers([new NumberTextAnalyzer()]).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult().ToArray();
    }
}
