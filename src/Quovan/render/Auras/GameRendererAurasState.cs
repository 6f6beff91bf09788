/*
 * Records whose missing aura size was already warned about, without repeats.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly HashSet<string> _auraThieu = new(StringComparer.Ordinal);
}
