/*
 * These tests run the bank's loading coroutines against a local asset server and check what was
 * requested, logged and stored. A test puts manifests and pictures on the server, starts the
 * preload or a single load, then pumps frames until a condition holds. The main manifest comes
 * first, then the platform tiles and the starter bundle; the late manifests follow after the ready
 * gate has opened. The server fixture is shared, so the constructor resets it before EnvTestRun is
 * built on its address.
 */
using System.Collections;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Env;

/// <summary>The environment bank's start-up and late loads within the whole preload, against the local asset server.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "EnvBank")]
public sealed class EnvBankLoadTests : IDisposable
{
    private const string Main = "runtime/v002/";
    /// <summary>
    /// Recorded request paths include AssetModule.Root, while the paths given to Put do not.
    /// EnvRequests filters on this longer prefix and then cuts it off.
    /// </summary>
    private const string Runtime = AssetModule.Root + "runtime/";

    // The late manifests asked for with the built-in bundles, in order.
    private static readonly string[] LateOrder =
    [
        "v030/env-sect-fix.json", "v024/env-map.json", "v023/env-world.json", "v027/env-tower.json", "v038/env-arena.json",
        "v052/env-tien-hd.json", "ban-menh/v001/env-tam-ma.json", "v053/env-dong-phu.json", "v041/env-wave.json",
        "trung-thu/v001/env.json", "guild/v001/env-guild.json", "sieu-boss/v001/env-sieu-boss.json", "v053/env-thien-ma.json",
        "v053/env-tien-wave.json", "v063/env-ngoai-trang.json", "v053/env-tien-ma.json", "linh-mach/v001/env-linh-mach.json",
        "v045/env-tien.json", "v042/env-tien.json", "v047/env-tien.json", "v051/env-tien.json", "v064/env-tien.json",
        "v053/env-dan-dai.json", "v054/env-tien.json", "kdp/v001/env-tien.json", "minh-gioi/v001/env-tien.json",
        "minh-gioi/v001/env-cuu-u.json", "hoa-than/v001/env-tien.json", "v059/env-thanh.json", "thien-can/v001/env-thien-can.json",
        "ruong/v001/env-ruong.json", "bi-canh/v001/env-bi-canh.json",
    ];

    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly EnvTestRun _run;

