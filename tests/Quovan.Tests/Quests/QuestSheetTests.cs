/*
 * Tests the quest sheet from its layout rules up to the requests its switch sends. Counts, column
 * places, objective and reward texts are checked on small hand-made logs, and a log of 10,000
 * entries shows that a frame handles just the rows near the view. The switch test is different: it
 * signs in to a real test server, clicks the drawn label and compares what the server received.
 * The sheet's repeated request is driven by the rig's clock, so no test waits in real time.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Quests;

/// <summary>The quest log sheet: its tabs and counts, the column layout, the row texts and the automatic questing switch.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Quests")]
public sealed class QuestSheetTests
{
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    [Fact]
    public void Tabs_CountOpenQuestsOnly_AndAnEmptyLineSaysSo()
    {
        using var rig = new RenderRig();
        rig.C.OnQuestLog(D("""
            {"q":[{"id":"a","line":"side","state":"offer","title":"A"},{"id":"b","line":"side","state":"done"},{"id":"c","line":"side","state":"done"},
                  {"id":"d","line":"ascend","state":"done"}]}
            """));
        // Of the three side quests one is still on offer, hence "(1)". The finished ascend quest
        // leaves a count of zero, which drops the brackets altogether. The main line has no rows,
        // so the tab shown first carries the empty notice.
        rig.R.OpenQuestLog(rig.C, true);
        rig.H.Frames(1);
        var texts = rig.H.Texts;
        Assert.Contains(L10n.Tr("Phụ tuyến (1)"), texts);
        Assert.Contains(L10n.Tr("Chuyển cấp"), texts);
        Assert.Contains(L10n.Tr("Chưa có nhiệm vụ tuyến này."), texts);
        Assert.DoesNotContain(L10n.Tr("Chuyển cấp (1)"), texts);
    }

    [Fact]
    public void TenThousandQuests_AFramePlacesAndDrawsOnlyTheRowsNearTheView()
    {
        using var rig = new RenderRig();
        var sb = new System.Text.StringBuilder("{\"q\":[");
        for (int i = 0; i < 10_000; i++) sb.Append(i > 0 ? "," : "").Append("{\"id\":\"q").Append(i).Append("\",\"line\":\"main\",\"state\":\"active\",\"title\":\"Việc ").Append(i).Append("\"}");
        rig.C.OnQuestLog(D(sb.Append("]}").ToString()));
        rig.R.OpenQuestLog(rig.C, true);
        rig.H.Frames(3);
        var list = rig.R._questList;
        long measured = list.Measures;
        rig.H.Frames(1);
        // Once settled, a further frame adds no measurements: heights are reused while log and
        // width stay the same.
        Assert.Equal(measured, list.Measures);
        Assert.InRange(list.Measured, 1, 80);
        // Dots are removed before comparing, so the count matches with or without a thousands
        // separator.
        Assert.Contains(L10n.Tr("Chính tuyến (10000)"), rig.H.Texts.Select(t => t.Replace(".", "", StringComparison.Ordinal)));
        Assert.InRange(rig.H.Texts.Length, 1, 300);
    }

    /// <summary>
    /// The inner width is w - 16. At 644 there are two columns of 313 with a gap of 18, which puts
    /// the second at 331. At 614, below 620, one column takes the full width.
    /// </summary>
    [Theory]
    [InlineData(660f, 313f, "0,0|331,0|0,61")]
    [InlineData(630f, 614f, "0,0|0,61|0,155")]
    public void Columns_TwoFromAnInnerWidthOf620_TheShorterColumnTakesTheNextRow(float w, float cw, string places)
    {
        var rows = new List<QuestLogEntry> { new(), new() { xp = 5, need = { "x" } }, new() };
        var at = new List<Vector2>();
        var (gotW, height) = GameRenderer.QuestColumns(rows, w - 16, at);
        Assert.Equal(cw, gotW);
        Assert.Equal(places, string.Join("|", at.Select(p => p.X + "," + p.Y)));
        // The rows are 61, 94 and 61 high. With two columns the third goes under the first, as 61
        // is less than 94, and the height is 61 + 61 = 122. In one column they add up to 216.
        Assert.Equal(w >= 636 ? 122 : 216, height);
    }

    /// <summary>
    /// The goal counts as already written if it stands as its own word at the end: "sói 10" is left
    /// alone, "sói10" still gets ×10. A goal of 1 is not printed.
    /// </summary>
    [Theory]
    [InlineData("Diệt sói 10", 10, "Diệt sói 10")]
    [InlineData("Diệt sói", 10, "Diệt sói ×10")]
    [InlineData("Diệt sói10", 10, "Diệt sói10 ×10")]
    [InlineData("Gặp trưởng làng", 1, "Gặp trưởng làng")]
    public void Objective_GetsTheGoalUnlessItEndsWithIt(string obj, int goal, string shown)
    {
        using var rig = new RenderRig();
        Assert.Equal(shown, rig.R.QuestObjective(new QuestLogEntry { obj = obj, goal = goal }));
    }

    /// <summary>
    /// Zero experience is left out together with its separator. On the "tien" line the amount is
    /// called "tu vi" instead of "kinh nghiệm".
    /// </summary>
    [Theory]
    [InlineData(0, "main", "10 đồng", "Thưởng 10 đồng")]
    [InlineData(300, "main", "10 đồng", "Thưởng 300 kinh nghiệm · 10 đồng")]
    [InlineData(300, "tien", "", "Thưởng 300 tu vi")]
    public void RewardLine_ExperienceThenItems(long xp, string line, string reward, string shown)
    {
        using var rig = new RenderRig();
        var e = new QuestLogEntry { xp = xp, line = line };
        if (reward.Length > 0) e.reward.Add(reward);
        Assert.Equal(shown, rig.R.QuestRewardLine(e));
        // Experience and items share one line, so the row grows by the same 16 whichever of them
        // is present.
        Assert.Equal(61 + 16, GameRenderer.QuestRowHeight(e));
    }

    /// <summary>
    /// The switch reads as on when auto and quest are both set. Pressing it then clears the quest
    /// setting and leaves auto running. From off it sends what is missing, with the setting ahead
    /// of the start when both are needed.
    /// </summary>
    [Theory]
    [InlineData(true, true, "auto_cfg:False")]
    [InlineData(true, false, "auto_cfg:True")]
    [InlineData(false, true, "auto")]
    [InlineData(false, false, "auto_cfg:True|auto")]
    public async Task AutoQuestSwitch_SendsOnlyWhatIsNotAlreadyOn(bool auto, bool quest, string sent)
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        c.Self.auto = auto;
        c.Self.autoCfg.quest = quest;
        r.OpenQuestLog(c, true);
        rig.Game.Frames(1);
        var label = L10n.Tr(auto && quest ? "Bật" : "Tắt");
        var b = rig.Game.At(label, -1).Rect;
        rig.Game.Headless.QueueClick(b.X + b.Width / 2, b.Y + b.Height / 2);
        rig.Game.Frames(1);
        // Waiting for the expected number alone would miss a surplus request. The server is
        // therefore given another turn before the kinds are compared, in order and in full.
        int want = sent.Split('|').Length;
        await rig.RunUntil(_ => game.Received.Count(f => f.Kind is "auto" or "auto_cfg") >= want);
        rig.Served("a further auto request the press may have sent read by the server");
        var got = game.Received.Where(f => f.Kind is "auto" or "auto_cfg")
            .Select(f => f.Kind == "auto" ? "auto" + (f.Msg.Auto.On ? "" : ":off") : "auto_cfg:" + f.Msg.AutoCfg.Quest);
        Assert.Equal(sent, string.Join("|", got));
    }

    [Fact]
    public void Sheet_AsksAgainEveryOneAndAHalfSeconds()
    {
        using var rig = new RenderRig();
        rig.R.OpenQuestLog(rig.C, true);
        int first = rig.R.QuestAsk.Asks;
        rig.H.Frames(1);
        Assert.Equal(first, rig.R.QuestAsk.Asks);
        // 1.6 seconds is just past the interval of 1.5. The frame before it, with the clock hardly
        // moved, must not ask again.
        rig.H.Clock.Advance(1.6);
        rig.H.Frames(1);
        Assert.Equal(first + 1, rig.R.QuestAsk.Asks);
    }
}
