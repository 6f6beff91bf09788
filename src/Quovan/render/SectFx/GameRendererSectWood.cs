using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The wood and gu sects' techniques: a falling seed that sprouts, life streamed into the caster's trees, pillars
/// and leaf crowns over them; a venom ring that bursts bugs out of each foe it reaches, a gold silkworm circling the
/// caster, and a gu mother that sends bugs at the foes every second. Leaves are frames of "el_petal_leaf"; a missing
/// frame is skipped, or a leaf mote becomes a plain one.
/// </summary>
partial class GameRenderer
{
    private Sprite? Leaf(int i) => ElSprite("el_petal_leaf", i);

    /// <summary>A leaf mote: the leaf picture when there is one, else a plain mote of the fallback colour.</summary>
    private void LeafMote(Sprite? leaf, Vector2 p, Vector2 v, float life, float s0, float s1, Color plain, float grav, float drag, float spin) =>
        SMote(p, v, life, s0, s1, leaf != null ? White1 : plain, leaf != null ? White1 : plain, grav, drag, leaf != null ? 3 : 0, leaf, spin);

    /// <summary>A seed falls onto the ground at the origin and sprouts in a column of light and a fan of leaves.</summary>
    internal void M_LinhMoc(CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t;
        var g = new Vector2(o.X, o.Y + 26);
        if (t < 0.3f)
        {
            float top = o.Y - 36, k = In(t, 0.3f) * In(t, 0.3f);
            var seed = new Vector2(o.X, top + (g.Y - top) * k);
            THalo(seed, 44, PJade.mid, 0.5f, 12);
            if (ElSprite("el_coin_gem", 0) is { } gem) Spr(gem, seed, 18, 300 * t, White1, false, 14);
            else TInk(DotSprite, seed, 14, 0, PJade, 1, 13);
            if (Rnd() < 0.8f) SMote(seed, new Vector2(0, -40), 0.4f, 8, 3, PJade.mid, PJade.light, 0, 1);
            return;
        }

        float d = C01((t - 0.3f) / 0.9f);
        if (Once(cast, 1))
        {
            FlashMote(g, 0.6f, 40, 300, PJade.mid, 0.85f, PJade.deep);
            for (int i = 0; i < 14; i++)
                LeafMote(Leaf(i % 3 + 3), g, TDir(-90 + 140 * (Rnd() - 0.5f)) * PtRand(90, 200), PtRand(0.7f, 1.1f), 22, 14, PLeaf.mid, 120, 1.5f, 300);
        }

        SproutColumn(g, 0, 170, d, 46, PJade, 0.85f, 10);
        THalo(g, 140, PJade.mid, 0.35f * (1 - d), 11);
        for (int i = 0; i < 10; i++)
        {
            if (Leaf(i % 3 + 3) is not { } leaf) continue;
            float a = 220 * t + 36 * i;
            var dir = TDir(a);
            var p = new Vector2(o.X + (40 + 50 * d) * dir.X, g.Y - 30 + (22 + 26 * d) * dir.Y);
            Spr(leaf, p, 24, -90 - a, A(White1, 1 - d), false, dir.Y > 0 ? 12 : 9);
        }
    }

