using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// The hand-made technique effects over the busy combat scene: one live cast of each of the 23 techniques, from
/// players in the crowd at the monsters around them, each kept in its busiest part. Measures the effect pass alone;
/// the setup also times 2,000 passes one by one and prints p50/p99 and the bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class TechFxBench : IDisposable
{
    private ScratchHost? _scratch;
    private BusyScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        // The scene serves every technique's timeline art: switched off, each technique draws its hand-made effect.
        GameRenderer.TvOff = true;
        _scratch = new ScratchHost("techfxbench", o => o.RandomSeed = 7);
        _scene = new BusyScene(_scratch.Host);
        var c = _scene.Client;
        float now = _scene.Host.Time.Time;
        int n = 0;
        foreach (var id in GameRenderer.TienFx.Keys)
        {
            c.SkillDefs[id] = new SkillDef { id = id, name = id, tier = 6, kind = "aoe", range = 300, radius = 120 };
            var p = c.Players[3 + n * 3];
            c.Casts.Add(new CastFx { skill = id, kind = "aoe", x = p.x, y = p.y, tx = p.x + 140, ty = p.y - 31, facing = 1, casterId = p.id, born = now, life = 1e6f, serial = ++n });
        }

        for (var i = 0; i < 300; i++) Step();
        if (GameRenderer.TvReady(c.Casts[0].skill)) throw new InvalidOperationException("a timeline would draw in place of the hand-made effect");
        Report();
    }

    /// <summary>Keeps every cast 0.3–0.7 s old, where most of the techniques draw the most.</summary>
    private void Young()
    {
        float now = _scene!.Host.Time.Time;
        foreach (var cast in _scene.Client.Casts) cast.born = now - 0.3f - 0.1f * (cast.serial % 5);
    }

    private void Step()
    {
        Young();
        _scene!.Step();
    }

    [Benchmark(Description = "Technique effects alone: the 23 hand-made techniques over the busy scene")]
    public int TechPass()
    {
        Young();
        _scene!.Renderer.CastPass(_scene.Client);
        return _scene.Renderer.PoolUsed;
    }

    private void Report()
    {
        const int n = 2000;
        var pass = new double[n];
        long bytes = 0;
        var clock = new Stopwatch();
        int sprites = 0;
        for (var i = 0; i < n; i++)
        {
            Young();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            _scene!.Renderer.CastPass(_scene.Client);
            pass[i] = clock.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            sprites = _scene.Renderer.PoolUsed;
        }

        Array.Sort(pass);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// technique effects: p50 {0:F3} ms p99 {1:F3} ms; sprites {2}; {3} B over {4} passes",
            pass[n / 2], pass[(int)(n * 0.99)], sprites, bytes, n));
    }

    [GlobalCleanup]
    public void Dispose()
    {
        GameRenderer.TvOff = false;
        _scene?.Dispose();
        _scratch?.Dispose();
        _scene = null;
        _scratch = null;
        GC.SuppressFinalize(this);
    }
}
