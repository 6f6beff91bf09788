/*
 * Keeps the military list's scroll offset, exposed by ref so drawing code assigns it directly.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class MilitaryScrollsKept
    {
        public Vector2 MilScroll;
    }

    internal ref Vector2 _milScroll => ref Kept<MilitaryScrollsKept>().MilScroll;
}
