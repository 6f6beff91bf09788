namespace Quovan.Engine;

/// <summary>
/// Installed while a frame runs, so an await in game code resumes on the main thread (through the
/// task pool's queue) instead of on a pool thread.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly TaskPool _pool;

    public MainThreadContext(TaskPool pool) => _pool = pool;

    public override void Post(SendOrPostCallback d, object? state) => _pool.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_pool.IsMainThread)
        {
            d(state);
            return;
        }

        throw new NotSupportedException("Blocking sends to the main thread would stall the frame loop.");
    }

    public override SynchronizationContext CreateCopy() => this;
}
