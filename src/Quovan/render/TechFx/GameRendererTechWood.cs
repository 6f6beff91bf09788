using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The hand-made effects of the wood and gu valleys' techniques: binding vines that spring from a green circle,
/// the spring-return healing circle, seven gu insects that fly in and swarm, and the swirling poison cloud that
/// the corpse sect's poison fog shares (with glints instead of insects).
/// </summary>
partial class GameRenderer
{
    private static readonly Color GuSmoke = new(0.42f, 0.2f, 0.55f, 1);

    private static void FillTechWood()
    {
        TechRow("tk_van_moc_dang_trien", static (r, c, cast, _, in a, t) => r.T_DangTrien(c, cast, t, a.target, a.radius));
        TechRow("tk_van_moc_hoi_xuan", static (r, c, cast, _, in a, t) => r.T_HoiXuanMoc(c, cast, t, TCaster(a), a.radius));
        TechRow("tk_van_co_phe_tam", static (r, _, cast, _, in a, t) => r.T_PheTam(cast, t, TOrigin(cast), a.target));
        TechRow("tk_van_co_doc_chuong", static (r, _, cast, _, in a, t) => r.T_Miasma(cast, t, a.target, a.radius, 3, PGu, false));
        TechRow("tk_thi_hon_doc_vu", static (r, _, cast, _, in a, t) => r.T_Miasma(cast, t, a.target, a.radius, 6, PCorpse, true));
    }

    /// <summary>A green circle opens at the target and six vines spring from its rim to bind the monsters inside it.</summary>
    internal void T_DangTrien(GameClient c, CastFx cast, float t, Vector2 g, float radius)
    {
        float h = Smooth(4 * t), a = t < 1.65f ? 1 : C01(1 - (t - 1.65f) / 0.3f);
        PhapTran(8, -1, g.X, g.Y, h * radius, 1, 40 * t, PLeaf.deep, 0.28f * h * a);
        TRingT(g, h * radius, PLeaf, 0.42f * h * a, 9, 1);
        var foes = TFoes(c, cast, g, radius, 6);
        for (int i = 0; i < 6; i++)
        {
            float start = 0.08f + 0.04f * i;
            if (t < start) continue;
            float ang = (60 * i + 30 * R(cast, i, 1)) / 57.29578f;
            var root = g + radius * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            TVine(cast, i, root, foes.Count == 0 ? g : foes[i % foes.Count], C01((t - start) / 0.24f), t, PLeaf, a);
        }

        if (t > 0.3f && Once(cast, 1))
        {
            for (int j = 0; j < 14; j++)
            {
                var sp = ElSprite("el_petal_leaf", 3 + j % 3);
                var dir = RandDir();
                TMote(g + 0.8f * Host.Random.Value * radius * dir, dir * PtRand(40, 120) + new Vector2(0, -40), PtRand(0.7f, 1.1f), 18, 12, White(), White(0), 60,
                    1.5f, false, sp != null ? 3 : 0, sp, 260);
            }
        }
    }

    /// <summary>
    /// Vine i of a cast from root a towards end b, grown to the fraction k of its length: a bent curve that waves
    /// a little, tapering, with leaves on alternate sides, and once fully grown a loop binding its end.
    /// </summary>
    internal void TVine(CastFx cast, int i, Vector2 a, Vector2 b, float k, float t, TPal pal, float alpha)
    {
        var n = TUnit(new Vector2(-(b.Y - a.Y), b.X - a.X), new Vector2(0, -1));
        var ctl = (a + b) * 0.5f + 140 * (R(cast, i, 5) - 0.5f) * n;
        var prev = a;
        int segs = (int)MathF.Ceiling(9 * C01(k));
        for (int j = 1; j <= segs; j++)
        {
            float w = MathF.Min(j / 9f, k), u = 1 - w;
            var p = u * u * a + 2 * w * u * ctl + w * w * b + 4 * u * MathF.Sin(5 * t + 0.9f * j + i) * n;
            TBeam(prev, p, 20 - 11 * C01(w), pal, alpha, 11, true);
            if (j <= 8 && ElSprite("el_petal_leaf", 3 + (i + j) % 3) is { } leaf)
            {
                var e = TUnit(p - prev, n);
                float side = (j & 2) != 0 ? -1 : 1;
                Spr(leaf, p + 11 * side * new Vector2(-e.Y, e.X), 26, 50 * side + Ang(e) - 90, White(C01(alpha)), false, 12);
            }

            prev = p;
        }

        if (k < 1) return;
        for (int j = 0; j < 6; j++)
        {
            float f0 = 2.2f * t + i + 1.05f * j, f1 = f0 + 1.05f;
            TBeam(b + new Vector2(24 * MathF.Cos(f0), 28 * MathF.Sin(f0)), b + new Vector2(24 * MathF.Cos(f1), 28 * MathF.Sin(f1)), 11, pal, alpha, 12, true);
        }
    }

