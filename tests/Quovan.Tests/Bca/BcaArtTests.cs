/*
 * Checks how the realm's picture store reads its manifest, builds sprites and fetches files over
 * HTTP from the test server. BcaArt keeps its records in static state, so it is emptied before and
 * after each test. A fetch takes two stages: the first Get starts the manifest, and a Get after
 * the manifest has arrived starts that one picture. Both return null until a picture is ready, so
 * callers keep asking.
 */
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Assets.Art;
using Quovan.Tests.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Bca;

/// <summary>The secret realm's pictures: the manifest read on the first ask, each picture on its own first ask, and their anchors.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Bca")]
public sealed class BcaArtTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly TempFolder _data = new();

    public BcaArtTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        // The server is shared through the fixture; the reset keeps the served art and request
        // counts of one test out of the next.
        _server.Reset();
        _assets = _server.Module<AssetModule>();
        BcaArt.Forget();
    }

    public void Dispose()
    {
        BcaArt.Forget();
        _data.Dispose();
    }

    [Fact]
    public void Manifest_SkipsWhatIsNoObject_IgnoresAShortPivot_AndASpriteNeverGoesBelowAHundredthOfAPixelPerUnit()
    {
        // A manifest without "props" is refused. In the next one, "c" is a number and is skipped
        // without spoiling its neighbours.
        Assert.False(BcaArt.ReadManifest("""{"other":{}}"""));
        Assert.True(BcaArt.ReadManifest("""{"props":{"a":{"file":"a.png","ppu":0,"pivot":[7]},"b":{"file":"b.png","pivot":[30,60]},"c":3}}"""));
        Assert.Equal(["a", "b"], BcaArt._props.Keys.Order());
        var a = BcaArt._props["a"];
        // A pivot needs two numbers, so [7] leaves the zero vector. A ppu of 0 is kept as read and
        // raised to 0.01 when the sprite is made, while a missing one becomes 3.
        Assert.Equal(("a.png", 0f, Vector2.Zero), (a.file, a.ppu, a.pivot));
        Assert.Equal(3f, BcaArt._props["b"].ppu);

        using var run = new AssetClient(_data.Path, _server.BaseUrl);
        var tex = run.Host.Textures.FromPixels(60, 80, new Color32[60 * 80]);
        BcaArt.Take(a, tex);
        Assert.Equal(0.01f, a.sp!.PixelsPerUnit);
        var b = BcaArt._props["b"];
        // On the 60 by 80 texture the pivot [30,60] becomes 30 / 60 = 0.5 across and 1 - 60 / 80 =
        // 0.25 up.
        BcaArt.Take(b, tex);
        // The anchor is measured from the top left; the sprite's from the bottom left.
        Assert.Equal(new Vector2(0.5f, 0.25f), b.sp!.Pivot);
        Assert.Same(tex, b.tex);
    }

    [Fact]
    public void Served_NothingUntilTheManifestIsIn_ThenEachPictureOnItsFirstAsk_AnUnlistedNameStaysNone()
    {
        _assets.ServeWorldArt();
        using var run = new AssetClient(_data.Path, _server.BaseUrl);
        // Without a runner nothing can be fetched, so the start is not marked as done and a later
        // ask can still begin it.
        BcaArt.Begin(null);
        Assert.False(BcaArt._begun);

        Assert.Null(BcaArt.Get("khe_pham", run.Runner));
        Assert.True(BcaArt._begun);
        run.RunUntil(() => BcaArt._props.Count == BiCanhArt.Pictures.Length, "the manifest");
        Assert.Contains(run.Lines, l => l == "[Quovan] bí cảnh ẩn: 4 tấm khai trong bank");
        // The ask made before the manifest arrived is not remembered, so the picture has to be
        // asked for again.
        Assert.All(BcaArt._props.Values, p => Assert.False(p.asked));

        Assert.Null(BcaArt.Get("khe_pham", run.Runner));
        run.RunUntil(() => BcaArt.Get("khe_pham", run.Runner) != null, "the rift's picture");
        // RunUntil asks on every pass, yet one hit for each file shows that a fetch under way is
        // not started twice.
        Assert.Equal(1, _assets.Hits("runtime/bi-canh/v001/props.json"));
        Assert.Equal(1, _assets.Hits("runtime/bi-canh/v001/khe_pham.png"));
        Assert.Equal(0, _assets.Hits("runtime/bi-canh/v001/ruong.png"));
        Assert.Null(BcaArt.Get("khe_khac", run.Runner));
        Assert.Null(BcaArt.Tex("khe_khac", run.Runner));
        Assert.NotNull(BcaArt.Tex("khe_pham", run.Runner));
    }

    [Fact]
    public void Missing_OneWarningWithItsCode_AndNothingForTheRun()
    {
        using var run = new AssetClient(_data.Path, _server.BaseUrl);
        Assert.Null(BcaArt.Get("ruong", run.Runner));
        run.RunUntil(() => run.Warnings.Any(w => w.StartsWith("[Quovan] bí cảnh ẩn:", StringComparison.Ordinal)), "the manifest's failure");
        Assert.Single(run.Warnings, w => w == "[Quovan] bí cảnh ẩn: không có props.json (404)");
        // Further frames and another ask must not request the manifest again: a failure holds
        // until the store is emptied.
        for (int i = 0; i < 5; i++) run.Host.RunFrame();
        Assert.Null(BcaArt.Get("ruong", run.Runner));
        Assert.Equal(1, _assets.Hits("runtime/bi-canh/v001/props.json"));
    }
}
