using System.Collections.Concurrent;

namespace Quovan.Engine;

/// <summary>Background tasks on the thread pool and the main-thread queue.</summary>
internal sealed class TaskPool : ITaskPool
{
    private readonly ConcurrentQueue<Action> _main = new();
    private readonly ILog _log;

    // Work begun by Run that has not ended (a cache file being written): the host waits for it when it is disposed.
    private int _running;

    public TaskPool(ILog log) => _log = log;

    internal int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public Task Run(Action work) => Run(() =>
    {
        work();
        return true;
    });

    public Task<T> Run<T>(Func<T> work)
    {
        Interlocked.Increment(ref _running);
        return Task.Run(() =>
        {
            try
            {
                return work();
            }
            finally
            {
                Interlocked.Decrement(ref _running);
            }
        });
    }

    public Task<T> Run<T>(Func<Task<T>> work) => Task.Run(work);

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _main.Enqueue(action);
    }

    /// <summary>Runs the actions queued before this call; ones queued meanwhile wait for the next frame.</summary>
    internal void Drain()
    {
        int n = _main.Count;
        for (int i = 0; i < n && _main.TryDequeue(out var a); i++)
        {
            try
            {
                a();
            }
            catch (Exception ex)
            {
                _log.Error("[Quovan] lỗi trong việc chờ luồng chính: " + ex);
            }
        }
    }

    internal int Pending => _main.Count;

    /// <summary>
    /// Waits at most <paramref name="most"/> for the work begun by <see cref="Run(Action)"/> and <see cref="Run{T}(Func{T})"/>
    /// to end; false when some is still running then. A host disposed while a file is being written ends with the file
    /// whole and its folder left alone.
    /// </summary>
    internal bool WaitIdle(TimeSpan most)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref _running) > 0)
        {
            if (waited.Elapsed > most) return false;
            Thread.Sleep(5);
        }

        return true;
    }
}
