/*
 * Checks that styles and skins copy independently and that the measuring methods agree with
 * padding, wrapping, fixed sizes and the font used for drawing. Most tests create a TestHost
 * first, since they take the default skin or fonts from it, and then call CalcSize or CalcHeight
 * directly. Only the test of a style without a font needs a frame, to compare its measure with a
 * recorded draw.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiStyle")]
public sealed class GuiStyleTests
{
    [Fact]
    public void CopiedStyle_IsIndependentOfTheOriginal()
    {
        var original = new GuiStyle { FontSize = 12, Padding = new RectOffset(1, 2, 3, 4) };
        original.Normal.TextColor = Color.Red;
        var copy = new GuiStyle(original);
        copy.FontSize = 20;
        // Padding and Normal are reached through the style, so these two changes would show up in
        // the original if the copy shared them.
        copy.Padding.Left = 9;
        copy.Normal.TextColor = Color.Blue;
        Assert.Equal(12, original.FontSize);
        Assert.Equal(1, original.Padding.Left);
        Assert.Equal(Color.Red, original.Normal.TextColor);
    }

    [Fact]
    public void CopiedSkin_IsIndependentOfTheOriginal()
    {
        using var t = new TestHost();
        var skin = new GuiSkin(t.Gui.DefaultSkin);
        // 30 must differ from the default skin's own button size. The font, unlike the styles, is
        // shared between both skins.
        skin.Button.FontSize = 30;
        Assert.NotEqual(30, t.Gui.DefaultSkin.Button.FontSize);
        Assert.Same(t.Gui.DefaultSkin.Font, skin.Font);
    }

    [Fact]
    public void CalcSize_IsDeterministicAndGrowsWithTextAndPadding()
    {
        using var t = new TestHost();
        var style = new GuiStyle(t.Gui.DefaultSkin.Label) { FontSize = 16, Padding = new RectOffset(5, 5, 2, 2) };
        var first = style.CalcSize(new GuiContent("Tu tiên"));
        var again = new GuiStyle(style).CalcSize(new GuiContent("Tu tiên"));
        var longer = style.CalcSize(new GuiContent("Tu tiên chi lộ"));
        Assert.Equal(first, again);
        Assert.True(longer.X > first.X);
        Assert.Equal(first.Y, longer.Y);
        var bare = new GuiStyle(style) { Padding = new RectOffset() }.CalcSize(new GuiContent("Tu tiên"));
        // Padding adds 5 + 5 across and 2 + 2 down, so removing it shrinks the size by exactly
        // (10, 4).
        Assert.Equal(first - new Vector2(10, 4), bare);
    }

    [Fact]
    public void CalcHeight_WrapsToMoreLinesWhenNarrower()
    {
        using var t = new TestHost();
        // With no padding, the height comes from the lines alone and can be compared with
        // multiples of LineHeight.
        var style = new GuiStyle(t.Gui.DefaultSkin.Label) { FontSize = 14, WordWrap = true, Padding = new RectOffset() };
        var content = new GuiContent("một hai ba bốn năm sáu bảy tám chín mười");
        float line = style.LineHeight;
        Assert.Equal(line, style.CalcHeight(content, 2000));
        Assert.True(style.CalcHeight(content, 80) >= 3 * line);
    }

    [Fact]
    public void StyleWithoutFont_MeasuresWithTheFontItIsDrawnWith()
    {
        using var t = new TestHost();
        var bare = new GuiStyle { FontSize = 18 };
        Vector2 measured = default;
        t.AddGui(g =>
        {
            measured = bare.CalcSize(new GuiContent("Linh căn 灵根"));
            g.Label(new Rect(0, 0, 400, 30), "Linh căn 灵根", bare);
        });
        t.Step();
        var drawn = t.TextDraw("Linh căn 灵根");
        Assert.Same(t.Host.Fonts.Default, drawn.Font);
        // The bare style adds no padding, so its size must equal the default font's own measure
        // exactly.
        Assert.Equal(drawn.Font!.Measure("Linh căn 灵根", 18), measured);
    }

    [Fact]
    public void FixedSize_WinsOverContent()
    {
        var style = new GuiStyle { FixedWidth = 77, FixedHeight = 33 };
        Assert.Equal(new Vector2(77, 33), style.CalcSize(new GuiContent("anything at all")));
        // The offered width of 5 has no effect, because the fixed height answers before any
        // wrapping could matter.
        Assert.Equal(33, style.CalcHeight(new GuiContent("x"), 5));
    }
}
