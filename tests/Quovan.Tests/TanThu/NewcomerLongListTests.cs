using System.Text;
using Quovan.Tests.App;

namespace Quovan.Tests.TanThu;

/// <summary>The newcomer sheet's long lists: a server sending more milestones or board rows than a screen holds is drawn to its end, the sheet layer never failing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TanThu")]
public sealed class NewcomerLongListTests
{
    private static string View(string lists) =>
        "{\"k\":\"ttp\",\"open\":true,\"moi\":true,\"ky\":\"2026-12\",\"rev\":1,\"ngoc\":100" + lists + "}";

    private static string Milestones(int n)
    {
        var b = new StringBuilder(",\"tracks\":[{\"id\":\"cap\",\"name\":\"Cấp\",\"cur\":5,\"moc\":[");
        for (int i = 0; i < n; i++) b.Append(i > 0 ? "," : "").Append("{\"id\":\"m").Append(i).Append("\",\"need\":").Append(i + 1).Append('}');
        return b.Append("]},{\"id\":\"tang\",\"name\":\"Tầng\",\"moc\":[{\"id\":\"t0\",\"need\":1}]}]").ToString();
    }

    private static string Board(int n)
    {
        var b = new StringBuilder(",\"bang\":[{\"id\":\"lc\",\"name\":\"Lực chiến\",\"unit\":\"lực\",\"rows\":[");
        for (int i = 0; i < n; i++) b.Append(i > 0 ? "," : "").Append("{\"p\":").Append(i + 1).Append(",\"n\":\"P").Append(i + 1).Append("\",\"s\":").Append(100000 - i).Append('}');
        return b.Append("]},{\"id\":\"lv\",\"name\":\"Cấp\",\"unit\":\"cấp\",\"rows\":[{\"p\":1,\"n\":\"Q\",\"s\":7}]}]").ToString();
    }

    /// <summary>n tracks of one milestone each, or n boards of one row each: more lists than the sheet's texts keep.</summary>
    private static string Lists(int tab, int n)
    {
        var b = new StringBuilder(tab == 1 ? ",\"tracks\":[" : ",\"bang\":[");
        for (int i = 0; i < n; i++)
        {
            b.Append(i > 0 ? "," : "");
            if (tab == 1) b.Append("{\"id\":\"t").Append(i).Append("\",\"name\":\"Đường ").Append(i).Append("\",\"unit\":\"điểm\",\"cur\":").Append(i).Append(",\"moc\":[{\"id\":\"m").Append(i).Append("\",\"need\":").Append(i + 1).Append("}]}");
            else b.Append("{\"id\":\"b").Append(i).Append("\",\"name\":\"Bảng ").Append(i).Append("\",\"unit\":\"điểm\",\"qua\":[\"Quà ").Append(i).Append("\"],\"rows\":[{\"p\":1,\"n\":\"P\",\"s\":").Append(i).Append("}]}");
        }

        return b.Append(']').ToString();
    }

    [Theory]
    // tab: the growth tracks, the boards
    [InlineData(1)]
    [InlineData(2)]
    public void ThousandsOfLists_SteadyFramesMakeNoTextsAndAllocateNothing(int tab)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 764);
        using var own = h;
        L10n.Set(AuthText.Lang.Vi);
        // Past the texts the sheet keeps for one view (1,024): the lists out of view must make none.
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse(View(Lists(tab, 3_000))))!);
        r.OpenTtp(c);
        h.PickTab(GameRenderer.TtpTabs[tab]);
        h.Frames(3);
        long made = r._ttpTxt.Made;
        SteadyFrames.AssertAllocateNothing(100, _ => h.Frames(1));
        Assert.Equal(made, r._ttpTxt.Made);
    }

    [Theory]
    // tab, the lists, a text only the list's last row draws
    [InlineData(1, 1001, "Cấp 1.001")]
    [InlineData(2, 10001, "#10001")]
    public void AListLongerThanTheOldKeys_IsDrawnToItsEnd_WithoutTheSheetFailing(int tab, int n, string last)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 764);
        using var own = h;
        L10n.Set(AuthText.Lang.Vi);
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse(View(tab == 1 ? Milestones(n) : Board(n))))!);
        r.OpenTtp(c);
        h.PickTab(GameRenderer.TtpTabs[tab]);
        h.Frames(2);
        // A frame draws the rows in view, not every row sent.
        Assert.InRange(h.Headless.Frame.Records.ToArray().Length, 1, 1500);
        // Steady frames lay out the rows in view only: their texts are made once and kept.
        long made = r._ttpTxt.Made;
        h.Frames(5);
        Assert.Equal(made, r._ttpTxt.Made);
        // Scrolled to the far end, the list's last row is on screen.
        h.ScrollToEnd();
        h.Frames(3);
        Assert.False(h.Logged("lỗi ở tầng"), string.Join("\n", h.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.Contains("lỗi"))));
        Assert.Contains(last, h.Texts);
    }

    /// <summary>The rules window over a list of any length holds the first rows a window shows, and says there are more, not one text of them all.</summary>
    [Fact]
    public void ARulesWindowOfTenThousandRules_HoldsTheFirstTwoHundred()
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 764);
        using var own = h;
        L10n.Set(AuthText.Lang.Vi);
        var b = new StringBuilder(",\"rules\":[");
        for (int i = 0; i < 10_000; i++) b.Append(i > 0 ? "," : "").Append("\"Luật ").Append(i).Append(".\"");
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse(View(b.Append(']').ToString())))!);
        r.OpenTtp(c);
        h.SelectRow("Thể lệ");
        h.Frames(2);
        Assert.Contains("Luật 0.", h.Texts);
        h.DragToEnd(); // a finger's strokes through the box's list
        for (int i = 0; i < 4; i++) h.Frames(2);
        var shown = h.Texts.Where(static t => t.StartsWith("Luật ", StringComparison.Ordinal)).ToList();
        Assert.Contains("Luật " + (GameRenderer.EventMaxRows - 1) + ".", shown);
        Assert.DoesNotContain("Luật " + GameRenderer.EventMaxRows + ".", shown);
        // The window says there is more than it holds.
        Assert.Contains("…", h.Texts);
    }
}
