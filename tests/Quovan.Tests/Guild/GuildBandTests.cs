using Quovan.Tests.App;
using Quovan.Tests.Party;

namespace Quovan.Tests.Guild;

/// <summary>The guild battle bands: which map shows which, and each band's title, timer and figures by phase.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildBandTests
{

    private static string Tr(string s) => string.Concat(s.Split('|').Select((p, i) => i % 2 == 0 ? L10n.Tr(p) : p));

    [Theory]
    [InlineData("bang_lanh_dia", false, false)]
    [InlineData("bang_lanh_diax@1", false, false)]       // a base that only begins with the territory's id
    [InlineData("bang_lanh_dia@g1", true, false)]
    [InlineData("bang_lanh_dia@sm-3", true, true)]
    [InlineData(null, false, false)]
    public void MapTests_TellInstancesAndDefences(string? id, bool home, bool defence)
    {
        Assert.Equal(home, GameRenderer.IsGuildMap(id, GameRenderer.GuildHome));
        Assert.Equal(defence, GameRenderer.IsGuildSmMap(id));
    }

    public static TheoryData<float, float, float[], string, string, bool> FightRows => new()
    {
        { 0, 61500, [], "Trận chưa mở", "1:02", false },
        { 1, 60500, [1, 0, 1, 0.4f], "Phá trận nhãn: còn |2/4", "1:00", true },
        { 1, 3723000, [], "Phá trận nhãn: còn |0/0", "62:03", false },
        { 2, 1000, [], "Thuẫn đã vỡ. Tránh vùng đánh", "0:01", true },
        { 3, -5, [], "Trấn Sơn Hống cuồng nộ", "0:00", true },
        { 1.5f, 30000, [], "Trận đã xong", "0:30", true },   // a phase off the table reads as over, the timer still runs red
    };

    [Theory]
    [MemberData(nameof(FightRows))]
    public void FightBand_TitleAndTimer_ByPhase(float ph, float ms, float[] eyes, string title, string clock, bool red)
    {
        var (hb, c, _) = SocialScreen.Open(430, 764);
        using var _ = hb;
        c.CurrentMapId = "dien_vo_truong@g1";
        c.Self.gf = new GuildFightView { ph = ph, ms = ms, nh = [.. eyes], mk = 2.5f, n = 7 };
        hb.Frames(2);
        var texts = hb.TextDraws;
        Assert.Contains(texts, t => t.Text == Tr(title));
        var timer = Assert.Single(texts, t => t.Text == clock);
        Assert.Equal(red, timer.Color.G < 0.7f);
        Assert.Contains(texts, t => t.Text == Tr("Mốc |2|/3 · |7| người trong trận"));
    }

    public static TheoryData<float, float, float, float, float, string, string, float> GateRows => new()
    {
        { 0, 0, 6, 1, 4, "Thủ Vệ Sơn Môn · sắp khai trận", "Hộ Sơn Trận |100|%", 1 },
        { 1, 0, 6, 0.33f, 8, "Thủ Vệ Sơn Môn · đợt |1/6", "Còn |8| quái · ||Hộ Sơn Trận |33|%", 0.33f },
        { 1, 9, 6, 0.125f, -3, "Thủ Vệ Sơn Môn · đợt |6/6", "Còn |0| quái · ||Hộ Sơn Trận |12|%", 0.125f },
        { 1, 2, 0, 1.4f, 1, "Thủ Vệ Sơn Môn · đợt |1/1", "Còn |1| quái · ||Hộ Sơn Trận |100|%", 1 },
        { 2, 6, 6, -0.2f, 0, "Thủ Vệ Sơn Môn · trận đã xong", "Hộ Sơn Trận |0|%", 0 },
    };

    [Theory]
    [MemberData(nameof(GateRows))]
    public void GateBand_WaveArrayAndBar_ByPhase(float ph, float wave, float waves, float gate, float left, string title, string figures, float fill)
    {
        var (hb, c, _) = SocialScreen.Open(430, 764);
        using var _ = hb;
        c.CurrentMapId = "bang_lanh_dia@sm-1";
        c.Self.gs = new GuildSmView { ph = ph, ms = 90000, wave = wave, waves = waves, gate = gate, left = left };
        c.Self.gf = new GuildFightView { ph = 1 };
        hb.Frames(2);
        var texts = hb.TextDraws;
        Assert.Contains(texts, t => t.Text == Tr(title));
        Assert.Contains(texts, t => t.Text == Tr(figures));
        Assert.DoesNotContain(texts, t => t.Text == Tr("Mốc |0|/3 · |0| người trong trận"));
        // The bar's fill: the band's inner width times the strength, in the array's colour.
        var band = GameRenderer._uw / 2 - 177;
        var bars = hb.Shapes(x => MathF.Abs(x.Rect.Height - 4) < 0.01f && MathF.Abs(x.Rect.X - (band + 10)) < 0.5f);
        Assert.Contains(bars, b => MathF.Abs(b.Rect.Width - 334 * fill) < 0.5f && (fill == 0 || b.Color.Equals(GameRenderer.GateColour(Math.Clamp(gate, 0, 1)))));
    }

    [Theory]
    [InlineData(0.33f, 0.92f)]
    [InlineData(0.329f, 0.95f)]
    [InlineData(0.66f, 0.46f)]
    public void ArrayColour_Thresholds(float gate, float red) => Assert.Equal(red, GameRenderer.GateColour(gate).R, 3);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Band_HiddenByAPartyOnlyInLandscape(bool ngang, bool shown)
    {
        var (hb, c, _) = SocialScreen.Open(ngang ? 1280 : 430, ngang ? 720 : 764, ngang);
        using var _ = hb;
        c.CurrentMapId = "dien_vo_truong@g1";
        c.Self.gf = new GuildFightView { ph = 2, ms = 5000 };
        c.Self.party = new PartyView();
        hb.Frames(2);
        Assert.Equal(shown, hb.TextDraws.Any(t => t.Text == L10n.Tr("Thuẫn đã vỡ. Tránh vùng đánh")));
        c.Self.party = null;
        hb.Frames(2);
        Assert.Contains(hb.TextDraws, t => t.Text == L10n.Tr("Thuẫn đã vỡ. Tránh vùng đánh"));
    }

    /// <summary>
    /// The bands' steady frames build nothing, also when the screen shook in the second before they steadied (a
    /// blast near the player): what the world draws where the shake moved it is logged at most once a second, and
    /// the clock that then stands keeps that second from ever running out.
    /// </summary>
    [Theory]
    [InlineData("lm", false)]
    [InlineData("lm", true)]
    [InlineData("dien_vo_truong@g1", false)]
    [InlineData("dien_vo_truong@g1", true)]
    [InlineData("bang_lanh_dia@sm-1", false)]
    [InlineData("bang_lanh_dia@sm-1", true)]
    public async Task SteadyFrames_OfTheBandsAllocateNothing(string map, bool shaken)
    {
        var (hb, c, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        c.Maps[map] = new MapDef { id = map, name = "Bãi" };
        c.Maps[map].platforms.Add(new Platform { id = "nen", y = 0, w = 2000 });
        c.CurrentMapId = map;
        if (map == "lm")
        {
            var b = new LmBand { nm = "Trận", st = "live", ms = 600_000, me = 12.5f, rw = "Linh Mạch Tinh ×3", gotAt = c.RealNow };
            for (int i = 0; i < 5; i++) b.pt.Add(new LmPt { n = "Mach " + i, x = 100 * i, r = i == 1 ? 0 : 90, c = i % 2 == 0 ? "Bang B" : "", o = i == 3 ? "Bang A" : "", om = i == 3, pr = 0.3f });
            for (int i = 0; i < 4; i++) b.sd.Add(("Bang " + i, 10 * i, i == 0));
            c.Self.lmb = b;
            c.Self.lmw = new LmWarn { k = "bang", st = "mo", ms = 600_000, ok = true, gotAt = c.RealNow };
        }
        else
        {
            c.Self.gf = new GuildFightView { ph = 1, ms = 90_000, nh = [1, 0, 1], mk = 1, n = 6 };
            c.Self.gs = new GuildSmView { ph = 1, ms = 90_000, wave = 2, waves = 6, gate = 0.5f, left = 4 };
        }

        for (int i = 0; i < 300; i++) hb.Frames(1);
        // The bands' pictures land first (fetched and decoded in real time, however many frames that takes on a loaded
        // machine), then are drawn a while: a picture landing is a first use, not a steady frame.
        await hb.RunUntil(() => Rig.PicturesSettled, "the bands' pictures to land");
        for (int i = 0; i < 60; i++) hb.Frames(1);
        try
        {
            if (shaken)
            {
                // A blast over the whole arena lands now.
                GameRenderer.SbAddTell(map, 0, 1200, 0, "");
                GameRenderer.SbLand(map, 0, hb.Host.Time.Time);
                Assert.Equal((hb.Host.Time.Time, 9f), (GameRenderer._sbShakeFrom, GameRenderer._sbShakeAmp));
                for (int i = 0; i < 6; i++) hb.Frames(1);
            }

            // The clock stands: a countdown's text is made again once a second, which is not a steady frame.
            hb.Clock.FixedDeltaTime = 0;
            hb.Frames(2);
            // A fetch started before the clock stood (a bank's manifest asked again after its pause) answers in real time.
            SteadyFrames.Settle(hb);
            var spent = SteadyFrames.Allocated(120, () => hb.Frames(1));
            Assert.True(spent == null, map + (shaken ? ", shaken: " : ": ") + spent);
        }
        finally
        {
            r.LeaveSbWorld();
        }
    }
}
