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
        public int Tab, MenuAsks;
        public float AskAt = -9, GotAt = -9;
    }

    internal ref Vector2 _skinScroll => ref Kept<SkinScrollsKept>().SkinScroll;

    /// <summary>The family tab of the outfit sheet.</summary>
    internal ref int _skinTab => ref Kept<SkinScrollsKept>().Tab;

    /// <summary>Game time of the last skin-state ask.</summary>
    internal ref float _skinAskAt => ref Kept<SkinScrollsKept>().AskAt;

    /// <summary>Game time at which the last draw's pieces came (their line shows for 8 s).</summary>
    internal ref float _skinGotAt => ref Kept<SkinScrollsKept>().GotAt;

    /// <summary>Unanswered asks the menu made at its own pace.</summary>
    private ref int _skinMenuAsks => ref Kept<SkinScrollsKept>().MenuAsks;
}
