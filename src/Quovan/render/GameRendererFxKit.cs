using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The small drawing operations every cast effect is made of: one pooled sprite placement and the shapes built
/// on it (glow, streak, ring, lightning segment and bolt, beam, flying projectile), the once-per-cast guard,
/// per-cast random numbers and the generated textures they fall back to. Each call draws for one frame only.
/// Once-keys are kept per cast serial and dropped when the cast expires, so a live cast never fires twice.
/// </summary>
partial class GameRenderer
{
    private readonly HashSet<long> _vfxOnce = new(256);
    private readonly HashSet<int> _liveSerials = new(128);
    private readonly Predicate<long> _onceDead;

    // The clean-up's test is made with the renderer, not at the first cast it prunes.
    public GameRenderer() => _onceDead = k => !_liveSerials.Contains((int)(k >> 32));

    /// <summary>One pooled sprite: the longer side w × the effect's width factor, rotated, tinted; none when too small, faint or missing.</summary>
    internal SpriteRenderer? Spr(Sprite? sp, Vector2 p, float w, float rotDeg, Color c, bool add, int order, float aspect = 1, bool flipX = false)
    {
        if (w <= 0.1f || sp == null || c.A <= 0.004f || !float.IsFinite(w)) return null;
        var r = Take(c, order);
        r.Sprite = sp;
        if (add) r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(p.X, -p.Y);
        var size = sp.WorldSize;
        float s = _vfxK * w / MathF.Max(MathF.Max(size.X, size.Y), 0.001f);
        r.Scale = new Vector2(flipX ? -s : s, s * aspect);
        r.Rotation = rotDeg;
        return r;
    }

    /// <summary>Colour c with alpha a clamped to [0, 1].</summary>
    internal static Color A(Color c, float a) => c with { A = Math.Clamp(a, 0, 1) };

    /// <summary>The screen angle in degrees of a world direction (y down).</summary>
    internal static float Ang(Vector2 d) => MathF.Atan2(-d.Y, d.X) * 57.29578f;

    internal void Glow(Vector2 p, float size, Color c, float a, int order = 15) => Spr(DotSprite, p, size, 0, A(c, a), true, order);

    internal void Streak(Vector2 p, Vector2 dir, float len, float width, Color c, float a, int order = 14)
    {
        var sp = StreakSprite;
        if (len <= 0) return;
        var sz = sp.WorldSize;
        Spr(sp, p, len, Ang(dir), A(c, a), true, order, width / len * (sz.X / sz.Y));
    }

    internal static Color OrbColor(int idx) => idx switch { 0 => CJade, 1 => CGold, 2 => CFire, 3 => CViolet, 4 => CIce, _ => new Color(1, 1, 1, 1) };

    /// <summary>An additive ring of radius r, squashed into a ground ellipse by <paramref name="squash"/>.</summary>
    internal void Ring(Vector2 p, float r, float squash, Color c, float a, int order = 13)
    {
        var sp = ElSprite("el_ring", squash < 0.6f ? 0 : 1) ?? RingSprite;
        var sz = sp.WorldSize;
        // A family ring already drawn flat is not flattened again.
        Spr(sp, p, 2 * r, 0, A(c, a), true, order, sz.Y < 0.7f * sz.X ? 1 : squash);
    }

    /// <summary>
    /// A crescent slash of radius r with a white core, turned by rot (about the vertical when dir is negative,
    /// so the arc is never drawn mirrored).
    /// </summary>
    internal void Crescent(Vector2 p, float r, float rot, Color c, float a, int dir, int variant = 0, int order = 14)
    {
        float turn = dir < 0 ? 180 - rot : rot;
        var sp = (variant >= 0 ? ElSprite("el_slash", variant % 6) : null) ?? CrescentSprite;
        Spr(sp, p, 2 * r, turn, A(c, a), true, order);
        Spr(sp, p, r * 1.8f, turn, new Color(1, 1, 1, Math.Clamp(a * 0.6f, 0, 1)), true, order + 1, 0.85f);
    }

