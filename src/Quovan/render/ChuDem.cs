namespace Quovan;

/// <summary>
/// A panel text made from two numbers and two texts, rebuilt only when one of them changes, so a sheet that
/// shows the same values as on the last pass builds no string.
/// </summary>
internal sealed class ChuDem
{
    private long _a = long.MinValue, _b = long.MinValue;
    private string? _x, _y;
    private bool _made;
    private int _lang;
    private string _s = "";

    /// <summary>The text for the values: the cached one when unchanged, else what <paramref name="make"/> builds.</summary>
    public string Of(long a, long b, string? x, string? y, Func<long, long, string?, string?, string> make)
    {
        if (!Changed(a, b, x, y)) return _s;
        _s = make(a, b, x, y);
        return _s;
    }

    /// <summary>Whether the values differ from the cached text's; when they do, they become its values.</summary>
    private bool Changed(long a, long b, string? x, string? y)
    {
        if (_made && _lang == L10n.Version && a == _a && b == _b && string.Equals(x, _x, StringComparison.Ordinal) && string.Equals(y, _y, StringComparison.Ordinal)) return false;
        _made = true;
        _lang = L10n.Version;
        _a = a;
        _b = b;
        _x = x;
        _y = y;
        return true;
    }

    /// <summary>As the other form, with one more object the text is made from (handed to <paramref name="make"/>, never kept as a key).</summary>
    public string Of(long a, long b, string? x, object st, Func<long, long, string?, object, string> make)
    {
        if (!Changed(a, b, x, null)) return _s;
        _s = make(a, b, x, st);
        return _s;
    }

    /// <summary>One cache per key, made on first use (a list grows only when it meets a new key).</summary>
    internal static ChuDem Cua(Dictionary<string, ChuDem> bang, string key)
    {
        if (!bang.TryGetValue(key, out var c)) bang[key] = c = new ChuDem();
        return c;
    }
}
