using Quovan.Engine;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// Puts the real X pointer on a point of the window by what the game sees, not by where the window should stand:
/// each move is read once the game's reading has changed and held still, and a reading of a move made before is
/// corrected by the next round.
/// </summary>
internal static class XPointer
{
    /// <summary>Where the game sees the pointer (pixels from the window's top left).</summary>
    public static Vector2 Seen(EngineHost host) => new(host.Input.MousePosition.X, host.Screen.Height - host.Input.MousePosition.Y);

    /// <summary>Moves the pointer onto <paramref name="want"/> (window pixels); returns the X screen point it was moved to.</summary>
    public static Vector2 Place(EngineHost host, XInput x, Vector2 want, string what)
    {
        var at = new Vector2(150, 150);
        x.MoveTo((int)at.X, (int)at.Y);
        var seen = Settled(host);
        for (int round = 0; ; round++)
        {
            var off = want - seen;
            if (MathF.Abs(off.X) < 2 && MathF.Abs(off.Y) < 2) return at;
            Assert.True(round < 10, "the pointer does not reach " + what + ": seen " + seen + " for " + want);
            at += off;
            x.MoveTo((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
            var before = seen;
            Run(host, () =>
            {
                Thread.Sleep(2);
                return Seen(host) != before;
            }, "the game sees the pointer move");
            seen = Settled(host);
        }
    }

    /// <summary>The game's reading of the pointer once it has held still for a few frames.</summary>
    private static Vector2 Settled(EngineHost host)
    {
        var prev = Seen(host);
        int still = 0;
        Run(host, () =>
        {
            Thread.Sleep(2);
            var now = Seen(host);
            still = now == prev ? still + 1 : 0;
            prev = now;
            return still >= 3;
        }, "the pointer holds still");
        return prev;
    }
}
