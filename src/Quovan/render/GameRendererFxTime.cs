using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The timing shapes every hand-made effect is built from, kept in one place so the renderers hold only their
/// own numbers: staggered instances, fly-then-hold, orbits, charge-then-release, the fade envelope, eased rings
/// and their arrival times, aim cycles, and the three particle forms an impact adds straight to the particle list
/// (through the capped add, like every other particle).
/// </summary>
partial class GameRenderer
{
    /// <summary>v limited to [0, 1].</summary>
    internal static float C01(float v) => Math.Clamp(v, 0, 1);

    /// <summary>The smoothstep 3x² − 2x³ of x limited to [0, 1].</summary>
    internal static float Smooth(float x)
    {
        float c = C01(x);
        return c * c * (3 - 2 * c);
    }

    /// <summary>The fractional part of x, in [0, 1).</summary>
    internal static float Frac(float x) => x - MathF.Floor(x);

    internal static float Lerp(float a, float b, float u) => a + (b - a) * u;

    internal static Vector2 Lerp(Vector2 a, Vector2 b, float u) => new(a.X + (b.X - a.X) * u, a.Y + (b.Y - a.Y) * u);

    /// <summary>A rise: 0 at t = 0 up to 1 at t = a.</summary>
    internal static float In(float t, float a) => C01(t / a);

    /// <summary>A fade: 1 before a, then down to 0 at b.</summary>
    internal static float Tan(float t, float a, float b) => t < a ? 1 : C01((b - t) / MathF.Max(b - a, 0.001f));

    /// <summary>
    /// The fade envelope: rising over <paramref name="rise"/> seconds from <paramref name="from"/> (0 for none: full at
    /// once), full until <paramref name="hold"/>, then falling to 0 over <paramref name="fall"/> seconds.
    /// </summary>
    internal static float Envelope(float t, float rise, float hold, float fall, float from = 0)
    {
        float up = rise <= 0 ? (t >= from ? 1 : 0) : C01((t - from) / rise);
        return t < hold ? up : up * C01(1 - (t - hold) / MathF.Max(fall, 0.001f));
    }

    /// <summary>
    /// A staggered instance: instance i starts at <paramref name="start"/> + i·<paramref name="gap"/> and its own age is
    /// <paramref name="a"/>; false while it has not started or, when a window is given (above 0), once its age left it.
    /// </summary>
    internal static bool Inst(float t, float start, float gap, int i, float window, out float a)
    {
        a = t - start - i * gap;
        return a >= 0 && (window <= 0 || a <= window);
    }

    /// <summary>Fly in, then hold: the flight's progress over <paramref name="fly"/> seconds; true once it has arrived.</summary>
    internal static bool FlyHold(float a, float fly, out float k)
    {
        k = C01(a / MathF.Max(fly, 0.001f));
        return a >= fly;
    }

    /// <summary>
    /// Travel or charge, then release: <paramref name="u"/> is the charge's progress until <paramref name="at"/>, then the
    /// seconds since the release; true from the release on.
    /// </summary>
    internal static bool Release(float t, float at, out float u)
    {
        if (t < at)
        {
            u = C01(t / MathF.Max(at, 0.001f));
            return false;
        }

        u = t - at;
        return true;
    }

    /// <summary>
    /// Instance i of n evenly spaced on a circle or flattened ellipse (radii rx, ry) around c at the turn
    /// <paramref name="angle"/> (radians); <paramref name="far"/> is the half with negative sine, higher on screen, which
    /// draws behind the body.
    /// </summary>
    internal static Vector2 Orbit(Vector2 c, int i, int n, float angle, float rx, float ry, out bool far)
    {
        float th = angle + MathF.Tau * i / Math.Max(n, 1);
        float s = MathF.Sin(th);
        far = s < 0;
        return new Vector2(c.X + rx * MathF.Cos(th), c.Y + ry * s);
    }

    /// <summary>An eased ring's radius: from base b to full R as 1 − (1 − t/T)² over T seconds.</summary>
    internal static float EaseRing(float b, float R, float t, float T)
    {
        float k = 1 - C01(t / MathF.Max(T, 0.001f));
        return b + (R - b) * (1 - k * k);
    }

    /// <summary>When an eased ring of base <paramref name="b"/> over T seconds reaches a point d from its centre.</summary>
    internal static float RingArrival(float d, float R, float T, float b = 30) =>
        T * (1 - MathF.Sqrt(1 - C01((d - b) / MathF.Max(1, R - b))));

    /// <summary>The ease-out 1 − (1 − x)² of x limited to [0, 1].</summary>
    internal static float EaseOut(float x)
    {
        float k = 1 - C01(x);
        return 1 - k * k;
    }

    /// <summary>
    /// When a front that starts at <paramref name="t0"/> and reaches from base b to full length L, eased out over T
    /// seconds, passes a point d from its start.
    /// </summary>
    internal static float PassTime(float d, float b, float L, float t0, float T) => t0 + RingArrival(d, L, T, b);

