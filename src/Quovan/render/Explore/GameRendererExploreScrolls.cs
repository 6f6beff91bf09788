/*
 * Keeps two scroll offsets in a per-character record reached through Kept.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class ExploreScrollsKept
    {
        public Vector2 TbdScroll, KnScroll;
    }

    /// <summary>
    /// Returned by ref, so assignments reach the kept record.
    /// </summary>
    internal ref Vector2 _tbdScroll => ref Kept<ExploreScrollsKept>().TbdScroll;
    internal ref Vector2 _knScroll => ref Kept<ExploreScrollsKept>().KnScroll;
}
