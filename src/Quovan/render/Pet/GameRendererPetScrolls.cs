/*
 * Keeps the pet list's scroll offset, handed out by reference for in-place writes.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class PetScrollsKept
    {
        public Vector2 PetScroll;
    }

    internal ref Vector2 _petScroll => ref Kept<PetScrollsKept>().PetScroll;
}
