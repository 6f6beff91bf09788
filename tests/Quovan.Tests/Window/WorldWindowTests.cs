using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class WorldWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The QA entry joins the local world in a real window; with the served art the village is drawn from the
    /// environment bank — night sky, mountains, the village's own set with its walls and props — and shot.
    /// </summary>
    [WindowFact]
    public async Task JoinedLocalWorld_DrawsTheGeneratedNightVillage()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        var scratch = Directory.CreateTempSubdirectory("quovan-world-");
        try
        {
            var options = new EngineOptions
            {
                DataRoot = Path.Combine(scratch.FullName, "data"),
                ConfigRoot = Path.Combine(scratch.FullName, "config"),
                IsolateEnvironment = true,
                EnvOverrides = { ["QV_SERVER"] = server.BaseUrl, ["QV_ZELVIX_API"] = server.BaseUrl, ["QV_QA"] = "1" },
                Args = ["-autojoin", "1", "-noauto", "1", "-user", AccountModule.DefaultUser, "-pass", AccountModule.DefaultPassword],
                LogToStderr = false,
            };
            if (Environment.GetEnvironmentVariable("QV_FONTS") is { Length: > 0 } fonts)
                options.EnvOverrides["QV_FONTS"] = fonts;
            Boot.NewRun();
            Preload.NewRun(null);
            byte[]? png;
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
                for (var i = 0; i < 30; i++)
                    host.RunFrame();
                var shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                png = await shot.WaitAsync(Bound);
            }

            Assert.NotNull(png);
            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "world.png"), png);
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
