/*
 * These tests follow the streaming of pictures as the player moves between maps. Use(mapId)
 * requests a map, and a pass run on the client's frames fetches what the kept maps need, frees the
 * rest, marks the lazy sets ready and raises Revision. Giu holds the kept maps, newest first, and
 * no more than two remain after a third is requested. Load must have run before Use has any
 * effect, so most tests begin with StartWithLazySets and then wait through UseAndWait. The last
 * tests cover the floor textures that TienNen fetches on demand.
 */
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Env;

/// <summary>The per-map streaming of lazy-set pictures and the immortal floor textures, against the local asset server.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "EnvBank")]
public sealed class EnvBankStreamTests : IDisposable
{
    private const string Starter = "runtime/v057/";

    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly EnvTestRun _run;

    public EnvBankStreamTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _assets = _server.Module<AssetModule>();
        _run = new EnvTestRun(_server.BaseUrl);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>Runs the start-up load with a one-asset main set and three lazy sets sharing one picture.</summary>
    private void StartWithLazySets()
    {
        _assets.Put("runtime/v002/env.json", """{"assets":{"ASSET-ENV-SKY-1":{"file":"sky.png"}},"layers":[{"id":"ASSET-ENV-SKY-1"}]}""");
        _assets.Put("runtime/v002/sky.png", PngMaker.Sprite(8, 8, 1));
        // s.png is needed by ma_ and mc_ but not by mb_. This lets a test drop ma_ and see whether
        // the shared picture survives.
        _assets.Put(Starter + "env-starter.json", """
            {"assets":{"ART-a":{"file":"a.png"},"ART-b":{"file":"b.png"},"ART-c":{"file":"c.png"},"ART-s":{"file":"s.png"}},
             "wall_tiles":{"wall_a":{"file":"wa.png","solid_top":5}},
             "sets":[{"prefix":"ma_","art":["ART-a","ART-s"],"walls":{"ma_1":"wall_a"}},
                     {"prefix":"mb_","art":["ART-b"]},{"prefix":"mc_","art":["ART-c","ART-s"]}]}
            """);
        foreach (var (f, i) in new[] { ("a.png", 2), ("b.png", 3), ("c.png", 4), ("s.png", 5), ("wa.png", 6) })
            _assets.Put(Starter + f, PngMaker.Sprite(8, 8, i));

        // Only the bank's own load is started, not the whole preload. It is handed the runner on
        // which later passes depend.
        _run.Client.Runner.StartRoutine(EnvBank.Load(Preload.Base(), _run.Client.Runner));
        _run.Client.RunUntil(() => EnvBank.Ready, "the start-up load");
    }

    /// <summary>
    /// Revision is read before Use, because a pass raises it even when there is nothing to fetch.
    /// Waiting for DangDaz to clear as well makes sure the pass has finished.
    /// </summary>
    private void UseAndWait(string mapId)
    {
        var rev = EnvBank.Revision;
        EnvBank.Use(mapId);
        _run.Client.RunUntil(() => EnvBank.Revision > rev && !EnvBank.DangDaz, "the pass for " + mapId);
    }

    private EnvBank.Set SetOf(string prefix) => EnvBank.Sets.Single(s => s.prefix == prefix);

    [Fact]
    public void ThreeMapChanges_KeepTwoMapsAndFreeWhatOnlyTheOldestNeeded()
    {
        StartWithLazySets();
        Assert.True(EnvBank.Ready);
        Assert.Equal(["thanh_son_a1"], EnvBank.Giu);
        Assert.Contains("[Quovan] env: giữ nền thanh_son_a1 — 0 tấm, nạp 0, trả 0", _run.Client.Lines);
        Assert.Same(EnvBank.Sets[0], EnvBank.SetFor("ma_1")); // the lazy set has no art yet: the main set stands in
        Assert.Same(SetOf("ma_"), EnvBank.SetForAll("ma_1"));

        UseAndWait("ma_1");
        var a = EnvBank.Get("ART-a")!;
        Assert.True(SetOf("ma_").ready);
        Assert.Same(SetOf("ma_"), EnvBank.SetFor("ma_1"));
        Assert.NotNull(a.sprite);
        Assert.Equal(5, EnvBank.WallSolidTop[EnvBank.Walls["wall_a"]]);
        // The three pictures are a.png, s.png and the wall tile wa.png; the starting map adds
        // none.
        Assert.Contains("[Quovan] env: giữ nền ma_1, thanh_son_a1 — 3 tấm, nạp 3, trả 0", _run.Client.Lines);

        UseAndWait("mb_1");
        var shared = EnvBank.Get("ART-s")!.sprite;
        Assert.Equal(["mb_1", "ma_1"], EnvBank.Giu);
        Assert.True(SetOf("ma_").ready && SetOf("mb_").ready);

        // With mc_1 and mb_1 kept, the bank needs c.png, s.png and b.png. Only c.png is new, while
        // a.png and wa.png are freed, which explains the 3, 1 and 2 in the log line below.
        UseAndWait("mc_1");
        Assert.Equal(["mc_1", "mb_1"], EnvBank.Giu);
        Assert.False(SetOf("ma_").ready);
        Assert.Null(a.sprite);
        Assert.False(EnvBank.Walls.ContainsKey("wall_a"));
        // Freeing clears the sprite but keeps the address, so the picture can be fetched again
        // when the map returns.
        Assert.True(a.sprite == null && a.url != null);
        Assert.Same(shared, EnvBank.Get("ART-s")!.sprite); // the picture mc_ also names stays cached
        Assert.NotNull(EnvBank.Get("ART-c")!.sprite);
        Assert.Equal(3, EnvBank.CachedCount);
        Assert.Contains("[Quovan] env: giữ nền mc_1, mb_1 — 3 tấm, nạp 1, trả 2", _run.Client.Lines);
        Assert.Equal(1, _assets.Hits(Starter + "s.png"));

        UseAndWait("mb_1"); // already kept: nothing to fetch or free
        Assert.Equal(["mb_1", "mc_1"], EnvBank.Giu);
        Assert.Contains("[Quovan] env: giữ nền mb_1, mc_1 — 3 tấm, nạp 0, trả 0", _run.Client.Lines);
    }

