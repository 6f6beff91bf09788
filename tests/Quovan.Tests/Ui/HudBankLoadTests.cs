/*
 * Runs the HUD bank's loading through a whole client preload against a local asset server. Each
 * test sets out the files it wants, lets AssetClient preload until ready, and then checks the
 * bank's state and the server's hit counts. The server is shared by the collection and HudBank is
 * static, so the constructor resets the first and Dispose the second.
 */
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Ui;

/// <summary>The HUD bank's loading run against the local asset server, within the whole preload.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "HudBank")]
public sealed class HudBankLoadTests : IDisposable
{
    private const string Hud = "runtime/hud/v001/";

    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly TempFolder _data = new();

    public HudBankLoadTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _assets = _server.Module<AssetModule>();
    }

    public void Dispose()
    {
        HudBank.ResetForTests();
        _data.Dispose();
    }

    [Fact]
    public void Load_ReadsTheManifestRetriesTheSliceTableAndLoadsTheEarlyGroup()
    {
        // Of the early group only sheet_x has a file, so "gone" makes the one error in "1/2". In
        // the late group the number and the empty name are passed over, which leaves late_a.
        _assets.Put(Hud + "hud.json", """{"early":["sheet_x","gone"],"late":["late_a",3,""],"lazy":["icon_a"]}""");
        _assets.Put(Hud + "hud-slices.json", """{"frames":{"sheet_x":{"mode":"nine","l":4,"r":4,"t":4,"b":4}}}""");
        _assets.Put(Hud + "sheet_x.png", PngMaker.Sprite(32, 32, 1));
        _assets.Put(Hud + "icon_a.png", PngMaker.Sprite(16, 16, 2));
        // Two refusals and then success: the third try must bring the table, with one warning for
        // each failed try.
        _server.Faults.Set(AssetModule.Root + Hud + "hud-slices.json", Fault.Status(503), times: 2);

        using var run = new AssetClient(_data.Path, _server.BaseUrl);
        run.PreloadUntilReady();

        Assert.True(HudBank.Ready);
        Assert.Equal("1/2 khung sớm, 1 lỗi, 1 khung để nạp muộn", HudBank.Status);
        Assert.Equal(2, run.Warnings.Count(w => w.StartsWith("[Quovan] HUD: hud-slices.json lần ", StringComparison.Ordinal)));
        Assert.True(HudBank.TryGetSlice("sheet_x", out var sl));
        Assert.Equal(4f, sl.l);
        Assert.NotNull(HudBank.Get("sheet_x"));
        Assert.Equal([_server.BaseUrl + "/assets/" + Hud + "late_a.png"], HudBank.LateUrls());

        // The first Get returns null and starts the fetch; the later calls, repeated until the
        // picture is there, must not ask the server again, hence one hit.
        Assert.Null(HudBank.Get("icon_a"));
        run.RunUntil(() => HudBank.Get("icon_a") != null, "the lazy sprite");
        Assert.Equal(1, _assets.Hits(Hud + "icon_a.png"));
    }

    /// <summary>
    /// Without a manifest the bank must still become ready, or the preload would wait for it. The
    /// slice table is not even asked for.
    /// </summary>
    [Fact]
    public void MissingManifest_SettlesAtOnceWithoutTheSliceTable()
    {
        using var run = new AssetClient(_data.Path, _server.BaseUrl);
        run.PreloadUntilReady();
        Assert.True(HudBank.Ready);
        Assert.StartsWith("không có hud.json (404", HudBank.Status);
        Assert.Equal(0, _assets.Hits(Hud + "hud-slices.json"));
    }
}
