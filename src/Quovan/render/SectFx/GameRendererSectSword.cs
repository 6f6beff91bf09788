using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The sword and blood sects' techniques: flying swords that strike each foe (in gold, or in red with blood drawn
/// back to the caster), a sword dash with its slash, a ring of falling swords, a blood burst with two rising blood
/// swords, and a lasting blood circle round the caster.
/// </summary>
partial class GameRenderer
{
    private static readonly Color SwordGold = new(1, 0.95f, 0.75f, 1);
    private static readonly Color SwordRed = new(1, 0.5f, 0.5f, 1);
    private static readonly Color SwordBlood = new(1, 0.48f, 0.48f, 1);

    /// <summary>Eight flying swords from an ellipse round the origin at the foes in range (the target while none).</summary>
    internal void M_VanKiem(GameClient c, CastFx cast, in SectIn s, TPal pal, bool blood)
    {
        var o = s.origin;
        float t = s.t;
        var foes = TFoes(c, cast, o, s.range, 5);
        var tint = blood ? SwordRed : SwordGold;
        if (t < 0.3f) THalo(o, 130, pal.mid, 0.35f * (1 - t / 0.3f), 11);
        var sp = TSwordSp(c, cast);
        for (int i = 0; i < 8; i++)
        {
            if (!Inst(t, 0, 0.045f, i, 0, out float b)) continue;
            var from = o + new Vector2(38 * MathF.Cos(i * MathF.PI / 4), 13 * MathF.Sin(i * MathF.PI / 4));
            var at = Aim(foes, i, s.target);
            if (!FlyHold(b, 0.24f, out float k)) TFlySword(sp, from, at, k, 80, pal, 30 + 30 * R(cast, i, 1), 1, 14, tint);
            else if (b < 0.5f)
            {
                THit(cast, 10 + i, at, pal, 0.6f);
                float x = (b - 0.24f) / 0.26f;
                TCross(at, 50, Ang(at - from), pal, 1 - x, x, 13);
            }
        }

        if (!blood) return;
        // Blood drawn back from each struck foe to the origin, one stream after the other.
        int n = AimN(foes);
        for (int j = 0; j < n; j++)
        {
            if (!Inst(t, 0.42f, 0.05f, j, 0.55f, out float f)) continue;
            var from = Aim(foes, j, s.target);
            for (int m = 0; m < 5; m++)
            {
                float l = C01(f / 0.45f - 0.06f * m);
                var p = Hop(from, o, l * l, l, new Vector2(0, -30));
                Dot(p, 15 - 2 * m, pal.deep, 0.8f, 13);
                Dot(p, 10 - 1.5f * m, pal.mid, 1, 14);
            }
        }

        if (t > 0.8f && t < 1.3f) THalo(o, 90, pal.mid, 0.35f * (1 - 2 * (t - 0.8f)), 11);
    }

    /// <summary>A sword dash that ends at the caster, then a slash at the target.</summary>
    internal void M_KiemDon(GameClient c, CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        var tg = s.target;
        float t = s.t;
        var d = Unit(tg - cp, new Vector2(s.face, 0));
        float f = MathF.Min(1, 1 - 2 * t);
        if (f > 0.01f)
        {
            var tail = cp - d * 230;
            TBeam(tail, cp, 34 * f, PGold, 0.75f * f, 9, true);
            var sp = TSwordSp(c, cast);
            for (int i = 0; i < 4; i++) TSwordAt(sp, tail + (cp - tail) * (0.25f * i), 76, Ang(d), White1, f * (0.25f + 0.18f * i), 12, PGold);
            if (Rnd() < 0.8f) SMote(tail + (cp - tail) * Rnd(), PtDisc() * 40 - d * 80, 0.35f, 10, 3, PGold.mid, PGold.light, 0, 2);
        }

        float sl = t - 0.06f;
        if (sl <= 0 || sl >= 0.45f) return;
        float k = sl / 0.45f;
        TInk(TSlash(2), tg, 170 + 30 * k, Ang(d), PGold, 1 - k, 13);
        var nrm = new Vector2(d.Y, -d.X);
        TBeam(tg + nrm * 90 - d * 30, tg - nrm * 90 + d * 30, 22 * (1 - k), PGold, 1 - k, 14);
        THit(cast, 1, tg, PGold, 1);
    }

