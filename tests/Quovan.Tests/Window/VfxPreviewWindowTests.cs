namespace Quovan.Tests.Window;

/// <summary>The effect preview stage in the real window: the own character casts a chosen set of skills at a dummy, one by one.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "SkillVfx")]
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

    /// <summary>The base skills the real-window run previews: three per class, the first of each the one its class's screenshot shows.</summary>
    private static readonly (string Class, string[] Ids)[] ClassSkills =
    [
        ("kiem_khach", ["kiem_tran", "van_kiem_quy_tong", "luu_quang_xuyen"]),
        ("dao_khach", ["son_bang", "dao_tuong", "ba_vuong_tram"]),
        ("cung_thu", ["tien_vu_man_thien", "hoa_tien", "lien_no"]),
        ("thuat_si", ["thien_loi_giang", "hoa_vu", "tu_vong_chu"]),
    ];

    /// <summary>The classes' base skills through the preview stage of every class in the real window, each drawn by its own effect.</summary>
    [WindowFact]
    public async Task ClassSkills_EachDrawsItsOwnEffect()
    {
        var ids = ClassSkills.SelectMany(c => c.Ids).ToArray();
        var drawn = new Dictionary<string, int>(StringComparer.Ordinal);
        // Counts what each own cast's effect draws, from before the first cast.
        var (shots, logs) = await PreviewStageRig.RunAsync(true, ids.Length, 0.6f, r => r.VfxProbe = (cast, from, to, pts0, pts1) =>
        {
            if (cast.casterId == GameClient.Instance?.SelfId) drawn[cast.skill] = drawn.GetValueOrDefault(cast.skill) + (to - from) + Math.Max(0, pts1 - pts0);
        }, static (_, _) => { }, "-vfxpreview", "1", "-vfxgap", "1", "-vfxcls", "all", "-vfxskill", string.Join(',', ids));
        var perClass = shots.Where(s => ClassSkills.Any(c => c.Ids[0] == s.Skill)).ToList();
        await PreviewStageRig.SaveAsync(perClass, "vfx-class-");

        Assert.Equal(ids.Order(), shots.Select(s => s.Skill).Order());
        Assert.All(ids, id => Assert.True(drawn.GetValueOrDefault(id) > 0, id + " drew nothing of its own"));
        Assert.DoesNotContain(logs, l => l.Contains("CHƯA có màn tự code", StringComparison.Ordinal));
        Assert.Equal(4, perClass.Select(s => Convert.ToBase64String(s.Png)).Distinct().Count());
    }
}
