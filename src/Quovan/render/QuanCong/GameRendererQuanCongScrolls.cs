using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class QuanCongScrollsKept
    {
        public Vector2 QcScroll;
        public readonly ViewAsk QcAsk = new(2);
    }

    internal ref Vector2 _qcScroll => ref Kept<QuanCongScrollsKept>().QcScroll;
}
