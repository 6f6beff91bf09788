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
    [WindowFact]
    public Task Landscape_AccountPageOverTheWorld() => Shoot(1280, 720, "menu-landscape.png", ZelvixMenuPage.Home);

    [WindowFact]
    public Task Portrait_PasswordPage() => Shoot(405, 720, "menu-portrait.png", ZelvixMenuPage.Password);

    /// <summary>A long support thread scrolled to its middle: the bubbles in view drawn whole on both sides, the reply out of sight.</summary>
    [WindowFact]
    public async Task Portrait_ALongSupportThreadScrolledToItsMiddle()
    {
        await using var world = await WindowWorld.StartAsync();
        var rig = world.OpenSignedIn(405, 720);
        var messages = string.Join(",", Enumerable.Range(0, 60).Select(static i =>
            "{\"id\":\"m" + i + "\",\"from\":\"" + (i % 2 == 0 ? "player" : "staff") + "\",\"staff_name\":\"Lan\",\"body\":\"Tin nhắn số " + i
            + (i % 3 == 0 ? ": mình nạp lúc 20:10 mà chưa thấy Linh Thạch vào túi, nhờ CSKH xem giúp" : "") + "\",\"at\":\"2026-12-01T08:00:00Z\",\"attachments\":[]}"));
        world.Server.Faults.Set("/v1/support/tickets/T1001", Quovan.TestServer.Fault.Text(
            "{\"ticket\":{\"id\":\"T1001\",\"code\":\"HT-1001\",\"topic\":\"topup\",\"status\":\"answered\",\"title\":\"Nạp 50.000đ chưa nhận được Linh Thạch\","
            + "\"updated_at\":\"2026-12-01T08:00:00Z\"},\"messages\":[" + messages + "]}"), times: 1);
        var m = ZelvixSdk.Menu.Model;
        ZelvixSdk.Menu.Open(ZelvixMenuTab.Support);
        rig.RunUntil(() => m.Tickets is { Has: true, Loading: false } && m.Tickets.Value!.Count > 0, "the list of requests");
        m.OpenTicket(m.Tickets.Value!.First(static t => t.Id == "T1001"));
        rig.RunUntil(() => m.Thread is { Has: true, Loading: false } && m.Thread.Value!.Messages.Count == 60, "the long thread");
        rig.Frames(3);
        ZelvixSdk.Menu.View!.ScrollTo(ZelvixSdk.Menu.View.MaxScroll / 2);
        var image = PngImage.Read(rig.Shot("menu-thread-portrait.png"));
        // Only the middle of the thread is drawn: a few messages, none of its first or last ten.
        var shown = rig.Texts.Where(static t => t.StartsWith("Tin nhắn số ", StringComparison.Ordinal))
            .Select(static t => int.Parse(t["Tin nhắn số ".Length..].Split(':')[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.True(shown.Length >= 3 && shown.All(static i => i is >= 10 and < 50), "messages drawn: " + string.Join(", ", shown));
        Assert.DoesNotContain(m.T("reply"), rig.Texts);
        // Both kinds of bubble show: the player's and the support team's.
        var colours = image.Histogram();
        Assert.Contains(colours, c => Near(c.Key, Rgba(ZelvixMenuDraw.Panel2), 3));
        Assert.Contains(colours, c => Near(c.Key, Rgba(ZelvixMenuDraw.OkLine), 6));
    }

    private static async Task Shoot(int width, int height, string name, ZelvixMenuPage page)
    {
        await using var world = await WindowWorld.StartAsync();
        var rig = world.OpenSignedIn(width, height);
        ZelvixSdk.Menu.Open(ZelvixMenuTab.Account);
        if (page != ZelvixMenuPage.Home)
            ZelvixSdk.Menu.Model.ShowPage(page);
        rig.RunUntil(() => ZelvixSdk.Menu.Model.Me.Has, "the account did not load");
        var image = PngImage.Read(rig.Shot(name));
        Assert.Equal((width, height), (image.Width, image.Height));
        // The sheet's dark ground fills its side of the window: the right part in landscape, the bottom in portrait.
        var bg = Rgba(ZelvixMenuDraw.Bg);
        int x = width - 10, y = width > height ? height - 120 : height - 90;
        Assert.True(Near(image[x, y], bg, 6), $"sheet ground {image[x, y]:x8} at {x},{y}");
        Assert.Contains(image.Histogram(), c => Near(c.Key, Rgba(ZelvixMenuDraw.Gold), 6));
    }
}
