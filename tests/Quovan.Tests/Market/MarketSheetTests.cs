using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Market;

/// <summary>The market sheet drawn headless: taking answers, the browse page, the two-tap buy, the stall's steps and the sale form's refusals.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Market")]
public sealed class MarketSheetTests
{
    private static void Answer(GameClient c, PktMarket p) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Market = p }.ToByteArray(), new PbWire.SnapState())!);

    private static PktMarket Browse(string tab = "gear", uint page = 0, uint pages = 3)
    {
        var p = new PktMarket { Tab = tab, Sort = "cheap", F = "giap", Page = page, Pages = pages, Total = 12, Slots = 4, Used = 1, Can = true };
        p.Chips.Add(new Quovan.Pb.MarketChip { Id = "giap", N = "Giáp" });
        p.Chips.Add(new Quovan.Pb.MarketChip { Id = "vu_khi", N = "Vũ khí" });
        var g = new MarketGear { U = "m1", Id = "thankhi_kiem_1", N = "Kiếm Gió", Qg = 4, Lc = 1480, Kd = "Kiếm" };
        g.St.Add("Công 116");
        g.Rl.Add(new GearRandLine { T = "Bạo kích +2%", G = 3 });
        p.List.Add(new MarketRowWire { Id = "a", It = "thankhi_kiem_1", N = "Kiếm Gió", P = 240, Pt = "240 Tiên Duyên", Ps = "240 TD", S = "Lý", H = "1 giờ trước", G = g });
        var own = new MarketRowWire { Id = "b", It = "manh_than_dan", N = "Hồi Xuân Đan", C = 10, P = 40, Ps = "40 TD", Me = 1, H = "2 giờ trước" };
        own.Ds.Add("Hồi 200 sinh lực.");
        p.List.Add(own);
        p.List.Add(new MarketRowWire { Id = "c", It = "thankhi_ao_1", N = "Áo", P = 5000, Pt = "5000 Tiên Duyên", Ps = "5000 TD", S = "Chân Nhân", H = "3 giờ trước" });
        return p;
    }

    private static PktMarket Mine(uint mn = 2, uint count = 12)
    {
        var p = new PktMarket { Tab = "mine", Slots = 4, Used = 2, Can = true, Tax = 5, Hours = 48 };
        p.List.Add(new MarketRowWire { Id = "s", It = "thankhi_kiem_2", N = "Kiếm Sắt", Z = "sold", Pt = "120 Tiên Duyên", H = "hôm qua", Nt = "114 Tiên Duyên", Me = 1 });
        p.List.Add(new MarketRowWire { Id = "e", It = "manh_than_ren", N = "Linh Thảo", C = 5, Z = "exp", Pt = "15 Tiên Duyên", H = "hết hạn", Me = 1 });
        p.Bag.Add(new MarketBagRow { K = "manh_than_ren", It = "manh_than_ren", N = "Linh Thảo", C = count, Su = 5, Mn = mn, Ref = 3 });
        p.Bag.Add(new MarketBagRow { K = "g_kiem2", It = "thankhi_kiem_2", N = "Kiếm Sắt", C = 1, Qg = 2, Lc = 980, Su = 98, Mn = 20 });
        return p;
    }

    // The item ids above have icons that are final at once; a stand-in icon is worked out again each time the HUD
    // bank changes, which a picture landing late would show in the steady frames.


    // The stall's "Bày hàng" and the first candidate's "Chọn": the sale form of a stack of twelve Linh Thảo.
    private static void Sell(RenderRig rig)
    {
        rig.Tap("Bày hàng");
        rig.Tap("Chọn");
    }

    private static bool Shows(RenderRig rig, string text) => rig.Texts.Contains(L10n.Tr(text));

    private static RenderRig Open(PktMarket? page = null, int tab = 0)
    {
        var rig = new RenderRig();
        rig.C.Self.wallet["tien_duyen"] = 320;
        rig.R.OpenMarket(rig.C);
        if (tab > 0) rig.PickTab(tab == 1 ? "Thẻ Vật phẩm" : "Thẻ Sạp của tôi");
        if (page != null) Answer(rig.C, page);
        rig.H.Frames(2);
        return rig;
    }

    [Fact]
    public void Answer_IsTakenOnce_ForTheShownTabAndMarket_AndAClampedPageMovesTheSheet()
    {
        using var rig = Open();
        var r = rig.R;
        Assert.True(Shows(rig, "Đang hỏi máy chủ…"));
        // The other tab's page, and the Phường Thị's page while on the ordinary market, leave the sheet waiting.
        Answer(rig.C, Browse("item"));
        rig.H.Frames(1);
        Assert.True(Shows(rig, "Đang hỏi máy chủ…"));
        var pt = Browse();
        pt.PtOn = true;
        Answer(rig.C, pt);
        rig.H.Frames(1);
        Assert.True(Shows(rig, "Đang hỏi máy chủ…"));

        // A page long enough to scroll, scrolled down by the wheel; the next answer puts the list back at its top.
        var tall = Browse();
        for (int i = 0; i < 12; i++) tall.List.Add(new MarketRowWire { Id = "t" + i, It = "thankhi_ao_1", N = "Áo " + i, P = 50, Ps = "50 TD", S = "Lý", H = "1 giờ trước" });
        Answer(rig.C, tall);
        rig.H.Frames(1);
        rig.Wheel("Kiếm Gió", 2);
        Assert.True(r._mkScroll.Y > 0, "the wheel did not move the list");
        Answer(rig.C, Browse(page: 2));
        rig.H.Frames(1);
        Assert.Equal(("giap", "cheap", 2, Vector2.Zero), (r._mkF, r._mkSort, r._mkPage, r._mkScroll));
        Assert.True(Shows(rig, "Trang 3/3 · có 12 món"));
        // Once per answer: a choice made after it stands until the next answer.
        rig.Tap("Mới");
        rig.H.Frames(1);
        Assert.Equal("new", r._mkSort);

        // The stall does not take the sale tabs' filter or order, and another tab starts bare.
        rig.Tap("Sạp của tôi 1/4");
        Assert.Equal((2, "", "new", 0), (r._mkTab, r._mkF, r._mkSort, r._mkPage));
        var mine = Mine();
        mine.F = "x";
        mine.Sort = "cheap";
        Answer(rig.C, mine);
        rig.H.Frames(1);
        Assert.Equal(("", "new"), (r._mkF, r._mkSort));
    }

    [Fact]
    public void Browse_ShowsChipsOrdersMoneyRowsAndPaging_ThenTheDetail_WithSteadyFramesFree()
    {
        using var rig = Open(Browse(page: 0));
        foreach (var s in new[] { "Giáp", "Vũ khí", "Mới", "Rẻ", "Mạnh", "Hợp với tôi", "Kiếm Gió", "240 TD", "Lý · 1 giờ trước", "Hồi 200 sinh lực.",
                     "Hàng của mình · 2 giờ trước", "Trang 1/3 · có 12 món", "Trang sau", "Trang trước" })
            Assert.True(Shows(rig, s), s);
        Assert.True(Shows(rig, "Ví: " + GameRenderer.MkShortText(320, false)));
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));

        // The rest of a row opens its detail; the price there, and a warning when the wallet is short.
        rig.Tap("Áo");
        Assert.Equal("c", rig.R._mkOpen);
        Assert.True(Shows(rig, "Giá: 5000 Tiên Duyên"));
        Assert.True(Shows(rig, "Người bán: Chân Nhân · 3 giờ trước"));
        Assert.True(Shows(rig, "Ví chỉ có " + GameRenderer.MkShortText(320, false) + " — chưa đủ Tiên Duyên."));
        for (int i = 0; i < 100; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));

        // A new page without that listing closes the detail.
        var next = Browse();
        next.List.RemoveAt(2);
        Answer(rig.C, next);
        rig.H.Frames(2);
        Assert.Equal("", rig.R._mkOpen);
        Assert.True(Shows(rig, "Trang sau"));
    }

    [Fact]
    public void Buy_TakesTwoTaps_AndArmsOnlyTheLastRow()
    {
        using var rig = Open(Browse());
        var r = rig.R;
        rig.Tap("Mua", 0);
        Assert.Equal("a", r._mkAsk);
        Assert.True(Shows(rig, "Chắc chứ?"));
        // The own listing's button does nothing; the third row's arms only that row.
        rig.Tap("Mua", 0);
        Assert.Equal("a", r._mkAsk);
        rig.Tap("Mua", 1);
        Assert.Equal("c", r._mkAsk);
        Assert.Single(rig.Texts, t => t == L10n.Tr("Chắc chứ?"));
        rig.H.Frames(30); // past the arming gap
        rig.Tap("Chắc chứ?");
        Assert.Equal("", r._mkAsk);
        Assert.False(Shows(rig, "Chắc chứ?"));
    }

    [Fact]
    public void Stall_ShowsOwnListings_PickerPeekAndForm_GoingBackStepByStep()
    {
        using var rig = Open(Mine(), tab: 2);
        var r = rig.R;
        foreach (var s in new[] { "Còn 2 sạp trống.", "Giá 120 Tiên Duyên", "hôm qua · nhận 114 Tiên Duyên qua thư", "Đã bán", "Lấy về", "hết hạn" })
            Assert.True(Shows(rig, s), s);
        Assert.True(Shows(rig, GameRenderer.MkRules(rig.C.Mk!)));
        for (int i = 0; i < 400; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));

        rig.Tap("Bày hàng");
        Assert.True(r._mkPicking);
        Assert.True(Shows(rig, "Trong túi: 12"));
        Assert.True(Shows(rig, "Lực chiến 980"));
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
        rig.Tap("Linh Thảo");
        Assert.Equal("manh_than_ren", r._mkPeek);
        Assert.True(Shows(rig, "Chọn món này"));
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
        rig.Tap("Quay lại");
        Assert.Equal(("", true), (r._mkPeek, r._mkPicking));

        // "Chọn" fills the whole stack at the suggested price: 12 × max(5, 2).
        rig.Tap("Chọn", 0);
        Assert.Equal(("manh_than_ren", "12", "60"), (r._mkPick, r._mkNTxt, r._mkPriceTxt));
        Assert.True(Shows(rig, "Phí chợ 5%: 3 Tiên Duyên · bán được thì nhận 57 Tiên Duyên"));
        for (int i = 0; i < 200; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
        rig.Tap("Huỷ");
        Assert.Equal(("", true), (r._mkPick, r._mkPicking));

        // A candidate gone from the next page closes its form back to the picker.
        r.MkChoose(r.MkAnswer(rig.C)!.bag[1]);
        var without = Mine();
        without.Bag.RemoveAt(1);
        Answer(rig.C, without);
        rig.H.Frames(2);
        Assert.Equal(("", true), (r._mkPick, r._mkPicking));
        rig.Tap("Quay lại");
        Assert.False(r._mkPicking);
    }

    // The sale form checks what was typed; a count or price below 1 (or out of the window) is refused with a
    // line that says why, nothing is sent, and the form stays open with the text as typed.
    [Theory]
    [InlineData("12", "60", 2u, null, true)]
    [InlineData("0", "60", 2u, "Số lượng từ 1 tới 12.", false)]
    [InlineData("13", "60", 2u, "Số lượng từ 1 tới 12.", false)]
    [InlineData("", "60", 2u, "Số lượng từ 1 tới 12.", false)]
    [InlineData("12", "0", 2u, "Chưa có giá.", false)]
    [InlineData("12", "", 0u, "Chưa có giá.", false)]
    [InlineData("12", "0", 0u, "Chưa có giá.", false)]
    [InlineData("12", "23", 2u, "Giá thấp nhất 2 Tiên Duyên mỗi món — lô này ít nhất 24 Tiên Duyên.", false)]
    [InlineData("1", "1", 2u, "Giá thấp nhất 2 Tiên Duyên mỗi món.", false)]
    [InlineData("12", "100001", 2u, "Giá cao nhất 100,000 Tiên Duyên.", false)]
    public void SaleForm_RefusesWhatIsOutOfBounds_AndKeepsWhatWasTyped(string n, string price, uint mn, string? why, bool sent)
    {
        using var rig = Open(Mine(mn), tab: 2);
        var r = rig.R;
        Sell(rig);
        rig.TypeIn(n, "Số lượng");
        rig.TypeIn(price, "Giá lô (Duyên)");
        if (why != null) Assert.True(Shows(rig, why.Replace("100,000", 100000L.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), StringComparison.Ordinal)), why);
        rig.Tap("Bày lên chợ");
        if (sent)
        {
            Assert.Equal(("", false), (r._mkPick, r._mkPicking));
            return;
        }

        Assert.Equal(("manh_than_ren", true, n, price), (r._mkPick, r._mkPicking, r._mkNTxt, r._mkPriceTxt));
    }

    [Theory]
    [InlineData(12, 5, 2, false, 0, "60")]
    [InlineData(3000, 50, 2, false, 0, "100000")]
    [InlineData(99999, 99999, 2, true, 0, "2000000")]
    [InlineData(99999, 99999, 2, true, 3000000, "3000000")]
    [InlineData(99999, int.MaxValue, 2, true, 4_000_000_000L, "999999999")]
    [InlineData(2, 0, 7, false, 0, "14")]
    public void Choose_PrefillsTheStackAtTheSuggestion_InSixtyFourBits_WithinTheCap(int count, int suggest, int mn, bool pt, long ptMax, string price)
    {
        // The immortal body's market (the Phường Thị) takes its cap from the server's page.
        using var rig = new RenderRig();
        var r = rig.R;
        rig.C.Self.tien = pt;
        r.OpenMarket(rig.C);
        var page = Browse();
        page.PtOn = pt;
        page.PtMax = (uint)ptMax;
        Answer(rig.C, page);
        rig.H.Frames(2);
        Assert.Equal((pt, ptMax), (r._mkPt, r._mkPtMax));
        r.MkChoose(new MarketBagView { key = "x", item = "x", count = count, suggest = suggest, minUnit = mn });
        Assert.Equal(("x", count.ToString(System.Globalization.CultureInfo.InvariantCulture), price), (r._mkPick, r._mkNTxt, r._mkPriceTxt));
    }

    [Theory]
    [InlineData(10, 5, false, "Phí chợ 5%: 1 Tiên Duyên · bán được thì nhận 9 Tiên Duyên")]
    [InlineData(1000, 5, true, "Thuế 5%: 50 Linh Thạch · bán được thì nhận 950 Linh Thạch")]
    [InlineData(3, 0, false, "Phí chợ 0%: 1 Tiên Duyên · bán được thì nhận 2 Tiên Duyên")]
    public void Fee_IsRoundedDown_ButAtLeastOne(long price, int tax, bool pt, string want) =>
        Assert.Equal(want, GameRenderer.MkFeeLine(new MarketPanel { tax = tax, ptOn = pt }, price));

    [Fact]
    public void QuickButtons_StopAtTheCap_AndRiseToTheFloor()
    {
        using var rig = Open(Mine(), tab: 2);
        var r = rig.R;
        Sell(rig);
        rig.TypeIn("", "Giá lô (Duyên)");
        Assert.Equal(("manh_than_ren", "12", ""), (r._mkPick, r._mkNTxt, r._mkPriceTxt));
        // "+1 000" on an empty price gives 1000; the floor of 12 × 2 is far below.
        rig.Tap("+1 000");
        Assert.Equal("1000", r._mkPriceTxt);
        rig.TypeIn("99500", "Giá lô (Duyên)");
        rig.Tap("+1 000");
        Assert.Equal("100000", r._mkPriceTxt);
        rig.Tap("+10");
        Assert.Equal("100000", r._mkPriceTxt);
        rig.TypeIn("3", "Giá lô (Duyên)");
        rig.Tap("+10");
        Assert.Equal("24", r._mkPriceTxt);
        rig.Tap("Gợi ý");
        Assert.Equal("60", r._mkPriceTxt);
    }
}
