using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.Bench;

/// <summary>
/// The codec on the snapshot path and the input path: decoding a crowded snapshot into the merged
/// dictionary against the plain generated parse of the same bytes, and encoding one input request.
/// The merge of an already parsed snapshot is measured apart too.
/// </summary>
[MemoryDiagnoser]
public class WireBench
{
    private byte[] _snapshot = [];
    private Snapshot _parsed = new();
    private PbWire.SnapState _state = new();
    private PbWire.SnapState _views = new() { Views = true };
    private Dictionary<string, object?> _input = new();

    [GlobalSetup]
    public void Setup()
    {
        _parsed = WireSamples.Crowd();
        _snapshot = new ServerMsg { Snap = _parsed }.ToByteArray();
        _state = new PbWire.SnapState();
        PbWire.DecodeServer(_snapshot, _state);
        _views = new PbWire.SnapState { Views = true };
        PbWire.DecodeServer(_snapshot, _views);
        _input = MiniJson.Obj(MiniJson.Parse("{\"k\":\"in\",\"seq\":1234,\"b\":17}"))!;
    }

    [Benchmark(Baseline = true, Description = "ServerMsg.ParseFrom (plain parse)")]
    public ServerMsg PlainParse() => ServerMsg.Parser.ParseFrom(_snapshot);

    /// <summary>Decode and merge into a state that already holds every entity, as from the second snapshot on.</summary>
    [Benchmark(Description = "PbWire.DecodeServer + ApplySnap")]
    public Dictionary<string, object?>? DecodeAndMerge() => PbWire.DecodeServer(_snapshot, _state);

    /// <summary>The same into the game client's kind of state (sections as views of the live tables, no section lists).</summary>
    [Benchmark(Description = "PbWire.DecodeServer + ApplySnap (views, as the game client)")]
    public Dictionary<string, object?>? DecodeAndMergeViews() => PbWire.DecodeServer(_snapshot, _views);

    /// <summary>The merge alone, of the snapshot already parsed: what the decode adds to the parse.</summary>
    [Benchmark(Description = "PbWire.ApplySnap of the parsed snapshot")]
    public Dictionary<string, object?> MergeOnly() => PbWire.ApplySnap(_parsed, _state);

    [Benchmark(Description = "PbWire.EncodeClient(in)")]
    public byte[] EncodeInput() => PbWire.EncodeClient(_input);
}
