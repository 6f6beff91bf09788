/*
 * Turns pixels into a complete JPEG held in memory. Encode scales the quantisers, has WriteHeaders
 * put them and the Huffman tables into the stream, then walks the picture in 8×8 blocks, left to
 * right and top to bottom. Block transforms, quantises and codes one component of a block and
 * hands the bits to a BitSink over the same stream. A decoder rebuilds its tables from the
 * headers, so what WriteHeaders writes and what Block codes with must stay the same data. The
 * BitSink has to be finished before the end marker is written.
 */
namespace Quovan.Engine;

/// <summary>
/// Baseline JPEG writer (YCbCr 4:4:4, the standard quantisers scaled by quality and the standard
/// Huffman tables), for pictures sent as JPEG such as support attachments.
/// </summary>
internal static class JpegEncoder
{
    /// <summary>
    /// Indexed by row-by-row position, gives the place in zigzag order: entry 8 (row 1, column 0)
    /// is 2. Writing to [ZigZag[i]] therefore puts values in file order, and reading from there
    /// finds the value belonging to position i.
    /// </summary>
    private static readonly byte[] ZigZag =
    [
        0, 1, 5, 6, 14, 15, 27, 28, 2, 4, 7, 13, 16, 26, 29, 42, 3, 8, 12, 17, 25, 30, 41, 43, 9, 11, 18, 24, 31, 40, 44, 53,
        10, 19, 23, 32, 39, 45, 52, 54, 20, 22, 33, 38, 46, 51, 55, 60, 21, 34, 37, 47, 50, 56, 59, 61, 35, 36, 48, 49, 57, 58, 62, 63,
    ];

