/*
 * Keeps the quest log's scroll, shown line and ask pacing together in one Kept object.
 */
using Quovan.Engine;

namespace Quovan;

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
