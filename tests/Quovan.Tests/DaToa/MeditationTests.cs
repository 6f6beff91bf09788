/*
 * Checks the meditation sheet in three ways. Text helpers are called directly with fixed numbers
 * and compared with the exact Vietnamese string. The sheet and its ground line run on a RenderRig
 * whose client state is written by hand, so drawn texts can be read back after a frame. The last
 * test joins a client to a test server and waits on the state the server sends. xUnit builds a new
 * instance for each case, so the constructor sets the language again before each one, whatever an
 * earlier test left.
 */
using System.Globalization;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;
using Quovan.Tests.Cultivation;

namespace Quovan.Tests.DaToa;

/// <summary>The meditation sheet: its number texts, its rate and notes, its ground's state line, and meditation and idle gains against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "DaToa")]
public sealed class MeditationTests
{
    // The notes are read in Vietnamese: a process that starts here has picked no language yet, and with no window the
    // pick falls to English.
    public MeditationTests() => L10n.Set(AuthText.Lang.Vi);

    /// <summary>
    /// The unit is picked from the value before rounding: 999999999 is still under a billion, so it
    /// reads 1000 triệu and not 1 tỷ. 99999 and 100000 are the two sides of the point where
    /// shortening starts, and a negative number is written plain.
    /// </summary>
    [Theory]
    [InlineData(99999, "99999")]
    [InlineData(100000, "100 nghìn")]
    [InlineData(123456, "123 nghìn")]
    [InlineData(1200000, "1,2 triệu")]
    [InlineData(999999999, "1000 triệu")]
    [InlineData(1500000000, "1,5 tỷ")]
    [InlineData(-5, "-5")]
    public void KnShort_ShortensFromAHundredThousand(long n, string text) => Assert.Equal(text, Num.Short(n));

    /// <summary>
    /// The fraction is cut toward zero, not rounded: 12345.9 gives 12.345 and -1234.5 gives -1.234.
    /// The point here groups thousands; it is not a decimal mark.
    /// </summary>
    [Theory]
    [InlineData(12345.9, "12.345")]
    [InlineData(-1234.5, "-1.234")]
    [InlineData(150000.0, "150 nghìn")]
    public void TuViSo_GroupsBelowAHundredThousand(double v, string text) => Assert.Equal(text, GameRenderer.TuViSo(v));

    /// <summary>
    /// Trailing zeros are dropped, so 2.0 is ×2, and NaN is written as ×0 so that it never reaches
    /// the sheet as text.
    /// </summary>
    [Theory]
    [InlineData(1.25, "×1,25")]
    [InlineData(2.0, "×2")]
    [InlineData(1.5, "×1,5")]
    [InlineData(double.NaN, "×0")]
    public void HeSo_WritesAMultiplierWithADecimalComma(double v, string text) => Assert.Equal(text, GameRenderer.HeSo(v));

    /// <summary>
    /// 0.01 hours is 36 seconds and still reads as one minute, not zero. From a day up the minutes
    /// give way to days and hours: 50 = 2 × 24 + 2.
    /// </summary>
    [Theory]
    [InlineData(0.01, "1 phút")]
    [InlineData(1.5, "1 giờ 30 phút")]
    [InlineData(2.0, "2 giờ")]
    [InlineData(50.0, "2 ngày 2 giờ")]
    public void GioPhut_MinutesHoursOrDays(double h, string text) => Assert.Equal(text, GameRenderer.GioPhut(h));

