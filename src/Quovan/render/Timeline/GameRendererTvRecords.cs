using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The shape of a technique timeline: a record of layers, each an art family (or only emitters) placed at an
/// anchor for a time span, with how its frames play and which particles, hits and camera kicks go with it; and
/// the particle palettes whose cells colour those particles. The builders below author the records of the
/// timeline table; records are shared and never changed once built.
/// </summary>
partial class GameRenderer
{
    /// <summary>Where a layer stands and how its instances are found.</summary>
    internal enum TvAt
    {
        Me, Cast, Tgt, TgtTrack, Foes, FoesTgt, Own, Around, Proj, ProjFoes, Chain, Beam, Wave, Dash, Stream, Tick, Rain, Orbit,
    }

    /// <summary>One layer of a timeline; times are seconds after the cast began, sizes world units.</summary>
    internal sealed class TvL
    {
        public string? fam;
        public TvAt at;
        public float t0, dur, size = 100;
        public bool opt;
        public int f0, f1 = -1;
        public bool loop;
        public float fps = 10;
        public int order = 13;
        public float dx, dy;
        public bool ring, rng;
        public float stag;
        public int max = 8;
        public string? hit;
        public float hitSize = 90, hitDur = 0.5f;
        public float from, dist = -1;
        public float period = 1, fly = 0.35f;
        public int n = 4;
        public float rr = 90;
        public bool fin = true, fout = true;
        public float glow = 0.3f, alpha = 1;
        public bool flat;
        public float pop = 1;
        public int burst;
        public float bs = 1;
        public int hb = 10;
        public float hbs = 1;
        public float trail, aura, auraR = 0.45f, gather, rainPx, kick, hkick;
        public float mvx, mvy, mvT;
        public int fan = 1;
        public float fanDeg;
        public float spread = 60, span = 1, fall = 380;
        public bool spreadR;
        public float spin = 90;
        public bool atTgt;
        public Vector2 dir;
        public string? pal;

        /// <summary>The layer that shows this layer's hit family where a projectile lands; made once.</summary>
        internal TvL? hitLayer;

        public TvL Fr(int a, int b)
        {
            (f0, f1, loop) = (a, b, false);
            return this;
        }

        public TvL Loop(int a, int b, float fps = 10)
        {
            (f0, f1, loop, this.fps) = (a, b, true, fps);
            return this;
        }

        public TvL Ring()
        {
            ring = true;
            return this;
        }

        public TvL Ring(int count, float r)
        {
            (n, rr) = (count, r);
            return this;
        }

        public TvL Rng()
        {
            rng = true;
            return this;
        }

        public TvL Ord(int o)
        {
            order = o;
            return this;
        }

        public TvL Off(float x, float y)
        {
            (dx, dy) = (x, y);
            return this;
        }

        public TvL Stag(float s, int m = 8)
        {
            (stag, max) = (s, m);
            return this;
        }

        public TvL Hit(string f, float size, float d = 0.5f)
        {
            (hit, hitSize, hitDur) = ("tv_" + f, size, d);
            return this;
        }

        public TvL Path(float a, float d)
        {
            (from, dist) = (a, d);
            return this;
        }

        public TvL Every(float p)
        {
            period = p;
            return this;
        }

        public TvL Glow(float g)
        {
            glow = g;
            return this;
        }

        public TvL Flat()
        {
            flat = true;
            return this;
        }

        public TvL A(float a)
        {
            alpha = a;
            return this;
        }

        public TvL NoPop()
        {
            pop = 0;
            return this;
        }

        public TvL B(int c, float s = 1)
        {
            (burst, bs) = (c, s);
            return this;
        }

        public TvL HB(int c, float s = 1)
        {
            (hb, hbs) = (c, s);
            return this;
        }

        public TvL Tr(float r)
        {
            trail = r;
            return this;
        }

        public TvL Au(float r)
        {
            aura = r;
            return this;
        }

        public TvL Ga(float r)
        {
            gather = r;
            return this;
        }

        public TvL K(float a)
        {
            kick = a;
            return this;
        }

        public TvL HK(float a)
        {
            hkick = a;
            return this;
        }

        public TvL Mv(float x, float y, float t)
        {
            (mvx, mvy, mvT) = (x, y, t);
            return this;
        }

        public TvL Fan(int c, float deg)
        {
            (fan, fanDeg) = (c, deg);
            return this;
        }

        public TvL Rain(int c, float spr, float sp, float fh = 380)
        {
            (max, spread, span, fall) = (c, spr, sp, fh);
            return this;
        }

        public TvL RainR()
        {
            spreadR = true;
            return this;
        }

        public TvL Spin(float d)
        {
            spin = d;
            return this;
        }

        public TvL AtTgt()
        {
            atTgt = true;
            return this;
        }

        /// <summary>A fixed facing for frames on point anchors, normalised; (0, 0) stays unset.</summary>
        public TvL Dir(float x, float y)
        {
            float l = MathF.Sqrt(x * x + y * y);
            dir = l > 0 ? new Vector2(x / l, y / l) : default;
            return this;
        }

        public TvL Px(string p)
        {
            pal = p;
            return this;
        }
    }

    /// <summary>One technique's timeline: its life (also the cast effect's), its layers in drawing order and its screen requests.</summary>
    internal sealed class TvRec(float life, TvL[] layers)
    {
        public readonly float life = life;
        public readonly TvL[] L = layers;
        public string? pal;
        public float circ = 1, circT = 0.9f;
        public float dim0, dim1, dimA, flT, flA;

