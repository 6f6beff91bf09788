namespace Quovan.Engine;

/// <summary>
/// A sprite drawn in the world at a position (world units, y up), with a tint, a scale (negative
/// mirrors), a counter-clockwise rotation in degrees and a sorting order (higher is in front;
/// equal orders draw in creation order).
/// </summary>
public sealed class SpriteRenderer
{
    internal SpriteRenderer(WorldRenderer owner) => Owner = owner;

    internal WorldRenderer Owner { get; }

    internal bool InPool { get; set; }

    public Sprite? Sprite { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    public float Rotation { get; set; }

    /// <summary>Vertical flattening about the pivot after the turn (1 = none): a turning disc seen lying on the ground.</summary>
    public float Squash { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors left to right about the pivot (as a negative x scale does).</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors top to bottom about the pivot.</summary>
    public bool FlipY { get; set; }

    public int SortingOrder { get; set; }

    public DrawMaterial Material { get; set; } = DrawMaterial.Normal;

    public bool Visible { get; set; } = true;

    public bool IsReleased { get; internal set; }

    /// <summary>Resets the renderer to its defaults (done when it goes back to a pool).</summary>
    internal void Reset()
    {
        Sprite = null;
        Position = Vector2.Zero;
        Scale = Vector2.One;
        Rotation = 0f;
        Squash = 1f;
        Color = Color.White;
        FlipX = false;
        FlipY = false;
        SortingOrder = 0;
        Material = DrawMaterial.Normal;
        Visible = true;
    }
}
