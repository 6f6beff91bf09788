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

    /// <summary>Ends the routine; its pending <c>finally</c> blocks run, innermost first.</summary>
    public void Stop()
    {
        IsRunning = false;
        Waiting = null;
        while (Frames.Count > 0)
        {
            // Disposing runs the finally blocks of an iterator cut off mid-way, so a routine that marks
            // itself busy can always clear the mark.
            if (Frames.Pop() is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception)
                {
                    // A cleanup that throws must not keep the other frames from cleaning up.
                }
            }
        }
    }

    internal void Finish() => Stop();
}
