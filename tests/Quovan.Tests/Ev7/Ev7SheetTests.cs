using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using static Quovan.Tests.Ev7.Ev7Fixture;

namespace Quovan.Tests.Ev7;

/// <summary>The seven-day and race tabs of the events sheet, headless: what a closed event, a short day, the immortal body and a board draw.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Ev7")]
public sealed class Ev7SheetTests
{
    private static readonly Color Stripe = new(0.35f, 0.26f, 0.12f, 0.07f), Own = new(0.91f, 0.75f, 0.45f, 0.28f);

    private static RenderRig Open(int tab, bool tien = false, params Dictionary<string, object?>[] packets)
    {
        var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Self.tien = tien;
        foreach (var p in packets)
            if ((string)p["k"]! == "e7") rig.C.OnEv7(p);
            else rig.C.OnEv7Race(p);
        rig.R.OpenEv7(rig.C);
        rig.PickTab(rig.R.Ev7TabName(tab));
        rig.H.Frames(2);
        return rig;
    }

    private static DrawRecord Text(RenderRig rig, string t) => Assert.Single(rig.H.Drawn(t));

    [Theory]
    [InlineData("", "Sự kiện chưa mở.")]
    [InlineData("Sự kiện đã kết thúc.", "Sự kiện đã kết thúc.")]
    public void AClosedEvent_SaysSo_NeverABlankTab(string why, string shown)
    {
        using var rig = Open(0, false, D(("k", "e7"), ("on", 0.0), ("why", why), ("pg", L(D(("d", 1.0))))));
        var texts = rig.H.Texts;
        Assert.Contains(shown, texts);
        Assert.DoesNotContain("Ngày 1", texts);
    }

