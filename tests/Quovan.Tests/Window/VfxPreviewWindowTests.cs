namespace Quovan.Tests.Window;

/// <summary>The effect preview stage in the real window: the own character casts a chosen set of skills at a dummy, one by one.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class VfxPreviewWindowTests
{
    private static readonly string[] Skills = ["van_kiem_quy_tong", "fx_zone_target", "fx_chain", "thien_loi_giang", "fx_ground_line"];

    [WindowFact]
    public async Task PreviewStage_CastsEachSkillWithItsEffect()
    {
        var captions = new List<string>();
        int effectSprites = 0;
        float dim = 0;
        var (shots, logs) = await PreviewStageRig.RunAsync(Skills.Length, 0.45f, (r, seen) =>
        {
            captions.Add(GameRenderer.PvCaption);
            if (seen != 0) return;
            dim = r.UltDimShown;
            effectSprites = PreviewStageRig.ArtPieces(r, "motion/vfx/");
        }, "-vfxpreview", "1", "-vfxgap", "1", "-vfxskill", string.Join(',', Skills));
        await PreviewStageRig.SaveAsync(shots, "vfx-preview-");

        Assert.Contains(logs, l => l.Contains("[Quovan] vfx preview: 5 chiêu, cách 1.0 s"));
        Assert.Contains(logs, l => l.Contains("[Quovan] vfx preview: 1/5"));
        Assert.Contains(captions, c => c.Contains("bậc 10") && c.Contains("(1/5)"));
        Assert.True(dim > 0.3f, "the own ultimate did not dim the screen: " + dim);
        Assert.True(effectSprites > 5, "the ultimate drew " + effectSprites + " pieces of art");
        Assert.Equal(Skills.Length, shots.Select(s => Convert.ToBase64String(s.Png)).Distinct().Count());
    }
}
