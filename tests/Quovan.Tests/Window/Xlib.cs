using System.Runtime.InteropServices;

namespace Quovan.Tests.Window;

/// <summary>The X display calls the window tests' X helpers share.</summary>
internal static partial class Xlib
{
    /// <summary>
    /// A connection to the tests' X display (DISPLAY); throws when there is none. The display repeats no key from
    /// then on: the X server repeats a key held past its delay (660 ms), and on a loaded machine the frames between
    /// a test's key press and its release took longer than that, so "old.user" reached the field as "old.userrrr".
    /// </summary>
    public static nint Open()
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
            throw new InvalidOperationException("cannot open the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
        XAutoRepeatOff(display);
        XSync(display, 0);
        return display;
    }

    /// <summary>The size of the display's first screen, in pixels.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        nint display = Open();
        try
        {
            return (XDisplayWidth(display, 0), XDisplayHeight(display, 0));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XAutoRepeatOff(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(nint display);

    /// <summary>Sends what is queued and waits until the X server has handled it (a round trip).</summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XSync(nint display, int discard);
}
