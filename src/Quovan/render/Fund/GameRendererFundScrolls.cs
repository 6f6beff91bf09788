/*
 * Keeps the growth list's scroll in a FundScrollsKept object, handed out by reference.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class FundScrollsKept
    {
        public Vector2 GrowthScroll;
    }

    internal ref Vector2 _growthScroll => ref Kept<FundScrollsKept>().GrowthScroll;
}
