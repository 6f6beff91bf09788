/*
 * Covers a texture's life in the store: creation from pixels or encoded bytes, reading, editing,
 * resizing, releasing its pixels and destruction. Rows count from the bottom throughout, and
 * several tests pin that down across PNG, JPEG and screen capture. Each test makes its own
 * TestHost, so textures and log lines are not shared between them.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Textures")]
public sealed class TextureTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [Fact]
    public void Pixels_CountRowsFromTheBottom_ThroughPngAndBack()
    {
        using var t = new TestHost();
        // Row 0 (bottom) red, row 1 (top) blue.
        var tex = t.Host.Textures.FromPixels(2, 2, [Red, Red, Blue, Blue]);
        Assert.Equal(Blue, tex.GetPixel(0, 1));
        byte[] png = tex.EncodeToPng();
        var back = t.Host.Textures.FromEncoded(png, readable: true)!;
        Assert.Equal((2, 2), (back.Width, back.Height));
        Assert.Equal(Red, back.GetPixel(1, 0));
        Assert.Equal(Blue, back.GetPixel(1, 1));
    }

    [Fact]
    public void AReadableTextureFromPixels_KeepsItsOwnCopy_OfWhatTheCallerLent()
    {
        using var t = new TestHost();
        var lent = new[] { Red, Red };
        var tex = t.Host.Textures.FromPixels(2, 1, lent);
        // Changing the lent array after creation would show through the texture if it held only a
        // reference.
        lent[0] = Blue;
        Assert.Equal(Red, tex.GetPixel(0, 0));
    }

    [Fact]
    public void Jpeg_DecodesWithRowsFromTheBottom()
    {
        using var t = new TestHost();
        // Red block on top, blue below.
        var tex = t.Host.Textures.FromEncoded(FlatJpeg.Encode(1, 2, [Red, Blue]), readable: true, name: "khung.jpg")!;
        // Each colour of the 1 by 2 grid becomes a block of 8 by 8 pixels. The list starts at the
        // top, so Blue fills rows 0 to 7 and Red rows 8 to 15.
        Assert.Equal((8, 16), (tex.Width, tex.Height));
        AssertNear(Blue, tex.GetPixel(4, 2));
        AssertNear(Red, tex.GetPixel(4, 13));
    }

    private static void AssertNear(Color32 expected, Color32 actual)
    {
        // A difference of up to 8 per channel allows for JPEG loss; alpha is not compared.
        bool near = Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8;
        Assert.True(near, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Resize_HalvesByAveragingNeighbours()
    {
        using var t = new TestHost();
        var black = new Color32(0, 0, 0, 255);
        var white = new Color32(255, 255, 255, 255);
        var tex = t.Host.Textures.FromPixels(4, 2, [black, white, black, white, black, white, black, white]);
        var half = t.Host.Textures.Resize(tex, 2, 1);
        Assert.Equal((2, 1), (half.Width, half.Height));
        // Each result pixel covers two black and two white ones, so its mean is 510 / 4 = 127.5.
        // Picking a single neighbour would give 0 or 255, well outside the range.
        Assert.InRange(half.GetPixel(0, 0).R, 120, 135);
        Assert.InRange(half.GetPixel(1, 0).R, 120, 135);
    }

    [Fact]
    public void NotAPicture_GivesNullAndAWarning()
    {
        using var t = new TestHost();
        Assert.Null(t.Host.Textures.FromEncoded("<html>not found</html>"u8, name: "bad.png"));
        // The name passed to FromEncoded must appear in the warning, so that the log tells which
        // picture failed.
        Assert.Contains(t.Host.Log.RecentLines(), l => l.Level == LogLevel.Warning && l.Text.Contains("bad.png"));
    }

    [Fact]
    public void UnreadableTexture_HasSizeButNoPixels_AndDestroyReadsAsGone()
    {
        using var t = new TestHost();
        var png = t.Host.Textures.FromPixels(3, 1, [Red, Red, Red]).EncodeToPng();
        var tex = t.Host.Textures.FromEncoded(png, readable: false)!;
        Assert.Equal(3, tex.Width);
        Assert.Throws<InvalidOperationException>(() => tex.GetPixels32());
        tex.Destroy();
        Assert.True(tex.IsDestroyed);
        // Destroy also takes the texture out of the store, so its key no longer finds it.
        Assert.Null(t.Host.Textures.Find(tex.Key));
    }

    [Fact]
    public void ApplyReleasingPixels_UploadsTheEditThenReadsAsUnreadable()
    {
        using var t = new TestHost();
        var tex = t.Host.Textures.FromPixels(2, 1, [Red, Red]);
        tex.SetPixel(1, 0, Blue);
        tex.Apply(makeNoLongerReadable: true);
        Assert.False(tex.IsReadable);
        Assert.Throws<InvalidOperationException>(() => tex.GetPixel(0, 0));
        Assert.Equal(2, tex.Width);
        // Giving up the pixels is not destruction: size and store entry remain.
        Assert.Same(tex, t.Host.Textures.Find(tex.Key));
    }

    [Fact]
    public async Task HeadlessCapture_PaintsRecordedBoxes()
    {
        using var t = new TestHost(o => o.ClearColor = Color.Black);
        t.AddGui(g => g.DrawRect(new Rect(0, 0, 10, 10), Color.Red));
        // The capture is requested before the frame and is completed by Step, so the order
        // matters; checking IsCompleted first keeps the await from hanging.
        var capture = t.Host.Screen.CapturePngAsync();
        t.Step();
        Assert.True(capture.IsCompleted);
        var shot = t.Host.Textures.FromEncoded((await capture)!, readable: true)!;
        Assert.Equal((800, 600), (shot.Width, shot.Height));
        // The box is drawn with y counted from the top, while texture rows count from the bottom,
        // so 5 pixels down is row 594.
        Assert.Equal(Red, shot.GetPixel(5, 600 - 1 - 5));
        Assert.Equal(new Color32(0, 0, 0, 255), shot.GetPixel(50, 50));
    }
}
