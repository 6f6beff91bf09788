namespace Quovan.Engine;

/// <summary>A value a routine yields to wait; the host asks it each frame whether to keep waiting.</summary>
public abstract class RoutineWait
{
    /// <summary>True while the routine must stay paused.</summary>
    public abstract bool KeepWaiting(EngineHost host);
}

/// <summary>Waits the given seconds of the game clock (scaled time).</summary>
public sealed class WaitSeconds : RoutineWait
{
    private float _until = float.NaN;

    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public override bool KeepWaiting(EngineHost host)
    {
        if (float.IsNaN(_until))
        {
            _until = host.Time.Time + Seconds;
        }

        return host.Time.Time < _until;
    }
}

/// <summary>Waits the given seconds of real time, untouched by the time scale.</summary>
public sealed class WaitRealtime : RoutineWait
{
    private double _until = double.NaN;

    public WaitRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public override bool KeepWaiting(EngineHost host)
    {
        if (double.IsNaN(_until))
        {
            _until = host.Time.RealtimeSinceStartup + Seconds;
        }

        return host.Time.RealtimeSinceStartup < _until;
    }
}

/// <summary>Waits until a task has finished (successfully or not); read the task afterwards.</summary>
public sealed class WaitTask : RoutineWait
{
    public WaitTask(Task task) => Task = task;

    public Task Task { get; }

    public override bool KeepWaiting(EngineHost host) => !Task.IsCompleted;
}

/// <summary>Waits until the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil : RoutineWait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting(EngineHost host) => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : RoutineWait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting(EngineHost host) => _condition();
}

/// <summary>Waits until the current frame has been drawn and presented (screen captures read it then).</summary>
public sealed class WaitEndOfFrame : RoutineWait
{
    /// <summary>Shared: the wait holds no state.</summary>
    public static WaitEndOfFrame Instance { get; } = new();

    public override bool KeepWaiting(EngineHost host) => true;
}
