using System.Diagnostics.CodeAnalysis;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Plays a technique's timeline for one running cast, frame by frame: whether its art is known at all, its
/// particle palette, every layer placed at its anchor with the frame, fade, pop and heading of its moment,
/// projectiles with their arrivals, the ground circle, and each instance handed to the palette emitters. A
/// timeline whose art is not in the manifests is never ready, and the hand-made renderers draw its technique.
/// </summary>
partial class GameRenderer
{
    /// <summary>Timeline art switched off (the preview stage's "vfxtv=0"): every technique falls to its hand-made renderer.</summary>
    [FeatureHook]
    internal static bool TvOff;

    /// <summary>The techniques are drawn by their hand-made renderers in place of the data timelines from now on.</summary>
    [FeatureHook]
    internal static void TimelinesOff() => TvOff = true;

    /// <summary>The shared effect families loaded once the motion art is ready.</summary>
    internal static readonly string[] TWarmFams =
        ["el_slash", "el_glyph", "el_flame", "el_smoke", "el_petal_leaf", "el_coin_gem", "el_rock", "el_ice_shard", "el_qi_wisp", "el_ring", "el_spark"];

    private static readonly (string Prefix, string Pal)[] TvPalByPrefix =
    [
        ("tk_thai_at", "gold"), ("tk_huyet_kiem", "blood"), ("tk_van_moc", "leaf"), ("tk_van_co", "venom"), ("tk_bich_hai", "ice"),
        ("tk_u_minh", "ghost"), ("tk_xich_tieu", "fire"), ("tk_luyen_nguc", "hell"), ("tk_hau_tho", "earth"), ("tk_thi_hon", "corpse"),
        ("t_tt_kim", "gold"), ("t_tt_moc", "leaf"), ("t_tt_thuy", "ice"), ("t_tt_hoa", "fire"), ("t_tt_tho", "earth"),
    ];

    private static bool _tWarm;

    /// <summary>Whether the shared effect families were asked for; forgotten again for tests.</summary>
    internal static bool TWarmed => _tWarm;

    internal static void ForgetTWarm() => _tWarm = false;

    /// <summary>The cast being drawn and the palette of the layer being drawn; none outside a draw.</summary>
    internal CastFx? _tvCf;

    internal TvPal? _tvP;

    /// <summary>The cast being drawn is the player's own: only then do camera kicks fire and the circle draw full size.</summary>
    internal bool _tvMine;

    /// <summary>The layer being drawn, part of the one-time event keys.</summary>
    internal int _tvLi;

    private readonly List<Vector2> _tvScratch = new();

    static partial void TvLifeOf(string id, ref float life)
    {
        if (TvReady(id, out var rec)) life = rec.life;
    }

    /// <summary>
    /// Whether the id has a timeline whose required art (every family that is not optional, and its hit family)
    /// is listed in the manifests. Decided once after the motion art is read; asked earlier it is false and asked again.
    /// </summary>
    internal static bool TvReady(string id, [NotNullWhen(true)] out TvRec? rec)
    {
        rec = null;
        if (TvOff || string.IsNullOrEmpty(id)) return false;
        if (!TV.TryGetValue(id, out var r))
        {
            if (!id.StartsWith("t_bm_", StringComparison.Ordinal)) return false;
            KbmTvDangKy();
            if (!TV.TryGetValue(id, out r)) return false;
        }

        if (!_tvOk.TryGetValue(id, out bool ok))
        {
            if (!Motion.Ready) return false;
            ok = true;
            foreach (var l in r.L)
            {
                if (l.fam == null || l.opt) continue;
                if (!Motion.HasVfx(l.fam) || l.hit != null && !Motion.HasVfx(l.hit)) ok = false;
            }

            _tvOk[id] = ok;
        }

        if (ok) rec = r;
        return ok;
    }

    /// <summary>Forgets the readiness answers (the motion art was replaced).</summary>
    internal static void TvForgetReady() => _tvOk.Clear();

