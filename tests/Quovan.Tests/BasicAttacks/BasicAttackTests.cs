/*
 * Tests the renderer's basic attacks at three levels: the particle list and flight-time formula,
 * the records made from player swings, and the sprites that end up in the draw pool. A WorldRig
 * supplies the client state and renderer, and the constructor loads motion data and adds one
 * monster and one class definition. Swing tests stamp a player's swingStart and pass it to
 * BasicNewSwings, which adds entries to _basicFx; the throw test lets whole frames do this
 * instead. Times are engine seconds read through Now, while flight and release times are
 * milliseconds.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.BasicAttacks;

/// <summary>Thrown basic attacks, flying-sword strikes and the world particle list.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "BasicAttacks")]
public sealed class BasicAttackTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    public BasicAttackTests()
    {
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        var c = _rig.C;
        c.SelfId = "p1";
        // The height matters to the aiming test: a throw at this monster aims 50 / 2 = 25 above
        // its feet.
        c.MobDefs["soi"] = new MobDef { id = "soi", w = 70, h = 50 };
        c.ClassDefs["dao_khach"] = new ClassDef { id = "dao_khach", reach = 90 };
        _rig.H.Frames(60);
    }

    /// <summary>
    /// The rig is disposed last because the lines that empty the renderer's lists still reach
    /// through it.
    /// </summary>
    public void Dispose()
    {
        _rig.R._pts.Clear();
        _rig.R._basicFx.Clear();
        _rig.R._lastSwing.Clear();
        TestServer.World.InProcessMotion.Unload();
        _rig.Dispose();
    }

    private float Now => _rig.H.Host.Time.Time;

    /// <summary>
    /// The cap is 900. From 899 the mote fits and fills the list; from 900 it is refused and the
    /// count stays. Either way the list is full when the direct add is tried.
    /// </summary>
    [Theory]
    [InlineData(899, true)]
    [InlineData(900, false)]
    public void ParticleList_RefusesPastTheCapHoweverAdded(int live, bool added)
    {
        var r = _rig.R;
        for (int i = 0; i < live; i++) r.PtAdd(new GameRenderer.Pt { life = 5 });
        r.TMote(Vector2.Zero, Vector2.Zero, 1, 4, 2, Color.White, Color.White);
        Assert.Equal(added ? live + 1 : live, r._pts.Count);
        Assert.False(r.PtAdd(new GameRenderer.Pt { life = 5 })); // a direct add past the cap is refused too
        Assert.Equal(GameRenderer.PtCap, r._pts.Count);
    }

    /// <summary>
    /// Drag removes speed linearly over the step: 1 - 3 x 0.01 = 0.97. The 0.2 s frame counts as
    /// 0.05 s, giving 1 - 3 x 0.05 = 0.85 and an age of 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.97f, 0.01f)]
    [InlineData(0.2f, 0.85f, 0.05f)] // a long frame is stepped as 0.05 s
    public void ParticleStep_DragAndClampedFrame(float frame, float speedLeft, float aged)
    {
        var r = _rig.R;
        r.PtAdd(new GameRenderer.Pt { v = new Vector2(100, 0), life = 1, drag = 3, size = 4, c = Color.White, alpha = 1 });
        r.PtStep(frame);
        Assert.Equal(100 * speedLeft, r._pts[0].v.X, 3);
        Assert.Equal(aged, r._pts[0].age, 4);
    }

    /// <summary>
    /// 450 / 900 is 0.5 s, or 500 ms. 50 / 900 would be about 56 ms, so the 90 ms minimum applies.
    /// </summary>
    [Theory]
    [InlineData(450f, 900f, 500f)]
    [InlineData(50f, 900f, 90f)]
    [InlineData(1300f, 1300f, 1000f)]
    public void Flight_TakesDistanceOverSpeedNeverUnder90Ms(float dist, float speed, float ms) =>
        Assert.Equal(ms, GameRenderer.FlightMs(dist, speed), 3);

    [Theory]
    [InlineData(0.15f, 1)] // swings closer than 0.2 s merge
    [InlineData(0.25f, 2)]
    public void Swings_OneRecordEachUnlessClose(float gap, int records)
    {
        var r = _rig.R;
        var p = new PlayerView { id = "p2", classId = "dao_khach", gender = "male", x = 500, y = 700, facing = 1, hp = 10, hpMax = 10, swingStart = Now };
        _rig.C.Players.Add(p);
        r.BasicNewSwings(_rig.C, Now);
        p.swingStart = Now + gap;
        r.BasicNewSwings(_rig.C, Now + gap);
        Assert.Equal(records, r._basicFx.Count);
    }

    [Fact]
    public void Swing_SeenTooLateGivesNoRecordAndAThrowAimsAtTheMonsterAhead()
    {
        var r = _rig.R;
        // A swing first seen 0.35 s after it began is too old to be recorded, which leaves the
        // list empty for the fresh swing below.
        var p = new PlayerView { id = "p2", classId = "dao_khach", gender = "male", x = 500, y = 700, facing = 1, hp = 10, hpMax = 10, swingStart = Now - 0.35f };
        _rig.C.Players.Add(p);
        _rig.C.Mobs.Add(new MobView { id = "behind", defId = "soi", x = 400, y = 700, hp = 5, hpMax = 10 });
        _rig.C.Mobs.Add(new MobView { id = "ahead", defId = "soi", x = 560, y = 700, hp = 5, hpMax = 10 });
        r.BasicNewSwings(_rig.C, Now);
        Assert.Empty(r._basicFx);

        p.swingStart = Now;
        r.BasicNewSwings(_rig.C, Now);
        var fx = Assert.Single(r._basicFx);
        // The target is the monster at 560, on the side the player faces, at y 700 - 25 = 675.
        Assert.Equal((true, 560f, 675f), (fx.hasTarget, fx.tx, fx.ty));
    }

    [Fact]
    public void Throw_FliesItsArtThenPlaysTheImpactInTheEntityPass()
    {
        // The swing is stamped a sixtieth of a second ahead, so it begins as the loop starts
        // stepping frames and the renderer sees it fresh.
        var p = new PlayerView { id = "p2", classId = "dao_khach", gender = "male", x = 500, y = 700, facing = 1, hp = 10, hpMax = 10, swingStart = Now + 1f / 60 };
        _rig.C.Players.Add(p);
        _rig.C.Mobs.Add(new MobView { id = "m1", defId = "soi", x = 580, y = 700, hp = 5, hpMax = 10 });
        bool flew = false, hit = false;
        for (int i = 0; i < 90; i++)
        {
            _rig.H.Frames(1);
            var names = Drawn();
            // Flight and impact art appear in different frames, so each flag stays set once its
            // art has been seen.
            flew |= names.Any(n => n.Contains("dao_khach/travel_", StringComparison.Ordinal));
            hit |= names.Any(n => n.Contains("dao_khach/impact_", StringComparison.Ordinal));
        }

        Assert.True(flew && hit, "flew " + flew + ", hit " + hit);
        Assert.Empty(_rig.R._basicFx); // played out
    }

    /// <summary>The plain flying sword (no weapon art) points along its light trail, going out and coming back.</summary>
    [Theory]
    [InlineData(100f, 100f, 0.05f)] // down-right, going out
    [InlineData(-120f, 40f, 0.05f)] // down-left, going out
    [InlineData(100f, 100f, 0.16f)] // down-right, coming back
    public void FallbackSword_PointsAlongItsTrail(float dx, float dy, float afterArrive)
    {
        var r = _rig.R;
        Quovan.Motion.EnsureVfx("tien_phi_kiem_nam");
        var sword = GameRenderer.TienArt("tien_phi_kiem_nam", 0)?.sprite;
        Assert.NotNull(sword);
        var fx = new GameRenderer.BasicFx
        {
            casterId = "nobody", family = "kiem_khach", nguKiem = true, launched = true, ox = 400, oy = 600, tx = 400 + dx, ty = 600 + dy,
        };
        float release = GameRenderer.ReleaseMsOf(null), flight = GameRenderer.FlightMs(MathF.Sqrt(dx * dx + dy * dy), GameRenderer.NguKiemSpeed);
        // afterArrive only selects the phase and is not used as a time: below 0.1 the sword is
        // halfway out, otherwise it is 30% of a flight time into its return. The effect is then
        // born that many milliseconds in the past, so a single draw shows that moment.
        float ms = afterArrive < 0.1f ? release + flight * 0.5f : release + flight + flight * 0.3f;
        fx.born = Now - ms / 1000;
        // Remembering the pool position limits the search below to what this one draw adds.
        int from = r.PoolUsed;
        // Cleared first, so a flag left set by earlier drawing cannot satisfy the TWarmed check.
        GameRenderer.ForgetTWarm();
        Assert.True(r.DrawNguKiem(_rig.C, fx, Now));
        Assert.True(GameRenderer.TWarmed); // the trail warms the shared technique art first
        float? swordRot = null, trailRot = null;
        for (int i = from; i < r.PoolUsed; i++)
        {
            var d = r.PoolAt(i);
            if (d.Sprite == sword) swordRot = d.Rotation;
            else if (d.SortingOrder is 11 or 12 && d.Sprite == r.BarSprite) trailRot = d.Rotation; // the trail's bars
        }

        Assert.NotNull(swordRot);
        Assert.NotNull(trailRot);
        // Wraps the difference into -180 up to 180, so 340 becomes -20. Adding 540 keeps the
        // second remainder from going negative, as C# remainders take the dividend's sign. An
        // exact half turn comes out as -180, hence the absolute value in the assertion.
        float diff = ((swordRot!.Value - trailRot!.Value) % 360 + 540) % 360 - 180;
        // Out, the sword points along the trail; back, it points the other way along the same line.
        Assert.Equal(afterArrive < 0.1f ? 0 : 180, MathF.Abs(diff), 1);
    }

    /// <summary>
    /// Names of the sprites in the used part of the pool, which is what the latest frame drew;
    /// entries without a sprite or a name are skipped.
    /// </summary>
    private List<string> Drawn()
    {
        var list = new List<string>();
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (_rig.R.PoolAt(i).Sprite?.Name is { } n) list.Add(n);
        return list;
    }
}
