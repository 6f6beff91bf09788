using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// Hears every mouse-button press and release, key stroke and typed character of the window as the window
/// system reports it, in the order it reports them. raylib keeps only whether a button or key is down after
/// each poll and its typed characters apart from its keys, so a press and a release that arrive in one batch
/// (a touchpad tap, a synthetic click) cancel out, two taps of one key in a batch count once, and a click
/// after typed letters is read before them; here the window's button, key and character callbacks are
/// wrapped, each event is queued in order, and raylib's own callbacks still run. raylib builds its window
/// layer in without exporting it, so the wrapper finds the setters in the library's symbol table and checks
/// the table against an exported function first; where any of that fails the backend keeps sampling the
/// state after each poll instead.
/// </summary>
internal static unsafe class GlfwInput
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> _raylibChar;
    private static InputEdges? _edges;
    private static Func<int, KeyCode>? _keyOf;

    /// <summary>True when the button callback is in place; false (and nothing changed) otherwise.</summary>
    public static bool Install(InputEdges edges, ILog log)
    {
        try
        {
            var setters = FindSetters();
            nint window = (nint)RL.GetWindowHandle();
            if (setters is not [not 0, ..] || window == 0)
            {
                log.Note("[Quovan] chuột: không gắn được vào cửa sổ, đọc trạng thái nút sau mỗi lần hỏi");
                return false;
            }

            _edges = edges;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setters[0];
            _raylibButton = set(window, &OnButton);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or InvalidOperationException)
        {
            log.Note("[Quovan] chuột: không gắn được vào cửa sổ (" + ex.Message + "), đọc trạng thái nút sau mỗi lần hỏi");
            return false;
        }
    }

    /// <summary>
    /// Queues key strokes and typed characters from the window's callbacks, after <see cref="Install"/> succeeded;
    /// <paramref name="keyOf"/> names the game key of a window key (<see cref="KeyCode.None"/> for one the game
    /// has none of). False when the setters are missing: the backend samples the keys after each poll then.
    /// </summary>
    public static bool InstallKeys(Func<int, KeyCode> keyOf, ILog log)
    {
        try
        {
            var setters = FindSetters();
            nint window = (nint)RL.GetWindowHandle();
            if (_edges == null || setters is not [_, not 0, not 0] || window == 0)
            {
                log.Note("[Quovan] bàn phím: không gắn được vào cửa sổ, đọc phím sau mỗi lần hỏi");
                return false;
            }

            _keyOf = keyOf;
            var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)setters[1];
            var setChar = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)setters[2];
            _raylibKey = setKey(window, &OnKey);
            _raylibChar = setChar(window, &OnChar);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or InvalidOperationException)
        {
            log.Note("[Quovan] bàn phím: không gắn được vào cửa sổ (" + ex.Message + "), đọc phím sau mỗi lần hỏi");
            return false;
        }
    }

    /// <summary>Stops queueing (the window is closing); raylib's callbacks go on being called.</summary>
    public static void Forget()
    {
        _edges = null;
        _keyOf = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var raylib = _raylibButton;
        try
        {
            // Release is 0, press 1; raylib's cursor callback has already placed the pointer for this event.
            if (_edges is { } edges && (uint)button < InputEdges.Buttons && action is 0 or 1)
            {
                var p = RL.GetMousePosition();
                edges.Edge(button, action == 1, new Vector2(p.X, p.Y), Modifiers(mods));
            }
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("[Quovan] chuột: " + ex.Message);
        }

        if (raylib != null)
        {
            raylib(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var raylib = _raylibKey;
        try
        {
            if (_edges is { } edges && _keyOf is { } keyOf && keyOf(key) is var code && code != KeyCode.None)
            {
                edges.Key(code, action, Modifiers(mods));
            }
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("[Quovan] bàn phím: " + ex.Message);
        }

        if (raylib != null)
        {
            raylib(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        var raylib = _raylibChar;
        try
        {
            _edges?.Typed(codepoint);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("[Quovan] bàn phím: " + ex.Message);
        }

        if (raylib != null)
        {
            raylib(window, codepoint);
        }
    }

    private static EventModifiers Modifiers(int mods)
    {
        var m = EventModifiers.None;
        if ((mods & 1) != 0)
        {
            m |= EventModifiers.Shift;
        }

        if ((mods & 2) != 0)
        {
            m |= EventModifiers.Control;
        }

        if ((mods & 4) != 0)
        {
            m |= EventModifiers.Alt;
        }

        return m;
    }

    private static readonly string[] Setters = ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback"];
    private static nint[]? _setters;
    private static bool _looked;

    // The addresses of the window layer's callback setters inside the loaded raylib (button, key, character), or null.
    private static nint[]? FindSetters()
    {
        if (!_looked)
        {
            _setters = LookUpSetters();
            _looked = true;
        }

        return _setters;
    }

    private static nint[]? LookUpSetters()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint raylib)
            || !NativeLibrary.TryGetExport(raylib, "GetWindowHandle", out nint exported)
            || !NativeLibrary.TryLoad("libc.so.6", out nint libc)
            || !NativeLibrary.TryGetExport(libc, "dladdr", out nint dladdrPtr))
        {
            return null;
        }

        DlInfo info;
        var dladdr = (delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdrPtr;
        if (dladdr(exported, &info) == 0 || info.FileName == 0)
        {
            return null;
        }

        string? path = Marshal.PtrToStringUTF8(info.FileName);
        if (path == null)
        {
            return null;
        }

        var symbols = ElfSymbols(File.ReadAllBytes(path), ["GetWindowHandle", .. Setters]);
        // The table must describe the image that is loaded: the exported function sits where it says.
        if (symbols[0] == 0 || info.Base + (nint)symbols[0] != exported)
        {
            return null;
        }

        var found = new nint[Setters.Length];
        for (int i = 0; i < found.Length; i++)
        {
            found[i] = symbols[i + 1] == 0 ? 0 : info.Base + (nint)symbols[i + 1];
        }

        return found;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's symbol table (0 when absent).</summary>
    internal static ulong[] ElfSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new ulong[names.Length];
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }

        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = Section(elf, shoff + (long)i * shentsize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2)
            {
                continue; // not SHT_SYMTAB
            }

            var table = Section(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strh = Section(elf, shoff + (long)link * shentsize, 64);
            var strings = Section(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(strh[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(strh[0x20..]));
            for (int s = 0; s + 24 <= table.Length; s += 24)
            {
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(table[s..]);
                if (nameAt <= 0 || nameAt >= strings.Length)
                {
                    continue;
                }

                var name = strings[nameAt..];
                int end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    if (found[n] == 0 && name.SequenceEqual(System.Text.Encoding.ASCII.GetBytes(names[n])))
                    {
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(table[(s + 8)..]);
                    }
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, long offset, long length)
    {
        if (offset < 0 || length < 0 || offset + length > elf.Length)
        {
            throw new InvalidOperationException("damaged ELF section table");
        }

        return elf.Slice((int)offset, (int)length);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
