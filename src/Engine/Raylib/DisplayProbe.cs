using System.Runtime.InteropServices;

namespace Quovan.Engine;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib carries on after its window system
/// fails to start and then crashes the process, so the host must refuse first, with a clear reason.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened on the display named (the DISPLAY variable), else why not.</summary>
    public static string? WhyNoDisplay(string? displayName)
    {
        string? why = Hold(displayName, out nint connection);
        Release(connection);
        return why;
    }

    /// <summary>
    /// As <see cref="WhyNoDisplay"/>, keeping the test connection open until <see cref="Release"/>: an X
    /// server that loses its last client resets and refuses connections for a moment (Xvfb does), so the
    /// connection stays until the window's own one is made.
    /// </summary>
    public static string? Hold(string? displayName, out nint connection)
    {
        connection = 0;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (string.IsNullOrEmpty(displayName))
        {
            return "DISPLAY is not set (no X display to open a window on)";
        }

        try
        {
            connection = XOpenDisplay(displayName);
            return connection == 0 ? $"the X display '{displayName}' cannot be opened" : null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is unusable";
        }
    }

    public static void Release(nint connection)
    {
        if (connection != 0)
        {
            XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
