using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The archer's shots: volleys, arrow rains, a piercing beam shot, a charged drill arrow, a phoenix and a binding
/// arrow. Each arrow's flight is a pure function of the age and the cast's fixed numbers, so every frame of a
/// cast draws the same volley; impacts burst once.
/// </summary>
partial class GameRenderer
{
    /// <summary>n arrows, one every gap seconds, each flying fl seconds from the bow to the target.</summary>
    internal void V_Arrows(CastFx cf, float t, Vector2 tip, Vector2 tgt, int n, float gap, int variant, float fl)
    {
        float side = tgt.X < tip.X ? 180 : 0;
        for (int i = 0; i < n; i++)
        {
            float a = t - i * gap;
            if (a < 0) continue;
            var l = new Vector2(tgt.X, tgt.Y + (R(cf, i, 1) - 0.5f) * 14);
            if (a < fl) Fly(ArrowSp(variant), tip, l, a / fl, 18 + 14 * R(cf, i, 2), 64, White(), CEmber, 1, false, 1.2f);
            else if (a < fl + 0.4f) HitBurst(cf, 10 + i, l, CEmber, 0.55f);
            if (a < 0.05f && Once(cf, 40 + i)) Puff(Sparks(CEmber), tip, 4, side, 40);
        }
    }

    /// <summary>n arrows falling over dur seconds from the upper left within radius of the ground point, then sticking in it.</summary>
    internal void V_Rain(CastFx cf, float t, Vector2 ground, float radius, int n, float dur)
    {
        for (int i = 0; i < n; i++)
        {
            float a = t - ((i / (float)n) * dur + 0.08f * R(cf, i, 1));
            if (a < 0) continue;
            float e = 0.24f + 0.06f * R(cf, i, 6);
            if (a >= e + 0.45f) continue;
            var l = new Vector2(ground.X + (2 * R(cf, i, 2) - 1) * radius, ground.Y + (R(cf, i, 3) - 0.5f) * 14 - 6);
            var s = new Vector2(l.X - 460 * (0.32f + 0.12f * (R(cf, i, 5) - 0.5f)), l.Y - 460);
            if (!FlyHold(a, e, out float k))
            {
                Fly(ArrowSp(0), s, l, k, 0, 62, White(), CEmber, 1, false, 1.2f);
                continue;
            }

            var d = l - s;
            var u = d / d.Length;
            Spr(ArrowSp(0), l - 4 * u, 62, Ang(u), White(C01(1 - (a - e) / 0.45f)), false, 12);
            if (!Once(cf, 1000 + i)) continue;
            Puff(Sparks(CEmber), l, 4, -90, 120);
            if (R(cf, i, 4) < 0.5f) Puff(Smoke(CDust), l, 1, -90, 80);
        }

        if (t < dur + 0.2f)
            Glow(new Vector2(ground.X - 121.6f, ground.Y - 380), 2.4f * radius, CRed, 0.18f * In(t, 0.2f) * C01((dur + 0.2f - t) / 0.3f), 7);
    }

    /// <summary>A piercing shot: the arrow runs 390 px along dir in 0.18 s, leaving two wavy strands and a beam that fade.</summary>
    internal void V_Pierce(CastFx cf, float t, Vector2 tip, int dir)
    {
        var e = new Vector2(tip.X + 390 * dir, tip.Y);
        var h = Lerp(tip, e, In(t, 0.18f));
        float rot = dir > 0 ? 0 : 180, f = 1;
        if (t < 0.18f)
        {
            Spr(ArrowSp(1), h, 84, rot, White(), false, 15);
            Glow(h, 70, CGold, 0.7f, 16);
        }
        else f = C01(1 - (t - 0.18f) / 0.45f);

        int m = Math.Max(2, (int)MathF.Floor(MathF.Abs(h.X - tip.X) / 10));
        for (int s = 0; s < 2; s++)
            for (int j = 0; j < m; j++)
                Glow(new Vector2(tip.X + 10 * j * dir, tip.Y + 10 * MathF.Sin(s * MathF.PI + 0.6f * j - 20 * t)), 14, s == 0 ? CGold : White(), 0.85f * f, 14);
        Beam(tip, h, 16 * f, CGold, f);
        if (t < 0.18f)
        {
            Wisp(new Vector2(h.X - 50 * dir, h.Y), 110, rot, White(), 0.8f, (int)MathF.Floor(40 * t));
            if (PtRand(0, 1) < 0.7f) Puff(Smoke(White()), new Vector2(h.X, h.Y + 6), 1, dir > 0 ? 180 : 0, 60);
        }
        else HitBurst(cf, 1, e, CGold, 0.8f);
    }

