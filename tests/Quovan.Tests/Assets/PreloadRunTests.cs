/*
 * Drives preload runs against the shared local asset server and judges them from outside: by the
 * static Preload and SpriteBank state, the client's log, the files on disk and the requests the
 * server recorded. NewRun makes a client whose counters start at zero over the test's one data
 * folder, so a later run finds what an earlier one stored. Warm-start tests call ColdRunAndCache,
 * spoil files where needed, reset the server so that only new requests count, and run again.
 * Others set a fault or profile first, or step a single picture batch by hand.
 */
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Assets;

/// <summary>Whole preload runs against the local asset server; each run is a fresh client over the same data folder.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Preload")]
public sealed class PreloadRunTests : IDisposable
{
    /// <summary>
    /// The base of nearly every count below. Where one is added, the extra file is the sprite
    /// manifest, which is loaded and cached like the pictures.
    /// </summary>
    private static readonly int SpriteCount = AssetModule.DefaultSprites.Count;

    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly TempFolder _data = new();

    public PreloadRunTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        // The server outlives the test, so faults, profiles and changed files left by another one
        // are cleared here.
        _server.Reset();
        _assets = _server.Module<AssetModule>();
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void ColdRun_LoadsSpritesCachesFilesAndOpensGate()
    {
        using var run = NewRun();
        Assert.Equal(0f, Preload.Progress);
        Assert.False(Preload.ReadyFor("kiem_khach", "male", 0, false));
        var progress = new List<float>();
        Preload.Begin(run.Runner);
        run.RunUntil(() =>
        {
            // Sampled each time the gate is tested, so the list holds the progress in the order
            // the run showed it.
            progress.Add(Preload.Progress);
            return Preload.ReadyFor("kiem_khach", "male", 0, false);
        }, "the entry gate");

        Assert.True(SpriteBank.Ready);
        Assert.Equal(SpriteCount + " sprite", SpriteBank.Status);
        var sky = SpriteBank.Get("env_sky")!;
        Assert.Equal((0.5f, 0f, 2.25f), (sky.Pivot.X, sky.Pivot.Y, sky.PixelsPerUnit));
        Assert.Null(SpriteBank.Get("no_such_sprite"));
        Assert.Equal((SpriteCount, SpriteCount, 0), (Preload.Total, Preload.Done, Preload.Failed));
        Assert.Equal((0, SpriteCount + 1), (Preload.DiskHits, Preload.NetLoads));
        Assert.Equal(1f, Preload.Progress);
        // A sorted copy equal to the list itself means progress never went backwards.
        Assert.Equal(progress.Order(), progress);
        // Mipmapped, no mip limit: 4 bytes a pixel plus a third for the chain.
        var bytes = SpriteBank.Sprites.Values.Sum(s => (long)s.Texture.Width * s.Texture.Height * 16 / 3);
        // The division truncates for each picture before the sum: 64 by 64 gives 65536 / 3 = 21845
        // bytes.
        Assert.Equal((SpriteCount, bytes), (Preload._soTam, Preload._byteGpu));
        Preload.Tra(sky.Texture);
        Assert.Equal(SpriteCount - 1, Preload._soTam); // never steps back while one batch runs
        Assert.Contains(run.Lines, l => l.StartsWith("[Quovan] preload: lõi xong — " + SpriteCount + "/" + SpriteCount + " tệp · đĩa 0, mạng", StringComparison.Ordinal));

        // The gate may open before the downloads are stored, so the file names are checked only
        // after this wait.
        WaitForCache(run, SpriteCount + 1);
        Assert.Contains(Preload.CacheName("s/sky.png", _assets.HashOf("s/sky.png")!), run.CachedFiles());
    }

