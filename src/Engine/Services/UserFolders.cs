namespace Quovan.Engine;

/// <summary>
/// The per-user data and config folders. On Linux and the BSDs they follow the XDG base directory
/// rules by hand ($XDG_DATA_HOME or ~/.local/share, $XDG_CONFIG_HOME or ~/.config; a relative value
/// is ignored), because the runtime's special folders come back empty while the folder does not exist
/// yet, and an empty root would put the game's files into the working directory.
/// </summary>
internal static class UserFolders
{
    public const string AppFolder = "QuovanOnline";

    public static string Data(Func<string, string?> env)
        => Resolve(env, "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);

    public static string Config(Func<string, string?> env)
        => Resolve(env, "XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    private static string Resolve(Func<string, string?> env, string xdgName, string underHome, Environment.SpecialFolder special)
    {
        string? baseDir;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            baseDir = Environment.GetFolderPath(special, Environment.SpecialFolderOption.DoNotVerify);
        }
        else
        {
            baseDir = env(xdgName);
            if (!IsAbsolute(baseDir))
            {
                string? home = env("HOME");
                if (!IsAbsolute(home))
                {
                    home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
                }

                baseDir = IsAbsolute(home) ? Path.Combine(home!, underHome) : null;
            }
        }

        if (!IsAbsolute(baseDir))
        {
            // No home at all (a service account without one): a folder of this user's own under the
            // temporary folder, still never the working directory.
            baseDir = Path.Combine(Path.GetTempPath(), AppFolder + "-" + Environment.UserName);
        }

        return Path.Combine(baseDir!, AppFolder);
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);
}
