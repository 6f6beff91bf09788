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
/// and the next clean exit writes it anew. The runtime writes over the file in place, so a file made private
/// (0600) before it starts stays private; a folder, an unreadable file or one too large to be a profile is put
/// aside before the runtime reads it, and told once the host exists (<see cref="ReportTo"/>).
/// </remarks>
public static class StartupJit
{
    public const string FileName = "start.jitprofile";

    private static readonly object Gate = new();
    private static (string Path, FileDamage Damage, string Detail, string? Aside, string? Failed)? _damaged;

    /// <summary>
    /// Starts recording (and, when the data folder holds a profile from an earlier start, playing it back); the
    /// data folder is <paramref name="dataRoot"/>, or the user's one as the host picks it. Call it first in Main.
    /// </summary>
    public static void Begin(string? dataRoot = null)
    {
        try
        {
            string folder = dataRoot ?? UserFolders.Data(Environment.GetEnvironmentVariable);
            PrivateFiles.CreateOwnFolder(folder);
            Prepare(Path.Combine(folder, FileName));
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A start without the profile only compiles more on its main thread.
            Console.Error.WriteLine("[Quovan] không dùng được hồ sơ biên dịch khởi động: " + e.Message);
        }
    }

    /// <summary>
    /// Makes the profile's place ready for the runtime: a damaged one put aside, an existing one narrowed to the
    /// player, a missing one taken from the profile its build recorded in <paramref name="seedFolder"/> (the game's
    /// folder unless given) or else made empty, private either way (the runtime takes an empty profile for none).
    /// </summary>
    public static void Prepare(string path, string? seedFolder = null)
    {
        var damage = Check(path, out string detail);
        if (damage is { } d)
        {
            string? aside = FileNotices.SetAside(path, out string? failed);
            lock (Gate) _damaged = (path, d, detail, aside, failed);
            if (aside == null) return;
        }

        if (File.Exists(path))
        {
            PrivateFiles.Narrow(path);
            return;
        }

        if (TakeSeed(path, seedFolder ?? AppContext.BaseDirectory)) return;
        PrivateFiles.CreateNew(path).Dispose();
    }

    /// <summary>
    /// A first start takes the profile its build recorded beside the game (a start of that build to its title page;
    /// see scripts/lib.sh), so it compiles ahead what a later start does. Written whole and private through
    /// <see cref="AtomicFile"/>; a seed that is a folder, unreadable or too large is left where it is, and the start
    /// begins with none.
    /// </summary>
    private static bool TakeSeed(string path, string folder)
    {
        string seed = Path.Combine(folder, FileName);
        if (Check(seed, out _) != null || !File.Exists(seed)) return false;
        try
        {
            AtomicFile.Write(path, File.ReadAllBytes(seed));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// <see cref="Begin"/> on a thread of its own, then <paramref name="then"/> on the same thread: the profile's
    /// file work is not the main thread's to wait for, and the runtime records what any thread compiles. A host
    /// made meanwhile waits for the profile's check before it tells what the check found (<see cref="ReportTo"/>).
    /// </summary>
    public static void BeginBeside(Action then, string? dataRoot = null)
    {
        var checkedNow = new ManualResetEventSlim();
        Volatile.Write(ref _checking, checkedNow);
        new Thread(() =>
        {
            try
            {
                Begin(dataRoot);
            }
            finally
            {
                checkedNow.Set();
            }

            then();
        })
        { IsBackground = true, Name = "khởi động" }.Start();
    }

    private static ManualResetEventSlim? _checking;

    /// <summary>Tells a profile put aside by this process's start to the host of that data folder, once.</summary>
    public static void ReportTo(FileNotices files, string dataRoot)
    {
        Volatile.Read(ref _checking)?.Wait();
        (string Path, FileDamage Damage, string Detail, string? Aside, string? Failed) d;
        lock (Gate)
        {
            if (_damaged is not { } found || !string.Equals(Path.GetDirectoryName(found.Path), Path.GetFullPath(dataRoot).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)) return;
            d = found;
            _damaged = null;
        }

        files.Handled(FileKind.JitProfile, d.Path, d.Damage, d.Detail, d.Aside, d.Failed);
    }

    // The runtime reads the profile itself: only what it must not meet is checked here (not its bytes, which it judges).
    private static FileDamage? Check(string path, out string detail)
    {
        detail = "";
        if (Directory.Exists(path))
        {
            detail = "là thư mục";
            return FileDamage.Folder;
        }

        if (!File.Exists(path)) return null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > FileKind.JitProfile.MaxBytes)
            {
                detail = "lớn hơn " + FileKind.JitProfile.MaxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " byte";
                return FileDamage.TooLarge;
            }

            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            detail = LogText.Cut(e.Message);
            return FileDamage.Unreadable;
        }
    }
}
