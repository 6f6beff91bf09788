/*
 * Drives one session object against the test server through its whole life: opening, saving,
 * renewing, losing and signing out. The tests move a fake clock by hand to place the access token
 * before, near or past its expiry, and count the calls to the refresh path to see whether a
 * renewal was sent. Answers come back through a queue that is emptied after a frame, so a test
 * must run frames before it can read one. The memory store plays the saved session, and two tests
 * open a second session object on it.
 */
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixSession")]
public sealed class ZelvixSessionTests : IDisposable
{
    private const string Key = "session.quovan";
    private readonly TestServerHost _server;
    private readonly AccountModule _platform;
    private readonly ZelvixHarness _h = new();
    private readonly TestClock _clock = new();
    /// <summary>
    /// Callbacks the session hands over wait here until AfterFrame runs them, which is why GetToken
    /// can't answer inside its own call.
    /// </summary>
    private readonly Queue<Action> _posted = new();
    private readonly ZelvixCore.MemoryStore _store = new();
    private readonly ZelvixApi _api;
    private readonly ZelvixSession _session;

    public ZelvixSessionTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _platform = _server.Module<AccountModule>();
        _api = new ZelvixApi(_server.BaseUrl, _h.Transport, _h.Log);
        _session = new ZelvixSession(_api, _store, _clock, _h.Log, _posted.Enqueue, Key);
        _h.AfterFrame = () =>
        {
            // Looping until the queue is empty also runs what an action posts while it runs,
            // within the same frame.
            while (_posted.TryDequeue(out var a))
                a();
        };
    }

    public void Dispose() => _h.Dispose();

    private void SignIn()
    {
        ZelvixAnswer? platform = null, game = null;
        _api.Post("/v1/auth/login", "{\"username\":\"tester\",\"password\":\"mat-khau-1\"}", null, a => platform = a);
        _h.RunUntil(() => platform is not null, "the sign-in answers");
        // The platform's access token from the login opens the game session, and only that second
        // answer is given to the session under test.
        _api.Post("/v1/games/quovan/session", null, ZelvixJson.GetString(platform!.Value.Json, "access_token"), a => game = a);
        _h.RunUntil(() => game is not null, "the game session opens");
        Assert.True(_session.Open(game!.Value.Json));
    }

    private ZelvixResult<string> Token()
    {
        ZelvixResult<string>? got = null;
        _session.GetToken(r => got = r);
        Assert.Null(got); // never answered inside the call
        _h.RunUntil(() => got is not null, "the token is given");
        return got!;
    }

    [Fact]
    public void OpenedSession_IsSavedWithoutTheAccessToken()
    {
        SignIn();
        var saved = ZelvixJson.ParseObject(_store.Read(Key))!;
        // The exact key list fails if anything more is saved. Because the access token is left
        // out, a session loaded from the store has to refresh before it can give one.
        Assert.Equal(["refresh_token", "account_id"], saved.Keys);
        Assert.Equal(_session.RefreshToken, saved["refresh_token"]);
        Assert.Equal(_platform.AccountOf("tester"), saved["account_id"]);
    }

    [Fact]
    public void TokenNearItsExpiry_IsRenewedOnce_ForEveryWaiter()
    {
        SignIn();
        var first = Token().Value;
        // The token lives 3600 s, so 61 s are left here: outside the last minute, the held token
        // is given and nothing is sent.
        _clock.Advance(3539);
        Assert.Equal(first, Token().Value);
        Assert.Empty(_server.Requests.To("/v1/auth/refresh"));

        _clock.Advance(2); // inside the last minute of the token's hour
        var results = new List<ZelvixResult<string>>();
        for (var i = 0; i < 3; i++)
            _session.GetToken(results.Add);
        // At 3541 s, 59 s are left, so the first request starts a renewal. The other two come in
        // before a frame has run and must join it, not send their own.
        _h.RunUntil(() => results.Count == 3, "all three waiters are answered");
        Assert.Single(_server.Requests.To("/v1/auth/refresh"));
        Assert.All(results, r => Assert.Equal(results[0].Value, r.Value));
        Assert.NotEqual(first, results[0].Value);
        Assert.Equal(_session.RefreshToken, ZelvixJson.GetString(ZelvixJson.ParseObject(_store.Read(Key)), "refresh_token"));
    }

    [Fact]
    public void RefusedRefresh_EndsTheSession()
    {
        SignIn();
        _clock.Advance(3600);
        ZelvixError? lost = null;
        _session.Lost += e => lost = e;
        _server.Faults.Set("/v1/auth/refresh", Fault.Text("{\"error\":{\"code\":\"unauthorized\",\"message\":\"gone\"}}"), times: 1);
        _server.Faults.Set("/v1/auth/refresh", Fault.Status(401), times: 1);
        // At 3600 s no usable token is left to fall back on, so the refusal reaches the waiter.
        // Lost must carry that same error object, and the saved copy goes too, or the next start
        // would load a dead session.
        var result = Token();
        Assert.Equal(ZelvixError.SessionOver, result.Error!.Code);
        Assert.Equal(401, result.Error.Status);
        Assert.Same(result.Error, lost);
        Assert.False(_session.HoldsSession);
        Assert.Null(_store.Read(Key));
    }

    [Fact]
    public void FailingRefresh_BacksOff_AndGivesTheStillValidToken()
    {
        SignIn();
        var first = Token().Value;
        _clock.Advance(3550); // ten seconds of the token left
        // Set without a count, so the later refreshes in this test meet the 503 as well.
        _server.Faults.Set("/v1/auth/refresh", Fault.Status(503));
        Assert.Equal(first, Token().Value);
        Assert.Equal(first, Token().Value); // inside the back-off: no call
        Assert.Single(_server.Requests.To("/v1/auth/refresh"));
        // At 3555 s the back-off is over, so a second refresh goes out; it fails too, and the
        // token with 5 s left is still given.
        _clock.Advance(5);
        Assert.Equal(first, Token().Value);
        Assert.Equal(2, _server.Requests.To("/v1/auth/refresh").Count);
        _clock.Advance(60); // the token has run out
        var late = Token();
        Assert.Equal(ZelvixError.BadResponse, late.Error!.Code);
        Assert.Equal(503, late.Error.Status);
        // A 503 says nothing about the refresh token, so unlike a 401 it leaves the session in
        // place to try again later.
        Assert.True(_session.HoldsSession);
    }

    [Fact]
    public void SavedSession_IsAdoptedAndRefreshedOnFirstUse()
    {
        SignIn();
        var refresh = _session.RefreshToken;
        // Built on the same store and key, as after a restart; it has a refresh token only, so its
        // first GetToken costs one refresh.
        var restored = new ZelvixSession(_api, _store, _clock, _h.Log, _posted.Enqueue, Key);
        Assert.True(restored.LoadSaved());
        Assert.Equal(refresh, restored.RefreshToken);
        ZelvixResult<string>? got = null;
        restored.GetToken(r => got = r);
        _h.RunUntil(() => got is not null, "the restored session gives a token");
        Assert.True(got!.Ok);
        Assert.Single(_server.Requests.To("/v1/auth/refresh"));
    }

    [Fact]
    public void RefreshRefused_WhileTheStoreHoldsANewerToken_IsRetriedOnceWithIt()
    {
        SignIn();
        var mine = _session.RefreshToken;
        // Another instance of the game adopts the saved session and renews it: the platform revokes "mine".
        var other = new ZelvixSession(_api, _store, _clock, _h.Log, _posted.Enqueue, Key);
        Assert.True(other.LoadSaved());
        ZelvixResult<string>? otherToken = null;
        other.GetToken(r => otherToken = r);
        _h.RunUntil(() => otherToken is not null, "the other instance renews");
        Assert.True(otherToken!.Ok);
        Assert.NotEqual(mine, other.RefreshToken);

        _clock.Advance(3600);
        // The refused session reads the store, finds a token other than its own and retries with
        // that. Had the store still held "mine", the refusal would have ended the session.
        var result = Token();
        Assert.True(result.Ok, result.Error?.ToString());
        Assert.True(_session.HoldsSession);
        Assert.Equal(3, _server.Requests.To("/v1/auth/refresh").Count); // the other's, mine refused, the retry
        Assert.Equal(_session.RefreshToken, ZelvixJson.GetString(ZelvixJson.ParseObject(_store.Read(Key)), "refresh_token"));
    }

    [Theory]
    [InlineData(null, null, 0.0)]
    [InlineData(null, "2026-01-01T10:00:00Z", 3600.0)] // two hours ahead, held to one
    [InlineData(null, "2026-01-01T07:00:00Z", 0.0)]
    [InlineData("claims", "2026-01-01T08:00:10Z", 3600.0)]
    public void Lifetime_PrefersClaims_ThenTheExpiryText(string? token, string? expiresAt, double seconds)
    {
        // The claims give 4600 - 1000 = 3600 s and win over an expiry text only 10 s ahead. Token
        // parts carry no Base64 padding, so the '=' is trimmed off and the reader has to put up
        // with its absence.
        var t = token is null ? "opaque" : "h." + Convert.ToBase64String("{\"iat\":1000,\"exp\":4600}"u8.ToArray()).TrimEnd('=') + ".s";
        Assert.Equal(seconds, ZelvixSession.LifetimeSeconds(t, expiresAt, new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void LogoutWithoutASession_AnswersSuccessWithoutACall()
    {
        ZelvixResult? got = null;
        _session.Logout(r => got = r);
        // Even with nothing to send, the answer is awaited over frames.
        _h.RunUntil(() => got is not null, "the sign-out answers");
        Assert.True(got!.Ok);
        Assert.Empty(_server.Requests.To("/v1/auth/logout"));
    }
}
