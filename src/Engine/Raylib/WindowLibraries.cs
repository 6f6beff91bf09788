using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// Loads the native libraries the window opens with (raylib, the GL dispatch and Mesa's driver) on a worker, so the
/// thread that opens the window finds them loaded. Mesa's driver is the larger part: a 25 MB image with its compiler
/// beside it, about 20 ms to map, relocate and initialize. Mesa ships its drivers as one image under each driver's
/// name, and the dynamic loader does not load an image it already holds again, so loading the software driver's name
/// loads the one the window's GL will pick, whichever that is. Only loads: nothing here talks to the display or makes a context, and
/// what fails to load is left for the window's opening to meet and tell.
/// </summary>
internal static class WindowLibraries
{
    // The folder Mesa's loader looks in first when it is set (colon-separated), as Mesa reads it.
    private const string DriversPathVariable = "LIBGL_DRIVERS_PATH";
    private const string MesaGlx = "libGLX_mesa.so.0";
    private const string MegaDriver = "swrast_dri.so";

    /// <summary>Starts the loading on a thread of its own; does nothing outside Linux.</summary>
    public static void LoadInBackground()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        new Thread(() => Load()) { IsBackground = true, Name = "window libraries" }.Start();
    }

    /// <summary>Loads them on this thread; the path of Mesa's driver image when it was loaded, else null.</summary>
    internal static string? Load()
    {
        try
        {
            NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out _);
            NativeLibrary.TryLoad("libGL.so.1", out _);
            if (!NativeLibrary.TryLoad(MesaGlx, out nint mesa))
            {
                return null;
            }

            string? driver = DriverPath(mesa, Environment.GetEnvironmentVariable(DriversPathVariable));
            return driver != null && NativeLibrary.TryLoad(driver, out _) ? driver : null;
        }
        catch (Exception)
        {
            // Loading ahead is only a head start: the window's opening loads the same libraries and reports a failure.
            return null;
        }
    }

    /// <summary>Mesa's driver image: in the first folder of <paramref name="driversPath"/>, else beside its GLX library.</summary>
    private static string? DriverPath(nint mesaGlx, string? driversPath)
    {
        if (!string.IsNullOrEmpty(driversPath))
        {
            return Path.Combine(driversPath.Split(':')[0], MegaDriver);
        }

        if (!NativeLibrary.TryGetExport(mesaGlx, "__glx_Main", out nint entry))
        {
            return null;
        }

        string? glx = NativeFile.Of(entry, out _);
        string? folder = glx == null ? null : Path.GetDirectoryName(glx);
        return folder == null ? null : Path.Combine(folder, "dri", MegaDriver);
    }
}
