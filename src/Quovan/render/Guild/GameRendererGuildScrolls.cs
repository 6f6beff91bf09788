/*
 * Exposes the guild scroll offset by reference, so assignments update the kept object.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class GuildScrollsKept
    {
        public Vector2 GdScroll;
    }

    internal ref Vector2 _gdScroll => ref Kept<GuildScrollsKept>().GdScroll;
}
