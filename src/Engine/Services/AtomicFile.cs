namespace Quovan.Engine;

/// <summary>Temp-then-move writes, so a reader sees the old file or the whole new one, never a part.</summary>
internal static class AtomicFile
{
    private const string TempMark = ".qvtmp-";

    public static void Write(string fullPath, ReadOnlySpan<byte> bytes)
    {
        string dir = Path.GetDirectoryName(fullPath)!;
        PrivateFiles.CreateFolder(dir);
        string temp = Path.Combine(dir, Path.GetFileName(fullPath) + TempMark + Guid.NewGuid().ToString("N"));
        try
        {
            using (var fs = PrivateFiles.CreateNew(temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            File.Move(temp, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static bool IsTemp(string fileName) => fileName.Contains(TempMark, StringComparison.Ordinal);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind; listings skip temp files and the next write uses a fresh name.
        }
    }
}
