/*
 * Tests JPEG output by decoding it again through the texture store, and inspects the Huffman
 * tables of JpegEncoder directly. The round trips show that a picture survives, while the table
 * test covers symbols that a given picture might never use. A lossless PNG round trip is checked
 * beside them.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Textures")]
public sealed class JpegEncoderTests
{
    [Theory]
    [InlineData(90, 6)]
    [InlineData(40, 14)]
    public void EncodedPicture_DecodesBackClose_RowsKeptInPlace(int quality, int meanErrorLimit)
    {
        using var t = new TestHost();
        const int w = 37, h = 21;  // not multiples of 8: edge blocks are padded
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            // Dividing by w - 1 makes the green ramp reach the full 255 in the last column, x =
            // 36.
            for (int x = 0; x < w; x++)
            {
                // Bottom rows red, top rows blue, a horizontal green ramp.
                px[y * w + x] = new Color32((byte)(y < h / 2 ? 220 : 20), (byte)(x * 255 / (w - 1)), (byte)(y < h / 2 ? 20 : 220), 255);
            }
        }

        var tex = t.Host.Textures.FromPixels(w, h, px);
        byte[] jpg = tex.EncodeToJpg(quality);
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, jpg[..3]);
        var back = t.Host.Textures.FromEncoded(jpg, readable: true)!;
        Assert.Equal((w, h), (back.Width, back.Height));
        var got = back.GetPixels32();
        double error = 0;
        for (int i = 0; i < px.Length; i++)
        {
            // Differences are added as absolute values, so that errors above and below the source
            // cannot cancel out.
            error += Math.Abs(px[i].R - got[i].R) + Math.Abs(px[i].G - got[i].G) + Math.Abs(px[i].B - got[i].B);
        }

        Assert.True(error / (px.Length * 3) < meanErrorLimit, $"mean error {error / (px.Length * 3):0.0}");
        // Samples a row near each end, away from the red and blue boundary where coding loss is
        // greatest.
        Assert.True(back.GetPixel(5, 2).R > 150 && back.GetPixel(5, h - 3).B > 150, "rows turned over");
    }

    [Fact]
    public void HuffmanTables_CoverEveryBaselineSymbolOnce()
    {
        // The two symbols without a coefficient: 0x00 ends a block and 0xF0 stands for sixteen
        // zeros. With 16 runs times 10 sizes the set comes to 162.
        var expected = new HashSet<int> { 0x00, 0xF0 };
        for (int run = 0; run < 16; run++)
        {
            for (int size = 1; size <= 10; size++)
            {
                // The run of zeros goes in the high four bits and the coefficient's bit size in
                // the low four: run 3, size 2 gives 0x32.
                expected.Add((run << 4) | size);
            }
        }

        foreach (var (bits, values) in new[] { (JpegEncoder.AcLumaBits, JpegEncoder.AcLumaValues), (JpegEncoder.AcChromaBits, JpegEncoder.AcChromaValues) })
        {
            // Each entry of bits counts the codes of one length, so the sum must match the number
            // of values or codes and symbols would no longer pair up.
            Assert.Equal(values.Length, bits.Sum(b => b));
            Assert.True(expected.SetEquals(values.Select(v => (int)v)));
            // SetEquals ignores repeats, so duplicates need this check of their own.
            Assert.Equal(values.Length, values.Distinct().Count());
        }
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
        // A fixed seed gives both qualities the same noise on each run.
        var random = new Random(7);
        for (int i = 0; i < px.Length; i++)
        {
            px[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255);
        }

        byte[] jpg = t.Host.Textures.FromPixels(w, h, px).EncodeToJpg(quality);
        var back = t.Host.Textures.FromEncoded(jpg, readable: true);
        Assert.NotNull(back);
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
            px[i] = new Color32((byte)(i * 7), (byte)(255 - i), (byte)(i * 31), (byte)(i * 3 % 256));
        }

        byte[] png = t.Host.Textures.FromPixels(w, h, px).EncodeToPng();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        var back = t.Host.Textures.FromEncoded(png, readable: true)!;
        // Compares the arrays element by element, so row order and alpha are covered as well as
        // colour.
        Assert.Equal(px, back.GetPixels32());
    }
}