    /// <summary>Eight swords fall onto a circle round the origin, with a widening ring.</summary>
    internal void M_ChuThien(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t, rad = s.radius;
        var sp = TSwordSp(c, cast);
        for (int i = 0; i < 8; i++)
        {
            if (!Inst(t, 0, 0.035f, i, 0, out float d)) continue;
            var land = o + TDir(45 * i + 22.5f) * (0.82f * rad);
            if (!FlyHold(d, 0.2f, out float k)) TFlySword(sp, land - new Vector2(0, 280), land, k, 84, PGold, 0, 1, 14, White1);
            else THit(cast, 10 + i, land, PGold, 0.55f);
        }

        if (t > 0.15f) TRingT(o, EaseRing(40, rad, t - 0.15f, 0.5f), PGold, 0.8f * (1 - In(t - 0.15f, 0.5f)), 10);
        if (t < 0.25f) THalo(o, 160, PGold.mid, 0.4f * (1 - 4 * t), 11);
    }

    /// <summary>A blood burst, blood drawn to both sides of the caster, then two red swords that rise and fade.</summary>
    internal void M_HuyetTe(GameClient c, CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        if (Once(cast, 1))
            for (int i = 0; i < 16; i++)
                SMote(cp, TDir(22.5f * i) * PtRand(110, 200), PtRand(0.3f, 0.45f), 12, 6, PBlood.mid, PBlood.deep, 0, 3);
        if (t < 0.5f) THalo(cp, 110 + 60 * t, PBlood.deep, 0.4f * (1 - 2 * t), 9);
        var sp = t > 0.38f ? TSwordSp(c, cast) : null;
        for (int i = 0; i < 2; i++)
        {
            var q = new Vector2(cp.X + (i == 0 ? -40 : 40), cp.Y - 6);
            if (t > 0.12f && t < 0.55f)
                for (int j = 0; j < 6; j++)
                {
                    float h = (t - 0.12f - 0.03f * j) / 0.3f;
                    if (h <= 0 || h >= 1) continue;
                    var from = cp + TDir(30 * i + 60 * j) * 70;
                    var side = Unit(new Vector2(-(q.Y - from.Y), q.X - from.X), default);
                    var p = Hop(from, q, h * h, h, side * 20);
                    Dot(p, 13, PBlood.deep, 0.85f, 13);
                    Dot(p, 9, PBlood.mid, 1, 14);
                }

            if (t <= 0.38f) continue;
            float d = In(t - 0.38f, 0.18f), e = Tan(t, 1, 1.25f), rise = t > 0.85f ? 120 * (t - 0.85f) : 0;
            THalo(q, 56, PBlood.mid, 0.35f * d * e, 11);
            TSwordAt(sp, new Vector2(q.X, cp.Y + 24 - rise), 66 * (0.6f + 0.4f * d), 90, SwordBlood, d * e, 13, PBlood);
            if (Once(cast, 10 + i)) FlashMote(q, 0.3f, 16, 70, PBlood.mid, 0.9f, PBlood.deep);
        }
    }

    /// <summary>A lasting blood circle round the caster: its formation, orbiting wisps and rising droplets.</summary>
    internal void M_HuyetHai(CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        if (t < 0.7f)
        {
            TRingT(cp, EaseRing(40, 200, t, 0.7f), PBlood, 0.9f * (1 - t / 0.7f), 10);
            if (Once(cast, 1))
                for (int i = 0; i < 20; i++)
                    SMote(cp, TDir(18 * i) * PtRand(150, 260), PtRand(0.4f, 0.7f), 12, 7, PBlood.mid, PBlood.deep, 500, 1);
        }

        float o = TLive(t, s.life);
        if (o <= 0.01f) return;
        PhapTran(8, -1, cp.X, cp.Y, 72, 1, -40 * t, PBlood.deep, 0.55f * o);
        THalo(cp, 180, PBlood.mid, 0.15f * o, 8);
        for (int i = 0; i < 4; i++)
        {
            if (ElSprite("el_qi_wisp", i) is not { } wisp) continue;
            float w = 110 * t + 90 * i;
            var dir = TDir(w);
            TInk(wisp, cp + dir * 44, 62, -w, PBlood, 0.55f * o, dir.Y > 0 ? 12 : 8, 1, false, 0.55f);
        }

        if (Rnd() < 0.6f * o)
            SMote(new Vector2(cp.X + 70 * (Rnd() - 0.5f), cp.Y + 20), new Vector2(0, -PtRand(40, 90)), 0.8f, 9, 4, PBlood.mid, PBlood.deep, -20, 0.5f);
    }
}
