using Microsoft.CodeAnalysis;

namespace Quovan.Tests.Walls;

/// <summary>What the build's own checks need to compile a small source of the game's shape in a test.</summary>
internal static class AnalyzerSources
{
    /// <summary>The runtime's core assemblies, the only references the small sources use.</summary>
    public static readonly MetadataReference[] Refs =
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Where(static p => Path.GetFileName(p) is "System.Private.CoreLib.dll" or "System.Runtime.dll")
        .Select(static p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToArray();
}
