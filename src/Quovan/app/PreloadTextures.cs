using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>Picture batches: bounded downloads in flight, per-file retries, decoding on a worker and the textures made on the main thread, the preload counters and the texture memory estimate.</summary>
public static partial class Preload
{
    /// <summary>Downloads in flight per picture batch.</summary>
    public const int Parallel = 16;

    /// <summary>Retries per picture file, so at most four attempts.</summary>
    public const int Retries = 3;

    private const float RetryPause = 0.3f;

    public static int Total { get; internal set; }

    public static int Done { get; internal set; }

    public static int Failed { get; internal set; }

    public static int DiskHits { get; internal set; }

    public static int NetLoads { get; internal set; }

    /// <summary>
    /// Picture batches of this run begun and not yet ended, those pausing before a retry among them (no fetch of theirs
    /// is out then, yet more are to come).
    /// </summary>
    internal static int Batches => _batches;

    private static int _batches, _batchRun;

    internal static int _soTam;
    internal static int _soGiam;
    internal static long _byteGpu;

    /// <summary>The global texture mip limit is above 0: textures skip their largest levels.</summary>
    public static bool GiamMip => Host.Textures.GlobalMipLimit > 0;

    /// <summary>The common way to fetch a manifest or any single file; verified downloads are cached.</summary>
    public static AssetReq Get(string absolute) => new(absolute, keep: true);

    /// <summary>
    /// Turns the pictures <paramref name="files"/> under <paramref name="root"/> into textures: each decoded one
    /// goes to <paramref name="ok"/>, each given up to <paramref name="fail"/> with its last error.
    /// </summary>
    public static IEnumerator LoadTextures(string root, IReadOnlyList<string> files, Action<string, Texture> ok,
        Action<string, string> fail, bool readable, bool mipmap, bool giuNet)
    {
        var host = Host;
        Total += files.Count;
        int run = _batchRun;
        _batches++;
        try
        {
            var pending = new List<string>(files);
            var next = 0;
            // A fetched picture is decoded on a worker (Decoding set), and made a texture here once decoded: the main
            // thread only uploads it.
            var inFlight = new List<(string File, AssetReq Req, Task<DecodedPicture?>? Decoding)>(Parallel);
            var attempts = new Dictionary<string, int>(StringComparer.Ordinal);
            double retryAfter = 0;

            while (true)
            {
                for (var i = inFlight.Count - 1; i >= 0; i--)
                {
                    var (file, req, decoding) = inFlight[i];
                    if (decoding == null)
                    {
                        if (!req.IsDone) continue;
                        if (req.Ok)
                        {
                            inFlight[i] = (file, req, DecodeLater(host, req.Bytes!));
                            continue;
                        }
                    }
                    else if (!decoding.IsCompleted) continue;

                    inFlight.RemoveAt(i);
                    var retry = req.Ok
                        ? Take(host, file, req, Decoded(decoding), attempts, ok, fail, readable, mipmap, giuNet)
                        : TakeFailure(host, file, req.Error ?? "lỗi tải", attempts, fail);
                    var failedFetch = !req.Ok;
                    req.Dispose();
                    if (!retry) continue;
                    pending.Add(file);
                    // Only a failed download pauses the batch; an evicted cached copy is fetched again at once.
                    if (failedFetch) retryAfter = host.Time.RealtimeSinceStartup + RetryPause;
                }

                if (next >= pending.Count && inFlight.Count == 0) break;
                while (inFlight.Count < Parallel && next < pending.Count && host.Time.RealtimeSinceStartup >= retryAfter)
                {
                    var file = pending[next++];
                    inFlight.Add((file, Get(root + file), null));
                }

                yield return null;
            }
        }
        finally
        {
            // A batch of an earlier run (its host gone) is no longer counted.
            if (run == _batchRun) _batches--;
        }

        host.Log.Info("[Quovan] texture: " + _soTam + " tấm, " + _soGiam + " tấm hạ mipmap, ước " + (_byteGpu >> 20)
            + " MB trên GPU (engine: " + host.Textures.Count + " tấm, không báo MB)");
    }

    /// <summary>The picture in fetched bytes, decoded on a worker.</summary>
    private static Task<DecodedPicture?> DecodeLater(EngineHost host, byte[] bytes) => host.Tasks.Run(() => DecodedPicture.Decode(bytes));

    private static DecodedPicture? Decoded(Task<DecodedPicture?>? decoding) =>
        decoding is { IsCompletedSuccessfully: true } ? decoding.GetAwaiter().GetResult() : null;

