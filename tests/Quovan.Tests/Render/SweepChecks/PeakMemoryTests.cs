namespace Quovan.Tests.Render;

/// <summary>The sweeps' turn at their memory peak: one holder at a time, the next one having it once it is let go.</summary>
[Trait("Feature", "RendererLayout")]
public sealed class PeakMemoryTests
{
    [Fact]
    public void WhileOneHoldsTheTurn_NoOtherHasIt_AndAWaitingOneHasItOnceItIsLetGo()
    {
        // A turn is had and let go on one thread, as a sweep's page holds it.
        bool otherHad = true, waitedHad = false;
        var first = PeakMemory.Hold();
        var waiter = new Thread(() =>
        {
            using var turn = PeakMemory.Hold();
            waitedHad = PeakMemory.Had(turn);
        });
        try
        {
            Assert.True(PeakMemory.Had(first), "the first holder did not have the turn");
            var other = new Thread(() =>
            {
                using var turn = PeakMemory.Hold(TimeSpan.Zero);
                otherHad = PeakMemory.Had(turn);
            });
            other.Start();
            other.Join();
            Assert.False(otherHad, "another holder had the turn while the first held it");
            waiter.Start();
        }
        finally
        {
            first.Dispose();
        }

        Assert.True(waiter.Join(TimeSpan.FromMinutes(2)), "the waiting holder never had the turn once it was let go");
        Assert.True(waitedHad, "the waiting holder went on without the turn");
    }
}
