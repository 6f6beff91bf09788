/*
 * Covers the merit counter from packet to screen. OnQc turns a packet into the client's QuanCong
 * object and raises QuanCongSeq; the sheet draws from that object, and shows a waiting line while
 * there is none. The price line is checked apart from the sheet, because it has to read properly
 * in two languages.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.Tests.Support;

namespace Quovan.Tests.QuanCong;

/// <summary>The merit counter's reader and its sheet drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "QuanCong")]
public sealed class QuanCongSheetTests
{
    [Fact]
    public void Reader_ReplacesTheCounterWhole_AndCountsEveryAnswer()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Assert.Null(c.QuanCong);
        int seq = c.QuanCongSeq;
        c.OnQc(new Dictionary<string, object?>
        {
            ["qc"] = 12345.5, ["rev"] = 3.9,
            ["rows"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "a", ["limit"] = 2.0 }, 7.0, new Dictionary<string, object?> { ["id"] = "b" } },
        });
        var v = c.QuanCong!;
        // Fractions are cut, so rev 3.9 becomes 3, while the balance keeps its half. The bare 7.0
        // among the rows is skipped, which leaves two.
        Assert.Equal((12345.5, 3, 2), (v.qc, v.rev, v.rows.Count));
        Assert.Equal((2, 0), (v.rows[0].limit, v.rows[0].bought));
        c.OnQc(new Dictionary<string, object?> { ["ok"] = false, ["msg"] = "Không đủ" });
        // A refusal without balance or rows resets both: nothing of the previous counter is
        // carried over.
        Assert.Equal((false, "Không đủ", 0.0, 0), (c.QuanCong!.ok, c.QuanCong.msg, c.QuanCong.qc, c.QuanCong.rows.Count));
        Assert.Equal(seq + 2, c.QuanCongSeq);
    }

    [Fact]
    public void Sheet_ShowsBalanceResetCardsAndSpentGoods()
    {
        using var rig = new RenderRig();
        HonorScene.Fill(rig.C);
        rig.C.QuanCong!.qc = 3e9;
        rig.R.OpenSheet("quancong");
        rig.H.Frames(2);
        var t = rig.H.Texts;
        foreach (var s in new[]
                 {
                     "2.147.483.647 Quân Công", "Lượt mua mở lại 00:00 thứ Hai 29/12", "Đã mua Linh Thảo.", "Hồi Xuân Đan ×5",
                     "200 Quân Công · tuần này 0/3", "Mua · 200 Quân Công", "Linh Thảo", "Hết lượt tuần này",
                 })
            Assert.Contains(L10n.Tr(s), t);
        // The allocation check needs a settled sheet, so 600 frames run first to get one-time work
        // out of the way.
        for (int i = 0; i < 600; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    // In English the line reads as the buy button beside it does: "Merit", numbers in English notation.
    [Theory]
    [InlineData(200, 1, 3, "200 Quân Công · tuần này 1/3", "200 Merit · this week 1/3")]
    [InlineData(200, -5, 3, "200 Quân Công · tuần này 0/3", "200 Merit · this week 0/3")]
    [InlineData(3000, 1234, 5000, "3.000 Quân Công · tuần này 1.234/5.000", "3,000 Merit · this week 1,234/5,000")]
    [InlineData(200, int.MaxValue, int.MinValue, "200 Quân Công · tuần này 2.147.483.647/0", "200 Merit · this week 2,147,483,647/0")]
    public void PriceLine_PrintsTheWeeksCountThroughTheFormatter_InEachLanguage(int cost, int bought, int limit, string vi, string en)
    {
        using var rig = new RenderRig();
        var row = new QuanCongRow { cost = cost, bought = bought, limit = limit };
        try
        {
            L10n.Set(AuthText.Lang.Vi);
            Assert.Equal(vi, GameRenderer.QcGia(row));
            L10n.Set(AuthText.Lang.En);
            // In Vietnamese the built line is compared as it is, while the English one goes
            // through L10n.Tr first.
            Assert.Equal(en, L10n.Tr(GameRenderer.QcGia(row)));
        }
        finally
        {
            L10n.Set(AuthText.Lang.Vi);
        }
    }

    [Fact]
    public void WithoutACounter_TheSheetWaits()
    {
        // No packet is fed to this rig, so the counter is still null when the sheet opens.
        using var rig = new RenderRig();
        rig.R.OpenSheet("quancong");
        rig.H.Frames(1);
        Assert.Contains(L10n.Tr("Đang chờ bảng hàng…"), rig.H.Texts);
    }
}
