using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.SectFx;

/// <summary>The shared effect checks over every sect technique's renderer, through the real dispatcher.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SectFx")]
public sealed class SectFxSuiteTests : IDisposable
{
    private readonly FxSuite _s = new();

    // The test world has timeline art for every technique: switched off, the sect renderers draw.
    public SectFxSuiteTests() => GameRenderer.TvOff = true;

    public void Dispose()
    {
        GameRenderer.TvOff = false;
        _s.Dispose();
    }

    /// <summary>The techniques cast on oneself (their target is the caster); the others strike the target in front.</summary>
    private static readonly HashSet<string> Self =
    [
        "tk_thai_at_chu_thien", "tk_huyet_kiem_huyet_te", "tk_huyet_kiem_huyet_hai", "tk_van_moc_than_thu", "tk_van_co_kim_tam", "tk_van_co_co_mau",
        "tk_bich_hai_trieu_dang", "tk_u_minh_hon_the", "tk_u_minh_quy_mon", "tk_xich_tieu_thu_hoa", "tk_xich_tieu_han_tam", "tk_xich_tieu_tam_muoi",
        "tk_luyen_nguc_vo_gian", "tk_hau_tho_tran_son", "tk_hau_tho_phan_chan", "tk_hau_tho_bat_dong", "tk_thi_hon_bach_thi",
    ];

    public static TheoryData<string> Ids => new(GameRenderer.SectFx.Keys.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Ids))]
    public void EverySectTechnique_PassesTheEffectChecks(string id)
    {
        // A monster beside the target, so the renderers that aim at foes have one to strike.
        _s.C.MobDefs["soi"] = new MobDef { id = "soi", w = 70, h = 50 };
        _s.C.Mobs.Add(new MobView { id = "m", defId = "soi", x = 520, y = 700 });
        // The sect effects keep their own slants and orbits whichever way the caster faces: none mirrors.
        _s.AssertAll(new FxSuite.Case(id, Mirrors: false, Self: Self.Contains(id)));
    }
}
