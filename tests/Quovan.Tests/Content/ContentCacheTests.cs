/*
 * Runs the static ContentCache against a test server and checks three things: the tables held in
 * memory, the files left on disk and the requests the server recorded. Because the cache and the
 * server outlive a test, the constructor resets the server while ContentHost forgets the cached
 * tables, both before each test and after it. Tests swap Content.World to announce another hash,
 * or set a fault on a path, then run the fetch routine to its end. Those that care about the order
 * of steps move the routine by hand, and Restart stands for the next run of the game on the same
 * disk.
 */
using Google.Protobuf;
using Quovan.Engine;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Content;

namespace Quovan.Tests.Content;

/// <summary>
/// The cache is static and the server is shared, so tests touching either must not run in parallel;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Content")]
public sealed class ContentCacheTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly ContentHost _c = new();

    /// <summary>
    /// xUnit builds a new instance for each test, but the server comes from the fixture and lives
    /// on. Without this reset, the exact request counts below would include requests made by other
    /// tests.
    /// </summary>
    public ContentCacheTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    private static TestWorld World => TestWorld.Default;

    private ContentModule Content => _server.Module<ContentModule>();

    /// <summary>
    /// Counts recorded requests for one hash's path, so a start served from memory or disk shows as
    /// a count that did not grow.
    /// </summary>
    private int Downloads(string hash) => _server.Requests.To(ContentModule.PathPrefix + hash).Count;

    /// <summary>The default world with one more map: same tables otherwise, another hash.</summary>
    private static TestWorld Changed()
    {
        // TestWorld.Default is shared by the tests, so the map goes into a clone; adding it in
        // place would change the hash and the map count of 5 for the others.
        var c = World.Content.Clone();
        c.Maps["lang_moi"] = new Quovan.Pb.MapDef { Id = "lang_moi", Name = "Làng Mới", Width = 800, Height = 600 };
        return new TestWorld(c);
    }

    public void Dispose() => _c.Dispose();

    [Fact]
    public void ColdStart_DownloadsAndKeepsTheFileUnderItsHash()
    {
        _c.Fetch(_server.BaseUrl);

        Assert.Equal(World.Hash, ContentCache.Hash);
        Assert.Equal(5, MiniJson.Sub(ContentCache.Content, "maps")!.Count);
        Assert.Equal([World.Hash + ".pb"], _c.ContentFiles());
        Assert.Equal(World.Bytes, _c.ContentFile(World.Hash));
        Assert.False(ContentCache.Busy);
        // The answer depends on the address: the server just fetched from needs no fetch, while
        // another base address still does, even with tables held.
        Assert.False(ContentCache.NeedFetch(_server.BaseUrl));
        Assert.True(ContentCache.NeedFetch("http://127.0.0.1:1"));
    }

    [Fact]
    public void WarmStart_ReadsTheDiskCopyWithoutDownloading()
    {
        _c.Fetch(_server.BaseUrl);
        _c.Restart();

        _c.Fetch(_server.BaseUrl);

        // Two fetches ran, with memory emptied between them, so a count of 1 means the second took
        // its tables from disk.
        Assert.Equal(1, Downloads(World.Hash));
        Assert.Equal(World.Hash, ContentCache.Hash);
        Assert.NotNull(ContentCache.Content);
    }

    /// <summary>A warm start reads the file in its first frames: the frame is not held while it decodes.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFile_DecodesWhileTheRoutineWaits(bool onDisk)
    {
        // Leaves a good file on disk and empties memory, so the routine stepped below finds the
        // disk copy instead of downloading.
        if (onDisk)
        {
            _c.Fetch(_server.BaseUrl);
            _c.Restart();
        }

        var fetch = ContentCache.Fetch(_c.Host.Http, _c.Host.Data, _c.Host.Log, _server.BaseUrl);
        // The first step ends waiting for the version request, as the hash must be known before a
        // file can be looked up.
        Assert.True(fetch.MoveNext());
        ContentHost.Wait(fetch);
        // Without a disk copy there is one more wait, for the download. In both cases the next
        // step is therefore the one that starts the decoding.
        if (!onDisk)
        {
            Assert.True(fetch.MoveNext());
            ContentHost.Wait(fetch);
        }

        Assert.True(fetch.MoveNext(), "the fetch decoded the file within the step that found it");
        Assert.IsType<WaitTask>(fetch.Current);
        // The tables are not published yet: the routine must be resumed after the task ends before
        // they appear.
        Assert.Null(ContentCache.Content);
        // Drive begins with MoveNext, so the task yielded last has to be waited for first;
        // otherwise the routine would be resumed before its result is there.
        ContentHost.Wait(fetch);
        ContentHost.Drive(fetch);
        Assert.Equal(World.Hash, ContentCache.Hash);
        Assert.Equal(5, MiniJson.Sub(ContentCache.Content, "maps")!.Count);
        // One download in either case: the seeding fetch made it when the file was on disk, the
        // stepped routine when it was not.
        Assert.Equal(1, Downloads(World.Hash));
        Assert.False(ContentCache.Busy);
    }

    /// <summary>A warm start's disk copy is read, as it is decoded, on a worker: no step of the routine waits for the disk.</summary>
    [Fact]
    public void TheDiskCopy_IsReadOffTheMainThread()
    {
        _c.Fetch(_server.BaseUrl);
        _c.Restart();
        var data = new Over(_c.Host.Data) { OnMain = () => _c.Host.Tasks.IsMainThread };
        // Checks the probe itself: if the test's thread did not count as the main one, the false
        // values noted below would prove nothing.
        Assert.True(_c.Host.Tasks.IsMainThread);

        _c.Fetch(_server.BaseUrl, data);

        Assert.Equal(World.Hash, ContentCache.Hash);
        Assert.Equal(1, Downloads(World.Hash));
        // DoesNotContain passes on an empty queue, so at least one read must have been noted
        // first.
        Assert.NotEmpty(data.ReadOnMain);
        Assert.DoesNotContain(true, data.ReadOnMain);
    }

    [Fact]
    public void SameHashAlreadyHeld_NeitherReadsTheDiskNorDownloads()
    {
        _c.Fetch(_server.BaseUrl);
        var held = ContentCache.Content;
        // With the file gone, a fetch that looked at the disk would have to download again, and
        // the count below would become 2.
        File.Delete(Path.Combine(_c.DataRoot, ContentCache.Folder, World.Hash + ".pb"));

        _c.Fetch(_server.BaseUrl);

        // The same instance, not just equal tables, shows that nothing was decoded a second time.
        Assert.Same(held, ContentCache.Content);
        Assert.Equal(1, Downloads(World.Hash));
        Assert.Empty(_c.ContentFiles());
    }

    [Fact]
    public void HashChanged_DownloadsTheNewTablesAndRemovesTheOldFile()
    {
        _c.Fetch(_server.BaseUrl);
        var changed = Changed();
        // From here the server announces and serves the new hash, while the cache still holds the
        // old tables in memory and on disk.
        Content.World = changed;

        _c.Fetch(_server.BaseUrl);

        Assert.Equal(changed.Hash, ContentCache.Hash);
        Assert.True(MiniJson.Sub(ContentCache.Content, "maps")!.ContainsKey("lang_moi"));
        Assert.Equal([changed.Hash + ".pb"], _c.ContentFiles());
    }

    [Theory]
    [InlineData(true)]     // the version answer fails: nothing is known about the tables
    [InlineData(false)]    // the version answers but the tables cannot be downloaded
    public void ServerDown_HoldsNothingAndLeavesTheTablesToTheHello(bool versionFails)
    {
        // The wildcard covers the download path of whichever hash is announced, so the version
        // answer arrives and only the tables fail.
        if (versionFails) _server.Faults.Set("/api/version", Fault.Status(503));
        else _server.Faults.Set(ContentModule.PathPrefix + "*", Fault.Status(503));

        _c.Fetch(_server.BaseUrl);

        Assert.Null(ContentCache.Content);
        Assert.Equal("", ContentCache.Hash);
        Assert.False(ContentCache.Busy);
        // A failed fetch does not count as done for this server, so a later attempt is still
        // allowed.
        Assert.True(ContentCache.NeedFetch(_server.BaseUrl));
        Assert.Empty(_c.ContentFiles());
        // The warning names the hash, which is known only when the version request was answered.
        if (!versionFails)
            Assert.Contains("[Quovan] content: không tải được bảng " + World.Hash + " (503 HTTP lỗi) — hello sẽ mang đủ", _c.Warnings());
    }

    /// <summary>
    /// Each row spoils only the response body. The text is a label for the failure message and
    /// plays no part in the check.
    /// </summary>
    public static TheoryData<string, Fault> BrokenDownloads => new()
    {
        { "cut mid-transfer", Fault.Truncate(World.Bytes.Length / 2) },
        { "bytes flipped", Fault.Corrupt(5) },
        { "empty body", Fault.Body([]) },
    };

    [Theory]
    [MemberData(nameof(BrokenDownloads))]
    public void BrokenDownload_IsRefusedAndTheCopyHeldStays(string what, Fault fault)
    {
        // A good copy is held first, so that the refused download has something it could wrongly
        // replace.
        _c.Fetch(_server.BaseUrl);
        var changed = Changed();
        Content.World = changed;
        // The fault sits on the new hash's path alone: the version request still succeeds and the
        // fetch gets as far as the broken body.
        _server.Faults.Set(ContentModule.PathPrefix + changed.Hash, fault);

        _c.Fetch(_server.BaseUrl);

        Assert.True(World.Hash == ContentCache.Hash, what);
        Assert.False(MiniJson.Sub(ContentCache.Content, "maps")!.ContainsKey("lang_moi"));
        Assert.Equal([World.Hash + ".pb"], _c.ContentFiles());
    }

    [Fact]
    public void DownloadWithoutMaps_IsRefused()
    {
        var noMaps = World.Content.Clone();
        noMaps.Maps.Clear();
        // No fault is set, so the transfer itself succeeds; the refusal is for content whose maps
        // table is empty.
        Content.World = new TestWorld(noMaps);

        _c.Fetch(_server.BaseUrl);

        Assert.Null(ContentCache.Content);
        Assert.Empty(_c.ContentFiles());
    }

    [Theory]
    [InlineData(true)]     // bytes that do not decode: the decoding warning
    [InlineData(false)]    // a file that decodes but holds no maps: no message
    public void UnusableDiskCopy_IsDeletedAndDownloadedAgain(bool damaged)
    {
        _c.Fetch(_server.BaseUrl);
        var noMaps = World.Content.Clone();
        noMaps.Maps.Clear();
        // The file keeps its proper name, so only its bytes can give it away. In the damaged case
        // each 0xff byte has the varint continuation bit set, so the first protobuf tag never ends
        // and parsing fails.
        File.WriteAllBytes(Path.Combine(_c.DataRoot, ContentCache.Folder, World.Hash + ".pb"), damaged ? [0xff, 0xff, 0xff] : noMaps.ToByteArray());
        _c.Restart();

        _c.Fetch(_server.BaseUrl);

        // One download seeded the disk and one replaced the bad file; a count of 1 would mean the
        // bad copy had been accepted.
        Assert.Equal(2, Downloads(World.Hash));
        Assert.Equal(World.Bytes, _c.ContentFile(World.Hash));
        // The row's flag is also the expected result: the warning must appear for damaged bytes
        // and stay away for a file that merely lacks maps.
        Assert.Equal(damaged, _c.Warnings().Any(w => w.StartsWith("[Quovan] content hỏng: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TablesRememberedFromAHello_AreNotFetchedAgainUnderTheSameHash()
    {
        var hello = PbWire.DecodeContent(World.Bytes);
        // Puts tables in memory under the hash that the server announces, with no request and no
        // file involved.
        ContentCache.Remember(World.Hash, hello);

        _c.Fetch(_server.BaseUrl);

        // Compares the inner maps dictionary, so the outer one need not be the very object passed
        // in.
        Assert.Same(hello["maps"], MiniJson.Sub(ContentCache.Content, "maps"));
        Assert.Equal(0, Downloads(World.Hash));
        Assert.Empty(_c.ContentFiles());
    }

    [Fact]
    public void CrashBeforeTheMove_KeepsTheOldCopyUsable()
    {
        _c.Fetch(_server.BaseUrl);
        var changed = Changed();
        Content.World = changed;

        // The download succeeds and the temporary file is written, but moving it to its final name
        // throws.
        _c.Fetch(_server.BaseUrl, new Over(_c.Host.Data) { MoveFails = true });

        // The new tables serve this run; the disk still holds the old copy whole, beside the unfinished one.
        Assert.Equal(changed.Hash, ContentCache.Hash);
        // Which of the two hashes sorts first is not known here, so the expected names are sorted
        // with the same ordinal comparer that ContentFiles uses.
        Assert.Equal(new[] { World.Hash + ".pb", changed.Hash + ".pb.tmp" }.Order(StringComparer.Ordinal), _c.ContentFiles());
        Assert.Equal(World.Bytes, _c.ContentFile(World.Hash));
        Assert.Contains(_c.Warnings(), w => w.StartsWith("[Quovan] content: không ghi được đĩa: ", StringComparison.Ordinal));

        // Back on the old tables, the next run reads them from disk; a later save clears the leftover.
        Content.World = World;
        _c.Restart();
        _c.Fetch(_server.BaseUrl);
        // Still only the very first download of the old tables, so after the restart they came
        // from the disk copy that the failed move left alone.
        Assert.Equal(1, Downloads(World.Hash));
        Assert.Equal(World.Hash, ContentCache.Hash);
        Content.World = changed;
        _c.Fetch(_server.BaseUrl);
        Assert.Equal([changed.Hash + ".pb"], _c.ContentFiles());
    }

    [Fact]
    public void WebBuild_KeepsNothingOnDisk()
    {
        // With web set, ContentHost passes null as the data folder, and the cache then works from
        // memory alone.
        _c.Fetch(_server.BaseUrl, web: true);
        _c.Restart();
        _c.Fetch(_server.BaseUrl, web: true);

        // The restart empties memory and there is no disk copy, so each of the two runs has to
        // download.
        Assert.Equal(2, Downloads(World.Hash));
        Assert.NotNull(ContentCache.Content);
        Assert.Empty(_c.ContentFiles());
    }

    [Fact]
    public void SecondFetchWhileOneRuns_EndsAtOnce()
    {
        var first = ContentCache.Fetch(_c.Host.Http, _c.Host.Data, _c.Host.Log, _server.BaseUrl);
        // An iterator runs nothing until its first MoveNext, so this step is what sends the
        // version request and sets Busy.
        Assert.True(first.MoveNext());
        Assert.True(ContentCache.Busy);

        // The second routine finishes on its first step without yielding, and so leaves the
        // request and the Busy flag of the first alone.
        Assert.False(ContentCache.Fetch(_c.Host.Http, _c.Host.Data, _c.Host.Log, _server.BaseUrl).MoveNext());

        ContentHost.Wait(first);
        ContentHost.Drive(first);
        Assert.False(ContentCache.Busy);
        Assert.Single(_server.Requests.To("/api/version"));
        Assert.Equal(World.Hash, ContentCache.Hash);
    }

    [Fact]
    public void FetchStoppedWhileWaiting_ClearsBusy()
    {
        _server.Faults.Set("/api/version", Fault.Hang);
        var fetch = ContentCache.Fetch(_c.Host.Http, _c.Host.Data, _c.Host.Log, _server.BaseUrl);
        // The hanging request leaves the routine suspended here. Disposing a suspended iterator
        // runs its finally blocks, which is how Busy can be cleared without resuming it.
        Assert.True(fetch.MoveNext());

        ((IDisposable)fetch).Dispose();

        Assert.False(ContentCache.Busy);
    }

    /// <summary>
    /// The hash becomes part of a file name and of a request path, so separators and dots must be
    /// turned down along with the empty text.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("0", true)]
    [InlineData("0123456789abcdef", true)]
    [InlineData("ABCDEF", false)]        // upper case is not a content hash
    [InlineData("abcdeg", false)]
    [InlineData("../x", false)]
    public void IsHex_AcceptsOnlyLowerCaseHex(string text, bool ok) => Assert.Equal(ok, ContentCache.IsHex(text));

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void IsHex_AllowsAtMost64Characters(int n, bool ok) => Assert.Equal(ok, ContentCache.IsHex(new string('a', n)));

    /// <summary>
    /// A null fault keeps the server's normal version answer, in which the test puts an upper-case
    /// hash; the other rows replace the whole answer.
    /// </summary>
    public static TheoryData<string, Fault?> BadVersions => new()
    {
        { "upper-case hash", null },
        { "a broken escape", Fault.Text("""{"content":"\uZZZZ"}""") },
        { "not an object", Fault.Text("[1,2]") },
    };

    [Theory]
    [MemberData(nameof(BadVersions))]
    public void VersionWithoutAValidHash_ChangesNothing(string what, Fault? fault)
    {
        _server.Version.Content = World.Hash.ToUpperInvariant();
        if (fault != null) _server.Faults.Set("/api/version", fault);

        _c.Fetch(_server.BaseUrl);

        Assert.False(ContentCache.Busy, what);

        Assert.Null(ContentCache.Content);
        // Not one request under the content prefix: the hash is checked before a download path is
        // built from it.
        Assert.DoesNotContain(_server.Requests.All, r => r.Path.StartsWith(ContentModule.PathPrefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// A data folder over another: its moves fail when asked (as a crash between writing the new file and moving it
    /// in), and it notes on which thread each file was read.
    /// </summary>
    private sealed class Over(IDataFolder inner) : IDataFolder
    {
        public bool MoveFails { get; init; }

        /// <summary>For each read, whether the game's main thread made it.</summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<bool> ReadOnMain = new();

        /// <summary>
        /// Called on whichever thread makes the read, which is why the results go into a concurrent
        /// queue. When null, nothing is noted.
        /// </summary>
        public Func<bool>? OnMain { get; init; }

        public string Root => inner.Root;
        // The cache's bounded read opens the file by its full path: asking for it is the read's first step.
        public string FullPath(string path)
        {
            if (OnMain != null) ReadOnMain.Enqueue(OnMain());
            return inner.FullPath(path);
        }

        public bool Exists(string path) => inner.Exists(path);
        public bool FolderExists(string path) => inner.FolderExists(path);
        public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);
        public string ReadAllText(string path) => inner.ReadAllText(path);
        public bool TryReadAllBytes(string path, out byte[] bytes)
        {
            // Noted here as well as in FullPath, so a read is caught whichever of the two ways it
            // takes; one read may thus leave more than one entry.
            if (OnMain != null) ReadOnMain.Enqueue(OnMain());
            return inner.TryReadAllBytes(path, out bytes);
        }

        public void WriteAtomic(string path, ReadOnlySpan<byte> bytes) => inner.WriteAtomic(path, bytes);
        public void WriteAtomic(string path, string text) => inner.WriteAtomic(path, text);
        public void Move(string from, string to, bool overwrite = true)
        {
            // Throws before the inner folder is touched, so the source file stays under its
            // temporary name and the target keeps its old bytes.
            if (MoveFails) throw new IOException("mất điện giữa chừng");
            inner.Move(from, to, overwrite);
        }

        public void Delete(string path) => inner.Delete(path);
        public void CreateFolder(string path) => inner.CreateFolder(path);
        public IReadOnlyList<DataEntry> List(string folder, bool recursive = false) => inner.List(folder, recursive);
    }
}
