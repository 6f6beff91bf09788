using BenchmarkDotNet.Attributes;

namespace Quovan.Bench;

/// <summary>One GUI frame of a busy panel on the headless backend with warm caches: 300 labels, 50 framed boxes, 20 buttons.</summary>
[MemoryDiagnoser]
public class UiBench : IDisposable
{
    private UiScene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new UiScene();
        for (var i = 0; i < 5; i++) _scene.Frame();
    }

    [Benchmark(Description = "GUI frame: 300 labels, 50 framed boxes, 20 buttons (English, warm caches)")]
    public int Frame()
    {
        _scene!.Frame();
        return _scene.Clicks;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _scene?.Dispose();
        _scene = null;
        GC.SuppressFinalize(this);
    }
}
