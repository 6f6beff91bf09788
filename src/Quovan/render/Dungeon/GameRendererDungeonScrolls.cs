/*
 * Keeps the dungeon scroll offsets in one kept object, returned by ref so drawing code can assign
 * them directly.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class DungeonScrollsKept
    {
        public Vector2 WaveTierScroll, DunScroll;
    }

    internal ref Vector2 _waveTierScroll => ref Kept<DungeonScrollsKept>().WaveTierScroll;
    internal ref Vector2 _dunScroll => ref Kept<DungeonScrollsKept>().DunScroll;
}
