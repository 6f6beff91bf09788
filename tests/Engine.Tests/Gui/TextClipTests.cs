/*
 * Checks how labels with clipped text are trimmed. A draw can carry a clip, which comes from an
 * enclosing group, and a cut, which is the label's own limit and is set when the text overflows.
 * Most tests read these from the recorded draws after one Step; the last one captures the frame as
 * a PNG and looks at pixels.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiText")]
public sealed class TextClipTests
{
    private static GuiStyle Clipped(Gui g, TextAnchor anchor = TextAnchor.MiddleLeft) =>
        new(g.Skin.Label) { Clipping = TextClipping.Clip, FontSize = 14, Alignment = anchor };

    [Fact]
    public void ClippedLabel_ThatFits_EmitsNoClipAndNoCut()
    {
        using var t = new TestHost();
        t.AddGui(g => g.Label(new Rect(20, 20, 200, 24), "Túi đồ", Clipped(g)));
        t.Step();
        var d = t.TextDraw("Túi đồ");
        Assert.False(d.HasClip);
        Assert.False(d.HasCut);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.UpperRight)]
    public void ClippedLabel_ThatOverflows_IsCutAtItsRectWithoutAClip(TextAnchor anchor)
    {
        using var t = new TestHost();
        const string Long = "Chưa tải được danh sách máy chủ";
        t.AddGui(g => g.Label(new Rect(20, 20, 60, 24), Long, Clipped(g, anchor)));
        t.Step();
        // The draw is found by its whole text: overflowing text is recorded in full, with the cut
        // beside it.
        var d = t.TextDraw(Long);
        Assert.False(d.HasClip);
        Assert.True(d.HasCut);
        Assert.Equal(new Rect(20, 20, 60, 24), d.Cut);
    }

    [Fact]
    public void ClippedLabelsInAGroup_ShareTheGroupClip()
    {
        using var t = new TestHost();
        // Wide and high enough for the scene: the right column ends at 500 + 300 = 800 and the
        // group at 50 + 500 = 550.
        t.Headless.Resize(800, 600);
        t.AddGui(g =>
        {
            // An unclipped draw ahead of the clipped group, so a scissor used for the group would
            // have to change at least once.
            g.DrawRect(new Rect(0, 0, 10, 10), Color.Red);
            g.BeginGroup(new Rect(100, 50, 400, 500));
            for (int i = 0; i < 40; i++)
            {
                // Even rows are wide enough for the text and odd rows are not. The last row ends
                // at 39 × 12 + 20 = 488, still inside the group's 500.
                g.Label(new Rect(0, i * 12, i % 2 == 0 ? 300 : 30, 20), "Máy chủ hiện tại", Clipped(g));
            }

            g.EndGroup();
            for (int i = 0; i < 40; i++)
            {
                g.Label(new Rect(500, i * 12, i % 2 == 0 ? 300 : 30, 20), "Máy chủ hiện tại", Clipped(g));
            }
        });
        t.Step();
        var texts = t.Draws(DrawKind.Text);
        Assert.Equal(80, texts.Count);
        Assert.All(texts.Take(40), d => Assert.Equal((true, new Rect(100, 50, 400, 500)), (d.HasClip, d.Clip)));
        Assert.All(texts.Skip(40), d => Assert.False(d.HasClip));
        // 20 narrow labels in the group and 20 outside it.
        Assert.Equal(40, texts.Count(d => d.HasCut));
        // The labels are trimmed to the group on the CPU: no scissor at all, let alone one per label.
        Assert.Equal(0, t.Headless.Counters.ClipChanges);
    }

    /// <summary>
    /// A label given the size its style measures fits when drawn, whatever the GUI scale: text is drawn at the
    /// font size times the scale rounded to whole pixels, and measured at that same pixel size (13 × 1.04 is
    /// drawn at 14 px, a width measured at 13 would be cut).
    /// </summary>
    [Theory]
    [InlineData(1.04f, "SPIRIT ROOT CODEX")]
    [InlineData(1.04f, "gold 46 silver 50 copper")]
    [InlineData(0.9424f, "Linh Căn Đồ Giám")]
    [InlineData(1.5f, "Forge gear, brew pills")]
    [InlineData(2.5116f, "46 ngàn 50 đồng")]
    public void ALabelSizedByItsStyle_FitsAtTheScaleItIsDrawnAt(float scale, string text)
    {
        using var t = new TestHost();
        t.Headless.Resize(1600, 900);
        var style = new GuiStyle(t.Gui.DefaultSkin.Label) { FontSize = 13, Clipping = TextClipping.Clip, Alignment = TextAnchor.MiddleLeft, WordWrap = false };
        float width = 0, height = 0;
        t.AddGui(g =>
        {
            // Set before measuring, so that CalcSize and Label work under the same scale.
            g.Matrix = GuiMatrix.Scaling(new Vector2(scale, scale));
            var size = style.CalcSize(new GuiContent(text));
            (width, height) = (size.X, size.Y);
            g.Label(new Rect(10, 10, size.X, size.Y), text, style);
        });
        t.Step();
        var d = t.TextDraw(text);
        // Other scales: 13 × 0.9424 = 12.25 gives 12, and 13 × 1.5 = 19.5 gives 20, as MathF.Round
        // takes a half to the even number.
        Assert.Equal((int)MathF.Round(13 * scale), d.FontSize);
        Assert.False(d.HasCut, text + " measured " + width + " × " + height + " and was cut at " + scale);
    }

    [Fact]
    public async Task OverflowingLabel_IsCutPixelExactOnTheRaster()
    {
        using var t = new TestHost(o => o.ClearColor = Color.Black);
        var white = new GuiStyle(t.Gui.DefaultSkin.Label) { FontSize = 20, Alignment = TextAnchor.UpperLeft, Clipping = TextClipping.Clip, WordWrap = false };
        white.Normal.TextColor = Color.White;
        var free = new GuiStyle(white) { Clipping = TextClipping.Overflow };
        t.AddGui(g =>
        {
            g.Label(new Rect(100, 100, 53, 30), "WWWWWWWWWW", white);
            g.Label(new Rect(100, 200, 53, 30), "WWWWWWWWWW", free);
        });
        t.Step();
        // The capture is asked for first, the next Step draws the frame for it, and the result is
        // awaited after that.
        var png = t.Host.Screen.CapturePngAsync();
        t.Step();
        var shot = t.Host.Textures.FromEncoded((await png)!, readable: true)!;
        // GetPixel counts rows from the bottom while GUI coordinates count from the top, hence the
        // flip. Black is the clear colour, so any red above 10 is text.
        bool Lit(int x, int y) => shot.GetPixel(x, shot.Height - 1 - y).R > 10;

        // The cut is the label's content rectangle (inside the style's padding).
        var cut = t.Headless.LastFrameDraws.ToArray().First(d => d.Kind == DrawKind.Text && d.HasCut).Cut;
        int edge = (int)cut.XMax;
        // The edge must fall on a whole pixel, or the checks on either side of it would prove
        // nothing.
        Assert.Equal(cut.XMax, edge);
        Assert.True(Lit(edge - 1, 110), "cut label drawn up to its right edge");
        Assert.False(Lit(edge, 110), "cut label stops at its right edge");
        Assert.True(Lit(edge + 5, 210), "an overflowing label runs on");
        // One row above the label's top at y = 100.
        Assert.False(Lit(110, 99));
    }
}
