namespace Quovan.Engine;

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
