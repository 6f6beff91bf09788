using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The sea and ghost sects' techniques: an ice slash that shatters its target (harder on a monster bearing the
/// frost mark), an ice lotus, two walls of water running outward; ghosts flying curved paths to the foes, ghosts
/// merging into the caster with circling ghost fire, and a ghost gate sending one ghost a second.
/// </summary>
partial class GameRenderer
{
    /// <summary>The mark kind the frost sect leaves on a monster.</summary>
    internal const int FrostMark = 3;

    /// <summary>Per cast (by serial): whether the ice slash's shatter point held a frost-marked monster when the cast was first drawn.</summary>
    [FeatureHook]
    internal readonly Dictionary<int, bool> _tvBang = new();

    private static readonly Color IceTint = new(0.75f, 0.92f, 1, 1);

    /// <summary>Whether the ice slash of a cast shatters a frost-marked monster: decided on its first frame and kept for the cast.</summary>
    internal bool BangMarked(GameClient c, CastFx cast, Vector2 at)
    {
        if (_tvBang.TryGetValue(cast.serial, out bool marked)) return marked;
        foreach (var m in c.Mobs.Near(at.X - 40, at.X + 40))
        {
            if (marked) break;
            if (m.ckk != FrostMark || !c.MobDefs.TryGetValue(m.defId, out var md)) continue;
            marked = Vector2.Distance(new Vector2(m.x, m.y - md.h * 0.5f), at) < 40;
        }

        // Cast ends prune the flags with the other per-cast caches; this bound only guards against a flood of casts.
        if (_tvBang.Count > 32) _tvBang.Clear();
        _tvBang[cast.serial] = marked;
        return marked;
    }

    /// <summary>An ice slash flies from a small circle at the origin to the target and shatters there.</summary>
    internal void M_ToaiBang(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        var tg = s.target;
        float t = s.t;
        bool marked = BangMarked(c, cast, tg);
        var d = Unit(tg - o, new Vector2(1, 0));
        var p0 = o + d * 34;
        if (t < 0.3f)
        {
            float f = Tan(t, 0.18f, 0.3f);
            PhapTran(12, -1, p0.X, p0.Y, 30 * In(t, 0.12f), 1, 300 * t, PIce.deep, 0.85f * f);
            THalo(p0, 70, PIce.mid, 0.35f * f, 11);
        }

        float fl = t - 0.1f;
        if (fl >= 0 && fl < 0.2f)
        {
            var q = p0 + (tg - p0) * In(fl, 0.2f);
            TInk(TSlash(1), q, 90, Ang(d), PIce, 1, 13);
            if (Rnd() < 0.9f) SMote(q, PtDisc() * 40 - d * 70, 0.4f, 10, 3, White1, PIce.light, 30, 1, 2, null, 200);
        }

        if (t < 0.3f) return;
        if (Once(cast, 1))
        {
            THit(cast, 2, tg, PIce, marked ? 1.8f : 1);
            Puff(Shards(PIce.mid, "el_ice_shard"), tg, marked ? 26 : 10, -90, 360);
            if (marked) SMote(tg, default, 0.22f, 120, 200, new Color(1, 1, 1, 0.95f), PIce.light, 0, 1);
        }

        float u = t - 0.3f;
        if (!marked || u >= 0.5f) return;
        for (int i = 0; i < 8; i++)
        {
            var dir = TDir(45 * i + 20);
            Spr(ElSprite("el_ice_shard", i % 4 + 1), tg + dir * (20 + 180 * u), 34 * (1 - u), 400 * u + Ang(dir) - 90, A(White1, 1 - 2 * u), false, 14);
        }
    }

    /// <summary>An ice lotus opens at the target.</summary>
    internal void M_BangLien(CastFx cast, in SectIn s)
    {
        var tg = s.target;
        float t = s.t, b = EaseRing(0, 1, t, 0.4f), f = Tan(t, 0.7f, 1);
        for (int i = 0; i < 8; i++)
        {
            var dir = TDir(45 * i);
            Spr(ElSprite("el_petal_leaf", i % 3), tg + dir * (46 * b), 44 * b, Ang(dir) - 90, A(IceTint, f), false, 12);
        }

        if (Once(cast, 1)) FlashMote(tg, 0.6f, 40, 2.2f * s.radius, PIce.mid, 0.85f, PIce.deep);
        THalo(tg, 160 * b, PIce.mid, 0.3f * f, 11);
    }

    /// <summary>Two walls of water run left and right from the origin and strike each foe they pass.</summary>
    internal void M_TrieuDang(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t, rad = s.radius;
        float a = In(t, 1.1f), b = 1 - a, d = Tan(t, 1.1f, 1.7f), reach = EaseRing(20, rad, t, 1.1f);
        for (int side = -1; side <= 1; side += 2)
        {
            float rot = side < 0 ? 180 : 0;
            for (int j = 0; j < 7; j++)
            {
                int w = j - 3, aw = Math.Abs(w);
                var p = new Vector2(o.X + side * (reach - 18 * aw), o.Y + 62 * w);
                TInk(TSlash(j), p, 130, rot, PSea, d * (0.85f - 0.08f * aw), 12, 1, false, 0.6f);
                if (Rnd() >= 0.25f * d) continue;
                var from = Rnd() < 0.4f ? White1 : PSea.mid;
                SMote(p, new Vector2(side * PtRand(60, 160), -PtRand(40, 140)), 0.6f, 10, 5, from, PSea.light, 500, 0.5f);
            }
        }

        TRingT(o, reach, PSea, 0.3f * b * d, 9);
        if (t < 0.3f) THalo(o, 200, PSea.mid, 0.4f * (1 - t / 0.3f), 11);
        var foes = TFoes(c, cast, o, rad, 16);
        for (int i = 0; i < foes.Count; i++)
            if (MathF.Abs(foes[i].X - o.X) <= reach) THit(cast, 20 + i, foes[i], PSea, 0.8f);
    }

