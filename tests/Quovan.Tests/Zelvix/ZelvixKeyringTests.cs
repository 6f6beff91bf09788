/*
 * Runs the device protector and the file store against a scripted secret-tool and checks that a
 * failing keyring does not cost the player the saved key or session. Each call of Run builds a
 * fresh protector and store over the same folders, so the runs share only what is on disk: the
 * script's secret, mode and calls files, the key folder and the session file. A test sets the
 * mode, makes a run, writes, and flushes before it looks at the disk or starts the next run.
 * Outside Linux the tests return at once.
 */
using Zelvix;

namespace Quovan.Tests.Zelvix;

/// <summary>
/// The device key in the Secret Service, through a stand-in "secret-tool" on the PATH that answers as the real one
/// does: found, not found, a failure on its error stream, a locked item whose prompt was cancelled, no answer at all.
/// </summary>
[Trait("Feature", "ZelvixStore")]
public sealed class ZelvixKeyringTests : IDisposable
{
    private const string Key = "session.quovan";
    private const string Saved = "{\"refresh_token\":\"rt-1\",\"account_id\":\"a1\"}";

    /// <summary>
    /// The mode is read anew on each call and the command name is appended to calls, so a test can
    /// switch behaviour midway and check the order afterwards. A lookup exits 1 without a word both
    /// for an empty keyring and for a locked one; only search tells them apart, printing an item
    /// when locked and nothing when empty. With exec, sleep replaces the shell, so the started
    /// process is itself the one that hangs.
    /// </summary>
    private const string Tool = """
        #!/bin/sh
        d="$(dirname "$0")"
        mode="$(cat "$d/mode")"
        echo "$1" >> "$d/calls"
        case "$1" in
        lookup)
          case "$mode" in
            answer) if [ -f "$d/secret" ]; then cat "$d/secret"; exit 0; fi; exit 1 ;;
            error) echo "secret-tool: Timeout was reached" >&2; exit 1 ;;
            locked) exit 1 ;;
            hang) exec sleep 30 ;;
            noservice) echo "secret-tool: The name org.freedesktop.secrets was not provided by any .service files" >&2; exit 1 ;;
          esac ;;
        search)
          case "$mode" in
            answer) if [ -f "$d/secret" ]; then echo "[/org/freedesktop/secrets/collection/login/1]"; fi; exit 0 ;;
            locked) echo "[/org/freedesktop/secrets/collection/login/1]"; echo "label = Zelvix device key"; exit 0 ;;
            *) echo "secret-tool: search failed" >&2; exit 1 ;;
          esac ;;
        store)
          if [ "$mode" = answer ]; then cat > "$d/secret"; exit 0; fi
          echo "secret-tool: store failed" >&2; exit 1 ;;
        esac
        exit 2
        """;

    private readonly ZelvixHarness _h = new();
    private readonly string _bin;
    private readonly string _keys;

    public ZelvixKeyringTests()
    {
        // Both folders sit beside the data root and not in it, apart from the files the store
        // writes.
        _bin = Path.Combine(_h.Host.Data.Root, "..", "bin");
        _keys = Path.Combine(_h.Host.Data.Root, "..", "keys");
        Directory.CreateDirectory(_bin);
        var tool = Path.Combine(_bin, "secret-tool");
        // A carriage return after #!/bin/sh would become part of the interpreter's name and the
        // script would not start, so line ends are forced to \n whatever the source file uses.
        File.WriteAllText(tool, Tool.ReplaceLineEndings("\n") + "\n");
        // Without the execute bit the tool could not be started; on Windows the call itself would
        // throw.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Mode("answer");
    }

    public void Dispose() => _h.Dispose();

    private void Mode(string mode) => File.WriteAllText(Path.Combine(_bin, "mode"), mode);

    /// <summary>
    /// The key the keyring holds now, read straight from the script's file, or null before the
    /// first store.
    /// </summary>
    private string? Kept => File.Exists(Path.Combine(_bin, "secret")) ? File.ReadAllText(Path.Combine(_bin, "secret")) : null;

