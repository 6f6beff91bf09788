using System.Runtime;

namespace Quovan.Engine;

/// <summary>
/// The runtime's start-up JIT profile for the game's process (its multi-core JIT): a start records which methods
/// it had to compile, in the order it needed them, and the next start compiles them on a background thread ahead
/// of the main one, so the first frame waits for little compiling. Methods the ahead-of-time build holds are not
/// compiled again; what it cannot hold (the framework's generics over the game's own types, the methods of the
/// largest components) is most of what a start compiles before its first frame.
/// </summary>
/// <remarks>
/// The profile lives in the data folder and the runtime writes it itself when the process ends. A profile of
/// another build, or one cut short, is read as none (the runtime checks its header and each module's identity),
/// and the next clean exit writes it anew.
/// </remarks>
public static class StartupJit
{
    public const string FileName = "start.jitprofile";

    /// <summary>
    /// Starts recording (and, when the data folder holds a profile from an earlier start, playing it back); the
    /// data folder is <paramref name="dataRoot"/>, or the user's one as the host picks it. Call it first in Main.
    /// </summary>
    public static void Begin(string? dataRoot = null)
    {
        try
        {
            string folder = dataRoot ?? UserFolders.Data(Environment.GetEnvironmentVariable);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A start without the profile only compiles more on its main thread.
            Console.Error.WriteLine("[Quovan] không dùng được hồ sơ biên dịch khởi động: " + e.Message);
        }
    }
}
