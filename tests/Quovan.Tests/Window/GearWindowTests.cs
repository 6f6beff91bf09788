using Quovan.TestServer.World;

using static Quovan.Tests.Window.BagWindowTests;
using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// Gear management in the real window over the test server: real X clicks enhance the iron sword with a luck
/// charm, lock a gold line and draw, and open quick sell; the gold tab, the enhancement card, its tickets, the
/// set card, the re-roll and quick sell are kept as screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Items")]
public sealed class GearWindowTests
{
    [WindowFact]
    public Task Gear_At430x932() => Play(430, 932);

    [WindowFact]
    public Task Gear_At1280x720() => Play(1280, 720);

    private static async Task Play(int w, int h)
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<BagWorld>().PlayGear();
        using var x = new XInput();
        var (host, c, r) = window.Join(w, h, c => c.Self.gear.Count == 12);
        var origin = Origin(host, x);

        // The X screen is 720 high: what a taller window draws below it is pressed through its own code instead.
        void Press(string name, Action below)
        {
            for (int i = 0; i < 3; i++) host.RunFrame();
            var at = r._tuiNut[name];
            if (origin.Y + at.Y + at.Height / 2 < 715) Click(host, x, origin, r._tuiNut, name);
            else below();
            for (int i = 0; i < 4; i++) host.RunFrame();
        }

        // The gold tab: the gold armour is worn, the gold sword waits in the bag.
        r.OpenSheet("bag");
        var hands = SheetWindowRig.For(host, x);
        hands.PickTab("Trang bị");
        hands.TapControl("Hoàng kim");
        Run(host, () => r.ItemIcon("hk_ao_b6") == "item_hk_ao_b6", "the gold armour's icon arrives");
        Shot(host, $"equipment-gold-{w}x{h}.png");

        // Enhance the iron sword with a luck charm: its modal, the enhancement card, the 10 % cell, the button.
        hands.TapControl("Cơ bản");
        hands.PickTab("Vật phẩm");
        Click(host, x, origin, r._tuiONut, "g_kiem2");
        Click(host, x, origin, r._tuiNut, "enh");
        Run(host, () => c.Enh?.u == "g_kiem2", "the preview arrives");
        Click(host, x, origin, r._tuiNut, "luck1");
        Run(host, () => c.Enh is { luck: "phuc_van_phu_10" }, "the charm is applied");
        Click(host, x, origin, r._tuiNut, "enhup");
        Run(host, () => c.Self.gear.Single(g => g.u == "g_kiem2").lv == 1 && c.Enh is { res: "up" }, "the sword reaches +1");
        Shot(host, $"enhance-{w}x{h}.png");
        Click(host, x, origin, r._tuiNut, "enhve");
        Click(host, x, origin, r._tuiNut, "ve_cuong_hoa_12");
        Assert.Equal("ve_cuong_hoa_12", r._enhTicketConfirm);
        Shot(host, $"enhance-tickets-{w}x{h}.png");
        Click(host, x, origin, r._tuiNut, "veback");
        Click(host, x, origin, r._tuiNut, "enhclose");
        Assert.Equal("", r._enhItem);
        r._infoItem = "";

        // The whole-set card from the equipment page's header.
        hands.PickTab("Trang bị");
        Click(host, x, origin, r._tuiNut, "sethead");
        Assert.Equal("set:", r._infoItem);
        Shot(host, $"set-bonus-{w}x{h}.png");
        Click(host, x, origin, r._tuiNut, "setclose");

        // Re-roll the gold sword with its first line locked.
        hands.PickTab("Vật phẩm");
        Click(host, x, origin, r._tuiONut, "g_hk1");
        Click(host, x, origin, r._tuiNut, "reroll");
        Run(host, () => c.HkRoll?.u == "g_hk1", "the re-roll record arrives");
        Click(host, x, origin, r._tuiNut, GameRenderer.HkLineKeys[0]);
        Press("hkroll", () => c.SendHkRoll("roll", "g_hk1", r._hkLocks));
        Run(host, () => c.HkRoll is { nu.Count: 4 }, "a new set is drawn");
        Shot(host, $"reroll-{w}x{h}.png");
        Click(host, x, origin, r._tuiNut, "hkkeep");
        Press("hkclose", () => r._hkRollItem = "");
        r._infoItem = "";

        // Quick sell, once its preview is fresh.
        Press("quicksell", () =>
        {
            r._qsOpen = true;
            r._qsSeen = c.QuickSellRev;
            c.SendSellQuickGet();
        });
        Run(host, () => r.QsFresh(c), "the quick-sell preview arrives");
        Shot(host, $"quicksell-{w}x{h}.png");
        Press("qsclose", () => r._qsOpen = false);
        Assert.False(r._qsOpen);
        r.CloseSheet("bag");
        c.LeaveWorld(false);
    }
}
