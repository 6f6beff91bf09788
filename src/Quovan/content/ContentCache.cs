using System.Collections;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The one set of content tables the client holds, fetched from the game server by content hash and kept
/// on disk under that hash, so that the next start with the same hash reads the file instead of
/// downloading it. Main thread only.
/// </summary>
public static class ContentCache
{
    public const int MaxHashLength = 64;
    public const string Folder = "content";
    public const float VersionTimeout = 8f;
    public const float ContentTimeout = 20f;

    /// <summary>A content file: a copy of the server's tables, read up to 64 MiB, deleted and fetched again when damaged.</summary>
    public static readonly FileKind CacheFile = new("content", 64L << 20, FileFate.Renewed);

    /// <summary>Content hash of the held tables; empty while none are held.</summary>
    public static string Hash { get; private set; } = "";

    /// <summary>The held tables: "maps", "npcs" and "defs" as the content file or a hello carried them.</summary>
    public static Dictionary<string, object?>? Content { get; private set; }

    /// <summary>A fetch is running; the join waits on it for a short while.</summary>
    public static bool Busy { get; private set; }

    private static string? _base;

    /// <summary>Whether connecting to <paramref name="serverBase"/> should fetch first.</summary>
    public static bool NeedFetch(string serverBase)
    {
        if (Busy) return false;
        if (Content == null) return true;
        return !string.Equals(serverBase, _base, StringComparison.Ordinal);
    }

    /// <summary>Keeps the tables a hello carried (those of "maps", "npcs" and "defs" it has) as the held content; nothing is written to disk.</summary>
    public static void Remember(string? hash, Dictionary<string, object?>? hello)
    {
        if (string.IsNullOrEmpty(hash) || hello == null) return;
        var d = new Dictionary<string, object?>();
        foreach (var key in TableKeys)
            if (hello.TryGetValue(key, out var v)) d[key] = v;
        Hash = hash;
        Content = d;
    }

    private static readonly string[] TableKeys = ["maps", "npcs", "defs"];

    /// <summary>1 to 64 characters, each 0-9 or a-f.</summary>
    public static bool IsHex(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxHashLength) return false;
        foreach (char c in text)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>
    /// Decodes one content file and holds it when it carries at least one map; anything else leaves the held
    /// tables as they were.
    /// </summary>
    public static bool TrySet(ILog log, string hash, byte[]? bytes) => Take(log, hash, Decode(bytes));

    /// <summary>One content file's tables, or why there are none; touches nothing shared, so it runs on a worker.</summary>
    private static Decoded Decode(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return new Decoded(null, null, 0);
        try
        {
            return new Decoded(PbWire.DecodeContent(bytes), null, bytes.Length);
        }
        catch (Exception e)
        {
            return new Decoded(null, e.Message, bytes.Length);
        }
    }

    /// <summary>The decode of one file on a worker: a few frames instead of a long one on the main thread.</summary>
    private static Task<Decoded> DecodeOnWorker(Func<byte[]?> bytes) => Task.Run(() => Decode(bytes()));

    /// <summary>The finished decode (the routine waited for it); one that failed to run is a broken file.</summary>
    private static Decoded Done(Task<Decoded> t) =>
        t.IsCompletedSuccessfully ? t.GetAwaiter().GetResult() : new Decoded(null, t.Exception?.GetBaseException().Message ?? "chưa giải mã xong", 0);

    private static bool Take(ILog log, string hash, Decoded decoded)
    {
        if (decoded.Error != null)
        {
            log.Warn("[Quovan] content hỏng: " + decoded.Error);
            return false;
        }

        var tables = decoded.Tables;
        if (tables == null || MiniJson.Sub(tables, "maps") is not { Count: > 0 }) return false;
        Hash = hash;
        Content = tables;
        log.Info("[Quovan] content " + hash + ": " + decoded.Length.ToString(CultureInfo.InvariantCulture) + " byte");
        return true;
    }

    private sealed record Decoded(Dictionary<string, object?>? Tables, string? Error, int Length);

    /// <summary>The content folder in the data folder; none on web builds, which keep nothing on disk.</summary>
    public static string? DiskDir(EngineHost host) =>
        host.App.Platform == PlatformKind.Web ? null : Folder;

