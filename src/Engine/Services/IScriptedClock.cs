namespace Quovan.Engine;

/// <summary>A clock that tests move by hand (the headless host's clock).</summary>
public interface IScriptedClock : IClock
{
    /// <summary>Moves real time forward; the next frames see it.</summary>
    void Advance(double seconds);

    /// <summary>The step each headless frame takes.</summary>
    float FixedDeltaTime { get; set; }

    new DateTime UtcNow { get; set; }

    new TimeSpan UtcOffset { get; set; }
}
