namespace Quovan.Engine;

/// <summary>A value a routine yields to wait; the host asks it each frame whether to keep waiting.</summary>
public abstract class RoutineWait
{
    /// <summary>True while the routine must stay paused.</summary>
    public abstract bool KeepWaiting(EngineHost host);
}
