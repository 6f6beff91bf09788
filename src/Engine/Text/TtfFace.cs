/*
 * Reads glyph numbers and metrics out of the raw bytes of one font file. TryLoad passes the bytes
 * to Parse, which walks the table directory, lets BestCmap pick one character map and keeps
 * offsets and a few header numbers rather than decoded tables. Lookups then go back to the same
 * bytes: TryGetGlyph turns a codepoint into a glyph, which Advance turns into a width. The array
 * is held, not copied, so its contents must not change while the face is in use.
 */
using System.Buffers.Binary;

namespace Quovan.Engine;

/// <summary>
/// A TrueType/OpenType face read straight from its file: the character map (formats 4 and 12),
/// the horizontal metrics and the vertical extents. No rasteriser is needed to measure text or to
/// tell whether a glyph exists.
/// </summary>
internal sealed class TtfFace : FontFace
{
    private readonly byte[] _data;
    /// <summary>
    /// Counted from the start of the file, like _cmapOffset, so it indexes _data directly.
    /// </summary>
    private readonly int _hmtx;
    private readonly int _numHMetrics;
    private readonly int _ascender;
    private readonly int _descender;
    private readonly int _lineGap;
    private readonly int _cmapOffset;
    private readonly int _cmapFormat;

    private TtfFace(string name, byte[] data, int hmtx, int numHMetrics, int asc, int desc, int gap, int cmapOffset, int cmapFormat)
        : base(name)
    {
        _data = data;
        _hmtx = hmtx;
        _numHMetrics = numHMetrics;
        _ascender = asc;
        _descender = desc;
        _lineGap = gap;
        _cmapOffset = cmapOffset;
        _cmapFormat = cmapFormat;
    }

    public override byte[] Data => _data;

    /// <summary>Reads a single-face font file; null when it is no such file (a collection, say).</summary>
    public static TtfFace? TryLoad(string name, byte[] data)
    {
        // A read past the end of a truncated file throws from AsSpan and becomes null here, so
        // Parse needs no bounds checks of its own.
        try
        {
            return Parse(name, data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException or FormatException)
        {
            return null;
        }
    }

    private static TtfFace? Parse(string name, byte[] d)
    {
        if (d.Length < 12)
        {
            return null;
        }

        uint version = U32(d, 0);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
        {
            return null;
        }

        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Records of 16 bytes follow the 12-byte header, with the tag first and the offset at
            // byte 8: record 2 starts at 44 and its offset is at 52.
            int rec = 12 + i * 16;
            uint tag = U32(d, rec);
            int off = (int)U32(d, rec + 8);
            switch (tag)
            {
                case 0x68656164: head = off; break; // head
                case 0x68686561: hhea = off; break; // hhea
                case 0x686D7478: hmtx = off; break; // hmtx
                case 0x636D6170: cmap = off; break; // cmap
            }
        }

        // No outline table is required, so OTTO files pass as well.
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            return null;
        }

        int asc = S16(d, hhea + 4), desc = S16(d, hhea + 6), gap = S16(d, hhea + 8);
        int numH = U16(d, hhea + 34);
        int best = BestCmap(d, cmap, out int bestFormat);
        // Scale divides by this height, so zero or less is refused here.
        if (best < 0 || asc - desc <= 0)
        {
            return null;
        }

        return new TtfFace(name, d, hmtx, numH, asc, desc, gap, best, bestFormat);
    }

    /// <summary>The Unicode character map to read: full-range format 12 first, then BMP format 4.</summary>
    private static int BestCmap(byte[] d, int cmap, out int bestFormat)
    {
        int best = -1, bestRank = -1;
        bestFormat = 0;
        int subtables = U16(d, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int off = cmap + (int)U32(d, rec + 4);
            int format = U16(d, off);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // An unsupported map ranks -1 and cannot win; between equal ranks the earlier one
            // stays.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = off;
                bestFormat = format;
            }
        }

        return best;
    }

    public override bool TryGetGlyph(int codepoint, out int glyph)
    {
        // BestCmap accepts formats 12 and 4 alone, so anything but 12 is 4. Glyph 0 is the font's
        // missing glyph.
        glyph = _cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);
        return glyph != 0;
    }

    private int Format12(int cp)
    {
        // Groups are 12 bytes (first code, last code, first glyph) sorted by code, which the
        // binary search relies on.
        int groups = (int)U32(_data, _cmapOffset + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int g = _cmapOffset + 16 + mid * 12;
            uint start = U32(_data, g), end = U32(_data, g + 4);
            if ((uint)cp < start)
            {
                hi = mid - 1;
            }
            else if ((uint)cp > end)
            {
                lo = mid + 1;
            }
            else
            {
                // A group from 0x4E00 with first glyph 500 gives 502 for 0x4E02.
                return (int)(U32(_data, g + 8) + ((uint)cp - start));
            }
        }

        return 0;
    }

    private int Format4(int cp)
    {
        if (cp > 0xFFFF)
        {
            return 0;
        }

        int t = _cmapOffset;
        // The file stores twice the segment count.
        int segCount = U16(_data, t + 6) / 2;
        // Four parallel 16-bit arrays; the extra 2 skips a padding word after the end codes. With
        // 3 segments they start at t + 14, 22, 28 and 34.
        int ends = t + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        int lo = 0, hi = segCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(_data, ends + mid * 2);
            if (cp > end)
            {
                lo = mid + 1;
                continue;
            }

            int start = U16(_data, starts + mid * 2);
            if (cp < start)
            {
                hi = mid - 1;
                continue;
            }

            int delta = S16(_data, deltas + mid * 2);
            int rangeAt = ranges + mid * 2;
            int range = U16(_data, rangeAt);
            if (range == 0)
            {
                // Glyph numbers wrap at 16 bits: code 65 with delta -29 gives 36, and a negative
                // sum wraps to the top.
                return (cp + delta) & 0xFFFF;
            }

            // The range counts bytes from its own slot, so rangeAt must be added.
            int g = U16(_data, rangeAt + range + (cp - start) * 2);
            // Zero means missing and must stay zero, so delta is not applied to it.
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }

        return 0;
    }

    /// <summary>
    /// Size spans ascender to descender, not the em: 800 and -200 at size 20 give 0.02 per unit, an
    /// ascent of 16.
    /// </summary>
    private float Scale(float size) => size / (_ascender - _descender);

    public override float Advance(int glyph, float size)
    {
        // Glyphs past the last metric share its advance: with 3 metrics, glyph 10 reads entry 2.
        int i = Math.Min(glyph, _numHMetrics - 1);
        return U16(_data, _hmtx + i * 4) * Scale(size);
    }

    public override float Ascent(float size) => _ascender * Scale(size);

    public override float LineHeight(float size) => (_ascender - _descender + _lineGap) * Scale(size);

    private static int U16(byte[] d, int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o, 2));

    private static int S16(byte[] d, int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o, 2));

    private static uint U32(byte[] d, int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o, 4));
}