    /// <summary>
    /// The aim of an effect from o: towards the first of its foes when that lies more than 3 units away, else along
    /// the facing.
    /// </summary>
    internal static Vector2 TAimDir(IReadOnlyList<Vector2> foes, Vector2 o, int face)
    {
        if (foes.Count > 0)
        {
            var d = foes[0] - o;
            float q = d.X * d.X + d.Y * d.Y;
            if (q > 9) return d / MathF.Sqrt(q);
        }

        return new Vector2(face < 0 ? -1 : 1, 0);
    }

    /// <summary>A uniform random unit direction.</summary>
    internal Vector2 RandDir()
    {
        float a = PtRand(0, MathF.Tau);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// A converging mote: a streak set <paramref name="dist"/> away from c in a random direction, flying at k × (c − p)
    /// so that with k × life about 1 it reaches c as it dies.
    /// </summary>
    internal void ConvergeMote(Vector2 c, float dist, float k, float life, float s0, float s1, Color c0, Color c1)
    {
        var p = c + dist * RandDir();
        TMote(p, k * (c - p), life, s0, s1, c0, c1 with { A = 0 }, 0, 0, false, 1);
    }

    /// <summary>A flash mote: a still ring growing from s0 to s1 while its colour goes from c0 at alpha a0 to c1 at alpha 0.</summary>
    internal void FlashMote(Vector2 p, float life, float s0, float s1, Color c0, float a0, Color c1) =>
        TMote(p, default, life, s0, s1, c0 with { A = a0 }, c1 with { A = 0 }, 0, 0, false, 4);

    /// <summary>
    /// A hop from a to b: the point at u along the line (0 at a, 1 at b), pushed out by <paramref name="lift"/> × sin(πk),
    /// so it bows out and back over the phase k (an arc above the line when lift points up).
    /// </summary>
    internal static Vector2 Hop(Vector2 a, Vector2 b, float u, float k, Vector2 lift) => a + (b - a) * u + lift * MathF.Sin(MathF.PI * k);

    /// <summary>The aim cycle of a lasting effect: the whole seconds of t pick the aim point (of n), the fraction runs the shot.</summary>
    internal static int AimCycle(float t, int n, out float f)
    {
        int s = (int)MathF.Floor(MathF.Max(t, 0));
        f = MathF.Max(t, 0) - s;
        return n > 0 ? s % n : 0;
    }

    /// <summary>A random unit direction (a point of the unit disc made unit length) for particles streaking in or out.</summary>
    internal Vector2 PtUnit()
    {
        float a = PtRand(0, MathF.Tau);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// A sprout column over a phase k (0 to 1): a lite beam rising from foot to <paramref name="lift"/> + √k·h above
    /// it, its width and alpha falling as 1 − k.
    /// </summary>
    internal void SproutColumn(Vector2 foot, float lift, float h, float k, float width, TPal pal, float alpha, int order)
    {
        k = C01(k);
        TBeam(foot, new Vector2(foot.X, foot.Y - lift - MathF.Sqrt(k) * h), width * (1 - k), pal, alpha * (1 - k), order, true);
    }

    /// <summary>A ring particle: the ring picture growing from size to size1, flattened by squash, fading to the colour's clear.</summary>
    internal bool RingPt(Vector2 p, float life, float size, float size1, Color c, float alpha, float squash, bool add = true) =>
        PtAdd(new Pt { p = p, life = life, size = size, size1 = size1, c = c, c1 = c with { A = 0 }, kind = 4, alpha = alpha, squash = squash, add = add });

    /// <summary>A ring particle as above, fading from colour c towards the clear of another colour.</summary>
    internal bool RingPt(Vector2 p, float life, float size, float size1, Color c, Color end, float alpha, float squash, bool add = true) =>
        PtAdd(new Pt { p = p, life = life, size = size, size1 = size1, c = c, c1 = end with { A = 0 }, kind = 4, alpha = alpha, squash = squash, add = add });

    /// <summary>A flash particle: a still soft dot growing linearly from size to size1, from colour c to c1.</summary>
    internal bool FlashPt(Vector2 p, float life, float size, float size1, Color c, Color c1, float alpha) =>
        PtAdd(new Pt { p = p, life = life, size = size, size1 = size1, c = c, c1 = c1, kind = 0, alpha = alpha, add = true });

    /// <summary>A streak particle: a streak along its speed v, from colour c to c1.</summary>
    internal bool StreakPt(Vector2 p, Vector2 v, float life, float size, float size1, Color c, Color c1, float alpha) =>
        PtAdd(new Pt { p = p, v = v, life = life, size = size, size1 = size1, c = c, c1 = c1, kind = 1, alpha = alpha, add = true, align = true });
}
