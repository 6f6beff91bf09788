using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One joined headless frame (1280 × 720) with the heaviest sheet the sweep holds open, the treasure collection,
/// on its own view as the local world sent it (recorded by the sweep), every list grown to 20 or 10,000 rows by
/// the sweep's transformer: the frame follows the rows in view, not the rows sent.
/// </summary>
[MemoryDiagnoser]
public class SheetViewBench : JoinedBench
{
    [Params(20, 10_000)]
    public int Rows;

    [GlobalSetup]
    public void Setup()
    {
        using var stream = typeof(SheetViewBench).Assembly.GetManifestResourceStream("views.cb.json")
            ?? throw new InvalidOperationException("the recorded view is missing");
        using var reader = new StreamReader(stream);
        var views = MiniJson.Parse(reader.ReadToEnd()) as List<object?> ?? throw new InvalidOperationException("the recorded view is no list");
        Join("sheetviewbench", 1280, 720, (c, r) =>
        {
            GuiScene.Fill(c);
            r.OpenCb(c);
            foreach (var v in views) c.HandleRoot(HostileView.Inflate((Dictionary<string, object?>)v!, Rows, HostileView.Mode.Fair));
        });
        if (Client!.Cb == null) throw new InvalidOperationException("the collection's view is not taken");
    }

    [Benchmark(Description = "joined frame, treasure collection sheet on its recorded view grown to 20 / 10,000 rows")]
    public void Frame() => Scratch!.Host.RunFrame();
}
