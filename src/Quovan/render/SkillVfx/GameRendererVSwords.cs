using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Flying-sword strikes: a homing sword with a crossed cut at the target, a sword riding a light beam, five
/// slashes through the target, a strike hopping from the target to points around it, and a charged orb released
/// as a giant crescent wave. Each is redrawn from the cast's age; bursts fire once per cast.
/// </summary>
partial class GameRenderer
{
    /// <summary>One homing sword from the weapon tip to the target, then two crossed crescents there.</summary>
    internal void V_TruyTinh(CastFx cf, float t, Vector2 tip, Vector2 tgt, int dir)
    {
        if (!Release(t, 0.32f, out float u))
        {
            Glow(tip, 40 * (1 - u), CJade, 0.8f);
            Fly(SwordSp(0), tip, tgt, u, 26, 64, White(), CJade, 1, false, 1.4f, 14, 90);
            if (PtRand(0, 1) < 0.6f) Puff(Motes(CJade), Lerp(tip, tgt, u), 1, -90, 360);
            return;
        }

        HitBurst(cf, 1, tgt, CJade);
        if (u >= 0.35f) return;
        float r = 34 + 90 * u, al = 1 - u / 0.35f;
        Crescent(tgt, r, 35, CJade, al, dir, 0);
        Crescent(tgt, r, -40, CJade, 0.8f * al, dir, 1);
    }

    /// <summary>A sword riding the head of a light beam 250 px forward from the chest.</summary>
    internal void V_LuuQuang(CastFx cf, float t, Vector2 chest, int dir)
    {
        var e = new Vector2(chest.X + 250 * dir, chest.Y);
        if (t >= 0.12f && Once(cf, 2))
            for (int i = 0; i <= 5; i++) Puff(Sparks(CJade), Lerp(chest, e, i / 5f), 3, -90, 360);
        if (t >= 0.55f) return;
        var h = Lerp(chest, e, In(t, 0.12f));
        float al = Tan(t, 0.12f, 0.55f);
        Beam(chest, h, (al + 0.4f) * 16, CJade, al);
        Spr(SwordSp(1), h, 70, dir > 0 ? 90 : -90, White(t < 0.2f ? 1 : C01(al)), false, 15, 1, dir < 0);
        if (t < 0.15f && PtRand(0, 1) < 0.9f) Puff(Sparks(CJade), h, 2, dir > 0 ? 180 : 0, 40);
    }

    /// <summary>Five sword slashes through the target at scattered angles, alternately from the left and the right.</summary>
    internal void V_KiemVu(CastFx cf, float t, Vector2 tgt)
    {
        for (int v = 0; v < 5; v++)
        {
            if (!Inst(t, 0.1f, 0.28f, v, 0.34f, out float a)) continue;
            float rot = (R(cf, v, 1) - 0.5f) * 140 + (v % 2 == 1 ? 180 : 0), rad = rot / 57.29578f;
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            var p = new Vector2(tgt.X + (R(cf, v, 2) - 0.5f) * 20, tgt.Y + (R(cf, v, 3) - 0.5f) * 20);
            if (a < 0.14f)
                Fly(SwordSp(v), p + new Vector2(-130 * c, 130 * s), p + new Vector2(130 * c, -130 * s), a / 0.14f, 0, 62, White(), CJade, 1, false, 1.5f, 14, 90);
            float d = C01((a - 0.05f) / 0.29f);
            if (a > 0.05f) Crescent(p, 60 + 40 * d, rot, CJade, 1 - d, 1, v);
            if (a > 0.07f && Once(cf, 10 + v))
            {
                Puff(Sparks(CJade), p, 12, MathF.Atan2(-s, c) * 57.29578f, 70);
                FlashPt(p, 0.14f, 80, 120, White(), CJade, 0.85f);
            }
        }
    }

    /// <summary>A projectile (swords for kind 0, else arrows) that strikes the target, then hops three times round it.</summary>
    internal void V_Chain(CastFx cf, float t, Vector2 tip, Vector2 tgt, int kind)
    {
        var col = kind != 0 ? CSoul : CJade;
        Vector2 from = tip, to = tgt;
        for (int h = 0; h < 4; h++)
        {
            float b = t - 0.2f * h;
            if (b >= 0 && b < 0.2f)
            {
                if (kind != 0)
                {
                    var pos = Fly(ArrowSp(2), from, to, b / 0.2f, 12, 72, White(), col, 1, false, 1.6f);
                    var d = to - from;
                    var u = d.Length > 1e-4f ? d / d.Length : new Vector2(1, 0);
                    Wisp(pos - 46 * u, 80, Ang(u), CSoul, 0.75f, h);
                    if (PtRand(0, 1) < 0.8f) Puff(Motes(CSoul), pos, 1, -90, 80);
                }
                else Fly(SwordSp(h), from, to, b / 0.2f, 12, 60, White(), col, 1, false, 1.2f, 14, 90);
            }
            else if (b >= 0.2f && b < 0.5f) HitBurst(cf, 10 + h, to, col, 0.7f);

            from = to;
            to = Hop(cf, h);
        }
    }

    /// <summary>A charged orb at the chest, released as a giant crescent wave travelling 340 px.</summary>
    internal void V_NhatKiem(CastFx cf, float t, Vector2 chest, Vector2 foot, int dir)
    {
        if (!Release(t, 0.2f, out float tr))
        {
            Glow(chest, 30 + 220 * t, CJade, t / 0.2f);
            Orb(new Vector2(chest.X + 18 * dir, chest.Y), 10 + 90 * t, 0, In(t, 0.08f));
            if (PtRand(0, 1) < 0.9f)
            {
                var start = chest + 90 * PtUnit();
                StreakPt(start, (chest - start) * 5, 0.2f, 10, 3, CJadeW, CJade, 1);
            }

            return;
        }

        if (Once(cf, 1)) FlashPt(chest, 0.2f, 160, 220, White(), CJade, 0.9f);
        if (tr >= 0.55f) return;
        float a = In(tr, 0.35f), al = Tan(tr, 0.35f, 0.55f);
        var p = new Vector2(chest.X + 340 * a * dir, chest.Y);
        Crescent(p, 90, 0, CJade, al, dir, 3);
        Beam(chest, p, 10 * al, CJade, 0.6f * al);
        if (PtRand(0, 1) < 0.8f) Puff(Sparks(CJade), new Vector2(p.X, foot.Y), 2, -90, 80);
    }
}
