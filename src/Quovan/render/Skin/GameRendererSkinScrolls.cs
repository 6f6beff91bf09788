using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class SkinScrollsKept
    {
        public Vector2 SkinScroll;
    }

    internal ref Vector2 _skinScroll => ref Kept<SkinScrollsKept>().SkinScroll;
}