    /// <summary>The palette of a record: its own when known, else the one of its technique id's prefix ("azure" for the rest).</summary>
    internal static TvPal TvPalOf(string id, TvRec rec)
    {
        if (rec.pal != null && TVPAL.TryGetValue(rec.pal, out var own)) return own;
        foreach (var (prefix, pal) in TvPalByPrefix)
            if (id.StartsWith(prefix, StringComparison.Ordinal)) return TVPAL[pal];
        return TVPAL["azure"];
    }

    /// <summary>Asks for the art of every ready timeline on the player's skill bar, once per id.</summary>
    [FeatureHook]
    internal void TvWarm(GameClient c)
    {
        if (!Motion.Ready || SelfRecord(c) == null) return;
        foreach (var id in c.Self.bar) TvWarmOne(id);
    }

    /// <summary>
    /// Asks for the art of every ready timeline, the natal treasures' included: the world's neighbours cast any of
    /// them, so their art loads with the world rather than at a first cast in the middle of play.
    /// </summary>
    [FeatureHook]
    internal void TvWarmAll()
    {
        if (!Motion.Ready || _tvWarmedAll) return;
        _tvWarmedAll = true;
        KbmTvDangKy();
        foreach (var id in TV.Keys) TvWarmOne(id);
    }

    private void TvWarmOne(string id)
    {
        if (!_tvWarm.Add(id) || !TvReady(id, out var rec)) return;
        foreach (var l in rec.L)
        {
            Motion.EnsureVfx(l.fam);
            Motion.EnsureVfx(l.hit);
            if (l.hit != null) HitLayer(l);
            if (l.pal != null && TVPAL.TryGetValue(l.pal, out var lp)) Motion.EnsureVfx(lp.px);
        }

        var p = TvPalOf(id, rec);
        Motion.EnsureVfx(p.px);
        Motion.EnsureVfx(p.circle);
    }

    partial void TWarm()
    {
        if (_tWarm || !Motion.Ready) return;
        _tWarm = true;
        foreach (var f in TWarmFams) Motion.EnsureVfx(f);
    }

    partial void TvDraw(GameClient c, CastFx cast, SkillDef def, int face, float age, Vector2 caster, Vector2 origin, Vector2 target,
        float radius, float range, ref bool drew) =>
        drew = TvDraw(c, cast, def, age, caster, origin, target, face, radius, range);

    /// <summary>
    /// Draws the timeline of a cast at t seconds: me is the caster now, me0 where the cast began, tgt its target;
    /// false, drawing nothing, when the technique has no ready timeline.
    /// </summary>
    internal bool TvDraw(GameClient c, CastFx cast, SkillDef def, float t, Vector2 me, Vector2 me0, Vector2 tgt, int face, float rad, float rng)
    {
        if (!TvReady(def.id, out var rec)) return false;
        // Past its life a cast is about to leave the list: its late drops and shots are not started any more.
        if (t > rec.life || PvOn && rec.life > 4.5f && t > 4.2f) return true;
        TvWarm(c);
        var pal = TvPalOf(def.id, rec);
        _tvCf = cast;
        _tvP = pal;
        _tvMine = cast.casterId == c.SelfId;
        _tvLi = 0;
        try
        {
            TvCircle(rec, t, me);
            float foeR = def.radius > 0 ? rad : rng;
            for (int i = 0; i < rec.L.Length; i++)
            {
                var l = rec.L[i];
                _tvLi = i;
                _tvP = l.pal != null && TVPAL.TryGetValue(l.pal, out var lp) ? lp : pal;
                TvLayer(c, cast, def, l, i, t - l.t0, me, me0, tgt, face, rad, rng, foeR);
            }
        }
        finally
        {
            _tvCf = null;
            _tvP = null;
        }

        return true;
    }

