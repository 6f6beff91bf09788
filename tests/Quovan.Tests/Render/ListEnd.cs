using Quovan.Engine;

namespace Quovan.Tests.Render;

/// <summary>
/// The check that a list the server sizes reaches its last row: the list the frame lays out last, scrolled by the wheel as
/// far as it goes, draws its last row in view.
/// </summary>
internal static class ListEnd
{
    /// <summary>Whether, once the last list is scrolled to its end, a text starting with <paramref name="last"/> is drawn on the screen and inside its clip.</summary>
    internal static bool ShowsLast(RenderRig rig, string last)
    {
        rig.ScrollToEnd();
        rig.H.Frames(2);
        var screen = new Rect(0, 0, rig.H.Headless.ScreenWidth, rig.H.Headless.ScreenHeight);
        foreach (var d in rig.H.Headless.Frame.Records)
        {
            if (d.Text is not { } t || !t.StartsWith(last, StringComparison.Ordinal)) continue;
            if (SheetSweep.Seen(d, screen)) return true;
        }

        return false;
    }
}
