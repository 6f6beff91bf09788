using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quovan.TestServer.Assets.Art;

namespace Quovan.TestServer.Assets;

/// <summary>
/// The asset server under /assets/: the index "asset-index.json" (path to MD5 hex, with an ETag and 304 on
/// a match), the sprite manifest "manifest.json" and the files it names, all made here as small coloured
/// PNG sprites. Tests add files, change the index and switch an <see cref="AssetProfile"/>.
/// </summary>
public sealed class AssetModule(TestServerHost host) : ITestServerModule
{
    public const string Root = "/assets/";
    public const string IndexName = "asset-index.json";
    public const string ManifestName = "manifest.json";

    /// <summary>The sprites of the default set: id, file under /assets/.</summary>
    public static readonly IReadOnlyList<(string Id, string File)> DefaultSprites =
    [
        ("env_sky", "s/sky.png"),
        ("env_platform", "s/platform.png"),
        ("env_lantern", "s/lantern.png"),
        ("env_gate", "s/gate.png"),
        ("env_hut", "s/hut.png"),
        ("tb_idle", "s/tb_idle.png"),
        ("vfx_line", "s/vfx_line.png"),
    ];

    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private volatile AssetProfile _profile;
    private volatile string? _indexOverride;
    private volatile bool _sendETag = true;
    private int _hashLength = 32;
    private long _slowTicks = TimeSpan.FromMilliseconds(300).Ticks;

    public AssetProfile Profile
    {
        get => _profile;
        set => _profile = value;
    }

    /// <summary>Whether the index answer carries an ETag (and so whether a conditional request can get 304).</summary>
    public bool SendETag
    {
        get => _sendETag;
        set => _sendETag = value;
    }

    /// <summary>Hex digits of each hash the index lists (1 to 32): the client compares only that many.</summary>
    public int HashLength
    {
        get => Volatile.Read(ref _hashLength);
        set => Volatile.Write(ref _hashLength, Math.Clamp(value, 1, 32));
    }