    /// <summary>Life streams from the caster to each of its trees (the target while it has none), which then sprout.</summary>
    internal void M_ThucMoc(GameClient c, CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        var trees = TOwn(c, cast, "cay", t, 0, 900);
        if (t < 0.3f) THalo(cp, 100, PJade.mid, 0.4f * (1 - t / 0.3f), 11);
        int n = AimN(trees);
        for (int k = 0; k < n; k++)
        {
            var p = Aim(trees, k, s.target);
            for (int j = 0; j < 6; j++)
            {
                float r = (t - 0.06f * k - 0.035f * j) / 0.3f;
                if (r <= 0 || r >= 1) continue;
                var q = Hop(cp, p, r, r, new Vector2(0, -40));
                Dot(q, 14, PJade.deep, 0.6f, 12);
                Dot(q, 9, PJade.mid, 1, 13);
            }

            if (!Inst(t, 0.3f, 0.06f, k, 0, out float m) || m >= 0.8f) continue;
            SproutColumn(new Vector2(p.X, p.Y + 30), 30, 170, m / 0.8f, 40, PJade, 0.8f, 10);
            if (!Once(cast, 10 + k)) continue;
            FlashMote(p, 0.5f, 30, 200, PLeaf.mid, 0.85f, PLeaf.deep);
            for (int j = 0; j < 8; j++)
                LeafMote(Leaf(j % 3 + 3), p, TDir(-90 + 160 * (Rnd() - 0.5f)) * PtRand(80, 160), 0.9f, 20, 13, White1, 100, 1.5f, 260);
        }
    }

    /// <summary>Pillars and crowns of leaves rise over the caster's trees (over the caster while it has none).</summary>
    internal void M_ThanThu(GameClient c, CastFx cast, in SectIn s)
    {
        float t = s.t;
        var trees = TOwn(c, cast, "cay", t, 0.15f, 900);
        float e = In(t, 0.2f) * C01((2 - t) * 2), h = 240 * In(t, 0.35f);
        int n = AimN(trees);
        for (int k = 0; k < n; k++)
        {
            var p = Aim(trees, k, s.caster);
            TBeam(new Vector2(p.X, p.Y + 40), new Vector2(p.X, p.Y - h), 56, PJade, 0.55f * e, 9, true);
            TBeam(new Vector2(p.X, p.Y + 40), new Vector2(p.X, p.Y - h), 18, PGold, 0.6f * e, 10, true);
            for (int i = 0; i < 14; i++)
            {
                if (Leaf(i % 3 + 3) is not { } leaf) continue;
                float a = 60 * t + 360f / 14 * i;
                var dir = TDir(a);
                Spr(leaf, new Vector2(p.X + 78 * dir.X, p.Y - 70 + 44 * dir.Y), 26, -90 - a, A(White1, e), false, dir.Y > 0 ? 12 : 8);
            }

            if (t >= 0.2f && t < 1) TRingT(p, EaseRing(40, 200, t - 0.2f, 0.8f), PJade, 0.8f * (1 - (t - 0.2f) / 0.8f), 10);
        }

        if (Rnd() >= 0.9f * e) return;
        var at = Aim(trees, Host.Random.Range(0, n), s.caster);
        LeafMote(Leaf(Host.Random.Range(0, 6)), new Vector2(at.X + 240 * (Rnd() - 0.5f), at.Y - 160), new Vector2(60 * (Rnd() - 0.5f), PtRand(40, 90)),
            1.2f, 18, 13, White1, 20, 0.5f, 200);
    }

    private static readonly Color PheHonSmoke = new(0.45f, 0.22f, 0.6f, 1);

    /// <summary>A venom ring over the radius; each foe it reaches bursts and throws out six bugs.</summary>
    internal void M_PheHon(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t, rad = s.radius;
        var foes = TFoes(c, cast, o, rad, 10);
        if (t < 0.5f) TRingT(o, EaseRing(30, rad, t, 0.4f), PGu, 0.75f * (1 - In(t, 0.4f)), 10);
        if (t < 0.25f) THalo(o, 120, PGu.mid, 0.4f * (1 - 4 * t), 11);
        for (int i = 0; i < foes.Count; i++)
        {
            var f = foes[i];
            float l = t - RingArrival(Vector2.Distance(f, o), rad, 0.4f);
            if (l < 0) continue;
            if (Once(cast, 10 + i))
            {
                THit(cast, 30 + i, f, PGu, 0.9f);
                FlashMote(f, 0.55f, 24, 170, PGu.light, 0.95f, PGu.mid);
                SMote(f, default, 0.2f, 70, 110, PGu.mid with { A = 0.9f }, PGu.deep, 0, 1);
                Puff(Smoke(PheHonSmoke), f, 3, -90, 360, 8);
            }

            if (l >= 0.6f) continue;
            for (int b = 0; b < 6; b++)
            {
                var head = TDir(60 * b + 40 * R(cast, i, b));
                TBug(f + head * (20 + 120 * l), head, PGu, 1 - l / 0.6f, b, 1);
            }
        }
    }

