namespace Quovan.Engine;

/// <summary>
/// The persistent data folder. Every path is relative to <see cref="Root"/> with '/' separators;
/// a path that would leave the root (absolute, "..", drive letters) is refused with
/// <see cref="ArgumentException"/>. Safe to use from background tasks.
/// </summary>
public interface IDataFolder
{
    /// <summary>Absolute path of the data folder.</summary>
    string Root { get; }

    /// <summary>The absolute path of a relative one, checked to stay inside the root.</summary>
    string FullPath(string path);

    bool Exists(string path);

    bool FolderExists(string path);

    /// <summary>The most the whole-file reads below take: past it a file is refused with <see cref="IOException"/>, never read whole.</summary>
    const long MaxRead = 256L << 20;

    /// <summary>A whole file up to <see cref="MaxRead"/>; a reader of a kind of file reads through <see cref="FileNotices.TryRead"/>, with its kind's bound.</summary>
    byte[] ReadAllBytes(string path);

    string ReadAllText(string path);

    bool TryReadAllBytes(string path, out byte[] bytes);

    /// <summary>Writes to a temporary file beside the target, then moves it into place, so readers never see a partial file.</summary>
    void WriteAtomic(string path, ReadOnlySpan<byte> bytes);

    void WriteAtomic(string path, string text);

    void Move(string from, string to, bool overwrite = true);

    /// <summary>Deletes a file, or a folder with everything in it; a missing path is no error.</summary>
    void Delete(string path);

    void CreateFolder(string path);

    /// <summary>Files and folders directly inside a folder (relative paths), or everything below it.</summary>
    IReadOnlyList<DataEntry> List(string folder, bool recursive = false);
}
