using System.Diagnostics;
using Quovan.Engine;

namespace Quovan.Tests.Assets;

/// <summary>The component that runs the preload's routines in tests, as the renderer does in the game.</summary>
internal sealed class PreloadRunner : Component
{
}

/// <summary>
/// One run of the client's asset side: a headless host over a data folder that outlives it (so the next
/// run finds the disk cache), the preload's state started afresh, and frames stepped until a condition.
/// </summary>
internal sealed class AssetClient : IDisposable
{
    private readonly double _savedTimeout;

    public AssetClient(string dataRoot, string serverBase, double netTimeoutSec = 5)
    {
        DataRoot = dataRoot;
        Host = EngineHost.CreateHeadless(new EngineOptions
        {
            DataRoot = dataRoot,
            ConfigRoot = Path.Combine(dataRoot, "cfg"),
            IsolateEnvironment = true,
            LogToStderr = false,
        });
        _savedTimeout = Preload.NetTimeoutSec;
        Preload.NetTimeoutSec = netTimeoutSec;
        Preload.NewRun(Host, serverBase + "/");
        Runner = Host.CreateObject("preload").AddComponent<PreloadRunner>();
    }

    public string DataRoot { get; }

    public EngineHost Host { get; }

    public PreloadRunner Runner { get; }

    public IEnumerable<string> Warnings => Host.Log.RecentLines().Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public IEnumerable<string> Lines => Host.Log.RecentLines().Select(l => l.Text);

    /// <summary>Starts the preload and steps frames until the entry gate opens for a plain character.</summary>
    public void PreloadUntilReady(double maxSeconds = 20)
    {
        Preload.Begin(Runner);
        RunUntil(() => Preload.ReadyFor("kiem_khach", "male", 0, false), "the entry gate to open", maxSeconds);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="maxSeconds"/> of wall time.</summary>
    public void RunUntil(Func<bool> condition, string what, double maxSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxSeconds)
                throw new Xunit.Sdk.XunitException("Timed out waiting for " + what + ". Log:\n" + string.Join("\n", Lines));
            Host.RunFrame();
            // Downloads and disk tasks finish on other threads; give them the processor between frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>Files under the asset cache (paths relative to it) that are no temporary file of a write in progress.</summary>
    public IReadOnlyList<string> CachedFiles() => AllCachedFiles().Where(f => !IsTemporary(f)).ToList();

    /// <summary>Every file under the asset cache, temporaries included (relative paths).</summary>
    public IReadOnlyList<string> AllCachedFiles() =>
        Directory.Exists(CacheRoot)
            ? Directory.EnumerateFiles(CacheRoot, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(CacheRoot, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList()
            : [];

    /// <summary>A temporary file of a cache write (ours, or the data folder's own while it writes one).</summary>
    public static bool IsTemporary(string name) => name.Contains(".tmp", StringComparison.Ordinal);

    public string CacheRoot => Path.Combine(DataRoot, "asset-cache", "a");

    public void Dispose()
    {
        Host.Dispose();
        Preload.NetTimeoutSec = _savedTimeout;
        Preload.NewRun(null);
    }
}
