using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The auto-play settings sheet, the tribulation and the meditation sheet in a real window against the test server.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class CultivationWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(40);

    /// <summary>
    /// Joins in a 1280 × 720 window, runs <paramref name="until"/> each frame until it returns true (it may
    /// drive the client and the renderer), then saves a screenshot under <paramref name="name"/>.
    /// </summary>
    private static async Task<GameRenderer> ShootAsync(TestServerHost server, string name, Func<GameClient, GameRenderer, bool> until)
    {
        var scratch = Directory.CreateTempSubdirectory("quovan-cultivation-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            options.Width = 1280;
            options.Height = 720;
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            byte[] png;
            GameRenderer r;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (true)
                {
                    Assert.True(clock.Elapsed < Bound, "the screen did not come up");
                    host.RunFrame();
                    if (GameClient.Instance is not { Joined: true } c || !Quovan.Motion.Ready) continue;
                    if (host.FindObject(Boot.RootName)?.GetComponent<GameRenderer>() is { } gr && until(c, gr)) break;
                }

                var shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                png = (await shot.WaitAsync(Bound))!;
                r = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
            }

            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), name), png);
            return r;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    [WindowFact]
    public async Task AutoSheet_ShowsTheServersSettingsAndTheBarSkills()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        server.Module<AutoPlayWorld>().Play();
        int frames = 0;
        var r = await ShootAsync(server, "auto-sheet.png", (c, gr) =>
        {
            if (c.Self.bar.Count != 3) return false;
            if (!gr._showAutoCfg)
            {
                c.SendAuto(true);
                gr.OpenAutoSheet(c, true);
            }
            return c.Self.auto && c.Self.autoWhy.Length > 0 && ++frames > 30;
        });
        Assert.True(r._showAutoCfg);
    }

    [WindowFact]
    public async Task Tribulation_ShowsItsBannerOverTheSummit()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        var world = server.Module<CultivationWorld>();
        world.StartShort = 0;
        world.Trials = [new(6, true)];
        world.Play(fromJoin: true);
        bool asked = false;
        var r = await ShootAsync(server, "tribulation.png", (c, gr) =>
        {
            if (c.Self.binhCanh < 1) return false;
            if (!asked)
            {
                asked = true;
                c.SendDotPha("xem");
            }
            if (c.Ask?.op == "dot_pha")
            {
                c.Ask = null;
                c.SendDotPha("lam");
            }
            return gr._kiepMeT >= 4.2f;
        });
        Assert.Equal(6, r._kiepMeN);
    }

    [WindowFact]
    public async Task MeditationSheet_ShowsTheSeatedCharacterInTheVein()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        var world = server.Module<CultivationWorld>();
        world.StartShort = 5000;
        world.Play(fromJoin: true);
        bool sat = false;
        int frames = 0;
        var r = await ShootAsync(server, "meditation-sheet.png", (c, gr) =>
        {
            if (!c.Self.tien || c.Self.tienPhu == null) return false;
            if (!sat)
            {
                sat = true;
                c.SendDaToa(true);
                gr.OpenDaToa(c);
            }
            return c.Self.daToa && ++frames > 40;
        });
        Assert.True(r._showDaToa);
        Assert.NotNull(r._sanGhi);
    }
}
