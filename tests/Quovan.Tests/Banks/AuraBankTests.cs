/*
 * Checks how AuraBank turns manifest text into tiers, cuts an atlas into frames and picks a frame
 * by time. Parse fills static state, and Cut reads the grid and foot height from it, so a test
 * that parses nothing cuts with the defaults. xUnit makes a new instance for each case, so the
 * constructor and Dispose clear that state before and after it.
 */
namespace Quovan.Tests.Banks;

[Collection(Support.TestServerCollection.Name)] // shares the static preload state with the load tests
[Trait("Feature", "ArtBanks")]
public sealed class AuraBankTests : IDisposable
{
    /// <summary>
    /// Just "7" and "07" can become a tier, and both mean number 7: "x" is no number, "2" has an
    /// empty front and "3" is no object.
    /// </summary>
    private const string Tiers = "\"tiers\":{\"7\":{\"rear\":\"r7.png\",\"front\":\"f7.png\",\"w\":150},\"07\":{\"rear\":\"r07.png\",\"front\":\"f07.png\"}," +
                                 "\"x\":{\"rear\":\"a\",\"front\":\"b\"},\"2\":{\"rear\":\"r2.png\",\"front\":\"\"},\"3\":5}";

    public AuraBankTests() => AuraBank.Clear();

    public void Dispose() => AuraBank.Clear();

    /// <summary>
    /// 33 frames do not fit into 8 x 4 = 32 cells, and zero columns or a rate of zero or less is
    /// refused too. The bad grid rejects the whole manifest, although its tier 7 is good.
    /// </summary>
    [Theory]
    [InlineData("{\"columns\":8,\"rows\":4,\"count\":33}")]
    [InlineData("{\"columns\":0}")]
    [InlineData("{\"fps\":0}")]
    [InlineData("{\"count\":true,\"rows\":\"x\",\"fps\":-1}")]
    public void Parse_GridThatCannotHoldItsFrames_GivesNoTier(string animation)
    {
        AuraBank.Parse("{\"animation\":" + animation + "," + Tiers + "}");
        Assert.False(AuraBank.Parsed);
        Assert.Empty(AuraBank.Tiers);
    }

    [Fact]
    public void Parse_NumericNamesWithBothLayers_LaterSameNumberWins()
    {
        AuraBank.Parse("{\"opacity\":0.5,\"animation\":{}," + Tiers + "}");
        var t = Assert.Single(AuraBank.Tiers).Value;
        // The width is the default 200, not the 150 given under "7": the later entry replaces the
        // earlier one whole and takes over none of its fields.
        Assert.Equal((7, "r07.png", "f07.png", 200f, 300f, 1f, 130f, 0.38f), (t.tier, t.rear.file, t.front.file, t.w, t.rear.h, t.rear.alpha, t.front.h, t.front.alpha));
        Assert.Equal((0.5f, 0.74f, true), (AuraBank.Opacity, AuraBank.PreviewScale, AuraBank.Parsed));
    }

    [Fact]
    public void Parse_NoAnimation_KeepsScalesButNoTier()
    {
        AuraBank.Parse("{\"preview_actor_scale\":0.9," + Tiers + "}");
        Assert.Equal(0.9f, AuraBank.PreviewScale);
        Assert.Empty(AuraBank.Tiers);
    }

    [Fact]
    public void Cut_DefaultGridRowByRowFromTopLeftWithFootPivot()
    {
        var layer = new AuraBank.Layer { file = "r.png" };
        AuraBank.Cut(layer, Pictures.Of(1024, 512));
        Assert.Equal((32, 128, 128), (layer.frames.Count, layer.texW, layer.texH));
        var f9 = layer.frames[9];
        // Frame 9 is column 1 of the second row. Y counts from the bottom of the picture, so it is
        // 512 - 2 x 128 = 256. The pivot's 0.25 is 32 of the cell's 128 pixels above its lower
        // edge.
        Assert.Equal((128f, 256f, 128f, 128f), (f9.Rect.X, f9.Rect.Y, f9.Rect.Width, f9.Rect.Height));
        Assert.Equal((0.5f, 0.25f, 1f), (f9.Pivot.X, f9.Pivot.Y, f9.PixelsPerUnit));
        Assert.Equal(384f, layer.frames[0].Rect.Y); // the top row
    }

    [Fact]
    public void Cut_FootOutsideCell_GivesNoFrames()
    {
        AuraBank.Parse("{\"animation\":{\"foot_px\":16}}");
        var layer = new AuraBank.Layer();
        AuraBank.Cut(layer, Pictures.Of(64, 64)); // 8 x 16 cells: the feet sit on the cell's top edge
        Assert.Empty(layer.frames);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 25)]
    [InlineData(2f, 18)]
    [InlineData(-0.04f, 31)]
    [InlineData(1.28f, 0)]
    public void At_WrapsAt25FramesASecond(float seconds, int frame)
    {
        // The default grid has 32 frames, so one cycle lasts 32 / 25 = 1.28 s. Two seconds give
        // step 50, which wraps to 50 - 32 = 18, and -0.04 s gives step -1, which wraps to 31.
        var layer = new AuraBank.Layer();
        AuraBank.Cut(layer, Pictures.Of(1024, 512));
        Assert.Same(layer.frames[frame], layer.At(seconds));
        Assert.Null(new AuraBank.Layer().At(seconds));
    }
}
