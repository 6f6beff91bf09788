using System.Collections;

namespace Quovan.Engine;

/// <summary>Resumes the host's routines once per frame, after Update.</summary>
internal sealed class RoutineRunner
{
    private readonly EngineHost _host;
    private readonly List<Routine> _routines = new();

    public RoutineRunner(EngineHost host) => _host = host;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; removes finished ones.</summary>
    public void Tick() => Resume(endOfFrame: false);

    /// <summary>Resumes the routines that wait for the end of the frame (after it was presented).</summary>
    public void TickEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        // Routines started during this pass run their first step at once and wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Owner.Destroyed || (r.Waiting is WaitEndOfFrame) != endOfFrame)
            {
                continue;
            }

            if (!endOfFrame && IsWaiting(r))
            {
                continue;
            }

            Step(r);
        }

        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].IsRunning && _routines[i].Owner.Destroyed)
            {
                _routines[i].Stop();
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsWaiting(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                return false;
            case RoutineWait wait:
                try
                {
                    return wait.KeepWaiting(_host);
                }
                catch (Exception ex)
                {
                    Fail(r, ex);
                    return true;
                }
            case Routine inner:
                return inner.IsRunning;
            case Task task:
                return !task.IsCompleted;
            default:
                return false;
        }
    }

    private void Step(Routine r)
    {
        r.Waiting = null;
        while (r.IsRunning && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Fail(r, ex);
                return;
            }

            if (!moved)
            {
                r.Frames.Pop();
                continue;
            }

            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Frames.Push(nested);
                continue;
            }

            r.Waiting = yielded;

            // Asking once now starts a timed wait from the moment it was yielded; a wait that is
            // already over still yields the rest of this frame.
            _ = IsWaiting(r);
            return;
        }

        r.Finish();
    }

    private void Fail(Routine r, Exception ex)
    {
        _host.Log.Error($"[Quovan] lỗi trong tiến trình của {r.Owner.GetType().Name}: {ex}");
        r.Stop();
    }
}
