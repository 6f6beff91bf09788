namespace Quovan.Engine.Tests;

public sealed class SendQueueTests
{
    /// <summary>
    /// A second post lands as the drain of the first finishes, again and again: every post is taken by a drain. The
    /// drain runs on a thread of its own and counts each time it stops, so the test knows when no drain runs any more
    /// and asks nothing of the clock: an item left then is one no drain will ever take.
    /// </summary>
    [Fact]
    public void APostAsTheDrainFinishes_IsTakenByADrain()
    {
        const int Trials = 200_000;
        var queue = new SendQueue<int>();
        using var start = new SemaphoreSlim(0);
        int started = 0, stopped = 0, taken = 0;
        var drain = new Thread(() =>
        {
            while (true)
            {
                start.Wait();
                do
                {
                    while (queue.TryTake(out int item))
                    {
                        if (item < 0) return;
                        taken++;
                    }
                }
                while (queue.Done());
                Interlocked.Increment(ref stopped);
            }
        }) { IsBackground = true };
        drain.Start();

        void Post(int item)
        {
            if (!queue.Post(item)) return;
            started++;
            start.Release();
        }

        var gaps = new Random(7);
        int stranded = 0;
        for (int i = 0; i < Trials; i++)
        {
            Post(1);
            // The second post races the drain's end by a few spins either way.
            for (int s = gaps.Next(0, 64); s > 0; s--) Thread.SpinWait(1);
            Post(2);
            // Every drain started has stopped: what is still queued is stranded.
            var wait = new SpinWait();
            while (Volatile.Read(ref stopped) != started) wait.SpinOnce();
            if (queue.TryTake(out _))
            {
                stranded++;
                while (queue.TryTake(out _)) { }
            }
        }

        Post(-1);
        Assert.True(drain.Join(TimeSpan.FromSeconds(30)), "the drain did not take its last post");
        Assert.Equal(0, stranded);
        Assert.Equal(2 * Trials, taken);
    }
}
