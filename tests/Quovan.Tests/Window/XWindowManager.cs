using System.Runtime.InteropServices;

namespace Quovan.Tests.Window;

/// <summary>
/// What a window manager does to a process's window (Xvfb runs none): resizes it, and asks it to close as the
/// title-bar button and Alt+F4 do, with the client message WM_PROTOCOLS / WM_DELETE_WINDOW. The window is found by
/// the _NET_WM_PID property its toolkit sets.
/// </summary>
internal static partial class XWindowManager
{
    private const int ClientMessage = 33;
    private const nint XaCardinal = 6;

    /// <summary>The top-level window of that process, or 0 while it has none.</summary>
    public static nint FindWindow(int pid)
    {
        nint display = Xlib.Open();
        try
        {
            return FindWindow(display, pid);
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }

    /// <summary>Sends one close request to the window; false when the process has no window.</summary>
    public static unsafe bool RequestClose(int pid)
    {
        nint display = Xlib.Open();
        try
        {
            nint window = FindWindow(display, pid);
            if (window == 0)
                return false;
            // XClientMessageEvent inside the 192-byte XEvent: type, serial, send_event, display, window,
            // message_type, format, then data.l[5].
            var e = stackalloc long[24];
            ((int*)e)[0] = ClientMessage;
            e[3] = display;
            e[4] = window;
            e[5] = XInternAtom(display, "WM_PROTOCOLS", 0);
            ((int*)(e + 6))[0] = 32;
            e[7] = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            e[8] = 0; // CurrentTime
            if (XSendEvent(display, window, 0, 0, e) == 0)
                throw new InvalidOperationException("the X server refused the close request");
            Xlib.XFlush(display);
            return true;
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }

    /// <summary>Resizes the process's window as a window manager would; false when it has none.</summary>
    public static bool Resize(int pid, int width, int height)
    {
        nint display = Xlib.Open();
        try
        {
            nint window = FindWindow(display, pid);
            if (window == 0)
                return false;
            XResizeWindow(display, window, (uint)width, (uint)height);
            Xlib.XFlush(display);
            return true;
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }

    /// <summary>Moves the process's window so its top left stands at a point of the screen (off it too), as a window manager would; false when it has none.</summary>
    public static bool Move(int pid, int x, int y)
    {
        nint display = Xlib.Open();
        try
        {
            nint window = FindWindow(display, pid);
            if (window == 0)
                return false;
            XMoveWindow(display, window, x, y);
            Xlib.XSync(display, 0);
            return true;
        }
        finally
        {
            Xlib.XCloseDisplay(display);
        }
    }

    private static unsafe nint FindWindow(nint display, int pid)
    {
        nint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0)
            return 0;
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out nint children, out uint count) == 0)
            return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                nint window = ((nint*)children)[i];
                if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, out _, out int format, out nuint items, out _, out nint value) != 0)
                    continue;
                // Format-32 values arrive as C longs.
                bool match = value != 0 && format == 32 && items == 1 && *(long*)value == pid;
                if (value != 0)
                    XFree(value);
                if (match)
                    return window;
            }

            return 0;
        }
        finally
        {
            if (children != 0)
                XFree(children);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint type, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint value);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(nint display, nint window, int propagate, nint eventMask, long* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XResizeWindow(nint display, nint window, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XMoveWindow(nint display, nint window, int x, int y);
}
