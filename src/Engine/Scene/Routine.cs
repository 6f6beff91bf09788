using System.Collections;

namespace Quovan.Engine;

/// <summary>A running stepwise routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>What the routine waits on now (null = next frame).</summary>
    internal object? Waiting { get; set; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        Frames.Clear();
        Waiting = null;
    }

    internal void Finish() => Stop();
}
