/*
 * Drives the renderer's quantity picker and item profile directly on a rig with hand-made items,
 * an NPC and dialog JSON, with no server answering. Opening a picker records an item and a tab on
 * the renderer, and a later placing pass decides whether it shows, where its box stands and how
 * many its second button offers. Because that state outlives a single call, the cases check what
 * replaces it, what merely hides it and what clears it.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Npc;

/// <summary>The quantity picker of NPC trade: when it opens, what it offers, where it stands, and the trade row's item profile.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "NpcDialog")]
public sealed class QtyPickerTests
{
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// Each item kind here steers a case: equipment gets no picker, while the pill and the herb
    /// fall under different category filters.
    /// </summary>
    private static RenderRig Rig()
    {
        var rig = new RenderRig();
        rig.C.Maps["m1"] = new MapDef { id = "m1", width = 4000, height = 2000 };
        rig.C.CurrentMapId = "m1";
        var p = rig.C.PredictedPosition;
        // The NPC stands exactly where the character does, because a dialog closes once its NPC is
        // out of reach.
        rig.C.Npcs["a"] = new NpcDef { id = "a", name = "A", mapId = "m1", x = p.X, y = p.Y };
        rig.C.ItemDefs["pill"] = new ItemDef { id = "pill", name = "Hồi Xuân Đan", kind = "consumable", note = "Hồi 200 sinh lực." };
        rig.C.ItemDefs["sword"] = new ItemDef { id = "sword", name = "Kiếm Gỗ", kind = "equip" };
        rig.C.ItemDefs["herb"] = new ItemDef { id = "herb", name = "Linh Thảo", kind = "material" };
        return rig;
    }

    /// <summary>
    /// "weapon_b3" and "unknown" both lack a definition, yet only the first is refused, so
    /// equipment is also told by its id. When selling, a count of 1 opens nothing and 2 does.
    /// </summary>
    [Theory]
    [InlineData("pill", true, 0, "pill")]
    [InlineData("sword", true, 0, "")]
    [InlineData("weapon_b3", true, 0, "")]
    [InlineData("unknown", true, 0, "unknown")]
    [InlineData("herb", false, 1, "")]
    [InlineData("herb", false, 2, "herb")]
    public void QtyOpen_EquipmentAndSingleHoldingsOpenNoPicker(string item, bool buy, int n, string open)
    {
        // Starting from a stale pick shows that a refused item clears the old one instead of
        // leaving it, and that the tab changes even then.
        using var rig = Rig();
        // A picker left open on another row, of the other tab.
        rig.R.QtyOpen(rig.C, new ShopOffer { item = "stale", n = 5 }, !buy);
        Assert.Equal(("stale", buy ? 1 : 0), (rig.R._qtyItem, rig.R._qtyTab));
        rig.R.QtyOpen(rig.C, new ShopOffer { item = item, n = n }, buy);
        Assert.Equal(open, rig.R._qtyItem);
        Assert.Equal(buy ? 0 : 1, rig.R._qtyTab);
    }

    /// <summary>
    /// Buying divides copper by price and rounds down, so 250 at 100 gives 2; it stops at 99, which
    /// is also the answer for a free item. Selling has no such cap: the bag's count wins over the
    /// offer's, 149 against 150.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 0, 250, -1, 2L)]
    [InlineData(false, 100, 0, 150, -1, 1L)]
    [InlineData(false, 0, 0, 0, -1, 99L)]
    [InlineData(false, 1, 0, 5000, -1, 99L)]
    [InlineData(true, 3, 150, 0, 150, 150L)]
    [InlineData(true, 3, 150, 0, 149, 149L)]
    [InlineData(true, 3, 150, 0, -1, 150L)]
    public void QtyMost_BuysWhatTheMoneyPays_AndSellsWhatTheBagStillHolds(bool sell, int price, int n, int copper, int held, long most)
    {
        using var rig = Rig();
        rig.C.Self.inventory["dong_te"] = copper;
        // A negative count leaves the herb out of the bag entirely, and the offer's own n is then
        // used.
        if (held >= 0) rig.C.Self.inventory["herb"] = held;
        Assert.Equal(most, GameRenderer.QtyMost(rig.C, new ShopOffer { item = "herb", price = price, n = n }, sell));
    }

    /// <summary>
    /// Draws the dialog, picks the tab and category, then opens and places the picker for the first
    /// pill or herb in the list.
    /// </summary>
    private static (string Item, bool On, bool B1On, int N2, Rect Box) Place(RenderRig rig, string json, int tab, float scroll, int cat = 0)
    {
        var r = rig.R;
        rig.C.OnDialog(D(json));
        rig.H.Frames(1);
        var list = tab == 0 ? rig.C.Dialog.shop : rig.C.Dialog.sell;
        // The sell tab's label carries the number of rows, so it is built from the list the dialog
        // has just received.
        if (tab != 0) rig.PickTab(DialogPanelTests.Tab("Bán", list.Count));
        if (cat != 0) rig.PickTab(GameRenderer.DlgCats[cat]);
        Assert.Equal((tab, cat), (r._dlgTab, r._dlgCat));
        // The row's button opens the picker; its pass places it over a list of a known view and scroll.
        r.QtyOpen(rig.C, list.First(o => o.item == "pill" || o.item == "herb"), tab == 0);
        // The list goes in unfiltered, in a view 300 units high with rows of 59; the chosen
        // category still hides the picker.
        r.QtyHits(rig.C, rig.C.Dialog, [.. list], new Rect(29, 300, 372, 300), 360, 59, new Vector2(0, scroll));
        return (r._qtyItem, r._qtyOn, r._qtyB1On, r._qtyN2, r._qtyBox);
    }

    /// <summary>
    /// The pill is at index 1, so its row begins 59 units below the view's top at 300, which puts
    /// the box at y 363.5.
    /// </summary>
    [Fact]
    public void Picker_BesideTheSecondRow_TenDimmedWhenTheMoneyPaysForTwo()
    {
        using var rig = Rig();
        rig.C.Self.inventory["dong_te"] = 250;
        var got = Place(rig, """{"open":true,"npc":"a","shop":[{"item":"sword","price":50},{"item":"pill","price":100}]}""", 0, 0);
        Assert.Equal(("pill", true, false, 2), (got.Item, got.On, got.B1On, got.N2));
        // The box starts 130 units into the list and its buttons stand level with the row's own button.
        Assert.Equal(new Rect(29 + 130, 300 + 59 + 10.5f - 6, 146, 45), got.Box);
    }

    /// <summary>
    /// Scrolled by 40, the row still shows its lowest 19 units, yet the picker hides; at -300 the
    /// row starts at 600, the view's bottom edge. Category 2 holds materials, which leaves the pill
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(40f, 0, false)]
    [InlineData(-300f, 0, false)]
    [InlineData(0f, 2, false)]
    public void Picker_HidesWhileItsRowIsOutOfViewOrFilteredOut(float scroll, int cat, bool shown)
    {
        using var rig = Rig();
        var got = Place(rig, """{"open":true,"npc":"a","shop":[{"item":"pill","price":0}]}""", 0, scroll, cat);
        Assert.Equal(shown, got.On);
        // Hiding keeps the pick, so the item is still remembered in the hidden cases too.
        Assert.Equal("pill", got.Item);
        if (shown) Assert.Equal((true, 99), (got.B1On, got.N2));
    }

    [Fact]
    public void SellPicker_OffersTheWholeHolding_AndFollowsTheBagAfterASale()
    {
        using var rig = Rig();
        const string json = """{"open":true,"npc":"a","sell":[{"item":"herb","price":3,"n":150}]}""";
        Assert.Equal((true, 150), (Place(rig, json, 1, 0).On, Place(rig, json, 1, 0).N2));
        // The dialog JSON still says 150, so the 149 expected below can come only from the bag.
        rig.C.Self.inventory["herb"] = 149;
        Assert.Equal(149, Place(rig, json, 1, 0).N2);
    }

    [Fact]
    public void Picker_IsForgottenWhenItsListIsNotDrawnForMoreThanTwoFrames()
    {
        using var rig = Rig();
        var r = rig.R;
        const string json = """{"open":true,"npc":"a","shop":[{"item":"pill","price":0}]}""";
        rig.C.OnDialog(D(json));
        rig.H.Frames(1);
        rig.Tap("Mua", -1);
        Assert.Equal(("pill", true), (r._qtyItem, r._qtyOn));
        // The same NPC's dialog closed for three frames and opened again: the list was not drawn meanwhile.
        rig.C.CloseDialog();
        // Three is the smallest number of undrawn frames beyond the two that a pick survives.
        rig.H.Frames(3);
        rig.C.OnDialog(D(json));
        rig.H.Frames(1);
        Assert.Equal("", r._qtyItem);
    }

    [Fact]
    public void ShopProfile_OfASellRow_CarriesItsLinesPriceCountAndSellAction()
    {
        using var rig = Rig();
        // An empty name makes the title fall back to the item's id, not to the name in its
        // definition. At 100 đồng to the ngân, 1500 reads as 15 ngân 0 đồng.
        var o = new ShopOffer { item = "herb", name = "", price = 1500, n = 7 };
        o.stats.AddRange(["Linh khí +2", "Bậc 1"]);
        rig.R.OpenShopProfile(rig.C, o, "a", false);
        var p = rig.R._prof!;
        Assert.Equal(("herb", "Tiệm mua lại", "Bán được 15 ngân 0 đồng", "Đang có ×7", ""), (p.title, p.kind, p.price, p.qty, p.note));
        Assert.Equal(["Linh khí +2", "Bậc 1"], p.stats);
        var a = Assert.Single(p.actions);
        Assert.Equal(("Bán", "sell", "herb", "a"), (a.label, a.op, a.arg, a.npc));

        // A buy row with no count leaves the quantity line empty, and its note comes from the
        // pill's definition.
        rig.R.OpenShopProfile(rig.C, new ShopOffer { item = "pill", name = "Đan", price = 25 }, "a", true);
        p = rig.R._prof!;
        Assert.Equal(("Đan", "Tiệm bán", "Giá 25 đồng", "", "Hồi 200 sinh lực."), (p.title, p.kind, p.price, p.qty, p.note));
        Assert.Equal("buy", p.actions[0].op);
    }
}
