using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Items;

/// <summary>The bag's equipment page: its rail, header, sockets, strip and bottom bar, its steady frames, and repair and wear through it against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class TrangBiTests
{
    private static async Task<RenderRig> Page(int sys)
    {
        var rig = await BagPopupTests.Rig(tab: "gear");
        SlotPickTests.GearDefs(rig.C);
        rig.PickTab(GameRenderer.SysRail[sys]);
        rig.H.Frames(1);
        return rig;
    }

    internal static string SockKey(int socket) => GameRenderer.SockKeys[socket];

    [Theory]
    [InlineData(0, false, "", 0, 2, "Trang bị cơ bản 2/6 · chạm xem thưởng cả bộ")]
    [InlineData(0, false, "", 0, 5, "Trang bị cơ bản 2/6 · cả bộ +5")]
    [InlineData(1, false, "", 0, 0, "Trang bị hoàng kim 2/6")]
    [InlineData(1, false, "", 0, 4, "Trang bị hoàng kim 2/6 · cả bộ +4")]
    [InlineData(3, false, "", 0, 5, "Trang bị công huân 2/6 · cả bộ +5")]
    [InlineData(3, false, "bac", 0, 0, "Phe Bắc · chưa có hàm · 2/6")]
    [InlineData(3, false, "bac", 2, 3, "Phe Bắc · Thập trưởng · 2/6 · cả bộ +3")]
    [InlineData(6, false, "", 0, 5, "Trang sức 2/5")]
    [InlineData(2, false, "", 0, 5, "Trang bị phi phong")]
    [InlineData(0, true, "", 0, 1, "Đồ tiên 2/6 · chạm xem thưởng cả bộ")]
    [InlineData(7, true, "", 0, 5, "Tiên thân")]
    [InlineData(8, true, "", 0, 5, "Pháp bảo phi hành")]
    [InlineData(5, true, "", 0, 5, "Linh thú")]
    public void Header_CountsTheWornPieces_AndNamesTheWholeSetLevel(int sys, bool tien, string faction, int rank, int lv, string header)
    {
        var s = new SelfView { tien = tien, faction = faction, factionName = "Phe Bắc", rank = rank, rankName = "Thập trưởng", setLv = lv, hkSetLv = lv, milSetLv = lv };
        Assert.Equal(header, GameRenderer.TrangBiHeader(s, sys, 2));
    }

    [Theory]
    [InlineData(false, "", "1110011")] // the military and seal tabs wait for a faction
    [InlineData(false, "bac", "1111111")]
    [InlineData(true, "bac", "1000010")] // the immortal body: its gear and the companion
    public void Tabs_OpenByRealmAndFaction(bool tien, string faction, string open)
    {
        var s = new SelfView { tien = tien, faction = faction };
        Assert.Equal(open, string.Concat(Enumerable.Range(0, 7).Select(i => GameRenderer.SysOpen(s, i) ? '1' : '0')));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(111, 12)]
    [InlineData(120, 12)]
    public void ForgeTier_RisesEveryTenLevels_UpToTwelve(int level, int tier) => Assert.Equal(tier, GameRenderer.RenTier(level));

    [Theory]
    [InlineData(0, 0, "g_kiem1", "", "")] // the worn sword is selected for the strip
    [InlineData(0, 3, "g_ao1", "", "")]
    [InlineData(0, 5, "", "giay", "g_giay")] // the empty boots socket opens the picker with the broken boots
    [InlineData(0, 4, "", "giap", "g_than")]
    [InlineData(1, 0, "", "weapon", "g_hk1")] // the gold tab's weapon socket offers the gold sword
    [InlineData(6, 0, "g_nhan1", "", "")]
    [InlineData(6, 3, "", "nhan2", "g_nhan2")] // the right ring socket takes the copper ring
    public async Task SocketTap_SelectsAWornPiece_OrOpensThePickerOfAnEmptySocket(int sys, int socket, string picked, string slot, string offered)
    {
        using var rig = await Page(sys);
        rig.TapAt(rig.R._tuiONut[GameRenderer.SockKeys[socket]]);
        Assert.Equal((picked, slot), (rig.R._pickedItem, rig.R._slotPick));
        if (slot.Length > 0)
        {
            Assert.Equal(sys == 1 ? "hk" : sys == 6 ? "jw" : "", rig.R._slotPickSet);
            Assert.Equal(offered.Split(','), rig.R._pickList.Select(g => g.u));
        }
    }

    [Fact]
    public async Task WornSockets_ShowTheirPieces_EmptyOnesTheirSlot_AndTheStripOpensTheItemModal()
    {
        using var rig = await Page(0);
        var texts = rig.Texts;
        foreach (var t in new[] { "Thanh Phong · Kiếm Gió", "Vũ khí", "Áo Vải Thô", "Áo", "Tay", "Quần", "Hộ giáp", "Giày", "Trống", "+5", "Chiến · 2 loại",
                     "Trang bị cơ bản 2/6 · chạm xem thưởng cả bộ", "SỬA ĐỒ · VIP 3", "ĐẾN LÒ RÈN" })
            Assert.True(texts.Contains(L10n.Tr(t)), t + " not in " + string.Join(" | ", texts));

        rig.TapAt(rig.R._tuiONut[GameRenderer.SockKeys[0]]);
        Assert.Contains(L10n.Tr("Lực chiến 1.520 · Công 120"), rig.Texts);
        rig.TapAt(rig.R._tuiNut["thay"]);
        Assert.Equal("g_kiem1", rig.R._infoItem);
        Assert.Contains(L10n.Tr("CỞI RA"), rig.Texts);
    }

    [Fact]
    public async Task HeaderTap_OpensTheWholeSetCard_OnTheBasicTabOnly()
    {
        using var rig = await Page(0);
        rig.TapAt(rig.R._tuiNut["sethead"]);
        Assert.Equal("set:", rig.R._infoItem);
        rig.Tap("ĐÓNG", -1);
        Assert.Equal("", rig.R._infoItem);
        rig.PickTab(GameRenderer.SysRail[6]);
        rig.R._tuiNut.Remove("sethead");
        rig.H.Frames(2);
        Assert.False(rig.R._tuiNut.ContainsKey("sethead"));
    }

    [Fact]
    public async Task MilitaryTab_BeforeEnlisting_ShowsItsEmptyState_WithoutTheStrip()
    {
        using var rig = await Page(3);
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("CHƯA NHẬP NGŨ"), texts);
        Assert.Contains(L10n.Tr("Trang bị công huân 1/6"), texts);
        Assert.DoesNotContain(L10n.Tr("Chạm một trang bị để xem"), texts);

        // Enlisted with rank 0: the faction heads the header, the military sockets show, the merit is counted.
        rig.C.Self.faction = "bac";
        rig.C.Self.factionName = "Phe Bắc";
        rig.C.Self.wallet["diem_chien_cong"] = 1250;
        rig.H.Frames(2);
        texts = rig.Texts;
        Assert.Contains(L10n.Tr("Phe Bắc · chưa có hàm · 1/6"), texts);
        Assert.Contains(L10n.Tr("Quân Giáp Hộ Quốc"), texts);
        Assert.Contains(L10n.Tr("Còn 1.250 điểm đổi đồ"), texts);
        Assert.Contains(L10n.Tr("ĐỔI QUÂN BỊ"), texts);
    }

    [Fact]
    public async Task GoldTab_WithoutGoldGear_PointsToTheShop()
    {
        using var rig = await Page(1);
        // The shop was last left on its Kim Tệ stall: the bag closed, the stall seen and the shop closed, then the bag again.
        rig.TapControl("Đóng");
        await rig.Open("shop", "kim");
        rig.TapControl("Đóng");
        await rig.Open("bag", "rail-hoang-kim");
        rig.C.Self.gear.RemoveAll(g => g.id.StartsWith("hk_", StringComparison.Ordinal));
        rig.C.Self.wallet["diem_hoang_kim"] = 3400;
        rig.H.Frames(2);
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("MỞ CỬA HÀNG"), texts);
        Assert.Contains(L10n.Tr("Điểm Hoàng Kim: 3.400"), texts);

        // Its button leaves the bag for the shop sheet, over any stall overlay that was open.
        var r = rig.R;
        Assert.True(r._kimOpen);
        float k = r.PopK;
        rig.H.Headless.QueueClick(215 * r._s, (266 * k + 216 + 124 + 21) * r._s);
        rig.H.Frames(2);
        Assert.Equal((true, false, false), (r.SheetIsOpen("shop"), r.SheetIsOpen("bag"), r._kimOpen));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)] // no room left of the centre: no size, the idle frame stands in
    [InlineData(200, false)]
    [InlineData(260, false)]
    public void Portrait_SizesOnlyArtWhoseCentreIsInsideItsWidth(float cx, bool sized)
    {
        var a = new HeroBank.Art { w = 200, h = 400, cx = cx, crown = 20, sole = 380 };
        float b = GameRenderer.HeroTuiBody(a, 1);
        Assert.Equal(sized, b > 0);
        Assert.True(float.IsFinite(b) && b <= 335);
    }

    [Fact]
    public void LabelBacking_EasesInOverEightPixels_FromEveryEdge()
    {
        var px = GameRenderer.LotChuPixels();
        Assert.Equal(64 * 32, px.Length);
        Assert.Equal(255, px[16 * 64 + 32].A); // the middle
        Assert.Equal(0, px[0].A); // a corner
        Assert.Equal(3, px[16 * 64 + 0].A); // the edge column: v = 1/16
        Assert.Equal(104, px[16 * 64 + 3].A); // v = 3.5/8
        Assert.Equal(px[16 * 64 + 3].A, px[16 * 64 + 60].A);
        Assert.Equal(px[3 * 64 + 32].A, px[28 * 64 + 32].A);
        Assert.All(px, p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));
    }

    [Theory]
    [InlineData(0, "g_kiem1")]
    [InlineData(1, "")]
    [InlineData(3, "")]
    [InlineData(6, "g_nhan1")]
    public void SteadyPageFrames_AllocateNothing(int sys, string picked)
    {
        var (h, c, r) = BagFrameAllocationTests.Joined(430, 932);
        using var _ = h;
        SlotPickTests.GearDefs(c);
        r.OpenSheet("bag");
        h.PickTab(GameRenderer.BagTabs[0]);
        h.PickTab(GameRenderer.SysRail[sys]);
        // The worn piece picked by its socket, the first of the page.
        if (picked.Length > 0) h.Tap(r._tuiONut[GameRenderer.SockKeys[0]]);

        for (int i = 0; i < 900; i++) h.Frames(1);
        SteadyFrames.AssertAllocateNothing(300, _ => h.Frames(1));
        Assert.Equal((sys, picked), (r._sysIdx, r._pickedItem));
        c.Joined = false;
    }

    [Fact]
    public async Task RepairAndAWearThroughAnEmptySocket_GoThroughTheServer_WithItsOwnDefinitions()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<BagWorld>().Play();
        await rig.SignInTesterAsync();
        await rig.RunUntil(c => c.Self.gear.Count == 10 && c.ItemDefs.ContainsKey("giay_da"));
        await rig.Open("bag", "gear");
        var r = rig.R;
        rig.PickTab(GameRenderer.SysRail[0]);
        rig.Game.Frames(2);

        // Repair from the page (below VIP 3 the button says so, and still asks): the broken boots are mended.
        rig.TapAt(r._tuiNut["repair"]);
        await rig.RunUntil(c => c.Self.repairCost == 0 && c.Self.gear.Single(g => g.u == "g_giay").dur >= 1);

        // The empty boots socket opens the picker with the boots, and wearing them closes it.
        rig.TapAt(r._tuiONut[GameRenderer.SockKeys[5]]);
        Assert.Equal(("giay", ""), (r._slotPick, r._slotPickSet));
        Assert.Equal(["g_giay"], r._pickList.Select(g => g.u));
        rig.TapAt(r._tuiNut["pick"]);
        await rig.RunUntil(c => c.Self.equip.GetValueOrDefault("giay") == "g_giay" && r._slotPick.Length == 0);
        rig.Game.Frames(2);
        Assert.Contains(L10n.Tr("Giày Da Cũ"), rig.Texts);
    }
}
