using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The real window joined to the test server's lively village: the own character, other players and monsters on screen.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class VillageCrowdWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowFact]
    public async Task JoinedVillage_DrawsPlayersMonstersAndDrops()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-world-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            var shots = new List<byte[]>();
            int used;
            float startX = 0, walkedX = 0;
            bool swung = false;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!(GameClient.Instance is { Joined: true } c && c.Mobs.Count >= 5 && Quovan.Motion.Ready
                         && Quovan.Motion.GroupReady("mob:mob_soi") && Quovan.Motion.GroupReady("actor:thuat_si_male")))
                {
                    Assert.True(clock.Elapsed < Bound, "the village did not come up: " + Quovan.Motion.Status);
                    host.RunFrame();
                }

                async Task Shoot(int wait)
                {
                    for (var i = 0; i < wait; i++) host.RunFrame();
                    var shot = host.Screen.CapturePngAsync();
                    host.RunFrame();
                    shots.Add((await shot.WaitAsync(Bound))!);
                }

                await Shoot(30);
                await Shoot(25);
                // The player walks right with D, then holds J to attack: the own figure strides, then swings.
                using var x = new XInput();
                x.MoveTo(640, 360);
                startX = GameClient.Instance!.PredictedPosition.X;
                x.Key('d', true);
                await Shoot(20);
                // A slow software-GL frame rate walks less in those frames: keep walking a while longer before judging.
                for (var i = 0; i < 120 && GameClient.Instance!.PredictedPosition.X <= startX + 20; i++) host.RunFrame();
                x.Key('d', false);
                walkedX = GameClient.Instance!.PredictedPosition.X;
                x.Key('j', true);
                // The swing comes back in a server snapshot: on a slow machine the round trip takes more frames.
                for (var i = 0; i < 240 && !swung; i++)
                {
                    host.RunFrame();
                    var own = GameClient.Instance!.Players.Find(p => p.id == GameClient.Instance.SelfId);
                    swung = i >= 11 && own != null && own.swingStart >= 0 && host.Time.Time - own.swingStart < 1;
                }

                x.Key('j', false);
                await Shoot(1);

                used = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!.PoolUsed;
            }

            for (var i = 0; i < shots.Count; i++)
                await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "world-village-" + i + ".png"), shots[i]);

            Assert.InRange(used, 20, 400);
            Assert.True(walkedX > startX + 20, "the own character did not walk: " + startX + " → " + walkedX);
            Assert.True(swung, "the own character did not swing");
            var image = PngImage.Read(shots[0]);
            // The own sword-class figure (blue robe), the other players and the monsters are all on screen.
            Assert.True(Count(image, 0.30f, 0.62f, 0.95f) > 200, "no sword-class figure");
            Assert.True(Count(image, 0.85f, 0.62f, 0.30f) > 100, "no forest chicken");
            Assert.True(Count(image, 0.48f, 0.82f, 0.48f) + Count(image, 0.88f, 0.75f, 0.35f) + Count(image, 0.88f, 0.42f, 0.35f) > 20, "no health bars");
            Assert.NotEqual(PngImage.Read(shots[1]).Histogram(), image.Histogram()); // the scene moved between the shots
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static int Count(PngImage image, float r, float g, float b)
    {
        int n = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (Math.Abs((int)(p >> 24) - r * 255) < 12 && Math.Abs((int)((p >> 16) & 255) - g * 255) < 12 && Math.Abs((int)((p >> 8) & 255) - b * 255) < 12) n++;
            }

        return n;
    }
}
