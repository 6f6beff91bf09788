namespace Quovan;

/// <summary>The heights of a list's rows, measured by the sheet that draws them (a sheet implements it itself, no closure).</summary>
public interface IRowHeights
{
    /// <summary>The height of row <paramref name="i"/> laid out <paramref name="width"/> wide.</summary>
    float RowHeight(int i, float width);
}

/// <summary>
/// The game's one list kit: which rows of a scrolling list are worth visiting. Rows of one height go through the
/// statics (<see cref="Even"/>, <see cref="Steady"/>, <see cref="Showing"/>, <see cref="Near"/>), rows whose tops a
/// sheet already holds through <see cref="Tops"/>, rows of any height through an instance, and cards in two columns
/// through <see cref="ColumnList"/>, which shares the kit's band. Every mode visits the rows in the view and within
/// half a view of it (at least 40), so a list's frame cost follows the rows on screen, not the rows the server sent.
/// An instance keeps one list of rows of any height: each frame a sheet calls
/// <see cref="Reset"/> with the list's count, its record revision and its width, then <see cref="Visible"/>
/// for the rows to draw. Rows are measured only when they come near the view, and their heights are kept until
/// the count, revision or width changes, so a frame visits the rows in view and a few around them, never all
/// the rows the server sent. Rows not yet measured count at the first measured row's height, so
/// <see cref="Total"/> always reaches the true end of the list; nothing is cut off. No call allocates, except
/// <see cref="Reset"/> when the list grows past every count it had before.
/// </summary>
/// <example>
/// <code>
/// _list.Reset(v.rows.Count, v.rev, w);
/// var (from, to) = _list.Visible(scroll.y, viewH, this);
/// for (int i = from; i &lt; to; i++) DrawRow(v.rows[i], _list.Top(i), _list.Height(i));
/// // the scroll view's content height: _list.Total
/// </code>
/// </example>
public sealed class RowList
{
    /// <summary>The tallest a single row counts; a taller answer from a sheet is held to it.</summary>
    public const float MaxRow = 100_000f;

    /// <summary>Most rows one <see cref="Visible"/> hands out, however many rows of no height lie in view.</summary>
    public const int MaxRows = 1024;

    // Rows' measured heights (NaN: not yet measured), and a Fenwick tree over (height − estimate) of the
    // measured rows, so a row's top is i·estimate plus a prefix sum, found and updated in log n steps.
    private float[] _h = [];
    private double[] _tree = [];
    private int _count;
    private int _rev;
    private float _width;
    private bool _set;
    private double _est;
    private double _delta;
    private int _high;

    /// <summary>The rows of the list as of the last <see cref="Reset"/>.</summary>
    public int Count => _count;

    /// <summary>Rows measured since the last <see cref="Reset"/> that forgot the heights.</summary>
    public int Measured { get; private set; }

    /// <summary>Every call this list made to <see cref="IRowHeights.RowHeight"/> since it was made (a test's count of layout work).</summary>
    public long Measures { get; private set; }

    /// <summary>Every call of <see cref="Visible(float, float, IRowHeights)"/> this list had since it was made (a test's count of layout passes).</summary>
    public long Windows { get; private set; }

    /// <summary>The first row the last <see cref="Visible"/> handed out.</summary>
    public int From { get; private set; }

    /// <summary>One past the last row the last <see cref="Visible"/> handed out.</summary>
    public int To { get; private set; }

    /// <summary>The height of the whole list: measured rows as measured, the others at the estimate.</summary>
    public float Total => (float)(_count * _est + _delta);

    /// <summary>
    /// Sets the list's count, record revision and width; when any differs from the last call, every cached
    /// height is forgotten. A negative count is none; a width that is not finite is 0.
    /// </summary>
    public void Reset(int count, int rev, float width)
    {
        count = Math.Max(0, count);
        if (!float.IsFinite(width)) width = 0;
        if (_set && count == _count && rev == _rev && width == _width) return;
        _set = true;
        _count = count;
        _rev = rev;
        _width = width;
        if (_h.Length < count)
        {
            _h = new float[count];
            _tree = new double[count + 1];
        }
        else Array.Clear(_tree, 0, Math.Min(_tree.Length, count + 1));

        Array.Fill(_h, float.NaN, 0, count);
        _est = 0;
        _delta = 0;
        Measured = 0;
        From = To = 0;
        _high = 1;
        while (_high * 2 <= count) _high *= 2;
    }

