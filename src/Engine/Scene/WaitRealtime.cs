namespace Quovan.Engine;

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
