/*
 * Builds PNG files in memory without an imaging library: Sprite fills an RGBA buffer and hands it
 * to Encode, which checks the size, compresses the rows and writes the signature and three chunks.
 * Chunk frames each one with its length, type and checksum, which Crc computes from a table built
 * once when the type is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quovan.TestServer.Assets;

/// <summary>
/// Writes small RGBA PNG files so the asset server has real pictures to serve without shipping art:
/// a filled square with a darker border, its colour taken from a seed.
/// </summary>
public static class PngMaker
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A <paramref name="w"/> by <paramref name="h"/> sprite whose colour follows <paramref name="seed"/>.</summary>
    public static byte[] Sprite(int w, int h, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
        // For a seed of zero or more the remainder is 0 to 191, so each channel lands in 64 to
        // 255. Seed 1 gives 137, 215 and 101.
        var r = (byte)(64 + (seed * 73 % 192));
        var g = (byte)(64 + (seed * 151 % 192));
        var b = (byte)(64 + (seed * 37 % 192));
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var edge = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                var i = (y * w + x) * 4;
                rgba[i] = edge ? (byte)(r / 2) : r;
                rgba[i + 1] = edge ? (byte)(g / 2) : g;
                rgba[i + 2] = edge ? (byte)(b / 2) : b;
                rgba[i + 3] = 255;
            }
        }

        return Encode(w, h, rgba);
    }

    /// <summary>Encodes 8-bit RGBA pixels, rows top to bottom, as a PNG file.</summary>
    public static byte[] Encode(int w, int h, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != w * h * 4)
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        using var raw = new MemoryStream();
        // The inner using ends before raw is read, because disposing the ZLibStream writes out the
        // last compressed bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < h; y++)
            {
                z.WriteByte(0); // filter: none
                z.Write(rgba.Slice(y * w * 4, w * 4));
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The length field counts only the data, but the checksum covers type and data. Chaining
        // two Crc calls equals one run over both, so the starting and final inversions stay here,
        // outside Crc.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Precomputes eight shifts for each byte value, in the reflected CRC-32 form PNG uses. For
    /// 128, seven shifts give 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }

        return table;
    }
}
