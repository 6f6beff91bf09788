/*
 * Keeps the server-opening boards' scroll offset in Kept state, returned by ref so drawing and tab
 * presses write it in place.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class KhaiMoScrollsKept
    {
        public Vector2 KmScroll;
    }

    internal ref Vector2 _kmScroll => ref Kept<KhaiMoScrollsKept>().KmScroll;
}
