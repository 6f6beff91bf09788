namespace Quovan;

// A feature's kept UI state (its picks, previews, typed texts, flags and ask stamps) in one object of its own,
// made on first use and replaced whole when the player leaves the world, signs out, or another character's
// hello comes, so a field a feature adds later can never be left behind for the next account.
partial class GameRenderer
{
    private static int _keptTypes;

    private object?[] _kept = new object?[32];

    /// <summary>
    /// The feature's kept state of type <typeparamref name="T"/>: the same object every call until the
    /// leave-views path forgets it, then a fresh one. Each type has a fixed slot, so a call costs an index.
    /// </summary>
    /// <example>
    /// <code>
    /// private sealed class ShopKept { public string Pick = ""; public Flight Buy = new(); }
    /// var k = Kept&lt;ShopKept&gt;();
    /// </code>
    /// </example>
    public T Kept<T>() where T : class, new()
    {
        int i = KeptSlot<T>.Index;
        if (i >= _kept.Length) Array.Resize(ref _kept, Math.Max(i + 1, _kept.Length * 2));
        return _kept[i] as T ?? (T)(_kept[i] = new T());
    }

    /// <summary>How many times the kept states were forgotten (each forgetting replaces every one of them).</summary>
    public int KeptForgets { get; private set; }

    /// <summary>Forgets one feature's kept state now, for a feature that sees the player leave before the frame's leave path does.</summary>
    internal void ForgetKept<T>() where T : class, new()
    {
        int i = KeptSlot<T>.Index;
        if (i < _kept.Length) _kept[i] = null;
    }

    /// <summary>Forgets every feature's kept state: the next <see cref="Kept{T}"/> of each type makes a new one.</summary>
    internal void ForgetKept()
    {
        Array.Clear(_kept);
        KeptForgets++;
    }

    private static class KeptSlot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref _keptTypes) - 1;
    }
}
