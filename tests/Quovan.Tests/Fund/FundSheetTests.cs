using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Pb;
using Quovan.Tests.Net;
using Quovan.Tests.Render;

namespace Quovan.Tests.Fund;

/// <summary>The growth fund, the card sheet, the key shop and the six-slot stall drawn headless from packets, on a scripted clock.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Fund")]
public sealed class FundSheetTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    /// <summary>A full fund: three tracks, sixty cells; the second track's level-10 cell holds a waiting chest.</summary>
    private static string Fund(string stray = "", int slots = 6, int reached = 4)
    {
        var cells = new List<string>();
        if (stray.Length > 0) cells.Add(stray);
        string[] tracks = ["free", "p5", "p30"];
        for (int t = 0; t < 3; t++)
        {
            for (int m = 5; m <= 100; m += 5)
            {
                if (stray.Length > 0 && t == 2 && m == 100) continue;
                string extra = t == 1 && m == 10 ? ",\"left\":1,\"claimed\":true,\"prize\":{\"kind\":\"chest\",\"name\":\"Rương\",\"quality\":\"bao\",\"tier\":2}"
                    : t == 0 && m <= 20 ? ",\"ready\":true,\"prize\":{\"kind\":\"material\",\"name\":\"Đá\",\"n\":3,\"item\":\"cuong_hoa_thach_so\"}" : "";
                cells.Add("{\"track\":\"" + tracks[t] + "\",\"level\":" + m + extra + ",\"rw\":[{\"k\":\"m\",\"id\":\"money\",\"n\":50000}]}");
            }
        }

        var sl = string.Join(",", Enumerable.Range(0, slots).Select(i => "{\"id\":\"s" + i + "\",\"name\":\"Ô " + i + "\",\"item\":\"kiem_" + i + "\",\"worn\":" + (i < 2 ? "true" : "false") + "}"));
        return "{\"k\":\"shop\",\"growth\":{\"level\":24,\"reached\":" + reached + ",\"next\":25,\"ngoc\":3,\"worn\":2,\"xp\":\"Kinh nghiệm +8%\",\"drop\":\"Rơi đồ +6%\","
               + "\"tracks\":[{\"id\":\"free\",\"owned\":true},{\"id\":\"p5\",\"price\":5,\"owned\":true},{\"id\":\"p30\",\"price\":30}],\"slots\":[" + sl + "],\"cells\":[" + string.Join(",", cells) + "]}}";
    }

    private static RenderRig Open(string shop, Action<GameRenderer, GameClient> open)
    {
        var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Self.level = 24;
        open(rig.R, rig.C);
        Handle(rig.C, shop);
        rig.H.Frames(2);
        return rig;
    }

    /// <summary>Some seconds of a live world: the own record comes every second, so the connection is never silent.</summary>
    private static void Live(RenderRig rig, HeldSocket sock, double secs)
    {
        for (; secs > 1e-6; secs -= 1)
        {
            rig.H.Clock.Advance(Math.Min(1, secs));
            sock.Arrive(new ServerMsg { Snap = new Snapshot { Self = new Self { Hp = 100 } } });
            rig.H.Frames(1);
        }
    }

    /// <summary>A box that just came up takes no press in its first moments: the player reads it first.</summary>
    private static void Read(RenderRig rig)
    {
        rig.H.Clock.Advance(Popups.OpenWait);
        rig.H.Frames(1);
    }

    /// <summary>The fund drawn on its picture (no procedural frame for it) carries the picture's four sayings; the frame does not.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFundsPicture_CarriesItsFourSayings(bool picture)
    {
        using var rig = Open(Fund(), static (r, c) => r.OpenGrowthSheet(c));
        var kept = KhungTron.Bang["growth_ui_v002"];
        try
        {
            if (picture)
            {
                // The picture is put in once this game's HUD bank has begun: its start forgets an earlier game's pictures.
                Waits.Until(() => Rig.PicturesSettled, Rig.WaitFrames, () => rig.H.Frames(1), "the HUD bank to load", () => Waits.Screen(rig.H.Host));
                KhungTron.Bang.Remove("growth_ui_v002");
                HudBank.Put("growth_ui_v002.png", rig.H.Host.Textures.FromPixels(95, 166, new Color32[95 * 166], false, true, "growth_ui_v002"));
            }

            rig.H.Frames(2);
            var t = rig.H.Texts;
            foreach (var s in new[] { "Quovan\nTích Lũy\nVững Bước\nTrưởng Thành", "Canh Kim\nTu Khí\nHành Trình\nTrường Cửu", "Thiên Đạo\nBồi Dưỡng\nAnh Tài", "Vạn Dặm\nTiên Đồ\nTừ Đây\nBắt Đầu" })
                Assert.Equal(picture, t.Contains(s));
        }
        finally
        {
            KhungTron.Bang["growth_ui_v002"] = kept;
            if (picture) HudBank.ResetForTests();
        }
    }

    [Fact]
    public void TheFund_ShowsItsPage_ClaimsAll_AndStaysBusyUntilTheAnswer()
    {
        using var rig = Open(Fund(), static (r, c) => r.OpenGrowthSheet(c));
        // A request that cannot go out marks nothing: the page is on the wire.
        HeldSocket.Under(rig.C);
        var t = rig.H.Texts;
        foreach (var s in new[] { "QUỸ TRƯỞNG THÀNH", "Đạt 4/20 mốc", "Mốc tiếp: Cấp 25", "Lĩnh quà", "Quà chờ nhận: 1", "4 món: EXP +8%", "30 TIÊN NGỌC", "Mở dải" })
            Assert.Contains(L10n.Tr(s), t);
        Assert.True(rig.H.Logged("[Quovan] ô quỹ linh tat ca tâm ") && rig.H.Logged("[Quovan] ô quỹ moc 15 0 tâm "));
        // Level 24 opens page 0 scrolled two rows down.
        Assert.Equal((0, 2 * GameRenderer.GrowthRowH), (rig.R._growthPage, rig.R._growthScroll.Y));
        rig.Tap("LĨNH TẤT CẢ", -1);
        Assert.True(rig.R.GrowthBusy(rig.C));
        // Busy for at most 8 s of real time without an answer.
        rig.H.Clock.Advance(7.5);
        rig.H.Frames(1);
        Assert.True(rig.R.GrowthBusy(rig.C));
        rig.H.Clock.Advance(1);
        rig.H.Frames(1);
        Assert.False(rig.R.GrowthBusy(rig.C));
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    [Fact]
    public void TheWaitingPrizeJump_OpensTheChestPicker_AndAConfirmNeedsAPiece()
    {
        using var rig = Open(Fund(), static (r, c) => r.OpenGrowthSheet(c));
        HeldSocket.Under(rig.C);
        rig.Tap("Quà chờ nhận: 1", -1);
        Assert.Equal((1, 10, 0f), (rig.R._growthPickTrack, rig.R._growthPickLevel, rig.R._growthScroll.Y - GameRenderer.GrowthRowH));
        var t = rig.H.Texts;
        Assert.Contains(L10n.Tr("Mốc 10 • Còn 1 lượt nhận"), t);
        Assert.Equal("", rig.R._growthSlot);
        Read(rig);
        rig.Tap("Ô 3", -1);
        Assert.Equal("s3", rig.R._growthSlot);
        rig.Tap("Xác nhận nhận quà", -1);
        Assert.True(rig.R.GrowthBusy(rig.C));
        rig.Tap("Đóng", -1);
        Assert.Equal(1, rig.R._growthPickTrack);
        // The answer: the fund as the claim left it (a milestone further on).
        Handle(rig.C, Fund(reached: 5));
        rig.H.Frames(1);
        rig.Tap("Đóng", -1);
        Assert.Equal(-1, rig.R._growthPickTrack);
    }

    [Fact]
    public void AWaitingPrizeOnAnUnknownTrack_IsCountedButOpensNothing_AndAShortSetDrawsWhatCame()
    {
        using var rig = Open(Fund("""{"track":"cu","level":100,"left":1,"claimed":true}""", slots: 4), static (r, c) => r.OpenGrowthSheet(c));
        Assert.True(rig.C.Shop.growth.loaded);
        Assert.Contains(L10n.Tr("Quà chờ nhận: 2"), rig.H.Texts);
        rig.Tap("Quà chờ nhận: 2", -1);
        Assert.Equal((-1, 0), (rig.R._growthPickTrack, rig.R._growthPage));
        // A picker left on a cell that went away closes itself: the waiting prize's picker, then a fund without its cell.
        Handle(rig.C, Fund());
        rig.H.Frames(1);
        rig.Tap("Quà chờ nhận: 1", -1);
        Assert.Equal((1, 10), (rig.R._growthPickTrack, rig.R._growthPickLevel));
        Handle(rig.C, Fund().Replace("{\"track\":\"p5\",\"level\":10,", "{\"track\":\"p5\",\"level\":11,", StringComparison.Ordinal));
        rig.H.Frames(2);
        Assert.Equal(-1, rig.R._growthPickTrack);
    }

    [Fact]
    public void WithoutAFund_ThePageWaits_AndAsksAgainEveryTwoSecondsUntilTheLevelsAgree()
    {
        using var rig = Open("""{"k":"shop"}""", static (r, c) => r.OpenGrowthSheet(c));
        Assert.Contains(L10n.Tr("Đang nhận bảng quỹ…"), rig.H.Texts);
        Handle(rig.C, Fund());
        rig.C.Self.level = 25;
        int at = rig.R.GrowthAsk.Asks;
        // A fund that stays built for another level is asked for again on every 2 s gap, not once.
        for (int i = 1; i <= 3; i++)
        {
            rig.H.Clock.Advance(2.5);
            rig.H.Frames(2);
            Assert.Equal(at + i, rig.R.GrowthAsk.Asks);
        }

        rig.C.Self.level = rig.C.Shop.growth.level;
        rig.H.Clock.Advance(5);
        rig.H.Frames(2);
        Assert.Equal(at + 3, rig.R.GrowthAsk.Asks);
    }

    [Fact]
    public void TheCards_ShowTheirStates_HoldTheirButtonsForEightSeconds_AndAskEveryFifteen()
    {
        const string cards = """
            {"k":"shop","membership":{"ngoc":100,"offline":false,"cards":[
              {"id":"w","name":"Thẻ Tuần","price":30,"days":7,"xp":10,"drop":12.5,"canBuy":true,"instant":[{"n":5,"t":"A"},{"n":2,"t":"B"}],"daily":[{"id":"diem_hoang_kim","n":9,"t":"Điểm HK"}]},
              {"id":"m","name":"Thẻ Tháng","price":90,"days":30,"daysLeft":12,"active":true,"claimable":true}]}}
            """;
        using var rig = Open(cards, static (r, c) => r.OpenMembershipSheet(c));
        var sock = HeldSocket.Under(rig.C);
        var t = rig.H.Texts;
        foreach (var s in new[] { "THẺ TUẦN", "7 ngày quyền lợi", "EXP +10%", "Rơi đồ +12.5%", "Mua nhận ngay: 5 A + 2 B", "MUA • 30 TIÊN NGỌC", "Còn 12 ngày", "NHẬN QUÀ HÔM NAY", "KÍCH HOẠT CẢ HAI THẺ" })
            Assert.Contains(L10n.Tr(s), t);
        Assert.True(rig.H.Logged("[Quovan] ô thẻ nut 1 tâm ") && rig.H.Logged("[Quovan] ô thẻ dieukien tâm "));
        // The shop's close button, which the HUD keeps its touches off, is the card sheet's own while it shows.
        Assert.Equal(rig.R.MembershipCloseRect(), rig.R.ShopCloseRect());
        rig.Tap("NHẬN QUÀ HÔM NAY", -1);
        Assert.True(rig.R.MembershipBusy(rig.C));
        Assert.Contains(L10n.Tr("Đang xử lý…"), rig.H.Texts);
        Live(rig, sock, 8);
        Assert.False(rig.R.MembershipBusy(rig.C));
        // The cards are asked for again 15 s after the sheet last asked (its opening), not before.
        int asked = rig.R.MembershipAsk.Asks;
        Live(rig, sock, 14.5 - rig.R.MembershipAsk.Since(rig.C));
        Assert.Equal(asked, rig.R.MembershipAsk.Asks);
        Live(rig, sock, 1);
        Assert.True(rig.R.MembershipAsk.Asks > asked);
        rig.Tap("MUA • 30 TIÊN NGỌC", -1);
        Assert.Equal(0, rig.R._membershipBuy);
        Assert.Contains(L10n.Tr("KÍCH HOẠT THẺ TUẦN"), rig.H.Texts);
        Read(rig);
        rig.Tap("Để sau", -1);
        Assert.Equal(-1, rig.R._membershipBuy);
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    /// <summary>An active card's days left print as what is left: a count below zero (a card the server ran past its end) is none.</summary>
    [Theory]
    [InlineData(12, "Còn 12 ngày")]
    [InlineData(0, "Còn 0 ngày")]
    [InlineData(-5, "Còn 0 ngày")]
    public void AnActiveCard_PrintsItsDaysLeft_NeverBelowNone(int left, string shown)
    {
        string cards = """{"k":"shop","membership":{"ngoc":100,"offline":false,"cards":[{"id":"m","name":"Thẻ Tháng","price":90,"days":30,"daysLeft":"""
            + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + ""","active":true},{"id":"w","name":"Thẻ Tuần","price":30,"days":7}]}}""";
        using var rig = Open(cards, static (r, c) => r.OpenMembershipSheet(c));
        Assert.Contains(L10n.Tr(shown), rig.H.Texts);
        Assert.DoesNotContain(rig.H.Texts, static t => t.StartsWith("Còn -", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 0, 0, "Bãi đang đứng không cho treo.")]
    [InlineData(0, 4, 1, "Bãi đang đứng cho treo, còn 1/4 chỗ.")]
    [InlineData(5, 0, 0, "Bãi đang đứng không cho treo.")]
    public void TheIdleBox_SaysWhatTheGroundAllows(int hours, int here, int slots, string last)
    {
        var s = new SelfView { afkHours = hours, afkHere = here, afkSlots = slots, afkWhy = here < 1 ? "Có lý do" : "" };
        Assert.Equal(last, GameRenderer.MembershipTreoHere(s));
        Assert.Contains(hours < 1 ? "VIP 1 một giờ" : "Bậc VIP của bạn cho treo liền 5 giờ mỗi lượt.", GameRenderer.MembershipInfoText(s));
    }

    private const string Keys = """
        {"k":"shop","duyen":{"balance":1234,"rows":[
          {"id":"bua_chuyen_gioi","name":"Bùa","price":20,"have":1,"maxQty":5},
          {"id":"ngo_dao_phu","name":"Phù","price":50,"have":1,"maxQty":0,"lock":"Hết lượt mua tuần này"},
          {"id":"tien_ho_phap_phu","name":"Hộ Pháp","price":40,"have":2,"maxQty":3},
          {"id":"lk_phu_toan","name":"Chìa Toàn","price":30,"maxQty":10,"minLevel":20}]}}
        """;

    [Fact]
    public void TheKeyShop_BlocksOnlyTheBuyButtonOfABlockedRow_AndADoubleTapBuysOnce()
    {
        using var rig = Open(Keys, static (r, c) => r.OpenDuyen(c));
        var t = rig.H.Texts;
        foreach (var s in new[] { "Quầy Tiên Duyên", "Vật phẩm Tiên Duyên", "20 Tiên Duyên / lá", "Hết lượt mua tuần này", "Mỗi lần mua một lá.", "Trong túi: 1 lá" })
            Assert.Contains(L10n.Tr(s), t);
        // The blocked row's item is still usable, the protection talisman never is from here.
        var r = rig.R;
        var v = rig.C.Shop.duyen;
        Assert.Equal([true, true, false], v.rows.Take(3).Select(GameRenderer.DuyenDungDuoc));
        Assert.Contains(rig.H.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] ô cửa hàng duyen ", StringComparison.Ordinal));
        Assert.Contains(rig.H.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] ô cửa hàng dung ", StringComparison.Ordinal));
        var sock = HeldSocket.Under(rig.C);
        int Buys() => sock.Sent.Count(m => m.OpCase == ClientMsg.OpOneofCase.BuyDuyenKey);
        rig.Tap("Mua · 20", -1);
        Assert.True(GameRenderer.DuyenCho(rig.C));
        rig.H.Clock.Advance(0.5);
        rig.Tap("Mua · 20", -1);
        Assert.Equal(1, Buys());
        // A new picture is no answer to the purchase; its answer (the server's notice) frees the buttons; without one, the flight's hold does.
        Handle(rig.C, Keys);
        rig.H.Frames(1);
        Assert.True(GameRenderer.DuyenCho(rig.C));
        rig.C.HandleRoot(new Dictionary<string, object?> { ["k"] = "notice", ["msg"] = "Đã mua 1 lá Bùa Chuyển Giới" });
        rig.H.Frames(1);
        Assert.False(GameRenderer.DuyenCho(rig.C));
        rig.Tap("Mua · 20", -1);
        Assert.Equal(2, Buys());
        rig.H.Clock.Advance(Flight.Hold);
        rig.H.Frames(1);
        Assert.False(GameRenderer.DuyenCho(rig.C));
        rig.PickTab("Chìa bí cảnh");
        Assert.Equal(1, r._duyenTab);
        Assert.Contains(L10n.Tr("Trong túi: 0 lá · Cần cấp 20"), rig.H.Texts);
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    [Theory]
    [InlineData("kiem_canh_kim", 0)]
    [InlineData("truong_go", 3)]
    [InlineData("ho_thu_b2", 7)]
    [InlineData("money", 9)]
    [InlineData("moneybag", -1)]
    [InlineData("diem_hoang_kim", 11)]
    [InlineData("cuong_hoa_thach_so", 12)]
    [InlineData("cuong_hoa_thach_trung", 13)]
    [InlineData("cuong_hoa_thach_cao", 14)]
    [InlineData("ngo_dao_phu_2", 15)]
    [InlineData("linh_qua", 17)]
    [InlineData("", -1)]
    public void AReward_FindsItsCellOfTheFundsIconSheet(string id, int cell) => Assert.Equal(cell, GameRenderer.GrowthIconIndex(id));

    [Theory]
    [InlineData("lk_phu_toan", true)]
    [InlineData("tien_dong_phu_lenh", true)]
    [InlineData("lk_phu", false)]
    [InlineData("", false)]
    public void AKey_IsALkPhuIdOrTheCaveToken(string id, bool key) => Assert.Equal(key, GameRenderer.LaChia(id));

    [Fact]
    public void TheStall_ShowsItsBalanceAndGoods_SendsOneBuyPerDoubleTap_AndAsksWhileEmpty()
    {
        using var rig = Open("""{"k":"shop"}""", static (r, c) => r.OpenKimStall(c));
        Assert.Contains(L10n.Tr("Đang chờ bảng hàng…"), rig.H.Texts);
        for (int i = 1; i <= 5; i++)
        {
            rig.H.Clock.Advance(2.5);
            rig.H.Frames(1);
            Assert.Equal(i, rig.R._kimAskN);
        }
        Handle(rig.C, """
            {"k":"ks","money":129999,"refresh":13,"rev":4,"note":"Sáu món.","rows":[
              {"i":0,"item":"potion","name":"Đan","n":2500,"kim":5},{"i":1,"name":"Phù","n":1,"kim":12,"q":"linh","sold":true},{"i":2,"name":"Đá","kim":50}]}
            """);
        rig.H.Frames(2);
        var t = rig.H.Texts;
        foreach (var s in new[] { "12 Kim Tệ trong túi", "Làm mới · 13 Kim Tệ", "×2.500 · 5 Kim Tệ", "12 Kim Tệ", "Đã bán", "Mua · 5 kim", "Sáu món đang bày" })
            Assert.Contains(L10n.Tr(s), t);
        // The shop's cell log names the stall's buttons once for the new layout.
        string[] Cells() => rig.H.Host.Log.RecentLines().Select(l => l.Text).Where(l => l.StartsWith("[Quovan] ô cửa hàng kim ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["kim lam moi", "kim mua 0", "kim mua 1", "kim mua 2"], Cells().Select(l => l["[Quovan] ô cửa hàng ".Length..l.IndexOf(" tâm ", StringComparison.Ordinal)]));
        rig.H.Frames(10);
        Assert.Equal(4, Cells().Length);
        var sock = HeldSocket.Under(rig.C);
        rig.Tap("Mua · 5 kim", -1);
        rig.Tap("Mua · 5 kim", -1);
        Assert.Equal(1, sock.Sent.Count(m => m.OpCase == ClientMsg.OpOneofCase.Ks && m.Ks.A == "buy"));
        Assert.True(GameRenderer.KimCho(rig.C));
        rig.H.Clock.Advance(Flight.Hold);
        rig.H.Frames(1);
        Assert.False(GameRenderer.KimCho(rig.C));
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    /// <summary>
    /// The key shop and the stall in the shop shell: its title, its balance row with the VIP badge and both
    /// balances, their own rail rows left of the body (with the rows' icons), and a rail press that switches the
    /// key shop's row.
    /// </summary>
    [Theory]
    [InlineData("duyen")]
    [InlineData("kim")]
    public void TheHostedShops_StandInTheShell_WithTheirRailAndTheBalanceRow(string shop)
    {
        using var rig = Open(Keys, shop == "duyen" ? static (r, c) => r.OpenDuyen(c) : static (r, c) => r.OpenKimStall(c));
        rig.C.Self.vip = 3;
        rig.C.Self.wallet["tien_ngoc"] = 4321;
        rig.C.Self.wallet["tien_duyen"] = 1234;
        if (shop == "kim") Handle(rig.C, """{"k":"ks","money":129999,"refresh":13,"rev":4,"note":"Sáu món.","rows":[{"i":0,"item":"potion","name":"Đan","kim":5}]}""");
        rig.H.Frames(2);
        var t = rig.H.Texts;
        string[] rail = shop == "duyen" ? ["Vật phẩm", "Chìa bí cảnh"] : ["Bày hàng"];
        foreach (var s in rail.Concat([shop == "duyen" ? "Quầy Tiên Duyên" : "Quầy Kim Tệ", "VIP 3", "Đặc quyền", "4.321", "1.234"]))
            Assert.Contains(L10n.Tr(s), t);
        Assert.DoesNotContain(L10n.Tr("Hạn giờ"), t); // not the main tabs
        // The rail stands left of the body's cards, its rows one above the other.
        var body = rig.H.At(shop == "duyen" ? "Trong túi: 1 lá" : "Sáu món.", -1);
        var first = rig.H.At(rail[0], -1);
        Assert.True(first.Rect.XMax <= body.Rect.X, "rail " + first.Rect + " body " + body.Rect);
        if (rail.Length > 1) Assert.True(rig.H.At(rail[1], -1).Rect.Y > first.Rect.YMax);
        if (shop != "duyen")
        {
            Assert.Equal("currency_kim_te", rig.R.RailIcon(0));
            return;
        }

        Assert.Equal(rig.R.ItemIcon("bua_chuyen_gioi"), rig.R.RailIcon(0));
        rig.C.Self.tien = true;
        Assert.Equal(rig.R.ItemIcon("tien_dong_phu_lenh"), rig.R.DuyenTabIcon(1));
        rig.C.Self.tien = false;
        rig.Tap("Chìa bí cảnh", -1);
        Assert.Equal(1, rig.R._duyenTab);
        Assert.Contains(L10n.Tr("Chìa phụ bản"), rig.H.Texts);
    }
}
