/*
 * Covers the quest block by planting quest, travel and body state straight into the client's Self,
 * running a frame or two, and checking the text drawn or the rectangle laid out. Q builds the
 * quest records for the tracker and daily action tests. The daily action is the exception to
 * drawing: its rule is a static function of client and quest, so it is asked directly. Most state
 * is set before the first frame, since the drawn block only reflects it once a frame has run.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The quest block: its texts folded and unfolded, the immortal daily action and the travel pill, drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "QuestBlock")]
public sealed class QuestBlockTests
{

    /// <summary>
    /// The defaults describe an unfinished main-line quest with nothing missing; a test names only
    /// what it varies, such as line: "tien" for the immortal daily.
    /// </summary>
    private static QuestTrack Q(string kind, int prog, int goal, bool ready = false, string miss = "", string line = "main") =>
        new() { id = "q", title = "Việc", kind = kind, prog = prog, goal = goal, ready = ready, miss = miss, line = line };

    /// <summary>
    /// At 8/8 with ready false, the missing items decide the text, not the count. A goal of 1 shows
    /// no fraction: the "equip" rows read without 0/1, while 3 of 8 reads 3/8.
    /// </summary>
    [Theory]
    [InlineData(true, "kill", 8, 8, false, "gỗ x2", "Còn thiếu đồ")]
    [InlineData(false, "kill", 8, 8, false, "gỗ x2", "Thiếu gỗ x2")]
    [InlineData(true, "sect", 0, 1, false, "", "Chọn tông môn")]
    [InlineData(false, "sect", 0, 1, false, "", "Mở menu, chọn Tông môn")]
    [InlineData(true, "kill", 3, 8, false, "", "Nhiệm vụ 3/8")]
    [InlineData(false, "kill", 3, 8, false, "", "Tiến độ 3/8")]
    [InlineData(true, "equip", 0, 1, false, "", "Nhiệm vụ")]
    [InlineData(false, "equip", 0, 1, false, "", "Tiến độ chưa")]
    [InlineData(true, "kill", 8, 8, true, "", "Về trả nhiệm vụ")]
    public void Tracker_ReadsTheQuestsState(bool folded, string kind, int prog, int goal, bool ready, string miss, string text)
    {
        using var rig = new RenderRig();
        rig.C.Self.quest = Q(kind, prog, goal, ready, miss);
        // These frames come first so the tracker is laid out and its corner button can be tapped.
        rig.H.Frames(2);
        // The tracker folded or unfolded by its corner, as the player left it.
        if (rig.R.QuestMin != folded) rig.TapControl(folded ? "Thu nhỏ nhiệm vụ" : "Mở cuộn nhiệm vụ");
        rig.H.Frames(2);
        Assert.Equal(folded, rig.R.QuestMin);
        Assert.True(rig.H.Drew(text), text);
    }

    [Theory]
    [InlineData("datoa", false, false, "toa")]
    [InlineData("datoa", true, false, "ngoi")]
    [InlineData("doithan", false, true, "vo")]
    [InlineData("doithan", false, false, null)]
    [InlineData("linhmach", false, false, null)] // not standing in a vein
    [InlineData("kill", false, false, null)]
    public void DailyAction_OfTheImmortalQuest(string kind, bool meditating, bool secondBody, string? action)
    {
        using var rig = new RenderRig();
        var s = rig.C.Self;
        s.tien = true;
        s.daToa = meditating;
        if (secondBody) s.songThan = new SongThanView();
        // An action needs both the immortal body and the "tien" line; the next two checks remove
        // one condition at a time and expect null, whatever the kind.
        Assert.Equal(action, GameRenderer.ViecNgay(rig.C, Q(kind, 0, 1, line: "tien")));
        Assert.Null(GameRenderer.ViecNgay(rig.C, Q(kind, 0, 1, line: "main")));
        s.tien = false;
        Assert.Null(GameRenderer.ViecNgay(rig.C, Q(kind, 0, 1, line: "tien")));
    }

    [Fact]
    public void MeditatingAlready_TheButtonReadsSo_AndNoTravelPillTakesItsPlace()
    {
        using var rig = new RenderRig();
        var s = rig.C.Self;
        (s.tien, s.daToa) = (true, true);
        s.quest = Q("datoa", 0, 1, line: "tien");
        // The travel target gives the pill something to offer, so its absence below comes from the
        // meditation button taking the place, not from there being nowhere to go.
        s.travel = new TravelTarget { kind = "camp", map = "xa", label = "Bãi", x = 0 };
        rig.H.Frames(2);
        Assert.True(rig.H.Drew("Đang ngồi"));
        Assert.False(rig.H.Drew("Đến bãi"));
    }

    /// <summary>
    /// The bound is exclusive on the hidden side: 119 away hides the pill, exactly 120 shows it.
    /// </summary>
    [Theory]
    [InlineData(119, false)]
    [InlineData(120, true)]
    public void TravelPill_IsHiddenWithin120OfTheTargetOnItsMap(float dx, bool shown)
    {
        using var rig = new RenderRig();
        rig.C.Maps["m"] = new MapDef { id = "m", name = "M", width = 4000, height = 1000 };
        rig.C.CurrentMapId = "m";
        // The target is measured from the predicted position and lies on the current map, which
        // the distance rule depends on.
        rig.C.Self.travel = new TravelTarget { kind = "camp", map = "m", label = "Bãi", x = rig.C.PredictedPosition.X + dx };
        rig.H.Frames(2);
        Assert.Equal(shown, rig.R._travelHudR.Width > 0);
    }

    [Fact]
    public void WithoutTalismans_TheCompactPillSaysSo_AndStillTakesTaps()
    {
        using var rig = new RenderRig();
        rig.C.Self.travel = new TravelTarget { kind = "return", map = "xa", label = "Lão", x = 0 };
        rig.H.Frames(2);
        Assert.True(GameRenderer.HudGon);
        Assert.True(rig.H.Drew("Hết phù"));
        // A full-sized area while the text says none are left shows the pill is still laid out to
        // take presses.
        Assert.Equal(new Rect(202, 170, 86, 44), rig.R._travelHudR);
        // The stock is read at draw time, so a single further frame is enough to change the label.
        rig.C.Self.inventory["than_hanh_phu"] = 2;
        rig.H.Frames(1);
        Assert.True(rig.H.Drew("Về trả"));
    }
}
