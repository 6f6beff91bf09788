namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    internal static readonly Dictionary<string, bool> _tvOk = new(StringComparer.Ordinal);

    internal static readonly HashSet<string> _tvWarm = new(StringComparer.Ordinal);

    /// <summary>Whether the preview stage runs (the technique renderers cut long effects short meanwhile).</summary>
    internal bool PvOn => _pvOn;
}
