/*
 * Checks what each activity tab of the immortal sheet makes of one fixed panel. The constructor
 * marks the own body as an immortal member, hands in the panel and opens the sheet, and each test
 * then picks a tab and compares texts and button alpha. Unlike the "sect" panel, the "mon" panel
 * stays held through OpenSect, so it can be read in beforehand. Since the tests share this panel,
 * changing one of its values can affect several of them.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Party;

namespace Quovan.Tests.Sect;

/// <summary>The immortal sect sheet's activity tabs drawn headless from a panel read as the packet carries it, judged by the texts and buttons they draw.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Sect")]
public sealed class SectTabTests : IDisposable
{
    /// <summary>
    /// Many values sit on an edge: the 400 points held equal one skill's cost and one store price,
    /// with another price at 401; stocks of 2.7, 0.9 and 4.9995 separate cutting from rounding; and
    /// the plots come out of slot order.
    /// </summary>
    private const string Panel = """
        {"k":"mon","sect":"t_thai_at","name":"Thái Ất Kiếm Tông","rank":3,"ch":400,"bienOpen":true,"bien":"","bienCost":300,
         "khi":"Kiếm khí","khiLuat":"Mỗi đòn trúng tích kiếm khí.",
         "skills":[{"id":"s1","name":"Một","rank":1,"lv":5,"max":5,"cost":100,"open":true},
                   {"id":"s2","name":"Hai","rank":1,"lv":1,"max":0,"cost":400,"open":true,"vai":"đánh"},
                   {"id":"s3","name":"Ba","rank":4,"lv":0,"max":1,"cost":200}],
         "biens":[{"name":"Ảnh","desc":"một"},{"name":"Trận","desc":"hai"},{"id":"c","name":"Thừa"}],
         "song":"Mài kiếm","songLuat":"Nhặt đá.","khoa":{"t":"Nộp 10 đá","cur":12,"need":10,"done":true},
         "nop":[{"item":"a","name":"Đá","have":2.7,"per":15},{"item":"b","name":"Gỗ","have":0.9,"per":8}],
         "recipes":[{"id":"r1","name":"","outName":"Kiếm Thảo","kind":"vuon","hours":0.5,"open":true,"mats":[{"name":"Mộc","n":5,"have":4.9995}]},
                    {"id":"r2","name":"Phôi","outName":"Kiếm Phôi","open":true,"why":"Thiếu lửa","fee":50,"mats":[{"name":"Đá","n":3,"have":1}]}],
         "plotMax":4,"plots":[{"slot":2,"name":"Ô hai","done":true},{"slot":0,"name":"Ô không","ms":5400000,"canCham":true,"cham":true}],
         "shop":[{"id":"x","name":"Đá","cost":400,"n":10},{"id":"y","name":"Đan","cost":401},{"id":"z","name":"Phôi","cost":50,"why":"Mỗi tuần một lần."}]}
        """;

    private readonly BootHarness _h;
    private readonly GameClient _c;
    private readonly GameRenderer _r;

    public SectTabTests()
    {
        (_h, _c, _r) = SocialScreen.Open(430, 932);
        _c.Connected = true;
        _c.Self.tien = true;
        _c.Self.sect = "t_thai_at";
        _c.HandleRoot(MiniJson.Obj(MiniJson.Parse(Panel))!);
        _r.OpenSect(_c);
    }

    public void Dispose() => _h.Dispose();

    private DrawRecord[] Drawn(string text) => _h.OnScreen(text);

    private bool Shows(string text) => Drawn(text).Length > 0;

    private static bool Live(DrawRecord d) => d.Color.A > 0.9f;

    /// <summary>
    /// The index goes into MonTabs, so the numbers used by the tests depend on the order of that
    /// array.
    /// </summary>
    private void Tab(int i)
    {
        _h.PickTab(GameRenderer.MonTabs[i]);
        _h.Frames(2);
    }

    [Fact]
    public void TheSkillsTab_PricesEachSkill_AndOffersTheFirstTwoVariants()
    {
        Tab(1);
        // At the top: "Tối đa", never live; without a top: always one more; locked: the price, never live.
        var max = Assert.Single(Drawn("Tối đa"));
        Assert.False(Live(max));
        // Costs exactly the 400 points held, and its max of 0 means no upper limit, so level 1 of
        // 0 can still rise.
        Assert.True(Live(Assert.Single(Drawn("+1 · 400"))));
        Assert.False(Live(Assert.Single(Drawn("+1 · 200"))));
        Assert.True(Shows("Cấp 1/0 · đánh") && Shows("Mở ở Chân truyền"));
        // The first choice is free though the change costs more than is held; a third variant is not shown.
        Assert.Equal([true, true], Drawn("Chọn").Select(Live));
        Assert.False(Shows("Thừa"));
    }

    [Fact]
    public void TheHandInTab_HandsInTheWholePart_AndAFinishedTaskFillsItsBarOnce()
    {
        Tab(2);
        Assert.True(Shows("Việc hôm nay") && Shows("đã xong") && Shows("12 / 10"));
        // The task stands at 12 of 10, and the fill stops at 1 where the bare ratio would be 1.2.
        Assert.Equal(1f, GameRenderer.MonKhoaFill(_c.Mon!.khoa!));
        Assert.Equal([true, false], Drawn("Nộp hết").Select(Live));
        // Only whole pieces are handed in: 2.7 gives 2, and 0.9 gives none, so its button is dim.
        // The label rounds instead, which is why the same stock reads as 3.
        Assert.Equal(2, GameRenderer.MonNopAll(_c.Mon.nop[0]));
        Assert.True(Shows("Có 3 · +15 cống hiến / món"));
    }

    [Fact]
    public void TheCraftTab_ListsRecipesAndPlotsInSlotOrder_WithTheirStates()
    {
        Tab(3);
        // A nameless recipe shows its output, and no "Ra:" line.
        Assert.True(Shows("Kiếm Thảo") && !Shows("Ra: Kiếm Thảo") && Shows("Sản nghiệp · 30 phút") && Shows("Ra: Kiếm Phôi"));
        Assert.True(Shows("Luyện ngay · phí 50 Linh Thạch") && Shows("Thiếu lửa"));
        // A reason disables "Luyện"; short materials alone do not disable "Gieo".
        Assert.True(Live(Assert.Single(Drawn("Gieo"))));
        Assert.False(Live(Assert.Single(Drawn("Luyện"))));
        // The stock of 4.9995 is shown as 5, not cut to 4.
        Assert.True(Shows("Mộc 5/5") && Shows("Đá 1/3"));
        Assert.True(Shows("2/4 ô"));
        var rows = new[] { "Ô không", "Ô hai" }.Select(t => Assert.Single(Drawn(t)).Rect.Y).ToArray();
        Assert.True(rows[0] < rows[1], "plots are listed by slot");
        // 5,400,000 ms is 90 minutes, written as 1 hour 30.
        Assert.True(Shows("Còn 1 giờ 30 phút · đã chăm") && Shows("Đã chín, thu được"));
        Assert.Equal(2, Drawn("Ô trống · gieo ở phương Sản nghiệp").Length);
        // Four rows come from plotMax: the two used plots by slot, then the two empty ones, whose
        // buttons are drawn but dim. The first plot can be tended although it is already marked as
        // tended.
        Assert.Equal([true, false, false, false], Drawn("Chăm").Select(Live));
        Assert.Equal([false, true, false, false], Drawn("Thu").Select(Live));
    }

    [Fact]
    public void TheStoreTab_TakesAnEntryOnlyWithTheContributionAndNoReason()
    {
        Tab(4);
        Assert.True(Shows("Cống hiến đang cầm 400") && Shows("Đá ×10") && Shows("Mỗi tuần một lần."));
        // In packet order: 400 is just affordable, 401 is one point short, and the cheap third
        // entry is refused for its reason alone.
        Assert.Equal([true, false, false], Drawn("Đổi").Select(Live));
    }

    /// <summary>
    /// Below one hour the time is given in minutes, so 0.5 becomes 30; from there on it stays in
    /// hours, with a decimal comma only when there is a fraction. Zero has its own word.
    /// </summary>
    [Theory]
    [InlineData(0f, "ngay")]
    [InlineData(0.5f, "30 phút")]
    [InlineData(1.5f, "1,5 giờ")]
    [InlineData(2f, "2 giờ")]
    public void MonGioSo_WritesAGrowingTime(float hours, string text) => Assert.Equal(text, GameRenderer.MonGioSo(hours));
}
