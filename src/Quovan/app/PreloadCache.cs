using System.Collections.Concurrent;
using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>The disk cache of asset files: names by content hash, verified writes, the index pair and the sweep.</summary>
public static partial class Preload
{
    /// <summary>A cached asset file (a picture, a sound): read up to 64 MiB; damaged, it is deleted and downloaded again.</summary>
    public static readonly FileKind AssetFile = new("asset", 64L << 20, FileFate.Renewed);

    /// <summary>The stored asset index pair ("index.json", "index.etag"); damaged, the index is downloaded whole.</summary>
    public static readonly FileKind IndexFile = new("assetindex", 16L << 20, FileFate.Renewed);

    /// <summary>rel with "~" + hash put before its extension: runtime/hud/bar.png, 3f9a → runtime/hud/bar~3f9a.png.</summary>
    public static string CacheName(string rel, string hash)
    {
        var slash = rel.LastIndexOf('/');
        var dot = rel.LastIndexOf('.');
        if (slash + 1 >= dot) return rel + "~" + hash;
        return string.Concat(rel.AsSpan(0, dot), "~", hash, rel.AsSpan(dot));
    }

    /// <summary>The inverse of <see cref="CacheName"/>; false when the stem or the hash would be empty.</summary>
    public static bool ParseCacheName(string name, out string rel, out string hash)
    {
        rel = "";
        hash = "";
        var slash = name.LastIndexOf('/');
        var dot = name.LastIndexOf('.');
        var extAt = dot > slash + 1 ? dot : name.Length;
        var tilde = name.LastIndexOf('~', Math.Max(0, extAt - 1));
        if (extAt == 0 || tilde < 0) return false;
        var stem = name[..tilde];
        var h = name[(tilde + 1)..extAt];
        if (stem.Length == 0 || h.Length == 0) return false;
        rel = stem + name[extAt..];
        hash = h;
        return true;
    }

    /// <summary>Lower-case hex MD5 of the bytes, cut to min(len, 32) digits.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> bytes, int len)
    {
        var hex = Hashing.Md5Hex(bytes);
        return len >= 32 ? hex : hex[..Math.Max(0, len)];
    }

