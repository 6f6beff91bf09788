using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The hand-made effects of the fire hall's and the hell hall's techniques: the fire orb that flies and bursts,
/// the burning circle with its erupting pillars, the closing hell circle and its flame field, and the blood crown
/// of hell flames around the caster. Their flames are the animated flame pictures.
/// </summary>
partial class GameRenderer
{
    private static readonly Color OrbSmoke = new(0.35f, 0.25f, 0.22f, 1);
    private static readonly Color BurstSmoke = new(0.4f, 0.28f, 0.24f, 1);
    private static readonly Color HellSmoke = new(0.12f, 0.06f, 0.06f, 1);
    private static readonly Color HellFlameDeep = new(0.62f, 0.16f, 0.14f, 1);

    private static void FillTechFire()
    {
        TechRow("tk_xich_tieu_than_hoa", static (r, _, cast, _, in a, t) => r.T_ThanHoa(cast, t, TOrigin(cast), a.target));
        TechRow("tk_xich_tieu_liet_diem", static (r, _, cast, _, in a, t) => r.T_LietDiem(cast, t, a.target, a.radius));
        TechRow("tk_luyen_nguc_nghiep_hoa", static (r, c, cast, _, in a, t) => r.T_NghiepHoa(c, cast, t, a.target, a.radius));
        TechRow("tk_luyen_nguc_phan_than", static (r, _, cast, _, in a, t) => r.T_PhanThan(cast, t, TCaster(a)));
    }

    /// <summary>One fire orb at p moving along dir: two halos, three flames trailing behind it and a spinning gem core.</summary>
    internal void TFireOrb(Vector2 p, float size, Vector2 dir, float a)
    {
        THalo(p, 3.2f * size, PFire.mid, 0.35f * a, 11);
        THalo(p, 1.8f * size, PFire.deep, 0.35f * a, 11);
        float trail = MathF.Atan2(dir.Y, -dir.X) * 57.29578f - 90;
        var foot = p - 0.5f * size * dir;
        var side = new Vector2(-dir.Y, dir.X);
        for (int j = -1; j <= 1; j++)
            TFlame(foot + 0.3f * j * size * side, (1.7f - 0.3f * Math.Abs(j)) * size, trail + 18 * j, White(), a, j + 1, 12);
        if (ElSprite("el_coin_gem", 2) is { } gem) Spr(gem, p, 1.05f * size, 160 * Host.Time.Time, White(C01(a)), false, 14);
        else TInk(DotSprite, p, size, 0, PFire, a, 13, 1, false, 0.72f);
    }

    /// <summary>A fire orb gathers before the caster, flies to the target with a smoking trail, bursts, and leaves three flames burning.</summary>
    internal void T_ThanHoa(CastFx cast, float t, Vector2 o, Vector2 g)
    {
        var d = TUnit(g - o, new Vector2(1, 0), 1);
        var l = o + 34 * d;
        if (t < 0.16f)
        {
            TFireOrb(l, 18 + 14 * t / 0.16f, d, 1);
            if (Chance(0.9f)) ConvergeMote(l, 70, 7, 0.14f, 10, 3, PFire.mid, PFire.light);
        }

        float s = t - 0.16f;
        if (s < 0) return;
        if (s < 0.28f)
        {
            var p = l + (g - l) * Smooth(s / 0.28f);
            TFireOrb(p, 32, d, 1);
            if (Chance(0.95f)) TMote(p - 14 * d, 50 * PtDisc() - 90 * d, PtRand(0.3f, 0.5f), 12, 4, PFire.light, PFire.mid with { A = 0 }, -80, 1.5f);
            if (Chance(0.4f)) Puff(Smoke(OrbSmoke), p - 20 * d, 1, -90, 60);
            return;
        }

        if (Once(cast, 1))
        {
            THit(cast, 2, g, PFire, 1.3f);
            for (int i = 0; i < 12; i++)
            {
                float a = (30 * i + 20 * Host.Random.Value) / 57.29578f;
                var sp = ElSprite("el_flame", i % 8);
                TMote(g, new Vector2(MathF.Cos(a), MathF.Sin(a)) * PtRand(120, 220), PtRand(0.35f, 0.55f), 34, 12, White(), White(0), -100, 2.5f, false,
                    sp != null ? 3 : 0, sp);
            }

            Puff(Smoke(BurstSmoke), g, 5, -90, 360, 14);
        }

        float r = s - 0.28f, c = r < 1.1f ? 1 : 1 - (r - 1.1f) / 0.4f;
        if (c <= 0.01f) return;
        for (int j = -1; j <= 1; j++)
            TFlame(new Vector2(g.X + 16 * j, j == 0 ? g.Y + 2 : g.Y + 8), j == 0 ? 34 : 26, 0, White(), 0.9f * c, j + 1, 13);
    }

