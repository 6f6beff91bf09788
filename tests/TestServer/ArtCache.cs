using System.Text;
using Quovan.TestServer.Assets.Art;

namespace Quovan.TestServer;

/// <summary>
/// The generated art set kept on disk between starts of the server run alone: the set depends only on this
/// build, so a file named after the build's module id is read back instead of making it again.
/// </summary>
public static class ArtCache
{
    /// <summary>The art set, from <paramref name="folder"/> when it holds this build's copy; made (and stored there) otherwise.</summary>
    public static IReadOnlyDictionary<string, byte[]> Load(string? folder)
    {
        if (folder is null)
            return ArtSet.Files;
        var path = Path.Combine(folder, "art-" + typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N") + ".bin");
        if (TryRead(path) is { } cached)
            return cached;
        var files = ArtSet.Files;
        try
        {
            Write(folder, path, files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("art cache not written: " + e.Message);
        }
        return files;
    }

    private static Dictionary<string, byte[]>? TryRead(string path)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            var count = reader.ReadInt32();
            var files = new Dictionary<string, byte[]>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var rel = reader.ReadString();
                var length = reader.ReadInt32();
                var bytes = reader.ReadBytes(length);
                if (bytes.Length != length)
                    return null;
                files[rel] = bytes;
            }
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static void Write(string folder, string path, IReadOnlyDictionary<string, byte[]> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "art-*.bin"))
            File.Delete(old);
        var temp = path + ".tmp";
        using (var writer = new BinaryWriter(File.Create(temp), Encoding.UTF8))
        {
            writer.Write(files.Count);
            foreach (var (rel, bytes) in files)
            {
                writer.Write(rel);
                writer.Write(bytes.Length);
                writer.Write(bytes);
            }
        }
        File.Move(temp, path, overwrite: true);
    }
}
