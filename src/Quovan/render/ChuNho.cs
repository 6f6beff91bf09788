
namespace Quovan;

/// <summary>
/// Texts made of a fixed prefix, a number and a fixed suffix, built once and looked up after, so a panel that
/// shows the same counts and prices frame after frame builds no string. Forgets everything past a bound.
/// </summary>
internal sealed class ChuNho
{
    private const int Giu = 512;
    private readonly Dictionary<(string, long, string), string> _so = new();
    private readonly Dictionary<(string, string), string> _chu = new();

    /// <summary>prefix + n + suffix.</summary>
    public string So(string prefix, long n, string suffix = "")
    {
        if (_so.TryGetValue((prefix, n, suffix), out var s)) return s;
        if (_so.Count >= Giu) _so.Clear();
        s = prefix + Num.Plain(n) + suffix;
        _so[(prefix, n, suffix)] = s;
        return s;
    }

    /// <summary>prefix + text.</summary>
    public string Chu(string prefix, string text)
    {
        if (_chu.TryGetValue((prefix, text), out var s)) return s;
        if (_chu.Count >= Giu) _chu.Clear();
        s = prefix + text;
        _chu[(prefix, text)] = s;
        return s;
    }

    private readonly Dictionary<(object, object?, long), string> _ban = new();
    private int _lang = -1;

    /// <summary>
    /// The text a static <paramref name="make"/> builds from (a, b, n), kept per key. Records are replaced when
    /// their data changes, so a record used as a key by reference never goes stale.
    /// </summary>
    public string Of(object a, object? b, long n, Func<object, object?, long, string> make)
    {
        // Texts made for one language are made again for another.
        if (_lang != L10n.Version)
        {
            _ban.Clear();
            _lang = L10n.Version;
        }

        if (_ban.TryGetValue((a, b, n), out var s)) return s;
        if (_ban.Count >= Giu) _ban.Clear();
        return _ban[(a, b, n)] = make(a, b, n);
    }

    /// <summary>A text stored earlier under (key, n) by <see cref="Put"/>.</summary>
    public bool TryGet(string key, long n, out string s) => _so.TryGetValue((key, n, "\u0001"), out s!);

    /// <summary>Stores a text under (key, n) and returns it.</summary>
    public string Put(string key, long n, string s)
    {
        if (_so.Count >= Giu) _so.Clear();
        _so[(key, n, "\u0001")] = s;
        return s;
    }
}
