namespace Quovan.Tests.Render;

/// <summary>
/// The sweeps' turn at their memory peak: one holder at a time, the next one having it once it is let go; with room for
/// two peaks free, no turn is waited for.
/// </summary>
[Trait("Feature", "RendererLayout")]
public sealed class PeakMemoryTests
{
    [Fact]
    public void WhileOneHoldsTheTurn_NoOtherHasIt_AndAWaitingOneHasItOnceItIsLetGo()
    {
        // A turn is had and let go on one thread, as a sweep's page holds it.
        bool otherHad = true, waitedHad = false;
        var first = PeakMemory.Take();
        var waiter = new Thread(() =>
        {
            using var turn = PeakMemory.Take();
            waitedHad = PeakMemory.Had(turn);
        });
        try
        {
            Assert.True(PeakMemory.Had(first), "the first holder did not have the turn");
            var other = new Thread(() =>
            {
                using var turn = PeakMemory.Take(TimeSpan.Zero);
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

    /// <summary>While another holds the turn, a peak with room goes on at once without it; one without room waits for it.</summary>
    [Fact]
    public void WithRoomFree_APeakGoesOnWithoutTheTurn_AndWithoutRoomItWaitsForIt()
    {
        Assert.True(PeakMemory.FreeMb() > 0, "the free memory could not be read");
        bool roomy = true, tight = true;
        var first = PeakMemory.Take();
        try
        {
            var other = new Thread(() =>
            {
                // With no room asked for, it goes on at once, though the turn is held for as long as it would wait.
                using (var turn = PeakMemory.Hold(TimeSpan.FromMinutes(10), roomMb: 0)) roomy = PeakMemory.Had(turn);
                using (var turn = PeakMemory.Hold(TimeSpan.Zero, roomMb: long.MaxValue)) tight = PeakMemory.Had(turn);
            });
            other.Start();
            Assert.True(other.Join(TimeSpan.FromMinutes(2)), "a peak with room waited for the turn");
        }
        finally
        {
            first.Dispose();
        }

        Assert.False(roomy, "a peak with room took the turn");
        Assert.False(tight, "a peak without room had the turn another held");
    }
}
