namespace Quovan.Engine;

/// <summary>Waits until a task has finished (successfully or not); read the task afterwards.</summary>
public sealed class WaitTask : RoutineWait
{
    public WaitTask(Task task) => Task = task;

    public Task Task { get; }

    public override bool KeepWaiting(EngineHost host) => !Task.IsCompleted;
}
