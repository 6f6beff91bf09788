using Quovan.Engine;

namespace Quovan;

// What the outfit sheet keeps for one character: where its list was scrolled to, its family tab, when the last
// draw's pieces were shown and its ask stamps. Another character's hello, signing out or leaving the world
// replaces it whole, so the next character starts on the first family at the top with fresh asks.
partial class GameRenderer
{
    private sealed class SkinScrollsKept
    {
        public Vector2 SkinScroll;
        public int Tab;
        public float GotAt = -9;

        /// <summary>The skin state's asks: every 2 s, every 15 s once the menu's first few went unanswered.</summary>
        public readonly ViewAsk SkinAsk = new(2, slowAfter: SkinMenuAsks, slow: SkinMenuSlow);
    }

    internal ref Vector2 _skinScroll => ref Kept<SkinScrollsKept>().SkinScroll;

    /// <summary>The family tab of the outfit sheet.</summary>
    internal ref int _skinTab => ref Kept<SkinScrollsKept>().Tab;

    /// <summary>Game time at which the last draw's pieces came (their line shows for 8 s).</summary>
    internal ref float _skinGotAt => ref Kept<SkinScrollsKept>().GotAt;

    internal ViewAsk SkinAsk => Kept<SkinScrollsKept>().SkinAsk;
}
