/*
 * Checks how the enemy effects are styled, budgeted, placed and forgotten, by calling the
 * renderer's effect methods directly on a small world and reading back its sprite pool. xUnit
 * builds the class anew for each case, so every case starts from the same three monsters. The
 * usual path is to reset the pool, zero the piece counter, draw, then count or measure the pooled
 * sprites. Bite marks and the atlas halves are held in statics that outlive a case, so cases
 * touching them must put them back.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using static Quovan.HostileVfx;

namespace Quovan.Tests.WorldDraw;

/// <summary>The enemy effect kit: monster styles, the piece budget, bite marks and ground telegraphs.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Hostile")]
public sealed class HostileTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    /// <summary>
    /// The monsters' places and sizes are inputs to later sums: the bite tests work from m1 at x
    /// 380, 70 wide and 50 high. The boss is a second definition, so one rig gives both ordinary
    /// and leader styles.
    /// </summary>
    public HostileTests()
    {
        var c = _rig.C;
        c.SelfId = "p1";
        c.MobDefs["soi"] = new MobDef { id = "soi", w = 70, h = 50 };
        c.MobDefs["hoa_trai_chu"] = new MobDef { id = "hoa_trai_chu", w = 90, h = 120 };
        c.Mobs.Add(new MobView { id = "m1", defId = "soi", x = 380, y = 700, hp = 5, hpMax = 10 });
        c.Mobs.Add(new MobView { id = "m2", defId = "soi", x = 420, y = 700, hp = 5, hpMax = 10 });
        c.Mobs.Add(new MobView { id = "boss", defId = "hoa_trai_chu", x = 460, y = 700, hp = 5, hpMax = 10 });
        _rig.H.Frames(5);
    }

    /// <summary>
    /// The bite list is static on the renderer, so a mark left here would count against the limits
    /// in the next case.
    /// </summary>
    public void Dispose()
    {
        GameRenderer._bites.Clear();
        _rig.R.ResetPool();
        _rig.Dispose();
    }

    [Theory]
    [InlineData("hoa_cau", Theme.Fire, false)]
    [InlineData("hoa_trai_chu", Theme.Fire, true)] // a leader
    [InlineData("tuyet_lang", Theme.Ice, false)]
    [InlineData("la_la__thu", Theme.Steel, true)] // "__thu" is a boss though in no list
    [InlineData("chua_co", Theme.Steel, false)]
    public void ForMob_ThemeAndBossByIdLists(string id, Theme theme, bool boss)
    {
        var s = ForMob(id, null, null);
        Assert.Equal((theme, boss), (s.theme, s.boss));
        // The life in seconds follows the boss flag alone, whichever theme the id gave: 0.78 for a
        // boss, 0.5 otherwise.
        Assert.Equal(boss ? 0.78f : 0.5f, s.Life);
    }

    [Fact]
    public void ForMob_AWorldBossDefinitionIsABossAndTheCoreLeansToWarmWhite()
    {
        var s = ForMob("chua_co", null, new MobDef { worldBoss = true });
        Assert.True(s.boss);
        // Each core channel moves 78 % of the way from the theme colour to warm white. Red is
        // already 1 and stays there; green goes from 0.25 to 0.25 + 0.72 * 0.78 = 0.8116.
        Assert.Equal(1.0f + (1.0f - 1.0f) * 0.78f, s.core.R, 4);
        Assert.Equal(0.25f + (0.97f - 0.25f) * 0.78f, s.core.G, 4);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void Art_OutsideTheAtlasIsNoneWithoutLoadingIt(int index)
    {
        // Clears the load flags first, so that finding both still false afterwards proves the
        // index was refused before any atlas half was touched. Valid cells run from 0 to 15.
        ResetArt();
        Assert.Null(Art(index));
        Assert.False(PaintLoaded[0] || PaintLoaded[1]);
    }

    [Fact]
    public void Budget_The641stOrdinaryPieceIsSkippedButEssentialOnesAndPaintAnswersStillCome()
    {
        var r = _rig.R;
        r.ResetPool();
        // The budget counter is separate from the pool, so both are zeroed; otherwise pieces
        // counted earlier would make the limit fall before the 641st call.
        r._hostilePieces = 0;
        for (int i = 0; i < 640; i++) r.HostileSprite(Shape.Glow, 9, false, 400, 680, 10, 10, 0, Color.White, 1);
        Assert.Equal(640, r.PoolUsed);
        r.HostileSprite(Shape.Glow, 9, false, 400, 680, 10, 10, 0, Color.White, 1);
        Assert.Equal(640, r.PoolUsed);
        // The true argument marks a piece as essential: it is placed over budget and takes the
        // pool to 641, where the same call with false left it at 640.
        r.HostileSprite(Shape.Ring, 4, true, 400, 680, 10, 10, 0, Color.White, 1);
        Assert.Equal(641, r.PoolUsed);
        Assert.True(r.HostilePaint(3, 400, 680, 40, 40, 0, 1, 1, 9)); // the cell exists, it is only skipped
        Assert.Equal(641, r.PoolUsed);
        r.HostileSprite(Shape.Glow, 9, true, 400 + 5000, 680, 10, 10, 0, Color.White, 1); // off screen: culled even when essential
        Assert.Equal(641, r.PoolUsed);
    }

    [Fact]
    public void Art_AMissingAtlasHalfIsReportedOnceAndCallersFallBackToShapes()
    {
        // The loader is a static delegate, so it is kept here and restored in the finally block,
        // followed by a reset that drops the remembered failure. Without both, later cases would
        // find no atlas.
        var load = LoadHalf;
        ResetArt();
        LoadHalf = _ => null;
        try
        {
            var r = _rig.R;
            r.ResetPool();
            r._hostilePieces = 0;
            Assert.False(r.HostilePaint(15, 400, 680, 40, 40, 0, 1, 1, 9));
            // Cells 14 and 15 share a half, so this lookup meets the failure already recorded by
            // the paint call above.
            Assert.Null(Art(14)); // same half: not tried again
            r.DrawHostileImpact(Palette(Theme.Storm, false), 400, 700, 1, true, 0.1f, 1);
            Assert.Equal(2 + 4, r.PoolUsed); // two shield crescents and four rays, no bolt and no sparks
        }
        finally
        {
            LoadHalf = load;
            ResetArt();
        }
    }

    [Fact]
    public void OnBite_ThreeMarksAVictimTheFourthDroppedABossPushesOutTheOldestOrdinary()
    {
        var c = _rig.C;
        GameRenderer.OnBite(c, "m1", "p1", 400, 700, 1, false);
        GameRenderer.OnBite(c, "m2", "p1", 400, 700, 1, false);
        GameRenderer.OnBite(c, "m1", "p1", 400, 700, 1, false);
        // The first mark on the victim is at full strength and the next two at 0.48, whichever
        // monster made them: m1, m2, then m1 again.
        Assert.Equal([1f, 0.48f, 0.48f], GameRenderer._bites.Select(b => b.alpha));
        GameRenderer.OnBite(c, "m2", "p1", 400, 700, 1, false);
        Assert.Equal(3, GameRenderer._bites.Count);
        // Keeps the object, not its index, to show who was removed: when the boss bites, the mark
        // at 0 goes, this one slides from 1 to 0, and the boss's is appended at 2.
        var second = GameRenderer._bites[1];
        GameRenderer.OnBite(c, "boss", "p1", 400, 700, 1, false);
        Assert.Equal(3, GameRenderer._bites.Count);
        Assert.Same(second, GameRenderer._bites[0]);
        Assert.True(GameRenderer._bites[2].style.boss);
        GameRenderer.OnBite(c, "nobody", "p1", 400, 700, 1, false); // a monster out of view
        GameRenderer.OnBite(c, "m1", "", 400, 700, 1, false);
        Assert.Equal(3, GameRenderer._bites.Count);
    }

    [Theory]
    [InlineData(380.4f, 1, 1)] // within half a unit: the event's facing decides
    [InlineData(380.4f, -1, -1)]
    [InlineData(381f, -1, 1)]
    [InlineData(379f, 1, -1)]
    public void OnBite_SideFromThePositionElseTheFacing(float x, int facing, int side)
    {
        // The side is the sign of the bite's x minus the monster's 380, unless the gap is under
        // half a unit. So 381 gives 1 even when facing -1, while 380.4 leaves it to the facing.
        GameRenderer.OnBite(_rig.C, "m1", "p2", x, 700, facing, false);
        var b = Assert.Single(GameRenderer._bites);
        Assert.Equal(side, b.side);
        // The mark's source sits 35 % of the body width off its centre, 380 + 24.5 or 380 - 24.5,
        // and half the 50 height above the feet, at 675.
        Assert.Equal(380 + 0.35f * 70 * side, b.sourceX, 3);
        Assert.Equal(700 - 25, b.sourceY, 3);
    }

    [Fact]
    public void OnBite_MarksExpireWithTheirStyleAndGoOnANewMap()
    {
        var c = _rig.C;
        GameRenderer.OnBite(c, "m1", "p1", 400, 700, 1, false);
        // Ages the mark by moving its birth back a full ordinary life of 0.5 s instead of running
        // frames. The next bite then clears it out, leaving just the boss's.
        GameRenderer._bites[0].born -= 0.5f;
        GameRenderer.OnBite(c, "boss", "p1", 400, 700, 1, false);
        var b = Assert.Single(GameRenderer._bites);
        Assert.True(b.style.boss);
        // The reset compares maps, so the id has to change before the call for the remaining mark
        // to go.
        c.CurrentMapId = "khac";
        GameRenderer.ResetHostileContacts(c);
        Assert.Empty(GameRenderer._bites);
    }

    [Theory]
    [InlineData(200f, 150f)] // only the last 150 px towards the victim
    [InlineData(10f, 0f)] // too close: no trail
    public void Trail_IsCutTo150PxAndSkippedUnder12(float dist, float drawn)
    {
        var r = _rig.R;
        r.ResetPool();
        r._hostilePieces = 0;
        r.DrawHostileTrail(Palette(Theme.Steel, false), 400 - dist, 680, 400, 680, 0.01f, 1);
        if (drawn == 0)
        {
            Assert.Equal(0, r.PoolUsed);
            return;
        }

        Assert.Equal(2, r.PoolUsed);
        var ray = r.PoolAt(0);
        // The trail ends at the victim, so a 200 px gap keeps the stretch from 250 to 400: its
        // middle is 400 - 75 = 325, and the ray is drawn 1.18 * 150 = 177 long.
        Assert.Equal(400 - drawn / 2, ray.Position.X, 2);
        Assert.Equal(1.18f * drawn, ray.Scale.X, 2);
    }

    [Theory]
    [InlineData(3000f, 0f)] // more left than the contact time: nothing filled yet
    [InlineData(-50f, 1f)]
    [InlineData(500f, 0.5f)]
    public void Telegraph_ProgressIsClampedFromTheTimeLeft(float ms, float progress)
    {
        var r = _rig.R;
        // With a contact time of 1000 ms, the rows fit 1 - ms / 1000 held to 0..1: 3000 gives -2
        // and so 0, -50 gives 1.05 and so 1, and 500 gives 0.5.
        var v = new WaveRunView { kind = "x", bossId = "b", castMs = 100, castContactMs = 1000 };
        v.tells.Add(new WaveTellView { x = 400, r = 60, ms = ms, skill = "Hoành Đao" });
        r.ResetPool();
        r._hostilePieces = 0;
        r.DrawWaveHostileVfx(_rig.C, 700, v);
        var got = Sizes(r);
        r.ResetPool();
        // Draws the same telegraph directly at the expected progress, with no frame run in
        // between, so the clock is the same and any difference in the pieces comes from the
        // progress.
        r.DrawHostileTell(400, 700, 60, progress, GameRenderer.WaveHostileStyle("x"), _rig.H.Host.Time.Time);
        Assert.Equal(Sizes(r), got);
        Assert.Single(r._lastBossTells);
    }

    [Fact]
    public void WaveBoss_TheFloorSweepFillsOver2sAndIsNotRememberedANewBossForgetsTheCast()
    {
        var r = _rig.R;
        var v = new WaveRunView { kind = "loi_kiep_dai", bossId = "b1", castMs = 100, castContactMs = 500 };
        v.tells.Add(new WaveTellView { x = 400, r = 60, ms = 1000, skill = "Quét sàn" });
        v.tells.Add(new WaveTellView { x = 450, r = 40, ms = 250, skill = "Phong Triều" });
        r.DrawWaveHostileVfx(_rig.C, 700, v);
        // Both tells are handed in, but the floor sweep is left out of the remembered list that a
        // later impact draws from.
        Assert.Equal(["Phong Triều"], r._lastBossTells.Select(t => t.skill));
        Assert.Equal(Theme.Storm, GameRenderer.WaveHostileStyle(v.kind).theme);

        // The impact lands after the cast ended: its burst shows on that frame, then the places are forgotten.
        r.ResetPool();
        r._hostilePieces = 0;
        // This view has an impact but no cast and no tells, so the burst can come only from the
        // place remembered by the draw above. The boss id must match for it to be used.
        r.DrawWaveHostileVfx(_rig.C, 700, new WaveRunView { kind = v.kind, bossId = "b1", impactMs = 1 });
        Assert.True(r.PoolUsed > 0);
        Assert.Empty(r._lastBossTells);

        // Fills the memory again, since the impact emptied it; the change to b2 below would
        // otherwise prove nothing.
        r.DrawWaveHostileVfx(_rig.C, 700, v);
        Assert.Single(r._lastBossTells);
        r.DrawWaveHostileVfx(_rig.C, 700, new WaveRunView { kind = v.kind, bossId = "b2", castMs = 10, impactMs = 5 });
        Assert.Empty(r._lastBossTells);
    }

    [Fact]
    public void WaveRunView_ReadsTellsSkippingNonDictionariesAndCanTurnAboveZero()
    {
        var v = WaveRunView.Read(new Dictionary<string, object?>
        {
            ["kind"] = "nguyet_cung", ["left"] = 3.9, ["relicX"] = 120.5, ["canTurn"] = 0.25,
            ["tells"] = new List<object?> { 5.0, new Dictionary<string, object?> { ["x"] = 10.0, ["r"] = 20.0, ["ms"] = 30.0, ["skill"] = "Nguyệt Trảm" } },
        })!;
        // Numbers arrive as doubles: left is cut from 3.9 to 3, not rounded, and canTurn is true
        // for 0.25 because anything above zero counts.
        Assert.Equal((3, 120.5f, true), (v.left, v.relicX, v.canTurn));
        var t = Assert.Single(v.tells);
        Assert.Equal((10f, 20f, 30f, "Nguyệt Trảm"), (t.x, t.r, t.ms, t.skill));
        // A value that is not a dictionary gives null for the view itself, while a bad entry
        // inside tells is just passed over.
        Assert.Null(WaveRunView.Read(4.0));
        Assert.Equal(14, GameRenderer.BossSkillArt("Nguyệt Trảm"));
        Assert.Equal(-1, GameRenderer.BossSkillArt(null));
    }

    /// <summary>
    /// Reduces the pool to rounded scale and alpha in draw order, so two drawings can be compared
    /// as lists. Position and hue are left out, so equal lists do not prove equal places.
    /// </summary>
    private static List<(float, float, float)> Sizes(GameRenderer r)
    {
        var list = new List<(float, float, float)>();
        for (int i = 0; i < r.PoolUsed; i++)
        {
            var s = r.PoolAt(i);
            list.Add((MathF.Round(s.Scale.X, 3), MathF.Round(s.Scale.Y, 3), MathF.Round(s.Color.A, 3)));
        }

        return list;
    }
}
