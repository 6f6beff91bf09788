/*
 * Runs the calendar events in a real window, one event to a test and one fresh world to a case.
 * The event's module starts playing before the client joins, since the tile and the sheet depend
 * on the view it sends. A test then opens the sheet through its tile number, waits for the view,
 * goes through tabs or sends requests, and saves screenshots. The short runs of frames before many
 * shots let the sheet draw its new state first.
 */
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The calendar events in the real window over the test server: the lucky wheel opened from its tile, a ten-spin and its marked prize; the check-in calendar; the seven days and both race boards; each tab of the elder-prestige event and its purchase confirm; the underworld's tabs and its leaf packs, also on a phone on its side.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Events")]
public sealed class EventsWindowTests
{
    /// <summary>
    /// Follows a ten-spin from the request to the marked prize, then shoots the shop tab.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task LuckyWheel(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<LuckyWorld>().Play();
        var (host, c, r) = rig.Join(w, h, _ => true);
        c.SendLuckyView();
        Run(host, () => r.LuckyVisible, "the wheel's view arrives");
        r.MoHoatDong(c, 8);
        Run(host, () => r.SheetIsOpen("lucky") && HudBank.Get("lucky_wheel_v001") != null, "the tile opens the sheet");
        c.SendLucky("spin", "", 10);
        // Waits for the roll to be seen running, not just for the spin count. Without that, the
        // next wait for the roll to end could pass before the wheel had started to turn.
        Run(host, () => c.Lucky!.spins == 10 && r.LuckyRolling, "the ten-spin rolls");
        Run(host, () => !r.LuckyRolling, "the roll ends");
        for (int i = 0; i < 5; i++) host.RunFrame();
        // Spins are numbered from 0, so the last of ten is number 9, and its cell is the one that
        // must stay marked when the wheel stops.
        Assert.Equal(LuckyWorld.CellOf(9), r.LuckyMarked(c.Lucky!));
        Shot(host, $"lucky-wheel-{w}x{h}.png");
        using var x = new XInput();
        SheetWindowRig.For(host, x).PickTab("Cửa hàng");
        for (int i = 0; i < 5; i++) host.RunFrame();
        Shot(host, $"lucky-shop-{w}x{h}.png");
        r.CloseSheet("lucky");
        c.LeaveWorld(false);
    }

    /// <summary>
    /// Shoots the calendar before and after today's claim; the 430 × 480 case gives the same sheet
    /// about half the height of the phone case.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    [InlineData(430, 480)]
    public async Task DailyCalendar(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<DailyWorld>().Play();
        var (host, c, r) = rig.Join(w, h, _ => true);
        r.MoHoatDong(c, 0);
        Run(host, () => r.SheetIsOpen("ev7") && c.Daily != null, "the tile opens the calendar and it arrives");
        for (int i = 0; i < 10; i++) host.RunFrame();
        Shot(host, $"daily-{w}x{h}.png");
        // The count before the claim is kept so that the wait can ask for exactly one more,
        // whatever number of days the server starts with.
        int taken = c.Daily!.count;
        // The claim's id is "d" followed by today's number, so day 3 would send "d3".
        c.SendDailyClaim("base", "d" + c.Daily.today, 0);
        Run(host, () => c.Daily!.count == taken + 1, "today's claim is answered");
        // The first milestone, pressed.
        using (var x = new XInput())
            SheetWindowRig.For(host, x).SelectRow("3 ngày");
        for (int i = 0; i < 5; i++) host.RunFrame();
        Shot(host, $"daily-claimed-{w}x{h}.png");
        r.CloseSheet("ev7");
        c.LeaveWorld(false);
    }

    /// <summary>
    /// Uses the same tile and sheet as the check-in calendar, but with Ev7World playing, and waits
    /// for that event's view instead.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task SevenDaysAndRace(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<Ev7World>().Play();
        var (host, c, r) = rig.Join(w, h, _ => true);
        r.MoHoatDong(c, 0);
        Run(host, () => r.SheetIsOpen("ev7") && c.Ev7 != null, "the tile opens the seven days and the event arrives");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        // Picks the days' tab outright instead of relying on the tab the sheet happens to open on.
        hands.PickTab(r.Ev7TabName(0));
        for (int i = 0; i < 10; i++) host.RunFrame();
        Shot(host, $"ev7-days-{w}x{h}.png");
        hands.PickTab(GameRenderer.Ev7TabNames[1]);
        // The boards are stored by key, "lv" and "lc", and each is waited for after its own tab is
        // picked: having one says nothing about the other.
        Run(host, () => c.Ev7Races.ContainsKey("lv"), "the level board arrives");
        for (int i = 0; i < 5; i++) host.RunFrame();
        Shot(host, $"ev7-race-lv-{w}x{h}.png");
        hands.PickTab("Lực chiến");
        Run(host, () => c.Ev7Races.ContainsKey("lc"), "the power board arrives");
        for (int i = 0; i < 5; i++) host.RunFrame();
        Shot(host, $"ev7-race-lc-{w}x{h}.png");
        // Left on the calendar, where the tile opens it next.
        hands.PickTab(GameRenderer.Ev7TabNames[3]);
        r.CloseSheet("ev7");
        c.LeaveWorld(false);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task ElderPrestige(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<DaiLaoWorld>().Play();
        var (host, c, r) = rig.Join(w, h, _ => true);
        // The view comes without a request from the test, unlike the wheel's, and the tile must be
        // showing before it is used.
        Run(host, () => GameRenderer.DlpVisible, "the event's view arrives and its tile shows");
        r.MoHoatDong(c, 16);
        Run(host, () => r.SheetIsOpen("dlp") && c.Dlp != null, "the tile opens the sheet");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        for (int t = 0; t < 5; t++)
        {
            // The tab's label is worked out from the current view, so it is asked for again on
            // each turn of the loop.
            hands.PickTab(GameRenderer.DlpTab(c.Dlp, t));
            for (int i = 0; i < 8; i++) host.RunFrame();
            Shot(host, $"dlp-tab{t}-{w}x{h}.png");
        }

        // Opens the purchase question for the first pack directly, which needs at least one pack
        // in the view. The test stops at the question: it is shot and the sheet closes without an
        // answer.
        r.DlpHoiMua(c.Dlp!, c.Dlp!.goi[0]);
        for (int i = 0; i < 5; i++) host.RunFrame();
        Shot(host, $"dlp-confirm-{w}x{h}.png");
        r.CloseSheet("dlp");
        c.LeaveWorld(false);
    }

    /// <summary>
    /// Goes through the four tabs and then opens the leaf packs, in a desktop window and on a phone
    /// held either way.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    [InlineData(932, 430)]
    public async Task Underworld(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        server.Module<MinhWorld>().Play();
        // The event is the immortal body's: the player joins in it.
        var snap = GameScript.DefaultSnapshot();
        // The snapshot is changed and handed to the game module before joining, because it is the
        // first one the client receives.
        snap.Self.Tien = true;
        server.Module<GameModule>().Script = new GameScript { FirstSnapshot = snap };
        var (host, c, r) = rig.Join(w, h, _ => true);
        Run(host, () => c.Self.tien, "the immortal body joins");
        r.MoHoatDong(c, 17);
        Run(host, () => r.SheetIsOpen("mg") && c.Mg != null, "the tile opens the sheet and the view arrives");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        for (int t = 0; t < 4; t++)
        {
            hands.PickTab(GameRenderer.MgTabs[t]);
            for (int i = 0; i < 8; i++) host.RunFrame();
            Shot(host, $"mg-tab{t}-{w}x{h}.png");
        }

        // The loop ended on the last tab, so the one with the leaf packs' button has to be picked
        // again.
        hands.PickTab(GameRenderer.MgTabs[1]);
        // The leaf packs' button, in the list's view on every screen once scrolled to.
        hands.Tap(hands.ScrollTo("Mua lá"));
        Assert.Equal("kl", r._mgUi.Modal);
        for (int i = 0; i < 8; i++) host.RunFrame();
        Shot(host, $"mg-kl-{w}x{h}.png");
        r.CloseSheet("mg");
        c.LeaveWorld(false);
    }
}
