using System.Text;
using Quovan.Tests.App;

namespace Quovan.Tests.TuanLe;

/// <summary>The weekly sheet's lists at 10,000 rows: a frame draws the rows in view only, and the body still scrolls to the last row.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TuanLe")]
public sealed class WeeklyLongListTests
{
    private const int N = 10_000;

    private static string Rows(string key, string row)
    {
        var b = new StringBuilder(",\"").Append(key).Append("\":[");
        for (int i = 1; i <= N; i++) b.Append(i > 1 ? "," : "").Append(row.Replace("#", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return b.Append(']').ToString();
    }

    [Theory]
    // tab, list, its row, the text of the last row
    [InlineData(0, "tieu", "{\"id\":\"t#\",\"name\":\"Mốc #\",\"need\":#}", "Mốc 10000")]
    [InlineData(2, "rows", "{\"p\":#,\"n\":\"Người #\",\"s\":5}", "Người 10000")]
    [InlineData(1, "shop", "{\"id\":\"s#\",\"name\":\"Quầy #\",\"cost\":1}", "Quầy 10000")]
    [InlineData(1, "packs", "{\"id\":\"p#\",\"name\":\"Gói #\",\"cost\":1}", "Gói 10000 · ")]
    public void AListOfTenThousandRows_DrawsOnlyTheRowsInView_AndScrollsToItsLast(int tab, string key, string row, string last)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 764);
        using var own = h;
        L10n.Set(AuthText.Lang.Vi);
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"tl\",\"rev\":1,\"hdOpen\":true,\"mode\":\"san\",\"raceOn\":true,\"klName\":\"Kỳ Lệnh\"" + Rows(key, row) + "}"))!);
        r.OpenTl(c);
        h.PickTab(GameRenderer.TlTabs[tab]);
        h.Frames(2);
        Assert.InRange(h.Headless.Frame.Records.ToArray().Length, 1, 1500);
        // Steady frames lay out the rows in view only: their texts are made once and kept.
        long made = r._tlTxt.Made + r._tlBarTxt.Made + r._tlTierTxt.Made;
        h.Frames(5);
        Assert.Equal(made, r._tlTxt.Made + r._tlBarTxt.Made + r._tlTierTxt.Made);
        h.ScrollToEnd();
        h.Frames(3);
        Assert.False(h.Logged("lỗi ở tầng"));
        var texts = h.Texts;
        Assert.Contains(texts, t => t.StartsWith(last, StringComparison.Ordinal));
        Assert.InRange(h.Headless.Frame.Records.ToArray().Length, 1, 1500);
    }

    /// <summary>A rules window of thousands of rules, each longer than a page: its text is made once and kept, not made again each frame.</summary>
    [Fact]
    public void ARulesWindowOfLongRules_IsMadeOnce_AndSteadyFramesAllocateNothing()
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 764);
        using var own = h;
        L10n.Set(AuthText.Lang.Vi);
        var rule = "Luật # " + new string('x', 24_000);
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"tl\",\"rev\":1,\"hdOpen\":true,\"mode\":\"san\",\"raceOn\":true,\"klName\":\"Kỳ Lệnh\""
            + Rows("rules", "\"" + rule + "\"") + Rows("tieu", "{\"id\":\"t#\",\"name\":\"Mốc #\",\"need\":#}") + "}"))!);
        r.OpenTl(c);
        h.ScrollToEnd(); // the rules' button stands under the thousands of milestones
        h.SelectRow("Thể lệ");
        h.Frames(3);
        Assert.Contains(h.Texts, t => t.StartsWith("Luật 1 x", StringComparison.Ordinal));
        long made = r._tlTxt.Made;
        SteadyFrames.AssertAllocateNothing(100, _ => h.Frames(1));
        Assert.Equal(made, r._tlTxt.Made);
    }
}
