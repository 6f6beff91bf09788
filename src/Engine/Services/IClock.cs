namespace Quovan.Engine;

/// <summary>The frame clock. Times are seconds.</summary>
public interface IClock
{
    /// <summary>Game time since start-up at the start of this frame (scaled).</summary>
    float Time { get; }

    /// <summary>Length of the last frame in game time (scaled).</summary>
    float DeltaTime { get; }

    /// <summary>Time since start-up at the start of this frame, ignoring the time scale.</summary>
    float UnscaledTime { get; }

    float UnscaledDeltaTime { get; }

    /// <summary>Real seconds since start-up, read at the moment of the call.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    int FrameCount { get; }

    /// <summary>Multiplier of game time; 0 pauses it.</summary>
    float TimeScale { get; set; }

    /// <summary>The wall clock in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's current offset from UTC.</summary>
    TimeSpan UtcOffset { get; }
}
