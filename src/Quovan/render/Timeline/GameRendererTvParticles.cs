using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The particles of the technique timelines, all cells of the palette's particle sheet: a layer instance's
/// one-time burst and camera kick, and its running emitters (rising aura, trail behind what moves, gathering
/// motes, falling drops). Rates are per second and scale with the frame time, so the count per second does not
/// depend on the frame rate; every particle goes through the shared cap.
/// </summary>
partial class GameRenderer
{
    /// <summary>How many particles to spawn for an expectation: its whole part, plus one with the chance of its fraction.</summary>
    internal int TvN(float want)
    {
        if (want <= 0) return 0;
        int n = (int)MathF.Floor(want);
        return PtRand(0, 1) < want - n ? n + 1 : n;
    }

    /// <summary>The one-time key of event ev (0 first showing, 1 arrival) of instance k of layer li.</summary>
    internal static int TvOnceId(int li, int k, int ev) => (((li * 256) & 0x1FFF) | ((k * 4) & 0xFF) | (ev & 3)) + 20000;

    /// <summary>One instance's particles: its burst and kick once, then its aura, trail, gathering and rain for this frame.</summary>
    internal void TvEmit(TvL l, int k, Vector2 p, float size, Vector2 d, Vector2 e)
    {
        if (_tvCf == null || _tvP == null) return;
        var pal = l.pal != null && TVPAL.TryGetValue(l.pal, out var lp) ? lp : _tvP;
        if ((l.burst > 0 || l.kick > 0) && Once(_tvCf, TvOnceId(_tvLi, k, 0)))
        {
            if (l.burst > 0) TvBurst(pal, p, l.bs, l.burst);
            if (_tvMine) TvKick(l.kick);
        }

        float dt = Host.Time.DeltaTime;
        if (l.aura > 0) TvAura(pal, p, e, l.auraR * size, dt * l.aura);
        if (l.trail > 0 && SqLen(d) > 0.01f) TvTrail(pal, p, d, size, dt * l.trail);
        if (l.gather > 0) TvGather(pal, p, l.auraR * size, dt * l.gather);
        if (l.rainPx > 0) TvRainPx(pal, p, size * 0.5f, dt * l.rainPx);
    }

    /// <summary>
    /// One particle of cell <paramref name="cell"/> of the palette's sheet, with the cell's gravity; cells the palette
    /// turns along their motion do so, upright cells tilt at most 12°; spin NaN picks a random one.
    /// </summary>
    internal void TvPx(TvPal? pal, int cell, Vector2 p, Vector2 v, float life, float s0, float s1, bool add, float drag = 1, float spin = float.NaN)
    {
        if (pal == null || _pts.Count > PtCap - 1 || cell < 0 || cell > 5 || TienArt(pal.px, cell)?.sprite is not { } sp) return;
        int bit = 1 << cell;
        bool align = (pal.al & bit) != 0;
        float rot, sp0;
        if ((pal.up & bit) != 0)
        {
            rot = PtRand(-12, 12);
            sp0 = align ? 0 : PtRand(-20, 20);
        }
        else
        {
            rot = PtRand(0, 360);
            sp0 = align ? 0 : float.IsNaN(spin) ? PtRand(-240, 240) : spin;
        }

        PtAdd(new Pt
        {
            p = p, v = v, life = life, size = s0, size1 = MathF.Max(s1, 0.5f), grav = pal.g[cell], drag = drag, kind = 3, sprite = sp,
            // White all along; the end colour's alpha lets the particle pass fade it out over its life.
            c = new Color(1, 1, 1, 1), c1 = new Color(1, 1, 1, 0), alpha = 1, rot = rot, spin = sp0, add = add, align = align,
        });
    }

