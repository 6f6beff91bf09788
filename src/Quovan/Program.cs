using Quovan.Engine;

namespace Quovan;

public static class Program
{
    /// <summary>
    /// Opens the game window (or, with "--headless", runs the same frames without one) and runs until it closes,
    /// the game quits or a termination signal arrives.
    /// </summary>
    public static int Main(string[] args)
    {
        // First of all: what this start compiles is recorded for the next one, which compiles it ahead on a worker.
        StartupJit.Begin();
        // The wire schema builds on a worker while the window opens and the title page draws; the Chinese fallback
        // font, the English table and the title page's painted art are made on workers too.
        EngineHost.ReadFontsInBackground();
        FirstFrameJit.WarmInBackground();
        PbWire.WarmInBackground();
        AuthArt.TitleInBackground();
        L10n.WarmInBackground();
        bool headless = false;
        var gameArgs = new List<string>(args.Length);
        foreach (var a in args)
        {
            if (a == "--headless") headless = true;
            else gameArgs.Add(a);
        }
        var options = new EngineOptions { Args = gameArgs };
        EngineHost created;
        try
        {
            created = headless ? EngineHost.CreateHeadless(options) : EngineHost.CreateRaylib(options);
        }
        catch (InvalidOperationException e)
        {
            // No display to open the window on: say so plainly instead of ending with a stack trace.
            Console.Error.WriteLine("[Quovan] không mở được cửa sổ game: " + e.Message);
            return 1;
        }

        using var host = created;
        // SIGTERM, SIGINT and Ctrl+C end the game as closing its window does: sent and saved first.
        using var signals = QuitSignals.Listen(host);
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        host.Run();
        return host.App.ExitCode;
    }
}
