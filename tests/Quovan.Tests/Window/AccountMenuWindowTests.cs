using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;
using ZelvixSdk = Zelvix.Zelvix;

using static Quovan.Tests.Window.PixelColours;

namespace Quovan.Tests.Window;

/// <summary>The account menu over the joined world in the real window, landscape and portrait, saved for a look.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class AccountMenuWindowTests
{
    private const int MaxFrames = 1800;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowFact]
    public Task Landscape_AccountPageOverTheWorld() => Shoot(1280, 720, "menu-landscape.png", ZelvixMenuPage.Home);

    [WindowFact]
    public Task Portrait_PasswordPage() => Shoot(405, 720, "menu-portrait.png", ZelvixMenuPage.Password);

    private static async Task Shoot(int width, int height, string name, ZelvixMenuPage page)
    {
        await using var server = await TestServerHost.StartAsync();
        var scratch = Directory.CreateTempSubdirectory("quovan-menu-window-");
        try
        {
            var options = new EngineOptions
            {
                DataRoot = Path.Combine(scratch.FullName, "data"),
                ConfigRoot = Path.Combine(scratch.FullName, "config"),
                IsolateEnvironment = true,
                EnvOverrides = { ["QV_SERVER"] = server.BaseUrl, ["QV_ZELVIX_API"] = server.BaseUrl, ["QV_ZELVIX_WEB"] = server.BaseUrl },
                LogToStderr = false,
                Width = width,
                Height = height,
            };
            if (Environment.GetEnvironmentVariable("QV_FONTS") is { Length: > 0 } fonts)
                options.EnvOverrides["QV_FONTS"] = fonts;
            Boot.NewRun();
            byte[]? png;
            using (var host = EngineHost.CreateRaylib(options))
            {
                host.OnFirstSceneLoaded = () => Boot.Step(host);
                Run(host, () => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }, "the title page is ready");
                GameClient.Instance!.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
                Run(host, () => GameClient.Instance!.Joined, "the player joins the world");
                ZelvixSdk.Menu.Open(ZelvixMenuTab.Account);
                if (page != ZelvixMenuPage.Home)
                    ZelvixSdk.Menu.Model.ShowPage(page);
                Run(host, () => ZelvixSdk.Menu.Model.Me.Has, "the account is loaded");
                for (var i = 0; i < 30; i++)
                    host.RunFrame();
                var shot = host.Screen.CapturePngAsync();
                host.RunFrame();
                png = await shot.WaitAsync(Bound);
            }

            Assert.NotNull(png);
            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), name), png);
            var image = PngImage.Read(png);
            Assert.Equal((width, height), (image.Width, image.Height));
            // The sheet's dark ground fills its side of the window: the right part in landscape, the bottom in portrait.
            var bg = Rgba(ZelvixMenuDraw.Bg);
            int x = width - 10, y = width > height ? height - 120 : height - 90;
            Assert.True(Near(image[x, y], bg, 6), $"sheet ground {image[x, y]:x8} at {x},{y}");
            Assert.Contains(image.Histogram(), c => Near(c.Key, Rgba(ZelvixMenuDraw.Gold), 6));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static void Run(EngineHost host, Func<bool> done, string what)
    {
        for (var i = 0; i < MaxFrames && !done(); i++)
            host.RunFrame();
        Assert.True(done(), "timed out: " + what);
    }
}
