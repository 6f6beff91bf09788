using BenchmarkDotNet.Attributes;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// The thirty sect techniques' own renderers at once over the busy combat scene, cast by players of the crowd at
/// the monsters beside them, each kept in its busiest part (timeline art is not loaded here). Measures the effect
/// pass alone; the setup also times 2,000 passes one by one and prints p50/p99 and the bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class SectFxBench : IDisposable
{
    private ScratchHost? _scratch;
    private BusyScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scratch = new ScratchHost("sectfxbench", o => o.RandomSeed = 9);
        _scene = new BusyScene(_scratch.Host);
        var c = _scene.Client;
        float now = _scene.Host.Time.Time;
        for (int i = 0; i < SectFxSkills.Rows.Length; i++)
        {
            var s = SectFxSkills.Rows[i];
            c.SkillDefs[s.Id] = new SkillDef { id = s.Id, name = s.Name, tier = s.Tier, kind = s.Kind, radius = s.Radius, range = s.Range };
            var p = c.Players[3 + i * 3];
            c.Casts.Add(new CastFx { skill = s.Id, kind = s.Kind, x = p.x, y = p.y, tx = p.x + 140, ty = p.y - 31, facing = 1, casterId = p.id, born = now, life = 1e6f, serial = 1 + i });
        }

        for (var i = 0; i < 300; i++)
        {
            Young();
            _scene.Step();
        }

        SkillVfxBench.ReportPasses(_scene, Young, "sect effects");
    }

    /// <summary>Keeps every cast 0.3–0.6 s old, in the middle of its effect.</summary>
    private void Young()
    {
        float now = _scene!.Host.Time.Time;
        foreach (var cast in _scene.Client.Casts) cast.born = now - 0.3f - 0.05f * (cast.serial % 7);
    }

    [Benchmark(Description = "Sect technique effects alone: the thirty at once over the busy scene")]
    public int SectPass()
    {
        Young();
        _scene!.Renderer.CastPass(_scene.Client);
        return _scene.Renderer.PoolUsed;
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
