using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// Hears every mouse-button press and release of the window as the window system reports it. raylib keeps
/// only whether a button is down after each poll, so a press and a release that arrive in one batch (a
/// touchpad tap, a synthetic click) cancel out before anyone looks; here the window's button callback is
/// wrapped, each edge is queued in order, and raylib's own callback still runs. raylib builds its window
/// layer in without exporting it, so the wrapper finds the setter in the library's symbol table and checks
/// the table against an exported function first; where any of that fails the backend keeps sampling the
/// button state after each poll instead.
/// </summary>
internal static unsafe class GlfwButtons
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static InputEdges? _edges;

    /// <summary>True when the callback is in place; false (and nothing changed) otherwise.</summary>
    public static bool Install(InputEdges edges, ILog log)
    {
        try
        {
            nint setter = FindSetter();
            nint window = (nint)RL.GetWindowHandle();
            if (setter == 0 || window == 0)
            {
                log.Info("[Quovan] chuột: không gắn được vào cửa sổ, đọc trạng thái nút sau mỗi lần hỏi");
                return false;
            }

            _edges = edges;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
            _raylibCallback = set(window, &OnButton);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or InvalidOperationException)
        {
            log.Info("[Quovan] chuột: không gắn được vào cửa sổ (" + ex.Message + "), đọc trạng thái nút sau mỗi lần hỏi");
            return false;
        }
    }

    /// <summary>Stops queueing (the window is closing); raylib's callback goes on being called.</summary>
    public static void Forget() => _edges = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var raylib = _raylibCallback;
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

    // The address of glfwSetMouseButtonCallback inside the loaded raylib, or 0.
    private static nint FindSetter()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint raylib)
            || !NativeLibrary.TryGetExport(raylib, "GetWindowHandle", out nint exported)
            || !NativeLibrary.TryLoad("libc.so.6", out nint libc)
            || !NativeLibrary.TryGetExport(libc, "dladdr", out nint dladdrPtr))
        {
            return 0;
        }

        DlInfo info;
        var dladdr = (delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdrPtr;
        if (dladdr(exported, &info) == 0 || info.FileName == 0)
        {
            return 0;
        }

        string? path = Marshal.PtrToStringUTF8(info.FileName);
        if (path == null)
        {
            return 0;
        }

        var symbols = ElfSymbols(File.ReadAllBytes(path), "GetWindowHandle", "glfwSetMouseButtonCallback");
        // The table must describe the image that is loaded: the exported function sits where it says.
        if (symbols[0] == 0 || symbols[1] == 0 || info.Base + (nint)symbols[0] != exported)
        {
            return 0;
        }

        return info.Base + (nint)symbols[1];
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
