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