    private void TvLayer(GameClient c, CastFx cast, SkillDef def, TvL l, int i, float lt, Vector2 me, Vector2 me0, Vector2 tgt, int face,
        float rad, float rng, float foeR)
    {
        var o = new Vector2(l.dx * face, l.dy);
        float size = l.ring ? l.size * 2 * rad : l.size;
        switch (l.at)
        {
            case TvAt.Me or TvAt.Cast or TvAt.Tgt or TvAt.TgtTrack:
            {
                if (lt < 0 || lt > l.dur) return;
                var a = l.at switch { TvAt.Me => me, TvAt.Cast => me0, TvAt.Tgt => tgt, _ => TTrack(c, cast, tgt, out _) };
                var p = a + o + TvMv(l, lt, face);
                TvShow(l, l.fam, lt, l.dur, p, size, default, face, TvAlpha(l, lt, l.dur));
                TvEmit(l, 0, p, size, default, p);
                return;
            }
            case TvAt.Foes or TvAt.FoesTgt or TvAt.Own or TvAt.Around:
            {
                var pts = l.at switch
                {
                    TvAt.Foes => TvFoes(c, cast, me0, l.rng ? rng : foeR, l.rng ? 2 : 0),
                    TvAt.FoesTgt => OrOne(TvFoes(c, cast, tgt, MathF.Max(rad, 60), 1), tgt),
                    TvAt.Own => OrOne(TOwn(c, cast, "binh", lt + l.t0, 0, 900), tgt),
                    _ => AroundPts(l, l.atTgt ? tgt : me0),
                };
                int n = Math.Min(pts.Count, l.max);
                for (int j = 0; j < n; j++)
                {
                    float li = lt - l.stag * j;
                    if (li < 0 || li > l.dur) continue;
                    var p = pts[j] + o + TvMv(l, li, face);
                    TvShow(l, l.fam, li, l.dur, p, size, l.dir, face, TvAlpha(l, li, l.dur));
                    TvEmit(l, j, p, size, l.dir, p);
                }

                return;
            }
            case TvAt.Proj:
                TvFly(l, me0 + o, tgt, lt, face, size, l.dur, 0);
                return;
            case TvAt.ProjFoes:
            {
                var pts = OrOne(TvFoes(c, cast, me0, rng, 2), tgt);
                int n = Math.Min(pts.Count, l.max);
                for (int j = 0; j < n; j++)
                {
                    float th = 2.1f * j + 3 * l.t0;
                    var a = me + o + new Vector2(26 * MathF.Cos(th), 16 * MathF.Sin(th) - 10);
                    TvFly(l, a, pts[j], lt - l.stag * j, face, size, l.dur, j);
                }

                return;
            }
            case TvAt.Chain:
            {
                var foes = TvFoes(c, cast, tgt, MathF.Max(rad, 60), 1);
                var prev = me0 + o;
                var hop = tgt;
                for (int j = 0, f = 0; j < l.max; j++)
                {
                    if (j > 0)
                    {
                        while (f < foes.Count && SqLen(foes[f] - tgt) <= 100) f++;
                        if (f >= foes.Count) break;
                        hop = foes[f++];
                    }

                    TvFly(l, prev, hop, lt - l.dur * j, face, size, l.dur, j);
                    prev = hop;
                }

                return;
            }
            case TvAt.Beam:
            {
                if (lt < 0 || lt > l.dur) return;
                bool ranged = def.kind == "ranged";
                var u = ranged ? Norm(tgt - me0, new Vector2(face, 0)) : TvAim(c, cast, me0, tgt, face, rng);
                float len = MathF.Max(ranged ? (me0 - tgt).Length : rng, 60);
                var p = me0 + o + u * 12;
                TvShow(l, l.fam, lt, l.dur, p, 40, u, face, TvAlpha(l, lt, l.dur), len);
                TvEmit(l, 0, p, 40, u, p + u * len);
                return;
            }
            case TvAt.Wave:
            {
                if (lt < 0 || lt > l.dur) return;
                var aim = TvAim(c, cast, me0, tgt, face, rng);
                var h = l.flat ? new Vector2(aim.X >= 0 ? 1 : -1, 0) : aim;
                float travel = l.from + (l.dist < 0 ? rng : l.dist) * Smooth(lt / MathF.Max(l.dur, 0.001f));
                float alpha = TvAlpha(l, lt, l.dur);
                for (int j = 0; j < l.fan; j++)
                {
                    float ang = (j - (l.fan - 1) / 2f) * l.fanDeg;
                    bool centre = MathF.Abs(ang) < 0.01f;
                    var hj = centre ? h : TvRot(h, ang);
                    var p = me0 + o + hj * travel;
                    float s = centre ? size : size * 0.72f;
                    TvShow(l, l.fam, lt, l.dur, p, s, hj, face, centre ? alpha : alpha * 0.6f);
                    TvEmit(l, j, p, s, hj, p);
                }

                return;
            }
            case TvAt.Dash:
            {
                if (lt < 0 || lt > l.dur) return;
                var v = tgt - me0;
                float len = MathF.Max(v.Length, 80);
                var h = SqLen(v) > 9 ? v * (1 / v.Length) : new Vector2(face, 0);
                var p = me0 + o;
                TvShow(l, l.fam, lt, l.dur, p, 70, h, face, TvAlpha(l, lt, l.dur), len);
                TvEmit(l, 0, p, 70, h, p + h * len);
                return;
            }
            case TvAt.Stream:
            {
                var foes = TvFoes(c, cast, me0, rng, 2);
                int n = Math.Min(foes.Count, l.max);
                for (int j = 0; j < n; j++)
                {
                    float li = lt - l.stag * j;
                    if (li < 0 || li > l.dur) continue;
                    var v = me - foes[j];
                    float len = v.Length;
                    if (len < 10) continue;
                    TvShow(l, l.fam, li, l.dur, me, 40, v * (1 / len), face, TvAlpha(l, li, l.dur), len);
                    TvEmit(l, j, foes[j], 40, v * (1 / len), me);
                }

                return;
            }
            case TvAt.Tick:
            {
                if (lt < 0 || lt > l.dur + 0.8f) return;
                var foes = TvFoes(c, cast, me0, rng, 2);
                if (foes.Count == 0) return;
                float per = MathF.Max(l.period, 0.05f);
                int j0 = Math.Max(0, (int)MathF.Floor((lt - 0.8f) / per)), j1 = (int)MathF.Floor(MathF.Min(lt, l.dur) / per);
                for (int j = j0; j <= j1; j++) TvFly(l, me + o, foes[j % foes.Count], lt - per * j, face, size, l.fly, j);
                return;
            }
            case TvAt.Rain:
            {
                var foes = l.rng ? TvFoes(c, cast, me0, rng, 2) : TvFoes(c, cast, tgt, MathF.Max(rad, 60), 1);
                float s = l.spread * (l.spreadR ? rad : 1);
                for (int j = 0; j < l.max; j++)
                {
                    float li = lt - l.span * UltRand(cast, j, i + 11);
                    if (li < 0 || li > l.dur + l.hitDur) continue;
                    var aim = j % 3 == 2 || foes.Count == 0 ? tgt : foes[j % foes.Count];
                    var b = aim + new Vector2(s * (2 * UltRand(cast, j, i + 12) - 1), 0.5f * s * (2 * UltRand(cast, j, i + 13) - 1));
                    TvFly(l, new Vector2(b.X - 0.22f * l.fall * face, b.Y - l.fall), b, li, face, size, l.dur, j);
                }

                return;
            }
            case TvAt.Orbit:
            {
                if (lt < 0 || lt > l.dur) return;
                float alpha = TvAlpha(l, lt, l.dur), sg = l.spin >= 0 ? 1 : -1;
                int own = l.order;
                for (int j = 0; j < l.n; j++)
                {
                    float th = lt * l.spin * MathF.PI / 180 + MathF.Tau * j / l.n, sn = MathF.Sin(th), cs = MathF.Cos(th);
                    var p = me + o + new Vector2(cs * l.rr, sn * l.rr * 0.45f);
                    var h = Norm(new Vector2(-sn * sg, 0.45f * cs * sg), new Vector2(face, 0));
                    // The far half of the ellipse passes behind the caster.
                    l.order = sn <= 0 ? 8 : own;
                    try
                    {
                        TvShow(l, l.fam, lt + 0.13f * j, l.dur, p, size, h, face, alpha);
                    }
                    finally
                    {
                        l.order = own;
                    }

                    TvEmit(l, j, p, size, h, p);
                }

                return;
            }
        }
    }

