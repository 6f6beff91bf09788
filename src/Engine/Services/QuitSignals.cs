using System.Runtime.InteropServices;

namespace Quovan.Engine;

/// <summary>
/// Ends the game on SIGTERM, SIGINT and the console's Ctrl+C the way closing its window does: the host's quit
/// runs on the main thread (its handlers send and save first) and the loop ends within
/// <see cref="QuitWithinSeconds"/>. A second signal ends the process at once, and so does a game that has
/// still not ended <see cref="ExitWithinSeconds"/> after the first (a frame that never returns). The exit
/// status is the shell's for a signal: 128 + its number.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>Longest wait for the quit handlers before the loop ends anyway.</summary>
    public const double QuitWithinSeconds = 5.0;

    /// <summary>Longest wait after a signal before the process ends without the loop.</summary>
    public const double ExitWithinSeconds = 15.0;

    private readonly EngineHost _host;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals(EngineHost host) => _host = host;

    /// <summary>Listens for the signals until disposed; where the platform has none, logs it and listens for nothing.</summary>
    public static QuitSignals Listen(EngineHost host)
    {
        var signals = new QuitSignals(host);
        try
        {
            signals._registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, signals.OnSignal));
            signals._registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, signals.OnSignal));
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
        {
            host.Log.Warn("[Quovan] không nghe được tín hiệu dừng: " + ex.Message);
        }

        return signals;
    }

    /// <summary>The signal's name and number as a shell reports them.</summary>
    private static (string Name, int Number) Describe(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => ("SIGTERM", 15),
        _ => ("SIGINT", 2),
    };

    private void OnSignal(PosixSignalContext context)
    {
        var (name, number) = Describe(context.Signal);
        int exitCode = 128 + number;
        if (Interlocked.Increment(ref _received) > 1)
        {
            // Asked again while quitting: the player means now; the runtime's own handling ends the process.
            _host.Log.Warn("[Quovan] nhận tín hiệu " + name + " lần nữa: dừng ngay");
            return;
        }

        context.Cancel = true;
        _host.Log.Note("[Quovan] nhận tín hiệu " + name + ": thoát game");
        _host.RequestQuit(QuitWithinSeconds, exitCode);
        // A thread, not a timer: nothing may collect it before its time is up.
        var deadline = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(ExitWithinSeconds));
            Console.Error.WriteLine("[Quovan] game không dừng kịp sau tín hiệu " + name + ": dừng tiến trình");
            Environment.Exit(exitCode);
        })
        {
            IsBackground = true,
            Name = "quit deadline",
        };
        deadline.Start();
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }
}
