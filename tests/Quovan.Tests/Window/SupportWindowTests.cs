using Quovan.Engine;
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
    [WindowFact]
    public async Task WriteARequestWithAScreenshot_SeeItListed_CaptureMore_AndReply()
    {
        await using var world = await WindowWorld.StartAsync();
        var desk = world.Server.Module<SupportModule>();
        var tester = world.Server.Module<AccountModule>().AccountOf(AccountModule.DefaultUser);
        var folder = TestArtifacts.Folder("screens");
        // Every frame from here runs on this thread, which owns the window's GL context: nothing below awaits.
        var rig = world.OpenSignedIn(1280, 720);
        var host = rig.Host;
        var m = ZelvixSdk.Menu.Model;

        // Opening grabs the game as it is, before the sheet shows.
        ZelvixSdk.Menu.Open(ZelvixMenuTab.Support);
        rig.RunUntil(() => m.IsOpen && m.Tickets.Has && m.Info.Has, "the support tab did not load");
        var auto = Assert.Single(m.Images);
        File.WriteAllBytes(Path.Combine(folder, "support-auto-shot.png"), Decode(host, auto.Jpeg));
        Assert.True(auto.Auto);
        var picture = PngImage.Read(Decode(host, auto.Jpeg));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The grab shows the world, not the menu: its right side is not the sheet's dark ground.
        Assert.False(Near(picture[1200, 400], Rgba(ZelvixMenuDraw.Bg), 6), "the menu is in the screenshot");
        m.SetTopic(ZelvixTopic.Bug);
        m.Draft.Body = "Đứng ở cổng Vân Sơn thì nhân vật không đi tiếp được. Ảnh kèm theo.";
        var draft = rig.Shot("support-draft.png");
        Assert.Contains(PngImage.Read(draft).Histogram(), c => Near(c.Key, Rgba(ZelvixMenuDraw.Gold), 6));

        m.SendDraft();
        rig.RunUntil(() => !m.Sending && m.Tickets.Value?.Count == 3, "the request was not sent and listed");
        var made = desk.TicketsOf(tester)[0];
        Assert.Equal(("bug", 1), (made.Topic, made.Pictures.Count));
        Assert.Equal(ZelvixSupport.Jpeg, desk.Upload(made.Pictures[0])!.Value.Type);
        ZelvixSdk.Menu.View!.ScrollTo(300);
        rig.Shot("support-list.png");

        // The capture bar over the running game; the picture it takes has no bar in it.
        ZelvixSdk.Menu.View!.ScrollTo(0);
        host.RunFrame();
        ZelvixSdk.Menu.View!.StartCapture();
        var bar = rig.Shot("support-capture-bar.png");
        var panel = ZelvixSdk.Menu.View!.CapturePanel();
        Assert.True(Near(PngImage.Read(bar)[(int)panel.X + 4, (int)panel.Center.Y], Rgba(ZelvixMenuDraw.Bg), 12), "the bar's ground");
        ZelvixSdk.Menu.View!.Captured();
        rig.RunUntil(() => m.IsOpen && m.Images.Count == 1, "the capture was not attached");
        var manual = PngImage.Read(Decode(host, m.Images[0].Jpeg));
        Assert.False(Near(manual[(int)panel.X + 4, (int)panel.Center.Y], Rgba(ZelvixMenuDraw.Bg), 6), "the bar is in the capture");

        // A thread, and a reply at its end.
        m.OpenTicket(m.Tickets.Value.First(t => t.Id == "T1001"));
        rig.RunUntil(() => m.Thread.Has && m.Unread == 0, "the thread did not load and read");
        m.ReplyBody = "Đã nhận 500 Linh Thạch, cảm ơn CSKH!";
        m.SendReply();
        rig.RunUntil(() => !m.Replying && m.Thread.Value.Messages.Count == 3, "the reply was not posted");
        rig.Shot("support-thread.png");
        Assert.Equal(3, desk.TicketsOf(tester).First(t => t.Id == "T1001").Messages);
    }

    [WindowFact]
    public async Task Portrait_TheRequestCardAndList()
    {
        await using var world = await WindowWorld.StartAsync();
        var rig = world.OpenSignedIn(405, 720);
        var m = ZelvixSdk.Menu.Model;
        ZelvixSdk.Menu.Open(ZelvixMenuTab.Support);
        rig.RunUntil(() => m.IsOpen && m.Tickets.Has && m.Info.Has, "the support tab did not load");
        m.Draft.Body = "Nạp thẻ 100.000đ lúc 21:05, chưa nhận Linh Thạch.";
        var png = rig.Shot("support-portrait.png");
        var image = PngImage.Read(png);
        Assert.Equal((405, 720), (image.Width, image.Height));
        Assert.True(Near(image[400, 700], Rgba(ZelvixMenuDraw.Bg), 6), "the sheet's ground at the bottom");
        Assert.Single(m.Images);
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
}