    /// <summary>Eight ghosts fly curved paths from the origin to the foes in range (the target while none) and slash them.</summary>
    internal void M_BachQuy(GameClient c, CastFx cast, in SectIn s)
    {
        var o = s.origin;
        float t = s.t;
        var foes = TFoes(c, cast, o, s.range, 6);
        if (t < 0.3f) THalo(o, 130, PGhost.deep, 0.45f * (1 - t / 0.3f), 10);
        for (int i = 0; i < 8; i++)
        {
            if (!Inst(t, 0, 0.05f, i, 0, out float h) || h >= 0.68f) continue;
            var from = o + TDir(45 * i) * 30;
            var at = Aim(foes, i, s.target);
            if (FlyHold(h, 0.38f, out float k))
            {
                THit(cast, 10 + i, at, PGhost, 0.6f);
                float x = (h - 0.38f) / 0.3f, l = 14 * MathF.Sin(MathF.PI * MathF.Min(2 * x, 1));
                TInk(TSlash(0), new Vector2(at.X, at.Y - l), 44, 90, PGhost, 1 - x, 13, 1, false, 0.6f);
                TInk(TSlash(0), new Vector2(at.X, at.Y + l), 44, -90, PGhost, 1 - x, 13, 1, false, 0.6f);
                continue;
            }

            // A quadratic curve bulging to one side for even ghosts and the other for odd ones.
            var nrm = Unit(new Vector2(-(at.Y - from.Y), at.X - from.X), default);
            var ctl = (from + at) * 0.5f + nrm * ((i % 2 == 0 ? 1 : -1) * (60 + 50 * R(cast, i, 1)));
            var p = Bezier(from, ctl, at, k);
            TGhost(p, p - Bezier(from, ctl, at, MathF.Max(0, k - 0.05f)), 15, In(h, 0.08f), i);
        }
    }

    /// <summary>Three ghosts merge into the caster, then ghost fires circle it for the rest of the cast.</summary>
    internal void M_HonThe(CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        if (t < 0.45f)
            for (int i = 0; i < 3; i++)
            {
                var from = cp + TDir(120 * i - 90) * 130;
                float g0 = In(t, 0.45f) * In(t, 0.45f);
                TGhost(from + (cp - from) * g0, cp - from, 14, 1, i);
            }

        if (t > 0.42f && Once(cast, 1)) FlashMote(cp, 0.45f, 30, 160, PGhost.mid, 0.9f, PGhost.deep);
        if (t < 0.35f) return;
        // The lasting envelope, begun as the ghosts have merged.
        float g = TLive(t - 0.35f, s.life - 0.35f);
        if (g <= 0.01f) return;
        THalo(cp, 120, PGhost.mid, 0.16f * g, 9);
        TRingT(cp, 46 + 3 * MathF.Sin(5 * t), PGhost, 0.45f * g, 8, 1.25f);
        for (int i = 0; i < 3; i++)
        {
            float a = 3.2f * t + 2.094f * i;
            TGhostFire(new Vector2(cp.X + 42 * MathF.Cos(a), cp.Y - 4 + 20 * MathF.Sin(a)), new Vector2(0, 1), 10, g);
        }
    }

    /// <summary>A lasting ghost gate behind the caster that sends one ghost a second at the foes in range.</summary>
    internal void M_QuyMon(GameClient c, CastFx cast, in SectIn s)
    {
        var cp = s.caster;
        float t = s.t;
        float b = TLive(t, s.life);
        if (b <= 0.01f) return;
        var g = new Vector2(cp.X - 56 * s.face, cp.Y - 18);
        float e = Smooth(t / 0.4f);
        THalo(g, 120 * e, PGhost.deep, 0.75f * b, 8);
        PhapTran(8, -1, g.X, g.Y, 50 * e, 1.45f, 60 * t, PGhost.mid, 0.8f * b);
        PhapTran(8, -1, g.X, g.Y, 34 * e, 1.45f, -90 * t, PGhost.deep, 0.7f * b);
        for (int i = 0; i < 3; i++)
        {
            float o = 140 * t + 120 * i;
            var dir = TDir(o);
            TInk(ElSprite("el_qi_wisp", i + 2), new Vector2(g.X + 40 * dir.X, g.Y + 58 * dir.Y), 50, -o, PGhost, 0.5f * b, 9, 1, false, 0.55f);
        }

        var foes = TFoes(c, cast, cp, s.range, 4);
        if (foes.Count == 0) return;
        int sec = (int)MathF.Floor(t);
        var at = foes[AimCycle(t, foes.Count, out float f)];
        if (f < 0.45f)
        {
            if (t >= s.life - 0.3f) return;
            float q = f / 0.45f;
            TGhost(Hop(g, at, C01(q), q, new Vector2(0, -40)), at - g, 15, In(f, 0.08f), sec);
        }
        else if (f < 0.7f) THit(cast, 100 + sec, at, PGhost, 0.6f);
    }
}
