/*
 * Keeps one scroll offset in the renderer's kept state, exposed by reference so callers can write
 * it.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class SuperBossScrollsKept
    {
        public Vector2 SbScroll;
    }

    internal ref Vector2 _sbScroll => ref Kept<SuperBossScrollsKept>().SbScroll;
}
