namespace Quovan;

partial class GameRenderer
{
    internal static readonly Dictionary<string, bool> _tvOk = new(StringComparer.Ordinal);

    internal static readonly HashSet<string> _tvWarm = new(StringComparer.Ordinal);

    /// <summary>Whether the preview stage runs (the technique renderers cut long effects short meanwhile).</summary>
    internal bool PvOn => _pvOn;
}
