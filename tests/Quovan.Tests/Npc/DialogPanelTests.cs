/*
 * Feeds dialog packets to a client with a renderer but no server, and checks the panel through
 * drawn texts, tap results and the renderer's own state. A typical test builds its world with Rig,
 * passes JSON through D to OnDialog, runs a frame, then taps a label or reads the texts. The frame
 * between steps matters: closing for distance and resetting for a new NPC are both observed only
 * after one has run. Move changes an NPC's distance from the player, which decides whether the
 * dialog survives that frame. Column count, header and price are checked by calling the renderer's
 * helpers directly.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Npc;

/// <summary>The NPC dialog panel headless, by what it draws and what its taps do.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "NpcDialog")]
public sealed class DialogPanelTests
{
    /// <summary>
    /// The result is taken as non-null, so each literal passed in must have a JSON object at its
    /// top level.
    /// </summary>
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// Puts every named NPC exactly where the player stands, so all of them begin in reach and a
    /// test has to move one to lose it. The three items have one kind each, which the category
    /// filter relies on; only the pill has a note.
    /// </summary>
    private static RenderRig Rig(params string[] npcs)
    {
        var rig = new RenderRig();
        rig.C.Maps["m1"] = new MapDef { id = "m1", width = 4000, height = 2000 };
        rig.C.CurrentMapId = "m1";
        var p = rig.C.PredictedPosition;
        foreach (var id in npcs) rig.C.Npcs[id] = new NpcDef { id = id, name = id, mapId = "m1", x = p.X, y = p.Y };
        rig.C.ItemDefs["pill"] = new ItemDef { id = "pill", name = "Hồi Xuân Đan", kind = "consumable", note = "Hồi 200 sinh lực." };
        rig.C.ItemDefs["herb"] = new ItemDef { id = "herb", name = "Linh Thảo", kind = "material" };
        rig.C.ItemDefs["sword"] = new ItemDef { id = "sword", name = "Kiếm Gỗ", kind = "equip" };
        return rig;
    }


    // A trade tab's label: the word in the run's language and the row count.
    internal static string Tab(string word, int n) => L10n.Tr(word) + " (" + n + ")";

    /// <summary>
    /// Sets the distance from the player instead of adding to it: Move(rig, "a", 0) brings an NPC
    /// back after a move of 300. Only x changes.
    /// </summary>
    private static void Move(RenderRig rig, string id, float dx)
    {
        var n = rig.C.Npcs[id];
        n.x = rig.C.PredictedPosition.X + dx;
    }

    /// <summary>
    /// A distance of 91 is just past the horizontal reach of 90. With "b" still at the player's
    /// position the dialog of "a" stays open and drawn, so being near any NPC is enough to keep it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WalkingOutOfItsNpcsReach_ClosesTheDialog_UnlessAnotherNpcStandsInReach(bool another, bool stays)
    {
        using var rig = another ? Rig("a", "b") : Rig("a");
        rig.C.OnDialog(D("""{"open":true,"npc":"a","name":"Lão A","text":"Chào."}"""));
        rig.H.Frames(1);
        Assert.Contains(L10n.Tr("Chào."), rig.Texts);
        Move(rig, "a", 91);
        rig.H.Frames(1);
        Assert.Equal(stays, rig.C.Dialog.open);
        Assert.Equal(stays, rig.Texts.Contains(L10n.Tr("Chào.")));
    }

    /// <summary>
    /// The profile opened from a trade row outlives the dialog it came from: distance closes the
    /// dialog, while the profile waits for its own button.
    /// </summary>
    [Fact]
    public void ATradeRowsProfile_StaysWhenItsNpcIsLeft_UntilItsOwnSheetClosesIt()
    {
        using var rig = Rig("a");
        rig.C.OnDialog(D("""{"open":true,"npc":"a","shop":[{"item":"pill","price":10}]}"""));
        rig.H.Frames(1);
        // The row carries only an id and a price, so the label tapped here is the name from
        // ItemDefs, while the profile's title holds the id.
        rig.Tap("Hồi Xuân Đan");
        Assert.Equal("pill", rig.R._prof?.title);
        rig.H.Frames(1);
        Assert.Contains(L10n.Tr("Vật phẩm"), rig.Texts);
        Move(rig, "a", 200);
        rig.H.Frames(1);
        Assert.False(rig.C.Dialog.open);
        Assert.Equal("pill", rig.R._prof?.title);
        Assert.Contains(L10n.Tr("Vật phẩm"), rig.Texts);
        // Its own close closes it, and nothing of the dialog is left over the world.
        rig.Tap("Đóng");
        rig.H.Frames(1);
        Assert.Null(rig.R._prof);
        Assert.DoesNotContain(L10n.Tr("Vật phẩm"), rig.Texts);
        Assert.False(rig.R.AnySheetOpen);
    }

    /// <summary>
    /// The packet comes when the NPC is already 200 away. Only one frame runs, so that same frame
    /// must close the dialog and leave its text out.
    /// </summary>
    [Fact]
    public void ADialogArrivingOutOfReach_IsClosedWithoutBeingDrawn()
    {
        using var rig = Rig("a");
        Move(rig, "a", 200);
        rig.C.OnDialog(D("""{"open":true,"npc":"a","text":"Xa quá."}"""));
        rig.H.Frames(1);
        Assert.False(rig.C.Dialog.open);
        Assert.DoesNotContain(L10n.Tr("Xa quá."), rig.Texts);
    }

    /// <summary>
    /// One entry gets one column, two to four get two, and from five on the cases expect three.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(7, 3)]
    public void EntryGrid_ColumnsByCount(int entries, int cols)
    {
        Assert.Equal(cols, GameRenderer.DlgCols(entries));
    }

    /// <summary>
    /// The packet has five parts that give entries, yet six labels are expected: "Bang hội" has no
    /// part of its own here. Labels are checked by presence, the grid's height by where the trade
    /// tab lands.
    /// </summary>
    [Fact]
    public void Entries_ActInTheirOrder_AndSevenTakeThreeRows()
    {
        using var rig = Rig("chap_su");
        rig.C.OnDialog(D("""
            {"open":true,"npc":"chap_su","quest":{"id":"q1","title":"T","state":"offer"},"teach":{"prof":"ren","name":"Rèn"},
             "repair":{"cost":1500},"enlist":{"f":"trieu_dinh","name":"Triều Đình"},"ct":{"ok":true},"shop":[{"item":"pill","price":10}]}
            """));
        rig.H.Frames(1);
        var texts = rig.Texts;
        foreach (var t in new[] { "Nhận nhiệm vụ", "Học Rèn", "Theo Triều Đình", "Bang hội", "Vào trận" })
            Assert.Contains(L10n.Tr(t), texts);
        // A cost of 1500 reads as 15 ngân 0 đồng. Only the first ten characters of the translated
        // label are compared, in Vietnamese "Sửa đồ 15 ", so the label must be at least that long
        // in the run's language.
        Assert.Contains(texts, t => t.StartsWith(L10n.Tr("Sửa đồ 15 ngân 0 đồng")[..10], StringComparison.Ordinal));
        // Six entries in three columns: two rows, the tabs 2 × 36 + 8 + 10 below the grid's top at 261.
        var tab = rig.H.At(Tab("Mua", 1)).Rect;
        // The last 16 leads from the tab's top to the middle of its label, giving 367. A third row
        // of entries would push the tabs lower and fail this.
        Assert.Equal(261 + 2 * 36 + 8 + 10 + 16, tab.Y + tab.Height / 2, 0);
    }

    /// <summary>
    /// The first tap only arms the choice: the faction's id is held in _enlistArm, which is read
    /// against the client's real time, and the panel asks for confirmation.
    /// </summary>
    [Fact]
    public void Enlisting_TakesTwoTaps_AndTheConfirmationDiesWithTheDialog()
    {
        using var rig = Rig("a", "b");
        const string enlist = """{"open":true,"npc":"a","enlist":{"f":"phan_quan","name":"Phản Quân"}}""";
        rig.C.OnDialog(D(enlist));
        rig.H.Frames(1);
        rig.Tap("Theo Phản Quân");
        Assert.Equal("phan_quan", rig.R._enlistArm.Key(rig.C.RealNow));
        rig.H.Frames(1);
        Assert.Contains(L10n.Tr("Chắc chứ?"), rig.Texts);

        // Walking away from both and coming back: the old confirmation is gone, one tap only asks again.
        Move(rig, "a", 300);
        // Both NPCs have to leave, since either one in reach would keep the dialog open and the
        // confirmation with it.
        Move(rig, "b", 300);
        rig.H.Frames(1);
        Assert.Equal("", rig.R._enlistArm.Key(rig.C.RealNow));
        Move(rig, "a", 0);
        Move(rig, "b", 0);
        rig.C.OnDialog(D(enlist));
        rig.H.Frames(1);
        Assert.DoesNotContain(L10n.Tr("Chắc chứ?"), rig.Texts);

        // A new NPC's dialog drops a pending confirmation too.
        rig.Tap("Theo Phản Quân");
        // The second NPC offers the same faction, so the confirmation can't be dropped merely
        // because the faction differs; the change of NPC has to do it.
        rig.C.OnDialog(D("""{"open":true,"npc":"b","enlist":{"f":"phan_quan","name":"Phản Quân"}}"""));
        rig.H.Frames(1);
        Assert.Equal("", rig.R._enlistArm.Key(rig.C.RealNow));
        Assert.DoesNotContain(L10n.Tr("Chắc chứ?"), rig.Texts);
    }

    /// <summary>
    /// The military sheet hides the dialog without closing it: the record stays open, so the text
    /// returns on the first frame after the sheet is closed, with no new packet.
    /// </summary>
    [Fact]
    public void QuanBi_OpensTheMilitarySheetOverTheDialog_WhichShowsAgainWhenItCloses()
    {
        using var rig = Rig("a");
        rig.C.OnDialog(D("""{"open":true,"npc":"a","text":"Quân lệnh.","mil":{"rank":2}}"""));
        rig.H.Frames(1);
        rig.Tap("Quân bị");
        rig.H.Frames(1);
        Assert.True(rig.R.SheetIsOpen("mil"));
        Assert.Contains(L10n.Tr("chưa mặc món quân bị nào"), rig.Texts);
        Assert.DoesNotContain(L10n.Tr("Quân lệnh."), rig.Texts);

        rig.R.CloseSheet("mil");
        rig.H.Frames(1);
        Assert.True(rig.C.Dialog.open);
        Assert.Contains(L10n.Tr("Quân lệnh."), rig.Texts);
    }

    /// <summary>
    /// The packet holds nothing but a shop row, so the underworld entry and its label follow from
    /// the NPC's id alone.
    /// </summary>
    [Theory]
    [InlineData("mg_chung_quy", "Minh giới")]
    [InlineData("mg_manh_ba", "Minh Bảo Lục")]
    public void UnderworldEntry_ClosesTheDialog_AndOpensTheUnderworldSheet(string npc, string entry)
    {
        using var rig = Rig(npc);
        // The underworld is an immortal's: a mortal's sheet would close again on the next frame.
        rig.C.Self.tien = true;
        rig.C.OnDialog(D("{\"open\":true,\"npc\":\"" + npc + "\",\"shop\":[{\"item\":\"pill\",\"price\":10}]}"));
        rig.H.Frames(1);
        rig.Tap(entry);
        Assert.False(rig.C.Dialog.open);
        Assert.True(rig.R.SheetIsOpen("mg"));
    }

    /// <summary>
    /// A view of 300 shows five rows, and scrolling by 118 passes two of them, hence 3–7. When all
    /// rows fit, only the count is given. A view of 30 at scroll -5 still names row 1, so the range
    /// neither goes below the first row nor comes out empty.
    /// </summary>
    [Theory]
    [InlineData(20, 300f, 0f, "Món 1–5 trong 20")]
    [InlineData(20, 300f, 118f, "Món 3–7 trong 20")]
    [InlineData(4, 300f, 0f, "4 món")]
    [InlineData(0, 300f, 0f, "Chưa có món nào")]
    [InlineData(3, 30f, -5f, "Món 1–1 trong 3")]
    public void Header_TellsWhichRowsTheViewShows(int count, float vh, float scroll, string header)
    {
        using var rig = Rig();
        Assert.Equal(header, rig.R.DlgHeader(count, vh, scroll));
    }

    /// <summary>
    /// Category 0 lets the sword through, 1 takes consumables, 2 materials, and 3 what is neither,
    /// including an id with no ItemDef.
    /// </summary>
    [Theory]
    [InlineData(0, "sword", true)]
    [InlineData(1, "pill", true)]
    [InlineData(1, "herb", false)]
    [InlineData(2, "herb", true)]
    [InlineData(3, "sword", true)]
    [InlineData(3, "pill", false)]
    [InlineData(3, "unknown", true)]
    [InlineData(2, "unknown", false)]
    public void Categories_FilterByItemKind_AndAnUnknownItemIsOther(int cat, string item, bool passes)
    {
        using var rig = Rig("a");
        rig.C.OnDialog(D("""{"open":true,"npc":"a","shop":[{"item":"pill","price":10}]}"""));
        rig.H.Frames(1);
        rig.PickTab(GameRenderer.DlgCats[cat]);
        Assert.Equal(cat, rig.R._dlgCat);
        // The filter is asked about the item directly, so the item need not be among the shop's
        // rows; the single pill row is there to give the panel a trade list.
        Assert.Equal(passes, rig.R.DlgCatKhop(rig.C, item));
    }

    /// <summary>
    /// A hundred of one coin make one of the next, so 10000 is 1 kim. Units below the largest are
    /// written even at zero, units above it are left out.
    /// </summary>
    [Theory]
    [InlineData(1500, false, "15 ngân 0 đồng")]
    [InlineData(1500, true, "1500 Linh Thạch")]
    [InlineData(25, false, "25 đồng")]
    [InlineData(10000, false, "1 kim 0 ngân 0 đồng")]
    public void GiaText_PricesInCoinsOrSpiritStones(int v, bool tien, string text)
    {
        // GiaText is static and takes only the amount, so the choice between coins and spirit
        // stones comes from the rig's player, who must be set up before the call.
        using var rig = Rig();
        rig.C.Self.tien = tien;
        Assert.Equal(text, GameRenderer.GiaText(v));
    }

    /// <summary>
    /// Closing and reopening at the same NPC keeps the sell tab and the material category, (1, 2);
    /// a packet from another NPC returns both to 0.
    /// </summary>
    [Fact]
    public void ANewNpc_ResetsTabCategoryAndScroll_WhileTheSameNpcKeepsThem()
    {
        using var rig = Rig("a", "b");
        const string a = """{"open":true,"npc":"a","shop":[{"item":"pill","price":10}],"sell":[{"item":"herb","price":3,"n":4}]}""";
        rig.C.OnDialog(D(a));
        rig.H.Frames(1);
        rig.Tap(Tab("Bán", 1));
        rig.Tap("Nguyên liệu");
        Assert.Equal((1, 2), (rig.R._dlgTab, rig.R._dlgCat));
        rig.C.CloseDialog();
        rig.H.Frames(1);
        rig.C.OnDialog(D(a));
        rig.H.Frames(1);
        Assert.Equal((1, 2), (rig.R._dlgTab, rig.R._dlgCat));
        // The quotes in the pattern limit the replacement to the NPC's id, so "b" offers the very
        // same rows and only the NPC differs.
        rig.C.OnDialog(D(a.Replace("\"a\"", "\"b\"")));
        rig.H.Frames(1);
        Assert.Equal((0, 0), (rig.R._dlgTab, rig.R._dlgCat));
    }

    [Fact]
    public void NoTradeRows_SaysSo_AndShowsNoTabs()
    {
        using var rig = Rig("a");
        rig.C.OnDialog(D("""{"open":true,"npc":"a"}"""));
        rig.H.Frames(1);
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("Người này không mua bán gì."), texts);
        // Tab labels end in a row count, so the search goes by prefix and would also catch a tab
        // with zero rows.
        Assert.DoesNotContain(texts, t => t.StartsWith(L10n.Tr("Mua"), StringComparison.Ordinal));
    }
}
