/*
 * Opens one of four shop sheets per case, waits for the server's data and then for the sheet's
 * pictures, and saves a screenshot. Each branch keeps that order, since a shot taken earlier could
 * show a sheet that is still filling. The landscape growth and membership cases go on to claim
 * with the X pointer and wait for the state that the claim changes, while duyen goes on to its
 * second tab. The rig drives the waiting throughout, and each wait carries the message that
 * explains its failure.
 */
using Quovan.Engine;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The growth fund, the card sheet, the key shop and the six-slot stall in a real window against the test
/// server, each captured; the fund's claim-all and the month card's daily gift are taken by real clicks.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Fund")]
public sealed class FundWindowTests
{
    [WindowTheory]
    [InlineData("growth", 1280, 720)]
    [InlineData("membership", 1280, 720)]
    [InlineData("duyen", 1280, 720)]
    [InlineData("kim", 1280, 720)]
    [InlineData("growth", 430, 932)]
    [InlineData("membership", 430, 932)]
    public async Task Sheet_DrawsFromTheServer_AndTakesARealClick(string sheet, int w, int h)
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<BattleWorld>().Play();
        var fund = server.Module<FundWorld>();
        fund.Play();
        // Claims are made in wide windows only: growth at 1280x720 gives true and at 430x932
        // false, so the portrait cases stop after their first screenshot.
        bool click = sheet is "growth" or "membership" && w > h;
        // The duyen case claims nothing but gets X input as well, for the tab it picks. The other
        // cases get null and a rig built without it, so their branches must not click.
        using var x = click || sheet == "duyen" ? new XInput() : null;
        var (host, c, r) = window.Join(w, h, j => j.Self.level == FundWorld.Level);
        var rig = x == null ? new SheetWindowRig(host, null, Vector2.Zero) : SheetWindowRig.For(host, x);
        string size = w + "x" + h;
        switch (sheet)
        {
            case "growth":
                r.OpenGrowthSheet(c);
                rig.RunUntil(() => c.Shop.growth.loaded, "no fund");
                Art(rig, "growth_icons_v002", "vip_ico_chest_v002", "military_lenh_bai");
                rig.Shot("quy-truong-thanh-" + size + ".png");
                if (!click) break;
                var all = GameRenderer.GrowthRect(r.GrowthShell(), 290, 1487, 365, 78);
                // The view held before the click. The wait below needs both a different view and a
                // claimed Cell(0, 20), so the view already loaded can't end it.
                var before = c.Shop.growth;
                rig.Click(all.X + all.Width / 2, all.Y + all.Height / 2);
                rig.RunUntil(() => c.Shop.growth != before && c.Shop.growth.Cell(0, 20) is { claimed: true }, "claim-all was not taken");
                // Checks the server's side as well: the click must have gone out as a claim of
                // track "all", not of a single track.
                Assert.Equal(("claim", "all"), (server.Module<Quovan.TestServer.Game.GameModule>().Of("growth")[0].Msg.Growth.Action, server.Module<Quovan.TestServer.Game.GameModule>().Of("growth")[0].Msg.Growth.Track));
                // The pet of level 10 waits for its choice: its cell's button opens the choice.
                rig.Tap(rig.ScrollTo("Nhận tiếp ×1"));
                // Claim-all leaves this cell open, so the tap has to select track 0 at level 10
                // and nothing else.
                rig.RunUntil(() => (r._growthPickTrack, r._growthPickLevel) == (0, 10), "the pet's choice did not open");
                rig.Shot("quy-truong-thanh-doi-qua-" + size + ".png");
                break;
            case "membership":
                r.OpenMembershipSheet(c);
                rig.RunUntil(() => c.Shop.membership.loaded, "no cards");
                Art(rig, "currency_diem_hoang_kim", "currency_tien_duyen", "membership_dragon_gold_v002", "vip_ico_afk_v002");
                rig.Shot("the-tuan-thang-" + size + ".png");
                if (!click) break;
                // The button's top is 610 + 719 = 1329 in the units r.MR takes. If the layout
                // moves the button, these numbers must follow, or the click misses and the wait
                // for cards[1] fails.
                var btn = r.MR(185, 610 + 719, 575, 86);
                rig.Click(btn.X + btn.Width / 2, btn.Y + btn.Height / 2);
                rig.RunUntil(() => c.Shop.membership.cards[1].claimedToday, "the month card's gift was not taken");
                rig.Shot("the-tuan-thang-da-nhan-" + size + ".png");
                break;
            case "duyen":
                r.OpenDuyen(c);
                rig.RunUntil(() => c.Shop.duyen.rows.Count == 5, "no key shop");
                Art(rig, "shop_cur_duyen_v003", "item_bua_chuyen_gioi", "item_ngo_dao_phu");
                rig.RunUntil(() => r.ItemIcon("bua_chuyen_gioi") == "item_bua_chuyen_gioi", "the item kept a stand-in icon");
                rig.Shot("quay-tien-duyen-" + size + ".png");
                rig.PickTab("Chìa bí cảnh");
                rig.RunUntil(() => r._duyenTab == 1, "the keys' tab did not open");
                rig.Shot("quay-tien-duyen-chia-" + size + ".png");
                break;
            // Of the listed cases only kim lands here. It has no X input, so it draws and captures
            // without a click.
            default:
                r.OpenKimStall(c);
                rig.RunUntil(() => c.Ks != null, "no stall");
                Art(rig, "currency_kim_te", "item_potion", "item_ngo_dao_phu");
                rig.RunUntil(() => r.ItemIcon("potion") == "item_potion", "the stall's first good kept a stand-in icon");
                rig.Shot("quay-kim-te-" + size + ".png");
                break;
        }
    }

    /// <summary>The sheet's own pictures load on demand behind the HUD's: waits until they are in.</summary>
    private static void Art(SheetWindowRig rig, params string[] keys) => rig.RunUntil(() => keys.All(k => HudBank.Get(k) != null), "the sheet's pictures did not load");
}