        public TvRec Circ(float k, float t)
        {
            (circ, circT) = (k, t);
            return this;
        }

        public TvRec Ult(float d0, float d1, float da, float ft, float fa)
        {
            (dim0, dim1, dimA, flT, flA) = (d0, d1, da, ft, fa);
            return this;
        }

        public TvRec Fl(float ft, float fa)
        {
            (flT, flA) = (ft, fa);
            return this;
        }

        public TvRec Pal(string p)
        {
            pal = p;
            return this;
        }
    }

    /// <summary>
    /// A particle palette: its sheet of six cells, its ground circle, its flash tint, which cells the emitters use
    /// (fast sparks S and K, slow motes M and N, puffs P, rain Rn), which cells turn along their motion or stay
    /// upright, each cell's gravity and whether its puffs are smoke.
    /// </summary>
    internal sealed class TvPal
    {
        public string key = "", px = "";
        public string? circle;
        public Color tint;
        public int S, K, M, N, P, Rn, al, up;
        public float[] g = new float[6];
        public bool smoke;
    }

    /// <summary>An art layer of family "tv_" + fam; a "set_" family is optional art.</summary>
    internal static TvL TL(string fam, TvAt at, float t0, float dur, float size) =>
        new() { fam = "tv_" + fam, at = at, t0 = t0, dur = dur, size = size, opt = fam.StartsWith("set_", StringComparison.Ordinal) };

    /// <summary>A burst of n sparks of scale s, with no art.</summary>
    internal static TvL TP(TvAt at, float t0, int n, float s = 1) => new() { at = at, t0 = t0, dur = 0.12f, burst = n, bs = s, size = 100, pop = 0 };

    /// <summary>Rising motes at rate per second over a circle of radius r.</summary>
    internal static TvL TA(TvAt at, float t0, float dur, float rate, float r) =>
        new() { at = at, t0 = t0, dur = dur, aura = rate, auraR = 0.5f, size = 2 * r, pop = 0 };

    /// <summary>Rising motes over a circle of k times the effect's size.</summary>
    internal static TvL TAr(TvAt at, float t0, float dur, float rate, float k) =>
        new() { at = at, t0 = t0, dur = dur, ring = true, size = k, aura = rate, auraR = 0.5f, pop = 0 };

    /// <summary>Motes gathering inwards at rate per second from a circle of radius r.</summary>
    internal static TvL TG(TvAt at, float t0, float dur, float rate, float r) =>
        new() { at = at, t0 = t0, dur = dur, gather = rate, auraR = 0.5f, size = 2 * r, pop = 0 };

    /// <summary>Drops falling at rate per second over a strip w wide each side.</summary>
    internal static TvL TRn(TvAt at, float t0, float dur, float rate, float w) =>
        new() { at = at, t0 = t0, dur = dur, rainPx = rate, size = 2 * w, pop = 0 };

    /// <summary>
    /// One family played in, held and out so it ends exactly at t1: frames 0..ia over the first tin seconds, la..lb
    /// looped at fps, then lb + 1 to the end over the last tout seconds (the hold lasts at least 0.05 s).
    /// </summary>
    internal static TvL[] TSta(string fam, TvAt at, float t0, float t1, float size, int ia = 1, int la = 2, int lb = 4, float tin = 0.4f,
        float tout = 0.5f, bool ring = false, float dx = 0, float dy = 0, int order = 13, float fps = 8, float alpha = 1)
    {
        TvL Part(float s, float d) => new()
        {
            fam = "tv_" + fam, at = at, t0 = s, dur = d, size = size, ring = ring, dx = dx, dy = dy, order = order, alpha = alpha,
            opt = fam.StartsWith("set_", StringComparison.Ordinal),
        };

        var intro = Part(t0, tin).Fr(0, ia);
        intro.fout = false;
        var hold = Part(t0 + tin, MathF.Max(0.05f, t1 - t0 - tin - tout)).Loop(la, lb, fps).NoPop();
        hold.fin = hold.fout = false;
        var outro = Part(t1 - tout, tout).Fr(lb + 1, -1).NoPop();
        outro.fin = false;
        return [intro, hold, outro];
    }

    /// <summary>Applies f to the first layer of the array and returns the array.</summary>
    internal static TvL[] First(TvL[] layers, Func<TvL, TvL> f)
    {
        layers[0] = f(layers[0]);
        return layers;
    }

    /// <summary>A record of the given life from layers and layer arrays, flattened in order.</summary>
    internal static TvRec TR(float life, params object[] parts)
    {
        var list = new List<TvL>();
        foreach (var p in parts)
        {
            if (p is TvL l) list.Add(l);
            else if (p is TvL[] a) list.AddRange(a);
            else throw new ArgumentException("not a layer: " + p);
        }

        return new TvRec(life, list.ToArray());
    }

    /// <summary>A particle palette with sheet "tv_px_" + key and ground circle "tv_circle_" + circle (none without one).</summary>
    internal static TvPal TvPalMk(string key, string? circle, Color tint, int s, int k, int m, int n, int p, int rn, int al, float[] g,
        bool smoke = false, int up = 0)
    {
        var gg = new float[6];
        Array.Copy(g, gg, Math.Min(6, g.Length));
        return new TvPal
        {
            key = key, px = "tv_px_" + key, circle = circle == null ? null : "tv_circle_" + circle, tint = tint, S = s, K = k, M = m, N = n, P = p,
            Rn = rn, al = al, up = up, g = gg, smoke = smoke,
        };
    }
}
