using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;
using Sdk = Zelvix.Zelvix;

namespace Quovan.Tests.Zelvix;

/// <summary>The facade's runner between the game and the way out: the window closing, a quit, a run without saving.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixFacade")]
public sealed class ZelvixQuitTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly AccountModule _platform;
    private readonly ZelvixHarness _h = new();

    public ZelvixQuitTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _platform = _server.Module<AccountModule>();
        _h.FreshSdk();
    }

    public void Dispose()
    {
        Sdk.Shutdown();
        _h.Dispose();
    }

    private void SignIn(bool saveSession = true)
    {
        Sdk.Init(AccountModule.Game, _server.BaseUrl, saveSession);
        var task = Sdk.LoginWithPasswordAsync("tester", AccountModule.DefaultPassword);
        _h.RunUntil(() => task.IsCompleted, "the sign-in completes");
        Assert.True(task.Result.Ok, task.Result.Error?.ToString());
    }

    /// <summary>Runs the real loop until it ends; a guard quits after a long while so a broken handshake fails instead of hanging.</summary>
    private void RunUntilItEnds()
    {
        _h.Host.CreateObject("guard").AddComponent<Guard>();
        _h.Host.Run();
    }

    [Fact]
    public void ClosingTheWindow_WaitsForTheLastBatch_ThenQuits()
    {
        SignIn();
        Sdk.Track("quest_done", new Dictionary<string, object?> { ["id"] = "q1" });
        _h.Backend.CloseRequested = true;
        var runner = _h.Host.FindObject("Zelvix")!.GetComponent<ZelvixRunner>()!;
        var refusedOnce = false;
        _h.Host.QuitRequested += () =>
        {
            refusedOnce |= runner.WaitingToQuit;
            return true;
        };

        RunUntilItEnds();

        Assert.True(_h.Host.IsQuitting);
        Assert.True(refusedOnce);
        Assert.Contains(_platform.Events, e => (string?)e["name"] == "quest_done");
        Assert.True(_h.Host.Time.RealtimeSinceStartup < 60, "the guard had to end the run");
    }

    [Fact]
    public async Task QuitWhileARefreshRewritesTheSession_KeepsTheNewSessionOnDisk()
    {
        SignIn();
        _server.Faults.Set("/v1/auth/refresh", Fault.Delay(TimeSpan.FromMilliseconds(400)), times: 1);
        // A fresh core adopting the saved session renews it on first use, as a restart would.
        _h.FreshSdk();
        Sdk.Init(AccountModule.Game, _server.BaseUrl);
        var restore = Sdk.LoginRestoreAsync();
        _h.RunUntil(() => _server.Requests.To("/v1/auth/refresh").Count == 1, "the refresh is on its way");
        _h.Backend.CloseRequested = true;

        RunUntilItEnds();

        Assert.True(restore.IsCompleted);
        var saved = new ZelvixFileStore(_h.Host.Data, "Zelvix", ZelvixDeviceProtector.ForHost(_h.Host, _h.Log), _h.Host.Tasks, _h.Log).Read("session.quovan");
        Assert.Equal(1, _platform.LiveRefreshTokens);
        var refresh = ZelvixJson.GetString(ZelvixJson.ParseObject(saved), "refresh_token");
        Assert.NotNull(refresh);
        // The saved token is the live one: the next run signs in with it.
        _h.FreshSdk();
        Sdk.Init(AccountModule.Game, _server.BaseUrl);
        var again = Sdk.GetTokenAsync();
        _h.RunUntil(() => again.IsCompleted, "the next run's token");
        var next = await again;
        Assert.True(next.Ok, next.Error?.ToString());
    }

    /// <summary>
    /// A quit asked while the session's renewal is on its way waits for it, and the session that renewal opens tracks
    /// its start: that event leaves before the quit goes, not with it (a process that ends at once would lose it).
    /// </summary>
    [Fact]
    public void QuitWhileARefreshOpensTheSession_SendsTheEventsItTracked_BeforeTheQuitGoes()
    {
        SignIn();
        var renewal = new TaskCompletionSource();
        _server.Faults.Set("/v1/auth/refresh", Fault.Gate(renewal.Task), times: 1);
        _h.FreshSdk();
        Sdk.Init(AccountModule.Game, _server.BaseUrl);
        var restore = Sdk.LoginRestoreAsync();
        _h.RunUntil(() => _server.Requests.To("/v1/auth/refresh").Count == 1, "the refresh is on its way");
        int startsBefore = Starts();
        int startsAtQuit = -1;
        _h.Host.Quitting += () => startsAtQuit = Starts();
        _h.Host.Quit();
        var runner = _h.Host.FindObject("Zelvix")!.GetComponent<ZelvixRunner>()!;
        Assert.True(runner.WaitingToQuit);
        renewal.SetResult();

        RunUntilItEnds();

        Assert.True(restore.IsCompleted);
        Assert.True(_h.Host.Time.RealtimeSinceStartup < 60, "the guard had to end the run");
        Assert.Equal(startsBefore + 1, startsAtQuit);

        int Starts() => _platform.Events.Count(e => (string?)e["name"] == "session_start");
    }

    [Fact]
    public async Task WithoutSaving_TheSessionLivesInMemoryOnly()
    {
        SignIn(saveSession: false);
        Assert.True(Sdk.IsSignedIn);
        var token = Sdk.GetTokenAsync();
        _h.RunUntil(() => token.IsCompleted, "a token");
        Assert.True((await token).Ok);
        Sdk.Shutdown();
        Assert.False(_h.Host.Data.FolderExists("Zelvix") && _h.Host.Data.List("Zelvix").Count > 0);

        Sdk.ResetStatics();
        Sdk.AttachHost(_h.Host);
        Sdk.Init(AccountModule.Game, _server.BaseUrl, false);
        var restore = Sdk.LoginRestoreAsync();
        _h.RunUntil(() => restore.IsCompleted, "the restore answers");
        Assert.False((await restore).Ok);
        Assert.False(Sdk.IsSignedIn);
    }

    [Fact]
    public void QuitRefusedByAnotherHandler_ResumesPlay()
    {
        SignIn();
        Sdk.Track("x", null);
        var refuse = true;
        _h.Host.QuitRequested += () => !refuse;
        _h.Host.Quit();
        var runner = _h.Host.FindObject("Zelvix")!.GetComponent<ZelvixRunner>()!;
        Assert.True(runner.WaitingToQuit);
        _h.RunUntil(() => _platform.Batches >= 1 && !runner.WaitingToQuit, "the batch is answered and the runner asks again");
        _h.Frames(3);
        Assert.False(_h.Host.IsQuitting);
        refuse = false;
        _h.Host.Quit();
        // The quit goes once the platform has answered what was left to send, which a worker hands back in its own time.
        _h.RunUntil(() => _h.Host.IsQuitting, "the quit once the platform has answered");
    }

    private sealed class Guard : Component
    {
        protected override void Update()
        {
            if (Host.Time.RealtimeSinceStartup > 60)
                throw new TimeoutException("the loop never ended");
        }
    }
}
