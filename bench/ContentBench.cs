using BenchmarkDotNet.Attributes;
using Google.Protobuf;

namespace Quovan.Bench;

/// <summary>
/// Taking a large content file: decoding its bytes into the message dictionary and filling the client's
/// tables from it, as a start with a downloaded or cached file does.
/// </summary>
[MemoryDiagnoser]
public class ContentBench
{
    private byte[] _bytes = [];

    [Params(200)]
    public int MapCount { get; set; }

    [GlobalSetup]
    public void Setup() => _bytes = ContentBenchWorld.Build(MapCount, items: 2000, mobs: 500, skills: 300).ToByteArray();

    /// <summary>The codec alone: bytes to the message dictionary.</summary>
    [Benchmark]
    public int Decode() => PbWire.DecodeContent(_bytes).Count;

    [Benchmark]
    public int DecodeIntoRecords() => ContentBenchWorld.Take(_bytes);
}
