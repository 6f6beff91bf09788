using System.Collections;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;

namespace Quovan.Bench;

/// <summary>
/// A picture batch of 500 small files as the preload loads it (the index, then <see cref="Preload.LoadTextures"/>):
/// cold from the local asset server into an empty disk cache, and warm from the disk cache that a cold run
/// left. Each operation is a whole batch; files per second = 500 / mean. The warm run checks that no file
/// request reached the server (only the index's conditional request, answered 304).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneBatchPerIteration))]
public class AssetLoadBench : IDisposable
{
    public const int FileCount = 500;
    private const string Folder = "bench/";

    private readonly string _dir = Directory.CreateTempSubdirectory("qv-assets-bench-").FullName;
    private TestServerHost? _server;
    private AssetModule _assets = null!;
    private IReadOnlyList<string> _files = [];

    private string DataRoot => Path.Combine(_dir, "data");

    [GlobalSetup]
    public void Setup()
    {
        _server = TestServerHost.StartAsync().GetAwaiter().GetResult();
        _assets = _server.Module<AssetModule>();
        _files = _assets.AddPictures(Folder, FileCount);
    }

    [IterationSetup(Target = nameof(Cold))]
    public void EmptyCache()
    {
        if (Directory.Exists(DataRoot)) Directory.Delete(DataRoot, recursive: true);
    }

    /// <summary>A cold batch leaves its cache writes running; the next iteration starts once they have landed.</summary>
    [IterationCleanup(Target = nameof(Cold))]
    public void LetWritesLand() => WaitForCache();

    [IterationSetup(Target = nameof(Warm))]
    public void FillCache()
    {
        if (CachedCount() == FileCount) return;
        EmptyCache();
        Load();
        WaitForCache();
    }

    [Benchmark(Baseline = true, Description = "500 pictures, cold (server → cache)")]
    public int Cold() => Load();

    [Benchmark(Description = "500 pictures, warm (disk cache)")]
    public int Warm()
    {
        var before = _assets.AllHits();
        var loaded = Load();
        var requests = _assets.AllHits() - before;
        if (requests != 1)
            throw new InvalidOperationException("The warm batch sent " + requests + " requests; only the index's may go out.");
        return loaded;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// AssetLoadBench peak working set: " + (Process.GetCurrentProcess().PeakWorkingSet64 >> 20) + " MB");
        Dispose();
    }

    public void Dispose()
    {
        _server?.Dispose();
        _server = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>One run of the client: index, then the batch, frames stepped until every file is in; the number decoded.</summary>
    private int Load()
    {
        using var host = EngineHost.CreateHeadless(new EngineOptions
        {
            DataRoot = DataRoot,
            ConfigRoot = Path.Combine(_dir, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
        });
        Preload.NewRun(host, _server!.BaseUrl + "/");
        var runner = host.CreateObject("bench").AddComponent<Runner>();
        var loaded = 0;
        var done = false;
        runner.StartRoutine(Batch(() => loaded++, () => done = true));
        while (!done) host.RunFrame();
        foreach (var t in Textures) t.Destroy();
        Textures.Clear();
        Preload.NewRun(null);
        if (loaded != FileCount) throw new InvalidOperationException("Only " + loaded + " of " + FileCount + " pictures loaded.");
        return loaded;
    }

    private List<Texture> Textures { get; } = new(FileCount);

    private int CachedCount()
    {
        var cache = Path.Combine(DataRoot, "asset-cache", "a", "bench");
        return Directory.Exists(cache) ? Directory.GetFiles(cache, "*.png").Length : 0;
    }

    private void WaitForCache()
    {
        var clock = Stopwatch.StartNew();
        while (CachedCount() < FileCount || Directory.GetFiles(DataRoot, "*tmp*", SearchOption.AllDirectories).Length > 0)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("The cache writes did not land.");
            Thread.Sleep(5);
        }
    }

    private IEnumerator Batch(Action ok, Action done)
    {
        yield return Preload.LoadIndex(Preload.Base());
        yield return Preload.LoadTextures(Preload.Base() + "assets/" + Folder, _files,
            (_, tex) =>
            {
                Textures.Add(tex);
                ok();
            },
            (_, _) => { },
            readable: false, mipmap: true, giuNet: false);
        done();
    }

    private sealed class Runner : Component
    {
    }

    /// <summary>In this process (the server and its files live here), one whole batch per iteration.</summary>
    private sealed class OneBatchPerIteration : ManualConfig
    {
        public OneBatchPerIteration() =>
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(10).WithInvocationCount(1).WithUnrollFactor(1));
    }
}
