/*
 * Hands out the map scroll by reference, so writes reach the kept record.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class BanDoScrollsKept
    {
        public Vector2 MapScroll;
    }

    internal ref Vector2 _mapScroll => ref Kept<BanDoScrollsKept>().MapScroll;
}
