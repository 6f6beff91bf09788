using System.Runtime.InteropServices;

namespace Quovan.Engine;

/// <summary>
/// Swaps the names of two folders in one step where the system offers it (Linux: renameat2 with RENAME_EXCHANGE),
/// so there is never a moment in which neither name holds a folder.
/// </summary>
public static partial class FolderExchange
{
    private const int AtCurrentFolder = -100;
    private const uint RenameExchange = 2;
    private const int NoSuchCall = 38, NotSupported = 95, Invalid = 22;

    /// <summary>
    /// Swaps <paramref name="a"/> and <paramref name="b"/> and returns true; false, with nothing changed, where the
    /// system or the file system cannot do it in one step. Throws <see cref="IOException"/> for any other failure.
    /// </summary>
    public static bool TryExchange(string a, string b)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            if (RenameAt2(AtCurrentFolder, a, AtCurrentFolder, b, RenameExchange) == 0)
            {
                return true;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }

        int error = Marshal.GetLastPInvokeError();
        if (error is NoSuchCall or NotSupported or Invalid)
        {
            return false;
        }

        throw new IOException("cannot swap " + a + " and " + b + ": " + Marshal.GetPInvokeErrorMessage(error), error);
    }

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt2(int oldFolder, string oldPath, int newFolder, string newPath, uint flags);
}