    /// <summary>The list itself, or a one-point list holding p when it is none or empty.</summary>
    private List<Vector2> OrOne(List<Vector2>? pts, Vector2 p)
    {
        if (pts is { Count: > 0 }) return pts;
        _tvScratch.Clear();
        _tvScratch.Add(p);
        return _tvScratch;
    }

    /// <summary>The n points of an around layer on a flattened circle of radius rr about the centre.</summary>
    private List<Vector2> AroundPts(TvL l, Vector2 centre)
    {
        _tvScratch.Clear();
        for (int j = 0; j < l.n; j++)
        {
            float a = MathF.Tau * j / l.n;
            _tvScratch.Add(centre + new Vector2(MathF.Cos(a) * l.rr, MathF.Sin(a) * 0.6f * l.rr));
        }

        return _tvScratch;
    }

    /// <summary>The aim of a draw: towards the nearest foe in range, else the target; (face, 0) when that is on the caster.</summary>
    private Vector2 TvAim(GameClient c, CastFx cast, Vector2 me0, Vector2 tgt, int face, float rng)
    {
        var foes = TvFoes(c, cast, me0, rng, 2);
        var v = (foes.Count > 0 ? foes[0] : tgt) - me0;
        return SqLen(v) > 9 ? v * (1 / v.Length) : new Vector2(face, 0);
    }

