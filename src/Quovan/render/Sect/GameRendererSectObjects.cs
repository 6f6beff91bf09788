using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal-realm sect's objects and the players' sword wheels, drawn from generated pieces whenever the
/// technique timeline art does not draw them: a spirit tree that grows in stages, an ice-lotus dais, a sword
/// domain with its falling swords and slashes, a soldier's green aura, and up to twelve swords circling a player.
/// </summary>
partial class GameRenderer
{
    [FeatureHook]
    public const int KiemLuanMax = 12;

    private static readonly TPal PVo = new(new Color(0.25f, 0.16f, 0.08f, 1), new Color(0.48f, 0.33f, 0.18f, 1), new Color(0.75f, 0.6f, 0.38f, 1));

    // The technique timeline art of each object; each sets drew when it drew the object itself.
    partial void TvKiemLuan(GameClient c, Vector2 me, ref bool drew);
    partial void TvCay(MonObjView o, float t, ref bool drew);
    partial void TvDai(MonObjView o, float t, ref bool drew);
    partial void TvVuc(MonObjView o, float t, ref bool drew);
    partial void TvBinh(MonObjView o, float h, float t, ref bool drew);

    private float Chance() => PtRand(0, 1);

    /// <summary>The sword wheels of every living player with flying swords; the own wheel turns round (meX, meY).</summary>
    internal void TKiemLuan(GameClient c, float meX, float meY)
    {
        bool drew = false;
        TvKiemLuan(c, new Vector2(meX, meY), ref drew);
        if (drew) return;
        float now = Host.Time.Time;
        foreach (var p in PlayersInView(c))
        {
            if (p.kl < 1 || p.dead) continue;
            bool me = IsMe(c, p);
            float px = me ? meX : p.x, py = me ? meY : p.y;
            bool blood = p.sectKey == "m_huyet_kiem";
            var pal = blood ? PBlood : PGold;
            var tint = blood ? new Color(1, 0.5f, 0.5f, 1) : new Color(1, 0.95f, 0.78f, 1);
            var sp = TienArt(p.gender == "female" ? "tien_phi_kiem_nu" : "tien_phi_kiem_nam", 0)?.sprite;
            int n = Math.Min(p.kl, KiemLuanMax);
            for (int i = 0; i < n; i++)
            {
                float a = 0.01f * px + 1.2f * now + MathF.Tau * i / n, sa = MathF.Sin(a), ca = MathF.Cos(a);
                var d = new Vector2(-40 * sa, 14 * ca);
                float len = MathF.Max(d.Length, 0.0001f);
                d = new Vector2(d.X / len, d.Y / len);
                var hilt = new Vector2(px + 40 * ca - 17 * d.X, py - 34.1f + 14 * sa - 17 * d.Y);
                TSwordAt(sp, hilt, 34, MathF.Atan2(-d.Y, d.X) * 57.29578f, tint, 0.95f, sa > 0 ? 13 : 8, pal);
            }
        }
    }

