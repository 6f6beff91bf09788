using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Quovan.Analyzers;

/// <summary>
/// The walls between the game's features. The renderer and the client are partial classes over many files, so
/// without this check any file could reach any feature's fields. A member declared in a file under a feature
/// folder (<c>render/&lt;F&gt;/</c> or <c>client/&lt;F&gt;/</c>) is the feature's own: only files of the same
/// feature (in either layer) use it. The flat files of <c>render/</c> and <c>client/</c> and the folders beside
/// them are the shared core and kit, which every feature may use; the core reaches a feature only through what
/// the feature declares for the frame (the members of its <c>render/&lt;F&gt;/&lt;F&gt;Sheets.cs</c>), through a
/// hook the core declares and the feature fills (a partial method), or through a member the feature marks
/// <c>[FeatureHook]</c>. A hook that is state (a field or property) is read from outside, never written, and neither
/// is the view record it holds (what the feature keeps of what the server sent: its members, its lists): another
/// feature asks the owner through an operation it offers. A renderer or client field, property or nested type that
/// only one feature uses is that feature's state and is declared in its folder.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class FeatureWallAnalyzer : DiagnosticAnalyzer
{
    public const string ReachId = "QV0001";

    public const string PlaceId = "QV0002";

    public const string WriteId = "QV0003";

    /// <summary>The MSBuild property naming the project's folder, against which the feature folders are read.</summary>
    public const string RootProperty = "build_property.QuovanFeatureRoot";

    private static readonly DiagnosticDescriptor Reach = new(
        ReachId,
        "A feature's member is used outside its feature",
        "'{0}' ({3}) belongs to the feature {1} and is used from {2}: only render/{1}/ and client/{1}/ use it; the others reach it through its sheets, a hook or a member marked [FeatureHook]",
        "Walls",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor Place = new(
        PlaceId,
        "A feature's state is declared outside its folder",
        "'{0}' is used only by the feature {1} but is declared in {2}: declare it in render/{1}/ or client/{1}/",
        "Walls",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    private static readonly DiagnosticDescriptor Write = new(
        WriteId,
        "A feature's state is written from outside its feature",
        "'{0}' belongs to the feature {1} and is written from {2}: ask {1} through an operation it offers (open it on a page, pick a row) instead of setting its state",
        "Walls",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    /// <summary>The changing methods of the runtime's collections (a list, a dictionary, a set, a queue, a string builder, a span).</summary>
    public static readonly ImmutableHashSet<string> ChangingMethods = ImmutableHashSet.Create(
        StringComparer.Ordinal,
        "Add", "AddRange", "AddFirst", "AddLast", "AddOrUpdate", "Insert", "InsertRange", "Remove", "RemoveAt", "RemoveAll",
        "RemoveRange", "RemoveFirst", "RemoveLast", "RemoveWhere", "Clear", "Sort", "Reverse", "Push", "Pop", "Enqueue",
        "Dequeue", "TryAdd", "TryRemove", "TryPop", "TryDequeue", "TryUpdate", "GetOrAdd", "UnionWith", "ExceptWith",
        "IntersectWith", "SymmetricExceptWith", "EnsureCapacity", "TrimExcess", "Fill", "Set", "SetAll", "Append",
        "AppendLine");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Reach, Place, Write);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(static start =>
        {
            start.Options.AnalyzerConfigOptionsProvider.GlobalOptions.TryGetValue(RootProperty, out string? root);
            var walls = new Walls(root, Unwalled(start.Options.AdditionalFiles, start.CancellationToken));
            start.RegisterSyntaxNodeAction(walls.OnName, SyntaxKind.IdentifierName, SyntaxKind.GenericName);
            start.RegisterCompilationEndAction(walls.OnEnd);
        });
    }

    /// <summary>Where a file stands: in a feature's folder (the feature's name), or in the shared core ("").</summary>
    internal static string PlaceOf(string path, string? root)
    {
        string p = path.Replace('\\', '/');
        string[] segs;
        if (!string.IsNullOrEmpty(root))
        {
            string r = root!.Replace('\\', '/').TrimEnd('/') + "/";
            if (!p.StartsWith(r, StringComparison.Ordinal)) return "";
            segs = p.Substring(r.Length).Split('/');
            return segs.Length >= 3 && IsLayer(segs[0]) ? segs[1] : "";
        }

        segs = p.Split('/');
        for (int i = segs.Length - 2; i >= 0; i--)
        {
            if (IsLayer(segs[i])) return i + 2 < segs.Length ? segs[i + 1] : "";
        }

        return "";
    }

    /// <summary>
    /// The features whose walls are not built yet, from the additional file <c>FeatureWalls.txt</c>: one line
    /// <c>open &lt;Feature&gt;</c> each (text after <c>#</c> is a comment). Reaches into them are not reported.
    /// </summary>
    internal static HashSet<string> Unwalled(ImmutableArray<AdditionalText> files, System.Threading.CancellationToken ct)
    {
        var open = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in files)
        {
            if (!f.Path.Replace('\\', '/').EndsWith("/FeatureWalls.txt", StringComparison.Ordinal) && f.Path != "FeatureWalls.txt") continue;
            var text = f.GetText(ct);
            if (text == null) continue;
            foreach (var line in text.Lines)
            {
                string l = line.ToString();
                int hash = l.IndexOf('#');
                if (hash >= 0) l = l.Substring(0, hash);
                var parts = l.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 2 && parts[0] == "open") open.Add(parts[1]);
            }
        }

        return open;
    }

    private static bool IsLayer(string seg) => seg == "render" || seg == "client";

    /// <summary>Whether the file is the feature's sheet declarations (<c>render/&lt;F&gt;/&lt;F&gt;Sheets.cs</c>).</summary>
    internal static bool IsSheetsFile(string path, string feature)
    {
        string p = path.Replace('\\', '/');
        return feature.Length > 0 && p.EndsWith("/render/" + feature + "/" + feature + "Sheets.cs", StringComparison.Ordinal);
    }

    private sealed class Walls
    {
        private readonly string? _root;

        private readonly ConcurrentDictionary<SyntaxTree, string> _places = new();

        private readonly ConcurrentDictionary<ISymbol, ConcurrentDictionary<string, byte>> _uses = new(SymbolEqualityComparer.Default);

        private readonly HashSet<string> _open;

        public Walls(string? root, HashSet<string> open)
        {
            _root = root;
            _open = open;
        }

        private string PlaceOf(SyntaxTree t) => _places.GetOrAdd(t, x => FeatureWallAnalyzer.PlaceOf(x.FilePath, _root));

        public void OnName(SyntaxNodeAnalysisContext ctx)
        {
            var node = (SimpleNameSyntax)ctx.Node;
            if (node.IsPartOfStructuredTrivia() || node is IdentifierNameSyntax { IsVar: true }) return;
            var info = ctx.SemanticModel.GetSymbolInfo(node, ctx.CancellationToken);
            var sym = info.Symbol ?? (info.CandidateReason == CandidateReason.MemberGroup ? info.CandidateSymbols.FirstOrDefault() : null);
            sym = Declared(sym);
            if (sym == null) return;
            string user = PlaceOf(node.SyntaxTree);
            if (IsStateOfHub(sym)) _uses.GetOrAdd(sym, static _ => new ConcurrentDictionary<string, byte>()).TryAdd(user, 0);
            string? home = Home(sym, out bool entry);
            if (home == null || home.Length == 0 || home == user || _open.Contains(home)) return;
            if (entry)
            {
                if (sym is IFieldSymbol { IsConst: false } or IPropertySymbol && WriteOf(node, home, ctx.SemanticModel, ctx.CancellationToken))
                    ctx.ReportDiagnostic(Diagnostic.Create(Write, node.GetLocation(), sym.Name, home, Describe(user)));
                return;
            }

            string file = System.IO.Path.GetFileName(sym.DeclaringSyntaxReferences[0].SyntaxTree.FilePath);
            ctx.ReportDiagnostic(Diagnostic.Create(Reach, node.GetLocation(), sym.Name, home, Describe(user), file));
        }

        public void OnEnd(CompilationAnalysisContext ctx)
        {
            foreach (var pair in _uses)
            {
                if (pair.Value.Count != 1) continue;
                string user = pair.Value.Keys.First();
                string? home = Home(pair.Key, out _);
                if (home == null || user.Length == 0 || user == home) continue;
                var at = pair.Key.Locations.FirstOrDefault(static l => l.IsInSource);
                if (at == null) continue;
                ctx.ReportDiagnostic(Diagnostic.Create(Place, at, pair.Key.Name, user, Describe(home)));
            }
        }

        /// <summary>The feature a symbol belongs to ("" for the shared core, null for none), and whether it is an entry the feature declares for the frame.</summary>
        private string? Home(ISymbol sym, out bool entry)
        {
            entry = false;
            string? home = null;
            string path = "";
            foreach (var r in sym.DeclaringSyntaxReferences)
            {
                string place = PlaceOf(r.SyntaxTree);
                if (home == null)
                {
                    home = place;
                    path = r.SyntaxTree.FilePath;
                }
                else if (home != place)
                {
                    return "";
                }
            }

            if (home == null || home.Length == 0) return home;
            entry = IsSheetsFile(path, home) || sym.GetAttributes().Any(static a => a.AttributeClass?.Name == "FeatureHookAttribute");
            return home;
        }

        /// <summary>
        /// Whether a hook's name stands in a write. The hook is written where it stands (assigned, compounded, stepped,
        /// passed by ref or out) and so is the record it holds, through a chain of members and elements
        /// (<c>c.Moon.ends = …</c>, <c>view.rows[0].got++</c>) or by a call that changes a collection along it
        /// (<c>view.rows.Add(…)</c>, <c>c.Moon?.pets.Clear()</c>). A call of a method, the owner's own included, ends the
        /// chain: what it gives back is no longer the record. A write through two hooks of one feature
        /// (<c>c.Shop.growth = g</c>) is told once, at the one nearer the write.
        /// </summary>
        private bool WriteOf(SimpleNameSyntax node, string home, SemanticModel model, System.Threading.CancellationToken ct)
        {
            ExpressionSyntax e = node;
            if (e.Parent is MemberAccessExpressionSyntax own && own.Name == e || e.Parent is MemberBindingExpressionSyntax) e = (ExpressionSyntax)e.Parent;
            while (true)
            {
                SimpleNameSyntax member;
                ExpressionSyntax next;
                switch (e.Parent)
                {
                    case ParenthesizedExpressionSyntax p:
                        e = p;
                        continue;
                    case ElementAccessExpressionSyntax ea when ea.Expression == e:
                        e = ea;
                        continue;
                    case PostfixUnaryExpressionSyntax u when u.IsKind(SyntaxKind.SuppressNullableWarningExpression):
                        e = u;
                        continue;
                    case ConditionalAccessExpressionSyntax ca when ca.WhenNotNull == e:
                        e = ca;
                        continue;
                    case ConditionalAccessExpressionSyntax ca when ca.Expression == e:
                        var binding = Leftmost(ca.WhenNotNull);
                        if (binding is ElementBindingExpressionSyntax)
                        {
                            e = binding;
                            continue;
                        }

                        if (binding is not MemberBindingExpressionSyntax mb) return false;
                        member = mb.Name;
                        next = mb;
                        break;
                    case MemberAccessExpressionSyntax ma when ma.Expression == e:
                        member = ma.Name;
                        next = ma;
                        break;
                    case AssignmentExpressionSyntax a:
                        return a.Left == e;
                    case PrefixUnaryExpressionSyntax u:
                        return u.IsKind(SyntaxKind.PreIncrementExpression) || u.IsKind(SyntaxKind.PreDecrementExpression);
                    case PostfixUnaryExpressionSyntax u:
                        return u.IsKind(SyntaxKind.PostIncrementExpression) || u.IsKind(SyntaxKind.PostDecrementExpression);
                    case ArgumentSyntax arg:
                        return arg.RefKindKeyword.IsKind(SyntaxKind.RefKeyword) || arg.RefKindKeyword.IsKind(SyntaxKind.OutKeyword);
                    default:
                        return false;
                }

                var sym = model.GetSymbolInfo(member, ct).Symbol;
                if (next.Parent is InvocationExpressionSyntax call && call.Expression == next) return Changes(sym);
                if (sym is not (IFieldSymbol or IPropertySymbol)) return false;
                if (Declared(sym) is { } declared && Home(declared, out bool entry) == home && entry) return false;
                e = next;
            }
        }

        // The binding a conditional access begins its tail with: ".pets" of "c.Moon?.pets.Clear()".
        private static ExpressionSyntax Leftmost(ExpressionSyntax e)
        {
            while (true)
            {
                switch (e)
                {
                    case MemberAccessExpressionSyntax ma: e = ma.Expression; break;
                    case InvocationExpressionSyntax inv: e = inv.Expression; break;
                    case ElementAccessExpressionSyntax ea: e = ea.Expression; break;
                    case AssignmentExpressionSyntax a: e = a.Left; break;
                    case PostfixUnaryExpressionSyntax u: e = u.Operand; break;
                    case ConditionalAccessExpressionSyntax ca: e = ca.Expression; break;
                    default: return e;
                }
            }
        }

        /// <summary>Whether a call changes the collection it is called on: a changing method of the runtime's collections (a list, a dictionary, a set, a queue, a string builder, a span).</summary>
        private static bool Changes(ISymbol? sym)
        {
            if (sym is not IMethodSymbol { IsStatic: false, ReducedFrom: null } m || !ChangingMethods.Contains(m.Name)) return false;
            string ns = m.ContainingType.ContainingNamespace?.ToDisplayString() ?? "";
            if (ns == "System") return m.ContainingType.Name == "Span";
            if (ns == "System.Text") return m.ContainingType.Name == "StringBuilder";
            return ns.StartsWith("System.Collections", StringComparison.Ordinal) && !ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal);
        }

        private static string Describe(string place) => place.Length == 0 ? "the shared core" : "the feature " + place;

        /// <summary>The declared member a use names: members, methods and types of the source, not locals or parameters.</summary>
        private static ISymbol? Declared(ISymbol? sym)
        {
            switch (sym)
            {
                case IMethodSymbol m:
                    if (m.MethodKind is MethodKind.LocalFunction or MethodKind.AnonymousFunction or MethodKind.LambdaMethod) return null;
                    m = m.ReducedFrom ?? m;
                    m = m.OriginalDefinition;
                    return m.PartialDefinitionPart ?? m;
                case IFieldSymbol or IPropertySymbol or IEventSymbol or INamedTypeSymbol:
                    var s = sym.OriginalDefinition;
                    return s.Locations.Any(static l => l.IsInSource) ? s : null;
                default:
                    return null;
            }
        }

        /// <summary>A field, property or nested type of the renderer or the client: state some feature or the core keeps.</summary>
        private static bool IsStateOfHub(ISymbol sym)
        {
            if (sym.ContainingType is not { Name: "GameRenderer" or "GameClient" }) return false;
            return sym is IFieldSymbol { IsConst: false } or IPropertySymbol or INamedTypeSymbol;
        }
    }
}
