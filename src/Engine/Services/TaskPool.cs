using System.Collections.Concurrent;

namespace Quovan.Engine;

/// <summary>Background tasks on the thread pool and the main-thread queue.</summary>
internal sealed class TaskPool : ITaskPool
{
    private readonly ConcurrentQueue<Action> _main = new();
    private readonly ILog _log;

    public TaskPool(ILog log) => _log = log;

    internal int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public Task Run(Action work) => Task.Run(work);

    public Task<T> Run<T>(Func<T> work) => Task.Run(work);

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
}
