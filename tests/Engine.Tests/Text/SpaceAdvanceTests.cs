/*
 * Checks that rounding glyphs to whole pixels does not swallow the space between words. For a face
 * and size it lays out a line, repeats the backends' rounding at several left edges, and compares
 * the visible gap with the advance of a space. It also holds the measured width to the laid-out
 * width.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Fonts")]
public sealed class SpaceAdvanceTests
{
    /// <summary>
    /// Two faces by fourteen sizes give 28 cases; small sizes matter because half a pixel is a
    /// large share of a narrow space there.
    /// </summary>
    public static TheoryData<string, int> SizesAndFaces()
    {
        var data = new TheoryData<string, int>();
        foreach (var face in (string[])["vietnamese", "chinese"])
        {
            foreach (int size in (int[])[6, 7, 8, 9, 10, 11, 12, 13, 14, 16, 18, 20, 24, 32])
            {
                data.Add(face, size);
            }
        }

        return data;
    }

    // Where the backends put a glyph: the line's left edge and the pen each rounded to a whole pixel.
    private static float Drawn(float left, LaidGlyph g) => MathF.Round(MathF.Round(left) + g.X);

    [Theory]
    [MemberData(nameof(SizesAndFaces))]
    public void SpaceBetweenWords_KeepsAtLeastItsAdvanceOnScreen(string which, int size)
    {
        using var t = new TestHost();
        var library = t.Host.Fonts;
        Assert.True(library.FontsFolder != null && library.FallbackPath != null, "fonts missing: set QV_FONTS and install fonts-droid-fallback");
        // The fallback becomes the primary face here, so its own space is measured and not the
        // Vietnamese one's.
        var font = which == "vietnamese" ? library.Default : new Font("fallback", library.Default.Fallback!, null, true);
        string text = which == "vietnamese" ? "no military gear worn immortal road" : "修仙 之路 天地 玄黄";
        float space = font.Advance(' ', size);
        Assert.True(space > 0f);
        // Edges on, below, at and above the half pixel, since the edge is rounded before the pen
        // is added.
        foreach (float left in (float[])[0f, 0.3f, 0.5f, 0.7f, 13.45f])
        {
            var layout = new TextLayout(font, text, size, 0f);
            var glyphs = layout.Glyphs;
            // Spaces have no laid glyph, so k counts letters while i counts characters. In "no
            // military", at i = 1 the glyph before is number 1 and the one after the space is
            // number 2.
            int k = 0;
            for (int i = 0; i + 1 < text.Length; i++)
            {
                if (text[i] == ' ')
                {
                    continue;
                }

                var before = glyphs[k++];
                if (text[i + 1] != ' ')
                {
                    continue;
                }

                var after = glyphs[k];
                // From the pixel after the pen of the glyph before the space to the first glyph after it.
                float penEnd = Drawn(left, before) + font.Advance(before.Codepoint, size);
                float gap = Drawn(left, after) - penEnd;
                // Rounding may take at most half a pixel from the space; the next check stops a
                // cure that simply widens it.
                Assert.True(gap >= space - 0.5f, $"size {size} at {left}: the space after '{(char)before.Codepoint}' is {gap} px, its advance {space}");
                Assert.True(gap <= space + 1.5f, $"size {size}: the space after '{(char)before.Codepoint}' grew to {gap} px");
            }

            // What is measured is what is laid out.
            Assert.Equal(MathF.Ceiling(font.MeasureWidth(text, size)), layout.Size.X);
        }
    }
}
