/*
 * Runs FeatureWallAnalyzer over small in-memory compilations and compares the diagnostics with
 * what is expected. A source's made-up path matters as much as its text, since the folder under
 * render or client tells the analyzer which feature owns the code, and a file directly in render
 * belongs to the shared core. Tests pass path and source pairs to Check, which compiles them,
 * insists that they compile, and returns the analyzer's findings ordered by id. Three ids are told
 * apart: a reach into another feature, a write to a hook, and a field declared in the wrong place.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;
using Quovan.Analyzers;

namespace Quovan.Tests.Walls;

/// <summary>
/// The walls between features, as the build holds them: small sources laid out in the game's folders are
/// compiled with the game's check, which must report a reach into another feature and a feature's field
/// declared outside its folder, and stay quiet on a feature's own use, the shared kit, the sheets it declares
/// and the hooks it fills.
/// </summary>
[Trait("Feature", "RendererLayout")]
public sealed class FeatureWallTests
{
    /// <summary>
    /// Leaves the class open, so a source built on it must supply the closing brace. Because the
    /// class is partial, all pieces form one type and the compiler itself allows the reaches
    /// between features, leaving only the analyzer to object.
    /// </summary>
    private const string Hub = "namespace Quovan; partial class GameRenderer { ";

    /// <summary>
    /// The attribute is declared in source because the compilation references only the runtime's
    /// core assemblies. Add it once, as its own file, to a test whose sources use [FeatureHook]:
    /// without it they do not compile, and twice would be a duplicate type. The names are written
    /// out in full because these sources have no using directives.
    /// </summary>
    private const string Hook = "namespace Quovan; [System.AttributeUsage(System.AttributeTargets.All)] sealed class FeatureHookAttribute : System.Attribute { }";

    [Fact]
    public void AReachIntoAnotherFeature_IsReported()
    {
        // Guild writes its own field and Market writes the same field. Exactly one finding
        // therefore also shows that the owner's write is quiet.
        var found = Check(
            ("src/Quovan/render/Guild/GameRendererGuild.cs", Hub + "internal int _gdPick; void G() { _gdPick = 1; } }"),
            ("src/Quovan/render/Market/GameRendererMarket.cs", Hub + "void M() { _gdPick = 2; } }"));
        var d = Assert.Single(found);
        Assert.Equal(FeatureWallAnalyzer.ReachId, d.Id);
        Assert.Contains("'_gdPick'", d.GetMessage());
        Assert.Contains("the feature Market", d.GetMessage());
        // The finding sits at the reaching code, not at the declaration, so the build points to
        // the line that has to change.
        Assert.EndsWith("GameRendererMarket.cs", d.Location.SourceTree!.FilePath);
    }

    [Fact]
    public void TheCoreReachingIntoAFeature_IsReported()
    {
        var found = Check(
            ("src/Quovan/client/Guild/GuildPanel.cs", "namespace Quovan; sealed class GuildPanel { public int Members; }"),
            ("src/Quovan/render/Guild/GameRendererGuild.cs", Hub + "GuildPanel P = new(); int G() => P.Members; }"),
            ("src/Quovan/render/GameRendererFrame.cs", Hub + "int F() => P.Members; }"));
        // One expression makes two reaches: P is declared in Guild's render folder and Members in
        // its client folder. Guild's own use of both is quiet, because the two layers count as one
        // feature.
        Assert.Equal(2, found.Count(static d => d.Id == FeatureWallAnalyzer.ReachId));
        Assert.All(found, static d => Assert.Contains("the shared core", d.GetMessage()));
    }

    [Theory]
    [InlineData("the feature's own other layer", "src/Quovan/client/Guild/GameClientGuild.cs", "namespace Quovan; partial class GameClient { int C(GameRenderer r) => r._gdPick; }")]
    [InlineData("the shared kit", "src/Quovan/render/Guild/GameRendererGuildMore.cs", Hub + "void U() { Kit(); } }")]
    [InlineData("the sheets the feature declares", "src/Quovan/render/GameRendererFrame.cs", Hub + "void F() { OpenSheet(GuildSheet); } }")]
    [InlineData("a member the feature marks as its hook", "src/Quovan/render/GameRendererFeatureSession.cs", Hub + "void L() { LeaveGuildUi(); } }")]
    [InlineData("a hook the core declares and the feature fills", "src/Quovan/render/GameRendererFrame.cs", Hub + "void F() { UpdateGuildSession(); } }")]
    public void AllowedUses_AreQuiet(string why, string path, string source)
    {
        // The first four files are the same for all rows, and the row adds the file under test.
        // They must be quiet themselves, or a row would fail for a reason other than its own.
        // UpdateGuildSession shows both halves of a hook: the core declares the partial method and
        // Guild gives it a body.
        var found = Check(
            ("src/Quovan/render/Guild/GameRendererGuild.cs", Hub + "internal int _gdPick; [FeatureHook] internal void LeaveGuildUi() { _gdPick = 0; } partial void UpdateGuildSession() { _gdPick++; } }"),
            ("src/Quovan/render/Guild/GuildSheets.cs", Hub + "internal static readonly object GuildSheet = new(); }"),
            ("src/Quovan/render/GameRendererKit.cs", Hub + "internal int Kit() => 1; internal void OpenSheet(object s) { } partial void UpdateGuildSession(); }"),
            ("src/Quovan/render/GameRendererFeatureHook.cs", Hook),
            (path, source));
        Assert.True(found.Length == 0, why + ": " + string.Join("; ", found.Select(static d => d.GetMessage())));
    }

    /// <summary>
    /// A hook field or property read from another feature is allowed; written (set, stepped, passed by ref), it is
    /// reported, and so is a write to the view record it holds (a member set or stepped, a collection changed).
    /// </summary>
    [Theory]
    [InlineData("a read", "int M() => _bagTab;", 0)]
    [InlineData("a call of the owner's operation", "void M() { OpenBagTab(1); }", 0)]
    [InlineData("a write", "void M() { _bagTab = 1; }", 1)]
    [InlineData("a write through another renderer", "static void M(GameRenderer g) { g._bagTab = 1; }", 1)]
    [InlineData("a compound write", "void M() { _bagTab += 1; }", 1)]
    [InlineData("a step", "void M() { _bagTab++; }", 1)]
    [InlineData("a property set", "void M() { _pickedItem = \"\"; }", 1)]
    [InlineData("a ref field passed by ref", "void M() { System.Threading.Interlocked.Exchange(ref _bagTab, 2); }", 1)]
    [InlineData("a view read through the hook", "int M() => _bag.tab + _bag.rows.Count + (_bag.rows.Contains(1) ? 1 : 0) + _bag.byId[\"a\"];", 0)]
    [InlineData("the owner's operation on its view", "void M() { _bag.Pick(2); }", 0)]
    [InlineData("a view's field copied and the copy stepped", "int M() { int t = _bag.tab; t++; return t; }", 0)]
    [InlineData("a view's field set through the hook", "void M() { _bag.tab = 1; }", 1)]
    [InlineData("a view's field set through another renderer", "static void M(GameRenderer g) { g._bag.tab = 2; }", 1)]
    [InlineData("a view's list changed", "void M() { _bag.rows.Add(1); }", 1)]
    [InlineData("a view's list cleared past a null check", "void M() { _bag?.rows.Clear(); }", 1)]
    [InlineData("a view's element stepped", "void M() { _bag.rows[0]++; }", 1)]
    [InlineData("a view's map set by key", "void M() { _bag.byId[\"a\"] = 1; }", 1)]
    [InlineData("a view handed over and changed", "static void M(BagView v) { v.rows.Remove(1); }", 1)]
    [InlineData("a hook's own list changed", "void M() { _bagSeen.Add(\"a\"); }", 1)]
    [InlineData("a hook's own list read by key", "bool M() => _bagSeen.Contains(\"a\");", 0)]
    public void AHookWrittenFromAnotherFeature_IsReported(string why, string member, int count)
    {
        // Items owns the hooks, and the row's member is placed in Shop. The fixture also writes
        // these hooks from inside Items, in OpenBagTab, Seen and Pick, so a count of 0 or 1 proves
        // that the owner's writes are not reported. BagView's members carry the attribute
        // themselves, which matters for the row that receives a BagView as a parameter and never
        // names _bag.
        var found = Check(
            ("src/Quovan/render/Items/GameRendererBag.cs", Hub + "[FeatureHook] internal int _bagTab; string _p = \"\"; " +
                "[FeatureHook] internal string _pickedItem { get => _p; set => _p = value; } [FeatureHook] internal void OpenBagTab(int t) { _bagTab = t; _pickedItem = \"\"; } " +
                "[FeatureHook] internal BagView _bag = new(); [FeatureHook] internal readonly System.Collections.Generic.HashSet<string> _bagSeen = new(); " +
                "void Seen() { _bag.tab = 0; _bagSeen.Add(\"\"); } }"),
            ("src/Quovan/client/Items/BagView.cs", "namespace Quovan; [FeatureHook] sealed class BagView { [FeatureHook] public int tab; " +
                "[FeatureHook] public readonly System.Collections.Generic.List<int> rows = new(); " +
                "[FeatureHook] public readonly System.Collections.Generic.Dictionary<string, int> byId = new(); [FeatureHook] public void Pick(int t) => tab = t; }"),
            ("src/Quovan/render/GameRendererFeatureHook.cs", Hook),
            ("src/Quovan/render/Shop/GameRendererShopSheet.cs", Hub + member + " }"));
        // The count is exact and the id is checked: a step such as _bag.rows[0]++ reads and writes
        // but must give one finding, and a marked member must not be reported as a plain reach as
        // well.
        Assert.True(found.Length == count && found.All(static d => d.Id == FeatureWallAnalyzer.WriteId),
            why + ": want " + count + " × " + FeatureWallAnalyzer.WriteId + ", got " + string.Join("; ", found.Select(static d => d.ToString())));
    }

    [Fact]
    public void AFeatureFieldDeclaredInTheCore_IsReported()
    {
        // Both fields are declared in the core and used by Items, but _shared is also used by the
        // core's frame file. That second user is what keeps it quiet, while _bagTab has Items
        // alone.
        var found = Check(
            ("src/Quovan/render/GameRendererState.cs", Hub + "internal int _bagTab; internal int _shared; }"),
            ("src/Quovan/render/Items/GameRendererBag.cs", Hub + "void B() { _bagTab = 1; _shared = 1; } }"),
            ("src/Quovan/render/GameRendererFrame.cs", Hub + "void F() { _shared = 2; } }"));
        var d = Assert.Single(found);
        Assert.Equal(FeatureWallAnalyzer.PlaceId, d.Id);
        Assert.Contains("'_bagTab' is used only by the feature Items", d.GetMessage());
        // Here the finding points at the declaration, since that is what has to move.
        Assert.EndsWith("GameRendererState.cs", d.Location.SourceTree!.FilePath);
    }

    [Fact]
    public void AFeatureListedOpen_IsNotYetWalled()
    {
        (string, string)[] sources =
        [
            ("src/Quovan/render/Guild/GameRendererGuild.cs", Hub + "internal int _gdPick; void G() { _gdPick = 1; } }"),
            ("src/Quovan/render/Market/GameRendererMarket.cs", Hub + "void M() { _gdPick = 2; } }"),
        ];
        // Guild owns the field being reached, so listing Guild as open silences the finding.
        Assert.Empty(Check(sources, "open Guild # 1"));
        // Listing Market, the feature that does the reaching, changes nothing: openness goes with
        // the owner of the member and not with its user.
        Assert.Single(Check(sources, "open Market # 1"));
    }

    /// <summary>
    /// Runs with no list of open features, so all walls stand.
    /// </summary>
    private static Diagnostic[] Check(params (string Path, string Source)[] files) => Check(files, null);

    /// <summary>
    /// Passes a non-null open to the analyzer as the content of FeatureWalls.txt; null supplies no
    /// such file at all.
    /// </summary>
    private static Diagnostic[] Check((string Path, string Source)[] files, string? open)
    {
        // Nothing is read from disk; the path given here is the only thing that places a source in
        // a feature.
        var trees = files.Select(static f => CSharpSyntaxTree.ParseText(f.Source, path: f.Path)).ToArray();
        var comp = CSharpCompilation.Create("Walls", trees, AnalyzerSources.Refs, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // A source with errors could leave names unresolved and the analyzer silent, and the tests
        // that expect no finding would then pass for nothing. Warnings are let through, as small
        // sources with unused members raise them.
        var errors = comp.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error).ToArray();
        Assert.True(errors.Length == 0, "the sources do not compile: " + string.Join("; ", errors.Select(static d => d.ToString())));
        var extra = open == null ? ImmutableArray<AdditionalText>.Empty : ImmutableArray.Create<AdditionalText>(new Text("src/Quovan/FeatureWalls.txt", open));
        var withWalls = comp.WithAnalyzers([new FeatureWallAnalyzer()], new AnalyzerOptions(extra));
        // Returns the analyzer's diagnostics without the compiler's own. The sort is by id only,
        // so a test should not rely on the order of findings that share an id.
        return withWalls.GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult().OrderBy(static d => d.Id).ToArray();
    }

    /// <summary>
    /// Analyzer options accept extra files only as AdditionalText, so this wraps a string and a
    /// path to stand for a file without writing one.
    /// </summary>
    private sealed class Text(string path, string text) : AdditionalText
    {
        public override string Path => path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