    /// <summary>
    /// A leaf circle turns under the caster, two healing rings spread out, every living player inside the radius
    /// gets a green flash with rising motes, and leaves and motes drift up from the area.
    /// </summary>
    internal void T_HoiXuanMoc(GameClient c, CastFx cast, float t, Vector2 me, float radius)
    {
        float g = Smooth(t / 0.3f), h = t < 1.5f ? 1 : C01(1 - 2 * (t - 1.5f)), u = g * h;
        PhapTran(8, -1, me.X, me.Y, 92 * g, 1, 35 * t, PLeaf.deep, 0.6f * u);
        THalo(me, 170 * g, PJade.mid, 0.18f * u, 9);
        for (int i = 0; i < 8; i++)
        {
            float ang = (25 * t + 45 * i) / 57.29578f, rr = 24 + 30 * g;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var p = me + rr * d;
            if (ElSprite("el_petal_leaf", i % 3) is { } leaf) Spr(leaf, p, 36 * g, Ang(d) - 90, White(C01(u)), false, 12);
            else TInk(DotSprite, p, 20, 0, PJade, u, 12, 1, false, 0.72f);
        }

        float w = (t - 0.25f) / 0.8f;
        if (w > 0 && w < 1)
        {
            float back = 1 - w, cc = C01(1 - back * back);
            TRingT(me, 50 + (radius - 50) * cc, PJade, 0.75f * back, 9, 1);
            TRingT(me, 40 + (0.9f * radius - 40) * cc, PLeaf, 0.4f * back, 9, 1);
        }

        if (t > 0.6f && Once(cast, 1))
        {
            var players = c.Players;
            for (int i = 0; i < players.Count; i++)
            {
                var pl = players[i];
                var p = new Vector2(pl.x, pl.y - 31);
                if (pl.dead || Vector2.Distance(p, me) > radius) continue;
                FlashMote(p, 0.6f, 30, 110, PJade.mid, 0.85f, PJade.deep);
                for (int n = 0; n < 6; n++)
                    TMote(p + 20 * PtDisc(), new Vector2(0, -PtRand(60, 130)), PtRand(0.6f, 1), 13, 4, PJade.mid, PJade.light with { A = 0 }, -30, 0.5f, false, 2,
                        null, 120);
            }
        }

        if (u <= 0.2f || !Chance(0.8f)) return;
        var at = me + 0.9f * radius * PtDisc();
        if (Chance(0.4f))
        {
            if (ElSprite("el_petal_leaf", Host.Random.Range(0, 6)) is { } leaf)
                TMote(at, new Vector2(40 * (Host.Random.Value - 0.5f), -PtRand(30, 70)), 1.1f, 16, 12, White(), White(0), -10, 0.5f, false, 3, leaf, 180);
        }
        else TMote(at, new Vector2(0, -PtRand(30, 80)), PtRand(0.6f, 1), 10, 3, PJade.mid, PJade.light with { A = 0 }, -20, 0.5f);
    }

    /// <summary>Seven gu insects fly on wavy paths from the caster to the target, then swarm around it.</summary>
    internal void T_PheTam(CastFx cast, float t, Vector2 o, Vector2 g)
    {
        var n = TUnit(new Vector2(-(g.Y - o.Y), g.X - o.X), new Vector2(0, -1));
        float f = t < 2.05f ? 1 : C01(1 - (t - 2.05f) / 0.4f);
        for (int i = 0; i < 7; i++)
        {
            float s = 0.035f * i;
            if (t < s) continue;
            var p1 = GuPos(cast, o, g, n, i, s, t);
            TBug(p1, p1 - GuPos(cast, o, g, n, i, s, t - 0.02f), PGu, f, i, 1);
        }

        if (t > 0.45f && Once(cast, 1))
        {
            THit(cast, 2, g, PGu, 0.8f);
            Puff(Smoke(GuSmoke), g, 4, -90, 360, 10);
        }

        if (t >= 2.3f || !Chance(0.6f)) return;
        var p = g + 22 * PtDisc();
        TMote(p, new Vector2(30 * (Host.Random.Value - 0.5f), -PtRand(40, 90)), PtRand(0.5f, 0.9f), 7, 13, PGu.light with { A = 0.9f }, PGu.light with { A = 0 }, -20,
            0.5f, false, 4);
        if (Chance(0.5f)) TMote(p, new Vector2(0, -60), 0.7f, 9, 4, PGu.mid, PGu.deep with { A = 0 }, -20, 0.5f);
    }

