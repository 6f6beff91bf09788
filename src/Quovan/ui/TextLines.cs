using Quovan.Engine;

namespace Quovan;

/// <summary>
/// A long wrapped text inside a scroll view, laid out one line of it at a time: the text is split at its line
/// breaks once, each line is measured when it comes near the view and drawn only there, so a frame costs the lines
/// in view however long the text is. A sheet keeps one per scrolled text.
/// </summary>
public sealed class TextLines
{
    private readonly RowList _rows = new();
    private string? _of;
    private int[] _start = [];
    private string?[] _line = [];
    private int _count;
    private int _rev;
    private GuiStyle? _st;
    private int _size;

    /// <summary>The text's height as last laid out, lines not yet measured counted at the first one's height.</summary>
    public float Total => _rows.Total + (_st?.Padding.Vertical ?? 0);

    private void Set(string t, GuiStyle st)
    {
        if (ReferenceEquals(t, _of) && ReferenceEquals(st, _st) && st.FontSize == _size) return;
        _rev++;
        _st = st;
        _size = st.FontSize;
        if (ReferenceEquals(t, _of)) return;
        _of = t;
        int n = 1;
        foreach (char ch in t)
            if (ch == '\n')
                n++;
        _start = new int[n + 1];
        _line = new string?[n];
        int k = 0;
        for (int i = 0; i < t.Length; i++)
            if (t[i] == '\n')
                _start[++k] = i + 1;
        _start[n] = t.Length + 1;
        _count = n;
    }

    /// <summary>Line i without its break, made when first asked for and kept with the text.</summary>
    private string Line(int i)
    {
        if (_line[i] is { } l) return l;
        int from = _start[i], len = _start[i + 1] - 1 - from;
        if (len > 0 && _of![from + len - 1] == '\r') len--;
        return _line[i] = len <= 0 ? "" : _of!.Substring(from, len);
    }

    private static float LineHeight(TextLines s, int i, float w)
    {
        var st = s._st!;
        string l = s.Line(i);
        return l.Length == 0 ? st.LineHeight : UiText.Height(st, l, w) - st.Padding.Vertical;
    }

    /// <summary>
    /// The height of <paramref name="t"/> laid out <paramref name="w"/> wide in <paramref name="st"/>, measuring only
    /// the lines near a view <paramref name="viewH"/> high scrolled to <paramref name="scrollY"/>: the others count
    /// at the first line's height until they come near. What a scroll view's content height is taken from.
    /// </summary>
    public float Height(string t, GuiStyle st, float w, float scrollY, float viewH)
    {
        Set(t, st);
        _rows.Reset(_count, _rev, w);
        _rows.Visible(scrollY - st.Padding.Top, viewH, this, static (s, i, w) => LineHeight(s, i, w));
        return Total;
    }

    /// <summary>
    /// Draws the lines of <paramref name="t"/> near a view <paramref name="viewH"/> high scrolled to <paramref name="scrollY"/>,
    /// <paramref name="w"/> wide in <paramref name="st"/>, inside the scroll view already begun.
    /// </summary>
    public void Draw(string t, GuiStyle st, float w, float scrollY, float viewH)
    {
        Set(t, st);
        _rows.Reset(_count, _rev, w);
        float pad = st.Padding.Top;
        var (from, to) = _rows.Visible(scrollY - pad, viewH, this, static (s, i, w) => LineHeight(s, i, w));
        for (int i = from; i < to; i++) GUI.G.Label(new Rect(0, _rows.Top(i), w, _rows.Height(i) + st.Padding.Vertical), Line(i), st);
    }
}
