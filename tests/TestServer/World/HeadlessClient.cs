using Quovan.Engine;

namespace Quovan.TestServer.World;

/// <summary>
/// A game client object on a headless host over a throwaway folder. The component takes no steps of its
/// own: tests and benchmarks hand it snapshots, hellos and frames directly.
/// </summary>
public sealed class HeadlessClient : IDisposable
{
    private readonly string _dir;
    public readonly EngineHost Host;
    public readonly GameClient Client;

    /// <param name="tag">Names the temporary folder, so a left-behind one tells whose it was.</param>
    /// <param name="selfId">The entity id of the own character.</param>
    public HeadlessClient(string tag, string selfId)
    {
        _dir = Directory.CreateTempSubdirectory("qv-" + tag + "-").FullName;
        Host = EngineHost.CreateHeadless(new EngineOptions
        {
            DataRoot = Path.Combine(_dir, "data"),
            ConfigRoot = Path.Combine(_dir, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
            RandomSeed = 1,
        });
        Client = Host.CreateObject("GameClient").AddComponent<GameClient>();
        Client.Enabled = false;
        Client.SelfId = selfId;
    }

    public void Dispose()
    {
        Host.Dispose();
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
