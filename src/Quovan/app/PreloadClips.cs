using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>Sound files: stored in the disk cache first, then loaded from the stored file; the network otherwise.</summary>
public static partial class Preload
{
    private const int ClipTries = 4;
    private const float ClipPause = 0.4f;

    internal static bool _audioFileSaid;
    internal static bool _fileAudioBroken;

    /// <summary>Loads one sound as an audio clip; <paramref name="done"/> is called once, with the clip or with none.</summary>
    public static IEnumerator LoadClip(string absolute, bool stream, string label, Action<AudioClip?> done)
    {
        while (!IndexSettled) yield return null;
        var host = Host;
        AudioClip? clip = null;
        string? hash = null;
        var path = _fileAudioBroken ? null : CacheFile(absolute, out hash);
        // A stored copy found damaged (cut short, overwritten, grown past the bound) is dropped by the read: it is
        // fetched and stored again once, and the cache goes on serving every other sound.
        for (var round = 0; round < 2 && clip == null && path != null && hash != null && !_fileAudioBroken; round++)
        {
            var present = SafeExists(host.Data, path);
            if (!present)
            {
                using var fetch = new AssetReq(absolute, keep: false);
                yield return fetch;
                if (fetch.Ok)
                {
                    var data = host.Data;
                    var bytes = fetch.Bytes!;
                    var h = hash;
                    var p = path;
                    var write = host.Tasks.Run(() => Write(data, p, h, bytes));
                    yield return new WaitTask(write);
                    present = write.IsCompletedSuccessfully && write.GetAwaiter().GetResult();
                }
            }

            if (!present) break;
            var fileUrl = FirstFileUrl(host.Data.FullPath(path));
            var folder = host.Data;
            var at = path;
            var sum = hash;
            var read = host.Tasks.Run(() => ReadVerified(folder, at, sum));
            yield return new WaitTask(read);
            var cached = read.IsCompletedSuccessfully ? read.GetAwaiter().GetResult() : default;
            // The read told of the damage and dropped the copy; the next round fetches it again.
            if (cached.Bytes == null) continue;

            clip = MakeClip(host, cached.Bytes, label, stream, out var reason);
            if (clip == null)
            {
                // Bytes that match their hash and still make no clip: files do not work here.
                _fileAudioBroken = true;
                host.Log.Warn("[Quovan] cache đĩa: " + label + " không nạp được từ tệp (" + LogText.Cut(reason) + ") — âm thanh cả phiên này đi mạng");
                break;
            }

            DiskHits++;
            if (!_audioFileSaid)
            {
                _audioFileSaid = true;
                host.Log.Info("[Quovan] cache đĩa: âm thanh đọc từ tệp — " + LogText.Cut(fileUrl));
            }
        }

        var lastError = "";
        for (var attempt = 0; clip == null && attempt < ClipTries; attempt++)
        {
            if (attempt > 0) yield return new WaitRealtime(ClipPause);
            yield return OneClip(Url(absolute), stream, c => clip = c, e => lastError = e);
            if (clip != null) NetLoads++;
        }

        if (clip == null)
            host.Log.Warn("[Quovan] " + label + ": " + LogText.Cut(lastError) + " (sau " + ClipTries + " lần)");
        done(clip);
    }

    /// <summary>One attempt to load a sound from a URL; the file is read as MPEG audio whatever its extension.</summary>
    public static IEnumerator OneClip(string url, bool stream, Action<AudioClip> ok, Action<string> fail)
    {
        var host = Host;
        using var cancel = new CancellationTokenSource();
        var req = HttpRequest.Get(url);
        req.Timeout = TimeSpan.FromSeconds(NetTimeoutSec);
        var send = host.Http.SendAsync(req, null, cancel.Token);
        yield return new WaitTask(send);
        var res = send.IsCompletedSuccessfully ? send.GetAwaiter().GetResult() : null;
        if (res == null || !res.IsSuccess)
        {
            fail(res == null ? "không có trả lời" : res.Error ?? "HTTP " + res.Status);
            yield break;
        }

        var clip = MakeClip(host, res.Body, url, stream, out var reason);
        if (clip != null) ok(clip);
        else fail(reason);
    }

    /// <summary>The URL forms of a local file to try: its URI form, then "file://" + the path when that differs.</summary>
    public static IEnumerable<string> FileUrls(string path)
    {
        string? first = null;
        if (Uri.TryCreate(path, UriKind.Absolute, out var uri))
        {
            first = uri.AbsoluteUri;
            yield return first;
        }

        var plain = "file://" + (path.StartsWith('/') ? "" : "/") + path;
        if (plain != first) yield return plain;
    }

    private static string FirstFileUrl(string path)
    {
        foreach (var u in FileUrls(path)) return u;
        return path;
    }

    private static AudioClip? MakeClip(EngineHost host, byte[] bytes, string name, bool stream, out string reason)
    {
        reason = "";
        try
        {
            var clip = host.Audio.LoadClip(bytes, name, AudioFormat.Mpeg, stream);
            if (clip == null || clip.LoadState == AudioLoadState.Failed)
            {
                reason = "request Success mà clip rỗng";
                return null;
            }

            return clip;
        }
        catch (Exception ex)
        {
            reason = ex.Message;
            return null;
        }
    }

    internal static bool SafeExists(IDataFolder data, string path)
    {
        try
        {
            return data.Exists(path);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
