namespace Quovan;

/// <summary>
/// The objects of one map list ordered by their x, brought up to date when a snapshot changes the list, so a frame that
/// needs only what stands near the camera reads those few, however many the map holds. A span asked for gives the
/// list indexes of the objects in an x range in list order (the order the list draws and claims labels in), from a
/// buffer the index keeps: asking allocates nothing once the buffer has grown to the list.
/// </summary>
public sealed class MapByX
{
    private float[] _x = [];
    private int[] _at = [];
    private int[] _found = [];
    private int _n;

    /// <summary>The number of objects the index was last brought up to.</summary>
    public int Count => _n;

    /// <summary>
    /// Reorders the index for the list as it now stands, <paramref name="x"/> giving each object's x. A list of the same
    /// length keeps the last order and sorts only what moved (objects move little between snapshots); another length
    /// is sorted afresh.
    /// </summary>
    public void Follow<T>(List<T> list, Func<T, float> x)
    {
        int n = list.Count;
        if (n != _n || _at.Length < n)
        {
            if (_at.Length < n)
            {
                int size = Math.Max(n, _at.Length * 2);
                _x = new float[size];
                _at = new int[size];
                _found = new int[size];
            }

            for (int i = 0; i < n; i++)
            {
                _at[i] = i;
                _x[i] = Read(list, i, x);
            }

            _n = n;
            Array.Sort(_x, _at, 0, n);
            return;
        }

        for (int i = 0; i < n; i++) _x[i] = Read(list, _at[i], x);
        // An insertion sort: a nearly ordered index costs one pass.
        for (int i = 1; i < n; i++)
        {
            float v = _x[i];
            int a = _at[i], j = i - 1;
            while (j >= 0 && _x[j] > v)
            {
                _x[j + 1] = _x[j];
                _at[j + 1] = _at[j];
                j--;
            }

            _x[j + 1] = v;
            _at[j + 1] = a;
        }
    }

    private static float Read<T>(List<T> list, int i, Func<T, float> x)
    {
        float v = x(list[i]);
        // A NaN would leave the order undefined: it sorts first and is found by no range.
        return float.IsNaN(v) ? float.NegativeInfinity : v;
    }

    /// <summary>Forgets every object (a list emptied outside a snapshot).</summary>
    public void Clear() => _n = 0;

    /// <summary>
    /// The list indexes, in list order, of the objects whose x is within [<paramref name="lo"/>, <paramref name="hi"/>],
    /// with <paramref name="also"/> among them when it is an index of the list (the own character, drawn wherever it
    /// stands). Valid until the next call or the next <see cref="Follow"/>.
    /// </summary>
    public ReadOnlySpan<int> Between(float lo, float hi, int also = -1)
    {
        int k = 0;
        bool had = also < 0 || also >= _n;
        if (hi >= lo)
        {
            for (int i = First(lo); i < _n && _x[i] <= hi; i++)
            {
                int a = _at[i];
                _found[k++] = a;
                if (a == also) had = true;
            }
        }

        if (!had) _found[k++] = also;
        var found = _found.AsSpan(0, k);
        found.Sort();
        return found;
    }

    /// <summary>
    /// Walks the objects whose x is within [<paramref name="lo"/>, <paramref name="hi"/>] outward from x
    /// <paramref name="from"/>, the nearer in x first: a frame that keeps only the nearest few stops the walk once
    /// the next x is farther than the farthest it keeps, however many the map holds. Valid until the next
    /// <see cref="Follow"/>.
    /// </summary>
    public Outward From(float from, float lo, float hi) => new(this, from, lo, hi);

    /// <summary>A walk outward from one x (<see cref="From"/>): each step gives a list index and how far its x is.</summary>
    public struct Outward
    {
        private readonly MapByX _ix;
        private readonly float _from;
        private readonly int _start, _end;
        private int _left, _right;

        internal Outward(MapByX ix, float from, float lo, float hi)
        {
            _ix = ix;
            _from = from;
            // The range's places [start, end): none while it is empty or unordered.
            _start = ix.First(lo);
            _end = hi >= lo ? Math.Max(_start, ix.After(hi)) : _start;
            _right = float.IsNaN(from) ? _start : Math.Clamp(ix.First(from), _start, _end);
            _left = _right - 1;
        }

        /// <summary>The next object's list index and its x distance from the start; false once the range is walked.</summary>
        public bool Next(out int at, out float dx)
        {
            bool left = _left >= _start, right = _right < _end;
            if (!left && !right)
            {
                (at, dx) = (-1, float.PositiveInfinity);
                return false;
            }

            var x = _ix._x;
            float dl = left ? MathF.Abs(_from - x[_left]) : float.PositiveInfinity;
            float dr = right ? MathF.Abs(x[_right] - _from) : float.PositiveInfinity;
            if (float.IsNaN(dl)) dl = float.PositiveInfinity;
            if (float.IsNaN(dr)) dr = float.PositiveInfinity;
            if (right && (!left || dr <= dl))
            {
                (at, dx) = (_ix._at[_right], dr);
                _right++;
            }
            else
            {
                (at, dx) = (_ix._at[_left], dl);
                _left--;
            }

            return true;
        }
    }

    /// <summary>The first place whose x is above <paramref name="hi"/>.</summary>
    private int After(float hi)
    {
        int a = 0, b = _n;
        while (a < b)
        {
            int m = (a + b) >>> 1;
            if (_x[m] <= hi) a = m + 1;
            else b = m;
        }

        return a;
    }

    /// <summary>The first place whose x is at least <paramref name="lo"/>.</summary>
    private int First(float lo)
    {
        int a = 0, b = _n;
        while (a < b)
        {
            int m = (a + b) >>> 1;
            if (_x[m] < lo) a = m + 1;
            else b = m;
        }

        return a;
    }
}
