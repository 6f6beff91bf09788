using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Net;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Items;

/// <summary>The bag pop-up over the test server's scripted bag, headless: its rows, cells and counters as drawn, and the item modal's actions per kind.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class BagPopupTests
{
    /// <summary>A rig holding the scripted bag (with the definitions of its stacks) and the bag pop-up open on the given tab.</summary>
    internal static async Task<RenderRig> Rig(string tab = "items")
    {
        var rig = new RenderRig();
        Defs(rig.C);
        var self = new Self { Id = "me" };
        BagWorld.Fill(self);
        rig.C.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = "a", Self = self }, new PbWire.SnapState()));
        await rig.Open("bag", tab);
        rig.H.Frames(2);
        return rig;
    }

    /// <summary>
    /// Opens the item modal of <paramref name="key"/> as a player does: its cell pressed on the items page (the list
    /// scrolled to it), or for a piece worn, its socket pressed on the equipment page and then "THAY" on its strip.
    /// </summary>
    internal static void ShowCard(Rig rig, string key)
    {
        var (r, c) = (rig.R, rig.C);
        if (c.Self.gear.FirstOrDefault(g => g.u == key) is { } worn && c.Self.equip.ContainsValue(key))
        {
            rig.PickTab("Trang bị");
            rig.TapControl("Xem " + (GameRenderer.SlotName(worn.slot, c.Self.tien) ?? worn.slot));
            rig.Frames(1);
            rig.TapControl("THAY");
            rig.Frames(1);
            return;
        }

        if (r._bagTab != 1) rig.PickTab("Vật phẩm");
        rig.SelectRow(r._tuiRows.Single(x => x.key == key).name);
    }

    internal static void Defs(GameClient c)
    {
        c.ItemDefs["potion"] = new ItemDef { id = "potion", name = "Hồi Xuân Đan", kind = "consumable", pill = "hp", note = "Hồi 200 sinh lực." };
        c.ItemDefs["than_hanh_phu"] = new ItemDef { id = "than_hanh_phu", name = "Thần Hành Phù", kind = "consumable", pill = "lenh" };
        c.ItemDefs["bua_ho_than"] = new ItemDef { id = "bua_ho_than", name = "Bùa Hộ Thân", kind = "charm" };
        c.ItemDefs["linh_thao"] = new ItemDef { id = "linh_thao", name = "Linh Thảo", kind = "material", note = "Cỏ có linh khí." };
        c.ItemDefs["truc_linh"] = new ItemDef { id = "truc_linh", name = "Trúc Linh", kind = "material", pill = "x" };
        c.ItemDefs["tien_cp_kiem_y"] = new ItemDef { id = "tien_cp_kiem_y", name = "Kiếm Ý Tàn Quyển", kind = "consumable" };
    }

    /// <summary>
    /// The modal's lock and wear go out at once with no pending state: they stay live while the server holds its
    /// answer, and a press past the double tap's gap sends again (the server answers with its next snapshot).
    /// </summary>
    [Fact]
    public async Task TheModalsActions_KeepNoPendingState_WhileTheAnswerIsOut()
    {
        using var rig = await Rig();
        var sent = HeldSocket.Recording(rig.C, static q => MiniJson.Str(q, "k", "") is "lock" or "eq" ? MiniJson.Str(q, "k", "") : null);
        ShowCard(rig, "g_kiem2");
        foreach (var control in new[] { "lock", "lock", "main", "main" })
        {
            rig.TapAt(rig.R._tuiNut[control]);
            rig.H.Clock.Advance(1);
            rig.H.Frames(2);
        }

        Assert.Equal(["lock", "lock", "eq", "eq"], sent);
        Assert.Equal("g_kiem2", rig.R._infoItem);
    }

    [Fact]
    public async Task Rows_PutUnwornPiecesByPower_ThenStacksInBagOrder_AndCountCellsWithoutCoins()
    {
        using var rig = await Rig();
        var r = rig.R;
        Assert.Equal(["g_than", "g_hk1", "g_kiem2", "g_ao2", "g_nhan2", "g_giay", "potion", "than_hanh_phu", "bua_ho_than", "linh_thao", "truc_linh", "thu_tin_cu", "tien_cp_kiem_y"],
            r._tuiRows.Select(x => x.key));
        Assert.Equal((13, 6), (r._tuiODung, r._tuiGear));
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("Hành trang 13 ô, trang bị 6/30"), texts);
        Assert.Contains(L10n.Tr("2 kim 46 ngân 50 đồng"), texts);
        Assert.Contains("×12", texts); // the potion stack
        Assert.Contains("+12", texts); // the divine piece's level badge
        Assert.Contains("9.800", texts); // and its power
        Assert.Contains("5", texts); // 5 of the 12 potions are bound
        var potion = r._tuiRows.Single(x => x.key == "potion");
        var order = r._tuiRows.Single(x => x.key == "than_hanh_phu");
        Assert.Equal(("khoá 5", "5", "×2", "khoá", ""), (potion.boundText, potion.boundNum, order.qtyText, order.boundText, order.boundNum));
    }

    [Theory]
    [InlineData(1, "g_than,g_kiem2,g_ao2,g_giay")]
    [InlineData(2, "g_hk1,g_nhan2")]
    [InlineData(3, "potion,than_hanh_phu,bua_ho_than,truc_linh,tien_cp_kiem_y")]
    [InlineData(4, "linh_thao")]
    [InlineData(5, "thu_tin_cu")]
    public async Task Categories_KeepTheirRows_AndCountTheWholeBag(int cat, string keys)
    {
        using var rig = await Rig();
        rig.TapControl(GameRenderer.ItemCats[cat]); // the rail's, painted after the bag's own "Trang bị" tab
        rig.H.Frames(1);
        Assert.Equal(keys, string.Join(",", rig.R._tuiRows.Select(x => x.key)));
        Assert.Equal((13, 6), (rig.R._tuiODung, rig.R._tuiGear));
    }

    [Theory]
    [InlineData("g_kiem2", "MẶC|CƯỜNG HOÁ|KHOÁ|BÁN · 3 ngân 0 đồng|ĐÓNG", "CỞI RA|BỐC DÒNG|TÁCH")]
    [InlineData("g_kiem1", "CỞI RA|CƯỜNG HOÁ · +5|KHOÁ|BÁN · 12 ngân 50 đồng|Đang mặc", "MẶC|TÁCH")]
    [InlineData("g_hk1", "MẶC|CƯỜNG HOÁ|BỐC DÒNG|MỞ KHOÁ|TÁCH|Đã khoá", "BÁN · ")]
    [InlineData("g_ao2", "MẶC|CƯỜNG HOÁ · +3|TÁCH|Linh Bào|Thanh Phong", "BÁN · |BỐC DÒNG")]
    [InlineData("potion", "UỐNG|ĐÓNG|Hồi 200 sinh lực.", "MẶC|KHOÁ|TÁCH")]
    [InlineData("than_hanh_phu", "DÙNG|ĐÓNG", "UỐNG")]
    [InlineData("bua_ho_than", "DÁN|ĐÓNG", "DÙNG")]
    [InlineData("tien_cp_kiem_y", "LĨNH NGỘ|ĐÓNG", "DÙNG")]
    [InlineData("linh_thao", "ĐÓNG|Cỏ có linh khí.", "DÙNG|UỐNG|DÁN|MẶC")]
    public async Task ItemModal_OffersTheActionsOfItsKind(string key, string shown, string absent)
    {
        using var rig = await Rig();
        ShowCard(rig, key);
        var texts = rig.Texts;
        foreach (var t in shown.Split('|')) Assert.Contains(L10n.Tr(t), texts);
        foreach (var t in absent.Split('|')) Assert.DoesNotContain(texts, x => x.StartsWith(L10n.Tr(t), StringComparison.Ordinal) && (t.EndsWith(' ') || x == L10n.Tr(t)));
    }

    [Fact]
    public async Task ItemModal_ClosesByItself_WhenTheStackOrPieceIsGone()
    {
        using var rig = await Rig();
        ShowCard(rig, "thu_tin_cu"); // held, but no definition and no piece
        Assert.Equal("", rig.R._infoItem);
        ShowCard(rig, "potion");
        Assert.Equal("potion", rig.R._infoItem);
        rig.C.Self.inventory.Remove("potion"); // used up elsewhere
        rig.H.Frames(1);
        Assert.Equal("", rig.R._infoItem);
    }

    [Fact]
    public async Task BagSignature_StaysForEqualContent_AndMovesOnALevelAlone()
    {
        using var rig = await Rig();
        var r = rig.R;
        var rows = r._tuiRows.ToArray();
        int sig = GameRenderer.TuiChuKy(rig.C);
        // The same bag sent again: new records, same content; the rows (with their measured badges and icons) stay.
        var again = new Self();
        BagWorld.Fill(again);
        rig.C.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = "a", Self = again }, new PbWire.SnapState()));
        rig.H.Frames(1);
        Assert.Equal(sig, GameRenderer.TuiChuKy(rig.C));
        Assert.Equal(rows, r._tuiRows);
        rig.C.Self.gear.Single(g => g.u == "g_kiem2").lv = 1;
        Assert.NotEqual(sig, GameRenderer.TuiChuKy(rig.C));
    }

    [Fact]
    public async Task TapOutsideTheCard_ClosesTheModal_ButNotTheBag()
    {
        using var rig = await Rig();
        ShowCard(rig, "g_kiem2");
        rig.H.Headless.QueueClick(30 * rig.R._s, 600 * rig.R._s); // on the dimmed pop-up beside the card
        rig.H.Frames(1);
        Assert.Equal("", rig.R._infoItem);
        Assert.True(rig.R.SheetIsOpen("bag"));
    }

    [Fact]
    public async Task EquipmentPage_ShowsTheSixSocketsUnderTheirSlots_AndTheActiveCharms()
    {
        using var rig = await Rig(tab: "gear");
        var texts = rig.Texts;
        foreach (var t in new[] { "Vũ khí", "Áo", "Hộ giáp", "Tay", "Quần", "Giày", "Chiến · 2 loại", "Cùng hiệu lực", "Thân · 1 loại", "Bùa Hộ Thân", "Vận", "—" })
            Assert.Contains(L10n.Tr(t), texts);
        Assert.Equal(["o0", "o1", "o2", "o3", "o4", "o5"], rig.R._tuiONut.Keys.Order(StringComparer.Ordinal));
    }
}
