namespace Quovan.Engine;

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
