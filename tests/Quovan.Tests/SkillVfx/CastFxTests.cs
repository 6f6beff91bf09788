/*
 * Checks how long a cast's effect lives, which renderer DispatchVfx picks for it, and what the
 * drawing helpers put into the sprite pool. The effect tables BaseFx and TienFx and the skill
 * table are static: tests swap in their own draw delegates or an "fx_test" entry, and Dispose puts
 * the tables back. Helper tests call ResetPool, draw, and read the result with PoolUsed and
 * PoolAt. The last two tests put casts into the client's list and run real frames, so dispatch,
 * expiry and pruning work together.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.SkillVfx;

/// <summary>Cast lifetimes, which effect draws a cast, the kit's once-keys and per-cast numbers, drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SkillVfx")]
public sealed class CastFxTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    /// <summary>
    /// Filled before the constructor body and before any test runs, so these are the renderers to
    /// restore.
    /// </summary>
    private readonly Dictionary<string, GameRenderer.CastRenderer?> _baseDraw = GameRenderer.BaseFx.ToDictionary(kv => kv.Key, kv => kv.Value.draw);
    private readonly Dictionary<string, GameRenderer.CastRenderer?> _tienDraw = GameRenderer.TienFx.ToDictionary(kv => kv.Key, kv => kv.Value.draw);

    public CastFxTests()
    {
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        // The precedence below is that of techniques without a data timeline; the timeline tests cover those.
        GameRenderer.TvOff = true;
        // The casts below come from "m1" and the like, so none of them is the player's own.
        _rig.C.SelfId = "p1";
        _rig.H.Frames(30);
    }

    /// <summary>
    /// Undoes each change to static state; a renderer or a skill entry left behind would alter the
    /// tests that follow.
    /// </summary>
    public void Dispose()
    {
        GameRenderer.TvOff = false;
        foreach (var (id, row) in GameRenderer.BaseFx) row.draw = _baseDraw[id];
        foreach (var (id, row) in GameRenderer.TienFx) row.draw = _tienDraw[id];
        SkillFx.Skills.Remove("fx_test");
        GameRenderer.ResetVfxBase();
        TestServer.World.InProcessMotion.Unload();
        _rig.Dispose();
    }

    /// <summary>
    /// A level throw at height 700. By default the target is the caster's own spot, so the distance
    /// is |tx - x|.
    /// </summary>
    private static CastFx Cast(string skill, float x = 400, float tx = 400, int serial = 1) =>
        new() { skill = skill, x = x, y = 700, tx = tx, ty = 700, facing = 1, casterId = "m1", serial = serial };

    /// <summary>
    /// The rows follow from a few sums. multi_hit lives 0.83 s plus its root time, or 0.24 s a hit
    /// without one: 3 hits give 0.72 + 0.83 = 1.55, and 64 hits give 15.36 + 0.83 = 16.19. The
    /// zones add 0.1 s to their duration and target_root adds 0.45 s; the remaining rows are fixed
    /// lives.
    /// </summary>
    [Theory]
    [InlineData("multi_hit", 0, 900, 3, 1.73f)]
    [InlineData("multi_hit", 0, 0, 3, 1.55f)] // 240 ms a hit without a root time
    [InlineData("multi_hit", 0, 0, 100000, 16.19f)] // a wild hit count is held to 64
    [InlineData("self_buff", 0, 0, 0, 2.35f)]
    [InlineData("zone_target", 3000, 0, 0, 3.1f)]
    [InlineData("zone_self", 99999999, 0, 0, 60.1f)] // a wild duration is held to a minute
    [InlineData("target_root", 2000, 0, 0, 2.45f)]
    [InlineData("ally_single_heal", 0, 0, 0, 1.75f)]
    [InlineData("ally_area_heal", 0, 0, 0, 2.05f)]
    [InlineData("no_such_mode", 0, 0, 0, 1.45f)]
    public void SkillFxLife_ByMode(string mode, int dur, int root, int hits, float life)
    {
        SkillFx.Skills["fx_test"] = new SkillFx.Entry { mode = mode, dur = dur, root = root, hits = hits };
        Assert.Equal(life, GameRenderer.SkillFxLife(Cast("fx_test"), null), 3);
        // With an entry in the skill table, the class-level life gives the same answer.
        Assert.Equal(life, GameRenderer.ClassVfxLife(Cast("fx_test"), null), 3);
    }

    /// <summary>The travelling modes: 900 units a second over the straight-line sum, never under 120 ms of travel.</summary>
    [Theory]
    [InlineData("chain", 850f, 2.0613f)] // (450 + 37.2) / 900 s of travel
    [InlineData("homing", 850f, 2.0613f)]
    [InlineData("burn_projectile", 400f, 1.64f)] // a throw at the caster's own feet still travels 120 ms
    [InlineData("slow_projectile", -50f, 2.0613f)]
    [InlineData("execute_projectile", 1300f, 2.5613f)]
    public void SkillFxLife_TravellingModes(string mode, float tx, float life)
    {
        // The life is the travel time plus 1.52 s: 487.2 / 900 = 0.5413 gives 2.0613, and the
        // shortest travel of 0.12 gives 1.64. A target at -50 lies 450 to the left and takes as
        // long as one at 850.
        SkillFx.Skills["fx_test"] = new SkillFx.Entry { mode = mode };
        Assert.Equal(life, GameRenderer.SkillFxLife(Cast("fx_test", tx: tx), null), 3);
    }

    /// <summary>The modes built on the class family's clips, for a plain and a support cast, with and without the family.</summary>
    [Theory]
    [InlineData("root_projectile", "", 1000, 0, 1.4f)]
    [InlineData("pierce_projectile", "", 0, 0, 1.4f)]
    [InlineData("multi_hit", "class", 0, 3, 0.4f)]
    public void SkillFxLife_ClipModes_AddToTheClassFamilysLife(string mode, string a, int dur, int hits, float added)
    {
        // A multi_hit whose "a" is "class" gets a fixed 0.4 s on top of the family's life; its
        // three hits are not counted.
        SkillFx.Skills["fx_test"] = new SkillFx.Entry { mode = mode, a = a, dur = dur, hits = hits };
        foreach (var (cls, kind) in new (string?, string)[] { (null, "aoe"), ("kiem_khach", "aoe"), ("kiem_khach", "dash"), ("thuat_si", "heal_single") })
        {
            var cast = Cast("fx_test", tx: 700);
            cast.kind = kind;
            float raw = GameRenderer.ClassVfxLifeRaw(cast, cls);
            // Without a family the raw life is the default 0.55. With one it must be longer,
            // otherwise the sum below would be tested against the default alone.
            Assert.True(cls == null ? raw == 0.55f : raw > 0.55f, cls + ": " + raw);
            Assert.Equal(raw + added, GameRenderer.SkillFxLife(cast, cls), 3);
        }
    }

    [Fact]
    public void ClassVfxLife_WithoutEntryOrFamily_IsTheDefault()
    {
        // -1 means that the skill table has no entry; ClassVfxLife then falls through to the
        // family and at last to 0.55.
        Assert.Equal(-1, GameRenderer.SkillFxLife(Cast("fx_none"), null));
        Assert.Equal(0.55f, GameRenderer.ClassVfxLife(Cast("fx_none"), "no_family"), 3);
    }

    [Theory]
    [InlineData("dash", true)]
    [InlineData("shield_area", true)]
    [InlineData("aoe", false)]
    [InlineData(null, false)]
    public void SupportKind_Table(string? kind, bool support) => Assert.Equal(support, GameRenderer.SupportKind(kind));

    [Theory]
    // skill id, technique renderer?, base renderer?, expected row ("" none)
    [InlineData("kiem_tran", false, true, "base")]
    [InlineData("t_kiem_tran", false, true, "base")] // a technique id made of "t_" and a base id borrows the base effect
    [InlineData("kiem_tran", false, false, "")] // a row whose renderer is not there falls back
    [InlineData("t_kiem_khi_tram", true, true, "tien")]
    [InlineData("t_kiem_khi_tram", false, true, "")]
    [InlineData("tk_no_such", true, true, "")]
    public void Dispatch_Precedence(string id, bool tien, bool baseFx, string expected)
    {
        string? drawn = null;
        // A null renderer leaves the row in its table but makes it unable to draw, which is the
        // case the fallback rows need.
        GameRenderer.TienFx["t_kiem_khi_tram"].draw = tien ? (_, _, _, _, in _, _) => drawn = "tien" : null;
        GameRenderer.BaseFx["kiem_tran"].draw = baseFx ? (_, _, _, _, in _, _) => drawn = "base" : null;
        var cast = Cast(id);
        cast.born = _rig.H.Host.Time.Time;
        cast.life = 1.2f;
        bool drew = _rig.R.DispatchVfx(_rig.C, cast, new SkillDef { id = id, tier = 3 });
        Assert.Equal(expected != "", drew);
        Assert.Equal(expected == "" ? null : expected, drawn);
        // The life belongs to the row that can draw, and is 0 when none can. With the cast
        // starting at 1.2, the base row lifts it to 6.4 while the technique row's 1.0 leaves it
        // alone.
        float life = expected switch { "base" => 6.4f, "tien" => 1.0f, _ => 0 };
        Assert.Equal(MathF.Max(1.2f, life), cast.life); // life only grows
        Assert.Equal(life, GameRenderer.VfxLife(id));
    }

    [Fact]
    public void Dispatch_RestoresBornAndSurvivesAThrowingRenderer()
    {
        // The worst renderer: it changes the cast's birth and life and then throws.
        GameRenderer.BaseFx["kiem_y"].draw = (_, _, c, _, in _, _) =>
        {
            c.born -= 5;
            c.life = 0.1f;
            throw new InvalidOperationException("boom");
        };
        var cast = Cast("kiem_y");
        cast.born = 3;
        // A renderer that throws still counts as having drawn, so the cast does not go on to a
        // fallback.
        Assert.True(_rig.R.DispatchVfx(_rig.C, cast, new SkillDef { id = "kiem_y" }));
        Assert.Equal(3, cast.born);
        // The 0.1 set by the renderer is gone, and the cast has the 1.6 s of the kiem_y row.
        Assert.Equal(1.6f, cast.life);
        // The width factor is back at 1 as well, so a failed effect cannot stretch the ones drawn
        // after it.
        Assert.Equal(1, _rig.R._vfxK);
        // Frame after frame it fails the same way: one warning for the effect, not one a frame.
        for (int i = 0; i < 5; i++) _rig.R.DispatchVfx(_rig.C, Cast("kiem_y"), new SkillDef { id = "kiem_y" });
        Assert.Equal(1, _rig.H.Host.Log.RecentLines().Count(l => l.Text.Contains("[Quovan] hiệu ứng kiem_y lỗi: boom", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A radius that is zero, negative, NaN or infinite is replaced by 150; a finite one that is
    /// too large is cut to FxRadiusMax.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(-20f, 150f)]
    [InlineData(200f, 200f)]
    [InlineData(1e9f, GameRenderer.FxRadiusMax)]
    [InlineData(float.NaN, 150f)]
    [InlineData(float.PositiveInfinity, 150f)]
    public void Anchors_ClampRadius(float given, float used)
    {
        var cast = Cast("kiem_y");
        cast.r = given;
        // The range is twice the given value, so NaN, infinity and the huge number also put the
        // range's limits to the test.
        var a = _rig.R.Anchors(_rig.C, cast, new SkillDef { id = "kiem_y", radius = given, range = given * 2 });
        Assert.Equal(used, a.radius);
        Assert.InRange(a.range, 0, GameRenderer.FxRangeMax);
        Assert.InRange(a.r, 0, GameRenderer.FxRadiusMax);
    }

    /// <summary>
    /// The point asked for is (400, 675). A monster less than 60 away sideways gives its own foot
    /// height of 700; at 60 it no longer counts, and the answer is 675 + 31 = 706.
    /// </summary>
    [Theory]
    [InlineData(59f, 700f)]
    [InlineData(60f, 706f)] // 60 away is too far: 31 below the target
    public void FootYAt_NearMonsterGivesItsFeet(float off, float y)
    {
        _rig.C.MobDefs["soi"] = new MobDef { id = "soi", w = 70, h = 50 };
        _rig.C.Mobs.Add(new MobView { id = "m", defId = "soi", x = 400 + off, y = 700 });
        Assert.Equal(y, GameRenderer.FootYAt(_rig.C, 400, 675));
    }

    [Fact]
    public void FootOf_UnknownCasterStaysAtTheCastPoint() => Assert.Equal(new Vector2(12, 34), GameRenderer.FootOf(_rig.C, "gone", 12, 34));

    [Fact]
    public void Once_IsPerCastSerialAndPrunedWhenTheCastExpires()
    {
        var a = Cast("kiem_y", serial: 5);
        var b = Cast("kiem_y", serial: 6);
        Assert.True(_rig.R.Once(a, 1));
        Assert.False(_rig.R.Once(a, 1));
        Assert.True(_rig.R.Once(b, 1));
        _rig.C.Casts.Clear();
        // Only b is still live, so pruning drops the key of serial 5 and keeps that of serial 6.
        _rig.C.Casts.Add(b);
        _rig.R.PruneCastFx(_rig.C);
        Assert.Equal(1, _rig.R.OnceCount);
        Assert.False(_rig.R.Once(b, 1)); // the live cast keeps its key
        _rig.C.Casts.Clear();
    }

    /// <summary>
    /// The value depends on the cast's point and birth time and not on its serial, so twin gets the
    /// same numbers while there and later differ.
    /// </summary>
    [Fact]
    public void UltRand_FixedPerCast_SeededByItsPointAndArrival()
    {
        var a = Cast("x", serial: 1);
        var twin = Cast("x", serial: 2);
        var there = Cast("x", x: 460, serial: 3);
        var later = Cast("x", serial: 4);
        later.born = 2;
        Assert.Equal(GameRenderer.R(a, 3, 4), GameRenderer.R(a, 3, 4));
        Assert.Equal(GameRenderer.R(a, 3, 4), GameRenderer.R(twin, 3, 4));
        Assert.NotEqual(GameRenderer.R(a, 3, 4), GameRenderer.R(there, 3, 4));
        Assert.NotEqual(GameRenderer.R(a, 3, 4), GameRenderer.R(later, 3, 4));
        // sin(12.9898·108 + 78.233·11 + 0.0137·400) × 43758.547, its fraction
        float x = MathF.Sin(12.9898f * 108 + 78.233f * 11 + 0.0137f * 400) * 43758.547f;
        Assert.Equal(x - MathF.Floor(x), GameRenderer.R(a, 7, 4));
        // The upper bound is the largest float below 1: the value may be 0 but must not reach 1.
        for (int i = 0; i < 200; i++) Assert.InRange(GameRenderer.Hash(i * 7919, i), 0, 0.99999994f);
    }

    [Fact]
    public void Spr_SkipsTinyAndFaintAndScalesByTheWidthFactor()
    {
        var r = _rig.R;
        r.ResetPool();
        // Too small a size or too low an alpha returns null and draws nothing, so callers must
        // expect a null sprite.
        Assert.Null(r.Spr(r.DotSprite, new Vector2(0, 0), 0.1f, 0, new Color(1, 1, 1, 1), true, 14));
        Assert.Null(r.Spr(r.DotSprite, new Vector2(0, 0), 10, 0, new Color(1, 1, 1, 0.004f), true, 14));
        r._vfxK = 1.3f;
        var s = r.Spr(r.DotSprite, new Vector2(5, 10), 32, 30, new Color(1, 1, 1, 1), true, 14, 0.5f, true)!;
        r._vfxK = 1;
        // The y axis is turned over: effect coordinates grow downward, sprite positions upward.
        Assert.Equal(new Vector2(5, -10), s.Position);
        // Size 32 is scale 1 here, times the width factor 1.3, and negative because the sprite is
        // flipped. The height is half of that, 0.65, from the 0.5 passed in.
        Assert.Equal(-1.3f, s.Scale.X, 4);
        Assert.Equal(0.65f, s.Scale.Y, 4);
        Assert.Equal(DrawMaterial.Additive, s.Material);
    }

    [Fact]
    public void Bolt_SameSeedSameSegmentsAndNineWithoutBranches()
    {
        var r = _rig.R;
        r.ResetPool();
        r.Bolt(new Vector2(0, 0), new Vector2(200, 0), 9, 6, GameRenderer.CJade, 1, 0);
        Assert.Equal(18, r.PoolUsed); // nine segments of a glow and a core
        var first = r.PoolAt(4).Position;
        r.ResetPool();
        r.Bolt(new Vector2(0, 0), new Vector2(200, 0), 9, 6, GameRenderer.CJade, 1, 0);
        // The same seed must put the same sprite in the same place, so a bolt redrawn with its
        // seed keeps its shape.
        Assert.Equal(first, r.PoolAt(4).Position);
    }

    [Theory]
    [InlineData(1, 30f)]
    [InlineData(-1, 150f)] // to the left the arc turns about the vertical, never mirrored
    public void Crescent_TurnsForTheLeftAndDrawsAWhiteCore(int dir, float rot)
    {
        var r = _rig.R;
        r.ResetPool();
        r.Crescent(new Vector2(10, 20), 40, 30, GameRenderer.CFire, 1.5f, dir, -1);
        Assert.Equal(2, r.PoolUsed);
        // To the left the angle is 180 - 30 = 150.
        Assert.Equal(rot, r.PoolAt(0).Rotation);
        Assert.Equal(1, r.PoolAt(0).Color.A); // the alpha is clamped
        Assert.Equal(0.9f, r.PoolAt(1).Color.A, 4);
        Assert.Equal("fx-vang-chem", r.PoolAt(0).Sprite!.Name);
    }

    [Fact]
    public void PillarPixels_BrightAxisFadingUpAndOut()
    {
        var px = GameRenderer.PillarPixels();
        // Pixels lie in rows of 64, so the index is row * 64 + column. Column 31 is the middle of
        // the pillar, column 0 its edge, and row 255 has faded out completely.
        Assert.True(px[10 * 64 + 31].A > 200);
        Assert.True(px[10 * 64 + 0].A < 30);
        Assert.Equal(0, px[255 * 64 + 31].A);
        // Full strength exactly on the radius, and nothing ten widths away from it.
        Assert.Equal(1, GameRenderer.Ring(0.5f, 0.5f, 0.01f));
        Assert.Equal(0, GameRenderer.Ring(0.6f, 0.5f, 0.01f));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(4f)] // one long frame after another
    public void OneEffectOverItsLife_OnceFiresOnceAndNothingDrawsAfter(float fps)
    {
        int fired = 0;
        GameRenderer.BaseFx["kiem_y"].draw = (r, _, c, _, in a, age) =>
        {
            // The test is "at least 0.5", not "equal to": at 4 frames a second the age moves in
            // steps of 0.25. Once then keeps the following frames from firing again.
            if (age >= 0.5f && r.Once(c, 7)) fired++;
            r.Glow(a.foot, 40, GameRenderer.CGold, 1 - age / 1.6f);
        };
        _rig.C.SkillDefs["kiem_y"] = new SkillDef { id = "kiem_y", classId = "kiem_khach", tier = 3 };
        var h = _rig.H;
        h.Clock.FixedDeltaTime = 1f / fps;
        float born = h.Host.Time.Time;
        // The cast starts with 0.55 s, less than the 1.6 s of the effect's row. If dispatch did
        // not lengthen it, it would expire long before the effect ends.
        _rig.C.Casts.Add(new CastFx { skill = "kiem_y", x = 400, y = 700, tx = 400, ty = 700, facing = 1, casterId = "m1", born = born, life = 0.55f, serial = 77 });
        int drawnFrames = 0, afterLife = 0;
        // Runs half a second past the effect's end, so that something drawn too late would be
        // seen.
        while (h.Host.Time.Time - born < 1.6f + 0.5f)
        {
            h.Frames(1);
            int glows = 0;
            for (int i = 0; i < _rig.R.PoolUsed; i++)
                if (_rig.R.PoolAt(i) is { Sprite.Name: "fx-cham" } g && Vector2.Distance(g.Position, new Vector2(400, -700)) < 0.01f) glows++; // the glow, not a mote
            Assert.InRange(glows, 0, 1);
            if (glows > 0) drawnFrames++;
            // One frame of grace, since the last drawing may fall up to a frame after the end.
            if (glows > 0 && h.Host.Time.Time - born > 1.6f + 1f / fps) afterLife++;
        }

        Assert.Equal(1, fired);
        Assert.True(drawnFrames > 0);
        Assert.Equal(0, afterLife);
        // The expired cast has left the list, and its once-key went with it; otherwise the keys
        // would pile up during play.
        Assert.Empty(_rig.C.Casts);
        Assert.Equal(0, _rig.R.OnceCount);
    }

    [Fact]
    public void TwentyLiveCasts_AllocateNothing()
    {
        GameRenderer.BaseFx["kiem_y"].draw = (r, _, c, _, in a, age) =>
        {
            r.Once(c, 1);
            r.Glow(a.foot, 40, GameRenderer.CGold, 0.8f);
            r.Ring(a.ground, a.radius, 0.4f, GameRenderer.CJade, 0.7f);
            r.Bolt(a.tip, a.target, c.serial, 5, GameRenderer.CViolet, 1);
            r.Beam(a.chest, a.target, 8, GameRenderer.CFire, 0.9f);
            r.Fly(null, a.tip, a.target, age % 1, 30, 24, GameRenderer.CIce, GameRenderer.CJade, 1);
        };
        // The huge radius must be cut on the way to the ring, which the width check at the end
        // relies on.
        _rig.C.SkillDefs["kiem_y"] = new SkillDef { id = "kiem_y", classId = "kiem_khach", tier = 8, radius = 9e9f };
        // A life of 1000 s keeps all twenty casts alive through the settling and the measured
        // frames.
        float now = _rig.H.Host.Time.Time;
        for (int i = 0; i < 20; i++)
            _rig.C.Casts.Add(new CastFx { skill = "kiem_y", x = 300 + 10 * i, y = 700, tx = 500, ty = 650, facing = i % 2 == 0 ? 1 : -1, casterId = "m" + i, born = now, life = 1000, serial = 100 + i });
        void Frame(int i) => _rig.H.Frames(1);
        // The first frames may grow the pool and load pictures; only what follows has to be free
        // of allocation.
        _rig.Settle(Frame);
        SteadyFrames.AssertAllocateNothing(200, Frame);
        // One key for each of the twenty serials, however many frames were drawn.
        Assert.Equal(20, _rig.R.OnceCount);
        // The ring shows the loaded ring family's picture, or the generated ring while it is missing; either way its
        // width stays within the largest radius.
        static bool IsRing(SpriteRenderer r) => r.Sprite?.Name == "fx-vong" || r.Sprite?.Texture.Name.Contains("/el_ring/", StringComparison.Ordinal) == true;
        // Makes sure that a ring was drawn at all, so the loop below cannot pass without checking
        // one.
        Assert.Contains(_rig.R.PoolSize > 0 ? Enumerable.Range(0, _rig.R.PoolUsed).Select(_rig.R.PoolAt) : [], IsRing);
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (IsRing(_rig.R.PoolAt(i)))
                Assert.True(_rig.R.PoolAt(i).Scale.X * _rig.R.PoolAt(i).Sprite!.WorldSize.X <= 2 * GameRenderer.FxRadiusMax * 1.43f * 1.0001f);
        _rig.C.Casts.Clear();
    }
}
