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
        await using var server = await TestServerHost.StartAsync();
        var platform = server.Module<AccountModule>();
        // The renewal the game asks for at start is held until the game has taken the signal: the signal comes while
        // it is on its way, however fast or slow the machine.
        var renewal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Faults.Set("/v1/auth/refresh", Fault.Gate(renewal.Task), times: 1);
        await using var game = await GameProcess.StartAsync(server, headless: true);
        await Until(() => server.Requests.To("/v1/auth/refresh").Count == 1, game, "the game renews its session");
        Assert.DoesNotContain(platform.Events, e => (string?)e["name"] == "session_start");

        string taken = "[Quovan] nhận tín hiệu " + (signal == SigTerm ? "SIGTERM" : "SIGINT") + ": thoát game";
        game.Signal(signal);
        await Until(() => game.LogHas(taken), game, "the game takes the signal");
        renewal.SetResult();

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

    private static async Task Until(Func<bool> done, GameProcess game, string what)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!done())
        {
            if (DateTime.UtcNow > limit)
                Assert.Fail("timed out waiting until " + what + ":\n" + game.Log());
            if (await game.ExitsWithinAsync(TimeSpan.FromMilliseconds(20)))
                Assert.Fail("the game ended before " + what + " (status " + game.ExitCode + "):\n" + game.Log());
        }
    }
}
