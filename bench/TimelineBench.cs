using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// The technique timelines over the busy combat scene: 20 live technique casts from players in the crowd (a
/// different record each, the long sect ultimates among them), every one kept in its busiest second, with the
/// crowd's monsters as their foes. Measures the cast pass and the whole entity pass with them; the setup also
/// times 2,000 of each one by one and prints p50/p99 and the bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class TimelineBench : IDisposable
{
    private static readonly string[] Ids =
    [
        "t_kiem_khi_tram", "tk_thai_at_van_kiem", "tk_thai_at_chu_thien", "tk_huyet_kiem_pha_khong", "tk_huyet_kiem_huyet_hai", "tk_van_moc_than_thu",
        "tk_van_co_co_mau", "tk_bich_hai_trieu_dang", "tk_u_minh_quy_hoa", "tk_u_minh_quy_mon", "tk_u_minh_hon_the", "tk_xich_tieu_than_hoa",
        "tk_xich_tieu_liet_diem", "tk_luyen_nguc_vo_gian", "tk_hau_tho_son_nhac", "tk_hau_tho_bat_dong", "tk_thi_hon_bach_thi", "t_tt_kim_chi",
        "t_tt_hoa_long", "t_tt_tho_bich",
    ];

    private ScratchHost? _scratch;
    private BusyScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scratch = new ScratchHost("timelinebench", o => o.RandomSeed = 5);
        _scene = new BusyScene(_scratch.Host);
        var c = _scene.Client;
        var skills = new Dictionary<string, object?>();
        TimelineArt.AddSkills(skills);
        foreach (var (id, v) in skills)
        {
            var d = (Dictionary<string, object?>)v!;
            c.SkillDefs[id] = new SkillDef { id = id, name = id, tier = (int)(double)d["tier"]!, kind = (string)d["kind"]!, range = 300, radius = 120 };
        }

        float now = _scene.Host.Time.Time;
        for (int i = 0; i < Ids.Length; i++)
        {
            var p = c.Players[5 + i * 4];
            c.Casts.Add(new CastFx { skill = Ids[i], kind = c.SkillDefs[Ids[i]].kind, x = p.x, y = p.y, tx = p.x + 140, ty = p.y - 31, facing = 1, casterId = p.id, born = now, life = 1e6f, serial = 1 + i });
        }

        for (var i = 0; i < 300; i++)
        {
            Busiest();
            _scene.Step();
        }

        var (pass, entity, bytes) = FrameTimes.Run(2000, () => _scene.Renderer.CastPass(_scene.Client), () => _scene.Pass(), Busiest);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// timelines: cast pass p50 {0:F3} ms p99 {1:F3} ms; entity pass p50 {2:F3} ms p99 {3:F3} ms; {4} B over 2,000 of each; {5} particles",
            FrameTimes.P(pass, 0.5), FrameTimes.P(pass, 0.99), FrameTimes.P(entity, 0.5), FrameTimes.P(entity, 0.99), bytes, _scene.Renderer._pts.Count));
    }

    /// <summary>Keeps every cast 0.4–0.7 s old, where its layers overlap most.</summary>
    private void Busiest()
    {
        float now = _scene!.Host.Time.Time;
        foreach (var cast in _scene.Client.Casts) cast.born = now - 0.4f - 0.05f * (cast.serial % 7);
    }

    [Benchmark(Description = "Cast pass with 20 technique timelines over the busy scene")]
    public int TimelinePass()
    {
        Busiest();
        _scene!.Renderer.CastPass(_scene.Client);
        return _scene.Renderer.PoolUsed;
    }

    [Benchmark(Description = "Whole entity pass of the busy scene with the 20 timelines")]
    public int EntityPassWithTimelines()
    {
        Busiest();
        _scene!.Pass();
        return _scene.Sprites;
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
