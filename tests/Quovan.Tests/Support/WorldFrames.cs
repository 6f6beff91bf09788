using Quovan.Engine;
using Quovan.TestServer;

namespace Quovan.Tests.Support;

/// <summary>
/// Drives a test server's world clock by a game's frames: each frame moves the world on by the frame's own time
/// (the scripted step headless, the clamped real step in a window), before the frame's updates run. The world's
/// steps then fall between the client's frames as they would on an idle machine however slow the machine runs, and
/// a world waits while the test runs no frames. A server reset while the game runs (the clock back in real time)
/// is driven again at the next frame; the game's end gives the clock back to real time.
/// </summary>
public sealed class WorldFrames : Component
{
    private const string Name = "world clock";

    private WorldClock? _clock;

    private int _held;

    /// <summary>
    /// What the world's steps have allocated on the frame thread so far: the test server's work runs inside the game's
    /// frames here, so a measure of the game's own frames takes it off.
    /// </summary>
    public static long WorldAllocated { get; private set; }

    /// <summary>Drives <paramref name="clock"/> by the frames of <paramref name="host"/> from its next frame on.</summary>
    public static WorldFrames Drive(EngineHost host, WorldClock clock)
    {
        var o = host.CreateObject(Name);
        o.SurvivesSceneLoad = true;
        var frames = o.AddComponent<WorldFrames>();
        clock.Drive();
        frames._clock = clock;
        return frames;
    }

    /// <summary>Drives the world of the test server at <paramref name="server"/> (when one runs in this process) by the frames of <paramref name="host"/>.</summary>
    public static WorldFrames? DriveServed(EngineHost host, string server) =>
        TestServerHost.At(server) is { } s ? Drive(host, s.Clock) : null;

    /// <summary>Gives the world the game of <paramref name="host"/> drives back to real time, for good.</summary>
    public static void RealTime(EngineHost host) => host.FindObject(Name)?.GetComponent<WorldFrames>()?.Release();

    /// <summary>
    /// Holds the world <paramref name="host"/>'s frames drive where it stands while the frames go on, until the answer
    /// is disposed: nothing the world's clock would run comes meanwhile, only what the world answers to what the game
    /// sends. The held time is not made up after.
    /// </summary>
    public static IDisposable Hold(EngineHost host)
    {
        var frames = host.FindObject(Name)?.GetComponent<WorldFrames>()
            ?? throw new InvalidOperationException("the game's frames drive no world's clock");
        Interlocked.Increment(ref frames._held);
        return new Held(frames);
    }

    private sealed class Held(WorldFrames frames) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.Decrement(ref frames._held);
        }
    }

    /// <summary>Gives the clock back to real time.</summary>
    public void Release()
    {
        _clock?.Run();
        _clock = null;
    }

    protected override void Update()
    {
        if (_clock is not { } clock || Volatile.Read(ref _held) > 0) return;
        float dt = Host.Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        try
        {
            if (!clock.Driven) clock.Drive();
            WorldAllocated += App.SteadyFrames.StepBytes(static (clock, dt) => clock.Advance(TimeSpan.FromSeconds(dt)), clock, dt);
        }
        catch (InvalidOperationException)
        {
            // The server reset its clock to real time between the look and the advance: the next frame drives it again.
        }
    }

    protected override void OnDestroy() => Release();
}
