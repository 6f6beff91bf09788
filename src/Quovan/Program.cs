using Quovan.Engine;

namespace Quovan;

public static class Program
{
    /// <summary>Opens the game window (or, with "--headless", runs the same frames without one) and runs until it closes.</summary>
    public static int Main(string[] args)
    {
        bool headless = false;
        var gameArgs = new List<string>(args.Length);
        foreach (var a in args)
        {
            if (a == "--headless") headless = true;
            else gameArgs.Add(a);
        }
        var options = new EngineOptions { Args = gameArgs };
        using var host = headless ? EngineHost.CreateHeadless(options) : EngineHost.CreateRaylib(options);
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        host.Run();
        return 0;
    }
}
