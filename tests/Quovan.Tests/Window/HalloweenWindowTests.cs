/*
 * Follows the event from the village to a knock's result, capturing each stage once its data and
 * art are in. HalloweenWorld supplies the season, and its Tien flag is set before Play. The sheet
 * is opened and the knock sent through the client's own calls, while the X input rig only changes
 * tabs.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The Halloween event in the real window over the test server's season: the village's trick looks, the sheet opened from its tile, a knock and its result.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Halloween")]
public sealed class HalloweenWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720, false)]
    [InlineData(430, 932, false)]
    [InlineData(430, 932, true)]
    public async Task HalloweenSheet(int w, int h, bool tien)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var hw = server.Module<HalloweenWorld>();
        hw.Tien = tien;
        hw.Play();
        // The join waits for a player with hwg at 1, so the village shot has a trick look to show.
        var (host, c, r) = rig.Join(w, h, c => c.Players.Exists(p => p.hwg == 1));
        Run(host, () => r.HwVisibleOf(c) && Quovan.Motion.Ready, "the tile shows once the season's view arrives");
        Run(host, () => HudBank.Get(GameRenderer.HwDauKey) != null, "the pumpkin head loads");
        for (int i = 0; i < 60; i++) host.RunFrame();
        Shot(host, $"hw-village-{w}x{h}{(tien ? "-tien" : "")}.png");

        r.MoHoatDong(c, 10);
        Run(host, () => r.SheetIsOpen("hw"), "the tile opens the sheet");
        // The second key is worked out from the current view at each check, so it follows the view
        // if that changes.
        Run(host, () => HudBank.Get(GameRenderer.HwBank + "scenes/home") != null && HudBank.Get(GameRenderer.HwHuyIcon(c.Hw)) != null, "the event's art loads");
        Shot(host, $"hw-sheet-{w}x{h}{(tien ? "-tien" : "")}.png");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        hands.PickTab("Quà mốc");
        Shot(host, $"hw-milestones-{w}x{h}{(tien ? "-tien" : "")}.png");

        hands.PickTab(GameRenderer.HwTab(c.Hw!, 1));
        // Read before the knock, so the wait needs a newer view as well as the open result box.
        int rev = c.Hw!.rev;
        c.SendHw("knock", "", 10);
        Run(host, () => r._hwUi.Modal == "result" && c.Hw!.rev > rev, "the knock's result opens");
        // One knock must count as one result.
        Assert.Equal(1, c.HwResultSequence);
        Shot(host, $"hw-result-{w}x{h}{(tien ? "-tien" : "")}.png");
        r.CloseSheet("hw");
        c.LeaveWorld(false);
    }
}
