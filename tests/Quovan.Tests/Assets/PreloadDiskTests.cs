/*
 * Checks the disk side of the preload cache by calling Preload's write, read, sweep and
 * index-saving methods directly on a data folder, with no server involved. Each test has its own
 * temporary folder and headless host, so files and log lines do not mix. Cached files lie under
 * asset-cache/a with a hash in their names, while the index pair lies one level up, outside the
 * swept folder. One test runs a write and a sweep on two threads, and StallingFolder fixes their
 * order.
 */
using System.Text;
using Quovan.Engine;

namespace Quovan.Tests.Assets;

[Trait("Feature", "AssetCache")]
public sealed class PreloadDiskTests : IDisposable
{
    private static readonly byte[] Bytes = Encoding.UTF8.GetBytes("picture bytes");
    private static readonly string Hash = Preload.Md5Hex(Bytes, 32);

    private readonly TempFolder _temp = new();
    private readonly EngineHost _host;
    private readonly IDataFolder _data;

    public PreloadDiskTests()
    {
        _host = EngineHost.CreateHeadless(new EngineOptions { DataRoot = _temp.Path, ConfigRoot = _temp.Path + "/cfg", IsolateEnvironment = true, LogToStderr = false });
        _data = _host.Data;
    }

    private ILog Log => _host.Log;

    public void Dispose()
    {
        // The host goes first, because its data and config roots lie inside the folder that is
        // deleted next.
        _host.Dispose();
        _temp.Dispose();
    }

    [Theory]
    [InlineData(32)]
    [InlineData(8)] // a shortened index hash compares only its own digits
    public void Write_MatchingHash_StoresFileAndNoTemporary(int len)
    {
        Assert.True(Preload.Write(_data, "asset-cache/a/s/x~h.png", Hash[..len], Bytes));
        Assert.Equal(Bytes, _data.ReadAllBytes("asset-cache/a/s/x~h.png"));
        // Write passes through a name ending in .tmp, so listing the whole cache also shows that
        // no temporary was left behind.
        Assert.Equal(["asset-cache/a/s/x~h.png"], Files());
    }

    [Fact]
    public void Write_WrongHash_WritesNothing()
    {
        Assert.False(Preload.Write(_data, "asset-cache/a/x~h.png", "0123abcd", Bytes));
        Assert.Empty(Files());
    }

    [Fact]
    public void ReadVerified_ChangedFile_IsDeleted()
    {
        // Zeros of the same length as the real bytes, so the size gives nothing away and only the
        // hash can tell the file has changed.
        _data.WriteAtomic("asset-cache/a/x~h.png", new byte[Bytes.Length]);
        var read = Preload.ReadVerified(_data, "asset-cache/a/x~h.png", Hash);
        Assert.Equal((null, true), (read.Bytes, read.Mismatch));
        Assert.False(_data.Exists("asset-cache/a/x~h.png"));
        // The mismatch above deleted the file, so WithFile stores a healthy one before the same
        // read is tried again.
        Assert.Equal(Bytes, Preload.ReadVerified(WithFile(), "asset-cache/a/x~h.png", Hash).Bytes);
    }

    [Fact]
    public void Sweep_RemovesOnlyWhatIndexNoLongerNames()
    {
        string[] keep = ["asset-cache/a/bar~h1.png", "asset-cache/a/runtime/hud/list~h3"];
        string[] drop =
        [
            "asset-cache/a/bar~h2.png", // superseded hash
            "asset-cache/a/gone~h9.png", // no longer indexed
            "asset-cache/a/bar~h1.png.0123456789abcdef0123456789abcdef.tmp", // an interrupted write
            "asset-cache/a/foreign.txt",
        ];
        foreach (var f in keep.Concat(drop)) _data.WriteAtomic(f, Bytes);
        _data.WriteAtomic("asset-cache/index.json", "{}");
        // The key bar.png with h1 stands for bar~h1.png, and a key without an extension for
        // list~h3. new.png has no file yet, which the sweep must tolerate.
        var index = new Dictionary<string, string> { ["bar.png"] = "h1", ["runtime/hud/list"] = "h3", ["new.png"] = "h4" };

        Preload.SweepNow(_data, Log, "asset-cache/a", index);

        // index.json survives because it lies beside the swept folder, not in it.
        Assert.Equal(keep.Append("asset-cache/index.json").Order(StringComparer.Ordinal), Files());
        Assert.Contains("[Quovan] cache đĩa: 2 tệp còn dùng, dọn 4 tệp cũ", Log.RecentLines().Select(l => l.Text));
    }

