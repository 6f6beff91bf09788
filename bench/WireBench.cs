using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.Bench;

/// <summary>
/// The codec on the snapshot path and the input path: decoding a crowded snapshot into the merged
/// dictionary against the plain generated parse of the same bytes, and encoding one input request.
/// The parts of the decode are measured apart too: the merge of an already parsed snapshot, the copies of the
/// held records the merge makes (every record is touched, so every one is copied) and the field writes of the
/// patches alone.
/// </summary>
[MemoryDiagnoser]
public class WireBench
{
    private byte[] _snapshot = [];
    private Snapshot _parsed = new();
    private PbWire.SnapState _state = new();
    private PbWire.SnapState _views = new() { Views = true };
    private Dictionary<string, object?>[] _held = [];
    private (IMessage Delta, Dictionary<string, object?> Record)[] _patches = [];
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
        _held = _state.Ents.Values.SelectMany(t => t.Values).ToArray();
        // A scratch state, so patching in place leaves the merged states alone.
        var scratch = new PbWire.SnapState();
        PbWire.ApplySnap(_parsed, scratch);
        IEnumerable<IMessage> ents = [.. _parsed.Players, .. _parsed.Mobs, .. _parsed.Pets, .. _parsed.Drops];
        _patches = ents.Select(e => (e, scratch.Ents.Values.Select(t => t.GetValueOrDefault((string)e.Descriptor.FindFieldByName("id").Accessor.GetValue(e)))
            .First(r => r != null)!)).ToArray();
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

    /// <summary>The copies alone: each of the 190 held records copied once, as the merge copies a touched record.</summary>
    [Benchmark(Description = "copies of the 190 held records")]
    public int CopyRecords()
    {
        int n = 0;
        foreach (var rec in _held) n += new Dictionary<string, object?>(rec).Count;
        return n;
    }

    /// <summary>The field writes alone: each of the 190 parsed entities patched into its held record in place, no copy.</summary>
    [Benchmark(Description = "patches of the 190 records in place")]
    public int PatchRecords()
    {
        int n = 0;
        foreach (var (delta, rec) in _patches)
        {
            PbWire.Patch(rec, delta);
            n += rec.Count;
        }

        return n;
    }

    [Benchmark(Description = "PbWire.EncodeClient(in)")]
    public byte[] EncodeInput() => PbWire.EncodeClient(_input);
}
