namespace Quovan.Engine.Tests;

[Trait("Feature", "Fonts")]
public sealed class TextLayoutsTests
{
    /// <summary>A text dropped from the cache and one laid out in its place: the new one holds its own lines and glyphs only, and costs no allocation.</summary>
    [Fact]
    public void ADroppedLayout_LaysOutTheNextNewText_WithNothingLeftOfTheOld()
    {
        using var t = new TestHost();
        var font = t.Host.Fonts.Default;
        var cache = new TextLayouts();
        string longText = "Một chuyện dài về Minh giới, gói trong nhiều dòng", shortText = "42";
        var old = cache.Get(font, longText, 13, 80f);
        Assert.True(old.LineCount > 1);
        for (int i = 0; i < 241; i++) cache.EndFrame();
        Assert.Equal((0, 1), (cache.Count, cache.Spare));

        var fresh = new TextLayout(font, shortText, 15, 0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = cache.Get(font, shortText, 15, 0f);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(old, again);
        Assert.Equal(0, spent);
        Assert.Equal((shortText, 15, 1, 2), (again.Text, again.FontSize, again.LineCount, again.GlyphCount));
        Assert.Equal(fresh.Size, again.Size);
        Assert.Equal(fresh.Glyphs.ToArray(), again.Glyphs.ToArray());
    }

    /// <summary>
    /// A long text laid out after it and short ones were dropped: it takes the dropped layout with room for it, not the
    /// last one dropped, and grows no arrays. Taking the last one dropped (a short text's) allocated its glyphs again.
    /// </summary>
    [Fact]
    public void ALongTextAfterShortOnes_TakesTheDroppedLayoutWithRoom_AndAllocatesNothing()
    {
        using var t = new TestHost();
        var font = t.Host.Fonts.Default;
        var cache = new TextLayouts();
        string sentence = "Đạo hữu, lại đây. Ta có việc muốn nhờ, đường xa lắm, nhớ mang theo thuốc.";
        var roomy = cache.Get(font, sentence, 12, 160f);
        for (int i = 0; i < 3; i++) cache.Get(font, (i + 10).ToString(System.Globalization.CultureInfo.InvariantCulture), 12, 0f);
        for (int i = 0; i < 241; i++) cache.EndFrame();
        Assert.Equal(4, cache.Spare);

        var next = string.Concat(sentence.AsSpan(0, sentence.Length - 1), "!");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var laid = cache.Get(font, next, 12, 160f);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(roomy, laid);
        Assert.Equal(0, spent);
        Assert.Equal(new TextLayout(font, next, 12, 160f).Glyphs.ToArray(), laid.Glyphs.ToArray());
    }
}
