using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Quovan.Tests.Walls;

/// <summary>What the build's own checks need to compile a small source of the game's shape in a test.</summary>
internal static class AnalyzerSources
{
    /// <summary>The runtime's core assemblies, the only references the small sources use.</summary>
    public static readonly MetadataReference[] Refs =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Where(static p => Path.GetFileName(p) is "System.Private.CoreLib.dll" or "System.Runtime.dll")
        .Select(static p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToArray();

    /// <summary>Compiles the small sources, which must compile, and gives what <paramref name="rule"/> reports on them.</summary>
    public static Diagnostic[] Run(DiagnosticAnalyzer rule, params SyntaxTree[] trees)
    {
        var comp = CSharpCompilation.Create("Rule", trees, Refs, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        var errors = comp.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error).ToArray();
        Assert.True(errors.Length == 0, "the sources do not compile: " + string.Join("; ", errors.Select(static d => d.ToString())));
        return comp.WithAnalyzers([rule]).GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult().ToArray();
    }
}
