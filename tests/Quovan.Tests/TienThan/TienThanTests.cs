/*
 * Checks the immortal body's client side without a server: packets are built as dictionaries with
 * D and L, then read by GameClient.ReadTth or handed to a rig's client through OnTth. Pure helpers
 * are called directly, while page tests set client state, run frames so the renderer redraws, and
 * then read the drawn texts, colours and selection fields. State changes therefore need at least
 * one frame before an assertion can see them. Packet supplies the shared sample data, and Immortal
 * opens a page on it.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.Tests.Progression;

namespace Quovan.Tests.TienThan;

/// <summary>The immortal body headless: the sheet packet's reader, the ask's throttle, the meridian and grade helpers, the three pages and the dao-title sheet.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TienThan")]
public sealed class TienThanTests
{
    /// <summary>
    /// Assigns through the indexer, so a key given twice keeps its last value instead of throwing.
    /// </summary>
    private static Dictionary<string, object?> D(params (string K, object? V)[] kv)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (k, v) in kv) d[k] = v;
        return d;
    }

    /// <summary>
    /// A single dictionary argument is no array, so it is wrapped as a list of one row.
    /// </summary>
    private static List<object?> L(params object?[] items) => [.. items];

    /// <summary>A sheet packet with two meridians (one boosted), one carved seal, two aptitude rows and the advice.</summary>
    internal static Dictionary<string, object?> Packet() => D(
        ("ck", 30.0), ("tay", 1500.0),
        ("km", L(
            D(("el", "kim"), ("n", "Kim Kinh"), ("full", "Phế Kinh"), ("mo", 4.0), ("ke", "Xích Trạch"), ("gia", 17.0), ("mul", 1.5), ("cho", "công Kim"), ("hieu", "+8%"), ("them", "+2%")),
            D(("el", "thuy"), ("n", "Thuỷ Kinh"), ("mo", 9.0), ("ke", ""), ("gia", 0.0)))),
        ("kmm", L("Đã thông 13 / 45 huyệt.", "Nhâm Mạch mở ở 20 huyệt.")),
        ("tc", L(D(("id", "canco"), ("n", "Căn cốt"), ("sao", 3.0), ("danh", "Khá"), ("todo", "Cộng tiềm năng.")), D(("id", "ngo"), ("n", "Ngộ tính"), ("sao", 1.0), ("danh", "Kém")))),
        ("an", L(D(("cap", 20.0), ("co", true), ("he", "kim"), ("heTen", "Kim"), ("huong", "công"), ("cau", "Ấn ải một."), ("gop", "Góp +2%."), ("ren", "ấn Mộc"), ("renGia", 1200.0)))),
        ("tong", D(("ten", "Phế Vật"), ("diem", 12.4), ("bac", 0.0), ("buoc", L("Xung huyệt.", "Qua ải.")))),
        ("lo", D(("ten", "Kiếm Tu"), ("cau", "Hợp kiếm."), ("monCau", "Thanh Vân Môn hợp."))),
        ("cs", L(D(("k", "Cơ bản"), ("n", "Sinh lực"), ("v", "2.480"), ("src", "võ thân")))));

    [Fact]
    public void TheSheetReader_GivesDefaultsForMissingOrWrongKeys_AndSkipsRowsThatAreNoDictionaries()
    {
        // Each value here is wrong in its own way: a fraction, text for a number, a number for
        // text, a row that is plain text, and text where the tong table belongs.
        var v = GameClient.ReadTth(D(
            ("ck", 12.9), ("tay", "nhiều"), ("msg", 5.0),
            ("km", L("hỏng", D(("el", "kim"), ("mo", 3.7), ("mul", 0.0)), D(("el", "moc"), ("max", 7.0), ("mul", -1.0)))),
            ("an", L(D(("co", 1.0), ("cap", 40.0)), D(("co", true)))),
            ("kmm", L("a", 3.0)),
            ("tc", L(D(("n", "Căn cốt"), ("sao", true)))),
            ("tong", "không phải bảng")), 7.5f);
        Assert.Equal((12, 0, "", 7.5f), (v.ck, v.tay, v.msg, v.at));
        Assert.Equal(2, v.km.Count);
        // The fraction 3.7 is cut to 3, a missing max becomes 9, and a multiplier of 0 becomes 1,
        // as the -1 of the next row does.
        Assert.Equal((3, 9, 0, 1f), (v.km[0].mo, v.km[0].max, v.km[0].gia, v.km[0].mul));
        Assert.Equal((7, 1f, ""), (v.km[1].max, v.km[1].mul, v.km[1].ke));
        // The second row has no mo and adds 0 to the first row's 3.
        Assert.Equal(3, v.kmMo);
        Assert.False(v.an[0].co); // the number 1 is no boolean
        Assert.Equal(40, v.an[0].cap);
        Assert.True(v.an[1].co);
        // A kmm entry that is not text stays as an empty line, unlike a km row that is no
        // dictionary, which is dropped.
        Assert.Equal(["a", ""], v.kmm);
        Assert.Equal(1f, v.tc[0].sao);
        Assert.Equal(("", 0f, 0f, ""), (v.tongTen, v.tongDiem, v.tongBac, v.loTen));
        Assert.Empty(v.buoc);
        Assert.Empty(v.cs);

        var full = GameClient.ReadTth(Packet(), 0);
        Assert.Equal(("Phế Vật", 12.4f, "Kiếm Tu", "Thanh Vân Môn hợp."), (full.tongTen, full.tongDiem, full.loTen, full.loMonCau));
        Assert.Equal(["Xung huyệt.", "Qua ải."], full.buoc);
        Assert.Equal(1.5f, full.km[0].mul);
        // The sample's two meridians have 4 and 9 open, 13 together; the page tests below rely on
        // the same sum.
        Assert.Equal(13, full.kmMo);
        // The open acupoints are counted with no row below none and no wrap past what an int holds.
        var many = GameClient.ReadTth(D(("km", L(D(("mo", 2e9)), D(("mo", -5.0)), D(("mo", 2e9))))), 0);
        // Two rows of 2,000,000,000 add up to 4,000,000,000, past the int limit of 2,147,483,647,
        // and the -5 counts as 0. A wrapping int sum would come out negative.
        Assert.Equal(int.MaxValue, many.kmMo);
        Assert.Equal("2.480", full.cs[0].v);
    }

    // The ask goes out 2 s after the last one at the earliest, and not while an answer is under 8 s old.
    [Theory]
    [InlineData(0f, -100f, -1f, true)]   // the first ask, no view
    [InlineData(1.9f, 0f, -1f, false)]   // 2 s gap
    [InlineData(2f, 0f, -1f, true)]      // no answer: again after 2 s
    [InlineData(9f, 4f, 2f, false)]      // answer 7 s old
    [InlineData(10f, 4f, 2f, true)]      // answer 8 s old
    [InlineData(10f, 9f, 2f, false)]     // stale, but asked a second ago
    public void TheAsk_IsThrottled(float now, float lastAsk, float arrived, bool due)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var ask = new ViewAsk(GameRenderer.TthGap);
        // The theory's times only matter as differences, because they are placed back from the
        // rig's own clock: now 0 with lastAsk -100 means the last ask was 100 s ago.
        ask.AskedAgo(c, now - lastAsk);
        // A negative arrival stands for no view at all. Otherwise the view is stamped by its age,
        // so now 9 and arrived 2 make it 7 s old.
        var v = arrived < 0 ? null : new TienThanView { at = c.RealClock - (now - arrived) };
        Assert.Equal(due, GameRenderer.TthDue(ask, c, v));
    }

    [Fact]
    public void MeridianPaths_WalkByLength_AndFallBackToStraightAnchors()
    {
        Assert.Equal(new Vector2(180, 188.5f), GameRenderer.TrenDuong([new(178, 112), new(182, 265)], 0.5f));
        // Two legs of length 10 make 20 in all, so 0.75 is 15 along: the whole first leg and 5 of
        // the second, at (10, 5). Fractions below 0 or above 1 stop at the ends.
        Vector2[] p = [new(0, 0), new(10, 0), new(10, 10)];
        Assert.Equal(p[0], GameRenderer.TrenDuong(p, -1));
        Assert.Equal(new Vector2(10, 5), GameRenderer.TrenDuong(p, 0.75f));
        Assert.Equal(p[2], GameRenderer.TrenDuong(p, 2));

        using var rig = SheetProbe.Rig();
        try
        {
            // The figures' pictures are in. The mortal potential page draws the class figure, which has no meridian
            // paths of its own: on it the meridians stand straight up from their anchors.
            Figures(rig);
            rig.R.OpenCharTab(0);
            rig.H.Frames(2);
            // The geometry and the figure belong to the page just drawn, so they are read only
            // after the frames have run.
            var g = rig.R._heroGeo;
            var art = rig.R._heroArt;
            // Guards the fallback checks: a figure with its own paths, or none drawn, would make
            // the numbers below test something else.
            Assert.True(g.B > 1 && art != null && !GameRenderer.KINH_DUONG.ContainsKey(art.key), "the potential page drew no class figure");
            var pts = new Vector2[3];
            rig.R.KinhDuong("kim", pts);
            Assert.Equal((g.X - 0.05f * g.B, g.Y - 0.76f * g.B), (pts[0].X, pts[0].Y));
            // The last of the three points sits at 0.76 - 0.036 = 0.724 of g.B, against 0.76 for
            // the first; for "nham" the last factor is 0.8 - 0.3 = 0.5.
            Assert.Equal(g.Y - g.B * (0.76f - 0.036f), pts[2].Y, 3);
            rig.R.KinhDuong("nham", pts);
            Assert.Equal(g.Y - g.B * (0.8f - 0.3f), pts[2].Y, 3);

            // The immortal body's meridian page draws the immortal figure: a meridian walks its path in the figure's pixels.
            rig.C.Self.tien = true;
            // The immortal flag and the packet are set before the sheet opens, so the page is
            // drawn from them at once.
            rig.C.OnTth(Packet());
            rig.R.OpenCharTab(0);
            rig.H.Frames(2);
            // CharTabsTienSo holds page numbers in tab order, so the index of page 0 in it picks
            // the matching label from CharTabsTien.
            rig.PickTab(GameRenderer.CharTabsTien[Array.IndexOf(GameRenderer.CharTabsTienSo, 0)]);
            g = rig.R._heroGeo;
            art = rig.R._heroArt;
            Assert.True(g.B > 1 && art != null && GameRenderer.KINH_DUONG.ContainsKey(art.key), "the meridian page drew no immortal figure");
            // A buffer of one point receives the start of the path, which is compared with the
            // table's first entry.
            var one = new Vector2[1];
            rig.R.KinhDuong("nham", one);
            var top = GameRenderer.KINH_DUONG[art.key]["nham"][0];
            // Converts figure pixels to page units: the offset from art.cx and art.sole is scaled
            // by g.B / art.Body and added to g.X and g.Y.
            float k = g.B / art.Body;
            Assert.Equal(g.X + k * (top.X - art.cx), one[0].X, 3);
            Assert.Equal(g.Y + k * (top.Y - art.sole), one[0].Y, 3);
        }
        finally
        {
            // HeroBank is static, so figures declared here would otherwise stay for later tests,
            // even after a failed assertion.
            HeroBank.Clear();
        }
    }

    /// <summary>The own class figure and both immortal ones declared, each 360 × 700 with its crown at 100 and its sole at 600, their pictures come.</summary>
    private static void Figures(RenderRig rig)
    {
        var c = rig.C;
        // The class figure's key depends on the client's class, gender and tier, so it is computed
        // the way the bank names it rather than written out.
        string mortal = HeroBank.Key(c.classId, GameRenderer.SelfGender(c), GameRenderer.SelfTier(c));
        string[] keys = [mortal, "tien_male", "tien_female"];
        HeroBank.Khai("{\"art\":{" + string.Join(",", keys.Select(static k => "\"" + k + "\":{\"file\":\"" + k + ".png\",\"w\":360,\"h\":700,\"cx\":180,\"crown\":100,\"sole\":600}")) + "}}", "");
        // A blank texture is enough, since the tests read positions and never the picture's
        // pixels.
        foreach (var key in keys) HeroBank.All[key].tex = rig.H.Host.Textures.FromPixels(360, 700, new Color32[360 * 700], name: key);
    }

    /// <summary>
    /// 2.5 is the telling case: rounding halves up would give 3, while 3.5 gives 4 under either
    /// rule. 7 and -2 are held to 5 and 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(7f, 5)]
    [InlineData(-2f, 0)]
    public void TheOverallGrade_RoundsHalfToEven_WithinZeroToFive(float bac, int g) =>
        Assert.Equal(g, GameRenderer.TcBac(new TienThanView { tongTen = "X", tongBac = bac }));

    /// <summary>
    /// The result is an index into the grade colours, not the star count itself: 1 gives 0, 2 gives
    /// 2, and 5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(2f, 2)]
    [InlineData(3f, 3)]
    [InlineData(5f, 4)]
    public void ACardsGrade_TakesTheRedDarkGreenOrGoldColour(float sao, int index) => Assert.Equal(index, GameRenderer.TcCardBac(sao));

    /// <summary>
    /// Compares an index below the range with one above it, so both ends must share one fallback
    /// colour.
    /// </summary>
    [Fact]
    public void GradeColours_GiveTheGoldOutsideZeroToThree() => Assert.Equal(GameRenderer.TcMau(-1), GameRenderer.TcMau(5));

    /// <summary>
    /// Runs under an English locale, where default formatting would write a point, so the comma
    /// must come from the helper itself. Trailing zeros are dropped, as 2 shows.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "×1,5")]
    [InlineData(1.25f, "×1,25")]
    [InlineData(2f, "×2")]
    public void AMultiplier_IsWrittenWithADecimalComma(float mul, string text) => SheetProbe.InEnglishLocale(() => Assert.Equal(text, GameRenderer.KmMulText(mul)));

    /// <summary>
    /// A realm spans ten levels and includes its tenth: 10 is still realm 0, 11 starts realm 1, and
    /// 95 falls in realm 9. Level 0 stays in the first.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(95, 9)]
    public void TheCurrentRealm_FollowsTheLevel(int level, int realm) => Assert.Equal(realm, GameRenderer.DuongTuCanhCua(level));

    /// <summary>
    /// The tab argument is a page number as in CharTabsTienSo (0 meridians, 3 aptitude, 4 path),
    /// not a position in the tab row. With view false no packet is handed over, so the pages draw
    /// without data. The caller disposes the rig.
    /// </summary>
    private static RenderRig Immortal(int tab, bool view = true)
    {
        var rig = SheetProbe.Rig();
        rig.C.Self.tien = true;
        if (view) rig.C.OnTth(Packet());
        rig.R.OpenCharTab(tab);
        rig.H.Frames(2);
        rig.PickTab(GameRenderer.CharTabsTien[Array.IndexOf(GameRenderer.CharTabsTienSo, tab)]);
        rig.H.Frames(2);
        return rig;
    }

    [Fact]
    public void WithoutAView_ThePagesSayTheyAreAsking()
    {
        using var rig = Immortal(0, view: false);
        var t = rig.Texts;
        Assert.Contains("Đang hỏi kinh mạch…", t);
        // The short label is letter-spaced, one glyph a draw, and names no price.
        Assert.DoesNotContain(t, x => x.StartsWith("TẨY KINH MẠCH", StringComparison.Ordinal));
        // Finding this one glyph alone shows that the label was drawn letter by letter.
        Assert.Contains("Ẩ", t);
        Assert.Contains("0 / 20 huyệt", t);
        Assert.Contains("0 / 45 huyệt", t);
        // The immortal body's first tab, "Tư chất", opens the aptitude page.
        rig.PickTab(GameRenderer.CharTabsTien[0]);
        rig.H.Frames(1);
        t = rig.Texts;
        Assert.Contains("…", t);
        Assert.Contains("Làm gì để tư chất tăng", t);
        Assert.Contains("võ cấp 100", t);
    }

    [Fact]
    public void TheMeridianPage_ShowsTrueQiRowsVesselsAndTheTappedRowsDetail() => SheetProbe.InEnglishLocale(() =>
    {
        using var rig = Immortal(0);
        var t = rig.Texts;
        // The values come from Packet: 13 is 4 + 9 open points, the second meridian is complete at
        // nine, and the wash price 1500 gets a Vietnamese thousands point despite the English
        // locale.
        foreach (var want in new[] { "Chân khí còn 30", "×1,5", "Xích Trạch · 17 chân khí", "đã thông chín huyệt", "13 / 20 huyệt", "TẨY KINH MẠCH · 1.500 LT", "Thông", "Xung" })
            Assert.Contains(want, t);
        Assert.Contains(t, x => x.StartsWith("Đã thông 13 / 45 huyệt. Nhâm Mạch mở ở 20 huyệt. Chạm một kinh", StringComparison.Ordinal));
        // The rows' vertical places scale with PopK, so tap heights must be multiplied by it too
        // or they miss the row.
        float k = rig.R.PopK;
        rig.TapUnits(260, 345 * k + 20);
        Assert.Equal(0, rig.R._kmChon);
        Assert.Contains("Cho công Kim. Đang: +8%. Huyệt kế Xích Trạch thêm +2%. Cùng hành linh căn, nhân 1,5.", rig.Texts);
        // The same row tapped again clears the selection, which -1 stands for.
        rig.TapUnits(260, 345 * k + 20);
        Assert.Equal(-1, rig.R._kmChon);
    });

    [Fact]
    public void TheAptitudePage_SplitsTheGradeName_AndTheReforgeWantsTwoTaps()
    {
        using var rig = Immortal(3);
        var t = rig.Texts;
        // The grade name "Phế Vật" is drawn as two separate words, and its score of 12.4 is shown
        // as 12.
        foreach (var want in new[] { "Phế", "Vật", "12 / 100", "Kiếm Tu", "Thanh Vân Môn hợp.", "Làm gì để thoát Phế Vật", "Xung huyệt.", "Khá", "công", "võ cấp 40" })
            Assert.Contains(want, t);
        // Ties the cards to the grade colours: 3 stars use colour index 3 and 1 star uses index 0.
        Assert.Equal(GameRenderer.TcMau(3), rig.Text("Khá").Color);
        Assert.Equal(GameRenderer.TcMau(0), rig.Text("Kém").Color);

        float k = rig.R.PopK;
        rig.TapUnits(56 + 63.6f * 0.5f, 370 * k + 40);
        // The selection stores the first seal as 10, while the re-forge field below stores its
        // plain index 0.
        Assert.Equal(10, rig.R._tcChon);
        Assert.Contains("Ải Thông Mạch, võ cấp 20", rig.Texts);
        // The first tap only arms the re-forge, changing the button to "Khắc ngay" and showing its
        // price and loss.
        rig.TapUnits(320, 692 * k + 8 + 10);
        Assert.Equal(0, rig.R._anRenHoi);
        Assert.Contains("Khắc ngay", rig.Texts);
        Assert.Contains("Tốn 1.200 Linh Thạch. Ấn cũ mất, không lấy lại được.", rig.Texts);
        // It waits for its second tap however long the player reads the price.
        rig.H.Clock.Advance(30);
        rig.H.Frames(2);
        Assert.Equal(0, rig.R._anRenHoi);
        Assert.Contains("Khắc ngay", rig.Texts);
        // A tap on a seal in between disarms it.
        rig.TapUnits(56 + 63.6f * 0.5f, 370 * k + 40);
        // The tapped seal was the selected one, so the tap clears the selection along with the
        // armed re-forge.
        Assert.Equal((-1, -1), (rig.R._tcChon, rig.R._anRenHoi));
    }

    [Fact]
    public void WithABottleneck_MeditationIsOffAndBreakthroughLeads()
    {
        using var rig = Immortal(3);
        // OnCinnabar is the text colour of the leading button; it belongs to meditation until a
        // bottleneck is set, then passes to breakthrough.
        Assert.Equal(GameRenderer.OnCinnabar, rig.Text("ĐẢ TOẠ").Color);
        rig.C.Self.binhCanh = 1;
        rig.H.Frames(2);
        Assert.NotEqual(GameRenderer.OnCinnabar, rig.Text("ĐẢ TOẠ").Color);
        Assert.Equal(GameRenderer.OnCinnabar, rig.Text("ĐỘT PHÁ").Color);
    }

    [Theory]
    [InlineData(1, "Luyện Khí", "tầng 1–10 · đang ở", "Tầng 10")]
    [InlineData(11, "Trúc Cơ", "tầng 11–20 · đang ở", "Tầng 11")]
    [InlineData(95, "Chân Tiên", "tầng 91–100 · đang ở", null)]
    public void ThePathPage_MarksTheCurrentRealm_AndListsItsMilestones(int level, string realm, string marked, string? milestone)
    {
        using var rig = Immortal(4);
        rig.C.CongDuc = 120;
        rig.C.SatNghiep = 7;
        rig.C.Self.level = level;
        rig.H.Frames(2);
        // Realms are listed in order, so the last one must be scrolled to before its texts can be
        // found.
        if (level > 90) rig.ScrollToEnd();
        rig.H.Frames(2);
        var t = rig.Texts;
        Assert.Contains("Công Đức 120 · Sát Nghiệp 7 · tầng " + level, t);
        Assert.Contains(marked, t);
        Assert.Equal(GameRenderer.PopAccent, rig.Text(realm).Color);
        // A null milestone means the realm lists none. The ordinal match is case-sensitive, so the
        // realm's own "tầng 91–100" does not count.
        if (milestone != null) Assert.Contains(milestone, t);
        else Assert.DoesNotContain(t, x => x.StartsWith("Tầng ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheServersAsk_OpensTheJoinSheetOncePerRisingEdge_AndJoiningClosesIt()
    {
        using var rig = SheetProbe.Rig();
        rig.C.Self.tienAsk = true;
        rig.H.Frames(2);
        Assert.True(rig.R.SheetIsOpen("daohieu"));
        Assert.True(rig.R._dhJoin);
        Assert.Equal(GameRenderer.SelfName(rig.C), rig.R._dhName);
        Assert.Contains("Tiếp Dẫn Sứ", rig.Texts);
        // The flag is still true after this close, so staying shut over the next frames shows that
        // its level alone does not reopen the sheet.
        rig.R.CloseSheet("daohieu");
        rig.H.Frames(3);
        Assert.False(rig.R.SheetIsOpen("daohieu"));
        rig.C.Self.tienAsk = false;
        // A frame has to run while the flag is false; otherwise the renderer would not see it fall
        // and rise again.
        rig.H.Frames(1);
        rig.C.Self.tienAsk = true;
        rig.H.Frames(2);
        Assert.True(rig.R.SheetIsOpen("daohieu"));

        // Choosing the demonic path changes the guide at once; the choice outlives the sheet.
        rig.Tap("Ma đạo");
        Assert.Contains("Dẫn Hồn Nương", rig.Texts);
        // Becoming immortal completes the join, so the sheet closes by itself, yet the chosen path
        // stays in _dhDao.
        rig.C.Self.tien = true;
        rig.H.Frames(1);
        Assert.False(rig.R.SheetIsOpen("daohieu"));
        Assert.Equal("ma", rig.R._dhDao);
    }

    [Fact]
    public void TheRenameSheet_StaysOpenWhenTheBodyChanges_AndShowsRepliesInTheirColours()
    {
        using var rig = SheetProbe.Rig();
        rig.C.Self.tien = true;
        rig.C.Self.daoHieu = "Thanh Vân";
        // Opened this way the sheet is in rename mode, with _dhJoin false and the current title
        // filled in.
        rig.R.TourOpen(rig.C, "daohieu");
        rig.H.Frames(2);
        Assert.Equal((true, false, "Thanh Vân"), (rig.R.SheetIsOpen("daohieu"), rig.R._dhJoin, rig.R._dhName));
        // Losing the immortal body does not close a rename, unlike the join sheet, which closes
        // when the body is gained.
        rig.C.Self.tien = false;
        rig.H.Frames(1);
        Assert.True(rig.R.SheetIsOpen("daohieu"));
        rig.C.TienReply = "Đạo hiệu mới: Vân Hạc.";
        rig.H.Frames(1);
        Assert.Equal(new Color(0.13f, 0.38f, 0.14f, 1), rig.Text("Đạo hiệu mới: Vân Hạc.").Color);
        rig.C.TienReply = "Không đổi được đạo hiệu: trùng tên.";
        rig.H.Frames(1);
        Assert.Equal(new Color(0.6f, 0.15f, 0.1f, 1), rig.Text("Không đổi được đạo hiệu: trùng tên.").Color);
        // Spaces alone count as no name, so the tap shows the client's own message, in the refusal
        // colour.
        rig.TypeIn("  ");
        rig.R.DaoHieuTap(rig.C);
        rig.H.Frames(1);
        Assert.Equal(new Color(0.6f, 0.15f, 0.1f, 1), rig.Text("Gõ đạo hiệu mới trước đã.").Color);
    }

    /// <summary>
    /// An empty result means the name may be sent. Joining accepts an empty name while renaming
    /// refuses it, and the lower length limit holds for both: "A" is too short, "Vân" passes.
    /// </summary>
    [Theory]
    [InlineData("", true, "")]
    [InlineData("", false, "Gõ đạo hiệu mới trước đã.")]
    [InlineData("A", true, "Đạo hiệu dài 2–14 ký tự.")]
    [InlineData("A", false, "Đạo hiệu dài 2–14 ký tự.")]
    [InlineData("Vân", false, "")]
    public void TheNameCheck_StopsWhatNeverLeavesTheClient(string name, bool join, string message) =>
        Assert.Equal(message, GameRenderer.DaoHieuCheck(name, join));
}
