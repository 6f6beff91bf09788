using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Zelvix;

namespace Quovan.Tests.Window;

/// <summary>
/// One close request from the window system (what the title-bar button and Alt+F4 send) ends the game through the
/// account SDK's quit: the waiting events leave, the session stays on disk, the process exits. Each case is a fresh
/// game, shrunk to its smallest window so its frames are quick and it waits (and polls the window many times) between
/// them, then closed at another moment of its idle title page: a close lost in one of those polls fails the case.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class CloseWindowTests
{
    // The SDK's longest quit wait, plus the process's own ending.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(ZelvixRunner.LongestQuitWaitSeconds + 13);

    [WindowTheory]
    [InlineData(1500)]
    [InlineData(2500)]
    [InlineData(3500)]
    public async Task OneCloseRequest_EndsTheGameThroughTheSdkQuit(int afterSessionMs)
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var platform = server.Module<AccountModule>();
        await using var game = await GameProcess.StartAsync(server, headless: false);
        var limit = DateTime.UtcNow.AddSeconds(60);
        while (!game.LogHas("[Quovan] zelvix: hỏi phiên lúc mở game xong, có phiên") || XWindowManager.FindWindow(game.Id) == 0)
        {
            if (DateTime.UtcNow > limit)
                Assert.Fail("the game did not open its window with the session:\n" + game.Log());
            if (await game.ExitsWithinAsync(TimeSpan.FromMilliseconds(20)))
                Assert.Fail("the game ended on its own (status " + game.ExitCode + "):\n" + game.Log());
        }

        Assert.True(XWindowManager.Resize(game.Id, 320, 240), "the window went away");
        await Task.Delay(afterSessionMs);
        Assert.DoesNotContain(platform.Events, e => (string?)e["name"] == "session_start");
        Assert.True(XWindowManager.RequestClose(game.Id), "the window went away before the close request");

        Assert.True(await game.ExitsWithinAsync(Bound), "one close request did not end the game within " + Bound + ":\n" + game.Log());
        string log = game.Log();
        Assert.True(game.ExitCode == 0, "the game exited with " + game.ExitCode + ":\n" + log);
        Assert.DoesNotContain("hết giờ chờ thoát", log, StringComparison.Ordinal);
        // The quit sent the batch that was waiting for its 30 s, and the session the next start signs in with is on disk.
        Assert.Contains(platform.Events, e => (string?)e["name"] == "session_start");
        string? saved = game.SavedRefreshToken();
        Assert.NotNull(saved);
        Assert.True(await GameProcess.RenewsAsync(server, saved), "the session on disk is not the live one:\n" + log);
    }
}
