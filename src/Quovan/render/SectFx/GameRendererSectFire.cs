using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The fire and hell sects' techniques: flames gathering then bursting into a ring sized by the cast's own radius,
/// frost spiralling into the caster, a fire pillar that leaves nine flames burning; a field of hell flames, a seal
/// that flies to a foe and stays over its head, and a shrinking hell circle that leaves dark flames behind.
/// </summary>
partial class GameRenderer
{
    private static readonly Color[] SamadhiTints = [new(1, 1, 0.92f, 1), new(1, 0.85f, 0.45f, 1), new(1, 1, 1, 1)];
    private static readonly Color DarkFlame = new(0.55f, 0.12f, 0.1f, 1);
    private static readonly Color FrostMist = new(0.62f, 0.74f, 0.88f, 1);
    private static readonly Color LieuSmoke = new(0.12f, 0.05f, 0.05f, 1);
    private static readonly Color AbyssSmoke = new(0.1f, 0.04f, 0.04f, 1);

    /// <summary>Flames gather on the origin, then burst out into a ring of flames; the cast's own radius sizes it (180 without one).</summary>
    internal void M_ThuHoa(CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t, rad = s.r > 1 ? s.r : 180, c = C01((rad - 140) / 100);
        if (t < 0.12f)
        {
            float u = t / 0.12f, d = 1 - u;
            THalo(o, 40 + 160 * d, PFire.mid, 0.55f * u, 11);
            for (int i = 0; i < 8; i++)
            {
                var dir = TDir(45 * i);
                TFlame(o + dir * (90 * d), 30, MathF.Atan2(dir.Y, -dir.X) * 57.29578f - 90, White1, u, i, 12);
            }

            return;
        }

        float sv = t - 0.12f, g = Tan(sv, 0.5f, 0.95f), b = EaseRing(40, rad, sv, 0.45f);
        TRingT(o, b, PFire, 0.85f * g, 11);
        int n = (int)MathF.Floor(10 * c) + 10;
        for (int i = 0; i < n; i++)
        {
            var dir = TDir(360f * i / n + 8 * R(cast, i, 1));
            TFlame(o + dir * b, (40 + 26 * c) * (0.85f + 0.3f * R(cast, i, 2)), Ang(dir) - 90, White1, g, i, 12);
        }

        if (Once(cast, 1))
        {
            THit(cast, 2, o, PFire, 1 + c);
            Puff(Embers(PFire.mid), o, 20, -90, 360, 20);
        }

        THalo(o, 2 * b, PFire.mid, 0.12f * g, 9);
    }

    /// <summary>Frost motes spiral into the caster, two ice circles turn, a ring closes and cold mist rises.</summary>
    internal void M_HanTam(CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        if (t < 0.6f)
            for (int i = 0; i < 10; i++)
            {
                float e = (t - 0.03f * i) / 0.4f;
                if (e <= 0 || e >= 1) continue;
                var p = cp + TDir(36 * i + 140 * e) * (120 * (1 - e * e));
                Dot(p, 13, PIce.deep, 0.7f, 12);
                Dot(p, 9, PIce.light, 1, 13);
            }

        if (t > 0.25f && t < 1.3f)
        {
            float e = Envelope(t, 0.15f, 0.9f, 0.4f, 0.25f);
            PhapTran(12, -1, cp.X, cp.Y - 4, 44, 1, 120 * t, PIce.deep, 0.9f * e);
            PhapTran(12, -1, cp.X, cp.Y - 4, 28, 1, -160 * t, PIce.mid, 0.8f * e);
            THalo(cp, 120, PIce.mid, 0.32f * e, 11);
        }

        if (t < 0.5f) TRingT(cp, 150 - 120 * C01(2 * t), PIce, 1.4f * t, 10);
        if (t > 0.3f && t < 1.3f && Rnd() < 0.85f) Puff(Smoke(FrostMist), new Vector2(cp.X + 40 * (Rnd() - 0.5f), cp.Y - 20), 1, -90, 50, 6);
        if (t > 0.3f && Once(cast, 1)) FlashMote(cp, 0.5f, 30, 140, PIce.mid, 0.85f, PIce.deep);
    }

    /// <summary>A fire pillar, then nine flames burn round the caster for the rest of the cast, the middle three behind.</summary>
    internal void M_TamMuoi(CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        if (t < 0.6f)
        {
            float a = t / 0.6f, al = 1 - a, top = cp.Y - 260 * MathF.Sqrt(MathF.Min(2 * a, 1));
            var foot = new Vector2(cp.X, cp.Y + 40);
            TBeam(foot, new Vector2(cp.X, top), 60 * al, PFire, al, 10, true);
            TBeam(foot, new Vector2(cp.X, top), 20 * al, PGold, al, 11, true);
            if (Once(cast, 1))
            {
                FlashMote(cp, 0.5f, 40, 220, PFire.mid, 0.9f, PFire.deep);
                Puff(Embers(PGold.mid), cp, 24, -90, 120, 20);
            }
        }

        float d = TLive(t, s.life);
        if (d <= 0.01f) return;
        THalo(cp, 140, PGold.mid, 0.2f * d, 9);
        for (int k = 0; k < 9; k++)
        {
            float w = 14 * MathF.Sin(9 * t + 1.3f * k);
            bool mid = k is >= 3 and <= 5;
            float h = mid ? 16 * (k - 4) : k < 3 ? -(24 + 8 * k) : 24 + 8 * (k - 6), f = (mid ? 72 : 42) + w;
            TFlame(new Vector2(cp.X + h, cp.Y + 28 - 0.45f * f), f, 0.3f * h, SamadhiTints[mid ? k - 3 : k % 3], (mid ? 0.95f : 0.5f) * d, k, mid ? 9 : 12);
        }

        if (Rnd() < 0.8f * d)
            SMote(new Vector2(cp.X + 50 * (Rnd() - 0.5f), cp.Y + 10), new Vector2(0, -PtRand(80, 150)), 0.6f, 9, 3, PGold.light, PFire.mid, -60, 1);
    }