    /// <summary>The top of row <paramref name="i"/> in list space (<see cref="Total"/> past the last row).</summary>
    public float Top(int i) => (float)TopOf(Math.Clamp(i, 0, _count));

    /// <summary>The height of row <paramref name="i"/>: as measured, or the estimate while not yet measured.</summary>
    public float Height(int i) => (uint)i < (uint)_count && !float.IsNaN(_h[i]) ? _h[i] : (float)_est;

    /// <summary>A scroll offset held to the list: NaN is 0, and no further than the list's end less the view.</summary>
    public float ClampScroll(float scrollY, float viewH)
    {
        float max = MathF.Max(0, Total - (float.IsFinite(viewH) ? viewH : 0));
        return scrollY > 0 ? MathF.Min(scrollY, max) : 0;
    }

    /// <summary>
    /// The first row and one past the last that lie in a view <paramref name="viewH"/> tall scrolled to
    /// <paramref name="scrollY"/>, or within half a view of it (at least 40). Only those rows, and a few between
    /// an estimate and the truth, are measured.
    /// </summary>
    public (int From, int To) Visible(float scrollY, float viewH, IRowHeights rows) => Window(scrollY, viewH, new ByRows(rows));

    /// <summary>
    /// <see cref="Visible(float, float, IRowHeights)"/> with the heights from a static function of the sheet's
    /// state (a value tuple of the sheet and its view, say), so a sheet with several lists needs no class per list.
    /// </summary>
    public (int From, int To) Visible<TState>(float scrollY, float viewH, TState state, Func<TState, int, float, float> height) =>
        Window(scrollY, viewH, new ByFunc<TState>(state, height));

    private (int From, int To) Window<TH>(float scrollY, float viewH, TH rows)
        where TH : struct, IHeightOf
    {
        Windows++;
        if (_count == 0) return (From = 0, To = 0);
        if (Measured == 0) Measure(0, rows);
        var (lo, hi) = Band(scrollY, viewH);
        int from = Math.Min(Find(lo), _count - 1);
        // The estimate put the row here; once measured it may end above the band.
        while (from < _count - 1 && TopOf(from) + Measure(from, rows) < lo) from++;
        int i = from;
        double y = TopOf(from);
        while (i < _count && y <= hi && i - from < MaxRows) y += Measure(i++, rows);
        From = from;
        To = i;
        return (from, i);
    }

    /// <summary>
    /// The band of list space worth visiting for a view <paramref name="viewH"/> tall scrolled to
    /// <paramref name="scrollY"/>: the view and half a view (at least 40) either side. A scroll that is not finite
    /// is 0, a view that is not above 0 is none.
    /// </summary>
    public static (double Lo, double Hi) Band(float scrollY, float viewH)
    {
        if (!float.IsFinite(scrollY)) scrollY = 0;
        if (!(viewH > 0)) viewH = 0;
        viewH = MathF.Min(viewH, 1e7f);
        float pad = MathF.Max(40, viewH * 0.5f);
        return ((double)scrollY - pad, (double)scrollY + viewH + pad);
    }

    /// <summary>Whether a row from <paramref name="top"/> to top + <paramref name="height"/> (list space) lies in the band of a view scrolled to <paramref name="scrollY"/>.</summary>
    public static bool Near(float top, float height, float scrollY, float viewH)
    {
        var (lo, hi) = Band(scrollY, viewH);
        return top + height >= lo && top <= hi;
    }

    /// <summary>The first row and one past the last in the band of <paramref name="count"/> rows spaced <paramref name="step"/> apart from the list's top.</summary>
    public static (int From, int To) Even(float scrollY, float viewH, float step, int count)
    {
        if (count <= 0 || !(step > 0)) return (0, Math.Max(0, count));
        var (lo, hi) = Band(scrollY, viewH);
        double from = Math.Floor(lo / step), to = Math.Ceiling(hi / step) + 1;
        int f = (int)Math.Clamp(from, 0, count);
        int t = (int)Math.Clamp(to, f, count);
        return (f, t);
    }

