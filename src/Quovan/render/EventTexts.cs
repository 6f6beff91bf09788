namespace Quovan;

/// <summary>
/// The texts one sheet builds from the view it shows, made once per view record (records are replaced,
/// never edited, so a new record is the only change) and per slot and index, so a still sheet builds none.
/// </summary>
internal sealed class EventTexts
{
    private const int Keep = 1024;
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
            _of = view;
            _lang = L10n.Version;
        }

        if (_t.TryGetValue((slot, index), out var s)) return s;
        if (_t.Count >= Keep) _t.Clear();
        Made++;
        return _t[(slot, index)] = make(view, index);
    }
}
