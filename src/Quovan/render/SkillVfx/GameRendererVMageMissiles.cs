/*
 * Draws five missile spells by cutting the cast's age t into phases. During its flight time a
 * missile is placed anew from t, with MissileSide giving its facing and puff direction and Bump
 * the arc, so no position is stored. Once the flight time is past, the impact is drawn, and Once
 * keys keep its particles from being added again. The impact test has no upper limit, so a cast
 * first drawn late still bursts. V_Papers runs the same scheme per paper, each with its own age.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The mage's missiles: fireball, ice spear, death curse, sealing talisman and five flying talismans. Each flies
/// a fixed time along a straight path (raised by a bump where it arcs), facing the target's side with its puffs
/// blown backwards, then bursts once.
/// </summary>
partial class GameRenderer
{
    /// <summary>The side a missile from a to b faces (−1 when b lies left of a) and the direction behind it.</summary>
    private static int MissileSide(Vector2 a, Vector2 b, out float back)
    {
        // Equal x counts as facing right. The direction behind is in degrees, 0 pointing right and
        // 180 left, ready to be passed to Puff.
        bool left = b.X < a.X;
        back = left ? 0 : 180;
        return left ? -1 : 1;
    }

    /// <summary>A point u of the way from a to b raised by a bump h·u·(1 − u).</summary>
    private static Vector2 Bump(Vector2 a, Vector2 b, float u, float h)
    {
        var p = Lerp(a, b, C01(u));
        // Y grows downward, so subtracting raises the point. The lift is zero at both ends and
        // peaks at h / 4 halfway: the fireball's 80 gives 20 px, the talisman's 160 gives 40 px.
        p.Y -= h * u * (1 - u);
        return p;
    }

    /// <summary>
    /// Flies 0.36 s from the tip to the target, cycling four frames at 0.06 s each, then bursts
    /// into flames, embers and smoke.
    /// </summary>
    internal void V_Fireball(CastFx cf, float t, Vector2 tip, Vector2 tgt)
    {
        int s = MissileSide(tip, tgt, out float back);
        if (t < 0.36f)
        {
            float b = t / 0.36f;
            var p = Bump(tip, tgt, b, 80);
            // The tilt is measured with the absolute x distance because s already mirrors the
            // frame: a target 100 px left and 100 px down gives 45 degrees, not 135.
            if (UltArt("sk_thuat_fireball", (int)MathF.Floor(t / 0.06f) % 4) is { } frame)
                PlaceFrame(frame, p.X, p.Y, s, 14, 1, 0.75f, MathF.Atan2(tgt.Y - tip.Y, MathF.Abs(tgt.X - tip.X)) * 57.29578f);
            else Glow(p, 40, CFire, 1);
            Glow(p, 70, CFire, 0.5f, 13);
            Puff(Flames(), p, 1, back, 40, 8);
            if (PtRand(0, 1) < 0.4f) Puff(Smoke(CSmoke), p, 1, back, 40);
            return;
        }

        // Key 1 guards the whole burst, and HitBurst is given key 2 so the two do not collide.
        if (!Once(cf, 1)) return;
        HitBurst(cf, 2, tgt, CFire, 1.1f);
        for (int i = 0; i < 10; i++) Puff(Flames(), tgt + 18 * PtDisc(), 1, -90, 140);
        Puff(Embers(CFire), tgt, 14, -90, 360);
        Puff(Smoke(CSmoke), tgt, 4, -90, 120, 10);
    }

    /// <summary>
    /// Flies 0.3 s in a straight line, without a bump, so the spear's tilt stays true to its path
    /// all the way.
    /// </summary>
    internal void V_Ice(CastFx cf, float t, Vector2 tip, Vector2 tgt)
    {
        int s = MissileSide(tip, tgt, out float back);
        var d = tgt - tip;
        if (t < 0.3f)
        {
            var p = tip + d * C01(t / 0.3f);
            if (UltArt("sk_thuat_ice_spear", 0) is { } frame) PlaceFrame(frame, p.X, p.Y, s, 14, 1, 1.05f, MathF.Atan2(d.Y, MathF.Abs(d.X)) * 57.29578f);
            else Streak(p, d, 80, 16, CIce, 1);
            Glow(p, 70, CIce, 0.6f, 13);
            // When tip and target coincide there is no direction to normalise; the facing side is
            // used instead, which avoids dividing by zero.
            var un = d.Length > 1e-4f ? d / d.Length : new Vector2(s, 0);
            Streak(p - 50 * un, d, 110, 14, CIce, 0.7f, 13);
            if (PtRand(0, 1) < 0.8f) Puff(Stars(CIce), p, 1, back, 60);
            return;
        }

        if (!Once(cf, 1)) return;
        HitBurst(cf, 2, tgt, CIce);
        Puff(Shards(CIce, "el_ice_shard"), tgt, 16, -90, 360);
        Puff(Smoke(new Color(0.85f, 0.95f, 1, 1)), tgt, 5, -90, 360, 10);
    }

    /// <summary>
    /// A dark orb flies 0.3 s to the target, then the curse picture opens there and draws in smoke
    /// before fading.
    /// </summary>
    internal void V_Curse(CastFx cf, float t, Vector2 tip, Vector2 tgt)
    {
        int s = MissileSide(tip, tgt, out float back);
        if (t < 0.3f)
        {
            var p = Bump(tip, tgt, t / 0.3f, 96);
            Spr(DotSprite, p, 34, 0, new Color(0.2f, 0.05f, 0.3f, 0.9f), false, 13);
            Orb(p, 24, 3, 1);
            if (PtRand(0, 1) < 0.8f) Puff(Smoke(new Color(0.25f, 0.12f, 0.35f, 1)), p, 1, back, 40);
            return;
        }

        float u = t - 0.3f;
        // Full opacity lasts until 0.6 s after the hit, then falls to zero over 0.25 s, that is at
        // t = 1.15.
        float a = u < 0.6f ? 1 : C01(1 - 4 * (u - 0.6f));
        if (UltArt("sk_thuat_death_curse", u < 0.15f ? 0 : u < 0.55f ? 1 : 2) is { } frame)
            PlaceFrame(frame, tgt.X - 16 * s, tgt.Y - 4, s, 14, a, 0.9f + 0.1f * C01(u / 0.2f), 0);
        if (u < 0.5f && PtRand(0, 1) < 0.9f)
        {
            var st = tgt + 80 * PtUnit();
            // Smoke starts 80 px from the target with a velocity of three times the way in. At
            // that speed a life of 0.3 s covers 0.9 of the distance, 72 px, so it vanishes just
            // short of the centre.
            PtAdd(new Pt
            {
                p = st, v = 3 * (tgt - st), life = 0.3f, size = 24, size1 = 8, c = new Color(0.3f, 0.12f, 0.45f, 0.8f), c1 = CViolet with { A = 0 },
                kind = 3, alpha = 1, sprite = ElSprite("el_smoke", (int)PtRand(0, 8)),
            });
        }

        // This return has to stay below the picture and smoke above, which are redrawn on later
        // calls too.
        if (!Once(cf, 1)) return;
        Puff(Sparks(CViolet), tgt, 10, -90, 360);
        FlashPt(tgt, 0.2f, 100, 140, CVioletW, CViolet, 0.8f);
    }

    /// <summary>The talisman picture: the paper family's first frame, else the talisman family's.</summary>
    private static Sprite? TalismanSp() => ElSprite("el_paper", 0) ?? ElSprite("sk_thuat_talisman", 0);

    /// <summary>
    /// Three phases: a spinning flight to 0.28 s, a hold above the target to 0.5 s with glyphs
    /// circling, then the burst.
    /// </summary>
    internal void V_Talisman(CastFx cf, float t, Vector2 chest, Vector2 tgt)
    {
        var sp = TalismanSp();
        var target = new Vector2(tgt.X, tgt.Y - 30);
        if (t < 0.28f)
        {
            var p = Bump(chest, target, t / 0.28f, 160);
            Spr(sp, p, 32, 900 * t, White(), false, 14);
            Glow(p, 30, CViolet, 0.7f);
            return;
        }

        if (t < 0.5f)
        {
            float u = t - 0.28f;
            // The paper stops spinning and trembles 8 degrees either way, while five glyphs 72
            // degrees apart circle it and the glow grows from 40 to 84.
            Spr(sp, target, 38, 8 * MathF.Sin(40 * u), White(), false, 14);
            for (int i = 0; i < 5; i++)
            {
                float ang = (400 * u + 72 * i) / 57.29578f;
                var q = target + new Vector2(36 * MathF.Cos(ang), 14 * MathF.Sin(ang));
                if (ElSprite("el_glyph", i) is { } glyph) Spr(glyph, q, 16, 0, White(), true, 15);
                else Glow(q, 12, CGold, 1);
            }

            Glow(target, 40 + 200 * u, CViolet, 0.6f);
            return;
        }

        if (!Once(cf, 1)) return;
        HitBurst(cf, 2, target, CViolet, 1.2f);
        Puff(new PDef(White(), new Color(1, 1, 1, 0.4f), 3, sp, false, false, "el_paper", 0, 4, 0.6f, 1.0f, 80, 220, 200, 2, 10, 6, 600), target, 10, -90, 360);
        Puff(Embers(CGold), target, 10, -90, 360);
    }

    /// <summary>
    /// Five papers leave the chest 0.07 s apart, and each flies 0.32 s: the last sets out at 0.28 s
    /// and lands at 0.6 s.
    /// </summary>
    internal void V_Papers(CastFx cf, float t, Vector2 chest, Vector2 tgt)
    {
        var sp = TalismanSp();
        for (int i = 0; i < 5; i++)
        {
            if (!Inst(t, 0, 0.07f, i, 0, out float c)) continue;
            // The first paper goes to the target itself, the others to the cast's hop points. This
            // is worked out again on each call, so flight and burst rely on getting the same
            // point.
            var to = i == 0 ? tgt : Hop(cf, i);
            // Continue rather than return, because later papers may still be flying when this one
            // has landed. Keys 10 to 14 keep the bursts apart.
            if (c >= 0.32f)
            {
                HitBurst(cf, 10 + i, to, CViolet, 0.75f);
                continue;
            }

            float d = c / 0.32f;
            // The factor 4 cancels the quarter in Bump, so the arcs peak at 50, 62, 74, 86 and 98
            // px and the papers fan out.
            var p = Bump(chest, to, d, 4 * (50 + 12 * i));
            Spr(sp, p, 40, 1100 * c, White(), false, 14);
            Glow(p, 40, CViolet, 0.75f);
            if (PtRand(0, 1) < 0.7f) Puff(Stars(CGold), p, 1, -90, 360);
        }
    }
}
