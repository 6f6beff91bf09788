using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One whole headless frame (1280 × 720) of the busy world scene (100 players, 200 monsters, 20 pets, 20 drops,
/// floating numbers, all animating) with the HUD over it and one sheet open: the bag on its item grid (the test
/// server's scripted bag) or the shop. The setup also times 2,000 frames one by one and prints p50/p99, the
/// bytes allocated over them and the batches, texture switches and clip changes the frame statistics count.
/// </summary>
[MemoryDiagnoser]
[ExceptionDiagnoser]
public class BusySheetBench : IDisposable
{
    private ScratchHost? _scratch;
    private BusyScene? _scene;
    private readonly MissingAssets _missing = new();

    [Params("bag", "shop")]
    public string Sheet { get; set; } = "bag";

    [Params(AuthText.Lang.Vi, AuthText.Lang.En, AuthText.Lang.Zh)]
    public AuthText.Lang Lang { get; set; } = AuthText.Lang.Vi;

    [GlobalSetup]
    public void Setup()
    {
        _scratch = new ScratchHost("busysheetbench", o =>
        {
            o.RandomSeed = 3;
            o.HttpHandler = _missing;
        });
        GUI.Bind(_scratch.Host);
        L10n.ResetForTests(_scratch.Host, null);
        L10n.Set(Lang);
        _scene = new BusyScene(_scratch.Host);
        _scene.OpenSheet(Sheet);
        for (var i = 0; i < 600; i++) _scene.Step();
        // A request's time-out timer, cancelled when its answer came, still leaves the runtime's timer thread a
        // wake-up at its old due time; the first one starts the thread pool's workers (12–20 KB on those threads,
        // once, 15 s after the asset index was asked for). The measured frames begin after the longest time-out of
        // the scene's requests has run out.
        double longest = Math.Max(Preload.IndexTimeoutSec, Preload.NetTimeoutSec) + 1;
        FrameTimes.Settle(_scene.Step, until: () => _missing.SinceLastRequest.TotalSeconds > longest);
        Report();
    }

    [Benchmark(Description = "whole headless frame of the busy scene with the HUD and one sheet open")]
    public int Frame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _scene!.Step();
        _frameThreadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _frames++;
        return _scene.Sprites;
    }

    // BenchmarkDotNet's allocation column counts every thread of the process from just after a full collection it
    // forces; the finalizer thread then runs the shared array pools' trims (one callback per element type in use,
    // 4,320 B in all for this scene's process), racing that first reading, so a pass shows 0 B or those bytes. The
    // frames' own bytes are counted here, on the frame thread, over every frame BenchmarkDotNet runs.
    private long _frameThreadBytes;
    private long _frames;

    private void Report()
    {
        var scene = _scene!;
        var host = scene.Host;
        const int n = 2000;
        // Timed and counted with the frame statistics off, as the benchmark runs: when on, they log a line every
        // 5 s, and those bytes are theirs. One frame with them on gives the counts.
        var (frame, _, bytes) = FrameTimes.Run(n, scene.Step, scene.Step);
        host.Stats.Enabled = true;
        scene.Step();
        var c = host.Stats.LastCounters;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// busy scene with the {0} ({9}): frame p50 {1:F3} ms p99 {2:F3} ms; sprites {3}; {4} B over {5} frames; draw calls {6}, texture switches {7}, clip changes {8}",
            Sheet, FrameTimes.P(frame, 0.5), FrameTimes.P(frame, 0.99), scene.Sprites, bytes, 2 * n, c.DrawCalls, c.TextureSwitches, c.ClipChanges, Lang));
        host.Stats.Enabled = false;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        if (_frames > 0)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "// busy scene with the {0}: {1} B on the frame thread over the {2} frames BenchmarkDotNet ran", Sheet, _frameThreadBytes, _frames));
            _frames = 0;
        }

        _scene?.Dispose();
        _scratch?.Dispose();
        _scene = null;
        _scratch = null;
        GUI.Bind(null);
        L10n.ResetForTests(null, null);
        GC.SuppressFinalize(this);
    }
}
