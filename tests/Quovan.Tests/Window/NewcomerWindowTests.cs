/*
 * Takes one joined client through two event sheets, at an upright and a wide window size, and
 * captures each state. The server modules start playing before the client joins, and waits on
 * client and renderer state separate the later steps. Direct calls open the sheets and send the
 * claim; tabs and the result's button go through the X input.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The newcomer month and the server-opening boards in the real window over the test server: each tab of the month, a claim's result, and a board.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "TanThu")]
public sealed class NewcomerWindowTests
{
    [WindowTheory]
    [InlineData(430, 932)]
    [InlineData(1280, 720)]
    public async Task NewcomerSheetAndBoards(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<NewcomerWorld>().Play();
        server.Module<KhaiMoWorld>().Play();
        var (host, c, r) = rig.Join(w, h);
        Run(host, () => c.TtpRed >= 0 && c.Km != null, "the own record offers the month and the boards answer the entry");
        r.MoHoatDong(c, 15);
        Run(host, () => r.SheetIsOpen("ttp") && c.Ttp != null, "the tile opens the sheet and its view arrives");
        // Captures taken before both pictures are in the bank could lack the event's art.
        Run(host, () => HudBank.Get(GameRenderer.TtpBank + "scenes/vo_home") != null && HudBank.Get(GameRenderer.TtpBank + "icons/anh_hung_thiep") != null, "the event's art loads");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        for (int t = 0; t < GameRenderer.TtpTabs.Count; t++)
        {
            hands.PickTab(GameRenderer.TtpTabs[t]);
            Shot(host, $"ttp-tab{t}-{w}x{h}.png");
        }

        hands.PickTab(GameRenderer.TtpTabs[0]);
        // Read before the claim is sent: the wait needs a higher rev, so the view already held
        // cannot satisfy it.
        int rev = c.Ttp!.rev;
        Assert.True(c.SendTtp("ngay", "all", 1));
        Run(host, () => r._ttpUi.Modal == "result" && c.Ttp!.rev > rev, "the claim's result opens");
        Shot(host, $"ttp-result-{w}x{h}.png");
        hands.Tap("Đã rõ", -1);
        Assert.Equal("", r._ttpUi.Modal);
        r.CloseSheet("ttp");

        r.MoHoatDong(c, 7);
        // Km was already non-null after joining, so the row count is what this wait adds.
        Run(host, () => r.SheetIsOpen("khaimo") && c.Km is { rows.Count: > 0 }, "the boards open on their first board");
        Shot(host, $"km-board-{w}x{h}.png");
        r.CloseSheet("khaimo");
        c.LeaveWorld(false);
    }
}
