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

    /// <summary>
    /// One particle at life fraction t. A particle with an end size eases its size and colour towards the end
    /// ones, fades in over its first 6 % and out along a smoothstep, and is additive (order 15) only when it
    /// asks to be; any other one is an additive spark that fades over its life.
    /// </summary>
    private void DrawPt(in Pt pt, float t)
    {
        if (pt.size1 > 0) DrawPtEased(pt, t);
        else DrawPtSpark(pt, t);
    }

    private void DrawPtEased(in Pt pt, float k)
    {
        float b = Clamp01(pt.kind == 4 ? 1 - (1 - k) * (1 - k) : k), d = Clamp01(k);
        float o = (k < 0.06f ? k / 0.06f : 1) * pt.alpha * (pt.c.A + (pt.c1.A - pt.c.A) * d) * 0.45f * (1 - Smoothstep(d));
        if (o <= 0.004f) return;
        Sprite sp;
        bool elRing = false;
        switch (pt.kind)
        {
            case 3:
                sp = pt.sprite ?? DotSprite;
                break;
            case 4:
                var el = ElSprite("el_ring", pt.squash > 0 && pt.squash < 0.6f ? 0 : 1);
                elRing = el != null;
                sp = el ?? RingSprite;
                break;
            default:
                sp = PtSprite(pt.kind);
                break;
        }

        var col = new Color(pt.c.R + (pt.c1.R - pt.c.R) * d, pt.c.G + (pt.c1.G - pt.c.G) * d, pt.c.B + (pt.c1.B - pt.c.B) * d, Clamp01(o));
        var r = Take(col, pt.add ? 15 : 14);
        r.Sprite = sp;
        if (pt.add) r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(pt.p.X, -pt.p.Y);
        var size = sp.WorldSize;
        float g = (pt.size + (pt.size1 - pt.size) * b) * 1.25f / MathF.Max(MathF.Max(size.X, size.Y), 1e-3f);
        if (pt.kind == 4)
        {
            float f = elRing && size.Y < 0.7f * size.X ? 1 : pt.squash > 0 ? pt.squash : 1;
            r.Scale = new Vector2(g, g * f);
            r.Rotation = 0;
        }
        else if (pt.kind == 1)
        {
            float stretch = Math.Clamp(pt.v.Length / 120, 1, 3.5f);
            r.Scale = new Vector2(g * stretch, g);
            r.Rotation = MathF.Atan2(-pt.v.Y, pt.v.X) * 180 / MathF.PI;
        }
        else
        {
            r.Scale = new Vector2(g, g);
            r.Rotation = pt.align && pt.v.X * pt.v.X + pt.v.Y * pt.v.Y > 1 ? MathF.Atan2(-pt.v.Y, pt.v.X) * 180 / MathF.PI : pt.rot + pt.spin * pt.age;
        }
    }

    private void DrawPtSpark(in Pt pt, float t)
    {
        float fade = t < 0.15f ? t / 0.15f : 1 - (t - 0.15f) / 0.85f;
        var col = pt.c with { A = Clamp01(pt.alpha * fade) };
        float s = pt.size * (pt.kind is 1 or 2 ? 1 : 1 - 0.4f * t);
        if (col.A <= 0.005f || s <= 0) return;
        var sp = PtSprite(pt.kind is 1 or 2 ? pt.kind : 0);
        var r = Take(col, 15);
        r.Sprite = sp;
        r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(pt.p.X, -pt.p.Y);
        float k = s / MathF.Max(sp.WorldSize.X, 1e-3f);
        if (pt.kind == 1)
        {
            r.Scale = new Vector2(k * Math.Clamp(pt.v.Length / 120, 1, 3.5f), k);
            r.Rotation = MathF.Atan2(-pt.v.Y, pt.v.X) * 180 / MathF.PI;
        }
        else
        {
            r.Scale = new Vector2(k, k);
            r.Rotation = pt.kind == 2 ? 220 * pt.age : 0;
        }
    }
}
