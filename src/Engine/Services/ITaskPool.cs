namespace Quovan.Engine;

/// <summary>Background work and the main-thread queue drained at the start of each frame.</summary>
public interface ITaskPool
{
    Task Run(Action work);

    Task<T> Run<T>(Func<T> work);

    Task<T> Run<T>(Func<Task<T>> work);

    /// <summary>Queues an action for the main thread; safe from any thread.</summary>
    void Post(Action action);

    /// <summary>True on the thread that runs the frame loop.</summary>
    bool IsMainThread { get; }
}