    // Where insect i that set off at s is at time n: a straight flight whose wave and side offset die out on
    // arrival, then a swarm around the target.
    private static Vector2 GuPos(CastFx cast, Vector2 o, Vector2 g, Vector2 n, int i, float s, float at)
    {
        float b = (at - s) / 0.45f;
        if (b < 1)
        {
            float q = C01(b);
            return o + (g - o) * q + n * ((26 * MathF.Sin(3 * MathF.PI * q + i) + 40 * (R(cast, i, 1) - 0.5f)) * (1 - q));
        }

        float tau = at - s - 0.45f, r = 16 + 9 * MathF.Sin(9 * tau + i), phi = 51 * i / 57.29578f + tau * (3 + 2 * R(cast, i, 2));
        return g + new Vector2(r * MathF.Cos(phi), 1.3f * r * MathF.Sin(phi));
    }

    /// <summary>
    /// A swirling poison cloud over the target for <paramref name="dur"/> seconds with rising bubbles, and either
    /// glints (<paramref name="bones"/>) or six circling insects.
    /// </summary>
    internal void T_Miasma(CastFx cast, float t, Vector2 g, float radius, float dur, TPal pal, bool bones)
    {
        float b = Smooth(t / 0.35f), d = b * (t < dur ? 1 : C01(1 - (t - dur) / 0.35f));
        if (d <= 0.01f) return;
        TRingT(g, b * radius, pal, 0.55f * d, 9, 1);
        THalo(g, 2.1f * radius * b, pal.deep, 0.18f * d, 9);
        for (int i = 0; i < 12; i++)
        {
            int turn = (i & 1) == 1 ? -1 : 1, m = i % 3;
            float ang = (30 * i + turn * (18 + 7 * m) * t) / 57.29578f, dist = b * (0.2f + 0.6f * R(cast, i, 1)) * radius;
            float w = (0.75f + 0.2f * MathF.Sin(1.3f * t + i)) * radius;
            var col = m == 0 ? pal.light : m == 1 ? pal.mid : pal.deep;
            float str = m == 0 ? 0.24f : 0.36f;
            var p = g + dist * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            if (ElSprite("el_smoke", i % 8) is { } smoke) Spr(smoke, p, w, 40 * i + 20 * t * turn, A(col, d * str), false, 12);
            else Spr(DotSprite, p, w, 0, A(col, 0.7f * d * str), false, 12);
        }

        if (Chance(0.7f * d))
            TMote(g + 0.85f * radius * PtDisc(), new Vector2(0, -PtRand(20, 60)), PtRand(0.5f, 0.9f), 8, 16, (bones ? pal.light : PGu.light) with { A = 0.85f },
                pal.light with { A = 0 }, -10, 0.5f, false, 4);
        if (bones)
        {
            if (Chance(0.35f * d))
                TMote(g + 0.8f * radius * PtDisc(), new Vector2(30 * (Host.Random.Value - 0.5f), -30), 0.5f, 16, 6, pal.light, pal.light with { A = 0 }, 0, 1, false, 2,
                    null, 200);
            return;
        }

        for (int j = 0; j < 6; j++)
        {
            var p1 = MiasmaPos(g, radius, j, t);
            TBug(p1, p1 - MiasmaPos(g, radius, j, t - 0.03f), PGu, d, j, 1);
        }
    }

    // Where circling insect j of the cloud is at time n.
    private static Vector2 MiasmaPos(Vector2 g, float radius, int j, float n)
    {
        float phi = 60 * j / 57.29578f + (0.9f + 0.3f * (j % 3)) * n, r = radius * (0.5f + 0.2f * MathF.Sin(1.7f * n + j));
        return new Vector2(g.X + r * MathF.Cos(phi), g.Y + r * MathF.Sin(1.3f * phi));
    }
}
