using System.Runtime.InteropServices;
using Quovan.Engine;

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

    /// <summary>Turns the wheel by one notch: X's buttons 4 (away from the user) and 5 (towards the user), pressed and let go.</summary>
    public void WheelNotch(bool towardsUser)
    {
        uint button = towardsUser ? 5u : 4u;
        XTestFakeButtonEvent(_display, button, 1, 0);
        XTestFakeButtonEvent(_display, button, 0, 0);
        Sync();
    }

    /// <summary>The X key symbol of a game key; 0 for one the keyboard has none of.</summary>
    public static ulong SymOf(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => (ulong)key,
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => (ulong)key,
        KeyCode.Space => 0x20,
        KeyCode.Backspace => 0xff08,
        KeyCode.Tab => 0xff09,
        KeyCode.Return => 0xff0d,
        KeyCode.Escape => 0xff1b,
        KeyCode.Delete => 0xffff,
        KeyCode.Home => 0xff50,
        KeyCode.LeftArrow => 0xff51,
        KeyCode.UpArrow => 0xff52,
        KeyCode.RightArrow => 0xff53,
        KeyCode.DownArrow => 0xff54,
        KeyCode.PageUp => 0xff55,
        KeyCode.PageDown => 0xff56,
        KeyCode.End => 0xff57,
        KeyCode.Insert => 0xff63,
        KeyCode.KeypadEnter => 0xff8d,
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => 0xffb0 + (ulong)(key - KeyCode.Keypad0),
        >= KeyCode.F1 and <= KeyCode.F12 => 0xffbe + (ulong)(key - KeyCode.F1),
        KeyCode.LeftShift => 0xffe1,
        KeyCode.RightShift => 0xffe2,
        KeyCode.LeftControl => 0xffe3,
        KeyCode.RightControl => 0xffe4,
        KeyCode.LeftAlt => 0xffe9,
        KeyCode.RightAlt => 0xffea,
        _ => 0,
    };

    /// <summary>Presses or releases the key of an X key symbol (a Latin-1 character's code, or 0xff0d Return, 0xff1b Escape).</summary>
    public void Key(ulong keysym, bool down)
    {
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), down ? 1 : 0, 0);
        Sync();
    }

    /// <summary>Whether the keyboard has a key for an X key symbol.</summary>
    public bool Has(ulong keysym) => XKeysymToKeycode(_display, keysym) != 0;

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
