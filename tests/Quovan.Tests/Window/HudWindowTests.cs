using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The HUD of the joined lively village in a real window, in the landscape and the portrait layout.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class HudWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowTheory]
    [InlineData(1280, 720, "hud-1280x720.png")]
    [InlineData(430, 932, "hud-430x932.png")]
    [InlineData(430, 932, "hud-grid-430x932.png")]
    public async Task JoinedVillage_ShowsBarsBuffsMoneyAndQuest(int w, int h, string name)
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-hud-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl, "-hudgon", "0");
            options.Width = w;
            options.Height = h;
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            byte[] png;
            GameRenderer? r;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!(GameClient.Instance is { Joined: true } c && c.Self.hpMax == 1000 && c.Self.buffs.Count == 7 && Quovan.Motion.Ready))
                {
                    Assert.True(clock.Elapsed < Bound, "the village did not come up");
                    host.RunFrame();
                }

                // The event grid is opened as the events button opens it.
                var rr = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
                if (name.Contains("grid", StringComparison.Ordinal))
                {
                    rr._showHoatDong = true;
                    // Its tiles' icons load when first drawn.
                    var wait = System.Diagnostics.Stopwatch.StartNew();
                    while ((HudBank.Get("feature_arena") == null || HudBank.Get("feature_thien_kiep") == null) && wait.Elapsed < TimeSpan.FromSeconds(5)) host.RunFrame();
                }
                for (var i = 0; i < 40; i++) host.RunFrame();
                var shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                png = (await shot.WaitAsync(Bound))!;
                r = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>();
            }

            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), name), png);
            Assert.NotNull(r);
            Assert.True(r!._logHudR.Height > 0, "no log block");
            Assert.True(r._bdTienHudR.Width > 0, "no map corner and money box");
            if (name.Contains("grid", StringComparison.Ordinal)) Assert.True(r._hoatDongR.Height >= 216, "no event grid");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
