/*
 * Checks that damaged, oversized or missing files are told apart and kept aside, and that the data
 * folder is private to its user. Some tests call BoundedFile.Read directly, others go through a
 * settings store or a whole host to see what is logged, reported and left on disk. All of them
 * work below _root, a temporary folder that is made for each test and deleted after it.
 */
namespace Quovan.Engine.Tests;

/// <summary>Files are read only up to the bound of their kind, whatever their length claims, and a damaged one is never lost.</summary>
[Trait("Feature", "DataFolder")]
public sealed class BoundedFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never see each other's files, even
    /// where they use the same name.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("qv-bounded-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Theory]
    [InlineData(0, FileReadStatus.Empty)]
    [InlineData(1024, FileReadStatus.Ok)]
    [InlineData(1025, FileReadStatus.TooLarge)]
    public void ReadsUpToTheBound(int length, FileReadStatus status)
    {
        string file = Path.Combine(_root, "f");
        File.WriteAllBytes(file, new byte[length]);
        var read = BoundedFile.Read(file, 1024);
        Assert.Equal(status, read.Status);
        // Bytes is empty for each status but Ok, so a caller never gets a truncated piece of a
        // file that was too large.
        Assert.Equal(status == FileReadStatus.Ok ? length : 0, read.Bytes.Length);
    }

    /// <summary>A file that claims no length and never ends (a device, a file still growing) stops one byte past the bound.</summary>
    [Fact]
    public void AnEndlessFile_StopsAtTheBound()
    {
        if (!File.Exists("/dev/zero")) return;
        Assert.Equal(FileReadStatus.TooLarge, BoundedFile.Read("/dev/zero", 4096).Status);
    }

    [Fact]
    public void AFolderInItsPlace_AndNoFile_AreToldApart()
    {
        Directory.CreateDirectory(Path.Combine(_root, "d"));
        Assert.Equal(FileReadStatus.Folder, BoundedFile.Read(Path.Combine(_root, "d"), 10).Status);
        Assert.Equal(FileReadStatus.Missing, BoundedFile.Read(Path.Combine(_root, "none"), 10).Status);
    }

    /// <summary>A settings file of a gibibyte is refused by its length: the store starts empty without reading it.</summary>
    [Fact]
    public void AHugeSettingsFile_IsNotRead_AndIsKeptAside()
    {
        string config = Path.Combine(_root, "config");
        Directory.CreateDirectory(config);
        using (var fs = File.Create(Path.Combine(config, "settings.json")))
            fs.SetLength(1L << 30);
        using var t = new TestHost();
        // Taken after the host is built, so that only the store's own work on this thread counts.
        // Reading the file would take a gibibyte; the limit below is one mebibyte.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = new JsonSettingsStore(config, t.Host.Log, t.Host.Files);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1L << 20, "the store allocated " + allocated + " B");
        Assert.False(store.HasKey("qv_lang"));
        // The file is moved and not copied or cut: the one set aside still has its full length.
        Assert.Equal(1L << 30, new FileInfo(Path.Combine(config, "settings.json.damaged")).Length);
        Assert.Contains(t.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] tệp hỏng (settings, quá lớn", StringComparison.Ordinal));
        Assert.Single(t.Host.Files.Pending, n => n.Damage == FileDamage.TooLarge);
    }

    /// <summary>Each damaged start keeps its own file aside: an older one is never overwritten.</summary>
    [Fact]
    public void ASecondDamagedFile_IsKeptBesideTheFirst()
    {
        using var t = new TestHost();
        var files = t.Host.Files;
        string file = Path.Combine(_root, "session.dat");
        File.WriteAllText(file, "one");
        files.Damaged(new FileKind("session", 10, FileFate.KeptAside), file, FileDamage.BadBytes, "");
        File.WriteAllText(file, "two");
        // The same name fails a second time while "session.dat.damaged" is already taken, so this
        // one gets the suffix "-2" and the first stays as it was.
        files.Damaged(new FileKind("session", 10, FileFate.KeptAside), file, FileDamage.BadBytes, "");
        Assert.Equal("one", File.ReadAllText(file + ".damaged"));
        Assert.Equal("two", File.ReadAllText(file + ".damaged-2"));
        Assert.False(File.Exists(file));
    }

    /// <summary>A fresh data folder and what the engine writes in it are the player's alone; an older, wider tree is narrowed.</summary>
    [Fact]
    public async Task TheDataFolder_IsThePlayersAlone_AndAWiderOneIsNarrowedAtStart()
    {
        // Unix file modes do not exist on Windows, so there is nothing to compare there.
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        string data = Path.Combine(_root, "data");
        var old = Directory.CreateDirectory(Path.Combine(data, "asset-cache", "a"));
        File.WriteAllText(Path.Combine(old.FullName, "x~1.png"), "x");
        // Modes are set explicitly because those of newly created files depend on the umask. The
        // tree starts readable by group and others, which gives the narrowing something to do at
        // each level.
        File.SetUnixFileMode(Path.Combine(old.FullName, "x~1.png"), file | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        foreach (var d in new[] { data, Path.Combine(data, "asset-cache"), old.FullName })
            File.SetUnixFileMode(d, folder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        using var t = new TestHost(root: _root);
        // The narrowing is a task that may still be running when the host is ready, so checking
        // the modes before it ends would be a race.
        await ((DataFolder)t.Host.Data).Narrowed.WaitAsync(TimeSpan.FromSeconds(30));
        // These writes come after the narrowing is done, so their files and folders must be
        // created with the private modes and cannot rely on the pass at start.
        t.Host.Settings.SetString("k", "v");
        t.Host.Data.WriteAtomic("content/x.pb", "x");
        StartupJit.Prepare(Path.Combine(data, StartupJit.FileName));

        var open = new List<string>();
        foreach (var root in new[] { data, Path.Combine(_root, "config") })
        {
            if (File.GetUnixFileMode(root) != folder) open.Add(root);
            // The comparison is exact, so a mode that is too narrow fails as well as one that is
            // too wide. Offending paths are collected, and a failure then lists them all at once.
            foreach (var info in new DirectoryInfo(root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
                if (info.UnixFileMode != (info is DirectoryInfo ? folder : file)) open.Add(info.FullName + " " + info.UnixFileMode);
        }

        Assert.Empty(open);
    }
}
