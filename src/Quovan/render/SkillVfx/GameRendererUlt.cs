using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The show on top of high-tier skills: a turning formation circle under the caster (a second one above and one
/// on the target zone for the highest level), a light pillar for self buffs, a signature sequence of painted
/// art for skills without a dedicated effect, the own ultimate's screen dim and colour flash, and the camera
/// shake at its hit times. Also the pooled formation rings (at most 12 a frame), the art-family frame lookup
/// and the hit times the camera shake reads. Several casts never add up: the strongest
/// dim, flash and shake win.
/// </summary>
partial class GameRenderer
{
    /// <summary>Most formation rings drawn in one frame.</summary>
    internal const int RingMax = 12;

    private readonly List<SpriteRenderer> _ptRings = new();
    private Sprite? _ptSprite;

    /// <summary>The last dim and flash the screen pass drew (for the checks).</summary>
    internal float UltDimShown, UltFlashShown;

    internal static Color UltColor(string? classId) => classId switch
    {
        "kiem_khach" => new Color(0.3f, 0.92f, 0.8f, 1),
        "dao_khach" => new Color(1, 0.66f, 0.22f, 1),
        "cung_thu" => new Color(1, 0.38f, 0.16f, 1),
        "thuat_si" => new Color(0.66f, 0.45f, 1, 1),
        _ => new Color(1, 0.92f, 0.6f, 1),
    };

    internal static int UltClassIdx(string? classId) => classId switch
    {
        "kiem_khach" => 0, "dao_khach" => 1, "cung_thu" => 2, "thuat_si" => 3, _ => -1,
    };

    /// <summary>How long the circles of a level show.</summary>
    internal static float UltDecorLife(int level) => level >= 3 ? 1.4f : level == 2 ? 0.9f : 0.65f;

    /// <summary>Frame i of an effect art family once loaded (the family is asked for on every call); none otherwise.</summary>
    internal static Motion.Frame? UltArt(string family, int i) => TienArt(family, i);

    private static Color Whiten(Color c, float k) => new(c.R + (1 - c.R) * k, c.G + (1 - c.G) * k, c.B + (1 - c.B) * k, c.A);

    /// <summary>
    /// Additive after-images of a moving frame: the copies lie on the first 35 % of the way back towards
    /// <paramref name="from"/>, fainter and smaller with distance.
    /// </summary>
    internal void FxTrail(Motion.Frame? frame, Vector2 from, Vector2 at, int copies, int facing, float alpha, float scale, float rotDeg = 0)
    {
        if (frame?.sprite == null) return;
        for (int i = 1; i <= copies; i++)
        {
            float k = i / (float)(copies + 1), b = C01(0.35f * k);
            var p = at + (from - at) * b;
            float a = alpha * 0.45f * (1 - k);
            if (a <= 0.004f) continue;
            var r = PlaceFrame(frame, p.X, p.Y, facing, 13, Math.Min(a, 1), scale * (1 - 0.08f * k), rotDeg);
            if (r != null) r.Material = DrawMaterial.Additive;
        }
    }

    /// <summary>About 40 motes a second (times the alpha) rising off the ellipse of radii r and r × squash.</summary>
    internal void FxRingMotes(float x, float y, float r, float squash, Color c, float alpha)
    {
        var p = new FxProf
        {
            kind = 0, col = new Color(c.R + (1 - c.R) * 0.3f, c.G + (1 - c.G) * 0.3f, c.B + (1 - c.B) * 0.3f, c.A), col2 = new Color(1, 1, 1, 1),
            spMin = 5, spMax = 25, grav = -70, drag = 1, lifeMin = 0.5f, lifeMax = 1, sizeMin = 4, sizeMax = 8, up = 30, glow = 0,
        };
        float q = Host.Time.DeltaTime * 40 * C01(alpha);
        int count = (int)q + (PtRand(0, 1) < q - (int)q ? 1 : 0);
        for (int i = 0; i < count; i++)
        {
            float a = PtRand(0, MathF.Tau);
            FxSpawn(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r * squash, p, alpha);
        }
    }

    /// <summary>The screen's dim and flash of the own ultimates, the technique timelines and the tribulation.</summary>
    partial void UltScreen(GameClient c)
    {
        float now = Host.Time.Time;
        float dim = 0, flash = 0;
        var flashTint = new Color(1, 1, 1, 1);
        var casts = c.Casts;
        for (int i = 0; i < casts.Count; i++)
        {
            var cast = casts[i];
            if (cast.casterId != c.SelfId || !c.SkillDefs.TryGetValue(cast.skill, out var def) || def.passive || def.tier < 10) continue;
            float t = now - cast.born;
            float ramp = t < 0.12f ? t / 0.12f : t <= 0.55f ? 1 : C01(1 - (t - 0.55f) / 0.3f);
            dim = MathF.Max(dim, 0.42f * C01(ramp));
            if (t >= 0.12f && t < 0.3f)
            {
                float v = 0.38f * (1 - (t - 0.12f) / 0.18f);
                if (v > flash)
                {
                    flash = v;
                    flashTint = UltColor(def.classId);
                }
            }
        }

        TvScreen(c, ref dim, ref flash, ref flashTint);
        var dimTint = new Color(0.02f, 0.02f, 0.06f, 1);
        // The tribulation's requests for this frame, used up here.
        KiepScreen(ref dim, ref flash, ref flashTint, ref dimTint);
        UltDimShown = dim;
        UltFlashShown = flash;
        if (dim <= 0.005f && flash <= 0.005f) return;
        var cam = Host.World.Camera;
        var size = new Vector2(_viewW + 80, 2 * cam.Size + 80);
        if (dim > 0.005f) ScreenQuad(dimTint with { A = C01(dim) }, 5, cam.Center, size);
        if (flash > 0.005f) ScreenQuad(Whiten(flashTint, 0.35f) with { A = C01(flash) }, 30, cam.Center, size);
    }

    private void ScreenQuad(Color c, int order, Vector2 at, Vector2 size)
    {
        var r = Take(c, order);
        r.Position = at;
        r.Scale = size;
    }

    /// <summary>Raises the dim and flash for the own casts whose technique timeline asks for them.</summary>
    internal void TvScreen(GameClient c, ref float dim, ref float flash, ref Color tint)
    {
        if (TvScreens.Count == 0) return;
        float now = Host.Time.Time;
        var casts = c.Casts;
        for (int i = 0; i < casts.Count; i++)
        {
            var cast = casts[i];
            if (cast.casterId != c.SelfId || !TvScreens.TryGetValue(cast.skill, out var s) || (s.dimA <= 0 && s.flA <= 0) || !TvReady(cast.skill)) continue;
            float t = now - cast.born;
            if (s.dimA > 0 && t >= s.dim0 && t <= s.dim1)
                dim = MathF.Max(dim, s.dimA * C01((t - s.dim0) / 0.15f) * C01((s.dim1 - t) / 0.45f));
            if (s.flA > 0 && t >= s.flT && t < s.flT + 0.22f)
            {
                float v = s.flA * (1 - (t - s.flT) / 0.22f);
                if (v > flash)
                {
                    flash = v;
                    tint = s.tint;
                }
            }
        }
    }

    /// <summary>The screen requests of a technique timeline: dim strength and window, flash strength, time and tint.</summary>
    [FeatureHook]
    internal readonly record struct TvScreenRow(float dimA, float dim0, float dim1, float flA, float flT, Color tint);

    /// <summary>The screen requests of the technique timelines by technique id; the timeline table fills it.</summary>
    [FeatureHook]
    internal static readonly Dictionary<string, TvScreenRow> TvScreens = new(StringComparer.Ordinal);

    /// <summary>Puts a technique's screen requests into the screen table, in place of any before.</summary>
    [FeatureHook]
    internal static void PutTvScreen(string id, in TvScreenRow row) => TvScreens[id] = row;

    partial void UltHitTimes(SkillDef skill, List<float> hits) => UltHits(skill, hits);

    /// <summary>The hit times in seconds of a skill's shake: a zone's first four ticks, else one hit.</summary>
    internal static void UltHits(SkillDef def, List<float> into)
    {
        into.Clear();
        var e = FxEntry(def.id);
        if (e is { mode: "zone_target" or "zone_self", tick: > 0, dur: > 0 })
        {
            int n = Math.Clamp(e.dur / e.tick, 1, 4);
            for (int i = 0; i < n; i++) into.Add(0.25f + i * e.tick / 1000f);
            return;
        }

        into.Add(def.kind == "self_buff" ? 0.14f : 0.24f);
    }

    /// <summary>The cast effects of one frame alone, on an emptied pool: the screen layer, every cast, the ring clean-up.</summary>
    internal void CastPass(GameClient c)
    {
        ResetPool();
        UltScreen(c);
        DrawCasts(c);
        _fxBoost = 1;
        UltEnd();
    }

    /// <summary>Starts the frame's ring count again (the cast pass does the same).</summary>
    internal void UltBegin() => _ptUsed = 0;

    /// <summary>Hides the formation rings this frame did not hand out.</summary>
    partial void UltEnd()
    {
        for (int i = _ptUsed; i < _ptRings.Count; i++) _ptRings[i].Visible = false;
    }

    /// <summary>How many formation rings exist and how many this frame uses (for the checks).</summary>
    internal int RingsMade => _ptRings.Count;

    internal SpriteRenderer RingAt(int i) => _ptRings[i];

    /// <summary>
    /// The circles, pillar and signature of one cast of level 1 or more whose skill has no technique effect; raises
    /// the cast's life to the circles' and the signature's length.
    /// </summary>
    partial void UltDecor(GameClient c, CastFx cast, SkillDef skill, int level) => UltDecorOf(c, cast, skill, level);

    internal void UltDecorOf(GameClient c, CastFx cast, SkillDef def, int level)
    {
        if (level < 1 || TienVfxHas(def.id)) return;
        bool mine = cast.casterId == c.SelfId;
        float t = Host.Time.Time - cast.born, L = UltDecorLife(level);
        float sig = VfxHas(def.id) ? 0 : UltSignatureLife(def);
        cast.life = MathF.Max(cast.life, MathF.Max(L, sig));
        if (sig > 0 && t <= sig) UltSignature(c, cast, def, t);
        Host.Log.Sight(_ultSeen, def.id, $"[Quovan] chiêu lớn: {def.id} bậc {def.tier} mức {level}{(mine ? " · của mình" : "")}");
        if (t > L || t < 0) return;
        var col = UltColor(def.classId);
        var foot = FootOf(c, cast.casterId, cast.x, cast.y);
        int idx = UltClassIdx(def.classId);
        float g = C01(t / 0.16f), grow = Smooth(g) + (1 - Smooth(g)) * 0.55f;
        float h = t > L - 0.3f ? C01((L - t) / 0.3f) : 1;
        float alpha = (mine ? 0.95f : 0.6f) * h;
        float R = grow * (level >= 3 ? 130 : level == 2 ? 96 : 72);
        PhapTran(8, idx, foot.X, foot.Y - 2, R, 0.28f, 110 * t, col, alpha);
        FxRingMotes(foot.X, foot.Y - 2, R, 0.28f, col, alpha);
        if (level < 3) return;
        PhapTran(9, idx, foot.X, foot.Y - 38.44f, 66 * grow, 1, -70 * t, col, 0.85f * alpha);
        if (def.radius > 0 && FxEntry(def.id) is { mode: "zone_target" })
            PhapTran(8, idx, cast.tx, FootYAt(c, cast.tx, cast.ty) - 2, C01(t / 0.2f) * FxRadius(def.radius, 0), 0.26f, -60 * t, col,
                (mine ? 0.85f : 0.55f) * h);
        if (def.kind == "self_buff") LightPillar(foot, col, mine ? 1 : 0.7f, h, t);
    }

    private void LightPillar(Vector2 foot, Color col, float D, float h, float t)
    {
        float A = C01(t / 0.22f), S = Smooth(A);
        if (UltArt("ult_light_pillar", 0) is { } frame)
        {
            var r = FxFrame("ult_light_pillar", frame, foot.X, foot.Y + 4, 1, 9, D * h, 1);
            if (r == null) return;
            r.Color = Whiten(col, 0.35f) with { A = r.Color.A };
            r.Scale = new Vector2(r.Scale.X, r.Scale.Y * (S + (1 - S) * 0.15f));
            return;
        }

        float E = 430 * S;
        if (E <= 4) return;
        var sp = PillarSprite;
        var size = sp.WorldSize;
        Column(sp, foot, 150 / size.X, E / size.Y, col with { A = C01(D * h * 0.85f) }, 9);
        Column(sp, foot, 67.5f / size.X, E / size.Y, Whiten(col, 0.6f) with { A = C01(D * h * 0.32f) }, 12);
    }

    private void Column(Sprite sp, Vector2 foot, float sx, float sy, Color c, int order)
    {
        if (c.A <= 0.004f) return;
        var r = Take(c, order);
        r.Sprite = sp;
        r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(foot.X, -foot.Y);
        r.Scale = new Vector2(sx, sy);
    }

    /// <summary>A formation circle: the class's painted circle once loaded, else the generated pattern in the colour.</summary>
    [FeatureHook]
    internal void PhapTran(int order, int classIdx, float x, float y, float r, float squash, float rotDeg, Color c, float alpha)
    {
        if (r <= 1 || alpha <= 0.01f) return;
        if (UltArt("ult_phap_tran", classIdx)?.sprite is { } art) RingArt(art, order, x, y, r, squash, rotDeg, new Color(1, 1, 1, 1), alpha);
        else RingArt(PhapTranSprite(), order, x, y, r, squash, rotDeg, c, alpha);
    }

    /// <summary>A pooled ring picture lying on the ground: 2r wide, turned, then flattened by squash; at most 12 a frame.</summary>
    internal void RingArt(Sprite? sp, int order, float x, float y, float r, float squash, float rotDeg, Color c, float alpha)
    {
        if (r <= 1 || alpha <= 0.01f || sp == null || _ptUsed >= RingMax || !float.IsFinite(r)) return;
        if (_ptUsed >= _ptRings.Count) _ptRings.Add(Host.World.Rent());
        var ring = _ptRings[_ptUsed++];
        ring.Visible = true;
        ring.Sprite = sp;
        ring.SortingOrder = order;
        ring.Material = DrawMaterial.Additive;
        ring.Color = c with { A = C01(alpha) };
        ring.Position = new Vector2(x, -y);
        float s = 2 * MathF.Min(r, FxRadiusMax) / MathF.Max(sp.WorldSize.X, 0.001f);
        ring.Scale = new Vector2(s, s);
        ring.Rotation = rotDeg;
        ring.Squash = Math.Clamp(squash, 0.01f, 1);
    }

    /// <summary>The skill effects' generated pictures, made with the world's first frame.</summary>
    [FeatureHook]
    internal void MakeSkillVfxPictures()
    {
        _ = PillarSprite;
        PhapTranSprite();
    }

    /// <summary>The generated formation circle, 512 px, made once.</summary>
    internal Sprite PhapTranSprite()
    {
        if (_ptSprite != null && !_ptSprite.Texture.IsDestroyed) return _ptSprite;
        var t = Host.Textures.FromPixels(512, 512, PhapTranPixels(), name: "phap-tran-ma");
        return _ptSprite = new Sprite(t, new Rect(0, 0, 512, 512), new Vector2(0.5f, 0.5f), 1) { Name = "phap-tran-ma" };
    }

    /// <summary>The formation circle's pixels: rings, a band of runes, an eight-point star and spokes, in alpha.</summary>
    internal static Color32[] PhapTranPixels()
    {
        var px = new Color32[512 * 512];
        for (int j = 0; j < 512; j++)
            for (int i = 0; i < 512; i++)
                px[j * 512 + i] = new Color32(255, 255, 255, (byte)(PhapTranAlpha(i, j) * 255));
        return px;
    }

    internal static float PhapTranAlpha(int i, int j)
    {
        var p = new Vector2((i - 255.5f) / 255.5f, (j - 255.5f) / 255.5f);
        float g = p.Length, th = MathF.Atan2(p.Y, p.X);
        if (g > 1) return 0;
        float D = MathF.Max(MathF.Max(Ring(g, 0.955f, 0.018f), 0.8f * Ring(g, 0.905f, 0.008f)), MathF.Max(Ring(g, 0.665f, 0.012f), 0.9f * Ring(g, 0.3f, 0.01f)));
        if (g > 0.7f && g < 0.88f)
        {
            float u = (th + MathF.PI) / MathF.Tau * 36;
            uint n = (uint)u;
            float f = u - n;
            if (f > 0.18f && f < 0.82f)
            {
                uint H = unchecked(n * 0x85EBCA77u);
                float I = (g - 0.7f) / 0.18f;
                bool glyph = ((H >> 27) & 1) != 0 && MathF.Abs(I - 0.25f) < 0.07f
                             || ((H >> 28) & 1) != 0 && MathF.Abs(I - 0.55f) < 0.07f
                             || ((H >> 29) & 1) != 0 && MathF.Abs(I - 0.82f) < 0.07f && f < 0.6f
                             || ((H >> 30) & 1) != 0 && MathF.Abs(f - 0.5f) < 0.06f && I > 0.15f && I < 0.9f
                             || ((H >> 31) & 1) != 0 && MathF.Abs(f - 0.3f) < 0.05f && I > 0.4f
                             || unchecked(n * 0x9E3779B1u) % 7 == 0 && MathF.Abs(f - 0.7f) < 0.05f && I < 0.6f;
                if (glyph) D = MathF.Max(D, 0.95f);
            }
        }

        for (int k = 0; k < 8; k++)
        {
            float a0 = k * MathF.PI / 4, a1 = a0 + 3 * MathF.PI / 4;
            D = MathF.Max(D, 0.85f * Line(p, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.58f, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 0.58f, 0.009f));
        }

        if (g > 0.34f && g < 0.62f)
        {
            float q = th / (MathF.PI / 4), fq = q - MathF.Floor(q), fr = 18 * g - MathF.Floor(18 * g);
            if (fq > 0.44f && fq < 0.56f && fr < 0.45f) D = MathF.Max(D, 0.6f);
        }

        return C01(MathF.Max(D, 0.1f * C01(1 - g)));
    }

    /// <summary>How long a skill's signature plays: its own sequence's length, else its painted art's.</summary>
    internal static float UltSignatureLife(SkillDef def) => def.id switch
    {
        "van_kiem_quy_tong" => 1.35f,
        "son_bang" => 1.25f,
        "bat_dong_minh_vuong" => 1.5f,
        "dia_liet" => 0.95f,
        "hoa_tien" => 0.75f,
        "thien_loi_giang" => 2.4f,
        _ => SkillArtLife(def),
    };

    /// <summary>Plays a signature at age t; logs the first time an id shows any piece.</summary>
    internal void UltSignature(GameClient c, CastFx cast, SkillDef def, float t)
    {
        int sprites = _used, rings = _ptUsed;
        _fxCast = cast;
        try
        {
            UltSignatureBody(c, cast, def, t, cast.facing < 0 ? -1 : 1);
        }
        finally
        {
            _fxCast = null;
        }

        int n = _used - sprites + _ptUsed - rings;
        if (n > 0) Host.Log.Sight(_sigSeen, def.id, $"[Quovan] tiết mục chiêu lớn: {def.id} · {n} mảnh");
    }

    internal void UltSignatureBody(GameClient c, CastFx cast, SkillDef def, float t, int face)
    {
        var foot = FootOf(c, cast.casterId, cast.x, cast.y);
        switch (def.id)
        {
            case "van_kiem_quy_tong":
                for (int i = 0; i < 18; i++)
                {
                    float a = t - (0.04f + 0.66f * UltRand(cast, i, 1));
                    if (a < 0 || a > 0.62f) continue;
                    float x = foot.X + (2 * UltRand(cast, i, 2) - 1) * 190, y = foot.Y + (UltRand(cast, i, 3) - 0.5f) * 18;
                    float sc = 0.8f + 0.35f * UltRand(cast, i, 4), rot = (UltRand(cast, i, 5) - 0.5f) * 16;
                    float b = C01(a / 0.18f), al = a < 0.18f ? 1 : C01(1 - 4 * (a - 0.37f));
                    var sword = UltArt("ult_kiem_sword", i % 3);
                    var at = new Vector2(x - 3 * rot * (1 - b), y - 300 + 306 * MathF.Min(b * b, 1));
                    FxFrame("ult_kiem_sword", sword, at.X, at.Y, 1, 14, al, sc);
                    if (a < 0.18f) FxTrail(sword, new Vector2(x, y - 300), at, 4, 1, al, sc);
                    float a2 = a - 0.17f;
                    if (a2 >= 0 && a2 < 0.36f) FxFrame("ult_kiem_impact", UltArt("ult_kiem_impact", Math.Min((int)(a2 / 0.09f), 3)), x, y + 4, i % 2 == 1 ? -1 : 1, 14, 1, 0.55f * sc);
                }

                break;
            case "son_bang" or "bat_dong_minh_vuong":
            {
                bool sb = def.id == "son_bang";
                float E = sb ? 1.25f : 1.5f;
                var frame = UltArt("ult_dao_avatar", sb && t >= 0.32f ? 1 : 0);
                FxFrame("ult_dao_avatar", frame, foot.X - 26 * face, foot.Y + 10 + 18 * (1 - Smooth(C01(4 * t))), face, 9, C01(t / 0.14f) * C01((E - t) / 0.3f) * 0.92f,
                    1 + 0.02f * MathF.Sin(9 * t));
                if (sb) UltWave(foot.X + 18 * face, foot.Y + 4, face, t - 0.32f);
                break;
            }
            case "dia_liet":
            {
                int dir = cast.tx >= cast.x ? 1 : -1;
                UltWave(cast.x + 14 * dir, cast.y + 4, dir, t - 0.04f);
                break;
            }
            case "hoa_tien":
            {
                var tip = WeaponTip(c, cast.casterId, cast.x, cast.y, face);
                float b = t / 0.4f, d = C01(t / 0.4f);
                d *= 2 - d;
                var at = tip + (new Vector2(cast.tx, cast.ty) - tip) * d;
                int f = cast.tx >= cast.x ? 1 : -1;
                float rot = MathF.Atan2(cast.ty - tip.Y, MathF.Abs(cast.tx - tip.X)) * 57.29578f;
                float al = C01(t / 0.06f) * (t < 0.45f ? 1 : C01((0.75f - t) / 0.3f));
                float sc = 0.9f + 0.3f * MathF.Min(b, 1);
                var ph = UltArt("ult_cung_phoenix", (int)(t / 0.08f) % 4);
                FxFrame("ult_cung_phoenix", ph, at.X, at.Y, f, 14, al, sc, rot);
                FxTrail(ph, tip, at, 4, f, al, sc, rot);
                break;
            }
            case "thien_loi_giang":
            {
                float G = FootYAt(c, cast.tx, cast.ty), rho = FxRadius(def.radius, 200);
                FxFrame("ult_thuat_dragon", UltArt("ult_thuat_dragon", (int)(t / 0.22f) % 2), cast.tx + 0.25f * rho * MathF.Sin(2.2f * t), G - 250 + 14 * MathF.Sin(3.1f * t), face, 12,
                    C01(4 * t) * C01((2.4f - t) / 0.35f) * 0.95f, 0.95f);
                for (int k = 0; k < 4; k++)
                {
                    float e = t - (0.25f + 0.5f * k);
                    if (e < 0 || e > 0.24f) continue;
                    int m = (int)(e / 0.045f);
                    float off = k switch { 0 => -0.45f, 1 => 0.3f, 2 => -0.1f, _ => 0.55f };
                    FxFrame("ult_thuat_bolt", UltArt("ult_thuat_bolt", (k + m) % 3), cast.tx + rho * off + ((7 * m + 3 * k) % 5 - 2) * 4, G + 4, (k + m) % 2 == 1 ? -1 : 1, 14,
                        e < 0.1f ? 1 : C01(1 - (e - 0.1f) / 0.14f), 1);
                }

                break;
            }
            default:
                SkillArtBody(c, cast, def, t, face);
                break;
        }
    }

    /// <summary>The ground wave of the blade class: four frames over 0.62 s, the last fading.</summary>
    internal void UltWave(float x, float y, int dir, float wt)
    {
        if (wt < 0 || wt > 0.62f) return;
        int f = wt < 0.1f ? 0 : wt < 0.22f ? 1 : wt < 0.4f ? 2 : 3;
        FxFrame("ult_dao_wave", UltArt("ult_dao_wave", f), x, y, dir, 13, f == 3 ? C01(1 - (wt - 0.4f) / 0.22f) : 1, 1);
    }
}
