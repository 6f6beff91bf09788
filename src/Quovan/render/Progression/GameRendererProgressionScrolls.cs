using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class ProgressionScrollsKept
    {
        public Vector2 KyNangScroll;
        public Vector2 CsTienCuon;
    }

    internal ref Vector2 _kyNangScroll => ref Kept<ProgressionScrollsKept>().KyNangScroll;
}
