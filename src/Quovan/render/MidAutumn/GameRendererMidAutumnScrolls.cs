using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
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
