using Quovan.Engine;

namespace Quovan;

/// <summary>
/// A sheet's row of tabs, declared once by its labels: they give the row's count, its parts in the sheet registry
/// (<see cref="Parts"/>), its cells on screen and the texts the localisation translates as the row draws them. A
/// sheet loops over <see cref="Count"/>, clamps a kept tab with <see cref="Clamp"/> and takes each cell from one
/// of the layouts: <see cref="Even"/> (equal cells across a row), <see cref="Fit"/> (widths from the labels'
/// text), <see cref="Pitch"/> (cells of one size one after another), and each tab's entry of a table kept beside
/// the labels (its icon, its title, a drawn edge) with <see cref="Of"/>, which refuses a table of another length.
/// </summary>
public sealed class TabStrip
{
    private readonly string[] _labels;
    private readonly string[] _logs;

    public TabStrip(params string[] labels)
    {
        if (labels.Length == 0) throw new ArgumentException("a tab row needs a label", nameof(labels));
        _labels = labels;
        _logs = new string[labels.Length];
        for (int i = 0; i < labels.Length; i++) _logs[i] = "the " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>How many tabs the row has.</summary>
    public int Count => _labels.Length;

    /// <summary>The label of tab <paramref name="i"/> (its Vietnamese text; the localisation translates it as it is drawn).</summary>
    public string this[int i] => _labels[i];

    /// <summary>The labels, in the row's order (a copy: the row keeps its own).</summary>
    public string[] Labels => [.. _labels];

    /// <summary>The labels in order, read without a copy.</summary>
    public ReadOnlySpan<string>.Enumerator GetEnumerator() => new ReadOnlySpan<string>(_labels).GetEnumerator();

    /// <summary>The name under which tab <paramref name="i"/>'s cell is noted in a sheet's cell log ("the 0", "the 1" …).</summary>
    public string Log(int i) => _logs[Clamp(i)];

    /// <summary>A kept tab brought into the row: below the first is the first, past the last the last.</summary>
    public int Clamp(int tab) => Math.Clamp(tab, 0, _labels.Length - 1);

    /// <summary>Whether <paramref name="tab"/> is one of the row's tabs.</summary>
    public bool Has(int tab) => tab >= 0 && tab < _labels.Length;

    /// <summary>The index of the tab labelled <paramref name="label"/>, or -1.</summary>
    public int IndexOf(string label) => Array.IndexOf(_labels, label);

    /// <summary>The row's parts for the sheet registry, one tab part per label (see <see cref="SheetPart.Tabs"/>).</summary>
    public SheetPart[] Parts(Func<GameRenderer, int> tab, string needs = "", int[]? values = null, string prefix = "", string via = "",
        Func<int, string[]?>? lists = null) =>
        SheetPart.Tabs(_labels, tab, needs, values, prefix, via, lists);

    /// <summary>Tab <paramref name="i"/>'s cell when the row splits <paramref name="row"/> into equal cells, <paramref name="gap"/> between them.</summary>
    public Rect Even(Rect row, int i, float gap = 0)
    {
        float w = (row.Width - gap * (_labels.Length - 1)) / _labels.Length;
        return new Rect(row.X + i * (w + gap), row.Y, w, row.Height);
    }

    /// <summary>Tab <paramref name="i"/>'s cell when the row stacks equal cells down <paramref name="column"/>, <paramref name="gap"/> between them.</summary>
    public Rect EvenDown(Rect column, int i, float gap = 0)
    {
        float h = (column.Height - gap * (_labels.Length - 1)) / _labels.Length;
        return new Rect(column.X, column.Y + i * (h + gap), column.Width, h);
    }

    /// <summary>Tab <paramref name="i"/>'s cell when cells of <paramref name="w"/> × <paramref name="h"/> stand one after another from (x, y), <paramref name="gap"/> apart.</summary>
    public static Rect Pitch(float x, float y, float w, float h, float gap, int i) => new(x + i * (w + gap), y, w, h);

    /// <summary>
    /// Tab <paramref name="tab"/>'s entry (clamped into the row) of a table kept beside the labels, one entry per tab
    /// (its icon, its title, where its cell starts and ends); a table of another length than the row is refused.
    /// </summary>
    public T Of<T>(T[] table, int tab)
    {
        if (table.Length != _labels.Length)
            throw new ArgumentException("a table of " + table.Length + " entries beside a row of " + _labels.Length + " tabs", nameof(table));
        return table[Clamp(tab)];
    }

    /// <summary>
    /// Tab <paramref name="i"/>'s cell when each cell is as wide as its label's text in <paramref name="st"/> and
    /// <paramref name="pad"/> besides, the whole spread over <paramref name="row"/> in proportion.
    /// </summary>
    public Rect Fit(Rect row, GuiStyle st, float pad, int i)
    {
        float sum = 0, before = 0, own = 0;
        for (int j = 0; j < _labels.Length; j++)
        {
            float w = UiText.Width(st, _labels[j]) + pad;
            if (j < i) before += w;
            if (j == i) own = w;
            sum += w;
        }

        float k = row.Width / MathF.Max(sum, 1);
        return new Rect(row.X + before * k, row.Y, own * k, row.Height);
    }

    /// <summary>The width the labels' text takes in <paramref name="st"/>, <paramref name="pad"/> beside each: what a <see cref="Fit"/> row needs to keep them whole.</summary>
    public float FitWidth(GuiStyle st, float pad)
    {
        float sum = 0;
        foreach (var l in _labels) sum += UiText.Width(st, l) + pad;
        return sum;
    }
}
