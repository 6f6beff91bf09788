using Quovan.Engine;
using Quovan.TestServer.World;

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
        var hands = SheetWindowRig.For(host, x);

        // A real click on the bag's control of that name, where the bag laid it out (window pixels): a taller window
        // than the X screen is moved on it first where the control stands off it.
        void Press(Dictionary<string, Rect> drawn, string name)
        {
            hands.Frames(3);
            Assert.True(drawn.TryGetValue(name, out var at), "not drawn: " + name);
            hands.ClickScreen(at.X + at.Width / 2, at.Y + at.Height / 2);
            hands.Frames(4);
        }

        // The gold tab: the gold armour is worn, the gold sword waits in the bag.
        r.OpenSheet("bag");
        hands.PickTab("Trang bị");
        hands.TapControl("Hoàng kim");
        Run(host, () => r.ItemIcon("hk_ao_b6") == "item_hk_ao_b6", "the gold armour's icon arrives");
        Shot(host, $"equipment-gold-{w}x{h}.png");

        // Enhance the iron sword with a luck charm: its modal, the enhancement card, the 10 % cell, the button.
        hands.TapControl("Cơ bản");
        hands.PickTab("Vật phẩm");
        Press(r._tuiONut, "g_kiem2");
        Press(r._tuiNut, "enh");
        Run(host, () => c.Enh?.u == "g_kiem2", "the preview arrives");
        Press(r._tuiNut, "luck1");
        Run(host, () => c.Enh is { luck: "phuc_van_phu_10" }, "the charm is applied");
        Press(r._tuiNut, "enhup");
        Run(host, () => c.Self.gear.Single(g => g.u == "g_kiem2").lv == 1 && c.Enh is { res: "up" }, "the sword reaches +1");
        Shot(host, $"enhance-{w}x{h}.png");
        Press(r._tuiNut, "enhve");
        Press(r._tuiNut, "ve_cuong_hoa_12");
        Assert.Equal("ve_cuong_hoa_12", r._enhTicketConfirm);
        Shot(host, $"enhance-tickets-{w}x{h}.png");
        Press(r._tuiNut, "veback");
        Press(r._tuiNut, "enhclose");
        Assert.Equal("", r._enhItem);
        hands.TapControl("ĐÓNG");
        Assert.Equal("", r._infoItem);

        // The whole-set card from the equipment page's header.
        hands.PickTab("Trang bị");
        Press(r._tuiNut, "sethead");
        Assert.Equal("set:", r._infoItem);
        Shot(host, $"set-bonus-{w}x{h}.png");
        Press(r._tuiNut, "setclose");

        // Re-roll the gold sword with its first line locked.
        hands.PickTab("Vật phẩm");
        Press(r._tuiONut, "g_hk1");
        Press(r._tuiNut, "reroll");
        Run(host, () => c.HkRoll?.u == "g_hk1", "the re-roll record arrives");
        Press(r._tuiNut, GameRenderer.HkLineKeys[0]);
        Press(r._tuiNut, "hkroll");
        Run(host, () => c.HkRoll is { nu.Count: 4 }, "a new set is drawn");
        Shot(host, $"reroll-{w}x{h}.png");
        Press(r._tuiNut, "hkkeep");
        Press(r._tuiNut, "hkclose");
        Assert.Equal("", r._hkRollItem);
        hands.TapControl("ĐÓNG");
        Assert.Equal("", r._infoItem);

        // Quick sell, once its preview is fresh.
        Press(r._tuiNut, "quicksell");
        Run(host, () => r.QsFresh(c), "the quick-sell preview arrives");
        Shot(host, $"quicksell-{w}x{h}.png");
        Press(r._tuiNut, "qsclose");
        Assert.False(r._qsOpen);
        r.CloseSheet("bag");
        c.LeaveWorld(false);
    }
}