    /// <summary>The spirit tree: a ground ring, roots, a swaying trunk, branches from stage 1, a crown of leaves and falling motes.</summary>
    internal void TCayObj(MonObjView o, float t)
    {
        bool drew = false;
        TvCay(o, t, ref drew);
        if (drew) return;
        float h = Math.Clamp(o.MsConAt(RealNow) / 500, 0, 1), b = 0.5f + 0.5f * MathF.Sin(2.6f * t + 0.013f * o.x);
        int n = Math.Clamp(o.g, 0, 2);
        TRingT(new Vector2(o.x, o.y), o.r, PJade, (0.35f + 0.15f * b) * h, 7);
        var root = new Vector2(o.x, o.y + 34);
        for (int i = 0; i < 3; i++) TBeam(root, new Vector2(o.x + (i - 1) * 22, o.y + 46), 5, PJade, 0.6f * h, 8);
        var top = new Vector2(o.x + 2 * MathF.Sin(0.8f * t + o.x), root.Y - (o.g < 1 ? 64 : o.g == 1 ? 108 : 150));
        TBeam(root, top, 6 * n + 11, PVo, h, 8);
        if (o.g >= 1)
        {
            for (int i = 0; i <= n + 1; i++)
            {
                float f = 0.45f + 0.4f * Math.Clamp(i / (float)(n + 1), 0, 1);
                var s = root + (top - root) * f;
                var e = new Vector2(s.X + ((i & 1) == 1 ? 1 : -1) * (8 * n + 18), s.Y - (16 + 6 * n));
                TBeam(s, e, 2 * n + 4, PVo, h, 8);
            }
        }

        float cr = o.g < 1 ? 30 : o.g == 1 ? 54 : 76;
        var crown = new Vector2(top.X, top.Y + cr / 4);
        THalo(crown, 3 * cr, PJade.mid, (0.18f + 0.08f * b) * h, 8);
        int leaves = o.g < 1 ? 8 : o.g == 1 ? 16 : 26;
        for (int i = 0; i < leaves; i++)
        {
            float ang = 137.5f * i * MathF.PI / 180, dist = cr * MathF.Sqrt((i + 0.5f) / leaves);
            var at = new Vector2(crown.X + dist * MathF.Cos(ang), crown.Y + 0.75f * dist * MathF.Sin(ang));
            if (El("el_petal_leaf", i % 3 + 3)?.sprite is { } leaf)
                Spr1(leaf, at, 6 * n + 28, 137.5f * i + 8 * MathF.Sin(2 * t + i), new Color(1, 1, 1, Math.Clamp(h, 0, 1)), false, 9, 1, false);
            else THalo(at, 16, PLeaf.mid, Math.Clamp(h, 0, 1), 9);
        }

        if (Chance() < (0.2f + 0.2f * n) * h)
        {
            var at = crown + PtDisc() * cr;
            TMote(at, new Vector2((Chance() - 0.5f) * 20, PtRand(20, 50)), 1.2f, 9, 3, PJade.mid, PJade.light, 10, 0.4f, false, 2, null, 120);
        }
    }

    /// <summary>The ice-lotus dais: rings and a turning formation circle, circling shards and petals, a pulse each second and rising stars.</summary>
    internal void TDaiObj(MonObjView o, float t)
    {
        bool drew = false;
        TvDai(o, t, ref drew);
        if (drew) return;
        float e = Math.Clamp(o.MsConAt(RealNow) / 400, 0, 1);
        var c = new Vector2(o.x, o.y);
        TRingT(c, o.r, PIce, 0.65f * e, 8);
        PhapTran(8, -1, o.x, o.y, 0.7f * o.r, 1, 15 * t, PIce.deep, 0.4f * e);
        THalo(c, 1.8f * o.r, PIce.mid, 0.1f * e, 8);
        for (int i = 0; i < 6; i++)
        {
            float deg = 10 * t + 60 * i, rad = deg * MathF.PI / 180;
            if (El("el_ice_shard", i % 4)?.sprite is not { } sh) continue;
            Spr1(sh, new Vector2(o.x + 0.9f * o.r * MathF.Cos(rad), o.y + 0.9f * o.r * MathF.Sin(rad)), 34,
                MathF.Atan2(-MathF.Sin(rad), MathF.Cos(rad)) * 57.29578f - 90, new Color(1, 1, 1, Math.Clamp(0.9f * e, 0, 1)), false, 9, 1, false);
        }

        for (int i = 0; i < 8; i++)
        {
            float deg = 8 * MathF.Sin(1.4f * t) + 45 * i, rad = deg * MathF.PI / 180;
            if (El("el_petal_leaf", i % 3)?.sprite is not { } pe) continue;
            Spr1(pe, new Vector2(o.x + 30 * MathF.Cos(rad), o.y + 30 * MathF.Sin(rad)), 40,
                MathF.Atan2(-MathF.Sin(rad), MathF.Cos(rad)) * 57.29578f - 90, new Color(0.75f, 0.92f, 1, Math.Clamp(0.9f * e, 0, 1)), false, 9, 1, false);
        }

        float q = t - MathF.Floor(t);
        if (q < 0.5f) TRingT(c, 20 + (o.r - 20) * 2 * q, PIce, (1 - 2 * q) * 0.35f * e, 8);
        if (Chance() < 0.6f * e)
            TMote(new Vector2(o.x + (Chance() - 0.5f) * 1.6f * o.r, o.y - 0.8f * o.r), new Vector2(0, 50), 1.4f, 8, 4, Color.White, PIce.light, 10, 0.3f, false, 2, null, 90);
    }

