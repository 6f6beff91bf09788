/*
 * Checks how BinhKhiBank reads its weapon table and cuts a weapon picture into one sprite. Doc
 * adds the entries of a manifest to the dictionary passed in, and Cut takes one of those entries
 * with its picture. These tests need no server and no clearing, since each one owns its table.
 */
namespace Quovan.Tests.Banks;

[Trait("Feature", "ArtBanks")]
public sealed class BinhKhiBankTests
{
    [Theory]
    [InlineData("\"grip\":[20,150],\"world\":100", 40, 200, 2f, 0.5f, 0.25f)]
    [InlineData("\"grip\":[-10,300],\"world\":100", 40, 200, 2f, 0f, 0f)]
    [InlineData("\"world\":0.5", 40, 200, 200f, 0f, 1f)] // at least one world unit; no grip: top-left
    [InlineData("\"grip\":[64,0]", 64, 32, 1.28f, 1f, 1f)] // default world 50
    public void Cut_PivotsAtGripAndSpansWorldUnits(string fields, int w, int h, float ppu, float px, float py)
    {
        // The longer side spans the world size: 200 / 100 = 2, and 64 / 50 = 1.28 for the wide
        // picture. Grip counts from the top left while the pivot counts from the bottom, so y = 1
        // - 150 / 200 = 0.25. A grip outside the picture is held to its edge.
        var table = new Dictionary<string, BinhKhiBank.Mon>();
        BinhKhiBank.Doc("{\"weapons\":{\"k\":{\"file\":\"k.png\"," + fields + "}}}", table);
        var s = BinhKhiBank.Cut(Pictures.Of(w, h), table["k"], "k");
        Assert.Equal(ppu, s.PixelsPerUnit, 4);
        Assert.Equal((px, py), (s.Pivot.X, s.Pivot.Y));
        Assert.Equal((0f, 0f, (float)w, (float)h), (s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height));
    }

    [Fact]
    public void Doc_ReadsFieldsLenientlyAndSkipsNonObjects()
    {
        var table = new Dictionary<string, BinhKhiBank.Mon>();
        BinhKhiBank.Doc("{\"weapons\":{\"a\":{\"file\":\"a.png\",\"w\":40.7,\"h\":true,\"angle\":-30,\"world\":\"x\"},\"b\":5}}", table);
        var a = Assert.Single(table).Value;
        // 40.7 is cut to 40, true counts as 1, and a world that is no number gives the default 50.
        Assert.Equal(("a.png", 40, 1, -30f, 50f), (a.file, a.w, a.h, a.angle, a.world));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("{\"weapons\":[1]}")]
    [InlineData("{broken")]
    public void Doc_NoWeapons_AddsNothing(string text)
    {
        var table = new Dictionary<string, BinhKhiBank.Mon>();
        BinhKhiBank.Doc(text, table);
        Assert.Empty(table);
    }
}
