using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quovan.Engine;

/// <summary>
/// The ALSA library prints a screen of configuration errors straight to stderr when a machine has
/// no sound card. The sound device's one log line says the same, so its printing is turned off.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        // The same library the sound backend opens, so its error printer is the one replaced.
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)
            || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint set))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
    }

    // The printer is variadic; the trailing arguments are never read, which is safe for the callee.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }
}
