/*
 * Maps relative paths onto one root folder and reads, writes, moves, deletes and lists there. Path
 * arguments are resolved by FullPath, which throws ArgumentException when one is rooted or
 * resolves outside the root; List alone takes an empty name or a dot as the root directly. Reads
 * go through BoundedFile with a size limit and writes through AtomicFile, whose leftover temp
 * files List hides. Construction creates the root before starting the background work exposed as
 * Narrowed.
 */
namespace Quovan.Engine;

/// <summary>The persistent data folder; every path stays inside the root.</summary>
internal sealed class DataFolder : IDataFolder
{
    private readonly string _rootWithSep;

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        PrivateFiles.CreateOwnFolder(Root);
        // The closing separator keeps a sibling from matching the prefix: /data2/x begins with
        // /data but not with /data/.
        _rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        // What an older version left open to others is narrowed off the main thread (the asset cache holds many files).
        Narrowed = Task.Run(() => PrivateFiles.NarrowTree(Root));
    }

    /// <summary>The start's narrowing of everything already in the folder; done once it completes.</summary>
    public Task Narrowed { get; }

    public string Root { get; }

    public string FullPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains(':') || path.Contains('\0'))
        {
            throw new ArgumentException($"Path '{path}' is not a relative path inside the data folder.", nameof(path));
        }

        // GetFullPath collapses dot segments before the check: under /data, a/../b gives /data/b,
        // while ../x gives /x and is refused. The root itself passes, as a lone dot resolves to
        // it.
        string full = Path.GetFullPath(Path.Combine(Root, path.Replace('\\', '/')));
        if (!full.StartsWith(_rootWithSep, StringComparison.Ordinal) && full != Root)
        {
            throw new ArgumentException($"Path '{path}' leaves the data folder.", nameof(path));
        }

        return full;
    }

    public bool Exists(string path) => File.Exists(FullPath(path));

    public bool FolderExists(string path) => Directory.Exists(FullPath(path));

    public byte[] ReadAllBytes(string path)
    {
        var read = BoundedFile.Read(FullPath(path), IDataFolder.MaxRead);
        // An empty file is a valid result, not a failure; an oversized file, a folder or an
        // unreadable file becomes an IOException carrying the detail.
        return read.Status switch
        {
            FileReadStatus.Ok => read.Bytes,
            FileReadStatus.Empty => [],
            FileReadStatus.Missing => throw new FileNotFoundException("Could not find file '" + FullPath(path) + "'.", FullPath(path)),
            _ => throw new IOException(path + ": " + read.Detail),
        };
    }

    /// <summary>
    /// GetString keeps a leading byte order mark as a character, so it is trimmed here.
    /// </summary>
    public string ReadAllText(string path) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(path)).TrimStart('\uFEFF');

    /// <summary>
    /// FileNotFoundException derives from IOException, so a missing file gives false too; a path
    /// FullPath rejects still throws ArgumentException.
    /// </summary>
    public bool TryReadAllBytes(string path, out byte[] bytes)
    {
        try
        {
            bytes = ReadAllBytes(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            bytes = [];
            return false;
        }
    }

    public void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string full = FullPath(path);
        AtomicFile.Write(full, bytes);
    }

    public void WriteAtomic(string path, string text) => WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Move(string from, string to, bool overwrite = true)
    {
        string src = FullPath(from), dst = FullPath(to);
        PrivateFiles.CreateFolder(Path.GetDirectoryName(dst)!);
        if (Directory.Exists(src))
        {
            // Directory.Move throws when the target exists, so the old folder goes first, and only
            // with overwrite.
            if (overwrite && Directory.Exists(dst))
            {
                Directory.Delete(dst, true);
            }

            Directory.Move(src, dst);
            return;
        }

        File.Move(src, dst, overwrite);
    }

    public void Delete(string path)
    {
        string full = FullPath(path);
        // FullPath lets the root through, for example for a/.., so it is refused here. A path that
        // does not exist is passed over silently.
        if (full == Root)
        {
            throw new ArgumentException("The data folder itself cannot be deleted.", nameof(path));
        }

        if (Directory.Exists(full))
        {
            Directory.Delete(full, true);
        }
        else if (File.Exists(full))
        {
            File.Delete(full);
        }
    }

    public void CreateFolder(string path) => PrivateFiles.CreateFolder(FullPath(path));

    public IReadOnlyList<DataEntry> List(string folder, bool recursive = false)
    {
        string full = folder.Length == 0 || folder == "." ? Root : FullPath(folder);
        var result = new List<DataEntry>();
        if (!Directory.Exists(full))
        {
            return result;
        }

        var dir = new DirectoryInfo(full);
        var option = recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly;
        foreach (var info in dir.EnumerateFileSystemInfos("*", option))
        {
            // Relative to the root, not to the listed folder, and with forward slashes, so an
            // entry's Path can be given back to these methods.
            string rel = Path.GetRelativePath(Root, info.FullName).Replace('\\', '/');
            if (info is FileInfo f)
            {
                if (AtomicFile.IsTemp(f.Name))
                {
                    continue;
                }

                result.Add(new DataEntry(rel, false, f.Length, f.LastWriteTimeUtc));
            }
            else
            {
                result.Add(new DataEntry(rel, true, 0, info.LastWriteTimeUtc));
            }
        }

        // Ordinal order does not depend on the file system or culture: B.txt comes before a.txt.
        result.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        return result;
    }
}
