namespace Quovan.Tests.Support;

/// <summary>
/// Where tests leave files for people to look at (screenshots): QV_TEST_ARTIFACTS when set (scripts/test
/// sets it to the repository's TestResults/), else TestResults/ at the repository root found above the
/// test assembly, else one beside it.
/// </summary>
public static class TestArtifacts
{
    public static string Folder(string name)
    {
        var root = Environment.GetEnvironmentVariable("QV_TEST_ARTIFACTS");
        if (string.IsNullOrEmpty(root))
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quovan.sln")))
                dir = dir.Parent;
            root = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "TestResults");
        }

        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
