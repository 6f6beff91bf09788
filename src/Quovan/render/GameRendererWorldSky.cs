/*
 * Builds and places the backdrop behind the map. BuildBackground makes the gradient sky, three
 * env_sky tiles and six hills once; UpdateBackground then uses the first backdrop that applies:
 * the fly background, the map's environment layers, the env_sky picture, or the hills. Each of the
 * last three hides what the other two show, because the renderers keep their state between frames.
 * UpdateEnvLayers reuses a growing list of renderers by index and hides those past the count it
 * used. Positions are worked out with y down and negated for the engine.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The background behind the map: the gradient sky with either the bank's "env_sky" picture tiled across the
/// view or two rows of generated hills on the horizon. Its renderers are made once and only moved afterwards.
/// </summary>
partial class GameRenderer
{
    internal const float HorizonY = 1180;

    /// <summary>
    /// Owns the sky, env_sky and hill quads; the fields below refer to the same renderers.
    /// </summary>
    private readonly List<SpriteRenderer> _bg = new();
    internal SpriteRenderer? _sky;
    internal readonly SpriteRenderer[] _envSky = new SpriteRenderer[3];
    /// <summary>
    /// Indexed 3 * row + copy: 0 to 2 are the back row, 3 to 5 the front row, sorted one order
    /// higher.
    /// </summary>
    internal readonly SpriteRenderer[] _hills = new SpriteRenderer[6];

    private void BuildBackground()
    {
        _sky = MakeQuad(_bg, Color.White, -100);
        _sky.Sprite = GradientSprite();
        for (int i = 0; i < 3; i++)
        {
            _envSky[i] = MakeQuad(_bg, Color.White, -95);
            _envSky[i].Visible = false;
        }

        for (int j = 0; j < 2; j++)
        {
            var hill = HillSprite(3 + j, j);
            for (int k = 0; k < 3; k++)
            {
                var r = MakeQuad(_bg, Color.White, -90 + j);
                r.Sprite = hill;
                _hills[3 * j + k] = r;
            }
        }
    }

    /// <summary>Places the background for the camera centre (camX, camY) and a viewW × viewH view.</summary>
    internal void UpdateBackground(MapDef map, float camX, float camY, float viewW, float viewH)
    {
        // BuildBackground fills _sky and both arrays together, so past this test the arrays can be
        // indexed.
        if (_sky == null) return;
        // The night tints need both this map id and an environment set without a prefix.
        bool night = map.id == "hac_phong_lam" && string.IsNullOrEmpty(EnvBank.SetFor(map.id).prefix);
        _sky.Visible = true;
        _sky.Color = night ? new Color(0.55f, 0.5f, 0.7f, 1) : Color.White;
        _sky.Position = new Vector2(camX, -camY);
        // The gradient is 1 × 64 units, so this scale makes it exactly fill the view.
        _sky.Scale = new Vector2(viewW, viewH / 64f);
        // When this returns true nothing below runs, so tiles, hills and layers stay as that call
        // leaves them.
        if (UpdateFlyBackground(map, camX, camY, viewW, viewH)) return;

        if (EnvBank.Ready && EnvBank.SetFor(map.id).layers.Count > 0)
        {
            _sky.Visible = false;
            UpdateEnvLayers(map, camX, camY, viewW, viewH, night);
            for (int i = 0; i < 3; i++) _envSky[i].Visible = false;
            for (int i = 0; i < 6; i++) _hills[i].Visible = false;
            return;
        }

        // Layers shown for an earlier map would otherwise stay visible behind this one.
        HideEnvLayers(0);

        var envSky = SpriteBank.Get("env_sky");
        if (envSky != null && envSky.WorldSize.Y > 0)
        {
            float s = viewH / envSky.WorldSize.Y;
            float t = envSky.WorldSize.X * s;
            float e = 0.88f * camX;
            // The picture and its mirror image repeat every two widths. With t = 1000 and camX =
            // 2500, e is 2200 and m is 200, so the tiles stand at 1300, 2300 and 3300 with k = 1,
            // 2 and 3; odd ones are mirrored, so neighbours meet on matching edges.
            float m = Mod(e, 2 * t);
            for (int i = 0; i < 3; i++)
            {
                var r = _envSky[i];
                r.Visible = true;
                r.Sprite = envSky;
                r.Color = night ? new Color(0.45f, 0.42f, 0.6f, 1) : Color.White;
                float x = camX - m + t * (i - 1);
                r.Position = new Vector2(x, -camY);
                int k = (int)MathF.Floor((e + x - camX) / t);
                r.Scale = new Vector2((k & 1) != 0 ? -s : s, s);
                r.Rotation = 0;
            }

            for (int i = 0; i < 6; i++) _hills[i].Visible = false;
            return;
        }

        for (int i = 0; i < 3; i++) _envSky[i].Visible = false;
        for (int j = 0; j < 2; j++)
        {
            float w = HillW[j], h = HillH[j];
            // Hills repeat unmirrored, so one width is enough to wrap by; the copies stand one
            // width apart around camX - d.
            float d = Mod((1 - HillK[j]) * camX, w);
            var col = j == 0
                ? (night ? new Color(0.15f, 0.11f, 0.2f, 1) : new Color(0.157f, 0.204f, 0.29f, 1))
                : (night ? new Color(0.09f, 0.06f, 0.13f, 1) : new Color(0.102f, 0.141f, 0.204f, 1));
            for (int k = 0; k < 3; k++)
            {
                var r = _hills[3 * j + k];
                r.Visible = true;
                r.Color = col;
                r.Position = new Vector2(camX - d + w * (k - 1), -HorizonY);
                r.Scale = new Vector2(w / 256f, h / 128f);
            }
        }
    }

    /// <summary>
    /// The environment set's layers: fixed pictures where the art puts them, and rows of mirrored tiles that
    /// scroll slower than the camera, a sky row at the camera's height and other rows along each platform.
    /// </summary>
    internal void UpdateEnvLayers(MapDef map, float camX, float camY, float viewW, float viewH, bool night)
    {
        var set = EnvBank.SetFor(map.id);
        int rowsP = Math.Max(1, map.platforms.Count);
        int used = 0;
        foreach (var key in set.layers)
        {
            var a = EnvBank.Get(key);
            var sp = a?.sprite;
            if (a == null || sp == null) continue;
            var size = sp.WorldSize;
            if (a.kind == "fixed")
            {
                var f = EnvLayerAt(used++, a.depth);
                f.Sprite = sp;
                f.Color = Color.White;
                f.Position = new Vector2(a.x, -a.y);
                // A positive fixedHeight stretches the picture vertically only; its width stays as
                // drawn.
                f.Scale = new Vector2(1, a.fixedHeight > 0 && size.Y > 0 ? a.fixedHeight / size.Y : 1);
                continue;
            }

            bool sky = a.kind == "sky", far = a.kind == "far";
            if (size.X <= 0 || size.Y <= 0) continue;
            float fac = sky ? 0.95f : far ? 0.75f : 0.5f;
            float bas = fac * camX;
            int rows = sky ? 1 : map.platforms.Count;
            // The larger ratio makes a sky tile cover the view in both directions without
            // distortion.
            float j = sky ? MathF.Max(viewH / size.Y, viewW / size.X) : 1;
            // A negative overlap means 140 for far layers. Art 512 wide then steps by 372; the
            // floor of 1 on step keeps the divisions below valid when the overlap exceeds the
            // width.
            float o = far ? MathF.Max(1, a.overlap < 0 ? 140 : a.overlap) : 1;
            float step = MathF.Max(1, size.X * j - o);
            for (int row = 0; row < rows; row++)
            {
                // With three or more platforms, far art is drawn only along the first and last.
                if (far && rowsP >= 3 && row != 0 && row != rowsP - 1) continue;
                float y = sky ? camY : map.platforms[row].y + 12;
                float hb = far ? 1 - 0.06f * row : 1;
                var col = night ? new Color(0.5f, 0.47f, 0.65f, 1) : new Color(hb, hb, hb, 1);
                float m = bas + row * 517;
                // Tiles are numbered along the scrolled row, with one spare at each end. For m =
                // 750, viewW = 800 and step = 372 the range is -1 to 5.
                int from = (int)MathF.Floor((m - viewW / 2) / step) - 1;
                int to = (int)MathF.Ceiling((m + viewW / 2) / step) + 1;
                // A tile-count cap keeps narrow art from filling the frame with thousands of renderers.
                if (to - from > 64) to = from + 64;
                for (int i = from; i <= to; i++)
                {
                    bool odd = (i & 1) != 0;
                    var t = EnvLayerAt(used++, a.depth);
                    t.Sprite = sp;
                    t.Color = col;
                    // A negative x scale mirrors a tile about its pivot, so odd tiles outside the
                    // sky row move on one step, which returns art with a left-edge pivot to its
                    // own slot.
                    t.Position = new Vector2(camX - m + step * i + (odd && !sky ? step : 0), -y);
                    t.Scale = new Vector2(odd ? -j : j, j);
                }
            }
        }

        HideEnvLayers(used);
    }

    internal readonly List<SpriteRenderer> _envLayerSprites = new();

    /// <summary>
    /// Indexes must run from 0 without gaps: a missing one is appended to the list, whatever i is.
    /// The caller sets sprite, colour, position and scale, which may be left from another layer.
    /// </summary>
    private SpriteRenderer EnvLayerAt(int i, int order)
    {
        var r = i < _envLayerSprites.Count ? _envLayerSprites[i] : MakeQuad(_envLayerSprites, Color.White, order);
        r.Visible = true;
        r.SortingOrder = order;
        r.Rotation = 0;
        return r;
    }

    private void HideEnvLayers(int from)
    {
        for (int i = from; i < _envLayerSprites.Count; i++) _envLayerSprites[i].Visible = false;
    }

    /// <summary>
    /// The % operator keeps the sign of a, so negatives are lifted by m: -30 with 100 gives 70.
    /// </summary>
    private static float Mod(float a, float m)
    {
        if (m <= 0) return 0;
        float r = a % m;
        return r < 0 ? r + m : r;
    }

    /// <summary>1 × 64 sky, warm at the bottom, dark blue at the top; pivot at its centre, one pixel per unit.</summary>
    internal Sprite GradientSprite()
    {
        var px = new Color32[64];
        for (int i = 0; i < 64; i++)
        {
            float t = i / 63f;
            float lo = t < 0.5f ? 0 : 0.5f;
            // Runs from 0 to 1 within each half, so the two blends meet at the middle colour.
            float k = 2 * (t - lo);
            var (ar, ag, ab) = t < 0.5f ? (0.553f, 0.475f, 0.376f) : (0.231f, 0.298f, 0.42f);
            var (br, bg, bb) = t < 0.5f ? (0.231f, 0.298f, 0.42f) : (0.086f, 0.137f, 0.235f);
            var c = (X: ar + (br - ar) * k, Y: ag + (bg - ag) * k, Z: ab + (bb - ab) * k);
            px[i] = new Color32((byte)MathF.Round(c.X * 255), (byte)MathF.Round(c.Y * 255), (byte)MathF.Round(c.Z * 255), 255);
        }

        var tex = Host.Textures.FromPixels(1, 64, px, name: "sky");
        tex.Wrap = WrapMode.Clamp;
        return new Sprite(tex, new Rect(0, 0, 1, 64), new Vector2(0.5f, 0.5f), 1f);
    }

    /// <summary>A 256 × 128 white hill row with <paramref name="peaks"/> peaks, pivot at the middle of its bottom.</summary>
    internal Sprite HillSprite(int peaks, int seed)
    {
        var px = new Color32[256 * 128];
        for (int i = 0; i < 256; i++)
        {
            float a = i / 256f * peaks;
            float fr = a - MathF.Floor(a);
            // Rises from 0 at a peak's edges to 1 at its middle, so repeated copies join at the
            // base. With 3 peaks and seed 0, column 128 gives a = 1.5, tri = 1, amp about 0.909
            // and h = 115.
            float tri = 1 - MathF.Abs(2 * fr - 1);
            float amp = 0.72f + 0.28f * MathF.Abs(MathF.Sin((MathF.Floor(a) + seed) * 2.399f));
            int h = (int)MathF.Round(tri * amp * 127, MidpointRounding.ToEven);
            // Row 0 is the bottom. Pixels above h keep the array's default of zero alpha, and the
            // white ones take the renderer's colour.
            for (int row = 0; row <= h && row < 128; row++) px[row * 256 + i] = new Color32(255, 255, 255, 255);
        }

        var tex = Host.Textures.FromPixels(256, 128, px, name: "hill");
        tex.Wrap = WrapMode.Clamp;
        return new Sprite(tex, new Rect(0, 0, 256, 128), new Vector2(0.5f, 0f), 1f);
    }
}
