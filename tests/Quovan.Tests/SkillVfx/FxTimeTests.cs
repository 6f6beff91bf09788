using Quovan.Engine;

namespace Quovan.Tests.SkillVfx;

/// <summary>The effects' shared timing shapes at the edges the renderers rely on.</summary>
[Trait("Feature", "SkillVfx")]
public sealed class FxTimeTests
{
    [Theory]
    // t, rise, hold, fall, from, alpha
    [InlineData(0.1f, 0.2f, 1.4f, 0.4f, 0f, 0.5f)] // half-way up
    [InlineData(1.0f, 0.2f, 1.4f, 0.4f, 0f, 1f)]
    [InlineData(1.6f, 0.2f, 1.4f, 0.4f, 0f, 0.5f)] // half-way down
    [InlineData(2.0f, 0.2f, 1.4f, 0.4f, 0f, 0f)]
    [InlineData(0f, 0f, 6f, 0.4f, 0f, 1f)] // no rise: full from the first frame
    [InlineData(0.3f, 0.2f, 1f, 0.4f, 0.2f, 0.5f)] // a late start rises from its own time
    [InlineData(0.1f, 0.2f, 1f, 0.4f, 0.2f, 0f)]
    public void Envelope_RisesHoldsAndFalls(float t, float rise, float hold, float fall, float from, float alpha) =>
        Assert.Equal(alpha, GameRenderer.Envelope(t, rise, hold, fall, from), 3);

    [Theory]
    // t, start, gap, i, window, shows, age
    [InlineData(0.05f, 0f, 0.12f, 1, 0.4f, false, -0.07f)]
    [InlineData(0.45f, 0f, 0.12f, 1, 0.4f, true, 0.33f)]
    [InlineData(0.45f, 0f, 0.12f, 0, 0.4f, false, 0.45f)] // past its window
    [InlineData(9f, 0.1f, 0.28f, 4, 0f, true, 7.78f)] // no window: shows on
    public void Inst_StaggersAndKeepsToItsWindow(float t, float start, float gap, int i, float window, bool shows, float age)
    {
        Assert.Equal(shows, GameRenderer.Inst(t, start, gap, i, window, out float a));
        Assert.Equal(age, a, 3);
    }

    [Fact]
    public void Orbit_SpreadsEvenlyAndMarksTheFarHalf()
    {
        var c = new Vector2(100, 200);
        var p0 = GameRenderer.Orbit(c, 0, 4, 0, 52, 16, out bool far0);
        var p1 = GameRenderer.Orbit(c, 1, 4, 0, 52, 16, out bool far1);
        var p3 = GameRenderer.Orbit(c, 3, 4, 0, 52, 16, out bool far3);
        Assert.Equal(152, p0.X, 3);
        Assert.Equal(200, p0.Y, 3);
        Assert.Equal(216, p1.Y, 3);
        Assert.False(far1);
        Assert.Equal(184, p3.Y, 3); // higher on screen: behind the body
        Assert.True(far3);
        Assert.False(far0);
    }

    [Theory]
    [InlineData(30f, 0f)] // at the base the ring is there at once
    [InlineData(300f, 0.6f)] // at full radius it arrives at the end
    [InlineData(900f, 0.6f)] // beyond it, never later than the end
    public void RingArrival_MatchesTheEasedRing(float d, float at)
    {
        float t = GameRenderer.RingArrival(d, 300, 0.6f);
        Assert.Equal(at, t, 3);
        Assert.Equal(MathF.Min(d, 300), GameRenderer.EaseRing(30, 300, t, 0.6f), 2);
    }

    [Theory]
    [InlineData(0f, 3, 0, 0f)]
    [InlineData(4.25f, 3, 1, 0.25f)]
    [InlineData(-1f, 3, 0, 0f)]
    [InlineData(2.5f, 0, 0, 0.5f)]
    public void AimCycle_PicksByWholeSeconds(float t, int n, int aim, float f)
    {
        Assert.Equal(aim, GameRenderer.AimCycle(t, n, out float got));
        Assert.Equal(f, got, 3);
    }

    [Theory]
    [InlineData(0.1f, 0.32f, false, 0.3125f)]
    [InlineData(0.5f, 0.32f, true, 0.18f)]
    public void Release_ChargesThenCountsFromTheRelease(float t, float at, bool released, float u)
    {
        Assert.Equal(released, GameRenderer.Release(t, at, out float got));
        Assert.Equal(u, got, 3);
    }
}
