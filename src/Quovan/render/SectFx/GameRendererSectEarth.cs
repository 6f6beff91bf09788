using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The earth and corpse sects' techniques: a ground seal that chains every foe in it, cracks and circling rocks,
/// a great glyph with six glyphs round the caster; a corpse seal with green flames that bursts, the caster's urns
/// swelling and exploding in turn, and a seal that links the urns and raises a green pillar from each. Glyphs,
/// cracks and rocks are "el_glyph", "el_ground_crack" and "el_rock" frames; a missing frame is skipped.
/// </summary>
partial class GameRenderer
{
    private static readonly Color CorpseFlame = new(0.55f, 1, 0.55f, 1);
    private static readonly Color CorpseSmoke = new(0.45f, 0.55f, 0.35f, 1);
    private static readonly Color UrnSmoke = new(0.4f, 0.5f, 0.3f, 1);

    private static Sprite? Glyph(int i) => ElSprite("el_glyph", i);

    /// <summary>A ground seal shakes the area and chains every foe in the radius to the origin.</summary>
    internal void M_TranSon(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t, rad = s.radius;
        if (t < 0.4f) Spr(Glyph(1), o, 90 + 100 * t, 0, A(White1, 1 - t / 0.4f), false, 9);
        if (t < 0.5f) TRingT(o, EaseRing(30, rad, t, 0.4f), PEarth, 0.85f * (1 - In(t, 0.4f)), 10);
        if (Once(cast, 1))
        {
            Puff(Debris(), o, 14, -90, 360, 20);
            Puff(Smoke(CDust), o, 5, -90, 360, 20);
        }

        var foes = TFoes(c, cast, o, rad, 10);
        float sv = t - 0.12f;
        if (foes.Count == 0 || sv < 0 || sv > 0.95f) return;
        float u = Envelope(sv, 0.1f, 0.65f, 0.3f), bob = 4 * MathF.Sin(-14 * sv) - 42;
        for (int i = 0; i < foes.Count; i++)
        {
            var f = foes[i];
            TBeam(f, o, 5, PEarth, 0.6f * u, 9, true);
            var l = new Vector2(f.X, f.Y + bob);
            Spr(BarSprite, l, 20, 90, A(PEarth.deep, u), false, 14, 1.4f);
            Spr(BarSprite, l, 17, 90, A(PEarth.mid, u), false, 15);
            Spr(DotSprite, new Vector2(l.X, l.Y + 14), 7, 0, A(PEarth.mid, u), false, 15);
        }
    }

    /// <summary>Cracks open round the caster, four rocks circle it and the ground pulses every second, for the whole cast.</summary>
    internal void M_PhanChan(CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        float d = TLive(t, s.life);
        if (d <= 0.01f) return;
        float f = Smooth(t / 0.3f), crack = t < 0.6f ? d : 0.6f * d;
        var sp = ElSprite("el_ground_crack", 2);
        for (int i = 0; i < 6; i++)
        {
            var dir = TDir(60 * i + 30);
            Spr(sp, cp + dir * (40 * f), 92 * f, Ang(dir), A(White1, crack), false, 9);
        }

        THalo(cp, 130, PAmber.mid, 0.16f * d, 9);
        for (int i = 0; i < 4; i++)
        {
            var p = Orbit(cp, i, 4, 2.2f * t, 54, 30, out bool far);
            Spr(ElSprite("el_rock", i), p, 26, 120 * t + 70 * i, A(White1, d), false, far ? 8 : 12);
        }

        float l = Frac(t) / 0.4f;
        if (t > 0.3f && l < 1) TRingT(cp, 40 + 70 * C01(l), PEarth, 0.5f * (1 - l) * d, 9);
        if (Once(cast, 1)) Puff(Debris(), cp, 10, -90, 360, 20);
    }

    /// <summary>A great glyph drops onto the caster and six glyphs circle it for the whole cast.</summary>
    internal void M_BatDong(CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        float d = TLive(t, s.life);
        if (d <= 0.01f) return;
        float c = In(t, 0.3f);
        if ((Glyph(5) ?? Glyph(1)) is { } great)
            Spr(great, new Vector2(cp.X, cp.Y - 160 * (1 - c * c)), 170, 0, A(White1, t < 0.3f ? d * 0.75f * c : 0.75f * d), false, 8);
        THalo(cp, 190, PEarth.mid, 0.22f * d, 8);
        if (t >= 0.3f && Once(cast, 1))
        {
            FlashMote(cp, 0.55f, 50, 300, PEarth.mid, 0.95f, PEarth.deep);
            Puff(Debris(), cp, 18, -90, 360, 30);
        }

        for (int i = 0; i < 6; i++)
        {
            var dir = TDir(50 * t + 60 * i);
            var p = new Vector2(cp.X + 64 * dir.X, cp.Y + 72 * dir.Y);
            THalo(p, 40, PEarth.mid, 0.3f * d, 12);
            Spr(Glyph(i + 1), p, 26, 0, A(White1, d), false, 13);
        }

        if (Rnd() < 0.6f * d)
            SMote(new Vector2(cp.X + 70 * (Rnd() - 0.5f), cp.Y + 24), new Vector2(0, -PtRand(40, 90)), 0.8f, 8, 3, PEarth.light, PEarth.mid, -20, 0.5f, 2, null, 120);
    }

