/*
 * Feeds JSON packets straight into the client and checks which event tiles the renderer then
 * shows. No server is involved: time moves only through the rig's clock and frames, so expiry and
 * the limit on asking can be stepped exactly. Each test builds its own rig and starts without
 * event state.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Halloween;

/// <summary>The lucky wheel's and the mid-autumn event's grid tiles and session ticks, from packets on a scripted clock.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Halloween")]
public sealed class CalendarTileTests
{
    /// <summary>
    /// Base for the packets' millisecond times. Ends are written as offsets from it, so T0 + 3000
    /// closes three seconds after the packet's own now.
    /// </summary>
    private const double T0 = 1_790_000_000_000;

    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void TheMoonTile_GoesAtTheEndOnTheRunningClock_UnlessAPetWaits_AndAnEntryDropsIt()
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        Handle(c, "{\"k\":\"moon\",\"event\":\"trung_thu_2026\",\"now\":" + T0 + ",\"end\":" + (T0 + 3000) + "}");
        Assert.True(r.MoonVisibleOf(c));
        // 3.5 s passes the 3 s end with no new packet, so the tile must go by the running clock.
        rig.H.Clock.Advance(3.5);
        rig.H.Frames(1);
        Assert.False(r.MoonVisibleOf(c));
        // This end is already 1 ms past, so only the ready pet can keep the tile up.
        Handle(c, "{\"k\":\"moon\",\"now\":" + T0 + ",\"end\":" + (T0 - 1) + ",\"pets\":[{\"id\":\"tho_ngoc\",\"ready\":true}]}");
        Assert.True(r.MoonVisibleOf(c));
        c.OnHello(new Dictionary<string, object?> { ["k"] = "hello", ["id"] = "p9" });
        Assert.Null(c.Moon);
        Assert.False(r.MoonVisibleOf(c));
    }

    [Fact]
    public async Task TheWheelTile_ShowsWhileTheWheelRuns_AndTheTickClosesTheSheetWhenItStops()
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        Assert.False(GameRenderer.LuckyVisibleOf(c));
        Handle(c, """{"k":"lucky","on":true,"spins":4}""");
        Assert.True(GameRenderer.LuckyVisibleOf(c));
        await rig.Open("lucky");
        Assert.Equal((true, 4), (r.SheetIsOpen("lucky"), r._luckySpins));
        Handle(c, """{"k":"lucky","on":false}""");
        rig.H.Frames(1);
        // Switching off closes the open sheet and puts the spin count back to -1, the value for
        // not known, rather than 0.
        Assert.Equal((false, -1), (r.SheetIsOpen("lucky"), r._luckySpins));
        c.Joined = false;
        Assert.False(GameRenderer.LuckyVisibleOf(c));
    }

    [Fact]
    public void TheEventGrid_AsksForTheWheel_SoItsTileShowsWithoutTheMenuOrTheSheet()
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        Assert.Equal(0, r.LuckyAsk.Asks);
        r.OpenSheet("hoatdong");
        rig.H.Frames(1);
        Assert.Equal(1, r.LuckyAsk.Asks);
        // Asked at most once per 3 s while the grid stays open.
        rig.H.Frames(5);
        // Five more frames without moving the clock stay within the wait, so the count holds at 1.
        Assert.Equal(1, r.LuckyAsk.Asks);
    }
}
