using System.Runtime.CompilerServices;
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
        // First of all, on a thread of its own so the window opens at once: what this start compiles is recorded for
        // the next one, which compiles it ahead on a worker; then the rest of the start that needs no window begins.
        StartupJit.BeginBeside(StartBeside);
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

    /// <summary>
    /// The start's work beside the window's opening: the Chinese fallback font, the English table and the title page's
    /// painted art begun on workers, the first frame's code compiled on two more, and the renderer's static tables (a
    /// thousand of them, and the effect rows they fill) made here. The renderer's initializer touches nothing of a host
    /// or a window, and a main thread that meets the renderer first waits for it to end. The wire schema waits for the
    /// first frame (Boot.Step).
    /// </summary>
    private static void StartBeside()
    {
        try
        {
            EngineHost.ReadFontsInBackground();
            FirstFrameJit.WarmInBackground();
            AuthArt.TitleInBackground();
            L10n.WarmInBackground();
            RuntimeHelpers.RunClassConstructor(typeof(GameRenderer).TypeHandle);
        }
        catch (Exception e)
        {
            // What failed here is met again where the main thread needs it, and told there.
            Console.Error.WriteLine("[Quovan] khởi động song song: " + e.GetType().Name + " " + e.Message);
        }
    }
}
