/*
 * Checks where UserFolders places the data and config folders and that whatever is written there
 * is open to its owner only. The folder choice is tested through Env, a made-up environment, so
 * the machine's real variables do not decide the outcome. The privacy tests write through
 * DataFolder or a whole TestHost and then read Unix modes back from disk. Each test works below
 * its own random _root, which Dispose removes.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "UserFolders")]
public sealed class UserFoldersTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-user-folders", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests only compute paths and never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, true);
        }
    }

    [Fact]
    public void DataHomeThatDoesNotExistYet_IsCreatedPrivately_NotTheWorkingDirectory()
    {
        // Unix file modes do not exist on Windows, so the test ends here and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Neither fresh nor share exists yet, so both have to be created on the way to the data
        // folder.
        string xdg = Path.Combine(_root, "fresh", "share");
        var env = Env(("XDG_DATA_HOME", xdg), ("HOME", Path.Combine(_root, "home")));
        string data = UserFolders.Data(env);
        Assert.Equal(Path.Combine(xdg, "QuovanOnline"), data);

        var folder = new DataFolder(data);
        folder.WriteAtomic("probe.txt", "x");
        Assert.True(File.Exists(Path.Combine(xdg, "QuovanOnline", "probe.txt")));
        // The topmost created parent must be private as well, not only the last folder.
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.Combine(_root, "fresh")));
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(data));
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "QuovanOnline")));
    }

    [Theory]
    [InlineData(null, ".local/share", ".config")]
    [InlineData("", ".local/share", ".config")]
    [InlineData("relative/share", ".local/share", ".config")]
    public void NoUsableXdgValue_FallsBackUnderHome(string? xdg, string data, string config)
    {
        // The expected paths are those of the XDG convention, which neither Windows nor macOS uses
        // by default.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        string home = Path.Combine(_root, "home");
        // Both variables get the same unusable value: unset, empty, or relative, which XDG says to
        // ignore.
        var env = Env(("XDG_DATA_HOME", xdg), ("XDG_CONFIG_HOME", xdg), ("HOME", home));
        Assert.Equal(Path.Combine(home, data, "QuovanOnline"), UserFolders.Data(env));
        Assert.Equal(Path.Combine(home, config, "QuovanOnline"), UserFolders.Config(env));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not/absolute")]
    public void NoHomeAtAll_StillGivesAnAbsoluteFolder(string? home)
    {
        // Only HOME is listed, so the XDG variables read as unset and there is nothing usable to
        // build on.
        var env = Env(("HOME", home));
        Assert.True(Path.IsPathFullyQualified(UserFolders.Data(env)));
        Assert.True(Path.IsPathFullyQualified(UserFolders.Config(env)));
    }

    [Fact]
    public void EverythingWritten_IsPrivate_AndOlderOpenFilesAreNarrowed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A settings file and a log left world-readable by an older version.
        string config = Path.Combine(_root, "config");
        string dataRoot = Path.Combine(_root, "data");
        Directory.CreateDirectory(config);
        Directory.CreateDirectory(dataRoot);
        // Lets group and others list and enter the folder, so the host has something to narrow.
        File.SetUnixFileMode(config, PrivateFiles.FolderMode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Valid JSON, so the store can load it as an ordinary older file and not treat it as
        // damaged.
        File.WriteAllText(Path.Combine(config, "settings.json"), "{\"version\":1,\"values\":{}}");
        File.SetUnixFileMode(Path.Combine(config, "settings.json"), open);
        File.WriteAllText(Path.Combine(dataRoot, "quovan.log"), "old run\n");
        File.SetUnixFileMode(Path.Combine(dataRoot, "quovan.log"), open);

        // Everything is checked while the host is still running, so the modes must be right during
        // use and not just after closing.
        using (var t = new TestHost(o => { o.DataRoot = dataRoot; o.ConfigRoot = config; }, root: _root))
        {
            // Creates two folder levels at once; each is checked below, since narrowing only the
            // innermost would leave cache open.
            t.Host.Data.WriteAtomic("cache/ab/file.bin", [1, 2, 3]);
            t.Host.Data.CreateFolder("shots");
            t.Host.Settings.SetString("device_key", "k");
            t.Host.Settings.Save();
            t.Host.Log.Info("line");

            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(config));
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(dataRoot));
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.Combine(dataRoot, "cache")));
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.Combine(dataRoot, "cache", "ab")));
            Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.Combine(dataRoot, "shots")));
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(dataRoot, "cache", "ab", "file.bin")));
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(config, "settings.json")));
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(dataRoot, "quovan.log")));
            // The test never creates this file: the host makes it at start-up when it finds an
            // earlier quovan.log, and reading the mode would throw if it were missing.
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Path.Combine(dataRoot, "quovan-prev.log")));
        }
    }

    /// <summary>
    /// Builds a lookup over the given pairs. A name that is not listed gives null, just like one
    /// listed with null, so a test sees only the variables it names. Names are compared exactly,
    /// and the first match wins.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string? Value)[] values)
        => name =>
        {
            foreach (var (n, v) in values)
            {
                if (n == name)
                {
                    return v;
                }
            }

            return null;
        };
}