    /// <summary>Text of UTF-8 bytes, a leading byte-order mark skipped.</summary>
    public static string? Utf8(byte[]? b)
    {
        if (b == null) return null;
        var skip = b.Length > 2 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    /// <summary>
    /// The temporary files this process is writing now (data-folder paths), from before the file exists until it has
    /// been moved into place or removed: the sweep leaves them alone. A temporary file not named here is an earlier
    /// run's, left by an interrupted write.
    /// </summary>
    private static readonly ConcurrentDictionary<string, byte> Writing = new(StringComparer.Ordinal);

    /// <summary>Stores verified downloaded bytes in the background; returns at once.</summary>
    public static void Keep(string? path, string? hash, byte[]? bytes)
    {
        if (path == null || string.IsNullOrEmpty(hash) || bytes == null || bytes.Length == 0) return;
        var data = Host.Data;
        _ = Host.Tasks.Run(() => Write(data, path, hash, bytes));
    }

    /// <summary>
    /// Stores one file whose bytes match its hash: written to a temporary name beside it, then moved into
    /// place, so an interrupted write never leaves a file under the cached name. Safe on any thread.
    /// </summary>
    public static bool Write(IDataFolder data, string path, string hash, byte[] bytes)
    {
        try
        {
            if (data.Exists(path)) return true;
            if (Md5Hex(bytes, hash.Length) != hash) return false;
            // A folder standing in the file's place would refuse the move for good.
            if (data.FolderExists(path)) Tell(HostOrNull?.Files, data, AssetFile, data.FullPath(path), path, FileDamage.Folder, "");
            var slash = path.LastIndexOf('/');
            if (slash > 0) data.CreateFolder(path[..slash]);
            var tmp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            Writing[tmp] = 0;
            try
            {
                data.WriteAtomic(tmp, bytes);
                try
                {
                    data.Move(tmp, path, overwrite: false);
                }
                catch (IOException)
                {
                    // Another writer placed the file first.
                    TryDelete(data, tmp);
                }
            }
            finally
            {
                Writing.TryRemove(tmp, out _);
            }

            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads a cached file and checks it against its indexed hash, off the main thread. A file that no longer
    /// matches (cut short, zero-filled, overwritten) is deleted so the caller downloads it again.
    /// </summary>
    internal static CachedRead ReadVerified(IDataFolder data, string path, string hash) => ReadVerified(data, path, hash, HostOrNull?.Files);

    internal static CachedRead ReadVerified(IDataFolder data, string path, string hash, FileNotices? files)
    {
        string full;
        try
        {
            full = data.FullPath(path);
        }
        catch (ArgumentException)
        {
            return new CachedRead(null, false);
        }
        var read = BoundedFile.Read(full, AssetFile.MaxBytes);
        if (!read.Ok)
        {
            if (read.Damage is { } damage) Tell(files, data, AssetFile, full, path, damage, read.Detail);
            return new CachedRead(null, false);
        }
        if (Md5Hex(read.Bytes, hash.Length) == hash)
            return new CachedRead(read.Bytes, false);
        Tell(files, data, AssetFile, full, path, FileDamage.BadBytes, "không khớp mã băm");
        return new CachedRead(null, true);
    }

    /// <summary>A damaged cache file: told (and deleted) through the host's notices, or only deleted without a host.</summary>
    private static void Tell(FileNotices? files, IDataFolder data, FileKind kind, string full, string path, FileDamage damage, string detail)
    {
        if (files != null) files.Damaged(kind, full, damage, detail);
        else if (damage == FileDamage.Folder) TryDeleteFolder(data, path);
        else TryDelete(data, path);
    }

    private static void TryDeleteFolder(IDataFolder data, string path)
    {
        try
        {
            Directory.Delete(data.FullPath(path), recursive: true);
        }
        catch (Exception)
        {
            // Left for the next write to try again.
        }
    }

    /// <summary>Stores the index pair in the background: the tag is removed first and written last.</summary>
    public static void SaveIndex(string dir, string body, string tag)
    {
        var data = Host.Data;
        var log = Host.Log;
        _ = Host.Tasks.Run(() => SaveIndexNow(data, log, dir, body, tag));
    }

    internal static void SaveIndexNow(IDataFolder data, ILog log, string dir, string body, string tag)
    {
        try
        {
            data.CreateFolder(dir);
            TryDelete(data, dir + "/index.etag");
            data.WriteAtomic(dir + "/index.json", body);
            data.WriteAtomic(dir + "/index.etag", tag + "\n" + IndexSum(body));
        }
        catch (Exception ex)
        {
            log.Warn("[Quovan] cache đĩa: không ghi được bảng băm — " + ex.Message);
        }
    }

    /// <summary>
    /// The check of a stored index body, kept on the tag file's second line: a body cut short, overwritten or filled
    /// with other bytes no longer matches it, while the tag alone would still be answered 304.
    /// </summary>
    internal static string IndexSum(string body) => Md5Hex(Encoding.UTF8.GetBytes(body), 32);

    /// <summary>
    /// Deletes, in the background, every file under root that the index does not name with its current hash, but for
    /// the temporary files of this process's writes still under way.
    /// </summary>
    public static void Sweep(string root, IReadOnlyDictionary<string, string> hash)
    {
        var data = Host.Data;
        var log = Host.Log;
        _ = Host.Tasks.Run(() => SweepNow(data, log, root, hash));
    }

    internal static void SweepNow(IDataFolder data, ILog log, string root, IReadOnlyDictionary<string, string> hash)
    {
        int kept = 0, swept = 0;
        try
        {
            if (!data.FolderExists(root)) return;
            foreach (var entry in data.List(root, recursive: true))
            {
                if (entry.IsFolder) continue;
                var rel = entry.Path.Replace('\\', '/');
                if (rel.StartsWith(root + "/", StringComparison.Ordinal)) rel = rel[(root.Length + 1)..];
                if (!rel.EndsWith(".tmp", StringComparison.Ordinal)
                    && ParseCacheName(rel, out var assetRel, out var h)
                    && hash.TryGetValue(assetRel, out var listed) && listed == h)
                {
                    kept++;
                    continue;
                }

                // A download this process is storing right now: its temporary file is moved into place once written.
                if (Writing.ContainsKey(root + "/" + rel)) continue;
                if (TryDelete(data, root + "/" + rel)) swept++;
            }
        }
        catch (Exception ex)
        {
            log.Warn("[Quovan] cache đĩa: dọn lỗi — " + ex.Message);
        }

        log.Info("[Quovan] cache đĩa: " + kept + " tệp còn dùng" + (swept > 0 ? ", dọn " + swept + " tệp cũ" : ""));
    }

    private static bool TryDelete(IDataFolder data, string path)
    {
        try
        {
            data.Delete(path);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}

/// <summary>What a verified cache read gave: the bytes, or none, and whether a stale file was thrown away.</summary>
internal readonly record struct CachedRead(byte[]? Bytes, bool Mismatch);
