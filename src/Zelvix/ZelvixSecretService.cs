using System.Diagnostics;

namespace Zelvix;

/// <summary>
/// The device key in the desktop's Secret Service (GNOME Keyring, KWallet) through its command-line client
/// "secret-tool". Used on Linux when a session bus is there and the tool answers; the key goes in and out through
/// the tool's standard input and output, never on a command line.
/// </summary>
public sealed class ZelvixSecretService(Func<string, string?> env, int waitMs = 3000) : IZelvixKeyStorage
{
    private static readonly string[] Attributes = ["application", "zelvix", "key", "device"];

    private bool? _available;

    public string Name => "Secret Service";

    public bool Available => _available ??= OperatingSystem.IsLinux() && !string.IsNullOrEmpty(env("DBUS_SESSION_BUS_ADDRESS")) && Tool() is not null;

    /// <summary>
    /// The kept key, or none when the Secret Service plainly holds none. "secret-tool lookup" answers 1 both when
    /// there is no such secret and when it could not get one (a locked keyring whose prompt was cancelled, a
    /// service that failed), so a miss is asked again with a search that never unlocks: only an empty search
    /// means no key. Everything else throws, so the caller never takes a failure for an empty storage.
    /// </summary>
    public byte[]? Load()
    {
        var lookup = Run(["lookup", .. Attributes], null);
        if (lookup.Code == 0 && !string.IsNullOrWhiteSpace(lookup.Output))
        {
            var key = Convert.FromBase64String(lookup.Output.Trim());
            return key.Length == 32 ? key : throw new InvalidDataException("the kept secret is not a key");
        }
        if (NoService(lookup.Error))
        {
            // No Secret Service on this desktop at all: the next storage keeps the key.
            _available = false;
            return null;
        }
        if (lookup.Code == 0 || lookup.Error.Length > 0)
            throw new IOException("secret-tool lookup answered " + lookup.Code + Said(lookup.Error));
        var search = Run(["search", "--all", .. Attributes], null);
        if (search.Code != 0)
            throw new IOException("secret-tool search answered " + search.Code + Said(search.Error));
        if (!string.IsNullOrWhiteSpace(search.Output))
            throw new IOException("the key is kept but could not be read (a locked keyring?)");
        return null;
    }

    public void Save(byte[] key)
    {
        var (code, _, error) = Run(["store", "--label=Zelvix device key", .. Attributes], Convert.ToBase64String(key));
        if (code != 0)
            throw new IOException("secret-tool store answered " + code + Said(error));
    }

    private string? Tool()
    {
        foreach (var dir in (env("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, "secret-tool");
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>The D-Bus answer when no program provides the Secret Service (no keyring daemon installed).</summary>
    private static bool NoService(string error) =>
        error.Contains("org.freedesktop.secrets", StringComparison.Ordinal)
        && (error.Contains("not provided", StringComparison.Ordinal) || error.Contains("not activatable", StringComparison.Ordinal));

    private static string Said(string error)
    {
        var line = error.Trim();
        var end = line.IndexOf('\n', StringComparison.Ordinal);
        if (end >= 0)
            line = line[..end].TrimEnd();
        return line.Length == 0 ? "" : " (" + (line.Length > 200 ? line[..200] : line) + ")";
    }

    private (int Code, string Output, string Error) Run(string[] args, string? input)
    {
        var start = new ProcessStartInfo(Tool() ?? throw new IOException("secret-tool is missing"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new IOException("secret-tool did not start");
        if (input is not null)
            p.StandardInput.Write(input);
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(waitMs))
        {
            try
            {
                p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            throw new TimeoutException("secret-tool did not answer");
        }
        // After the exit the pipes close, so both texts are complete.
        return (p.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
