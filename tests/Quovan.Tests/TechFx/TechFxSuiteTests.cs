using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.TechFx;

/// <summary>The shared effect checks over every hand-made technique effect, driven through the real dispatcher.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TechFx")]
public sealed class TechFxSuiteTests : IDisposable
{
    private readonly FxSuite _s = new();

    // The test world serves every technique's timeline art: switched off, each technique draws its hand-made effect.
    public TechFxSuiteTests() => GameRenderer.TvOff = true;

    public void Dispose()
    {
        GameRenderer.TvOff = false;
        _s.Dispose();
    }

    /// <summary>
    /// Every technique with a hand-made effect: id, whether facing left mirrors the whole picture (the others turn,
    /// scatter or orbit the same way whatever the facing), whether it is cast on oneself.
    /// </summary>
    public static readonly (string Id, bool Mirrors, bool Self)[] Techniques =
    [
        ("t_kiem_khi_tram", true, false), ("t_ho_the_cuong_khi", false, true), ("t_tu_linh_quyet", false, true),
        ("tk_thai_at_kiem_quang", false, false), ("tk_thai_at_kiem_lao", false, false), ("tk_huyet_kiem_huyet_anh", false, false),
        ("tk_huyet_kiem_doat_menh", true, false), ("tk_van_moc_dang_trien", false, false), ("tk_van_moc_hoi_xuan", false, true),
        ("tk_van_co_phe_tam", false, false), ("tk_van_co_doc_chuong", false, false), ("tk_thi_hon_doc_vu", false, false),
        ("tk_bich_hai_trieu_sinh", false, true), ("tk_bich_hai_huyen_bang", false, false), ("tk_hau_tho_thuan", false, true),
        ("tk_hau_tho_son_nhac", false, true), ("tk_u_minh_quy_hoa", true, false), ("tk_u_minh_cau_hon", false, false),
        ("tk_thi_hon_tran_hon", false, false), ("tk_xich_tieu_than_hoa", false, false), ("tk_xich_tieu_liet_diem", false, false),
        ("tk_luyen_nguc_nghiep_hoa", false, false), ("tk_luyen_nguc_phan_than", false, true),
    ];

    public static TheoryData<string> Ids()
    {
        var d = new TheoryData<string>();
        foreach (var t in Techniques) d.Add(t.Id);
        return d;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryTechnique_PassesTheEffectChecks(string id)
    {
        var (_, mirrors, self) = Techniques.Single(t => t.Id == id);
        _s.AssertAll(new FxSuite.Case(id, mirrors, self));
    }

    [Fact]
    public void TheListHoldsEveryTechniqueRow() =>
        Assert.Equal(GameRenderer.TienFx.Keys.Order(), Techniques.Select(t => t.Id).Order());

    [Fact]
    public void WithTheArtServed_TheTimelineIsReadyUnlessSwitchedOff()
    {
        Assert.False(GameRenderer.TvReady("tk_thai_at_kiem_quang"));
        GameRenderer.TvOff = false;
        Assert.True(GameRenderer.TvReady("tk_thai_at_kiem_quang"));
    }
}
