using System.Text;

namespace Quovan.Engine;

/// <summary>
/// A font by name. Glyphs the face lacks come from the fallback face (Chinese); measuring is
/// deterministic per font and pixel size and is the same on every backend.
/// </summary>
public sealed class Font
{
    internal Font(string name, FontFace primary, FontFace? fallback, bool fromFile)
    {
        Name = name;
        Primary = primary;
        Fallback = fallback;
        IsLoadedFromFile = fromFile;
    }

    public string Name { get; }

    /// <summary>False when the font file was not found and the fixed fallback metric stands in.</summary>
    public bool IsLoadedFromFile { get; }

    /// <summary>The bold sibling of this font, when there is one.</summary>
    public Font? Bold { get; internal set; }

    internal FontFace Primary { get; }

    internal FontFace? Fallback { get; }

    /// <summary>Height of one line at a pixel size (baseline to baseline).</summary>
    public float LineHeight(int size) => MathF.Ceiling(Primary.LineHeight(size));

    /// <summary>Top of the line to its baseline.</summary>
    public float Ascent(int size) => Primary.Ascent(size);

    /// <summary>True when the codepoint has a glyph in the face or its fallback (no missing-glyph box).</summary>
    public bool HasGlyph(int codepoint) => Resolve(codepoint, out _, out _);

    /// <summary>The face and glyph that draw a codepoint; false (the face's missing glyph) when none has it.</summary>
    internal bool Resolve(int codepoint, out FontFace face, out int glyph)
    {
        ulong entry = Entry(codepoint);
        glyph = (int)(uint)entry;
        face = (entry & FromFallback) != 0 ? Fallback! : Primary;
        return (entry & Found) != 0;
    }

    // The code point table: per 256 code points, which face draws each and its glyph index, read
    // from the character maps once instead of searched per glyph. Pages are made on first use;
    // entries are written whole, so readers on other threads see either nothing or the answer.
    private const ulong Known = 1UL << 63;
    private const ulong Found = 1UL << 62;
    private const ulong FromFallback = 1UL << 61;
    private const int MaxCodepoint = 0x10FFFF;

    private readonly ulong[]?[] _codepoints = new ulong[]?[(MaxCodepoint >> 8) + 1];

    // Advances per pixel size and code point, filled as they are asked for (NaN = not yet read).
    private readonly float[]?[]?[] _advances = new float[]?[]?[MaxTabledSize + 1];
    private const int MaxTabledSize = 512;

    private ulong Entry(int codepoint)
    {
        if ((uint)codepoint > MaxCodepoint)
        {
            return Known;
        }

        var page = _codepoints[codepoint >> 8];
        if (page == null)
        {
            Interlocked.CompareExchange(ref _codepoints[codepoint >> 8], new ulong[256], null);
            page = _codepoints[codepoint >> 8]!;
        }

        ulong entry = page[codepoint & 0xFF];
        if (entry == 0)
        {
            entry = Look(codepoint);
            page[codepoint & 0xFF] = entry;
        }

        return entry;
    }

    private ulong Look(int codepoint)
    {
        if (Primary.TryGetGlyph(codepoint, out int glyph))
        {
            return Known | Found | (uint)glyph;
        }

        if (Fallback != null && Fallback.TryGetGlyph(codepoint, out glyph))
        {
            return Known | Found | FromFallback | (uint)glyph;
        }

        return Known;
    }

    /// <summary>Width of one line of text (line breaks are not handled here).</summary>
    public float MeasureWidth(ReadOnlySpan<char> line, int size)
    {
        float w = 0f;
        int i = 0;
        while (i < line.Length)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out int used);
            i += used;
            w = Pen(w, rune.Value, size);
        }

        return w;
    }

    /// <summary>
    /// The pen after a codepoint drawn at pen x. Glyphs land on whole pixels, each rounded on its own,
    /// so at small sizes a space (one or two pixels) could shrink to the gap between two letters; the word
    /// after a space therefore starts on the first whole pixel a full space past the pen before it, so on
    /// screen the space is never more than half a pixel short of its advance nor a pixel and a half long.
    /// </summary>
    public float Pen(float x, int codepoint, int size)
    {
        float advance = Advance(codepoint, size);
        return codepoint == ' ' ? MathF.Ceiling(x + advance) : x + advance;
    }

    /// <summary>Advance of one codepoint at a pixel size.</summary>
    public float Advance(int codepoint, int size)
    {
        if (codepoint == '\n' || codepoint == '\r')
        {
            return 0f;
        }

        if ((uint)size > MaxTabledSize || (uint)codepoint > MaxCodepoint)
        {
            return Read(codepoint, size);
        }

        var pages = _advances[size];
        if (pages == null)
        {
            Interlocked.CompareExchange(ref _advances[size], new float[]?[(MaxCodepoint >> 8) + 1], null);
            pages = _advances[size]!;
        }

        var page = pages[codepoint >> 8];
        if (page == null)
        {
            var fresh = new float[256];
            Array.Fill(fresh, float.NaN);
            Interlocked.CompareExchange(ref pages[codepoint >> 8], fresh, null);
            page = pages[codepoint >> 8]!;
        }

        float advance = page[codepoint & 0xFF];
        if (float.IsNaN(advance))
        {
            advance = Read(codepoint, size);
            page[codepoint & 0xFF] = advance;
        }

        return advance;
    }

    private float Read(int codepoint, int size)
    {
        Resolve(codepoint, out var face, out int glyph);
        return face.Advance(glyph, size);
    }

    /// <summary>Size of text with explicit line breaks, unwrapped.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, int size) => TextMetrics.Measure(this, text, size, 0f);

    /// <summary>Size of text wrapped to <paramref name="maxWidth"/> (0: unwrapped), as a word-wrapping label lays it out.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, int size, float maxWidth) => TextMetrics.Measure(this, text, size, maxWidth);

    public override string ToString() => $"Font '{Name}'{(IsLoadedFromFile ? "" : " (fixed metric)")}";
}
