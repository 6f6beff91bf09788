using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quovan.Tests.Walls;

/// <summary>
/// One name for each thing the kits do. A number is written by <c>Num</c>'s own methods and the time is read on
/// the frame's named clocks (<c>RealNow</c>, <c>RealNowF</c>, <c>UiNow</c>, <c>RealClock</c>), so a reader meets
/// one name where the game has one habit: a one-line member that only hands its arguments to a <c>Num</c> method,
/// or only returns a clock, is a second name for it; the renderer reads the host's real time only through its clocks file.
/// </summary>
[Trait("Feature", "UiKit")]
public sealed class KitAliasTests
{
    /// <summary>The files where the clocks are named: the renderer's and the client's.</summary>
    private static readonly HashSet<string> ClockOwners = new(StringComparer.Ordinal)
    {
        "render/GameRendererClocks.cs", "client/GameClient.cs", "client/GameClientNetHooks.cs", "client/GameClientWorldInput.cs",
    };

    private static readonly HashSet<string> Clocks = new(StringComparer.Ordinal) { "RealNow", "RealNowF", "UiNow", "RealClock", "Now", "FrameClock" };

    [Fact]
    public void TheGame_HasNoSecondNameForANumberWriterOrAClock()
    {
        var found = new List<string>();
        foreach (var (rel, text) in GameSources())
        {
            found.AddRange(Aliases(rel, text).Select(a => rel + ": " + a.Name));
            found.AddRange(RealTimeReads(rel, text).Select(l => rel + ": " + l));
        }

        Assert.True(found.Count == 0, "call Num's own method or read RealNow / RealNowF / UiNow (a second name for the kit):\n" + string.Join("\n", found));
    }

    /// <summary>A number writer's name tells its format: no name writes one number type one way and another type another.</summary>
    [Fact]
    public void TheGame_WritesEachNumberFormatUnderItsOwnName()
    {
        var shared = SharedWriterNames(GameSources().Where(static f => !f.Rel.StartsWith("ui/Num", StringComparison.Ordinal)).Select(static f => f.Text));
        Assert.True(shared.Count == 0, "one name writes numbers of two types (give each format its own name): " + string.Join(", ", shared));
    }

    [Theory]
    [InlineData("public static string SoGon(long n) => Num.Gon(n); public static string SoGon(double v) => Num.Dot(v);", "SoGon")]
    [InlineData("public static string SoGon(long n) => Num.Gon(n); public static string TuViSo(double v) => Num.Dot(v);", "")]
    [InlineData("public static string Hien(int n) => Num.Dot(n); public static string Hien(string s) => s;", "")]
    public void Scan_FindsANameSharedByTwoNumberTypes(string members, string shared) =>
        Assert.Equal(shared, string.Join(",", SharedWriterNames(["partial class GameRenderer { " + members + " }"])));

    /// <summary>The scan itself: each row a member in a file and whether it is a second name.</summary>
    [Theory]
    [InlineData("render/Guild/GameRendererGuildKit.cs", "public static string GdBang(double v) => Num.Dot(v);", true)]
    [InlineData("render/Sect/GameRendererMonSheet.cs", "public static string MonDiem(float v) => Num.Dot((double)v);", true)]
    [InlineData("render/Kdp/GameRendererKdp.cs", "private static string Phan(double a, int d) => Num.Comma(a, d);", true)]
    [InlineData("render/Kdp/GameRendererKdp.cs", "void F() { static string S(long n) => Num.Plain(n); }", true)]
    [InlineData("render/Kdp/GameRendererKdp.cs", "private float KdpClock => RealNowF;", true)]
    [InlineData("render/Guild/GameRendererGuild.cs", "private double GdNow => RealNow;", true)]
    [InlineData("app/SfxBank.cs", "private float RealNow => Host.Time.UnscaledTime;", true)]
    [InlineData("render/Kdp/GameRendererKdp.cs", "public static string KdpPct(float rate) => Num.Dot((double)rate * 100);", false)]
    [InlineData("render/Kdp/GameRendererKdp.cs", "private static string Rate(double r) => Num.Pct(r, 1);", false)]
    [InlineData("render/Explore/GameRendererKyNgo.cs", "private static string Kn(double n) => Num.Plain(Num.Sat(n));", false)]
    [InlineData("render/Kdp/GameRendererKdp.cs", "private float KdpAge => RealNowF - _kdpAt;", false)]
    [InlineData("render/GameRendererClocks.cs", "internal double RealNow => Host.Time.RealtimeSinceStartup;", false)]
    public void Scan_FindsASecondName(string rel, string member, bool alias) =>
        Assert.Equal(alias, Aliases(rel, "partial class GameRenderer { " + member + " }").Any());

    [Theory]
    [InlineData("render/Shop/GameRendererOffer.cs", "        double now = Host.Time.RealtimeSinceStartup;", true)]
    [InlineData("render/GameRendererRewards.cs", "        _rwTipAt = (float)Host.Time.RealtimeSinceStartup;", true)]
    [InlineData("render/GameRendererClocks.cs", "    internal double RealNow => Host.Time.RealtimeSinceStartup;", false)]
    [InlineData("render/GameRendererL10nTour.cs", "        var now = host.Time.RealtimeSinceStartup;", false)]
    [InlineData("app/PetBank.cs", "        _iconLoading.End(pet.id, ok, Preload.Host.Time.RealtimeSinceStartup);", false)]
    public void Scan_FindsTheRenderersOwnReadOfRealTime(string rel, string line, bool read) =>
        Assert.Equal(read, RealTimeReads(rel, line).Any());

