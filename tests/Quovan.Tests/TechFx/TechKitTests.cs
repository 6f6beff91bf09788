using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.TechFx;

/// <summary>The three-tone technique kit and the per-cast answers the techniques keep, drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TechFx")]
public sealed class TechKitTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    public TechKitTests()
    {
        _rig.C.SelfId = "p1";
        _rig.H.Frames(2);
        _rig.R.ResetPool();
        _rig.R._pts.Clear();
    }

    public void Dispose()
    {
        _rig.R._pts.Clear();
        _rig.R.ResetPool();
        _rig.C.Mobs.Clear();
        _rig.C.Casts.Clear();
        _rig.Dispose();
    }

    private static CastFx Cast(int serial) => new() { skill = "t_x", x = 400, y = 700, tx = 500, ty = 669, facing = 1, casterId = "p1", serial = serial };

    private void Mob(string id, float x, float y, float dead = -1)
    {
        _rig.C.MobDefs.TryAdd("dummy", new MobDef { id = "dummy", h = 60 });
        _rig.C.Mobs.Add(new MobView { id = id, defId = "dummy", x = x, y = y, deadStart = dead });
    }

    /// <summary>The world length and thickness a pooled sprite is drawn at.</summary>
    internal static float Length(SpriteRenderer s) => s.Scale.X * s.Sprite!.WorldSize.X;

    internal static float Thickness(SpriteRenderer s) => s.Scale.Y * s.Sprite!.WorldSize.Y;

    [Theory]
    [InlineData(0.3f, 100, 0)] // too thin
    [InlineData(5, 0.9f, 0)] // too short
    [InlineData(5, 100, 4)]
    public void TBeam_SkipsThinAndShortBeams(float width, float len, int bars)
    {
        _rig.R.TBeam(new Vector2(0, 0), new Vector2(len, 0), width, GameRenderer.PGold, 1);
        Assert.Equal(bars, _rig.R.PoolUsed);
        if (bars > 0)
        {
            // The soft bar, its bands stacked from the wide dark one to the added core.
            Assert.All(Enumerable.Range(0, bars), i => Assert.Same(_rig.R.BarSprite, _rig.R.PoolAt(i).Sprite));
            Assert.Equal(len + width, Length(_rig.R.PoolAt(0)), 3);
            Assert.Equal(width * 1.45f, Thickness(_rig.R.PoolAt(0)), 3);
            Assert.Equal(width * 0.36f, Thickness(_rig.R.PoolAt(2)), 3);
            Assert.Equal(DrawMaterial.Additive, _rig.R.PoolAt(3).Material);
        }
        _rig.R.ResetPool();
        _rig.R.TBeam(new Vector2(0, 0), new Vector2(len, 0), width, GameRenderer.PGold, 1, lite: true);
        Assert.Equal(bars == 0 ? 0 : 3, _rig.R.PoolUsed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void InkHaloAndRing_DrawThroughTheKitsSprite_ScaledByTheWidthFactor(float k)
    {
        var r = _rig.R;
        r._vfxK = k;
        try
        {
            r.TInk(r.DotSprite, new Vector2(0, 0), 20, 0, GameRenderer.PGold, 1, 13);
            r.THalo(new Vector2(0, 0), 40, GameRenderer.CGold, 1);
            r.TRingT(new Vector2(0, 0), 57, GameRenderer.PGold, 1, 13);
        }
        finally
        {
            r._vfxK = 1;
        }

        Assert.Equal(8, r.PoolUsed);
        Assert.Equal(20 * k, Length(r.PoolAt(1)), 3); // the ink's middle tone
        Assert.Equal(40 * k, Length(r.PoolAt(4)), 3); // the halo
        Assert.Equal(128 * k, Length(r.PoolAt(6)), 3); // the ring's middle tone: its line on radius 57
    }

    [Fact]
    public void TFlySword_AtTheEnd_TipAtBAndTrailFromSeventyPercent()
    {
        var r = _rig.R;
        var a = new Vector2(0, 0);
        var b = new Vector2(200, 0);
        var pos = r.TFlySword(null, a, b, 1, 40, GameRenderer.PGold, 0, 1, 13, new Color(1, 1, 1, 1));
        Assert.Equal(b, pos);
        // The trail (lite, three bars) is drawn first: its middle lies halfway between 70 % of the way and b.
        var trail = r.PoolAt(1);
        Assert.Same(r.BarSprite, trail.Sprite);
        Assert.Equal(170, trail.Position.X, 2);
        Assert.Equal(60, Length(trail), 2);
        // Then the sword without a picture: its glow (three bars) and its blade (four), 3 + 3 + 4 in all.
        Assert.Equal(10, r.PoolUsed);
    }

    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(1, 7)]
    public void TSwordAt_WithoutPicture_IsGlowAndBladeBeams(float a, int bars)
    {
        _rig.R.TSwordAt(null, new Vector2(0, 0), 40, 30, new Color(1, 1, 1, 1), a, 13, GameRenderer.PGold);
        Assert.Equal(bars, _rig.R.PoolUsed);
    }

    [Theory]
    // k → arm length and beam width of the cross's middle band
    [InlineData(0, 30, 12)]
    [InlineData(0.25f, 100, 10.5f)]
    [InlineData(1, 100, 6)]
    public void TCross_GrowsOverTheFirstQuarterAndThins(float k, float arm, float width)
    {
        _rig.R.TCross(new Vector2(0, 0), 100, 0, GameRenderer.PGold, 1, k);
        Assert.Equal(8, _rig.R.PoolUsed);
        var mid = _rig.R.PoolAt(1);
        Assert.Equal(arm, Length(mid), 3);
        Assert.Equal(width, Thickness(mid), 3);
    }

    [Theory]
    // which, alpha → pooled sprites without effect art (the wisp tail needs its frames)
    [InlineData("ghost", 1, 5)]
    [InlineData("ghost", 0.01f, 0)]
    [InlineData("fire", 1, 5)] // its halo and an inked dot in place of the gem
    [InlineData("bug", 1, 5)]
    [InlineData("bug", 0, 0)]
    public void GhostsAndBugs_DrawTheirPiecesWithoutArt(string which, float a, int sprites)
    {
        var r = _rig.R;
        var p = new Vector2(100, 100);
        if (which == "ghost") r.TGhost(p, new Vector2(1, 0), 30, a, 3);
        else if (which == "fire") r.TGhostFire(p, new Vector2(0, -1), 30, a);
        else r.TBug(p, new Vector2(1, 0), GameRenderer.PGu, a, 3);
        Assert.Equal(sprites, r.PoolUsed);
    }

    [Theory]
    [InlineData(0.3f, 4, 2)]
    [InlineData(1, 12, 6)]
    public void THit_SplashesOncePerCastAndId(float s, int streaks, int stars)
    {
        var r = _rig.R;
        var cf = Cast(7);
        r.THit(cf, 3, new Vector2(10, 10), GameRenderer.PFire, s);
        Assert.Equal(streaks, r._pts.Count(p => p.kind == 1));
        Assert.Equal(stars, r._pts.Count(p => p.kind == 2));
        Assert.Equal(1, r._pts.Count(p => p.kind == 4));
        Assert.Equal(1, r._pts.Count(p => p.kind == 0));
        int n = r._pts.Count;
        r.THit(cf, 3, new Vector2(10, 10), GameRenderer.PFire, s);
        Assert.Equal(n, r._pts.Count);
        r.THit(cf, 4, new Vector2(10, 10), GameRenderer.PFire, s);
        Assert.Equal(2 * n, r._pts.Count);
    }

    [Fact]
    public void TMote_FinalSizeAtLeastHalf()
    {
        _rig.R.TMote(default, default, 1, 8, 0, new Color(1, 1, 1, 1), new Color(1, 1, 1, 0));
        Assert.Equal(0.5f, _rig.R._pts[0].size1);
    }

    [Theory]
    [InlineData(0.15f, 2, 0.5f)]
    [InlineData(1.6f, 2, 0.4f)]
    [InlineData(1.8f, 2, 0)]
    [InlineData(5, 2, 0)]
    [InlineData(-1, 2, 0)]
    public void TLive_FadesInAndOut(float t, float life, float want) => Assert.Equal(want, GameRenderer.TLive(t, life), 4);

    [Fact]
    public void TFoes_TwelveNearestFrozenForTheCast()
    {
        var r = _rig.R;
        for (int i = 0; i < 19; i++) Mob("m" + i, 400 + 10 * (20 - i), 700); // 600 … 420, with one dying at 560: twenty in reach
        while (_rig.H.Host.Time.Time < 1.2f) _rig.H.Frames(10);
        Mob("dead", 401, 700, dead: _rig.H.Host.Time.Time - 1);
        Mob("dying", 560, 700, dead: _rig.H.Host.Time.Time - 0.5f);
        var cf = Cast(11);
        var o = new Vector2(400, 670);
        var foes = r.TFoes(_rig.C, cf, o, 400);
        Assert.Equal(12, foes.Count);
        Assert.Equal(new Vector2(420, 670), foes[0]);
        Assert.Equal(new Vector2(530, 670), foes[11]);
        Assert.DoesNotContain(new Vector2(401, 670), foes);
        _rig.C.Mobs.Clear();
        Assert.Same(foes, r.TFoes(_rig.C, cf, o, 400));
        Assert.Equal(12, r.TFoes(_rig.C, cf, o, 400).Count);
        Assert.Empty(r.TFoes(_rig.C, Cast(12), o, 400));
    }

    [Fact]
    public void TvFoes_TakePreviewTargetsToo()
    {
        var r = _rig.R;
        r._pvFoes.Add(new Vector2(450, 669));
        r._pvFoes.Add(new Vector2(2000, 669));
        try
        {
            Assert.Equal([new Vector2(450, 669)], r.TvFoes(_rig.C, Cast(3), new Vector2(400, 669), 300, 2));
        }
        finally
        {
            r._pvFoes.Clear();
        }
    }

    [Fact]
    public void TTrack_FollowsTheMonsterNearestToWhereTheMarkWas()
    {
        var r = _rig.R;
        Mob("a", 500, 700);
        var cf = Cast(5);
        var at = r.TTrack(_rig.C, cf, new Vector2(480, 670), out float top);
        Assert.Equal(new Vector2(500, 670), at);
        Assert.Equal(640, top);
        _rig.C.Mobs[0].x = 560;
        Assert.Equal(new Vector2(560, 670), r.TTrack(_rig.C, cf, new Vector2(480, 670), out _));
        _rig.C.Mobs[0].x = 900; // out of reach: the mark stays where it was
        Assert.Equal(new Vector2(560, 670), r.TTrack(_rig.C, cf, new Vector2(480, 670), out top));
        Assert.Equal(636, top);
    }

    /// <summary>
    /// Three monsters in a row, 45 apart, the first 50 from the mark: the mark takes the nearest to where it was,
    /// in either list order, and does not walk along the row to the third (135 away) in one frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TTrack_WithThreeMonstersInARow_TakesTheNearestToWhereTheMarkWas(bool reversed)
    {
        var r = _rig.R;
        float[] xs = reversed ? [665, 620, 575] : [575, 620, 665];
        foreach (var x in xs) Mob("m" + x, x, 700);
        var at = r.TTrack(_rig.C, Cast(6), new Vector2(525, 670), out float top);
        Assert.Equal(new Vector2(575, 670), at);
        Assert.Equal(640, top);
        // The next frame measures from there: the neighbour 45 on is no nearer than the monster it is on.
        Assert.Equal(new Vector2(575, 670), r.TTrack(_rig.C, Cast(6), new Vector2(525, 670), out _));
    }

    [Fact]
    public void TOwn_OwnAndOwnerlessObjectsInReach_NoneBeforeMinT()
    {
        var r = _rig.R;
        _rig.C.MonObjs.Add(new MonObjView { id = "1", k = "binh", o = "p1", x = 450, y = 700 });
        _rig.C.MonObjs.Add(new MonObjView { id = "2", k = "binh", o = "", x = 350, y = 700 });
        _rig.C.MonObjs.Add(new MonObjView { id = "3", k = "binh", o = "p9", x = 420, y = 700 });
        _rig.C.MonObjs.Add(new MonObjView { id = "4", k = "cay", o = "p1", x = 420, y = 700 });
        _rig.C.MonObjs.Add(new MonObjView { id = "5", k = "binh", o = "p1", x = 4000, y = 700 });
        var cf = Cast(9);
        Assert.Null(r.TOwn(_rig.C, cf, "binh", 0.1f, 0.2f, 900));
        Assert.Equal([new Vector2(450, 700), new Vector2(350, 700)], r.TOwn(_rig.C, cf, "binh", 0.3f, 0.2f, 900));
        _rig.C.MonObjs.Clear();
        Assert.Equal(2, r.TOwn(_rig.C, cf, "binh", 0.3f, 0.2f, 900)!.Count);
    }

    [Fact]
    public void Caches_ArePrunedByCastSerialWhenTheCastExpires()
    {
        var r = _rig.R;
        Mob("a", 450, 700);
        var casts = new List<CastFx>();
        for (int i = 1; i <= 60; i++)
        {
            var cf = Cast(i);
            casts.Add(cf);
            _rig.C.Casts.Add(cf);
            r.TFoes(_rig.C, cf, new Vector2(400, 670), 300);
            r.TvFoes(_rig.C, cf, new Vector2(400, 670), 300, 0);
            r.TTrack(_rig.C, cf, new Vector2(450, 670), out _);
        }

        // Sixty live casts keep every answer: none is emptied because others grew.
        Assert.Equal(180, r.TvCacheCount);
        var first = r.TFoes(_rig.C, casts[0], new Vector2(400, 670), 300);
        _rig.C.Casts.RemoveRange(0, 59);
        r.PruneCastFx(_rig.C);
        Assert.Equal(3, r.TvCacheCount);
        Assert.True(r._tvFoe.ContainsKey(60));
        _rig.C.Casts.Clear();
        r.PruneCastFx(_rig.C);
        Assert.Equal(0, r.TvCacheCount);
        Assert.Single(first);
    }
}
