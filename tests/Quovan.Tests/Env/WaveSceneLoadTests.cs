using Quovan.TestServer.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Env;

/// <summary>The wave scenes' layouts read from their four manifests against the local asset server.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Dungeon")]
public sealed class WaveSceneLoadTests : IDisposable
{
    private readonly AssetModule _assets;
    private readonly EnvTestRun _run;

    public WaveSceneLoadTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _assets = fixture.Server.Module<AssetModule>();
        _run = new EnvTestRun(fixture.Server.BaseUrl);
    }

    public void Dispose()
    {
        foreach (var k in new[] { "t_song", "t_loi", "t_u" }) WaveDungeonArt.Maps.Remove(k);
        _run.Dispose();
    }

    [Fact]
    public void Load_AMissingFileWarnsAndTheLaterOnesStillLoad_TheLaterLayoutOfAKindWins()
    {
        _assets.Put("runtime/v041/scene-wave.json", """
            {"maps":{"t_song":{"props":{"gate-intact":{"asset":"A","height":300},"old":{"asset":"O"}},"placements":[{"prop":"old","x":1}]},
             "t_loi":{"props":{"p":{"asset":"P","height":2}},"placements":[{"prop":"p","x":5,"groundY":700,"visualHeight":80}]}}}
            """);
        // v053/scene-tien-wave.json is not served.
        _assets.Put("runtime/v063/scene-ngoai-trang.json", """
            {"maps":{"t_song":{"props":{"gate-broken":{"asset":"B","height":240},"bad":7},"placements":[{"prop":"gate-broken","x":1640,"groundY":700,"visualHeight":120},3]}}}
            """);
        _assets.Put("runtime/minh-gioi/v001/scene-cuu-u.json", """{"other":{}}""");

        var load = _run.Client.Runner.StartRoutine(WaveDungeonArt.Load(Preload.Base()));
        _run.Client.RunUntil(() => !load.IsRunning, "the scene manifests");

        // Each of the four files was asked for once, the missing one too.
        Assert.All(WaveDungeonArt.Files, f => Assert.Equal(1, _assets.Hits(f["assets/".Length..])));
        Assert.Single(_run.Client.Warnings, w => w == "[Quovan] thiếu scene-wave.json");
        // Two files had "maps"; the one without logs nothing.
        Assert.Equal(2, _run.Client.Lines.Count(l => l == "[Quovan] hai phụ bản: đã nạp vị trí đạo cụ"));

        // The later file's layout of "t_song" replaced the earlier one whole; what is no object reads with every fallback.
        var song = WaveDungeonArt.Maps["t_song"];
        Assert.Equal(["gate-broken", "bad"], song.props.Keys);
        Assert.Equal(("B", 240f), (song.props["gate-broken"].asset, song.props["gate-broken"].height));
        Assert.Equal(("", 0f), (song.props["bad"].asset, song.props["bad"].height));
        Assert.Equal([("gate-broken", 1640f, 700f, 120f), ("", 0f, 0f, 0f)], song.placements.Select(p => (p.prop, p.x, p.y, p.height)));
        Assert.Equal(("p", 5f, 700f, 80f), WaveDungeonArt.Maps["t_loi"].placements.Select(p => (p.prop, p.x, p.y, p.height)).Single());
    }
}
