/*
 * Walks the battle pass sheet from its tile to a claimed reward, in a landscape and a portrait
 * window. The season module is started before the join, so the tile and its dot depend on the view
 * the server sends. Sheets and boxes are opened by calls on the renderer, while the closing and
 * claiming go through the rig's taps on the drawn buttons. Screenshots wait for art or for a few
 * extra frames.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The battle pass in the real window over the test server's season: the sheet opened from its tile, the gold pass's box, a reward's profile and a claim's result.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "ChienLenh")]
public sealed class BattlePassWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task BattlePassSheet(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<BattlePassWorld>().Play();
        var (host, c, r) = rig.Join(w, h);
        Run(host, () => r.ClVisible && c.ClRed > 0, "the tile shows with its dot once the pass's view arrives");
        r.MoHoatDong(c, 11);
        Run(host, () => r.SheetIsOpen("cl"), "the tile opens the sheet");
        Run(host, () => HudBank.Get(GameRenderer.ClHuyKey) != null && HudBank.Get(GameRenderer.ClVangKey) != null && HudBank.Get("growth_icons_v002") != null,
            "the pass's art loads");
        // The art is loaded by now; ten more frames let the sheet draw with it before the shot.
        for (int i = 0; i < 10; i++) host.RunFrame();
        Shot(host, $"cl-sheet-{w}x{h}.png");

        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        await hands.Open("cl", "viec-hom-nay");
        for (int i = 0; i < 10; i++) host.RunFrame();
        Shot(host, $"cl-tasks-{w}x{h}.png");
        await hands.Open("cl", "qua-bac");

        r.ClOpenModal("vang");
        for (int i = 0; i < 10; i++) host.RunFrame();
        Shot(host, $"cl-vang-{w}x{h}.png");
        hands.Tap("Quay lại", -1);
        Assert.Equal("", r._clUi.Modal);

        // The tiers are indexed from zero, so tiers[11] is the tier passed as 12 and named in
        // "free-12".
        r.OpenClMon(c, c.Cl!.tiers[11].free[0], 12, false, 1, "free-12");
        for (int i = 0; i < 10; i++) host.RunFrame();
        Shot(host, $"cl-profile-{w}x{h}.png");

        // The profile's "Lĩnh" claims its tier and closes; its result opens over the sheet.
        hands.Tap("Lĩnh", -1);
        Assert.Null(r._prof);
        // The profile is gone right after the tap, but the claim needs the server's reply, so
        // frames run until the result box is up and the tier is marked as taken.
        Run(host, () => r._clUi.Modal == "result" && c.Cl!.tiers[11].freeGot, "the profile's claim opens its result");
        Assert.Equal(1, c.ClResultSequence);
        Shot(host, $"cl-result-{w}x{h}.png");
        r.CloseSheet("cl");
        c.LeaveWorld(false);
    }
}
