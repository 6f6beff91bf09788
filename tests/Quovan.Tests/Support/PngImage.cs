/*
 * Decodes a PNG held in memory into one RGBA byte array that the indexer and Histogram read. Read
 * walks the chunks, taking the size and colour type from IHDR and gathering the IDAT data, then
 * inflates it. Unfilter turns the filtered rows back into channel bytes, and ToRgba widens those
 * to four bytes per pixel. Unsupported formats throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quovan.Tests.Support;

/// <summary>
/// Reads the pixels of a PNG as screen captures write them (8 bits per channel, grey, RGB or RGBA, not
/// interlaced), so tests can check what a window showed without a graphics library.
/// </summary>
public sealed class PngImage
{
    /// <summary>
    /// Four bytes per pixel in the order R, G, B, A, rows from the top with no padding.
    /// </summary>
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column x, row y from the top, as 0xRRGGBBAA.</summary>
    public uint this[int x, int y]
    {
        get
        {
            // In an image 2 pixels wide, pixel (1, 2) starts at byte ((2 * 2) + 1) * 4 = 20.
            var i = ((y * Width) + x) * 4;
            return BinaryPrimitives.ReadUInt32BigEndian(_rgba.AsSpan(i, 4));
        }
    }

    /// <summary>How many pixels have each colour (0xRRGGBBAA).</summary>
    public Dictionary<uint, int> Histogram()
    {
        var counts = new Dictionary<uint, int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            var c = BinaryPrimitives.ReadUInt32BigEndian(_rgba.AsSpan(i, 4));
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }

        return counts;
    }

    public static PngImage Read(byte[] png)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException("not a PNG");

        int width = 0, height = 0, channels = 0;
        // A PNG may split its compressed data over several IDAT chunks; they form one zlib stream,
        // so they are joined before inflating.
        using var idat = new MemoryStream();
        for (var at = 8; at + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of IHDR is the bit depth and byte 12 the interlace method; the row
                // arithmetic below holds only for one byte per channel and rows stored in order.
                if (data[8] != 8 || data[12] != 0)
                    throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                // Maps the colour type to bytes per pixel: grey, RGB, grey with alpha, RGBA.
                // Palette images (type 3) are refused.
                channels = data[9] switch
                {
                    0 => 1,
                    2 => 3,
                    4 => 2,
                    6 => 4,
                    _ => throw new InvalidDataException("colour type " + data[9] + " is not read"),
                };
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The 12 bytes are the length, type and CRC fields, four each; the CRC is skipped
            // unchecked.
            at += 12 + length;
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2 by 3 RGB image has a stride of 6
        // and inflates to 7 * 3 = 21 bytes. ReadExactly throws if the stream ends sooner.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngImage(width, height, ToRgba(Unfilter(raw, stride, height, channels), width, height, channels));
    }

    /// <summary>
    /// Works top to bottom and left to right because each byte is predicted from bytes already
    /// restored.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The row above the first counts as zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // The same channel of the left, upper and upper-left pixels; those left of the row
                // count as zero.
                int a = x >= bpp ? row[x - bpp] : 0, b = up[x], c = x >= bpp ? up[x - bpp] : 0;
                // The sum is taken as an int and the cast keeps its low 8 bits, as PNG filtering
                // works modulo 256.
                row[x] = (byte)(src[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("filter " + filter),
                });
            }
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 12, b = 44, c
        // = 11 the estimate is 45, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var s = pixels.AsSpan(i * channels, channels);
            var d = rgba.AsSpan(i * 4, 4);
            // Grey is copied to all three colours, and formats without alpha become opaque.
            switch (channels)
            {
                case 1: d[0] = d[1] = d[2] = s[0]; d[3] = 255; break;
                case 2: d[0] = d[1] = d[2] = s[0]; d[3] = s[1]; break;
                case 3: s.CopyTo(d); d[3] = 255; break;
                default: s.CopyTo(d); break;
            }
        }

        return rgba;
    }
}
