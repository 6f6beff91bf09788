/*
 * Draws four techniques from the time t of their cast, keeping no fields of its own. FillTechSea
 * ties each key to a method through TechRow, and the row passes t with the caster's or target's
 * place. A method works out positions, sizes and brightness from t on each call, so turning and
 * fading need no stored state. Bursts that must happen one time, such as debris, sit behind Once
 * with the cast and a key number. For the two shock rings PassTime gets the ring's own numbers, so
 * that foes are struck as it arrives.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The hand-made effects of the sea palace's and the earth sect's techniques: the tide ring that rushes out from
/// the caster, the ice shard with its seal, the circling rock shield, and the mountain seal that drops and sends
/// a shock ring out.
/// </summary>
partial class GameRenderer
{
    private static void FillTechSea()
    {
        TechRow("tk_bich_hai_trieu_sinh", static (r, c, cast, _, in a, t) => r.T_TrieuSinh(c, cast, t, TCaster(a), a.radius));
        // The shard flies from TOrigin(cast) to a.target; the other three rows are centred on
        // TCaster(a) and take a radius instead.
        TechRow("tk_bich_hai_huyen_bang", static (r, _, cast, _, in a, t) => r.T_HuyenBang(cast, t, TOrigin(cast), a.target));
        TechRow("tk_hau_tho_thuan", static (r, _, cast, _, in a, t) => r.T_HauThoThuan(cast, t, TCaster(a), a.radius));
        TechRow("tk_hau_tho_son_nhac", static (r, c, cast, _, in a, t) => r.T_SonNhac(c, cast, t, TCaster(a), a.radius));
    }

    /// <summary>Water wisps spin around the caster, then a tide ring rushes out to the radius, throwing drops and striking every foe it passes.</summary>
    internal void T_TrieuSinh(GameClient c, CastFx cast, float t, Vector2 me, float radius)
    {
        if (t < 0.3f)
        {
            // Rises over the first 0.08, holds, then falls from 0.18 to reach 0 at 0.3, where the
            // branch ends, so the wisps don't vanish abruptly. At t = 0.24 it is 0.5.
            float f = C01(t / 0.08f) * (1 - C01((t - 0.18f) / 0.12f));
            for (int i = 0; i < 4; i++)
            {
                // The angle is kept in degrees for the sprite's turn and in radians for sine and
                // cosine; 57.29578 is degrees per radian.
                float a = 600 * t + 90 * i, rad = a / 57.29578f;
                TInk(ElSprite("el_qi_wisp", i), me + 40 * new Vector2(MathF.Cos(rad), MathF.Sin(rad)), 70, 90 - a, PSea, f, 12, 1, false, 0.6f);
            }

            THalo(me, 120, PSea.mid, 0.3f * f, 11);
        }

        if (t >= 0.12f)
        {
            // The ring begins at 0.12, while the wisps still show, and runs for 0.6. g drives the
            // eased growth and l dims it late: at f = 0.5, l is still 0.75.
            float f = C01((t - 0.12f) / 0.6f), g = EaseOut(f), l = 1 - f * f;
            if (l > 0.01f)
            {
                float reach = 30 + (radius - 30) * C01(g);
                TRingT(me, reach, PSea, l, 11, 1);
                TRingT(me, 0.86f * reach, PSea, 0.4f * l, 10, 1);
                for (int i = 0; i < 12; i++)
                {
                    float rad = (30 * i + 10 * R(cast, i, 1)) / 57.29578f;
                    var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
                    TInk(TSlash(i), me + reach * d, 70 * (0.7f + 0.3f * g), Ang(d), PSea, l, 12, 1, false, 0.6f);
                }

                if (f < 0.9f)
                {
                    for (int n = 0; n < 3; n++)
                    {
                        var d = RandDir();
                        TMote(me + reach * d, d * PtRand(80, 200) + new Vector2(0, -60), PtRand(0.35f, 0.6f), 9, 5, n == 0 ? White() : PSea.mid,
                            PSea.light with { A = 0 }, 420, 1);
                    }
                }
            }
        }

        var foes = TFoes(c, cast, me, radius, 12);
        // 30, radius, 0.12 and 0.6 repeat the ring's start size, end size, start time and duration
        // from above; change them together, or foes are struck before or after the water reaches
        // them.
        for (int i = 0; i < foes.Count; i++)
            if (t >= PassTime(Vector2.Distance(me, foes[i]), 30, radius, 0.12f, 0.6f)) THit(cast, 20 + i, foes[i], PSea, 0.85f);
    }

    /// <summary>An ice circle spins in front of the caster, an ice shard flies to the target and shatters, and an ice seal with six spikes stays there.</summary>
    internal void T_HuyenBang(CastFx cast, float t, Vector2 o, Vector2 g)
    {
        var d = TUnit(g - o, new Vector2(1, 0), 1);
        // The circle and the shard's path share this point, 42 from the caster towards the target.
        var l = o + 42 * d;
        if (t < 0.32f)
        {
            float a = C01(t / 0.15f), e = t < 0.2f ? 1 : 1 - (t - 0.2f) / 0.12f;
            PhapTran(12, -1, l.X, l.Y, 36 * a, 1, 220 * t, PIce.deep, 0.85f * e);
            THalo(l, 80 * a, PIce.mid, 0.35f * e, 11);
        }

        // The shard's clock starts when the circle reaches full size, so the two overlap until t =
        // 0.32.
        float s = t - 0.15f;
        if (s < 0) return;
        if (s < 0.22f)
        {
            var p = l + (g - l) * (s / 0.22f);
            TBeam(l + 0.35f * (p - l), p, 12, PIce, 0.7f, 11, true);
            if (ElSprite("el_ice_shard", 0) is { } shard)
            {
                THalo(p, 46, PIce.mid, 0.4f, 12);
                Spr(shard, p, 54, Ang(d) - 90, White(), false, 13);
            }
            else TInk(StarSprite, p, 40, 0, PIce, 1, 12, 1, false, 0.72f);

            if (Chance(0.8f)) TMote(p, 40 * PtDisc() - 60 * d, 0.4f, 10, 3, White(), PIce.light with { A = 0 }, 40, 1, false, 2, null, 200);
            return;
        }

        // Reached from t = 0.37 on. Once keeps the shatter from repeating on later frames, and a
        // long frame that skips the flight still gets it.
        if (Once(cast, 1))
        {
            THit(cast, 2, g, PIce, 1);
            Puff(Shards(PIce.mid, "el_ice_shard"), g, 12, -90, 360);
        }

        // k holds at 1 until r = 0.9 and falls to 0 at 1.25; r = 1.075 gives 0.5. Past that it
        // would go negative, so the return below ends the effect.
        float r = s - 0.22f, k = r < 0.9f ? 1 : 1 - (r - 0.9f) / 0.35f;
        if (k <= 0.01f) return;
        PhapTran(12, -1, g.X, g.Y, 44 * C01(r / 0.1f), 1, -60 * r, PIce.deep, 0.75f * k);
        for (int i = 0; i < 6; i++)
        {
            float rad = (60 * i + 30) / 57.29578f;
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            Spr(ElSprite("el_ice_shard", 1 + i % 3), g + 34 * dir, 26, Ang(dir) - 90, White(C01(k)), false, 13);
        }

        if (Chance(0.4f))
            TMote(new Vector2(g.X + 90 * (Host.Random.Value - 0.5f), g.Y - 60), new Vector2(0, 40), 0.9f, 9, 4, White(), PIce.light with { A = 0 }, 10, 0.3f, false, 2,
                null, 90);
    }

    /// <summary>A glyph spreads on the ground, six rocks rise to circle the caster as a shield, and at the end the shield breaks into debris.</summary>
    internal void T_HauThoThuan(CastFx cast, float t, Vector2 me, float radius)
    {
        // g opens the glyph and ring during the first 0.32; f holds glyph, rocks and ring until
        // 1.5 and fades them out by 1.85.
        float g = Smooth(t / 0.32f), f = t < 1.5f ? 1 : C01(1 - (t - 1.5f) / 0.35f);
        if (t > 0.15f && ElSprite("el_glyph", 1) is { } glyph)
        {
            THalo(me, 120, PEarth.mid, 0.3f * g * f, 8);
            Spr(glyph, me, 96 * g, 15 * t, White(C01(0.85f * g * f)), false, 9);
        }

        for (int i = 0; i < 6; i++)
        {
            // Each rock leaves 0.03 after the one before, so the last, i = 5, rises from 0.15 to
            // 0.47.
            float u = C01((t - 0.03f * i) / 0.32f), e = EaseOut(u), rad = (40 * t + 60 * i) / 57.29578f;
            // The rocks start in a row 150 below the caster, 30 apart, from 75 left to 75 right.
            var start = new Vector2(me.X + 30 * (i - 2.5f), me.Y + 150);
            var q = me + new Vector2(62 * MathF.Cos(rad), 70 * MathF.Sin(rad));
            // The end point q is already circling during the rise, so a rock joins the orbit
            // without a jump.
            var p = start + (q - start) * C01(e);
            if (ElSprite("el_rock", i) is { } rock)
            {
                THalo(p, 46, PEarth.mid, 0.3f * f, 11);
                Spr(rock, p, 34, 40 * i + 300 * (1 - e), White(C01(f * C01(3 * u))), false, 12);
            }
            else TInk(DotSprite, p, 24, 0, PEarth, f, 12, 1, false, 0.72f);
        }

        TRingT(me, 56 * g, PEarth, 0.8f * g * f, 11, 1.18f);
        if (t > 0.3f && Once(cast, 1))
        {
            // The radius sizes this flash alone; the rocks' orbit has a fixed size.
            FlashMote(me, 0.6f, 40, 2 * radius, PEarth.mid, 0.85f, PEarth.deep);
            Puff(Smoke(CDust), new Vector2(me.X, me.Y + 30), 5, -90, 200, 20);
        }

        if (t > 1.5f && Once(cast, 2)) Puff(Debris(), me, 18, -90, 360, 50);
    }

    /// <summary>A mountain seal drops onto the caster, the ground bursts, and a shock ring runs out striking foes, with stars spinning over every foe inside.</summary>
    internal void T_SonNhac(GameClient c, CastFx cast, float t, Vector2 me, float radius)
    {
        var seal = ElSprite("el_glyph", 5) ?? ElSprite("el_glyph", 1);
        if (t < 0.42f)
        {
            float d = C01(t / 0.3f), e = t < 0.3f ? 0 : (t - 0.3f) / 0.12f, z = 70 + 70 * d;
            // Squaring e makes the fall speed up: the seal hangs 150 above the caster until 0.3,
            // is still 112.5 up at 0.36 and lands at 0.42.
            var p = new Vector2(me.X, me.Y - 150 * (1 - e * e));
            THalo(p, 1.6f * z, PEarth.mid, 0.35f * d, 11);
            THalo(me, 1.2f * z, PEarth.deep, 0.25f * d, 9);
            if (seal != null) Spr(seal, p, z, 40 * (1 - d), White(C01(2 * d)), false, 13);
            else TInk(StarSprite, p, z, 0, PEarth, d, 12, 1, false, 0.72f);
            return;
        }

        if (Once(cast, 1))
        {
            THit(cast, 2, me, PEarth, 1.5f);
            FlashMote(me, 0.55f, 60, 2.2f * radius, PEarth.mid, 0.95f, PEarth.deep);
            FlashMote(me, 0.75f, 40, 1.8f * radius, CDust, 0.8f, CDust);
            Puff(Debris(), me, 28, -90, 360, 30);
            Puff(Smoke(CDust), me, 8, -90, 360, 30);
        }

        // h drops from 1 to 0 within 0.5, and squaring it makes the ring fast at first: at s =
        // 0.25 it has covered three quarters of the way from 50 to radius, with half its
        // brightness left.
        float s = t - 0.42f, h = 1 - C01(2 * s);
        TRingT(me, 50 + (radius - 50) * C01(1 - h * h), PEarth, 0.85f * h, 11, 1);
        float ground = s < 0.5f ? 1 : C01(1 - 2 * (s - 0.5f));
        if (ground > 0.01f && seal != null) Spr(seal, me, 130 * (1 + 0.06f * h * MathF.Sin(30 * s)), 0, White(C01(0.7f * ground)), false, 9);
        var foes = TFoes(c, cast, me, radius, 12);
        for (int i = 0; i < foes.Count; i++)
        {
            var p = foes[i];
            // Time counts from the landing here, hence the start of 0; 50 and 0.5 match the ring
            // above. The test stands before the skip at s = 1, which ends the stars only.
            if (s >= PassTime(Vector2.Distance(me, p), 50, radius, 0, 0.5f)) THit(cast, 20 + i, p, PEarth, 0.8f);
            if (s >= 1) continue;
            for (int k = 0; k < 3; k++)
            {
                // 2.094 is a third of a turn in radians, which spaces the three stars evenly.
                float phi = 7 * s + 2.094f * k;
                TMote(new Vector2(p.X + 22 * MathF.Cos(phi), p.Y - 40 + 6 * MathF.Sin(phi)), default, 0.05f, 12, 11, PEarth.light, PEarth.mid, 0, 0, false, 2);
            }
        }
    }
}
