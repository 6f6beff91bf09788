namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    internal static readonly HashSet<string> _auraThieu = new(StringComparer.Ordinal);
}
