using System;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Quovan.Analyzers;

/// <summary>
/// One door to every sheet: the game opens, closes and asks about its sheets only through the renderer's open-sheet
/// calls (<c>OpenSheet</c>, <c>CloseSheet</c>, <c>CloseSheets</c>, <c>SetSheet</c>, <c>SheetIsOpen</c>,
/// <c>AnyOpen</c>, <c>AnySheetOpen</c>), by the sheet's <c>Sheet</c> or its id. Each feature's <c>_show…</c> flag
/// on the renderer is kept only as a forwarder to those calls; a read or write of one anywhere is reported, so the
/// flags never again become a second way in that a sweep over the registry misses.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SheetFlagAnalyzer : DiagnosticAnalyzer
{
    public const string FlagId = "QV0020";

    private static readonly DiagnosticDescriptor Flag = new(
        FlagId,
        "A sheet is opened or asked about through its flag",
        "'{0}' is a forwarder kept for the sheet's name: open, close and ask about the sheet through the registry's calls with {1} (OpenSheet, CloseSheet, SetSheet, SheetIsOpen, AnyOpen)",
        "Sheets",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Flag);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterOperationAction(OnProperty, OperationKind.PropertyReference);
    }

    /// <summary>Whether the property is a sheet's flag on the renderer: a <c>bool _show…</c> property of <c>GameRenderer</c>.</summary>
    internal static bool IsSheetFlag(IPropertySymbol p) =>
        p.Name.StartsWith("_show", StringComparison.Ordinal) && p.Type.SpecialType == SpecialType.System_Boolean
        && p.ContainingType is { Name: "GameRenderer" };

    private static void OnProperty(OperationAnalysisContext ctx)
    {
        var op = (IPropertyReferenceOperation)ctx.Operation;
        if (!IsSheetFlag(op.Property)) return;
        ctx.ReportDiagnostic(Diagnostic.Create(Flag, op.Syntax.GetLocation(), op.Property.Name, SheetOf(op.Property, ctx.CancellationToken)));
    }

    /// <summary>The sheet the flag forwards to, as its getter names it ("its sheet" where the getter names none).</summary>
    private static string SheetOf(IPropertySymbol p, System.Threading.CancellationToken ct)
    {
        foreach (var r in p.DeclaringSyntaxReferences)
        {
            if (r.GetSyntax(ct) is not PropertyDeclarationSyntax decl) continue;
            var call = decl.DescendantNodes().OfType<InvocationExpressionSyntax>()
                .FirstOrDefault(static i => i.Expression is IdentifierNameSyntax { Identifier.ValueText: "SheetIsOpen" } && i.ArgumentList.Arguments.Count == 1);
            if (call != null) return call.ArgumentList.Arguments[0].ToString();
        }

        return "its sheet";
    }
}
