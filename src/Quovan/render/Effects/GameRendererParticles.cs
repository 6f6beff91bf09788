using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The world particle list shared by every effect: sparks, stars, rings and soft dots that move with their
/// own speed, gravity and drag and fade over their life. Every way of adding one goes through
/// <see cref="PtAdd"/>, which holds the cap. The soft dot, streak, star and ring pictures are made from
/// pixels once.
/// </summary>
partial class GameRenderer
{
    /// <summary>Most particles alive at once; an add past it is refused.</summary>
    public const int PtCap = 900;

    /// <summary>One world particle; position and speed in world units, y down.</summary>
    internal struct Pt
    {
        public Vector2 p, v;
        public float age, life, size, size1, grav, drag;
        public Color c, c1;
        public int kind;
        public float alpha, rot, spin, squash;
        public Sprite? sprite;
        public bool add, align;
    }

    internal readonly List<Pt> _pts = new(PtCap);
    private Sprite? _ptDot, _ptStreak, _ptStar, _ptRing;

    /// <summary>Adds a particle unless the list is full; true when it was added.</summary>
    internal bool PtAdd(in Pt pt)
    {
        if (_pts.Count >= PtCap) return false;
        _pts.Add(pt);
        return true;
    }

    /// <summary>A uniform random number in [a, b).</summary>
    internal float PtRand(float a, float b) => Host.Random.Range(a, b);

    /// <summary>A uniform random point of the unit disc.</summary>
    internal Vector2 PtDisc()
    {
        float a = PtRand(0, MathF.Tau), r = MathF.Sqrt(PtRand(0, 1));
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>Spawns one particle that grows or shrinks from s0 to s1 and shifts colour from c0 to c1.</summary>
    internal void TMote(Vector2 p, Vector2 v, float life, float s0, float s1, Color c0, Color c1, float grav = 0, float drag = 1,
        bool add = false, int kind = 0, Sprite? sp = null, float spin = 0)
    {
        PtAdd(new Pt
        {
            p = p, v = v, life = life, size = s0, size1 = MathF.Max(s1, 0.5f), grav = grav, drag = drag, c = c0, c1 = c1,
            kind = kind, alpha = 1, rot = PtRand(0, 360), spin = spin, sprite = sp, add = add, align = kind == 1,
        });
    }

    partial void FxUpdate(GameClient c)
    {
        PtStep(Host.Time.DeltaTime);
        FxHienPrune(c);
    }

    /// <summary>Moves, ages and draws every particle; a long frame is stepped as 0.05 s.</summary>
    internal void PtStep(float frameDt)
    {
        float dt = MathF.Min(frameDt, 0.05f);
        for (int i = _pts.Count - 1; i >= 0; i--)
        {
            var pt = _pts[i];
            float age = pt.age + dt;
            if (age >= pt.life)
            {
                _pts.RemoveAt(i);
                continue;
            }

            float q = MathF.Max(0, 1 - dt * pt.drag);
            pt.v = new Vector2(pt.v.X * q, (pt.v.Y + dt * pt.grav) * q);
            pt.p += dt * pt.v;
            pt.age = age;
            _pts[i] = pt;
            DrawPt(pt, age / pt.life);
        }
    }

    /// <summary>One particle at life fraction t: size and colour eased from start to end, streaks along their motion.</summary>
    private void DrawPt(in Pt pt, float t)
    {
        var sp = pt.sprite ?? PtSprite(pt.kind);
        float fade = t < 0.15f ? t / 0.15f : 1 - (t - 0.15f) / 0.85f;
        float s;
        Color col;
        if (pt.size1 > 0)
        {
            s = pt.size + (pt.size1 - pt.size) * t;
            col = Lerp(pt.c, pt.c1, t);
            col = col with { A = Math.Clamp(col.A * pt.alpha * (pt.kind == 4 ? 1 - t : 1), 0, 1) };
        }
        else
        {
            s = pt.size * (pt.kind is 1 or 2 ? 1 : 1 - 0.4f * t);
            col = pt.c with { A = Math.Clamp(pt.alpha * fade, 0, 1) };
        }

        if (col.A <= 0.005f || s <= 0) return;
        var r = Take(col, 15);
        r.Sprite = sp;
        r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(pt.p.X, -pt.p.Y);
        float k = s / MathF.Max(1e-3f, sp.Rect.Width / sp.PixelsPerUnit);
        if (pt.kind == 1 || pt.align)
        {
            float stretch = Math.Clamp(pt.v.Length / 120, 1, 3.5f);
            r.Scale = new Vector2(k * stretch, k);
            r.Rotation = MathF.Atan2(-pt.v.Y, pt.v.X) * 180 / MathF.PI;
        }
        else
        {
            r.Scale = new Vector2(k, k);
            r.Rotation = pt.kind == 2 ? pt.rot + 220 * pt.age : pt.rot + pt.spin * pt.age;
        }
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The generated picture of a particle kind: 1 streak, 2 star, 4 ring, else a soft dot.</summary>
    internal Sprite PtSprite(int kind) => kind switch
    {
        1 => _ptStreak ??= MakeFxSprite("fx-streak", 64, 16, static (u, v) => (1 - MathF.Abs(u)) * MathF.Max(0, 1 - v * v * 1.2f)),
        2 => _ptStar ??= MakeFxSprite("fx-star", 32, 32, static (u, v) =>
            MathF.Max(MathF.Max(0, 1 - MathF.Abs(u) * 6) * (1 - MathF.Abs(v)), MathF.Max(0, 1 - MathF.Abs(v) * 6) * (1 - MathF.Abs(u)))
            + MathF.Max(0, 1 - MathF.Sqrt(u * u + v * v) * 2.5f)),
        4 => _ptRing ??= MakeFxSprite("fx-ring", 64, 64, static (u, v) => MathF.Max(0, 1 - MathF.Abs(MathF.Sqrt(u * u + v * v) - 57f / 64) * 12)),
        _ => SoftDot,
    };

    /// <summary>The soft round dot: full in the middle, fading to nothing at its edge.</summary>
    internal Sprite SoftDot => _ptDot ??= MakeFxSprite("fx-dot", 32, 32, static (u, v) =>
    {
        float d = 1 - MathF.Sqrt(u * u + v * v);
        return d <= 0 ? 0 : d * d;
    });

    /// <summary>A white picture whose alpha is <paramref name="a"/>(u, v) over u, v in [−1, 1], one world unit wide.</summary>
    private Sprite MakeFxSprite(string name, int w, int h, Func<float, float, float> a)
    {
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w * 2 - 1, v = (y + 0.5f) / h * 2 - 1;
            px[y * w + x] = new Color32(255, 255, 255, (byte)(Math.Clamp(a(u, v), 0, 1) * 255));
        }

        var tex = Host.Textures.FromPixels(w, h, px, name: name);
        return new Sprite(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), w);
    }
}
