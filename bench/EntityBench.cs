using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// The world's entity pass on the headless backend over a busy scene (100 players, 200 monsters, 20 pets,
/// 20 drops, about 50 floating numbers, all animating): one whole frame and the entity pass alone. The
/// setup also times 2,000 frames one by one and prints p50/p99 of both, the sprites taken and the draw
/// calls, texture and material switches the frame statistics count.
/// </summary>
[MemoryDiagnoser]
public class EntityBench : IDisposable
{
    private ScratchHost? _scratch;
    private BusyScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scratch = new ScratchHost("entitybench", o =>
        {
            o.RandomSeed = 3;
            o.HttpHandler = new MissingAssets();
        });
        _scene = new BusyScene(_scratch.Host);
        for (var i = 0; i < 600; i++) _scene.Step();
        Report();
    }

    [Benchmark(Description = "Whole headless frame of the busy scene (late step with the entity pass, GUI pass, recording)")]
    public int Frame()
    {
        _scene!.Step();
        return _scene.Sprites;
    }

    [Benchmark(Description = "Entity pass alone of the busy scene")]
    public int EntityPass()
    {
        _scene!.Pass();
        return _scene.Sprites;
    }

    private void Report()
    {
        var scene = _scene!;
        var host = scene.Host;
        host.Stats.Enabled = true;
        const int n = 2000;
        var (frame, pass, bytes) = FrameTimes.Run(n, scene.Step, scene.Pass);
        var c = host.Stats.LastCounters;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv,
            "// entity frames: frame p50 {0:F3} ms p99 {1:F3} ms; entity pass p50 {2:F3} ms p99 {3:F3} ms; sprites {4}; {5} B over {6} frames; draw calls {7}, texture switches {8}, material changes {9}",
            FrameTimes.P(frame, 0.5), FrameTimes.P(frame, 0.99), FrameTimes.P(pass, 0.5), FrameTimes.P(pass, 0.99), scene.Sprites, bytes, n, c.DrawCalls, c.TextureSwitches, c.MaterialChanges));
        host.Stats.Enabled = false;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _scene?.Dispose();
        _scratch?.Dispose();
        _scene = null;
        _scratch = null;
        GC.SuppressFinalize(this);
    }
}