    /// <summary>The sword domain: rings, eight swords standing round it from 0.35 s, two slashes a second from 0.4 s, rising motes.</summary>
    internal void TVucObj(MonObjView o, float t)
    {
        bool drew = false;
        TvVuc(o, t, ref drew);
        if (drew) return;
        float left = o.MsConAt(RealNow), age = MathF.Max(0, (6000 - left) / 1000), e = Math.Clamp(left / 400, 0, 1);
        var c = new Vector2(o.x, o.y);
        TRingT(c, o.r, PGold, 0.6f * e, 8);
        PhapTran(8, -1, o.x, o.y, 0.95f * o.r, 1, 20 * t, PGold.deep, 0.35f * e);
        float s = Math.Clamp((age - 0.35f) / 0.15f, 0, 1);
        if (e * s > 0.01f)
        {
            var sp = TienArt("tien_phi_kiem_nam", 0)?.sprite;
            for (int i = 0; i < 8; i++)
            {
                float rad = (45 * i + 22.5f) * MathF.PI / 180, sn = MathF.Sin(rad);
                var tip = new Vector2(o.x + 0.82f * o.r * MathF.Cos(rad), o.y + 0.82f * o.r * sn + 3 * MathF.Sin(3 * t + i));
                TSwordAt(sp, new Vector2(tip.X, tip.Y - 84), 84, -90, Color.White, e * s, sn > 0 ? 13 : 9, PGold);
            }
        }

        int k = (int)MathF.Floor(2 * age);
        float ph = age - k / 2f;
        if (age > 0.4f && ph < 0.22f && e > 0.05f)
        {
            int hash = VucHash(o.id);
            float hx = VucH(k + 40, hash), hy = VucH(k + 80, hash);
            TInk(TSlash(k), new Vector2(o.x + (hx - 0.5f) * 1.2f * o.r, o.y + (hy - 0.5f) * 1.2f * o.r), 110, VucH(k, hash) * 180 - 90, PGold, (1 - ph / 0.22f) * e, 13);
        }

        if (Chance() < 0.5f * e)
            TMote(c + PtDisc() * o.r, new Vector2(0, -40), 0.6f, 7, 2, PGold.mid, PGold.light, -20, 1);
    }

    /// <summary>A soldier's aura: a corpse-green halo round its body and a green flame over its head.</summary>
    internal void TBinhAura(MonObjView o, float h, float t)
    {
        bool drew = false;
        TvBinh(o, h, t, ref drew);
        if (drew) return;
        THalo(new Vector2(o.x, o.y - h / 2), 2.2f * h, PCorpse.mid, 0.22f, 5);
        TFlame(new Vector2(o.x, o.y - h - 2), 18 + 3 * MathF.Sin(8 * t + o.x), 0, new Color(0.55f, 1, 0.55f, 1), 0.8f, (int)o.x, 7);
    }

    /// <summary>A pseudo-random number in [0, 1) for slash j of the domain whose id hashes to <paramref name="hash"/>.</summary>
    internal static float VucH(int j, int hash)
    {
        float v = MathF.Sin(j * 78.233f + hash * 12.9898f) * 43758.547f;
        return v - MathF.Floor(v);
    }

    // A stable hash of an id, kept small so that the sine above keeps its precision.
    private static int VucHash(string id) => (int)(IdHash(id) & 1023);
}
