using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Blade strikes on the ground: a charged overhead slash that cracks the ground under the target, a stomp with
/// shock rings and streaks pulled in, a burning fissure running forward, and a wall of blades falling round the
/// caster. Cracks and blades are frames of their effect families; without them the fissure draws a fire line and
/// the wall gold beams.
/// </summary>
partial class GameRenderer
{
    /// <summary>A charged overhead slash landing on the ground under the target, cracking it.</summary>
    internal void V_HeavySlash(CastFx cf, float t, Vector2 tgtFoot, int dir, Color c, bool fire)
    {
        var g = tgtFoot;
        var ce = new Vector2(g.X, g.Y - 56);
        if (!Release(t, 0.15f, out float tr))
        {
            Glow(ce, 40 + 160 * tr, c, 0.8f * tr);
            for (int i = 0; i < 2; i++)
            {
                var start = ce + 120 * PtUnit();
                StreakPt(start, (ce - start) * 6, 0.15f, 14, 4, White(), c, 1);
            }

            return;
        }

        if (tr < 0.34f)
        {
            float s = Smooth(tr / 0.12f), q = tr / 0.34f, rot = 80 - 140 * s;
            Crescent(ce, 120, rot, c, 1 - q * q, dir, 2);
            Crescent(new Vector2(ce.X + 10 * dir, ce.Y + 6), 96, rot - 15, White(), 0.6f * (1 - q), dir, 4);
            var top = new Vector2(ce.X, ce.Y - 60);
            float len = 300 * (1 - 0.4f * q);
            Streak(top, new Vector2(0, 1), len, 28, White(), 1 - q, 15);
            Streak(top, new Vector2(0, 1), len, 60, c, 0.7f * (1 - q), 14);
        }

        if (tr > 0.1f && tr < 1 && ElSprite("el_ground_crack", fire ? 3 : 1) is { } crack)
            Spr(crack, new Vector2(g.X, g.Y + 2), 150, 0, White(C01((1 - tr) / 0.4f)), true, 8);
        if (tr < 0.1f || !Once(cf, 1)) return;
        Puff(Sparks(c), new Vector2(g.X, g.Y - 20), 26, -90, 160);
        Puff(fire ? Debris() : Shards(new Color(0.75f, 0.85f, 0.9f, 1), "el_ice_shard"), new Vector2(g.X, g.Y - 10), 14, -90 + 25 * dir, 100);
        Puff(Smoke(CDust), g, 6, -90, 160, 14);
        if (fire)
            for (int i = 0; i <= 8; i++) Puff(Flames(), new Vector2(g.X + (i - 4) * 10, g.Y), 1, -90, 40);
        RingPt(g, 0.5f, 30, 320, White(), c, 0.95f, 0.28f);
        FlashPt(ce, 0.18f, 150, 220, White(), c, 0.95f);
    }

    /// <summary>A stomp at the feet: two shock rings, a crack, a glow pool and streaks pulled in from both sides.</summary>
    internal void V_Stomp(CastFx cf, float t, Vector2 foot, float scale, bool pull)
    {
        if (Once(cf, 1))
        {
            RingPt(foot, 0.5f, 30, 420 * scale, White(), CGold, 0.95f, 0.25f);
            RingPt(foot, 0.7f, 30, 320 * scale, CDust with { A = 0.8f }, CDust, 0.9f, 0.25f, false);
            Puff(Debris(), foot, (int)(20 * scale), -90, 120, 30);
            for (int side = -1; side <= 1; side += 2)
                Puff(Smoke(CDust), new Vector2(foot.X + 40 * side, foot.Y), 6, side > 0 ? -20 : 200, 40, 10);
            Puff(Sparks(CGold), foot, 10, -90, 150);
        }

        if (t < 1 && ElSprite("el_ground_crack", 0) is { } crack)
            Spr(crack, new Vector2(foot.X, foot.Y + 2), 260 * scale, 0, White(C01(1 - (t - 0.4f) / 0.6f)), true, 8);
        if (t < 0.35f) Spr(DotSprite, foot, 300 * scale, 0, A(CGold, 0.55f * (1 - t / 0.35f)), true, 8, 0.22f);
        if (!pull || t <= 0.05f || t >= 0.5f) return;
        for (int i = 0; i < 3; i++)
        {
            int side = PtRand(0, 1) < 0.5f ? -1 : 1;
            float d = 120 + 80 * PtRand(0, 1), r = PtRand(0, 1);
            StreakPt(new Vector2(foot.X + side * d, foot.Y - 20 - 30 * r), new Vector2(-3.5f * side * d, 0), 0.25f, 18, 6, White(), CGold, 0.9f);
        }
    }

    /// <summary>A burning crack running 300 px forward with eight eruptions along it.</summary>
    internal void V_Fissure(CastFx cf, float t, Vector2 foot, int dir)
    {
        float a = In(t, 0.45f), al = Tan(t, 0.9f, 1.2f);
        if (ElSprite("el_ground_crack", 1) is { } crack)
            Spr(crack, new Vector2(foot.X + 150 * a * dir, foot.Y + 2), 300 * a, 0, White(al), true, 8, 0.5f, dir < 0);
        else Beam(foot, new Vector2(foot.X + 300 * a * dir, foot.Y), 6, CFire, al, 8);
        for (int i = 0; i < 8; i++)
        {
            if (t < 0.04f + 0.055f * i || !Once(cf, 10 + i)) continue;
            float x = foot.X + (30 + 38 * i) * dir;
            for (int j = -1; j <= 1; j++) Puff(Flames(), new Vector2(x + 8 * j, foot.Y), 1, -90, 30);
            Puff(Debris(), new Vector2(x, foot.Y), 3, -90, 60);
            Puff(Embers(CFire), new Vector2(x, foot.Y), 4, -90, 60);
        }
    }

    /// <summary>Five blades falling from above into a row round the caster and staying planted.</summary>
    internal void V_BladeWall(CastFx cf, float t, Vector2 foot)
    {
        float f = Tan(t, 1.3f, 1.7f);
        for (int k = 0; k < 5; k++)
        {
            if (!Inst(t, 0, 0.07f, k, 0, out float b)) continue;
            var sp = ElSprite("el_blade", k % 3);
            var p = new Vector2(foot.X + (k - 2) * 46, k % 2 == 0 ? foot.Y + 6 : foot.Y - 6);
            if (!FlyHold(b, 0.14f, out float u))
            {
                var q = Lerp(new Vector2(p.X, p.Y - 300), p, u);
                Streak(new Vector2(q.X, q.Y - 60), new Vector2(0, -1), 120, 14, CGold, 0.8f);
                if (sp != null) Spr(sp, new Vector2(q.X, q.Y - 30), 70, 0, White(), true, 13);
                else Beam(new Vector2(q.X, q.Y - 70), q, 10, CGold, 1);
                continue;
            }

            if (sp != null) Spr(sp, new Vector2(p.X, p.Y - 30), 70, 0, White(f), true, 9);
            else Beam(new Vector2(p.X, p.Y - 70), p, 10, CGold, f);
            if (!Once(cf, 10 + k)) continue;
            Puff(Debris(), p, 5, -90, 80);
            Puff(Smoke(CDust), p, 2, -90, 100);
            Puff(Sparks(CGold), p, 6, -90, 140);
        }

        if (t > 0.4f && t < 1.6f) Spr(BarSprite, new Vector2(foot.X, foot.Y - 30), 240, 0, A(CGold, 0.18f * (1 - 0.5f * MathF.Abs(MathF.Sin(6 * t)))), true, 8, 0.25f);
    }
}
