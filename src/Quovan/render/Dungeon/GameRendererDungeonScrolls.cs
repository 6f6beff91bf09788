using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class DungeonScrollsKept
    {
        public Vector2 WaveTierScroll, DunScroll;
    }

    internal ref Vector2 _waveTierScroll => ref Kept<DungeonScrollsKept>().WaveTierScroll;
    internal ref Vector2 _dunScroll => ref Kept<DungeonScrollsKept>().DunScroll;
}
