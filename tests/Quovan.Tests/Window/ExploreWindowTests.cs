/*
 * Plays four exploration flows in the real window against a test server: treasure map, chance
 * encounter, wildland on the summit, and a fortune on the wildland map. Each test starts a rig,
 * plays the server modules its flow needs, joins to get the host, client and renderer, and leaves
 * the world at the end. In between it sends an action or taps a control, then Run waits for a
 * named state before the next step or screenshot, because replies and art arrive later than the
 * request.
 */
using Quovan.TestServer.Content;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The exploration screens in the real window over the test world: the treasure-map sheet, the dig button on the spot and the dig under way.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Explore")]
public sealed class ExploreWindowTests
{
    /// <summary>
    /// The size goes into the screenshot names, so the wide and the tall run don't overwrite each
    /// other's pictures.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task TreasureMaps(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<VillageWalk>().Play();
        server.Module<TreasureMapWorld>().Play();
        var (host, c, r) = rig.Join(w, h);
        r.OpenTbd(c);
        Run(host, () => r.SheetIsOpen("tbd") && c.Tbd != null, "the sheet opens and its view arrives");
        // Get gives null until the art is there, so a shot taken on the view's arrival alone could
        // lack its pictures.
        Run(host, () => HudBank.Get(GameRenderer.TbdBank + "tbd_bao_do") != null && HudBank.Get(GameRenderer.TbdBank + "tbd_la_ban") != null, "the map art loads");
        Shot(host, $"tbd-sheet-{w}x{h}.png");

        // The compass, then travel: the hero stands on the spot and the dig button shows beside it.
        Assert.True(c.SendTbdAction("la_ban", 1, 1, ""));
        Run(host, () => c.Tbd!.maps[0].lb && !c.TbdPending, "the compass shows the spot");
        // A press this soon after the compass's is its double tap, refused; the player waits for the buttons to take presses again.
        Run(host, () => !c.TbdBusy() && !c.TbdFlight.Recent(c.RealNow), "the actions take presses again");
        Assert.True(c.SendTbdAction("di", 1, 1, ""));
        r.CloseSheet("tbd");
        Run(host, () => c.TbdNear == 1 && r._tbdDaoR.Width > 1, "the dig button shows on the spot");
        Shot(host, $"tbd-dig-{w}x{h}.png");

