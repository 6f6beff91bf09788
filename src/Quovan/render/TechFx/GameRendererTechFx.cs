using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The hand-made technique effects, drawn while a technique's data timeline is missing or still loading: each row
/// of the technique table gets its renderer here, with the anchors it needs taken from the dispatcher's (radius and
/// range already clamped there). A renderer recomputes everything from the cast's age each frame; what must stay
/// fixed for a cast comes from the per-cast numbers, the once-keys and the foe list, all kept per cast serial.
/// This file also holds the three general techniques: the sword-qi cut, the protective qi circle and the spirit
/// gathering.
/// </summary>
partial class GameRenderer
{
    static partial void FillTechFx()
    {
        TechRow("t_kiem_khi_tram", static (r, c, cast, _, in a, t) => r.T_KiemKhiTram(c, cast, t, TOrigin(cast), a.face, a.range));
        TechRow("t_ho_the_cuong_khi", static (r, _, cast, _, in a, t) => r.T_HoThe(cast, t, TCaster(a)));
        TechRow("t_tu_linh_quyet", static (r, _, cast, _, in a, t) => r.T_TuLinh(cast, t, TCaster(a)));
        FillTechSword();
        FillTechWood();
        FillTechSea();
        FillTechGhost();
        FillTechFire();
    }

    private static void TechRow(string id, CastRenderer draw) => GiveTechDraw(id, draw);

    /// <summary>The caster's point now: its feet moved 31 up; it follows a moving caster.</summary>
    internal static Vector2 TCaster(in FxAnchors a) => new(a.foot.X, a.foot.Y - 31);

    /// <summary>Where the caster stood when the cast arrived, 31 above its feet; fixed for the cast.</summary>
    internal static Vector2 TOrigin(CastFx cast) => new(cast.x, cast.y - 31);

    /// <summary>v made one long when its squared length is above <paramref name="minSq"/>, else the fallback.</summary>
    internal static Vector2 TUnit(Vector2 v, Vector2 fallback, float minSq = 1e-6f)
    {
        float q = v.X * v.X + v.Y * v.Y;
        return q > minSq ? v / MathF.Sqrt(q) : fallback;
    }

    /// <summary>Whether a cast's once-key has fired (without firing it).</summary>
    internal bool OnceFired(CastFx cf, int id) => _vfxOnce.Contains(OnceKey(cf, id));

    /// <summary>A per-frame chance: true with probability p.</summary>
    private bool Chance(float p) => Host.Random.Value < p;

    /// <summary>The caster draws the flying sword, swings it and sends a wave of sword qi along the aim, cutting every foe it passes.</summary>
    internal void T_KiemKhiTram(GameClient c, CastFx cast, float t, Vector2 o, int face, float range)
    {
        var foes = TFoes(c, cast, o, range, 12);
        var d = TAimDir(foes, o, face);
        float th = Ang(d);
        if (t < 0.32f)
        {
            float h = C01(t / 0.09f), m = Smooth((t - 0.09f) / 0.12f), fade = t < 0.24f ? 1 : 1 - (t - 0.24f) / 0.08f;
            float w = 115 - 170 * C01(m);
            if (d.X < 0) w = -w;
            TSwordAt(TSwordSp(c, cast), o + 8 * d, 128 * (0.75f + 0.25f * h), th + w, White(), h * fade, 14, PAzure);
            THalo(o + 8 * d, 80, PAzure.mid, 0.3f * h * fade, 11);
            if (t < 0.1f && Chance(0.9f)) ConvergeMote(o, 120, 6, 0.17f, 12, 3, PAzure.mid, PAzure.light);
            if (m > 0.25f) TInk(TSlash(3), o + 36 * d, 128, th, PAzure, 1 - C01((t - 0.2f) / 0.12f), 12, 1, false, 0.72f);
        }

        float s = t - 0.17f;
        if (s >= 0 && s < 0.54f)
        {
            float l = C01(s / 0.34f), fade = s < 0.34f ? 1 : 1 - (s - 0.34f) / 0.2f, e = EaseOut(l);
            float reach = 40 + (range - 40) * C01(e);
            var tip = o + reach * d;
            TBeam(o + 34 * d, tip - 26 * d, 26 * (1 - 0.55f * l), PAzure, 0.5f * fade, 10, true);
            for (int j = 2; j >= 0; j--)
            {
                float k = MathF.Max(0, e - 0.1f * j);
                TInk(TSlash(3), o + d * (40 + (range - 40) * MathF.Min(k, 1)), 140 + 40 * k, th, PAzure, fade * (0.5f - 0.15f * j), 11, 1, false, 0.72f);
            }

            TInk(TSlash(3), tip, 150 + 50 * e, th, PAzure, fade, 13, 1, false, 0.72f);
            if (s < 0.34f && Chance(0.85f))
                TMote(tip + 34 * PtDisc(), 70 * PtDisc() - 140 * d, 0.32f, 10, 3, PAzure.mid, PAzure.light with { A = 0 }, 0, 2);
            TRingT(o, reach, PAzure, 0.34f * fade * (1 - 0.5f * l), 9, 1);
        }

        for (int i = 0; i < foes.Count; i++)
        {
            var f = foes[i];
            float w = t - PassTime(Vector2.Distance(o, f), 40, range, 0.17f, 0.34f);
            if (w < 0 || w > 0.34f) continue;
            THit(cast, 20 + i, f, PAzure, 0.85f);
            TCross(f, 86, Ang(f - o), PAzure, 1 - w / 0.34f, w / 0.34f, 13);
        }
    }

