using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class CraftingKept
    {
        public Vector2 CraftScroll;
        public string Tab = "", Seen = "";
        public bool Refine;

        /// <summary>The recipe list's ask: at the sheet's open, then while the list is missing.</summary>
        public readonly ViewAsk Ask = new(CraftAskGap);
    }

    /// <summary>Least seconds between two asks for the recipe list.</summary>
    internal const double CraftAskGap = 2;

    internal ViewAsk CraftAsk => Kept<CraftingKept>().Ask;

    internal ref Vector2 _craftScroll => ref Kept<CraftingKept>().CraftScroll;
}
