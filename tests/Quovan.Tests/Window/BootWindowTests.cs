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
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var scratch = Directory.CreateTempSubdirectory("quovan-window-");
        try
        {
            var options = WindowOptions.Scratch(scratch.FullName);
            var image = await TitlePageAsync(server, options, "boot.png", host =>
            {
                Assert.Equal((options.Width, options.Height), (host.Screen.Width, host.Screen.Height));
                Assert.True(host.Fonts.Default.IsLoadedFromFile, "Be Vietnam Pro was not found: run scripts/fetch-fonts");
            });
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

    /// <summary>A damaged settings file: the title page shows its notice at the top, on its light card.</summary>
    [WindowFact]
    public async Task DamagedSettings_TheTitlePageShowsTheNotice()
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var scratch = Directory.CreateTempSubdirectory("quovan-window-");
        try
        {
            var options = WindowOptions.Scratch(scratch.FullName);
            Directory.CreateDirectory(options.ConfigRoot!);
            File.WriteAllText(Path.Combine(options.ConfigRoot!, "settings.json"), "{ not json");
            L10n.Set(AuthText.Lang.Vi);
            var image = await TitlePageAsync(server, options, "file-notice.png", host => Assert.NotNull(host.Files.First));

            // The card's light fill stands across the top middle of the window, over the dark night of the title page.
            int light = 0;
            for (var y = 0; y < image.Height / 8; y++)
                for (var x = image.Width * 2 / 5; x < image.Width * 3 / 5; x++)
                    if (Near(image[x, y], Rgba(KhungTron.MauNga.top), 40) || Near(image[x, y], Rgba(KhungTron.MauNga.bot), 40)) light++;
            Assert.True(light > image.Width / 5 * image.Height / 16, "no notice card at the top: " + light + " light pixels");
            Assert.True(File.Exists(Path.Combine(options.ConfigRoot!, "settings.json.damaged")));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The game in the real window on the server, until its start-up asked for the directory and a few dozen frames
    /// settled the title page; its screenshot, kept under the name given, after <paramref name="check"/> saw the host.
    /// </summary>
    private static async Task<PngImage> TitlePageAsync(TestServerHost server, EngineOptions options, string name, Action<EngineHost> check)
    {
        options.EnvOverrides["QV_SERVER"] = server.BaseUrl;
        Boot.NewRun();
        byte[]? png;
        using (var host = EngineHost.CreateRaylib(options))
        {
            host.OnFirstSceneLoaded = () => Boot.Step(host);
            for (var i = 0; i < MaxFrames && server.Requests.To(DirectoryModule.Path).Count == 0; i++)
                host.RunFrame();
            Assert.NotEmpty(server.Requests.To(DirectoryModule.Path));
            for (var i = 0; i < Frames; i++)
                host.RunFrame();
            var shot = host.Screen.CapturePngAsync();
            host.RunFrame();
            png = await shot.WaitAsync(Bound);
            check(host);
        }

        Assert.NotNull(png);
        await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), name), png);
        var image = PngImage.Read(png);
        Assert.Equal((options.Width, options.Height), (image.Width, image.Height));
        return image;
    }

    private static bool Dark(uint c) => (c >> 24) < 64 && ((c >> 16) & 255) < 64 && ((c >> 8) & 255) < 64;
}
