/*
 * Checks how the client reads a titles message and what the titles sheet then shows. OnTitles
 * replaces the list and raises TitlesSeq, and the sheet uses the answer to leave its waiting text.
 * Each test builds its own rig, so no state is carried over.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.Tests.Support;

namespace Quovan.Tests.Titles;

/// <summary>The title list reader and the titles sheet drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Titles")]
public sealed class TitleSheetTests
{
    [Fact]
    public void Reader_SkipsWhatIsNotATitle_AndAnEmptyListEmptiesButCountsAsAnAnswer()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        int seq = c.TitlesSeq;
        // The number and the string between the two titles are passed over without ending the read
        // or changing the order.
        c.OnTitles(new Dictionary<string, object?> { ["list"] = new List<object?> { HonorScene.Title("a", "A", true, 3, "s", "n"), 5.0, "x", HonorScene.Title("b", "B", false, 0, "", "") } });
        Assert.Equal(["a", "b"], c.Titles.Select(t => t.id));
        Assert.Equal((true, 3, "s", "n"), (c.Titles[0].on, c.Titles[0].rare, c.Titles[0].st, c.Titles[0].note));
        c.OnTitles(new Dictionary<string, object?>());
        Assert.Empty(c.Titles);
        // Both messages count, including the one without a list.
        Assert.Equal(seq + 2, c.TitlesSeq);
    }

    [Fact]
    public void Sheet_ShowsTheWornTitleCountsStatesAndButtons()
    {
        using var rig = new RenderRig();
        HonorScene.Fill(rig.C);
        rig.R.OpenSheet("titles");
        rig.H.Frames(2);
        var t = rig.H.Texts;
        foreach (var s in new[] { "Đang đeo: Tân Thủ", "Đã mở 2/3", "Đang đeo", "Đã mở", "Chưa mở", "Tháo ra", "Đeo", "Đeo vào: Máu +50", "Thắng trăm trận." })
            Assert.Contains(L10n.Tr(s), t);
        // Only unlocked titles have a button: one "Tháo ra" and one "Đeo".
        Assert.Equal(1, t.Count(x => x == L10n.Tr("Đeo")));
        // These frames let one-time allocations finish before the 100 measured ones.
        for (int i = 0; i < 600; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    [Fact]
    public void Sheet_WaitsOnlyUntilTheFirstList()
    {
        using var rig = new RenderRig();
        rig.R.OpenSheet("titles");
        rig.H.Frames(1);
        Assert.Contains(L10n.Tr("Đang hỏi máy chủ…"), rig.H.Texts);
        // A message with no list at all still ends the waiting, and the sheet then counts 0/0.
        rig.C.OnTitles(new Dictionary<string, object?>());
        rig.H.Frames(1);
        var t = rig.H.Texts;
        Assert.DoesNotContain(L10n.Tr("Đang hỏi máy chủ…"), t);
        Assert.Contains(L10n.Tr("Đã mở 0/0"), t);
    }
}
