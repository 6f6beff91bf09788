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
        if (Primary.TryGetGlyph(codepoint, out glyph))
        {
            face = Primary;
            return true;
        }

        if (Fallback != null && Fallback.TryGetGlyph(codepoint, out glyph))
        {
            face = Fallback;
            return true;
        }

        face = Primary;
        glyph = 0;
        return false;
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
            w += Advance(rune.Value, size);
        }

        return w;
    }

    /// <summary>Advance of one codepoint at a pixel size.</summary>
    public float Advance(int codepoint, int size)
    {
        if (codepoint == '\n' || codepoint == '\r')
        {
            return 0f;
        }

        Resolve(codepoint, out var face, out int glyph);
        return face.Advance(glyph, size);
    }

    /// <summary>Size of text with explicit line breaks, unwrapped.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, int size) => TextMetrics.Measure(this, text, size, 0f);

    public override string ToString() => $"Font '{Name}'{(IsLoadedFromFile ? "" : " (fixed metric)")}";
}
