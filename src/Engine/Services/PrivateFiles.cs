namespace Quovan.Engine;

/// <summary>
/// Files and folders that only the player may read: on Unix every folder the engine creates is 0700
/// and every file it writes is 0600 (settings hold device keys, the data folder holds sessions).
/// </summary>
internal static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder and any missing parents, each private.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else if (!Directory.Exists(path))
        {
            // The runtime gives the mode to the last folder only: missing parents are made one by one.
            string full = Path.GetFullPath(path);
            string? parent = Path.GetDirectoryName(full);
            if (parent != null && parent != full)
            {
                CreateFolder(parent);
            }

            Directory.CreateDirectory(full, FolderMode);
        }
    }

    /// <summary>Creates the folder privately and narrows it to the player if it already existed more open.</summary>
    public static void CreateOwnFolder(string path)
    {
        CreateFolder(path);
        Restrict(path, FolderMode);
    }

    /// <summary>
    /// Narrows every folder below the root to 0700 and every file to 0600 (what an older version or a copy left more
    /// open); links are not followed. A folder it cannot enter is left as it is.
    /// </summary>
    public static void NarrowTree(string root)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        try
        {
            foreach (var info in new DirectoryInfo(root).EnumerateFileSystemInfos("*", options))
            {
                Restrict(info.FullName, info is DirectoryInfo ? FolderMode : FileMode);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The folder changed under the walk: what was reached is narrowed, the next start does the rest.
        }
    }

    /// <summary>A new file (failing if it exists) that only the player can read.</summary>
    public static FileStream CreateNew(string path) => Open(path, System.IO.FileMode.CreateNew, FileShare.None);

    /// <summary>Opens a file for writing from its start; an older file keeps its name but becomes private.</summary>
    public static FileStream Create(string path, FileShare share)
    {
        var fs = Open(path, System.IO.FileMode.Create, share);
        Narrow(path);
        return fs;
    }

    /// <summary>Makes an existing file private (a file copied or left by an older version).</summary>
    public static void Narrow(string path) => Restrict(path, FileMode);

    private static void Restrict(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            if ((File.GetUnixFileMode(path) & ~mode) != 0)
            {
                File.SetUnixFileMode(path, mode);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not ours to change (a folder chosen by hand that another user owns): left as it is.
        }
    }

    private static FileStream Open(string path, System.IO.FileMode mode, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }

        return new FileStream(path, options);
    }
}
