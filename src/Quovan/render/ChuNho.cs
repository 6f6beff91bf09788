using System.Runtime.CompilerServices;

namespace Quovan;

/// <summary>
/// Texts made of a fixed prefix, a number and a fixed suffix, built once and looked up after, so a panel that
/// shows the same counts and prices frame after frame builds no string. Forgets everything past a bound on its
/// texts, and past a bound on their characters, so texts a server made long keep no more than a screen's worth.
/// </summary>
internal sealed class ChuNho
{
    private const int Giu = 512;

    /// <summary>The most characters the kept texts hold together before they are forgotten.</summary>
    internal const int GiuChu = 1 << 20;

    private int _chuGiu;

    /// <summary>Forgets every kept text when one more of <paramref name="n"/> characters would pass <see cref="GiuChu"/>.</summary>
    private void Chua(int n)
    {
        _chuGiu += n;
        if (_chuGiu <= GiuChu) return;
        _so.Clear();
        _chu.Clear();
        _ban.Clear();
        ForgetRecords();
        _chuGiu = n;
    }

    private readonly Dictionary<(string, long, string), string> _so = new();
    private readonly Dictionary<(string, string), string> _chu = new();

    /// <summary>prefix + n + suffix.</summary>
    public string So(string prefix, long n, string suffix = "")
    {
        if (_so.TryGetValue((prefix, n, suffix), out var s)) return s;
        if (_so.Count >= Giu) _so.Clear();
        s = prefix + Num.Plain(n) + suffix;
        Chua(s.Length);
        _so[(prefix, n, suffix)] = s;
        return s;
    }

    /// <summary>prefix + text.</summary>
    public string Chu(string prefix, string text)
    {
        if (_chu.TryGetValue((prefix, text), out var s)) return s;
        if (_chu.Count >= Giu) _chu.Clear();
        s = prefix + text;
        Chua(s.Length);
        _chu[(prefix, text)] = s;
        return s;
    }

    private readonly Dictionary<(object, object?, long), string> _ban = new();

    /// <summary>Texts keyed by a record, held only as long as the record: a record a newer view replaced takes its texts with it.</summary>
    private readonly ConditionalWeakTable<object, Dictionary<(object?, long), string>> _banOf = new();

    private int _banOfCount;
    private int _lang = -1;

    /// <summary>
    /// The text a static <paramref name="make"/> builds from (a, b, n), kept per key. Records are replaced when
    /// their data changes, so a record used as a key by reference never goes stale; a record is not kept alive by
    /// its texts (a text key or a number is).
    /// </summary>
    public string Of(object a, object? b, long n, Func<object, object?, long, string> make)
    {
        // Texts made for one language are made again for another.
        if (_lang != L10n.Version)
        {
            _ban.Clear();
            ForgetRecords();
            _lang = L10n.Version;
        }

        string? s;
        if (a is string || a.GetType().IsValueType)
        {
            if (_ban.TryGetValue((a, b, n), out s)) return s;
            if (_ban.Count >= Giu) _ban.Clear();
            s = make(a, b, n);
            Chua(s.Length);
            return _ban[(a, b, n)] = s;
        }

        if (_banOf.TryGetValue(a, out var of) && of.TryGetValue((b, n), out s)) return s;
        if (_banOfCount >= Giu)
        {
            ForgetRecords();
            of = null;
        }

        if (of == null) _banOf.Add(a, of = new Dictionary<(object?, long), string>());
        s = make(a, b, n);
        Chua(s.Length);
        _banOfCount++;
        return of[(b, n)] = s;
    }

    private void ForgetRecords()
    {
        _banOf.Clear();
        _banOfCount = 0;
    }

    /// <summary>A text stored earlier under (key, n) by <see cref="Put"/>.</summary>
    public bool TryGet(string key, long n, out string s) => _so.TryGetValue((key, n, "\u0001"), out s!);

    /// <summary>Stores a text under (key, n) and returns it.</summary>
    public string Put(string key, long n, string s)
    {
        if (_so.Count >= Giu) _so.Clear();
        Chua(s.Length);
        _so[(key, n, "\u0001")] = s;
        return s;
    }
}
