using Quovan.Engine;

namespace Quovan;

/// <summary>
/// World sprite renderers: permanent quads for what lives as long as a map or the run, and one pool that the
/// entity pass empties each frame and every moving picture borrows from. World points (x, y) with y down
/// stand at (x, -y) in the engine's y-up world.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Renderers the pool holds from the first world frame on (the effects' generated pictures are made then too): the
    /// particles' cap and the busiest crowd's pieces besides, so a frame busier than any before it (a crowd casting at
    /// once, a screen of particles) finds its renderers made instead of making them in the middle of play. A still
    /// busier frame makes what it lacks.
    /// </summary>
    internal const int PoolReserve = PtCap + 1100;

    private readonly List<SpriteRenderer> _pool = new(PoolReserve);
    private int _used;
    private bool _reserved;

    /// <summary>The i-th sprite taken this frame.</summary>
    internal SpriteRenderer Pooled(int i) => _pool[i];

    /// <summary>The pooled renderer at <paramref name="i"/>, in the order this frame took them.</summary>
    internal SpriteRenderer PoolAt(int i) => _pool[i];

    /// <summary>How many pooled renderers exist (the reserve, or the most any frame has needed past it).</summary>
    internal int PoolSize => _pool.Count;

    /// <summary>The 1 × 1 white sprite with its pivot at the centre, one pixel per unit; every plain quad shows it.</summary>
    internal Sprite Quad => _quad ??= new Sprite(Host.Textures.FromPixels(1, 1, [new Color32(255, 255, 255, 255)], name: "quad"), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f);

    private Sprite? _quad;

    /// <summary>A permanent quad of colour <paramref name="c"/> at <paramref name="order"/>, owned by <paramref name="owner"/>.</summary>
    internal SpriteRenderer MakeQuad(List<SpriteRenderer> owner, Color c, int order)
    {
        var r = Host.World.Rent();
        r.Sprite = Quad;
        r.Color = c;
        r.SortingOrder = order;
        owner.Add(r);
        return r;
    }

    /// <summary>
    /// A pooled renderer for this frame, shown, with the white quad, the colour and the order, the default
    /// material and no transform left over from its last user.
    /// </summary>
    internal SpriteRenderer Take(Color c, int order)
    {
        SpriteRenderer r;
        if (_used < _pool.Count) r = _pool[_used];
        else
        {
            r = Host.World.Rent();
            _pool.Add(r);
        }

        _used++;
        r.Visible = true;
        r.Sprite = Quad;
        r.Color = c;
        r.SortingOrder = order;
        r.Material = DrawMaterial.Normal;
        r.Rotation = 0;
        r.Squash = 1;
        r.FlipX = r.FlipY = false;
        r.Scale = Vector2.One;
        return r;
    }

    /// <summary>Centres a renderer on world point (x, y) with scale (w, h) and no rotation.</summary>
    internal static void Place(SpriteRenderer r, float x, float y, float w, float h)
    {
        r.Position = new Vector2(x, -y);
        r.Scale = new Vector2(w, h);
        r.Rotation = 0;
    }

    /// <summary>
    /// Draws the sprite-bank picture <paramref name="id"/> with its own pivot at (x, y), mirrored for a negative
    /// facing; false, taking nothing, when the bank has no such picture.
    /// </summary>
    internal bool DrawSprite(string id, float x, float y, float facing, int order, float alpha, float scale)
    {
        var s = SpriteBank.Get(id);
        if (s == null) return false;
        var r = Take(new Color(1, 1, 1, alpha), order);
        r.Sprite = s;
        r.Position = new Vector2(x, -y);
        r.Scale = new Vector2(facing < 0 ? -scale : scale, scale);
        return true;
    }

    /// <summary>Hides what the last frame took; the pass that follows takes from the start again.</summary>
    internal void ResetPool()
    {
        for (int i = 0; i < _used; i++) _pool[i].Visible = false;
        _used = 0;
        if (_reserved) return;
        _reserved = true;
        MakeWorldPictures();
        while (_pool.Count < PoolReserve)
        {
            var r = Host.World.Rent();
            r.Visible = false;
            _pool.Add(r);
        }

        ReserveFxHien();
        ReserveTvPts();
    }
}
