using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.Bench;

/// <summary>
/// The codec on the snapshot path and the input path: decoding a crowded snapshot into the merged
/// dictionary against the plain generated parse of the same bytes, and encoding one input request.
/// </summary>
[MemoryDiagnoser]
public class WireBench
{
    private byte[] _snapshot = [];
    private PbWire.SnapState _state = new();
    private Dictionary<string, object?> _input = new();

    [GlobalSetup]
    public void Setup()
    {
        _snapshot = new ServerMsg { Snap = WireSamples.Crowd() }.ToByteArray();
        _state = new PbWire.SnapState();
        PbWire.DecodeServer(_snapshot, _state);
        _input = MiniJson.Obj(MiniJson.Parse("{\"k\":\"in\",\"seq\":1234,\"b\":17}"))!;
    }

    [Benchmark(Baseline = true, Description = "ServerMsg.ParseFrom (plain parse)")]
    public ServerMsg PlainParse() => ServerMsg.Parser.ParseFrom(_snapshot);

    /// <summary>Decode and merge into a state that already holds every entity, as from the second snapshot on.</summary>
    [Benchmark(Description = "PbWire.DecodeServer + ApplySnap")]
    public Dictionary<string, object?>? DecodeAndMerge() => PbWire.DecodeServer(_snapshot, _state);

    [Benchmark(Description = "PbWire.EncodeClient(in)")]
    public byte[] EncodeInput() => PbWire.EncodeClient(_input);
}
