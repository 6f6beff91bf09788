using System.Diagnostics;

namespace Zelvix;

/// <summary>
/// The device key in the desktop's Secret Service (GNOME Keyring, KWallet) through its command-line client
/// "secret-tool". Used on Linux when a session bus is there and the tool answers; the key goes in and out through
/// the tool's standard input and output, never on a command line.
/// </summary>
public sealed class ZelvixSecretService(Func<string, string?> env) : IZelvixKeyStorage
{
    private const int WaitMs = 3000;
    private static readonly string[] Attributes = ["application", "zelvix", "key", "device"];

    private bool? _available;

    public string Name => "Secret Service";

    public bool Available => _available ??= OperatingSystem.IsLinux() && !string.IsNullOrEmpty(env("DBUS_SESSION_BUS_ADDRESS")) && Tool() is not null;

    public byte[]? Load()
    {
        var (code, output) = Run(["lookup", .. Attributes], null);
        // secret-tool answers 1 with nothing written when no such secret exists.
        if (code != 0 || string.IsNullOrWhiteSpace(output))
            return null;
        var key = Convert.FromBase64String(output.Trim());
        return key.Length == 32 ? key : throw new InvalidDataException("the kept secret is not a key");
    }

    public void Save(byte[] key)
    {
        var (code, _) = Run(["store", "--label=Zelvix device key", .. Attributes], Convert.ToBase64String(key));
        if (code != 0)
            throw new IOException("secret-tool store answered " + code);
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

    private (int Code, string Output) Run(string[] args, string? input)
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
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(WaitMs))
        {
            try
            {
                p.Kill();
            }
            catch (InvalidOperationException)
            {
            }
            throw new TimeoutException("secret-tool did not answer");
        }
        return (p.ExitCode, output.Result);
    }
}
