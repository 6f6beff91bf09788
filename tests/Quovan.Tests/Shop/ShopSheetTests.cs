/*
 * Feeds a shop picture, as JSON, straight to the client's HandleRoot, opens the shop or VIP sheet
 * on a headless renderer, runs a few frames and then reads back the texts and rectangles they
 * drew. Most tests start from the shared Picture through Rig(); those that need another window
 * size or a changed picture build their own rig. Expected texts go through L10n.Tr, so they follow
 * the language in force. The allocation checks follow one order: switch to Vietnamese, warm the
 * screen up, Settle, then measure, because late pictures or first-time work would otherwise be
 * counted against the steady frames.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Shop;

/// <summary>The shop sheet, its tabs, pack cards and gold counter, and the VIP sheet, drawn headless from a shop picture.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Shop")]
public sealed class ShopSheetTests
{
    /// <summary>
    /// The tests below count on these numbers. Price 60 against 120 gives "-50%", and 3600000 ms
    /// gives a countdown of one hour. VIP 120 spent, with 100 needed for level 1 and 300 for level
    /// 2, gives 20 of 200, or 10%. No pack belongs to the resource tab, which leaves that tab
    /// empty.
    /// </summary>
    private const string Picture = """
        {"k":"shop",
         "packs":[{"id":"han1","name":"Lễ bao hạn giờ","kind":"timed","ngoc":60,"was":120,"left":1,"ms":3600000,"quota":"Giới hạn 1",
                   "rw":[{"k":"item","id":"linh_thach","n":1200},{"k":"m","n":20000,"t":"2 kim"}]},
                  {"id":"ngay1","name":"Quà ngày","kind":"daily","ngoc":10,"left":0,"daysLeft":3,"claimable":true,"quota":"Giới hạn 3","lines":["Linh thạch x20"]},
                  {"id":"tuan_tu_the","name":"Thẻ tuần","kind":"daily","ngoc":30,"left":1},
                  {"id":"mot1","name":"Lễ bao tân thủ","kind":"once","left":0,"more":["Trị giá 500 ngọc"]}],
         "hk":[{"id":"hk_kiem","name":"Kiếm Hoàng Kim · Bậc 1","price":1200,"vip":0,"st":["Công +40","Tốc +5"]},
               {"id":"hk_giap","name":"Giáp Hoàng Kim · Bậc 2","price":250,"vip":3,"lock":"Cần VIP 3","st":["Thủ +30"],
                "sub":["Bạo kích +4 (ngẫu nhiên +2 ~ +6)","Né tránh cố định"],"subPick":1}],
         "vip":{"lv":1,"spent":120,"next":300,"need":180,"perks":{"xp":5,"drop":5,"afk":2},
                "tiers":[{"lv":1,"st":0,"need":100,"pk":{"xp":5,"drop":5,"afk":2},"gw":[{"k":"m","n":5000,"t":"5 ngân"}],"ln":["Kinh nghiệm +5%"]},
                         {"lv":2,"st":1,"need":300,"pk":{"xp":10,"drop":8,"afk":4,"shop":3},"bw":[{"k":"w","id":"linh_thach","n":100,"t":"Linh thạch"}],
                          "ln":["Kinh nghiệm +10%","Rơi đồ +8%"],"up":[0]},
                         {"lv":3,"st":2,"need":1000}]}}
        """;

    /// <summary>
    /// Runs frames until every picture asked for has landed and no asset fetch is out: their answers land on this
    /// thread at any frame, later on a loaded machine, and are not the screen's doing.
    /// </summary>
    internal static void Settle(RenderRig rig)
    {
        // Draws the current screen once, so that what it asks for has been requested before the
        // wait for outstanding fetches begins.
        rig.H.Frames(1);
        SteadyFrames.Settle(rig.H);
    }

    /// <summary>
    /// No server is involved: the picture is applied at once on this thread. The caller owns the
    /// rig and disposes of it.
    /// </summary>
    private static RenderRig Rig()
    {
        var rig = new RenderRig();
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(Picture))!);
        return rig;
    }

    /// <summary>
    /// Narrow, the title sits between design x 240 and 775 of the band and the close button on design x 888; wide, the
    /// shell is the tall frame's and so is its head: the title on the shell's centre line, the close button by its edge.
    /// </summary>
    [Theory]
    [InlineData(430, 932)]
    [InlineData(1280, 720)]
    public void TheTitleAndTheCloseButton_StandOnTheirDesignColumns(int w, int h)
    {
        using var rig = new RenderRig(width: w, height: h);
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(Picture))!);
        rig.R.OpenShopAt(rig.C, GameRenderer.TabNgay);
        rig.H.Frames(2);
        // The frame's wide flags hold during its sheet pass only: the columns are read as that pass lays them out,
        // when it asks for its close button.
        (float Mid, float Close)? seen = null;
        // Kept in the shell's own units, while the drawn title's rectangle is in scaled pixels;
        // the factor s below brings the two together.
        Rect? closeSeen = null;
        Rect shellSeen = default;
        // A static hook, called when a close button is asked for. It reads the layout in the
        // middle of the sheet pass.
        GameRenderer.CloseWatch = _ =>
        {
            // Takes the first call made while the shop is open; later calls must not overwrite
            // what was read.
            if (seen != null || !rig.R.SheetIsOpen("shop")) return;
            var shell = rig.R.TallShellRect();
            float k = rig.R.ShopKOf(shell);
            // Mid is halfway between design columns 240 and 775, where the title must be centred;
            // Close is the close button's centre column.
            seen = ((rig.R.Sx(shell, k, 240) + rig.R.Sx(shell, k, 775)) / 2, rig.R.Sx(shell, k, 888));
            closeSeen = rig.R.ShopCloseRect();
            shellSeen = shell;
        };
        // The hook is static, so it is cleared even when the frame throws; otherwise it would go
        // on running in later tests with this test's rig.
        try
        {
            rig.H.Frames(1);
        }
        finally
        {
            GameRenderer.CloseWatch = null;
        }

        var title = rig.H.At("Cửa hàng", -1);
        float s = rig.R._s;
        // Unwraps the nullable values, and fails here if the frame never asked for the shop's
        // close button.
        var (mid, x888) = Assert.NotNull(seen);
        var close = Assert.NotNull(closeSeen);
        // In a wide window the design columns do not apply: the title is centred on the shell, and
        // the button's right edge stands 13 units inside the shell's right edge.
        if (w > h) (mid, x888) = (shellSeen.X + shellSeen.Width / 2, shellSeen.XMax - 13 - close.Width / 2);

        // The title may be one pixel off its column, the close button half a unit.
        Assert.InRange(title.Rect.X + title.Rect.Width / 2, mid * s - 1, mid * s + 1);
        Assert.InRange(close.X + close.Width / 2, x888 - 0.5f, x888 + 0.5f);
        Assert.True(title.Rect.XMax <= close.X * s, "the title's rectangle reaches the close button");
    }

    /// <summary>
    /// The packs reach their tabs by kind: timed on 0, daily on 1, once on 3. Tab 2 has no pack in
    /// the picture and shows the empty notice, tab 4 lists the "hk" offers, and the unknown tab 9
    /// falls back to tab 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Gói hạn giờ", "Lễ bao hạn giờ", "Quà ngày")]
    [InlineData(1, "Gói mỗi ngày", "Quà ngày", "Thẻ tuần")]
    [InlineData(2, "Gói tài nguyên", "Chưa có gói nào.", "Lễ bao hạn giờ")]
    [InlineData(3, "Gói một lần", "Lễ bao tân thủ", "Quà ngày")]
    [InlineData(4, "Quầy Hoàng Kim", "Kiếm Hoàng Kim", "Lễ bao tân thủ")]
    [InlineData(9, "Gói hạn giờ", "Lễ bao hạn giờ", "Quầy Hoàng Kim")]
    public void EachTab_ShowsItsHeadingAndItsOwnBody(int tab, string heading, string shown, string notShown)
    {
        using var rig = Rig();
        rig.R.OpenShopAt(rig.C, tab);
        rig.H.Frames(2);
        var t = rig.H.Texts;
        Assert.True(rig.R.SheetIsOpen("shop"));
        foreach (var s in new[] { heading, shown, "Cửa hàng", "VIP 0" })
            Assert.Contains(L10n.Tr(s), t);
        Assert.DoesNotContain(L10n.Tr(notShown), t);
        // The tab names stay on screen whichever tab is open.
        foreach (var name in GameRenderer.ShopTabTen) Assert.Contains(L10n.Tr(name), t);
    }

    /// <summary>
    /// The default tab goes by Self.offerN, not by the packs: the picture holds an open timed pack
    /// in each row, yet with offerN 0 the default is the daily tab.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    public void TheDefaultTab_IsTheLimitedOffersWhileAnyIsOpen(int offers, int tab)
    {
        using var rig = Rig();
        rig.C.Self.offerN = offers;
        Assert.Equal(tab, GameRenderer.ShopTabDefault(rig.C));
        // The dot on tab 0 follows the same count, so it shows exactly when that tab is the
        // default.
        Assert.Equal(offers > 0, rig.R.ShopTabDot(rig.C, 0));
        // The daily tab has a claim waiting; the resource tab has none, the counter never a dot.
        Assert.Equal((true, false, false), (rig.R.ShopTabDot(rig.C, 1), rig.R.ShopTabDot(rig.C, 2), rig.R.ShopTabDot(rig.C, 4)));
    }

    [Fact]
    public void PackCards_ShowPriceDiscountCountdownAndStates_WithSteadyFramesFree()
    {
        using var rig = Rig();
        rig.R.OpenShopAt(rig.C, 0);
        rig.H.Frames(2);
        var t = rig.H.Texts;
        // The countdown still reads a full hour after two frames because a started second counts
        // as whole. Running more than a second of frames before this read would change the text.
        foreach (var s in new[] { "Mua · 60 ngọc", "120 ngọc", "-50%", "Còn 01:00:00 là hết", "×1.200", "2 kim", "Giới hạn 1" })
            Assert.Contains(L10n.Tr(s), t);

        rig.PickTab("Mỗi ngày");
        rig.H.Frames(2);
        t = rig.H.Texts;
        // "Còn 3 ngày" comes from daysLeft. The pack has nothing left to buy, but its claimable
        // flag turns the button into "Lĩnh".
        foreach (var s in new[] { "Thẻ Tuần / Tháng • EXP & rơi đồ", "Còn 3 ngày", "Lĩnh", "· Linh thạch x20" })
            Assert.Contains(L10n.Tr(s), t);

        rig.PickTab("Một lần");
        rig.H.Frames(2);
        t = rig.H.Texts;
        // A pack of kind "once" with left 0 reads as bought, and its "more" line is still drawn.
        foreach (var s in new[] { "Quỹ Trưởng Thành • 20 mốc", "Đã mua", "Trị giá 500 ngọc" })
            Assert.Contains(L10n.Tr(s), t);

        rig.PickTab("Hoàng Kim");
        rig.H.Frames(2);
        t = rig.H.Texts;
        // The secondary line "Bạo kích +4 (ngẫu nhiên +2 ~ +6)" is shown as a name and a range,
        // without the +4. "Bốc 1 trong 2" is subPick 1 out of the two "sub" lines; the line
        // without a range is shown as it stands.
        foreach (var s in new[] { "Cần VIP 0 trở lên", "Cần VIP 3 trở lên", "· Công +40", "1.200 điểm", "Cần VIP 3",
                     "Dòng phụ ngẫu nhiên · bốc 1 trong 2", "Bạo kích", "+2 ~ +6", "Né tránh cố định" })
            Assert.Contains(L10n.Tr(s), t);

        // Steady frames in the game's own language, on tabs whose texts do not change each second (the
        // countdown of tab 0 does).
        L10n.Set(AuthText.Lang.Vi);
        // The tab change and the frames after it come before the measurement, so that the work of
        // a newly opened tab is not counted.
        rig.PickTab("Mỗi ngày");
        for (int i = 0; i < 400; i++) rig.H.Frames(1);
        Settle(rig);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
        rig.PickTab("Hoàng Kim");
        for (int i = 0; i < 100; i++) rig.H.Frames(1);
        Settle(rig);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    /// <summary>
    /// With Self.tien set, asking for tab 4 ends on tab 0.
    /// </summary>
    [Fact]
    public void InTheImmortalWorld_TheGoldCounterIsHiddenAndItsTabFallsBack()
    {
        using var rig = Rig();
        rig.C.Self.tien = true;
        rig.R.OpenShopAt(rig.C, 4);
        rig.H.Frames(2);
        var t = rig.H.Texts;
        // The stored tab itself has moved, not just what is drawn, so later frames start from tab
        // 0 too.
        Assert.Equal(0, rig.R._shopTab);
        Assert.DoesNotContain(L10n.Tr("Hoàng Kim"), t);
        Assert.Contains(L10n.Tr("Gói hạn giờ"), t);
    }

    /// <summary>
    /// The share is (spent - bas) / (next - bas), held to 0..1: (120 - 100) / (300 - 100) = 0.1, 50
    /// gives 0 and 500 gives 1. When both bounds are 100 there is no way to go, and the result is 0
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(120, 100, 300, 0.1f)]
    [InlineData(50, 100, 300, 0f)]
    [InlineData(500, 100, 300, 1f)]
    [InlineData(100, 100, 100, 0f)]
    public void VipProgress_IsTheShareOfTheWayBetweenLevels(int spent, int bas, int next, float f) =>
        Assert.Equal(f, GameRenderer.VipFrac(spent, bas, next), 4);

    [Fact]
    public void TheVipSheet_ShowsProgressWhatTheNextLevelAddsAndTheGifts_WithSteadyFramesFree()
    {
        using var rig = Rig();
        rig.R.OpenVipSheet(rig.C);
        rig.H.Frames(2);
        var t = rig.H.Texts;
        // The 10% is measured from level 1's need of 100, not from zero, which would give 40%.
        // "+5%" is the experience perk now held and "+10%" the one at level 2; "4 giờ" is level
        // 2's offline perk.
        foreach (var s in new[] { "Đặc Quyền VIP", "VIP 1", "Đang sở hữu", "VIP 2", "BẬC TIẾP THEO", "Tiêu thêm 180 Tiên Ngọc để đạt VIP 2",
                     "Đã tiêu 120 / 300 Tiên Ngọc · 10%", "LÊN VIP 2, BẠN ĐƯỢC THÊM", "Kinh nghiệm", "+5%", "+10%", "Rơi đồ", "Treo offline mỗi lượt",
                     "4 giờ", "QUÀ THĂNG BẬC · NHẬN MỘT LẦN" })
            Assert.Contains(L10n.Tr(s), t);
        // Three rows at most: the shop discount (fourth in the table) is not listed.
        Assert.DoesNotContain(L10n.Tr("Giảm giá tiệm"), t);
        L10n.Set(AuthText.Lang.Vi);
        ScrollToTheEnd(rig);
        t = rig.H.Texts;
        // Tier 1 is reached (st 0) and carries no "got", hence one unclaimed step-up gift. "5
        // ngân" comes from that tier's "gw" and "Linh thạch" from the next tier's "bw".
        foreach (var s in new[] { "Linh thạch", "QUÀ VIP MỖI NGÀY", "5 ngân", "Lĩnh quà hôm nay", "Quà thăng bậc chưa lĩnh: 1 bậc", "Đến cửa hàng tiêu Ngọc" })
            Assert.Contains(L10n.Tr(s), t);
        for (int i = 0; i < 400; i++) rig.H.Frames(1);
        Settle(rig);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    [Fact]
    public void OnADesktop_OpeningTheWholeList_BringsItsClosingLinkClearOfTheViewsFoot()
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        // A next level with a long list of perks: opened, it pushes the link past the view's foot.
        string longList = Picture.Replace("\"ln\":[\"Kinh nghiệm +10%\",\"Rơi đồ +8%\"]",
            "\"ln\":[\"Kinh nghiệm +10%\",\"Rơi đồ +8%\",\"Treo offline 4 giờ mỗi lượt\",\"Mở Quầy Hoàng Kim bậc 2\",\"Giảm giá tiệm 3%\",\"Thêm một ô chợ\"]", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match. Without this check, an edit
        // to Picture could leave the short list in place and the test would pass without its case.
        Assert.NotEqual(Picture, longList);
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(longList))!);
        rig.R.OpenVipSheet(rig.C);
        rig.H.Frames(2);
        var open = rig.H.At("Xem toàn bộ đặc quyền", -1);
        rig.H.Headless.QueueClick(open.Rect.X + open.Rect.Width / 2, open.Rect.Y + open.Rect.Height / 2);
        rig.H.Frames(4);
        // Proves that the click landed and the list is open before the position of the closing
        // link is judged.
        Assert.True(rig.R._vipFull);
        var shut = rig.H.At("Thu gọn", -1);
        var ink = SheetLayoutTests.Ink(shut, trim: false);
        Assert.True(shut.HasClip, "the link is drawn in the body's view");
        // The whole height of the painted text must lie between the top and the foot of the clip,
        // so a half-cut link fails too.
        Assert.True(ink.Y >= shut.Clip.Y && ink.YMax <= shut.Clip.YMax, "\"Thu gọn\" at " + ink + " is cut by its view " + shut.Clip);
    }

    private static void ScrollToTheEnd(RenderRig rig)
    {
        // The frames after the scroll make the texts read next those of the list's end.
        rig.ScrollToEnd();
        rig.H.Frames(3);
    }

    /// <summary>
    /// Two extremes of the same sheet: level 0 with one tier ahead, then the top level, where
    /// "next" is 0. The second picture arrives while the sheet is open, so it also checks that an
    /// open sheet takes up new data.
    /// </summary>
    [Fact]
    public void TheVipSheet_AtNoLevelAndAtTheTop()
    {
        using var rig = Rig();
        // The tier has neither "gw" nor "bw", which leads to the notice that this level has no
        // gift.
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("""{"k":"shop","vip":{"lv":0,"next":100,"need":100,"tiers":[{"lv":1,"st":1,"need":100}]}}"""))!);
        rig.R.OpenVipSheet(rig.C);
        rig.H.Frames(2);
        var t = rig.H.Texts;
        foreach (var s in new[] { "Chưa có VIP", "Hướng tới VIP 1", "Quà ngày: VIP 1" })
            Assert.Contains(L10n.Tr(s), t);
        ScrollToTheEnd(rig);
        t = rig.H.Texts;
        foreach (var s in new[] { "Lên VIP 1 là mỗi ngày có đồng, Điểm Hoàng Kim và Hồi Khí Đan.", "Chưa có quà ở bậc này." })
            Assert.Contains(L10n.Tr(s), t);

        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("""
            {"k":"shop","vip":{"lv":2,"next":0,"perks":{"xp":10,"drop":8,"afk":4,"shop":3},"dd":1,
              "tiers":[{"lv":1,"st":0,"got":1},{"lv":2,"st":0,"got":1,"gw":[{"k":"m","n":5000,"t":"5 ngân"}]}]}}
            """))!);
        // The sheet is still scrolled to its end from the first half, and the texts expected next
        // stand at the top.
        rig.ScrollToTop();
        rig.H.Frames(2);
        t = rig.H.Texts;
        foreach (var s in new[] { "BẬC VIP CAO NHẤT", "Bậc cao nhất", "ĐẶC QUYỀN ĐANG HƯỞNG", "4 giờ/lượt", "3%", "Đến cửa hàng" })
            Assert.Contains(L10n.Tr(s), t);
        ScrollToTheEnd(rig);
        t = rig.H.Texts;
        // "dd" 1 marks today's gift as taken, and both reached tiers carry "got", so no step-up
        // gift is left to claim.
        foreach (var s in new[] { "Đã lĩnh hôm nay", "Quà thăng bậc: đã lĩnh hết" })
            Assert.Contains(L10n.Tr(s), t);
        // With no next level, the section of step-up gifts has nothing to offer and its heading is
        // left out.
        Assert.DoesNotContain(L10n.Tr("QUÀ THĂNG BẬC · NHẬN MỘT LẦN"), t);
    }
}
