/*
 * Walks the season's sheet from its tile through its tabs, a ten-draw and the switch to the
 * immortal side, with a screenshot at each stop. Requests go to the test server, so a step waits
 * for the answering view before it shoots or checks.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The tribulation season in the real window over the test server's season: the sheet opened from its tile, each tab, and a draw's result.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "ThienKiep")]
public sealed class CtkWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task TribulationSheet(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<TribulationWorld>().Play();
        var (host, c, r) = rig.Join(w, h);
        r.MoHoatDong(c, 14);
        Run(host, () => r.SheetIsOpen("ctk") && c.Ctk != null, "the tile opens the sheet and its view arrives");
        Shot(host, $"ctk-draw-{w}x{h}.png");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        // Starts at 1 because the sheet's opening shot already covers tab 0.
        for (int t = 1; t < 4; t++)
        {
            hands.PickTab(GameRenderer.CtkTabs[t]);
            Shot(host, $"ctk-tab{t}-{w}x{h}.png");
        }

        hands.PickTab(GameRenderer.CtkTabs[0]);
        // The revision is taken before the draw: the result window together with a higher rev
        // shows that the view behind it has been renewed too.
        int rev = c.Ctk!.rev;
        Assert.True(c.SendCtk("keo", "", 10));
        Run(host, () => r._ctkUi.Modal == "result" && c.Ctk!.rev > rev, "the draw's result opens");
        // Ten draws in one request count as a single result.
        Assert.Equal(1, c.CtkResultSequence);
        Shot(host, $"ctk-result-{w}x{h}.png");
        hands.Tap("Đã rõ", -1);
        Assert.Equal("", r._ctkUi.Modal);
        Shot(host, $"ctk-draw-after-{w}x{h}.png");

        // The immortal board side, by its switch.
        hands.TapControl(GameRenderer.CtkBanNut[1]);
        // The side is read from the view, so the switch counts only once a view with ban "tien" is
        // in.
        Run(host, () => c.Ctk!.ban == "tien", "the immortal side's view arrives");
        Run(host, () => HudBank.Get(GameRenderer.CtkArt + "scenes/cuu_tieu") != null && HudBank.Get(GameRenderer.CtkArt + "icons/loi_kiep") != null, "the season's art loads");
        Shot(host, $"ctk-tien-{w}x{h}.png");
        r.CloseSheet("ctk");
        c.LeaveWorld(false);
    }
}