    /// <summary>A gem orb: a halo in its index colour, then the orb itself, lightened halfway to white.</summary>
    internal void Orb(Vector2 p, float size, int idx, float a, int order = 15)
    {
        var c = OrbColor(idx);
        Glow(p, size * 2.2f, c, a * 0.55f, order - 1);
        if (ElSprite("el_coin_gem", idx) is { } gem) Spr(gem, p, size, 0, White(a), false, order);
        else Glow(p, size, Halfway(c), a, order);
    }

    /// <summary>A qi wisp: a frame of the wisp family, else a thin streak along rot, size long.</summary>
    internal void Wisp(Vector2 p, float size, float rot, Color c, float a, int idx, int order = 12)
    {
        if (idx >= 0 && ElSprite("el_qi_wisp", idx % 6) is { } wisp)
        {
            Spr(wisp, p, size, rot, A(c, a), true, order);
            return;
        }

        float rad = rot / 57.29578f;
        Streak(p, new Vector2(MathF.Cos(rad), -MathF.Sin(rad)), size, size * 0.18f, c, a, order);
    }

    /// <summary>One lightning segment: a coloured glow and a white core; nothing when shorter than 0.5.</summary>
    internal void Seg(Vector2 a, Vector2 b, float width, Color glow, float alpha, int order)
    {
        if (!BarAt(a, b, 0.5f, out var m, out float len, out float rot, out float k)) return;
        float l1 = len + width * 0.6f, l2 = len + width * 0.3f;
        Spr(BarSprite, m, l1, rot, A(glow, alpha * 0.75f), true, order, width * 2.4f / l1 * k);
        Spr(BarSprite, m, l2, rot, new Color(1, 1, 1, Math.Clamp(alpha, 0, 1)), true, order + 1, width * 0.7f / l2 * k);
    }

    /// <summary>The bar sprite's placement along ab: its middle, length, angle and aspect factor; false when shorter than min.</summary>
    private bool BarAt(Vector2 a, Vector2 b, float min, out Vector2 m, out float len, out float rot, out float k)
    {
        var d = b - a;
        len = d.Length;
        m = (a + b) * 0.5f;
        rot = Ang(d);
        var sz = BarSprite.WorldSize;
        k = sz.X / sz.Y;
        return len >= min;
    }

    /// <summary>Forked lightning from a to b; the same seed draws the same bolt every frame.</summary>
    internal void Bolt(Vector2 a, Vector2 b, int seed, float width, Color glow, float alpha, int branches = 2, int order = 15)
    {
        var ab = b - a;
        float len = ab.Length;
        if (len < 0.001f) return;
        var n = new Vector2(-ab.Y, ab.X) / len;
        var u = ab / len;
        Span<Vector2> pts = stackalloc Vector2[10];
        pts[0] = a;
        pts[9] = b;
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 9f;
            pts[i] = a + ab * t + n * (MathF.Sin(MathF.PI * t) * len * (Hash(seed, i) - 0.5f) * 0.16f);
        }