    /// <summary>Qi gathers into the caster, a star flashes, and a circle with orbiting glyphs guards the caster until it breaks.</summary>
    internal void T_HoThe(CastFx cast, float t, Vector2 c)
    {
        if (Once(cast, 1))
        {
            for (int i = 0; i < 16; i++)
            {
                float ang = (22.5f * i + 14 * R(cast, i, 1)) / 57.29578f, dist = 150 + 50 * R(cast, i, 2), speed = 680 + 160 * R(cast, i, 3);
                var u = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                TMote(c + dist * u, -speed * u, 0.22f, 18, 7, PAmber.mid, PAmber.light with { A = 0.3f }, 0, 0, false, 1);
            }
        }

        if (t > 0.14f && t < 0.5f)
        {
            float b = (t - 0.14f) / 0.36f;
            THalo(c, 60 + 90 * b, PAmber.mid, 0.5f * (1 - b), 12);
            Spr(StarSprite, c, 110 * (1 - 0.4f * b), 160 * t, A(PAmber.deep, 0.8f * (1 - b)), false, 13);
            Spr(StarSprite, c, 90 * (1 - 0.4f * b), 160 * t, White(C01(1 - b)), true, 14);
        }

        float cc = Smooth((t - 0.16f) / 0.22f), d = t < 1.45f ? 0 : C01((t - 1.45f) / 0.4f), e = cc * (1 - d);
        if (e <= 0.01f) return;
        PhapTran(8, -1, c.X, c.Y, 64 * cc, 1, 70 * t, PAmber.deep, 0.75f * e);
        THalo(c, 160 * cc, PAmber.mid, 0.12f * e, 8);
        TRingT(c, 54 * cc * (0.94f + 0.06f * MathF.Sin(10 * t)), PAmber, 0.95f * e, 7, 1.22f);
        float orbit = 68 * cc * (1 - 0.85f * d);
        for (int i = 0; i < 8; i++)
        {
            float ang = (75 * t + 45 * i) / 57.29578f;
            var p = new Vector2(c.X + orbit * MathF.Cos(ang), c.Y + 1.15f * orbit * MathF.Sin(ang));
            THalo(p, 42, PAmber.mid, 0.35f * e, 12);
            if (ElSprite("el_glyph", i) is { } glyph) Spr(glyph, p, 31, 0, White(C01(e)), false, 13);
            else TInk(StarSprite, p, 26, 0, PAmber, e, 12, 1, false, 0.72f);
        }

        if (Chance(0.5f))
        {
            float a = PtRand(0, MathF.Tau);
            TMote(new Vector2(c.X + 50 * MathF.Cos(a), c.Y + 61 * MathF.Sin(a)), default, 0.3f, 16, 4, White(), PAmber.light with { A = 0 }, 0, 0, true, 2,
                null, 300);
        }

        if (d > 0 && Once(cast, 2)) FlashMote(c, 0.45f, 50, 180, PAmber.mid, 0.9f, PAmber.deep);
    }

