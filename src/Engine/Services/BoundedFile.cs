namespace Quovan.Engine;

/// <summary>How a bounded read ended.</summary>
public enum FileReadStatus
{
    Ok,
    Missing,
    Empty,
    TooLarge,
    Folder,
    Unreadable,
}

/// <summary>The bytes of a bounded read (empty unless <see cref="Status"/> is Ok) and, for a failure, why.</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[] Bytes, string Detail)
{
    public bool Ok => Status == FileReadStatus.Ok;

    /// <summary>The damage a failed read stands for; none for a read that worked or found no file.</summary>
    public FileDamage? Damage => Status switch
    {
        FileReadStatus.Empty => FileDamage.Empty,
        FileReadStatus.TooLarge => FileDamage.TooLarge,
        FileReadStatus.Folder => FileDamage.Folder,
        FileReadStatus.Unreadable => FileDamage.Unreadable,
        _ => null,
    };
}

/// <summary>
/// Reads a file whole only up to a bound: a larger file is refused after reading at most one byte past the
/// bound, whatever its length claims, so a huge or growing file never fills the memory.
/// </summary>
public static class BoundedFile
{
    public static FileRead Read(string fullPath, long maxBytes)
    {
        try
        {
            if (Directory.Exists(fullPath)) return new FileRead(FileReadStatus.Folder, [], "là thư mục");
            if (!File.Exists(fullPath)) return new FileRead(FileReadStatus.Missing, [], "");
            using var fs = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            long claimed = fs.CanSeek ? fs.Length : -1;
            if (claimed > maxBytes) return TooLarge(claimed, maxBytes);
            long cap = Math.Min(maxBytes + 1, int.MaxValue - 64);
            var buffer = new byte[(int)Math.Min(cap, claimed >= 0 ? claimed + 1 : 64 * 1024)];
            int n = 0;
            while (true)
            {
                if (n == buffer.Length)
                {
                    if (n >= cap) break;
                    Array.Resize(ref buffer, (int)Math.Min(cap, (long)buffer.Length * 2));
                }

                int got = fs.Read(buffer, n, buffer.Length - n);
                if (got == 0) break;
                n += got;
            }

            if (n > maxBytes) return TooLarge(n, maxBytes);
            if (n == 0) return new FileRead(FileReadStatus.Empty, [], "trống");
            if (n != buffer.Length) Array.Resize(ref buffer, n);
            return new FileRead(FileReadStatus.Ok, buffer, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new FileRead(FileReadStatus.Unreadable, [], LogText.Cut(e.Message));
        }
    }

    private static FileRead TooLarge(long size, long max) =>
        new(FileReadStatus.TooLarge, [], "lớn hơn " + max.ToString(System.Globalization.CultureInfo.InvariantCulture) + " byte"
            + (size > max ? " (" + size.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")" : ""));
}
