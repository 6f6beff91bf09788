/*
 * Checks how SkinBank reads its manifest and how a skin's pivot and scale reach the cut sprite.
 * SkinBank is static, so it is cleared before and after each test; the tests that expect Parsed to
 * be false depend on that. No network or picture load is started: FlyCut makes its own picture and
 * passes the parsed values to FrameBank.Cut.
 */
namespace Quovan.Tests.Banks;

[Collection(Support.TestServerCollection.Name)] // shares the static preload state with the load tests
[Trait("Feature", "ArtBanks")]
public sealed class SkinBankTests : IDisposable
{
    public SkinBankTests() => SkinBank.Clear();

    public void Dispose() => SkinBank.Clear();

    [Fact]
    public void Parse_KeepsOnlySkinsWithFlyAndReadsDefaults()
    {
        SkinBank.Parse("{\"skins\":{\"a\":{\"fam\":\"phong\",\"name\":\"Mây\",\"fly\":\"v1/a.png\",\"icon\":\"v1/ai.png\",\"ppu\":true}," +
                       "\"b\":{\"name\":\"B\",\"icon\":\"v1/b.png\"},\"c\":7}}");
        var a = Assert.Single(SkinBank.Skins).Value;
        Assert.Equal(("a", "phong", "Mây", "v1/ai.png", 1f, 64f, 64f), (a.id, a.fam, a.name, a.iconFile, a.ppu, a.pivot.X, a.pivot.Y));
        Assert.True(SkinBank.Parsed);
        Assert.Equal("", SkinBank.NameOf("b"));
        Assert.Null(SkinBank.IconTex("b"));
        Assert.Null(SkinBank.Fly("a")); // no load started yet: nothing to run it on
    }

    /// <summary>
    /// The pivot is a fraction measured from the bottom: [32,100] on 64 x 128 gives 32/64 = 0.5 and
    /// 1 - 100/128 = 0.21875. A null or one-number pivot falls back to 64,64, the middle of a 128
    /// square, and a ppu of 0 is raised to 0.01.
    /// </summary>
    [Theory]
    [InlineData("[32,100]", 4f, 64, 128, 0.5f, 0.21875f, 4f)]
    [InlineData("null", 4f, 128, 128, 0.5f, 0.5f, 4f)]
    [InlineData("[32]", 0f, 128, 128, 0.5f, 0.5f, 0.01f)]
    public void FlyCut_PivotFromTopLeftPixelsAndPpuFloor(string pivot, float ppu, int w, int h, float px, float py, float outPpu)
    {
        SkinBank.Parse("{\"skins\":{\"a\":{\"fly\":\"f.png\",\"ppu\":" + ppu + ",\"pivot\":" + pivot + "}}}");
        var skin = SkinBank.Skins["a"];
        var s = FrameBank.Cut(Pictures.Of(w, h), skin.pivot, skin.ppu, "a");
        Assert.Equal((px, py, outPpu), (s.Pivot.X, s.Pivot.Y, s.PixelsPerUnit));
    }

    /// <summary>
    /// A skin without "fly" is dropped, so the second manifest ends up as empty as the first.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"skins\":{\"a\":{\"icon\":\"i.png\"}}}")]
    public void Parse_NoSkins_LeavesParsedFalse(string json)
    {
        SkinBank.Parse(json);
        Assert.False(SkinBank.Parsed);
        Assert.Empty(SkinBank.Skins);
    }
}
