namespace Quovan;

/// <summary>
/// A sheet's lists of rows of any height, one <see cref="RowList"/> each, with the revision their heights are
/// kept under: it moves whenever the sheet is handed another view object (a new packet) or another variant of
/// the same view (a filter, a chosen board), so a list never reuses heights measured for other rows.
/// </summary>
internal sealed class EventLists(int lists)
{
    private readonly RowList[] _lists = MakeLists(lists);
    private object? _of;
    private int _variant;
    private int _rev;

    /// <summary>List <paramref name="k"/> of the sheet.</summary>
    public RowList this[int k] => _lists[k];

    /// <summary>The revision of the lists for this view and variant (the same while both are).</summary>
    public int Rev(object view, int variant = 0)
    {
        if (!ReferenceEquals(view, _of) || variant != _variant)
        {
            _of = view;
            _variant = variant;
            _rev++;
        }

        return _rev;
    }

    private static RowList[] MakeLists(int n)
    {
        var a = new RowList[n];
        for (int i = 0; i < n; i++) a[i] = new RowList();
        return a;
    }
}
