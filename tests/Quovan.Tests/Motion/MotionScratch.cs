using Quovan.Engine;

namespace Quovan.Tests.Motion;

/// <summary>A headless host the motion library logs to and makes textures on, with an empty library around each test.</summary>
internal sealed class MotionScratch : IDisposable
{
    public readonly EngineHost Host = EngineHost.CreateHeadless(new EngineOptions
    {
        DataRoot = Path.Combine(Path.GetTempPath(), "qv-motion-" + Guid.NewGuid().ToString("N")),
        IsolateEnvironment = true,
        LogToStderr = false,
    });

    public MotionScratch()
    {
        Preload.NewRun(Host);
        Quovan.Motion.Clear();
    }

    public List<string> Lines() => [.. Host.Log.RecentLines().Select(l => l.Text)];

    public void Dispose()
    {
        Quovan.Motion.Starter = null;
        Quovan.Motion.Clock = null;
        Quovan.Motion.TextureLoader = static (root, files, ok, fail, readable, mipmap) => Preload.LoadTextures(root, files, ok, fail, readable, mipmap, giuNet: false);
        Quovan.Motion.Clear();
        Preload.NewRun(null);
        Host.Dispose();
    }
}
