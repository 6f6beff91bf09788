using System.Diagnostics;
using Quovan.Engine;

namespace Quovan.Tests.Window;

/// <summary>
/// Plays an xdotool script into the window while the game runs its own paced loop (<see cref="EngineHost.Run"/>),
/// polling the window between frames as a player's game does, so each edge lands wherever it falls: inside a
/// frame's wait, two edges in one frame, or a press in one frame and its release in the next. The loop ends
/// <see cref="Linger"/> seconds after the script has run and <see cref="Done"/> holds, or with a failure after 20 s.
/// </summary>
internal sealed class XdotoolDriver : Component
{
    private Process? _xdotool;
    private double _started = double.NaN, _doneAt = double.NaN;

    public string[] Script { get; set; } = [];

    /// <summary>What the loop waits for once the script has run.</summary>
    public Func<bool> Done { get; set; } = () => true;

    public double Linger { get; set; } = 0.5;

    /// <summary>
    /// Done as the script starts; with it the frame waits for the script to finish and for the server's word to
    /// have come, so the next frame handles both together.
    /// </summary>
    public Action? Before { get; set; }

    /// <summary>The frame waits for the script to finish, so every edge it makes reaches the next frame at once.</summary>
    public bool Sync { get; set; }

    public string Failure { get; private set; } = "";

    /// <summary>Asked each frame while the script runs; the first time it holds, the frame stalls for <see cref="StallSeconds"/>.</summary>
    public Func<bool>? StallWhen { get; set; }

    public double StallSeconds { get; set; } = 0.6;

    private bool _stalled;

    /// <summary>Plays <paramref name="script"/> in <paramref name="host"/>'s own loop at 60 frames a second until the driver ends it.</summary>
    public static XdotoolDriver Play(EngineHost host, string[] script, Func<bool>? done = null, Action? before = null, bool sync = false, Func<bool>? stallWhen = null)
    {
        var driver = host.CreateObject("xdotool driver").AddComponent<XdotoolDriver>();
        driver.Script = script;
        driver.StallWhen = stallWhen;
        driver.Done = done ?? (() => true);
        driver.Before = before;
        driver.Sync = sync || before != null;
        host.App.TargetFrameRate = 60;
        host.Run();
        Assert.True(driver.Failure.Length == 0, driver.Failure);
        return driver;
    }

    protected override void LateUpdate()
    {
        double now = Host.Time.RealtimeSinceStartup;
        if (_xdotool == null)
        {
            _started = now;
            Before?.Invoke();
            _xdotool = Process.Start(new ProcessStartInfo("xdotool", Script) { RedirectStandardError = true });
            if (Sync)
            {
                _xdotool!.WaitForExit(5000);
                Thread.Sleep(150);
            }

            return;
        }

        if (!_stalled && StallWhen != null && StallWhen())
        {
            // A long frame, as a loaded machine makes one: what comes meanwhile waits for the next frame.
            _stalled = true;
            Thread.Sleep(TimeSpan.FromSeconds(StallSeconds));
        }

        if (_xdotool.HasExited && _xdotool.ExitCode != 0) Stop("xdotool exited with " + _xdotool.ExitCode + ": " + _xdotool.StandardError.ReadToEnd());
        else if (now - _started > 20) Stop("what the clicks should bring did not come within 20 s");
        else if (_xdotool.HasExited && double.IsNaN(_doneAt) && Done()) _doneAt = now;
        else if (!double.IsNaN(_doneAt) && now - _doneAt > Linger) Stop("");
    }

    private void Stop(string failure)
    {
        Failure = failure;
        Host.App.Quit();
    }

    protected override void OnDestroy() => _xdotool?.Dispose();
}
