using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quovan.TestServer.Update;

/// <summary>What the update feed publishes.</summary>
public enum UpdateFeed
{
    /// <summary>A newer build whose package is a real archive of a small program.</summary>
    Good,

    /// <summary>The package's digest does not match the record.</summary>
    DigestMismatch,

    /// <summary>The record's size is not the package's.</summary>
    SizeMismatch,

    /// <summary>The package runs longer than the record's size.</summary>
    Longer,

    /// <summary>The package holds an entry that climbs out of its folder ("../").</summary>
    PathEscape,

    /// <summary>The good package, sent a trickle at a time.</summary>
    Slow,

    /// <summary>A record without a digest.</summary>
    NoDigest,

    /// <summary>The running build is the newest: the record names an older version.</summary>
    Current,
}

/// <summary>
/// GET /tai-ve/latest.json and the packages beside it: the self-updater's feed. The answer holds one record
/// per desktop build kind ("linux", "windows"). The small program in the packages is a shell script named
/// "Quovan" that writes its arguments to "da-mo.txt" beside itself, so a test sees that the new build started.
/// </summary>
public sealed class UpdateModule : ITestServerModule
{
    public const string Path = "/tai-ve/latest.json";
    public const string Version = "1.0.99";
    public const string Name = "Bản thử cập nhật";
    public const string GoodFile = "quovan-1.0.99.tar.gz";
    public const string EscapeFile = "quovan-thoat.tar.gz";
    public const string StartedFile = "da-mo.txt";
    public const string Script = "#!/bin/sh\nprintf '%s' \"$*\" > \"$(dirname \"$0\")/" + StartedFile + "\"\n";

    private volatile UpdateFeed _feed = UpdateFeed.Good;
    private volatile int _trickleMs = 150;

    /// <summary>The good package, built once.</summary>
    public static readonly byte[] GoodPackage = Pack(escape: false);

    public static readonly byte[] EscapePackage = Pack(escape: true);

    public UpdateFeed Feed
    {
        get => _feed;
        set => _feed = value;
    }

    /// <summary>Pause between the slow feed's chunks of 256 bytes.</summary>
    public int TrickleMs
    {
        get => _trickleMs;
        set => _trickleMs = value;
    }

    /// <summary>How many package downloads began.</summary>
    public int Downloads => _downloads;

    private int _downloads;

    public static string Sha(byte[] b) => Convert.ToHexStringLower(SHA256.HashData(b));

    public void Map(WebApplication app)
    {
        app.MapGet(Path, () =>
        {
            var feed = _feed;
            var pkg = feed == UpdateFeed.PathEscape ? EscapePackage : GoodPackage;
            var rec = new Dictionary<string, object>
            {
                ["version"] = feed == UpdateFeed.Current ? "1.0.1" : Version,
                ["ten"] = Name,
                ["file"] = feed == UpdateFeed.PathEscape ? EscapeFile : GoodFile,
                ["bytes"] = feed == UpdateFeed.SizeMismatch ? pkg.Length + 7 : feed == UpdateFeed.Longer ? pkg.Length - 7 : pkg.Length,
            };
            if (feed != UpdateFeed.NoDigest)
                rec["sha256"] = feed == UpdateFeed.DigestMismatch ? Sha(Encoding.UTF8.GetBytes("khác")) : Sha(pkg).ToUpperInvariant();
            return Results.Text(JsonSerializer.Serialize(new Dictionary<string, object> { ["linux"] = rec, ["windows"] = rec }), "application/json");
        });
        app.MapGet("/tai-ve/{file}", async (string file, HttpContext ctx) =>
        {
            byte[]? pkg = file == GoodFile ? GoodPackage : file == EscapeFile ? EscapePackage : null;
            if (pkg == null)
            {
                ctx.Response.StatusCode = 404;
                return;
            }

            Interlocked.Increment(ref _downloads);
            ctx.Response.ContentType = "application/gzip";
            ctx.Response.ContentLength = pkg.Length;
            if (_feed != UpdateFeed.Slow)
            {
                await ctx.Response.Body.WriteAsync(pkg, ctx.RequestAborted);
                return;
            }

            try
            {
                for (int i = 0; i < pkg.Length; i += 256)
                {
                    await ctx.Response.Body.WriteAsync(pkg.AsMemory(i, Math.Min(256, pkg.Length - i)), ctx.RequestAborted);
                    await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
                    await Task.Delay(_trickleMs, ctx.RequestAborted);
                }
            }
            catch (OperationCanceledException)
            {
            }
        });
    }

    public void Reset()
    {
        _feed = UpdateFeed.Good;
        _trickleMs = 150;
        Interlocked.Exchange(ref _downloads, 0);
    }

    private static byte[] Pack(bool escape)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Optimal, leaveOpen: true))
        using (var tar = new TarWriter(gz, TarEntryFormat.Pax, leaveOpen: true))
        {
            Add(tar, "Quovan", Script, (UnixFileMode)0x1ed);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, "data/") { Mode = (UnixFileMode)0x1ed });
            Add(tar, "data/doc.txt", "Quovan Online " + Version + "\n", (UnixFileMode)0x1a4);
            Add(tar, "build-info.json", "{\"sha\":\"moi099\",\"at\":\"2026-12-27T00:00Z\"}", (UnixFileMode)0x1a4);
            // A filler so the slow feed takes a few seconds: bytes that do not compress.
            var fill = new byte[12_000];
            new Random(24).NextBytes(fill);
            var fe = new PaxTarEntry(TarEntryType.RegularFile, "data/fill.bin") { DataStream = new MemoryStream(fill), Mode = (UnixFileMode)0x1a4 };
            tar.WriteEntry(fe);
            if (escape) Add(tar, "../thoat.txt", "ra ngoài\n", (UnixFileMode)0x1a4);
        }

        return ms.ToArray();
    }

    private static void Add(TarWriter tar, string name, string text, UnixFileMode mode) =>
        tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name) { DataStream = new MemoryStream(Encoding.UTF8.GetBytes(text)), Mode = mode });
}