    /// <summary>A burst of scale s: a flash, a core, n sparks, half as many slower motes biased upwards and two puffs.</summary>
    internal void TvBurst(TvPal? pal, Vector2 p, float s, int n)
    {
        if (pal == null || n <= 0) return;
        TvPx(pal, 5, p, default, 0.28f, 60 * s, 170 * s, true, 1, 0);
        TvPx(pal, pal.S, p, default, 0.22f, 46 * s, 100 * s, false, 1, 140);
        for (int i = 0; i < n; i++)
        {
            float th = PtRand(0, MathF.Tau), speed = PtRand(240, 520), life = PtRand(0.26f, 0.5f);
            var u = new Vector2(MathF.Cos(th), 0.85f * MathF.Sin(th));
            bool odd = (i & 1) == 1;
            TvPx(pal, odd ? pal.S : pal.K, p + u * 6 * s, u * speed * s, life, (odd ? 22 : 36) * s, (odd ? 8 : 14) * s, false, 3.2f);
        }

        for (int i = 0; i < (n + 1) / 2; i++)
        {
            float th = PtRand(0, MathF.Tau), speed = PtRand(110, 280), life = PtRand(0.55f, 1.05f);
            var v = new Vector2(MathF.Cos(th) * speed * s, 0.85f * MathF.Sin(th) * speed * s - 60 * s);
            TvPx(pal, (i & 1) == 0 ? pal.M : pal.N, p, v, life, 32 * s, 20 * s, false, 1.3f);
        }

        for (int i = 0; i < 2; i++)
            TvPx(pal, pal.P, p + PtDisc() * 14 * s, PtDisc() * 30, PtRand(0.6f, 0.9f), 50 * s, 130 * s, !pal.smoke, 1, PtRand(-40, 40));
    }

    /// <summary>Rising motes: along p→e when e is away from p, else over an ellipse of radius r and 0.8 r about p.</summary>
    internal void TvAura(TvPal? pal, Vector2 p, Vector2 e, float r, float want)
    {
        if (pal == null) return;
        int n = TvN(want);
        bool line = SqLen(e - p) > 4;
        for (int i = 0; i < n; i++)
        {
            float u = PtRand(0, 1);
            var at = line ? p + (e - p) * u + PtDisc() * 12 : p + new Vector2((2 * u - 1) * r, (2 * PtRand(0, 1) - 1) * 0.8f * r);
            int pick = (int)(PtRand(0, 4)), cell = pick switch { 0 => pal.M, 1 => pal.N, 2 => pal.S, _ => 5 };
            bool flash = cell == 5;
            TvPx(pal, cell, at, new Vector2(PtRand(-18, 18), -PtRand(40, 100)), PtRand(0.8f, 1.4f), flash ? 30 : 22, flash ? 10 : 8, flash, 0.6f);
        }
    }

    /// <summary>Sparks behind an instance moving along d: some thrown forward, most left streaming back.</summary>
    internal void TvTrail(TvPal? pal, Vector2 p, Vector2 d, float size, float want)
    {
        if (pal == null) return;
        int n = TvN(want);
        float a = Math.Clamp(0.22f * size, 12, 40);
        var side = new Vector2(-d.Y, d.X);
        for (int i = 0; i < n; i++)
        {
            var at = p - d * size * 0.3f * PtRand(0, 1) + side * (2 * PtRand(0, 1) - 1) * size * 0.15f;
            float u3 = PtRand(0, 1);
            if (u3 < 0.5f) TvPx(pal, pal.K, at, d * PtRand(20, 70), PtRand(0.2f, 0.4f), 1.2f * a, 0.4f * a, false, 2);
            else
                TvPx(pal, u3 < 0.8f ? pal.S : pal.M, at, -d * PtRand(40, 140) + side * PtRand(-40, 40), PtRand(0.3f, 0.55f), a, 0.3f * a, false, 2);
        }
    }

    /// <summary>Motes starting on a ring of radius r about p that reach p at the end of their 0.42 s life.</summary>
    internal void TvGather(TvPal? pal, Vector2 p, float r, float want)
    {
        if (pal == null) return;
        int n = TvN(want);
        for (int i = 0; i < n; i++)
        {
            float th = PtRand(0, MathF.Tau), k = PtRand(0.8f, 1.1f);
            var at = p + new Vector2(MathF.Cos(th) * r, 0.85f * MathF.Sin(th) * r) * k;
            TvPx(pal, PtRand(0, 1) < 0.5f ? pal.K : pal.S, at, (p - at) / 0.42f, 0.42f, 24, 6, false, 0);
        }
    }

    /// <summary>Drops falling onto a strip w wide each side of p.</summary>
    internal void TvRainPx(TvPal? pal, Vector2 p, float w, float want)
    {
        if (pal == null) return;
        int n = TvN(want);
        for (int i = 0; i < n; i++)
        {
            var at = new Vector2(p.X + (2 * PtRand(0, 1) - 1) * w, p.Y - PtRand(240, 380));
            TvPx(pal, pal.Rn, at, new Vector2(PtRand(0, 40), PtRand(520, 700)), 0.6f, 28, 20, false, 0);
        }
    }
}
