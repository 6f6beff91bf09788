/*
 * Walks one joined client through the event's sheet, tab by tab, then its other edition, then a
 * moon palace run. Server switches and client requests take effect over later frames, so each is
 * followed by a wait on the client's view before the next shot. The sheet's tabs are picked
 * through real window input, while entering and leaving the palace are sent directly.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The mid-autumn event in the real window over the test server: the narrow sheet, the wide panel, and the moon palace's band.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "MidAutumn")]
public sealed class MoonWindowTests
{
    [WindowTheory]
    [InlineData(430, 932)]
    [InlineData(1280, 800)]
    public async Task TheSheet_ItsCakes_AndTheMoonPalaceBand(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        var moon = server.Module<MoonWorld>();
        moon.Speed = 8;
        moon.Play();
        var (host, c, r) = rig.Join(w, h, c => c.Self.id.Length > 0);
        r.MoHoatDong(c, 9);
        Run(host, () => r.SheetIsOpen("moon") && c.Moon is { recipes.Count: > 0 }, "the tile opens the mid-autumn sheet and its view arrives");
        Shot(host, $"moon-home-{w}x{h}.png");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        hands.PickTab("Làm bánh");
        hands.TapControl("1");
        Assert.Equal(1, r.MoonQuantity);
        Shot(host, $"moon-cakes-{w}x{h}.png");
        hands.PickTab("Nguyệt Cung");
        Shot(host, $"moon-palace-tab-{w}x{h}.png");
        hands.PickTab("Quà mốc");
        Shot(host, $"moon-milestones-{w}x{h}.png");
        hands.PickTab("Shop");
        Shot(host, $"moon-shop-{w}x{h}.png");
        // The immortal realm's edition of the same sheet.
        moon.Tien = true;
        // Opened again after the server's switch; waiting on the view's Tien value keeps the shot
        // from showing the edition already held.
        r.OpenMoonSheet(c);
        Run(host, () => c.Moon is { Tien: true }, "the immortal edition's view arrives");
        Shot(host, $"moon-immortal-{w}x{h}.png");
        moon.Tien = false;
        r.OpenMoonSheet(c);
        Run(host, () => c.Moon is { Tien: false }, "the mortal edition's view is back");
        c.SendMoon("enter", "", 1);
        // Nothing here closes the sheet: the game must shut it on entering, or this wait times
        // out.
        Run(host, () => c.DunNow?.waveRun is { kind: "nguyet_cung", canTurn: true } && !r.SheetIsOpen("moon"), "the moon palace reaches its seals with the sheet shut");
        Shot(host, $"moon-band-{w}x{h}.png");
        c.SendDunLeave();
        // The run has to be gone from the client before the world is left.
        Run(host, () => c.DunNow == null, "the moon palace is left");
        c.LeaveWorld(false);
    }
}
