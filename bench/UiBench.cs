using BenchmarkDotNet.Attributes;

namespace Quovan.Bench;

/// <summary>One GUI frame of a busy panel on the headless backend with warm caches: 300 labels, 50 framed boxes, 20 buttons, in each language.</summary>
[MemoryDiagnoser]
public class UiBench : IDisposable
{
    private UiScene? _scene;

    [Params(AuthText.Lang.Vi, AuthText.Lang.En, AuthText.Lang.Zh)]
    public AuthText.Lang Lang { get; set; } = AuthText.Lang.En;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new UiScene(lang: Lang);
        for (var i = 0; i < 5; i++) _scene.Frame();
    }

    [Benchmark(Description = "GUI frame: 300 labels, 50 framed boxes, 20 buttons (warm caches)")]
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
