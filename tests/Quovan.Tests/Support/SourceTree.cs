namespace Quovan.Tests;

/// <summary>The repository the tests were built from: the folder above the build output that holds the solution.</summary>
internal static class SourceTree
{
    private static string? _root;

    /// <summary>The repository's root folder.</summary>
    public static string Root => _root ??= Find();

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quovan.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Quovan.sln");
    }
}
