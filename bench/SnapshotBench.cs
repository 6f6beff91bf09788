using BenchmarkDotNet.Attributes;
using Quovan.Pb;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One snapshot delta of a busy scene (50 players, 100 monsters, 20 pets, 20 drops, a full own record,
/// about a tenth of it changed, a few events) applied to the client: the records the panels read
/// (<see cref="ApplyToClient"/>), and the whole road from the merge on (<see cref="MergeAndApply"/>).
/// </summary>
[MemoryDiagnoser]
public class SnapshotBench : IDisposable
{
    private HeadlessClient? _headless;
    private GameClient _client = null!;
    private PbWire.SnapState _state = new();
    private Snapshot _delta = new();
    private Dictionary<string, object?> _merged = new();

    [GlobalSetup]
    public void Setup()
    {
        _headless = SnapshotScene.Client();
        _client = _headless.Client;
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
        _headless?.Dispose();
        _headless = null;
        GC.SuppressFinalize(this);
    }
}
