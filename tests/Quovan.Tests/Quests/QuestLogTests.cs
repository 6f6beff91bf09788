/*
 * Checks how quest packets become the client's log, and what the renderer derives from quest
 * state. OnQuestLog empties and refills one list that lives as long as the client, so code may
 * keep a reference to it. The marker, line name and line colour are static functions tested
 * without drawing. The last test follows the sheet's opener through closing other sheets, keeping
 * the chosen tab and counting its requests to the server.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Quests;

/// <summary>The quest log packet, the NPC quest markers and the quest sheet's opener.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Quests")]
public sealed class QuestLogTests
{
    /// <summary>
    /// Parses real JSON text, so the handler sees the value types that the parser produces. The
    /// text must be an object.
    /// </summary>
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// Presence decides, not size: an xpBig of 0 beats an xp of 5000. A value beyond the range of
    /// long, such as 1e30, stops at long.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("""{"xp":5000,"xpBig":0}""", 0L)]
    [InlineData("""{"xp":5000}""", 5000L)]
    [InlineData("""{"xpBig":6000000000}""", 6000000000L)]
    [InlineData("""{"xpBig":1e30}""", long.MaxValue)]
    [InlineData("""{}""", 0L)]
    public void OnQuestLog_XpBig_WinsOverXp_WhenPresent(string row, long xp)
    {
        using var rig = new RenderRig();
        rig.C.OnQuestLog(D("{\"q\":[" + row + "]}"));
        Assert.Equal(xp, rig.C.QuestLog.Single().xp);
    }

    [Fact]
    public void OnQuestLog_ReadsRowsInOrder_SkipsWhatIsNotARow_AndDefaultsOnlyMissingKeys()
    {
        using var rig = new RenderRig();
        rig.C.OnQuestLog(D("""
            {"q":[{"id":"q1","line":"side","title":"T","npc":"n","npcName":"Lão","map":"Làng","state":"active","prog":2,"goal":5.7,
                   "obj":"Diệt sói","need":["Da sói ×3",4,"Nanh"],"lock":"","xp":30,"reward":["10 đồng"],"tier":2},
                  "rác",
                  {"id":"q2","line":""}]}
            """));
        var log = rig.C.QuestLog;
        Assert.Equal(["q1", "q2"], log.Select(e => e.id));
        var a = log[0];
        Assert.Equal(("side", "T", "n", "Lão", "Làng", "active", "Diệt sói"), (a.line, a.title, a.npc, a.npcName, a.map, a.state, a.obj));
        // A fractional goal is cut, so 5.7 becomes 5.
        Assert.Equal((2, 5, 2, 30L), (a.prog, a.goal, a.tier, a.xp));
        // The number 4 between the two strings is dropped, and the strings keep their order.
        Assert.Equal(["Da sói ×3", "Nanh"], a.need);
        Assert.Equal(["10 đồng"], a.reward);
        // A key that is present but empty keeps its empty value, while a missing one gets the
        // default. So line stays "" here and the absent state becomes "locked"; a missing line
        // would become "main".
        Assert.Equal(("", "locked"), (log[1].line, log[1].state));
    }

    [Fact]
    public void OnQuestLog_EachPacketReplacesTheLog_AndAnEmptyOneEmptiesIt()
    {
        using var rig = new RenderRig();
        // Taken before the first packet, so the later checks prove that this same list is refilled
        // and not swapped for another.
        var list = rig.C.QuestLog;
        rig.C.OnQuestLog(D("""{"q":[{"id":"a"},{"id":"b"}]}"""));
        rig.C.OnQuestLog(D("""{"q":[{"id":"c"}]}"""));
        Assert.Equal(["c"], list.Select(e => e.id));
        Assert.Equal("main", list[0].line);
        rig.C.OnQuestLog(D("{}"));
        Assert.Same(list, rig.C.QuestLog);
        Assert.Empty(list);
    }

    /// <summary>
    /// The NPC is compared first: "other" gives -1 even with a quest tracked. For n1, no tracked
    /// quest gives 0 and an unfinished one 6. Once ready, the line picks the code: main and minh 3,
    /// side 4, ascend 5.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, "main", -1)]
    [InlineData("other", true, false, "main", -1)]
    [InlineData("n1", false, false, "main", 0)]
    [InlineData("n1", true, false, "side", 6)]
    [InlineData("n1", true, true, "main", 3)]
    [InlineData("n1", true, true, "minh", 3)]
    [InlineData("n1", true, true, "side", 4)]
    [InlineData("n1", true, true, "ascend", 5)]
    public void DauNpc_MarkerByTrackedQuest(string? questNpc, bool tracked, bool ready, string line, int code)
    {
        using var rig = new RenderRig();
        rig.C.Self.questNpc = questNpc;
        rig.C.Self.quest = tracked ? new QuestTrack { line = line, ready = ready } : null;
        Assert.Equal(code, GameRenderer.DauNpc(rig.C, new NpcDef { id = "n1" }));
    }

    [Theory]
    [InlineData("main", "Chính tuyến")]
    [InlineData("side", "Phụ tuyến")]
    [InlineData("ascend", "Chuyển cấp")]
    [InlineData("sect", "Tông môn")]
    [InlineData("tien", "Tiên đồ")]
    [InlineData("minh", "Minh giới")]
    [InlineData("", "Chính tuyến")]
    public void LineName_UnknownLinesAreTheMainLine(string line, string name)
    {
        // An empty line falls back to the main one for both its name and its colour.
        Assert.Equal(name, GameRenderer.LineName(line));
        Assert.Equal(GameRenderer.LineColor(line == "" ? "main" : line), GameRenderer.LineColor(line));
    }

    [Fact]
    public async Task OpenQuestLog_ClosesTheBagAndPicker_KeepsTheShownLine_AndStampsTheAsk()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        await rig.Open("quests");
        rig.PickTab("Chuyển cấp");
        Assert.Equal(2, r._questTab);
        // False closes the sheet. The tab must outlive that, because the reopening below expects
        // index 2 again.
        r.OpenQuestLog(rig.C, false);
        r.OpenSheet("craft", "mappick", "bag");
        // The baseline is taken just before reopening, so the difference of one belongs to that
        // call.
        int asked = r.QuestAsk.Asks;
        r.OpenQuestLog(rig.C, true);
        Assert.True(r.SheetIsOpen("quests"));
        Assert.False(r.SheetIsOpen("bag") || r.SheetIsOpen("mappick") || r.SheetIsOpen("craft"));
        Assert.Equal(2, r._questTab);
        Assert.Equal(asked + 1, r.QuestAsk.Asks);
        r.OpenQuestLog(rig.C, false);
        Assert.False(r.SheetIsOpen("quests"));
    }
}
