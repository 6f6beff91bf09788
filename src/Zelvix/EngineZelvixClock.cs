using Quovan.Engine;

namespace Zelvix;

/// <summary>The engine's clock as the SDK's: real time since start-up, unaffected by game-time scaling.</summary>
public sealed class EngineZelvixClock(IClock clock) : IZelvixClock
{
    private readonly IClock _clock = clock;

    public double Seconds => _clock.RealtimeSinceStartup;

    public DateTime UtcNow => _clock.UtcNow;
}
