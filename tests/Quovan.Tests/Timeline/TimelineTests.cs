/*
 * Exercises the data-driven effect timelines from the layer builders up to the drawn sprites. A
 * record in TV must first pass TvReady, which looks for its art; DispatchVfx then draws it into
 * the rig's sprite pool and particle list, where the tests count and compare the pieces. Cast, Def
 * and TestRecord prepare the input: a cast of a chosen age, its skill definition and a temporary
 * record. TV, TvOff and the loaded motion art are static and outlive a test, so the constructor
 * loads the art, Dispose unloads it, and tests that add records or set TvOff undo that in a
 * finally block.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using static Quovan.GameRenderer;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.Timeline;

/// <summary>The technique timelines: their builders and table, readiness, palettes, frame choice and the player, headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Timeline")]
public sealed class TimelineTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    /// <summary>
    /// Runs before each test case, since xUnit builds a new instance per case. The player p1 is
    /// both SelfId and the caster that Cast fills in, which makes those casts the viewer's own.
    /// Pool and particles are emptied after the two warm-up frames so that later counts start from
    /// zero.
    /// </summary>
    public TimelineTests()
    {
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        _rig.C.SelfId = "p1";
        _rig.C.Players.Add(new PlayerView { id = "p1", x = 400, y = 700 });
        _rig.H.Frames(2);
        _rig.R.ResetPool();
        _rig.R._pts.Clear();
    }

    /// <summary>
    /// The motion art is unloaded while the rig's host still exists; the rig itself goes last.
    /// </summary>
    public void Dispose()
    {
        _rig.R._pts.Clear();
        _rig.R.ResetPool();
        _rig.C.Casts.Clear();
        TestServer.World.InProcessMotion.Unload();
        _rig.Dispose();
    }

    /// <summary>
    /// The host's clock in seconds. Cast subtracts an age from it, and the object tests pass it as
    /// both the state's time and the drawing time.
    /// </summary>
    private float Now => _rig.H.Host.Time.Time;

    /// <summary>The 68 technique ids of the table (the natal treasures are added on first use).</summary>
    public static TheoryData<string> Ids()
    {
        // With the t_bm_ ids left in, the rows would depend on what had already run in the
        // process. Ordinal sorting keeps their order independent of the dictionary and the
        // culture.
        var d = new TheoryData<string>();
        foreach (var id in TV.Keys.Where(k => !k.StartsWith("t_bm_", StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal)) d.Add(id);
        return d;
    }

    [Fact]
    public void Table_HoldsEveryTechniqueAndTheNatalTreasures()
    {
        Assert.Equal(68, TV.Keys.Count(k => !k.StartsWith("t_bm_", StringComparison.Ordinal)));
        Assert.Equal(11, TVPAL.Count);
        // This call has to come before the count of five below, because asking for one natal
        // treasure is what puts them in the table.
        Assert.True(TvReady("t_bm_tho", out var bm));
        Assert.Equal(1.1f, bm.life);
        Assert.Equal("earth", TvPalOf("t_bm_tho", bm).key);
        Assert.Equal(5, TV.Keys.Count(k => k.StartsWith("t_bm_", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("set_heaven_sword", true)]
    [InlineData("thaiat_sword_beam", false)]
    public void TL_SetFamiliesAreOptional(string fam, bool opt)
    {
        // The family gets the prefix tv_, and a name that starts with set_ marks the layer
        // optional. The second assertion pins the defaults, among them frames 0 to −1, which means
        // the whole clip.
        var l = TL(fam, TvAt.Cast, 0.1f, 1, 50);
        Assert.Equal(("tv_" + fam, opt, 0.1f, 1f, 50f), (l.fam, l.opt, l.t0, l.dur, l.size));
        Assert.Equal((0, -1, false, 13, 0.3f, 1f), (l.f0, l.f1, l.loop, l.order, l.glow, l.pop));
    }

    [Theory]
    [InlineData(0, 1.9f, 0.45f, 0.4f, 0.45f, 1.5f, 1.05f)]
    [InlineData(1, 1.5f, 0.4f, 0.5f, 1.4f, 1, 0.05f)] // too short for its fades: the hold still lasts 0.05 s
    public void TSta_PlaysInHoldsAndOutToEndAtT1(float t0, float t1, float tin, float tout, float hold0, float out0, float holdDur)
    {
        // One call yields three layers: in (frames 0–1), a looped hold (2–4) and out (5 to the
        // last). In the first row out starts at 1.9 − 0.4 = 1.5 and the hold fills 0.45 to 1.5, so
        // 1.05 s. In the second, out starts at 1.5 − 0.5 = 1, before the hold's start at 1.4, and
        // the negative length is raised to 0.05.
        var s = TSta("x", TvAt.Me, t0, t1, 150, 1, 2, 4, tin, tout, dx: 5, order: 6);
        Assert.Equal(3, s.Length);
        Assert.Equal((t0, tin, 0, 1, false, true, false), (s[0].t0, s[0].dur, s[0].f0, s[0].f1, s[0].loop, s[0].fin, s[0].fout));
        Assert.Equal((hold0, 2, 4, true, false, false, 0f), (s[1].t0, s[1].f0, s[1].f1, s[1].loop, s[1].fin, s[1].fout, s[1].pop));
        Assert.Equal(holdDur, s[1].dur, 4);
        Assert.Equal((out0, tout, 5, -1, false, true, 0f), (s[2].t0, s[2].dur, s[2].f0, s[2].f1, s[2].fin, s[2].fout, s[2].pop));
        Assert.All(s, l => Assert.Equal(("tv_x", 5f, 6, 150f), (l.fam, l.dx, l.order, l.size)));
    }

    [Fact]
    public void TR_FlattensLayersAndArraysInOrder()
    {
        var a = TL("a", TvAt.Me, 0, 1, 1);
        var b = TSta("b", TvAt.Me, 0, 2, 1);
        var c = TP(TvAt.Me, 0.5f, 12);
        // TR accepts single layers and arrays side by side; TSta's three parts are spliced in
        // where the array stood, so layer indexes follow the argument order.
        var rec = TR(2, a, b, c);
        Assert.Equal([a, b[0], b[1], b[2], c], rec.L);
        Assert.Equal((2f, 1f, 0.9f, 0f, 0f), (rec.life, rec.circ, rec.circT, rec.dimA, rec.flA));
        // First applies the change to the leading layer of the array, here removing its pop and
        // letting it glide in from 320 units away over 0.28 s. The table record below is checked
        // for the same glide time.
        var first = First(TSta("c", TvAt.Tgt, 0, 2, 1), static l => l.NoPop().Mv(0, -320, 0.28f));
        Assert.Equal((0f, -320f, 0.28f), (first[0].pop, first[0].mvy, first[0].mvT));
        Assert.Equal(0.28f, TV["tk_thai_at_kiem_lao"].L[0].mvT);
    }

    /// <summary>
    /// (3, −4) has length 5 and becomes (0.6, −0.8). A zero vector stays zero instead of turning
    /// into NaN through a division by its length.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, -4, 0.6f, -0.8f)]
    public void Dir_IsNormalised(float x, float y, float ex, float ey) => Assert.Equal(new Vector2(ex, ey), new TvL().Dir(x, y).dir);

    [Fact]
    public void TvPalMk_BuildsSheetAndCircleNames()
    {
        // The sheet name is tv_px_ plus the key and the circle name tv_circle_ plus the circle; a
        // null circle stays null, so such a palette has no circle art to name.
        var p = TvPalMk("k", null, new Color(1, 0, 0, 1), 1, 2, 3, 4, 5, 0, 6, [1, 2, 3, 4, 5, 6], smoke: true, up: 9);
        Assert.Equal(("tv_px_k", (string?)null, 1, 2, 3, 4, 5, 0, 6, 9, true), (p.px, p.circle, p.S, p.K, p.M, p.N, p.P, p.Rn, p.al, p.up, p.smoke));
        Assert.Equal("tv_circle_ice", TvPalMk("k", "ice", default, 0, 0, 0, 0, 0, 0, 0, [0]).circle);
        Assert.Equal(("tv_px_earth", "tv_circle_earth", true, 600f), (TVPAL["earth"].px, TVPAL["earth"].circle, TVPAL["earth"].smoke, TVPAL["earth"].g[0]));
    }

    [Theory]
    [InlineData("t_kiem_khi_tram", "azure")]
    [InlineData("tk_thai_at_van_kiem", "gold")]
    [InlineData("tk_van_co_kim_tam", "venom")] // its layers use "gold", the record the sect's
    [InlineData("tk_thi_hon_bach_thi", "corpse")]
    [InlineData("t_tt_thuy_cham", "ice")]
    [InlineData("t_tt_tho_bich", "earth")]
    public void TvPalOf_ByPrefix(string id, string key) => Assert.Equal(key, TvPalOf(id, TV[id]).key);

    /// <summary>
    /// A palette named on the record is used if TVPAL knows it; otherwise the choice falls back to
    /// the id's prefix. The id here is not in the table, which shows that only its text matters.
    /// </summary>
    [Fact]
    public void TvPalOf_OwnPaletteWinsWhenKnown()
    {
        Assert.Equal("fire", TvPalOf("tk_thai_at_x", TR(1).Pal("fire")).key);
        Assert.Equal("gold", TvPalOf("tk_thai_at_x", TR(1).Pal("no_such")).key);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void TvReady_EveryRecordHasItsArt(string id)
    {
        // TvLife gives 0 for a record that is not ready, so the equal lifetimes below also depend
        // on the art being found. VfxLife must agree with it for the same id.
        Assert.True(TvReady(id, out var rec));
        Assert.Equal(rec.life, TvLife(id));
        Assert.Equal(rec.life, VfxLife(id));
    }

    [Fact]
    public void TvReady_MissingRequiredArtNeverReady_OptionalArtDoesNotBlock()
    {
        // One required family without art, one optional family without art beside a particle
        // layer, and one layer whose own art exists but whose hit art does not. Only the second
        // may become ready.
        TV["t_test_missing"] = TR(1, TL("no_such_family", TvAt.Me, 0, 1, 1));
        TV["t_test_optional"] = TR(1, TL("set_no_such_family", TvAt.Me, 0, 1, 1), TP(TvAt.Me, 0, 4));
        TV["t_test_hit"] = TR(1, TL("tantu_slash_hit", TvAt.Proj, 0, 1, 1).Hit("no_such_hit", 80));
        try
        {
            Assert.False(TvReady("t_test_missing", out _));
            Assert.True(TvReady("t_test_optional", out _));
            Assert.False(TvReady("t_test_hit", out _));
            Assert.Equal(0, TvLife("t_test_missing"));
        }
        finally
        {
            // The table is shared: a record left behind would raise the count of 68 and appear
            // among the Ids rows. Forgetting the readiness answers keeps these ids from being
            // answered from memory.
            foreach (var k in new[] { "t_test_missing", "t_test_optional", "t_test_hit" }) TV.Remove(k);
            TvForgetReady();
        }
    }

    [Fact]
    public void TvReady_AskedBeforeTheMotionArtIsAskedAgain()
    {
        TestServer.World.InProcessMotion.Unload();
        TvForgetReady();
        Assert.False(TvReady("t_kiem_khi_tram", out _));
        // TvForgetReady is deliberately not called again here: a "no" given while the art was not
        // loaded must not be remembered, or the second question would fail.
        TestServer.World.InProcessMotion.Load(_rig.H.Host);
        Assert.True(TvReady("t_kiem_khi_tram", out _));
    }

    [Theory]
    // f0, f1, loop, clip frames, lt, dur → current, next, blend
    [InlineData(5, 2, false, 10, 0.3f, 1, 5, 5, 0)] // an end before the start plays the start frame only
    [InlineData(0, -1, false, 10, 0.999f, 1, 9, 9, 0)] // −1 plays to the last frame
    [InlineData(0, 3, false, 10, 1, 1, 3, 3, 0)] // at its end a once-played layer shows its last frame, no cross-fade
    [InlineData(0, 3, false, 10, 0.3f, 1, 1, 2, 0.2f)]
    [InlineData(0, 3, false, 10, -1, 1, 0, 1, 0)]
    [InlineData(2, 4, true, 10, 0.25f, 1, 4, 2, 0.5f)] // looping at 10 per second wraps to the range start
    [InlineData(2, 4, true, 10, -3, 1, 2, 3, 0)]
    [InlineData(0, 20, true, 4, 0.05f, 1, 0, 1, 0.5f)] // an end past the clip is held to its last frame
    public void TvPick_RangesAndBlends(int f0, int f1, bool loop, int c, float lt, float dur, int cur, int next, float g)
    {
        // A layer played once spreads its range over its duration: 0.3 of frames 0–3 is 0.3 × 4 =
        // 1.2, so frame 1 blends into 2 by 0.2. A loop goes by its rate: 0.25 s × 10 = 2.5 steps
        // into 2–4 is frame 4, blending back into 2 by 0.5. Negative times count as 0.
        var l = loop ? new TvL().Loop(f0, f1, 10) : new TvL().Fr(f0, f1);
        TvPick(l, c, lt, dur, out int a, out int b, out float k, out _);
        Assert.Equal((cur, next), (a, b));
        Assert.Equal(g, k, 3);
    }

    [Theory]
    // dur, lt, fin, fout → alpha (the layer's own alpha is 0.5)
    [InlineData(1, 0, true, true, 0)]
    [InlineData(1, 0.035f, true, true, 0.25f)] // in over min(0.2 dur, 0.07)
    [InlineData(1, 0.5f, true, true, 0.5f)]
    [InlineData(1, 0.925f, true, true, 0.25f)] // out over min(0.3 dur, 0.15)
    [InlineData(1, 1, true, true, 0)]
    [InlineData(1, 0, false, true, 0.5f)]
    [InlineData(1, 1, true, false, 0.5f)]
    [InlineData(0.1f, 0.01f, true, true, 0.25f)] // a short layer fades in over 0.02 s
    public void TvAlpha_Fades(float dur, float lt, bool fin, bool fout, float want)
    {
        // The fade factor multiplies the layer's own alpha. At 0.035 s of a 1 s layer, 0.035 /
        // min(0.2, 0.07) = 0.5, and 0.5 × 0.5 = 0.25; at 0.925 s the remaining 0.075 / 0.15 gives
        // the same.
        var l = new TvL().A(0.5f);
        (l.fin, l.fout) = (fin, fout);
        Assert.Equal(want, TvAlpha(l, lt, dur), 3);
    }

    [Theory]
    [InlineData(0, 1, -80, 320)]
    [InlineData(0, -1, 80, 320)] // mirrored by the facing
    [InlineData(0.1f, 1, -10, 40)]
    [InlineData(0.2f, 1, 0, 0)]
    [InlineData(5, 1, 0, 0)]
    public void TvMv_EasesIntoPlace(float lt, int face, float x, float y)
    {
        // The offset shrinks with the cube of the time left: halfway through the 0.2 s it is 0.5³
        // = 1/8, so −80 becomes −10 and 320 becomes 40. Facing flips x only, and from 0.2 s on the
        // offset is zero.
        var v = TvMv(new TvL().Mv(-80, 320, 0.2f), lt, face);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(Vector2.Zero, TvMv(new TvL(), lt, face));
    }

    /// <summary>
    /// The usual back ease: at 0.5 it is 1 + 2.70158 × (−0.5)³ + 1.70158 × 0.5² = 1.0877.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(0.5f, 1.0877f)] // it overshoots before it settles
    public void EaseOutBack_Boundaries(float x, float y) => Assert.Equal(y, EaseOutBack(x), 3);

    /// <summary>
    /// The key packs layer, instance and event above a base of 20000: 2 × 256 + 3 × 4 + 1 = 525
    /// gives 20525. Layer 32 would add 8192, which is cut off, so it shares the key of layer 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 20000)]
    [InlineData(2, 3, 1, 20525)]
    [InlineData(32, 0, 0, 20000)] // past the bit fields keys wrap, far beyond what the records use
    public void TvOnceId_Fields(int li, int k, int ev, int key) => Assert.Equal(key, TvOnceId(li, k, ev));

    [Fact]
    public void TvN_FractionsOnAverage()
    {
        // Whole counts come back unchanged and negative ones become 0. A fraction is the chance of
        // one more: 2000 draws at 0.3 average 600 with a deviation of about 20, so the accepted
        // range of ±120 leaves room for chance.
        var r = _rig.R;
        Assert.Equal(2, r.TvN(2));
        Assert.Equal(0, r.TvN(0));
        Assert.Equal(0, r.TvN(-1));
        int ones = 0;
        for (int i = 0; i < 2000; i++) ones += r.TvN(0.3f);
        Assert.InRange(ones, 480, 720);
    }

    /// <summary>
    /// Builds a cast as it looks at the given age by setting its birth back from the clock. The
    /// target is the caster's own body point (400, 669) for a self-cast, otherwise a point 135
    /// units ahead on the facing side. Tests use separate serials because once-only effects are
    /// remembered per cast.
    /// </summary>
    private CastFx Cast(string id, int serial, float age, int face = 1)
    {
        var pv = GameRenderer.PvSelf(Def(id));
        return new CastFx
        {
            skill = id, x = 400, y = 700, tx = pv ? 400 : 400 + 135 * face, ty = pv ? 669 : 624, facing = face, casterId = "p1", serial = serial,
            born = Now - age, life = 1,
        };
    }

    /// <summary>
    /// Prefers the client's own definition. The fallback reads the record's first layer to tell a
    /// self-buff from an area skill, so the id must already be in TV or the lookup throws.
    /// </summary>
    private SkillDef Def(string id) => _rig.C.SkillDefs.TryGetValue(id, out var d) ? d : new SkillDef { id = id, kind = TV[id].L[0].at == TvAt.Me ? "self_buff" : "aoe", tier = 5, range = 300 };

    [Fact]
    public void Player_BurstsAndKicksOncePerInstance()
    {
        var r = _rig.R;
        var def = Def("tk_thai_at_kiem_don");
        // The same serial in twelve draws, at ages 0.30 to 0.41 s, makes them successive frames of
        // one cast. Were the once-only keys lost between draws, the counts below would grow with
        // each frame.
        for (int i = 0; i < 12; i++) r.DispatchVfx(_rig.C, Cast("tk_thai_at_kiem_don", 77, 0.3f + i * 0.01f), def);
        // The impact's burst (its flash lives 0.28 s) fired on the first frame only, with its 16 sparks.
        Assert.Equal(1, r._pts.Count(p => p.life == 0.28f));
        Assert.Equal(16, r._pts.Count(p => p.drag == 3.2f));
        Assert.True(r.TvKickAmp() > 0);
    }

    [Fact]
    public void Player_OtherCastsDoNotKick()
    {
        var r = _rig.R;
        var cast = Cast("tk_thai_at_kiem_don", 78, 0.3f);
        // Replaces the p1 that Cast filled in, so the caster is no longer SelfId. The same
        // technique at the same age does shake the view for the player's own cast.
        cast.casterId = "p9";
        r.DispatchVfx(_rig.C, cast, Def("tk_thai_at_kiem_don"));
        Assert.Equal(0, r.TvKickAmp());
    }

    [Fact]
    public void Orbit_FarHalfDrawsBehindTheCaster()
    {
        var r = _rig.R;
        var def = Def("tk_u_minh_hon_the");
        r.ResetPool();
        r.DispatchVfx(_rig.C, Cast("tk_u_minh_hon_the", 79, 1.3f), def);
        // The cast draws other layers too, so the orbs are picked out of the pool by comparing
        // sprites with the frames of their clip.
        var art = global::Quovan.Motion.GetVfx("tv_uminh_soul_orb", "play")!.frames.Select(f => f.sprite).ToHashSet();
        var orbs = Enumerable.Range(0, r.PoolUsed).Select(r.PoolAt).Where(s => s.Sprite != null && art.Contains(s.Sprite)).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(orbs);
        // World y runs down; on screen (y up) the far half is the upper one.
        Assert.All(orbs, s => Assert.Equal(s.Position.Y > -669 + 0.01f, s.SortingOrder is 8 or 9));
        Assert.Equal(13, TV["tk_u_minh_hon_the"].L[3].order); // the layer's own order is back
    }

    [Fact]
    public void ManyTimelineCasts_SteadyFramesAllocateNothing()
    {
        var c = _rig.C;
        c.Self.bar.AddRange(["t_kiem_khi_tram", "tk_u_minh_quy_mon"]);
        for (int i = 0; i < 10; i++) c.Mobs.Add(new MobView { id = "m" + i, defId = "soi", x = 420 + 30 * i, y = 700, hp = 5, hpMax = 10 });
        string[] ids = ["tk_u_minh_quy_mon", "tk_huyet_kiem_huyet_hai", "tk_van_co_co_mau", "tk_xich_tieu_liet_diem", "tk_luyen_nguc_nghiep_chuong",
            "tk_hau_tho_bat_dong", "tk_thi_hon_doc_vu", "tk_u_minh_hon_the", "t_tt_moc_doc", "tk_van_co_kim_tam"];
        // The definitions are registered once, before measuring, so that the frames find them
        // without building new ones.
        foreach (var id in ids) c.SkillDefs[id] = Def(id);
        void Frame(int i)
        {
            // Refills the whole set of ten whenever the list runs short. Serials run from 5000 by
            // list position, and the 20 s life keeps the casts from ending after their first
            // second.
            if (c.Casts.Count < ids.Length)
                foreach (var id in ids)
                {
                    var cast = Cast(id, 5000 + c.Casts.Count, 0);
                    cast.life = 20;
                    c.Casts.Add(cast);
                }

            _rig.H.Frames(1);
        }

        // Settling comes first so that one-time allocations, such as growing pools, do not count
        // in the 120 measured frames.
        _rig.Settle(Frame);
        var r = _rig.R;
        // Proves that timeline art is really on screen; a scene that drew none could pass the
        // allocation check without testing anything.
        Assert.Contains(Enumerable.Range(0, r.PoolUsed), i => r.PoolAt(i).Sprite?.Texture.Name.Contains("motion/vfx/tv_", StringComparison.Ordinal) == true);
        SteadyFrames.AssertAllocateNothing(120, Frame);
    }

    [Fact]
    public void PreviewStage_CanSwitchTimelineArtOff()
    {
        var r = _rig.R;
        var keep = r.PvParams;
        r.PvParams = static k => k switch { "vfxpreview" => "1", "vfxtv" => "0", _ => null };
        // Clearing this flag makes PvTick read the replaced parameters.
        r._pvChecked = false;
        try
        {
            // Asked first with the art on, so the later "no" can only come from the switch, which
            // therefore overrules an earlier "yes".
            Assert.True(TvReady("t_kiem_khi_tram", out _));
            r.PvTick(_rig.C);
            Assert.True(TvOff);
            Assert.False(TvReady("t_kiem_khi_tram", out _));
            Assert.Equal(0, TvLife("t_kiem_khi_tram"));
        }
        finally
        {
            TvOff = false;
            r.PvParams = keep;
        }
    }

    private static global::Quovan.Motion.Frame ArtFrame(string fam, int i) => global::Quovan.Motion.GetVfx(fam, "play")!.frames[i];

    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void Tree_ShowsItsGrowthStage(int g, int frame)
    {
        var r = _rig.R;
        r.ResetPool();
        // The stage is held to the three growth frames: 5 shows frame 2 and −1 shows frame 0. The
        // tree is drawn first, which is why it is piece 0 of the freshly reset pool.
        r.TCayObj(new MonObjView { id = "cay", k = "cay", x = 400, y = 700, r = 60, g = g, ms = 5000, at = Now }, Now);
        var tree = r.PoolAt(0);
        Assert.Same(ArtFrame("tv_vanmoc_tree", frame).sprite, tree.Sprite);
        Assert.Equal((8, -734f), (tree.SortingOrder, tree.Position.Y));
        Assert.Equal(4, r.PoolUsed); // the tree and three patches of leaf motes
    }

    [Theory]
    [InlineData(400, 5, 0.8f)] // the outro at 0.1 s of its half second
    [InlineData(600, -1, 1)] // looping frames 2 to 4
    public void SwordDomain_LoopsThenPlaysOut(float left, int frame, float alpha)
    {
        var r = _rig.R;
        r.ResetPool();
        // The last 500 ms are the outro: with 400 ms left, alpha is 400 / 500 = 0.8. With 600 ms
        // left it still loops at full alpha, and −1 in the row asks for a range check instead of
        // one exact frame.
        r.TVucObj(new MonObjView { id = "vuc", k = "vuc", x = 400, y = 700, r = 80, ms = left, at = Now }, Now);
        var s = r.PoolAt(0);
        Assert.Equal(1, r.PoolUsed);
        Assert.Equal(alpha, s.Color.A, 3);
        int shown = global::Quovan.Motion.GetVfx("tv_thaiat_sword_domain", "play")!.frames.FindIndex(f => f.sprite == s.Sprite);
        if (frame >= 0) Assert.Equal(frame, shown);
        else Assert.InRange(shown, 2, 4);
    }

    [Fact]
    public void SwordWheel_TwelveSwordsAtMost_NoneForTheDead_FarHalfBehind()
    {
        var r = _rig.R;
        // The three players cover the cases: 20 swords are cut to 12, a dead player's 5 are not
        // drawn, and 3 from another sect use that sect's sword art. Together that makes 15 pieces.
        _rig.C.Players.Add(new PlayerView { id = "p2", x = 500, y = 700, kl = 20 });
        _rig.C.Players.Add(new PlayerView { id = "p3", x = 600, y = 700, kl = 5, dead = true });
        _rig.C.Players.Add(new PlayerView { id = "p4", x = 700, y = 700, kl = 3, sectKey = "m_huyet_kiem" });
        r.ResetPool();
        r.TKiemLuan(_rig.C, 400, 700);
        var pieces = Enumerable.Range(0, r.PoolUsed).Select(r.PoolAt).ToList();
        Assert.Equal(15, pieces.Count);
        Assert.Equal(12, pieces.Count(p => p.Sprite!.Texture.Name.Contains("tv_thaiat_orbit_sword")));
        Assert.Equal(3, pieces.Count(p => p.Sprite!.Texture.Name.Contains("tv_huyet_blood_sword")));
        // On screen (y up) the far half of each wheel is above its centre line and drawn at order 8, behind the player.
        Assert.All(pieces, p => Assert.Equal(p.Position.Y > -(700 - 34.1f), p.SortingOrder == 8));
    }

    [Fact]
    public void UndeadAura_OutOfPhaseByPosition()
    {
        var r = _rig.R;
        r.ResetPool();
        // One piece is expected, at order 5 and 30 units above the object's ground point (700 −
        // 670).
        r.TBinhAura(new MonObjView { id = "b", k = "binh", x = 400, y = 700 }, 60, Now);
        Assert.Equal(1, r.PoolUsed);
        Assert.Equal((5, -670f), (r.PoolAt(0).SortingOrder, r.PoolAt(0).Position.Y));
    }

    [Fact]
    public void Dispatch_AReadyTimelineComesBeforeTheHandMadeRenderer()
    {
        var r = _rig.R;
        var row = TienFx["t_tu_linh_quyet"];
        var keep = row.draw;
        string? drawn = null;
        // The table row is shared, so its renderer is swapped for one that only notes the call and
        // is restored in the finally block. A null note after the first dispatch means the
        // timeline drew; with TvOff set, the same technique must reach this delegate.
        row.draw = (_, _, _, _, in _, _) => drawn = "hand";
        try
        {
            var def = Def("t_tu_linh_quyet");
            r.ResetPool();
            Assert.True(r.DispatchVfx(_rig.C, Cast("t_tu_linh_quyet", 81, 0.5f), def));
            Assert.Null(drawn);
            Assert.True(r.PoolUsed > 0);
            TvOff = true;
            Assert.True(r.DispatchVfx(_rig.C, Cast("t_tu_linh_quyet", 82, 0.5f), def));
            Assert.Equal("hand", drawn);
        }
        finally
        {
            TvOff = false;
            row.draw = keep;
        }
    }

    /// <summary>
    /// Draws one temporary record at the given age and returns only pieces with tv_tantu art,
    /// leaving out circles and other extras. The record must be in TV before Cast and Def read it.
    /// The results are the pool's own renderers, so check them before the next call resets the
    /// pool.
    /// </summary>
    private List<SpriteRenderer> TestRecord(TvRec rec, float age)
    {
        TV["t_test_rec"] = rec;
        try
        {
            var r = _rig.R;
            r.ResetPool();
            Assert.True(r.DispatchVfx(_rig.C, Cast("t_test_rec", 90, age), Def("t_test_rec")));
            return Enumerable.Range(0, r.PoolUsed).Select(r.PoolAt).Where(x => x.Sprite?.Texture.Name.Contains("motion/vfx/tv_tantu") == true).ToList();
        }
        finally
        {
            TV.Remove("t_test_rec");
            TvForgetReady();
        }
    }

    [Theory]
    [InlineData(2, false)] // no centre member: both turned, smaller and fainter
    [InlineData(3, true)]
    public void Wave_FanMembers(int fan, bool centre)
    {
        var l = TL("tantu_sword_wave", TvAt.Wave, 0, 1, 100).Fan(fan, 20).Path(0, 100).Glow(0);
        l.pop = 0;
        var shown = TestRecord(TR(1, l).Circ(0, 1), 0.5f);
        // A member can consist of several pieces at one spot, so members are counted by distinct
        // rounded positions.
        Assert.Equal(fan, shown.Select(x => (MathF.Round(x.Position.X), MathF.Round(x.Position.Y))).Distinct().Count());
        Assert.Equal(centre, shown.Any(x => x.Color.A > 0.61f));
        Assert.All(shown, x => Assert.True(x.Color.A <= 1.001f));
    }

    [Fact]
    public void Chain_WithoutFoesFliesOneHopToTheTarget()
    {
        var l = TL("tantu_slash_hit", TvAt.Chain, 0, 0.3f, 60).Stag(0, 4);
        var rec = TR(1, l).Circ(0, 1);
        // Halfway through the 0.3 s flight. The path falls 45 world units over 135, a slope of
        // −1/3: a piece at x = 445 must be at world y 669 − 15 = 654.
        var flying = TestRecord(rec, 0.15f);
        Assert.NotEmpty(flying);
        // Every piece (the frame and its afterimages) lies on the way from the cast point (400, 669) to the target (535, 624).
        Assert.All(flying, x => Assert.True(MathF.Abs((x.Position.X - 400) * -45 / 135f - (-x.Position.Y - 669)) < 0.5f, x.Position.ToString()));
        Assert.Empty(TestRecord(rec, 0.45f)); // landed, and no second hop
    }
}
