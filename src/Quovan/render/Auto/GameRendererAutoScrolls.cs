/*
 * Keeps the auto-play sheet's scroll offset, exposed by reference for in-place writes.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class AutoScrollsKept
    {
        public Vector2 AutoScroll;
    }

    internal ref Vector2 _autoScroll => ref Kept<AutoScrollsKept>().AutoScroll;
}
