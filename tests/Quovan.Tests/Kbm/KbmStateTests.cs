/*
 * Checks how the client turns "kbm" packets and the "tmk" block of the player's record into view
 * objects, and how the renderer turns those views into rows, figures, button states and a result
 * card. The reading tests push JSON through HandleRoot or OnSnapshot and look at the parsed
 * fields. The page and card tests set the state first, then run frames on a RenderRig and inspect
 * what was drawn. The theories on single rules build a small view by hand and call a static
 * function, so they need no rig.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Kbm;

/// <summary>The natal treasure packet's reader, the live trial of the player's record, and the page's figures.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kbm")]
public sealed class KbmStateTests
{
    /// <summary>
    /// The JSON must have an object at its root: the ! quiets the compiler and checks nothing at
    /// run time.
    /// </summary>
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    private static void Snap(GameClient c, string json) => c.OnSnapshot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void ThePacket_TakesItsDefaults_ReadsRealmsOnlyInTheDamageRows_AndSkipsWhatIsNotARecord()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // The odd values each have a check below: bac 0.7 is cut to 0, tien 0.5 does not count as
        // true, and the bare 3 in kieu and the "x" in vats are passed over without ending their
        // lists.
        Handle(c, "{\"k\":\"kbm\",\"bac\":0.7,\"tien\":0.5,\"kieu\":[{\"he\":\"kim\",\"lc\":true},3,{\"he\":\"moc\"}],\"moc\":[{\"bac\":1,\"canh\":\"X\"}],"
                  + "\"sat\":[{\"bac\":1,\"canh\":\"Kim Đan\"}],\"tm\":{\"ai\":30},\"ky\":{\"ten\":\"Trảm\",\"cd\":8000},\"vats\":[{\"id\":\"a\",\"co\":5,\"giu\":2},\"x\"]}");
        var v = c.Kbm!;
        // Co, moTang and bacMax are not in the packet, so false, 21 and 10 are the reader's
        // defaults.
        Assert.Equal((0, false, 21, 10, false), (v.bac, v.Co, v.moTang, v.bacMax, v.tien));
        Assert.Equal(["kim", "moc"], v.kieu.Select(k => k.he));
        Assert.True(v.kieu[0].lc);
        // Both lists send canh, but the reader keeps it from sat and leaves it empty for moc.
        Assert.Equal(("", "Kim Đan"), (v.moc[0].canh, v.sat[0].canh));
        Assert.Equal((30, 0), (v.tm!.ai, v.tm.ly.Count));
        Assert.Equal(("Trảm", 8000f, 5.0), (v.kyTen, v.kyCd, v.vats.Single().co));
        // A sent 0 is kept, so the default 21 stands in for a missing key, not for a zero. The
        // packet also replaces the whole view: tm is gone because this one does not repeat it.
        Handle(c, "{\"k\":\"kbm\",\"moTang\":0,\"tien\":true}");
        Assert.Equal((0, true, (KbmTmInfo?)null), (c.Kbm!.moTang, c.Kbm.tien, c.Kbm.tm));
        c.LeaveWorld(false);
        Assert.Null(c.Kbm);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public void TheChoosePage_StacksItsKindsOneToARow_ThenItsCostLine(int w, int h)
    {
        using var rig = new RenderRig(width: w, height: h);
        var c = rig.C;
        Handle(c, "{\"k\":\"kbm\",\"tien\":true,\"tang\":31,\"linh\":12000,\"luyenLt\":500,\"luyen\":[{\"id\":\"huyen_thiet\",\"ten\":\"Huyền Thiết\",\"n\":3,\"co\":5}],"
                  + "\"kieu\":[{\"he\":\"kim\",\"ten\":\"Kiếm Hoàn\",\"hanh\":\"Kim\"},{\"he\":\"moc\",\"ten\":\"Phất Trần\",\"hanh\":\"Mộc\"},{\"he\":\"thuy\",\"ten\":\"Tịnh Bình\",\"hanh\":\"Thủy\"},"
                  + "{\"he\":\"hoa\",\"ten\":\"Phần Thiên Lô\",\"hanh\":\"Hỏa\"},{\"he\":\"tho\",\"ten\":\"Cửu Châu Đỉnh\",\"hanh\":\"Thổ\"}]}");
        rig.R.MoKbm(c);
        rig.H.Frames(3);
        var draws = rig.H.Headless.Frame.Records.ToArray();
        // The five kinds stand one under another, whatever the page's width, 116 apart; the cost line follows them.
        var names = draws.Where(d => d.Kind == Quovan.Engine.DrawKind.Text && d.Text != null && d.Text.Contains(", hành ", StringComparison.Ordinal)).Select(d => d.Rect).ToList();
        Assert.Equal(5, names.Count);
        // The gap is measured from the first pair instead of being fixed, so the loop proves even
        // spacing and a shared left edge. Its pass at i = 1 meets the step by definition and adds
        // just the X check.
        float step = names[1].Y - names[0].Y;
        Assert.True(step > 0, "the second kind does not stand under the first");
        for (int i = 1; i < names.Count; i++)
        {
            Assert.Equal(names[0].X, names[i].X, 0.01f);
            Assert.Equal(step, names[i].Y - names[i - 1].Y, 0.01f);
        }

        var cost = draws.Last(d => d.Kind == Quovan.Engine.DrawKind.Text && d.Text == "Luyện hoá tốn 3 Huyền Thiết (có 5), 500 Linh Thạch (có 12.000).");
        // Lying below the fifth name is not enough, since the line could still be inside that
        // card; it must start more than nine tenths of a step further down.
        Assert.True(cost.Rect.Y > names[4].Y + step * 0.9f, "the cost line does not follow the last kind's card");
    }

    [Fact]
    public void TheLiveTrial_FollowsThePlayerRecord_AndOutlivesASnapshotWithoutOne()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // An empty tmk still makes a trial view, with empty texts and zeros in place of nulls.
        Snap(c, "{\"k\":\"snap\",\"self\":{\"id\":\"p1\",\"tmk\":{}}}");
        var t = c.TamMa!;
        Assert.Equal(("", "", "", "", 0f, 0f, 0, 0, 0, 0), (t.st, t.suc, t.ho, t.why, t.ms, t.cd, t.mh, t.oh, t.win, t.ai));
        // Whole-number fields drop their fraction (99.9 gives 99, not 100), while ms stays a float
        // and keeps its .6.
        Snap(c, "{\"k\":\"snap\",\"self\":{\"id\":\"p1\",\"tmk\":{\"st\":\"danh\",\"mh\":99.9,\"win\":2,\"ms\":19999.6}}}");
        Assert.Equal((99, 2, 19999.6f), (c.TamMa!.mh, c.TamMa.win, c.TamMa.ms));
        // A snapshot with no self says nothing about the trial and leaves it standing; a self
        // without tmk, as in the next one, ends it.
        Snap(c, "{\"k\":\"snap\"}");
        Assert.NotNull(c.TamMa);
        Snap(c, "{\"k\":\"snap\",\"self\":{\"id\":\"p1\"}}");
        Assert.Null(c.TamMa);
    }

    /// <summary>
    /// The count is co less giu, rounded half to even, then raised to 1 if something is left. So
    /// 2.5 gives 2 and 3.5 gives 4; 1.2 less 1 leaves 0.2, which rounds to 0 and is raised to 1; 2
    /// less 2 leaves nothing and stays 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3)]
    [InlineData(2.5, 0, 2)]
    [InlineData(3.5, 0, 4)]
    [InlineData(1.2, 1, 1)]
    [InlineData(0.4, 0, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(0, 0, 0)]
    public void OfferAll_OffersWhatLiesAboveTheHeldBack_AtLeastOne_AndNothingWhenNothingDoes(double co, float giu, int n) =>
        Assert.Equal(n, GameRenderer.KbmTeHet(new KbmVatRow { co = co, giu = giu }));

    /// <summary>
    /// At bac 3 the next grade is 4, so the answer is 24. The second row raises moTang to 25 to
    /// show that it does not act as a floor.
    /// </summary>
    [Theory]
    [InlineData(21, 3, 24)]
    [InlineData(25, 3, 24)]
    [InlineData(21, 0, 21)]
    public void TheNextGradesTier_IsTheNextGradePlusTwenty_WhateverTheUnlockTier(int moTang, int bac, int tang) =>
        Assert.Equal(tang, GameRenderer.KbmTangCan(new KbmView { moTang = moTang, bac = bac }));

    /// <summary>
    /// Past the range of a 64-bit integer the figure stops at the largest one, as 1e300 shows.
    /// </summary>
    [Theory]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(1234567, "1.234.567")]
    [InlineData(1e300, "9.223.372.036.854.775.807")]
    public void Figures_RoundHalfToEven_WithDots(double n, string text) => Assert.Equal(text, Num.Dot(n));

    /// <summary>
    /// The frame changes on entering grades 4 and 7; 3 and 6 are the last grades before each
    /// change.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    public void TheArtFrame_FollowsTheGrade(int bac, int frame) => Assert.Equal(frame, GameRenderer.KbmArtIndex(bac));

    /// <summary>
    /// The refused row leaves out its held-back count although giu is 2, and a giu of 0 drops that
    /// clause from an accepted row. The +10 comes from lt.
    /// </summary>
    [Theory]
    [InlineData("khac_che", 2, "Khắc bản mệnh, không nhận. Có 4.")]
    [InlineData("cung", 2, "+10 mỗi món. Có 4, giữ 2 để thăng.")]
    [InlineData("sinh", 0, "Sinh ra bản mệnh, +10 mỗi món. Có 4.")]
    public void AnOfferingRow_SaysWhatItAddsOrWhyItIsRefused(string loai, float giu, string text) =>
        Assert.Equal(text, GameRenderer.KbmVatChu(new KbmVatRow { loai = loai, giu = giu, co = 4, lt = 10 }));

    [Theory]
    [InlineData(150, 1f)]
    [InlineData(-5, 0f)]
    [InlineData(40, 0.4f)]
    public void HealthFills_Clamp(int pct, float fill) => Assert.Equal(fill, GameRenderer.TamMaFill(pct), 3);

    /// <summary>
    /// Four conditions must hold together: bac below bacMax, bacTang above bac, lt at least ltCan
    /// and linh at least phi. Meeting a need exactly is enough (100 of 100), and a need of 0 is met
    /// by 0.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 4, 100, 100, 500, 200, true)]
    [InlineData(3, 10, 3, 100, 100, 500, 200, false)]
    [InlineData(3, 10, 4, 99, 100, 500, 200, false)]
    [InlineData(3, 10, 4, 0, 0, 500, 200, true)]
    [InlineData(3, 10, 4, 100, 100, 199, 200, false)]
    [InlineData(10, 10, 10, 100, 100, 500, 200, false)]
    public void ThePromotion_IsAllowedOnlyWhenTheTierNatureAndStonesAllowIt(int bac, int bacMax, int bacTang, float lt, float ltCan, double linh, double phi, bool ok) =>
        Assert.Equal(ok, GameRenderer.KbmThangDuoc(new KbmView { bac = bac, bacMax = bacMax, bacTang = bacTang, lt = lt, ltCan = ltCan, linh = linh, phi = phi }));

    /// <summary>
    /// The first three rows each hold a single reason to close, so losing one of the checks fails
    /// its own row; the last has none and stays open.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0, 300, 0, 100, true)]
    [InlineData(3, 10, 300, 300, 0, 100, true)]
    [InlineData(3, 10, 0, 300, 100, 100, true)]
    [InlineData(3, 10, 0, 300, 40, 100, false)]
    public void Offerings_CloseAtTheTopGradeTodaysCapOrAFullGrade(int bac, int bacMax, float te, float teCap, float lt, float ltCan, bool closed) =>
        Assert.Equal(closed, GameRenderer.KbmTeDong(new KbmView { bac = bac, bacMax = bacMax, te = te, teCap = teCap, lt = lt, ltCan = ltCan }));
    [Fact]
    public void AResultCardClosed_ComesBackForATrialDecidedOtherwise_EvenWithNoUndecidedRecordBetween()
    {
        using var rig = new RenderRig();
        var (c, r, h) = (rig.C, rig.R, rig.H);
        // The language is pinned because the button and the result are looked up by their
        // Vietnamese words.
        L10n.Set(AuthText.Lang.Vi);
        c.TamMa = new KbmTmkView { st = "danh", win = 1, ai = 30 };
        h.Frames(2);
        Assert.True(r.TamMaKqMo(c));
        // The card's way out goes to the server, and the card closes.
        Quovan.Tests.Net.HeldSocket.Under(c);
        rig.Tap("VỀ");
        Assert.False(r.TamMaKqMo(c));
        // The same decided trial in every later record keeps its card closed; another one opens its own.
        c.TamMa = new KbmTmkView { st = "danh", win = 1, ai = 30 };
        // This record is a new object with equal values, so the closed card is remembered by what
        // the record says, not by its reference.
        h.Frames(2);
        Assert.False(r.TamMaKqMo(c));
        c.TamMa = new KbmTmkView { st = "danh", win = 2, why = "het_gio", ai = 30 };
        h.Frames(2);
        Assert.True(r.TamMaKqMo(c));
        Assert.Contains("TÂM MA THẮNG", h.Texts);
    }
}
