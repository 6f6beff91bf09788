using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class ArenaScrollsKept
    {
        public Vector2 ArenaScroll;
    }

    internal ref Vector2 _arenaScroll => ref Kept<ArenaScrollsKept>().ArenaScroll;
}
