namespace Quovan;

partial class GameRenderer
{
    internal static readonly Dictionary<string, bool> _tvOk = new(StringComparer.Ordinal);

    /// <summary>The timelines whose art this renderer asked for.</summary>
    internal readonly HashSet<string> _tvWarm = new(StringComparer.Ordinal);

    /// <summary>Whether every timeline's art was asked for.</summary>
    internal bool _tvWarmedAll;

    /// <summary>Whether the preview stage runs (the technique renderers cut long effects short meanwhile).</summary>
    internal bool PvOn => _pvOn;
}
