using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>
/// The main menu, the settings sheet, the two-pane layout, the map picker's region sheet and the full map of a flying map drawn by the real window over a joined world of
/// the test server, at 1280 × 720 and 1920 × 1080; the screenshots are kept with the test results.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class GuiFrameWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowFact]
    public Task Sheets_At1280x720() => Shots(1280, 720);

    [WindowFact]
    public Task Sheets_At1920x1080() => Shots(1920, 1080);

    private static async Task Shots(int w, int h)
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        var scratch = Directory.CreateTempSubdirectory("quovan-window-");
        try
        {
            var options = new EngineOptions
            {
                DataRoot = Path.Combine(scratch.FullName, "data"),
                ConfigRoot = Path.Combine(scratch.FullName, "config"),
                IsolateEnvironment = true,
                EnvOverrides = { ["QV_SERVER"] = server.BaseUrl, ["QV_ZELVIX_API"] = "http://127.0.0.1:9" },
                LogToStderr = false,
                Width = w,
                Height = h,
            };
            if (Environment.GetEnvironmentVariable("QV_FONTS") is { Length: > 0 } fonts)
                options.EnvOverrides["QV_FONTS"] = fonts;
            Boot.NewRun();
            using var host = EngineHost.CreateRaylib(options);
            host.OnFirstSceneLoaded = () => Boot.Step(host);
            host.RunFrame();
            var root = host.FindObject(Boot.RootName)!;
            var c = root.GetComponent<GameClient>()!;
            var r = root.GetComponent<GameRenderer>()!;
            Run(host, () => !c.ServerDirectoryBusy && c.SelectedGameServer != null, "the server directory is read");
            c.authToken = "tok-window";
            c.Connecting = true;
            c.Connect();
            Run(host, () => c.Joined && c.CurrentMapId != null, "the client joins");
            // The game's own language, whatever the machine's.
            L10n.Set(AuthText.Lang.Vi);
            for (int i = 0; i < 30; i++) host.RunFrame();

            var folder = TestArtifacts.Folder("screens");
            r._showMenu = true;
            // The tiles' icons are fetched when first drawn.
            Run(host, () => HudBank.Get("feature_settings") != null, "the menu icons arrive");
            Shot(host, Path.Combine(folder, $"menu-{w}x{h}.png"));
            Assert.True(r._showMenu);
            r.CloseMenu();
            r._showSettings = true;
            Shot(host, Path.Combine(folder, $"settings-{w}x{h}.png"));
            r.CloseMenu();
            r._showBag = true;
            r._showPot = true;
            Shot(host, Path.Combine(folder, $"two-pane-{w}x{h}.png"));
            r.CloseMenu();
            r._showBag = r._showPot = false;
            r._showMapPick = true;
            Shot(host, Path.Combine(folder, $"bando-khu-{w}x{h}.png"));
            Assert.True(r._showMapPick);
            Assert.Contains(host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] bản đồ khu: ", StringComparison.Ordinal));
            r._showMapPick = false;
            c.CurrentMapId = "tien_van_dai";
            r._showBdTien = true;
            Shot(host, Path.Combine(folder, $"bando-tien-{w}x{h}.png"));
            Assert.True(r._showBdTien);
            c.LeaveWorld(false);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static void Run(EngineHost host, Func<bool> until, string what)
    {
        var end = DateTime.UtcNow + Bound;
        while (!until())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("timed out waiting until " + what);
            host.RunFrame();
            Thread.Yield();
        }
    }

    // The window's drawing context belongs to this thread: frames run here until the capture is done, never
    // after an await that may resume elsewhere.
    private static void Shot(EngineHost host, string path)
    {
        for (int i = 0; i < 4; i++) host.RunFrame();
        var shot = host.Screen.CapturePngAsync();
        Run(host, () => shot.IsCompleted, "the screenshot is taken");
        var png = shot.Result;
        Assert.NotNull(png);
        File.WriteAllBytes(path, png);
        var image = PngImage.Read(png);
        Assert.Equal((host.Screen.Width, host.Screen.Height), (image.Width, image.Height));
        // A drawn sheet: the shot is not one colour.
        Assert.True(image.Histogram().Count > 50, "the screenshot has colours");
    }
}
