namespace Quovan.Tests.Render;

/// <summary>The sweeps' turn at their memory peak: one holder at a time, the next one going on once it is let go.</summary>
[Trait("Feature", "RendererLayout")]
public sealed class PeakMemoryTests
{
    [Fact]
    public async Task ASecondHolder_WaitsWhileTheFirstHoldsTheTurn_AndGoesOnOnceItIsLetGo()
    {
        var first = PeakMemory.Hold();
        var second = Task.Run(() => PeakMemory.Hold());
        try
        {
            await Task.Delay(300);
            Assert.False(second.IsCompleted, "a second holder had the turn while the first still held it");
        }
        finally
        {
            first.Dispose();
        }

        using var had = await second.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.IsType<FileStream>(had);
    }
}