    private static readonly HashSet<SyntaxKind> NumberTypes =
    [
        SyntaxKind.IntKeyword, SyntaxKind.LongKeyword, SyntaxKind.UIntKeyword, SyntaxKind.ULongKeyword, SyntaxKind.ShortKeyword,
        SyntaxKind.FloatKeyword, SyntaxKind.DoubleKeyword, SyntaxKind.DecimalKeyword,
    ];

    /// <summary>The names of static text writers of one number that are declared over two number types or more.</summary>
    private static List<string> SharedWriterNames(IEnumerable<string> texts)
    {
        var types = new Dictionary<string, HashSet<SyntaxKind>>(StringComparer.Ordinal);
        foreach (var text in texts)
        {
            foreach (var m in CSharpSyntaxTree.ParseText(text).GetRoot().DescendantNodes().OfType<MethodDeclarationSyntax>())
            {
                if (!m.Modifiers.Any(SyntaxKind.StaticKeyword) || m.ReturnType is not PredefinedTypeSyntax { Keyword.RawKind: (int)SyntaxKind.StringKeyword }) continue;
                if (m.ParameterList.Parameters is not [{ Type: PredefinedTypeSyntax t }] || !NumberTypes.Contains(t.Keyword.Kind())) continue;
                if (!types.TryGetValue(m.Identifier.Text, out var set)) types[m.Identifier.Text] = set = [];
                set.Add(t.Keyword.Kind());
            }
        }

        return [.. types.Where(static kv => kv.Value.Count > 1).Select(static kv => kv.Key).Order(StringComparer.Ordinal)];
    }

    private static IEnumerable<(string Rel, string Text)> GameSources()
    {
        var root = Path.Combine(SourceTree.Root, "src", "Quovan");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(file));
        }
    }

    /// <summary>The one-line members of a source that only forward to a Num method or only return a clock.</summary>
    private static IEnumerable<(string Name, bool Number)> Aliases(string rel, string text)
    {
        if (rel.StartsWith("ui/Num", StringComparison.Ordinal)) yield break;
        var tree = CSharpSyntaxTree.ParseText(text);
        foreach (var node in tree.GetRoot().DescendantNodes())
        {
            switch (node)
            {
                case MethodDeclarationSyntax m when m.ExpressionBody is { } body && ForwardsToNum(m.ParameterList, body.Expression):
                    yield return (m.Identifier.Text, true);
                    break;
                case LocalFunctionStatementSyntax f when f.ExpressionBody is { } body && ForwardsToNum(f.ParameterList, body.Expression):
                    yield return (f.Identifier.Text, true);
                    break;
                case PropertyDeclarationSyntax p when !ClockOwners.Contains(rel) && p.ExpressionBody is { } body && IsClock(body.Expression):
                    yield return (p.Identifier.Text, false);
                    break;
            }
        }
    }

    /// <summary>Whether the body is <c>Num.X(a, b …)</c> with the parameters themselves (or cast) as its arguments, in order.</summary>
    private static bool ForwardsToNum(ParameterListSyntax ps, ExpressionSyntax e)
    {
        if (e is not InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "Num" } } } call) return false;
        var args = call.ArgumentList.Arguments;
        if (ps.Parameters.Count == 0 || args.Count != ps.Parameters.Count) return false;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i].Expression;
            while (a is CastExpressionSyntax c) a = c.Expression;
            if (a is not IdentifierNameSyntax id || id.Identifier.Text != ps.Parameters[i].Identifier.Text) return false;
        }

        return true;
    }

    /// <summary>Whether the body is a named clock or the host's time, as it stands or cast.</summary>
    private static bool IsClock(ExpressionSyntax e)
    {
        while (e is CastExpressionSyntax or ParenthesizedExpressionSyntax)
            e = e is CastExpressionSyntax c ? c.Expression : ((ParenthesizedExpressionSyntax)e).Expression;
        return e switch
        {
            IdentifierNameSyntax id => Clocks.Contains(id.Identifier.Text),
            MemberAccessExpressionSyntax { Expression: MemberAccessExpressionSyntax { Name.Identifier.Text: "Time", Expression: IdentifierNameSyntax { Identifier.Text: "Host" } } } => true,
            _ => false,
        };
    }

    /// <summary>The renderer's lines outside its clocks file that read the host's real time themselves.</summary>
    private static IEnumerable<string> RealTimeReads(string rel, string text)
    {
        if (!rel.StartsWith("render/", StringComparison.Ordinal) || rel == "render/GameRendererClocks.cs") yield break;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var code = lines[i];
            int cut = code.IndexOf("//", StringComparison.Ordinal);
            if (cut >= 0) code = code[..cut];
            int at = code.IndexOf("Host.Time.RealtimeSinceStartup", StringComparison.Ordinal);
            if (at >= 0 && (at == 0 || !char.IsLetterOrDigit(code[at - 1]) && code[at - 1] != '_' && code[at - 1] != '.'))
                yield return (i + 1) + ": " + lines[i].Trim();
        }
    }
}