    /// <summary>The file's bytes up to the bound of its kind; none, told and deleted, when it is damaged.</summary>
    private static byte[]? ReadBounded(IDataFolder data, FileNotices files, string file)
    {
        try
        {
            return files.TryRead(CacheFile, data.FullPath(file), out var bytes) ? bytes : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static bool FolderAt(IDataFolder data, string file)
    {
        try
        {
            return data.FolderExists(file);
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static void TryDelete(IDataFolder data, string file)
    {
        try
        {
            data.Delete(file);
        }
        catch (Exception)
        {
            // A file that cannot be deleted is left; the next save tries again.
        }
    }

    /// <summary>
    /// Stores a downloaded set: written beside the target, then moved over it in one step, and only then
    /// are the files of other hashes (and temporary files a crash left behind) removed, so a crash at any
    /// point keeps a usable copy on disk.
    /// </summary>
    public static void Save(IDataFolder data, ILog log, string folder, string hash, string file, byte[] bytes)
    {
        try
        {
            data.CreateFolder(folder);
            string tmp = file + ".tmp";
            data.WriteAtomic(tmp, bytes);
            data.Move(tmp, file, overwrite: true);
            string keep = hash + ".pb";
            foreach (var entry in data.List(folder))
            {
                if (entry.IsFolder) continue;
                string name = entry.Path[(entry.Path.LastIndexOf('/') + 1)..];
                bool stale = name.EndsWith(".pb", StringComparison.Ordinal) && name != keep
                    || name.EndsWith(".pb.tmp", StringComparison.Ordinal);
                if (stale) TryDelete(data, entry.Path);
            }
        }
        catch (Exception e)
        {
            log.Warn("[Quovan] content: không ghi được đĩa: " + e.Message);
        }
    }

    /// <summary>The fetch through the client's platform services; nothing without a client.</summary>
    public static IEnumerator Fetch(string serverBase)
    {
        var client = GameClient.Instance;
        return client == null ? Enumerable.Empty<object>().GetEnumerator() : Fetch(client.Host, serverBase);
    }

    /// <summary>The fetch as a stepwise routine; the frame loop resumes it when each request completes.</summary>
    public static IEnumerator Fetch(EngineHost host, string serverBase) =>
        Fetch(host.Http, DiskDir(host) == null ? null : host.Data, host.Log, serverBase, host.Files);

    /// <summary>
    /// The fetch over the given services; without a data folder nothing is read from or written to disk. A damaged
    /// cached file is told through <paramref name="files"/> (deleted there) before the tables are downloaded again.
    /// </summary>
    internal static IEnumerator Fetch(IHttp http, IDataFolder? data, ILog log, string serverBase, FileNotices? files = null)
    {
        files ??= new FileNotices(log);
        if (Busy) yield break;
        _base = serverBase;
        Busy = true;
        using var cancel = new CancellationTokenSource();
        try
        {
            var version = http.SendAsync(
                new HttpRequest("GET", serverBase + "/api/version") { Timeout = TimeSpan.FromSeconds(VersionTimeout) },
                null, cancel.Token);
            yield return new WaitTask(version);
            string hash = VersionHash(version);
            if (!IsHex(hash)) yield break;
            if (hash == Hash && Content != null) yield break;

            string? file = data == null ? null : Folder + "/" + hash + ".pb";
            if (data != null && file != null && (Exists(data, file) || FolderAt(data, file)))
            {
                // A warm start reads the file within its first frames: the bounded read and the decode go to a worker.
                // A file the read refused is already kept aside and reported: the download follows.
                bool read = false;
                var kept = DecodeOnWorker(() =>
                {
                    var cached = ReadBounded(data, files, file);
                    read = cached != null;
                    return cached;
                });
                yield return new WaitTask(kept);
                var decoded = Done(kept);
                if (read)
                {
                    if (Take(log, hash, decoded)) yield break;
                    if (decoded.Error != null) files.Damaged(CacheFile, data.FullPath(file), FileDamage.BadBytes, decoded.Error);
                    else TryDelete(data, file);
                }
            }

            var download = http.SendAsync(
                new HttpRequest("GET", serverBase + "/api/content/" + hash) { Timeout = TimeSpan.FromSeconds(ContentTimeout) },
                null, cancel.Token);
            yield return new WaitTask(download);
            var bytes = Downloaded(log, hash, download);
            var fetched = DecodeOnWorker(() => bytes);
            yield return new WaitTask(fetched);
            if (Take(log, hash, Done(fetched)) && data != null && file != null)
                Save(data, log, Folder, hash, file, bytes!);
        }
        finally
        {
            // Also runs when the routine is disposed while a request is pending: that request is dropped.
            cancel.Cancel();
            Busy = false;
        }
    }

    /// <summary>Forgets the held tables, as at start-up.</summary>
    internal static void Reset()
    {
        Hash = "";
        Content = null;
        Busy = false;
        _base = null;
    }

    private static bool Exists(IDataFolder data, string file)
    {
        try
        {
            return data.Exists(file);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static string VersionHash(Task<HttpResponse> version)
    {
        var r = Answer(version);
        if (r == null || !r.IsSuccess) return "";
        try
        {
            return MiniJson.Parse(r.Text) is Dictionary<string, object?> d ? MiniJson.Str(d, "content", "") : "";
        }
        catch (FormatException)
        {
            // An answer the reader cannot take names no tables, like one without the key.
            return "";
        }
    }

    /// <summary>
    /// The body of a successful download; none, with the warning, for a failed one. A transfer that breaks
    /// off before the announced length is a failed request, so a cut file never reaches the decoder.
    /// </summary>
    private static byte[]? Downloaded(ILog log, string hash, Task<HttpResponse> download)
    {
        var r = Answer(download);
        string? error = r == null ? "không có trả lời" : r.Error;
        if (r != null && error == null && !r.IsSuccess) error = "HTTP lỗi";
        if (error == null) return r!.Body;
        int code = r?.Status ?? 0;
        log.Warn("[Quovan] content: không tải được bảng " + hash + " (" + code.ToString(CultureInfo.InvariantCulture) + " " + error + ") — hello sẽ mang đủ");
        return null;
    }

    /// <summary>The answer of a finished request; none when the task itself failed.</summary>
    private static HttpResponse? Answer(Task<HttpResponse> t) => t.IsCompletedSuccessfully ? t.GetAwaiter().GetResult() : null;
}
