namespace Quovan.Engine;

/// <summary>
/// The orthographic world camera: <see cref="Center"/> in world units (y up), <see cref="Size"/> is
/// half the visible height in world units, <see cref="Shake"/> an offset added for this frame.
/// </summary>
public sealed class WorldCamera
{
    public Vector2 Center { get; set; }

    public float Size { get; set; } = 5f;

    public Vector2 Shake { get; set; }

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The screen size of the last frame, in pixels.</summary>
    public int ScreenWidth { get; internal set; } = 1;

    public int ScreenHeight { get; internal set; } = 1;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>Visible world size in world units (2·Size·Aspect by 2·Size).</summary>
    public Vector2 ViewSize => new(2f * Size * Aspect, 2f * Size);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * Size);

    /// <summary>A world point in screen pixels counted from the bottom-left (y up).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var c = Center + Shake;
        float ppu = PixelsPerUnit;
        return new Vector2((world.X - c.X) * ppu + ScreenWidth * 0.5f, (world.Y - c.Y) * ppu + ScreenHeight * 0.5f);
    }

    /// <summary>A screen point (pixels from the bottom-left) in world units.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Center + Shake;
        float ppu = PixelsPerUnit;
        return new Vector2((screen.X - ScreenWidth * 0.5f) / ppu + c.X, (screen.Y - ScreenHeight * 0.5f) / ppu + c.Y);
    }
}
