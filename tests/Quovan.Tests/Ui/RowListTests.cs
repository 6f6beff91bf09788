/*
 * Tests RowList, which finds the rows to draw at a scroll position without measuring a whole long
 * list. Reset takes a row count, a revision and a width; Visible then measures rows near the view
 * through IRowHeights and hands out a range whose end is exclusive. Top, Height, Total and
 * ClampScroll answer from what is known by then, so they are read after Visible. The static
 * helpers Even, Steady and Showing serve rows of one height, and Key packs a list, row and field
 * into one long.
 */
namespace Quovan.Tests.Ui;

[Trait("Feature", "UiKit")]
public sealed class RowListTests
{
    // Rows of three heights in turn, counting every measurement.
    private sealed class Rows(Func<int, float> height) : IRowHeights
    {
        /// <summary>
        /// Read before and after a call, this tells a remembered height from one measured anew.
        /// </summary>
        public int Calls;

        public float RowHeight(int i, float width)
        {
            Calls++;
            return height(i);
        }
    }

    /// <summary>
    /// Three rows in turn add up to 135 and average 45, the figures behind the tops and totals
    /// expected below.
    /// </summary>
    private static float Mixed(int i) => i % 3 == 0 ? 60 : i % 3 == 1 ? 30 : 45;

    /// <summary>A list scrolled as far as it goes hands out its last row, whole and in view, however many rows it has.</summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(10_000, false)]
    [InlineData(100_000, true)]
    [InlineData(1_000_000, false)]
    [InlineData(1_000_000, true)]
    public void ScrolledToItsEnd_AListHandsOutItsLastRowInView(int count, bool mixed)
    {
        var list = new RowList();
        var rows = new Rows(mixed ? Mixed : static _ => 108);
        const float view = 700;
        list.Reset(count, 1, 300);
        list.Visible(0, view, rows);
        // A scroll bar dragged to its foot, then the wheel turned on until the list stops.
        float at = 0;
        // Rows not measured yet can only count by an estimate, so measuring those at the foot may
        // move the total and with it the furthest scroll. A few rounds let the two settle.
        for (int i = 0; i < 4; i++)
        {
            at = list.ClampScroll(float.MaxValue, view);
            list.Visible(at, view, rows);
        }

        Assert.Equal(count, list.To);
        float top = list.Top(count - 1), bottom = top + list.Height(count - 1);
        // Within the float's step at the list's height (a few units past ten million).
        Assert.InRange(list.Total - bottom, 0, MathF.Max(1, list.Total * 1e-7f));
        Assert.InRange(top, at - 1, at + view);
        Assert.InRange(bottom, at, at + view + 1);
    }

    [Fact]
    public void TenThousandRows_AFrameMeasuresOnlyTheRowsNearTheView()
    {
        var list = new RowList();
        var rows = new Rows(Mixed);
        list.Reset(10_000, 1, 300);
        // At an average of 45, a view of 400 holds about 9 rows; the upper bound leaves room for
        // some handed out beyond its edge.
        var (from, to) = list.Visible(0, 400, rows);
        Assert.Equal(0, from);
        Assert.InRange(to - from, 5, 30);
        Assert.InRange(rows.Calls, 1, 30);
        // Same list, same revision: the next frame measures nothing.
        int before = rows.Calls;
        list.Visible(0, 400, rows);
        Assert.Equal(before, rows.Calls);
        // Jump to the middle (a dragged scroll bar): only the rows there are measured.
        list.Visible(list.Total / 2, 400, rows);
        Assert.InRange(rows.Calls - before, 1, 40);
        Assert.InRange(list.Measured, 1, 80);
    }