    /// <summary>
    /// PhanTram takes tenths of a percent, so 456 is 45.6% and 1000 is 100%. Its decimal point must
    /// hold even where the culture writes a comma, as vi-VN does.
    /// </summary>
    [Fact]
    public void Percentage_IsTheSameUnderACommaCulture()
    {
        // The culture outlives this test on its thread, so the old one is kept and put back in the
        // finally, even when an assert throws.
        var was = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("vi-VN");
            Assert.Equal("45.6%", GameRenderer.PhanTram(456));
            Assert.Equal("100%", GameRenderer.PhanTram(1000));
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
        }
    }

    /// <summary>
    /// The key takes the view and, beside it, single values of that view. Filling both from the
    /// same v keeps them in agreement; with no view the texts are empty and the numbers zero.
    /// </summary>
    private static GameRenderer.DaToaGhiChuKhoa Notes(bool binh = false, double g = 0, long xp = 0, long xpNext = 100, TienPhuView? v = null, int afk = 0) =>
        new(binh, g, xp, xpNext, v, v?.dpd ?? "", v?.dpr ?? 0, v?.tvn ?? 0, v?.tvv ?? 0, v?.tvx ?? 0, v?.bqr ?? 0, afk, v?.lmt ?? "");

    /// <summary>
    /// Both chances fall exactly on a half percent, 12.5 and 37.5, and binary doubles hold them
    /// exactly. The results 12 and 38 show that a half goes to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.125, "12")]
    [InlineData(0.375, "38")]
    public void Notes_AtABottleneck_TellWhatABreakthroughBurnsAndItsChance(double dpr, string pct)
    {
        var v = new TienPhuView { dpd = "1 Trúc Cơ Đan", dpr = dpr };
        Assert.Equal("Tu vi đã đầy ở ải. Phải đột phá mới tu tiếp, đốt 1 Trúc Cơ Đan, thành " + pct + "%.", GameRenderer.GhiChuDaToa(Notes(binh: true, v: v)));
        // Without a view there is no cost to name, so the sentence ends before the part about what
        // is burnt and the chance.
        Assert.Equal("Tu vi đã đầy ở ải. Phải đột phá mới tu tiếp.", GameRenderer.GhiChuDaToa(Notes(binh: true)));
    }

    [Theory]
    [InlineData(0, ", nhưng đã hết lượt nhập định.")]
    [InlineData(90, ", còn 1 giờ 30 phút nhập định.")]
    public void Notes_TellTheTimeToFillIdlingAndTheSeclusionTurn(int afk, string end)
    {
        // The 12.7 hours must come out as 12 in the second note, because the fraction is cut and
        // not rounded.
        var v = new TienPhuView { tvn = 200, tvv = 100, tvx = 12.7, bqr = 800 };
        // Time to fill is what is missing over the hourly gain: (1000 - 100) / 600 = 1.5 hours.
        // The 90 idle minutes give the same length in the third note, while 0 switches that note
        // to its no-turns ending.
        var lines = GameRenderer.GhiChuDaToa(Notes(g: 600, xp: 100, xpNext: 1000, v: v, afk: afk)).Split('\n');
        Assert.Equal("Ngồi liền chừng 1 giờ 30 phút thì đầy tầng.", lines[0]);
        Assert.Equal("Không ngồi vẫn tự vận, tu vi +200/giờ; thoát game +100/giờ, tính tới 12 giờ.", lines[1]);
        Assert.Equal("Thoát game lúc đang ngồi thì bế quan, tu tiếp +800/giờ (không linh mạch, không phù)" + end, lines[2]);
        Assert.Equal(3, lines.Length);
    }

    /// <summary>
    /// Seated with lm 0 has two outcomes: with day set the line says the vein is full and takes the
    /// grade from lmo, otherwise it is the plain sitting line. Grade 2 is trung phẩm, and 9 reads
    /// thượng phẩm just as 3 does, so a grade above the known ones still gets a name.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true, false, 0, "Tu vi đã đầy. Bấm ĐỘT PHÁ.")]
    [InlineData(true, 0, false, true, 2, "Linh mạch trung phẩm đã đủ người, tu như ngoài vòng.")]
    [InlineData(true, 0, false, false, 0, "Đang đả toạ. Động tay chân là thu công.")]
    [InlineData(true, 3, false, false, 3, "Đang ngồi linh mạch thượng phẩm.")]
    [InlineData(false, 0, false, false, 0, "Bấm ĐẢ TOẠ để ngồi xuống.")]
    [InlineData(false, 2, false, false, 2, "Đang đứng trong linh mạch trung phẩm. Bấm ĐẢ TOẠ để ngồi.")]
    [InlineData(false, 9, false, false, 9, "Đang đứng trong linh mạch thượng phẩm. Bấm ĐẢ TOẠ để ngồi.")]
    public void Ground_StateLine_TheFirstCaseThatHolds(bool ngoi, int lm, bool binh, bool day, int lmo, string text)
    {
        using var rig = new RenderRig();
        Assert.Equal(text, rig.R.SanTrangThai(ngoi, lm, binh, day, lmo));
    }


    [Fact]
    public void Sheet_StandingInAGradeTwoVein_ShowsWhatSittingThereWouldGive()
    {
        using var rig = new RenderRig();
        var s = rig.C.Self;
        s.tien = true;
        s.realm = "Luyện Khí tầng 9";
        s.level = 9;
        s.xp = 4567;
        s.xpNext = 10000;
        // While standing, the sheet previews the seat: 1000 an hour × 1.5 gives the 1.500/giờ
        // expected below. The 45.6% comes from 4567 of 10000 xp.
        s.tienPhu = new TienPhuView { lmo = 2, lmm = 1.5, tvr = 1000, tvg = 800 };
        rig.R.OpenDaToa(rig.C);
        rig.H.Frames(1);
        var texts = rig.Texts;
        Assert.Contains("45.6%", texts);
        Assert.Contains(L10n.Tr("chưa ngồi"), texts);
        Assert.Contains(L10n.Tr("1.500/giờ"), texts);
        Assert.Contains("×1,5", texts);
        Assert.Contains(L10n.Tr("đang đứng trong vòng trung phẩm"), texts);
        Assert.Contains(L10n.Tr("Đang đứng trong linh mạch trung phẩm. Bấm ĐẢ TOẠ để ngồi."), texts);

        // Seated in the vein without a place: no vein multiplier, and the vein is full.
        s.daToa = true;
        // lmo stays 2 while linhMach is 0. That pair is how the sheet can name the grade of a vein
        // that gives this character nothing.
        s.linhMach = 0;
        rig.H.Frames(1);
        texts = rig.Texts;
        Assert.Contains("×1", texts);
        Assert.Contains(L10n.Tr("trung phẩm, đã đủ người"), texts);

        // The aptitude button closes the sheet for the character sheet's aptitude page.
        rig.R.OpenTuLuyen(rig.C);
        Assert.True(rig.R.SheetIsOpen("pot"));
        Assert.Equal(3, rig.R._charTab);
    }

    [Fact]
    public async Task Meditation_SitsGainsFasterAndRisesOnMovement_IdleRecordShows()
    {
        await using var rig = await BreakthroughFlowTests.OnTheSummitAsync(w => w.StartShort = 5000);
        var c = rig.Client;
        var world = rig.Server.Module<CultivationWorld>();
        // Waits until the idle panel and a rate above zero have both arrived, because the xp and
        // rate read next are the baselines for the later comparisons.
        await rig.RunUntil(x => x.Self.afkHours == 5 && x.Self.afkMinutes == 90 && x.Self.afkSlots == 2 && x.Self.tuViGio > 0);
        long xp0 = c.Self.xp;
        double standing = c.Self.tuViGio;
        await rig.RunUntil(x => x.Self.xp > xp0); // cultivates by itself

        c.SendDaToa(true);
        // The three conditions must hold in one state: seated, in the grade 2 vein, and earning
        // more than when standing.
        await rig.RunUntil(x => x.Self.daToa && x.Self.linhMach == 2 && x.Self.tuViGio > standing);
        Assert.True(world.Own.Seated);

        // Any movement ends it.
        rig.Game.Headless.QueueKey(KeyCode.RightArrow);
        await rig.RunUntil(x => !x.Self.daToa);
        // The key is let go only after the client has risen, so the movement lasts for as many
        // frames as the server needs to answer it.
        rig.Game.Headless.QueueKey(KeyCode.RightArrow, down: false);

        // The idle record stays as it was until one comes; one without minutes reads none left.
        var game = rig.Server.Module<GameModule>();
        // The panel carries hours only. An unset protobuf number reads as 0, which is how the
        // minutes drop from 90 to none. The snapshot bears the client's own id, so it applies to
        // its own character.
        game.Push(new Quovan.Pb.ServerMsg { Snap = new Quovan.Pb.Snapshot { Self = new Quovan.Pb.Self { Id = c.SelfId, Nd = new Quovan.Pb.AfkPanel { H = 5 } } } });
        await rig.RunUntil(x => x.Self.afkMinutes == 0);
        Assert.Equal(5, c.Self.afkHours);
    }
}
