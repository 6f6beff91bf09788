namespace Quovan.Engine;

/// <summary>
/// Background work begun once however many threads ask for it: the start-up's warm-ups are begun from the thread
/// that opens the window and from the worker that starts beside it, and a second start would do the work again.
/// </summary>
public static class StartOnce
{
    private static readonly object Gate = new();

    /// <summary>
    /// The work held in <paramref name="slot"/>, begun by <paramref name="start"/> when the slot is empty; one caller
    /// begins it, the others get the same task. The slot is read without the lock once it holds a task.
    /// </summary>
    public static T Get<T>(ref T? slot, Func<T> start) where T : Task
    {
        if (Volatile.Read(ref slot) is { } begun) return begun;
        lock (Gate)
        {
            if (slot is { } raced) return raced;
            var task = start();
            Volatile.Write(ref slot, task);
            return task;
        }
    }
}
