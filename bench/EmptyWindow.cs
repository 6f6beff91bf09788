using Quovan.Engine;

namespace Quovan.Bench;

/// <summary>
/// The floor of the game's start-up: the runtime, the engine and an empty window that draws one frame and
/// quits, with the same start-up marks the game logs ("cửa sổ hiện", "khung hình đầu"). bench/startup runs it
/// beside the game. Run with: dotnet Quovan.Bench.dll --empty-window (QV_FRAME_STATS=1 for the marks).
/// </summary>
public static class EmptyWindow
{
    public static int Run()
    {
        string dir = Directory.CreateTempSubdirectory("qv-emptywindow-").FullName;
        try
        {
            using var host = EngineHost.CreateRaylib(WindowRun.Options(dir, o =>
            {
                o.IsolateEnvironment = false;
                o.LogToStderr = true;
            }));
            host.OnFirstSceneLoaded = () => host.CreateObject("quit").AddComponent<QuitOnSecondFrame>();
            host.Run();
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private sealed class QuitOnSecondFrame : Component
    {
        protected override void Update()
        {
            if (Host.Time.FrameCount >= 2) Host.App.Quit();
        }
    }
}