    /// <summary>
    /// The first of <paramref name="shown"/> rows spaced <paramref name="step"/> apart that a view scrolled to
    /// <paramref name="scrollY"/> starts at, held so the window never runs past the list's end: a sheet that visits
    /// the same number of rows every frame (each placing one control, a row's or an empty one) keeps its control
    /// count as it scrolls.
    /// </summary>
    public static int Steady(float scrollY, float step, int count, int shown)
    {
        if (count <= 0 || !(step > 0) || !float.IsFinite(scrollY)) return 0;
        double first = Math.Floor(scrollY / step);
        return (int)Math.Clamp(first, 0, Math.Max(0, count - shown));
    }

    /// <summary>
    /// The rows a view <paramref name="viewH"/> tall scrolled to <paramref name="scrollY"/> shows whole of
    /// <paramref name="count"/> rows spaced <paramref name="step"/> apart, counted from 1 (the first and the last,
    /// a list header's "rows a–b"); (0, 0) for no rows.
    /// </summary>
    public static (int First, int Last) Showing(float scrollY, float viewH, float step, int count)
    {
        if (count <= 0 || !(step > 0)) return (0, 0);
        int fit = float.IsFinite(viewH) ? (int)Math.Clamp(Math.Floor(viewH / step), 1, count) : count;
        double at = float.IsFinite(scrollY) ? Math.Floor(scrollY / step) : 0;
        int first = at < 0 ? 1 : (int)Math.Min(at + 1, count);
        return (first, Math.Min(count, first + fit - 1));
    }

    /// <summary>
    /// The first row and one past the last in the band of <paramref name="count"/> rows of any height laid out from
    /// <paramref name="at"/>: row i runs from tops[first + i] to tops[first + i + 1] (list space, from the list's top,
    /// tops rising). Found by halving, however many rows there are.
    /// </summary>
    public static (int From, int To) Tops(double[] tops, int first, int count, double at, float scrollY, float viewH)
    {
        if (count <= 0) return (0, 0);
        var (lo, hi) = Band(scrollY, viewH);
        lo -= at;
        hi -= at;
        // The first row whose end reaches the band, then the first past it whose top lies below the band.
        int a = 0, b = count;
        while (a < b)
        {
            int m = (a + b) >>> 1;
            if (tops[first + m + 1] < lo) a = m + 1;
            else b = m;
        }

        int from = a;
        b = count;
        while (a < b)
        {
            int m = (a + b) >>> 1;
            if (tops[first + m] <= hi) a = m + 1;
            else b = m;
        }

        return (from, a);
    }

    /// <summary>
    /// A text-cache key for one field of one row of one list that no other (list, row, field) can share:
    /// list 0..32767 in the high bits, the row's 32 bits, field 0..65535 in the low bits.
    /// </summary>
    public static long Key(int list, int row, int field)
    {
        if ((uint)list > short.MaxValue) throw new ArgumentOutOfRangeException(nameof(list));
        if ((uint)field > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(field));
        return ((long)list << 48) | ((long)(uint)row << 16) | (uint)field;
    }

    private float Measure<TH>(int i, TH rows)
        where TH : struct, IHeightOf
    {
        float h = _h[i];
        if (!float.IsNaN(h)) return h;
        Measures++;
        h = rows.Of(i, _width);
        h = h > 0 ? MathF.Min(h, MaxRow) : 0; // NaN and negative are no height
        if (Measured == 0) _est = h > 0 ? h : 1;
        _h[i] = h;
        Measured++;
        double d = h - _est;
        _delta += d;
        for (int p = i + 1; p <= _count; p += p & -p) _tree[p] += d;
        return h;
    }

    private double TopOf(int i)
    {
        double s = i * _est;
        for (int p = i; p > 0; p -= p & -p) s += _tree[p];
        return s;
    }

    // The last row whose top is at or above y (0 when y lies above the list, the count past its end).
    private int Find(double y)
    {
        int pos = 0;
        double acc = 0;
        for (int step = _high; step > 0; step >>= 1)
        {
            int np = pos + step;
            if (np > _count) continue;
            double top = np * _est + acc + _tree[np];
            if (top <= y)
            {
                pos = np;
                acc += _tree[np];
            }
        }

        return pos;
    }

    private interface IHeightOf
    {
        float Of(int i, float width);
    }

    private readonly struct ByRows(IRowHeights rows) : IHeightOf
    {
        public float Of(int i, float width) => rows.RowHeight(i, width);
    }

    private readonly struct ByFunc<TState>(TState state, Func<TState, int, float, float> height) : IHeightOf
    {
        public float Of(int i, float width) => height(state, i, width);
    }
}
