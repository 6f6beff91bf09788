using Quovan.Engine;
using Quovan.TestServer.Assets;
using Quovan.Tests.Assets;

namespace Quovan.Tests.Banks;

/// <summary>Pictures of a chosen size for cutting tests, made on a headless host of their own.</summary>
internal static class Pictures
{
    private static readonly EngineHost Host = EngineHost.CreateHeadless(new EngineOptions
    {
        DataRoot = Path.Combine(Path.GetTempPath(), "qv-bank-pictures"),
        IsolateEnvironment = true,
        LogToStderr = false,
    });

    public static Texture Of(int w, int h) => Host.Textures.FromEncoded(PngMaker.Sprite(w, h, 1), name: "t")!;
}

/// <summary>A client run for bank loads: the index in, the bank's routines on the run's runner.</summary>
internal static class BankRun
{
    public static AssetClient Start(TempFolder data, string serverBase)
    {
        var run = new AssetClient(data.Path, serverBase);
        var index = run.Runner.StartRoutine(Preload.LoadIndex(Preload.Base()));
        run.RunUntil(() => !index.IsRunning, "the asset index");
        return run;
    }

    public static void Finish(AssetClient run, System.Collections.IEnumerator load)
    {
        var r = run.Runner.StartRoutine(load);
        run.RunUntil(() => !r.IsRunning, "the bank load");
    }
}
