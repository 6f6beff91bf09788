using System;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Quovan.Analyzers;

/// <summary>
/// The sheets write a floating figure only through the number kit (<c>Num</c>): a float, double or decimal put
/// into text by hand (joined to a string, put in an interpolation hole, given to <c>ToString</c> or
/// <c>string.Format</c>) in a file under <c>render/</c> is reported. A figure the
/// server sent can be NaN or infinite, and such a text then shows "NaN" or "∞"; the kit's formats never do. The
/// game's log lines and the values it stores in its settings are exempt: they are read by developers and by the
/// game itself, never shown to the player.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class NumberTextAnalyzer : DiagnosticAnalyzer
{
    public const string FloatTextId = "QV0010";

    private static readonly DiagnosticDescriptor FloatText = new(
        FloatTextId,
        "A sheet writes a floating figure by hand",
        "A {0} is written into text by hand; a figure from the server can be NaN or infinite: print it with one of Num's formats",
        "Numbers",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(FloatText);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(static start =>
        {
            start.Options.AnalyzerConfigOptionsProvider.GlobalOptions.TryGetValue(FeatureWallAnalyzer.RootProperty, out string? root);
            start.RegisterOperationAction(op => OnJoin(op, root), OperationKind.Binary);
            start.RegisterOperationAction(op => OnHole(op, root), OperationKind.Interpolation);
            start.RegisterOperationAction(op => OnCall(op, root), OperationKind.Invocation);
        });
    }

    /// <summary>Whether the file is one of the renderer's (the sheets, bands and world drawing).</summary>
    internal static bool IsRender(string path, string? root)
    {
        string p = path.Replace('\\', '/');
        if (!string.IsNullOrEmpty(root)) return p.StartsWith(root!.Replace('\\', '/').TrimEnd('/') + "/render/", StringComparison.Ordinal);
        return p.Contains("/render/") || p.StartsWith("render/", StringComparison.Ordinal);
    }

    private static void OnJoin(OperationAnalysisContext ctx, string? root)
    {
        var op = (IBinaryOperation)ctx.Operation;
        if (op.OperatorKind != BinaryOperatorKind.Add || op.Type?.SpecialType != SpecialType.System_String) return;
        if (!IsRender(op.Syntax.SyntaxTree.FilePath, root) || InLog(op)) return;
        Check(ctx, op.LeftOperand);
        Check(ctx, op.RightOperand);
    }

    private static void OnHole(OperationAnalysisContext ctx, string? root)
    {
        var op = (IInterpolationOperation)ctx.Operation;
        if (!IsRender(op.Syntax.SyntaxTree.FilePath, root) || InLog(op)) return;
        Check(ctx, op.Expression);
    }

    private static void OnCall(OperationAnalysisContext ctx, string? root)
    {
        var op = (IInvocationOperation)ctx.Operation;
        var m = op.TargetMethod;
        if (!IsRender(op.Syntax.SyntaxTree.FilePath, root)) return;
        if (m.Name == "ToString" && op.Instance != null)
        {
            if (Floating(op.Instance.Type) is { } kind && !InLog(op))
                ctx.ReportDiagnostic(Diagnostic.Create(FloatText, op.Syntax.GetLocation(), kind));
            return;
        }

        if (m.Name != "Format" || m.ContainingType?.SpecialType != SpecialType.System_String || InLog(op)) return;
        foreach (var arg in op.Arguments)
        {
            if (arg.Value is IArrayCreationOperation { Initializer: { } init } && arg.ArgumentKind == ArgumentKind.ParamArray)
            {
                foreach (var e in init.ElementValues) Check(ctx, e);
            }
            else Check(ctx, arg.Value);
        }
    }

    private static void Check(OperationAnalysisContext ctx, IOperation value)
    {
        while (value is IConversionOperation { IsImplicit: true } conv) value = conv.Operand;
        if (Floating(value.Type) is { } kind) ctx.ReportDiagnostic(Diagnostic.Create(FloatText, value.Syntax.GetLocation(), kind));
    }

    private static string? Floating(ITypeSymbol? t) => t?.SpecialType switch
    {
        SpecialType.System_Single => "float",
        SpecialType.System_Double => "double",
        SpecialType.System_Decimal => "decimal",
        _ => null,
    };

    /// <summary>
    /// Whether the text goes to the game's log: it stands in an argument of a call on the log (<c>Host.Log</c>, a
    /// method whose name says it logs), in a local or field whose name says it holds a log line, or in a method
    /// whose name says it writes the log ("Log", "Ghi").
    /// </summary>
    private static bool InLog(IOperation op)
    {
        for (var o = op.Parent; o != null; o = o.Parent)
        {
            switch (o)
            {
                case IInvocationOperation call when IsLogCall(call.TargetMethod):
                    return true;
                case ISimpleAssignmentOperation { Target: ILocalReferenceOperation l } when IsLogName(l.Local.Name):
                    return true;
                case ISimpleAssignmentOperation { Target: IFieldReferenceOperation f } when IsLogName(f.Field.Name):
                    return true;
                case ICompoundAssignmentOperation { Target: ILocalReferenceOperation l } when IsLogName(l.Local.Name):
                    return true;
                case IVariableDeclaratorOperation d when IsLogName(d.Symbol.Name):
                    return true;
                case ILocalFunctionOperation f:
                    return IsLogName(f.Symbol.Name);
                case IMethodBodyOperation or IBlockOperation { Parent: null }:
                    return op.SemanticModel?.GetEnclosingSymbol(op.Syntax.SpanStart) is { } at && IsLogName(NamedMember(at).Name);
            }
        }

        return false;
    }

    /// <summary>The method, property or field a lambda or local function stands in.</summary>
    private static ISymbol NamedMember(ISymbol s)
    {
        while (s is IMethodSymbol { MethodKind: MethodKind.LambdaMethod or MethodKind.LocalFunction } && s.ContainingSymbol != null) s = s.ContainingSymbol;
        return s;
    }

    private static bool IsLogCall(IMethodSymbol m)
    {
        string type = m.ContainingType?.Name ?? "";
        if (type.IndexOf("Log", StringComparison.Ordinal) >= 0 || type.IndexOf("Settings", StringComparison.Ordinal) >= 0) return true;
        return IsLogName(m.Name);
    }

    private static bool IsLogName(string name)
    {
        string n = name.TrimStart('_');
        return n.StartsWith("Log", StringComparison.OrdinalIgnoreCase) || n.EndsWith("Log", StringComparison.Ordinal)
            || n.EndsWith("Info", StringComparison.Ordinal) || n.EndsWith("Warn", StringComparison.Ordinal)
            || n.IndexOf("Ghi", StringComparison.Ordinal) >= 0;
    }
}
