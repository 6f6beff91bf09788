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
