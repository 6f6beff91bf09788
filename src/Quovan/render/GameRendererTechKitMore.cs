using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The rest of the three-tone technique drawing: a flying sword on an arced path, ghosts and ghost fire, a
/// flying insect, a one-time hit splash, the foe points of a cast (found once per cast and kept until the cast
/// expires), the caster's flying-sword picture and a fade envelope. Missing art never fails: the ghost's flame
/// is an inked dot, the sword a thin beam.
/// </summary>
partial class GameRenderer
{
    /// <summary>The foe points of each running cast by cast serial, found on its first ask; dropped when the cast expires.</summary>
    internal readonly Dictionary<int, List<Vector2>> _tvFoe = new();

    /// <summary>
    /// A sword at fraction k of an arced flight from a to b (rising arc units above the line at mid-flight), its
    /// tip leading at the path point with a palette trail behind it; returns where the tip is.
    /// </summary>
    internal Vector2 TFlySword(Sprite? sp, Vector2 a, Vector2 b, float k, float w, TPal pal, float arc, float alpha, int order, Color tint)
    {
        k = Math.Clamp(k, 0, 1);
        var pos = FlyAt(a, b, arc, k);
        var head = FlyAt(a, b, arc, MathF.Min(1, k + 0.03f)) - pos;
        if (SqLen(head) <= 0.01f) head = b - a;
        var dir = SqLen(head) > 0 ? head * (1 / head.Length) : new Vector2(1, 0);
        TBeam(FlyAt(a, b, arc, MathF.Max(0, k - 0.3f)), pos, w * 0.13f, pal, alpha * 0.7f, order - 3, true);
        TSwordAt(sp, pos - dir * w, w, Ang(dir), tint, alpha, order, pal);
        return pos;
    }

    /// <summary>The unit vector of d, or <paramref name="fallback"/> when d is (nearly) zero.</summary>
    private static Vector2 Norm(Vector2 d, Vector2 fallback) => SqLen(d) > 0.01f ? d * (1 / d.Length) : fallback;

    /// <summary>A ghost in the ghost palette: halo, a wisp tail trailing behind its heading, a two-tone body and two eyes.</summary>
    internal void TGhost(Vector2 p, Vector2 dir, float size, float a, int seed)
    {
        if (a <= 0.01f) return;
        var pal = PGhost;
        var d = Norm(dir, new Vector2(0, 1));
        THalo(p, size * 2.8f, pal.deep, a * 0.32f, 11);
        int f = (seed + (int)MathF.Floor(Host.Time.Time * 10)) % 6;
        if (ElSprite("el_qi_wisp", f < 0 ? f + 6 : f) is { } wisp)
            TInk(wisp, p - d * size * 0.8f, size * 2.6f, Ang(-d) - 90, pal, a * 0.85f, 12, core: 0.55f);
        Spr(DotSprite, p, size * 1.25f, 0, A(pal.deep, a * 0.8f), false, 13, 1, false);
        Spr(DotSprite, p, size, 0, A(pal.light, a), false, 14, 1, false);
        var q = p + d * size * 0.12f;
        var n = new Vector2(-d.Y, d.X) * size * 0.2f;
        Spr(DotSprite, q + n, size * 0.24f, 0, A(pal.deep, a), false, 15, 1, false);
        Spr(DotSprite, q - n, size * 0.24f, 0, A(pal.deep, a), false, 15, 1, false);
    }

    /// <summary>A ghost flame: a halo, a wisp licking back along dir, and a spinning gem (an inked dot without one).</summary>
    internal void TGhostFire(Vector2 p, Vector2 dir, float size, float a)
    {
        var pal = PGhost;
        float now = Host.Time.Time;
        THalo(p, size * 3, pal.deep, a * 0.35f, 11);
        bool headed = SqLen(dir) > 0.01f;
        float rot = headed ? Ang(-dir) - 90 : 0;
        int f = (int)MathF.Floor(now * 14) % 6;
        if (ElSprite("el_qi_wisp", f < 0 ? f + 6 : f) is { } wisp)
            TInk(wisp, p - (headed ? Norm(dir, default) : default) * size * 0.6f, size * 2.6f, rot, pal, a * 0.9f, 12, core: 0.55f);
        if (ElSprite("el_coin_gem", 4) is { } gem) Spr(gem, p, size, now * 200, new Color(0.6f, 1, 0.9f, Math.Clamp(a, 0, 1)), false, 14, 1, false);
        else TInk(DotSprite, p, size, 0, pal, a, 13);
    }

