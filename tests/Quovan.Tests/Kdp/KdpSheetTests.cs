/*
 * Checks the cave domain's pieces without a server: static text and number helpers, the two
 * readers, and the sheet, box and modal as laid out on a headless screen. Player records go
 * through ReadSelf into c.Kdp, while panel packets go through OnKdp or straight into the static
 * ReadKdp. Screen tests set the player's flag and the packet before opening the sheet, then run
 * frames and read the drawn texts. Several cases feed in NaN, infinity or huge values to pin where
 * figures and positions stop.
 */
using System.Reflection;
using Quovan.Tests.App;
using Quovan.Tests.Party;

namespace Quovan.Tests.Kdp;

/// <summary>The cave domain headless: its number texts, the eye-number reading, the domain record's reading, the box's geometry and the modal on a short screen.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kdp")]
public sealed class KdpSheetTests
{
    /// <summary>
    /// Minutes are rounded up before being split into hours: 3,540,000 ms is exactly 59 minutes,
    /// and one millisecond more makes 60, written as 1 hour 0 minutes. Zero and below read as
    /// finished.
    /// </summary>
    [Theory]
    [InlineData(0, "xong")]
    [InlineData(-5, "xong")]
    [InlineData(1, "1 phút")]
    [InlineData(3_540_000, "59 phút")]
    [InlineData(3_540_001, "1 giờ 0 phút")]
    [InlineData(5_400_000, "1 giờ 30 phút")]
    public void KdpGio_CountsAStartedMinuteWhole(double ms, string text) => Assert.Equal(text, GameRenderer.KdpGio(ms));

    /// <summary>A line's time left reads as finished on its own, never "còn xong".</summary>
    [Theory]
    [InlineData(0, " · xong")]
    [InlineData(-5000, " · xong")]
    [InlineData(double.NaN, " · xong")]
    [InlineData(60_000, " · còn 1 phút")]
    public void KdpCon_SaysFinishedWithoutATimeLeft(double ms, string text) => Assert.Equal(text, GameRenderer.KdpCon(ms));

