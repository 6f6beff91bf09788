/*
 * Checks what the GUI's texture calls record as draws. Each test starts a TestHost, adds a GUI
 * callback, runs one frame with Step and reads the recorded Texture draws back, so what is
 * compared is the target rectangle, the UV rectangle and the texture key, not pixels.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiTextures")]
public sealed class GuiTextureTests
{
    /// <summary>
    /// Worked for a square picture in a 200 × 100 rectangle: fitting gives a 100 × 100 square moved
    /// in by (200 - 100) / 2 = 50, cropping keeps the rectangle and shows the middle 100 / 200 =
    /// 0.5 of the height, from 0.25.
    /// </summary>
    public static TheoryData<ScaleMode, Rect, Rect> Modes => new()
    {
        { ScaleMode.StretchToFill, new Rect(0, 0, 200, 100), new Rect(0, 0, 1, 1) },
        { ScaleMode.ScaleToFit, new Rect(50, 0, 100, 100), new Rect(0, 0, 1, 1) },
        { ScaleMode.ScaleAndCrop, new Rect(0, 0, 200, 100), new Rect(0, 0.25f, 1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void DrawTexture_SquareInWideRect_PlacesAndCutsByScaleMode(ScaleMode mode, Rect expectedRect, Rect expectedUv)
    {
        using var t = new TestHost();
        var tex = t.Host.Textures.FromPixels(4, 4, new Color32[16]);
        t.AddGui(g => g.DrawTexture(new Rect(0, 0, 200, 100), tex, mode));
        t.Step();
        var d = Assert.Single(t.Draws(DrawKind.Texture));
        Assert.Equal(expectedRect, d.Rect);
        Assert.Equal(expectedUv, d.Uv);
        Assert.Equal(tex.Key, d.TextureKey);
    }

    [Fact]
    public void DestroyedTexture_DrawsNothing()
    {
        using var t = new TestHost();
        var tex = t.Host.Textures.FromPixels(1, 1, new Color32[1]);
        tex.Destroy();
        t.AddGui(g => g.DrawTexture(new Rect(0, 0, 10, 10), tex));
        t.Step();
        Assert.True(tex.IsDestroyed);
        Assert.Empty(t.Draws(DrawKind.Texture));
    }

    [Fact]
    public void DrawTextureWithTexCoords_KeepsMirroredCoordinates()
    {
        using var t = new TestHost();
        var tex = t.Host.Textures.FromPixels(2, 2, new Color32[4]);
        // Runs from 1 back to 0, and the negative width must survive into the draw.
        var uv = new Rect(1, 0, -1, 1);
        t.AddGui(g => g.DrawTextureWithTexCoords(new Rect(5, 5, 20, 20), tex, uv));
        t.Step();
        Assert.Equal(uv, Assert.Single(t.Draws(DrawKind.Texture)).Uv);
    }
}
