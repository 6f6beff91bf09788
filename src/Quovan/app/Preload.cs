using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The asset loader every bank fetches through: where assets live and what they should contain (the asset
/// index and the disk cache named by content hash), single fetches and picture and sound batches, and the
/// start-up preload that gates entering the world.
/// </summary>
public static partial class Preload
{
    public const string IndexName = "asset-index.json";

    /// <summary>Seconds the asset index request may take.</summary>
    public const double IndexTimeoutSec = 15;

    /// <summary>
    /// Seconds any one asset download may take before it counts as failed. Without it a single stalled
    /// request would hold its batch, and with it the core stage, until the entry wait runs out.
    /// Tests shorten it; nothing else changes it.
    /// </summary>
    internal static double NetTimeoutSec = 20;

    private const string IndexBroken = "[Quovan] preload: asset-index.json hỏng — tải theo mã bản chung, không cache đĩa";

    private static EngineHost? _host;
    private static string? _base;
    private static string? _rev;
    private static string _prefix = "";
    private static Dictionary<string, string>? _hash;
    private static bool _indexSettled;
    private static string? _cacheDir;
    private static string? _cacheRoot;
    private static bool _swept;

    /// <summary>
    /// The host whose clock, files, network and textures the loader uses: the one given to
    /// <see cref="Begin"/>, else the client object's.
    /// </summary>
    internal static EngineHost Host =>
        _host ?? GameClient.Instance?.Host ?? throw new InvalidOperationException("Preload has no host: no client object and no preload runner yet.");

    /// <summary>The loader's host, or none before it has one.</summary>
    internal static EngineHost? HostOrNull => _host ?? GameClient.Instance?.Host;

    /// <summary>The asset base, fixed for the run on first use: the game server's base plus "/".</summary>
    public static string Base()
    {
        if (_base != null) return _base;
        var server = GameClient.Instance?.serverBase ?? "";
        _base = server + "/";
        return _base;
    }

    /// <summary>The page's asset revision on the web build; this desktop build has none.</summary>
    public static string Rev() => "";

    public static string AssetRev => _rev ??= Rev() ?? "";

    /// <summary>True before the preload has begun: early requests go to the network without waiting for the index.</summary>
    public static bool IndexSettled => _indexSettled || !Begun;

    public static int IndexCount => _hash?.Count ?? 0;

    /// <summary>The asset cache folder relative to the data folder, or none when this run has no disk cache.</summary>
    internal static string? CacheDir => _cacheDir;

    internal static string? CacheRoot => _cacheRoot;

    public static string? RelOf(string absolute) =>
        _prefix.Length > 0 && absolute.StartsWith(_prefix, StringComparison.Ordinal) ? absolute[_prefix.Length..] : null;

    public static string? HashOf(string absolute)
    {
        var rel = RelOf(absolute);
        if (rel == null || _hash == null) return null;
        return _hash.TryGetValue(rel, out var h) ? h : null;
    }

    /// <summary>
    /// The URL to fetch. Only the web build versions URLs (so the browser cache never serves a stale file);
    /// the desktop build fetches every URL as given.
    /// </summary>
    public static string Url(string absolute) => absolute;

    /// <summary>The cache file of an indexed asset (relative to the data folder), without looking at the disk.</summary>
    public static string? CacheFile(string absolute, out string? hash)
    {
        hash = null;
        if (_cacheRoot == null || _hash == null) return null;
        var rel = RelOf(absolute);
        if (rel == null || rel.Length == 0 || rel.Contains("..", StringComparison.Ordinal)) return null;
        if (!_hash.TryGetValue(rel, out var h)) return null;
        hash = h;
        return _cacheRoot + "/" + CacheName(rel, h);
    }

    /// <summary>Reads the asset index under the asset base <paramref name="b"/>, conditionally when a tagged copy is stored.</summary>
    public static IEnumerator LoadIndex(string b)
    {
        var host = Host;
        _prefix = b + "assets/";
        OpenCacheDir(host);

        var url = _prefix + IndexName;
        // A warm start's stored index is large: it is read and parsed on workers, never in the first frames.
        var cacheDir = _cacheDir;
        var stored = Task.Run(() => ReadStoredIndex(host, cacheDir));
        yield return new WaitTask(stored);
        var (storedTag, storedBody) = stored.IsCompletedSuccessfully ? stored.GetAwaiter().GetResult() : (null, null);
        var req = HttpRequest.Get(url);
        req.Timeout = TimeSpan.FromSeconds(IndexTimeoutSec);
        if (!string.IsNullOrEmpty(storedTag) && storedBody != null)
            req.WithHeader("If-None-Match", storedTag);
        var send = host.Http.SendAsync(req);
        yield return new WaitTask(send);

        var res = send.IsCompletedSuccessfully ? send.GetAwaiter().GetResult() : null;
        var read = Task.Run(() => ReadIndex(res, storedBody));
        yield return new WaitTask(read);
        var usedStored = false;
        try
        {
            // A malformed index (a bad escape, nesting past the reader's limit) failed its worker: a broken index, not a stuck preload.
            if (read.IsCompletedSuccessfully) usedStored = TakeIndex(host, res, read.GetAwaiter().GetResult());
            else host.Log.Warn(IndexBroken);
        }
        finally
        {
            _indexSettled = true;
        }

        var line = "[Quovan] preload: bảng băm " + IndexCount + " tệp";
        if (usedStored) line += " (304, dùng bản đã lưu)";
        if (_cacheRoot != null && _hash != null) line += " · cache đĩa " + host.Data.FullPath(_cacheRoot);
        host.Log.Info(line);
    }

    private static void OpenCacheDir(EngineHost host)
    {
        try
        {
            if (!string.IsNullOrEmpty(host.Data.Root))
            {
                _cacheDir = "asset-cache";
                _cacheRoot = _cacheDir + "/a";
            }
        }
        catch (Exception)
        {
            _cacheDir = null;
            _cacheRoot = null;
        }
    }

    /// <summary>
    /// The stored (tag, body) pair; a body without its tag is an interrupted save and is ignored. A body that does
    /// not match the check stored with its tag (cut short, overwritten) is damaged: both go, and the index is
    /// downloaded whole, its tag with it.
    /// </summary>
    private static (string? Tag, string? Body) ReadStoredIndex(EngineHost host, string? cacheDir)
    {
        if (cacheDir == null) return (null, null);
        try
        {
            var tagPath = cacheDir + "/index.etag";
            var bodyPath = cacheDir + "/index.json";
            if (!host.Files.TryRead(IndexFile, host.Data.FullPath(tagPath), out var tagBytes)) return (null, null);
            if (!host.Files.TryRead(IndexFile, host.Data.FullPath(bodyPath), out var bodyBytes)) return (null, null);
            var lines = Utf8(tagBytes)!.Split('\n', 2);
            var body = Utf8(bodyBytes)!;
            // A pair saved before bodies were checked is asked for whole once, and saved with its check.
            if (lines.Length < 2) return (null, null);
            if (lines[1].Trim() != IndexSum(body))
            {
                host.Files.Damaged(IndexFile, host.Data.FullPath(bodyPath), FileDamage.BadBytes, "không khớp mã kiểm");
                host.Data.Delete(tagPath);
                return (null, null);
            }

            return (lines[0].Trim(), body);
        }
        catch (Exception)
        {
            return (null, null);
        }
    }

    /// <summary>
    /// The index an answer gives: the stored copy on a 304, the answer's body on a success; its table of hashes, none
    /// when it names no file. Touches nothing shared, so it runs on a worker; a malformed body throws.
    /// </summary>
    private sealed record IndexRead(string? Body, string? Tag, bool Fresh, bool UsedStored, Dictionary<string, string>? Map);

    private static IndexRead? ReadIndex(HttpResponse? res, string? storedBody)
    {
        string? body;
        string? tag = null;
        var fresh = false;
        var usedStored = false;
        if (res != null && res.Status == 304 && storedBody != null)
        {
            body = storedBody;
            usedStored = true;
        }
        else if (res != null && res.IsSuccess)
        {
            body = Utf8(res.Body);
            tag = res.GetHeader("ETag");
            fresh = true;
        }
        else
        {
            return null;
        }

        var files = MiniJson.Sub(MiniJson.Obj(MiniJson.Parse(body)), "files");
        Dictionary<string, string>? map = null;
        if (files is { Count: > 0 })
        {
            map = new Dictionary<string, string>(files.Count, StringComparer.Ordinal);
            foreach (var (rel, v) in files)
            {
                if (v is string h && h.Length > 0) map[rel] = h;
            }
        }

        return new IndexRead(body, tag, fresh, usedStored, map);
    }

    /// <summary>Takes the index read from the answer; true when the stored copy was used (304).</summary>
    private static bool TakeIndex(EngineHost host, HttpResponse? res, IndexRead? read)
    {
        if (read == null)
        {
            var status = res?.Status ?? 0;
            var error = res?.Error ?? (res == null ? "không có trả lời" : "");
            host.Log.Warn("[Quovan] preload: không có asset-index.json (" + status + " " + LogText.Cut(error) + ") — tải theo mã bản chung, không cache đĩa");
            return false;
        }

        if (read.Map is not { } map)
        {
            host.Log.Warn(IndexBroken);
            return read.UsedStored;
        }

        _hash = map;
        if (read.Fresh && _cacheDir != null && !string.IsNullOrEmpty(read.Tag))
            SaveIndex(_cacheDir, read.Body!, read.Tag);
        if (_cacheRoot != null && !_swept)
        {
            _swept = true;
            Sweep(_cacheRoot, map);
        }

        return read.UsedStored;
    }

    /// <summary>
    /// Forgets everything of the current run (index, cache folder, counters, preload stage) so the next
    /// preload starts as a fresh process would. The test host calls it between runs.
    /// </summary>
    internal static void NewRun(EngineHost? host, string? assetBase = null)
    {
        _host = host;
        _base = assetBase;
        _rev = null;
        _prefix = "";
        _hash = null;
        _indexSettled = false;
        _cacheDir = null;
        _cacheRoot = null;
        _swept = false;
        AssetReq.NewRun();
        ResetCounters();
        ResetStages();
        SpriteBank.Clear();
    }
}
