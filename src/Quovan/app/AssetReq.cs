using Quovan.Engine;

namespace Quovan;

/// <summary>
/// One asset fetch: from the disk cache when the file is there and still matches its hash, else from the
/// network (verified downloads are stored for the next run). A routine yields it to wait; each wait test
/// advances the fetch.
/// </summary>
public sealed class AssetReq : RoutineWait, IDisposable
{
    private readonly string _abs;
    private readonly bool _keep;
    private string? _path;
    private string? _hash;
    private Task<HttpResponse>? _req;
    private CancellationTokenSource? _cancel;
    private Task<CachedRead>? _disk;
    private bool _started;
    private int _underwayRun;

    /// <summary>Fetches of this run neither done nor disposed: while one is out, its answer may still land in a later frame.</summary>
    private static int _underway;

    /// <summary>The run whose fetches <see cref="_underway"/> counts; a fetch of an earlier run never counts again.</summary>
    private static int _run = 1;

    internal static int Underway => Volatile.Read(ref _underway);

    /// <summary>Starts the count afresh for a new run (the fetches of the one before are no longer counted).</summary>
    internal static void NewRun()
    {
        Interlocked.Increment(ref _run);
        Volatile.Write(ref _underway, 0);
    }

    public AssetReq(string absolute, bool keep)
    {
        _abs = absolute;
        _keep = keep;
        _underwayRun = Volatile.Read(ref _run);
        Interlocked.Increment(ref _underway);
        Step();
    }

    /// <summary>Takes the fetch off the count once, when it ends or is let go.</summary>
    private void Settle()
    {
        if (_underwayRun == 0) return;
        if (_underwayRun == Volatile.Read(ref _run)) Interlocked.Decrement(ref _underway);
        _underwayRun = 0;
    }

    public bool Done { get; private set; }

    public bool Ok { get; private set; }

    public bool FromDisk { get; private set; }

    public byte[]? Bytes { get; private set; }

    public string? Error { get; private set; }

    public long Code { get; private set; }

    public string Url => _abs;

    public string? Text => Preload.Utf8(Bytes);

    public bool IsDone
    {
        get
        {
            Step();
            return Done;
        }
    }

    public override bool KeepWaiting(EngineHost host)
    {
        Step();
        return !Done;
    }

    public void Step()
    {
        if (Done) return;
        if (!_started)
        {
            if (!Preload.IndexSettled) return;
            Begin();
        }

        if (_disk != null)
        {
            if (!_disk.IsCompleted) return;
            var read = _disk.IsCompletedSuccessfully ? _disk.GetAwaiter().GetResult() : default;
            _disk = null;
            if (read.Bytes is { Length: > 0 } bytes)
            {
                Bytes = bytes;
                Done = Ok = FromDisk = true;
                Code = 200;
                Preload.DiskHits++;
                Settle();
                return;
            }

            if (read.Mismatch)
            {
                Preload.Host.Log.Warn("[Quovan] cache đĩa: " + Preload.RelOf(_abs) + " sai mã băm — bỏ bản lưu, tải lại");
            }

            Net();
        }

        if (_req == null || !_req.IsCompleted) return;
        var res = _req.IsCompletedSuccessfully ? _req.GetAwaiter().GetResult() : null;
        Code = res?.Status ?? 0;
        if (res != null && res.IsSuccess)
        {
            Ok = true;
            Bytes = res.Body;
            Preload.NetLoads++;
            if (_keep) Preload.Keep(_path, _hash, Bytes);
        }
        else
        {
            Error = res == null ? "không có trả lời" : res.Error ?? StatusText(res.Status);
        }

        Release();
        Done = true;
    }

    /// <summary>
    /// Starts the fetch once the index has settled: a read of the cached copy when it is there, else the download.
    /// Kept apart from <see cref="Step"/>, so that the read's closure is made once here, not on every wait test.
    /// </summary>
    private void Begin()
    {
        _started = true;
        _path = Preload.CacheFile(_abs, out _hash);
        var data = Preload.Host.Data;
        if (_path != null && _hash != null && Preload.SafeExists(data, _path))
        {
            var path = _path;
            var hash = _hash;
            _disk = Preload.Host.Tasks.Run(() => Preload.ReadVerified(data, path, hash));
        }
        else
        {
            Net();
        }
    }

    /// <summary>Starts the download, bounded by the loader's time-out; no retry of its own.</summary>
    public void Net()
    {
        _cancel = new CancellationTokenSource();
        var req = HttpRequest.Get(Preload.Url(_abs));
        req.Timeout = TimeSpan.FromSeconds(Preload.NetTimeoutSec);
        _req = Preload.Host.Http.SendAsync(req, null, _cancel.Token);
    }

    /// <summary>Deletes the cached copy (a picture that would not decode); errors are ignored.</summary>
    public void Evict()
    {
        if (_path == null) return;
        try
        {
            Preload.Host.Data.Delete(_path);
        }
        catch (Exception)
        {
            // The next fetch checks the file again and treats it as missing or broken.
        }
    }

    public void Dispose() => Release();

    private void Release()
    {
        Settle();
        if (_req != null && !_req.IsCompleted) _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        _req = null;
    }

    private static string StatusText(int status) => "HTTP " + status;

    /// <summary>
    /// Whether a failure's text says the server has no such file (404, 410): asking again in this run brings the same
    /// answer, so a caller that would retry later does not.
    /// </summary>
    internal static bool NotThere(string? error) => error is "HTTP 404" or "HTTP 410";
}
