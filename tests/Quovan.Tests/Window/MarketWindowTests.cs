using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The market in a real window against the test server: a listing opened and bought with two real clicks,
/// then a stack put up from the stall by real clicks; the browse page, the sale form and the stall are saved
/// as screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Market")]
public sealed class MarketWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task Market_BuysAListing_AndPutsAStackOnTheStall(int w, int h)
    {
        await using var window = await WindowWorld.StartAsync();
        window.Server.Module<BattleWorld>().Play();
        window.Server.Module<MarketWorld>().Play();
        using var x = new XInput();
        var rig = window.OpenQa(w, h, x, static c => c.Self.wallet.GetValueOrDefault("tien_duyen") == (int)BagWorld.StartDuyen);
        var r = rig.R;
        var c = rig.C;
        string size = w + "x" + h;
        r.OpenMarket(c);
        rig.RunUntil(() => c.Mk?.tab == "gear" && c.Mk.list.Count == MarketWorld.PageSize, "no market page");
        rig.Shot("market-" + size + ".png");

        // The newest listing (the boots, 22 Tiên Duyên): its row opens the detail, the buy takes two clicks.
        var b = r._mkBody;
        Assert.Equal("l_giay", c.Mk!.list[0].id);
        rig.Click(b.X + 100, b.Y + 62 + 20);
        rig.RunUntil(() => r._mkOpen == "l_giay", "the detail did not open");
        rig.Click(b.X + 75, b.Y + b.Height - 25);
        rig.RunUntil(() => r._mkAsk == "l_giay", "the buy did not arm");
        rig.Shot("market-detail-" + size + ".png");
        // On a loaded machine the shot's frames can outlast the arming's hold: the player, back at the screen, arms it again.
        if (r._mkAsk != "l_giay")
        {
            rig.Click(b.X + 75, b.Y + b.Height - 25);
            rig.RunUntil(() => r._mkAsk == "l_giay", "the buy did not arm again");
        }

        var armed = System.Diagnostics.Stopwatch.StartNew();
        rig.RunUntil(() => armed.Elapsed.TotalSeconds > Arm.Gap + 0.05, "the arming gap did not pass");
        rig.Click(b.X + 75, b.Y + b.Height - 25);
        rig.RunUntil(() => c.Self.wallet["tien_duyen"] == (int)BagWorld.StartDuyen - 22 && c.Self.gear.Any(g => g.name == "Giày Da"), "the boots were not bought");
        rig.RunUntil(() => r._mkOpen == "", "the sold listing's detail stayed open");

        // The stall: its tab, "Bày hàng", the herbs' "Chọn", then the sale itself.
        rig.PickTab("Sạp của tôi");
        rig.RunUntil(() => c.Mk?.tab == "mine" && r._mkTab == 2, "no stall page");
        rig.Click(b.X + 62, b.Y + 56 + 19);
        rig.RunUntil(() => r._mkPicking, "the picker did not open");
        // The herbs' row, wherever the bag's other sellable things put it (rows are 60 high under a 60 header).
        int herbs = c.Mk!.bag.FindIndex(e => e.key == "linh_thao");
        Assert.True(herbs >= 0, "the herbs are not in the stall's picker");
        rig.Click(b.X + b.Width - 16 - 84 + 40, b.Y + 60 + 60 * herbs + 10 + 17);
        rig.RunUntil(() => r._mkPick == "linh_thao", "the sale form did not open");
        rig.Shot("market-put-" + size + ".png");
        rig.Click(b.X + 75, b.Y + b.Height - 25);
        rig.RunUntil(() => c.Mk?.used == 2 && !c.Self.inventory.ContainsKey("linh_thao") && !r._mkPicking, "the herbs were not listed");
        rig.Shot("market-stall-" + size + ".png");
        r.CloseSheet("market");
        rig.Frames(2);
    }
}
