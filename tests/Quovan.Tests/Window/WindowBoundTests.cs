namespace Quovan.Tests.Window;

/// <summary>A window wait's bound runs out only once it has had both its time and its frames.</summary>
[Trait("Feature", "Window")]
public sealed class WindowBoundTests
{
    [Fact]
    public void TheBound_RunsOutOnlyWithItsTimeAndItsFrames()
    {
        // 50 ms hold three frames at sixty a second.
        var quick = new WindowBound(TimeSpan.FromMilliseconds(50));
        for (int i = 0; i < 3; i++) quick.Frame();
        Assert.False(quick.Out, "three frames in less than the bound's time ran it out");

        var slow = new WindowBound(TimeSpan.FromMilliseconds(50));
        Thread.Sleep(60);
        slow.Frame();
        slow.Frame();
        Assert.False(slow.Out, "the bound's time with two of its three frames ran it out");
        slow.Frame();
        Assert.True(slow.Out, "the bound's time and its three frames did not run it out");
    }
}
