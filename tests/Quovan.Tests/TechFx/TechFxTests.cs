using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.TechFx;

/// <summary>The hand-made technique effects at the moments and edges they promise, drawn headless without their art.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TechFx")]
public sealed class TechFxTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);
    private int _serial = 500;

    // The cast origin and, with a caster that is not in the player list, the caster point too.
    private static readonly Vector2 O = new(400, 669);

    public TechFxTests()
    {
        GameRenderer.TvOff = true;
        _rig.C.SelfId = "p1";
        _rig.H.Frames(2);
        _rig.R.ResetPool();
        _rig.R._pts.Clear();
    }

    public void Dispose()
    {
        _rig.R._pts.Clear();
        _rig.R._pvFoes.Clear();
        _rig.R.ResetPool();
        _rig.C.Mobs.Clear();
        _rig.C.Casts.Clear();
        _rig.C.Players.Clear();
        _rig.Dispose();
        GameRenderer.TvOff = false;
    }

    public static TheoryData<string> Ids => new(GameRenderer.TienFx.Keys);

    private CastFx Cast(string id, float tx = 600, float ty = 669) =>
        new() { skill = id, x = 400, y = 700, tx = tx, ty = ty, facing = 1, casterId = "m1", serial = ++_serial };

    // One frame of a technique's row at an age, through the anchors the dispatcher gives it.
    private void Draw(string id, CastFx cast, float age, float radius = 0, float range = 0)
    {
        var def = new SkillDef { id = id, radius = radius, range = range };
        var a = _rig.R.Anchors(_rig.C, cast, def);
        GameRenderer.TienFx[id].draw!(_rig.R, _rig.C, cast, def, in a, age);
    }

    private int DrawnAt(string id, CastFx cast, float age)
    {
        _rig.R.ResetPool();
        Draw(id, cast, age);
        return _rig.R.PoolUsed;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryTechniqueRow_HasItsRendererAndLife(string id)
    {
        Assert.NotNull(GameRenderer.TienFx[id].draw);
        Assert.Equal(GameRenderer.TienFx[id].life, GameRenderer.TienVfxLife(id));
    }

    [Theory]
    // id, foe distance from the cast origin (or caster point), the moment its hit fires
    [InlineData("t_kiem_khi_tram", 30f, 0.17f)] // within the wave's base: hit as it starts
    [InlineData("t_kiem_khi_tram", 300f, 0.51f)] // at the full range: when the wave is full
    [InlineData("tk_thai_at_kiem_quang", 20f, 0.15f)]
    [InlineData("tk_thai_at_kiem_quang", 300f, 0.27f)] // the linear beam reaches it
    [InlineData("tk_bich_hai_trieu_sinh", 30f, 0.12f)]
    [InlineData("tk_bich_hai_trieu_sinh", 150f, 0.72f)] // the tide's full default radius
    [InlineData("tk_hau_tho_son_nhac", 50f, 0.42f)] // the seal's impact
    [InlineData("tk_hau_tho_son_nhac", 150f, 0.92f)] // the shock ring's pass
    public void FrontsHitEachFoeAsTheyPassIt(string id, float dist, float at)
    {
        _rig.R._pvFoes.Add(O + new Vector2(dist, 0));
        var cast = Cast(id);
        Draw(id, cast, at - 0.01f);
        Assert.False(_rig.R.OnceFired(cast, 20));
        Draw(id, cast, at + 0.01f);
        Assert.True(_rig.R.OnceFired(cast, 20));
    }

    [Theory]
    // id, an age it still draws at, the age it is gone by (no foes around)
    [InlineData("t_kiem_khi_tram", 0.7f, 0.72f)] // the wave is gone at 0.71
    [InlineData("t_ho_the_cuong_khi", 1.8f, 1.86f)] // the circle is gone at 1.85
    [InlineData("tk_van_co_doc_chuong", 3.3f, 3.36f)]
    [InlineData("tk_thi_hon_doc_vu", 6.3f, 6.36f)]
    [InlineData("tk_xich_tieu_than_hoa", 1.9f, 1.95f)] // the flames fade out by 1.94
    [InlineData("tk_xich_tieu_liet_diem", 5.35f, 5.41f)]
    [InlineData("tk_luyen_nguc_nghiep_hoa", 1.1f, 1.13f)] // the flame field is gone at 1.12
    [InlineData("tk_luyen_nguc_phan_than", 1.85f, 1.9f)]
    public void Windows_EndWhereTheyShould(string id, float still, float gone)
    {
        var cast = Cast(id);
        Assert.True(DrawnAt(id, cast, still) > 0);
        Assert.Equal(0, DrawnAt(id, cast, gone));
    }

    [Fact]
    public void Miasma_OnlyTheGuCloudHasInsects()
    {
        int fog = DrawnAt("tk_thi_hon_doc_vu", Cast("tk_thi_hon_doc_vu"), 1);
        Assert.Equal(16, fog); // ring (3), halo, twelve clouds as dots while the smoke art is missing
        Assert.True(DrawnAt("tk_van_co_doc_chuong", Cast("tk_van_co_doc_chuong"), 1) > fog);
    }

    [Theory]
    [InlineData("tk_bich_hai_huyen_bang", 0.1f, 42f)]
    [InlineData("tk_xich_tieu_than_hoa", 0.05f, 34f)]
    public void CastOnItsOwnPoint_LaunchesToTheRight(string id, float age, float ahead)
    {
        var cast = Cast(id, O.X, O.Y);
        Assert.True(DrawnAt(id, cast, age) > 0);
        // The first pooled piece is the halo at the launch point (the circles draw from their own pool).
        var halo = _rig.R.PoolAt(0);
        Assert.Equal(O.X + ahead, halo.Position.X, 2);
        Assert.Equal(-O.Y, halo.Position.Y, 2);
    }

    [Theory]
    [InlineData(700f, 96f)] // target to the right: the sword leans a little back from straight up
    [InlineData(100f, 84f)] // to the left: mirrored
    public void DoatMenh_RaisesTheSwordTowardsTheTarget(float tx, float rot)
    {
        var cast = Cast("tk_huyet_kiem_doat_menh", tx);
        DrawnAt("tk_huyet_kiem_doat_menh", cast, 0.1f);
        Assert.Equal(rot, _rig.R.PoolAt(0).Rotation, 2); // the sword's glow beam, along the blade
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 15)] // five lite segments of three bars
    [InlineData(1f, 45)] // nine segments and the six chords of the binding loop
    public void TVine_GrowsBySegmentsAndBindsOnceFull(float k, int bars)
    {
        _rig.R.TVine(Cast("tk_van_moc_dang_trien"), 0, new Vector2(300, 669), new Vector2(500, 669), k, 0.4f, GameRenderer.PLeaf, 1);
        Assert.Equal(bars, _rig.R.PoolUsed);
    }

    [Fact]
    public void HoiXuanMoc_FlashesEveryLivingPlayerInsideOnce()
    {
        _rig.C.Players.Add(new PlayerView { id = "a", x = 450, y = 700 });
        _rig.C.Players.Add(new PlayerView { id = "b", x = 420, y = 700, dead = true });
        _rig.C.Players.Add(new PlayerView { id = "c", x = 900, y = 700 });
        _rig.C.Players.Add(new PlayerView { id = "m1", x = 400, y = 700 });
        var cast = Cast("tk_van_moc_hoi_xuan");
        int Flashes() => _rig.R._pts.Count(p => p.kind == 4 && p.size == 30);
        Draw("tk_van_moc_hoi_xuan", cast, 0.59f);
        Assert.Equal(0, Flashes());
        Draw("tk_van_moc_hoi_xuan", cast, 0.61f);
        Assert.Equal(2, Flashes()); // the caster and the living player beside it
        Draw("tk_van_moc_hoi_xuan", cast, 0.7f);
        Assert.Equal(2, Flashes());
    }

    [Theory]
    // foe A's distance from the target, chain expected as letters (T the target, A, B the foes)
    [InlineData(39f, "AB")] // a foe by the target comes first even though B is nearer the caster
    [InlineData(40f, "TBA")] // at 40 it no longer counts as the target
    [InlineData(-1f, "TB")]
    public void TChain_StartsAtTheFoeOnTheTarget(float near, string expected)
    {
        var tgt = new Vector2(600, 669);
        var a = tgt + new Vector2(near, 0);
        var b = O + new Vector2(50, 0);
        if (near >= 0) _rig.R._pvFoes.Add(a);
        _rig.R._pvFoes.Add(b);
        var chain = _rig.R.TChain(_rig.C, Cast("tk_u_minh_quy_hoa"), O, tgt, 300, 3);
        Assert.Equal(expected, string.Concat(chain.Select(p => p == tgt ? "T" : p == a ? "A" : "B")));
    }

    [Fact]
    public void TChain_WithoutFoesIsTheTarget()
    {
        var tgt = new Vector2(600, 669);
        Assert.Equal([tgt], _rig.R.TChain(_rig.C, Cast("tk_u_minh_quy_hoa"), O, tgt, 300, 3));
    }

    [Fact]
    public void QuyHoa_HopsOnAndTheThirdLandsAtPointSix()
    {
        var tgt = new Vector2(600, 669);
        _rig.R._pvFoes.Add(tgt + new Vector2(10, 0));
        _rig.R._pvFoes.Add(O + new Vector2(80, 0));
        _rig.R._pvFoes.Add(O + new Vector2(120, 0));
        var cast = Cast("tk_u_minh_quy_hoa");
        Draw("tk_u_minh_quy_hoa", cast, 0.59f);
        Assert.True(_rig.R.OnceFired(cast, 11));
        Assert.False(_rig.R.OnceFired(cast, 12));
        Draw("tk_u_minh_quy_hoa", cast, 0.61f);
        Assert.True(_rig.R.OnceFired(cast, 12));
    }

    [Fact]
    public void TranHon_StrikesEveryFoeInsideAtOnce()
    {
        var tgt = new Vector2(600, 669);
        _rig.R._pvFoes.Add(tgt + new Vector2(20, 0));
        _rig.R._pvFoes.Add(tgt + new Vector2(-140, 0));
        var cast = Cast("tk_thi_hon_tran_hon", tgt.X, tgt.Y);
        Draw("tk_thi_hon_tran_hon", cast, 0.34f);
        Assert.False(_rig.R.OnceFired(cast, 20) || _rig.R.OnceFired(cast, 21));
        Draw("tk_thi_hon_tran_hon", cast, 0.36f);
        Assert.True(_rig.R.OnceFired(cast, 20) && _rig.R.OnceFired(cast, 21));
    }

    [Fact]
    public void LietDiem_EruptsTenTimesAtPointsFixedPerCast()
    {
        var cast = Cast("tk_xich_tieu_liet_diem");
        for (float t = 0; t < 5.4f; t += 1 / 60f) Draw("tk_xich_tieu_liet_diem", cast, t);
        for (int e = 0; e < 10; e++) Assert.True(_rig.R.OnceFired(cast, 100 + e), "eruption " + e);
        Assert.False(_rig.R.OnceFired(cast, 110));
        var p = GameRenderer.EruptAt(cast.serial, 3);
        Assert.Equal(p, GameRenderer.EruptAt(cast.serial, 3));
        Assert.NotEqual(p, GameRenderer.EruptAt(cast.serial + 1, 3));
        Assert.InRange(p.X, -0.5f, 0.5f);
        Assert.InRange(p.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void HoThe_WithoutGlyphArt_InksStars()
    {
        DrawnAt("t_ho_the_cuong_khi", Cast("t_ho_the_cuong_khi"), 1);
        var star = _rig.R.StarSprite;
        int stars = 0;
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (_rig.R.PoolAt(i).Sprite == star) stars++;
        Assert.Equal(8 * 4, stars); // eight glyphs, each inked in four layers
    }

    [Fact]
    public void TBellSprite_IsMadeOnceAndShapedLikeABell()
    {
        var bell = _rig.R.TBellSprite();
        Assert.Same(bell, _rig.R.TBellSprite());
        var px = GameRenderer.BellPixels();
        byte A(int row, int col) => px[row * 96 + col].A;
        for (int col = 0; col < 96; col++) Assert.Equal(0, A(2, col)); // nothing below the mouth
        Assert.True(A(48, 48) > 200); // the body
        Assert.True(A(95, 48) > 0 && A(95, 20) == 0); // the narrow knob on top
        Assert.True(A(20, 14) > 0 && A(48, 14) == 0); // the flared mouth is wide
        Assert.True(px[10 * 96 + 48].R < px[48 * 96 + 48].R); // a darker band near the mouth
    }

    [Theory]
    // id, age, radius, range: a wild size from the server is drawn at the clamped one
    [InlineData("tk_xich_tieu_liet_diem", 1f, 1e9f, 0f)]
    [InlineData("tk_luyen_nguc_nghiep_hoa", 0.5f, 1e9f, 0f)]
    [InlineData("t_kiem_khi_tram", 0.5f, 0f, 1e9f)]
    [InlineData("tk_thai_at_kiem_quang", 0.5f, 0f, 1e9f)]
    public void WildRadiusOrRange_IsClampedBeforeTheRenderer(string id, float age, float radius, float range)
    {
        var cast = Cast(id);
        cast.born = _rig.H.Host.Time.Time - age;
        _rig.R.ResetPool();
        Assert.True(_rig.R.DispatchVfx(_rig.C, cast, new SkillDef { id = id, radius = radius, range = range }));
        Assert.True(_rig.R.PoolUsed > 0);
        float widest = 0;
        for (int i = 0; i < _rig.R.PoolUsed; i++) widest = MathF.Max(widest, MathF.Abs(TechKitTests.Length(_rig.R.PoolAt(i))));
        Assert.InRange(widest, 1, 2.4f * GameRenderer.FxRangeMax);
    }

    [Fact]
    public void EveryTechniqueLive_AllocatesNothing()
    {
        _rig.C.MobDefs.TryAdd("dummy", new MobDef { id = "dummy", h = 60 });
        for (int i = 0; i < 4; i++) _rig.C.Mobs.Add(new MobView { id = "mob" + i, defId = "dummy", x = 480 + 60 * i, y = 700, deadStart = -1 });
        _rig.C.Players.Add(new PlayerView { id = "m1", x = 400, y = 700 });
        float now = _rig.H.Host.Time.Time;
        var lives = new List<float>();
        foreach (var (id, row) in GameRenderer.TienFx)
        {
            _rig.C.SkillDefs[id] = new SkillDef { id = id, tier = 5 };
            _rig.C.Casts.Add(new CastFx { skill = id, x = 400, y = 700, tx = 560, ty = 669, facing = 1, casterId = "m1", born = now, life = 1000, serial = ++_serial });
            lives.Add(row.life);
        }

        // Each cast keeps cycling through its own life, so every phase of every effect is drawn again and again; the
        // same 60 states repeat, so the settling frames have already met every frame's sprite count.
        void Frame(int f)
        {
            float t = _rig.H.Host.Time.Time;
            for (int i = 0; i < _rig.C.Casts.Count; i++)
            {
                var c = _rig.C.Casts[i];
                c.born = t - (0.2f + 0.11f * i + f % 60 * 0.05f) % lives[i];
            }

            _rig.H.Frames(1);
        }

        _rig.Settle(Frame);
        SteadyFrames.AssertAllocateNothing(300, Frame);
        Assert.Equal(GameRenderer.TienFx.Count, _rig.C.Casts.Count);
        Assert.DoesNotContain(_rig.H.Host.Log.RecentLines(), l => l.Text.Contains("[Quovan] hiệu ứng ", StringComparison.Ordinal));
    }
}