    /// <summary>A field of hell flames spreads over the radius, striking each foe as its ring arrives.</summary>
    internal void M_LieuNguyen(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t, rad = s.radius, g = EaseRing(0, 1, t, 0.45f), f = Tan(t, 0.8f, 1.5f);
        TRingT(o, EaseRing(30, rad, t, 0.45f), PHell, 0.8f * f, 10);
        THalo(o, 2 * rad * g, PHell.deep, 0.22f * f, 9);
        for (int k = 0; k < 18; k++)
        {
            var p = o + TDir(360 * R(cast, k, 2)) * (g * rad * MathF.Sqrt(R(cast, k, 1)));
            TFlame(p, 34 + 24 * R(cast, k, 3), 0, HellFlame, 0.95f * f, k, 12);
        }

        if (Once(cast, 1)) Puff(Smoke(LieuSmoke), o, 8, -90, 360, 40);
        var foes = TFoes(c, cast, o, rad, 12);
        for (int i = 0; i < foes.Count; i++)
            if (t >= RingArrival(Vector2.Distance(foes[i], o), rad, 0.45f)) THit(cast, 20 + i, foes[i], PHell, 0.8f);
        if (t <= 0.5f || t >= 1.2f || Rnd() >= 0.9f) return;
        var from = o + TDir(PtRand(0, 360)) * (0.7f * rad);
        SMote(from, (o - from) * 2.4f, 0.42f, 11, 5, PBlood.mid, PBlood.light, 0, 0);
    }

    /// <summary>A seal flies to the monster at the target and stays over its head, following it, for the rest of the cast.</summary>
    internal void M_NghiepChuong(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t;
        var p = TTrack(c, cast, s.target, out float top);
        if (t < 0.25f)
        {
            var q = o + (p - o) * C01(4 * t);
            PhapTran(13, -1, q.X, q.Y, 22, 1, 600 * t, PHell.mid, 0.9f);
            THalo(q, 50, PHell.deep, 0.5f, 12);
            return;
        }

        if (Once(cast, 1)) THit(cast, 2, p, PHell, 1);
        float sv = t - 0.25f;
        if (sv < 0.6f)
            for (int i = 0; i < 4; i++)
            {
                var u = TDir(45 * i + 22.5f);
                TBeam(p - u * 50, p + u * 50, 7, PHell, 1 - sv / 0.6f, 13, true);
            }

        // The lasting envelope, begun when the seal lands.
        float f = TLive(sv, s.life - 0.25f);
        if (f <= 0.01f) return;
        var m = new Vector2(p.X, top - 24);
        PhapTran(13, -1, m.X, m.Y, 20, 1, 90 * t, PHell.mid, 0.9f * f);
        THalo(m, 50, PHell.deep, 0.4f * f, 12);
        if (Rnd() < 0.3f * f) SMote(m, new Vector2(0, -30), 0.5f, 7, 2, PHell.light, PHell.mid, -20, 1);
    }

    /// <summary>A shrinking hell circle and pillar, then a lasting ring of dark flames round the caster.</summary>
    internal void M_VoGian(CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        if (t < 0.6f)
        {
            float d0 = t / 0.6f;
            PhapTran(9, -1, cp.X, cp.Y, 160 * (1 - 0.6f * d0), 1, -300 * t, PHell.mid, 0.8f * (1 - d0));
            SproutColumn(new Vector2(cp.X, cp.Y + 40), 0, 240, d0, 56, PHell, 1, 10);
            if (Once(cast, 1)) Puff(Smoke(AbyssSmoke), cp, 8, -90, 360, 30);
        }

        float d = TLive(t, s.life);
        if (d <= 0.01f) return;
        PhapTran(8, -1, cp.X, cp.Y, 64, 1, 50 * t, PHell.deep, 0.7f * d);
        THalo(cp, 150, PHell.deep, 0.3f * d, 8);
        for (int k = 0; k < 7; k++)
        {
            bool even = k % 2 == 0;
            float h = 13 * (k - 3), f = (even ? 60 : 38) + 12 * MathF.Sin(8 * t + 1.7f * k);
            TFlame(new Vector2(cp.X + h, cp.Y + 28 - 0.45f * f), f, 0.3f * h, DarkFlame, (even ? 0.9f : 0.45f) * d, k, even ? 9 : 12);
        }
    }
}