        for (int i = 0; i < 9; i++) Seg(pts[i], pts[i + 1], width, glow, alpha, order);
        for (int j = 0; j < branches; j++)
        {
            var s = pts[2 + Math.Min((int)(Hash(seed, j + 50) * 5), 4)];
            var e = s + (n * ((Hash(seed, j + 60) - 0.5f) * 1.2f) + u * 0.35f) * (len * 0.35f);
            var m = s + (e - s) * 0.5f + n * ((Hash(seed, j + 70) - 0.5f) * len * 0.08f);
            Seg(s, m, width * 0.55f, glow, alpha * 0.8f, order);
            Seg(m, e, width * 0.45f, glow, alpha * 0.6f, order);
        }
    }

    /// <summary>A beam bar from a to b with a white core; nothing when shorter than 1.</summary>
    internal void Beam(Vector2 a, Vector2 b, float width, Color c, float alpha, int order = 14)
    {
        if (!BarAt(a, b, 1, out var m, out float len, out float rot, out float k)) return;
        Spr(BarSprite, m, len, rot, A(c, alpha * 0.8f), true, order, width / len * k);
        Spr(BarSprite, m, len, rot, new Color(1, 1, 1, Math.Clamp(alpha, 0, 1)), true, order + 1, width * 0.32f / len * k);
    }

    /// <summary>
    /// A projectile at fraction k of an arced flight from a to b (rising arc units at mid-flight), with its tail,
    /// afterimages and glow; a streak stands in for a missing sprite. Returns where it is.
    /// </summary>
    internal Vector2 Fly(Sprite? sp, Vector2 a, Vector2 b, float k, float arc, float w, Color tint, Color trail, float alpha, bool add = false,
        float trailLen = 1, int order = 14, float spriteRotOffset = 0)
    {
        k = Math.Clamp(k, 0, 1);
        var o = FlyAt(a, b, arc, k);
        var h = FlyAt(a, b, arc, k + 0.02f) - o;
        if (SqLen(h) <= 1e-4f) h = b - a;
        var dir = SqLen(h) > 0 ? h * (1 / h.Length) : new Vector2(1, 0);
        float u = MathF.Min((o - a).Length, trailLen * 70);
        if (u > 2) Streak(o - dir * (u / 2), dir, u, w * 0.28f, trail, alpha * 0.8f, order - 1);
        if (sp != null)
        {
            float rot = Ang(dir) + spriteRotOffset;
            for (int i = 1; i <= 3; i++) Spr(sp, o - dir * (w * 0.35f * i), w, rot, A(trail, alpha * 0.28f / i), true, order - 1);
            Spr(sp, o, w, rot, A(tint, alpha), add, order);
        }
        else Streak(o, dir, w, w * 0.25f, tint, alpha, order);

        Glow(o, w * 0.45f, trail, alpha * 0.35f, order + 1);
        return o;
    }

    private static float SqLen(Vector2 v) => v.X * v.X + v.Y * v.Y;

    private static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    private static Vector2 FlyAt(Vector2 a, Vector2 b, float arc, float t) =>
        a + (b - a) * Math.Clamp(t, 0, 1) + new Vector2(0, -1) * (4 * arc * t * (1 - t));

    /// <summary>True the first time this cast asks for this id; the key lives until the cast expires.</summary>
    internal bool Once(CastFx cf, int id) => _vfxOnce.Add(OnceKey(cf, id));

    internal static long OnceKey(CastFx cf, int id) => ((long)cf.serial << 32) | (uint)id;

    /// <summary>How many once-keys are held (for the bounds checks).</summary>
    internal int OnceCount => _vfxOnce.Count;

    /// <summary>The once-keys a cast holds now, by its serial (for the effect checks).</summary>
    internal void OnceKeysOf(int serial, List<int> into)
    {
        into.Clear();
        foreach (long k in _vfxOnce)
            if ((int)(k >> 32) == serial) into.Add((int)k);
        into.Sort();
    }

    /// <summary>Drops the once-keys and per-cast answers of casts no longer in the list; called after expired casts are removed.</summary>
    internal void PruneCastFx(GameClient c)
    {
        if (_vfxOnce.Count == 0 && TvCacheCount == 0) return;
        _liveSerials.Clear();
        var casts = c.Casts;
        for (int i = 0; i < casts.Count; i++) _liveSerials.Add(casts[i].serial);
        if (_vfxOnce.Count > 0) _vfxOnce.RemoveWhere(_onceDead);
        PruneTvCaches(_liveSerials);
    }

    /// <summary>frac(sin(seed × 12.9898 + i × 78.233) × 43758.5453) in single precision: [0, 1), the same for the same pair.</summary>
    internal static float Hash(int seed, int i)
    {
        float x = MathF.Sin(seed * 12.9898f + i * 78.233f) * 43758.5453f;
        float f = x - MathF.Floor(x);
        return f >= 1 ? 0 : f;
    }

    /// <summary>A random number in [0, 1) fixed for the cast and the pair (i, k), seeded by where and when the cast arrived.</summary>
    internal static float UltRand(CastFx cast, int i, int k)
    {
        float x = MathF.Sin(12.9898f * i + 78.233f * k + 0.0137f * cast.x + 3.71f * cast.born) * 43758.547f;
        float f = x - MathF.Floor(x);
        return f >= 1 ? 0 : f;
    }

    internal static float R(CastFx cf, int i, int k) => UltRand(cf, i + 101, k + 7);

    /// <summary>The ground line under a point.</summary>
    internal static float GroundY(GameClient c, float x, float y) => FootYAt(c, x, y);

    /// <summary>The coverage of a circle line at radius <paramref name="at"/> and half width w, for generated textures.</summary>
    internal static float Ring(float r, float at, float w)
    {
        float d = MathF.Abs(r - at);
        return d < w ? 1 : Math.Clamp(1 - (d - w) / 0.006f, 0, 1);
    }

    /// <summary>The coverage of the segment ab with half width w at p, for generated textures.</summary>
    internal static float Line(Vector2 p, Vector2 a, Vector2 b, float w)
    {
        var ab = b - a;
        float l2 = SqLen(ab);
        float t = l2 > 0 ? Math.Clamp(Dot(p - a, ab) / l2, 0, 1) : 0;
        float d = (p - (a + ab * t)).Length;
        return d < w ? 1 : Math.Clamp(1 - (d - w) / 0.006f, 0, 1);
    }

    /// <summary>The light pillar's pixels, row 0 at the bottom.</summary>
    internal static Color32[] PillarPixels()
    {
        var px = new Color32[64 * 256];
        for (int i = 0; i < 256; i++)
        {
            float a = i / 255f, b = MathF.Pow(1 - a, 1.4f);
            for (int j = 0; j < 64; j++)
            {
                float c = (j - 31.5f) / 31.5f, d = MathF.Exp(-4.5f * c * c);
                float e = Math.Clamp(b * (0.55f * d + 0.6f * MathF.Exp(-40 * c * c)) + (a < 0.06f ? (0.06f - a) / 0.06f * d * 0.5f : 0), 0, 1);
                px[i * 64 + j] = new Color32(255, 255, 255, (byte)(e * 255));
            }
        }

        return px;
    }

    /// <summary>The largest area radius an effect is drawn with, world units.</summary>
    internal const float FxRadiusMax = 420;

    /// <summary>The longest reach an effect is drawn with, world units.</summary>
    internal const float FxRangeMax = 1100;

    /// <summary>Where a dedicated effect stands: the caster's feet, weapon tip and chest, the target and the ground under it.</summary>
    internal struct FxAnchors
    {
        public Vector2 foot, tip, chest, target, ground;
        public int face, dir;
        public float radius, range, r;
    }

    /// <summary>One dedicated effect: what it draws of a cast at an age, from its anchors.</summary>
    internal delegate void CastRenderer(GameRenderer r, GameClient c, CastFx cast, SkillDef def, in FxAnchors a, float age);

    /// <summary>A radius to draw with: the given one when above 0 (at most <see cref="FxRadiusMax"/>), else the default.</summary>
    internal static float FxRadius(float v, float fallback) => v > 0 && float.IsFinite(v) ? MathF.Min(v, FxRadiusMax) : fallback;

    /// <summary>A reach to draw with: the given one when above 0 (at most <see cref="FxRangeMax"/>), else the default.</summary>
    internal static float FxRange(float v, float fallback) => v > 0 && float.IsFinite(v) ? MathF.Min(v, FxRangeMax) : fallback;
}
