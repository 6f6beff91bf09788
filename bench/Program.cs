/*
 * Picks a run mode from the first argument: "--empty-window" and "--window" return early, so
 * BenchmarkDotNet gets the arguments only when neither comes first.
 */
using BenchmarkDotNet.Running;

namespace Quovan.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--empty-window")
        {
            Environment.ExitCode = EmptyWindow.Run();
            return;
        }

        if (args.Length > 0 && args[0] == "--window")
        {
            WindowRun.Run(uiOnly: args.Length > 1 && args[1] == "ui");
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
