namespace Quovan;

/// <summary>
/// The texts one sheet builds from the view it shows, made once per view record (records are replaced,
/// never edited, so a new record is the only change) and per slot and index, so a still sheet builds none.
/// </summary>
internal sealed class EventTexts
{
    private const int Keep = 1024;

    /// <summary>The most characters the kept texts hold together: texts a server made long keep no more than a screen's worth.</summary>
    internal const int KeepChars = 1 << 20;

    private int _chars;
    private object? _of;
    private int _lang = -1;
    private readonly Dictionary<(int Slot, long Index), string> _t = new();

    /// <summary>How many texts this cache has made (a test's count of the layout work a frame did).</summary>
    public long Made { get; private set; }

    public string Of<T>(T view, int slot, long index, Func<T, long, string> make)
        where T : class
    {
        if (!ReferenceEquals(view, _of) || _lang != L10n.Version)
        {
            _t.Clear();
            _chars = 0;
            _of = view;
            _lang = L10n.Version;
        }

        if (_t.TryGetValue((slot, index), out var s)) return s;
        if (_t.Count >= Keep) _t.Clear();
        Made++;
        s = make(view, index);
        _chars += s.Length;
        if (_chars > KeepChars)
        {
            _t.Clear();
            _chars = s.Length;
        }

        return _t[(slot, index)] = s;
    }
}
