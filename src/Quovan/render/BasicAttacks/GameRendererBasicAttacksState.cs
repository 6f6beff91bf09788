namespace Quovan;

partial class GameRenderer
{
    /// <summary>The classes whose technique art this game has asked for (the library of each run is asked again).</summary>
    internal readonly HashSet<string> _artWarm = new(StringComparer.Ordinal);
}
