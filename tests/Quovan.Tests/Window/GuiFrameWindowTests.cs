
using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// The main menu, the settings sheet, the two-pane layout, the map picker's region sheet and list and the full map of a flying map drawn by the real window over a joined world of
/// the test server, at 1280 × 720 and 1920 × 1080; the screenshots are kept with the test results.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class GuiFrameWindowTests
{
    [WindowFact]
    public Task Sheets_At1280x720() => Shots(1280, 720);

    [WindowFact]
    public Task Sheets_At1920x1080() => Shots(1920, 1080);

    private static async Task Shots(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        var (host, c, r) = rig.Join(w, h);
        for (int i = 0; i < 30; i++) host.RunFrame();

        r.OpenSheet("menu");
        // The tiles' icons are fetched when first drawn.
        Run(host, () => HudBank.Get("feature_settings") != null, "the menu icons arrive");
        Shot(host, $"menu-{w}x{h}.png");
        Assert.True(r.SheetIsOpen("menu"));
        r.CloseMenu();
        r.OpenSheet("settings");
        Shot(host, $"settings-{w}x{h}.png");
        r.CloseMenu();
        r.OpenSheet("bag");
        r.OpenSheet("pot");
        Shot(host, $"two-pane-{w}x{h}.png");
        r.CloseMenu();
        r.CloseSheet("pot", "bag");
        r.OpenSheet("mappick");
        Shot(host, $"bando-khu-{w}x{h}.png");
        Assert.True(r.SheetIsOpen("mappick"));
        Assert.Contains(host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] bản đồ khu: ", StringComparison.Ordinal));
        // The list form, which "Danh sách" opens, and back to the map by "Bản đồ".
        using (var x = new XInput())
        {
            var hands = SheetWindowRig.For(host, x);
            await hands.Open("mappick", "list");
            Shot(host, $"bando-ds-{w}x{h}.png");
            Assert.True(r.SheetIsOpen("mappick"));
            await hands.Open("mappick", "map");
        }

        r.CloseSheet("mappick");
        c.CurrentMapId = "tien_van_dai";
        r.OpenSheet("bando");
        Shot(host, $"bando-tien-{w}x{h}.png");
        Assert.True(r.SheetIsOpen("bando"));
        c.LeaveWorld(false);
    }
}
