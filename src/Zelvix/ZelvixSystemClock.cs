using System.Diagnostics;

namespace Zelvix;

/// <summary>The default clock: a stopwatch started with the clock, and the system's UTC time.</summary>
public sealed class ZelvixSystemClock : IZelvixClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;
}