        // Digging: the bar fills from the dig's clock, which runs down between the snapshots.
        Run(host, () => !c.TbdBusy() && !c.TbdFlight.Recent(c.RealNow), "the dig button takes presses");
        Assert.True(c.SendTbdAction("dao", 0, 1, ""));
        Run(host, () => c.TbdDigMs > 0, "the dig starts");
        // The time left is worked out for the present moment: under 2000 ms the bar has visibly
        // moved, and above 0 the dig is still under way for the shot.
        Run(host, () => c.TbdDigAt.MsAt(c.RealNow) is > 0 and < 2000, "a second of the dig has run");
        Shot(host, $"tbd-digging-{w}x{h}.png");
        c.LeaveWorld(false);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task ChanceEncounter(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var world = server.Module<EncounterWorld>();
        world.Play();
        var (host, c, r) = rig.Join(w, h, c => c.KnQ == 4);
        // Raised only after the join, so the encounter reaches a client already in the world.
        world.Befall();
        // KyNgoHop tells the pop-up's stage: 1 while the choices are offered, 2 for the outcome, 0
        // once nothing is up.
        Run(host, () => r.KyNgoHop(c, out _, out _) == 1 && HudBank.Get(GameRenderer.KyNgoIconKey) != null, "the new encounter pops up");
        Shot(host, $"kn-popup-{w}x{h}.png");
        // The second choice, then the outcome's "Đóng".
        var cho = c.KyNgo!.ChoCua(5)!;
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        // The choice is tapped by the label in the client's own record, so the test follows the
        // served text.
        hands.TapControl(cho.b);
        Run(host, () => r.KyNgoHop(c, out _, out _) == 2, "the outcome arrives");
        Shot(host, $"kn-result-{w}x{h}.png");
        hands.TapControl("Đóng");
        // Checked with no wait: the pop-up must be gone by the time the tap returns.
        Assert.Equal(0, r.KyNgoHop(c, out _, out _));
        r.OpenKyNgo(c);
        // The outcome must still be in the record after its pop-up was closed, as the book is
        // opened on it.
        Run(host, () => c.KyNgo!.kq != null && r.SheetIsOpen("kyngo"), "the book opens");
        Shot(host, $"kn-book-{w}x{h}.png");
        c.LeaveWorld(false);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task Wildland(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var world = server.Module<WildWorld>();
        world.Play();
        var (host, c, r) = rig.Join(w, h);
        world.OnSummit = true;
        Run(host, () => c.Self.tien && c.TchCo && c.HoangCo, "the wildland records arrive");
        r.OpenTdd(c);
        Run(host, () => c.Tdd != null && HudBank.Get("tdd_terrain_tl") != null && HudBank.Get("tdd_hd_lk_suoi") != null && HudBank.Get("tdd_fog") != null, "the world map and its art arrive");
        Shot(host, $"tdd-map-{w}x{h}.png");
        r.CloseSheet("tdd");

        // On the summit's floor a hero arriving at the spawn stands by the lamp, whose button opens the guestbook.
        server.Module<TravelWorld>().Play();
        c.SendTravel(CultivationWorld.MapId);
        // The map id alone is not enough: the lamp depends on where the hero stands, and the
        // predicted position is read below.
        Run(host, () => c.CurrentMapId == CultivationWorld.MapId && c.HasPrediction, "the hero arrives on the summit's floor");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        Run(host, () => hands.Drew("Lưu bút"), "the lamp's button shows");
        hands.TapControl("Lưu bút");
        Assert.True(r._tchLbMo, "the guestbook opens from the button at " + c.PredictedPosition);
        Run(host, () => HudBank.Get("tdd_luu_but") != null, "the guestbook's art loads");
        Shot(host, $"tch-guestbook-{w}x{h}.png");
        // An open guestbook may not take presses yet, so its close button must be among the press
        // areas before it is tapped.
        hands.RunUntil(() => hands.Hits().Exists(static hit => hit.Name == "Đóng"), "the guestbook takes presses");
        hands.TapControl("Đóng");
        Assert.False(r._tchLbMo);
        // Brought on only once the guestbook is closed, so that the prompt is not pictured with
        // it.
        world.Fortune();
        Run(host, () => c.CoDuyen != null, "the fortune prompt comes up");
        Shot(host, $"cd-prompt-{w}x{h}.png");
        c.LeaveWorld(false);
    }

    /// <summary>
    /// The second size is very short, which puts the prompt's layout check below to the test.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(900, 380)]
    public async Task WildlandMap(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        server.Module<ProgressionWorld>().Play();
        server.Module<ProgressionWorld>().Immortal();
        server.Module<TravelWorld>().Play();
        server.Module<HoangWorld>().Play();
        var (host, c, r) = rig.Join(w, h, c => c.HoangCo && c.Self.tien);
        c.SendTravel(HoangWorld.Wild);
        Run(host, () => c.CurrentMapId == HoangWorld.Wild && c.CoDuyen != null, "the fortune comes up on the wildland map");
        // The wait above ends when the prompt's data arrives; these frames let it be drawn before
        // it is measured and pictured.
        for (int i = 0; i < 10; i++) host.RunFrame();
        // However short the screen, the choices and the close stay on it.
        Assert.True(GameRenderer.CdNut(r.CdBox(), 2).Y + 38 <= r._uh && r.CdBox().Y >= 16);
        Shot(host, $"hd-fortune-{w}x{h}.png");
        Assert.True(c.SendCd("chon", 0));
        // The pattern also fails on null, so a prompt that simply vanished does not pass for an
        // outcome.
        Run(host, () => c.CoDuyen is { result: true }, "the outcome arrives");
        Shot(host, $"hd-result-{w}x{h}.png");
        Assert.True(c.SendCd("dong", 0));
        Run(host, () => c.CoDuyen == null, "the prompt goes");
        for (int i = 0; i < 20; i++) host.RunFrame();
        Shot(host, $"hd-labels-{w}x{h}.png");
        c.LeaveWorld(false);
    }
}
