using Quovan.Engine;

namespace Quovan.Tests.World;

/// <summary>
/// A client on a headless host for the world state's own tests: the component takes no steps of its own
/// (frames only move the scripted clock), it plays the own character "P1", and it knows a ground map "a"
/// and a flying map "sky".
/// </summary>
internal sealed class WorldHost : IDisposable
{
    private readonly string _dir;
    private readonly EngineHost _host;
    public readonly GameClient Client;

    public WorldHost()
    {
        _dir = Directory.CreateTempSubdirectory("qv-world-").FullName;
        _host = EngineHost.CreateHeadless(new EngineOptions
        {
            DataRoot = Path.Combine(_dir, "data"),
            ConfigRoot = Path.Combine(_dir, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
            RandomSeed = 1,
        });
        Client = _host.CreateObject("GameClient").AddComponent<GameClient>();
        Client.Enabled = false;
        Client.SelfId = "P1";
        Client.Maps["a"] = new MapDef { id = "a", width = 2000, height = 1000, platforms = { new Platform { x = 0, y = 800, w = 2000, h = 40 } } };
        Client.Maps["sky"] = new MapDef { id = "sky", width = 2000, height = 1000, fly = true, platforms = { new Platform { x = 0, y = 900, w = 2000, h = 40 } } };
    }

    /// <summary>Runs frames until the frame clocks read <paramref name="t"/> (the host clamps one frame to a third of a second).</summary>
    public void SetClock(float t)
    {
        var clock = (IScriptedClock)_host.Time;
        while (clock.Time < t - 1e-6f)
        {
            clock.FixedDeltaTime = Math.Min(0.3f, t - clock.Time);
            _host.RunFrame();
        }
    }

    /// <summary>The system log's lines without their time stamps.</summary>
    public List<string> SysLines() => Client.SysLog.ConvertAll(l => l[(l.IndexOf("  ", StringComparison.Ordinal) + 2)..]);

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A log file still being closed stays behind in the temp folder.
        }
    }
}