    /// <summary>One run of the game: a new protector and store over the same folders, as a new start makes them.</summary>
    private ZelvixFileStore Run(out ZelvixDeviceProtector protector)
    {
        string? Env(string name) => name switch
        {
            "PATH" => _bin,
            "DBUS_SESSION_BUS_ADDRESS" => "unix:path=/nonexistent/bus",
            _ => null,
        };
        // The keyring is listed first and the key file second. The wait of 400 ms is far below the
        // script's 30-second sleep, so "hang" runs into the limit.
        protector = new ZelvixDeviceProtector([new ZelvixSecretService(Env, waitMs: 400), new ZelvixKeyFile(_keys)], null, _h.Log);
        return new ZelvixFileStore(_h.Host.Data, "Zelvix", protector, _h.Host.Tasks, _h.Log);
    }

    [Theory]
    [InlineData("error")]
    [InlineData("locked")]
    [InlineData("hang")]
    public void KeyringThatFailsOnce_KeepsTheKeyAndTheSession_AndTheNextStartOpensIt(string failure)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var first = Run(out _);
        first.Write(Key, Saved);
        // The flush has to finish first, or the key and the file bytes read next might not be
        // there yet.
        Assert.True(first.Flush(30_000));
        var key = Kept;
        Assert.NotNull(key);
        var file = _h.Host.Data.ReadAllBytes("Zelvix/session.quovan.dat");

        Mode(failure);
        // The calls file grows across runs and already holds the first run's store, so only lines
        // past this count belong to the failing run.
        var callsBefore = File.ReadAllLines(Path.Combine(_bin, "calls")).Length;
        var failing = Run(out var runKey);
        Assert.Null(failing.Read(Key));
        Assert.False(runKey.Lasting);
        // This run signs in again: its session lives in memory, the one on disk stays as it was.
        failing.Write(Key, "{\"refresh_token\":\"rt-2\"}");
        Assert.True(failing.Flush(30_000));
        Assert.Equal("{\"refresh_token\":\"rt-2\"}", failing.Read(Key));
        // Had this run rewritten the file under a key that does not last, the next start could not
        // open it and the old session would be lost.
        Assert.Equal(file, _h.Host.Data.ReadAllBytes("Zelvix/session.quovan.dat"));
        Assert.Equal(key, Kept);
        // A failed read is not the same as an empty keyring, so no new key may be put in the key
        // file or stored over the old one.
        Assert.False(File.Exists(Path.Combine(_keys, ZelvixKeyFile.FileName)));
        Assert.Single(_h.Log.Lines, l => l.StartsWith("W cannot read the device key from the Secret Service: ", StringComparison.Ordinal));
        Assert.DoesNotContain("store", File.ReadAllLines(Path.Combine(_bin, "calls")).Skip(callsBefore));

        Mode("answer");
        // The session that comes back is the one with rt-1, not the rt-2 of the failing run.
        Assert.Equal(Saved, Run(out var next).Read(Key));
        Assert.True(next.Lasting);
    }

    [Fact]
    public void EmptyKeyring_TakesANewKey_AfterASearchFindsNothing()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var store = Run(out var protector);
        store.Write(Key, Saved);
        Assert.True(store.Flush(30_000));
        Assert.True(protector.Lasting);
        // A lookup that fails silently does not prove the keyring empty; the search has to find
        // nothing before a new key is stored.
        Assert.Equal(["lookup", "search", "store"], File.ReadAllLines(Path.Combine(_bin, "calls")));
        Assert.Equal(32, Convert.FromBase64String(Kept!).Length);
        Assert.Equal(Saved, Run(out _).Read(Key));
    }

    [Fact]
    public void DesktopWithoutASecretService_KeepsTheKeyInTheKeyFile()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // This error says that nobody provides the service, which counts as having no keyring, so
        // the key file may take the key. It is an ordinary setup, hence no warning in the log.
        Mode("noservice");
        var store = Run(out var protector);
        store.Write(Key, Saved);
        Assert.True(store.Flush(30_000));
        Assert.True(protector.Lasting);
        Assert.True(File.Exists(Path.Combine(_keys, ZelvixKeyFile.FileName)));
        Assert.Equal(Saved, Run(out _).Read(Key));
        Assert.DoesNotContain(_h.Log.Lines, l => l.StartsWith("W ", StringComparison.Ordinal));
    }
}
