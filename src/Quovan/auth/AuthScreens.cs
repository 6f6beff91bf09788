namespace Quovan;

/// <summary>
/// One screen before the world: its id, the named place of <see cref="AuthScreen.Rects"/> a player presses to reach
/// it on the screen it is reached from (<paramref name="From"/>, "" for the title page the client opens on), and
/// whether it is the screen showing.
/// </summary>
public sealed record TitleScreen(string Id, string Control, string From, Func<AuthScreen, GameClient, bool> Shown);

public sealed partial class AuthScreen
{
    /// <summary>
    /// Every screen before the world, each reached from the one it names: the title page, the server picker, the
    /// sign-in box, the box for a new account, the move of an old account, the choice a new platform account makes,
    /// and character creation.
    /// </summary>
    public static readonly TitleScreen[] Screens =
    [
        new("title", "", "", static (a, c) => !c.NeedsCharacter && a.CurrentBox == Box.None && !a.ServerPickerOpen),
        new("servers", "server", "title", static (a, c) => !c.NeedsCharacter && a.ServerPickerOpen),
        new("sign-in", "zx.signin", "title", static (a, c) => !c.NeedsCharacter && a.CurrentBox == Box.SignIn),
        new("sign-up", "zx.create", "title", static (a, c) => !c.NeedsCharacter && a.CurrentBox == Box.Create),
        new("move", "zx.move", "title", static (a, c) => !c.NeedsCharacter && a.CurrentBox == Box.MoveOld),
        new("choose", "submit", "sign-up", static (a, c) => !c.NeedsCharacter && a.CurrentBox == Box.Choose),
        new("creation", "choose.fresh", "choose", static (_, c) => c.NeedsCharacter),
    ];
}
