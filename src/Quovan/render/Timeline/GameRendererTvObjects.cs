using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The sect's map objects drawn with their technique's timeline art: the spirit tree by growth stage with its
/// leaf motes, the sword domain and ice-lotus dais looping and playing out, the soldiers' aura and the swords
/// circling their owners. Each answers false when its art is missing, so the generated look draws instead.
/// </summary>
partial class GameRenderer
{
    // Throw-away layers that only choose frames: all frames looped, the loop of a domain or dais, its outro.
    private static readonly TvL TvObjLoop6 = new TvL().Loop(0, -1, 6), TvObjLoop8 = new TvL().Loop(0, -1, 8), TvObjLoop10 = new TvL().Loop(0, -1, 10);
    private static readonly TvL TvObjHold8 = new TvL().Loop(2, 4, 8), TvObjHold6 = new TvL().Loop(2, 4, 6), TvObjOut = new TvL().Fr(5, -1);

    /// <summary>The opacity of an object that fades out over its last fade milliseconds.</summary>
    internal float TvObjA(MonObjView o, float fade) => C01(o.MsConAt(RealNow) / MathF.Max(fade, 0.001f));

    partial void TvCay(MonObjView o, float t, ref bool drew) => drew = TvCayArt(o, t);

    partial void TvVuc(MonObjView o, float t, ref bool drew) => drew = TvDaisArt(o, t, "tv_thaiat_sword_domain", TvObjHold8, 2, 9);

    partial void TvDai(MonObjView o, float t, ref bool drew) => drew = TvDaisArt(o, t, "tv_bichhai_ice_lotus", TvObjHold6, 1.8f, 8);

    partial void TvBinh(MonObjView o, float h, float t, ref bool drew) => drew = TvBinhArt(o, h, t);

    partial void TvKiemLuan(GameClient c, Vector2 me, ref bool drew) => drew = TvKiemLuanArt(c, me);

    /// <summary>The spirit tree at its growth stage (0 to 2) and three patches of leaf motes at its foot.</summary>
    internal bool TvCayArt(MonObjView o, float t)
    {
        if (TienArt("tv_vanmoc_tree", Math.Clamp(o.g, 0, 2)) is not { } tree) return false;
        float a = TvObjA(o, 500);
        TvPut(tree, new Vector2(o.x, o.y + 34), 230, default, 1, 8, a, 0);
        for (int i = -1; i <= 1; i++)
            TvPut(TvFrame(TvObjLoop6, "tv_vanmoc_leaf_motes", t + 0.3f * i, 1), new Vector2(o.x + o.r * 0.5f * i, o.y + 34), 90, default, 1, 9, 0.9f * a, 0);
        return true;
    }

    /// <summary>A looping dais (sword domain or ice lotus) that plays its outro over its last half second.</summary>
    internal bool TvDaisArt(MonObjView o, float t, string fam, TvL hold, float sizeK, int order)
    {
        if (!Motion.HasVfx(fam)) return false;
        float left = o.MsConAt(RealNow);
        var frame = left < 500 ? TvFrame(TvObjOut, fam, (500 - left) / 1000, 0.5f) : TvFrame(hold, fam, t, 1);
        if (frame == null) return false;
        TvPut(frame, new Vector2(o.x, o.y), sizeK * o.r, default, 1, order, left < 500 ? TvObjA(o, 500) : 1, 0);
        return true;
    }

    /// <summary>The soldier's aura, out of phase with its neighbours; h is the soldier's drawn height.</summary>
    internal bool TvBinhArt(MonObjView o, float h, float t)
    {
        if (TvFrame(TvObjLoop8, "tv_thihon_undead_aura", 0.01f * o.x + t, 1) is not { } f) return false;
        TvPut(f, new Vector2(o.x, o.y - h / 2), MathF.Max(1.6f * h, 80), default, 1, 5, 0.9f, 0);
        return true;
    }

    /// <summary>
    /// The swords circling every living player who carries them (blood swords for the blood sect), the near half
    /// in front of the player and the far half behind; stops at the first missing frame.
    /// </summary>
    internal bool TvKiemLuanArt(GameClient c, Vector2 me)
    {
        if (!Motion.HasVfx("tv_thaiat_orbit_sword") || !Motion.HasVfx("tv_huyet_blood_sword")) return false;
        float t = Host.Time.Time;
        bool any = false;
        foreach (var p in PlayersInView(c))
        {
            if (p.kl < 1 || p.dead) continue;
            bool self = IsMe(c, p);
            float x = self ? me.X : p.x, y = self ? me.Y : p.y;
            bool blood = p.sectKey == "m_huyet_kiem";
            string fam = blood ? "tv_huyet_blood_sword" : "tv_thaiat_orbit_sword";
            float size = blood ? 52 : 46;
            int n = Math.Min(p.kl, KiemLuanMax);
            for (int i = 0; i < n; i++)
            {
                float th = 0.01f * x + 1.2f * t + MathF.Tau * i / n, sn = MathF.Sin(th), cs = MathF.Cos(th);
                if (TvFrame(TvObjLoop10, fam, t + 0.13f * i, 1) is not { } f) return any;
                var d = Norm(new Vector2(-40 * sn, 14 * cs), new Vector2(1, 0));
                TvPut(f, new Vector2(x + 40 * cs, y - 34.1f + 14 * sn), size, d, 1, sn > 0 ? 13 : 8, 0.95f, 0);
                any = true;
            }
        }

        return true;
    }
}
