namespace Quovan;

/// <summary>The pre-join layer: the sign-in screens draw everything before the player enters the world.</summary>
partial class GameRenderer
{
    private void DrawSignIn(GameClient c) => DrawAuthScreen(c);
}
