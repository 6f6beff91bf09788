using Quovan.Engine;

namespace Quovan;

/// <summary>
/// How an effect family is decorated: its particle look, colours, rates and glow, taken from the words of its
/// name (the class word first, then effect words such as "fire", "ice" or "bolt", a later rule overriding only
/// the fields it names), cached per name. A placed effect frame gets an additive glow copy, one opening burst
/// per cast and family, and a running emission while it shows; every particle goes through the capped list.
/// </summary>
partial class GameRenderer
{
    /// <summary>The decoration of one effect family.</summary>
    internal struct FxProf
    {
        public Color col, col2;
        public int kind;
        public float rate, burst, spMin, spMax, grav, drag, lifeMin, lifeMax, sizeMin, sizeMax, up, glow;
    }

    private static readonly Dictionary<string, FxProf> _profCache = new(StringComparer.Ordinal);
    internal readonly Dictionary<CastFx, HashSet<string>> _fxHien = new(64);

    private static readonly Color PWhite = new(1, 1, 1, 1), POrange = new(1, 0.52f, 0.16f, 1), PGoldish = new(1, 0.78f, 0.32f, 1);

    private static bool Has(string fam, string word) => fam.Contains(word, StringComparison.Ordinal);

    private static bool HasAny(string fam, params string[] words)
    {
        foreach (var w in words)
            if (Has(fam, w)) return true;
        return false;
    }

    /// <summary>
    /// The particle profiles of every effect family the motion library lists, made with the world: a family first drawn
    /// in play (a neighbour's technique) finds its profile made.
    /// </summary>
    internal static void WarmProfs()
    {
        if (_profWarmed == Motion.Vfx.Count) return;
        _profWarmed = Motion.Vfx.Count;
        foreach (var fam in Motion.Vfx.Keys) Prof(fam);
    }

    private static int _profWarmed = -1;

    internal static FxProf Prof(string fam)
    {
        if (_profCache.TryGetValue(fam, out var p)) return p;
        p = new FxProf
        {
            kind = 0, col = PWhite, col2 = PWhite, rate = 30, burst = 10, spMin = 30, spMax = 90, grav = 0, drag = 2, lifeMin = 0.35f,
            lifeMax = 0.7f, sizeMin = 5, sizeMax = 10, up = 0, glow = 0.5f,
        };
        if (Has(fam, "kiem"))
        {
            p.kind = 1; p.col = new Color(0.55f, 1, 0.92f, 1); p.col2 = PWhite; p.rate = 70; p.burst = 22; p.spMin = 120; p.spMax = 300;
            p.drag = 4; p.lifeMin = 0.2f; p.lifeMax = 0.45f; p.sizeMin = 8; p.sizeMax = 16; p.glow = 0.6f;
        }

        if (Has(fam, "dao"))
        {
            p.kind = 0; p.col = POrange; p.col2 = PGoldish; p.rate = 60; p.burst = 24; p.spMin = 40; p.spMax = 140; p.grav = -90; p.drag = 1.5f;
            p.lifeMin = 0.5f; p.lifeMax = 1; p.sizeMin = 4; p.sizeMax = 9; p.up = 40; p.glow = 0.55f;
        }

        if (Has(fam, "cung"))
        {
            p.kind = 0; p.col = POrange; p.col2 = new Color(1, 0.85f, 0.4f, 1); p.rate = 70; p.burst = 22; p.spMin = 50; p.spMax = 160; p.grav = -60;
            p.drag = 2; p.lifeMin = 0.35f; p.lifeMax = 0.8f; p.sizeMin = 4; p.sizeMax = 9; p.up = 30; p.glow = 0.55f;
        }

        if (Has(fam, "thuat"))
        {
            p.kind = 2; p.col = new Color(0.78f, 0.6f, 1, 1); p.col2 = PWhite; p.rate = 45; p.burst = 18; p.spMin = 30; p.spMax = 110; p.grav = -30;
            p.drag = 2; p.lifeMin = 0.4f; p.lifeMax = 0.9f; p.sizeMin = 6; p.sizeMax = 12; p.up = 20; p.glow = 0.55f;
        }

        if (HasAny(fam, "fire", "phoenix", "fireball", "wave", "arc", "cleave"))
        {
            p.kind = 0; p.rate = 80; p.col = POrange; p.col2 = PGoldish; p.grav = -110; p.up = 60;
        }

        if (Has(fam, "ice"))
        {
            p.kind = 2; p.rate = 50; p.col = new Color(0.72f, 0.9f, 1, 1); p.col2 = PWhite; p.grav = 50; p.up = 0;
        }

        if (Has(fam, "lotus"))
        {
            p.kind = 0; p.rate = 40; p.col = new Color(0.55f, 1, 0.55f, 1); p.col2 = new Color(0.9f, 1, 0.7f, 1); p.grav = -50; p.lifeMax = 1.2f; p.up = 40;
        }

        if (HasAny(fam, "bolt", "dragon"))
        {
            p.kind = 1; p.col = new Color(0.8f, 0.7f, 1, 1); p.col2 = PWhite; p.rate = 140; p.burst = 30; p.spMin = 200; p.spMax = 480; p.grav = 0;
            p.drag = 6; p.lifeMin = 0.08f; p.lifeMax = 0.22f; p.sizeMin = 10; p.sizeMax = 22; p.up = 0; p.glow = 0.7f;
        }

        if (Has(fam, "light_pillar"))
        {
            p.kind = 0; p.col = PGoldish; p.col2 = PWhite; p.rate = 110; p.burst = 30; p.spMin = 20; p.spMax = 70; p.grav = -200; p.lifeMax = 1;
            p.up = 120; p.glow = 0.5f;
        }

        if (Has(fam, "feather"))
        {
            p.kind = 0; p.rate = 40; p.col = new Color(1, 0.45f, 0.35f, 1); p.col2 = PWhite; p.grav = 35; p.lifeMax = 1; p.up = 0;
        }

        if (HasAny(fam, "drum", "bell", "wall", "shatter"))
        {
            p.kind = 2; p.col = PGoldish; p.col2 = PWhite; p.grav = -40;
        }

        if (HasAny(fam, "avatar", "saint", "eagle", "drum", "talisman", "chain")) p.glow = 0.28f;
        if (_profCache.Count > 4096) _profCache.Clear();
        _profCache[fam] = p;
        return p;
    }