    /// <summary>A flying insect heading along head: a two-tone body, a light head, beating wings and a few falling motes.</summary>
    internal void TBug(Vector2 p, Vector2 head, TPal pal, float a, int seed, float k = 1)
    {
        if (a <= 0.01f) return;
        bool headed = SqLen(head) > 0.01f;
        float rot = headed ? Ang(head) : 0;
        var h = headed ? head * (1 / head.Length) : default;
        Spr(DotSprite, p, k * 26, rot, A(pal.deep, a), false, 13, 0.55f, false);
        Spr(DotSprite, p, k * 19, rot, A(pal.mid, a), false, 14, 0.5f, false);
        Spr(DotSprite, p + h * 8 * k, k * 10, 0, A(pal.light, a), false, 15, 1, false);
        float w = (MathF.Abs(MathF.Sin(Host.Time.Time * 40 + seed)) * 15 + 3) * k;
        var n = headed ? new Vector2(-head.Y, head.X) * (1 / head.Length) : default;
        Spr(DotSprite, p + n * 8 * k, w, rot + 60, White(a * 0.6f), false, 14, 0.4f, false);
        Spr(DotSprite, p - n * 8 * k, w, rot - 60, White(a * 0.6f), false, 14, 0.4f, false);
        if (PtRand(0, 1) < a * 0.25f)
            TMote(p, PtDisc() * 20, 0.4f, 8, 3, pal.mid, pal.light with { A = 0 });
    }

    /// <summary>A hit splash, once per cast and id: streaks, stars, a shock ring and a flash, scaled by s.</summary>
    internal void THit(CastFx cf, int id, Vector2 p, TPal pal, float s = 1)
    {
        if (!Once(cf, id)) return;
        int n = (int)(s * 12);
        if (n < 5) n = 4;
        for (int i = 0; i < n; i++)
        {
            float th = PtRand(0, MathF.Tau), sp = PtRand(170, 380), life = PtRand(0.18f, 0.34f);
            TMote(p, new Vector2(MathF.Cos(th), MathF.Sin(th)) * sp * s, life, s * 13, 4, pal.mid, pal.deep with { A = 0 }, 240, 3, false, 1);
        }

        for (int i = 0; i < n / 2; i++)
        {
            float th = PtRand(0, MathF.Tau), sp = PtRand(40, 150), life = PtRand(0.3f, 0.55f);
            TMote(p, new Vector2(MathF.Cos(th), MathF.Sin(th)) * sp, life, s * 15, 5, White(1), pal.light with { A = 0 }, 40, 2, true, 2, null, 300);
        }

        TMote(p, default, 0.38f, s * 26, s * 120, pal.mid with { A = 0.95f }, pal.deep with { A = 0 }, 0, 0, false, 4);
        TMote(p, default, 0.16f, s * 64, s * 96, pal.light with { A = 0.95f }, pal.mid with { A = 0 }, 0, 0, false, 0);
    }

    /// <summary>
    /// The foe points of a cast within r of o, nearest first, at most max: the body points of monsters alive (or
    /// dead for at most 0.8 s) and the preview stage's targets. Found on the cast's first ask and kept for it, so
    /// the points do not move while the cast plays.
    /// </summary>
    internal List<Vector2> TFoes(GameClient c, CastFx cf, Vector2 o, float r, int max = 12)
    {
        if (_tvFoe.TryGetValue(cf.serial, out var got)) return got;
        var list = new List<Vector2>();
        FoePoints(c, o, r, list);
        if (list.Count > max) list.RemoveRange(max, list.Count - max);
        _tvFoe[cf.serial] = list;
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the foe points within r of o, nearest first (ties keep list order).</summary>
    internal void FoePoints(GameClient c, Vector2 o, float r, List<Vector2> into)
    {
        into.Clear();
        float now = Host.Time.Time, r2 = r * r;
        foreach (var m in c.Mobs.Near(o.X - r, o.X + r))
        {
            if (m.deadStart >= 0 && now - m.deadStart > 0.8f) continue;
            if (!c.MobDefs.TryGetValue(m.defId, out var md)) continue;
            var pt = new Vector2(m.x, m.y - md.h / 2f);
            if (SqLen(pt - o) <= r2) into.Add(pt);
        }

        foreach (var pt in _pvFoes)
            if (SqLen(pt - o) <= r2) into.Add(pt);
        SortNearest(into, o);
    }

    // A stable insertion sort by distance: lists are short, and equal distances keep their order.
    private static void SortNearest(List<Vector2> pts, Vector2 o)
    {
        for (int i = 1; i < pts.Count; i++)
        {
            var v = pts[i];
            float d = SqLen(v - o);
            int j = i - 1;
            while (j >= 0 && SqLen(pts[j] - o) > d)
            {
                pts[j + 1] = pts[j];
                j--;
            }

            pts[j + 1] = v;
        }
    }

    /// <summary>The caster's flying-sword picture: the women's or men's sword by the caster's gender, else none.</summary>
    internal static Sprite? TSwordSp(GameClient c, CastFx cf)
    {
        string fam = "tien_phi_kiem_nam";
        foreach (var p in c.Players)
        {
            if (p.id != cf.casterId) continue;
            if (p.gender == "female") fam = "tien_phi_kiem_nu";
            break;
        }

        return TienArt(fam, 0)?.sprite ?? TienArt("tien_phi_kiem_nam", 0)?.sprite;
    }

    /// <summary>The world direction at deg degrees: (cos, sin), not flipped.</summary>
    internal static Vector2 TDir(float deg)
    {
        float r = deg * MathF.PI / 180;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>A fade envelope: in over 0.3 s, out over the half second that ends 0.2 s before the life ends.</summary>
    internal static float TLive(float t, float life) => Math.Clamp(t / 0.3f, 0, 1) * Math.Clamp((life - 0.2f - t) * 2, 0, 1);
}
