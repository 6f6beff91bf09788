namespace Quovan;

partial class GameRenderer
{
    internal static readonly Dictionary<string, bool> _tvOk = new(StringComparer.Ordinal);

    /// <summary>The timelines whose art this renderer asked for.</summary>
    internal readonly HashSet<string> _tvWarm = new(StringComparer.Ordinal);

    /// <summary>Whether every timeline's art was asked for.</summary>
    internal bool _tvWarmedAll;

    /// <summary>The timelines still to warm, in order, and the next of them (made at the first warm-up).</summary>
    internal string[]? _tvWarmQueue;

    internal int _tvWarmNext;

    /// <summary>The warm-up waits while this many picture batches are loading.</summary>
    internal const int TvWarmBatches = 3;

    /// <summary>Whether the preview stage runs (the technique renderers cut long effects short meanwhile).</summary>
    internal bool PvOn => _pvOn;
}
