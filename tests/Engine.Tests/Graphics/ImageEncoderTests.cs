/*
 * Encodes generated pictures to JPEG and PNG, decodes them again through the texture store and
 * compares the two. JPEG loses detail, so its pixels are held to a mean error or only the size is
 * checked, whereas PNG must return each pixel unchanged. The argument checks call ImageEncoder
 * directly and need no host.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Textures")]
public sealed class ImageEncoderTests
{
    [Theory]
    [InlineData(95, 6)]
    [InlineData(40, 16)]
    public void EncodedPicture_DecodesBackClose_RowsKeptInPlace(int quality, int meanErrorLimit)
    {
        using var t = new TestHost();
        // Not multiples of 8 (or 16): edge blocks are padded. Below 91 the chroma is halved each way, so the
        // sharp red/blue edge costs the lower quality a little more.
        const int w = 37, h = 21;
        // 37 by 21 pixels take 5 by 3 blocks of 8, or 3 by 2 blocks of 16, with the last column
        // and row only partly covered.
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Bottom rows red, top rows blue, a horizontal green ramp.
                px[y * w + x] = new Color32((byte)(y < h / 2 ? 220 : 20), (byte)(x * 255 / (w - 1)), (byte)(y < h / 2 ? 20 : 220), 255);
            }
        }

        var tex = t.Host.Textures.FromPixels(w, h, px);
        byte[] jpg = tex.EncodeToJpg(quality);
        // A JPEG stream opens with the start-of-image marker FF D8, and the next marker begins
        // with FF.
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, jpg[..3]);
        var back = t.Host.Textures.FromEncoded(jpg, readable: true)!;
        Assert.Equal((w, h), (back.Width, back.Height));
        var got = back.GetPixels32();
        double error = 0;
        for (int i = 0; i < px.Length; i++)
        {
            // Sums the differences of three channels; alpha is left out because JPEG does not
            // store it. Dividing by px.Length * 3, here 2331, gives the mean per channel.
            error += Math.Abs(px[i].R - got[i].R) + Math.Abs(px[i].G - got[i].G) + Math.Abs(px[i].B - got[i].B);
        }

        Assert.True(error / (px.Length * 3) < meanErrorLimit, $"mean error {error / (px.Length * 3):0.0}");
        // Row 2 lies in the red band and row 18 in the blue one, so a vertical flip would exchange
        // them. Both start at 220, which leaves 70 for coding loss.
        Assert.True(back.GetPixel(5, 2).R > 150 && back.GetPixel(5, h - 3).B > 150, "rows turned over");
    }

    [Fact]
    public void LowerQuality_WritesASmallerFile_OfTheSameSize()
    {
        // The support form's screenshot steps down in quality when the shot is too big to attach.
        using var t = new TestHost();
        const int w = 160, h = 90;
        var px = new Color32[w * h];
        for (int i = 0; i < px.Length; i++)
        {
            int x = i % w, y = i / w;
            // The exclusive-or puts sharp steps into green over smooth red and blue ramps, giving
            // the lower qualities detail to discard.
            px[i] = new Color32((byte)(x * 255 / w), (byte)((x ^ y) & 0xFF), (byte)(y * 255 / h), 255);
        }

        var tex = t.Host.Textures.FromPixels(w, h, px);
        byte[] high = tex.EncodeToJpg(80), low = tex.EncodeToJpg(55), least = tex.EncodeToJpg(1);
        Assert.True(high.Length > low.Length && low.Length > least.Length, $"{high.Length} / {low.Length} / {least.Length} bytes");
        foreach (var jpg in new[] { high, low, least })
        {
            var back = t.Host.Textures.FromEncoded(jpg, readable: true);
            Assert.NotNull(back);
            Assert.Equal((w, h), (back.Width, back.Height));
        }
    }

    /// <summary>
    /// Sixteen pixels are more than a picture with a zero side needs, so it is the side itself that
    /// must be refused. The JPEG call has valid sides but needs 64 pixels and gets 16.
    /// Assert.Throws accepts exactly ArgumentException, not a derived type.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    public void EmptyOrShortPixels_AreRefused(int w, int h)
    {
        Assert.Throws<ArgumentException>(() => ImageEncoder.Png(w, h, new Color32[16], bottomFirst: false));
        Assert.Throws<ArgumentException>(() => ImageEncoder.Jpeg(8, 8, new Color32[16], bottomFirst: false, 75));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(1)]
    public void NoiseAtEitherEndOfTheQualityRange_StillDecodes(int quality)
    {
        // Noise needs every coefficient size the format has; quality 1 quantises almost everything away.
        using var t = new TestHost();
        const int w = 64, h = 48;
        var px = new Color32[w * h];
        var random = new Random(7);
        for (int i = 0; i < px.Length; i++)
        {
            px[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
        }

        byte[] jpg = t.Host.Textures.FromPixels(w, h, px).EncodeToJpg(quality);
        var back = t.Host.Textures.FromEncoded(jpg, readable: true);
        Assert.NotNull(back);
        // Only the size is compared, since at quality 1 the decoded noise may be far from the
        // source.
        Assert.Equal((w, h), (back.Width, back.Height));
    }

    [Fact]
    public void Png_KeepsEveryPixelExactly_AlphaToo()
    {
        using var t = new TestHost();
        const int w = 13, h = 7;
        var px = new Color32[w * h];
        for (int i = 0; i < px.Length; i++)
        {
            // The casts wrap, so the channels run out of step: at i = 37 red is 259 - 256 = 3.
            // Pixel 0 is fully transparent yet has green 255, so an encoder that cleared or
            // premultiplied hidden colour would fail.
            px[i] = new Color32((byte)(i * 7), (byte)(255 - i), (byte)(i * 31), (byte)(i * 3 % 256));
        }

        byte[] png = t.Host.Textures.FromPixels(w, h, px).EncodeToPng();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var back = t.Host.Textures.FromEncoded(png, readable: true)!;
        Assert.Equal(px, back.GetPixels32());
    }
}
