namespace Quovan;

/// <summary>
/// A HUD text made from up to three numbers, rebuilt only when one of them changes, so a frame that shows
/// the same health or ping as the last one builds no string (a change of language rebuilds it).
/// </summary>
internal sealed class HudChu
{
    private long _a = long.MinValue, _b = long.MinValue, _k = long.MinValue;
    private string _s = "";
    private int _lang = -1;

    /// <summary>The text for (a, b, k): the cached one when they are unchanged, else what <paramref name="make"/> builds.</summary>
    public string Of(long a, long b, long k, Func<long, long, long, string> make)
    {
        if (a == _a && b == _b && k == _k && _lang == L10n.Version) return _s;
        _lang = L10n.Version;
        _a = a;
        _b = b;
        _k = k;
        _s = make(a, b, k);
        return _s;
    }
}