    public EnvBankLoadTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _assets = _server.Module<AssetModule>();
        _run = new EnvTestRun(_server.BaseUrl);
    }

    /// <summary>
    /// Both scene hooks are static and would otherwise carry this test's delegates into the next
    /// run.
    /// </summary>
    public void Dispose()
    {
        EnvBank.WaveDungeonLoad = null;
        EnvBank.GuildWorldLoad = null;
        _run.Dispose();
    }

    /// <summary>
    /// Puts the smallest content that lets the start-up load succeed. extraAsset is spliced in
    /// after the second asset entry, so it must begin with a comma.
    /// </summary>
    private void PutMain(string extraAsset = "")
    {
        // The floor is listed before the sky although its depth is greater (2 against -5), so the
        // expected layer order can only come from sorting by depth. The 7 and the 3 are values of
        // the wrong type that reading must survive.
        _assets.Put(Main + "env.json", """
            {"assets":{"ASSET-ENV-SKY-1":{"file":"sky.png","depth":-5},"ASSET-FLOOR-1":{"file":"floor.png","depth":2}
            """ + extraAsset + """
            },"layers":[{"id":"ASSET-FLOOR-1"},{"id":"ASSET-ENV-SKY-1"},7],"floors":{"p1":"ASSET-FLOOR-1","p2":3}}
            """);
        _assets.Put(Main + "sky.png", PngMaker.Sprite(8, 8, 1));
        _assets.Put(Main + "floor.png", PngMaker.Sprite(8, 8, 2));
        // Two tile keys name the same file, and the log line still reports one tile.
        _assets.Put(Main + "platform_v1/platform_v1.json", """{"tiles":{"earth_grass":{"file":"platform_v1/g.png"},"again":{"file":"platform_v1/g.png"}}}""");
        _assets.Put(Main + "platform_v1/g.png", PngMaker.Sprite(8, 8, 3));
        _assets.Put("runtime/v057/env-starter.json", """{"assets":{"ART-t":{"file":"t.png"}},"sets":[{"prefix":"thanh_son_","art":["ART-t"]}]}""");
        _assets.Put("runtime/v057/t.png", PngMaker.Sprite(8, 8, 4));
    }

    /// <summary>The environment manifests asked for, in order (other banks load beside this one).</summary>
    private List<string> EnvRequests() =>
        _server.Requests.All.Select(r => r.Path)
            .Where(p => p.StartsWith(Runtime, StringComparison.Ordinal) && (Path.GetFileName(p).StartsWith("env", StringComparison.Ordinal) || p.EndsWith("platform_v1.json", StringComparison.Ordinal)))
            .Select(p => p[Runtime.Length..])
            .ToList();

    /// <summary>
    /// Counts the lines logged at the end of a streaming pass, which the default run uses to tell
    /// when the late load is over.
    /// </summary>
    private int PumpLines() => _run.Client.Lines.Count(l => l.StartsWith("[Quovan] env: giữ nền ", StringComparison.Ordinal));

    [Fact]
    public void DefaultRun_EndsReadyThenReadsTheLateManifestsInOrderAndPumpsTheLatestMapAgain()
    {
        PutMain();
        // Of the late manifests only this one exists. The others answer 404, so the complete
        // request list proves that a missing manifest does not stop those after it.
        _assets.Put("runtime/v024/env-map.json", """{"assets":{"ART-m":{"file":"m.png"}},"sets":[{"prefix":"mo_"}]}""");
        var scenes = new List<string>();
        EnvBank.WaveDungeonLoad = b => Scene(scenes, "wave " + b);
        EnvBank.GuildWorldLoad = b => Scene(scenes, "guild " + b);

        _run.Client.PreloadUntilReady();

        Assert.True(EnvBank.Ready);
        Assert.Equal("2 asset môi trường v002", EnvBank.Status);
        // Take(2) keeps whatever became of the junk entry 7 out of the comparison.
        Assert.Equal(["ASSET-ENV-SKY-1", "ASSET-FLOOR-1"], EnvBank.Sets[0].layers.Take(2));
        // The number given for p2 is read as an empty string and the key is kept.
        Assert.Equal(("ASSET-FLOOR-1", "", "earth_grass"), (EnvBank.Sets[0].floors["p1"], EnvBank.Sets[0].floors["p2"], EnvBank.Sets[0].wallOf["thanh_son_a1"]));
        Assert.NotNull(EnvBank.Get("ASSET-FLOOR-1")!.sprite);
        Assert.Contains("[Quovan] platform_v1: 1 tấm", _run.Client.Lines);
        Assert.Contains("[Quovan] env tân thủ v057: 1 bộ, 1 asset, 0 tấm nền — ảnh nạp theo map", _run.Client.Lines);
        Assert.True(EnvBank.SetFor("thanh_son_a1").lazy);
        // The starter set is lazy, so its picture is present only because a first pass for the
        // starting map has already run.
        Assert.NotNull(EnvBank.Get("ART-t")!.sprite);

        // The first pass belongs to the start-up load and the second comes after the late
        // manifests, so a count of two means the request list is complete.
        _run.Client.RunUntil(() => PumpLines() == 2, "the late load's last pass");
        Assert.Equal(["v002/env.json", "v002/platform_v1/platform_v1.json", "v057/env-starter.json", .. LateOrder], EnvRequests());
        Assert.Contains("[Quovan] env thế giới còn lại v024: 1 bộ, 1 asset, 0 tấm nền — ảnh nạp theo map", _run.Client.Lines);
        Assert.Contains("[Quovan] env sơn môn (vá) v030: không có env-sect-fix.json (404)", _run.Client.Warnings);
        Assert.Equal(["wave " + Preload.Base(), "guild " + Preload.Base()], scenes);
        Assert.Null(EnvBank.Get("ART-m")!.sprite); // set manifests fetch no pictures
    }

    /// <summary>
    /// Records the call only after yielding a frame, so an entry proves that the bank ran the
    /// routine past its first step and did not merely create it.
    /// </summary>
    private static IEnumerator Scene(List<string> calls, string what)
    {
        yield return null;
        calls.Add(what);
    }

    /// <summary>
    /// Nothing is put on the server, so env.json answers 404. That single request is the only one
    /// for the environment: platform tiles, starter and late manifests are skipped, yet the preload
    /// still reaches its ready state.
    /// </summary>
    [Fact]
    public void MissingEnvJson_EndsAllEnvironmentArtForTheRunAndTheGateStillOpens()
    {
        _run.Client.PreloadUntilReady();
        // The extra frames give a late load time to start, without which the request list below
        // would prove little.
        for (var i = 0; i < 10; i++) _run.Host.RunFrame();

        Assert.False(EnvBank.Ready);
        Assert.Equal("không có env.json (404)", EnvBank.Status);
        Assert.Contains("[Quovan] env: không có env.json (404)", _run.Client.Warnings);
        Assert.Empty(EnvBank.Sets);
        Assert.Equal(["v002/env.json"], EnvRequests());
    }

    /// <summary>
    /// gone.png is never put on the server. The failed asset still counts in the total of 3, and
    /// the pictures that did arrive keep their sprites.
    /// </summary>
    [Fact]
    public void FailedMainImage_LeavesNotReadyButTheLateLoadRuns()
    {
        PutMain(""","ASSET-PROP-X":{"file":"gone.png"}""");
        _run.Client.PreloadUntilReady();

        Assert.False(EnvBank.Ready);
        Assert.Equal("3 asset môi trường v002, 1 lỗi", EnvBank.Status);
        Assert.NotNull(EnvBank.Get("ASSET-ENV-SKY-1")!.sprite);
        _run.Client.RunUntil(() => _assets.Hits("runtime/v024/env-map.json") == 1, "the late load");
    }

    /// <summary>
    /// The pair is the version and the manifest name. The repeat finishes without a request, a log
    /// line or a change of Revision, so sets are not added twice.
    /// </summary>
    [Fact]
    public void LoadSets_SecondCallForTheSamePair_EndsWithoutRequestOrLog()
    {
        // The entry with an empty prefix is dropped, which is why the log reports one set and not
        // two.
        _assets.Put("runtime/v099/x.json", """{"sets":[{"prefix":"x_"},{"prefix":""}]}""");
        var b = Preload.Base();
        _run.Client.Runner.StartRoutine(EnvBank.LoadSets(b, "v099", "x.json", "thử", false));
        _run.Client.RunUntil(() => EnvBank.Revision == 1, "the set manifest");
        var second = _run.Client.Runner.StartRoutine(EnvBank.LoadSets(b, "v099", "x.json", "thử", false));
        _run.Client.RunUntil(() => !second.IsRunning, "the second call");

        Assert.Equal(1, _assets.Hits("runtime/v099/x.json"));
        Assert.Single(_run.Client.Lines, l => l == "[Quovan] env thử v099: 1 bộ, 0 asset, 0 tấm nền — ảnh nạp theo map");
        Assert.Equal(1, EnvBank.Revision);
    }

    /// <summary>
    /// The core stage runs first with no env.json on the server, so the town sets do not depend on
    /// the main set. LoadTown fetches the pictures itself; no call to Use is needed.
    /// </summary>
    [Fact]
    public void LoadTown_AfterTheCoreStage_MakesBothTownSetsWithTheirArt()
    {
        _assets.Put("runtime/v012/env-town.json", """
            {"assets":{"T":{"file":"t.png"}},"layers":["T"],"props":[{"id":"T","x":3}],"wall_tiles":{"k":{"file":"k.png","solid_top":6}}}
            """);
        _assets.Put("runtime/v012/t.png", PngMaker.Sprite(8, 8, 1));
        _assets.Put("runtime/v012/k.png", PngMaker.Sprite(8, 8, 2));
        _run.Client.PreloadUntilReady();
        // Taken before the load starts, so that the wait sees a change made by this load and not
        // by an earlier one.
        var rev = EnvBank.Revision;

        _run.Client.Runner.StartRoutine(EnvBank.LoadTown(Preload.Base()));
        _run.Client.RunUntil(() => EnvBank.Revision > rev && EnvBank.Sets.Any(s => s.prefix == "son_mon_dao"), "the town load");

        Assert.Contains("[Quovan] env thành v012: 1 asset, 1 tấm nền, 1 prop", _run.Client.Lines);
        Assert.NotNull(EnvBank.Get("T")!.sprite);
        // The 6 is the solid_top given in the manifest, not a measurement of the picture.
        Assert.Equal(6, EnvBank.WallSolidTop[EnvBank.Walls["k"]]);
        Assert.Same(EnvBank.Sets.Single(s => s.prefix == "thanh_ha_"), EnvBank.SetFor("thanh_ha_1"));
    }

    /// <summary>
    /// The env parameter chooses the starter: cu, v002, v021 and v024core lead to the v024 core
    /// manifest, v030 to its own folder, and v57 to the same bundle as no value. A sectenv of v024
    /// only turns the sect fix off and leaves the starter alone.
    /// </summary>
    [Theory]
    [InlineData(null, null, "v057/env-starter.json", true)]
    [InlineData(null, "cu", "v024/env-map-core.json", true)]
    [InlineData(null, "v002", "v024/env-map-core.json", true)]
    [InlineData(null, "v021", "v024/env-map-core.json", true)]
    [InlineData(null, "v024core", "v024/env-map-core.json", true)]
    [InlineData(null, "v030", "v030/env-starter.json", true)]
    [InlineData(null, "v57", "v057/env-starter.json", true)]
    [InlineData("v024", null, "v057/env-starter.json", false)]
    public void LaunchParameters_ChooseTheStarterAndSectFixBundles(string? sectenv, string? env, string starter, bool sectFix)
    {
        EnvBank.ApplyParams(sectenv, env);
        var s = EnvBank.StarterOf()!.Value;
        Assert.Equal(starter, s.Version + "/" + s.Name);
        Assert.Equal(sectFix, EnvBank.SectFixBundle != null);
    }

    /// <summary>
    /// The comparison is strict, so v024 itself is not after v024; null and empty count as not
    /// after.
    /// </summary>
    [Theory]
    [InlineData("v057", true)]
    [InlineData("v025", true)]
    [InlineData("v024", false)]
    [InlineData("v021", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void StarterThang_SortsAfterV024(string? bundle, bool after) => Assert.Equal(after, EnvBank.StarterThang(bundle));
}
