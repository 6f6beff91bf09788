namespace Quovan.Tests.Render;

/// <summary>
/// One turn at a time, machine-wide, at the sweeps' memory peak when memory is short: a test process about to draw
/// views of a hundred thousand rows (it goes to about 4 GB, twice what it holds otherwise) while the machine has less
/// free than two such peaks need waits while another process holds the turn, so two sweeps side by side never stand at
/// their peaks at once on a machine that cannot hold both. With more free it goes on at once: the turn would only put
/// one sweep's pages after the other's. The turn is a named mutex, let go with its process however that ends; a turn
/// not had in ten minutes is gone on without. It is held and let go on one thread.
/// </summary>
internal static class PeakMemory
{
    internal const string Name = "Global\\quovan-tests-memory-peak";

    /// <summary>The free memory, in MB, from which a peak goes on without the turn: two peaks' growth and a margin.</summary>
    internal static readonly long RoomMb = long.TryParse(Environment.GetEnvironmentVariable("QV_PEAK_ROOM_MB"), out long mb) ? mb : 6_144;

    /// <summary>The turn when the machine's free memory is under <paramref name="roomMb"/> (<see cref="RoomMb"/>); at once, without it, otherwise.</summary>
    internal static IDisposable Hold(TimeSpan? most = null, long? roomMb = null) =>
        FreeMb() is { } free && free >= (roomMb ?? RoomMb) ? Gone.Instance : Take(most);

    /// <summary>The memory the kernel says is free for new work ("MemAvailable"), in MB; null where it does not say.</summary>
    internal static long? FreeMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemAvailable:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 1 && long.TryParse(parts[1], out long kb) ? kb / 1024 : null;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return null;
    }

    /// <summary>The turn, whatever the free memory: waited for up to <paramref name="most"/> (ten minutes).</summary>
    internal static IDisposable Take(TimeSpan? most = null)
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
