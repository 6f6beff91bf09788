/*
 * Checks how regions are packed on shared texture pages, first on AtlasPages alone and then
 * through the texture store of a TestHost. Packer tests call Open before they allocate, and a
 * refused request shows as an empty slot, not an exception. Several cap the packer at one page, so
 * that it can be filled up and the next request must be refused.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Textures")]
public sealed class AtlasPagesTests
{
    /// <summary>
    /// Each slot is grown by its gutter on all four sides before the comparison. The comparisons
    /// are strict, so grown slots may touch: neighbours on one axis need at least two gutters
    /// between their pictures.
    /// </summary>
    private static bool Overlap(AtlasSlot a, AtlasSlot b) =>
        a.Page == b.Page
        && a.X - AtlasPages.Gutter < b.X + b.Width + AtlasPages.Gutter && b.X - AtlasPages.Gutter < a.X + a.Width + AtlasPages.Gutter
        && a.Y - AtlasPages.Gutter < b.Y + b.Height + AtlasPages.Gutter && b.Y - AtlasPages.Gutter < a.Y + a.Height + AtlasPages.Gutter;

    [Fact]
    public void Regions_NeverOverlap_GuttersIncluded_AndStayInsideTheirPage()
    {
        var pages = new AtlasPages();
        pages.Open();
        // The fixed seed repeats the same sizes on each run, so a failure can be reproduced.
        var random = new Random(3);
        // The white slot exists once the pages are open, so it takes part in the overlap check
        // like the others.
        var slots = new List<AtlasSlot> { pages.White };
        for (int i = 0; i < 400; i++)
        {
            // Glyph atlases and pictures are mixed, 58 glyph requests among the 400, to catch one
            // kind being placed over the other.
            var s = i % 7 == 0 ? pages.AllocateGlyphs(256, 256) : pages.Allocate(random.Next(1, 300), random.Next(1, 120));
            if (!s.IsEmpty)
            {
                slots.Add(s);
            }
        }

        // Refused requests are left out above, so this keeps the checks below from passing on a
        // nearly empty list.
        Assert.True(slots.Count > 100);
        foreach (var s in slots)
        {
            // The upper bound is the far edge rearranged: X + Width + Gutter may not exceed
            // PageSize.
            Assert.InRange(s.X - AtlasPages.Gutter, 0, AtlasPages.PageSize - s.Width - 2 * AtlasPages.Gutter);
            Assert.InRange(s.Y - AtlasPages.Gutter, 0, AtlasPages.PageSize - s.Height - 2 * AtlasPages.Gutter);
        }

        for (int i = 0; i < slots.Count; i++)
        {
            for (int j = i + 1; j < slots.Count; j++)
            {
                Assert.False(Overlap(slots[i], slots[j]), $"{slots[i]} overlaps {slots[j]}");
            }
        }
    }

    [Fact]
    public void FreedRegions_AreReused_SoStreamingInAndOutNeverFillsThePages()
    {
        var pages = new AtlasPages(maxPages: 1);
        pages.Open();
        // The baseline is read after Open instead of being taken as zero.
        long start = pages.UsedArea;
        for (int round = 0; round < 50; round++)
        {
            // ToList makes the 40 allocations happen once; a lazy query would allocate again each
            // time it was enumerated below.
            var batch = Enumerable.Range(0, 40).Select(i => pages.Allocate(100 + i, 60)).ToList();
            Assert.All(batch, s => Assert.False(s.IsEmpty));
            batch.ForEach(pages.Free);
        }

        Assert.Equal(start, pages.UsedArea);
        // With everything given back, the whole picture area is one block again.
        Assert.False(pages.Allocate(AtlasPages.MaxPicture, AtlasPages.MaxPicture).IsEmpty);
    }

    [Fact]
    public void GlyphAtlases_TakePageOnesCorner_PicturesNever()
    {
        var pages = new AtlasPages(maxPages: 1);
        pages.Open();
        // Fill every picture block of the single page.
        while (!pages.Allocate(60, 60).IsEmpty)
        {
        }

        Assert.True(pages.Allocate(60, 60).IsEmpty);
        // The glyph corner still holds four atlases of 510 pixels a side (512 with their gutter), then nothing is left.
        for (int i = 0; i < 4; i++)
        {
            // Pages count from one, so this is the page just filled with pictures.
            Assert.Equal(1, pages.AllocateGlyphs(510, 510).Page);
        }

        Assert.True(pages.AllocateGlyphs(510, 510).IsEmpty);
    }

    [Theory]
    // a font size, how many of its new glyph atlases page one's corner holds
    [InlineData(13, 16)]
    [InlineData(30, 4)]
    public void GlyphAtlasesAsMade_FillTheCornerWithoutWaste(int size, int fit)
    {
        using var t = new TestHost();
        var pages = new AtlasPages(maxPages: 1);
        pages.Open();
        while (!pages.Allocate(60, 60).IsEmpty)
        {
        }

        // The side is taken from a real GlyphAtlas, so the test follows the size that class
        // chooses. If the side grows too far, an allocation in the loop fails; if it shrinks
        // enough for one more to fit, the last assertion fails.
        var atlas = new GlyphAtlas(t.Host.Fonts.Default, size);
        for (int i = 0; i < fit; i++)
        {
            Assert.False(pages.AllocateGlyphs(atlas.Width, atlas.Height).IsEmpty, "atlas " + (i + 1) + " of " + fit + " (" + atlas.Width + " a side) found no room");
        }

        Assert.True(pages.AllocateGlyphs(atlas.Width, atlas.Height).IsEmpty);
    }

    /// <summary>
    /// Covers a zero width, a negative height, and a width that fills the page and so leaves no
    /// room for gutters.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(AtlasPages.PageSize, 4)]
    public void SizesThatCannotBePacked_GetAnEmptySlot(int w, int h)
    {
        var pages = new AtlasPages();
        pages.Open();
        Assert.True(pages.Allocate(w, h).IsEmpty);
    }

    [Fact]
    public void WorldArt_IsPackedApartFromTheGuisPictures_ThatStayWithTheGlyphsOnPageOne()
    {
        using var t = new TestHost();
        var textures = t.Host.Textures;
        // Mipmaps alone do not move a picture off page one: this one has them but comes from raw
        // pixels, while the sprite below is both encoded and mipmapped.
        var gui = textures.FromPixels(64, 64, new Color32[64 * 64], mipmaps: true);
        var png = textures.FromPixels(32, 48, new Color32[32 * 48]).EncodeToPng();
        var sprite = textures.FromEncoded(png, mipmaps: true)!;
        var icon = textures.FromEncoded(png)!;
        // One pixel wider than the largest picture the atlas takes, so it must exist without a
        // slot.
        var big = textures.FromPixels(AtlasPages.MaxPicture + 1, 4, new Color32[(AtlasPages.MaxPicture + 1) * 4]);
        Assert.Equal(1, gui.Slot.Page);
        Assert.Equal(1, icon.Slot.Page);
        Assert.True(sprite.Slot.Page > 1, $"sprite on page {sprite.Slot.Page}");
        Assert.True(big.Slot.IsEmpty);
        Assert.Equal((32, 48), (sprite.Slot.Width, sprite.Slot.Height));

        // A picture asking to be sampled by its nearest pixel takes a texture of its own; its region is free again.
        long used = t.Host.Atlas!.UsedArea;
        icon.Filter = FilterMode.Point;
        Assert.True(icon.Slot.IsEmpty);
        Assert.True(t.Host.Atlas.UsedArea < used);
        sprite.Destroy();
        Assert.True(sprite.Slot.IsEmpty);
    }
}
