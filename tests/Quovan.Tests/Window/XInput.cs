using System.Runtime.InteropServices;
using System.Text;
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

    /// <summary>The X key symbol of a character: its own code for Latin-1, else the Unicode range's symbol of its code point.</summary>
    public static ulong SymOf(Rune letter) => letter.Value is (>= 0x20 and <= 0x7e) or (>= 0xa0 and <= 0xff)
        ? (ulong)letter.Value
        : 0x01000000UL | (uint)letter.Value;

    /// <summary>
    /// Types <paramref name="text"/> as a keyboard whose layout has each of its letters: a letter the keyboard has
    /// is struck on its key (with the shift key where its layout wants it), any other gets a spare key bound to it
    /// for the stroke, as a layout for the language gives it one. <paramref name="between"/> runs after each
    /// stroke; a key bound for a letter is let go of only after it, once the game has read the stroke.
    /// </summary>
    public void Type(string text, Action between)
    {
        foreach (var letter in text.EnumerateRunes())
        {
            using (Letters(letter.ToString()))
            {
                Strike(letter);
                between();
            }
        }
    }

    /// <summary>
    /// Binds a spare key to each letter of <paramref name="text"/> the keyboard has no key for, until the returned
    /// binding is disposed; <see cref="Strike"/> then types any of them. The game looks a key up when it reads the
    /// stroke: a binding disposed before the game has read its strokes turns them into nothing.
    /// </summary>
    public IDisposable Letters(string text)
    {
        var bound = new List<byte>();
        foreach (var letter in text.EnumerateRunes())
        {
            ulong sym = SymOf(letter);
            if (XKeysymToKeycode(_display, sym) != 0)
            {
                continue;
            }

            byte spare = Spare();
            ulong[] syms = [sym, sym];
            XChangeKeyboardMapping(_display, spare, 2, syms, 1);
            bound.Add(spare);
            Sync();
        }

        return new Binding(this, bound);
    }

    /// <summary>Presses and lets go the key of one letter, with the shift key where the layout wants it; the letter must have a key (<see cref="Letters"/>).</summary>
    public void Strike(Rune letter)
    {
        ulong sym = SymOf(letter);
        byte code = XKeysymToKeycode(_display, sym);
        if (code == 0) throw new ArgumentException($"the X keyboard has no key for '{letter}'", nameof(letter));
        bool shift = XkbKeycodeToKeysym(_display, code, 0, 0) != sym;
        if (shift) Key(ShiftL, true);
        StrokeOf(code);
        if (shift) Key(ShiftL, false);
    }

    /// <summary>Presses and lets go the key of an X key symbol.</summary>
    public void Stroke(ulong keysym) => StrokeOf(XKeysymToKeycode(_display, keysym));

    // The press is made two milliseconds after what came before it, on the X server's clock: the window's input
    // method takes a second press of a key stamped with the same millisecond as the first for its echo, and a
    // hand never strikes one key twice in a millisecond.
    private void StrokeOf(byte code)
    {
        XTestFakeKeyEvent(_display, code, 1, 2);
        XTestFakeKeyEvent(_display, code, 0, 0);
        Sync();
    }

    // A key with no symbol on it, not bound to a letter already.
    private byte Spare()
    {
        XDisplayKeycodes(_display, out int min, out int max);
        int count = max - min + 1;
        nint map = XGetKeyboardMapping(_display, (byte)min, count, out int per);
        try
        {
            for (int k = max; k >= min; k--)
            {
                bool empty = true;
                for (int i = 0; i < per && empty; i++)
                    empty = Marshal.ReadInt64(map, ((k - min) * per + i) * sizeof(long)) == 0;
                if (empty) return (byte)k;
            }
        }
        finally
        {
            XFree(map);
        }

        throw new InvalidOperationException("the X keyboard has no spare key to bind a letter to");
    }

    private sealed class Binding(XInput x, List<byte> bound) : IDisposable
    {
        public void Dispose()
        {
            if (x._display == 0 || bound.Count == 0) return;
            ulong[] none = [0, 0];
            foreach (byte k in bound)
                XChangeKeyboardMapping(x._display, k, 2, none, 1);
            bound.Clear();
            x.Sync();
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        Xlib.XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XkbKeycodeToKeysym(nint display, byte keycode, int group, int level);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayKeycodes(nint display, out int min, out int max);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetKeyboardMapping(nint display, byte first, int count, out int keysymsPerKeycode);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeKeyboardMapping(nint display, int first, int keysymsPerKeycode, ulong[] keysyms, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
