using Quovan.Engine;
using Quovan.TestServer.Assets;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.SkillVfx;

/// <summary>
/// Shape effects, per-skill art, the ultimate layer, the particle emitters and the preview stage, drawn headless
/// with the test world's generated effect art.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SkillVfx")]
public sealed class SkillShapeTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);
    private readonly Dictionary<string, GameRenderer.CastRenderer?> _baseDraw = GameRenderer.BaseFx.ToDictionary(kv => kv.Key, kv => kv.Value.draw);

    /// <summary>A signature plays only for a skill without an effect of its own: its row is emptied to check the signature itself.</summary>
    private static void WithoutOwnEffect(string id) => GameRenderer.BaseFx[id].draw = null;

    public SkillShapeTests()
    {
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        _rig.C.SelfId = "p1";
        _rig.C.Players.Add(new PlayerView { id = "p1", classId = "kiem_khach", x = 400, y = 700 });
        var skills = new Dictionary<string, object?>();
        SkillVfxArt.AddSkills(skills);
        foreach (var (id, v) in skills)
        {
            var d = (Dictionary<string, object?>)v!;
            _rig.C.SkillDefs[id] = new SkillDef
            {
                id = id, classId = (string)d["classId"]!, tier = (int)(double)d["tier"]!, kind = (string)d["kind"]!,
                radius = d.TryGetValue("radius", out var r) ? (float)(double)r! : 0, range = 300, name = id,
            };
        }

        _rig.C.Casts.Clear();
        _rig.H.Frames(30);
    }

    public void Dispose()
    {
        foreach (var (id, row) in GameRenderer.BaseFx) row.draw = _baseDraw[id];
        _rig.C.Casts.Clear();
        _rig.R._pts.Clear();
        TestServer.World.InProcessMotion.Unload();
        _rig.Dispose();
    }

    private float Now => _rig.H.Host.Time.Time;

    private CastFx Cast(string skill, string caster = "P2", float x = 400, float tx = 560, int serial = 1)
    {
        var def = _rig.C.SkillDefs.TryGetValue(skill, out var d) ? d : null;
        var c = new CastFx { skill = skill, kind = def?.kind ?? "", x = x, y = 700, tx = tx, ty = 670, facing = 1, casterId = caster, born = Now, serial = serial };
        c.life = GameRenderer.ClassVfxLife(c, def?.classId);
        return c;
    }

    public static TheoryData<string> ShapeSkills()
    {
        var d = new TheoryData<string>();
        foreach (var s in SkillVfxArt.Shapes) d.Add(s.Id);
        return d;
    }

    [Theory]
    [InlineData(-1f, 0f, -1)]
    [InlineData(0f, 0f, 0)]
    [InlineData(200f, 0f, 1)]
    [InlineData(900f, 300f, 2)]
    [InlineData(1200f, 0f, 3)]
    [InlineData(1351f, 0f, -1)]
    public void Beat_Phases(float t, float hold, int phase) => Assert.Equal(phase, GameRenderer.Beat(t, hold, out _));

    [Theory]
    [InlineData(100f, 0)]
    [InlineData(600f, 1)] // a pulse every 500 ms when the tick is 0: strike in its first half
    [InlineData(800f, 2)]
    [InlineData(2800f, 3)] // the last 350 ms fade
    [InlineData(3001f, -1)]
    public void ZoneBeat_PulsesAndFades(float t, int phase)
    {
        Assert.Equal(phase, GameRenderer.ZoneBeat(t, 3000, 0, out float a));
        if (phase == 3) Assert.Equal((3000 - t) / 350, a, 3);
    }

    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.2f, 2)]
    [InlineData(0.6f, -1)] // the sequence ends exactly at its last end time
    [InlineData(-0.1f, -1)]
    public void Seq_PicksByEndTimes(float t, int i) => Assert.Equal(i, GameRenderer.Seq(t, 0.08f, 0.18f, 0.36f, 0.6f));

    [Fact]
    public void Tan_FadesWithoutDividingByZero()
    {
        Assert.Equal(1, GameRenderer.Tan(0.2f, 0.5f, 0.5f));
        Assert.Equal(0, GameRenderer.Tan(0.5f, 0.5f, 0.5f));
        Assert.Equal(0.5f, GameRenderer.Tan(0.75f, 0.5f, 1), 4);
    }

    /// <summary>
    /// Every shape of the table, swept over its life at three frame rates: the shape answers true throughout, draws
    /// something at some age, draws a bounded number of sprites, and nothing of it is left once the cast is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeSkills))]
    public void EveryShape_DrawsInItsLifeAndNothingAfter(string skill)
    {
        foreach (float fps in new[] { 30f, 144f, 4f })
        {
            _rig.H.Clock.FixedDeltaTime = 1f / fps;
            var cast = Cast(skill);
            float born = cast.born;
            _rig.C.Casts.Add(cast);
            int maxDrawn = 0;
            while (Now - born < cast.life + 0.5f)
            {
                _rig.H.Frames(1);
                int n = EffectSprites();
                maxDrawn = Math.Max(maxDrawn, n);
                if (_rig.C.Casts.Count == 0) Assert.Equal(0, n);
            }

            Assert.Empty(_rig.C.Casts);
            if (fps > 4) Assert.True(maxDrawn > 0, skill + " drew nothing at " + fps + " fps");
            Assert.InRange(maxDrawn, 0, 60);
            Assert.Equal(born, cast.born); // a replayed hit never leaves the arrival time moved
        }
    }

    /// <summary>A shape cast to the left by a caster facing left is the mirror image of the same cast to the right.</summary>
    [Theory]
    [MemberData(nameof(ShapeSkills))]
    public void EveryShape_MirrorsForTheLeft(string skill)
    {
        var def = _rig.C.SkillDefs[skill];
        foreach (float age in new[] { 0.1f, 0.3f, 0.6f, 1.0f })
        {
            var right = Cast(skill, "P9", x: 400, tx: 560);
            var left = Cast(skill, "P9", x: 400, tx: 240);
            left.facing = -1;
            if (GameRenderer.PvSelf(def)) right.tx = left.tx = 400;
            right.born = left.born = Now - age;
            var a = Drawn(right, def);
            var b = Drawn(left, def);
            Assert.Equal(a.Count, b.Count);
            for (int k = 0; k < a.Count; k++)
            {
                Assert.Equal(800 - a[k].X, b[k].X, 1);
                Assert.Equal(a[k].Y, b[k].Y, 1);
                // The class family's warning mark on the target lies flat on the ground and is never turned round.
                if (a[k].Order != 12) Assert.Equal(-a[k].Sx, b[k].Sx, 3);
            }
        }
    }

    private List<(float X, float Y, float Sx, int Order)> Drawn(CastFx cast, SkillDef def)
    {
        var r = _rig.R;
        r.ResetPool();
        if (!r.SkillFxDraw(_rig.C, cast, def.classId) && Quovan.Motion.HasVfx(def.classId)) r.ClassVfxDraw(_rig.C, cast, def.classId);
        var list = new List<(float, float, float, int)>();
        for (int i = 0; i < r.PoolUsed; i++)
        {
            var p = r.PoolAt(i);
            list.Add((p.Position.X, p.Position.Y, p.Scale.X, p.SortingOrder));
        }

        return list;
    }

    /// <summary>Sprites showing generated effect art or a frame of a skill-effect family (the world's bodies excluded).</summary>
    private int EffectSprites()
    {
        int n = 0;
        for (int i = 0; i < _rig.R.PoolUsed; i++)
        {
            var name = _rig.R.PoolAt(i).Sprite?.Texture.Name ?? "";
            if (name.Contains("motion/vfx/", StringComparison.Ordinal) && !name.Contains("/hostile/", StringComparison.Ordinal)) n++;
        }

        return n;
    }

    [Fact]
    public void UnknownShape_FallsBackToTheClassFamily()
    {
        SkillFx.Skills["fx_odd"] = new SkillFx.Entry { mode = "no_such_shape", a = "fx_slash" };
        try
        {
            Assert.False(_rig.R.SkillFxDraw(_rig.C, Cast("fx_odd"), "cung_thu"));
            Assert.False(_rig.R.SkillFxDraw(_rig.C, Cast("fx_class"), "cung_thu")); // mode "class" means the class family
            Assert.True(_rig.R.SkillFxDraw(_rig.C, Cast("fx_melee"), "dao_khach"));
        }
        finally
        {
            SkillFx.Skills.Remove("fx_odd");
        }
    }

    [Fact]
    public void MultiHitOfTheClass_PlaysTheFamilyOncePerHitAndRestoresBorn()
    {
        var cast = Cast("fx_multi_hit_class");
        cast.born = Now - 0.15f;
        float born = cast.born;
        _rig.R.ResetPool();
        Assert.True(_rig.R.SkillFxDraw(_rig.C, cast, "kiem_khach"));
        Assert.Equal(born, cast.born);
        int classFrames = 0;
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (_rig.R.PoolAt(i).Sprite?.Texture.Name?.Contains("motion/vfx/kiem_khach/", StringComparison.Ordinal) == true) classFrames++;
        Assert.Equal(4, classFrames); // 0.15 s in: the first two of four plays wind up, each with its mark on the target
    }

    [Fact]
    public void UltScreen_StrongestDimWinsAndOthersNeverDim()
    {
        var a = Cast("van_kiem_quy_tong", "p1", serial: 1);
        a.born = Now - 0.3f;
        var b = Cast("van_kiem_quy_tong", "p1", serial: 2);
        b.born = Now - 0.2f;
        var other = Cast("thien_loi_giang", "P3", serial: 3);
        other.born = Now - 0.3f;
        _rig.C.Casts.AddRange([a, b, other]);
        _rig.H.Frames(1);
        Assert.Equal(0.42f, _rig.R.UltDimShown, 2); // both at full ramp: the larger, never the sum
        Assert.True(_rig.R.UltFlashShown > 0);
        _rig.C.Casts.Clear();
        other.born = Now - 0.3f;
        _rig.C.Casts.Add(other);
        _rig.H.Frames(1);
        Assert.Equal(0, _rig.R.UltDimShown);
        _rig.C.Casts.Clear();
    }

    [Fact]
    public void UltDecor_CirclesSignatureAndLife()
    {
        _rig.H.Host.Log.Verbose = true; // the first cast's lines are read
        GameRenderer._ultSeen.Remove("van_kiem_quy_tong");
        GameRenderer._sigSeen.Remove("van_kiem_quy_tong");
        WithoutOwnEffect("van_kiem_quy_tong");
        var cast = Cast("van_kiem_quy_tong", "p1");
        cast.life = 0.2f;
        cast.born = Now - 0.3f;
        _rig.C.Casts.Add(cast);
        _rig.H.Frames(1);
        Assert.True(cast.life >= 1.4f); // the level-3 circles' length
        Assert.True(_rig.R.RingsMade >= 2); // the ground circle and the one above
        Assert.True(_rig.R.RingAt(0).Visible);
        Assert.Equal(0.28f, _rig.R.RingAt(0).Squash, 3);
        Assert.True(_rig.H.Logged("[Quovan] chiêu lớn: van_kiem_quy_tong bậc 10 mức 3 · của mình"));
        Assert.True(_rig.H.Logged("[Quovan] tiết mục chiêu lớn: van_kiem_quy_tong"));
        _rig.C.Casts.Clear();
        _rig.H.Frames(2);
        Assert.False(_rig.R.RingAt(0).Visible); // rings not handed out this frame are hidden
    }

    [Theory]
    [InlineData("p1", 0.95f)]
    [InlineData("P3", 0.6f)] // another player's circles are fainter
    public void UltDecor_CircleAlphaByCaster(string caster, float alpha)
    {
        var cast = Cast("fx_zone_target", caster);
        cast.born = Now - 0.5f;
        _rig.R.UltBegin();
        _rig.R.ResetPool();
        _rig.R.UltDecorOf(_rig.C, cast, _rig.C.SkillDefs["fx_zone_target"], 3);
        Assert.True(_rig.R._ptUsed >= 3); // the ground circle, the one above and the one on the target zone
        Assert.Equal(alpha, _rig.R.RingAt(0).Color.A, 3);
    }

    [Fact]
    public void UltDecor_DedicatedEffectGetsCirclesButNoSignature()
    {
        var row = GameRenderer.BaseFx["thien_loi_giang"];
        var had = row.draw;
        row.draw = static (_, _, _, _, in _, _) => { };
        try
        {
            var cast = Cast("thien_loi_giang", "P3");
            cast.life = 0.3f;
            cast.born = Now - 0.5f;
            _rig.R.UltBegin();
            _rig.R.ResetPool();
            _rig.R.UltDecorOf(_rig.C, cast, _rig.C.SkillDefs["thien_loi_giang"], 3);
            Assert.Equal(1.4f, cast.life, 3); // the circles' length, not the 2.4 s signature
            Assert.True(_rig.R._ptUsed >= 2);
            Assert.Equal(0, _rig.R.PoolUsed); // no dragon, no bolts (the ring's motes are particles)
        }
        finally
        {
            row.draw = had;
        }
    }

    [Fact]
    public void RingArt_AtMostTwelveAFrame()
    {
        _rig.R.UltBegin();
        var sp = _rig.R.PhapTranSprite();
        for (int i = 0; i < 20; i++) _rig.R.RingArt(sp, 8, 0, 0, 50, 0.3f, 0, GameRenderer.CGold, 1);
        Assert.Equal(GameRenderer.RingMax, _rig.R._ptUsed);
        Assert.Equal(GameRenderer.RingMax, _rig.R.RingsMade);
    }

    [Theory]
    [InlineData("zone_target", 3000, 500, "aoe", new[] { 0.25f, 0.75f, 1.25f, 1.75f })] // six ticks cut to four
    [InlineData("zone_self", 3000, 0, "aoe", new[] { 0.24f })]
    [InlineData("melee", 0, 0, "self_buff", new[] { 0.14f })]
    public void UltHits_Table(string mode, int dur, int tick, string kind, float[] hits)
    {
        SkillFx.Skills["fx_hits"] = new SkillFx.Entry { mode = mode, dur = dur, tick = tick };
        try
        {
            var list = new List<float>();
            GameRenderer.UltHits(new SkillDef { id = "fx_hits", kind = kind }, list);
            Assert.Equal(hits.Length, list.Count);
            for (int i = 0; i < hits.Length; i++) Assert.Equal(hits[i], list[i], 4);
        }
        finally
        {
            SkillFx.Skills.Remove("fx_hits");
        }
    }

    [Fact]
    public void TvKick_FadesOverItsTimeAndIsCapped()
    {
        var r = _rig.R;
        _rig.H.Clock.FixedDeltaTime = 0.175f;
        r.TvKick(0.01f);
        Assert.Equal(0, r.TvKickAmp());
        r.TvKick(4);
        Assert.Equal(4, r.TvKickAmp(), 3);
        _rig.H.Frames(1);
        Assert.Equal(2, r.TvKickAmp(), 2);
        _rig.H.Frames(2);
        Assert.Equal(0, r.TvKickAmp());
        for (int i = 0; i < 100; i++) r.TvKick(1);
        Assert.Equal(1, r.TvKickAmp(), 3);
    }

    [Theory]
    [InlineData(255, 255, 25)] // the centre glows faintly
    [InlineData(500, 255, 255)] // the outer ring (0.955 of the radius)
    [InlineData(0, 0, 0)] // outside the circle
    public void PhapTranPixels_Probes(int i, int j, int alpha) =>
        Assert.InRange(GameRenderer.PhapTranAlpha(i, j) * 255, alpha - 2, alpha + 1);

    [Fact]
    public void Puff_HoldsTheCapForEveryAdd()
    {
        var r = _rig.R;
        r._pts.Clear();
        var cast = Cast("fx_melee");
        r.Puff(GameRenderer.Sparks(GameRenderer.CGold), new Vector2(0, 0), 10, -90, 360);
        Assert.Equal(10, r._pts.Count);
        while (r._pts.Count < GameRenderer.PtCap) r.PtAdd(new GameRenderer.Pt { life = 100, size = 1, size1 = 1 });
        r.Puff(r.Smoke(GameRenderer.CGold), new Vector2(0, 0), 10, -90, 360);
        r.HitBurst(cast, 1, new Vector2(0, 0), GameRenderer.CFire);
        Assert.Equal(GameRenderer.PtCap, r._pts.Count); // even the burst's flash, ring and star wait for room
        r._pts.Clear();
        r.HitBurst(cast, 1, new Vector2(0, 0), GameRenderer.CFire);
        Assert.Empty(r._pts); // once per cast and id
        r.HitBurst(cast, 2, new Vector2(0, 0), GameRenderer.CFire);
        Assert.Equal(18 + 6 + 3, r._pts.Count);
    }

    [Fact]
    public void Presets_UseTheirFamiliesOnceLoadedAndFallBackOtherwise()
    {
        var r = _rig.R;
        Quovan.Motion.EnsureVfx("el_spark");
        Quovan.Motion.EnsureVfx("el_ice_shard");
        _rig.H.Frames(2);
        Assert.Equal(3, r.Stars(GameRenderer.CGold).kind);
        Assert.Equal(3, r.Shards(GameRenderer.CIce, "el_ice_shard").kind);
        Assert.Equal(2, r.Shards(GameRenderer.CFire, "el_ice_shard").kind); // a reddish shard is a star
        Assert.Equal(2, r.Shards(GameRenderer.CIce, "el_none").kind);
        Assert.True(r.Shards(GameRenderer.CIce, "el_none").add);
    }

    /// <summary>Every painted sequence over its life: no exception, its art shows, and none of it once its life is over.</summary>
    [Theory]
    [InlineData("van_kiem_quy_tong")]
    [InlineData("thien_loi_giang")]
    [InlineData("son_bang")]
    [InlineData("hoa_tien")]
    [InlineData("tien_vu_man_thien")]
    [InlineData("phi_kiem_truy_hon")]
    [InlineData("thiet_giap")]
    [InlineData("hoi_xuan")]
    public void Signature_DrawsItsArtWithinItsLife(string skill)
    {
        WithoutOwnEffect(skill);
        var def = _rig.C.SkillDefs[skill];
        float sig = GameRenderer.UltSignatureLife(def);
        Assert.True(sig > 0);
        var cast = Cast(skill, "P3");
        _rig.C.Casts.Add(cast);
        int shown = 0, late = 0;
        while (Now - cast.born < MathF.Max(sig, cast.life) + 0.3f)
        {
            _rig.H.Frames(1);
            int n = ArtSprites();
            if (n > 0) shown++;
            if (n > 0 && Now - cast.born > sig + 0.05f) late++;
        }

        Assert.True(shown > 0);
        Assert.Equal(0, late);
    }

    private int ArtSprites()
    {
        int n = 0;
        for (int i = 0; i < _rig.R.PoolUsed; i++)
        {
            var name = _rig.R.PoolAt(i).Sprite?.Texture.Name ?? "";
            if (name.Contains("/sk_", StringComparison.Ordinal) || name.Contains("/ult_", StringComparison.Ordinal) && !name.Contains("ult_phap_tran", StringComparison.Ordinal)) n++;
        }

        return n;
    }

    [Fact]
    public void FacingLeft_MirrorsTheArtAboutTheCaster()
    {
        var right = Cast("thiet_giap", "P9", x: 400);
        var left = Cast("thiet_giap", "P9", x: 400);
        left.facing = -1;
        right.born = left.born = Now - 0.5f;
        var def = _rig.C.SkillDefs["thiet_giap"];
        _rig.R.ResetPool();
        _rig.R.SkillArtBody(_rig.C, right, def, 0.5f, 1);
        var a = _rig.R.PoolAt(0);
        (var pa, var sa) = (a.Position, a.Scale);
        _rig.R.ResetPool();
        _rig.R.SkillArtBody(_rig.C, left, def, 0.5f, -1);
        var b = _rig.R.PoolAt(0);
        Assert.Equal(pa.X, b.Position.X, 3);
        Assert.Equal(-sa.X, b.Scale.X, 3);
    }

    [Fact]
    public void PaintedFrame_GetsItsFamilysGlowCopyAndOneOpeningBurstPerCast()
    {
        var r = _rig.R;
        _rig.H.Frames(1);
        var cast = Cast("hoa_vu", "P9");
        int bursts = 0;
        for (int k = 0; k < 2; k++)
        {
            r.ResetPool();
            r._pts.Clear();
            r._fxCast = cast;
            var placed = r.Art("ult_kiem_sword", 0, 100, 600, 1, 14, 1);
            r._fxCast = null;
            Assert.NotNull(placed);
            // The frame and one additive copy a little larger, one order above it.
            Assert.Equal(2, r.PoolUsed);
            var glow = r.Pooled(1);
            Assert.Equal(DrawMaterial.Additive, glow.Material);
            Assert.Equal(placed!.SortingOrder + 1, glow.SortingOrder);
            Assert.Equal(placed.Scale.X * 1.04f, glow.Scale.X, 3);
            if (k == 0) bursts = r._pts.Count;
        }

        // The family's opening burst comes with the cast's first frame only.
        Assert.True(bursts > 0, "no opening burst");
        Assert.True(r._pts.Count < bursts, "the opening burst came again");
    }

    [Fact]
    public void FlyingSwordTrail_IsAdditiveCopiesFainterAndSmallerBehindIt()
    {
        var r = _rig.R;
        _rig.H.Frames(1);
        r.ResetPool();
        r.FlyingSword(0, new Vector2(0, 600), new Vector2(400, 600), 0.5f, 1, 1);
        var trail = new List<SpriteRenderer>();
        for (int i = 0; i < r.PoolUsed; i++)
            if (r.Pooled(i).SortingOrder == 13) trail.Add(r.Pooled(i));
        Assert.Equal(5, trail.Count);
        Assert.All(trail, t => Assert.Equal(DrawMaterial.Additive, t.Material));
        for (int i = 1; i < trail.Count; i++)
        {
            Assert.True(trail[i].Color.A < trail[i - 1].Color.A, "copies fade with distance");
            Assert.True(Math.Abs(trail[i].Scale.X) < Math.Abs(trail[i - 1].Scale.X), "copies shrink with distance");
            Assert.True(trail[i].Position.X < trail[i - 1].Position.X, "copies lie back towards the start");
        }

        // All within the first 35 % of the way back from the sword (at x 200) to the start (x 0).
        Assert.InRange(trail[^1].Position.X, 200 - 0.35f * 200 - 1, 200);
    }

    public static TheoryData<string> ArtIds()
    {
        var d = new TheoryData<string>();
        foreach (var id in new[]
                 {
                     "ho_chu", "hoa_vu", "kiem_y", "hoa_cau", "kiem_vu", "lien_no", "tien_vu", "hoi_xuan", "loi_kich", "thoai_bo", "chien_co", "hong_son",
                     "chan_dia", "bang_chuy", "dao_tuong", "kiem_tran", "troi_tien", "ho_the_phu", "thiet_bich", "khien_chan", "thiet_giap", "luu_van_bo",
                     "tu_vong_chu", "liet_son_dao", "thanh_tam_chu", "truy_hon_tien", "pha_giap_tram", "pha_giap_tien", "tran_mach_phu", "ba_vuong_tram",
                     "dinh_than_phu", "lien_chau_tien", "xuyen_van_tien", "kiem_dao_vo_cuc", "luu_quang_xuyen", "thanh_phong_thuc", "van_phu_quy_nhat",
                     "phi_kiem_truy_hon", "tien_vu_man_thien", "nhat_kiem_doan_hon", "truy_tinh_phi_kiem", "bach_bo_xuyen_duong",
                 })
            d.Add(id);
        return d;
    }

    /// <summary>
    /// Every painted sequence swept from 0 to its life + 0.5 s at 30 and 144 fps and with long frames: it never
    /// throws, draws within its life and nothing after it, stays bounded, and a missile's arrival burst fires once
    /// whatever the frame rate.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArtIds))]
    public void PaintedSequence_StaysInItsWindowAtAnyFrameRate(string id)
    {
        float life = GameRenderer.SkillArtLife(id);
        Assert.True(life > 0);
        var def = new SkillDef { id = id, classId = "kiem_khach", tier = 3, kind = "aoe" };
        var r = _rig.R;
        int? bursts = null;
        foreach (float fps in new[] { 30f, 144f, 4f })
        {
            var cast = Cast(id, "P9");
            r._pts.Clear();
            int arrivals = r._fxArrivals;
            int shown = 0, late = 0, most = 0;
            float dt = 1 / fps;
            _rig.H.Clock.FixedDeltaTime = dt;
            _rig.H.Frames(1);
            for (float t = 0; t <= life + 0.5f; t += dt)
            {
                r.ResetPool();
                r.UltBegin();
                r._fxCast = cast;
                r.SkillArtBody(_rig.C, cast, def, t, 1);
                r._fxCast = null;
                int n = r.PoolUsed + r._ptUsed; // sprites and ground rings
                most = Math.Max(most, n);
                if (n > 0) shown++;
                if (n > 0 && t > life + 0.001f) late++;
            }

            Assert.True(fps < 5 || shown > 0, id + " showed nothing at " + fps + " fps");
            Assert.Equal(0, late);
            Assert.InRange(most, 0, 80);
            // Each missile bursts once on arrival: the same count of sprays at every frame rate.
            int sprays = r._fxArrivals - arrivals;
            bursts ??= sprays;
            Assert.Equal(bursts, sprays);
        }
    }

    private string? _param(string k) => k switch
    {
        "vfxpreview" => "1", "vfxgap" => _gap, "vfxcls" => _cls, "vfxskill" => _only, _ => null,
    };

    private string? _gap, _cls, _only;

    [Theory]
    [InlineData("0.2", 2.2f)] // too short a gap keeps the default
    [InlineData("1", 1f)]
    [InlineData("x", 2.2f)]
    public void Preview_ReadsItsGap(string gap, float used)
    {
        _gap = gap;
        _cls = "all";
        var r = _rig.R;
        r.PvParams = _param;
        r._pvChecked = false;
        _rig.H.Frames(2);
        Assert.Equal(used, r._pvGap);
        VfxPreviewLabel.Text = "";
    }

    [Fact]
    public void Preview_PlaysTheClassesInOrderThenFinishes()
    {
        _gap = "1";
        _cls = "all";
        _only = "fx_melee,fx_dash,fx_chain,van_kiem_quy_tong,fx_ally_area_heal";
        var r = _rig.R;
        r.PvParams = _param;
        r._pvChecked = false;
        _rig.H.Clock.FixedDeltaTime = 0.05f;
        _rig.H.Frames(2);
        Assert.Equal(["fx_dash", "van_kiem_quy_tong", "fx_melee", "fx_ally_area_heal", "fx_chain"], r._pvList.Select(d => d.id));
        Assert.True(_rig.H.Logged("[Quovan] vfx preview: 5 chiêu, cách 1.0 s"));
        var cast = new List<CastFx>();
        var clock = Now;
        while (r._pvNext >= 0 && Now - clock < 30)
        {
            int before = _rig.C.Casts.Count;
            _rig.H.Frames(1);
            if (_rig.C.Casts.Count > before) cast.Add(_rig.C.Casts[^1]);
        }

        Assert.Equal(5, cast.Count);
        Assert.Equal("fx_dash", cast[0].skill);
        Assert.Equal(cast[0].ty, cast[0].y - 31); // a dash is cast on oneself
        Assert.Equal(cast[2].x + 130, cast[2].tx); // a strike goes at the dummy
        Assert.Equal("p1", cast[1].casterId);
        Assert.True(_rig.H.Logged("[Quovan] vfx preview: 1/5 fx_dash · CHƯA có màn tự code"));
        Assert.True(_rig.H.Logged("[Quovan] vfx preview: xong"));
        Assert.Equal("Hết lượt xem trước", GameRenderer.PvCaption);
        VfxPreviewLabel.Text = "";
    }

    [Fact]
    public void TwentyMixedCastsAndAnUltimate_AllocateNothing()
    {
        float now = Now;
        for (int i = 0; i < 20; i++)
        {
            var s = SkillVfxArt.Shapes[i % SkillVfxArt.Shapes.Length];
            var c = Cast(s.Id, i % 2 == 0 ? "P2" : "P3", x: 300 + 10 * i, serial: 200 + i);
            c.life = 1000;
            c.born = now;
            _rig.C.Casts.Add(c);
        }

        // A technique id borrowing its base skill's shape looks the entry up without allocating.
        _rig.C.SkillDefs["t_fx_melee"] = new SkillDef { id = "t_fx_melee", classId = "dao_khach", tier = 3, kind = "line", name = "t_fx_melee" };
        var borrowed = Cast("t_fx_melee", "P2", serial: 299);
        borrowed.life = 1000;
        _rig.C.Casts.Add(borrowed);
        var ult = Cast("van_kiem_quy_tong", "p1", serial: 300);
        ult.life = 1000;
        _rig.C.Casts.Add(ult);
        void Frame(int i)
        {
            // Keep every cast young so each frame draws its busiest phase.
            float t = Now;
            foreach (var c in _rig.C.Casts) c.born = t - 0.3f - 0.01f * (c.serial % 7);
            _rig.H.Frames(1);
        }

        _rig.Settle(Frame);
        SteadyFrames.AssertAllocateNothing(200, Frame);
        Assert.Equal(22, _rig.C.Casts.Count);
        _rig.C.Casts.Clear();
    }
}
