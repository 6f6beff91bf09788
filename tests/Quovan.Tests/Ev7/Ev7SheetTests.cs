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

    [Fact]
    public void LeavingTheWorld_ForgetsTheEventSheetsPicks_SoTheNextAccountStartsFromNone()
    {
        using var rig = Open(1);
        var r = rig.R;
        (r.Ev7Ui.Board, r.Ev7Ui.Day, r.Ev7Ui.Chest) = ("lc", 3, 2);
        (r.LuckyUi.Detail, r.LuckyUi.Confirm) = ("rates", "p1");
        (r.DailyUi.Day, r.DailyUi.Mark, r.DailyUi.Month) = (9, 1, "m1");
        rig.C.LeaveWorld(true);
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