    /// <summary>A burning circle lies at the target for five seconds, ringed by ten flames, with a fire pillar erupting inside it every half second.</summary>
    internal void T_LietDiem(CastFx cast, float t, Vector2 g, float radius)
    {
        float b = Smooth(t / 0.3f), k = b * (t < 5 ? 1 : C01(1 - (t - 5) / 0.4f));
        if (k <= 0.01f) return;
        PhapTran(8, -1, g.X, g.Y, b * radius, 1, 30 * t, PFire.deep, 0.38f * k);
        TRingT(g, b * radius, PFire, 0.6f * k, 9, 1);
        THalo(g, 2 * radius * b, PFire.mid, 0.12f * k, 9);
        for (int i = 0; i < 10; i++)
        {
            float rad = (24 * t + 36 * i) / 57.29578f;
            TFlame(g + b * radius * new Vector2(MathF.Cos(rad), MathF.Sin(rad)), 46 * (0.85f + 0.15f * MathF.Sin(9 * t + i)), 0, White(), k, i, 12);
        }

        if (t > 0.3f && t < 5)
        {
            float fl = t - 0.3f;
            int e = (int)(2 * fl);
            float f = fl - 0.5f * e;
            if (f < 0.3f)
            {
                var p = g + 1.2f * radius * EruptAt(cast.serial, e);
                TFlame(p, 70 * (0.6f + 0.4f * f / 0.3f), 0, White(), 1 - f / 0.3f * (f / 0.3f), e, 13);
                if (Once(cast, 100 + e))
                {
                    FlashMote(p, 0.4f, 20, 90, PFire.mid, 0.85f, PFire.deep);
                    Puff(Embers(PFire.mid), p, 6, -90, 120);
                }
            }
        }

        if (Chance(0.8f * k))
            TMote(g + radius * PtDisc(), new Vector2(30 * (Host.Random.Value - 0.5f), -PtRand(40, 100)), PtRand(0.5f, 0.9f), 8, 3, PFire.light, PFire.mid with { A = 0 },
                -60);
    }

    /// <summary>Where eruption e of a cast stands, as an offset in [−0.5, 0.5) on each axis: fixed per cast and eruption, different between casts.</summary>
    internal static Vector2 EruptAt(int seed, int e)
    {
        double x = 43758.547 * Math.Sin(12.9898 * seed + 78.233 * e), y = 43758.547 * Math.Sin(78.233 * (e + 50) + 12.9898 * seed);
        return new Vector2((float)(x - Math.Floor(x)) - 0.5f, (float)(y - Math.Floor(y)) - 0.5f);
    }