    /// <summary>Two counter-turning circles; eighteen spirits spiral in to the caster; a bloom of petals and rising motes ends it.</summary>
    internal void T_TuLinh(CastFx cast, float t, Vector2 c)
    {
        float e = Smooth(4 * t), f = t < 1.5f ? 1 : C01(1 - 2 * (t - 1.5f));
        PhapTran(8, -1, c.X, c.Y, 76 * e, 1, 45 * t, PJade.deep, 0.45f * e * f);
        PhapTran(8, -1, c.X, c.Y, 46 * e, 1, -80 * t, PMana.deep, 0.42f * e * f);
        for (int i = 0; i < 18; i++)
        {
            var pal = (i & 1) == 1 ? PMana : PJade;
            float v = (t - 0.35f * R(cast, i, 1)) / 0.75f;
            if (v < 0 || v >= 1) continue;
            float fadeIn = C01(v / 0.15f), r0 = 150 + 70 * R(cast, i, 2);
            for (int n = 3; n >= 0; n--)
            {
                float x = MathF.Max(0, v - 0.05f * n), ang = (20 * i + 150 * x * x) / 57.29578f, k = 1 - x * x;
                var p = c + k * r0 * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                float a = (1 - 0.22f * n) * fadeIn;
                if (n > 0)
                {
                    float y = (13 - 2.5f * n) * (0.65f + 0.35f * k);
                    Spr(DotSprite, p, 1.5f * y, 0, A(pal.deep, 0.4f * a), false, 12);
                    Spr(DotSprite, p, y, 0, A(pal.mid, a), false, 12);
                    continue;
                }

                float size = 15 * (0.65f + 0.35f * k);
                THalo(p, 2.2f * size, pal.mid, 0.45f * fadeIn, 12);
                if (ElSprite("el_coin_gem", (i & 1) == 1 ? 4 : 0) is { } gem) Spr(gem, p, 1.1f * size, 0, White(C01(fadeIn)), false, 13);
                else TInk(DotSprite, p, size, 0, pal, fadeIn, 12, 1, false, 0.72f);
            }
        }

        if (t > 0.95f)
        {
            float u = C01(2 * (t - 0.95f));
            THalo(c, 90 + 80 * u, PJade.mid, 0.45f * (1 - u), 11);
            if (Once(cast, 1))
            {
                FlashMote(c, 0.5f, 40, 210, PJade.mid, 0.9f, PJade.deep);
                FlashMote(c, 0.6f, 30, 150, PMana.mid, 0.75f, PMana.deep);
                for (int j = 0; j < 12; j++)
                {
                    var sp = ElSprite("el_petal_leaf", j % 3);
                    float ang = (-90 + 150 * (Host.Random.Value - 0.5f)) / 57.29578f;
                    var v = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * PtRand(70, 170);
                    var c0 = sp != null ? White() : PJade.mid;
                    TMote(c + 20 * PtDisc(), v, PtRand(0.8f, 1.3f), 20, 13, c0, c0 with { A = 0 }, -40, 1.5f, false, sp != null ? 3 : 0, sp, 220);
                }
            }
        }

        if (t > 0.9f && t < 1.9f && Chance(0.7f))
        {
            var pal = Chance(0.6f) ? PJade : PMana;
            TMote(new Vector2(c.X + 60 * (Host.Random.Value - 0.5f), c.Y + 24), new Vector2(0, -PtRand(50, 110)), PtRand(0.6f, 1), 12, 4, pal.mid,
                pal.light with { A = 0 }, -30, 0.5f, false, 2, null, 120);
        }
    }
}
