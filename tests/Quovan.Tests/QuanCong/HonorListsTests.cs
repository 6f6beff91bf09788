/*
 * Checks that the cost of a frame does not grow with the length of the goods and title lists. Each
 * test fills a scene, replaces its list with 10,000 entries through the client's packet handler,
 * opens the sheet and lets three frames settle it. It then counts the text measurements of one
 * more frame, at the top and again at the end of the list.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.Tests.Support;

namespace Quovan.Tests.QuanCong;

/// <summary>The merit counter and the titles with server-sized lists: a frame lays out only the rows near the view.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "QuanCong")]
public sealed class HonorListsTests
{
    private const int Many = 10_000;

    // The text measurements one frame makes (each row laid out measures its texts).
    private static long MeasuresOfAFrame(RenderRig rig)
    {
        // The counter is static and keeps running, so the cost of one frame is the difference
        // around it.
        long before = UiText.HeightCalls;
        rig.H.Frames(1);
        return UiText.HeightCalls - before;
    }

    private static void Goods(GameClient c, int n)
    {
        var rows = new List<object?>();
        for (int i = 0; i < n; i++)
            rows.Add(new Dictionary<string, object?> { ["id"] = "g" + i, ["name"] = "Món " + i, ["cost"] = 10.0, ["limit"] = 3.0, ["note"] = i % 2 == 0 ? "Hồi máu." : "" });
        c.OnQc(new Dictionary<string, object?> { ["ok"] = true, ["qc"] = 2400.0, ["rev"] = 1.0, ["rows"] = rows });
    }

    private static void Titles(GameClient c, int n)
    {
        var list = new List<object?>();
        for (int i = 0; i < n; i++) list.Add(HonorScene.Title("t" + i, "Danh " + i, i % 3 == 0, 1, i % 2 == 0 ? "Máu +50" : "", "Mô tả " + i));
        c.OnTitles(new Dictionary<string, object?> { ["list"] = list });
    }

    [Fact]
    public void TenThousandGoods_AFrameLaysOutOnlyTheCardsNearTheView_AndTheLastIsReached()
    {
        using var rig = new RenderRig();
        HonorScene.Fill(rig.C);
        Goods(rig.C, Many);
        rig.R.OpenSheet("quancong");
        rig.H.Frames(3);
        long small = MeasuresOfAFrame(rig);
        // Laying out all 10,000 cards would need at least one measurement per card, far above 80.
        Assert.InRange(small, 0, 80);
        rig.ScrollToEnd();
        Assert.InRange(MeasuresOfAFrame(rig), 0, 80);
        // Numbering starts at 0, so the last card is number 9,999. Finding it shows that skipping
        // distant rows still leaves the full scroll range.
        Assert.Contains(L10n.Tr("Món " + (Many - 1)), rig.H.Texts);
        Assert.InRange(rig.H.Texts.Length, 1, 200);
    }

    [Fact]
    public void TenThousandTitles_AFrameLaysOutOnlyTheRowsNearTheView_AndTheLastIsReached()
    {
        using var rig = new RenderRig();
        HonorScene.Fill(rig.C);
        Titles(rig.C, Many);
        rig.R.OpenTitles(rig.C);
        rig.H.Frames(3);
        Assert.InRange(MeasuresOfAFrame(rig), 0, 80);
        rig.ScrollToEnd();
        // Measured again at the end, where a layout that walked through all earlier rows would
        // show its cost.
        Assert.InRange(MeasuresOfAFrame(rig), 0, 80);
        Assert.Contains(L10n.Tr("Danh " + (Many - 1)), rig.H.Texts);
        Assert.InRange(rig.H.Texts.Length, 1, 200);
    }
}
