namespace Quovan.Tests.Render;

/// <summary>
/// One turn at a time, machine-wide, at the sweeps' memory peak: a test process about to draw views of a hundred
/// thousand rows (it goes to about 4 GB, twice what it holds otherwise) waits while another process holds the turn, so
/// two sweeps side by side never stand at their peaks at once. The lock is the kernel's, let go with its process however
/// that ends; a turn not had in ten minutes is gone on without.
/// </summary>
internal static class PeakMemory
{
    internal static readonly string LockFile = Path.Combine(Path.GetTempPath(), "quovan-tests-peak.lock");

    internal static IDisposable Hold(TimeSpan? most = null)
    {
        var until = DateTime.UtcNow + (most ?? TimeSpan.FromMinutes(10));
        while (true)
        {
            try
            {
                return new FileStream(LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SheetSweepTests.Trace("the memory peak's turn not had (" + e.Message + "): going on without it");
                return Gone.Instance;
            }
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
