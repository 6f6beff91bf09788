using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Sword formations round the caster: eight swords orbiting and then shooting up, a halo of twelve, a formation of
/// eight held round the cast point for six seconds with slashes inside it, and a rain of twenty-six swords. The
/// far half of an orbit draws behind the bodies; every sword's scatter comes from the cast's fixed numbers.
/// </summary>
partial class GameRenderer
{
    /// <summary>Eight swords circling the caster on a flattened orbit, rising slowly, then turning and shooting upward.</summary>
    internal void V_KiemY(float t, Vector2 foot)
    {
        var centre = new Vector2(foot.X, foot.Y - 20);
        for (int i = 0; i < 8; i++)
        {
            if (!Inst(t, 0, 0.04f, i, 0, out float b)) continue;
            float c = b < 1 ? 30 * b : 30 + 900 * (b - 1) * (b - 1);
            float fa = In(b, 0.15f) * Tan(b, 1.2f, 1.55f);
            var p = Orbit(centre, 0, 1, i * MathF.PI / 4 + 4.2f * b, 52, 52 * 0.32f, out bool far);
            p.Y -= c;
            int order = far ? 9 : 12;
            Spr(SwordSp(i), p, 46, b < 1 ? 0 : 180, White(C01((far ? 0.65f : 1) * fa)), false, order);
            Glow(p, 22, CJade, 0.6f * fa, order);
            if (PtRand(0, 1) < 0.25f) Puff(Motes(CJade), p, 1, -90, 60);
        }

        if (t < 1.2f) Ring(foot, 40 + 60 * t, 0.3f, CJade, 0.7f * (1 - t / 1.2f));
        float wa = In(t, 0.2f) * C01((1.5f - t) / 0.4f) * 0.75f;
        for (int idx = 0; idx < 3; idx++)
        {
            float th = 5 * t + 2.1f * idx, sn = MathF.Sin(th);
            Wisp(new Vector2(foot.X + 46 * MathF.Cos(th), foot.Y - 26 - 20 * idx + 12 * sn), 76, th * 57.29578f + 90, CJade, wa, idx, sn > 0 ? 12 : 9);
        }
    }

    /// <summary>Twelve swords spreading from one point into a turning halo above the caster.</summary>
    internal void V_KiemDao(CastFx cf, float t, Vector2 foot)
    {
        float fi = In(t, 0.2f), fo = Tan(t, 1.4f, 1.8f), al = C01(fi * fo), s = Smooth(t / 0.35f);
        var o = new Vector2(foot.X, foot.Y - 40);
        for (int i = 0; i < 12; i++)
        {
            float ang = (40 * t + 30 * i) / 57.29578f, cs = MathF.Cos(ang), sn = MathF.Sin(ang);
            var p = o + 64 * s * new Vector2(cs, sn);
            Spr(SwordSp(i), p, 52, MathF.Atan2(-sn, cs) * 57.29578f + 90, White(al), false, 13);
            Glow(p, 18, CJade, 0.5f * fi * fo, 13);
        }

        if (PtRand(0, 1) < 0.9f) Puff(Motes(CJade), new Vector2(foot.X + (PtRand(0, 1) - 0.5f) * 60, foot.Y), 2, -90, 30);
        if (Once(cf, 1)) RingPt(foot, 0.6f, 40, 360, CJadeW, CJade, 0.9f, 0.3f);
    }

    /// <summary>
    /// Eight swords dropping into a ring round the cast point and holding it as a formation, with a pulsing ground
    /// ring and a slash inside it every half second.
    /// </summary>
    internal void V_KiemTran(CastFx cf, float t, Vector2 center)
    {
        float f = Tan(t, 6, 6.4f), g = 1 - (t - 6) / 0.4f;
        for (int i = 0; i < 8; i++)
        {
            if (!Inst(t, 0, 0.03f, i, 0, out float e)) continue;
            var p = Orbit(center, i, 8, 0, 150, 45, out bool far);
            int order = far ? 9 : 13;
            if (!FlyHold(e, 0.15f, out float k))
            {
                Fly(SwordSp(i), new Vector2(p.X, p.Y - 260), p, k, 0, 74, White(), CJade, 1, false, 1.3f, order, 90);
                continue;
            }

            float bob = MathF.Sin(3 * t + i);
            Spr(SwordSp(i), new Vector2(p.X, p.Y + 2 * bob), 74, 0, White(C01((far ? 0.75f : 1) * f)), false, order);
            Glow(p, 30, CJade, 0.5f * f, order);
            if (Once(cf, 200 + i)) Puff(Sparks(CJade), p, 6, -90, 120);
        }

        if (t > 0.2f && t < 6.4f) Ring(center, 150, 0.3f, CJade, (0.8f + 0.2f * MathF.Sin(8 * t)) * (t < 6 ? 0.7f : 0.7f * g));
        float u = t - 0.3f;
        int n = (int)(2 * u);
        float l = u - 0.5f * n;
        if (n < 0 || n > 11 || l >= 0.22f) return;
        float hsh = cf.serial;
        float rot = Frac(MathF.Sin(78.233f * n + 12.9898f * hsh) * 43758.547f) * 180 - 90;
        float ox = (Frac(MathF.Sin(78.233f * (n + 40) + 12.9898f * hsh) * 43758.547f) - 0.5f) * 150 * 1.4f;
        var at = new Vector2(center.X + ox, center.Y - 30);
        Crescent(at, 60, rot, CJade, 1 - l / 0.22f, 1, n);
        if (Once(cf, 300 + n)) Puff(Sparks(CJade), at, 6, rot, 160);
    }

    /// <summary>Twenty-six swords raining into the ground within 200 px of the caster, each with its landing burst, closed by a wide shock ring.</summary>
    internal void V_VanKiem(CastFx cf, float t, Vector2 foot)
    {
        for (int i = 0; i < 26; i++)
        {
            if (!Inst(t, (i % 3) * 0.22f + 0.05f + 0.15f * R(cf, i, 1), 0, 0, 0, out float b)) continue;
            var p = new Vector2(foot.X + (2 * R(cf, i, 2) - 1) * 200, foot.Y + (R(cf, i, 3) - 0.5f) * 16);
            var s = new Vector2(p.X - 80, p.Y - 340);
            if (!FlyHold(b, 0.16f, out float k))
            {
                Fly(SwordSp(i), s, p, k, 0, 66, White(), CJade, 1, false, 1.6f, 14, 90);
                continue;
            }

            var d = p - s;
            var un = d / d.Length;
            Spr(SwordSp(i), p - 4 * un, 66, Ang(un) + 90, White(C01(1 - (b - 0.41f) / 0.3f)), false, 13);
            if (!Once(cf, 100 + i)) continue;
            Puff(Sparks(CJade), p, 7, -90, 140);
            Puff(Smoke(CDust), p, 2, -90, 120);
            RingPt(p, 0.3f, 20, 90, CJadeW, CJade, 0.8f, 0.3f);
        }

        if (t > 0.75f && Once(cf, 1)) RingPt(foot, 0.5f, 60, 520, CJadeW, CJade, 0.9f, 0.28f);
    }
}
