using System.Runtime.InteropServices;

namespace Quovan.Tests.Window;

/// <summary>The X display calls the window tests' X helpers share.</summary>
internal static partial class Xlib
{
    /// <summary>A connection to the tests' X display (DISPLAY); throws when there is none.</summary>
    public static nint Open()
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
            throw new InvalidOperationException("cannot open the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
        return display;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(nint display);
}