    /// <summary>Makes one fetched and decoded picture a texture; true when the file must be fetched again.</summary>
    private static bool Take(EngineHost host, string file, AssetReq req, DecodedPicture? picture, Dictionary<string, int> attempts,
        Action<string, Texture> ok, Action<string, string> fail, bool readable, bool mipmap, bool giuNet)
    {
        var tex = Decode(host.Textures, picture, req.Bytes!, file, readable, mipmap, giuNet);
        if (tex == null)
        {
            if (req.FromDisk)
            {
                // The cached copy matched its hash yet does not decode: drop it and fetch again. It counts as
                // an attempt, so a copy that cannot be deleted is not read and rejected every frame.
                req.Evict();
                attempts.TryGetValue(file, out var n);
                attempts[file] = ++n;
                if (n <= Retries) return true;
            }

            Done++;
            Failed++;
            host.Log.Warn("[Quovan] preload " + LogText.Cut(file) + ": PNG hỏng");
            SafeFail(host, fail, file, "decode");
            return false;
        }

        Done++;
        tex.Filter = FilterMode.Trilinear;
        tex.Wrap = WrapMode.Clamp;
        tex.AnisoLevel = 2;
        if (mipmap) tex.MipBias = -0.5f;
        Dem(tex, mipmap);
        try
        {
            ok(file, tex);
        }
        catch (Exception ex)
        {
            Failed++;
            host.Log.Warn("[Quovan] preload " + LogText.Cut(file) + ": " + LogText.Cut(ex.Message));
        }

        return false;
    }

    /// <summary>
    /// The texture of a decoded picture; with giuNet a mipmapped one keeps its full-size level whatever the global
    /// limit. Bytes the worker could not decode are read once more here, which logs why they are no picture.
    /// </summary>
    private static Texture? Decode(ITextures textures, DecodedPicture? picture, byte[] bytes, string file, bool readable, bool mipmap, bool giuNet) =>
        picture != null
            ? textures.FromDecoded(picture, mipmaps: mipmap, readable: readable, name: file, ignoreMipLimit: mipmap && giuNet)
            : textures.FromEncoded(bytes, mipmaps: mipmap, readable: readable, name: file, ignoreMipLimit: mipmap && giuNet);

    /// <summary>Counts a failed fetch; true while the file has retries left.</summary>
    private static bool TakeFailure(EngineHost host, string file, string error, Dictionary<string, int> attempts, Action<string, string> fail)
    {
        attempts.TryGetValue(file, out var n);
        attempts[file] = ++n;
        if (n <= Retries) return true;
        Done++;
        Failed++;
        host.Log.Warn("[Quovan] preload " + LogText.Cut(file) + ": " + LogText.Cut(error) + " (sau " + (Retries + 1) + " lần)");
        SafeFail(host, fail, file, error);
        return false;
    }

    private static void SafeFail(EngineHost host, Action<string, string> fail, string file, string error)
    {
        try
        {
            fail(file, error);
        }
        catch (Exception ex)
        {
            host.Log.Warn("[Quovan] preload " + LogText.Cut(file) + ": " + LogText.Cut(ex.Message));
        }
    }

    public static void Dem(Texture tex, bool mipmap) => Dem(tex, mipmap, 1);

    /// <summary>Adds (dau 1) or removes (dau -1) a texture from the memory estimate: 4 bytes a pixel, a mip chain adds a third.</summary>
    public static void Dem(Texture tex, bool mipmap, int dau)
    {
        var limit = tex.HasMipmaps && !tex.IgnoreMipLimit ? Host.Textures.GlobalMipLimit : 0;
        _soTam += dau;
        if (limit > 0) _soGiam += dau;
        var pixels = ((long)tex.Width * tex.Height) >> (2 * limit);
        _byteGpu += dau * (mipmap ? pixels * 16 / 3 : pixels * 4);
    }

    /// <summary>Takes a texture a bank is about to destroy out of the estimate.</summary>
    public static void Tra(Texture? tex)
    {
        if (tex != null) Dem(tex, tex.HasMipmaps, -1);
    }

    private static void ResetCounters()
    {
        Total = Done = Failed = DiskHits = NetLoads = 0;
        _soTam = _soGiam = 0;
        _byteGpu = 0;
        _batches = 0;
        _batchRun++;
        _audioFileSaid = false;
        _fileAudioBroken = false;
    }
}
