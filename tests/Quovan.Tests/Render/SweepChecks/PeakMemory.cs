namespace Quovan.Tests.Render;

/// <summary>
/// One turn at a time, machine-wide, at the sweeps' memory peak: a test process about to draw views of a hundred
/// thousand rows (it goes to about 4 GB, twice what it holds otherwise) waits while another process holds the turn, so
/// two sweeps side by side never stand at their peaks at once. The turn is a named mutex, let go with its process however
/// that ends; a turn not had in ten minutes is gone on without. It is held and let go on one thread.
/// </summary>
internal static class PeakMemory
{
    internal const string Name = "Global\\quovan-tests-memory-peak";

    internal static IDisposable Hold(TimeSpan? most = null)
    {
        Mutex? turn = null;
        try
        {
            turn = new Mutex(false, Name);
            bool had;
            try
            {
                had = turn.WaitOne(most ?? TimeSpan.FromMinutes(10));
            }
            catch (AbandonedMutexException)
            {
                // Its holder ended without letting it go: the turn is this one's now.
                had = true;
            }

            if (had) return new Turn(turn);
            SheetSweepTests.Trace("the memory peak's turn not had in time: going on without it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WaitHandleCannotBeOpenedException)
        {
            SheetSweepTests.Trace("the memory peak's turn cannot be had (" + e.Message + "): going on without it");
        }

        turn?.Dispose();
        return Gone.Instance;
    }

    /// <summary>Whether <paramref name="held"/> is a turn had, not one gone on without.</summary>
    internal static bool Had(IDisposable held) => held is Turn;

    private sealed class Turn(Mutex mutex) : IDisposable
    {
        public void Dispose()
        {
            mutex.ReleaseMutex();
            mutex.Dispose();
        }
    }

    private sealed class Gone : IDisposable
    {
        internal static readonly Gone Instance = new();

        public void Dispose()
        {
        }
    }
}
