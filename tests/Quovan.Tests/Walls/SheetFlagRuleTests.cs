using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quovan.Analyzers;

namespace Quovan.Tests.Walls;

/// <summary>
/// The build's rule that the game opens, closes and asks about its sheets only through the open-sheet calls: small
/// sources of the renderer's shape are compiled with the rule, which must report every read and write of a sheet's
/// kept "_show…" flag, naming the sheet to use, and stay quiet on the flag's own declaration, the open-sheet calls and
/// other "_show…" names that are no sheet's flag.
/// </summary>
[Trait("Feature", "RendererLayout")]
public sealed class SheetFlagRuleTests
{
    private const string Hub =
        "namespace Quovan; sealed class Sheet { } partial class GameRenderer { " +
        "internal static readonly Sheet BagSheet = new(); internal bool SheetIsOpen(Sheet s) => false; internal void SetSheet(Sheet s, bool open) { } " +
        "internal void OpenSheet(Sheet s) { } " +
        "internal bool _showBag { get => SheetIsOpen(BagSheet); set => SetSheet(BagSheet, value); } }";

    [Theory]
    [InlineData("a read", "bool F() => _showBag;", 1)]
    [InlineData("a write", "void F() { _showBag = true; }", 1)]
    [InlineData("a chain of writes", "void F() { _showBag = _showBag = false; }", 2)]
    [InlineData("a toggle, read and written", "void F() { _showBag = !_showBag; }", 2)]
    [InlineData("a read through another renderer", "static bool F(GameRenderer r) => r._showBag;", 1)]
    [InlineData("a read in a lambda", "static readonly System.Func<GameRenderer, bool> F = static r => r._showBag && true;", 1)]
    public void AUseOfASheetFlag_IsReported_NamingItsSheet(string why, string members, int count)
    {
        var found = Check("src/Quovan/render/GameRendererFrame.cs", "namespace Quovan; partial class GameRenderer { " + members + " }");
        Assert.True(found.Length == count && found.All(static d => d.Id == SheetFlagAnalyzer.FlagId),
            why + ": want " + count + " × " + SheetFlagAnalyzer.FlagId + ", got " + string.Join("; ", found.Select(static d => d.ToString())));
        Assert.All(found, static d => Assert.Contains("with BagSheet", d.GetMessage(), StringComparison.Ordinal));
    }

    [Fact]
    public void AUseFromAnotherClass_OrOutsideTheRenderer_IsReported()
    {
        var found = Check("src/Quovan/app/Qa/QaDriver.cs", "namespace Quovan; sealed class QaDriver { void F(GameRenderer g) { g._showBag = true; } }");
        Assert.Equal(SheetFlagAnalyzer.FlagId, Assert.Single(found).Id);
    }

    [Theory]
    [InlineData("the flag's declaration alone", "namespace Quovan; partial class GameRenderer { }")]
    [InlineData("the open-sheet calls", "namespace Quovan; partial class GameRenderer { void F() { OpenSheet(BagSheet); SetSheet(BagSheet, !SheetIsOpen(BagSheet)); } }")]
    [InlineData("a '_show' field of the renderer, no flag", "namespace Quovan; partial class GameRenderer { bool _showPass; void F() { _showPass = !_showPass; } }")]
    [InlineData("a '_show' property of another class", "namespace Quovan; sealed class AuthScreen { bool _showOldPass { get; set; } void F() { _showOldPass = !_showOldPass; } }")]
    [InlineData("a '_show' property of the renderer that is no yes-or-no", "namespace Quovan; partial class GameRenderer { int _showCount { get; set; } void F() { _showCount++; } }")]
    public void OtherNames_AreQuiet(string why, string source) =>
        Assert.True(Check("src/Quovan/render/GameRendererFrame.cs", source).Length == 0, why + " was reported");

    private static Diagnostic[] Check(string path, string source)
    {
        return AnalyzerSources.Run(new SheetFlagAnalyzer(),
            CSharpSyntaxTree.ParseText(Hub, path: "src/Quovan/render/Items/ItemsSheets.cs"), CSharpSyntaxTree.ParseText(source, path: path));
    }
}
