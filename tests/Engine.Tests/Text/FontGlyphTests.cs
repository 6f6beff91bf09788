/*
 * Checks which face supplies a character, how text is measured, and what happens when fonts are
 * absent. The tests build their own headless host and go through its font library, either directly
 * or by drawing labels and reading back the recorded draws. The glyph tests need the real
 * Vietnamese and CJK font files and fail with an install hint where these are missing; the
 * missing-folder test points the host at paths that are meant not to exist.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Fonts")]
public sealed class FontGlyphTests
{
    private const string Vietnamese =
        "Ă Â Đ Ê Ô Ơ Ư ă â đ ê ô ơ ư à á ả ã ạ ằ ắ ẳ ẵ ặ ầ ấ ẩ ẫ ậ è é ẻ ẽ ẹ ề ế ể ễ ệ ì í ỉ ĩ ị ò ó ỏ õ ọ ồ ố ổ ỗ ộ ờ ớ ở ỡ ợ ù ú ủ ũ ụ ừ ứ ử ữ ự ỳ ý ỷ ỹ ỵ";

    private const string Chinese = "修仙之路 天地玄黄";

    [Theory]
    [InlineData("BeVietnamPro-Regular")]
    [InlineData("BeVietnamPro-Bold")]
    public void VietnameseAndChinese_ResolveWithoutMissingGlyphBoxes(string fontName)
    {
        using var t = new TestHost();
        Assert.True(t.Host.Fonts.FontsFolder != null, "Be Vietnam Pro not found: run scripts/fetch-fonts (or set QV_FONTS)");
        Assert.True(t.Host.Fonts.FallbackPath != null, "CJK fallback not found: apt-get install fonts-droid-fallback");
        var font = t.Host.Fonts.Get(fontName);
        // Without this a font that fell back to the fixed metric could pass for the real one.
        Assert.True(font.IsLoadedFromFile);
        // Upper-casing adds the capital form of the toned vowels, which the constant lists in
        // lower case.
        string text = Vietnamese + " " + Vietnamese.ToUpperInvariant() + " " + Chinese;
        var missing = new List<string>();
        // Walks whole code points and gathers the failures, so one run reports the complete set of
        // missing glyphs instead of the first.
        foreach (var rune in text.EnumerateRunes())
        {
            if (!font.HasGlyph(rune.Value))
            {
                missing.Add($"U+{rune.Value:X4} '{rune}'");
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void DrawnLabels_UseFontsThatHaveEveryGlyph()
    {
        using var t = new TestHost();
        var bold = new GuiStyle(t.Gui.DefaultSkin.Label) { FontStyle = FontStyle.Bold, FontSize = 20 };
        t.AddGui(g =>
        {
            g.Label(new Rect(0, 0, 2000, 40), Vietnamese);
            g.Label(new Rect(0, 50, 2000, 40), Vietnamese.ToUpperInvariant(), bold);
            g.Label(new Rect(0, 100, 2000, 40), Chinese);
        });
        t.Step();
        var texts = t.Draws(DrawKind.Text);
        Assert.Equal(3, texts.Count);
        // The draws come back in the order the labels were issued, so index 1 is the bold one; its
        // style has to lead to the bold font file.
        Assert.Equal("BeVietnamPro-Bold", texts[1].Font!.Name);
        foreach (var d in texts)
        {
            foreach (var rune in d.Text!.EnumerateRunes())
            {
                Assert.True(d.Font!.HasGlyph(rune.Value), $"'{rune}' in '{d.Text}' would show as a missing-glyph box");
            }
        }
    }

    [Fact]
    public void VietnameseComesFromBeVietnamPro_ChineseFromTheFallbackFace()
    {
        using var t = new TestHost();
        var font = t.Host.Fonts.Default;
        Assert.True(font.Resolve('ự', out var vi, out _));
        // Same object, not just an equal glyph: the primary face must win wherever it has the
        // character, and the fallback serves what it lacks.
        Assert.Same(font.Primary, vi);
        Assert.True(font.Resolve('仙', out var zh, out _));
        Assert.Same(font.Fallback, zh);
    }

    [Fact]
    public void MissingFontFolder_WarnsAndMeasuresWithTheFixedMetric()
    {
        using var t = new TestHost(o =>
        {
            o.FontsFolder = Path.Combine(Path.GetTempPath(), "qv-no-fonts-here");
            o.CjkFontPath = "/nonexistent/cjk.ttf";
        });
        var font = t.Host.Fonts.Get("BeVietnamPro-Regular");
        Assert.False(font.IsLoadedFromFile);
        Assert.Equal(new Vector2(35, 12), font.Measure("abcde", 10) + new Vector2(10, 0));
        Assert.Contains(t.Host.Log.RecentLines(), l => l.Level == LogLevel.Warning && l.Text.Contains("BeVietnamPro-Regular"));
    }

    [Fact]
    public void Measure_IsTheSameForTheSameFontAndSize()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        var s = "Tu luyện thành tiên 修仙";
        // Two separate hosts must agree, so layout does not depend on which host measured the
        // text; the larger size then has to come out wider.
        Assert.Equal(a.Host.Fonts.Default.Measure(s, 18), b.Host.Fonts.Default.Measure(s, 18));
        Assert.True(a.Host.Fonts.Default.Measure(s, 24).X > a.Host.Fonts.Default.Measure(s, 18).X);
    }

    [Fact]
    public async Task AFallbackFaceReadAhead_IsTheOneAHostMadeMeanwhileUses()
    {
        using var t = new TestHost();
        Assert.True(t.Host.Fonts.FontsFolder != null, "Be Vietnam Pro not found: run scripts/fetch-fonts (or set QV_FONTS)");
        string dir = Directory.CreateTempSubdirectory("qv-fallback-").FullName;
        try
        {
            // A face no host has read yet, named ahead by another spelling of its path.
            string face = Path.Combine(dir, "fallback.ttf");
            // A copy in a new folder has a path that nothing has read, so a face cached earlier in
            // the test run cannot satisfy the check.
            File.Copy(Path.Combine(t.Host.Fonts.FontsFolder!, "BeVietnamPro-Regular.ttf"), face);
            // The extra "." segment names the same file with a different string, so the sharing
            // works only if paths are normalised before they are compared.
            var ahead = FontLibrary.ReadInBackground(Path.Combine(dir, ".", "fallback.ttf"));
            // Created without awaiting the read, so the library may ask for the face while it is
            // still being loaded.
            var fonts = new FontLibrary(t.Host.Log, t.Host.Env, t.Host.Fonts.FontsFolder, face);

            var used = fonts.Get("BeVietnamPro-Regular").Fallback;
            Assert.NotNull(used);
            // Both routes must end in one face object; a second read of the file would give an
            // equal but different one.
            Assert.Same(await ahead, used);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
