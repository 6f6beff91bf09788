using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class CraftingKept
    {
        public Vector2 CraftScroll;
        public string Tab = "", Seen = "";
        public bool Refine;
    }

    internal ref Vector2 _craftScroll => ref Kept<CraftingKept>().CraftScroll;
}