    /// <summary>
    /// The main set serves somewhere_else and has no streamed art. The map still takes a place in
    /// Giu, and ma_1 moves to second place with its three pictures intact.
    /// </summary>
    [Fact]
    public void MapWithAnEagerSet_KeepsThePreviousMapsArt()
    {
        StartWithLazySets();
        UseAndWait("ma_1");
        UseAndWait("somewhere_else");

        Assert.Equal(["somewhere_else", "ma_1"], EnvBank.Giu);
        Assert.NotNull(EnvBank.Get("ART-a")!.sprite);
        Assert.Contains("[Quovan] env: giữ nền somewhere_else, ma_1 — 3 tấm, nạp 0, trả 0", _run.Client.Lines);
    }

    /// <summary>
    /// ma_1 is replaced before a frame runs, so it neither enters Giu nor causes a fetch, and
    /// Revision rises by one instead of two.
    /// </summary>
    [Fact]
    public void TwoRequestsInOneFrame_PumpOnlyTheLatter()
    {
        StartWithLazySets();
        var rev = EnvBank.Revision;
        EnvBank.Use("ma_1");
        EnvBank.Use("mb_1");
        _run.Client.RunUntil(() => EnvBank.Revision > rev && !EnvBank.DangDaz, "the pass");

        Assert.Equal(["mb_1", "thanh_son_a1"], EnvBank.Giu);
        Assert.Equal(rev + 1, EnvBank.Revision);
        Assert.Equal(0, _assets.Hits(Starter + "a.png"));
    }

    /// <summary>
    /// Ready means that the pass has dealt with the set, not that its pictures arrived. Code
    /// drawing from a ready set must expect a null sprite.
    /// </summary>
    [Fact]
    public void MissingPicture_IsLoggedAndItsSetStillReady()
    {
        StartWithLazySets();
        // Removing the file after start-up is early enough, since a lazy set's pictures are
        // fetched only once its map is used.
        _assets.Remove(Starter + "b.png");
        UseAndWait("mb_1");

        Assert.True(SetOf("mb_").ready);
        Assert.Null(EnvBank.Get("ART-b")!.sprite);
        Assert.Contains(_run.Client.Warnings, w => w.StartsWith("[Quovan] env " + _server.BaseUrl + "/assets/" + Starter + "b.png: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bank owns the textures it caches: replacing one destroys the old texture and rebuilds
    /// the asset's sprite on the new one.
    /// </summary>
    [Fact]
    public void Put_OfACachedUrlWithAnotherTexture_ReplacesTheOldSprites()
    {
        StartWithLazySets();
        UseAndWait("ma_1");
        var a = EnvBank.Get("ART-a")!;
        var old = a.sprite!.Texture;
        var fresh = _run.AlphaTexture([[255, 255], [255, 255]]);

        EnvBank.Put(a.url!, fresh);

        Assert.True(old.IsDestroyed);
        Assert.Same(fresh, a.sprite!.Texture);
    }

    [Fact]
    public void TienNen_LoadsAFloorOnceFromItsFolder()
    {
        _assets.Put("runtime/minh-gioi/v001/tien/floors/tien_nen_minh.png", PngMaker.Sprite(16, 8, 1));
        StartWithLazySets();

        // The first call starts the fetch and returns false. The second finds it under way, so the
        // server counts a single hit; later calls return true once the tile is stored.
        Assert.False(EnvBank.TienNen("tien_nen_minh"));
        Assert.False(EnvBank.TienNen("tien_nen_minh"));
        _run.Client.RunUntil(() => EnvBank.TienNen("tien_nen_minh"), "the floor texture");

        Assert.Equal(16, EnvBank.WallSolidTop[EnvBank.Walls["tien_nen_minh"]]);
        Assert.Equal(1, _assets.Hits("runtime/minh-gioi/v001/tien/floors/tien_nen_minh.png"));
        Assert.Contains("[Quovan] đất tiên: tien_nen_minh 16x8", _run.Client.Lines);
        // A floor name the bank does not know and an empty name both give false without sending a
        // request.
        Assert.False(EnvBank.TienNen("tien_nen_khong"));
        Assert.False(EnvBank.TienNen(""));
        Assert.DoesNotContain(_server.Requests.All, r => r.Path.Contains("tien_nen_khong", StringComparison.Ordinal));
    }

    /// <summary>
    /// Load has not run here, so the bank has no runner. The requests are ignored and not queued
    /// for later.
    /// </summary>
    [Fact]
    public void Use_WithoutARunnerOrId_DoesNothing()
    {
        EnvBank.Use("ma_1");
        EnvBank.Use("");
        Assert.False(EnvBank.DangDaz);
        Assert.Empty(EnvBank.Giu);
    }
}