    private static Color Mix(Color a, Color b, float k) => new(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);

    /// <summary>One particle of the profile at (x, y); nothing while the list is full.</summary>
    internal bool FxSpawn(float x, float y, in FxProf p, float alphaMul)
    {
        if (_pts.Count > PtCap - 1) return false;
        float a = MathF.Tau * PtRand(0, 1), s = p.spMin + (p.spMax - p.spMin) * PtRand(0, 1);
        return PtAdd(new Pt
        {
            p = new Vector2(x, y), v = new Vector2(MathF.Cos(a) * s, MathF.Sin(a) * s * 0.7f - p.up),
            life = p.lifeMin + (p.lifeMax - p.lifeMin) * PtRand(0, 1), size = p.sizeMin + (p.sizeMax - p.sizeMin) * PtRand(0, 1),
            grav = p.grav, drag = p.drag, c = Mix(p.col, p.col2, Math.Clamp(0.6f * PtRand(0, 1), 0, 1)), kind = p.kind, alpha = alphaMul,
        });
    }

    /// <summary>n particles thrown out of a box of half size (extX, extY), faster than spawned ones, then one flash.</summary>
    internal void FxBurst(float x, float y, float extX, float extY, in FxProf p, int n, float alphaMul)
    {
        for (int i = 0; i < n; i++)
        {
            if (_pts.Count > PtCap - 1) return;
            FxSpawn(x + extX * (2 * PtRand(0, 1) - 1), y + extY * (2 * PtRand(0, 1) - 1), p, alphaMul);
            var pt = _pts[^1];
            pt.v *= 1.6f;
            _pts[^1] = pt;
        }

        PtAdd(new Pt
        {
            p = new Vector2(x, y), life = 0.18f, size = MathF.Max(60, 0.9f * MathF.Sqrt(extX * extX + extY * extY)),
            c = Mix(p.col, PWhite, 0.5f), kind = 0, alpha = alphaMul * 0.8f,
        });
    }

