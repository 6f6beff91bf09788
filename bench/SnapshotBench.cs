using BenchmarkDotNet.Attributes;
using Quovan.Engine;
using Quovan.Pb;

namespace Quovan.Bench;

/// <summary>
/// One snapshot delta of a busy scene (50 players, 100 monsters, 20 pets, 20 drops, a full own record,
/// about a tenth of it changed, a few events) applied to the client: the records the panels read
/// (<see cref="ApplyToClient"/>), and the whole road from the merge on (<see cref="MergeAndApply"/>).
/// </summary>
[MemoryDiagnoser]
public class SnapshotBench : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qv-bench-").FullName;
    private EngineHost? _host;
    private GameClient _client = null!;
    private PbWire.SnapState _state = new();
    private Snapshot _delta = new();
    private Dictionary<string, object?> _merged = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless(new EngineOptions
        {
            DataRoot = Path.Combine(_dir, "data"),
            ConfigRoot = Path.Combine(_dir, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
            RandomSeed = 1,
        });
        _client = _host.CreateObject("GameClient").AddComponent<GameClient>();
        _client.Enabled = false;
        _client.SelfId = "P0";
        _client.Maps["lang_a"] = new MapDef { id = "lang_a", width = 4000, height = 1200, platforms = { new Platform { x = 0, y = 900, w = 4000, h = 300 } } };
        _state = new PbWire.SnapState();
        _client.OnSnapshot(PbWire.ApplySnap(SnapshotScene.Full(), _state));
        _delta = SnapshotScene.Delta();
        _merged = PbWire.ApplySnap(_delta, _state);
    }

    [Benchmark(Description = "OnSnapshot (busy scene, 10 % changed)")]
    public int ApplyToClient()
    {
        _client.OnSnapshot(_merged);
        return _client.Mobs.Count;
    }

    [Benchmark(Description = "PbWire.ApplySnap + OnSnapshot (busy scene, 10 % changed)")]
    public int MergeAndApply()
    {
        _client.OnSnapshot(PbWire.ApplySnap(_delta, _state));
        return _client.Mobs.Count;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        _host = null;
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // The log file may still be closing; the temp folder keeps it.
        }
        GC.SuppressFinalize(this);
    }
}
