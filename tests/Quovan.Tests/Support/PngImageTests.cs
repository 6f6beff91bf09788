/*
 * Checks PngImage.Read against small PNGs built in memory, so no image file is needed. The Png
 * helper writes the signature and then the IHDR, IDAT and IEND chunks through Chunk, taking rows
 * that are already filtered.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quovan.Tests.Support;

[Trait("Feature", "TestSupport")]
public sealed class PngImageTests
{
    [Fact]
    public void FilteredRgbRows_DecodeToTheirPixels()
    {
        // Three 2-pixel rows filtered Sub, Up and Paeth, as a capture writer may choose per row.
        byte[] rows =
        [
            1, 10, 20, 30, 30, 30, 30,
            2, 1, 2, 3, 4, 5, 6,
            4, 1, 2, 3, 4, 5, 6,
        ];

        var image = PngImage.Read(Png(2, 3, colourType: 2, rows));

        Assert.Equal((2, 3), (image.Width, image.Height));
        // Sub adds the left pixel: 30 + 10, 30 + 20 and 30 + 30 give 40, 50, 60, or 28 32 3C in
        // hex.
        Assert.Equal(0x28323CFFu, image[1, 0]);
        Assert.Equal(0x0B1621FFu, image[0, 1]);
        // Paeth picks the byte above here: 4 + 44, 5 + 55 and 6 + 66 give 48, 60, 72.
        Assert.Equal(0x303C48FFu, image[1, 2]);
        Assert.Equal(6, image.Histogram().Count);
    }

    /// <summary>
    /// The text is 10 bytes long, so it passes the length check and is refused by the signature
    /// comparison.
    /// </summary>
    [Fact]
    public void NotAPng_IsRefused() =>
        Assert.Throws<InvalidDataException>(() => PngImage.Read(Encoding.ASCII.GetBytes("GIF89a....")));

    private static byte[] Png(int width, int height, byte colourType, byte[] rows)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 to 12 stay zero, which includes the interlace byte the reader requires to be
        // zero.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The zlib stream must be disposed before ToArray, since disposing writes out its last
            // compressed bytes.
            using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
                zlib.Write(rows);
            Chunk(png, "IDAT", packed.ToArray());
        }

        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    // The reader does not check CRCs, so they are left as zero.
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(Encoding.ASCII.GetBytes(type));
        png.Write(data);
        png.Write(new byte[4]);
    }
}