    /// <summary>
    /// Both quantiser tables are laid out row by row, lowest frequency first, and are used unscaled
    /// at quality 50. Encode moves them into zigzag order.
    /// </summary>
    private static readonly byte[] LumaQuant =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92, 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] ChromaQuant =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99, 24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    /// <summary>
    /// In each Bits array, entry n counts the codes that are n + 1 bits long. Here that is one code
    /// of 2 bits, five of 3 bits and one each of 4 to 9 bits, 12 in all. The sum must equal the
    /// length of the matching values array, because Build and a decoder both step through the
    /// values by these counts.
    /// </summary>
    internal static readonly byte[] DcLumaBits = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    internal static readonly byte[] DcChromaBits = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    internal static readonly byte[] DcValues = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    internal static readonly byte[] AcLumaBits = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    internal static readonly byte[] AcChromaBits = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];

    /// <summary>
    /// Symbols in order of growing code length, so reordering them changes the codes. The high four
    /// bits are the number of zeros skipped, the low four the bit size of the value that follows.
    /// </summary>
    internal static readonly byte[] AcLumaValues =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07, 0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08,
        0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0, 0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59,
        0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6,
        0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    internal static readonly byte[] AcChromaValues =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71, 0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91,
        0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0, 0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58,
        0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4,
        0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8, 0xf9, 0xfa,
    ];

    // The AAN transform's output scale per row and column, times the square root of 8.
    private static readonly float[] Aasf =
    [
        1.0f * 2.828427125f, 1.387039845f * 2.828427125f, 1.306562965f * 2.828427125f, 1.175875602f * 2.828427125f,
        1.0f * 2.828427125f, 0.785694958f * 2.828427125f, 0.541196100f * 2.828427125f, 0.275899379f * 2.828427125f,
    ];

    /// <summary>Encodes pixels (bottomFirst: the array's first row is the picture's bottom row) at quality 1..100.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels, bool bottomFirst, int quality)
    {
        // The clamp also keeps zero out of the division below.
        quality = Math.Clamp(quality, 1, 100);
        // A percentage applied to the tables: quality 25 gives 200, 50 gives 100, 75 gives 50 and
        // 100 gives 0.
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var yTable = new byte[64];
        var cTable = new byte[64];
        for (int i = 0; i < 64; i++)
        {
            // Adding 50 rounds to nearest: 16 at scale 50 becomes 850 / 100 = 8. The lower limit
            // matters at quality 100, where each entry would be 0 and the divisors below would be
            // infinite; the upper limit keeps entries within the one byte the header gives them.
            yTable[ZigZag[i]] = (byte)Math.Clamp((LumaQuant[i] * scale + 50) / 100, 1, 255);
            cTable[ZigZag[i]] = (byte)Math.Clamp((ChromaQuant[i] * scale + 50) / 100, 1, 255);
        }

        var yDivide = new float[64];
        var cDivide = new float[64];
        for (int row = 0, k = 0; row < 8; row++)
        {
            for (int col = 0; col < 8; col++, k++)
            {
                // Dct leaves its results scaled, so one factor both removes that scale and
                // quantises. A flat white block has Y = 127 throughout and a raw DC of 64 × 127 =
                // 8128; the scale at row 0, column 0 is 8, giving 1016, and a quantiser of 8 makes
                // it 127.
                yDivide[k] = 1f / (yTable[ZigZag[k]] * Aasf[row] * Aasf[col]);
                cDivide[k] = 1f / (cTable[ZigZag[k]] * Aasf[row] * Aasf[col]);
            }
        }

        using var ms = new MemoryStream();
        WriteHeaders(ms, width, height, yTable, cTable);
        var dcY = Huffman.Build(DcLumaBits, DcValues);
        var acY = Huffman.Build(AcLumaBits, AcLumaValues);
        var dcC = Huffman.Build(DcChromaBits, DcValues);
        var acC = Huffman.Build(AcChromaBits, AcChromaValues);
        var bits = new BitSink(ms);
        // Reused for each block: Dct overwrites them in place, and the loop below refills all 64
        // entries before the next use.
        var yBlock = new float[64];
        var cbBlock = new float[64];
        var crBlock = new float[64];
        // DC terms are stored as differences from the previous block of the same component,
        // starting from 0, so each component needs its own running value.
        int dcPrevY = 0, dcPrevCb = 0, dcPrevCr = 0;
        for (int by = 0; by < height; by += 8)
        {
            for (int bx = 0; bx < width; bx += 8)
            {
                for (int y = 0, k = 0; y < 8; y++)
                {
                    // Edges repeat the last row and column so partial blocks carry no made-up colour.
                    int sy = Math.Min(by + y, height - 1);
                    // Blocks are taken from the top of the picture, so a bottom-first array is
                    // read from its end: with height 10, picture row 0 is array row 9.
                    int row = bottomFirst ? height - 1 - sy : sy;
                    for (int x = 0; x < 8; x++, k++)
                    {
                        var p = pixels[row * width + Math.Min(bx + x, width - 1)];
                        float r = p.R, g = p.G, b = p.B;
                        // Subtracting 128 centres Y on zero, giving -128 to 127. Cb and Cr are
                        // already centred, so they take no offset. Alpha is not read.
                        yBlock[k] = 0.299f * r + 0.587f * g + 0.114f * b - 128f;
                        cbBlock[k] = -0.16874f * r - 0.33126f * g + 0.5f * b;
                        crBlock[k] = 0.5f * r - 0.41869f * g - 0.08131f * b;
                    }
                }

                // The order Y, Cb, Cr must match the component order in the scan header, and both
                // chroma components share one set of tables.
                dcPrevY = Block(bits, yBlock, yDivide, dcPrevY, dcY, acY);
                dcPrevCb = Block(bits, cbBlock, cDivide, dcPrevCb, dcC, acC);
                dcPrevCr = Block(bits, crBlock, cDivide, dcPrevCr, dcC, acC);
            }
        }

        // Flushes the bits still waiting in the sink; the end marker then goes straight to the
        // stream, since its 0xFF must not be followed by a stuffed zero.
        bits.Finish();
        ms.Write([0xFF, 0xD9]);
        return ms.ToArray();
    }

    private static void WriteHeaders(Stream s, int width, int height, byte[] yTable, byte[] cTable)
    {
        s.Write([0xFF, 0xD8]);
        // JFIF marker: version 1.1, no density.
        s.Write([0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        // Length 132 is 2 for itself plus two tables of 1 + 64 bytes. The last 0 here is the id of
        // the luma table; the 1 written below is the chroma table's.
        s.Write([0xFF, 0xDB, 0, 132, 0]);
        s.Write(yTable);
        s.WriteByte(1);
        s.Write(cTable);
        // Frame header: 8 bits a sample, height before width as two big-endian bytes each, then
        // three components with id, sampling 1×1 and quantiser table 0 or 1.
        s.Write([0xFF, 0xC0, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);
        // One segment carries all four tables: 2 + 68 + 24 + 162 + 162 = 418 bytes. The 17 is a
        // table's class-and-id byte plus its 16 counts, and DcValues counts twice because both DC
        // tables use it.
        int dhtLength = 2 + 4 * 17 + DcValues.Length * 2 + AcLumaValues.Length + AcChromaValues.Length;
        s.Write([0xFF, 0xC4, (byte)(dhtLength >> 8), (byte)dhtLength]);
        WriteTable(s, 0x00, DcLumaBits, DcValues);
        WriteTable(s, 0x10, AcLumaBits, AcLumaValues);
        WriteTable(s, 0x01, DcChromaBits, DcValues);
        WriteTable(s, 0x11, AcChromaBits, AcChromaValues);
        // Scan header: component 1 uses DC and AC tables 0, components 2 and 3 use tables 1, and
        // the scan covers coefficients 0 to 63 in a single pass.
        s.Write([0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);
    }

    private static void WriteTable(Stream s, byte classAndId, byte[] bits, byte[] values)
    {
        s.WriteByte(classAndId);
        s.Write(bits);
        s.Write(values);
    }

    /// <summary>Transforms, quantises and writes one block; answers its DC term for the next block's prediction.</summary>
    private static int Block(BitSink bits, float[] data, float[] divide, int dcPrev, Huffman dc, Huffman ac)
    {
        // Rows first, then columns over the row results, which together make the two-dimensional
        // transform.
        for (int i = 0; i < 64; i += 8)
        {
            Dct(data, i, 1);
        }

        for (int i = 0; i < 8; i++)
        {
            Dct(data, i, 8);
        }

        Span<int> zz = stackalloc int[64];
        for (int k = 0; k < 64; k++)
        {
            // Baseline tables code AC sizes up to 10 bits and DC differences up to 11.
            int v = (int)MathF.Round(data[k] * divide[k]);
            zz[ZigZag[k]] = Math.Clamp(v, -1023, 1023);
        }

        // The clamp above keeps DC within ±1023, so this difference stays within ±2046 and needs
        // at most 11 bits, the largest size in DcValues.
        int diff = zz[0] - dcPrev;
        WriteValue(bits, dc, 0, diff);
        int last = 63;
        // Finds the last nonzero AC coefficient; it stops at 0 when there is none, and then only
        // the end-of-block code follows the DC term.
        while (last > 0 && zz[last] == 0)
        {
            last--;
        }

        int run = 0;
        for (int i = 1; i <= last; i++)
        {
            if (zz[i] == 0)
            {
                run++;
                continue;
            }

            // A symbol has room for a run of 15 at most, so 0xF0 stands for 16 zeros. A run of 20
            // before the value 5 writes 0xF0, then symbol 0x43: run 4, size 3.
            while (run >= 16)
            {
                bits.Write(ac.Code[0xF0], ac.Length[0xF0]);
                run -= 16;
            }

            WriteValue(bits, ac, run, zz[i]);
            run = 0;
        }

        // End of block: the remaining coefficients are zero. It is left out when coefficient 63
        // was written, as the block is then already full.
        if (last != 63)
        {
            bits.Write(ac.Code[0x00], ac.Length[0x00]);
        }

        // The quantised, clamped value is returned because that is what a decoder will predict
        // from.
        return zz[0];
    }

    /// <summary>Writes the symbol (run, size) and then the value's bits (negative values one less, in size bits).</summary>
    private static void WriteValue(BitSink bits, Huffman table, int run, int value)
    {
        int magnitude = Math.Abs(value);
        int size = magnitude == 0 ? 0 : 32 - int.LeadingZeroCount(magnitude);
        int symbol = (run << 4) | size;
        bits.Write(table.Code[symbol], table.Length[symbol]);
        if (size > 0)
        {
            // The top bit tells the sign: with size 3, 5 is written as 101 and -5 as -5 - 1 + 8 =
            // 2, or 010. Zero has size 0 and writes no bits.
            bits.Write(value > 0 ? value : value - 1 + (1 << size), size);
        }
    }

    /// <summary>The AAN forward DCT over eight values spaced by step.</summary>
    private static void Dct(float[] d, int o, int step)
    {
        // The refs alias the array, so results land in place; all eight inputs are read into the t
        // values before any is overwritten.
        ref float d0 = ref d[o], d1 = ref d[o + step], d2 = ref d[o + 2 * step], d3 = ref d[o + 3 * step];
        ref float d4 = ref d[o + 4 * step], d5 = ref d[o + 5 * step], d6 = ref d[o + 6 * step], d7 = ref d[o + 7 * step];
        float t0 = d0 + d7, t7 = d0 - d7, t1 = d1 + d6, t6 = d1 - d6, t2 = d2 + d5, t5 = d2 - d5, t3 = d3 + d4, t4 = d3 - d4;
        float t10 = t0 + t3, t13 = t0 - t3, t11 = t1 + t2, t12 = t1 - t2;
        d0 = t10 + t11;
        d4 = t10 - t11;
        float z1 = (t12 + t13) * 0.707106781f;
        d2 = t13 + z1;
        d6 = t13 - z1;
        t10 = t4 + t5;
        t11 = t5 + t6;
        t12 = t6 + t7;
        float z5 = (t10 - t12) * 0.382683433f;
        float z2 = t10 * 0.541196100f + z5;
        float z4 = t12 * 1.306562965f + z5;
        float z3 = t11 * 0.707106781f;
        float z11 = t7 + z3, z13 = t7 - z3;
        d5 = z13 + z2;
        d3 = z13 - z2;
        d1 = z11 + z4;
        d7 = z11 - z4;
    }

    /// <summary>Canonical codes from a table's code-length counts and symbols.</summary>
    private sealed class Huffman
    {
        public readonly int[] Code = new int[256];
        public readonly int[] Length = new int[256];

        public static Huffman Build(byte[] bits, byte[] values)
        {
            var h = new Huffman();
            // Codes count up within a length and double when the length grows. For DcLumaBits,
            // value 0 gets 00, values 1 to 5 get 010 to 110, and value 6 gets 7 × 2 = 14, or 1110.
            int code = 0, k = 0;
            for (int len = 1; len <= 16; len++)
            {
                for (int i = 0; i < bits[len - 1]; i++)
                {
                    h.Code[values[k]] = code++;
                    h.Length[values[k]] = len;
                    k++;
                }

                code <<= 1;
            }

            return h;
        }
    }

    /// <summary>Bits into bytes, with the 0xFF byte stuffing of entropy-coded data.</summary>
    private sealed class BitSink(Stream s)
    {
        /// <summary>
        /// Holds the bits not yet written, at most 7 between calls, so adding a code of up to 16
        /// bits fits easily in an int.
        /// </summary>
        private int _acc;
        private int _count;

        public void Write(int value, int count)
        {
            _acc = (_acc << count) | (value & ((1 << count) - 1));
            _count += count;
            while (_count >= 8)
            {
                int b = (_acc >> (_count - 8)) & 0xFF;
                s.WriteByte((byte)b);
                // In coded data 0xFF would read as the start of a marker; the zero after it tells
                // a decoder it is data.
                if (b == 0xFF)
                {
                    s.WriteByte(0);
                }

                _count -= 8;
                _acc &= (1 << _count) - 1;
            }
        }

        /// <summary>Pads the last byte with one bits.</summary>
        public void Finish()
        {
            if (_count > 0)
            {
                // Goes through Write so that a padded byte that comes out as 0xFF is stuffed too.
                // With 3 bits waiting it adds five ones.
                Write((1 << (8 - _count)) - 1, 8 - _count);
            }
        }
    }
}
