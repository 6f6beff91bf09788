/*
 * Calls the class effect draw methods one at a time with a hand-built cast and a chosen age in
 * seconds, then checks the sprites they took from the renderer's pool and the particles they added
 * to R._pts. Drawn restarts the pool, so its list holds one call's sprites, but particles and
 * spent once-keys carry over between calls within a test. Tests that draw more than once therefore
 * clear R._pts where they count particles, and take a new serial where once-steps must start
 * afresh. The age is passed in by hand, so a test can jump over a stretch of time as a long frame
 * would; only the last test goes through DispatchVfx and the clock.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.SkillVfx;

/// <summary>The edge cases of the class skill effects that matter: windows, sides, fallbacks and once-steps, by direct calls.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SkillVfx")]
public sealed class ClassFxEdgeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own suite and
    /// renderer, released again in Dispose.
    /// </summary>
    private readonly FxSuite _s = new();

    public ClassFxEdgeTests()
    {
        // Ask for every family the effects place, so the frames are in before the first call.
        foreach (var fam in new[] { "ult_kiem_sword", "el_arrow", "el_ground_crack", "el_blade", "el_glyph", "el_paper", "ult_dao_avatar", "sk_dao_iron_wall" })
            GameRenderer.El(fam, 0);
        // The requested frames arrive while the host runs. The clear that follows gives tests with
        // exact particle counts an empty list to start from.
        _s.Rig.H.Frames(2);
        R._pts.Clear();
    }

    public void Dispose() => _s.Dispose();

    private GameRenderer R => _s.R;

    /// <summary>
    /// World y grows downwards, so Chest is 36 px above Foot. Tip and Tgt share one height and lie
    /// 200 px apart, which puts the midpoint of a flight at x = 530.
    /// </summary>
    private static readonly Vector2 Tip = new(430, 663), Tgt = new(630, 663), Foot = new(400, 700), Chest = new(400, 664);

    /// <summary>
    /// born is fixed, so scatter seeded from the cast's place and time repeats from run to run.
    /// Changing serial gives a cast its own once-steps without moving that scatter.
    /// </summary>
    private static CastFx Cast(int serial = 7, float x = 400, float tx = 630) =>
        new() { skill = "x", x = x, y = 700, tx = tx, ty = 663, facing = 1, casterId = "p1", serial = serial, born = 3 };

    /// <summary>
    /// Returns the sprites in draw order, which tests with indexes such as d[0] and d[2] rely on.
    /// They are the pool's own renderers, so copy out any values to be compared before the next
    /// call draws over them.
    /// </summary>
    private List<SpriteRenderer> Drawn(Action draw)
    {
        R.ResetPool();
        draw();
        return Enumerable.Range(0, R.PoolUsed).Select(R.PoolAt).ToList();
    }

    /// <summary>
    /// The slashes around the family keep a name from matching a longer one that contains it, and a
    /// renderer without a sprite counts as no match. Passing [s] turns the count into a test of one
    /// sprite.
    /// </summary>
    private static int Of(List<SpriteRenderer> d, string family) =>
        d.Count(s => s.Sprite?.Texture.Name.Contains("/" + family + "/", StringComparison.Ordinal) == true);

    /// <summary>
    /// Once answers true while a key is still free, so its negation means an earlier draw took it.
    /// Ask only after the draw under test, and treat the question as using the key up.
    /// </summary>
    private static bool Fired(GameRenderer r, CastFx cf, int key) => !r.Once(cf, key);

    // Flying-sword strikes.

    [Fact]
    public void TruyTinh_MidFlightSwordArcs26AboveTheMidpoint()
    {
        var d = Drawn(() => R.V_TruyTinh(Cast(), 0.16f, Tip, Tgt, 1));
        // The after-images are fainter copies of the same sprite, so the highest alpha picks the
        // real sword. Sprite y is world y negated, hence the minus sign in the height check.
        var sword = d.Where(s => Of([s], "ult_kiem_sword") == 1).MaxBy(s => s.Color.A)!;
        Assert.Equal(530, sword.Position.X, 1);
        Assert.Equal(-(663 - 26), sword.Position.Y, 1);
    }

    /// <summary>
    /// Mirroring about the vertical turns an angle a into 180 - a: 35 becomes 145 and -40 becomes
    /// 220. The four sprites are two for each cut, so d[0] and d[2] open the first and the second
    /// cut.
    /// </summary>
    [Theory]
    [InlineData(1, 35f, -40f)]
    [InlineData(-1, 145f, 220f)] // mirrored for a target on the left
    public void TruyTinh_CrossedCutTurnsWithTheTargetSide(int dir, float first, float second)
    {
        var d = Drawn(() => R.V_TruyTinh(Cast(), 0.4f, Tip, Tgt, dir));
        Assert.Equal(4, d.Count);
        Assert.Equal(first, d[0].Rotation, 3);
        Assert.Equal(second, d[2].Rotation, 3);
    }

    [Fact]
    public void LuuQuang_AtPointThreeTheFullBeamAndSwordFadeTogether()
    {
        var d = Drawn(() => R.V_LuuQuang(Cast(), 0.3f, Chest, 1));
        // At 0.3 s the effect is 0.18 s into a fade of 0.43 s, which leaves an alpha of about
        // 0.58.
        float al = 1 - 0.18f / 0.43f;
        var sword = d.Single(s => Of([s], "ult_kiem_sword") == 1);
        Assert.Equal(al, sword.Color.A, 3);
        Assert.Equal(650, sword.Position.X, 2); // the head at the full 250 px
    }

    [Fact]
    public void KiemVu_AtPointFour_FirstSlashCutsWhileTheSecondFlies()
    {
        var d = Drawn(() => R.V_KiemVu(Cast(), 0.4f, Tgt));
        Assert.Equal(4, Of(d, "ult_kiem_sword")); // one flying sword and its three after-images
        Assert.Equal(2, Of(d, "el_slash")); // one crescent and its white core
    }

    [Fact]
    public void Chain_AtAQuarterSecond_FirstHopHasStruckAndTheSecondFliesFromTheTarget()
    {
        // Each hop has its own once-key, 10 for the first and 11 for the second, so the pair shows
        // that one has struck and the other has not.
        var cast = Cast(serial: 11);
        var d = Drawn(() => R.V_Chain(cast, 0.25f, Tip, Tgt, 0));
        Assert.True(Fired(R, cast, 10));
        Assert.False(Fired(R, cast, 11));
        var sword = d.Where(s => Of([s], "ult_kiem_sword") == 1).MaxBy(s => s.Color.A)!;
        // The landing point comes from the renderer's own Hop, so the check holds wherever this
        // cast's scatter sends it. A quarter of the way from Tgt to that point is where the sword
        // should be.
        var hop = GameRenderer.Hop(cast, 0);
        var at = Tgt + (hop - Tgt) * 0.25f;
        Assert.True(MathF.Abs(sword.Position.X - at.X) < 2, "the second hop starts at the target");
    }

    [Fact]
    public void NhatKiem_FacingLeft_OrbSitsLeftAndTheWaveRunsLeft()
    {
        var charge = Drawn(() => R.V_NhatKiem(Cast(), 0.1f, Chest, Foot, -1));
        // The orb belongs 18 px to the left of the chest, at 382. The filter drops sprites at 370
        // or further left, and the leftmost of the rest is taken as the orb.
        Assert.Equal(382, charge.OrderBy(s => s.Position.X).First(s => s.Position.X > 370).Position.X, 1);
        var wave = Drawn(() => R.V_NhatKiem(Cast(), 0.45f, Chest, Foot, -1));
        Assert.True(wave[0].Position.X < 400 - 200, "the wave ran right");
    }

    // Sword formations.

    [Fact]
    public void KiemY_AtTheStartOnlyTheFirstSwordShows() => Assert.Equal(1, Of(Drawn(() => R.V_KiemY(0.02f, Foot)), "ult_kiem_sword"));

    [Fact]
    public void KiemTran_SwordsDropInTurnAndFadeAtTheEnd()
    {
        var start = Drawn(() => R.V_KiemTran(Cast(serial: 21), 0.1f, Foot));
        var planted = start.Where(s => Of([s], "ult_kiem_sword") == 1 && s.Color.A > 0.99f).ToList();
        // A range is used because after-images may also pass the alpha filter: four swords give at
        // least 4 sprites and, with three copies each, at most 16.
        Assert.InRange(planted.Count, 4, 4 * 4); // swords 0 to 3 in flight (each with after-images), 4 to 7 not started
        // At 6.2 s the near swords stand at 0.5 and the far ones at 0.5 * 0.75 = 0.375, which
        // explains the lower bound of 0.37.
        var end = Drawn(() => R.V_KiemTran(Cast(serial: 21), 6.2f, Foot));
        Assert.All(end.Where(s => Of([s], "ult_kiem_sword") == 1), s => Assert.InRange(s.Color.A, 0.37f, 0.501f)); // half alpha, the far side three quarters of that
    }

    [Fact]
    public void VanKiem_SameCastSameLandings_AnotherPlaceOrTimeOthers()
    {
        static List<Vector2> Points(List<SpriteRenderer> d) => d.Where(s => Of([s], "ult_kiem_sword") == 1).Select(s => s.Position).ToList();
        var a = Points(Drawn(() => R.V_VanKiem(Cast(serial: 1), 0.5f, Foot)));
        var b = Points(Drawn(() => R.V_VanKiem(Cast(serial: 1), 0.5f, Foot)));
        var twin = Points(Drawn(() => R.V_VanKiem(Cast(serial: 2), 0.5f, Foot)));
        // Foot stays the same although the cast moves to x = 460, so a changed result must come
        // from the seed and not from a shifted drawing origin.
        var there = Points(Drawn(() => R.V_VanKiem(Cast(serial: 3, x: 460), 0.5f, Foot)));
        var later = Cast(serial: 4);
        // The age passed to the draw is still 0.5, so born can only act through the seed.
        later.born = 5;
        var then = Points(Drawn(() => R.V_VanKiem(later, 0.5f, Foot)));
        Assert.Equal(a, b);
        Assert.Equal(a, twin); // seeded by where and when the cast arrived, not by which record it is
        Assert.NotEqual(a, there);
        Assert.NotEqual(a, then);
    }

    // Blade impacts.

    [Fact]
    public void HeavySlash_ChargeDrawsOnlyItsGlowAndInwardStreaks()
    {
        // The effect must add exactly two particles, both streaks of kind 1, so this count depends
        // on the constructor having emptied the list.
        var d = Drawn(() => R.V_HeavySlash(Cast(), 0.1f, Foot, 1, GameRenderer.CJade, false));
        Assert.Single(d);
        Assert.Equal(2, R._pts.Count);
        Assert.All(R._pts, p => Assert.Equal(1, p.kind));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void HeavySlash_CracksWithItsFrame(bool fire, int frame)
    {
        var d = Drawn(() => R.V_HeavySlash(Cast(), 0.5f, Foot, 1, fire ? GameRenderer.CFire : GameRenderer.CJade, fire));
        Assert.Contains(d, s => s.Sprite == GameRenderer.ElSprite("el_ground_crack", frame));
    }

    [Fact]
    public void Stomp_BurstsInItsFirstFrameAndPullsOnlyEarly()
    {
        // The first draw comes as late as 0.6 s, so the burst must fire on that call while the
        // early inward streaks, known by kind 1 and a life of 0.25, must not appear. The crack is
        // then 0.2 s into a 0.6 s fade, at an alpha of about 0.67.
        var cast = Cast(serial: 31);
        var d = Drawn(() => R.V_Stomp(cast, 0.6f, Foot, 1, true));
        Assert.True(Fired(R, cast, 1));
        Assert.DoesNotContain(R._pts, p => p.kind == 1 && p.life == 0.25f);
        Assert.Equal(1 - 0.2f / 0.6f, d.Single(s => Of([s], "el_ground_crack") == 1).Color.A, 3);
    }

    [Fact]
    public void BladeWall_AtPointOneTwoBladesFall()
    {
        var d = Drawn(() => R.V_BladeWall(Cast(), 0.1f, Foot));
        Assert.Equal(2, Of(d, "el_blade"));
        Assert.All(d.Where(s => Of([s], "el_blade") == 1), s => Assert.Equal(13, s.SortingOrder));
    }

    // Guards.

    [Fact]
    public void Shell_BeforePointTwoOnlyTheRisingRings() => Assert.Equal(2, Drawn(() => R.V_Shell(0.15f, Foot, GameRenderer.CViolet, true)).Count);

    /// <summary>
    /// Five points over 28 px make four gaps of 7 px. At that spacing 1000 px would need more than
    /// 140 points, so the expected 41 shows that the count is bounded for long links.
    /// </summary>
    [Theory]
    [InlineData(28f, 5)]
    [InlineData(1000f, 41)]
    [InlineData(3f, 0)] // closer than 4 px: nothing at all, not even the burst
    public void Link_ChainPointsFollowItsLength(float len, int points)
    {
        var cast = Cast(serial: 41);
        var d = Drawn(() => R.V_Link(cast, 0.5f, Chest, Chest + new Vector2(len, 0)));
        // The scale limit, about 1.63, keeps larger glows of the same sprite and sorting order out
        // of the count.
        Assert.Equal(points, d.Count(s => s.SortingOrder == 11 && s.Sprite?.Name == "fx-cham" && s.Scale.X < 40 / 32f * 1.001f * 1.3f));
        Assert.Equal(points > 0, Fired(R, cast, 1));
    }

    [Fact]
    public void Shatter_EarlyChargeHasNoFlicker() => Assert.Equal(8, Drawn(() => R.V_Shatter(Cast(), 0.1f, Chest)).Count);

    // Blade avatar.

    [Fact]
    public void SonBang_ALongFrameFiresTheImpactAndEveryEruptionOnce()
    {
        var cast = Cast(serial: 51);
        // Ground cracks and rings (kind 4) belong to the strike, so neither may exist at 0.3 s.
        // The next draw jumps to 0.7 s, past the impact and the eruptions, and must catch up on
        // all of them in one call.
        Assert.DoesNotContain(Drawn(() => R.V_SonBang(cast, 0.3f, Foot, -1)), s => Of([s], "el_ground_crack") == 1);
        Assert.DoesNotContain(R._pts, p => p.kind == 4); // no ring before the strike
        R._pts.Clear();
        Drawn(() => R.V_SonBang(cast, 0.7f, Foot, -1));
        Assert.Single(R._pts, p => p.kind == 4);
        // Particles below y = 640 are those near the ground. Their average x is compared, not each
        // one, because single particles scatter to both sides.
        var burst = R._pts.Where(p => p.kind != 4 && p.p.Y > 640).ToList();
        Assert.True(burst.Average(p => p.p.X) < 380, "the eruptions ran right for a caster facing left");
        Assert.True(Fired(R, cast, 1) && Fired(R, cast, 27));
        R._pts.Clear();
        // The list was just cleared, so any ring found now would mean that the impact had run a
        // second time.
        Drawn(() => R.V_SonBang(cast, 0.72f, Foot, -1));
        Assert.DoesNotContain(R._pts, p => p.kind == 4);
    }

    // Archer shots and self effects.

    [Fact]
    public void Rain_LandsWithinItsRadius()
    {
        var d = Drawn(() => R.V_Rain(Cast(), 1.4f, Foot, 110, 32, 0.8f));
        // Sorting order 12 picks out the arrows stuck in the ground. They may lie 5 px beyond the
        // radius of 110, so from 285 to 515.
        var stuck = d.Where(s => s.SortingOrder == 12).ToList();
        Assert.NotEmpty(stuck);
        Assert.All(stuck, s => Assert.InRange(s.Position.X, 400 - 110 - 5, 400 + 110 + 5));
    }

    [Fact]
    public void Pierce_AtZeroHasTwoDotsAStrandAndNoBeam()
    {
        var d = Drawn(() => R.V_Pierce(Cast(), 0, Tip, -1));
        // Each of the two dots is drawn as two sprites, which gives four. The strand at order 15
        // is turned by 180 degrees because the shot faces left.
        Assert.Equal(4, d.Count(s => s.SortingOrder == 14 && s.Sprite?.Name == "fx-cham"));
        Assert.DoesNotContain(d, s => s.Sprite?.Name == "fx-thanh");
        Assert.Equal(180, d.First(s => s.SortingOrder == 15).Rotation);
    }

    [Fact]
    public void Drill_AddsOneInflowingStreakPerChargeFrame()
    {
        // Streaks are added on each draw with no once-step, so five draws leave five. No host
        // frame runs in between to age them.
        for (int i = 0; i < 5; i++) Drawn(() => R.V_Drill(Cast(), 0.02f * i, Tip, Tgt, 1));
        Assert.Equal(5, R._pts.Count);
    }

    [Theory]
    [InlineData(2.0f, 0.9f)]
    [InlineData(2.34f, 0f)] // gone before the 2.4 s life ends
    public void Root_RingsHoldThenFade(float t, float alpha)
    {
        var d = Drawn(() => R.V_Root(Cast(), t, Tip, Tgt, Foot));
        var rings = d.Where(s => s.SortingOrder == 13).ToList();
        // After the fade the rings must not be drawn at all; sprites left at zero alpha would fail
        // the count.
        Assert.Equal(alpha > 0 ? 3 : 0, rings.Count);
        if (alpha > 0) Assert.Equal(alpha, rings[0].Color.A, 3);
    }

    [Theory]
    [InlineData(0.3f, 2)] // beat 0 half-way out, beat 1 just started
    [InlineData(1.2f, 0)]
    public void Drum_BeatsInTurn(float t, int rings) => Assert.Equal(rings, Drawn(() => R.V_Drum(Cast(), t, Foot)).Count);

    [Fact]
    public void Backstep_FacingLeft_LeapsLeftAndIsGoneAfterHalfASecond()
    {
        var d = Drawn(() => R.V_Backstep(_s.C, Cast(), 0.1f, -1, new SkillDef { id = "no_such" }));
        Assert.Contains(d, s => MathF.Abs(s.Position.X - (400 - 160)) < 1);
        // The new serial gives this draw its own once-steps. Only sprites are checked, so
        // particles may outlive the leap.
        Assert.Empty(Drawn(() => R.V_Backstep(_s.C, Cast(serial: 8), 0.5f, -1, new SkillDef { id = "no_such" })));
    }

    // Mage missiles and areas.

    [Theory]
    [InlineData(230f, -1)] // a target on the left flips the missile
    [InlineData(430f, 1)] // straight above counts as not left
    public void Fireball_FacesTheTargetSide(float tx, int side)
    {
        var d = Drawn(() => R.V_Fireball(Cast(), 0.1f, Tip, new Vector2(tx, 560)));
        Assert.Equal(side, MathF.Sign(d.First(s => Of([s], "sk_thuat_fireball") == 1).Scale.X));
        // Puffs should drift back along the path, but their scatter may carry them up to 40 px/s
        // the other way.
        Assert.All(R._pts, p => Assert.True(side < 0 ? p.v.X >= -40 : p.v.X <= 40, "a trail puff blew forwards"));
    }

    [Fact]
    public void Talisman_ALongFrameSkipsTheHoldAndStillBursts()
    {
        var cast = Cast(serial: 61);
        Drawn(() => R.V_Talisman(cast, 0.2f, Chest, Tgt));
        // Going from 0.2 s straight to 0.55 s passes over the hold, yet both once-steps, keys 1
        // and 2, must have run.
        Drawn(() => R.V_Talisman(cast, 0.55f, Chest, Tgt));
        Assert.True(Fired(R, cast, 1) && Fired(R, cast, 2));
        Assert.Empty(Drawn(() => R.V_Talisman(cast, 0.6f, Chest, Tgt)));
    }

    /// <summary>
    /// Both rows fit a life of 1.6 s times the scale with a fade over its last 0.4 s. For 1.2 that
    /// is 1.92 - 1.6 = 0.32, and 0.32 / 0.4 = 0.8; for 0.85 it is 1.36 - 1.3 = 0.06, giving 0.15.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.6f, 0.8f)]
    [InlineData(0.85f, 1.3f, 0.15f)]
    public void Heal_FadesAgainstItsScaledLife(float scale, float t, float alpha)
    {
        var d = Drawn(() => R.V_Heal(Cast(), t, Foot, scale));
        Assert.Equal(0.35f * alpha, d.First(s => s.Sprite?.Name == "fx-thanh").Color.A / 0.8f, 2);
    }

    /// <summary>
    /// Three strikes 0.12 s apart start at 0, 0.12 and 0.24. At 0.3 s all three still show; at 0.58
    /// s the last is 0.34 s old and gone.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.2f, 2)]
    [InlineData(0.3f, 3)]
    [InlineData(0.58f, 0)]
    public void Thunder_SmallStrikesAtTheirTimes(float t, int strikes)
    {
        var d = Drawn(() => R.V_Thunder(Cast(), t, Foot, 3, 0.12f, false));
        Assert.Equal(strikes, d.Count(s => s.SortingOrder == 14));
    }

    [Fact]
    public void Thunder_StrikePointsStayForTheRecordsLife()
    {
        var cast = Cast(serial: 71);
        var a = Drawn(() => R.V_Thunder(cast, 0.1f, Foot, 3, 0.12f, false)).Where(s => s.SortingOrder == 14).Select(s => s.Position.X).ToList();
        var b = Drawn(() => R.V_Thunder(cast, 0.2f, Foot, 3, 0.12f, false)).Where(s => s.SortingOrder == 14).Select(s => s.Position.X).ToList();
        // A second strike has joined by 0.2 s, so only the first entry of each list is the same
        // strike.
        Assert.Equal(a[0], b[0]);
    }

    [Fact]
    public void Seal_ColumnAndBurstOnlyAfterPointThree()
    {
        var cast = Cast(serial: 81);
        Assert.DoesNotContain(Drawn(() => R.V_Seal(cast, 0.2f, Foot)), s => s.Sprite?.Name == "fx-thanh");
        Assert.False(Fired(R, cast, 1));
        // A second cast is needed because the check above has already asked for key 1 on the
        // first.
        var seen = Cast(serial: 82);
        Assert.Contains(Drawn(() => R.V_Seal(seen, 0.31f, Foot)), s => s.Sprite?.Name == "fx-thanh");
        Assert.True(Fired(R, seen, 1));
    }

    [Fact]
    public void FireRain_WithoutARadiusUsesItsOwn()
    {
        _s.C.SkillDefs["hoa_vu"] = new SkillDef { id = "hoa_vu", classId = "thuat_si", tier = 5, kind = "aoe", radius = 0 };
        // Dispatch works out the age from the clock, so born is set 4.6 s back, inside the life of
        // 5.4 s. With a radius of 0 in the definition, rings must stay within 150 px of the
        // target, x 450 to 750.
        var cast = new CastFx { skill = "hoa_vu", x = 400, y = 700, tx = 600, ty = 669, facing = 1, casterId = "p1", serial = 91, born = _s.Rig.H.Host.Time.Time - 4.6f, life = 5.4f };
        R._pts.Clear();
        R.ResetPool();
        Assert.True(R.DispatchVfx(_s.C, cast, _s.C.SkillDefs["hoa_vu"]));
        Assert.All(R._pts.Where(p => p.kind == 4), p => Assert.InRange(p.p.X, 600 - 150, 600 + 150));
    }
}
