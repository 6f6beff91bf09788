namespace Zelvix;

/// <summary>The SDK's clock: monotonic seconds for durations and expiries, and the UTC time for texts.</summary>
public interface IZelvixClock
{
    double Seconds { get; }

    DateTime UtcNow { get; }
}
