/*
 * Draws four area spells afresh on each call from the cast record, its age t in seconds and a
 * ground point. Columns, wisps, leaves and glyphs are computed straight from t, so they need no
 * stored state. One-time bursts pass through Once with a key remembered for the cast, and keys
 * must differ within one effect: strikes use 10 + i, meteors 100 + i. Landing points have to come
 * out the same on the next call, so they derive from the cast and an index, while PtRand serves
 * loose particles that are never recomputed.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The mage's area spells, each standing on one ground point: the healing bloom, lightning strikes under a storm
/// dragon, a meteor shower and a binding seal. Their parts fade in, loop on the age and fade out while timed
/// strikes and meteors burst once.
/// </summary>
partial class GameRenderer
{
    /// <summary>The healing bloom: a green column, rising wisps, petals and a ring of leaves turning upward.</summary>
    internal void V_Heal(CastFx cf, float t, Vector2 foot, float scale)
    {
        // The second factor fades the bloom out over the last 0.4 s of its life. That life is
        // multiplied by the scale, so a bloom at scale 1.5 lasts half as long again.
        float k = scale, a = In(t, 0.15f) * C01((VfxLife("hoi_xuan") * k - t) / 0.4f);
        if (Once(cf, 1)) RingPt(foot, 0.7f, 30, 300 * k, new Color(0.8f, 1, 0.8f, 1), CLeaf, 0.9f, 0.3f);
        Beam(new Vector2(foot.X, foot.Y - 160 * k), foot, 50 * k, CLeaf, 0.35f * a, 9);
        for (int i = 0; i < 3; i++)
        {
            // A wisp climbs 120 px/s and wraps at 140, the three being 45 px apart. The factor 1 -
            // h / 140 below takes its opacity to zero at the top, which hides the jump back to the
            // foot.
            float h = Frac((120 * t + 45 * i) / 140) * 140;
            Wisp(new Vector2(foot.X + 26 * k * MathF.Sin(4 * t + 2 * i), foot.Y - h * k), 70 * k, 90 + 25 * MathF.Sin(3 * t + i), CLeaf, 0.6f * a * (1 - h / 140), 3 + i);
        }

        if (t < 1)
        {
            if (PtRand(0, 1) < 0.9f) Puff(Petals(), new Vector2(foot.X + (PtRand(0, 1) - 0.5f) * 70 * k, foot.Y), 1, -90, 40);
            if (PtRand(0, 1) < 0.8f) Puff(Motes(CLeaf), new Vector2(foot.X + (PtRand(0, 1) - 0.5f) * 80 * k, foot.Y - 10), 1, -90, 30);
        }

        for (int j = 0; j < 6; j++)
        {
            // Leaves climb 70 px/s, wrap at 100 and turn 220 degrees a second, 60 degrees apart;
            // dividing by 57.29578 gives radians. Y grows downward, so sn > 0 is the near side of
            // the ring, drawn at order 12 instead of 9.
            float h = Frac((70 * t + 18 * j) / 100) * 100, ang = 220 * t + 60 * j, rad = ang / 57.29578f, sn = MathF.Sin(rad);
            var q = new Vector2(foot.X + 36 * k * MathF.Cos(rad), foot.Y + 8 * sn - h * k);
            if (ElSprite("el_petal_leaf", j % 3) is { } leaf) Spr(leaf, q, 20 * k, ang, White(C01(a)), true, sn > 0 ? 12 : 9);
            else Glow(q, 10, CLeaf, a, 12);
        }
    }

    /// <summary>Lightning strikes round the ground point; the big form under a storm dragon and its shadow.</summary>
    internal void V_Thunder(CastFx cf, float t, Vector2 ground, int strikes, float gap, bool big)
    {
        float delay = big ? 0.25f : 0.05f, spread = big ? 220 : 60, top = big ? 520 : 380, width = big ? 14 : 11, glow = big ? 160 : 110;
        if (big)
        {
            // The dragon fades in over 0.25 s, holds at 0.95 and fades out between 2.05 s and 2.4
            // s. Its shadow uses the same value, so both go together.
            float al = C01(4 * t) * C01((2.4f - t) / 0.35f) * 0.95f;
            if (UltArt("ult_thuat_dragon", (int)MathF.Floor(t / 0.22f) % 2) is { } frame
                && PlaceFrame(frame, ground.X + 50 * MathF.Sin(2.2f * t), ground.Y - 260 + 14 * MathF.Sin(3.1f * t), cf.facing < 0 ? -1 : 1, 12, al, 0.95f, 0) is { } dragon)
                FxDecorate(dragon, "ult_thuat_dragon", al, 1);
            Spr(DotSprite, new Vector2(ground.X, ground.Y - 330), 560, 0, new Color(0.16f, 0.12f, 0.26f, 0.5f * al), false, 7, 0.45f);
        }

        float h = cf.serial;
        for (int i = 0; i < strikes; i++)
        {
            if (!Inst(t, delay, gap, i, 0.28f, out float d)) continue;
            // A sine hash of the cast's serial and the strike index stands in for a random number,
            // so a strike keeps its place from frame to frame. Less 0.5 it spans half the spread
            // either way: 110 px for the big form, 30 px for the small.
            float fx = Frac(43758.547f * MathF.Sin(12.9898f * h + 78.233f * i)) - 0.5f;
            float gx = Frac(43758.547f * MathF.Sin(12.9898f * h + 78.233f * (i + 9))) - 0.5f;
            var x = new Vector2(ground.X + fx * spread, ground.Y);
            float be = Tan(d, 0.12f, 0.28f);
            // The third argument mixes serial, strike index and a step that changes every 0.045 s,
            // so the bolt takes a new shape several times while its two ends stay put.
            Bolt(new Vector2(x.X + 80 * gx, ground.Y - top), x, 31 * (int)h + 7 * i + (int)MathF.Floor(d / 0.045f), width, CViolet, be, 3);
            Glow(new Vector2(x.X, ground.Y - 10), glow, CVioletW, 0.7f * be, 14);
            if (!Once(cf, 10 + i)) continue;
            Puff(Sparks(CVioletW), x, 16, -90, 160);
            FlashPt(x, 0.18f, 160, 220, White(), CViolet, 1);
            RingPt(x, 0.45f, 30, 300, CVioletW, CViolet, 0.9f, 0.28f);
            Puff(Smoke(CSmoke), x, 3, -90, 120, 8);
        }
    }

    /// <summary>A meteor shower: forty meteors falling from the upper left within radius of the ground point, which keeps burning.</summary>
    internal void V_FireRain(CastFx cf, float t, Vector2 ground, float radius)
    {
        float y0 = ground.Y - 6;
        for (int i = 0; i < 40; i++)
        {
            // Starts lie 0.115 s apart, so the last meteor sets out at about 4.5 s and lands 0.28
            // s later, shortly before the ground flames below stop at 5 s.
            if (!Inst(t, 0.05f + 0.115f * i + 0.08f * R(cf, i, 7), 0, 0, 0, out float a)) continue;
            var l = new Vector2(ground.X + (2 * R(cf, i, 1) - 1) * radius, y0);
            if (!FlyHold(a, 0.28f, out float k))
            {
                // The fall begins 160 px left of and 360 px above the landing point. The 66.04
                // degrees given to the frame is atan(360 / 160), so change the angle together with
                // these offsets.
                var p = new Vector2(l.X - 160 + 160 * k, y0 - 360 + 360 * k);
                if (UltArt("sk_thuat_fireball", (int)MathF.Floor(a / 0.06f) % 4) is { } frame) PlaceFrame(frame, p.X, p.Y, 1, 14, 1, 0.75f, 66.04f);
                else Glow(p, 34, CFire, 1);
                Glow(p, 80, CFire, 0.5f, 13);
                if (PtRand(0, 1) < 0.6f) Puff(Flames(), p, 1, 200, 30);
                continue;
            }

            if (!Once(cf, 100 + i)) continue;
            for (int j = 0; j < 6; j++) Puff(Flames(), l + 14 * PtDisc(), 1, -90, 80);
            Puff(Embers(CFire), l, 8, -90, 160);
            RingPt(l, 0.35f, 20, 140, White(), CFire, 0.9f, 0.3f);
            FlashPt(new Vector2(l.X, l.Y - 14), 0.16f, 90, 120, White(), CFire, 0.8f);
        }

        if (t < 5 && PtRand(0, 1) < 0.9f) Puff(Flames(), new Vector2(ground.X + (2 * PtRand(0, 1) - 1) * radius, ground.Y), 1, -90, 20);
    }

    /// <summary>A binding seal: eight glyphs closing in round the target under a violet column.</summary>
    internal void V_Seal(CastFx cf, float t, Vector2 ground)
    {
        float a = Envelope(t, 0.15f, 2, 0.35f);
        var c = new Vector2(ground.X, ground.Y - 30);
        // The ring shrinks from 110 px to 46 px in 0.35 s and then stays at that radius.
        float rg = 110 - 64 * Smooth(t / 0.35f);
        for (int i = 0; i < 8; i++)
        {
            float ang = (160 * t + 45 * i) / 57.29578f, sn = MathF.Sin(ang);
            // The vertical radius is 0.35 of the horizontal one, which lays the circle flat.
            // Glyphs on the lower, nearer half draw at order 14 and the others at 9, either side
            // of the column at 12.
            var q = c + new Vector2(rg * MathF.Cos(ang), 0.35f * rg * sn);
            if (ElSprite("el_glyph", i) is { } glyph) Spr(glyph, q, 26, 0, White(C01(a)), true, sn > 0 ? 14 : 9);
            else Glow(q, 12, CGold, a, 14);
        }

        if (t > 0.3f) Beam(new Vector2(ground.X, ground.Y - 330), ground, 46, CViolet, 0.5f * a, 12);
        Orb(c, 22 + 6 * MathF.Sin(9 * t), 3, a);
        Ring(ground, 40, 0.3f, CViolet, 0.8f * a);
        // The burst shares the column's 0.3 s threshold, so sparks and ring appear as the column
        // does.
        if (t > 0.3f && Once(cf, 1))
        {
            Puff(Sparks(CVioletW), ground, 12, -90, 160);
            RingPt(ground, 0.4f, 30, 240, CVioletW, CViolet, 0.9f, 0.3f);
        }

        if (PtRand(0, 1) < 0.4f) Puff(Motes(CViolet), new Vector2(ground.X + (PtRand(0, 1) - 0.5f) * 60, ground.Y), 1, -90, 30);
    }
}
