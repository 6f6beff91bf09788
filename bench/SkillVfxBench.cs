using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// The cast effects over the busy combat scene: 20 live casts of mixed shapes (every shape of the test table in
/// turn, from players in the crowd) and the own character's ultimate with its circles, signature and screen dim,
/// all kept in their busiest second. Measures the effect pass alone and the whole entity pass with them; the setup
/// also times 2,000 effect passes one by one and prints p50/p99 and the bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class SkillVfxBench : IDisposable
{
    private ScratchHost? _scratch;
    private BusyScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scratch = new ScratchHost("skillvfxbench", o => o.RandomSeed = 5);
        _scene = new BusyScene(_scratch.Host);
        var c = _scene.Client;
        AddEffectSkills(c);

        float now = _scene.Host.Time.Time;
        for (int i = 0; i < 20; i++)
        {
            var s = SkillVfxArt.Shapes[i % SkillVfxArt.Shapes.Length];
            var p = c.Players[5 + i * 4];
            c.Casts.Add(new CastFx { skill = s.Id, kind = s.Kind, x = p.x, y = p.y, tx = p.x + 140, ty = p.y - 31, facing = 1, casterId = p.id, born = now, life = 1e6f, serial = 1 + i });
        }

        var me = c.PredictedPosition;
        c.Casts.Add(new CastFx { skill = "van_kiem_quy_tong", kind = "aoe", x = me.X, y = me.Y, tx = me.X + 150, ty = me.Y - 31, facing = 1, casterId = c.SelfId!, born = now, life = 1e6f, serial = 99 });
        for (var i = 0; i < 300; i++) Step();
        Report();
    }

    /// <summary>Keeps every cast 0.3–0.6 s old, in the middle of its effect.</summary>
    private void Young()
    {
        float now = _scene!.Host.Time.Time;
        foreach (var cast in _scene.Client.Casts) cast.born = now - 0.3f - 0.05f * (cast.serial % 7);
    }

    private void Step()
    {
        Young();
        _scene!.Step();
    }

    [Benchmark(Description = "Cast effects alone: 20 mixed shapes and an ultimate over the busy scene")]
    public int EffectPass()
    {
        Young();
        _scene!.Renderer.CastPass(_scene.Client);
        return _scene.Renderer.PoolUsed;
    }

    [Benchmark(Description = "Whole entity pass of the busy scene with the 21 casts")]
    public int EntityPassWithCasts()
    {
        Young();
        _scene!.Pass();
        return _scene.Sprites;
    }

    private void Report() => ReportPasses(_scene!, Young, "cast effects");

    /// <summary>Gives the client the test world's effect skills (shapes, painted art and the classes' base skills).</summary>
    internal static void AddEffectSkills(GameClient c)
    {
        var skills = new Dictionary<string, object?>();
        SkillVfxArt.AddSkills(skills);
        foreach (var (id, v) in skills)
        {
            var d = (Dictionary<string, object?>)v!;
            c.SkillDefs[id] = new SkillDef
            {
                id = id, name = id, classId = (string)d["classId"]!, tier = (int)(double)d["tier"]!, kind = (string)d["kind"]!, range = 300,
                radius = d.TryGetValue("radius", out var r) ? (float)(double)r! : 0,
            };
        }
    }

    /// <summary>Times 2,000 effect passes one by one (each after <paramref name="young"/>) and prints p50/p99, the sprites and the bytes allocated.</summary>
    internal static void ReportPasses(BusyScene scene, Action young, string label)
    {
        const int n = 2000;
        var pass = new double[n];
        long bytes = 0;
        var clock = new Stopwatch();
        int sprites = 0;
        for (var i = 0; i < n; i++)
        {
            young();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            scene.Renderer.CastPass(scene.Client);
            pass[i] = clock.Elapsed.TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            sprites = scene.Renderer.PoolUsed;
        }

        Array.Sort(pass);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// {0}: p50 {1:F3} ms p99 {2:F3} ms; sprites {3}; {4} B over {5} passes",
            label, pass[n / 2], pass[(int)(n * 0.99)], sprites, bytes, n));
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
