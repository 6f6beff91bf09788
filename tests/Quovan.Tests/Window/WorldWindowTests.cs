using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Content;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class WorldWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>Maps travelled to after the village, each with the prefix of the set that must draw it.</summary>
    private static readonly (string Map, string Prefix)[] Travels = [("lang_b", "lang_b"), ("dong_nguyet", "dong_"), ("tien_van_dai", "tien_van_dai")];

    /// <summary>
    /// Lets the map settle, then saves a window capture under TestResults/screens. It waits without awaiting: the
    /// window's GL context belongs to this thread, and frames run after an await could resume on another.
    /// </summary>
    private static byte[] Shot(EngineHost host, string name)
    {
        for (var i = 0; i < 30; i++)
            host.RunFrame();
        var shot = host.Screen.CapturePngAsync();
        host.RunFrame();
        Assert.True(shot.Wait(Bound), "no capture");
        var png = shot.Result;
        Assert.NotNull(png);
        File.WriteAllBytes(Path.Combine(TestArtifacts.Folder("screens"), name), png);
        return png;
    }

    /// <summary>
    /// The QA entry joins the local world in a real window; with the served art the village is drawn from the
    /// environment bank — night sky, mountains, the village's own set with its walls and props — and shot; then
    /// the player travels to the forest, the cave and the cloud summit, each shot with its own art.
    /// </summary>
    [WindowFact]
    public async Task JoinedLocalWorld_DrawsTheGeneratedNightVillage()
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<TravelWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-world-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            Boot.NewRun();
            Preload.NewRun(null);
            byte[] png;
            string? map;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                var deadline = DateTime.UtcNow + Bound;
                bool InVillage() => GameClient.Instance is { Joined: true, CurrentMapId: "lang_a" } && EnvBank.Ready
                                    && EnvBank.SetFor("lang_a").prefix == "lang_a";
                while (!InVillage() && DateTime.UtcNow < deadline)
                    host.RunFrame();
                map = GameClient.Instance?.CurrentMapId;
                Assert.True(InVillage(), "not in the village with its art: " + EnvBank.Status + ", map " + map);
                png = Shot(host, "world.png");
                foreach (var (to, prefix) in Travels)
                {
                    GameClient.Instance!.SendTravel(to);
                    deadline = DateTime.UtcNow + Bound;
                    bool There() => GameClient.Instance is { Joined: true } c && c.CurrentMapId == to && EnvBank.SetFor(to).prefix == prefix
                                    && (prefix.Length == 0 || EnvBank.SetFor(to).ready);
                    while (!There() && DateTime.UtcNow < deadline)
                        host.RunFrame();
                    Assert.True(There(), "not on " + to + " with its art");
                    Shot(host, "world-" + to + ".png");
                }
            }

            var image = PngImage.Read(png);

            // A night scene: the upper third is a dark blue sky, and the picture is far from one flat colour.
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (var y = 0; y < image.Height / 3; y += 4)
                for (var x = 0; x < image.Width; x += 4)
                {
                    var p = image[x, y];
                    r += (p >> 24) & 255;
                    g += (p >> 16) & 255;
                    b += (p >> 8) & 255;
                    n++;
                }

            (r, g, b) = (r / n, g / n, b / n);
            Assert.True(b > r && b < 140, $"sky mean rgb {r:0} {g:0} {b:0}");
            var colours = image.Histogram();
            Assert.True(colours.Count > 2000, colours.Count + " colours");
            Assert.True(colours.Values.Max() < image.Width * image.Height / 5, "one colour covers a fifth of the view");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
