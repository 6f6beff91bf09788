/*
 * Keeps the arena sheet's scroll offset in a kept object, exposed by reference.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class ArenaScrollsKept
    {
        public Vector2 ArenaScroll;
    }

    internal ref Vector2 _arenaScroll => ref Kept<ArenaScrollsKept>().ArenaScroll;
}
