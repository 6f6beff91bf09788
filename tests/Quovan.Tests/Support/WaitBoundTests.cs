namespace Quovan.Tests.Support;

/// <summary>A wait's bound runs out only once it has had both its steps and their time.</summary>
[Trait("Feature", "Support")]
public sealed class WaitBoundTests
{
    [Fact]
    public void TheBound_RunsOutOnlyWithItsTimeAndItsSteps()
    {
        // 50 ms hold three frames at sixty a second.
        var quick = Waits.Bound.Of(TimeSpan.FromMilliseconds(50));
        for (int i = 0; i < 3; i++) quick.Step();
        Assert.False(quick.Out, "three steps in less than the bound's time ran it out");

        var slow = Waits.Bound.Of(TimeSpan.FromMilliseconds(50));
        Thread.Sleep(60);
        slow.Step();
        slow.Step();
        Assert.False(slow.Out, "the bound's time with two of its three steps ran it out");
        slow.Step();
        Assert.True(slow.Out, "the bound's time and its three steps did not run it out");
    }

    [Fact]
    public void AWaitWithoutItsOwnTime_RunsOutWithItsSteps()
    {
        int steps = 0;
        Assert.False(Waits.Within(() => false, 3, () => steps++, ownTime: false));
        Assert.Equal(3, steps);
    }

    /// <summary>Quick steps spent before the time is: the rest of the time runs at sixty steps a second, not back to back.</summary>
    [Fact]
    public void QuickSteps_SpentBeforeTheirTime_GoOnAtSixtyASecond()
    {
        int steps = 0;
        // Three steps hold 50 ms; back to back the rest of the time would be many thousands of steps.
        Assert.False(Waits.Within(() => false, 3, () => steps++));
        Assert.InRange(steps, 3, 3 + 10);
    }
}
