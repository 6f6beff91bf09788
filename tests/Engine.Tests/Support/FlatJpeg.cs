namespace Quovan.Engine.Tests;

/// <summary>
/// Writes baseline JPEG files whose 8×8 blocks are each one flat colour (only DC terms), enough to
/// test decoding without shipping a picture. Every quantiser is 1; the Huffman tables are minimal:
/// the twelve DC categories as 4-bit codes, and end-of-block as the only AC symbol.
/// </summary>
public static class FlatJpeg
{
    /// <summary>A picture of blocksWide × blocksHigh blocks; block colours row by row from the top.</summary>
    public static byte[] Encode(int blocksWide, int blocksHigh, Color32[] blockColours)
    {
        using var ms = new MemoryStream();
        void Marker(int m, ReadOnlySpan<byte> body)
        {
            ms.WriteByte(0xFF);
            ms.WriteByte((byte)m);
            ms.WriteByte((byte)((body.Length + 2) >> 8));
            ms.WriteByte((byte)(body.Length + 2));
            ms.Write(body);
        }

        ms.Write([0xFF, 0xD8]);
        var dqt = new byte[65];
        Array.Fill(dqt, (byte)1);
        dqt[0] = 0;
        Marker(0xDB, dqt);
        int w = blocksWide * 8, h = blocksHigh * 8;
        Marker(0xC0, [8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3, 1, 0x11, 0, 2, 0x11, 0, 3, 0x11, 0]);
        var dc = new byte[1 + 16 + 12];
        dc[0] = 0x00;
        dc[1 + 3] = 12;
        for (int i = 0; i < 12; i++)
        {
            dc[17 + i] = (byte)i;
        }

        Marker(0xC4, dc);
        var ac = new byte[1 + 16 + 1];
        ac[0] = 0x10;
        ac[1] = 1;
        Marker(0xC4, ac);
        Marker(0xDA, [3, 1, 0x00, 2, 0x00, 3, 0x00, 0, 63, 0]);
        var bits = new BitWriter(ms);
        Span<int> predictor = stackalloc int[3];
        foreach (var c in blockColours)
        {
            Span<double> ycc = [
                0.299 * c.R + 0.587 * c.G + 0.114 * c.B,
                -0.168736 * c.R - 0.331264 * c.G + 0.5 * c.B + 128,
                0.5 * c.R - 0.418688 * c.G - 0.081312 * c.B + 128,
            ];
            for (int k = 0; k < 3; k++)
            {
                int dcValue = (int)Math.Round(8 * (ycc[k] - 128));
                int diff = dcValue - predictor[k];
                predictor[k] = dcValue;
                int cat = diff == 0 ? 0 : 32 - int.LeadingZeroCount(Math.Abs(diff));
                bits.Write(cat, 4);
                if (cat > 0)
                {
                    bits.Write(diff > 0 ? diff : diff - 1 + (1 << cat), cat);
                }

                bits.Write(0, 1);  // end of block
            }
        }

        bits.Flush();
        ms.Write([0xFF, 0xD9]);
        return ms.ToArray();
    }

    private sealed class BitWriter(Stream s)
    {
        private int _acc;
        private int _n;

        public void Write(int value, int count)
        {
            for (int i = count - 1; i >= 0; i--)
            {
                _acc = (_acc << 1) | ((value >> i) & 1);
                if (++_n == 8)
                {
                    Emit();
                }
            }
        }

        public void Flush()
        {
            while (_n != 0)
            {
                Write(1, 1);
            }
        }

        private void Emit()
        {
            s.WriteByte((byte)_acc);
            if (_acc == 0xFF)
            {
                s.WriteByte(0);
            }

            _acc = 0;
            _n = 0;
        }
    }
}