    [Theory]
    [InlineData(1234567.6, "1.234.568")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    public void KdpSo_GroupsByDots(double n, string text) => Assert.Equal(text, Num.DotAway(n));

    /// <summary>
    /// These rates are exact in binary, so 12.5 and 37.5 are true halves and go to the even 12 and
    /// 38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12")]
    [InlineData(0.375f, "38")]
    [InlineData(0.5f, "50")]
    public void KdpPct_RoundsHalvesToEven(float rate, string text) => Assert.Equal(text, GameRenderer.KdpPct(rate));

    /// <summary>
    /// The number is what follows the two-letter prefix, so "t" is too short to cut and "tn" leaves
    /// nothing to read. A failed reading hands back 0 along with false.
    /// </summary>
    [Theory]
    [InlineData("tn3", true, 3)]
    [InlineData("tn12", true, 12)]
    [InlineData("t", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("tn", false, 0)]
    [InlineData("tnX", false, 0)]
    [InlineData(null, false, 0)]
    public void TheEyeNumber_IsReadOnlyFromAnIdLongEnoughAndWhole(string? id, bool ok, int so)
    {
        Assert.Equal(ok, GameClient.KdpSoMat(id, out int got));
        Assert.Equal(so, got);
    }

    /// <summary>
    /// The expected tops fit a box 380 high centred at 42% of the screen's height, but no higher
    /// than 16: 844 × 0.42 − 190 = 164.48, 700 gives 104, and 400 would give −22 and is held at 16.
    /// </summary>
    [Theory]
    [InlineData(390, 844, 14, 164.48f)]
    [InlineData(390, 700, 14, 104)]
    [InlineData(390, 400, 14, 16)]
    public void ThePromptBox_SitsOnTheUpperPartOfTheScreen(int w, int h, float x, float y)
    {
        var (hb, _, r) = SocialScreen.Open(w, h, ngang: true);
        using var _ = hb;
        var b = r.KdpBox();
        Assert.Equal((x, y, 362f, 380f), (b.X, MathF.Round(b.Y, 2), b.Width, b.Height));
        // The choices start 220 below the box's top and follow 48 apart.
        Assert.Equal([b.Y + 220, b.Y + 268, b.Y + 316], Enumerable.Range(0, 3).Select(i => GameRenderer.KdpNutBox(i, b).Y));
        Assert.Equal(b.X + b.Width / 2 - 70, GameRenderer.KdpNutDong(true, b).X);
    }

    private static void ReadSelf(GameClient c, Dictionary<string, object?> self) =>
        typeof(GameClient).GetMethod("ReadKdpSelf", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(c, [self]);

    [Fact]
    public void TheDomainRecord_IsReadOncePerNewRecord_CountsItsTrialDown_AndResetsOnceWhenItGoes()
    {
        var (hb, c, _) = SocialScreen.Open(430, 932);
        using var _ = hb;
        // The "junk" entry is there to be skipped, which leaves two objects, and the missing y of
        // both does not drop them.
        var rec = MiniJson.Parse("""{"mo":1,"dot":2,"o":[{"id":"tn3","k":"tn","x":5,"g":2,"s":-1},"junk",{"id":"cua","k":"cua","rd":true,"b":"Phá cấm"}],"pc":{"vo":2,"ms":5000},"bx":{"id":"cua","c":["a","b","c","d","e"]}}""") as Dictionary<string, object?>;
        var self = new Dictionary<string, object?> { ["kdp"] = rec };
        ReadSelf(c, self);
        var k = c.Kdp;
        Assert.Equal((true, 2, 2, true), (k.mo, k.dot, k.objs.Count, k.pc));
        Assert.Equal(("tn3", 2, -1), (k.objs[0].id, k.objs[0].g, k.objs[0].s));
        Assert.Equal(5, k.box!.choices.Count);
        double at = c.RealNow;
        Assert.Equal(5000, k.PcConMs(at));
        // After 1.25 s, 1250 of the 5000 ms are gone, leaving 3750; the range allows a little
        // rounding below that. Six seconds would overshoot, and the count stops at 0.
        Assert.InRange(k.PcConMs(at + 1.25), 3740, 3750);
        Assert.Equal(0, k.PcConMs(at + 6));
        // The same record object again changes nothing, its stamp included.
        hb.Clock.Advance(6);
        ReadSelf(c, self);
        // If the second reading had moved the stamp, the trial would have its full 5000 ms again
        // and the next check would fail.
        Assert.Equal(at, k.pcAt.GotAt);
        Assert.Equal(0, k.PcConMs(c.RealNow));
        // A new record without a trial or a box.
        ReadSelf(c, new Dictionary<string, object?> { ["kdp"] = MiniJson.Parse("""{"mo":1}""") });
        // pcVo keeps its 2 after the trial has gone, so it means something only while pc is true.
        Assert.Equal((false, 2, 0), (k.pc, k.pcVo, k.objs.Count));
        Assert.Null(k.box);
        ReadSelf(c, new Dictionary<string, object?>());
        Assert.Equal((false, 0), (k.mo, k.dot));
    }

    [Fact]
    public void APanelPacketOfOnlyItsKind_GivesTheDefaults_AndTheGardenOnlyFromItsOwnBlock()
    {
        // The root-level luong is a decoy: plots are taken from the garden's own block, so the
        // list stays empty. Fractions are cut toward zero, making 2.9 into 2 and −0.7 into 0, and
        // a du of 0.5 is not true.
        var v = GameClient.ReadKdp(MiniJson.Parse("""{"k":"kdp","luong":[{"thao":"x"}],"gian":[{"cap":2.9,"max":-0.7,"du":0.5}]}""") as Dictionary<string, object?> ?? new());
        Assert.Empty(v.luong);
        Assert.Equal((2, 0, false), (v.gian[0].cap, v.gian[0].max, v.gian[0].du));
        Assert.Equal(("", false, 0.0), (v.khach, v.co, v.doiMs));
        Assert.Equal(1000, v.Con(1000));
        Assert.Equal(0, v.Con(-5));
    }

    [Theory]
    [InlineData(480)]
    [InlineData(600)]
    [InlineData(932)]
    public void TheMessageModal_KeepsItsSixRowsAboveItsCloseButton_OnAnyScreenHeight(int h)
    {
        var (hb, c, r) = SocialScreen.Open(430, h);
        using var _ = hb;
        c.Self.tien = true;
        c.OnKdp((Dictionary<string, object?>)MiniJson.Parse("""{"k":"kdp","mo":1,"co":1,"khach":"Lăng Vân","deLoi":1,"mau":["m0","m1","m2","m3","m4","m5"]}""")!);
        r.OpenKdp(c, 2);
        // Online, as a player who leaves a message is: the sheet's buttons take presses.
        c.Connected = true;
        hb.SelectRow("Để lại lời");
        Assert.Equal("loi", r._kdpModal);
        hb.Frames(3);
        var all = hb.TextDraws;
        var close = all.Last(d => d.Text == L10n.Tr("Đóng"));
        // The pattern takes texts of exactly two characters beginning with m, which picks out m0
        // to m5; the count of six then shows that a short screen drops no row.
        var rows = all.Where(d => d.Text is ['m', _]).ToArray();
        Assert.Equal(6, rows.Length);
        Assert.All(rows, d => Assert.True(d.Rect.Y + d.Rect.Height <= close.Rect.Y, d.Text + " ends at " + (d.Rect.Y + d.Rect.Height) + ", under the close at " + close.Rect.Y));
        // The close button closes the modal, once the box has been up for the kit's wait.
        hb.Clock.Advance(Popups.OpenWait + 0.05);
        hb.Frames(1);
        hb.Headless.QueueClick(close.Rect.X + close.Rect.Width / 2, close.Rect.Y + close.Rect.Height / 2);
        hb.Frames(2);
        Assert.Equal("", r._kdpModal);
    }
    /// <summary>
    /// NaN has no value to round and becomes 0, while figures too large either way stop at the ends
    /// of the 64-bit range.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "9.223.372.036.854.775.807")]
    [InlineData(-1e300, "-9.223.372.036.854.775.808")]
    public void KdpSo_SaturatesWhatIsNoFigure(double n, string text) => Assert.Equal(text, Num.DotAway(n));

    [Fact]
    public void AHallAtLevel1e12_OffersTheNextLevelAsAFigure_NeverAWrappedSign()
    {
        var (hb, c, r) = SocialScreen.Open(430, 932);
        using var _ = hb;
        c.Self.tien = true;
        c.OnKdp((Dictionary<string, object?>)MiniJson.Parse("""{"k":"kdp","mo":1,"co":1,"lt":1e15,"gian":[{"id":"tri","n":"Linh Trì","cap":1e12,"max":1e12,"sau":"x","gia":"1","du":1}]}""")!);
        r.OpenKdp(c, 0);
        hb.Frames(3);
        var texts = hb.Texts;
        // The level 1e12 is held at the largest 32-bit integer, 2,147,483,647. The next level is
        // one more, so it must be added in a wider type; in 32 bits it would wrap to the negative
        // figure refused below.
        Assert.Contains(L10n.Tr("Nâng cấp ") + "2.147.483.648", texts);
        Assert.DoesNotContain(texts, t => t.Contains("-2147483648") || t.Contains("-2.147.483.648"));
    }

    [Fact]
    public void AnObjectPlacedAtNoNumber_IsLeftOut_AndTheNearestOneKeepsThePadButton()
    {
        var (hb, c, _) = SocialScreen.Open(430, 932);
        using var _h = hb;
        var near = new Dictionary<string, object?> { ["id"] = "ruong", ["k"] = "ruong", ["rd"] = true, ["b"] = "Mở rương", ["x"] = 100.0, ["y"] = 0.0 };
        // The records are built by hand because JSON has no way to write NaN. A NaN distance
        // compares false with every number, so such an object cannot be ranked by nearness.
        var nan = new Dictionary<string, object?> { ["id"] = "cua", ["k"] = "cua", ["rd"] = true, ["b"] = "Phá cấm", ["x"] = double.NaN, ["y"] = 0.0 };
        var far = new Dictionary<string, object?> { ["id"] = "bia", ["k"] = "bia", ["rd"] = true, ["b"] = "Xem bia", ["x"] = 1e30, ["y"] = 0.0 };
        ReadSelf(c, new Dictionary<string, object?> { ["kdp"] = new Dictionary<string, object?> { ["mo"] = 1.0, ["o"] = new List<object?> { near, nan, far } } });
        Assert.Equal(["ruong", "bia"], c.Kdp.objs.Select(o => o.id));
        // A position that is a number but far too large is kept and pulled in to the limit, unlike
        // the NaN one, which is dropped.
        Assert.Equal(GameClient.WorldMarkFar, c.Kdp.objs[1].x);
        c._pred.x = 0;
        c._pred.y = 0;
        Assert.Equal("ruong", GameRenderer.KdpGan(c)!.id);
    }

    [Fact]
    public void AGuestsMessage_IsOneLineCutAfterAWholeElement()
    {
        // Each repeat is three text elements in five chars: an a with a combining accent, a line
        // break, and an emoji made of two surrogates. A cut counted in chars could split the first
        // or the last.
        string huge = string.Concat(Enumerable.Repeat("a\u0301\n😀", 8000));
        string cut = GameRenderer.KdpLoiCat(huge);
        Assert.DoesNotContain('\n', cut);
        Assert.EndsWith("…", cut);
        // The extra 1 is for the ellipsis, which comes on top of the allowed length.
        Assert.True(new System.Globalization.StringInfo(cut).LengthInTextElements <= GameRenderer.KdpLoiChu + 1);
        // The last char is the ellipsis, so the one before it ends the kept text; a high surrogate
        // there would be half an emoji.
        Assert.False(char.IsHighSurrogate(cut[^2]));
        Assert.Equal("Ghé thăm", GameRenderer.KdpLoiCat("Ghé thăm"));
    }
}