    [Fact]
    public void ScrollingToTheEnd_ReachesTheLastRow_AndTheTotalIsTheTrueSum()
    {
        var list = new RowList();
        var rows = new Rows(Mixed);
        list.Reset(10_000, 1, 300);
        float y = 0;
        // Steps of one view height leave no row unvisited. The rows add up to 450,015, about 1,125
        // steps of 400, so the limit of 2,000 only stops a list that makes no headway.
        for (int frame = 0; frame < 2_000 && list.To < 10_000; frame++)
        {
            list.Visible(y, 400, rows);
            y = list.ClampScroll(y + 400, 400);
        }

        list.Visible(list.ClampScroll(float.MaxValue, 400), 400, rows);
        Assert.Equal(10_000, list.To);
        double sum = 0;
        for (int i = 0; i < 10_000; i++) sum += Mixed(i);
        Assert.Equal(sum, list.Total, 1.0);
        // With each row measured no estimate is left in the total, which is why it can be compared
        // with the plain sum.
        Assert.Equal(10_000, list.Measured);
        Assert.Equal(sum - 60, list.Top(9_999), 1.0); // 9999 % 3 == 0: the last row is 60 high
    }

    [Fact]
    public void TopsFollowTheMeasuredHeights_AndARevisionForgetsThem()
    {
        var list = new RowList();
        var rows = new Rows(Mixed);
        list.Reset(20, 4, 300);
        // The 20 rows come to 900, so a view of 2,000 measures them all in one call. Each later
        // round then costs either no measurements or exactly 20.
        list.Visible(0, 2_000, rows);
        Assert.Equal(20, list.To);
        Assert.Equal(0, list.Top(0));
        Assert.Equal(60, list.Top(1));
        Assert.Equal(135, list.Top(3));
        Assert.Equal(45, list.Height(2));
        int calls = rows.Calls;
        list.Reset(20, 4, 300);
        list.Visible(0, 2_000, rows);
        Assert.Equal(calls, rows.Calls);
        list.Reset(20, 5, 300); // a new record revision
        list.Visible(0, 2_000, rows);
        Assert.Equal(calls + 20, rows.Calls);
        list.Reset(20, 5, 280); // a new width
        list.Visible(0, 2_000, rows);
        Assert.Equal(calls + 40, rows.Calls);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    public void HostileRowHeights_CountAsNoneOrTheCap(float bad)
    {
        var list = new RowList();
        // The bad height falls on the even rows, row 0 among them, so Height(0) below shows what
        // the list made of it.
        var rows = new Rows(i => i % 2 == 0 ? bad : 20);
        list.Reset(10_000, 1, 300);
        var (from, to) = list.Visible(0, 400, rows);
        // A row of no height adds nothing towards filling the view, so the number handed out needs
        // a cap of its own, MaxRows.
        Assert.InRange(to - from, 1, RowList.MaxRows);
        Assert.True(float.IsFinite(list.Total));
        Assert.True(float.IsFinite(list.Top(to)));
        Assert.InRange(list.Height(0), 0, RowList.MaxRow);
    }

    [Theory]
    [InlineData(float.NaN, 400f)]
    [InlineData(float.NegativeInfinity, 400f)]
    [InlineData(float.PositiveInfinity, 400f)]
    [InlineData(0f, float.NaN)]
    [InlineData(0f, -50f)]
    public void HostileScrollOrView_HandsOutAFewRowsNearTheTop(float scrollY, float viewH)
    {
        var list = new RowList();
        var rows = new Rows(_ => 30);
        list.Reset(10_000, 1, 300);
        var (from, to) = list.Visible(scrollY, viewH, rows);
        // Plus infinity, too, lands at the top and not at the end of the list. A view of 400 needs
        // 14 rows of 30.
        Assert.Equal(0, from);
        Assert.InRange(to, 1, 40);
    }

    [Fact]
    public void NoRows_OrANegativeCount_HandsOutNothing()
    {
        var list = new RowList();
        var rows = new Rows(_ => 30);
        list.Reset(-3, 0, 300);
        Assert.Equal((0, 0), list.Visible(0, 400, rows));
        Assert.Equal(0, list.Total);
        Assert.Equal(0, rows.Calls);
        Assert.Equal(0, list.ClampScroll(500, 400));
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var list = new RowList();
        var rows = new Rows(Mixed);
        list.Reset(10_000, 1, 300);
        // The first frame may allocate the list's storage, so it runs before counting starts.
        list.Visible(0, 400, rows);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float y = 0;
        for (int i = 0; i < 1_000; i++)
        {
            // The 1,000 frames move on by 37 units each, so new rows come into view and are
            // measured while bytes are counted; remembering their heights must not allocate
            // either.
            list.Reset(10_000, 1, 300);
            var (from, to) = list.Visible(y, 400, rows);
            for (int r = from; r < to; r++) _ = list.Top(r) + list.Height(r);
            y = list.ClampScroll(y + 37, 400);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void HeightsFromAStaticFunctionOfTheSheetsState_MatchTheInterfaces_AndAllocateNothing()
    {
        var a = new RowList();
        var b = new RowList();
        var rows = new Rows(Mixed);
        var state = (rows, 2f);
        // A static lambda cannot capture, so it needs no closure; the factor 2 reaches it through
        // the state instead.
        Func<(Rows R, float K), int, float, float> height = static (s, i, w) => s.K * Mixed(i);
        a.Reset(10_000, 1, 300);
        b.Reset(10_000, 1, 300);
        a.Visible(900, 400, new Rows(i => 2 * Mixed(i)));
        b.Visible(900, 400, state, height);
        Assert.Equal((a.From, a.To), (b.From, b.To));
        Assert.Equal(a.Top(b.To - 1), b.Top(b.To - 1));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++) b.Visible(i * 7, 400, state, height);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Keys_OfDifferentListsRowsAndFields_NeverCollide()
    {
        // These are the edges of each part: 15 bits of list, 32 of row and 16 of field make 63,
        // which fits a long. Row -1 is all ones, so a key that let its sign spread would overwrite
        // the list's bits.
        int[] lists = [0, 1, 7, short.MaxValue];
        int[] rowsAt = [0, 1, 65_535, 65_536, int.MaxValue, -1, int.MinValue];
        int[] fields = [0, 1, 255, ushort.MaxValue];
        var seen = new HashSet<long>();
        foreach (int l in lists)
            foreach (int r in rowsAt)
                foreach (int f in fields)
                    Assert.True(seen.Add(RowList.Key(l, r, f)), $"({l}, {r}, {f})");
        // A list below zero or a field above 65,535 has to throw, since packing it could run into
        // a neighbouring part and give two rows one key.
        Assert.Throws<ArgumentOutOfRangeException>(() => RowList.Key(-1, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => RowList.Key(0, 0, 70_000));
    }

    // Rows 40 apart: where a view 200 tall starts and ends in the band, a steady window of 6 rows, and a header's "rows a–b".
    [Theory]
    [InlineData(0f, 100, 0, 9)]
    [InlineData(400f, 100, 7, 19)]
    [InlineData(3960f, 100, 96, 100)]
    [InlineData(float.NaN, 100, 0, 9)]
    [InlineData(0f, 0, 0, 0)]
    public void Even_VisitsTheViewAndHalfAViewEitherSide(float scroll, int count, int from, int to) =>
        Assert.Equal((from, to), RowList.Even(scroll, 200, 40, count));

    /// <summary>
    /// The window is 6 rows of 40. A scroll of 85 starts it at row 2, 9000 is held to 100 - 6 = 94
    /// so that six rows remain, and a list of four starts at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 100, 0)]
    [InlineData(85f, 100, 2)]
    [InlineData(9000f, 100, 94)]
    [InlineData(-50f, 100, 0)]
    [InlineData(120f, 4, 0)]
    public void Steady_HoldsItsWindowInsideTheList(float scroll, int count, int first) =>
        Assert.Equal(first, RowList.Steady(scroll, 40, count, 6));

    /// <summary>
    /// Rows are numbered from 1 here. At 85 the view spans 85 to 285: row 3 (80 to 120) is cut at
    /// the top but named, while row 8, begun at 280, is not, giving 3 to 7. An empty list gives 0
    /// and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 1, 3)]
    [InlineData(0f, 100, 1, 5)]
    [InlineData(85f, 100, 3, 7)]
    [InlineData(9000f, 100, 100, 100)]
    [InlineData(-10f, 100, 1, 5)]
    [InlineData(0f, 0, 0, 0)]
    public void Showing_NamesTheFirstAndLastRowInView(float scroll, int count, int first, int last) =>
        Assert.Equal((first, last), RowList.Showing(scroll, 200, 40, count));
}
