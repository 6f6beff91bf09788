using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>Smoke and embers in the real window over the village: smoke darkens what lies behind it, embers light it.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class SmokeFxWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private static float Light(PngImage img, Vector2 at, int half)
    {
        float sum = 0;
        int n = 0;
        for (int y = (int)at.Y - half; y <= at.Y + half; y++)
        for (int x = (int)at.X - half; x <= at.X + half; x++)
        {
            uint c = img[x, y];
            sum += ((c >> 24) & 255) + ((c >> 16) & 255) + ((c >> 8) & 255);
            n++;
        }

        return sum / n / 3;
    }

    [WindowFact]
    public async Task SmokePuffs_DarkenWhatIsBehind_AndEmbersLightIt()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-smoke-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            byte[] before, after;
            Vector2 smokeAt, emberAt;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!(GameClient.Instance is { Joined: true, CurrentMapId: not null } c0 && Quovan.Motion.Ready && c0.Mobs.Count > 0))
                {
                    Assert.True(clock.Elapsed < Bound, "the village did not come up");
                    host.RunFrame();
                }

                var r = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
                var c = GameClient.Instance!;
                for (int i = 0; i < 30; i++) host.RunFrame();
                // Above the ground line, left and right of the own player, where the sky and hills are.
                var me = new Vector2(c._pred.x, c._pred.y);
                var smoke = me + new Vector2(-170, -150);
                var ember = me + new Vector2(170, -150);
                var cam = host.World.Camera;
                Vector2 Screen(Vector2 w)
                {
                    var s = cam.WorldToScreenPoint(new Vector2(w.X, -w.Y));
                    return new Vector2(s.X, cam.ScreenHeight - s.Y);
                }

                smokeAt = Screen(smoke);
                emberAt = Screen(ember);
                var shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                before = (await shot.WaitAsync(Bound))!;
                var dark = r.Smoke(new Color(0.08f, 0.07f, 0.06f, 1));
                var warm = GameRenderer.Embers(new Color(1, 0.5f, 0.15f, 1));
                for (int i = 0; i < 24; i++)
                {
                    r.Puff(dark, smoke, 3, -90, 360, 14);
                    r.Puff(warm, ember, 6, -90, 360, 14);
                    host.RunFrame();
                }

                shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                after = (await shot.WaitAsync(Bound))!;
            }

            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "smoke-fx.png"), after);
            var (b, a) = (PngImage.Read(before), PngImage.Read(after));
            Assert.True(Light(a, smokeAt, 12) < Light(b, smokeAt, 12) - 4, "smoke darkens: " + Light(b, smokeAt, 12) + " -> " + Light(a, smokeAt, 12));
            Assert.True(Light(a, emberAt, 12) > Light(b, emberAt, 12) + 4, "embers light: " + Light(b, emberAt, 12) + " -> " + Light(a, emberAt, 12));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
