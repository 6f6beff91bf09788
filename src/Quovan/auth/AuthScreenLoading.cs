using Quovan.Engine;

namespace Quovan;

// The loading page while the client signs in and enters the world, and the wait for the character page.
public sealed partial class AuthScreen
{
    private void DrawLoading(GameClient c, float uw, float uh)
    {
        NightStyles();
        DrawBackdrop(uw, uh);
        DrawLogo(uw, uh);
        string stage = c.EnteringWorld ? Pending(c, "loading_enter", Preload.Progress) : AuthText.Get("loading_auth");
        var keep = _tServer!.Alignment;
        _tServer.Alignment = TextAnchor.MiddleCenter;
        Shadowed(new Rect(0, uh - 120 * TitleK(uh), uw, 30), stage, _tServer, new Color(0, 0, 0, 0.8f));
        _tServer.Alignment = keep;
    }

    // Character creation draws its own page; until it is in the build the night page names what comes next.
    private void DrawCharacterWaiting(float uw, float uh)
    {
        NightStyles();
        DrawBackdrop(uw, uh);
        DrawLogo(uw, uh);
        Shadowed(new Rect(0, uh / 2 - 15, uw, 30), AuthText.Get("heading_character"), _tSub!, new Color(0, 0, 0, 0.8f));
    }
}
