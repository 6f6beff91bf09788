namespace Quovan.Tests.Window;

/// <summary>
/// The sect techniques on the effect preview stage in the real window with timeline art switched off, one of each
/// sect, drawn by their own renderers in the quiet village.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "SectFx")]
public sealed class SectFxWindowTests
{
    // One technique of each sect, in the stage's order.
    private static readonly string[] Skills =
    [
        "tk_thai_at_van_kiem", "tk_huyet_kiem_pha_khong", "tk_van_moc_than_thu", "tk_van_co_co_mau", "tk_bich_hai_trieu_dang",
        "tk_u_minh_bach_quy", "tk_xich_tieu_thu_hoa", "tk_luyen_nguc_lieu_nguyen", "tk_hau_tho_bat_dong", "tk_thi_hon_khoi_thi",
    ];

    [WindowFact]
    public async Task PreviewStage_DrawsATechniqueOfEachSect()
    {
        var captions = new List<string>();
        var (shots, logs) = await PreviewStageRig.RunAsync(true, Skills.Length, 0.45f, (_, _) => captions.Add(GameRenderer.PvCaption),
            "-vfxpreview", "1", "-vfxtien", "1", "-vfxtv", "0", "-vfxgap", "1", "-vfxskill", string.Join(',', Skills));
        await PreviewStageRig.SaveAsync(shots, "sect-fx-");

        Assert.Equal(Skills, shots.Select(s => s.Skill));
        Assert.Contains(logs, l => l.Contains("[Quovan] vfx preview: 10 chiêu"));
        for (int i = 0; i < Skills.Length; i++)
        {
            Assert.Contains(GameRenderer.PvTienMon[i + 1], captions[i]);
            Assert.Contains(logs, l => l.StartsWith("[Quovan] màn tiên: " + Skills[i], StringComparison.Ordinal));
            Assert.DoesNotContain(logs, l => l == "[Quovan] màn tranh: " + Skills[i]); // no timeline art: the sect renderer drew it
        }

        Assert.DoesNotContain(logs, l => l.Contains("[Quovan] hiệu ứng"));
        Assert.Equal(Skills.Length, shots.Select(s => Convert.ToBase64String(s.Png)).Distinct().Count());
    }
}
