using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to and what the character picked on its sheet, kept per character:
// another character's hello, signing out or leaving the world starts them at the top again, nothing picked.
partial class GameRenderer
{
    private sealed class QuestsKept
    {
        public Vector2 QuestScroll;
        public int Tab;
        public readonly ViewAsk QuestAsk = new(1.5);
    }

    internal ref Vector2 _questScroll => ref Kept<QuestsKept>().QuestScroll;
}
