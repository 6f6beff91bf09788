/*
 * Sends one refining view with 100,000 materials to an open sheet, draws several frames, and
 * judges by the growth of a walk counter rather than by time.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Kbm;

/// <summary>The refining pages read a long list of materials once per view, not once a frame.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kbm")]
public sealed class KbmMaterialWalkTests
{
    /// <summary>
    /// The flag decides whether the message carries "he", "ten" and "bac", and so which of the two
    /// pages must show its text.
    /// </summary>
    [Theory]
    [InlineData(false, "Luyện hoá tốn ")]
    [InlineData(true, "Luyện lại")]
    public async Task ASteadyPage_WalksItsMaterialsOncePerView(bool owned, string shown)
    {
        using var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        rig.Immortal();
        await rig.Open("kbm");
        const int n = 100_000;
        string mats = string.Join(",", Enumerable.Range(0, n).Select(static i => "{\"id\":\"v" + i + "\",\"ten\":\"Vật " + i + "\",\"n\":1,\"co\":2}"));
        // Read before the view arrives, so that only walks caused by it are counted.
        long before = rig.R.KbmVatDem;
        rig.Root("{\"k\":\"kbm\",\"tien\":true,\"tang\":31,\"linh\":900,\"luyenLt\":10,\"doiLt\":10" + (owned ? ",\"he\":\"kim\",\"ten\":\"Kiếm Hoàn\",\"bac\":1" : "")
                  + ",\"kieu\":[{\"he\":\"kim\",\"ten\":\"Kiếm Hoàn\"},{\"he\":\"moc\",\"ten\":\"Phất Trần\"}],\"luyen\":[" + mats + "]}");
        rig.Frames(5);
        Assert.Contains(rig.H.Texts, t => t.StartsWith(shown, StringComparison.Ordinal));
        // Five frames were drawn: a full walk in each would add about 5 × n, while zero would mean
        // the list was never read.
        Assert.InRange(rig.R.KbmVatDem - before, 1, n);
    }
}
