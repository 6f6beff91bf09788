namespace Quovan;

partial class GameRenderer
{
    internal static readonly HashSet<string> _artWarm = new(StringComparer.Ordinal);
}