    /// <summary>A sweep that lands while a download's temporary file is written keeps it; an earlier run's temporary goes.</summary>
    [Fact]
    public async Task Sweep_DuringAWrite_KeepsItsTemporaryAndDropsAStaleOne()
    {
        const string stale = "asset-cache/a/bar~h1.png.0123456789abcdef0123456789abcdef.tmp";
        _data.WriteAtomic(stale, Bytes);
        using var stalled = new StallingFolder(_data);
        var path = "asset-cache/a/s/x~" + Hash + ".png";
        // The write runs on another thread because the stalling folder blocks it. The sweep below
        // gets the plain folder and is not held.
        var writer = Task.Run(() => Preload.Write(stalled, path, Hash, Bytes));
        // Sweeping before the temporary is on disk would prove nothing, so the test waits for the
        // writer's signal first.
        Assert.True(stalled.Written.Wait(TimeSpan.FromMinutes(1)), "the writer never reached its temporary file");

        Preload.SweepNow(_data, Log, "asset-cache/a", new Dictionary<string, string> { ["s/x.png"] = Hash });
        stalled.Release.Set();

        Assert.True(await writer.WaitAsync(TimeSpan.FromMinutes(1)));
        Assert.Equal([path], Files());
        Assert.Equal(Bytes, _data.ReadAllBytes(path));
        // The live temporary is in neither number: its final name does not exist yet, so nothing
        // counts as in use, and only the stale file was removed.
        Assert.Contains("[Quovan] cache đĩa: 0 tệp còn dùng, dọn 1 tệp cũ", Log.RecentLines().Select(l => l.Text));
    }

    [Fact]
    public void SaveIndex_WritesBodyThenTag()
    {
        _data.WriteAtomic("asset-cache/index.etag", "\"old\"");
        Preload.SaveIndexNow(_data, Log, "asset-cache", "{\"files\":{}}", "\"new\"");
        // The tag's file carries the body's check on its second line.
        Assert.Equal(("{\"files\":{}}", "\"new\"\n" + Preload.Md5Hex("{\"files\":{}}"u8, 32)), (_data.ReadAllText("asset-cache/index.json"), _data.ReadAllText("asset-cache/index.etag")));
    }

    [Fact]
    public void Write_WhereAFolderStands_RemovesItAndStoresTheFile()
    {
        // This makes x~h.png itself a folder with another inside, so Write has to clear a folder
        // that is not empty before it can store the file.
        Directory.CreateDirectory(_data.FullPath("asset-cache/a/s/x~h.png/inside"));
        Assert.True(Preload.Write(_data, "asset-cache/a/s/x~h.png", Hash, Bytes));
        Assert.Equal(Bytes, _data.ReadAllBytes("asset-cache/a/s/x~h.png"));
    }

    private IDataFolder WithFile()
    {
        _data.WriteAtomic("asset-cache/a/x~h.png", Bytes);
        return _data;
    }

    /// <summary>A data folder whose temporary-file writes, once on disk, hold their thread until released.</summary>
    private sealed class StallingFolder(IDataFolder inner) : DelegatingDataFolder(inner), IDisposable
    {
        public ManualResetEventSlim Written { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public override void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
        {
            base.WriteAtomic(path, bytes);
            // Only temporary names stall. The signal comes after the base write, so whoever waits
            // on it finds the file on disk, and the wait is bounded so that a failed test cannot
            // hold the thread for good.
            if (!path.EndsWith(".tmp", StringComparison.Ordinal)) return;
            Written.Set();
            Release.Wait(TimeSpan.FromMinutes(1));
        }

        /// <summary>
        /// Goes through the byte overload so that text written to a temporary name stalls as well.
        /// </summary>
        public override void WriteAtomic(string path, string text) => WriteAtomic(path, Encoding.UTF8.GetBytes(text));

        public void Dispose()
        {
            // Lets a writer that is still waiting go before the events it uses are disposed.
            Release.Set();
            Written.Dispose();
            Release.Dispose();
        }
    }

    private List<string> Files() =>
        _data.List("asset-cache", recursive: true).Where(e => !e.IsFolder).Select(e => e.Path).Order(StringComparer.Ordinal).ToList();
}
