/*
 * Draws the base skills' effects straight through the renderer's own methods and checks the
 * sprites and particles they leave. Sprite tests go through Drawn, which empties the sprite pool,
 * runs one draw and returns the pooled sprites in draw order. Particles collect in R._pts, which
 * Drawn does not clear, so a test that counts them clears the list first. The shared checks over
 * every skill are left to FxSuite, which also owns the rig and the renderer.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>The per-skill effects of the four classes' base skills: the shared checks over every one, and their edge cases.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SkillVfx")]
public sealed class ClassFxTests : IDisposable
{
    private readonly FxSuite _s = new();

    public void Dispose() => _s.Dispose();

    private GameRenderer R => _s.R;

    /// <summary>Every base skill with a per-skill effect: id, whether it mirrors with the facing, whether it is cast on oneself.</summary>
    public static readonly (string Id, bool Mirrors, bool Self)[] Skills =
    [
        ("liet_son_dao", true, false), ("thanh_phong_thuc", true, false), ("luu_van_bo", true, true),
    ];

    /// <summary>
    /// Hands the theory the ids alone; the test looks up the two flags again by id.
    /// </summary>
    public static TheoryData<string> Ids()
    {
        var d = new TheoryData<string>();
        foreach (var s in Skills) d.Add(s.Id);
        return d;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryBaseSkill_PassesTheEffectChecks(string id)
    {
        // Single throws on a missing or repeated id, so the ids in Skills must stay unique.
        var (_, mirrors, self) = Skills.Single(s => s.Id == id);
        _s.AssertAll(new FxSuite.Case(id, mirrors, self));
    }

    [Fact]
    public void EveryBaseRow_HasItsRenderer()
    {
        foreach (var s in Skills) Assert.NotNull(GameRenderer.BaseFx[s.Id].draw);
        Assert.Equal(Skills.Length, Skills.Select(s => s.Id).Distinct().Count());
    }

    /// <summary>
    /// The target lies 130 ahead in the facing direction and 30 up: (530, 670) by default, x 270
    /// when facing left. Tests that count sparks give their casts separate serials, so that each
    /// counts as a cast of its own.
    /// </summary>
    private static CastFx Cast(float x = 400, float y = 700, int face = 1, string caster = "p1", int serial = 9) =>
        new() { skill = "x", x = x, y = y, tx = x + 130 * face, ty = y - 30, facing = face, casterId = caster, serial = serial };

    /// <summary>
    /// The list holds the pool's own renderers, so a later draw may change them: read positions and
    /// colours before drawing again.
    /// </summary>
    private List<SpriteRenderer> Drawn(Action draw)
    {
        R.ResetPool();
        draw();
        return Enumerable.Range(0, R.PoolUsed).Select(R.PoolAt).ToList();
    }

    /// <summary>
    /// The second crescent starts 0.12 after the first. At 0.2 both show, at 0.45 the first has
    /// passed its 0.4, and at 0.53 the second, aged 0.41, is gone too.
    /// </summary>
    [Theory]
    // t, crescents showing (each a crescent, its white core and a wisp)
    [InlineData(0.05f, 1)]
    [InlineData(0.45f, 1)] // only the second (its own age 0.33)
    [InlineData(0.53f, 0)]
    [InlineData(0.2f, 2)]
    public void Sweep_CrescentsShowInTheirWindows(float t, int crescents) =>
        Assert.Equal(3 * crescents, Drawn(() => R.V_Sweep(Cast(), t, new Vector2(400, 664), 1, GameRenderer.CJade, false)).Count);

    [Fact]
    public void Sweep_FacingLeft_MirrorsTheCrescentsAndThrowsSparksBack()
    {
        R._pts.Clear();
        var chest = new Vector2(400, 664);
        var d = Drawn(() => R.V_Sweep(Cast(face: -1), 0.05f, chest, -1, GameRenderer.CJade, false));
        float u = 0.05f / 0.4f;
        // u is 0.125 here, so the first crescent's centre lies 43.75 to the left of the chest, at
        // 356.25.
        Assert.Equal(400 - (40 + 30 * u), d[0].Position.X, 3);
        Assert.Equal(180 - (60 - 100 * GameRenderer.Smooth(u)), d[0].Rotation, 3); // the arc turned about the vertical
        // At 0.05 the second crescent has not begun, so one burst of ten is out.
        Assert.Equal(10, R._pts.Count);
        Assert.All(R._pts, p => Assert.True(p.v.X < 0, "a spark flew forward"));
    }

    [Fact]
    public void Sweep_ALateFirstFrameRunsBothSparkBurstsOnce()
    {
        var cast = Cast(serial: 31);
        R._pts.Clear();
        // At 0.3 both crescents have begun, so this first draw owes both bursts of ten; the draw
        // at 0.35 with the same cast must add none.
        Drawn(() => R.V_Sweep(cast, 0.3f, new Vector2(400, 664), 1, GameRenderer.CJade, false));
        Assert.Equal(20, R._pts.Count);
        Drawn(() => R.V_Sweep(cast, 0.35f, new Vector2(400, 664), 1, GameRenderer.CJade, false));
        Assert.Equal(20, R._pts.Count);
        // A frame gap that skips the whole window of the first crescent skips its sparks.
        var late = Cast(serial: 32);
        R._pts.Clear();
        Drawn(() => R.V_Sweep(late, 0.45f, new Vector2(400, 664), 1, GameRenderer.CJade, false));
        Assert.Equal(10, R._pts.Count);
    }

    [Fact]
    public void Ghosts_FiveAlongThePathWithRisingAlpha()
    {
        // The path is cut into five steps of 20, so the ghosts stand at 100 to 180 and none at the
        // end point. Each is two sprites, a tinted one at the even index and an additive one after
        // it, and the tinted alpha climbs from 0.25 to 0.65.
        var d = Drawn(() => R.Ghosts(_s.C, Cast(), new Vector2(100, 700), new Vector2(200, 700), 5, new Color(0.45f, 0.95f, 0.85f, 1), 1, 1));
        Assert.Equal(10, d.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(100 + 20 * i, d[2 * i].Position.X, 3);
            Assert.Equal(0.25f + 0.1f * i, d[2 * i].Color.A, 3);
            Assert.Equal(0.45f, d[2 * i].Color.R, 3); // tinted
            Assert.Equal(DrawMaterial.Additive, d[2 * i + 1].Material);
        }
    }

    [Fact]
    public void Dash_ForACasterOutOfView_DrawsAllButTheAfterimages()
    {
        R._pts.Clear();
        var gone = Drawn(() => R.V_Dash(_s.C, Cast(caster: "gone"), 0.1f, default, 1, GameRenderer.CJade));
        Assert.Equal(3 * 2 + 2, gone.Count); // three speed lines (bar and core) and two wisps
        Assert.True(R._pts.Count >= 8 + 16 - 1, "the smoke trail and sparks went out");
        var seen = Drawn(() => R.V_Dash(_s.C, Cast(), 0.1f, default, 1, GameRenderer.CJade));
        // The ten extra sprites are the afterimages, five ghosts of two sprites each, which need a
        // caster that can be found.
        Assert.Equal(gone.Count + 10, seen.Count);
    }

    [Fact]
    public void ArrowSp_WithoutTheArrowFamily_TakesTheSpiritArrowsThirdFrame()
    {
        TestServer.World.InProcessMotion.Load(_s.Rig.H.Host, static f => f.Contains("/el_arrow/", StringComparison.Ordinal));
        // This first result is dropped: the frames that follow let the art arrive before the
        // sprites are compared.
        GameRenderer.ArrowSp(3);
        _s.Rig.H.Frames(2);
        Assert.Same(GameRenderer.ElSprite("sk_cung_spirit_arrow", 2), GameRenderer.ArrowSp(3));
        // Needed beside the check above, which two nulls would also pass.
        Assert.NotNull(GameRenderer.ArrowSp(3));
    }

    [Fact]
    public void HitBurst_AndTheDirectParticleForms_StopAtTheCap()
    {
        var pts = R._pts;
        pts.Clear();
        // Leaves room for two particles, with a life long enough that none runs out, so the burst
        // has to stop partway through.
        for (int i = 0; i < GameRenderer.PtCap - 2; i++) pts.Add(new GameRenderer.Pt { life = 100, size = 1 });
        R.HitBurst(Cast(serial: 41), 1, new Vector2(400, 650), GameRenderer.CJade);
        Assert.Equal(GameRenderer.PtCap, pts.Count);
        // With the list full, each direct form reports false and adds nothing.
        Assert.False(R.RingPt(default, 1, 1, 2, GameRenderer.CJade, 1, 0.3f));
        Assert.False(R.FlashPt(default, 1, 1, 2, GameRenderer.CJade, GameRenderer.CJade, 1));
        Assert.False(R.StreakPt(default, default, 1, 1, 2, GameRenderer.CJade, GameRenderer.CJade, 1));
        Assert.Equal(GameRenderer.PtCap, pts.Count);
        pts.Clear();
    }
}
