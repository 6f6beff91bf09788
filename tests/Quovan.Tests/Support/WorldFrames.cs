using Quovan.Engine;
using Quovan.TestServer;

namespace Quovan.Tests.Support;

/// <summary>
/// Drives a test server's world clock by a game's frames: each frame moves the world on by the frame's own time
/// (the scripted step headless, the clamped real step in a window), before the frame's updates run. The world's
/// steps then fall between the client's frames as they would on an idle machine however slow the machine runs, and
/// a world waits while the test runs no frames.
/// </summary>
public sealed class WorldFrames : Component
{
    private WorldClock? _clock;

    /// <summary>Drives <paramref name="clock"/> by the frames of <paramref name="host"/> from its next frame on.</summary>
    public static WorldFrames Drive(EngineHost host, WorldClock clock)
    {
        var o = host.CreateObject("world clock");
        o.SurvivesSceneLoad = true;
        var frames = o.AddComponent<WorldFrames>();
        clock.Drive();
        frames._clock = clock;
        return frames;
    }

    /// <summary>Gives the clock back to real time.</summary>
    public void Release()
    {
        _clock?.Run();
        _clock = null;
    }

    protected override void Update()
    {
        if (_clock is not { Driven: true } clock) return;
        float dt = Host.Time.UnscaledDeltaTime;
        if (dt > 0) clock.Advance(TimeSpan.FromSeconds(dt));
    }

    protected override void OnDestroy() => Release();
}
