/*
 * Drives GameRenderer's tribulation, aura, kick, seat and weapon log methods directly and checks
 * the counters, pool use and log lines they leave behind. xUnit builds the class anew for each
 * case, so the constructor gives every test its own rig with about twenty seconds on the clock.
 * Tests then place a PlayerView at a chosen moment by setting kiepStart relative to Now, draw it,
 * and read the renderer's per-id records. AuraBank is static and outlives the rig, so the aura
 * test clears it itself.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>The tribulation's world art, auras, the meditation seat's colours, the camera kicks and the weapon log bound.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class TribulationArtTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    /// <summary>
    /// Eighty frames of 0.25 s give the twenty seconds. The step then returns to 1/60 s, which the
    /// fade test relies on when it turns frames into time.
    /// </summary>
    public TribulationArtTests()
    {
        _rig.C.SelfId = "p1";
        _rig.H.Clock.FixedDeltaTime = 0.25f; // twenty seconds of game time, so that tribulations can have begun
        _rig.H.Frames(80);
        _rig.H.Clock.FixedDeltaTime = 1f / 60;
        _rig.H.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Moves only when frames run, so the draws within a test share one moment.
    /// </summary>
    private float Now => _rig.H.Host.Time.Time;

    [Fact]
    public void Strikes_KickAndSoundOnceEachTheVerdictOnceAndNothingAfterTheEnd()
    {
        var r = _rig.R;
        // The first strike falls 2 s after the start, so 2.05 s is just past it and one strike is
        // counted.
        var p = new PlayerView { id = "p1", kiepStart = Now - 2.05f, kiepN = 3, kiepKq = 1 };
        r.ResetPool();
        r.DrawDoKiepAt(p, 400, 700, true);
        Assert.Equal(1, r._kiepDaDanh["p1"]);
        Assert.Equal(4.5f, r.TvKickAmp(), 1);
        Assert.True(r._kiepFlash > 0.25f && r._kiepDim > 0.45f, "flash " + r._kiepFlash + ", dim " + r._kiepDim);
        r.DrawDoKiepAt(p, 400, 700, true);
        Assert.Equal(1, r._kiepDaDanh["p1"]); // redrawn, not struck again

        // The renderer keeps its own start per id in _kiepT0, so both values move together. The
        // count becomes kiepN + 1 = 4: three strikes and the verdict.
        p.kiepStart = r._kiepT0["p1"] = Now - 4.45f;
        r.DrawDoKiepAt(p, 400, 700, true);
        Assert.Equal(4, r._kiepDaDanh["p1"]); // the two missed strikes skip straight to the verdict's count

        p.kiepStart = r._kiepT0["p1"] = Now - 6.75f;
        r.ResetPool();
        r.DrawDoKiepAt(p, 400, 700, true);
        Assert.Equal(0, r.PoolUsed);
    }

    [Fact]
    public void FarTribulation_DrawsButNeitherDimsFlashesNorKicks()
    {
        var r = _rig.R;
        r._kiepDim = r._kiepFlash = 0;
        var p = new PlayerView { id = "far", name = "Lão Tam", kiepStart = Now - 2.05f, kiepN = 3, kiepKq = 0, kiepTo = 4 };
        // Two view widths from the camera's look point puts the actor well out of view. The strike
        // is still counted and logged, but the screen effects stay at zero.
        r.DrawDoKiepAt(p, r._camNhinX + 2 * r._viewW, 700, false);
        Assert.Equal((0f, 0f, 0f), (r._kiepDim, r._kiepFlash, r.TvKickAmp()));
        Assert.Equal(1, r._kiepDaDanh["far"]);
        Assert.Contains(_rig.H.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] độ kiếp: Lão Tam · 3 đạo · bại · tầng 4 · ", StringComparison.Ordinal));
    }

    [Fact]
    public void Jolt_FollowsAStrikeForItsFirst016s()
    {
        const float after = 0.05f;
        var r = _rig.R;
        var p = new PlayerView { id = "j", kiepStart = Now - 2 - after, kiepN = 3 };
        r.KiepT0(p);
        // Worked through: (1 - 0.05 / 0.16) * 5 * sin(4.75) is about -3.44, so the jolt may be
        // negative.
        Assert.Equal((1 - after / 0.16f) * 5 * MathF.Sin(95 * after), r.KiepGiat(p), 3);
        p.kiepStart = r._kiepT0["j"] = Now - 2.5f;
        Assert.Equal(0, r.KiepGiat(p));
    }

    [Fact]
    public void Kicks_CapAt64AndFadeOver035s()
    {
        var r = _rig.R;
        // Strengths run from 1 to 70, so a reading of 64 shows that kicks are not summed and that
        // numbers 65 to 70 left no trace.
        for (int i = 0; i < 70; i++) r.TvKick(1 + i);
        r.TvKick(0.01f);
        Assert.Equal(64, r.TvKickAmp(), 3); // the 65th and later were refused
        // Thirty frames at 1/60 s make 0.5 s, past the 0.35 s fade.
        _rig.H.Frames(30);
        Assert.Equal(0, r.TvKickAmp());
    }

    [Fact]
    public void Aura_WithoutMeasurableBodyArtIsSkippedWithOneWarningPerActor()
    {
        var r = _rig.R;
        AuraBank.Parse("""{"animation":{"columns":1,"rows":1,"count":1},"tiers":{"2":{"rear":"a.png","front":"b.png"}}}""");
        try
        {
            var p = new PlayerView { id = "a", classId = "lop_la", aura = 2 };
            r.ResetPool();
            AuraBank.MarkDoneForTests(2);
            // Three draws of the same actor must leave one warning, or a missing measurement would
            // fill the log frame by frame.
            for (int i = 0; i < 3; i++) r.DrawAuraAtTime(p, 400, 700, 1, false, 0);
            Assert.Equal(0, r.PoolUsed);
            Assert.Equal(1, _rig.H.Host.Log.RecentLines().Count(l => l.Text.Contains("hào quang +2: chưa đo được cỡ khung của lop_la", StringComparison.Ordinal)));
        }
        finally
        {
            AuraBank.Clear();
        }
    }

    [Fact]
    public void AuraPhase_StaysWithinTheLow10BitsAndIsZeroForNoId()
    {
        Assert.Equal(0, GameRenderer.AuraPhase(""));
        // The largest phase is 1023 * 0.0137, about 14.015; the small addition allows for float
        // rounding.
        Assert.InRange(GameRenderer.AuraPhase("P2"), 0, 1023 * 0.0137f + 1e-4f);
        Assert.Equal(GameRenderer.AuraPhase("P2"), GameRenderer.AuraPhase("P2"));
        Assert.NotEqual(GameRenderer.AuraPhase("P2"), GameRenderer.AuraPhase("P3"));
    }

    [Theory]
    [InlineData(0, 1.00f, 0.93f, 0.76f)]
    [InlineData(1, 0.736f, 0.9725f, 0.8075f)]
    [InlineData(2, 0.714f, 0.945f, 1.00f)]
    [InlineData(5, 1.00f, 0.912f, 0.681f)]
    public void Seat_RingColourByVeinGrade(int grade, float r, float g, float b)
    {
        var (ring, _) = GameRenderer.ToaMau(grade);
        Assert.Equal((r, g, b), (MathF.Round(ring.R, 4), MathF.Round(ring.G, 4), MathF.Round(ring.B, 4)));
    }

    [Fact]
    public void WeaponLog_OnceSetStopsGrowingAtItsBound()
    {
        var r = _rig.R;
        r._bkGhi.Clear();
        for (int i = 0; i < GameRenderer.BkGhiMax; i++) Assert.True(r.BkGhiOnce("p" + i, "kiem", false));
        Assert.False(r.BkGhiOnce("new", "kiem", false));
        // False has two causes here: "new" is refused because the set is full, "p0" because it is
        // already held.
        Assert.False(r.BkGhiOnce("p0", "kiem", false));
        Assert.Equal(GameRenderer.BkGhiMax, r._bkGhi.Count);
    }

}
