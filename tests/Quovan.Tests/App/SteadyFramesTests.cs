namespace Quovan.Tests.App;

public sealed class SteadyFramesTests
{
    private static object? _kept;

    [Theory]
    [InlineData(1)]   // every frame
    [InlineData(3)]   // every third frame
    public void AnAllocationThatComesBack_FailsBothWindows(int every)
    {
        var ex = Assert.ThrowsAny<Exception>(() => SteadyFrames.AssertAllocateNothing(100, i =>
        {
            if (i % every == 0) _kept = new byte[32];
        }));
        Assert.Contains("in the window before", ex.Message);
    }

    [Fact]
    public void ABurstInOneWindow_IsMeasuredAgain_AndPasses()
    {
        int calls = 0;
        SteadyFrames.AssertAllocateNothing(100, i =>
        {
            // Ten frames of late work in the first window only.
            if (calls++ < 10) _kept = new byte[32];
        });
        Assert.Equal(200, calls);
    }
}
