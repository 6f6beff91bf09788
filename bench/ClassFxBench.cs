using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// The heaviest per-skill effects over the busy combat scene: 24 live casts of the sword rain
/// ("van_kiem_quy_tong", 26 swords each) or of the great arrow rain ("tien_vu_man_thien", 120 arrows each) from
/// players of the crowd, every cast kept in the busy middle of its effect. Measures the effect pass alone; the
/// setup also times 2,000 passes of each one by one and prints p50/p99, the sprites and the bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class ClassFxBench : IDisposable
{
    private ScratchHost? _scratch;
    private BusyScene? _scene;

    [Params("van_kiem_quy_tong", "tien_vu_man_thien")]
    public string Skill { get; set; } = "van_kiem_quy_tong";

    [GlobalSetup]
    public void Setup()
    {
        _scratch = new ScratchHost("classfxbench", o => o.RandomSeed = 5);
        _scene = new BusyScene(_scratch.Host);
        var c = _scene.Client;
        SkillVfxBench.AddEffectSkills(c);

        float now = _scene.Host.Time.Time;
        for (int i = 0; i < 24; i++)
        {
            var p = c.Players[3 + i * 3];
            c.Casts.Add(new CastFx { skill = Skill, kind = "aoe", x = p.x, y = p.y, tx = p.x + 160, ty = p.y - 31, facing = 1, casterId = p.id, born = now, life = 1e6f, serial = 1 + i });
        }

        for (var i = 0; i < 300; i++) Step();
        SkillVfxBench.ReportPasses(_scene, Young, Skill + " ×24");
    }

    /// <summary>Keeps every cast in the busy middle of its effect (the rain falling, the swords landing).</summary>
    private void Young()
    {
        float now = _scene!.Host.Time.Time;
        foreach (var cast in _scene.Client.Casts) cast.born = now - 0.45f - 0.05f * (cast.serial % 7);
    }

    private void Step()
    {
        Young();
        _scene!.Step();
    }

    [Benchmark(Description = "Cast effects alone: 24 casts of one heavy per-skill effect over the busy scene")]
    public int EffectPass()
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
