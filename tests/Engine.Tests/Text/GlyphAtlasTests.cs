/*
 * Tests the glyph atlas and the font's glyph lookup against real font faces. A code point is first
 * requested with Need, then Flush rasterizes what is waiting, and after that TryGet gives its slot
 * in the alpha picture. The tests read that picture directly to see that slots hold ink, do not
 * overlap and survive growth. The lookup test compares the font's answers with those of the faces
 * beneath it.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Fonts")]
public sealed class GlyphAtlasTests
{
    private const string Vietnamese =
        "ĂÂĐÊÔƠƯăâđêôơưàáảãạằắẳẵặầấẩẫậèéẻẽẹềếểễệìíỉĩịòóỏõọồốổỗộờớởỡợùúủũụừứửữựỳýỷỹỵ"
        + "ÀÁẢÃẠẰẮẲẴẶẦẤẨẪẬÈÉẺẼẸỀẾỂỄỆÌÍỈĨỊÒÓỎÕỌỒỐỔỖỘỜỚỞỠỢÙÚỦŨỤỪỨỬỮỰỲÝỶỸỴ";

    private const string Chinese = "登录 Zelvix 流畅 修仙之路 天地玄黄 账号 服务器 创建";

    private static Font DefaultFont(TestHost t)
    {
        Assert.True(t.Host.Fonts.FontsFolder != null, "Be Vietnam Pro not found: run scripts/fetch-fonts (or set QV_FONTS)");
        Assert.True(t.Host.Fonts.FallbackPath != null, "CJK fallback not found: apt-get install fonts-droid-fallback");
        return t.Host.Fonts.Default;
    }

    [Theory]
    [InlineData(13)]
    [InlineData(26)]
    [InlineData(48)]
    public void EveryVietnameseAndChineseGlyph_GetsItsOwnInkedSlot(int size)
    {
        using var t = new TestHost();
        var font = DefaultFont(t);
        var atlas = new GlyphAtlas(font, size);
        // Spaces are dropped because they leave no ink, and repeats because a glyph compared with
        // itself would count as an overlap.
        var codepoints = (Vietnamese + Chinese).EnumerateRunes().Select(r => r.Value).Where(c => c > ' ').Distinct().ToArray();
        foreach (int cp in codepoints)
        {
            atlas.Need(cp);
        }

        // No rasterizing window is needed here; a true result is expected since glyphs are
        // waiting.
        Assert.True(atlas.Flush(new RaylibGlyphRasterizer(null)));
        var slots = new List<(int Cp, GlyphSlot Slot)>();
        foreach (int cp in codepoints)
        {
            Assert.True(atlas.TryGet(cp, out var slot), $"U+{cp:X4} not in the atlas");
            Assert.True(slot.Width > 0 && slot.Height > 0, $"U+{cp:X4} has an empty slot");
            Assert.True(slot.X + slot.Width <= atlas.Width && slot.Y + slot.Height <= atlas.Height);
            Assert.True(Ink(atlas, slot) > 0, $"U+{cp:X4} left no ink");
            slots.Add((cp, slot));
        }

        for (int i = 0; i < slots.Count; i++)
        {
            for (int j = i + 1; j < slots.Count; j++)
            {
                var (a, b) = (slots[i].Slot, slots[j].Slot);
                // Slots may touch but not share a pixel: one at X 0 with width 10 and one at X 10
                // are apart, while X 9 would fail unless their rows differ.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"U+{slots[i].Cp:X4} and U+{slots[j].Cp:X4} overlap");
            }
        }

        // Chinese glyphs sit on the Vietnamese baseline: their tops lie within the line.
        Assert.True(atlas.TryGet('登', out var zh) && zh.OffsetY >= 0 && zh.OffsetY + zh.Height <= font.LineHeight(size) + 1);
    }

    [Fact]
    public void FullAtlas_GrowsAndKeepsTheGlyphsItHeld()
    {
        using var t = new TestHost();
        var font = DefaultFont(t);
        var atlas = new GlyphAtlas(font, 40);
        var raster = new RaylibGlyphRasterizer(null);
        atlas.Need('修');
        atlas.Flush(raster);
        Assert.True(atlas.TryGet('修', out var first));
        // Ink and size are taken before growth, to compare with the same glyph afterwards.
        int inkBefore = Ink(atlas, first);
        (int w, int h) = (atlas.Width, atlas.Height);
        // Asks for 600 consecutive characters, U+4E00 to U+5057. The glyph already held, U+4FEE,
        // lies in that range, so it is requested a second time as well.
        for (int cp = 0x4E00; cp < 0x4E00 + 600; cp++)
        {
            atlas.Need(cp);
        }

        atlas.Flush(raster);
        Assert.True(atlas.Width * atlas.Height > w * h, "the atlas grew");
        Assert.True(atlas.TryGet('修', out var after));
        // The slot must be identical: growth may add room but not move glyphs, so positions handed
        // out earlier stay valid.
        Assert.Equal(first, after);
        // The row length can change with the atlas width, so equal ink shows that the old rows
        // were carried over to the right places.
        Assert.Equal(inkBefore, Ink(atlas, after));
        Assert.True(atlas.TryGet(0x4E00 + 599, out var last) && Ink(atlas, last) > 0);
    }

    [Fact]
    public void GlyphTable_AnswersLikeTheFaceTablesItWasReadFrom()
    {
        using var t = new TestHost();
        var font = DefaultFont(t);
        foreach (var rune in (Vietnamese + Chinese + "AZaz09 ?!").EnumerateRunes())
        {
            int cp = rune.Value;
            // Works out the expected answer by hand: the primary face if it has the character,
            // otherwise the fallback, with the glyph index taken from that same face.
            var face = font.Primary.TryGetGlyph(cp, out int glyph) ? font.Primary : font.Fallback!;
            if (!ReferenceEquals(face, font.Primary))
            {
                Assert.True(face.TryGetGlyph(cp, out glyph), $"'{rune}' in neither face");
            }

            Assert.True(font.Resolve(cp, out var resolved, out int g));
            Assert.Same(face, resolved);
            Assert.Equal(glyph, g);
            foreach (int size in new[] { 11, 14, 26 })
            {
                Assert.Equal(face.Advance(glyph, size), font.Advance(cp, size));
                // Asked twice on purpose: a repeated lookup has to give the same advance as the
                // first.
                Assert.Equal(face.Advance(glyph, size), font.Advance(cp, size));
            }
        }

        // A code point neither face has and a negative number must both answer false rather than
        // throw or index out of range.
        Assert.False(font.HasGlyph(0x10FFFD));
        Assert.False(font.HasGlyph(-5));
    }

    /// <summary>
    /// Sums the alpha over a slot, row by row with the atlas's current width as the stride; zero
    /// means that nothing was drawn there.
    /// </summary>
    private static int Ink(GlyphAtlas atlas, GlyphSlot s)
    {
        int sum = 0;
        for (int y = s.Y; y < s.Y + s.Height; y++)
        {
            for (int x = s.X; x < s.X + s.Width; x++)
            {
                sum += atlas.Alpha[y * atlas.Width + x];
            }
        }

        return sum;
    }
}
