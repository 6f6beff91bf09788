/*
 * Checks the renderer's generated textures and GUI drawing helpers, plus the creation screen's
 * figure fitting and number text, against values worked out by hand. Texture, hash and formatting
 * tests call static methods and look at the returned pixels or strings. Drawing tests build their
 * own UiHost, make the draw call inside its Repaint, and afterwards read the recorded rectangles,
 * colours and texture coordinates from Pictures. Expected sizes follow from the small art
 * dimensions each test declares, so changing a dimension means working its numbers out again.
 */
using Quovan.Engine;
using Quovan.Tests.Ui;

namespace Quovan.Tests.Render;

// The kit's drawing tests start the GUI, the HUD bank and the translation afresh, all of them one per process.
[Collection(App.BootCollection.Name)]
[Trait("Feature", "ArtKit")]
public sealed class ArtKitTests
{
    [Fact]
    public void GeneratedTextures_AreTheSameEveryRun_AndShapedAsDescribed()
    {
        // Pixels lie row by row, so an index is row * width + column: 7 * 64 + 31 is row 7, column
        // 31, one of the four pixels around the middle of a 64 by 16 image.
        var shadow = GameRenderer.BongChanPixels();
        Assert.Equal(64 * 16, shadow.Length);
        // Opaque-most at the centre, clear at the corners, white everywhere.
        Assert.True(shadow[7 * 64 + 31].A > 240);
        Assert.Equal(0, shadow[0].A);
        Assert.All(shadow, p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));

        var ground = GameRenderer.SanPixels();
        // The brightest spot is sampled below the middle row: (int)(0.55 * 128) is row 70, column
        // 64.
        var centre = ground[(int)(0.55f * 128) * 128 + 64];
        var corner = ground[0];
        Assert.Equal(255, corner.A);
        Assert.True(centre.G > corner.G && centre.B > corner.B, "the glow is lighter than the field");
        // A second call must give equal pixels, which rules out any random or running state in the
        // generator.
        Assert.Equal(ground, GameRenderer.SanPixels());

        var glow = GameRenderer.QuangPixels();
        Assert.True(glow[64 * 128 + 64].A > 250);
        Assert.Equal(0, glow[0].A);
        var dot = GameRenderer.DotPixels();
        Assert.True(dot[16 * 32 + 16].A > 240 && dot[0].A == 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(123456)]
    public void Hash01_StaysInTheUnitRange_ForEveryIndex(int i)
    {
        float h = GameRenderer.Hash01(i);
        // The upper bound is the largest float below 1, so 1 itself fails. Subtracting the floor
        // keeps negative products in range too: -2.25 gives 0.75.
        Assert.InRange(h, 0f, 0.99999994f);
        float x = MathF.Sin(12.9898f * i + 4.1414f) * 43758.547f;
        Assert.Equal(x - MathF.Floor(x), h);
    }

    [Theory]
    [InlineData(0.005f, 0)]
    [InlineData(0.006f, 1)]
    public void VeXoayGui_DrawsNothingBelowItsAlphaThreshold(float alpha, int draws)
    {
        using var ui = new UiHost();
        var sp = new Sprite(ui.Picture(16, 16, "s"), new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), 1);
        var keep = GuiMatrix.Identity;
        ui.Repaint(() =>
        {
            keep = GUI.matrix;
            GameRenderer.VeXoayGui(sp, new Vector2(100, 100), 20, 30, new Color(1, 1, 1, alpha));
            // The matrix must be back as it was when the call returns, in the drawn case and the
            // skipped one alike, or later draws in the pass would be turned as well.
            Assert.Equal(keep, GUI.matrix);
        });
        Assert.Equal(draws, ui.Pictures.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void VeinRings_WithoutTheirArt_FallBackToTheGeneratedRingInTheVeinsColour(int pham)
    {
        using var ui = new UiHost();
        ui.Repaint(() => GameRenderer.VeTranGui(pham, new Vector2(200, 200), 50, 1, 0.8f));
        var ring = Assert.Single(ui.Pictures);
        var want = GameRenderer.LinhMachMau(pham);
        Assert.Equal((want.R, want.G, want.B, 0.8f), (ring.Color.R, ring.Color.G, ring.Color.B, ring.Color.A));
    }

    [Fact]
    public void DrawFrameGui_FitsAWideFrameAtFullWidth_Centred()
    {
        using var ui = new UiHost();
        var f = new Quovan.Motion.Frame { w = 40, h = 20 };
        f.sprite = new Sprite(ui.Picture(40, 20, "f"), new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f), 1);
        var r = new GameRenderer();
        ui.Repaint(() => r.DrawFrameGui(f, new Rect(10, 10, 100, 100), 0.5f));
        var p = Assert.Single(ui.Pictures);
        // The scale is the smaller of 100/40 and 100/20, so 2.5: the picture is 100 by 50, and the
        // spare 50 of height is halved, giving y = 10 + 25 = 35.
        Assert.Equal((10f, 35f, 100f, 50f), (p.Rect.X, p.Rect.Y, p.Rect.Width, p.Rect.Height));
        Assert.Equal(0.5f, p.Color.A, 0.01f);
    }