    // The wheel shows one box at a time, its rates or an exchange's confirm: each is left open in its own run.
    [Theory]
    [InlineData("rates")]
    [InlineData("p1")]
    public async Task LeavingTheWorld_ForgetsTheEventSheetsPicks_SoTheNextAccountStartsFromNone(string modal)
    {
        using var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        var (c, r) = (rig.C, rig.R);
        c.OnEv7(D(("k", "e7"), ("on", 1.0), ("day", 5.0), ("tk", 0.0), ("tt", 10.0),
            ("ch", L(D(("n", 2.0)), D(("n", 4.0)), D(("n", 6.0)), D(("n", 8.0)))), ("pg", Enumerable.Range(1, 7).Select(d => (object?)D(("d", (double)d))).ToList())));
        c.OnEv7Race(Board("lv", "Ta", 2, "A"));
        var days = Enumerable.Range(1, 30).Select(d => (object?)new Dictionary<string, object?> { ["day"] = (double)d, ["state"] = d == 5 ? "today" : d < 5 ? "got" : "future" }).ToList();
        c.OnDaily(D(("k", "daily"), ("on", true), ("month", "m1"), ("today", 5.0), ("count", 4.0), ("days", days),
            ("milestones", L(D(("need", 3.0)), D(("need", 7.0))))));
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("""{"k":"lucky","on":true,"event":"vong_quay","rev":1,"tickets":3,"prizes":[{"id":"x","name":"Đá"}],"shop":[{"id":"p1","name":"Ngọc","cost":5,"ready":true}]}"""))!);

        // The picks made as the player makes them: a day and a milestone of the check-in, a day and a chest of the
        // seven days, the race's other board, and the lucky wheel's rates or an exchange's confirm.
        await rig.Open("ev7");
        rig.Tap("9");
        rig.Tap("7 ngày");
        rig.PickTab("Bảy Ngày");
        rig.Tap("Ngày 4");
        rig.TapControl("Rương 6");
        rig.PickTab("Đua Top");
        rig.Tap("Lực chiến");
        rig.TapControl("Đóng");
        await rig.Open("lucky");
        if (modal == "rates") rig.TapControl("Tỷ lệ quà");
        else
        {
            rig.PickTab("Cửa hàng");
            rig.Tap("Đổi");
        }

        Assert.Equal(("lc", 3, 2), (r.Ev7Ui.Board, r.Ev7Ui.Day, r.Ev7Ui.Chest));
        Assert.Equal(modal == "rates" ? ("rates", "") : ("", "p1"), (r.LuckyUi.Detail, r.LuckyUi.Confirm));
        Assert.Equal((9, 1, "m1"), (r.DailyUi.Day, r.DailyUi.Mark, r.DailyUi.Month));
        c.LeaveWorld(true);
        rig.H.Frames(1);
        Assert.Equal(("lv", -1, -1), (r.Ev7Ui.Board, r.Ev7Ui.Day, r.Ev7Ui.Chest));
        Assert.Equal(("", ""), (r.LuckyUi.Detail, r.LuckyUi.Confirm));
        Assert.Equal((-1, -1, ""), (r.DailyUi.Day, r.DailyUi.Mark, r.DailyUi.Month));
    }

    [Fact]
    public void BeforeTheEventArrives_TheTabSaysItIsAsking()
    {
        using var rig = Open(0);
        Assert.Contains("Đang hỏi máy chủ…", rig.H.Texts);
        Assert.Equal("Bảy Ngày", Text(rig, "Bảy Ngày").Text);
    }

    [Theory]
    [InlineData(false, new[] { "Điểm danh", "Bảy Ngày", "Đua Top" })]
    [InlineData(true, new[] { "Điểm danh", "Ngộ Đạo" })]
    public void ADayWithTwoTasks_ShowsItsRowsStripedByTheirPlace_AndTheImmortalBodyLeavesOutTheDealAndTheRace(bool tien, string[] tabs)
    {
        using var rig = Open(0, tien, OneDay("Diệt quái", "Luyện đan"));
        var texts = rig.H.Texts;
        Assert.Equal(tabs, texts.Where(t => t is "Điểm danh" or "Bảy Ngày" or "Ngộ Đạo" or "Đua Top"));
        Assert.Equal(!tien, texts.Contains("Ưu đãi ngày 1 · 60 Tiên Ngọc"));
        Assert.Equal(tien ? 3 : 4, texts.Count(t => t is "Lĩnh" or "Mua"));
        // Rows are striped by their place in the day, not by their order on screen: the first task's row in both bodies.
        var stripes = rig.H.Shapes(d => d.Color.Equals(Stripe));
        var first = Text(rig, "Diệt quái");
        var gift = Text(rig, "Quà vào game");
        Assert.Single(stripes);
        Assert.InRange(first.Rect.Y - stripes[0].Rect.Y, 0, 10);
        Assert.True(gift.Rect.Y < first.Rect.Y);
    }

    [Theory]
    [InlineData(27, true)]
    [InlineData(2, false)]
    public void TheOwnLine_IsPinnedUnderTheBoard_OnlyWhenItsPlaceIsBeyondTheRows(int place, bool pinned)
    {
        var rows = pinned ? new[] { "A", "B" } : new[] { "A", "Ta", "B" };
        using var rig = Open(1, false, Board("lv", "Ta", place, rows));
        var me = Text(rig, "Ta");
        var b = Text(rig, "B");
        Assert.Equal(pinned, me.Rect.Y > b.Rect.Y);
        var own = Assert.Single(rig.H.Shapes(d => d.Color.Equals(Own)));
        Assert.InRange(me.Rect.Y - own.Rect.Y, 0, 34);
        Assert.Contains("Nhóm 1 · 20 người", rig.H.Texts);
        Assert.Contains("Quà mỗi bảng", rig.H.Texts);
    }

    /// <summary>A board's award lines are laid out over the band of the view they show in, once a pass.</summary>
    [Fact]
    public void ManyAwardLines_AreLaidOutOverTheViewsBand_OnceAPass()
    {
        var board = Board("lv", "Ta", 2, "A", "Ta");
        board["aw"] = Enumerable.Range(1, 10_000).Select(static i => (object?)("Hạng " + i + ": Tiên Ngọc ×500")).ToList();
        using var rig = Open(1, false, board);
        rig.H.Frames(2);
        var list = rig.R._ev7Awards;
        int passes = 0;
        rig.R.StageWatch = s =>
        {
            if (s == "bảng") passes++;
        };
        long windows = list.Windows;
        rig.H.Frames(1);
        rig.R.StageWatch = null;
        Assert.Equal(passes, list.Windows - windows);
        // The screen is 764 high: the view and half a view either side lie within twice that.
        Assert.InRange(list.Top(list.Measured - 1), 0, 2 * 764);
        Assert.Contains("Hạng 1: Tiên Ngọc ×500", rig.H.Texts);
    }

    [Fact]
    public void ThePositions_AreLoggedOncePerLayout_NotOncePerPass()
    {
        using var rig = Open(0, false, OneDay("Diệt quái"));
        int Lines() => rig.H.Host.Log.RecentLines().Count(l => l.Text.Contains("[Quovan] ô sự kiện dong tâm", StringComparison.Ordinal));
        // Reached from the tab it opened on, each of the two layouts logged its close once.
        int opened = Lines();
        Assert.InRange(opened, 1, 2);
        rig.H.Frames(5);
        Assert.Equal(opened, Lines());
        // Another day picked: a new layout.
        rig.H.Tap("Ngày 2");
        rig.H.Frames(5);
        Assert.Equal(opened + 1, Lines());
        Assert.True(rig.H.Logged("[Quovan] ô sự kiện hang 5 st 1 tâm"));
    }
}
