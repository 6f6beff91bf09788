/*
 * Goes through the treasure collection in one world: a ring on another player, the sheet's tabs, a
 * chest opened for shards, then the immortal edition. Pictures load while frames run, so a shot
 * that needs new art first waits for a sample of it in the picture bank. The immortal edition
 * comes last because it changes the server's state and needs a fresh view.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The treasure collection in the real window over the test world: each tab, an unfolded treasure, a chest's shards, the immortal edition, and the ring on a player in the village.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Treasure")]
public sealed class CbWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task TreasureSheet(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var world = server.Module<TreasureWorld>();
        world.Play();
        var (host, c, r) = rig.Join(w, h);
        // The village's other players wear their rings first.
        Run(host, () => r._cbFxOn.ContainsKey("P2") || r._cbFxOn.ContainsKey("P3"), "a ring plays on a player");
        Shot(host, $"cb-ring-{w}x{h}.png");

        r.OpenCb(c);
        Run(host, () => r.SheetIsOpen("cb") && c.Cb != null, "the sheet opens and its view arrives");
        Run(host, () => HudBank.Get(GameRenderer.CbBank + "co_bao") != null && HudBank.Get(GameRenderer.CbBank + "cb_kim_thiem") != null, "the collection's art loads");
        Shot(host, $"cb-dogiam-{w}x{h}.png");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        hands.SelectRow("Thanh Đồng Linh");
        Assert.Equal("cb_thanh_dong_linh", r._cbSel);
        Shot(host, $"cb-detail-{w}x{h}.png");
        // Tab 0 is already captured, so the loop starts at 1. Each tab waits for its own picture:
        // the lock for tab 1, the chest for tab 2.
        for (int t = 1; t < 3; t++)
        {
            hands.PickTab(GameRenderer.CbTabs[t]);
            string art = t == 1 ? "feature_lock" : GameRenderer.CbBank + "cb_ruong_quy";
            Run(host, () => HudBank.Get(art) != null, "the tab's art loads");
            Shot(host, $"cb-tab{t}-{w}x{h}.png");
        }

        Assert.True(c.SendCb("mo", "cb_ruong_quy", 1, -1));
        Run(host, () => r._cbUi.Modal == "got", "the chest's shards open");
        // One chest was opened, so exactly one result must have been counted.
        Assert.Equal(1, c.CbResultSeq);
        Shot(host, $"cb-got-{w}x{h}.png");
        hands.Tap("Đã rõ", -1);
        Assert.Equal("", r._cbUi.Modal);

        // The immortal edition, as the summit's body sees it.
        world.TienBody = true;
        r.CloseSheet("cb");
        // The sheet is reopened after the server's switch. The client still holds the earlier
        // view, so a null check would pass too soon; the wait is on its Tien flag instead.
        r.OpenCb(c);
        Run(host, () => c.Cb!.Tien, "the immortal edition's view arrives");
        // The loop above ended on tab 2, so the first tab is chosen explicitly.
        r.CbSetTab(0);
        Run(host, () => HudBank.Get(GameRenderer.DiBank + "di_bao") != null && HudBank.Get(GameRenderer.DiBank + "cbt_bich_hai_chau") != null, "the immortal art loads");
        Shot(host, $"cb-tien-{w}x{h}.png");
        r.CloseSheet("cb");
        c.LeaveWorld(false);
    }
}
