using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class SkinScrollsKept
    {
        public Vector2 SkinScroll;

        /// <summary>The skin state's asks: every 2 s, every 15 s once the menu's first few went unanswered.</summary>
        public readonly ViewAsk SkinAsk = new(2, slowAfter: SkinMenuAsks, slow: SkinMenuSlow);
    }

    internal ref Vector2 _skinScroll => ref Kept<SkinScrollsKept>().SkinScroll;

    internal ViewAsk SkinAsk => Kept<SkinScrollsKept>().SkinAsk;
}
