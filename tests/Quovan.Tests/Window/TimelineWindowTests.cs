namespace Quovan.Tests.Window;

/// <summary>Technique timelines in the real window: the preview stage's technique mode plays three of them at its two dummies.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Timeline")]
public sealed class TimelineWindowTests
{
    // In the stage's order: by sect, then tier.
    private static readonly string[] Skills = ["tk_thai_at_van_kiem", "tk_bich_hai_trieu_dang", "tk_xich_tieu_than_hoa"];

    [WindowFact]
    public async Task PreviewStage_PlaysTechniqueTimelines()
    {
        var art = new List<int>();
        // Mid-timeline: the volley in flight, the tide rolling, the fireball landing.
        var (shots, logs) = await PreviewStageRig.RunAsync(Skills.Length, 0.5f, (r, _) => art.Add(PreviewStageRig.ArtPieces(r, "motion/vfx/tv_")),
            "-vfxpreview", "1", "-vfxtien", "1", "-vfxgap", "1", "-vfxskill", string.Join(',', Skills));
        await PreviewStageRig.SaveAsync(shots, "timeline-");

        Assert.Equal(Skills, shots.Select(s => s.Skill));
        Assert.Contains(logs, l => l.Contains("[Quovan] vfx preview: 3 chiêu"));
        Assert.All(art, n => Assert.True(n > 3, "a timeline drew " + n + " pieces of its art"));
        Assert.Equal(Skills.Length, shots.Select(s => Convert.ToBase64String(s.Png)).Distinct().Count());
    }
}
