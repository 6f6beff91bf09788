using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;
using ZelvixSdk = Zelvix.Zelvix;

using static Quovan.Tests.Window.PixelColours;

namespace Quovan.Tests.Window;

/// <summary>
/// The support road in the real window over the joined world: the menu opens with a real screenshot of the game,
/// a request goes out with it and shows in the list, a manual capture through the bar, and a reply in a thread.
/// Each step is saved for a look.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class SupportWindowTests
{
    private const int MaxFrames = 1800;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void WriteARequestWithAScreenshot_SeeItListed_CaptureMore_AndReply()
    {
        // Every frame runs on this thread, which owns the window's GL context: nothing below awaits.
        using var server = TestServerHost.StartAsync().GetAwaiter().GetResult();
        var scratch = Directory.CreateTempSubdirectory("quovan-support-window-");
        try
        {
            var desk = server.Module<SupportModule>();
            var tester = server.Module<AccountModule>().AccountOf(AccountModule.DefaultUser);
            var folder = TestArtifacts.Folder("screens");
            using var host = Joined(server, scratch, 1280, 720);
            var m = ZelvixSdk.Menu.Model;

            // Opening grabs the game as it is, before the sheet shows.
            ZelvixSdk.Menu.Open(ZelvixMenuTab.Support);
            Run(host, () => m.IsOpen && m.Tickets.Has && m.Info.Has, "the support tab loads");
            var auto = Assert.Single(m.Images);
            File.WriteAllBytes(Path.Combine(folder, "support-auto-shot.png"), Decode(host, auto.Jpeg));
            Assert.True(auto.Auto);
            var picture = PngImage.Read(Decode(host, auto.Jpeg));
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            // The grab shows the world, not the menu: its right side is not the sheet's dark ground.
            Assert.False(Near(picture[1200, 400], Rgba(ZelvixMenuDraw.Bg), 6), "the menu is in the screenshot");
            m.SetTopic(ZelvixTopic.Bug);
            m.Draft.Body = "Đứng ở cổng Vân Sơn thì nhân vật không đi tiếp được. Ảnh kèm theo.";
            var draft = Shoot(host, Path.Combine(folder, "support-draft.png"));
            Assert.Contains(PngImage.Read(draft).Histogram(), c => Near(c.Key, Rgba(ZelvixMenuDraw.Gold), 6));

            m.SendDraft();
            Run(host, () => !m.Sending && m.Tickets.Value?.Count == 3, "the request is sent and listed");
            var made = desk.TicketsOf(tester)[0];
            Assert.Equal(("bug", 1), (made.Topic, made.Pictures.Count));
            Assert.Equal(ZelvixSupport.Jpeg, desk.Upload(made.Pictures[0])!.Value.Type);
            ZelvixSdk.Menu.View!.ScrollTo(300);
            Shoot(host, Path.Combine(folder, "support-list.png"));

            // The capture bar over the running game; the picture it takes has no bar in it.
            ZelvixSdk.Menu.View!.ScrollTo(0);
            host.RunFrame();
            ZelvixSdk.Menu.View!.StartCapture();
            var bar = Shoot(host, Path.Combine(folder, "support-capture-bar.png"));
            var panel = ZelvixSdk.Menu.View!.CapturePanel();
            Assert.True(Near(PngImage.Read(bar)[(int)panel.X + 4, (int)panel.Center.Y], Rgba(ZelvixMenuDraw.Bg), 12), "the bar's ground");
            ZelvixSdk.Menu.View!.Captured();
            Run(host, () => m.IsOpen && m.Images.Count == 1, "the capture is attached");
            var manual = PngImage.Read(Decode(host, m.Images[0].Jpeg));
            Assert.False(Near(manual[(int)panel.X + 4, (int)panel.Center.Y], Rgba(ZelvixMenuDraw.Bg), 6), "the bar is in the capture");

            // A thread, and a reply at its end.
            m.OpenTicket(m.Tickets.Value.First(t => t.Id == "T1001"));
            Run(host, () => m.Thread.Has && m.Unread == 0, "the thread loads and is read");
            m.ReplyBody = "Đã nhận 500 Linh Thạch, cảm ơn CSKH!";
            m.SendReply();
            Run(host, () => !m.Replying && m.Thread.Value.Messages.Count == 3, "the reply is posted");
            Shoot(host, Path.Combine(folder, "support-thread.png"));
            Assert.Equal(3, desk.TicketsOf(tester).First(t => t.Id == "T1001").Messages);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void Portrait_TheRequestCardAndList()
    {
        using var server = TestServerHost.StartAsync().GetAwaiter().GetResult();
        var scratch = Directory.CreateTempSubdirectory("quovan-support-window-");
        try
        {
            using var host = Joined(server, scratch, 405, 720);
            var m = ZelvixSdk.Menu.Model;
            ZelvixSdk.Menu.Open(ZelvixMenuTab.Support);
            Run(host, () => m.IsOpen && m.Tickets.Has && m.Info.Has, "the support tab loads");
            m.Draft.Body = "Nạp thẻ 100.000đ lúc 21:05, chưa nhận Linh Thạch.";
            var png = Shoot(host, Path.Combine(TestArtifacts.Folder("screens"), "support-portrait.png"));
            var image = PngImage.Read(png);
            Assert.Equal((405, 720), (image.Width, image.Height));
            Assert.True(Near(image[400, 700], Rgba(ZelvixMenuDraw.Bg), 6), "the sheet's ground at the bottom");
            Assert.Single(m.Images);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>The game in the real window, signed in as the tester and joined to the world.</summary>
    private static EngineHost Joined(TestServerHost server, DirectoryInfo scratch, int width, int height)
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
        var host = EngineHost.CreateRaylib(options);
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        Run(host, () => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }, "the title page is ready");
        GameClient.Instance!.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        Run(host, () => GameClient.Instance!.Joined, "the player joins the world");
        for (var i = 0; i < 30; i++)
            host.RunFrame();
        return host;
    }

    /// <summary>A JPEG as PNG bytes, through the engine's decoder.</summary>
    private static byte[] Decode(EngineHost host, byte[] jpeg)
    {
        var t = host.Textures.FromEncoded(jpeg, readable: true, name: "check") ?? throw new InvalidOperationException("not a picture");
        try
        {
            return t.EncodeToPng();
        }
        finally
        {
            t.Destroy();
        }
    }

    private static byte[] Shoot(EngineHost host, string path)
    {
        for (var i = 0; i < 10; i++)
            host.RunFrame();
        var shot = host.Screen.CapturePngAsync();
        host.RunFrame();
        var png = shot.Wait(Bound) ? shot.Result : null;
        Assert.NotNull(png);
        File.WriteAllBytes(path, png);
        return png;
    }

    private static void Run(EngineHost host, Func<bool> done, string what)
    {
        for (var i = 0; i < MaxFrames && !done(); i++)
            host.RunFrame();
        Assert.True(done(), "timed out: " + what);
    }
}
