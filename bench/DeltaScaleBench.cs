using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Quovan.Pb;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// A one-monster delta (bytes as the socket hands them over) decoded, merged and applied to the client
/// records of a scene holding <see cref="Entities"/> monsters: the cost should follow the delta, not the
/// scene, so the big scene should cost about what the small one does.
/// </summary>
[MemoryDiagnoser]
public class DeltaScaleBench : IDisposable
{
    private HeadlessClient? _headless;
    private GameClient _client = null!;
    private PbWire.SnapState _state = new();
    private byte[] _delta = [];
    private HeadlessClient? _plainHeadless;
    private GameClient _plainClient = null!;
    private PbWire.SnapState _plain = new();

    [Params(100, 4000)]
    public int Entities { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _headless = SnapshotScene.Client();
        _client = _headless.Client;
        // The state the game client keeps per connection; the plain one hands out every record as a list.
        _state = new PbWire.SnapState { Views = true };
        _plain = new PbWire.SnapState();
        _plainClient = (_plainHeadless = SnapshotScene.Client()).Client;
        var full = new Snapshot { Map = "lang_a", Self = new Self { Id = "P0", Hp = 900, Lv = 40 } };
        for (int i = 0; i < Entities; i++)
            full.Mobs.Add(new MobEnt { Id = "m" + i, T = "ga_rung", X = (uint)(i % 4000), Y = 900, F = -1, Hp = 40, Hm = 40, Lv = 5, Mv = 1, St = "patrol" });
        byte[] fullBytes = new ServerMsg { Snap = full }.ToByteArray();
        _client.OnSnapshot(PbWire.DecodeServer(fullBytes, _state)!);
        _plainClient.OnSnapshot(PbWire.DecodeServer(fullBytes, _plain)!);
        var delta = new Snapshot { Map = "lang_a", Ack = 1 };
        delta.Mobs.Add(new MobEnt { Id = "m" + (Entities / 2), X = 77, Hp = 30 });
        _delta = new ServerMsg { Snap = delta }.ToByteArray();
    }

    [Benchmark(Description = "DecodeServer + ApplySnap + OnSnapshot (one monster changed)")]
    public int OneEntityDelta()
    {
        _client.OnSnapshot(PbWire.DecodeServer(_delta, _state)!);
        return _client.Mobs.Count;
    }

    [Benchmark(Description = "the same through whole section lists and a whole rebuild (the plain state)")]
    public int OneEntityDeltaWhole()
    {
        _plainClient.OnSnapshot(PbWire.DecodeServer(_delta, _plain)!);
        return _plainClient.Mobs.Count;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _headless?.Dispose();
        _headless = null;
        _plainHeadless?.Dispose();
        _plainHeadless = null;
        GC.SuppressFinalize(this);
    }
}
