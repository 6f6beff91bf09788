/*
 * Creates the auth screen on first draw, then reuses it; Auth can be null before that.
 */
namespace Quovan;

partial class GameRenderer
{
    private AuthScreen? _auth;

    internal AuthScreen? Auth => _auth;

    partial void DrawAuthScreen(GameClient c)
    {
        _auth ??= new AuthScreen();
        _auth.Draw(c, _uw, _uh, _s, _font, _fontBold);
    }
}
