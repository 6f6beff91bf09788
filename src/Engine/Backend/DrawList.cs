namespace Quovan.Engine;

/// <summary>
/// The draws of one frame in one reused array, grown but never shrunk. After the frame is closed
/// the records are in paint order: world sprites by sorting order, then GUI by depth (deeper first,
/// stable). Sprites of equal sorting order are grouped by material and then texture (atlas page), so their quads
/// share batches (which of two equal-order sprites lies on top is left free); the GUI keeps issue order.
/// </summary>
public sealed class DrawList
{
    private DrawRecord[] _items = new DrawRecord[256];
    private DrawRecord[] _scratch = new DrawRecord[256];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<DrawRecord> Records => _items.AsSpan(0, _count);

    public ref readonly DrawRecord this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _items[index];
        }
    }

    internal void Clear()
    {
        // Drop references to text and fonts so a closed frame does not pin them.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal ref DrawRecord Add()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var r = ref _items[_count];
        r = default;
        r.Sequence = _count;
        _count++;
        return ref r;
    }

    /// <summary>The record added last.</summary>
    internal ref DrawRecord Last() => ref _items[_count - 1];

    /// <summary>Puts the records in paint order (a stable merge sort over the reused scratch array).</summary>
    internal void SortForPaint()
    {
        if (_scratch.Length < _items.Length)
        {
            _scratch = new DrawRecord[_items.Length];
        }

        MergeSort(_items, _scratch, 0, _count);
    }

    private static int Compare(in DrawRecord a, in DrawRecord b)
    {
        if (a.Layer != b.Layer)
        {
            return ((int)a.Layer).CompareTo((int)b.Layer);
        }

        if (a.Layer == DrawLayer.World)
        {
            if (a.SortingOrder != b.SortingOrder)
            {
                return a.SortingOrder.CompareTo(b.SortingOrder);
            }

            if (a.Material != b.Material)
            {
                return ((int)a.Material).CompareTo((int)b.Material);
            }

            if (a.Batch != b.Batch)
            {
                return a.Batch.CompareTo(b.Batch);
            }
        }
        else if (a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }

        return a.Sequence.CompareTo(b.Sequence);
    }

    private static void MergeSort(DrawRecord[] a, DrawRecord[] tmp, int lo, int hi)
    {
        if (hi - lo < 2)
        {
            return;
        }

        if (hi - lo <= 16)
        {
            for (int i = lo + 1; i < hi; i++)
            {
                var x = a[i];
                int j = i - 1;
                while (j >= lo && Compare(a[j], x) > 0)
                {
                    a[j + 1] = a[j];
                    j--;
                }

                a[j + 1] = x;
            }

            return;
        }

        int mid = (lo + hi) >> 1;
        MergeSort(a, tmp, lo, mid);
        MergeSort(a, tmp, mid, hi);
        if (Compare(a[mid - 1], a[mid]) <= 0)
        {
            return;
        }

        Array.Copy(a, lo, tmp, lo, hi - lo);
        int l = lo, r = mid, k = lo;
        while (l < mid && r < hi)
        {
            a[k++] = Compare(tmp[r], tmp[l]) < 0 ? tmp[r++] : tmp[l++];
        }

        while (l < mid)
        {
            a[k++] = tmp[l++];
        }

        while (r < hi)
        {
            a[k++] = tmp[r++];
        }
    }
}
