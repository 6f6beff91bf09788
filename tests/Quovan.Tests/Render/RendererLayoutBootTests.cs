/*
 * Checks how the renderer turns a window size into its layout: the GUI scale, portrait or
 * landscape, the skin, the corner cells and the world-to-GUI mapping. Each test boots its own
 * harness, sizes the headless window where it needs to, and runs a few frames so the layout
 * catches up before anything is read. Expected rectangles are in GUI units, which are window
 * pixels divided by the scale.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The layout's choices sit in static fields of GameRenderer, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class RendererLayoutBootTests
{
    [Fact]
    public void Boot_LaysOutOncePerSizeAndBuildsTheSkin()
    {
        using var h = new BootHarness();
        h.Frames(3);
        var r = h.Root!.GetComponent<GameRenderer>()!;
        var lines = Layouts(h);
        // The scale is 720 / 764 = 0.942, and 1280 divided by it gives 1358.2 units across. A
        // single line after three frames shows that the layout is not redone per frame.
        Assert.Equal(["[Quovan] bố cục 1280x720 s=0.942 UW=1358.2 uh=764 dọc máy bàn"], lines);
        Assert.Equal((1, 0), (GameRenderer._boCucQuat, GameRenderer._diDong)); // decided by the first layout and kept

        h.Headless.Resize(430, 764);
        h.Frames(3);
        Assert.Equal("[Quovan] bố cục 430x764 s=1 UW=430 uh=764 dọc máy bàn", Layouts(h)[^1]);
        Assert.Equal(2, Layouts(h).Count);
        Assert.Equal(1f, r._s);

        var skin = r._skin!;
        Assert.Null(skin.Label.Normal.Background);
        Assert.Equal((2, 8), (skin.Label.Padding.Left, skin.TextField.Padding.Left));
        Assert.Equal((13, 13, 15, 13), (skin.Label.FontSize, skin.Button.FontSize, skin.TextField.FontSize, skin.Box.FontSize));
        // Same and NotSame compare references, so an identical-looking copy of a shared background
        // would fail here.
        Assert.NotSame(skin.Button.Normal.Background, skin.Button.Hover.Background);
        Assert.Same(skin.TextField.Normal.Background, skin.TextField.Hover.Background);
        Assert.Same(skin.Toggle.OnNormal.Background, skin.Toggle.OnActive.Background);
        Assert.Same(skin.HorizontalSlider, skin.VerticalSlider);
        Assert.Equal(10, r._cuonDoc!.FixedWidth);
        Assert.Equal(0, r._cuonMuiTen!.FixedWidth);
    }

    [Fact]
    public void CornerCells_FollowTheLayout()
    {
        using var h = new BootHarness();
        h.Headless.Resize(430, 764);
        h.Frames(2);
        // The map ends at 288 + 130 = 418, 12 units short of the right edge; the two cells start 4
        // units under its bottom edge of 136.
        Assert.Equal(new Rect(288, 6, 130, 130), GameRenderer.BanDoGocRect());
        Assert.Equal(new Rect(314, 140, 100, 20), GameRenderer.TienGocRect());
        Assert.Equal(new Rect(276, 140, 30, 18), GameRenderer.AgeHudRect());

        h.Headless.Resize(1000, 500); // a desktop 1000 x 500 at scale 0.654: 1528 x 764 units, still portrait
        h.Frames(2);
        // This window is wider in shape than the 994 x 559 phone that gets the landscape layout,
        // so shape alone does not decide.
        Assert.False(GameRenderer._ngang);
    }

    private static List<string> Layouts(BootHarness h) =>
        h.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.StartsWith("[Quovan] bố cục", StringComparison.Ordinal)).ToList();

    [Fact]
    public void CornerCells_Landscape_SitLeftOfTheMinimap()
    {
        // A phone held sideways: 994 GUI units wide.
        using var h = new BootHarness(platform: PlatformKind.Mobile);
        h.Headless.Resize(994, 559);
        h.Frames(2);
        Assert.True(GameRenderer._ngang, "the landscape layout");
        Assert.Equal(1, GameRenderer._diDong);
        var m = GameRenderer.BanDoGocRect();
        Assert.Equal(new Rect(864, 6, 118, 118), m);
        Assert.Equal(new Rect(m.X - 114, 6, 100, 20), GameRenderer.TienGocRect());
        Assert.Equal(new Rect(m.X - 34, 106, 30, 18), GameRenderer.AgeHudRect());
    }

    [Fact]
    public void ToGui_FlipsTheWorldsDownwardY()
    {
        using var h = new BootHarness();
        h.Headless.Resize(860, 1528); // scale 2
        h.Frames(2);
        var r = h.Root!.GetComponent<GameRenderer>()!;
        var cam = h.Host.World.Camera;
        cam.Center = new Vector2(100, -50); // sprites sit at (x, -y): this looks at world point (100, 50)
        cam.Size = 10;
        var mid = r.ToGui(100, 50);
        // The camera's centre falls on the window's centre, pixel (430, 764), which scale 2 halves
        // to (215, 382).
        Assert.Equal(215, mid.X, 0.01f);
        Assert.Equal(382, mid.Y, 0.01f);
        var below = r.ToGui(100, 55); // further down the world is further down the screen
        Assert.Equal(382 + 5 * cam.PixelsPerUnit / 2, below.Y, 0.01f);
    }
}
