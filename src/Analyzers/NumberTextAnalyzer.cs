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

    public const string WholeTextId = "QV0011";

    private static readonly DiagnosticDescriptor WholeText = new(
        WholeTextId,
        "A sheet writes a whole number by hand",
        "A {0} is written into drawn text by hand: print it with one of Num's formats (Dot for amounts, Count or Plain for counts)",
        "Numbers",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(FloatText, WholeText);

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
        if (!IsRender(op.Syntax.SyntaxTree.FilePath, root)) return;
        var flow = new Flow(op);
        Check(ctx, op.LeftOperand, ref flow);
        Check(ctx, op.RightOperand, ref flow);
    }

    private static void OnHole(OperationAnalysisContext ctx, string? root)
    {
        var op = (IInterpolationOperation)ctx.Operation;
        if (!IsRender(op.Syntax.SyntaxTree.FilePath, root)) return;
        var flow = new Flow(op);
        Check(ctx, op.Expression, ref flow);
    }

    private static void OnCall(OperationAnalysisContext ctx, string? root)
    {
        var op = (IInvocationOperation)ctx.Operation;
        var m = op.TargetMethod;
        if (!IsRender(op.Syntax.SyntaxTree.FilePath, root)) return;
        var flow = new Flow(op);
        if (m.Name == "ToString" && op.Instance != null)
        {
            Report(ctx, op.Instance.Type, op.Syntax, ref flow);
            return;
        }

        if (m.Name != "Format" || m.ContainingType?.SpecialType != SpecialType.System_String) return;
        foreach (var arg in op.Arguments)
        {
            if (arg.Value is IArrayCreationOperation { Initializer: { } init } && arg.ArgumentKind == ArgumentKind.ParamArray)
            {
                foreach (var e in init.ElementValues) Check(ctx, e, ref flow);
            }
            else Check(ctx, arg.Value, ref flow);
        }
    }

    private static void Check(OperationAnalysisContext ctx, IOperation value, ref Flow flow)
    {
        while (value is IConversionOperation { IsImplicit: true } conv) value = conv.Operand;
        Report(ctx, value.Type, value.Syntax, ref flow);
    }

    /// <summary>
    /// Reports a figure of type <paramref name="t"/> written into a text: a floating one unless the text goes to the
    /// log, a whole one unless it goes to the log or is a key, an id or an automation name (never drawn).
    /// </summary>
    private static void Report(OperationAnalysisContext ctx, ITypeSymbol? t, SyntaxNode at, ref Flow flow)
    {
        if (Floating(t) is { } kind)
        {
            if (flow.Into != Into.Log) ctx.ReportDiagnostic(Diagnostic.Create(FloatText, at.GetLocation(), kind));
        }
        else if (Whole(t) is { } whole)
        {
            if (flow.Into == Into.Text) ctx.ReportDiagnostic(Diagnostic.Create(WholeText, at.GetLocation(), whole));
        }
    }

    private static string? Floating(ITypeSymbol? t) => t?.SpecialType switch
    {
        SpecialType.System_Single => "float",
        SpecialType.System_Double => "double",
        SpecialType.System_Decimal => "decimal",
        _ => null,
    };

    /// <summary>The name of a whole-number type (a nullable one prints its figure the same), or null for any other.</summary>
    private static string? Whole(ITypeSymbol? t)
    {
        if (t is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T, TypeArguments.Length: 1 } n) t = n.TypeArguments[0];
        return t?.SpecialType switch
        {
            SpecialType.System_SByte => "sbyte",
            SpecialType.System_Byte => "byte",
            SpecialType.System_Int16 => "short",
            SpecialType.System_UInt16 => "ushort",
            SpecialType.System_Int32 => "int",
            SpecialType.System_UInt32 => "uint",
            SpecialType.System_Int64 => "long",
            SpecialType.System_UInt64 => "ulong",
            SpecialType.System_IntPtr => "nint",
            SpecialType.System_UIntPtr => "nuint",
            _ => null,
        };
    }

    /// <summary>Where a text goes: drawn (or not known to be anything else), the game's log, or a key.</summary>
    private enum Into { Text, Log, Key }

    /// <summary>Where the text an operation builds goes, found once, the first time a figure in it asks.</summary>
    private struct Flow(IOperation op)
    {
        private Into? _into;

        public Into Into => _into ??= Follow(op);
    }

    /// <summary>
    /// Where the text <paramref name="op"/> builds goes, by what takes it. The log: an argument of a call on the log
    /// (<c>Host.Log</c>, a method whose name says it logs, the settings), a local or field whose name says it holds a
    /// log line, a method whose name says it writes the log ("Log", "Ghi"). A key: an argument of a parameter, or a
    /// local, field or property, or a method, whose name says it is a key, an id or an automation name ("key",
    /// "rowId", "a11y"): such a text names a thing and is never drawn.
    /// </summary>
    private static Into Follow(IOperation op)
    {
        for (var o = op.Parent; o != null; o = o.Parent)
        {
            switch (o)
            {
                case IInvocationOperation call when IsLogCall(call.TargetMethod):
                    return Into.Log;
                case IArgumentOperation { Parameter: { } p } when IsKeyName(p.Name):
                    return Into.Key;
                case IAssignmentOperation { Target: { } target } when Named(target) is { } name && Of(name) is { } into:
                    return into;
                case IVariableDeclaratorOperation d when Of(d.Symbol.Name) is { } into:
                    return into;
                case IFieldInitializerOperation f when f.InitializedFields.Length > 0 && Of(f.InitializedFields[0].Name) is { } into:
                    return into;
                case IPropertyInitializerOperation p when p.InitializedProperties.Length > 0 && Of(p.InitializedProperties[0].Name) is { } into:
                    return into;
                case ILocalFunctionOperation f:
                    return Of(f.Symbol.Name) ?? Into.Text;
                case IMethodBodyOperation or IBlockOperation { Parent: null }:
                    return op.SemanticModel?.GetEnclosingSymbol(op.Syntax.SpanStart) is { } at && Of(NamedMember(at).Name) is { } of ? of : Into.Text;
            }
        }

        return Into.Text;
    }

    /// <summary>The name of what an assignment writes: a local, a field or a property.</summary>
    private static string? Named(IOperation target) => target switch
    {
        ILocalReferenceOperation l => l.Local.Name,
        IFieldReferenceOperation f => f.Field.Name,
        IPropertyReferenceOperation p => p.Property.Name,
        _ => null,
    };

    /// <summary>What a name says its text is: a log line, a key, or nothing of either.</summary>
    private static Into? Of(string name) => IsLogName(name) ? Into.Log : IsKeyName(name) ? Into.Key : null;

    /// <summary>The method, property or field a lambda or local function stands in.</summary>
    private static ISymbol NamedMember(ISymbol s)
    {
        while (s is IMethodSymbol { MethodKind: MethodKind.LambdaMethod or MethodKind.LocalFunction } && s.ContainingSymbol != null) s = s.ContainingSymbol;
        return s;
    }

    /// <summary>
    /// Whether a name says it holds a key, an id or an automation name: one of its words (split where a capital
    /// starts one) is "key", "id" or "a11y", or their plurals ("key", "RowKey", "rowIds", "a11y").
    /// </summary>
    private static bool IsKeyName(string name)
    {
        string n = name.TrimStart('_');
        int i = 0;
        while (i < n.Length)
        {
            int j = i + 1;
            while (j < n.Length && !char.IsUpper(n[j]) && n[j] != '_') j++;
            if (KeyWord(n, i, j - i)) return true;
            i = j < n.Length && n[j] == '_' ? j + 1 : j;
        }

        return false;
    }

    private static bool KeyWord(string n, int at, int len) =>
        Word(n, at, len, "key") || Word(n, at, len, "keys") || Word(n, at, len, "id") || Word(n, at, len, "ids") || Word(n, at, len, "a11y");

    private static bool Word(string n, int at, int len, string w) => len == w.Length && string.Compare(n, at, w, 0, len, StringComparison.OrdinalIgnoreCase) == 0;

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
