namespace Quovan;

/// <summary>
/// Spare objects kept for reuse: one is taken (made when none is left), given back cleared while fewer than the cap
/// are kept, and the cap is reserved ahead so a busy screen takes without making.
/// </summary>
internal sealed class SparePool<T>(Func<T> make, Action<T> clear) where T : class
{
    /// <summary>Spares kept: one for each cast a busy screen shows at once.</summary>
    public const int Kept = 48;

    private readonly Stack<T> _spare = new(Kept);

    /// <summary>A spare, or a new one when none is left.</summary>
    public T Take() => _spare.TryPop(out var item) ? item : make();

    /// <summary>Clears the item and keeps it while fewer than the cap are kept.</summary>
    public void Give(T item)
    {
        clear(item);
        if (_spare.Count < Kept) _spare.Push(item);
    }

    /// <summary>Makes spares up to the cap.</summary>
    public void Reserve()
    {
        while (_spare.Count < Kept) _spare.Push(make());
    }
}
