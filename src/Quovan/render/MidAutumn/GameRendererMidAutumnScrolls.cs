/*
 * Holds three mid-autumn scroll positions in one kept object and returns them by reference, so
 * assigning to a property writes into that object.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class MidAutumnScrollsKept
    {
        public Vector2 MoonSideScroll, MoonRecipeScroll, MoonCakeScroll;
    }

    internal ref Vector2 _moonSideScroll => ref Kept<MidAutumnScrollsKept>().MoonSideScroll;
    internal ref Vector2 _moonRecipeScroll => ref Kept<MidAutumnScrollsKept>().MoonRecipeScroll;
    internal ref Vector2 _moonCakeScroll => ref Kept<MidAutumnScrollsKept>().MoonCakeScroll;
}
