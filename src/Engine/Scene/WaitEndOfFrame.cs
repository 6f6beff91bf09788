namespace Quovan.Engine;

/// <summary>Waits until the current frame has been drawn and presented (screen captures read it then).</summary>
public sealed class WaitEndOfFrame : RoutineWait
{
    /// <summary>Shared: the wait holds no state.</summary>
    public static WaitEndOfFrame Instance { get; } = new();

    public override bool KeepWaiting(EngineHost host) => true;
}
