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
    private static async Task<GameRenderer> ShootAsync(TestServerHost server, string name, Func<EngineHost, GameClient, GameRenderer, bool> until)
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
                    if (host.FindObject(Boot.RootName)?.GetComponent<GameRenderer>() is { } gr && until(host, c, gr)) break;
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
    public async Task AutoSheet_ShowsTheServersSettingsAndTheBarSkills_ARealClickChangesOne()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        var auto = server.Module<AutoPlayWorld>();
        auto.Play();
        using var x = new XInput();
        Vector2? origin = null;
        int frames = 0, step = 0;
        var r = await ShootAsync(server, "auto-sheet.png", (host, c, gr) =>
        {
            if (c.Self.bar.Count != 3) return false;
            if (origin == null)
            {
                // Where the window stands on the X screen: move the pointer and read where the game saw it.
                if (frames++ == 0) x.MoveTo(200, 200);
                if (frames < 6) return false;
                var seen = host.Input.MousePosition;
                origin = new Vector2(200 - seen.X, 200 - (host.Screen.Height - seen.Y));
                c.SendAuto(true);
                gr.OpenAutoSheet(c, true);
                frames = 0;
                return false;
            }

            frames++;
            if (step == 0 && frames == 10)
            {
                // The hunting switch: its button at the right of the row at 222 in the scroll area.
                float w = gr._autoNoi.Width - 24;
                var p = gr._sheetMatrix.MultiplyPoint(new Vector2(gr._autoNoi.X + 4 + w - 39, gr._autoNoi.Y + 222 + 20));
                x.MoveTo((int)(origin.Value.X + p.X), (int)(origin.Value.Y + p.Y));
                step = 1;
            }
            else if (step == 1 && frames == 14) { x.Button(true); step = 2; }
            else if (step == 2 && frames == 17) { x.Button(false); step = 3; }
            return step == 3 && !c.Self.autoCfg.hunt && c.Self.auto && c.Self.autoWhy.Length > 0 && frames > 40;
        });
        Assert.True(r._showAutoCfg);
        Assert.False(auto.Cfg.Hunt);
        Assert.True(auto.Received.Count >= 1 && auto.Received[^1].HasHunt);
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
        var r = await ShootAsync(server, "tribulation.png", (_, c, gr) =>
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
        var r = await ShootAsync(server, "meditation-sheet.png", (_, c, gr) =>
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

    [WindowFact]
    public async Task Breakthrough_ByRealClicks_FromTheMeditationSheetThroughTheQuestionToTheTribulation()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        var world = server.Module<CultivationWorld>();
        world.StartShort = 0;
        world.KiepSpeed = 2;
        world.Trials = [new(3, true)];
        world.Play(fromJoin: true);
        var scratch = Directory.CreateTempSubdirectory("quovan-breakthrough-window-");
        using var x = new XInput();
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            options.Width = 1280;
            options.Height = 720;
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            using var host = EngineHost.CreateRaylib(options);
            host.OnFirstSceneLoaded = () => Boot.Step(host);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    host.RunFrame();
                    Thread.Sleep(4);
                }
            }

            void Until(Func<bool> done, string what)
            {
                while (!done())
                {
                    Assert.True(clock.Elapsed < Bound, what);
                    host.RunFrame();
                }
            }

            Until(() => GameClient.Instance is { Joined: true } j && j.Self.binhCanh >= 1 && Quovan.Motion.Ready, "the summit did not come up");
            var c = GameClient.Instance!;
            var r = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;

            // Where the window stands on the X screen: move the pointer and read where the game saw it.
            x.MoveTo(200, 200);
            Frames(5);
            var seen = host.Input.MousePosition;
            var origin = new Vector2(200 - seen.X, 200 - (host.Screen.Height - seen.Y));
            void Click(Vector2 screen)
            {
                x.MoveTo((int)(origin.X + screen.X), (int)(origin.Y + screen.Y));
                Frames(3);
                x.Button(true);
                Frames(3);
                x.Button(false);
                Frames(4);
            }

            r.OpenDaToa(c);
            Frames(10);
            float k = r.PopK;
            Click(r._sheetMatrix.MultiplyPoint(new Vector2(160.66666f + 54.33f, (826 + 22) * k)));
            Until(() => c.Ask?.op == "dot_pha", "no breakthrough question");
            Assert.Equal(["xem"], world.DotPha);

            var yes = GameRenderer.AskYes(r.AskBox(false));
            Frames(5);
            Click(new Vector2((yes.X + yes.Width / 2) * r._s, (yes.Y + yes.Height / 2) * r._s));
            Until(() => c.SelfKiep, "no tribulation");
            Assert.Equal(["xem", "lam"], world.DotPha);
            Assert.Null(c.Ask);

            // The sheet's close button uncovers the banner.
            Click(r._sheetMatrix.MultiplyPoint(new Vector2(382, 31 * k + 65 * k / 2)));
            Assert.False(r._showDaToa);

            Until(() => r._kiepMeT >= GameRenderer.KiepChot(3) + 0.3f, "no outcome");
            Frames(2);
            var shot = host.Screen.CapturePngAsync();
            host.RunFrame();
            Assert.True(shot.Wait(Bound), "no capture");
            // Written without await: the window's frames must stay on this thread.
            File.WriteAllBytes(Path.Combine(TestArtifacts.Folder("screens"), "breakthrough-success.png"), shot.Result!);
            Until(() => !c.SelfKiep && c.Self.level == 11 && c.Self.binhCanh == 0, "the breakthrough did not end in the next layer");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
