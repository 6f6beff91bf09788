using System;
using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Quovan.Analyzers;

/// <summary>
/// A send held by a time kept by hand, whatever its name: a float or double field or property that is set from
/// the clock where a request is sent (<c>Send…</c>) and that the clock is measured against (<c>now - at</c>) is a
/// second, hand-made throttle or wait beside <c>ViewAsk</c> and <c>Flight</c>, and is reported where it is declared.
/// The kits' own members and the connection's ping stamp and silence watch (a round trip measured, a dead link found:
/// no send held) are not.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SendStampAnalyzer : DiagnosticAnalyzer
{
    public const string StampId = "QV0032";

    private static readonly DiagnosticDescriptor Stamp = new(
        StampId,
        "A send is held by a time kept by hand",
        "'{0}' is stamped from the clock at a send and measured against the clock: keep the send on a ViewAsk (an ask) or a Flight (a request waited on)",
        "Asks",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    /// <summary>The clocks a stamp is read from.</summary>
    private static readonly ImmutableHashSet<string> Clocks = ImmutableHashSet.Create(StringComparer.Ordinal,
        "RealNow", "RealNowF", "UiNow", "RealClock", "Now", "FrameClock", "RealtimeSinceStartup", "UnscaledTime");

    /// <summary>The kits that keep send times themselves.</summary>
    internal static readonly ImmutableHashSet<string> KitTypes = ImmutableHashSet.Create(StringComparer.Ordinal, "Flight", "ViewAsk", "ViewAsks", "Arm", "Lapse");

    private static readonly ImmutableHashSet<string> Kept = ImmutableHashSet.Create(StringComparer.Ordinal, "_pingSentAt", "_lastPacketAt");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Stamp);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(static start =>
        {
            var stamped = new ConcurrentDictionary<ISymbol, byte>(SymbolEqualityComparer.Default);
            var measured = new ConcurrentDictionary<ISymbol, byte>(SymbolEqualityComparer.Default);
            start.RegisterOperationAction(ctx => OnAssign(ctx, stamped), OperationKind.SimpleAssignment);
            start.RegisterOperationAction(ctx => OnBinary(ctx, measured), OperationKind.Binary);
            start.RegisterCompilationEndAction(end =>
            {
                foreach (var s in stamped.Keys.Where(measured.ContainsKey).OrderBy(static s => s.Name, StringComparer.Ordinal))
                {
                    foreach (var loc in s.Locations)
                        if (loc.IsInSource) end.ReportDiagnostic(Diagnostic.Create(Stamp, loc, s.Name));
                }
            });
        });
    }

    private static void OnAssign(OperationAnalysisContext ctx, ConcurrentDictionary<ISymbol, byte> stamped)
    {
        var op = (ISimpleAssignmentOperation)ctx.Operation;
        if (Member(op.Target) is not { } m || !IsClock(op.Value, ctx.CancellationToken)) return;
        if (SendsBeside(op)) stamped.TryAdd(m, 0);
    }

    private static void OnBinary(OperationAnalysisContext ctx, ConcurrentDictionary<ISymbol, byte> measured)
    {
        var op = (IBinaryOperation)ctx.Operation;
        if (op.OperatorKind != BinaryOperatorKind.Subtract || !IsClock(op.LeftOperand, ctx.CancellationToken)) return;
        if (Member(op.RightOperand) is { } m) measured.TryAdd(m, 0);
    }

    /// <summary>The field or property of a time (float or double) the operation reads or writes, outside the kits; null for any other.</summary>
    private static ISymbol? Member(IOperation op)
    {
        op = Unwrap(op);
        ISymbol? s = op switch
        {
            IFieldReferenceOperation f => f.Field,
            IPropertyReferenceOperation p => p.Property,
            _ => null,
        };
        if (s == null || Kept.Contains(s.Name) || KitTypes.Contains(s.ContainingType?.Name ?? "") || Clocks.Contains(s.Name)) return null;
        var t = s is IFieldSymbol fs ? fs.Type : ((IPropertySymbol)s).Type;
        return t.SpecialType is SpecialType.System_Single or SpecialType.System_Double ? s : null;
    }

    /// <summary>Whether the value is read from a clock: a clock by name, or a local set from one where it is declared.</summary>
    private static bool IsClock(IOperation op, System.Threading.CancellationToken ct)
    {
        op = Unwrap(op);
        switch (op)
        {
            case IPropertyReferenceOperation p: return Clocks.Contains(p.Property.Name);
            case IFieldReferenceOperation f: return Clocks.Contains(f.Field.Name);
            case ILocalReferenceOperation l:
                foreach (var r in l.Local.DeclaringSyntaxReferences)
                {
                    if (r.GetSyntax(ct) is VariableDeclaratorSyntax { Initializer.Value: { } init } && IsClockSyntax(init)) return true;
                }

                return false;
            default: return false;
        }
    }

    private static bool IsClockSyntax(ExpressionSyntax e)
    {
        while (true)
        {
            switch (e)
            {
                case CastExpressionSyntax c: e = c.Expression; continue;
                case ParenthesizedExpressionSyntax p: e = p.Expression; continue;
                case IdentifierNameSyntax id: return Clocks.Contains(id.Identifier.ValueText);
                case MemberAccessExpressionSyntax ma: return Clocks.Contains(ma.Name.Identifier.ValueText);
                default: return false;
            }
        }
    }

    private static IOperation Unwrap(IOperation op)
    {
        while (op is IConversionOperation c) op = c.Operand;
        return op;
    }

    /// <summary>Whether the body the operation stands in sends a request (calls a method "Send…").</summary>
    internal static bool SendsBeside(IOperation op) =>
        Body(op) is { } body && body.Descendants().OfType<IInvocationOperation>().Any(static i => i.TargetMethod.Name.StartsWith("Send", StringComparison.Ordinal));

    /// <summary>The body the operation stands in: its method, local function or lambda.</summary>
    private static IOperation? Body(IOperation op)
    {
        for (var o = op.Parent; o != null; o = o.Parent)
        {
            if (o is IMethodBodyOperation or ILocalFunctionOperation or IAnonymousFunctionOperation or IBlockOperation { Parent: null }) return o;
        }

        return null;
    }
}
