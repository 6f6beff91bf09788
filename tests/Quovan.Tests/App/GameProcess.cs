using System.Diagnostics;
using System.Net.Http.Json;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Zelvix;

namespace Quovan.Tests.App;

/// <summary>
/// The game as its own process, started the way the platform's desktop app starts it: a game session handed over
/// in the launch variables (so the game renews it at start and keeps it on disk), the test server as game server
/// and account platform, its data and config in a scratch folder. Closes what it started when disposed.
/// </summary>
internal sealed partial class GameProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly DirectoryInfo _scratch;
    private readonly Task<string> _stderr;
    private readonly Task<string> _stdout;

    private GameProcess(Process process, DirectoryInfo scratch)
    {
        _process = process;
        _scratch = scratch;
        _stderr = process.StandardError.ReadToEndAsync();
        _stdout = process.StandardOutput.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public int ExitCode => _process.ExitCode;

    /// <summary>The game's data folder (under the scratch folder).</summary>
    public string DataRoot => Path.Combine(_scratch.FullName, "data", "QuovanOnline");

    public string ConfigRoot => Path.Combine(_scratch.FullName, "config", "QuovanOnline");

    /// <summary>The configuration this build's output folder is named by ("release", "debug").</summary>
    internal static string BuiltAs => Path.GetFileName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));

    /// <summary>Starts the game; <paramref name="seed"/> may put files into its data folder first.</summary>
    public static async Task<GameProcess> StartAsync(TestServerHost server, bool headless, Action<string>? seed = null)
    {
        string refresh = await RedeemLaunchAsync(server);
        // The game's own build output (its runtime settings live beside it), of this build's configuration:
        // artifacts/bin/Quovan/release beside artifacts/bin/Quovan.Tests/release.
        string game = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "Quovan", BuiltAs, "Quovan.dll"));
        Assert.True(File.Exists(game), "the game is not built at " + game);
        var scratch = Directory.CreateTempSubdirectory("quovan-process-");
        if (seed != null)
        {
            var data = Directory.CreateDirectory(Path.Combine(scratch.FullName, "data", "QuovanOnline"));
            seed(data.FullName);
        }

        // Started through env with Ctrl+C's signal at its default: a test run started in the background (a CI job,
        // nohup) ignores SIGINT, and an ignored signal stays ignored in every child, the game included.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = scratch.FullName,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(game);
        if (headless)
            start.ArgumentList.Add("--headless");
        start.Environment.Remove("QV_QA");
        // No session bus: the device key goes to the key file in the scratch config folder, where the test reads it.
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        start.Environment["QV_SERVER"] = server.BaseUrl;
        start.Environment["QV_ZELVIX_API"] = server.BaseUrl;
        start.Environment[ZelvixLaunch.ApiVariable] = server.BaseUrl;
        start.Environment[ZelvixLaunch.GameVariable] = AccountModule.Game;
        start.Environment[ZelvixLaunch.RefreshVariable] = refresh;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch.FullName, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(scratch.FullName, "config");
        return new GameProcess(Process.Start(start)!, scratch);
    }

    /// <summary>A game session's refresh token, as the platform's desktop app hands it to the game it starts.</summary>
    private static async Task<string> RedeemLaunchAsync(TestServerHost server)
    {
        string code = server.Module<AccountModule>().AddLaunchCode(AccountModule.Game);
        using var http = new HttpClient();
        using var answer = await http.PostAsJsonAsync(server.BaseUrl + "/v1/launch/redeem", new { code });
        answer.EnsureSuccessStatusCode();
        var json = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        return (string)json["refresh_token"]!;
    }

    /// <summary>True when the refresh token is one the platform still honours (it is spent by asking).</summary>
    public static async Task<bool> RenewsAsync(TestServerHost server, string refresh)
    {
        using var http = new HttpClient();
        using var answer = await http.PostAsJsonAsync(server.BaseUrl + "/v1/auth/refresh", new { refresh_token = refresh });
        return answer.IsSuccessStatusCode;
    }

    public async Task<bool> ExitsWithinAsync(TimeSpan bound)
    {
        using var limit = new CancellationTokenSource(bound);
        try
        {
            await _process.WaitForExitAsync(limit.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Waits (bounded: 60 s and its steps) until <paramref name="done"/>; fails, with the log, when the game ends first.</summary>
    public Task UntilAsync(Func<bool> done, string what) =>
        Waits.UntilAsync(done, TimeSpan.FromSeconds(60), what, () => "the game's log:\n" + Log(), async () =>
        {
            if (await ExitsWithinAsync(TimeSpan.FromSeconds(Waits.StepSeconds)))
                Assert.Fail("the game ended before " + what + " (status " + ExitCode + "):\n" + Log());
        });

    public void Signal(int signal) => Signal(_process.Id, signal);

    /// <summary>Sends a signal to one process.</summary>
    public static void Signal(int pid, int signal)
    {
        if (kill(pid, signal) != 0)
            throw new InvalidOperationException("kill " + signal + " failed: " + Marshal.GetLastPInvokeError());
    }

    /// <summary>The game's log so far (in its data folder), with what it wrote to stderr once it has ended.</summary>
    public string Log()
    {
        string path = Path.Combine(DataRoot, "quovan.log");
        string log = File.Exists(path) ? ReadShared(path) : "(no log)";
        return _process.HasExited ? log + "\n--- stderr:\n" + _stderr.Result : log;
    }

    public bool LogHas(string text) => Log().Contains(text, StringComparison.Ordinal);

    /// <summary>The refresh token of the session the game keeps on disk, read as its next start reads it.</summary>
    public string? SavedRefreshToken()
    {
        var options = new EngineOptions { DataRoot = DataRoot, ConfigRoot = ConfigRoot, IsolateEnvironment = true, LogToStderr = false };
        using var host = EngineHost.CreateHeadless(options);
        var log = new EngineZelvixLog { Target = host.Log };
        var saved = new ZelvixFileStore(host.Data, "Zelvix", ZelvixDeviceProtector.ForHost(host, log), host.Tasks, log).Read("session.quovan");
        return saved is null ? null : ZelvixJson.GetString(ZelvixJson.ParseObject(saved), "refresh_token");
    }

    /// <summary>A file another process may still be writing.</summary>
    internal static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }

        await _stderr;
        await _stdout;
        _process.Dispose();
        try
        {
            _scratch.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A file still being closed stays behind in the temp folder.
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
