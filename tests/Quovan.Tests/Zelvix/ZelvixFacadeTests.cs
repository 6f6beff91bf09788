/*
 * Drives the static facade from before Init to a running session, and checks the rules for API
 * addresses, web launch codes and launch variables. The facade's state is static and outlives a
 * test, so the constructor starts from FreshSdk and Dispose shuts the SDK down before the host
 * goes. No AfterFrame hook is set here: the core is ticked by the host's own frames once Init has
 * run.
 */
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;
using Sdk = Zelvix.Zelvix;

namespace Quovan.Tests.Zelvix;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixFacade")]
public sealed class ZelvixFacadeTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly ZelvixHarness _h = new();

    public ZelvixFacadeTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _h.FreshSdk();
    }

    public void Dispose()
    {
        Sdk.Shutdown();
        _h.Dispose();
    }

    /// <summary>
    /// The facade writes to the engine host's log, with a "[Zelvix]" prefix, and not to the
    /// harness's TestLog.
    /// </summary>
    private List<string> Lines => _h.Host.Log.RecentLines().Select(l => l.Text).ToList();

    [Fact]
    public void BeforeInit_AnswersAtOnceWithNotInitialized()
    {
        ZelvixResult<ZelvixLogin>? got = null;
        // No frame is pumped in this test: without a core the callback runs inside the call,
        // unlike the answers of a running core.
        Sdk.LoginWithPassword("tester", "x", r => got = r);
        Assert.Equal(ZelvixError.NotInitialized, got!.Error!.Code);
        Assert.Same(PlaytimeInfo.Unknown, Sdk.Playtime);
        Sdk.Track("x", null);
        Assert.Contains("[Zelvix] Track: call Zelvix.Init first", Lines);
    }

    [Fact]
    public async Task Init_SignsInThroughTheRunner_AndSubscribedHandlersHearTheStop()
    {
        var stops = 0;
        // Subscribed before Init, so the handler must be kept until a core exists to raise the
        // event.
        Sdk.MustStop += _ => stops++;
        var platform = _server.Module<AccountModule>();
        platform.RemainingMinutes = 3;
        platform.MustStop = true;
        Sdk.Init(AccountModule.Game, _server.BaseUrl);
        Assert.True(Sdk.IsInitialized);
        Assert.NotNull(_h.Host.FindObject("Zelvix"));

        var task = Sdk.LoginWithPasswordAsync("tester", AccountModule.DefaultPassword);
        // The task finishes only while frames run, and this thread runs them. Awaiting it first
        // would leave nobody to pump.
        _h.RunUntil(() => task.IsCompleted, "the sign-in completes");
        var result = await task;
        Assert.True(result.Ok, result.Error?.ToString());
        Assert.True(Sdk.IsSignedIn);
        _h.RunUntil(() => stops == 1, "must-stop reaches the game's handler");
    }

    [Fact]
    public void InitForAnotherGame_ShutsTheFirstDown()
    {
        Sdk.Init(AccountModule.Game, _server.BaseUrl);
        Sdk.Init("other", _server.BaseUrl);
        Assert.Equal("other", Sdk.GameId);
        Assert.Contains(Lines, l => l.StartsWith("[Zelvix] Init for game other while game quovan runs", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each address breaks a different rule: plain http to a host that is not loopback, a scheme
    /// other than http or https even on loopback, and a user name and password inside an https
    /// address.
    /// </summary>
    [Theory]
    [InlineData("http://203.0.113.5/api")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("https://user:pw@example.com")]
    public void Init_RefusesAnApiBaseThatIsNotSafe(string apiBase)
    {
        Sdk.Init(AccountModule.Game, apiBase);
        Assert.False(Sdk.IsInitialized);
        Assert.Contains(Lines, l => l.StartsWith("[Zelvix] Init needs an https API address", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://api.example.com", true)]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://localhost:5000", true)]
    [InlineData("http://[::1]:5000", true)]
    [InlineData("http://example.com", false)]
    [InlineData("not a url", false)]
    public void ApiBaseRule(string address, bool allowed) => Assert.Equal(allowed, ZelvixLaunch.IsAllowedApiBase(address));

    /// <summary>
    /// Plus signs and percent codes are decoded and the fragment is cut off, so "ab+c%21#top" gives
    /// "ab c!". The result is trimmed, and an item without a name is skipped.
    /// </summary>
    [Theory]
    [InlineData("https://g.example/play?lang=vi&zelvix_code=ab+c%21#top", "ab c!")]
    [InlineData("https://g.example/play?zelvix_code=&zelvix_code=x", null)] // only the first item counts
    [InlineData("https://g.example/play", null)]
    [InlineData("https://g.example/play?=x&zelvix_code=%20q%20", "q")]
    public void WebLaunchCode(string address, string? code) => Assert.Equal(code, ZelvixWebLaunch.CodeIn(address));

    [Fact]
    public void LaunchWithAnEmptyVariable_IsIgnored()
    {
        // An empty game counts as missing, and one missing value makes the whole launch null, even
        // with address and token present.
        var env = new Dictionary<string, string?> { ["ZELVIX_API"] = "https://a", ["ZELVIX_GAME"] = "", ["ZELVIX_GAME_REFRESH"] = "rt" };
        Assert.Null(ZelvixLaunch.Read(env.GetValueOrDefault));
        env["ZELVIX_GAME"] = "quovan";
        Assert.Equal("rt", ZelvixLaunch.Read(env.GetValueOrDefault)!.RefreshToken);
    }
}
