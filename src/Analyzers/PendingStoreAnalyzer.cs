using System;
using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Quovan.Analyzers;

/// <summary>
/// One record of a request in flight: a request that waits for its answer keeps a <c>Flight</c>, which knows
/// whether it is out, when it went and when it counts as lost. A yes-or-no or a time kept beside it under a
/// flight's names (<c>…Pending</c>, <c>…SentAt</c>) is a second record that can disagree with the flight; such a
/// name may stand only as a property computed from the flight (<c>public bool TbdPending =&gt; TbdSends.Out;</c>).
/// Reported where it is declared: a field, or a property that stores its value (an auto-property, or one with a
/// setter).
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class PendingStoreAnalyzer : DiagnosticAnalyzer
{
    public const string StoreId = "QV0031";

    private static readonly DiagnosticDescriptor Store = new(
        StoreId,
        "A request in flight is recorded beside its Flight",
        "'{0}' stores a request's pending state or send time: keep the request on a Flight and read it (Out, Waiting, Lost, SentAt)",
        "Asks",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    /// <summary>
    /// The connection's ping stamp: a round-trip measurement on the frame loop's clock, matched to its pong by
    /// sequence, which nothing waits on and no control is held by.
    /// </summary>
    private static readonly ImmutableHashSet<string> Kept = ImmutableHashSet.Create(StringComparer.Ordinal, "_pingSentAt");

    /// <summary>
    /// The connection's own states, set as it is asked to connect or join and cleared as it closes or is denied: the
    /// state of the link, which every control reads, not one request's answer awaited.
    /// </summary>
    private static readonly ImmutableHashSet<string> States = ImmutableHashSet.Create(StringComparer.Ordinal, "Connecting", "Joined");

    public const string FlagId = "QV0033";

    private static readonly DiagnosticDescriptor Flag = new(
        FlagId,
        "A request in flight is recorded by a yes-or-no of its own",
        "'{0}' is set where a request is sent and cleared by an answer's handler: keep the request on a Flight and read it (Out, Waiting, Lost)",
        "Asks",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Store, Flag);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSymbolAction(OnMember, SymbolKind.Field, SymbolKind.Property);
        context.RegisterCompilationStartAction(static start =>
        {
            var raised = new ConcurrentDictionary<ISymbol, byte>(SymbolEqualityComparer.Default);
            var lowered = new ConcurrentDictionary<ISymbol, byte>(SymbolEqualityComparer.Default);
            start.RegisterOperationAction(ctx => OnAssign(ctx, raised, lowered), OperationKind.SimpleAssignment);
            start.RegisterCompilationEndAction(end =>
            {
                foreach (var s in raised.Keys.Where(lowered.ContainsKey).OrderBy(static s => s.Name, StringComparer.Ordinal))
                {
                    if (IsFlightName(s.Name)) continue;
                    foreach (var loc in s.Locations)
                        if (loc.IsInSource) end.ReportDiagnostic(Diagnostic.Create(Flag, loc, s.Name));
                }
            });
        });
    }

    // A yes-or-no by what it does, whatever its name: set where a request is sent and cleared by an answer's handler
    // (a method "On…").
    private static void OnAssign(OperationAnalysisContext ctx, ConcurrentDictionary<ISymbol, byte> raised, ConcurrentDictionary<ISymbol, byte> lowered)
    {
        var op = (ISimpleAssignmentOperation)ctx.Operation;
        ISymbol? m = op.Target switch
        {
            IFieldReferenceOperation f => f.Field,
            IPropertyReferenceOperation p => p.Property,
            _ => null,
        };
        if (m == null || States.Contains(m.Name) || SendStampAnalyzer.KitTypes.Contains(m.ContainingType?.Name ?? "")) return;
        var t = m is IFieldSymbol fs ? fs.Type : ((IPropertySymbol)m).Type;
        if (t.SpecialType != SpecialType.System_Boolean || op.Value.ConstantValue is not { HasValue: true, Value: bool on }) return;
        if (on)
        {
            if (SendStampAnalyzer.SendsBeside(op)) raised.TryAdd(m, 0);
        }
        else if (ctx.ContainingSymbol is IMethodSymbol { Name: var n } && n.StartsWith("On", StringComparison.Ordinal) && n.Length > 2 && char.IsUpper(n[2]))
        {
            lowered.TryAdd(m, 0);
        }
    }

    /// <summary>Whether a member's name is one of a flight's: it ends in "Pending" or "SentAt" (any case of the first letter).</summary>
    internal static bool IsFlightName(string name) =>
        name.EndsWith("Pending", StringComparison.Ordinal) || name.EndsWith("pending", StringComparison.Ordinal)
        || name.EndsWith("SentAt", StringComparison.Ordinal) || name.EndsWith("sentAt", StringComparison.Ordinal);

    private static bool IsFlag(ITypeSymbol t) =>
        t.SpecialType is SpecialType.System_Boolean or SpecialType.System_Single or SpecialType.System_Double;

    private static void OnMember(SymbolAnalysisContext ctx)
    {
        var s = ctx.Symbol;
        if (s.IsImplicitlyDeclared || !IsFlightName(s.Name) || Kept.Contains(s.Name)) return;
        bool stored = s switch
        {
            IFieldSymbol f => IsFlag(f.Type),
            IPropertySymbol p => IsFlag(p.Type) && (p.SetMethod != null || HasBackingField(p)),
            _ => false,
        };
        if (!stored) return;
        foreach (var loc in s.Locations)
            if (loc.IsInSource) ctx.ReportDiagnostic(Diagnostic.Create(Store, loc, s.Name));
    }

    private static bool HasBackingField(IPropertySymbol p) =>
        p.ContainingType.GetMembers().OfType<IFieldSymbol>().Any(f => SymbolEqualityComparer.Default.Equals(f.AssociatedSymbol, p));
}
