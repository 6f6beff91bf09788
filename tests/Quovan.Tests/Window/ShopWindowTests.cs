using System.Globalization;
using Quovan.Engine;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// The shop in the real window against the test server, by real clicks: a pack bought from its card, the offer
/// that follows shown once the shop is closed, bought with a tap and a confirm; the shop, the offer and the VIP
/// sheet kept as screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Shop")]
public sealed class ShopWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task APlayerBuysAPack_ThenSeesAndBuysTheOfferThatFollows(int w, int h)
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        var shop = server.Module<ShopWorld>();
        shop.Play();
        var game = server.Module<GameModule>();
        using var x = new XInput();
        var (host, c, r) = window.Join(w, h);
        var rig = SheetWindowRig.For(host, x);
        // A player's click at a point in UI units, no sooner than the tap guard's gap after the last one (on a fast
        // machine a click a few frames later would be its double tap).
        void Click(Vector2 ui) => rig.ClickScreen(ui.X * r._s, ui.Y * r._s);

        // The time-limited packs count their sale down on the card.
        r.OpenShopAt(c, 0);
        Run(host, () => c.Shop.loaded && c.Shop.packs.Exists(p => p.SecsLeft(c.RealNow) > 0), "the shop and its timed packs arrive");
        Shot(host, $"shop-timed-{w}x{h}.png");

        r.OpenShopAt(c, 1);
        Run(host, () => c.Shop.loaded, "the shop arrives");
        Shot(host, $"shop-{w}x{h}.png");

        // The daily pack's buy button, where the sheet's cell log says it is; a double click buys once.
        var buy = Cell(host, "[Quovan] ô cửa hàng mua p_ngay_1 tâm ");
        var (bx, by) = rig.OnX(buy.X * r._s, buy.Y * r._s);
        x.MoveTo(bx, by);
        rig.Frames(3);
        for (int i = 0; i < 2; i++)
        {
            x.Button(true);
            rig.Frames(1);
            x.Button(false);
            rig.Frames(1);
        }

        Rig.Pressed(host);
        Run(host, () => game.Of("buy_pack").Count >= 1 && c.OfferQueue.Count == 1, "the pack is bought and an offer follows");
        rig.Frames(20);
        Assert.Single(game.Of("buy_pack"));
        Assert.Equal(ShopWorld.StartJade - 10, shop.Jade);
        Assert.Contains("Đã mua Quà ngày", c.Log);
        // The offer waits while the shop is open.
        Assert.Null(r._offerPop);
        Shot(host, $"shop-bought-{w}x{h}.png");

        Click(Cell(host, "[Quovan] ô cửa hàng dong tâm "));
        Run(host, () => r._offerPop?.id == "uu_dai_sau_mua" && r._offerArmed, "the offer shows");
        Shot(host, $"offer-{w}x{h}.png");

        var ob = GameRenderer.OfferBuy(r.OfferBox());
        var at = new Vector2(ob.X + ob.Width / 2, ob.Y + ob.Height / 2);
        Click(at);
        Run(host, () => game.Of("buy_pack").Count == 2, "the offer's purchase arrives");
        Assert.Equal("uu_dai_sau_mua", game.Of("buy_pack")[1].Msg.BuyPack.Id);
        Assert.Null(r._offerPop);

        r.OpenVipSheet(c);
        Run(host, () => c.Shop.vip.tiers.Count == 4, "the VIP tiers");
        Shot(host, $"vip-{w}x{h}.png");
        // The link opens the whole list, and the body brings "Thu gọn" into view.
        rig.Tap(rig.ScrollTo("Xem toàn bộ đặc quyền"));
        Run(host, () => r._vipFull && rig.Control("Thu gọn") != null, "the whole list opens with its fold in view");
        Shot(host, $"vip-full-{w}x{h}.png");
        r.CloseSheet("vip");
        c.LeaveWorld(false);
    }

    /// <summary>The centre, in UI units, of the newest cell-log line that starts with <paramref name="prefix"/>.</summary>
    private static Vector2 Cell(EngineHost host, string prefix)
    {
        Vector2? found = null;
        Run(host, () =>
        {
            foreach (var l in host.Log.RecentLines())
            {
                if (!l.Text.Contains(prefix, StringComparison.Ordinal)) continue;
                var xy = l.Text[(l.Text.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(',');
                found = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            }
            return found != null;
        }, "the cell log names " + prefix);
        return found!.Value;
    }
}
