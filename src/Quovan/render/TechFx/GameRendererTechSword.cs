/*
 * Turns the time t of a cast into pictures for four techniques, which FillTechSword binds to their
 * keys through TechRow. TSwordSp supplies the sword picture and TSwordAt draws it from the hilt,
 * so several places find the blade's tip first and step back by its length. Phases are windows of
 * t that may overlap; the golden beam, for one, starts before the first sword is gone. The methods
 * store nothing between calls, and the blood bursts go through Once so that they don't repeat.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The hand-made effects of the two sword sects' techniques: the golden beam and the three planted swords of the
/// Thái Ất sword sect, and the four crossing blood swords and the great diagonal cut of the blood sword sect. All
/// four fly the caster's own sword picture.
/// </summary>
partial class GameRenderer
{
    private static readonly Color GoldSword = new(1, 0.93f, 0.62f, 1);
    private static readonly Color BloodSword = new(1, 0.5f, 0.5f, 1);
    private static readonly Color BloodCut = new(1, 0.45f, 0.45f, 1);
    private static readonly Color BloodSmoke = new(0.22f, 0.04f, 0.05f, 1);

    private static void FillTechSword()
    {
        // The beam is given no target point, only face and range; its direction is worked out in
        // the method.
        TechRow("tk_thai_at_kiem_quang", static (r, c, cast, _, in a, t) => r.T_ThaiAtQuang(c, cast, t, TOrigin(cast), a.face, a.range));
        TechRow("tk_thai_at_kiem_lao", static (r, c, cast, _, in a, t) => r.T_ThaiAtLao(c, cast, t, TOrigin(cast), a.target));
        TechRow("tk_huyet_kiem_huyet_anh", static (r, c, cast, _, in a, t) => r.T_HuyetAnh(c, cast, t, TCaster(a), a.target));
        TechRow("tk_huyet_kiem_doat_menh", static (r, c, cast, _, in a, t) => r.T_DoatMenh(c, cast, t, TCaster(a), a.target));
    }

    /// <summary>A sword shows behind the caster, then a golden beam shoots along the aim with a sword at its tip and pierces every foe it passes.</summary>
    internal void T_ThaiAtQuang(GameClient c, CastFx cast, float t, Vector2 o, int face, float range)
    {
        // The foes are gathered first because TAimDir takes them, together with face, to find the
        // direction.
        var foes = TFoes(c, cast, o, range, 12);
        var d = TAimDir(foes, o, face);
        float th = Ang(d);
        var sword = TSwordSp(c, cast);
        if (t < 0.2f)
        {
            float e = C01(t / 0.12f);
            TSwordAt(sword, o - 24 * d, 120 * (0.7f + 0.3f * e), th, GoldSword, e, 14, PGold);
            THalo(o, 110, PGold.mid, 0.35f * e, 11);
            for (int i = 0; i < 4; i++)
            {
                float ang = (300 * t + 90 * i) / 57.29578f;
                Spr(ElSprite("el_glyph", i + 1), o + 46 * new Vector2(MathF.Cos(ang), MathF.Sin(ang)), 22, 0, White(C01(e)), false, 13);
            }
        }

        float f = t - 0.15f;
        if (f >= 0)
        {
            // The tip runs from 30 to range within 0.12; with range 330, f = 0.06 puts it at 180.
            // fade holds until f = 0.35 and reaches 0 at 0.85.
            float g = C01(f / 0.12f), fade = f < 0.35f ? 1 : C01(1 - 2 * (f - 0.35f)), len = range - 30;
            var tip = o + d * (30 + len * g);
            // Full width lasts while the beam grows; then it narrows from 42 to 16.8 over 0.6.
            float w = f < 0.12f ? 42 : 42 * (1 - 0.6f * C01((f - 0.12f) / 0.6f));
            if (f < 0.16f) THalo(o + 20 * d, 140, PGold.mid, 0.45f * (1 - f / 0.16f), 11);
            TBeam(o + 16 * d, tip, 2.4f * w, PGold, 0.22f * fade, 9, true);
            TBeam(o + 16 * d, tip, w, PGold, fade, 11);
            // The hilt sits 120 behind the beam's tip and the sword is 130 long, so its point
            // leads by 10.
            if (f < 0.3f) TSwordAt(sword, tip - 120 * d, 130, th, GoldSword, f < 0.2f ? 1 : 1 - (f - 0.2f) / 0.1f, 15, PGold);
            var side = new Vector2(-d.Y, d.X);
            for (int i = 0; i < 5; i++)
            {
                // Glyphs stand at sixths of the path on alternating sides and wait for the tip to
                // pass. Each starts at a fifth of its strength and is full once g is 0.1 beyond
                // it.
                float at = (i + 1) / 6f;
                if (g < at) continue;
                float cc = fade * C01(8 * (g - at) + 0.2f);
                var p = o + d * (30 + len * at) + ((i & 1) == 1 ? 30 : -30) * side;
                THalo(p, 34, PGold.mid, 0.3f * cc, 12);
                Spr(ElSprite("el_glyph", i + 2), p, 24, 0, White(C01(cc)), false, 13);
            }

            TRingT(o, 30 + len * g, PGold, 0.3f * fade * (1 - 0.5f * g), 9, 1);
        }

        for (int i = 0; i < foes.Count; i++)
        {
            var p = foes[i];
            // Repeats the tip's motion to time each hit: with range 330, a foe 180 away is struck
            // at 0.21. Foes nearer than 30 are struck at 0.15, and Max keeps the divisor at 1 or
            // more when range is short.
            float s = t - (0.15f + 0.12f * C01((Vector2.Distance(o, p) - 30) / MathF.Max(1, range - 30)));
            if (s < 0 || s > 0.35f) continue;
            THit(cast, 20 + i, p, PGold, 0.95f);
            var u = TUnit(p - o, d);
            TBeam(p - 60 * u, p + 70 * u, 20 * (1 - s / 0.35f), PGold, 1 - s / 0.35f, 14);
        }
    }

    /// <summary>Three swords emerge above the caster, dive one after another into the target and stay planted there over a turning seal.</summary>
    internal void T_ThaiAtLao(GameClient c, CastFx cast, float t, Vector2 o, Vector2 g)
    {
        var sword = TSwordSp(c, cast);
        for (int k = -1; k <= 1; k++)
        {
            // The left, middle and right swords start at 0, 0.09 and 0.18.
            float a = t - 0.09f * (k + 1);
            if (a < 0) continue;
            var h = new Vector2(o.X + 46 * k, o.Y - (k == 0 ? 104 : 82));
            var v = TUnit(g - h, new Vector2(1, 0));
            // Each sword gets its own point, 10 past the target and 20 * k to the side of its
            // flight. The sideways shift changes the direction, so u is worked out again from h.
            var aim = g + 10 * v + 20 * k * new Vector2(-v.Y, v.X);
            var u = TUnit(aim - h, v);
            float rot = Ang(u), alpha;
            Vector2 hilt;
            if (a < 0.16f)
            {
                alpha = C01(a / 0.08f);
                THalo(h, 56, PGold.mid, 0.35f * alpha, 11);
                // Stepping back half the length of 104 centres the sword on h, which is also where
                // the dive begins, so there is no jump between the phases.
                hilt = h - 52 * u;
            }
            else if (a < 0.31f)
            {
                // Squaring makes the dive speed up: half the time covers a quarter of the way.
                float q = (a - 0.16f) / 0.15f, e = MathF.Min(1, q * q);
                var start = h + 52 * u;
                var blade = start + e * (aim - start);
                TBeam(h + 0.2f * (blade - h), blade, 12, PGold, 0.7f, 11, true);
                hilt = blade - 104 * u;
                alpha = 1;
            }
            else
            {
                // The swords land at 0.31, 0.4 and 0.49, with hit numbers 20, 21 and 22.
                THit(cast, 20 + k + 1, aim, PGold, 0.75f);
                float s = a - 0.31f;
                // A planted sword stays for 2 and fades over 0.3; its quiver dies out within the
                // first 0.22.
                alpha = s < 2 ? 1 : C01(1 - (s - 2) / 0.3f);
                if (s < 0.22f) rot += 5 * MathF.Sin(70 * s) * (1 - s / 0.22f);
                hilt = aim - 104 * u;
            }

            TSwordAt(sword, hilt, 104, rot, White(), alpha, 14, PGold);
        }

        float st = t - 0.33f;
        // The seal starts just after the first landing. Its strength reaches 0 at 2.3, and leaving
        // here keeps it from going negative.
        if (st <= 0 || st >= 2.3f) return;
        float seal = C01(st / 0.15f) * (st < 2 ? 1 : 1 - (st - 2) / 0.3f);
        PhapTran(12, -1, g.X, g.Y, 50, 1, 90 * st, PGold.deep, 0.75f * seal);
        TRingT(g, 44, PGold, 0.55f * seal, 12, 1);
        for (int i = 0; i < 4; i++)
        {
            float ang = (90 * i - 60 * st) / 57.29578f;
            Spr(ElSprite("el_glyph", 2 * i), g + 56 * new Vector2(MathF.Cos(ang), MathF.Sin(ang)), 20, 0, White(C01(seal)), false, 13);
        }
    }

    /// <summary>Four red swords flash through the target from different sides, each leaving a slash and a spray of blood.</summary>
    internal void T_HuyetAnh(GameClient c, CastFx cast, float t, Vector2 me, Vector2 g)
    {
        if (t < 0.45f) THalo(me, 100, PBlood.deep, 0.3f * (1 - t / 0.45f), 9);
        var sword = TSwordSp(c, cast);
        for (int i = 0; i < 4; i++)
        {
            // The swords start at 0.06, 0.26, 0.46 and 0.66. Each window lasts 0.45, so neighbours
            // overlap.
            float b = t - 0.06f - 0.2f * i;
            if (b < 0 || b > 0.45f) continue;
            float th = 77 * i + 40 * R(cast, i, 1), rad = th / 57.29578f;
            // Screen y grows downwards while sprite angles turn the other way, so the sine is
            // negated to keep d in line with th: 90 degrees gives (0, -1), straight up.
            var d = new Vector2(MathF.Cos(rad), -MathF.Sin(rad));
            var p = g + 18 * new Vector2(R(cast, i, 2) - 0.5f, R(cast, i, 3) - 0.5f);
            if (b < 0.12f)
            {
                float k = b / 0.12f;
                // The blade's tip travels from 110 before p to 120 past it. The trail below is as
                // long as the way already flown, up to 170.
                var blade = p - 110 * d + 230 * k * d;
                TBeam(blade - MathF.Min(230 * k, 170) * d, blade, 11, PBlood, 0.8f, 11, true);
                TSwordAt(sword, blade - 82 * d, 82, th, BloodSword, 1, 14, PBlood);
            }

            if (b > 0.04f)
            {
                float q = C01((b - 0.04f) / 0.41f), reach = 60 + 34 * q, fade = 1 - q;
                TBeam(p - reach * d, p + reach * d, 18 * fade, PBlood, fade, 13);
                TInk(TSlash(i), p, 96 + 30 * q, th + 90, PBlood, 0.85f * fade, 12, 1, false, 0.72f);
            }

            // The tip crosses p at k = 110 / 230, about b = 0.057, so the blood bursts out just
            // after the blade has gone through.
            if (b > 0.06f && Once(cast, 10 + i))
            {
                THit(cast, 30 + i, p, PBlood, 0.8f);
                for (int n = 0; n < 10; n++)
                    TMote(p, d * PtRand(80, 260) + 90 * PtDisc(), PtRand(0.5f, 0.8f), 10, 7, PBlood.mid, PBlood.deep with { A = 0 }, 650, 1);
            }
        }
    }

    /// <summary>The caster raises the sword while blood gathers on it, then one great diagonal cut falls through the target and leaves a wound line.</summary>
    internal void T_DoatMenh(GameClient c, CastFx cast, float t, Vector2 me, Vector2 g)
    {
        // Mirrors the whole cut; a target straight above or below the caster counts as being on
        // the right.
        int side = g.X >= me.X ? 1 : -1;
        var sword = TSwordSp(c, cast);
        if (t < 0.2f)
        {
            float k = t / 0.2f;
            // At 90 the sword would point straight up, so 96 or 84 leans it 6 degrees away from
            // the target.
            TSwordAt(sword, new Vector2(me.X + 6 * side, me.Y - 6), 118, side > 0 ? 96 : 84, BloodCut, C01(2.5f * k), 14, PBlood);
            THalo(me, 90 + 70 * k, PBlood.deep, 0.5f * k, 9);
            if (Chance(0.9f)) ConvergeMote(new Vector2(me.X + 6 * side, me.Y - 106), 110, 6, 0.17f, 12, 3, PBlood.mid, PBlood.deep);
            return;
        }

        // The cut runs down and outwards at a fixed slant; only its side depends on where the
        // target stands.
        var d = TUnit(new Vector2(0.62f * side, 0.78f), new Vector2(0, 1));
        float rot = Ang(d), s = t - 0.2f;
        if (s < 0.42f)
        {
            float m = Smooth(s / 0.1f), e = s / 0.42f;
            TBeam(g - 150 * m * d, g + 150 * m * d, 34 * (1 - e), PBlood, 1 - e * e, 13);
            TInk(TSlash(4), new Vector2(g.X + 10 * side, g.Y), 230, side > 0 ? rot + 90 : rot - 90, PBlood, 1 - e, 12, 1, false, 0.72f);
            // As m goes from 0 to 1 the hilt moves from 260 before the target onto it, which
            // carries the 110 long blade right through.
            if (s < 0.12f) TSwordAt(sword, g + d * (260 * m - 260), 110, rot, BloodCut, 1, 15, PBlood);
        }

        // The hit comes during the sweep, which lasts until s = 0.1, rather than after it.
        if (s > 0.06f && Once(cast, 1))
        {
            THit(cast, 2, g, PBlood, 1.4f);
            for (int n = 0; n < 24; n++)
                TMote(g, d * PtRand(60, 300) + 160 * PtDisc(), PtRand(0.5f, 0.9f), 11, 7, PBlood.mid, PBlood.deep with { A = 0 }, 700, 1);
            Puff(Smoke(BloodSmoke), g, 6, -90, 360, 16);
        }

        // The wound line holds until s = 0.5 and fades to 0 at 1.1, where the condition ends; at s
        // = 0.8 its strength is 0.45.
        if (s > 0.1f && s < 1.1f) TBeam(g - 80 * d, g + 80 * d, 7, PBlood, 0.9f * C01(1 - (s - 0.5f) / 0.6f), 13, true);
    }
}
