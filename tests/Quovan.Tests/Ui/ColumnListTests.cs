/*
 * Checks how ColumnList places cards in columns and which range it reports for a scrolled view.
 * Each test calls Reset with the count and sizes, then Visible, which measures cards through
 * IRowHeights as far as it needs and returns a range whose end is exclusive. Cards supplies the
 * heights and counts the calls, which shows how much was measured.
 */
namespace Quovan.Tests.Ui;

[Trait("Feature", "UiKit")]
public sealed class ColumnListTests
{
    private sealed class Cards(Func<int, float> height) : IRowHeights
    {
        public int Calls;

        public float RowHeight(int i, float width)
        {
            Calls++;
            return height(i);
        }
    }

    [Fact]
    public void TwoColumns_EachCardGoesUnderTheHigherBottom_TiesToTheLeft()
    {
        var list = new ColumnList();
        var cards = new Cards(i => i == 0 ? 100 : 40);
        list.Reset(4, 1, 200, 2, 14);
        list.Visible(0, 2_000, cards);
        // 0 left (0..114), 1 right (0..54), 2 right (54..108), 3 right (108..162) since 108 < 114.
        Assert.Equal([0, 1, 1, 1], Enumerable.Range(0, 4).Select(list.Column));
        Assert.Equal([0f, 0f, 54f, 108f], Enumerable.Range(0, 4).Select(list.Top));
        // The total keeps the gap after the last card: 108 + 40 + 14.
        Assert.Equal(162, list.Total);
    }

    [Fact]
    public void TenThousandCards_AFrameMeasuresOnlyAsFarAsTheView_AndTheEndIsReached()
    {
        var list = new ColumnList();
        var cards = new Cards(i => 60 + i % 3 * 20);
        list.Reset(10_000, 1, 200, 2, 14);
        var (from, to) = list.Visible(0, 400, cards);
        Assert.Equal(0, from);
        Assert.InRange(cards.Calls, 1, 40);
        Assert.InRange(to - from, 1, 40);
        int calls = cards.Calls;
        list.Visible(0, 400, cards);
        // An unchanged view asks for no height again: measured cards are remembered.
        Assert.Equal(calls, cards.Calls);
        // Scrolling to the end of what is measured makes each call measure further. The 40 turns
        // bound the loop, so about 250 cards a call are needed to reach the end.
        for (int i = 0; i < 40 && list.Measured < 10_000; i++) list.Visible(list.Total, 400, cards);
        Assert.Equal(10_000, list.Measured);
        (from, to) = list.Visible(list.Total - 400, 400, cards);
        Assert.Equal(10_000, to);
        Assert.InRange(to - from, 1, 40);
        Assert.True(float.IsFinite(list.Total));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    [InlineData(float.PositiveInfinity)]
    public void HostileHeightsAndScroll_StayFinite(float bad)
    {
        var list = new ColumnList();
        var cards = new Cards(i => i % 2 == 0 ? bad : 30);
        list.Reset(10_000, 1, bad, 2, bad);
        var (from, to) = list.Visible(bad, bad, cards);
        Assert.InRange(to - from, 0, ColumnList.MaxMeasures);
        Assert.True(float.IsFinite(list.Total));
        // A list that was never Reset has no cards and gives an empty range.
        Assert.Equal((0, 0), new ColumnList().Visible(0, 400, cards));
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var list = new ColumnList();
        var cards = new Cards(i => 60 + i % 3 * 20);
        list.Reset(10_000, 1, 200, 2, 14);
        // The first pass runs before the baseline, so one-time allocations stay out of the count.
        list.Visible(0, 400, cards);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++)
        {
            list.Reset(10_000, 1, 200, 2, 14);
            // The scroll reaches 2,997, so cards beyond the first view are measured inside the
            // counted stretch too.
            list.Visible(i * 3, 400, cards);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