    /// <summary>A beam reaches the target, a corpse seal opens there with green flames, then bursts.</summary>
    internal void M_KhoiThi(CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t;
        var at = new Vector2(s.target.X, s.target.Y - 26);
        if (t < 0.3f)
        {
            var b = o + (at - o) * C01(t / 0.3f);
            TBeam(o, b, 10, PCorpse, 0.85f, 11, true);
            THalo(b, 40, PCorpse.mid, 0.4f, 12);
        }

        if (t > 0.2f)
        {
            float a = 0.8f * Envelope(t, 0.15f, 0.95f, 0.4f, 0.2f);
            PhapTran(9, -1, at.X, at.Y, 46, 1, 120 * t, PCorpse.deep, a);
            for (int k = 0; k < 4; k++) TFlame(new Vector2(at.X + 14 * (k - 1.5f), at.Y + 18), 30 + 10 * MathF.Sin(10 * t + k), 0, CorpseFlame, a, k, 12);
        }

        if (t <= 0.3f || !Once(cast, 1)) return;
        FlashMote(at, 0.5f, 30, 150, PCorpse.mid, 0.9f, PCorpse.deep);
        for (int i = 0; i < 10; i++)
            SMote(at, TDir(-90 + 160 * (Rnd() - 0.5f)) * PtRand(100, 220), 0.6f, 9, 6, PCorpse.light, PCorpse.light, 600, 1, 2, null, 400);
        Puff(Smoke(CorpseSmoke), at, 4, -90, 200, 10);
    }

    /// <summary>Every urn of the caster (the target while it has none) swells and explodes, one after the other.</summary>
    internal void M_ThiBao(GameClient c, CastFx cast, in SectIn s)
    {
        float t = s.t;
        var urns = TOwn(c, cast, "binh", t, 0, 900);
        int n = AimN(urns);
        for (int k = 0; k < n; k++)
        {
            if (!Inst(t, 0, 0.07f, k, 0, out float f)) continue;
            var u = Aim(urns, k, s.target);
            var p = new Vector2(u.X, u.Y - 26);
            if (f < 0.16f)
            {
                THalo(p, 40 + 140 * f, PCorpse.mid, 0.6f, 12);
                continue;
            }

            float g = C01((f - 0.16f) / 0.7f), h = 1 - g;
            if (Once(cast, 10 + k))
            {
                THit(cast, 30 + k, p, PCorpse, 1.3f);
                FlashMote(p, 0.5f, 40, 280, PCorpse.mid, 0.95f, PCorpse.deep);
                for (int i = 0; i < 12; i++)
                    SMote(p, TDir(PtRand(0, 360)) * PtRand(140, 300), 0.6f, 10, 7, PCorpse.light, PCorpse.light, 500, 1, 2, null, 500);
                Puff(Smoke(UrnSmoke), p, 6, -90, 360, 20);
            }

            for (int j = 0; j < 8; j++) TFlame(p + TDir(45 * j) * (80 * g), 60 * h, 0, CorpseFlame, h, j, 12);
            TRingT(p, EaseRing(30, 140, f - 0.16f, 0.7f), PCorpse, 0.8f * h, 11);
            THalo(p, 200 * g, PCorpse.mid, 0.3f * h, 10);
        }
    }

    /// <summary>A corpse seal links the caster's urns within range and raises a green pillar from each.</summary>
    internal void M_BachThi(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t;
        float f = In(t, 0.2f) * C01((1.8f - t) * 2);
        PhapTran(9, -1, o.X, o.Y, 110 * In(t, 0.3f), 1, 60 * t, PCorpse.deep, 0.75f * f);
        if (t < 0.8f) TRingT(o, EaseRing(40, s.range, t, 0.7f), PCorpse, 0.6f * (1 - In(t, 0.7f)), 9);
        var urns = TOwn(c, cast, "binh", t, 0.2f, s.range + 60);
        if (urns == null) return;
        for (int k = 0; k < urns.Count; k++)
        {
            if (!Inst(t, 0.2f, 0.06f, k, 0, out float m)) continue;
            var p = new Vector2(urns[k].X, urns[k].Y - 26);
            if (m < 0.25f)
            {
                TBeam(o, o + (p - o) * C01(4 * m), 8, PCorpse, 0.85f, 11, true);
                continue;
            }

            float a = 0.8f * C01(1 - (m - 0.25f) / 0.9f);
            TBeam(new Vector2(p.X, p.Y + 30), new Vector2(p.X, p.Y - 120), 26 * a / 0.8f, PCorpse, a, 10, true);
            for (int j = 0; j < 3; j++) TFlame(new Vector2(p.X + 14 * (j - 1), p.Y + 16), 32, 0, CorpseFlame, a, j, 12);
            if (Once(cast, 10 + k)) FlashMote(p, 0.45f, 26, 120, PCorpse.mid, 0.9f, PCorpse.deep);
        }
    }
}
