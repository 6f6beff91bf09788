namespace Quovan.Engine;

/// <summary>
/// One face of a font: which codepoints it has and how wide they are. Sizes are pixel sizes in the
/// sense raylib uses: the height from the face's ascender to its descender.
/// </summary>
internal abstract class FontFace
{
    protected FontFace(string name) => Name = name;

    public string Name { get; }

    /// <summary>The font file (null for the built-in fixed metric).</summary>
    public virtual byte[]? Data => null;

    /// <summary>Glyph index of a codepoint; false when the face lacks it.</summary>
    public abstract bool TryGetGlyph(int codepoint, out int glyph);

    /// <summary>Advance of a glyph at a pixel size.</summary>
    public abstract float Advance(int glyph, float size);

    /// <summary>Distance from the top of a line to the baseline at a pixel size.</summary>
    public abstract float Ascent(float size);

    /// <summary>Distance between baselines of two lines at a pixel size.</summary>
    public abstract float LineHeight(float size);
}

/// <summary>
/// The deterministic metric used when no font file is found: half an em for most characters,
/// a whole em for wide (CJK) ones, nothing for combining marks.
/// </summary>
internal sealed class FixedMetricFace : FontFace
{
    public FixedMetricFace()
        : base("fixed")
    {
    }

    public override bool TryGetGlyph(int codepoint, out int glyph)
    {
        glyph = codepoint;
        return true;
    }

    public override float Advance(int glyph, float size)
    {
        if (glyph >= 0x0300 && glyph <= 0x036F)
        {
            return 0f;
        }

        return TextMetrics.IsWide(glyph) ? size : MathF.Round(size * 0.5f);
    }

    public override float Ascent(float size) => MathF.Round(size * 0.8f);

    public override float LineHeight(float size) => MathF.Round(size * 1.2f);
}
