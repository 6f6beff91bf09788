using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One frame of a joined client on the headless backend with the main menu open over a busy world: camps,
/// portals, 8 NPCs, 20 monsters and 11 players with their plates, 4 casts; every text built once already.
/// </summary>
[MemoryDiagnoser]
public class GuiPassBench : IDisposable
{
    private ScratchHost? _scratch;
    private GameClient? _client;

    [GlobalSetup]
    public void Setup()
    {
        _scratch = new ScratchHost("guibench", o =>
        {
            o.Width = 1280;
            o.Height = 720;
        });
        GUI.Bind(_scratch.Host);
        var root = _scratch.Host.CreateObject("QuovanOnline");
        _client = root.AddComponent<GameClient>();
        var r = root.AddComponent<GameRenderer>();
        _scratch.Host.RunFrame();
        _client.Enabled = false;
        _client.Joined = true;
        GuiScene.Fill(_client);
        r._showMenu = true;
        // Past the start-up loads (they fail: there is no server) and every first use.
        for (var i = 0; i < 900; i++) _scratch.Host.RunFrame();
    }

    [Benchmark(Description = "joined frame, main menu open over world labels and plates (warm)")]
    public void MenuFrame() => _scratch!.Host.RunFrame();

    [GlobalCleanup]
    public void Dispose()
    {
        if (_client != null) _client.Joined = false;
        _scratch?.Dispose();
        _scratch = null;
        GUI.Bind(null);
        GC.SuppressFinalize(this);
    }
}
