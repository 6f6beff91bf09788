using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// A fight on the headless backend (60 monsters winding up, 10 players, 24 bite marks, 20 casts, 900
/// particles, a tribulation, stormy weather): one whole frame (the late step with the entity pass) and the
/// entity pass alone. The setup also times 2,000 frames one by one and prints p50/p99 of both, the bytes
/// allocated, the sprites and enemy pieces drawn and the frame statistics' draw calls and switches.
/// </summary>
[MemoryDiagnoser]
public class CombatBench : IDisposable
{
    private ScratchHost? _scratch;
    private CombatScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scratch = new ScratchHost("combatbench", o => o.RandomSeed = 3);
        _scene = new CombatScene(_scratch.Host);
        for (var i = 0; i < 600; i++) _scene.Step();
        Report();
    }

    [Benchmark(Description = "Whole headless frame of the fight (late step with the entity pass, GUI pass, recording)")]
    public int Frame()
    {
        _scene!.Step();
        return _scene.Sprites;
    }

    [Benchmark(Description = "Entity pass alone of the fight")]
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
        // The records change outside the measured span: a snapshot's new bite marks and casts are its own cost.
        var (frame, pass, bytes) = FrameTimes.Run(n, scene.FrameOnly, scene.PassOnly, scene.Animate);
        var c = host.Stats.LastCounters;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv,
            "// combat frames: frame p50 {0:F3} ms p99 {1:F3} ms; entity pass p50 {2:F3} ms p99 {3:F3} ms; sprites {4}; enemy pieces {10}; particles {11}; {5} B over {6} frames; draw calls {7}, texture switches {8}, material changes {9}",
            FrameTimes.P(frame, 0.5), FrameTimes.P(frame, 0.99), FrameTimes.P(pass, 0.5), FrameTimes.P(pass, 0.99), scene.Sprites, bytes, n, c.DrawCalls, c.TextureSwitches, c.MaterialChanges,
            scene.HostilePieces, scene.Renderer._pts.Count));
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