    [Fact]
    public void WarmRun_ReusesStoredIndexAndNeverFetchesFiles()
    {
        ColdRunAndCache();
        _server.Reset(); // the same files again, the request log emptied

        using var warm = NewRun();
        warm.PreloadUntilReady();

        Assert.Equal(SpriteCount, SpriteBank.Sprites.Count);
        // The pictures and the manifest all come from disk. The index request still goes out, but
        // it is not counted as a net load.
        Assert.Equal((SpriteCount + 1, 0), (Preload.DiskHits, Preload.NetLoads));
        // Only the index goes out again; what else is asked for is no file the server holds (never cached).
        var index = Assert.Single(_server.Requests.To("/assets/" + AssetModule.IndexName));
        // The stored tag makes the request conditional. The server answers 304 without a body, and
        // the stored index is used, as the log line checked below says.
        Assert.Equal(_assets.IndexETag(), index.Header("If-None-Match"));
        Assert.DoesNotContain(_server.Requests.All, r => _assets.Files.Contains(r.Path[AssetModule.Root.Length..]));
        Assert.Contains(warm.Lines, l => l.Contains("(304, dùng bản đã lưu)", StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedCachedFiles_AreEvictedAndFetchedOnce()
    {
        var cached = ColdRunAndCache();
        var sky = Path.Combine(cached.Root, Preload.CacheName("s/sky.png", _assets.HashOf("s/sky.png")!));
        var hut = Path.Combine(cached.Root, Preload.CacheName("s/hut.png", _assets.HashOf("s/hut.png")!));
        // Same length, other content: only the hash can give this one away.
        File.WriteAllBytes(sky, new byte[new FileInfo(sky).Length]); // zero-filled
        File.WriteAllBytes(hut, File.ReadAllBytes(hut)[..20]); // cut short
        _server.Reset(); // the same files again, the request log emptied

        using var warm = NewRun();
        warm.PreloadUntilReady();

        Assert.Equal(SpriteCount, SpriteBank.Sprites.Count);
        Assert.Equal((1, 1), (_assets.Hits("s/sky.png"), _assets.Hits("s/hut.png")));
        // Of SpriteCount + 1 files two are damaged, so with 10 sprites there would be 9 disk hits
        // and 2 net loads. A damaged copy that is fetched again does not count as failed.
        Assert.Equal((SpriteCount - 1, 2, 0), (Preload.DiskHits, Preload.NetLoads, Preload.Failed));
        Assert.Equal(2, warm.Warnings.Count(w => w.Contains("sai mã băm", StringComparison.Ordinal)));
        // The damaged copies had these same names, so for the shortened one the length is compared
        // too. Existence is tested first because FileInfo.Length throws on a missing file.
        warm.RunUntil(() => File.Exists(sky) && File.Exists(hut) && new FileInfo(hut).Length == _assets.Get("s/hut.png")!.Length, "the healthy copies to be stored again");
    }

    [Fact]
    public void InterruptedWriteAndSave_NextRunStartsClean()
    {
        var cached = ColdRunAndCache();
        // A crash between the temporary file and the move: the bytes sit under a temporary name only.
        var sky = Path.Combine(cached.Root, Preload.CacheName("s/sky.png", _assets.HashOf("s/sky.png")!));
        File.Move(sky, sky + ".0123456789abcdef0123456789abcdef.tmp");
        // A crash in the middle of saving the index pair: the body is there, the tag is not.
        File.Delete(Path.Combine(_data.Path, "asset-cache", "index.etag"));
        _server.Reset(); // the same files again, the request log emptied

        using var next = NewRun();
        next.PreloadUntilReady();

        Assert.Equal(SpriteCount, SpriteBank.Sprites.Count);
        // With its tag gone the stored body cannot be confirmed by a 304, so the request carries
        // no If-None-Match and the index comes whole.
        Assert.Null(_server.Requests.To("/assets/" + AssetModule.IndexName).Single().Header("If-None-Match"));
        // The bytes under the temporary name are not picked up again: the picture is fetched once
        // more.
        Assert.Equal(1, _assets.Hits("s/sky.png"));
        // Storing and sweeping go on after the gate opens, so the wait covers all three: the
        // picture back, the temporary gone and the tag saved.
        next.RunUntil(() => File.Exists(sky) && !next.AllCachedFiles().Any(AssetClient.IsTemporary)
            && File.Exists(Path.Combine(_data.Path, "asset-cache", "index.etag")), "the cache to be whole again");
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("random")]
    public void DamagedStoredIndex_IsFetchedWholeOnce_AndTheCacheServesBothStarts(string damage)
    {
        var cached = ColdRunAndCache();
        var index = Path.Combine(_data.Path, "asset-cache", "index.json");
        var body = File.ReadAllBytes(index);
        // "cut" keeps the first third of the body; "random" keeps its length but none of its
        // sense. Neither agrees with the check stored beside the tag.
        File.WriteAllBytes(index, damage == "cut" ? body[..(body.Length / 3)] : System.Security.Cryptography.RandomNumberGenerator.GetBytes(body.Length));

        // The second start shows that the repair lasts, since it must find a healthy pair and ask
        // with its tag.
        for (int start = 0; start < 2; start++)
        {
            _server.Reset(); // the same files again, the request log emptied
            using var warm = NewRun();
            warm.PreloadUntilReady();
            // The first start drops the damaged pair and asks for the index whole; the next one asks by the new tag.
            var asked = Assert.Single(_server.Requests.To("/assets/" + AssetModule.IndexName));
            Assert.Equal(start == 0 ? null : _assets.IndexETag(), asked.Header("If-None-Match"));
            // Losing the index costs only the index: its fresh copy names the same hashes, so
            // every picture is still served from disk.
            Assert.Equal((SpriteCount, SpriteCount + 1, 0), (SpriteBank.Sprites.Count, Preload.DiskHits, Preload.NetLoads));
            WaitForCache(warm, cached.Files);
            // The client must not be disposed before the pair is saved, or the next start would
            // have no tag to send.
            warm.RunUntil(() => File.ReadAllBytes(index).SequenceEqual(body), "the index stored whole again");
        }
    }

    [Fact]
    public void AStoredTagWithoutItsCheck_AsksForTheIndexWholeOnce_AndKeepsTheCache()
    {
        ColdRunAndCache();
        var tag = Path.Combine(_data.Path, "asset-cache", "index.etag");
        // Leaves the tag alone in its file, without the second line that holds the body's check.
        File.WriteAllText(tag, _assets.IndexETag());
        _server.Reset();

        using var warm = NewRun();
        warm.PreloadUntilReady();
        Assert.Null(Assert.Single(_server.Requests.To("/assets/" + AssetModule.IndexName)).Header("If-None-Match"));
        Assert.Equal((SpriteCount + 1, 0), (Preload.DiskHits, Preload.NetLoads));
        // A missing check is treated like a missing tag, not as damage, so no warning about a
        // broken file ("tệp hỏng") is expected.
        Assert.DoesNotContain(warm.Warnings, w => w.Contains("tệp hỏng", StringComparison.Ordinal));
        // The tag is taken away before the body is written and comes back last, so it may be missing between.
        warm.RunUntil(() => File.Exists(tag) && ReadOrEmpty(tag).Contains('\n'), "the tag saved again with its check");
    }

    [Fact]
    public void FailedIndexRequest_RunsFromNetworkWithoutDiskCache()
    {
        ColdRunAndCache();
        // The cache is full at this point, yet of no use: a cached file is found by the hash the
        // index gives, and this run gets no index.
        _server.Faults.Set("/assets/" + AssetModule.IndexName, Fault.Status(500));

        using var run = NewRun();
        run.PreloadUntilReady();

        Assert.Equal(SpriteCount, SpriteBank.Sprites.Count);
        Assert.Equal((0, SpriteCount + 1, 0), (Preload.DiskHits, Preload.NetLoads, Preload.IndexCount));
        Assert.Contains("[Quovan] preload: không có asset-index.json (500 ) — tải theo mã bản chung, không cache đĩa", run.Warnings);
    }

    [Theory]
    [InlineData("\"files\"")] // not an object
    [InlineData("{\"files\":{\"a\":\"\\u12G4\"}}")] // a bad escape fails the reader
    [InlineData("{\"files\":{}}")]
    public void BrokenIndex_WarnsAndLoadsWithoutCache(string body)
    {
        // All three bodies end alike, even the well-formed one with no files in it, so an empty
        // index counts as broken.
        _assets.IndexOverride = body;

        using var run = NewRun();
        run.PreloadUntilReady();

        Assert.Equal(SpriteCount, SpriteBank.Sprites.Count);
        Assert.Contains("[Quovan] preload: asset-index.json hỏng — tải theo mã bản chung, không cache đĩa", run.Warnings);
        // Without an entry in the index there is no hash, hence no cache path.
        Assert.Null(Preload.CacheFile(Preload.Base() + "assets/s/sky.png", out _));
    }

    [Fact]
    public void BrokenManifest_EndsSpriteLoadAsFailed()
    {
        _assets.Put(AssetModule.ManifestName, "{\"sprites\":{\"env_sky\":{\"file\":\"\\u12G4\"}}}");

        using var run = NewRun();
        run.PreloadUntilReady();

        // A failed sprite load still counts as ended, so the gate opens although the bank never
        // becomes ready.
        Assert.True(Preload.CoreFinished);
        Assert.False(SpriteBank.Ready);
        Assert.Equal("manifest không có sprites", SpriteBank.Status);
        Assert.Contains("[Quovan] sprite: manifest không có sprites", run.Warnings);
    }

    [Theory]
    [InlineData(3, 0)] // three failures, then the fourth attempt succeeds
    [InlineData(4, 1)] // four failures give the file up
    public void FailingPicture_IsRetriedThreeTimes(int failures, int failed)
    {
        _server.Faults.Set("/assets/s/sky.png", Fault.Status(503), failures);

        using var run = NewRun();
        run.PreloadUntilReady();

        // Four requests in both cases: three failures and a success, or four failures. There is no
        // fifth try.
        Assert.Equal(4, _assets.Hits("s/sky.png"));
        Assert.Equal((SpriteCount, failed), (Preload.Done, Preload.Failed));
        Assert.Equal(failed == 0, SpriteBank.Get("env_sky") != null);
        // The subtraction runs before the text is joined, so 10 sprites would read "9 sprite, 1
        // lỗi".
        if (failed > 0) Assert.Equal(SpriteCount - 1 + " sprite, 1 lỗi", SpriteBank.Status);
    }

    [Fact]
    public void StalledPicture_TimesOutAndIsFetchedAgain()
    {
        _server.Faults.Set("/assets/s/sky.png", Fault.Hang, times: 1);

        // The short timeout lets the hung request be given up and the retry succeed well within
        // the ten seconds allowed.
        using var run = NewRun(netTimeoutSec: 0.5);
        run.PreloadUntilReady(maxSeconds: 10);

        Assert.NotNull(SpriteBank.Get("env_sky"));
        Assert.Equal(2, _assets.Hits("s/sky.png"));
    }

    /// <summary>
    /// Each row gives the profile, whether the bank ends ready, and the failed pictures. All404 and
    /// Hang stop the manifest, so no batch starts and none fail. Corrupt lets the batch start, and
    /// every picture fails. HashMismatch and Slow still deliver usable pictures.
    /// </summary>
    public static TheoryData<AssetProfile, bool, int> Profiles => new()
    {
        { AssetProfile.All404, false, 0 },
        { AssetProfile.Corrupt, false, SpriteCount },
        { AssetProfile.HashMismatch, true, 0 },
        { AssetProfile.Hang, false, 0 },
        { AssetProfile.Slow, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void FaultProfile_StillOpensGateQuickly(AssetProfile profile, bool spritesReady, int failed)
    {
        _assets.Profile = profile;
        // Well below the one-second timeout, so slow answers arrive late but do not fail.
        _assets.SlowDelay = TimeSpan.FromMilliseconds(150);

        using var run = NewRun(netTimeoutSec: 1);
        run.PreloadUntilReady(maxSeconds: 8);

        Assert.True(Preload.CoreFinished);
        Assert.Equal(spritesReady, SpriteBank.Ready);
        Assert.Equal(failed, Preload.Failed);
        Assert.Equal(1f, Preload.Progress); // also with no picture batch at all
        // Whatever was stored under a fault must match its name's hash.
        foreach (var f in run.CachedFiles())
        {
            Assert.True(Preload.ParseCacheName(f, out _, out var hash));
            // A name may carry a shortened hash, so it is compared as a prefix of the full digest.
            // An empty cache passes too.
            Assert.StartsWith(hash, AssetModule.Md5Hex(File.ReadAllBytes(Path.Combine(run.CacheRoot, f))), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void SecondBegin_StartsNothing()
    {
        using var run = NewRun();
        run.PreloadUntilReady();
        // Once begun, a further call does nothing, even with a null runner. The single index
        // request at the end shows that neither call started another load.
        Preload.Begin(run.Runner);
        Preload.Begin(null);
        run.RunUntil(() => true, "one frame");
        Assert.Single(_server.Requests.To("/assets/" + AssetModule.IndexName));
    }

    [Fact]
    public void ThrowingCoreLoad_IsWarnedAndNeverCounted()
    {
        using var run = NewRun();
        // The core is finished when three tracked loads have ended. One throws here and two end,
        // which leaves the count at two until the third good load below.
        run.Runner.StartRoutine(Preload.Track(Throws()));
        run.Runner.StartRoutine(Preload.Track(Ends()));
        run.Runner.StartRoutine(Preload.Track(Ends()));
        run.RunUntil(() => run.Warnings.Any(w => w.Contains("dừng vì lỗi — hỏng", StringComparison.Ordinal)), "the failing load");
        // Gives the two good loads time to end, so that the false below comes from the failed one
        // and not from looking too early.
        for (var i = 0; i < 5; i++) run.Host.RunFrame();
        Assert.False(Preload.CoreFinished);

        run.Runner.StartRoutine(Preload.Track(Ends()));
        run.RunUntil(() => Preload.CoreFinished, "a third load that ends");

        static System.Collections.IEnumerator Throws()
        {
            // Yielding first puts the throw in a later step, while the runner is driving the
            // routine, rather than in its first.
            yield return null;
            throw new InvalidOperationException("hỏng");
        }

        static System.Collections.IEnumerator Ends()
        {
            yield return null;
        }
    }

    [Fact]
    public void IndexedPathWithParentSteps_IsNeverCached()
    {
        // Both entries are read and counted; it is CacheFile that refuses the one with a parent
        // step, giving neither path nor hash.
        _assets.IndexOverride = "{\"files\":{\"s/../x.png\":\"abcd\",\"s/ok.png\":\"abcd\"}}";
        using var run = NewRun();
        run.Runner.StartRoutine(Preload.LoadIndex(Preload.Base()));
        run.RunUntil(() => Preload.IndexCount == 2, "the index");

        Assert.Null(Preload.CacheFile(Preload.Base() + "assets/s/../x.png", out var hash));
        Assert.Null(hash);
        // The path is the cache folder, then the name with the hash before its extension: s/ok.png
        // with abcd gives s/ok~abcd.png.
        Assert.Equal("asset-cache/a/s/ok~abcd.png", Preload.CacheFile(Preload.Base() + "assets/s/ok.png", out hash));
        Assert.Equal("abcd", hash);
    }

    /// <summary>A fetched picture is decoded on a worker: the step that finds its bytes does not hold the frame to decode it.</summary>
    [Fact]
    public void AFetchedPicture_IsDecodedOffTheStepThatFetchedIt()
    {
        using var run = NewRun();
        Texture? got = null;
        // The batch is not given to the runner. The test calls MoveNext itself, so it can look at
        // the state right after a single step.
        var batch = Preload.LoadTextures(Preload.Base() + "assets/", ["s/hut.png"], (_, t) => got = t, (_, e) => Assert.Fail(e), false, true, false);
        run.RunUntil(() =>
        {
            Assert.True(batch.MoveNext(), "the batch ended before its download");
            // The predicate turns true straight after the step that counted the download, before
            // any further step could deliver the picture.
            return Preload.NetLoads > 0;
        }, "the picture's download");
        Assert.True(got == null, "the picture was decoded within the step that fetched it");
        run.RunUntil(() => !batch.MoveNext(), "the batch's end");
        Assert.Equal((1, 0), (Preload.Done, Preload.Failed));
        // The expected width comes from decoding the server's own bytes directly. The -1 matches
        // no real width, so a missing file fails the test.
        Assert.Equal(_assets.Get("s/hut.png") is { } png ? run.Host.Textures.FromEncoded(png)!.Width : -1, got!.Width);
    }

    [Theory]
    [InlineData(true, -0.5f)]
    [InlineData(false, 0f)]
    public void ABatchPicture_IsSetUpForDrawing(bool mipmap, float bias)
    {
        using var run = NewRun();
        Texture? got = null;
        var batch = Preload.LoadTextures(Preload.Base() + "assets/", ["s/hut.png"], (_, t) => got = t, (_, e) => Assert.Fail(e), false, mipmap, false);
        run.RunUntil(() => !batch.MoveNext(), "the batch's end");
        // Of these four settings only the bias follows the mipmap flag: -0.5 with mipmaps, 0
        // without.
        Assert.Equal((FilterMode.Trilinear, WrapMode.Clamp, 2, bias), (got!.Filter, got.Wrap, got.AnisoLevel, got.MipBias));
    }

    [Fact]
    public void EmptyPictureList_EndsAtOnceWithItsLogLine()
    {
        using var run = NewRun();
        var calls = 0;
        var batch = Preload.LoadTextures(Preload.Base() + "assets/", [], (_, _) => calls++, (_, _) => calls++, false, false, false);
        // The first step already ends an empty batch, with neither callback called, but the
        // summary line is still logged.
        Assert.False(batch.MoveNext());
        Assert.Equal(0, calls);
        Assert.Contains(run.Lines, l => l.StartsWith("[Quovan] texture: 0 tấm, 0 tấm hạ mipmap, ước 0 MB trên GPU (", StringComparison.Ordinal));
    }

    [Fact]
    public void PreloadFrames_AllocateNothingWhileWaitingOrOnceReady()
    {
        // One hung picture holds the batch open for up to the four-second timeout, which is the
        // window in which the waiting frames are measured.
        _server.Faults.Set("/assets/s/sky.png", Fault.Hang, times: 1);
        using var run = NewRun(netTimeoutSec: 4);
        Preload.Begin(run.Runner);
        run.RunUntil(() => Preload.Done == SpriteCount - 1, "every picture but the stalled one");

        // Sprites appear as their pictures decode; the bank is ready only once the batch has ended.
        Assert.Equal((false, true, false), (SpriteBank.Get("env_sky") != null, SpriteBank.Get("env_hut") != null, SpriteBank.Ready));

        // The client asks the entry gate every frame while the batch waits on its last download.
        Assert.Equal(0, AllocatedOverFrames(run));
        // Proves that the measured frames all fell within the wait; had the core finished
        // meanwhile, the zero would say nothing about waiting.
        Assert.False(Preload.CoreFinished);

        run.RunUntil(() => Preload.CoreFinished, "the stalled picture to time out and load again");
        Assert.Equal(0, AllocatedOverFrames(run));
    }

    [Fact]
    public void AFetchAskedWhileTheIndexIsOnItsWay_WaitsWithoutAllocating_ThenLoads()
    {
        // Three seconds leave ample time to poll the held request before the index arrives.
        _server.Faults.Set("/assets/" + Preload.IndexName, Fault.Delay(TimeSpan.FromSeconds(3)), times: 1);
        using var run = NewRun();
        Preload.Begin(run.Runner);
        using var req = Preload.Get(Preload.Base() + "assets/s/sky.png");
        run.Host.RunFrame();
        Assert.False(Preload.IndexSettled);

        // Every wait test of a fetch held back by the index, as a routine makes once a frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Assert.False(req.IsDone);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still unsettled after the loop, so each of the hundred polls was made while the request
        // was held back.
        Assert.False(Preload.IndexSettled);

        run.RunUntil(() => req.IsDone, "the held fetch to load once the index is in");
        Assert.True(req.Ok);
    }

    /// <summary>
    /// Returns the bytes this thread allocated over 100 frames. Twenty frames run first so that
    /// one-time work does not count, and allocations on worker threads are not seen.
    /// </summary>
    private static long AllocatedOverFrames(AssetClient run)
    {
        for (var i = 0; i < 20; i++) Frame(run);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame(run);
        return GC.GetAllocatedBytesForCurrentThread() - before;

        // Static and without captures, so the measuring loop adds no closure of its own to the
        // count.
        static void Frame(AssetClient run)
        {
            run.Host.RunFrame();
            Preload.ReadyFor("kiem_khach", "male", 0, false);
        }
    }

    // A file the game replaces by a move may be read in the instant it is absent.
    private static string ReadOrEmpty(string path)
    {
        // Only a missing file reads as empty, which sends the caller round its wait again; other
        // errors reach the test.
        try { return File.ReadAllText(path); }
        catch (FileNotFoundException) { return ""; }
    }

    /// <summary>
    /// Every client shares this test's data folder, which is what makes a second run warm. The
    /// caller disposes it.
    /// </summary>
    private AssetClient NewRun(double netTimeoutSec = 5) => new(_data.Path, _server.BaseUrl, netTimeoutSec);

    /// <summary>A cold run whose downloads have all been stored; returns where the cached files lie.</summary>
    private (string Root, int Files) ColdRunAndCache()
    {
        using var cold = NewRun();
        cold.PreloadUntilReady();
        // The client is disposed on return, so everything must be on disk first. The path and
        // count handed back stay usable without it.
        WaitForCache(cold, SpriteCount + 1);
        return (cold.CacheRoot, SpriteCount + 1);
    }

    /// <summary>
    /// Waits for the exact number of files and for the tag, which is saved last of the index pair,
    /// so its presence means the body is stored too.
    /// </summary>
    private static void WaitForCache(AssetClient run, int files) =>
        run.RunUntil(() => run.CachedFiles().Count == files
            && File.Exists(Path.Combine(run.DataRoot, "asset-cache", "index.etag")), files + " cached files");
}