    /// <summary>d turned by deg degrees in world axes.</summary>
    internal static Vector2 TvRot(Vector2 d, float deg)
    {
        float r = deg * MathF.PI / 180, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    /// <summary>An ease that overshoots a little before it settles at 1.</summary>
    internal static float EaseOutBack(float x)
    {
        float u = x - 1;
        return 1 + 2.70158f * u * u * u + 1.70158f * u * u;
    }

    /// <summary>The move-in offset at layer time lt: the start displacement easing to nothing over the move time.</summary>
    internal static Vector2 TvMv(TvL l, float lt, int face)
    {
        if (l.mvT <= 0) return default;
        float k = 1 - C01(lt / l.mvT);
        return new Vector2(l.mvx * face, l.mvy) * (k * k * k);
    }

    /// <summary>The layer's opacity at layer time lt with its fades in and out.</summary>
    internal static float TvAlpha(TvL l, float lt, float dur)
    {
        float a = l.alpha;
        if (l.fin) a *= C01(lt / MathF.Max(MathF.Min(0.2f * dur, 0.07f), 0.01f));
        if (l.fout) a *= C01((dur - lt) / MathF.Max(MathF.Min(0.3f * dur, 0.15f), 0.01f));
        return a;
    }

    /// <summary>
    /// The frames of a layer at layer time lt on a clip of c frames: the current and next frame and the blend
    /// between them, and how many frames the range holds.
    /// </summary>
    internal static void TvPick(TvL l, int c, float lt, float dur, out int cur, out int next, out float g, out int m)
    {
        int a = Math.Clamp(l.f0, 0, c - 1);
        int end = l.f1 < 0 ? c - 1 : Math.Clamp(l.f1, a, c - 1);
        m = end - a + 1;
        if (l.loop)
        {
            float q = MathF.Max(lt, 0) * l.fps % m;
            int f = Math.Min((int)MathF.Floor(q), m - 1);
            cur = a + f;
            next = a + (f + 1) % m;
            g = q - f;
        }
        else
        {
            float q = MathF.Min(C01(lt / MathF.Max(dur, 0.01f)) * m, m - 0.001f);
            int f = Math.Min((int)MathF.Floor(q), m - 1);
            cur = a + f;
            next = a + Math.Min(f + 1, m - 1);
            g = next == cur ? 0 : q - f;
        }
    }

    /// <summary>The frame a layer shows at layer time lt (without blending); none while the family or its picture is missing.</summary>
    internal static Motion.Frame? TvFrame(TvL l, string? fam, float lt, float dur)
    {
        if (Motion.GetVfx(fam, "play") is not { frames.Count: > 0 } clip) return null;
        TvPick(l, clip.frames.Count, lt, dur, out int cur, out _, out _, out _);
        return TienArt(fam!, cur);
    }

    /// <summary>
    /// Shows a layer's frame at layer time lt: the next frame cross-fading in, a pop-in over the first 0.18 s, a slow
    /// breathing on long loops. Returns the current frame's sprite, none when nothing was drawn.
    /// </summary>
    internal SpriteRenderer? TvShow(TvL l, string? fam, float lt, float dur, Vector2 p, float size, Vector2 d, int face, float alpha, float stretch = 0)
    {
        if (fam == null || alpha <= 0.01f || Motion.GetVfx(fam, "play") is not { frames.Count: > 0 } clip) return null;
        TvPick(l, clip.frames.Count, lt, dur, out int cur, out int next, out float g, out int m);
        float wNext = 0, wCur = 1;
        if (m >= 2)
        {
            wNext = Smooth((g - 0.3f) / 0.3f);
            wCur = 1 - Smooth((g - 0.6f) / 0.3f);
        }

        float sc = lt < 0.18f && l.pop > 0 ? 0.7f + 0.3f * C01(EaseOutBack(C01(lt / 0.18f))) : 1;
        if (l.loop && l.dur > 0.9f) sc *= 1 + 0.035f * MathF.Sin(7 * lt + 0.01f * p.X);
        var r = TvPut(TienArt(fam, cur), p, size * sc, d, face, l.order, alpha * wCur, l.glow * wCur, stretch);
        if (wNext > 0.01f && next != cur) TvPut(TienArt(fam, next), p, size * sc, d, face, l.order, alpha * wNext, l.glow * wNext, stretch);
        return r;
    }

    /// <summary>
    /// Places one frame size long on its longer side (its height when stretched), facing along d (turned, never
    /// upside down) or by the facing without one, stretched to exactly stretchX along its heading when asked, with
    /// an added white glow copy of strength glow.
    /// </summary>
    internal SpriteRenderer? TvPut(Motion.Frame? frame, Vector2 p, float size, Vector2 d, int face, int order, float alpha, float glow,
        float stretchX = 0, bool add = false)
    {
        if (frame?.sprite is not { } sp || alpha <= 0.01f) return null;
        var ws = sp.WorldSize;
        float side = ws.X > ws.Y && stretchX <= 0 ? ws.X : ws.Y;
        float scale = size / MathF.Max(side, 0.001f);
        int f = face < 0 ? -1 : 1;
        float rot = 0;
        if (SqLen(d) > 1e-4f)
        {
            f = d.X >= 0 ? 1 : -1;
            rot = MathF.Atan2(d.Y, MathF.Abs(d.X)) * 57.29578f;
        }

        var r = PlaceFrame(frame, p.X, p.Y, f, order, C01(alpha), scale, rot);
        if (r == null) return null;
        if (stretchX > 0) r.Scale = new Vector2(r.Scale.X * stretchX / MathF.Max(ws.X * scale, 0.001f), r.Scale.Y);
        if (add) r.Material = DrawMaterial.Additive;
        if (glow > 0.01f)
        {
            var gl = Take(new Color(1, 1, 1, C01(alpha * glow)), order + 1);
            gl.Sprite = sp;
            gl.Material = DrawMaterial.Additive;
            gl.Position = r.Position;
            gl.Rotation = r.Rotation;
            gl.Scale = r.Scale;
        }

        return r;
    }

    /// <summary>
    /// One projectile of a layer from a to b over fd seconds: afterimages and the frame while it flies, trail
    /// sparks; on arrival, once, its burst and camera kick and for hitDur its hit art at b.
    /// </summary>
    internal void TvFly(TvL l, Vector2 a, Vector2 b, float lt, int face, float size, float fd, int k)
    {
        if (lt < 0) return;
        if (lt <= fd)
        {
            float p = C01(lt / MathF.Max(fd, 0.01f));
            var h = SqLen(b - a) > 1 ? (b - a) * (1 / (b - a).Length) : new Vector2(face, 0);
            float alpha = C01(lt / 0.05f);
            for (int i = 1; i <= 3; i++)
            {
                float q = p - 0.07f * i;
                if (q <= 0) break;
                TvPut(TvFrame(l, l.fam, lt, fd), a + (b - a) * q, size * (1 - 0.07f * i), h, face, l.order - 1, alpha * 0.45f * (1 - 0.25f * i), 0, 0, true);
            }

            var at = a + (b - a) * p;
            TvShow(l, l.fam, lt, fd, at, size, h, face, alpha);
            if (l.trail > 0 && _tvP != null) TvTrail(_tvP, at, h, size, Host.Time.DeltaTime * l.trail);
            return;
        }

        if (_tvCf != null && (l.hb > 0 || l.hkick > 0) && Once(_tvCf, TvOnceId(_tvLi, k, 1)))
        {
            if (l.hb > 0 && _tvP != null) TvBurst(_tvP, b, l.hbs, l.hb);
            if (_tvMine) TvKick(l.hkick);
        }

        if (l.hit == null || lt - fd > l.hitDur) return;
        var hl = HitLayer(l);
        TvShow(hl, hl.fam, lt - fd, l.hitDur, b, l.hitSize, default, face, TvAlpha(hl, lt - fd, l.hitDur));
    }

    /// <summary>The layer a layer's hit family shows in, made once.</summary>
    private static TvL HitLayer(TvL l) => l.hitLayer ??= new TvL { fam = l.hit, glow = l.glow };

    /// <summary>The palette's ground circle under the caster for the record's circle time, with one flash when it appears.</summary>
    internal void TvCircle(TvRec rec, float t, Vector2 at)
    {
        if (rec.circ <= 0 || t < 0 || t > rec.circT || _tvP?.circle is not { } fam || TienArt(fam, 0) is not { sprite: { } sp } frame) return;
        float a = C01(t / 0.22f), fade = C01((rec.circT - t) / 0.35f) * (_tvMine ? 1 : 0.6f);
        float ease = 1 - (1 - a) * (1 - a) * (1 - a);
        float size = (0.45f + 0.55f * ease) * rec.circ * 230 * (_tvMine ? 1 : 0.8f);
        var ws = sp.WorldSize;
        float scale = size / MathF.Max(MathF.Max(ws.X, ws.Y), 0.001f);
        float born = _tvCf?.born ?? 0;
        float ang = 48 * t + 97 * born % 360;
        PlaceFrame(frame, at.X, at.Y, 1, 9, C01(fade * 0.5f), scale, ang);
        if (PlaceFrame(frame, at.X, at.Y, 1, 9, C01(fade * 0.85f), scale, ang) is { } add) add.Material = DrawMaterial.Additive;
        if (PlaceFrame(frame, at.X, at.Y, 1, 9, C01(fade * 0.5f), scale * 0.56f, -1.7f * ang) is { } inner) inner.Material = DrawMaterial.Additive;
        if (_tvCf != null && Once(_tvCf, 28191)) TvPx(_tvP, 5, at, default, 0.32f, rec.circ * 80, rec.circ * 240, true, 1, 0);
    }
}
