/*
 * Opens the item profile in six ways and checks which sections and buttons each one draws. Recipe
 * and Offer build the views, and Open maps an opener's name to the renderer call, or to a tap on
 * the battle-pass sheet for a reward. The theory compares the drawn texts with lists of what must
 * and must not appear; the other tests check that a battle-pass action and the tour's closing
 * clear the profile.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Crafting;

/// <summary>The item profile sheet by what opened it: a recipe, an upgrade, a shop offer, a buy-back, a battle-pass reward.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "ItemProfile")]
public sealed class ItemProfileTests
{
    /// <summary>
    /// The batch size, the upgrade flag and the stat lines are what vary, since those change the
    /// profile's title, wording and note. Tier, fee and material stay fixed so that the expected
    /// texts can be shared.
    /// </summary>
    private static RecipeView Recipe(int n, bool bk, bool stats)
    {
        var r = new RecipeView { id = "r1", name = "Kiếm sắt", outItem = "kiem_sat", n = n, tier = 2, fee = 150, bkNang = bk };
        if (stats) r.stats.Add("Công +3");
        r.mats.Add("Quặng 1/3");
        return r;
    }

    /// <summary>
    /// The n of 3 appears as "Đang có ×3" when selling, and the buy case expects it to be absent.
    /// </summary>
    private static ShopOffer Offer(bool stats)
    {
        var o = new ShopOffer { item = "kiem_sat", name = "Kiếm sắt", price = 40, n = 3 };
        if (stats) o.stats.Add("Công +3");
        return o;
    }

    private static void Open(RenderRig rig, string opener)
    {
        var (r, c) = (rig.R, rig.C);
        r.OpenSheet("craft"); // the profile draws over the sheet that opened it
        switch (opener)
        {
            case "recipe": r.OpenRecipeProfile(c, Recipe(1, false, false)); break;
            case "batch": r.OpenRecipeProfile(c, Recipe(3, false, true)); break;
            case "upgrade": r.OpenRecipeProfile(c, Recipe(1, true, true)); break;
            case "buy": r.OpenShopProfile(c, Offer(false), "npc_ren", true); break;
            case "sell": r.OpenShopProfile(c, Offer(true), "npc_ren", false); break;
            case "reward":
                // The first tier's free reward, pressed on the battle-pass sheet.
                c.HandleRoot(MiniJson.Obj(MiniJson.Parse(ChienLenh.BattlePassSheetTests.View(20)))!);
                // The battle-pass data has to be handled before its sheet opens, so that there is
                // a reward to tap.
                r.OpenCl(c);
                rig.ScrollToTop();
                rig.Tap("×2", -1);
                break;
        }
    }

    [Theory]
    // opener, shown ("|"-separated), not shown, buttons
    [InlineData("recipe", "Kiếm sắt|Công thức bậc 2|Lưỡi sắt rèn ở làng.|Quặng 1/3", "Kiếm sắt ×1|Công +3", "Chế")]
    [InlineData("batch", "Kiếm sắt ×3|Công thức bậc 2|Công +3|Quặng 1/3", "Lưỡi sắt rèn ở làng.", "Chế")] // stat lines push the note out
    [InlineData("upgrade", "Kiếm sắt|Nâng tại chỗ lên bậc 2|Công +3", "Công thức bậc 2", "Nâng")]
    [InlineData("buy", "Kiếm sắt|Tiệm bán|Lưỡi sắt rèn ở làng.", "Đang có ×3", "Mua")]
    [InlineData("sell", "Kiếm sắt|Tiệm mua lại|Công +3|Đang có ×3", "Lưỡi sắt rèn ở làng.", "Bán")]
    [InlineData("reward", "Linh quả|Vật phẩm|Nhận ×2|Chiến Lệnh bậc 1 · dải Miễn phí", "", "Lĩnh")]
    public void Sections_FollowWhatOpenedTheProfile(string opener, string shown, string hidden, string buttons)
    {
        using var rig = new RenderRig();
        // The note comes from the item's definition, found by the id that the recipe or offer
        // carries. It is drawn when there are no stat lines.
        rig.C.ItemDefs["kiem_sat"] = new ItemDef { id = "kiem_sat", name = "Kiếm sắt", note = "Lưỡi sắt rèn ở làng." };
        Open(rig, opener);
        rig.H.Frames(2);
        var t = rig.H.Texts;
        foreach (var s in (shown + "|" + buttons + "|Đóng").Split('|')) Assert.Contains(L10n.Tr(s), t);
        // The reward case hides nothing, and splitting its empty text would otherwise leave one
        // empty entry to look for.
        foreach (var s in hidden.Split('|', StringSplitOptions.RemoveEmptyEntries)) Assert.DoesNotContain(L10n.Tr(s), t);
        // The bench fee belongs to the three recipe openers, and 150 is the fee set in Recipe.
        if (opener is "recipe" or "batch" or "upgrade") Assert.Contains(L10n.Tr("Phí bàn nghề " + GameRenderer.GiaText(150)), t);
    }

    [Fact]
    public void ABattlePassAction_ClosesTheProfile()
    {
        using var rig = new RenderRig();
        Open(rig, "reward");
        rig.H.Frames(2);
        var b = rig.H.At("Lĩnh").Rect;
        // The click is only queued at the button's centre; the frames that follow deliver it.
        rig.H.Headless.QueueClick(b.X + b.Width / 2, b.Y + b.Height / 2);
        rig.H.Frames(2);
        Assert.Null(rig.R._prof);
    }

    [Fact]
    public void TheTourClosingEverything_ClosesTheProfileToo()
    {
        using var rig = new RenderRig();
        Open(rig, "buy");
        rig.H.Frames(2);
        // Seeing the shop text first gives its absence after the closing a meaning.
        Assert.Contains(L10n.Tr("Tiệm bán"), rig.H.Texts);
        rig.R.TourCloseAll(rig.C);
        rig.H.Frames(2);
        Assert.Null(rig.R._prof);
        Assert.DoesNotContain(L10n.Tr("Tiệm bán"), rig.H.Texts);
        Assert.DoesNotContain(L10n.Tr("Mua"), rig.H.Texts);
    }
}
