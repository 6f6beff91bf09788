namespace Quovan;

/// <summary>
/// The list kit's card mode (<see cref="RowList"/>): a server-sized list of cards laid out in one or two columns, each card going under the column whose bottom
/// is higher (ties to the left). Where a card lands depends on every card before it, so cards are measured in
/// list order, and only as far as the view reaches (at most <see cref="MaxMeasures"/> a frame); their places are
/// kept until the count, revision, width or columns change. A frame then visits only the cards near the view.
/// Cards not yet measured count at the measured cards' mean height, so <see cref="Total"/> reaches the list's
/// true end. No call allocates, except <see cref="Reset"/> when the list grows past every count it had before.
/// </summary>
public sealed class ColumnList
{
    /// <summary>Most cards measured by one <see cref="Visible"/>: a scroll bar dragged to the end fills in over a few frames.</summary>
    public const int MaxMeasures = 512;

    private float[] _top = [];
    private float[] _h = [];
    private byte[] _col = [];
    private int _count;
    private int _rev;
    private float _width;
    private int _cols = 1;
    private float _gap;
    private bool _set;
    private int _done;
    private double _left;
    private double _right;
    private double _sum;
    private float _tallest;

    /// <summary>The cards of the list as of the last <see cref="Reset"/>.</summary>
    public int Count => _count;

    /// <summary>Cards placed (measured) since the last <see cref="Reset"/> that forgot the places.</summary>
    public int Measured => _done;

    /// <summary>Every card measurement this list asked for since it was made (a test's count of layout work).</summary>
    public long Measures { get; private set; }

    /// <summary>The list's height: the lower column's bottom, with the unmeasured cards at the mean height.</summary>
    public float Total
    {
        get
        {
            double end = Math.Max(_left, _right);
            if (_done < _count && _done > 0) end += (_count - _done) * (_sum / _done + _gap) / _cols;
            return (float)Math.Min(end, float.MaxValue);
        }
    }

    /// <summary>
    /// Sets the count, record revision, a card's width, the columns (1 or 2) and the gap under each card; when
    /// any differs from the last call every kept place is forgotten.
    /// </summary>
    public void Reset(int count, int rev, float cardWidth, int columns, float gap)
    {
        count = Math.Max(0, count);
        columns = columns >= 2 ? 2 : 1;
        float width = float.IsFinite(cardWidth) ? cardWidth : 0;
        if (!(gap >= 0) || !float.IsFinite(gap)) gap = 0;
        if (_set && count == _count && rev == _rev && width == _width && columns == _cols && gap == _gap) return;
        _set = true;
        (_count, _rev, _width, _cols, _gap) = (count, rev, width, columns, gap);
        if (_top.Length < count)
        {
            _top = new float[count];
            _h = new float[count];
            _col = new byte[count];
        }

        _done = 0;
        _left = _right = _sum = 0;
        _tallest = 0;
    }

    /// <summary>The top of card <paramref name="i"/> (0 for a card not yet placed).</summary>
    public float Top(int i) => (uint)i < (uint)_done ? _top[i] : 0;

    /// <summary>The height of card <paramref name="i"/> (0 for a card not yet placed).</summary>
    public float Height(int i) => (uint)i < (uint)_done ? _h[i] : 0;

    /// <summary>The column of card <paramref name="i"/>: 0 left, 1 right.</summary>
    public int Column(int i) => (uint)i < (uint)_done ? _col[i] : 0;

    /// <summary>
    /// The first card and one past the last that may lie in a view <paramref name="viewH"/> tall scrolled to
    /// <paramref name="scrollY"/> or within half a view of it; cards in the range but in neither band are few
    /// (a card beside a tall one). Cards are placed in order as far as the band's bottom.
    /// </summary>
    public (int From, int To) Visible(float scrollY, float viewH, IRowHeights cards)
    {
        if (_count == 0) return (0, 0);
        var (lo, hi) = RowList.Band(scrollY, viewH);
        int budget = MaxMeasures;
        while (_done < _count && Math.Min(_left, _cols == 2 ? _right : _left) <= hi && budget-- > 0)
        {
            Measures++;
            float h = cards.RowHeight(_done, _width);
            h = h > 0 ? MathF.Min(h, RowList.MaxRow) : 0;
            bool right = _cols == 2 && _right < _left;
            double top = right ? _right : _left;
            _top[_done] = (float)top;
            _h[_done] = h;
            _col[_done] = (byte)(right ? 1 : 0);
            if (right) _right = top + h + _gap;
            else _left = top + h + _gap;
            _sum += h;
            _tallest = MathF.Max(_tallest, h);
            _done++;
        }

        // Tops never go down in list order (each card takes the higher bottom), so the band is found by halving.
        double from = lo - _tallest;
        int a = 0, b = _done;
        while (a < b)
        {
            int m = (a + b) >>> 1;
            if (_top[m] < from) a = m + 1;
            else b = m;
        }

        int to = a;
        while (to < _done && _top[to] <= hi) to++;
        return (a, to);
    }
}