    [Fact]
    public void DrawHeroArt_CutsToColumns_ThroughTextureCoordinates()
    {
        using var ui = new UiHost();
        var art = new HeroBank.Art { w = 100, h = 200, cx = 50, crown = 20, sole = 180, tex = ui.Picture(100, 200, "hero") };
        var r = new GameRenderer();
        // Body 160 drawn 160 high: the art box is x 150 … 250; only its right half lies in 200 … 400.
        ui.Repaint(() => r.DrawHeroArt(art, 160, 200, 300, 200, 400));
        // At scale 1 the art is 200 high, so the height filter tells it from the other picture
        // drawn. Its left cut is (200 - 150) / 100 = 0.5 of the texture.
        var hero = ui.Pictures.Single(d => d.Rect.Height > 100);
        Assert.Equal((200f, 50f), (hero.Rect.X, hero.Rect.Width));
        Assert.Equal((0.5f, 0.5f), (hero.Uv.X, hero.Uv.Width));
        Assert.Equal(2, ui.Pictures.Length);

        // Wholly outside the columns: nothing at all.
        ui.Repaint(() => r.DrawHeroArt(art, 160, 200, 300, 400, 600));
        // Empty also shows that Pictures holds the latest repaint only, since the first pass left
        // two.
        Assert.Empty(ui.Pictures);
    }

    [Fact]
    public void CreationFigure_FitsItsBox_AsTheWorkedExample()
    {
        var art = new HeroBank.Art { w = 400, h = 520, cx = 200, crown = 40, sole = 500 };
        var (b, ax, top, k) = Quovan.AuthScreen.FitHero(art, 266, 285, 316, 153);
        // The body is 500 - 40 = 460 art pixels. The figure agrees with 153 / (500/460 + 0.0235) =
        // 137.8, where height and not width sets the limit.
        Assert.Equal(137.8f, b, 0.1f);
        Assert.Equal(266f, ax, 0.01f);
        // The soles land a little above the feet line by the art's margin under them.
        float below = Math.Max(0, 20f / 460 - 0.02f);
        // Of the 20 rows under the soles, a share of 0.02 of the body is let off: 20/460 - 0.02 =
        // 0.0235, which lifts the soles about 3.2 above 285.
        Assert.Equal(285 - below * b, top + 500 * k, 0.01f);
        Assert.Equal(155.8f, 520 * k, 0.1f);
    }

    [Theory]
    [InlineData(0.055, true, "5.5%")]
    [InlineData(0.1, true, "10%")]
    [InlineData(220.0, false, "220")]
    [InlineData(null, false, "—")]
    public void CreationNumber_FormatsAsShown(double? value, bool percent, string shown)
    {
        var d = new Dictionary<string, object?>();
        // A null case leaves the key out altogether, so the dash is the text for a missing entry.
        if (value != null) d["v"] = value;
        Assert.Equal(shown, Quovan.AuthScreen.CreationNumber(d, "v", percent));
    }

    [Theory]
    [InlineData(1500.0, "1.5")]
    [InlineData(1000.0, "1")]
    [InlineData(0.0, "0")]
    [InlineData(null, "0")]
    public void CreationCooldown_IsSecondsWithOneDecimal(double? ms, string shown)
    {
        var d = new Dictionary<string, object?>();
        if (ms != null) d["cooldownMs"] = ms;
        // Milliseconds are divided by 1000 and a zero decimal is dropped; unlike the number above,
        // a missing entry reads as 0.
        Assert.Equal(shown, Quovan.AuthScreen.CreationCooldown(d));
    }
}
