using System.Runtime.InteropServices;

namespace Quovan.Engine;

/// <summary>Where a loaded native library lies: the file and load address of the image holding an address.</summary>
internal static unsafe class NativeFile
{
    /// <summary>The path of the loaded image holding <paramref name="address"/> and its base, or null (and 0).</summary>
    public static string? Of(nint address, out nint imageBase)
    {
        imageBase = 0;
        if (!NativeLibrary.TryLoad("libc.so.6", out nint libc)
            || !NativeLibrary.TryGetExport(libc, "dladdr", out nint dladdrPtr))
        {
            return null;
        }

        DlInfo info;
        var dladdr = (delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdrPtr;
        if (dladdr(address, &info) == 0 || info.FileName == 0)
        {
            return null;
        }

        imageBase = info.Base;
        return Marshal.PtrToStringUTF8(info.FileName);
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
