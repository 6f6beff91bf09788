using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Account;

namespace Quovan.Tests.App;

/// <summary>
/// A termination signal (a service manager's SIGTERM, the console's Ctrl+C) ends a running game the way closing its
/// window does: the account SDK's quit waits for the session renewal on its way, keeps the renewed session on disk
/// and sends the events still waiting, and the process exits with the signal's status within the bound.
/// </summary>
[Trait("Feature", "Quit")]
public sealed class QuitSignalTests
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    // The quit wait of the engine, plus start-up of the runtime's shutdown.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(QuitSignals.QuitWithinSeconds + 10);

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public async Task Signal_WhileTheSessionRenews_QuitsThroughTheSdk_AndKeepsTheRenewedSession(int signal)
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var platform = server.Module<AccountModule>();
        // The renewal the game asks for at start is held until the game has taken the signal: the signal comes while
        // it is on its way, however fast or slow the machine. Its answer goes on from the thread that lets it go.
        var renewal = new TaskCompletionSource();
        server.Faults.Set("/v1/auth/refresh", Fault.Gate(renewal.Task), times: 1);
        await using var game = await GameProcess.StartAsync(server, headless: true);
        await game.UntilAsync(() => server.Requests.To("/v1/auth/refresh").Count == 1, "the game renews its session");
        Assert.DoesNotContain(platform.Events, e => (string?)e["name"] == "session_start");

        string taken = "[Quovan] nhận tín hiệu " + (signal == SigTerm ? "SIGTERM" : "SIGINT") + ": thoát game";
        // The SDK's quit waits for the renewal a bounded while from the frame after the signal: the renewal is let go
        // the moment the log shows the signal taken, by a thread of its own, not by a turn of a test run's busy pool.
        var release = new Thread(() =>
        {
            Waits.Within(() => game.LogHas(taken), 60 * 60, static () => { });
            renewal.TrySetResult();
        })
        {
            IsBackground = true,
            Name = "renewal release",
        };
        release.Start();
        game.Signal(signal);
        await game.UntilAsync(() => game.LogHas(taken), "the game takes the signal");
        release.Join();

        Assert.True(await game.ExitsWithinAsync(Bound), "the game did not end within " + Bound + ":\n" + game.Log());
        string log = game.Log();
        Assert.Equal(128 + signal, game.ExitCode);
        Assert.Contains(taken, log, StringComparison.Ordinal);
        Assert.DoesNotContain("hết giờ chờ thoát", log, StringComparison.Ordinal);
        // The batch that was waiting for its 30 s left with the quit.
        Assert.Contains(platform.Events, e => (string?)e["name"] == "session_start");
        // The renewed session reached the disk before the process ended: the next start signs in with it.
        Assert.Equal(1, platform.LiveRefreshTokens);
        string? saved = game.SavedRefreshToken();
        Assert.NotNull(saved);
        Assert.True(await GameProcess.RenewsAsync(server, saved), "the session on disk is not the live one:\n" + log);
    }

    /// <summary>
    /// The quit leaves the runtime's start-up JIT profile in the data folder for the next start to compile ahead; a
    /// damaged one an earlier start left is read as none and written anew.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Quit_LeavesTheStartupJitProfile_ForTheNextStart(bool damagedBefore)
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        byte[] damaged = [0x4d, 0x43, 0x4a, 0x00, 0xff, 0xff, 0xff, 0x7f, 0x01, 0x02];
        await using var game = await GameProcess.StartAsync(server, headless: true,
            dataRoot => { if (damagedBefore) File.WriteAllBytes(Path.Combine(dataRoot, StartupJit.FileName), damaged); });
        await game.UntilAsync(() => server.Requests.To("/v1/auth/refresh").Count == 1, "the game renews its session");

        game.Signal(SigTerm);

        Assert.True(await game.ExitsWithinAsync(Bound), "the game did not end within " + Bound + ":\n" + game.Log());
        Assert.Equal(128 + SigTerm, game.ExitCode);
        var profile = new FileInfo(Path.Combine(game.DataRoot, StartupJit.FileName));
        Assert.True(profile.Exists, "no start-up profile in the data folder:\n" + game.Log());
        Assert.True(profile.Length > 1024, "the start-up profile holds " + profile.Length + " B");
        Assert.NotEqual(damaged, File.ReadAllBytes(profile.FullName));
    }
}
