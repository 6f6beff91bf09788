using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The hand-made effects of the ghost palace's techniques and the corpse sect's bell: a ghost fire that leaps
/// from foe to foe, the soul-hook chain, and the bronze bell that drops over the target and rings out. The bell
/// picture is made from pixels on first use.
/// </summary>
partial class GameRenderer
{
    private readonly List<Vector2> _tChain = new(4);
    private Sprite? _tBell;

    private static void FillTechGhost()
    {
        TechRow("tk_u_minh_quy_hoa", static (r, c, cast, _, in a, t) => r.T_QuyHoa(c, cast, t, TOrigin(cast), a.target, a.range));
        TechRow("tk_u_minh_cau_hon", static (r, _, cast, _, in a, t) => r.T_CauHon(cast, t, TCaster(a), a.target));
        TechRow("tk_thi_hon_tran_hon", static (r, c, cast, _, in a, t) => r.T_TranHon(c, cast, t, a.target, a.radius));
    }

    /// <summary>
    /// The aim points of a chain: the foe nearest to tgt when one lies closer than 40, else tgt itself; then the
    /// cast's other foes around me, nearest first, up to max points. The list is the renderer's own and is refilled
    /// by the next call.
    /// </summary>
    internal List<Vector2> TChain(GameClient c, CastFx cast, Vector2 me, Vector2 tgt, float range, int max)
    {
        var foes = TFoes(c, cast, me, range, 12);
        int best = -1;
        float bestD = 40;
        for (int i = 0; i < foes.Count; i++)
        {
            float d = Vector2.Distance(foes[i], tgt);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        _tChain.Clear();
        if (max <= 0) return _tChain;
        _tChain.Add(best >= 0 ? foes[best] : tgt);
        for (int i = 0; i < foes.Count && _tChain.Count < max; i++)
            if (i != best) _tChain.Add(foes[i]);
        return _tChain;
    }

    /// <summary>A ghost fire leaps on an arc from the caster to the first aim and on from foe to foe, leaving a flame burning on each.</summary>
    internal void T_QuyHoa(GameClient c, CastFx cast, float t, Vector2 o, Vector2 g, float range)
    {
        var chain = TChain(c, cast, o, g, range, 3);
        for (int k = 0; k < chain.Count; k++)
        {
            var from = k == 0 ? o : chain[k - 1];
            var to = chain[k];
            float m = t - 0.2f * k;
            if (m < 0) continue;
            if (m < 0.2f)
            {
                float a = m / 0.2f;
                var ctl = (from + to) * 0.5f + new Vector2(0, -0.25f * Vector2.Distance(from, to));
                var h = Bezier(from, ctl, to, a);
                TGhostFire(h, h - Bezier(from, ctl, to, a - 0.03f), 32, 1);
                if (Chance(0.95f)) TMote(h, 30 * PtDisc() + new Vector2(0, -30), 0.55f, 16, 5, PGhost.mid, PGhost.deep with { A = 0 }, -40, 1);
                continue;
            }

            THit(cast, 10 + k, to, PGhost, 0.8f);
            float b = MathF.Min(1, 1 - (m - 0.2f) / 0.7f);
            if (b > 0.01f) TGhostFire(new Vector2(to.X, to.Y - 6), new Vector2(0, 1), 20, 0.85f * b);
        }
    }

    /// <summary>A hooked chain shoots to the target, shakes as it bites, pulls a soul out and draws back, while three ghost fires circle above.</summary>
    internal void T_CauHon(CastFx cast, float t, Vector2 me, Vector2 g)
    {
        float e = t < 0.18f ? t / 0.18f : t < 0.68f ? 1 : 1 - C01((t - 0.68f) / 0.2f);
        if (e > 0.01f)
        {
            var delta = g - me;
            float len = delta.Length;
            var u = len > 0.1f ? delta / len : new Vector2(1, 0);
            float ang = Ang(u), shake = t >= 0.18f && t < 0.3f ? 8 * MathF.Sin(50 * (t - 0.18f)) : 0;
            var end = me + e * delta;
            float count = len * e / 13;
            int n = count < 2 ? 1 : (int)count;
            var side = new Vector2(-u.Y, u.X);
            for (int j = 0; j < n; j++)
            {
                float r = (j + 0.5f) / n;
                var p = me + (end - me) * C01(r) + shake * MathF.Sin(MathF.PI * r) * side;
                float rot = (j & 1) == 1 ? ang + 90 : ang;
                Spr(RingSprite, p, 15, rot, A(PGhost.deep, 0.95f), false, 12, 0.55f);
                Spr(RingSprite, p, 13, rot, A(PGhost.mid, 0.9f), false, 13, 0.5f);
            }

            TInk(TSlash(0), end + 6 * u, 34, ang + 180, PGhost, 1, 13, 1, false, 0.6f);
            THalo(end, 40, PGhost.mid, 0.35f, 11);
        }

        if (t < 0.18f) return;
        float s = t - 0.18f;
        THit(cast, 1, g, PGhost, 0.8f);
        if (s < 0.6f)
        {
            float b = MathF.Sin(MathF.PI * C01(s / 0.6f));
            var v = TUnit(me - g, new Vector2(-1, 0));
            TInk(ElSprite("el_qi_wisp", 3), g + 34 * b * v + new Vector2(0, -8), 54, Ang(me - g) - 90, PGhost, 0.8f * b, 13, 1, false, 0.55f);
        }

        float q = s < 1.3f ? MathF.Max(0, s / 0.1f) : MathF.Max(0, 1 - (s - 1.3f) / 0.3f);
        for (int k = 0; k < 3; k++)
        {
            float phi = 6 * s + 2.094f * k;
            TGhostFire(new Vector2(g.X + 26 * MathF.Cos(phi), g.Y - 44 + 7 * MathF.Sin(phi)), new Vector2(0, 1), 9, MathF.Min(q, 1));
        }
    }

    /// <summary>A bronze bell drops over the target and swings; three sound rings spread, each shaking dust; every foe inside is struck and dazed.</summary>
    internal void T_TranHon(GameClient c, CastFx cast, float t, Vector2 g, float radius)
    {
        float s = Smooth(t / 0.22f), k = s * (t < 1.3f ? 1 : C01(1 - (t - 1.3f) / 0.4f));
        float w = t < 0.25f ? 0 : 16 * MathF.Sin(14 * (t - 0.25f)) * C01(1.3f - t);
        var hang = new Vector2(g.X, g.Y - 70);
        var at = new Vector2(hang.X, hang.Y - 30 * (1 - s));
        var bell = TBellSprite();
        THalo(hang, 140, PCorpse.mid, 0.25f * k, 10);
        Spr(bell, at, 80.56f, w, A(PBronze.deep, 0.8f * k), false, 12);
        Spr(bell, at, 76, w, A(PBronze.mid, k), false, 13);
        Spr(bell, new Vector2(hang.X - 8, hang.Y - 36 * (1 - s) - 4), 40, w, A(PBronze.light, 0.5f * k), false, 14);
        for (int i = 0; i < 3; i++)
        {
            float a = t - 0.3f - 0.3f * i;
            if (a < 0 || a > 0.6f) continue;
            float back = 1 - a / 0.6f;
            TRingT(g, 30 + (radius - 30) * C01(1 - back * back), PCorpse, 0.8f * back, 11, 1);
            if (Once(cast, 10 + i)) Puff(Motes(PCorpse.light), new Vector2(hang.X, g.Y - 40), 6, 90, 120);
        }

        var foes = TFoes(c, cast, g, radius, 12);
        float since = t - 0.35f;
        for (int i = 0; i < foes.Count; i++)
        {
            var p = foes[i];
            if (since > 0) THit(cast, 20 + i, p, PCorpse, 0.75f);
            if (since < 0 || since > 1.25f) continue;
            for (int j = 0; j < 3; j++)
            {
                float phi = 7 * since + 2.094f * j;
                var sp = new Vector2(p.X + 24 * MathF.Cos(phi), p.Y - 42 + 6 * MathF.Sin(phi));
                Spr(StarSprite, sp, 15, 300 * since, A(PCorpse.deep, 0.9f), false, 13);
                Spr(StarSprite, sp, 11, 300 * since, A(PCorpse.light, 1), false, 14);
            }
        }
    }

    /// <summary>The technique effects' generated pictures, made with the world's first frame.</summary>
    [FeatureHook]
    internal void MakeTechFxPictures() => TBellSprite();

    /// <summary>The bronze bell picture, 96 px, made on first use (again only when its texture was destroyed).</summary>
    internal Sprite TBellSprite()
    {
        if (_tBell != null && !_tBell.Texture.IsDestroyed) return _tBell;
        var tex = Host.Textures.FromPixels(96, 96, BellPixels(), name: "fx-chuong");
        return _tBell = new Sprite(tex, new Rect(0, 0, 96, 96), new Vector2(0.5f, 0.5f), 1) { Name = "fx-chuong" };
    }

    /// <summary>
    /// The bell's pixels, row 0 at the bottom: a knob, a crown and a flaring body, lit from the left, with three
    /// darker bands and a soft edge; grey, so the drawing colour tints it.
    /// </summary>
    internal static Color32[] BellPixels()
    {
        var px = new Color32[96 * 96];
        for (int i = 0; i < 96; i++)
        {
            float a = 1 - i / 95f;
            float c = a < 0.1f ? 0.12f
                : a < 0.28f ? 0.18f + 0.32f * MathF.Min(1, MathF.Sqrt((a - 0.1f) / 0.18f))
                : 0.5f + 0.36f * C01(MathF.Pow(MathF.Max(0, (a - 0.28f) / 0.62f), 1.6f));
            bool band = a > 0.5f && a < 0.56f || a > 0.66f && a < 0.69f || a > 0.86f;
            for (int j = 0; j < 96; j++)
            {
                float x = (j - 47.5f) / 47.5f, ax = MathF.Abs(x);
                if (a > 0.95f || ax > c)
                {
                    px[i * 96 + j] = new Color32(255, 255, 255, 0);
                    continue;
                }

                float g = 0.75f + 0.25f * (1 - MathF.Abs(x + 0.3f) / 1.3f), d = band ? 0.72f * g : g;
                byte v = (byte)(C01(d) * 255);
                px[i * 96 + j] = new Color32(v, v, v, (byte)(C01(30 * (c - ax)) * 255));
            }
        }

        return px;
    }
}
