using BenchmarkDotNet.Attributes;

namespace Quovan.Bench;

/// <summary>
/// A walk of 1,000 rows (a foreach and an index loop, each summing a field) in a plain list and in the client's record
/// list with its counting off, as in play: what a row read through the record list costs over a plain one.
/// </summary>
[MemoryDiagnoser]
public class RecordListBench
{
    private sealed class Row
    {
        public int N;
    }

    private readonly List<Row> _plain = new();
    private readonly RecordList<Row> _rows = new();

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 1000; i++)
        {
            _plain.Add(new Row { N = i });
            _rows.Add(new Row { N = i });
        }
    }

    [Benchmark(Baseline = true, Description = "plain list, foreach")]
    public int PlainForeach()
    {
        int n = 0;
        foreach (var r in _plain) n += r.N;
        return n;
    }

    [Benchmark(Description = "record list, foreach")]
    public int RecordForeach()
    {
        int n = 0;
        foreach (var r in _rows) n += r.N;
        return n;
    }

    [Benchmark(Description = "plain list, by index")]
    public int PlainIndex()
    {
        int n = 0;
        for (int i = 0; i < _plain.Count; i++) n += _plain[i].N;
        return n;
    }

    [Benchmark(Description = "record list, by index")]
    public int RecordIndex()
    {
        int n = 0;
        for (int i = 0; i < _rows.Count; i++) n += _rows[i].N;
        return n;
    }
}
