using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Items;

/// <summary>The bag's immortal-body page finds the look it shows once per view and pick, however many looks the family has.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class TpbLookWalkTests
{
    [Fact]
    public async Task ASteadyPage_WalksTheFamilysLooksOncePerViewAndPick()
    {
        using var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        rig.Immortal();
        await rig.Open("bag", "rail-tien-tien-than");
        const int n = 100_000;
        // The look in use is the last of the family: found only by walking it whole.
        string skins = string.Join(",", Enumerable.Range(0, n).Select(static i => "{\"id\":\"skin_" + i + "\",\"n\":\"Hình " + i + "\",\"st\":1" + (i == n - 1 ? ",\"on\":true" : "") + "}"));
        long before = GameRenderer.TpbDem;
        rig.Root("{\"k\":\"tpb\",\"duyen\":9,\"linh\":50,\"cost\":1,\"fams\":[{\"fam\":\"than\",\"t\":1,\"can\":10,\"manh\":3,\"skins\":[" + skins + "]}]}");
        rig.Frames(5);
        Assert.True(rig.H.Texts.Contains("Hình 99999, đang dùng"), string.Join(" | ", rig.H.Texts));
        Assert.InRange(GameRenderer.TpbDem - before, 1, n);
        // A pick is a change of what is shown: the family is walked again, once.
        rig.TapControl("Hình 3");
        rig.Frames(5);
        Assert.Contains("Hình 3", rig.H.Texts);
        Assert.InRange(GameRenderer.TpbDem - before, n + 1, 2 * n);
    }
}