    /// <summary>The wait of <see cref="AssetProfile.Slow"/>.</summary>
    public TimeSpan SlowDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _slowTicks));
        set => Interlocked.Exchange(ref _slowTicks, value.Ticks);
    }

    /// <summary>Served as the index body instead of the one built from the files (malformed or odd indexes); none restores it.</summary>
    public string? IndexOverride
    {
        get => _indexOverride;
        set => _indexOverride = value;
    }

    public IReadOnlyCollection<string> Files => _files.Keys.ToList();

    public void Map(WebApplication app)
    {
        app.MapGet(Root + "{**rel}", Serve);
        // A web build's page folder holds the wide title picture beside the page itself.
        app.MapGet("/" + AuthPictures.PageTitle, ServePage);
    }

    private async Task ServePage(HttpContext context)
    {
        if (_profile == AssetProfile.All404 || !_files.TryGetValue(AuthPictures.Folder + AuthPictures.PageTitle, out var bytes))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        context.Response.ContentType = "image/jpeg";
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    public void Reset()
    {
        _profile = AssetProfile.Normal;
        _indexOverride = null;
        _sendETag = true;
        HashLength = 32;
        SlowDelay = TimeSpan.FromMilliseconds(300);
        _files.Clear();
        _misses.Clear();
        PutDefaultSprites();
        AuthPictures.PutInto(this);
    }

    /// <summary>
    /// Adds the local world's generated art and sound set (<see cref="ArtSet"/>: every bank's manifests, sprite
    /// sheets and tones) to the files; made once per process, so a second call or a second server costs nothing.
    /// Played by hand the server serves it from the start; a reset goes back to the bare default set.
    /// </summary>
    public void ServeWorldArt() => ServeWorldArt(ArtSet.Files);

    /// <summary>As <see cref="ServeWorldArt()"/>, with the set already at hand (read back from a cache of it).</summary>
    public void ServeWorldArt(IReadOnlyDictionary<string, byte[]> art)
    {
        foreach (var (rel, bytes) in art)
            _files[rel] = bytes;
    }

    /// <summary>Stores (or replaces) one file under /assets/; the index lists it from the next request on.</summary>
    public void Put(string rel, byte[] bytes) => _files[rel] = bytes;

    public void Put(string rel, string text) => _files[rel] = Encoding.UTF8.GetBytes(text);

    public bool Remove(string rel) => _files.TryRemove(rel, out _);

    public byte[]? Get(string rel) => _files.TryGetValue(rel, out var b) ? b : null;

    /// <summary>
    /// Adds <paramref name="count"/> distinct small PNG sprites under <paramref name="folder"/> and returns their
    /// names relative to that folder ("p0000.png", ...).
    /// </summary>
    public IReadOnlyList<string> AddPictures(string folder, int count, int size = 16)
    {
        var names = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            var name = "p" + i.ToString("D4", CultureInfo.InvariantCulture) + ".png";
            Put(folder + name, PngMaker.Sprite(size, size, i + 1));
            names.Add(name);
        }

        return names;
    }

    /// <summary>The full MD5 hex of a stored file, or none.</summary>
    public string? HashOf(string rel) => _files.TryGetValue(rel, out var b) ? Md5Hex(b) : null;

    /// <summary>The index body as the server would send it now.</summary>
    public string IndexBody()
    {
        if (_indexOverride is { } raw)
            return raw;
        var len = HashLength;
        var mismatch = _profile == AssetProfile.HashMismatch;
        var sb = new StringBuilder("{\"files\":{");
        var first = true;
        foreach (var (rel, bytes) in _files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            var hash = Md5Hex(bytes);
            if (mismatch)
                hash = Md5Hex(Encoding.UTF8.GetBytes("not " + rel));
            sb.Append(first ? "" : ",").Append('"').Append(rel).Append("\":\"").Append(hash, 0, len).Append('"');
            first = false;
        }

        return sb.Append("}}").ToString();
    }

    /// <summary>The ETag the index answer carries now (quoted, as HTTP writes it).</summary>
    public string IndexETag() => "\"" + Md5Hex(Encoding.UTF8.GetBytes(IndexBody()))[..16] + "\"";

    /// <summary>How many requests reached /assets/ + <paramref name="rel"/> since the last reset.</summary>
    public int Hits(string rel) => host.Requests.To(Root + rel).Count;

    /// <summary>How many requests reached anything under /assets/ since the last reset.</summary>
    /// <summary>The files asked for since the last reset that the folder does not hold (each answered 404), in order.</summary>
    public IReadOnlyList<string> Misses() => [.. _misses];

    private readonly ConcurrentQueue<string> _misses = new();

    public int AllHits() => host.Requests.All.Count(r => r.Path.StartsWith(Root, StringComparison.Ordinal));

    public static string Md5Hex(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    private async Task Serve(HttpContext context, string rel)
    {
        var profile = _profile;
        var abort = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, host.Stopping);
        using (abort)
        {
            if (profile == AssetProfile.Slow)
                await Task.Delay(SlowDelay, abort.Token).ConfigureAwait(false);
            if (profile == AssetProfile.All404)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            if (rel == IndexName)
            {
                await ServeIndex(context).ConfigureAwait(false);
                return;
            }

            if (profile == AssetProfile.Hang)
            {
                await Task.Delay(Timeout.InfiniteTimeSpan, abort.Token).ConfigureAwait(false);
                return;
            }

            if (!_files.TryGetValue(rel, out var bytes))
            {
                _misses.Enqueue(rel);
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            var json = rel.EndsWith(".json", StringComparison.Ordinal);
            if (profile == AssetProfile.Corrupt && !json)
            {
                bytes = (byte[])bytes.Clone();
                for (var i = 0; i < bytes.Length; i += 7)
                    bytes[i] = (byte)~bytes[i];
            }

            context.Response.ContentType = ContentType(rel);
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
        }
    }

    private async Task ServeIndex(HttpContext context)
    {
        var body = IndexBody();
        if (_sendETag)
        {
            var tag = IndexETag();
            context.Response.Headers.ETag = tag;
            if (context.Request.Headers.IfNoneMatch.ToString() == tag)
            {
                context.Response.StatusCode = StatusCodes.Status304NotModified;
                return;
            }
        }

        var bytes = Encoding.UTF8.GetBytes(body);
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes, context.RequestAborted).ConfigureAwait(false);
    }

    private void PutDefaultSprites()
    {
        var sb = new StringBuilder("{\"sprites\":{");
        for (var i = 0; i < DefaultSprites.Count; i++)
        {
            var (id, file) = DefaultSprites[i];
            Put(file, PngMaker.Sprite(24 + i * 4, 32, i + 1));
            sb.Append(i == 0 ? "" : ",").Append('"').Append(id).Append("\":{\"file\":\"").Append(file)
                .Append("\",\"ppu\":2.25,\"pivot\":[0.5,1]}");
        }

        Put(ManifestName, sb.Append("}}").ToString());
    }

    private static string ContentType(string rel) => Path.GetExtension(rel) switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".mp3" => "audio/mpeg",
        ".wav" => "audio/wav",
        ".ogg" => "audio/ogg",
        ".json" => "application/json; charset=utf-8",
        _ => "application/octet-stream",
    };
}
