/*
 * Keeps the merit counter's scroll offset and its 2 s ask pacing in one Kept object.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class QuanCongScrollsKept
    {
        public Vector2 QcScroll;
        public readonly ViewAsk QcAsk = new(2);
    }

    internal ref Vector2 _qcScroll => ref Kept<QuanCongScrollsKept>().QcScroll;
}
