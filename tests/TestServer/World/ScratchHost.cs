using Quovan.Engine;

namespace Quovan.TestServer.World;

/// <summary>
/// A headless host over a throwaway folder of its own (data and config beside each other, the environment
/// kept out), deleted with the host.
/// </summary>
public sealed class ScratchHost : IDisposable
{
    private readonly string _dir;
    public readonly EngineHost Host;
    public readonly HeadlessBackend Backend;

    /// <param name="tag">Names the temporary folder, so a left-behind one tells whose it was.</param>
    /// <param name="configure">Sets further options (server, language, seed, window size) before the host starts.</param>
    public ScratchHost(string tag, Action<EngineOptions>? configure = null)
    {
        _dir = Directory.CreateTempSubdirectory("qv-" + tag + "-").FullName;
        var options = new EngineOptions
        {
            DataRoot = Path.Combine(_dir, "data"),
            ConfigRoot = Path.Combine(_dir, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
        };
        configure?.Invoke(options);
        Host = EngineHost.CreateHeadless(options, out Backend);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // A log file still being closed stays behind in the temp folder.
        }
    }
}
