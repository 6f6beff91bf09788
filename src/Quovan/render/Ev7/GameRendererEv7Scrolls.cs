/*
 * Keeps the day-row and race scroll offsets in one kept object.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class Ev7ScrollsKept
    {
        /// <summary>
        /// Must stay fields, since the accessors return refs to them.
        /// </summary>
        public Vector2 Ev7Scroll, Ev7RaceScroll;
    }

    internal ref Vector2 _ev7Scroll => ref Kept<Ev7ScrollsKept>().Ev7Scroll;
    internal ref Vector2 _ev7RaceScroll => ref Kept<Ev7ScrollsKept>().Ev7RaceScroll;
}
