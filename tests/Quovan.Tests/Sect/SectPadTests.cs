/*
 * Tests what the immortal sect adds to the HUD: the state line and colours of the qi gauge, the
 * object the pad slot offers, and the rhythm panel with its guard against repeated presses. Some
 * tests call the renderer's static helpers directly. The others put state into the client, by
 * adding to its lists or by passing a record to its private reader through reflection, then run
 * frames and look at what was drawn. The constructor gives each test a fresh harness on a 430 by
 * 932 screen, so changes to the client do not carry over. Frames must run between a change of
 * state and any check of the drawing.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Party;

namespace Quovan.Tests.Sect;

/// <summary>The immortal sect's HUD headless: the qi gauge's texts, the pad slot's choice of object, the rhythm panel and its repeat guard.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Sect")]
public sealed class SectPadTests : IDisposable
{
    private readonly BootHarness _h;
    private readonly GameClient _c;
    private readonly GameRenderer _r;

    public SectPadTests()
    {
        (_h, _c, _r) = SocialScreen.Open(430, 932);
        // Both are needed for the sect's HUD: the gauge and the rhythm panel are gone once tien is
        // false, as a test below checks.
        _c.Self.tien = true;
        _c.Self.sect = "t_thai_at";
    }

    public void Dispose() => _h.Dispose();

    private bool Shows(string text) => _h.Drew(text);

    /// <summary>The sect's part of the own record, read as the client reads it from the server.</summary>
    private void ReadMon(Dictionary<string, object?> self) =>
        typeof(GameClient).GetMethod("ReadMonSelf", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(_c, [self]);

    /// <summary>
    /// The states combine as bits: 1 gives "Đại pháp", 4 gives "Bàn Thạch", and 6 gives two names
    /// joined by a dot. 2500 ms is shown as 3 seconds, and only that state turns the line red. In
    /// the last row the name sent with the record equals a state's own name and must appear once.
    /// </summary>
    [Theory]
    [InlineData(6, 2500.0, "", "Tẩu hoả 3 giây · Bàn Thạch", true)]
    [InlineData(1, 0.0, "", "Đại pháp", false)]
    [InlineData(0, 0.0, "Kiếm ý", "Kiếm ý", false)]
    [InlineData(0, 0.0, "", "", false)]
    [InlineData(5, 0.0, "Bàn Thạch", "Bàn Thạch", false)]
    public void TheGaugesStateLine_NamesEachStateOnce(int st, double su, string stn, string line, bool red)
    {
        var k = new MonKhiView { k = "co", st = st, stn = stn };
        Assert.Equal(line, GameRenderer.MonKhiTrang(k, su, out bool tauHoa));
        Assert.Equal(red, tauHoa);
    }

    /// <summary>
    /// Each pair of hex digits is divided by 255: e8 is 232 / 255 = 0.9098, and a fourth pair, 80,
    /// gives alpha 0.502. Without one, alpha is 1. Too few digits, a missing # or letters that are
    /// not hex return the whole fallback, here the gold 0.91, 0.75, 0.45.
    /// </summary>
    [Theory]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    [InlineData("#e8c06080", 0.9098f, 0.7529f, 0.3765f, 0.502f)]
    [InlineData("#12", 0.91f, 0.75f, 0.45f, 1f)]
    [InlineData("e8c060", 0.91f, 0.75f, 0.45f, 1f)]
    [InlineData("#zzzzzz", 0.91f, 0.75f, 0.45f, 1f)]
    public void MonHex_ReadsHtmlColours_ElseTheFallback(string hex, float r, float g, float b, float a)
    {
        var c = GameRenderer.MonHex(hex, GameRenderer.Gold);
        Assert.Equal((r, g, b, a), (MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3)), new ColourNear());
    }

    private sealed class ColourNear : IEqualityComparer<(float, float, float, float)>
    {
        /// <summary>
        /// Each channel may differ by just under 0.002, which absorbs the rounding to three places.
        /// </summary>
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 0.002f && MathF.Abs(x.Item2 - y.Item2) < 0.002f && MathF.Abs(x.Item3 - y.Item3) < 0.002f && MathF.Abs(x.Item4 - y.Item4) < 0.002f;

        /// <summary>
        /// Two colours that count as equal may differ in their bits, so a hash taken from the
        /// values could part them; a constant cannot.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    /// <summary>
    /// The reach depends on the kind: a corpse is still offered at 180, while a node is offered at
    /// 139 and no longer at 180. A node that is not ready is refused even at 10, and "cay" is not
    /// offered although ready and near.
    /// </summary>
    [Theory]
    // kind, ready, distance → offered
    [InlineData("xac", true, 180, true)]
    [InlineData("song", true, 180, false)]
    [InlineData("song", true, 139, true)]
    [InlineData("song", false, 10, false)]
    [InlineData("cay", true, 10, false)]
    public void ThePadOffersTheNearestReadyNodeOrCorpseWithinItsReach(string kind, bool ready, float d, bool offered)
    {
        // The object is shifted along x alone, so the row's figure is exactly its distance from
        // the predicted position.
        var me = _c.PredictedPosition;
        _c.MonObjs.Add(new MonObjView { id = "a", k = kind, rd = ready, x = me.X + d, y = me.Y });
        Assert.Equal(offered, GameRenderer.MonGan(_c)?.id == "a");
    }

    [Fact]
    public void TwoEquallyNearNodes_TheFirstListedIsOffered()
    {
        // One node stands 50 to the right and the other 50 to the left, so only their order in the
        // list can decide.
        var me = _c.PredictedPosition;
        _c.MonObjs.Add(new MonObjView { id = "a", k = "song", rd = true, x = me.X + 50, y = me.Y });
        _c.MonObjs.Add(new MonObjView { id = "b", k = "song", rd = true, x = me.X - 50, y = me.Y });
        Assert.Equal("a", GameRenderer.MonGan(_c)!.id);
    }

    // The slot's caption lies half on the world's art, a snowy floor as often as not, where light letters with only
    // a shadow below and right of them vanish: its letters are ringed dark on every side.
    [Fact]
    public void TheSlotsCaption_IsRingedDarkOnEverySide()
    {
        _c.Maps[_c.CurrentMapId!].fly = true;
        var me = _c.PredictedPosition;
        _c.MonObjs.Add(new MonObjView { id = "a", k = "song", rd = true, x = me.X + 20, y = me.Y, n = "Tưới Linh Mộc" });
        _h.Frames(2);
        Assert.Equal("a", GameRenderer.MonGan(_c)?.id);
        // The slot's rectangle is in HUD units and is read after the frames have laid it out;
        // times the scale it becomes a screen area. The strip starts 40 units below the slot's
        // top, is 17 high and reaches 12 past each side, which leaves out the same words drawn
        // elsewhere.
        var slot = _r._monNutR;
        float s = _r._s;
        var under = new Rect((slot.X - 12) * s, (slot.Y + 40) * s, (slot.Width + 24) * s, 17 * s);
        var caption = _h.Drawn("Tưới Linh Mộc", d => d.Rect.Overlaps(under));
        var ink = Assert.Single(caption, d => d.Color.R > 0.5f);
        // Offsets of the dark copies from the single bright one. A copy set diagonally counts for
        // two sides, so two opposite corners would be enough.
        var ring = caption.Where(d => d.Color.R < 0.1f && d.Color.A >= 0.5f).Select(d => (d.Rect.X - ink.Rect.X, d.Rect.Y - ink.Rect.Y)).ToArray();
        Assert.True(ring.Any(o => o.Item1 < 0) && ring.Any(o => o.Item1 > 0) && ring.Any(o => o.Item2 < 0) && ring.Any(o => o.Item2 > 0),
            "the caption's dark copies lie only at " + string.Join(", ", ring));
    }

    [Fact]
    public void OnAShortPortraitScreen_ThePetChipMovesUpWithTheGauge_AndTheTwoDoNotOverlap()
    {
        _h.Headless.Resize(430, 700);
        _c.Self.pet = new PetSelfView { defId = "soi" };
        ReadMon(new Dictionary<string, object?> { ["bmk"] = MiniJson.Parse("""{"k":"co","v":5}""") });
        _h.Frames(2);
        _r.CotTraiDoc(_c, out float thuY, out float khiY);
        var chip = _r.ThuRect(_c);
        var gauge = _r.MonKhiRect(_c);
        Assert.Equal(thuY, chip.Y);
        Assert.Equal(khiY, gauge.Y);
        // The chip must have left its usual place, and its bottom edge must also clear the space
        // kept above the gauge for its lettering.
        Assert.True(chip.Y < GameRenderer.ThuDocY && chip.Y + chip.Height <= gauge.Y - GameRenderer.MonKhiChu);
    }

    [Fact]
    public void TheGaugeAndTheRhythmPanel_DrawOnTheHudOfTheImmortalBody()
    {
        var self = new Dictionary<string, object?>
        {
            ["bmk"] = MiniJson.Parse("""{"k":"kiem","v":5,"m":12,"ten":"Kiếm khí","st":4}"""),
            ["nhp"] = MiniJson.Parse("""{"ref":"r","tieu":"Luyện Kiếm Phôi","w":[0.3,0.7],"kq":[1],"s":1,"ww":0.2,"mau":"#e8c060"}"""),
        };
        ReadMon(self);
        _h.Frames(2);
        Assert.True(Shows("Kiếm khí") && Shows("5/12") && Shows("Bàn Thạch"));
        Assert.True(Shows("Luyện Kiếm Phôi") && Shows("Huỷ"));
        // The step s = 1 picks the second beat, 0.7, and the width 0.2 is split evenly around it:
        // 0.6 to 0.8.
        Assert.True(GameRenderer.MonNhipWindow(_c.MonNhip!, out float lo, out float hi));
        Assert.Equal((0.6f, 0.8f), (MathF.Round(lo, 3), MathF.Round(hi, 3)));
        // The panel claims its area from the world's taps.
        var p = _r.MonNhipRect();
        Assert.True(_r.OverHud(new Vector2(p.X + 10, p.Y + 10)));
        // The mortal body draws neither.
        _c.Self.tien = false;
        _h.Frames(4);
        Assert.False(Shows("Luyện Kiếm Phôi") || Shows("5/12"));
    }

    [Fact]
    public void ARepeatedPressOnTheSameStep_IsHeldBackForAMomentOnly()
    {
        var self = new Dictionary<string, object?> { ["nhp"] = MiniJson.Parse("""{"ref":"r","tieu":"Luyện Kiếm Phôi","w":[0.3,0.7],"s":1,"ww":0.2}""") };
        ReadMon(self);
        _h.Frames(2);
        var nh = _c.MonNhip!;
        Assert.False(_r.MonNhipGuard(nh, _c.RealNow));
        _h.TapControl("Ấn nhịp");
        // Read after the tap, so the offsets below count from the press or slightly later: still
        // held at 0.5 s, free again by 0.61 s. A press on another step or another rhythm is let
        // through at once.
        double now = _c.RealNow;
        Assert.True(_r.MonNhipGuard(nh, now + 0.5));
        Assert.False(_r.MonNhipGuard(nh, now + 0.61));
        Assert.False(_r.MonNhipGuard(new MonNhipView { refId = "r", s = 2 }, now));
        Assert.False(_r.MonNhipGuard(new MonNhipView { refId = "q", s = 1 }, now));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(1e300)]
    [InlineData(-1e300)]
    public void TheGaugeAndTheRhythm_FromFiguresThatAreNoNumberOrHuge_DrawNoBrokenRectangleOrFigure(double v)
    {
        // Built by hand because JSON has no way to write NaN or infinity.
        var self = new Dictionary<string, object?>
        {
            ["bmk"] = new Dictionary<string, object?> { ["k"] = "hoa", ["v"] = v, ["m"] = v, ["su"] = v, ["st"] = 2.0 },
            ["nhp"] = new Dictionary<string, object?> { ["ref"] = "r", ["el"] = v, ["pd"] = v, ["ww"] = v, ["s"] = 0.0, ["w"] = new List<object?> { v, 0.5 } },
        };
        ReadMon(self);
        _h.Frames(3);
        var records = _h.Headless.Frame.Records.ToArray();
        // Shows that the panel was really drawn; without it the checks below could pass on an
        // empty screen.
        Assert.Contains(L10n.Tr("Huỷ"), _h.Texts);
        Assert.DoesNotContain(records, x => !float.IsFinite(x.Rect.X) || !float.IsFinite(x.Rect.Y) || !float.IsFinite(x.Rect.Width) || !float.IsFinite(x.Rect.Height));
        Assert.DoesNotContain(_h.Texts, t => t.Contains("NaN", StringComparison.Ordinal) || t.Contains("Infinity", StringComparison.Ordinal) || t.Contains('∞'));
    }

    /// <summary>
    /// NaN reads as "ngay", and infinity stops at the largest 64-bit integer. Thousands are parted
    /// by dots and decimals by a comma.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "ngay")]
    [InlineData(float.PositiveInfinity, "9.223.372.036.854.775.807 giờ")]
    [InlineData(2e9f, "2.000.000.000 giờ")]
    [InlineData(1.5f, "1,5 giờ")]
    public void AGrowingTimeThatIsNoNumberOrHuge_PrintsNoNaNOrInfinity(float hours, string shown) =>
        Assert.Equal(shown, GameRenderer.MonGioSo(hours));

    [Fact]
    public void AFeeThatIsNoNumber_ShowsAsAMissingFee()
    {
        // An invitation outranks the fee, so its text appears even when the fee is infinite;
        // without one, NaN gives an empty text.
        Assert.Equal("", GameRenderer.SectFeeText(new SectChoice { le = float.NaN }));
        Assert.Equal("Thư mời, miễn lễ", GameRenderer.SectFeeText(new SectChoice { le = float.PositiveInfinity, moi = true }));
        Assert.Equal("Lễ 1.200 Linh Thạch", GameRenderer.SectFeeText(new SectChoice { le = 1200 }));
    }
}