    /// <summary>A drill arrow: charged at the bow, shot with sparks twisting behind its head, bursting on the target.</summary>
    internal void V_Drill(CastFx cf, float t, Vector2 tip, Vector2 tgt, int dir)
    {
        if (t < 0.15f)
        {
            Glow(tip, 300 * t + 20, CGold, t / 0.15f);
            Orb(tip, 110 * t + 8, 1, In(t, 0.06f));
            var s = tip + 60 * PtUnit();
            StreakPt(s, 7 * (tip - s), 0.14f, 10, 3, White(), CGold, 1);
            return;
        }

        float u = t - 0.15f;
        if (u < 0.22f)
        {
            var h = Fly(ArrowSp(1), tip, tgt, u / 0.22f, 0, 76, White(), CGold, 1, false, 1.6f);
            for (int i = 0; i < 6; i++) Glow(new Vector2(h.X - (10 + 7 * i) * dir, h.Y + 12 * MathF.Sin(60 * u + 1.05f * i)), 10, CFire, 0.8f);
            return;
        }

        if (!Once(cf, 1)) return;
        HitBurst(cf, 2, tgt, CGold, 1.2f);
        Puff(Sparks(CFire), tgt, 18, dir < 1 ? 180 : 0, 50);
    }

    /// <summary>A phoenix flying from the bow to the target, trailing flames and feathers, bursting into fire there.</summary>
    internal void V_Phoenix(CastFx cf, float t, Vector2 tip, Vector2 tgt)
    {
        bool left = tgt.X < tip.X;
        int s = left ? -1 : 1;
        float back = left ? 0 : 180;
        if (t < 0.42f)
        {
            float b = t / 0.42f;
            var p = tip + (tgt - tip) * C01(b * (2 - b));
            float angle = MathF.Atan2(tgt.Y - tip.Y, MathF.Abs(tgt.X - tip.X)) * 57.29578f;
            if (UltArt("ult_cung_phoenix", (int)MathF.Floor(t / 0.07f) % 4) is { } frame
                && PlaceFrame(frame, p.X, p.Y, s, 14, C01(t / 0.05f), 0.9f + 0.3f * b, angle) is { } bird)
                FxDecorate(bird, "ult_cung_phoenix", 1, 1.5f);
            if (PtRand(0, 1) < 0.8f) Puff(Flames(), new Vector2(p.X - 40 * s, p.Y), 1, back, 60, 10);
            if (PtRand(0, 1) < 0.3f) Puff(Feathers(0), p, 1, back, 90);
            return;
        }

        if (!Once(cf, 1)) return;
        HitBurst(cf, 2, tgt, CFire, 1.3f);
        for (int i = 0; i < 12; i++) Puff(Flames(), tgt + 20 * PtDisc(), 1, -90, 120);
        Puff(Smoke(CSmoke), tgt, 4, -90, 120, 10);
        Puff(Feathers(0), tgt, 8, -90, 360);
    }

    /// <summary>A binding arrow: three gold rings tighten round the target's feet, the spent arrow planted beside them.</summary>
    internal void V_Root(CastFx cf, float t, Vector2 tip, Vector2 tgt, Vector2 tgtFoot)
    {
        if (t < 0.24f)
        {
            Fly(ArrowSp(1), tip, tgt, t / 0.24f, 16, 64, White(), CGold, 1);
            return;
        }

        HitBurst(cf, 1, tgt, CGold, 0.6f);
        float u = t - 0.24f, a = Tan(u, 1.8f, 2.1f), b = 46 - 26 * C01(4 * u);
        for (int i = 0; i < 3; i++)
            Ring(new Vector2(tgtFoot.X, tgtFoot.Y - 8 - 14 * i), b + 2 * MathF.Sin(10 * u + i), 0.32f, CGold, 0.9f * a);
        Spr(ArrowSp(1), new Vector2(tgtFoot.X - 10, tgtFoot.Y - 6), 40, -70, White(C01(a)), false, 12);
        if (PtRand(0, 1) < 0.3f) Puff(Motes(CGold), new Vector2(tgtFoot.X, tgtFoot.Y - 20), 1, -90, 60);
    }
}
