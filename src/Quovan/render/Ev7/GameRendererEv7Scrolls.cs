using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class Ev7ScrollsKept
    {
        public Vector2 Ev7Scroll, Ev7RaceScroll;
    }

    internal ref Vector2 _ev7Scroll => ref Kept<Ev7ScrollsKept>().Ev7Scroll;
    internal ref Vector2 _ev7RaceScroll => ref Kept<Ev7ScrollsKept>().Ev7RaceScroll;
}