    /// <summary>Golden rays, then a lasting gold silkworm circling the caster with a trail.</summary>
    internal void M_KimTam(in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        if (t < 0.45f)
            for (int i = 0; i < 10; i++)
            {
                var u = TDir(120 * t + 36 * i);
                TBeam(cp + u * 14, cp + u * (30 + 110 * t / 0.45f), 7, PGold, 1 - t / 0.45f, 12, true);
            }

        float e = TLive(t, s.life);
        if (e <= 0.01f) return;
        var c = new Vector2(cp.X, cp.Y - 6);
        for (int i = 1; i <= 6; i++)
        {
            var p = Orbit(c, 0, 1, 2.4f * (t - 0.05f * i), 40, 22, out _);
            Dot(p, 10, PGold.deep, 0.5f * e * (1 - i / 7f), 11);
            Dot(p, 7, PGold.mid, e * (1 - i / 7f), 12);
        }

        var head = Orbit(c, 0, 1, 2.4f * t, 40, 22, out _);
        THalo(head, 54, PGold.mid, 0.4f * e, 12);
        TBug(head, head - Orbit(c, 0, 1, 2.4f * (t - 0.02f), 40, 22, out _), PGold, e, 3, 1.8f);
        THalo(cp, 130, PGold.mid, 0.12f * e, 9);
    }

    /// <summary>A lasting gu mother behind the caster that pulses and sends three bugs at the foes every second.</summary>
    internal void M_CoMau(GameClient c, CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t, rad = s.radius;
        int face = s.face;
        float a = TLive(t, s.life);
        if (a <= 0.01f) return;
        float b = In(t, 0.45f);
        var m = new Vector2(cp.X - 24 * face, cp.Y - 56 - 130 * (1 - b * b) + 3 * MathF.Sin(3 * t));
        if (t > 0.4f && t < 0.6f) THalo(m, 1100 * (t - 0.4f), PGu.mid, 0.5f * (1 - (t - 0.4f) / 0.2f), 11);
        THalo(m, 120, PGu.mid, 0.3f * a, 11);
        THalo(m, 70, PGu.light, 0.22f * a, 11);
        for (int i = 0; i < 6; i++)
        {
            int u = i % 3 - 1;
            float g = MathF.Sin(9 * t + i);
            TBeam(new Vector2(m.X + 14 * u, m.Y), new Vector2(m.X + 26 * u + 4 * g, m.Y + (i < 3 ? -26 : 26)), 4, PGu, a, 12, true);
        }

        TBug(m, new Vector2(face, 0), PGu, a, 7, 3.8f);
        for (int i = 0; i < 4; i++) Dot(new Vector2(m.X + 12 * (i - 1.5f), m.Y + 8 * (i % 2) - 4), 9, PGu.light, a, 16);
        var foes = TFoes(c, cast, cp, rad, 6);
        int n = foes.Count, sec = AimCycle(t, n, out float f);
        if (f < 0.5f) TRingT(cp, 30 + (rad - 30) * C01(2 * f), PGu, 0.75f * (1 - 2 * f) * a, 9);
        if (f >= 0.45f || n == 0) return;
        float q = f / 0.45f;
        for (int j = 0; j < 3; j++)
        {
            // Bug j of second s aims at foe 3s + j, taken round the foes.
            var at = foes[(3 * sec + j) % n];
            TBug(Hop(m, at, C01(q), q, new Vector2(0, -30)), at - m, PGu, a, j, 0.8f);
        }
    }
}
