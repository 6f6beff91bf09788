/*
 * Checks the base skills from one table and then probes single draw methods directly. The Skills
 * table feeds the shared FxSuite checks, is compared with the renderer's BaseFx rows, and fills
 * the scene for the allocation test, so a new base skill needs an entry in both places. The direct
 * tests use Drawn, which restarts the sprite pool but leaves R._pts alone, so tests that count
 * particles clear that list first. Once-steps are kept per cast, which is why some tests use a
 * serial of their own.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.SkillVfx;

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
        // Strikes at a target: the slashes and hops scatter by the cast's numbers, not by side.
        ("truy_tinh_phi_kiem", true, false), ("luu_quang_xuyen", true, false), ("kiem_vu", false, false),
        ("phi_kiem_truy_hon", false, false), ("truy_hon_tien", false, false), ("nhat_kiem_doan_hon", true, false),
        // Formations turn one way and the rain keeps its slant whatever the facing.
        ("kiem_y", false, true), ("kiem_dao_vo_cuc", false, true), ("kiem_tran", false, true), ("van_kiem_quy_tong", false, true),
        ("pha_giap_tram", true, false), ("ba_vuong_tram", true, false), ("chan_dia", true, true), ("dia_liet", true, false),
        ("dao_tuong", false, true),
        ("ho_the_phu", false, true), ("thiet_giap", true, true), ("thiet_bich", true, true), ("hong_son", true, true),
        ("ho_chu", false, false), ("khien_chan", false, true),
        ("son_bang", true, true), ("bat_dong_minh_vuong", true, true),
        ("lien_no", true, false), ("lien_chau_tien", true, false), ("tien_vu", false, false), ("tien_vu_man_thien", false, false),
        ("xuyen_van_tien", true, false), ("pha_giap_tien", true, false), ("hoa_tien", true, false), ("troi_tien", false, false),
        ("chien_co", true, true), ("thoai_bo", true, true), ("bach_bo_xuyen_duong", false, true),
        ("hoa_cau", true, false), ("bang_chuy", true, false), ("tu_vong_chu", true, false), ("tran_mach_phu", false, false),
        ("van_phu_quy_nhat", false, false),
        ("hoi_xuan", false, true), ("thanh_tam_chu", false, false), ("loi_kich", false, false), ("thien_loi_giang", false, false),
        ("hoa_vu", false, false), ("dinh_than_phu", false, false),
    ];

    /// <summary>
    /// Only the id goes into the theory row, and the test looks up the flags again, so each skill
    /// is reported as a case of its own.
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
        // Single throws on an id listed twice, so a duplicate in the table fails here.
        var (_, mirrors, self) = Skills.Single(s => s.Id == id);
        _s.AssertAll(new FxSuite.Case(id, mirrors, self));
    }

    [Fact]
    public void EveryBaseRow_HasItsRenderer()
    {
        // Comparing both sorted lists in full fails in either direction: a renderer row without a
        // table entry, or an entry without a row.
        Assert.Equal(GameRenderer.BaseFx.Keys.Order(), Skills.Select(s => s.Id).Order());
        Assert.All(GameRenderer.BaseFx, kv => Assert.NotNull(kv.Value.draw));
    }

    /// <summary>
    /// Puts all skills on screen together, holds each at a fixed point of its effect, and checks
    /// that repeated frames allocate no memory once the scene has settled.
    /// </summary>
    [Fact]
    public void EveryBaseSkillLiveAtOnce_SteadyFramesAllocateNothing()
    {
        var casts = new List<CastFx>();
        int n = 0;
        foreach (var (id, _, self) in Skills)
        {
            // Facing alternates so that both sides are drawn, and serials from 700 upwards keep
            // the casts' once-steps apart. The life of 1000 set next stops casts from expiring
            // during the run.
            var c = _s.Cast(new FxSuite.Case(id, Self: self), n % 2 == 0 ? 1 : -1, 700 + n);
            c.life = 1000;
            casts.Add(c);
            n++;
        }

        _s.C.Casts.AddRange(casts);
        float Now() => _s.Rig.H.Host.Time.Time;
        void Frame(int i)
        {
            // Each cast held at its own age inside its effect, so every frame draws the busy part of each.
            float t = Now();
            // The ages spread from 15% to just under 75% of each effect's own life. For k = 3 the
            // step is 1.11 % 1 = 0.11, so the cast sits at 0.15 + 0.066, about 22%. Setting born
            // again each frame cancels the passing time.
            for (int k = 0; k < casts.Count; k++) casts[k].born = t - GameRenderer.VfxLife(casts[k].skill) * (0.15f + 0.6f * (k * 0.37f % 1));
            _s.Rig.H.Frames(1);
        }

        // The warm-up must come first, as loading and growing buffers would otherwise count as
        // allocations in the measured frames.
        _s.Rig.Settle(Frame);
        SteadyFrames.AssertAllocateNothing(200, Frame);
        // A full cast list proves that nothing expired and made the frames cheaper. At least one
        // live particle proves that the effects were really emitting, and the upper bound that the
        // cap held.
        Assert.Equal(Skills.Length, _s.C.Casts.Count);
        Assert.InRange(R._pts.Count, 1, GameRenderer.PtCap);
        _s.C.Casts.Clear();
    }

    /// <summary>
    /// The target lies 130 px ahead in the direction of the facing and 30 px above the feet, so
    /// changing face mirrors the whole cast.
    /// </summary>
    private static CastFx Cast(float x = 400, float y = 700, int face = 1, string caster = "p1", int serial = 9) =>
        new() { skill = "x", x = x, y = y, tx = x + 130 * face, ty = y - 30, facing = face, casterId = caster, serial = serial };

    private List<SpriteRenderer> Drawn(Action draw)
    {
        R.ResetPool();
        draw();
        return Enumerable.Range(0, R.PoolUsed).Select(R.PoolAt).ToList();
    }

    /// <summary>
    /// Each crescent lasts 0.4 s and the second starts 0.12 s after the first, so their windows are
    /// 0 to 0.4 and 0.12 to 0.52. At 0.2 s both are open; at 0.53 s the second is 0.41 s old and
    /// gone.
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
        // u is the share of the 0.4 s window already passed, 0.125 here, which puts the crescent
        // at 400 - 43.75 = 356.25.
        float u = 0.05f / 0.4f;
        Assert.Equal(400 - (40 + 30 * u), d[0].Position.X, 3);
        Assert.Equal(180 - (60 - 100 * GameRenderer.Smooth(u)), d[0].Rotation, 3); // the arc turned about the vertical
        Assert.Equal(10, R._pts.Count);
        Assert.All(R._pts, p => Assert.True(p.v.X < 0, "a spark flew forward"));
    }

    [Fact]
    public void Sweep_ALateFirstFrameRunsBothSparkBurstsOnce()
    {
        // The first draw at 0.3 s falls inside both windows, so both bursts of ten sparks run at
        // once. The draw at 0.35 s must add none.
        var cast = Cast(serial: 31);
        R._pts.Clear();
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
        // The ghosts stand at i / 5 of the path, 100, 120 and so on to 180, so none is placed on
        // the end point at 200. Each is two sprites, the tinted body at an even index and its
        // additive copy after it, and alpha rises from 0.25 to 0.65.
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
        // The smoke and sparks come to 8 + 16, and the bound leaves room for one fewer.
        Assert.True(R._pts.Count >= 8 + 16 - 1, "the smoke trail and sparks went out");
        var seen = Drawn(() => R.V_Dash(_s.C, Cast(), 0.1f, default, 1, GameRenderer.CJade));
        // The only difference for a visible caster is the afterimages: five of two sprites each,
        // so 18 sprites in place of 8.
        Assert.Equal(gone.Count + 10, seen.Count);
    }

    [Fact]
    public void ArrowSp_WithoutTheArrowFamily_TakesTheSpiritArrowsThirdFrame()
    {
        TestServer.World.InProcessMotion.Load(_s.Rig.H.Host, static f => f.Contains("/el_arrow/", StringComparison.Ordinal));
        // This first call only asks for the sprites; the result counts after two frames have let
        // loading finish.
        GameRenderer.ArrowSp(3);
        _s.Rig.H.Frames(2);
        Assert.Same(GameRenderer.ElSprite("sk_cung_spirit_arrow", 2), GameRenderer.ArrowSp(3));
        // Two missing sprites would also compare as the same, so this rules out a pass on null.
        Assert.NotNull(GameRenderer.ArrowSp(3));
    }

    [Fact]
    public void HitBurst_AndTheDirectParticleForms_StopAtTheCap()
    {
        var pts = R._pts;
        pts.Clear();
        // Leaves exactly two free places, so the burst has to stop partway through and not merely
        // be refused at the start.
        for (int i = 0; i < GameRenderer.PtCap - 2; i++) pts.Add(new GameRenderer.Pt { life = 100, size = 1 });
        R.HitBurst(Cast(serial: 41), 1, new Vector2(400, 650), GameRenderer.CJade);
        Assert.Equal(GameRenderer.PtCap, pts.Count);
        // With the list full, each direct form must report false and add nothing, which the
        // unchanged count afterwards confirms.
        Assert.False(R.RingPt(default, 1, 1, 2, GameRenderer.CJade, 1, 0.3f));
        Assert.False(R.FlashPt(default, 1, 1, 2, GameRenderer.CJade, GameRenderer.CJade, 1));
        Assert.False(R.StreakPt(default, default, 1, 1, 2, GameRenderer.CJade, GameRenderer.CJade, 1));
        Assert.Equal(GameRenderer.PtCap, pts.Count);
        pts.Clear();
    }
}
