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
