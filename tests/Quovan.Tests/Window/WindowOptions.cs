using Quovan.Engine;

namespace Quovan.Tests.Window;

/// <summary>The engine options every test window starts from.</summary>
internal static class WindowOptions
{
    /// <summary>
    /// The game's data and config in <paramref name="folder"/>, the machine's environment shut out, no log on the
    /// console, and the game's fonts where scripts/fetch-fonts installed them (<c>QV_FONTS</c>).
    /// </summary>
    public static EngineOptions Scratch(string folder)
    {
        var options = new EngineOptions
        {
            DataRoot = Path.Combine(folder, "data"),
            ConfigRoot = Path.Combine(folder, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
        };
        if (Environment.GetEnvironmentVariable("QV_FONTS") is { Length: > 0 } fonts)
            options.EnvOverrides["QV_FONTS"] = fonts;
        return options;
    }
}
