using Quovan.Engine;

namespace Quovan.Tests.Window;

/// <summary>
/// The window rig's hands reach all of a window taller than the X screen: the window is moved on the screen until the
/// point they reach for stands on it, as a player's own screen would show it.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Support")]
public sealed class TallWindowWindowTests
{
    [WindowFact]
    public async Task APointBelowTheScreensFoot_IsReached_AndTheGameSeesThePointerThere()
    {
        await using var world = await WindowWorld.StartAsync();
        var (_, sh) = Xlib.ScreenSize();
        var (host, c, _) = world.Join(430, sh + 200);
        using var x = new XInput();
        var rig = SheetWindowRig.For(host, x);
        var origin = SheetWindowRig.Origin(host, x, rig);
        var foot = new Vector2(215, host.Screen.Height - 30);
        Assert.True(origin.Y + foot.Y >= sh, "the point stands on the screen already");

        // Straight there, the pointer stops at the screen's edge, short of the point.
        x.MoveTo((int)(origin.X + foot.X), (int)(origin.Y + foot.Y));
        rig.Frames(3);
        Assert.True(XPointer.Seen(host).Y < foot.Y - 20, "the pointer went off the screen: " + XPointer.Seen(host));

        // The rig's hands: the window moved up, the pointer on the point.
        rig.Wheel(foot.X, foot.Y, 0, frames: 3);
        var seen = XPointer.Seen(host);
        Assert.True(Vector2.Distance(seen, foot) < 2, "the game saw the pointer at " + seen + ", not " + foot);
        c.LeaveWorld(false);
    }
}
