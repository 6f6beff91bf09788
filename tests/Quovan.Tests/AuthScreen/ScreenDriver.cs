/*
 * Extension methods let a test act as the player: they find a control by its recorded rectangle,
 * queue input on the headless platform, then run frames so the screen takes it in.
 */
using Quovan.Engine;
using Quovan.Tests.Auth;

namespace Quovan.Tests.AuthScreen;

/// <summary>Drives the sign-in screens of a booted headless client by the names its controls record.</summary>
internal static class ScreenDriver
{
    public static Quovan.AuthScreen Screen(this AccountRig rig) => rig.Game.Root!.GetComponent<GameRenderer>()!.Auth!;

    public static bool Shows(this AccountRig rig, string control) => rig.Screen().Rects.ContainsKey(control);

    public static void Click(this AccountRig rig, string control)
    {
        Assert.True(rig.Screen().Rects.TryGetValue(control, out var r), "no control " + control + " among " + string.Join(", ", rig.Screen().Rects.Keys));
        // Aims at the rectangle's centre: X 100 with Width 40 clicks at 120.
        rig.Game.Headless.QueueClick(r.X + r.Width / 2, r.Y + r.Height / 2);
        rig.Game.Frames(3);
    }

    public static void Type(this AccountRig rig, string field, string text)
    {
        // The click focuses the field, so the queued text lands there.
        rig.Click(field);
        rig.Game.Headless.QueueText(text);
        rig.Game.Frames(2);
    }

    public static void Key(this AccountRig rig, KeyCode key)
    {
        rig.Game.Headless.QueueKey(key);
        rig.Game.Frames(3);
    }
}
