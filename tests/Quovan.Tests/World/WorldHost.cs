using Quovan.Engine;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// A client on a headless host for the world state's own tests: the component takes no steps of its own
/// (frames only move the scripted clock), it plays the own character "P1", and it knows a ground map "a"
/// and a flying map "sky".
/// </summary>
internal sealed class WorldHost : IDisposable
{
    private readonly HeadlessClient _headless = new("world", "P1");
    public readonly GameClient Client;

    public WorldHost()
    {
        Client = _headless.Client;
        Client.Maps["a"] = new MapDef { id = "a", width = 2000, height = 1000, platforms = { new Platform { x = 0, y = 800, w = 2000, h = 40 } } };
        Client.Maps["sky"] = new MapDef { id = "sky", width = 2000, height = 1000, fly = true, platforms = { new Platform { x = 0, y = 900, w = 2000, h = 40 } } };
    }

    /// <summary>Runs frames until the frame clocks read <paramref name="t"/> (the host clamps one frame to a third of a second).</summary>
    public void SetClock(float t)
    {
        var clock = (IScriptedClock)_headless.Host.Time;
        while (clock.Time < t - 1e-6f)
        {
            clock.FixedDeltaTime = Math.Min(0.3f, t - clock.Time);
            _headless.Host.RunFrame();
        }
    }

    /// <summary>Moves the real-time clock on without running a frame, as the time spent inside one long frame.</summary>
    public void AdvanceReal(double seconds) => ((IScriptedClock)_headless.Host.Time).Advance(seconds);

    /// <summary>The system log's lines without their time stamps.</summary>
    public List<string> SysLines() => Client.SysLog.ConvertAll(l => l[(l.IndexOf("  ", StringComparison.Ordinal) + 2)..]);

    public void Dispose() => _headless.Dispose();
}
