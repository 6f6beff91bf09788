using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Api;
using Quovan.Tests.Support;

using static Quovan.Tests.Window.PixelColours;

namespace Quovan.Tests.Window;

[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class BootWindowTests
{
    private const int Frames = 40;
    private const int MaxFrames = 600;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowFact]
    public async Task BootAgainstTestServer_ShowsTheGameWindow()
    {
        await using var server = await TestServerHost.StartAsync();
        var scratch = Directory.CreateTempSubdirectory("quovan-window-");
        try
        {
            var options = WindowOptions.Scratch(scratch.FullName);
            options.EnvOverrides["QV_SERVER"] = server.BaseUrl;
            Boot.NewRun();
            byte[]? png;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                // The start-up asks the server for its directory; then a few dozen frames settle the screen.
                for (var i = 0; i < MaxFrames && server.Requests.To(DirectoryModule.Path).Count == 0; i++)
                    host.RunFrame();
                Assert.NotEmpty(server.Requests.To(DirectoryModule.Path));
                for (var i = 0; i < Frames; i++)
                    host.RunFrame();
                var shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                png = await shot.WaitAsync(Bound);
                Assert.Equal((options.Width, options.Height), (host.Screen.Width, host.Screen.Height));
                Assert.True(host.Fonts.Default.IsLoadedFromFile, "Be Vietnam Pro was not found: run scripts/fetch-fonts");
            }

            Assert.NotNull(png);
            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "boot.png"), png);
            var image = PngImage.Read(png);
            Assert.Equal((options.Width, options.Height), (image.Width, image.Height));

            // The title screen's night backdrop fills most of the window: its commonest colour is a dark night one,
            // most of the window is dark, and its texts and buttons leave brighter colours in it.
            var colours = image.Histogram().OrderByDescending(c => c.Value).ToList();
            var backdrop = colours[0].Key;
            Assert.True(Dark(backdrop), $"backdrop {backdrop:x8}");
            var inked = colours.Where(c => !Dark(c.Key)).Sum(c => c.Value);
            Assert.InRange(inked, 200, image.Width * image.Height / 2);

            // The game's title is drawn in gold, centred across the window.
            int left = image.Width, right = -1, gold = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (!Near(image[x, y], Rgba(Quovan.AuthScreen.TitleGold)))
                        continue;
                    gold++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }

            Assert.InRange(gold, 100, image.Width * image.Height / 4);
            Assert.InRange((left + right) / 2, image.Width * 45 / 100, image.Width * 55 / 100);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static bool Dark(uint c) => (c >> 24) < 64 && ((c >> 16) & 255) < 64 && ((c >> 8) & 255) < 64;
}
