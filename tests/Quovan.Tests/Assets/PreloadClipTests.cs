/*
 * Loads sounds through the preloader against the shared local asset server, with a disk cache in a
 * temporary folder that outlives each client. Run builds a fresh client over that folder, loads
 * the index and then the clips, and hands the client back open so that a test can read its log,
 * its cached files and the static Preload counters. The tests weigh those counters against the
 * server's own hit counts, which Reset clears between runs.
 */
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Assets;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "Preload")]
public sealed class PreloadClipTests : IDisposable
{
    private const string Rel = "runtime/sfx/v002/ui_click.mp3";
    private static readonly byte[] Sound = [0xFF, 0xFB, 0x90, 0x64, 1, 2, 3, 4, 5, 6, 7, 8];

    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly TempFolder _data = new();

    public PreloadClipTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        // The fixture's server is shared between tests, so files, faults and hit counts from an
        // earlier one are cleared before the sound is put in place.
        _server.Reset();
        _assets = _server.Module<AssetModule>();
        _assets.Put(Rel, Sound);
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void ColdThenWarm_StoresSoundThenPlaysItFromFile()
    {
        using (var cold = Run(out var clip))
        {
            Assert.NotNull(clip);
            // Both counts are one: the bytes come over the network once, are stored, and the clip
            // is then opened from the stored file. The index request is in neither count.
            Assert.Equal((1, 1), (Preload.NetLoads, Preload.DiskHits));
            Assert.Contains(cold.Lines, l => l.StartsWith("[Quovan] cache đĩa: âm thanh đọc từ tệp — file:///", StringComparison.Ordinal));
        }

        // The same bytes go back after the reset, so the index names the same hash and the stored
        // file still matches.
        _server.Reset();
        _assets.Put(Rel, Sound);
        using var warm = Run(out var again);
        Assert.NotNull(again);
        Assert.Equal((0, 1), (Preload.NetLoads, Preload.DiskHits));
        Assert.Equal(0, _assets.Hits(Rel));
    }

    [Fact]
    public void HashMismatch_LoadsFromNetworkAndCachesNothing()
    {
        _assets.Profile = AssetProfile.HashMismatch;
        using var run = Run(out var clip);
        Assert.NotNull(clip);
        // Two hits: the fetch meant for the cache is refused for its hash, then the clip is loaded
        // straight from the network.
        Assert.Equal((2, 0), (_assets.Hits(Rel), Preload.DiskHits));
        Assert.Empty(run.CachedFiles());
    }

    [Fact]
    public void MissingSound_GivesNoneAfterFourTries()
    {
        _assets.Remove(Rel);
        using var run = Run(out var clip);
        Assert.Null(clip);
        Assert.Equal(4, _assets.Hits(Rel)); // not indexed, so no fetch for the cache: four tries only
        Assert.Contains(run.Warnings, w => w.StartsWith("[Quovan] tiếng: click: ", StringComparison.Ordinal) && w.EndsWith("(sau 4 lần)", StringComparison.Ordinal));
    }

    /// <summary>
    /// A stored sound replaced behind the game's back (grown to a gigabyte, cut short, emptied): that one is dropped,
    /// fetched once and stored again, and the sounds after it in the same run still come from the cache.
    /// </summary>
    [Theory]
    [InlineData("too large")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void AReplacedStoredSound_IsFetchedAgainOnce_AndTheOthersStillComeFromTheCache(string damage)
    {
        const string other = "runtime/sfx/v002/ui_open.mp3";
        byte[] otherSound = [0xFF, 0xFB, 0x90, 0x64, 9, 9, 9, 9];
        _assets.Put(other, otherSound);
        string stored;
        using (var warm = Run(out _, other))
        {
            stored = Path.Combine(warm.CacheRoot, Assert.Single(warm.CachedFiles(), f => f.Contains("ui_click", StringComparison.Ordinal)));
        }

        // Opening with FileMode.Create already empties the file, so the "empty" case needs no
        // branch. The others leave 1,073,741,824 bytes, or 3 of the 12.
        using (var f = new FileStream(stored, FileMode.Create, FileAccess.Write))
        {
            if (damage == "too large") f.SetLength(1L << 30);
            else if (damage == "cut short") f.Write(Sound, 0, 3);
        }

        _server.Reset();
        _assets.Put(Rel, Sound);
        _assets.Put(other, otherSound);
        using var run = Run(out var clip, other);
        Assert.NotNull(clip);
        Assert.Equal((1, 0), (_assets.Hits(Rel), _assets.Hits(other)));
        // One hit is the damaged sound, opened from its newly stored copy as in a cold run; the
        // other is the untouched sound.
        Assert.Equal(2, Preload.DiskHits);
        Assert.Equal(Sound, File.ReadAllBytes(stored));
        Assert.DoesNotContain(run.Warnings, w => w.Contains("đi mạng", StringComparison.Ordinal));
    }

    /// <summary>A run that reads the index, then loads the sound and any others after it; the run is returned for its log.</summary>
    private AssetClient Run(out AudioClip? clip, params string[] others)
    {
        var run = new AssetClient(_data.Path, _server.BaseUrl);
        // A local function cannot capture an out parameter, so the clip lands here first and is
        // copied out once the routine is done.
        AudioClip? got = null;
        var done = false;
        run.Runner.StartRoutine(Steps());
        run.RunUntil(() => done, "the sounds to load");
        clip = got;
        return run;

        System.Collections.IEnumerator Steps()
        {
            // Only an indexed path has a hash to be cached under, so the index must be in before
            // the first clip is asked for.
            yield return Preload.LoadIndex(Preload.Base());
            // Streamed: the silent test device checks a streamed clip by its first bytes only.
            yield return Preload.LoadClip(Preload.Base() + "assets/" + Rel, true, "tiếng: click", c => got = c);
            foreach (var rel in others)
            {
                // Declared inside the loop, so a clip from an earlier pass cannot satisfy the null
                // check of a later one.
                AudioClip? after = null;
                yield return Preload.LoadClip(Preload.Base() + "assets/" + rel, true, "tiếng: khác", c => after = c);
                Assert.NotNull(after);
            }

            done = true;
        }
    }
}
