/*
 * Paints one 100 by 40 sheet through a UiHost and reads back the pictures the host recorded. Each
 * test picks out the cells by the sheet's texture key and judges their widths. The top and bottom
 * borders are zero in both tests, so only the split across the width is exercised.
 */
using Quovan.Engine;
using Quovan.Tests.Ui;

namespace Quovan.Tests.AuthScreen;

/// <summary>The sliced drawing of art sheets: borders keep their proportions, the parts between them stretch.</summary>
[Collection(App.BootCollection.Name)]
[Trait("Feature", "SignInPages")]
public sealed class SliceTests
{
    [Fact]
    public void WideRectangle_KeepsTheBordersAndStretchesTheMiddle_MirroredItFlipsEachCell()
    {
        using var ui = new UiHost();
        var sheet = ui.Picture(100, 40, "plaque");
        var border = new RectOffset(20, 10, 0, 0);
        ui.Repaint(() => Quovan.AuthScreen.Slice(sheet, border, false, new Rect(0, 0, 100, 40), new Rect(100, 100, 300, 80), 2, 0));
        var cells = ui.Pictures.Where(p => p.TextureKey == sheet.Key).OrderBy(p => p.Rect.X).ToArray();
        // The scale of 2 turns the borders of 20 and 10 into 40 and 20, which leaves 300 - 40 - 20
        // = 240 for the middle.
        Assert.Equal([40f, 240f, 20f], cells.Select(c => c.Rect.Width));
        // Texture widths are shares of the sheet, 20 / 100 here and 10 / 100 below, whatever the
        // scale.
        Assert.Equal(0.2f, cells[0].Uv.Width, 3);
        Assert.Equal(0.1f, cells[2].Uv.Width, 3);

        ui.Repaint(() => Quovan.AuthScreen.Slice(sheet, border, true, new Rect(0, 0, 100, 40), new Rect(100, 100, 300, 80), 2, 0));
        var mirrored = ui.Pictures.Where(p => p.TextureKey == sheet.Key).OrderBy(p => p.Rect.X).ToArray();
        // The borders change sides and every cell is drawn flipped: its texture width runs backwards.
        Assert.Equal([20f, 240f, 40f], mirrored.Select(c => c.Rect.Width));
        Assert.All(mirrored, c => Assert.True(c.Uv.Width < 0));
    }

    [Fact]
    public void RectangleNarrowerThanItsBorders_ShrinksThemTogether_AndDrawsNoEmptyCell()
    {
        using var ui = new UiHost();
        var sheet = ui.Picture(100, 40, "plaque");
        ui.Repaint(() => Quovan.AuthScreen.Slice(sheet, new RectOffset(20, 10, 0, 0), false, new Rect(0, 0, 100, 40), new Rect(100, 100, 30, 80), 2, 0));
        var cells = ui.Pictures.Where(p => p.TextureKey == sheet.Key).ToArray();
        // The scaled borders want 60 but have 30, so they halve to 20 and 10 and the middle cell,
        // left with no width, is not drawn.
        Assert.Equal(2, cells.Length);
        Assert.Equal(30f, cells.Sum(c => c.Rect.Width), 2);
        Assert.Equal(2f, cells.Max(c => c.Rect.Width) / cells.Min(c => c.Rect.Width), 2);
    }
}
