using Quovan.Engine;

namespace Quovan.TestServer.World;

/// <summary>
/// A game client object on a headless host over a throwaway folder. The component takes no steps of its
/// own: tests and benchmarks hand it snapshots, hellos and frames directly.
/// </summary>
public sealed class HeadlessClient : IDisposable
{
    private readonly ScratchHost _scratch;
    public readonly EngineHost Host;
    public readonly GameClient Client;

    /// <param name="tag">Names the temporary folder, so a left-behind one tells whose it was.</param>
    /// <param name="selfId">The entity id of the own character.</param>
    public HeadlessClient(string tag, string selfId)
    {
        _scratch = new ScratchHost(tag, o => o.RandomSeed = 1);
        Host = _scratch.Host;
        Client = Host.CreateObject("GameClient").AddComponent<GameClient>();
        Client.Enabled = false;
        Client.SelfId = selfId;
    }

    public void Dispose() => _scratch.Dispose();
}
