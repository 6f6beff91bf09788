namespace Quovan.Tests.Window;

/// <summary>
/// The hand-made technique effects in the real window, on the preview stage in technique mode with the timeline art
/// switched off: one technique of every sect family (and a general one) cast in turn at the two dummies of a quiet
/// village.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "TechFx")]
public sealed class TechFxWindowTests
{
    // Sword, blood, wood, gu, sea, ghost, fire, hell, earth, corpse, and a general technique.
    private static readonly string[] Skills =
    [
        "t_kiem_khi_tram", "tk_thai_at_kiem_quang", "tk_huyet_kiem_huyet_anh", "tk_van_moc_dang_trien", "tk_van_co_phe_tam", "tk_bich_hai_trieu_sinh",
        "tk_u_minh_quy_hoa", "tk_xich_tieu_than_hoa", "tk_luyen_nguc_nghiep_hoa", "tk_hau_tho_son_nhac", "tk_thi_hon_tran_hon",
    ];

    [WindowFact]
    public async Task PreviewStage_DrawsEveryFamilyOfTechniquesByHand()
    {
        var timelines = new List<bool>();
        try
        {
            var (shots, logs) = await PreviewStageRig.RunAsync(true, Skills.Length, 0.4f, (r, i) => timelines.Add(GameRenderer.TvReady(r._pvList[i].id)),
                "-vfxpreview", "1", "-vfxtien", "1", "-vfxtv", "0", "-vfxgap", "1", "-vfxskill", string.Join(',', Skills));
            await PreviewStageRig.SaveAsync(shots, "vfx-tien-");

            Assert.Equal(Skills.Order(), shots.Select(s => s.Skill).Order());
            Assert.DoesNotContain(true, timelines); // the switch kept every timeline off
            // Each technique was played as one with a hand-made effect, and none failed.
            foreach (var id in Skills) Assert.Contains(logs, l => l.Contains("[Quovan] vfx preview: ") && l.EndsWith(" " + id, StringComparison.Ordinal));
            Assert.DoesNotContain(logs, l => l.Contains("[Quovan] hiệu ứng "));
            Assert.DoesNotContain(logs, l => l.Contains("[Quovan] màn tranh: "));
            Assert.Equal(Skills.Length, shots.Select(s => Convert.ToBase64String(s.Png)).Distinct().Count());
        }
        finally
        {
            GameRenderer.TvOff = false;
        }
    }
}
