/*
 * Starts the game on a settings file that is not valid JSON and checks that the title page draws a
 * notice card. The broken file and the server address are set up before the host exists, frames
 * run until the directory is requested, and one captured frame is then examined pixel by pixel.
 */
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Api;
using Quovan.Tests.Support;

using static Quovan.Tests.Window.PixelColours;

namespace Quovan.Tests.Window;

/// <summary>A damaged settings file, in the real window: the title page shows its notice at the top, on its light card.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "DataFiles")]
public sealed class FileNoticeWindowTests
{
    /// <summary>
    /// Bounds the wait for the directory request; running out does not fail by itself, and the
    /// checks after it decide.
    /// </summary>
    private const int MaxFrames = 600;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowFact]
    public async Task DamagedSettings_TheTitlePageShowsTheNotice()
    {
        await using var server = await TestServerHost.StartAsync();
        var scratch = Directory.CreateTempSubdirectory("quovan-window-");
        try
        {
            var options = WindowOptions.Scratch(scratch.FullName);
            options.EnvOverrides["QV_SERVER"] = server.BaseUrl;
            Directory.CreateDirectory(options.ConfigRoot!);
            File.WriteAllText(Path.Combine(options.ConfigRoot!, "settings.json"), "{ not json");
            Boot.NewRun();
            L10n.Set(AuthText.Lang.Vi);
            byte[]? png;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                for (var i = 0; i < MaxFrames && server.Requests.To(DirectoryModule.Path).Count == 0; i++)
                    host.RunFrame();
                for (var i = 0; i < 30; i++)
                    host.RunFrame();
                Assert.NotNull(host.Files.First);
                // The capture is requested first, then a frame is run for it to be taken from; the
                // await is bounded in time.
                var shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                png = await shot.WaitAsync(Bound);
            }

            Assert.NotNull(png);
            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "file-notice.png"), png);
            var image = PngImage.Read(png);
            // The card's light fill stands across the top middle of the window, over the dark night of the title page.
            int light = 0;
            // Scans the top eighth of the middle fifth. At 1280x720 that is 256 by 90, or 23040
            // pixels, and more than 256 * 45 = 11520, half of them, must be near either card
            // colour.
            for (var y = 0; y < image.Height / 8; y++)
                for (var x = image.Width * 2 / 5; x < image.Width * 3 / 5; x++)
                    if (Near(image[x, y], Rgba(KhungTron.MauNga.top), 40) || Near(image[x, y], Rgba(KhungTron.MauNga.bot), 40)) light++;
            Assert.True(light > image.Width / 5 * image.Height / 16, "no notice card at the top: " + light + " light pixels");
            // The unreadable file must be kept under a new name, not lost.
            Assert.True(File.Exists(Path.Combine(options.ConfigRoot!, "settings.json.damaged")));
        }
        finally
        {
            // Runs on failure too, after the host using the folder has been disposed.
            scratch.Delete(recursive: true);
        }
    }
}
