/*
 * Follows the boards' data from a parsed answer to the drawn sheet. The smaller tests call the
 * parser and the text helpers directly. The last one signs in to a test server, where an ask shows
 * up in the server's message list, the answer replaces the client's Km object, and the next frames
 * draw from it. That is why it waits for the answer and then runs frames before it reads any text.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.KhaiMo;

/// <summary>The server-opening boards: the time-left words, the answer the entry asks for, and the sheet's tabs and local countdown against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "KhaiMo")]
public sealed class KhaiMoTests
{
    /// <summary>
    /// Part minutes are dropped, so 86,399,999 ms is 1,439 minutes and reads 23 hours 59, not a
    /// full day. A positive time under a minute still reads as one minute, while zero, negative and
    /// NaN read as closed.
    /// </summary>
    [Theory]
    [InlineData(0, "đã tới giờ chốt")]
    [InlineData(-1, "đã tới giờ chốt")]
    [InlineData(double.NaN, "đã tới giờ chốt")]
    [InlineData(59_999, "còn 1 phút")]
    [InlineData(3_600_000, "còn 1 giờ 0 phút")]
    [InlineData(86_340_000, "còn 23 giờ 59 phút")]
    [InlineData(86_399_999, "còn 23 giờ 59 phút")]
    [InlineData(86_400_000, "còn 1 ngày 0 giờ")]
    public void TimeLeft_ReadsWholeMinutesHoursAndDays(double ms, string text) => Assert.Equal(text, GameRenderer.KmConLai(ms));

    [Theory]
    [InlineData("2", "Ngày 2/7")]
    [InlineData("2.5", "Ngày 2.5/7")]
    [InlineData("0", "Ngày 1/7")]
    public void TheHeader_WritesTheDaysInTheirShortestForm_FromDayOne(string day, string text)
    {
        using var rig = new Quovan.Tests.Render.RenderRig();
        var v = GameClient.ReadKm(MiniJson.Obj(MiniJson.Parse("{\"k\":\"km\",\"on\":true,\"ms\":5000,\"day\":" + day + ",\"days\":7}"))!);
        v.gotAt = 0;
        // With gotAt and the current time both 0, the whole 5000 ms remain, which reads as one
        // minute.
        Assert.Equal(text + " · còn 1 phút", rig.R.KmHeader(v, 0));
    }

    /// <summary>
    /// The half in 271828.5 goes up to 271.829, where rounding to even would give 271.828.
    /// </summary>
    [Theory]
    [InlineData("en-US", 31415.4, "31,415")]
    [InlineData("vi-VN", 271828.5, "271.829")]
    public void Scores_AreWholeAndGroupedInTheDevicesFormat(string culture, double score, string text)
    {
        var was = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
        try
        {
            Assert.Equal(text, GameRenderer.KmScore(score));
        }
        finally
        {
            // Restored even when the assertion fails, so the changed culture does not reach code
            // that runs later.
            System.Globalization.CultureInfo.CurrentCulture = was;
        }
    }

    [Fact]
    public void AnAnswer_IsReadWithItsDefaultsAndSkipsWhatIsNoDictionary()
    {
        var v = GameClient.ReadKm(MiniJson.Obj(MiniJson.Parse(
            "{\"k\":\"km\",\"on\":true,\"ms\":5000,\"me\":3.9,\"boards\":[{\"id\":\"lc\",\"done\":true},7,\"x\"],\"rows\":[{\"p\":2.7,\"n\":\"A\",\"s\":12345}],\"awards\":[{\"from\":4,\"to\":10}]}"))!);
        // Fractions are cut, not rounded: 3.9 gives 3, and 2.7 below gives 2. The absent adm reads
        // false.
        Assert.Equal((true, false, 3, 1, 1, 1), (v.on, v.adm, v.me, v.boards.Count, v.rows.Count, v.awards.Count));
        Assert.Equal((2, "A", 12345.0, true), (v.rows[0].p, v.rows[0].n, v.rows[0].s, v.boards[0].done));
        v.gotAt = 10;
        // gotAt is in seconds and ms in milliseconds: at 13 the sum is 5000 - 3 × 1000 = 2000, and
        // at 20 it would be negative, so it stops at 0.
        Assert.Equal((5000.0, 2000.0, 0.0), (v.MsAt(10), v.MsAt(13), v.MsAt(20)));
    }

    [Fact]
    public async Task TheBoards_AskOnEntry_SwitchByTab_AndCountDownWithoutAsking()
    {
        await using var rig = await AccountRig.SignedInAsync(600, 1400, s => s.Module<KhaiMoWorld>().Play());
        var game = rig.Played;
        var c = rig.Client;
        var r = rig.R;
        // Entering the world asks once, naming no board; the answer shows the entry.
        await rig.RunUntil(x => x.Km != null);
        Assert.False(Assert.Single(game.Of("km")).Msg.Km.HasB);
        Assert.True(GameRenderer.KhaiMoVisible);

        r.MoHoatDong(c, 7);
        await rig.RunUntil(_ => game.Of("km").Count == 2);
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("Ngày 2/7 · còn 2 ngày 5 giờ"));
        Assert.Single(rig.Drawn("Cấp"));
        Assert.Single(rig.Drawn("Chiến Công ✓"));
        Assert.Single(rig.Drawn("Hạng của bạn: 7 · " + GameRenderer.KmScore(90_600)));
        Assert.Single(rig.Drawn(GameRenderer.KmScore(182_400)));

        // A tab asks for its board at once; the body follows the answer.
        var before = c.Km;
        rig.Tap("Cấp");
        Assert.Equal("lv", r._kmBoard);
        await rig.RunUntil(_ => game.Of("km").Count == 3);
        Assert.Equal("lv", game.Of("km")[^1].Msg.Km.B);
        // The tab changes at once but Km stays the old object until the answer lands, so the wait
        // needs a new object as well as the right board.
        await rig.RunUntil(x => !ReferenceEquals(x.Km, before) && x.Km!.board == "lv");
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("182"));
        rig.Tap("Chiến Công ✓");
        await rig.RunUntil(x => x.Km!.board == "cc");
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("Bạn chưa có hạng ở bảng này."));

        // Names stay as sent in another language: a player named like a button is not translated.
        L10n.Set(AuthText.Lang.En);
        try
        {
            rig.Game.Frames(1);
            Assert.Contains("Thể lệ", rig.Game.Texts);
        }
        finally
        {
            L10n.Set(AuthText.Lang.Vi);
        }

        // The time left counts down here, between answers, and no more asks go out.
        int asks = game.Of("km").Count;
        // Moving the stamp back an hour ages the answer without touching the clock, so 2 days 5
        // hours becomes 2 days 4 hours.
        c.Km!.gotAt -= 3600;
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("Ngày 2/7 · còn 2 ngày 4 giờ"));
        c.Km.gotAt -= 3 * 86_400;
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("Ngày 2/7 · đã tới giờ chốt"));
        Assert.Equal(asks, game.Of("km").Count);
    }
}
