namespace Quovan.Engine.Tests;

[Trait("Feature", "Launch")]
public sealed class StartupJitTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A first start takes the profile its build left beside the game, private; without one, or with a folder in its
    /// place, it begins with an empty profile, and the folder stays where it was.
    /// </summary>
    [Theory]
    [InlineData("profile")]
    [InlineData("none")]
    [InlineData("folder")]
    public void AFirstStart_TakesTheProfileItsBuildLeft_OrBeginsWithNone(string seed)
    {
        string game = Path.Combine(_root, "game"), data = Path.Combine(_root, "data");
        Directory.CreateDirectory(game);
        Directory.CreateDirectory(data);
        byte[] recorded = [0x4d, 0x43, 0x4a, 0x00, 1, 2, 3];
        if (seed == "profile") File.WriteAllBytes(Path.Combine(game, StartupJit.FileName), recorded);
        if (seed == "folder") Directory.CreateDirectory(Path.Combine(game, StartupJit.FileName));
        string path = Path.Combine(data, StartupJit.FileName);

        StartupJit.Prepare(path, game);

        Assert.Equal(seed == "profile" ? recorded : [], File.ReadAllBytes(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal([StartupJit.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal(seed == "folder", Directory.Exists(Path.Combine(game, StartupJit.FileName)));
    }

    /// <summary>A start with a profile of its own keeps it: the build's one is for a first start only.</summary>
    [Fact]
    public void AStartWithItsOwnProfile_KeepsIt()
    {
        string game = Path.Combine(_root, "game"), data = Path.Combine(_root, "data");
        Directory.CreateDirectory(game);
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(game, StartupJit.FileName), [9, 9, 9]);
        string path = Path.Combine(data, StartupJit.FileName);
        File.WriteAllBytes(path, [1, 2]);

        StartupJit.Prepare(path, game);

        Assert.Equal([1, 2], File.ReadAllBytes(path));
    }
}
