using System.Runtime.InteropServices;

namespace Quovan.Tests.Window;

/// <summary>
/// Real pointer and keyboard input for window tests: X events made by the X server's test extension, so they reach
/// the game through the window system exactly as a player's clicks and keys do.
/// </summary>
internal sealed partial class XInput : IDisposable
{
    private const ulong ShiftL = 0xffe1;
    private nint _display;

    public XInput()
    {
        _display = Xlib.Open();
    }

    // Each event waits until the X server has made it, not only sent: on a loaded machine the server can run late,
    // and a test that runs the game's frames next would count frames in which the game has not seen it yet.
    private void Sync() => Xlib.XSync(_display, 0);

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        Sync();
    }

    public void Button(bool down)
    {
        XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        Sync();
    }

    /// <summary>Presses or releases the key of an X key symbol (a Latin-1 character's code, or 0xff0d Return, 0xff1b Escape).</summary>
    public void Key(ulong keysym, bool down)
    {
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), down ? 1 : 0, 0);
        Sync();
    }

    /// <summary>The key symbol of a typed character and whether it needs the shift key (US layout).</summary>
    public static (ulong Sym, bool Shift) SymOf(char c) => c switch
    {
        '_' => ('-', true),
        >= 'A' and <= 'Z' => (char.ToLowerInvariant(c), true),
        _ => (c, false),
    };

    public static ulong ShiftKey => ShiftL;

    public void Dispose()
    {
        if (_display == 0) return;
        Xlib.XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
