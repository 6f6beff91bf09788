/*
 * Checks the sect renderers by drawing single frames of hand-built casts at chosen ages and
 * reading back the sprites and particles they leave. Most tests go through Cast, which builds a
 * cast with a fresh serial, then Draw, which back-dates it and sends it to the dispatcher;
 * Snapshot, SpawnPoints and DrawnAt then inspect the result. Draw starts the sprite pools afresh
 * but leaves the particle list alone, so tests that count particles clear it themselves. The
 * effect tables and the timeline switch are static, so the constructor and Dispose bracket each
 * test case with setup and restore. The last test runs whole game frames instead, to measure
 * allocation.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.TechFx;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.SectFx;

/// <summary>The sect techniques' renderers: their lifetimes, where the dispatcher sends a technique cast, and their edge cases, drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SectFx")]
public sealed class SectFxTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);
    /// <summary>
    /// Copied before the constructor body runs. Dispatch_Precedence overwrites a row of the static
    /// table, and Dispose writes these saved rows back.
    /// </summary>
    private readonly Dictionary<string, GameRenderer.SectRow> _sect = new(GameRenderer.SectFx);
    /// <summary>
    /// Only the draw delegates are saved, since Dispose puts them back into the row objects already
    /// in the table.
    /// </summary>
    private readonly Dictionary<string, GameRenderer.CastRenderer?> _tienDraw = GameRenderer.TienFx.ToDictionary(kv => kv.Key, kv => kv.Value.draw);
    /// <summary>
    /// Raised before each use, so the first cast gets 1001 and no two casts of a test share a
    /// serial unless the test copies one. Per-cast random numbers and the _tvBang flags both depend
    /// on it.
    /// </summary>
    private int _serial = 1000;

    public SectFxTests()
    {
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        // The test world has timeline art for every technique: switched off, the sect renderers draw.
        GameRenderer.TvOff = true;
        _rig.C.SelfId = "p1";
        _rig.C.MobDefs["soi"] = new MobDef { id = "soi", w = 70, h = 50 };
        _rig.H.Frames(30);
    }

    /// <summary>
    /// Undoes the changes to static state, which outlives this instance: xUnit builds a new one for
    /// each test case, and a stub left in a table would be drawn by the next.
    /// </summary>
    public void Dispose()
    {
        GameRenderer.TvOff = false;
        foreach (var (id, row) in _sect) GameRenderer.SectFx[id] = row;
        // Rows added by a test must go before the next loop, which looks up each remaining id in
        // _tienDraw and would throw on one that was never saved. ToList finishes the query before
        // the table is changed.
        foreach (var id in GameRenderer.TienFx.Keys.Where(k => !_tienDraw.ContainsKey(k)).ToList()) GameRenderer.TienFx.Remove(id);
        foreach (var (id, row) in GameRenderer.TienFx) row.draw = _tienDraw[id];
        TestServer.World.InProcessMotion.Unload();
        _rig.Dispose();
    }

    private static readonly Vector2 Origin = new(400, 669);

    /// <summary>
    /// The caster "m1" is not the rig's own player "p1", and trees owned by "m1" count as the
    /// caster's in the ThucMoc test. The default target is 200 to the right of the cast. An r of 0
    /// leaves the size to the technique.
    /// </summary>
    private CastFx Cast(string id, float tx = 600, float ty = 669, float r = 0) =>
        new() { skill = id, x = 400, y = 700, tx = tx, ty = ty, r = r, facing = 1, casterId = "m1", serial = ++_serial };

    /// <summary>Draws one frame of a cast at an age through the real dispatcher; the pooled sprites it took.</summary>
    private int Draw(CastFx cast, float age, float radius = 0, float range = 0)
    {
        var r = _rig.R;
        // Both counters restart here, so the returned sum covers this frame alone. The particle
        // list _pts is not touched and keeps growing from call to call.
        r.ResetPool();
        r._ptUsed = 0;
        // Moving the birth time back gives the wanted age without running any game frames, so one
        // cast can be drawn at several ages in turn.
        cast.born = _rig.H.Host.Time.Time - age;
        Assert.True(r.DispatchVfx(_rig.C, cast, new SkillDef { id = cast.skill, tier = 10, radius = radius, range = range }));
        return r.PoolUsed + r._ptUsed;
    }

    /// <summary>
    /// The y passed in is the body's middle. The "soi" is 50 high and its view is placed by its
    /// feet, hence the 25: a y of 669 is stored as 694.
    /// </summary>
    private void Mob(string id, float x, float y, int mark = 0) => _rig.C.Mobs.Add(new MobView { id = id, defId = "soi", x = x, y = y + 25, ckk = mark });

    /// <summary>
    /// An id that is not a key of the table, null and empty included, has a life of 0 rather than
    /// raising an error.
    /// </summary>
    [Theory]
    [InlineData("tk_thai_at_van_kiem", 1.2f)]
    [InlineData("tk_huyet_kiem_pha_khong", 1.4f)]
    [InlineData("tk_van_co_co_mau", 15.2f)]
    [InlineData("tk_u_minh_hon_the", 5.2f)]
    [InlineData("tk_hau_tho_bat_dong", 6.2f)]
    [InlineData("tk_thi_hon_bach_thi", 1.8f)]
    [InlineData("tk_thai_at", 0f)] // a sect prefix alone is no technique
    [InlineData("TK_THAI_AT_VAN_KIEM", 0f)] // ids match exactly
    [InlineData("tk_no_such", 0f)]
    [InlineData("", 0f)]
    [InlineData(null, 0f)]
    public void MonVfxLife_ExactIds(string? id, float life) => Assert.Equal(life, GameRenderer.MonVfxLife(id!));

    /// <summary>
    /// No life may fall between 2.2 and 5.2 s, so 5.2 cleanly parts lasting effects from bursts.
    /// The Lasting data below uses the same limit.
    /// </summary>
    [Fact]
    public void Table_ThirtyTechniques_TenOfThemLasting()
    {
        Assert.Equal(30, GameRenderer.SectFx.Count);
        Assert.Equal(10, GameRenderer.SectFx.Values.Count(r => r.life >= 5.2f));
        Assert.All(GameRenderer.SectFx.Values.Where(r => r.life < 5.2f), r => Assert.InRange(r.life, 0.9f, 2.2f));
        // The first entry of the order is skipped. The added underscore keeps a prefix from also
        // counting ids whose name merely begins with the same letters.
        foreach (var prefix in VfxPreview.PvTienOrder.Skip(1)) Assert.Equal(3, GameRenderer.SectFx.Keys.Count(k => k.StartsWith(prefix + "_", StringComparison.Ordinal)));
    }

    [Theory]
    // technique id, timeline art on?, hand-made technique row?, expected drawer ("" none), expected life ("tv": the timeline's)
    [InlineData("tk_thai_at_kiem_don", false, false, "sect", 0.9f)]
    [InlineData("tk_thai_at_kiem_don", false, true, "tien", 2.5f)] // a hand-made technique row wins over the sect renderer
    [InlineData("tk_thai_at_kiem_don", true, false, "tv", -1f)] // a ready timeline wins over both
    [InlineData("tk_thai_at_kiem_don", true, true, "tv", -1f)]
    [InlineData("tk_zz_probe", false, true, "tien", 2.5f)]
    [InlineData("tk_zz_probe", true, true, "tien", 2.5f)] // no timeline of its own: the switch changes nothing
    [InlineData("tk_zz_probe", false, false, "", 0f)]
    [InlineData("tk_zz_probe", true, false, "", 0f)]
    public void Dispatch_Precedence(string id, bool timeline, bool techRow, string expected, float life)
    {
        // The stubs below write their name here. A timeline is drawn by real code and writes
        // nothing, so "tv" and "" both expect null and are told apart by the returned bool and the
        // life.
        string? drawn = null;
        GameRenderer.TvOff = !timeline;
        GameRenderer.SectFx["tk_thai_at_kiem_don"] = new(0.9f, (_, _, _, in _) => drawn = "sect");
        if (techRow) GameRenderer.TienFx[id] = new GameRenderer.FxRow(2.5f) { draw = (_, _, _, _, in _, _) => drawn = "tien" };
        if (expected == "tv")
        {
            life = GameRenderer.TvLife(id);
            Assert.True(life > 0, id + " has no ready timeline in the test world");
            // Were the timeline as long as the stubbed sect row, the life check below could not
            // tell which of the two was used.
            Assert.NotEqual(0.9f, life);
        }

        var cast = Cast(id);
        cast.born = _rig.H.Host.Time.Time;
        Assert.Equal(expected != "", _rig.R.DispatchVfx(_rig.C, cast, new SkillDef { id = id }));
        Assert.Equal(expected is "" or "tv" ? null : expected, drawn);
        Assert.Equal(life, GameRenderer.TienVfxLife(id));
        // The cast's own life has a floor of 0.55 s: an id with no renderer has life 0 yet its
        // cast ends with 0.55, while 0.9 and 2.5 pass unchanged.
        Assert.Equal(MathF.Max(0.55f, life), cast.life);
    }

    /// <summary>
    /// The two rows at 4.3 s differ only in the preview switch, which shows that the cut comes from
    /// the preview and not from the effect's own life.
    /// </summary>
    [Theory]
    [InlineData("tk_huyet_kiem_huyet_hai", 4.1f, true, true)]
    [InlineData("tk_huyet_kiem_huyet_hai", 4.3f, true, false)] // the preview cuts a lasting effect at 4.2 s
    [InlineData("tk_huyet_kiem_huyet_hai", 4.3f, false, true)]
    [InlineData("tk_thi_hon_bach_thi", 1.7f, true, true)] // a burst is drawn to its end
    public void Preview_CutsLastingEffectsAt4Point2(string id, float age, bool preview, bool draws)
    {
        if (preview)
        {
            // Clearing the flag lets PvTick read the parameters again, now from a source that
            // answers only "vfxpreview"; PvOn confirms that it took.
            _rig.R._pvChecked = false;
            _rig.R.PvParams = k => k == "vfxpreview" ? "1" : null;
            _rig.R.PvTick(_rig.C);
            Assert.True(_rig.R.PvOn);
        }

        Assert.Equal(draws, Draw(Cast(id), age) > 0);
    }

    public static TheoryData<string> Lasting => new(GameRenderer.SectFx.Where(kv => kv.Value.life >= 5.2f).Select(kv => kv.Key));

    [Theory]
    [MemberData(nameof(Lasting))]
    public void LastingEffect_DrawsNothingFromLifeLessPoint2(string id)
    {
        // For a life of 5.2 s this draws at 2.6 s, where something must show, then at 5.0 and 5.15
        // s, where the frame must be empty.
        float life = GameRenderer.MonVfxLife(id);
        var cast = Cast(id);
        Assert.True(Draw(cast, life / 2) > 0);
        Assert.Equal(0, Draw(cast, life - 0.2f));
        Assert.Equal(0, Draw(cast, life - 0.05f));
    }

    /// <summary>What a frame drew, sprite by sprite.</summary>
    private List<(Vector2, Vector2, float, int, Color)> Snapshot()
    {
        // Values are copied out in the order the sprites were taken, pool first and rings after.
        // Take the snapshot before the next Draw, which reuses the same sprites.
        var list = new List<(Vector2, Vector2, float, int, Color)>();
        for (int i = 0; i < _rig.R.PoolUsed; i++)
        {
            var s = _rig.R.PoolAt(i);
            list.Add((s.Position, s.Scale, s.Rotation, s.SortingOrder, s.Color));
        }

        for (int i = 0; i < _rig.R._ptUsed; i++)
        {
            var s = _rig.R.RingAt(i);
            list.Add((s.Position, s.Scale, s.Rotation, s.SortingOrder, s.Color));
        }

        return list;
    }

    /// <summary>
    /// Only a finite value that is too large is cut to the maximum. NaN for the cast's radius draws
    /// as 0, and an infinite or negative skill radius draws as 150.
    /// </summary>
    [Theory]
    // technique, which size is wild, wild value, the value it must draw as
    [InlineData("tk_xich_tieu_thu_hoa", "r", 1e9f, GameRenderer.FxRadiusMax)] // the cast's own radius, from the server
    [InlineData("tk_xich_tieu_thu_hoa", "r", float.NaN, 0f)]
    [InlineData("tk_luyen_nguc_lieu_nguyen", "radius", 1e9f, GameRenderer.FxRadiusMax)]
    [InlineData("tk_luyen_nguc_lieu_nguyen", "radius", float.PositiveInfinity, 150f)]
    [InlineData("tk_thi_hon_bach_thi", "range", 1e9f, GameRenderer.FxRangeMax)]
    [InlineData("tk_bich_hai_trieu_dang", "radius", -5f, 150f)]
    public void WildSizes_DrawAsTheirClampedValues(string id, string field, float wild, float same)
    {
        // These two send the value to the one argument named by the row and leave the other at 0.
        float Rad(float v) => field == "radius" ? v : 0;
        float Rng(float v) => field == "range" ? v : 0;
        var wildCast = Cast(id, r: field == "r" ? wild : 0);
        var sameCast = Cast(id, r: field == "r" ? same : 0);
        sameCast.serial = wildCast.serial; // the same per-cast random numbers
        Draw(wildCast, 0.5f, Rad(wild), Rng(wild));
        var a = Snapshot();
        Draw(sameCast, 0.5f, Rad(same), Rng(same));
        // Without this, two frames that both drew nothing would compare equal and pass.
        Assert.NotEmpty(a);
        Assert.Equal(a, Snapshot());
    }

    /// <summary>The particles spawned at each point since the list was last emptied.</summary>
    private Dictionary<Vector2, int> SpawnPoints()
    {
        // Draw runs no game frames, so particles still sit exactly where they were spawned and
        // their positions can serve as exact keys.
        var d = new Dictionary<Vector2, int>();
        foreach (var p in _rig.R._pts) d[p.p] = d.GetValueOrDefault(p.p) + 1;
        return d;
    }

    /// <summary>
    /// Ages rise in small steps on one cast, as in play, so hits timed at different moments all get
    /// their turn: 1.2 s is about sixty frames.
    /// </summary>
    private void Run(CastFx cast, float until, float step = 0.02f)
    {
        for (float t = 0; t <= until; t += step) Draw(cast, t);
    }

    /// <summary>
    /// With foes about, exactly two points may appear, so nothing lands on the cast's target at
    /// 600. "far" stands to the left, behind the caster, and still gets an equal share.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void VanKiem_SwordsTakeTheFoesInTurnOrAllGoToTheTarget(int foes)
    {
        if (foes == 2)
        {
            Mob("near", 500, 669);
            Mob("far", 250, 669);
        }

        _rig.R._pts.Clear();
        Run(Cast("tk_thai_at_van_kiem"), 1.2f);
        var at = SpawnPoints();
        if (foes == 0) Assert.Equal([new Vector2(600, 669)], at.Keys);
        else
        {
            Assert.Equal(2, at.Count);
            Assert.Equal(at[new Vector2(500, 669)], at[new Vector2(250, 669)]); // four swords each
        }
    }

    /// <summary>
    /// In these rows a mark of 3 counts as frost, while 1 and 0 do not. The answer is stored in
    /// _tvBang under the cast's serial at the first frame and only read at the shatter, so a mark
    /// gained or lost in between has no effect.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)] // the mark taken off after the first frame changes nothing
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void ToaiBang_ShattersHarderOnAFrostMarkSeenOnItsFirstFrame(bool markedFirst, bool markedLater, bool hard)
    {
        Mob("m", 610, 669, markedFirst ? 3 : 1);
        var cast = Cast("tk_bich_hai_toai_bang");
        Draw(cast, 0);
        _rig.C.Mobs[0].ckk = markedLater ? 3 : 0;
        _rig.R._pts.Clear();
        Draw(cast, 0.31f);
        int n = _rig.R._pts.Count;
        Assert.Equal(hard, _rig.R._tvBang[cast.serial]);
        // The yardstick: the same technique aimed at 900, far from the monster at 610, so it
        // shatters without a mark. A hard shatter must spawn at least 17 more particles than this.
        var plain = Cast("tk_bich_hai_toai_bang", tx: 900);
        Draw(plain, 0);
        _rig.R._pts.Clear();
        Draw(plain, 0.31f);
        if (hard) Assert.True(n >= _rig.R._pts.Count + 17, n + " particles against " + _rig.R._pts.Count);
        else Assert.Equal(_rig.R._pts.Count, n);
    }

    [Fact]
    public void ToaiBang_ForgetsTheFlagOnceItsCastIsGone()
    {
        var gone = Cast("tk_bich_hai_toai_bang");
        var live = Cast("tk_bich_hai_toai_bang");
        // Draw does not list a cast in Casts, and PruneCastFx keeps only the flags whose cast is
        // listed there, so both are added by hand.
        _rig.C.Casts.Add(gone);
        _rig.C.Casts.Add(live);
        Draw(gone, 0);
        Draw(live, 0);
        Assert.True(_rig.R._tvBang.ContainsKey(gone.serial));
        _rig.C.Casts.Remove(gone);
        _rig.R.PruneCastFx(_rig.C);
        Assert.False(_rig.R._tvBang.ContainsKey(gone.serial));
        Assert.True(_rig.R._tvBang.ContainsKey(live.serial));
        _rig.C.Casts.Clear();
    }

    [Theory]
    [InlineData(0f, 14)]
    [InlineData(1f, 14)] // a radius of 1 or less is none: 180
    [InlineData(190f, 15)]
    [InlineData(240f, 20)]
    [InlineData(1e9f, 20)]
    public void ThuHoa_FlameCountFollowsTheCastsRadius(float r, int flames)
    {
        var cast = Cast("tk_xich_tieu_thu_hoa", r: r);
        Draw(cast, 0.4f);
        // The ring shares sorting order 12 with the flames, so it is told apart by its sprite and
        // left out of the count.
        var ring = _rig.R.PtSprite(4);
        int n = 0;
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (_rig.R.PoolAt(i) is { SortingOrder: 12 } s && s.Sprite != ring) n++;
        Assert.Equal(flames, n);
    }

    [Fact]
    public void ThuHoa_OnlyGathersDuringItsFirstPoint12Seconds()
    {
        var ring = _rig.R.PtSprite(4);
        // The ring's sprite serves as the sign that gathering is over: absent at 0.1 s, present at
        // 0.2 s.
        bool Ring() => Enumerable.Range(0, _rig.R.PoolUsed).Any(i => _rig.R.PoolAt(i).Sprite == ring);
        var cast = Cast("tk_xich_tieu_thu_hoa");
        Draw(cast, 0.1f);
        Assert.False(Ring());
        Draw(cast, 0.2f);
        Assert.True(Ring());
    }

    private bool DrawnAt(Vector2 world, int order)
    {
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (Near(_rig.R.PoolAt(i))) return true;
        for (int i = 0; i < _rig.R._ptUsed; i++)
            if (Near(_rig.R.RingAt(i))) return true;
        return false;

        // World y grows downwards and sprite y upwards, so the sign is flipped before comparing.
        bool Near(SpriteRenderer s) => s.SortingOrder == order && Vector2.Distance(s.Position, new Vector2(world.X, -world.Y)) < 0.01f;
    }

    [Fact]
    public void NghiepChuong_MarksTheTargetUntilAMonsterWalksIn()
    {
        var cast = Cast("tk_luyen_nguc_nghiep_chuong");
        Draw(cast, 1);
        Assert.True(DrawnAt(new Vector2(600, 669 - 58), 13));
        // Added in the middle of the cast: the foe is looked for on each frame, not once at the
        // start. Its feet are at 694 and its head at 644, so the mark moves from 611 over the
        // target to 620 over the monster.
        Mob("m", 650, 669);
        Draw(cast, 1.1f);
        Assert.True(DrawnAt(new Vector2(650, 694 - 50 - 24), 13)); // over its head
    }

    /// <summary>
    /// Distances run from (400, 669), 31 above the cast's own y. For 150 the foe must be untouched
    /// at 0.38 s and burst by 0.401 s; for 30 there is no earlier moment to check.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)] // reached at once
    [InlineData(150f, 0.4f)] // at the full radius when the ring gets there
    public void PheHon_BurstsEachFoeWhenTheRingReachesIt(float d, float at)
    {
        Mob("m", 400 + d, 669);
        var cast = Cast("tk_van_co_phe_hon");
        _rig.R._pts.Clear();
        if (at > 0)
        {
            Draw(cast, at - 0.02f);
            Assert.False(SpawnPoints().ContainsKey(new Vector2(400 + d, 669)));
        }

        Draw(cast, at + 0.001f);
        Assert.True(SpawnPoints().ContainsKey(new Vector2(400 + d, 669)));
    }

    /// <summary>
    /// The foe stands straight below the centre here, so the ring's reach is tested vertically. At
    /// 150 it is untouched at 0.43 s and hit by 0.451 s.
    /// </summary>
    [Theory]
    [InlineData(29f, 0f)]
    [InlineData(150f, 0.45f)]
    public void LieuNguyen_HitsEachFoeWhenTheRingReachesIt(float d, float at)
    {
        Mob("m", 400, 669 + d);
        var cast = Cast("tk_luyen_nguc_lieu_nguyen");
        _rig.R._pts.Clear();
        if (at > 0)
        {
            Draw(cast, at - 0.02f);
            Assert.False(SpawnPoints().ContainsKey(new Vector2(400, 669 + d)));
        }

        Draw(cast, at + 0.001f);
        Assert.True(SpawnPoints().ContainsKey(new Vector2(400, 669 + d)));
    }

    /// <summary>
    /// With no objects in the world the blast falls back to a point 26 above the target, (600,
    /// 643), within the first 0.3 s.
    /// </summary>
    [Fact]
    public void ThiBao_WithoutUrnsExplodesAtTheTarget()
    {
        _rig.R._pts.Clear();
        Run(Cast("tk_thi_hon_thi_bao"), 0.3f);
        Assert.Contains(new Vector2(600, 669 - 26), SpawnPoints().Keys);
    }

    [Fact]
    public void ThucMoc_SproutsTheCastersAndOwnerlessTreesInTurn()
    {
        _rig.C.MonObjs.Add(new MonObjView { id = "t1", k = "cay", o = "m1", x = 450, y = 650 });
        _rig.C.MonObjs.Add(new MonObjView { id = "t2", k = "cay", o = "", x = 350, y = 640 });
        _rig.C.MonObjs.Add(new MonObjView { id = "t3", k = "cay", o = "someone", x = 420, y = 660 }); // another's tree
        _rig.C.MonObjs.Add(new MonObjView { id = "t4", k = "cay", o = "m1", x = 500, y = 600 });
        _rig.C.MonObjs.Add(new MonObjView { id = "u", k = "binh", o = "m1", x = 380, y = 640 }); // not a tree
        var cast = Cast("tk_van_moc_thuc_moc");
        var sprouted = new List<(float At, Vector2 Tree)>();
        // The list is emptied before each step, so a flash is recorded once, at the age that
        // spawned it.
        for (float t = 0; t <= 1.3f; t += 0.01f)
        {
            _rig.R._pts.Clear();
            Draw(cast, t);
            foreach (var p in _rig.R._pts)
                if (p.kind == 4) sprouted.Add((t, p.p)); // the sprout's flash
        }

        Assert.Equal([new Vector2(450, 650), new Vector2(350, 640), new Vector2(500, 600)], sprouted.Select(s => s.Tree));
        // Three streams start 0.06 s apart, so the first and third differ by 0.12 s. The margin of
        // 0.01 on either side is the length of one step.
        Assert.InRange(sprouted[2].At - sprouted[0].At, 0.11f, 0.13f); // the third stream lands 0.12 s after the first
        _rig.C.MonObjs.Clear();
    }

    [Fact]
    public void TranSon_WithoutFoesDrawsNoChains()
    {
        int alone = Draw(Cast("tk_hau_tho_tran_son"), 0.3f);
        Mob("m", 450, 669);
        Mob("n", 350, 700);
        int chained = Draw(Cast("tk_hau_tho_tran_son"), 0.3f);
        Assert.Equal(alone + 2 * (3 + 3), chained); // per foe a lite beam of three bands and a lock of three pieces
    }

    [Fact]
    public void FlashMote_IsOneStillRingFadingToTheEndColoursClear()
    {
        _rig.R._pts.Clear();
        _rig.R.FlashMote(new Vector2(5, 6), 0.5f, 30, 200, GameRenderer.PJade.mid, 0.85f, GameRenderer.PJade.deep);
        var p = Assert.Single(_rig.R._pts);
        Assert.Equal((new Vector2(5, 6), Vector2.Zero, 4, 30f, 200f), (p.p, p.v, p.kind, p.size, p.size1));
        Assert.Equal(GameRenderer.PJade.mid with { A = 0.85f }, p.c);
        Assert.Equal(GameRenderer.PJade.deep with { A = 0 }, p.c1);
    }

    /// <summary>
    /// The length is 170 times the root of the phase, plus the lift: at 0.25 that is 85, or 115
    /// with a lift of 30. The width is 40 times what remains of the phase, 40 × 0.75 = 30, so
    /// nothing is left to draw from 1 on.
    /// </summary>
    [Theory]
    // phase, lift: the column's length and width
    [InlineData(0.25f, 0f, 85f, 30f)]
    [InlineData(0.25f, 30f, 115f, 30f)]
    [InlineData(1f, 0f, 0f, 0f)] // fully grown it has faded out
    [InlineData(4f, 0f, 0f, 0f)]
    public void SproutColumn_RisesAsTheRootOfItsPhaseAndThins(float k, float lift, float len, float width)
    {
        _rig.R.ResetPool();
        _rig.R.SproutColumn(new Vector2(0, 100), lift, 170, k, 40, GameRenderer.PJade, 1, 10);
        if (len == 0)
        {
            Assert.Equal(0, _rig.R.PoolUsed);
            return;
        }

        var mid = _rig.R.PoolAt(1);
        Assert.Equal(len, TechKitTests.Length(mid), 3);
        Assert.Equal(width, TechKitTests.Thickness(mid), 3);
        // The foot stays at y 100 while the column grows upwards: a length of 85 puts its middle
        // at 57.5, which is -57.5 in sprite space.
        Assert.Equal(-(100 - len / 2), mid.Position.Y, 3);
    }

    [Fact]
    public void ManyLiveSectCasts_AllocateNothing()
    {
        Mob("a", 480, 669);
        Mob("b", 330, 640);
        var casts = new List<CastFx>();
        float now = _rig.H.Host.Time.Time;
        int i = 0;
        foreach (var (id, row) in GameRenderer.SectFx)
        {
            // Whole frames look the skill up by id, unlike Draw, which passes its own definition.
            _rig.C.SkillDefs[id] = new SkillDef { id = id, tier = 4 };
            var c = Cast(id);
            // Starts are spread over fifths of each life (0, 0.2, 0.4, 0.6, 0.8), so the effects
            // are at different stages in the same frame.
            c.born = now - row.life * (i++ % 5) / 5;
            c.life = row.life;
            casts.Add(c);
            _rig.C.Casts.Add(c);
        }

        void Frame(int _)
        {
            // Each cast plays over and over, so every part of every effect is drawn while frames are measured.
            float t = _rig.H.Host.Time.Time;
            foreach (var c in casts)
                if (t - c.born > c.life - 0.1f)
                    c.born = t;
            _rig.H.Frames(1);
        }

        // The same frames run first without measuring, so that pools and lists can reach their
        // working size before allocations are counted.
        _rig.Settle(Frame);
        Assert.Equal(30, _rig.C.Casts.Count);
        // An effect that logged a problem while settling fails here, since its frames would not be
        // a fair measure.
        Assert.DoesNotContain(_rig.H.Host.Log.RecentLines(), l => l.Text.Contains("[Quovan] hiệu ứng"));
        SteadyFrames.AssertAllocateNothing(300, Frame);
        _rig.C.Casts.Clear();
        _rig.C.Mobs.Clear();
    }
}
