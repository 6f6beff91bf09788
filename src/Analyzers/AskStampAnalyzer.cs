using System;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Quovan.Analyzers;

/// <summary>
/// One way to ask for a view again: a sheet's asks go through the client's <c>ViewAsk</c> (on open, while missing,
/// after idle and in-flight gaps, through one throttle per join). A field or property that keeps its own ask time,
/// named as such stamps are (<c>…AskAt</c>, <c>…HoiLuc</c>, <c>…ViewAt</c>), is a second, hand-made throttle beside
/// it and is reported where it is declared.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class AskStampAnalyzer : DiagnosticAnalyzer
{
    public const string StampId = "QV0030";

    private static readonly DiagnosticDescriptor Stamp = new(
        StampId,
        "A view is asked for again by hand",
        "'{0}' keeps its own ask time: ask through a ViewAsk (Due, Sent, Renew) with the view's gaps as its arguments",
        "Asks",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Stamp);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSymbolAction(OnMember, SymbolKind.Field, SymbolKind.Property);
    }

    /// <summary>
    /// Whether a member's name is that of an ask stamp: it ends in "AskAt" or "HoiLuc" (any case of the first letter),
    /// or names a view's own send time ("…ViewAt").
    /// </summary>
    internal static bool IsStampName(string name) =>
        name.EndsWith("AskAt", StringComparison.Ordinal) || name.EndsWith("askAt", StringComparison.Ordinal)
        || name.EndsWith("HoiLuc", StringComparison.Ordinal) || name.EndsWith("hoiLuc", StringComparison.Ordinal)
        || name.EndsWith("ViewAt", StringComparison.Ordinal);

    private static void OnMember(SymbolAnalysisContext ctx)
    {
        var s = ctx.Symbol;
        if (s.IsImplicitlyDeclared || !IsStampName(s.Name)) return;
        foreach (var loc in s.Locations)
            if (loc.IsInSource) ctx.ReportDiagnostic(Diagnostic.Create(Stamp, loc, s.Name));
    }
}
