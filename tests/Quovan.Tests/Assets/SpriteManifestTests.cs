/*
 * Checks how SpriteBank.ReadManifest turns manifest text into entries keyed by file name, and when
 * it returns null instead. The JSON goes in as a string, so these tests need no server or host.
 */
namespace Quovan.Tests.Assets;

[Trait("Feature", "SpriteBank")]
public sealed class SpriteManifestTests
{
    /// <summary>
    /// The manifest counts the pivot's y from the top and the entry from the bottom, so [0,0] gives
    /// y = 1 - 0 = 1. A pivot without exactly two numbers falls back to (0.5, 0), and a quoted ppu
    /// to 2.25.
    /// </summary>
    public static TheoryData<string, float, float, float> Entries => new()
    {
        { "{\"file\":\"a.png\",\"pivot\":[0.5,1]}", 0.5f, 0f, 2.25f }, // bottom centre
        { "{\"file\":\"a.png\",\"pivot\":[0,0]}", 0f, 1f, 2.25f }, // top-left corner
        { "{\"file\":\"a.png\",\"pivot\":[0.5]}", 0.5f, 0f, 2.25f },
        { "{\"file\":\"a.png\",\"pivot\":[0.5,0.5,0.5]}", 0.5f, 0f, 2.25f },
        { "{\"file\":\"a.png\",\"ppu\":true}", 0.5f, 0f, 1f },
        { "{\"file\":\"a.png\",\"ppu\":\"4\"}", 0.5f, 0f, 2.25f },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entry_ReadsPivotFromBottomAndPpu(string entry, float px, float py, float ppu)
    {
        var byFile = SpriteBank.ReadManifest("{\"sprites\":{\"s\":" + entry + "}}", out _)!;
        var e = byFile["a.png"];
        Assert.Equal((px, py, ppu), (e.Pivot.X, e.Pivot.Y, e.Ppu));
    }

    [Fact]
    public void SameFileTwice_FirstIdWins_NonObjectsSkipped()
    {
        var byFile = SpriteBank.ReadManifest("{\"sprites\":{\"a\":{\"file\":\"x.png\"},\"b\":{\"file\":\"x.png\"},\"c\":3,\"d\":{\"file\":\"y.png\"}}}", out _)!;
        Assert.Equal(["x.png", "y.png"], byFile.Keys);
        Assert.Equal("a", byFile["x.png"].Id);
    }

    /// <summary>
    /// Null alone does not mean broken text: the error is set just for the JSON that cannot be
    /// parsed.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", false)]
    [InlineData("{\"other\":{}}", false)]
    [InlineData("{\"sprites\":{\"a\":\"\\u12G4\"}}", true)] // a bad escape fails the reader
    public void NoSprites_GivesNone(string text, bool parseError)
    {
        Assert.Null(SpriteBank.ReadManifest(text, out var error));
        Assert.Equal(parseError, error != null);
    }
}