    /// <summary>A hell circle closes in on the target, bursts into a field of fourteen dark flames, and every foe inside burns for a while.</summary>
    internal void T_NghiepHoa(GameClient c, CastFx cast, float t, Vector2 g, float radius)
    {
        if (t < 0.22f)
        {
            float k = t / 0.22f;
            THalo(g, 1.6f * radius * (1 - 0.6f * k), PHell.deep, 0.55f * k, 10);
            PhapTran(11, -1, g.X, g.Y, (1.1f - 0.5f * k) * radius, 1, -400 * t, PHell.mid, 0.7f * k);
            if (Chance(0.9f)) ConvergeMote(g, radius, 5, 0.2f, 13, 4, PHell.mid, PHell.deep);
            return;
        }

        if (Once(cast, 1))
        {
            THit(cast, 2, g, PHell, 1.3f);
            FlashMote(g, 0.55f, 40, 2.2f * radius, PHell.mid, 0.9f, PHell.deep);
            Puff(Smoke(HellSmoke), g, 10, -90, 360, 30);
        }

        float s = t - 0.22f, a = EaseOut(2 * s), e = s < 0.5f ? 1 : 1 - (s - 0.5f) / 0.4f;
        if (e > 0.01f)
        {
            THalo(g, 1.4f * radius, PHell.deep, 0.35f * e, 10);
            for (int j = 0; j < 14; j++)
            {
                float rad = (25.714285f * j + 12 * R(cast, j, 1)) / 57.29578f;
                var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
                TFlame(g + a * radius * (0.55f + 0.45f * R(cast, j, 2)) * d, 40 + 20 * R(cast, j, 3), Ang(d) - 90, HellFlame, e, j, 12);
            }

            TRingT(g, a * radius, PHell, 0.7f * e, 11, 1);
        }

        float q = MathF.Min(1, s < 1.1f ? s / 0.15f : 1 - (s - 1.1f) / 0.35f);
        if (q <= 0.01f) return;
        var foes = TFoes(c, cast, g, radius, 12);
        for (int i = 0; i < foes.Count; i++) TFlame(new Vector2(foes[i].X, foes[i].Y + 4), 30, 0, HellFlame, 0.9f * q, i, 13);
    }

    /// <summary>Blood bursts from the caster and spirals back in, then a crown of nine hell flames burns around the caster with rising embers.</summary>
    internal void T_PhanThan(CastFx cast, float t, Vector2 me)
    {
        if (Once(cast, 1))
        {
            for (int i = 0; i < 18; i++)
            {
                float rad = 20 * i / 57.29578f;
                TMote(me, new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * PtRand(120, 220), PtRand(0.35f, 0.5f), 11, 6, PBlood.mid, PBlood.deep with { A = 0 }, 0, 2.5f);
            }
        }

        float m = t - 0.15f, f = Smooth(4 * m) * (t < 1.45f ? 1 : C01(1 - (t - 1.45f) / 0.45f));
        if (t > 0.15f && t < 0.55f)
        {
            float v = 1 - m / 0.4f;
            for (int i = 0; i < 10; i++)
            {
                float rad = (300 * m / 0.4f + 36 * i) / 57.29578f;
                var p = me + 70 * v * new Vector2(MathF.Cos(rad), MathF.Sin(rad));
                Spr(DotSprite, p, 14, 0, A(PBlood.deep, 0.8f * v), false, 13);
                Spr(DotSprite, p, 10, 0, A(PBlood.mid, v), false, 14);
            }
        }

        if (t > 0.35f && Once(cast, 2)) FlashMote(me, 0.5f, 40, 170, PHell.mid, 0.85f, PHell.deep);
        if (f <= 0.01f) return;
        float pulse = 0.85f + 0.15f * MathF.Sin(12 * t);
        THalo(me, 150 * pulse, PHell.deep, 0.42f * f, 9);
        THalo(me, 100 * pulse, PHell.mid, 0.22f * f, 9);
        for (int n = 0; n < 9; n++)
        {
            bool back = n is >= 3 and <= 5;
            float x = back ? 14 * (n - 4) : (n < 3 ? -1 : 1) * (22 + 9 * (n % 3));
            float h = (back ? 70 : 40) + 14 * MathF.Sin(8 * t + 1.7f * n);
            TFlame(new Vector2(me.X + x, me.Y + 28 - 0.45f * h), h, 0.3f * x, back ? HellFlameDeep : HellFlame, f * (back ? 0.95f : 0.55f), n, back ? 9 : 12);
        }

        if (Chance(0.9f * f))
            TMote(new Vector2(me.X + 50 * (Host.Random.Value - 0.5f), me.Y + 10), new Vector2(30 * (Host.Random.Value - 0.5f), -PtRand(70, 140)), PtRand(0.4f, 0.7f),
                9, 3, PHell.light, PHell.mid with { A = 0 }, -60);
    }
}
