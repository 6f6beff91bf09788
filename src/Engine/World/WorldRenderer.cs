namespace Quovan.Engine;

/// <summary>
/// The world: a camera and sprite renderers, drawn below the GUI each frame. Renderers come from
/// <see cref="Rent"/> and go back with <see cref="Return"/>; returned ones are reset and reused.
/// </summary>
public sealed class WorldRenderer
{
    private readonly DrawList _draws;
    private readonly List<SpriteRenderer> _live = new();
    private readonly Stack<SpriteRenderer> _pool = new();

    internal WorldRenderer(DrawList draws) => _draws = draws;

    public WorldCamera Camera { get; } = new();

    public int LiveCount => _live.Count;

    public int PooledCount => _pool.Count;

    /// <summary>A renderer from the pool (or a new one), visible, with default settings.</summary>
    public SpriteRenderer Rent()
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new SpriteRenderer(this);
        r.InPool = false;
        r.IsReleased = false;
        _live.Add(r);
        return r;
    }

    /// <summary>Gives a renderer back; a second return of the same renderer throws.</summary>
    public void Return(SpriteRenderer r)
    {
        if (r.InPool || r.Owner != this)
        {
            throw new InvalidOperationException("Sprite renderer returned twice or to the wrong world.");
        }

        _live.Remove(r);
        r.Reset();
        r.InPool = true;
        r.IsReleased = true;
        _pool.Push(r);
    }

    /// <summary>Takes the screen size for this frame, so the camera's sizes are right from the first Update.</summary>
    internal void SetScreen(int screenWidth, int screenHeight)
    {
        Camera.ScreenWidth = Math.Max(1, screenWidth);
        Camera.ScreenHeight = Math.Max(1, screenHeight);
    }

    internal void Render(int screenWidth, int screenHeight)
    {
        SetScreen(screenWidth, screenHeight);
        float ppu = Camera.PixelsPerUnit;
        for (int i = 0; i < _live.Count; i++)
        {
            var s = _live[i];
            var sprite = s.Sprite;
            if (!s.Visible || sprite == null || sprite.Texture.IsDestroyed)
            {
                continue;
            }

            var tex = sprite.Texture;
            var scale = new Vector2(s.FlipX ? -s.Scale.X : s.Scale.X, s.FlipY ? -s.Scale.Y : s.Scale.Y);
            float w = sprite.Rect.Width / sprite.PixelsPerUnit * ppu * MathF.Abs(scale.X);
            float h = sprite.Rect.Height / sprite.PixelsPerUnit * ppu * MathF.Abs(scale.Y);
            var pivotScreen = Camera.WorldToScreenPoint(s.Position);
            // Screen rect with y down: the pivot sits at its fraction from the bottom-left.
            float px = sprite.Pivot.X, py = sprite.Pivot.Y;
            if (scale.X < 0f)
            {
                px = 1f - px;
            }

            if (scale.Y < 0f)
            {
                py = 1f - py;
            }

            float left = pivotScreen.X - px * w;
            float top = screenHeight - pivotScreen.Y - (1f - py) * h;
            var uv = new Rect(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height, sprite.Rect.Width / tex.Width, sprite.Rect.Height / tex.Height);
            if (scale.X < 0f)
            {
                uv = new Rect(uv.X + uv.Width, uv.Y, -uv.Width, uv.Height);
            }

            if (scale.Y < 0f)
            {
                uv = new Rect(uv.X, uv.Y + uv.Height, uv.Width, -uv.Height);
            }

            ref var r = ref _draws.Add();
            r.Kind = DrawKind.Sprite;
            r.Layer = DrawLayer.World;
            r.Rect = new Rect(left, top, w, h);
            r.TextureKey = tex.Key;
            r.Batch = tex.Batch;
            r.Uv = uv;
            r.Color = s.Color;
            r.SortingOrder = s.SortingOrder;
            r.Material = s.Material;
            r.Rotation = s.Rotation;
            r.Squash = s.Squash;
            r.Pivot = new Vector2(pivotScreen.X, screenHeight - pivotScreen.Y);
        }

    }
}
