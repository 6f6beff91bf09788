using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class ExploreScrollsKept
    {
        public Vector2 TbdScroll, KnScroll;
    }

    internal ref Vector2 _tbdScroll => ref Kept<ExploreScrollsKept>().TbdScroll;
    internal ref Vector2 _knScroll => ref Kept<ExploreScrollsKept>().KnScroll;
}
