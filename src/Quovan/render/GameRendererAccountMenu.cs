using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The account platform's own menu over the game: while it is open the frame step releases every touch and
/// clears the input flags, and a press on it (or on its floating button) never starts a drag or the joystick.
/// </summary>
partial class GameRenderer
{
    private static readonly Func<Vector2, bool> OnZelvixMenu = static p => ZelvixClient.MenuCovers(p.X, p.Y);

    partial void ZelvixMenuOpen(ref bool open) => open = ZelvixClient.MenuOpen;

    /// <summary>Hands the drag scroller the account menu's hit test (screen pixels, y up), once per run.</summary>
    internal static void WireAccountMenu() => TouchScroll.MenuCovers ??= OnZelvixMenu;
}
