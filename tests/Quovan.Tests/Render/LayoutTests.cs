/*
 * Checks how the renderer turns a screen size into a scale and a size in layout units, and how it
 * paints the ten-pixel band for a day. Each test calls a static method of GameRenderer directly,
 * so no client runs.
 */
using Quovan.Engine;

namespace Quovan.Tests.Render;

[Trait("Feature", "RendererLayout")]
public sealed class LayoutTests
{
    /// <summary>
    /// Units are pixels over scale: 1080 / 2.5116 = 430. The last row's zero width counts as one
    /// pixel, as 1 / 0.0013 gives 764.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true, 1f, true, 2.5116f, 430f, 764.44f, false)]
    [InlineData(1920, 1080, true, 1f, true, 1.932f, 993.78f, 559f, true)]
    [InlineData(1920, 1080, true, 1f, false, 2.2326f, 860f, 483.75f, true)]
    [InlineData(1280, 720, false, 1f, true, 0.9424f, 1358.22f, 764f, false)]
    [InlineData(3000, 800, false, 1f, true, 1.0471f, 2865f, 764f, false)]
    [InlineData(0, 1, false, 1f, true, 0.0013f, 764f, 764f, false)]
    public void Layout_FollowsScreenAndPlatform(int w, int h, bool mobile, float css, bool quat, float s, float uw, float uh, bool ngang)
    {
        var l = GameRenderer.Layout(w, h, mobile, css, quat, 0);
        Assert.Equal(s, l.S, 0.001f);
        Assert.Equal(uw, l.Uw, 0.05f);
        Assert.Equal(uh, l.Uh, 0.05f);
        Assert.Equal(ngang, l.Ngang);
    }

    [Fact]
    public void Layout_DesktopScaleCappedByDensity()
    {
        // Fitting 764 units into 2160 pixels would give a scale of 2.83; the cap holds it at 1.3.
        var l = GameRenderer.Layout(3840, 2160, false, 1f, true, 0);
        Assert.Equal(1.3f, l.S, 0.0001f);
        Assert.False(l.Ngang); // 1661 units high: a desktop stays in the portrait layout
    }

    [Fact]
    public void Layout_KeptScaleShrinksOnlyTheHeight()
    {
        var l = GameRenderer.Layout(1080, 960, true, 1f, true, 2.5116f);
        Assert.Equal(2.5116f, l.S);
        Assert.Equal(382.2f, l.Uh, 0.1f);
        Assert.Equal(430f, l.Uw, 0.05f);
    }

    [Theory]
    [InlineData(2, 4, 5)]
    [InlineData(5, 2, 6)]
    public void DaiGiua_CentresItsBand(int day, int first, int last)
    {
        var px = GameRenderer.DaiGiuaPixels(day, new Color(0.6f, 0.46f, 0.24f, 0.8f));
        // Alpha is 0.8 × 255 = 204 inside the band.
        for (int i = 0; i < 10; i++) Assert.Equal(i >= first && i <= last ? (byte)204 : (byte)0, px[i].A);
        // Pixel 0 lies outside both bands, yet keeps the colour: 0.6 × 255 = 153.
        Assert.Equal((byte)153, px[0].R);
    }
}