    /// <summary>The glow copy, the once-per-cast opening burst and the running emission round a placed effect sprite.</summary>
    internal void FxDecorate(SpriteRenderer r, string fam, float alpha, float rateMul)
    {
        var p = Prof(fam);
        float now = Host.Time.Time;
        if (p.glow > 0)
        {
            var g = Take(new Color(1, 1, 1, Math.Clamp(p.glow * alpha * (0.85f + 0.15f * MathF.Sin(37 * now + 0.05f * r.Position.X)), 0, 1)), r.SortingOrder + 1);
            g.Sprite = r.Sprite;
            g.Material = DrawMaterial.Additive;
            g.Position = r.Position;
            g.Rotation = r.Rotation;
            g.Scale = r.Scale * 1.04f;
        }
        SceneBounds(r, out float cx, out float cy, out float ex, out float ey);
        if (_fxCast is { } cast)
        {
            if (!_fxHien.TryGetValue(cast, out var seen))
                _fxHien[cast] = seen = _fxHienSpare.Take();
            if (seen.Add(fam)) FxBurst(cx, -cy, 0.6f * ex, 0.6f * ey, p, (int)p.burst, alpha);
        }

        float q = p.rate * rateMul * Host.Time.DeltaTime * Math.Clamp(alpha, 0, 1);
        int count = (int)q + (PtRand(0, 1) < q - (int)q ? 1 : 0);
        for (int i = 0; i < count; i++)
            FxSpawn(cx + 0.8f * ex * (2 * PtRand(0, 1) - 1), -cy + 0.8f * ey * (2 * PtRand(0, 1) - 1), p, 1);
    }

    /// <summary>The renderer's box in the scene (centre and half extents) round its scaled and turned sprite.</summary>
    internal static void SceneBounds(SpriteRenderer r, out float cx, out float cy, out float ex, out float ey)
    {
        cx = r.Position.X;
        cy = r.Position.Y;
        ex = ey = 0;
        if (r.Sprite is not { } sp) return;
        var size = sp.WorldSize;
        var piv = sp.Pivot;
        float x0 = -piv.X * size.X * r.Scale.X, x1 = (1 - piv.X) * size.X * r.Scale.X;
        float y0 = -piv.Y * size.Y * r.Scale.Y, y1 = (1 - piv.Y) * size.Y * r.Scale.Y;
        float a = r.Rotation * MathF.PI / 180, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float loX = float.MaxValue, hiX = float.MinValue, loY = float.MaxValue, hiY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = (k & 1) == 0 ? x0 : x1, ly = (k & 2) == 0 ? y0 : y1;
            float wx = lx * cos - ly * sin, wy = lx * sin + ly * cos;
            loX = MathF.Min(loX, wx);
            hiX = MathF.Max(hiX, wx);
            loY = MathF.Min(loY, wy);
            hiY = MathF.Max(hiY, wy);
        }

        cx += (loX + hiX) / 2;
        cy += (loY + hiY) / 2;
        ex = (hiX - loX) / 2;
        ey = (hiY - loY) / 2;
    }

    /// <summary>Places a motion frame and decorates it; none when nothing was placed or it is all but invisible.</summary>
    internal SpriteRenderer? FxFrame(string fam, Motion.Frame? frame, float x, float y, int facing, int order, float alpha, float scale, float rot = 0)
    {
        if (frame == null || alpha <= 0.01f) return null;
        var r = PlaceFrame(frame, x, y, facing, order, Math.Min(alpha, 1), scale, rot);
        if (r == null) return null;
        FxDecorate(r, fam, alpha, 1);
        return r;
    }

    /// <summary>Frame i of the effect motif's "play" clip, without asking for it to load.</summary>
    internal static Motion.Frame? FxFrame(string motif, int i)
    {
        if (i < 0 || Motion.GetVfx(motif, "play") is not { } clip || i >= clip.frames.Count) return null;
        return clip.frames[i];
    }

    /// <summary>Forgets the opening bursts of casts that ended, once more than 32 casts are recorded; their sets are kept for the next casts.</summary>
    internal void FxHienPrune(GameClient c)
    {
        if (_fxHien.Count <= 32) return;
        _fxHienGone.Clear();
        foreach (var k in _fxHien.Keys)
            if (!c.Casts.Contains(k)) _fxHienGone.Add(k);
        foreach (var k in _fxHienGone)
        {
            // The set is kept for a later cast: a neighbour's cast then records its bursts without a new set.
            if (_fxHien.Remove(k, out var seen)) _fxHienSpare.Give(seen);
        }
    }

    /// <summary>The sets the casts of a busy screen record their bursts in, made with the world.</summary>
    private void ReserveFxHien() => _fxHienSpare.Reserve();

    private readonly List<CastFx> _fxHienGone = new();

    // Room for every part a technique shows, so a set taken again never grows.
    private readonly SparePool<HashSet<string>> _fxHienSpare = new(static () => new(16, StringComparer.Ordinal), static s => s.Clear());
}
