/*
 * Checks how UiText measures, shrinks, cuts and draws strings, by running it inside a UiHost and
 * reading back both its return values and the draws the host recorded. The host is created before
 * the style, because Style copies GUI.skin.Label and drawing calls go through Repaint. UiText
 * keeps its caches and its counters, WidthCount and Work, in static state that outlives a test.
 * Tests that expect an exact cache count therefore clear the caches first, and the work test
 * compares differences. Sharing one xUnit collection keeps these tests from running in parallel
 * with others that use the same state.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

[Collection(BootCollection.Name)]
[Trait("Feature", "UiText")]
public sealed class UiTextTests
{
    private const string Long = "Thiên Lôi Kiếm Quyết tầng chín";

    private static GuiStyle Style(int size = 14) => new(GUI.skin.Label) { FontSize = size };

    [Fact]
    public void Fit_MeasuresDownToOneAboveTheMinimumAndTakesTheMinimumUnmeasured()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        // WidthCount is the size of a shared cache, so entries left by an earlier test would spoil
        // the count of five below.
        UiText.ClearCaches();
        var st = Style();
        // A width of 10 is too narrow for this text at the sizes tried, so Fit steps from 14 down
        // to the floor of 9.
        Assert.Equal(9, UiText.Fit(st, Long, 10, 14, 9));
        // Fit leaves the chosen size in the style it was given, whereas Line and Block hand the
        // style back at 14.
        Assert.Equal(9, st.FontSize);
        Assert.Equal(5, UiText.WidthCount);      // sizes 14, 13, 12, 11 and 10
    }

    [Fact]
    public void Line_ThatFits_DrawsWholeAndKeepsTheFontSize()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var st = Style();
        string? shown = null;
        ui.Repaint(() => shown = UiText.Line(new Rect(0, 0, 600, 20), "Túi đồ", st, Color.White, 9));
        Assert.Equal("Túi đồ", shown);
        Assert.Equal(14, st.FontSize);
        // The recorded draw is checked as well as the style, since a size shrunk for drawing and
        // then restored would pass the line above.
        Assert.Equal(14, Assert.Single(ui.Texts).FontSize);
    }

    [Fact]
    public void Line_OfAServerSizedText_CostsALinesWork_AndIsCutBetweenWholeCharacters()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var st = Style();
        // Combining marks and a joined emoji family sit across the cut-off point.
        var huge = string.Concat(Enumerable.Repeat("Tie\u0302\u0301n \U0001F468\u200D\U0001F469\u200D\U0001F467 ", 2000));
        // The baseline is a start of the same text, 40 short of LineMax, so both strings hold the
        // same mix of characters. One repeat is 16 UTF-16 units, which makes the huge text 32,000
        // long.
        var line = huge[..(UiText.LineMax - 40)];
        long Work(string t)
        {
            // Work only has meaning as a difference, because the counter runs on between calls.
            long w = UiText.Work;
            ui.Repaint(() => UiText.Line(new Rect(0, 0, 4000, 20), t, st, Color.White, 9));
            return UiText.Work - w;
        }

        // The comparison is evaluated before the message, so the extra calls that build the
        // message cannot influence the result.
        Assert.True(Work(huge) <= 2 * Work(line), huge.Length + " characters cost " + Work(huge) + " against " + Work(line));
        var head = UiText.LineHead(huge);
        // The one unit above LineMax is room for the dots.
        Assert.True(head.Length <= UiText.LineMax + 1 && head.EndsWith(UiText.Dots, StringComparison.Ordinal));
        Assert.StartsWith(head[..^1], huge, StringComparison.Ordinal);
        // Walks whole text elements from the start and stops at the first boundary at or past the
        // cut, so the two are equal only if the cut is a boundary. A cut at 3, between the e and
        // its marks, would give steps 1, 2, 5 and fail.
        int cut = head.Length - 1, at = 0;
        while (at < cut) at += System.Globalization.StringInfo.GetNextTextElementLength(huge, at);
        Assert.Equal(cut, at);
        // The same instance coming back shows that the head is remembered, not built again.
        Assert.Same(head, UiText.LineHead(huge));
    }

    [Fact]
    public void Cut_FindsTheLongestStartThatFitsWithDots()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var st = Style();
        // The half unit of slack keeps rounding from rejecting the very text whose width sets the
        // limit.
        var w = UiText.Width(st, "Thiên Lôi Kiếm…") + 0.5f;
        var cut = UiText.Cut(st, Long, w);
        Assert.Equal("Thiên Lôi Kiếm…", cut);                        // never a space before the dots
        Assert.True(UiText.Width(st, cut) <= w);
        // Sixteen characters end in the Q of the next word. That they are too wide with dots
        // proves the cut above is the longest one.
        Assert.True(UiText.Width(st, Long[..16].TrimEnd() + UiText.Dots) > w);
        Assert.Same(cut, UiText.Cut(st, Long, w));
        // A width of zero means no limit and returns the text whole, while a width of 1 leaves
        // nothing but the dots.
        Assert.Equal(Long, UiText.Cut(st, Long, 0));
        Assert.Equal(UiText.Dots, UiText.Cut(st, Long, 1));
    }

    [Fact]
    public void Measure_KeysByFontSizeAndStyle()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        UiText.ClearCaches();
        var a = UiText.Width(Style(14), "Túi đồ");
        var b = UiText.Width(Style(20), "Túi đồ");
        var bold = UiText.Width(new GuiStyle(Style(14)) { FontStyle = FontStyle.Bold }, "Túi đồ");
        var other = UiText.Width(new GuiStyle(Style(14)) { Font = ui.Host.Fonts.Get("BeVietnamPro-Bold") }, "Túi đồ");
        Assert.True(b > a);
        // One string gives four entries: two sizes, a bold style and another font. A key missing
        // one of these would hand back a width measured for a different look.
        Assert.Equal(4, UiText.WidthCount);
        Assert.NotEqual(a, bold);
        Assert.NotEqual(a, other);
        // Empty text is answered with 0 and adds no cache entry, so the count stays at four.
        Assert.Equal(0, UiText.Width(Style(), ""));
        Assert.Equal(4, UiText.WidthCount);
    }

    [Fact]
    public void WidthCache_IsEmptiedWhenFull()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        UiText.ClearCaches();
        var st = Style();
        // Measures 8,193 different texts, a0 to a8192. A single entry left means the last one met
        // a full cache, which was dropped whole before it was stored.
        for (var i = 0; i <= 8192; i++) UiText.Measure(st, "a" + i);
        Assert.Equal(1, UiText.WidthCount);
    }

    [Fact]
    public void Block_ShrinksAndClampsOnlyWithAHeight()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var st = Style();
        var text = string.Join(' ', Enumerable.Repeat(Long, 6));
        var full = UiText.Height(st, text, 200);
        float free = 0, held = 0;
        ui.Repaint(() =>
        {
            // A height of 0 means unbounded, so the result equals the plain wrapped height at size
            // 14. The second call reuses the style, which must come back unchanged.
            free = UiText.Block(new Rect(0, 0, 200, 0), text, st, Color.White, 9);
            held = UiText.Block(new Rect(0, 0, 200, 40), text, st, Color.White, 9);
        });
        Assert.Equal(full, free);
        Assert.True(held <= 40);
        Assert.Equal(14, st.FontSize);
    }

    [Fact]
    public void Shadowed_OverABrightSurface_DrawsOnlyTheText()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var st = Style();
        ui.Repaint(() =>
        {
            MatNen.Xoa();
            UiText.Shadowed(new Rect(0, 0, 300, 20), "Túi đồ", st, Color.White);
            MatNen.Ghi(new Rect(0, 100, 300, 40), 0.8f, false);
            UiText.Shadowed(new Rect(0, 110, 300, 20), "Túi đồ", st, Color.White);
        });
        // Two draws, shadow and text, come from the first call, and one comes from the second,
        // whose rectangle lies inside the bright area registered at y 100 to 140.
        Assert.Equal(3, ui.Texts.Length);
        Assert.Equal(2, ui.Texts.Count(d => d.Rect.Y < 50));
    }

    // A count on an icon: the light socket under the icon is registered, the icon's own pixels are not. Shadowed,
    // the count is darkened for the socket and loses its shadow (unreadable on a mid-grey icon); outlined, it keeps
    // a light ink on its own dark ring, on a mid-grey icon as on a light one, whatever ink it was given.
    [Theory]
    [InlineData(98, 99, 104, false, false, 1)]
    [InlineData(98, 99, 104, true, false, 0)]
    [InlineData(207, 176, 132, true, false, 0)]
    [InlineData(207, 176, 132, true, true, 0)]
    public void ACountOnAnIcon_ReadsWhenOutlined_WhateverTheSurfaceUnderTheIcon(byte r, byte g, byte b, bool outlined, bool darkInk, int faults)
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var st = Style(11);
        var px = new Color32[16 * 16];
        Array.Fill(px, new Color32(r, g, b, 255));
        var icon = ui.Host.Textures.FromPixels(16, 16, px, false, true, "icon");
        var ink = darkInk ? new Color(0.3f, 0.23f, 0.12f, 1) : new Color(0.96f, 0.8f, 0.42f, 1);
        ui.Repaint(() =>
        {
            MatNen.Xoa();
            MatNen.Ghi(new Rect(0, 0, 40, 40), 0.94f, true);
            GUI.DrawTexture(new Rect(4, 4, 32, 32), icon);
            // The count spans 6 to 34 across and 18 to 34 down, wholly inside the icon's 4 to 36,
            // so its real background is the icon and not the registered socket.
            var at = new Rect(6, 18, 28, 16);
            if (outlined) UiText.Outlined(at, "×20", st, ink);
            else UiText.Shadowed(at, "×20", st, ink);
        });
        var found = Render.SheetContrastTests.Faults(ui.Draws, new(ui.Host.Textures, ui.Backend), new Color(0.95f, 0.93f, 0.88f, 1)).ToList();
        // The count is exact, so the shadowed row must yield its one fault, which also proves that
        // the check can see this failure.
        Assert.True(found.Count == faults, string.Join("\n", found));
    }
}
