/*
 * Runs the core's sign-in, restore, register, launch-code, account and logout calls against the
 * test server, and checks both the answers and the requests the server received. Each test resets
 * the server and gets its own fixture, then signs in if it needs a session. Failures are staged
 * with a fault set just before the call, mostly for one request, so the next try reaches the real
 * handler. Request counts include those that the sign-in itself made.
 */
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixSignIn")]
public sealed class ZelvixCoreTests : IDisposable
{
    private readonly ZelvixCoreFixture _f;

    public ZelvixCoreTests(TestServerFixture fixture)
    {
        // The server comes from the shared fixture, so it is reset before the new core talks to
        // it; the exact request counts below depend on that.
        fixture.Server.Reset();
        _f = new ZelvixCoreFixture(fixture.Server);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void PasswordSignIn_OpensTheGameSession_SavesIt_AndLetsThePlatformSessionGo()
    {
        var login = _f.SignIn();
        Assert.Equal(_f.Platform.AccountOf("tester"), login.AccountId);
        Assert.False(login.NewAccount);
        Assert.True(_f.Core.IsSignedIn);
        // The platform-wide refresh token is revoked; the revoke is sent without waiting, so it may land a moment later.
        SpinWait.SpinUntil(() => _f.Server.Requests.To("/v1/auth/logout").Count > 0, 5000);
        Assert.Single(_f.Server.Requests.To("/v1/auth/logout"));
        // The store writes in the background, so without this wait the file check below could run
        // too early.
        Assert.True(_f.Store.Flush(30_000));
        Assert.True(_f.H.Host.Data.Exists("Zelvix/session.quovan.dat"));
        Assert.DoesNotContain(_f.H.Log.Lines, l => l.Contains(_f.Core.Session.RefreshToken!, StringComparison.Ordinal));
    }

    [Fact]
    public void SavedSession_IsRestoredByTheNextRun()
    {
        var login = _f.SignIn();
        Assert.True(_f.Store.Flush(30_000));
        _f.Restart();
        // A new core does not take up the saved session by itself: it stays signed out until
        // LoginRestore is called.
        Assert.False(_f.Core.IsSignedIn);
        var restored = _f.Await<ZelvixResult<ZelvixLogin>>(_f.Core.LoginRestore);
        Assert.True(restored.Ok, restored.Error?.ToString());
        Assert.Equal(login.AccountId, restored.Value.AccountId);
        // The password sign-in makes no refresh request, so the one counted here is the restore's,
        // which trades the saved token once.
        Assert.Single(_f.Server.Requests.To("/v1/auth/refresh"));
    }

    [Fact]
    public void RestoreWithNothingSaved_IsNoSession() =>
        Assert.Equal(ZelvixError.NoSession, _f.Await<ZelvixResult<ZelvixLogin>>(_f.Core.LoginRestore).Error!.Code);

    [Theory]
    [InlineData("", "x", ZelvixError.BadArgument)]
    [InlineData("tester", "wrong", ZelvixError.BadLogin)]
    public void PasswordSignIn_Failures(string user, string password, string code)
    {
        var result = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginWithPassword(user, password, d));
        Assert.Equal(code, result.Error!.Code);
        Assert.False(_f.Core.IsSignedIn);
    }

    [Fact]
    public void BareTooManyRequests_BecomesTooManyRequests()
    {
        // The fault answers one login request with status 429, so the SDK has to find its error
        // code from the status, and must still pass the status on.
        _f.Server.Faults.Set("/v1/auth/login", Fault.Status(429), times: 1);
        var result = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginWithPassword("tester", "x", d));
        Assert.Equal(ZelvixError.TooManyRequests, result.Error!.Code);
        Assert.Equal(429, result.Error.Status);
    }

    [Fact]
    public void PhoneCode_SignsInANewAccount()
    {
        Assert.True(_f.Await<ZelvixResult>(d => _f.Core.LoginStart("0912 345 678", d)).Ok);
        var login = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginVerify("0912 345 678", AccountModule.OtpCode, d));
        Assert.True(login.Ok, login.Error?.ToString());
        Assert.True(login.Value.NewAccount);
    }

    [Fact]
    public void SecondVerifyAfterAFailedGameSession_ReusesThePlatformSession()
    {
        // The code is verified, but the game session request after it gets a 503, which leaves the
        // SDK with a platform session and no game session.
        _f.Server.Faults.Set("/v1/games/quovan/session", Fault.Status(503), times: 1);
        var first = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginVerify("0912345678", AccountModule.OtpCode, d));
        Assert.Equal(503, first.Error!.Status);
        // The code given here is not a valid one. The call can succeed because the SDK goes
        // straight to the game session with the platform session it kept, as the single verify
        // request below confirms.
        var second = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginVerify("0912345678", "no code needed", d));
        Assert.True(second.Ok, second.Error?.ToString());
        Assert.Single(_f.Server.Requests.To("/v1/auth/otp/verify"));
    }

    [Fact]
    public void SessionStart_IsTrackedOncePerAccount_AndAgainAfterASignOut()
    {
        _f.SignIn();
        // Makes the next GetToken renew the session instead of handing out the token it holds.
        _f.Core.Session.RefreshNext();
        Assert.True(_f.Await<ZelvixResult<string>>(_f.Core.GetToken).Ok); // a renewal is no new session
        // The one pending event is the session_start of the sign-in. The clock stands still, so it
        // has not been sent for its age.
        Assert.Equal(1, _f.Core.Events.PendingCount);
        // Logout flushes the first session_start, so the one counted after the second sign-in is
        // new.
        _f.Await<ZelvixResult>(_f.Core.Logout);
        _f.SignIn();
        Assert.Equal(1, _f.Core.Events.PendingCount);
    }

    [Theory]
    [InlineData("pw-123456", true)]
    [InlineData("someone-else", false)] // the name belongs to another account
    public void RegisterWhoseAnswerWasLost_SignsInOnTheSecondTry(string existingPassword, bool signsIn)
    {
        // The fault answers in place of the register handler, so no account is made; AddUser below
        // creates it by hand, as if only the answer had been lost.
        _f.Server.Faults.Set("/v1/auth/register", Fault.Status(503), times: 1);
        Assert.Equal(503, _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.Register("NewOne", "pw-123456", d)).Error!.Status);
        _f.Platform.AddUser("newone", existingPassword); // the first try made the account after all
        // The name is now taken, and the SDK tries the password given. With "pw-123456" it opens
        // the account and still reports it as new; with "someone-else" the sign-in fails and the
        // caller hears UsernameTaken. The first try wrote the name as "NewOne", so a difference in
        // case must not hide that this is a repeat.
        var again = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.Register("newone", "pw-123456", d));
        Assert.Equal(signsIn, again.Ok);
        if (signsIn)
            Assert.True(again.Value.NewAccount);
        else
            Assert.Equal(ZelvixError.UsernameTaken, again.Error!.Code);
    }

    [Fact]
    public void LaunchCode_ForThisGame_SignsIn_AndForAnotherLeavesNoSession()
    {
        // The spaces around the code must be dropped before it is sent.
        var ok = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginWithLaunchCode(" " + _f.Platform.AddLaunchCode("quovan") + " ", d));
        Assert.True(ok.Ok, ok.Error?.ToString());
        Assert.Equal(_f.Platform.AccountOf("tester"), ok.Value.AccountId);

        _f.Await<ZelvixResult>(_f.Core.Logout);
        var other = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginWithLaunchCode(_f.Platform.AddLaunchCode("other"), d));
        Assert.Equal("the code is for game other", other.Error!.Message);
        Assert.False(_f.Core.IsSignedIn);
        // The code for the other game did open a session on the platform. The SDK answers the
        // caller first and revokes that session afterwards, so the count is waited for and not
        // asserted at once.
        _f.H.RunUntil(() => _f.Platform.LiveRefreshTokens == 0, "the stray session is revoked");
    }

    [Fact]
    public void Me_UsesTheAccountToken_AndRetriesOnceAfterA401()
    {
        _f.SignIn();
        // One 401 spoils the first profile request. The SDK then fetches a new account token and
        // asks again, which makes two requests on each of the two paths counted below.
        _f.Server.Faults.Set("/v1/me", Fault.Status(401), times: 1);
        var me = _f.Await<ZelvixResult<ZelvixMe>>(_f.Core.Account.Me);
        Assert.True(me.Ok, me.Error?.ToString());
        Assert.Equal("tester", me.Value.Username);
        Assert.True(me.Value.HasPassword);
        Assert.Equal(2, _f.Server.Requests.To("/v1/me").Count);
        Assert.Equal(2, _f.Server.Requests.To("/v1/auth/account-token").Count);
    }

    [Fact]
    public void TwoAccountCallsTogether_ShareOneAccountToken()
    {
        _f.SignIn();
        ZelvixResult<ZelvixMe>? a = null, b = null;
        // Both calls start before a frame runs, so the second finds no token yet and has to join
        // the request that the first began. Await would finish one before the other and not test
        // this.
        _f.Core.Account.Me(r => a = r);
        _f.Core.Account.Me(r => b = r);
        _f.H.RunUntil(() => a is not null && b is not null, "both profiles arrive");
        Assert.True(a!.Ok && b!.Ok);
        Assert.Single(_f.Server.Requests.To("/v1/auth/account-token"));
        Assert.Equal(_f.Server.Requests.To("/v1/me")[0].Header("Authorization"), _f.Server.Requests.To("/v1/me")[1].Header("Authorization"));
    }

    [Fact]
    public void PlatformWithoutAccountTokens_IsAccountUnavailable()
    {
        _f.SignIn();
        // Switched off after the sign-in, so that the fault meets the account token request and
        // not the login.
        _f.Platform.AccountTokens = false;
        var me = _f.Await<ZelvixResult<ZelvixMe>>(_f.Core.Account.Me);
        Assert.Equal(ZelvixError.AccountUnavailable, me.Error!.Code);
        Assert.Equal(404, me.Error.Status);
    }

    [Fact]
    public void PasswordChangeWithoutAPassword_AsksNothing()
    {
        _f.SignIn();
        // The empty old password is refused without a request, yet the answer still comes on a
        // later frame, since Await throws on an answer inside the call.
        var result = _f.Await<ZelvixResult>(d => _f.Core.Account.ChangePassword("", "new", d));
        Assert.Equal(ZelvixError.BadArgument, result.Error!.Code);
        Assert.Empty(_f.Server.Requests.To("/v1/me/password"));
    }

    [Fact]
    public void LogoutAll_EndsTheSessionHereToo()
    {
        _f.SignIn();
        Assert.True(_f.Await<ZelvixResult>(_f.Core.LogoutAll).Ok);
        Assert.False(_f.Core.IsSignedIn);
        Assert.Equal(0, _f.Platform.LiveRefreshTokens);
        // The first call already ended the session, so a second one has nothing to end and says
        // so.
        Assert.Equal(ZelvixError.NoSession, _f.Await<ZelvixResult>(_f.Core.LogoutAll).Error!.Code);
    }

    [Fact]
    public void AfterShutdown_NoAnswerRuns()
    {
        var ran = false;
        _f.Core.LoginWithPassword("tester", AccountModule.DefaultPassword, _ => ran = true);
        _f.Core.Shutdown();
        // These frames give a late answer the chance to be handed over; after Shutdown the
        // callback must stay silent.
        _f.H.Frames(20);
        Assert.False(ran);
    }

    [Fact]
    public void LaunchVariables_SignInBeforeTheGameAsks()
    {
        var code = _f.Platform.AddLaunchCode("quovan");
        var seed = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginWithLaunchCode(code, d));
        Assert.True(seed.Ok);
        // Read before the shutdown, while the session still holds it; the launched core is started
        // from this token.
        var refresh = _f.Core.Session.RefreshToken!;
        _f.Core.Shutdown();
        var launched = _f.Make(new ZelvixLaunch(_f.Server.BaseUrl, "quovan", refresh));
        Assert.True(launched.StartedFromPc);
        // No frame has run since Make, so the launch values alone must have signed the core in.
        Assert.True(launched.IsSignedIn);
        // The fixture's hook ticks its own core, which is shut down. Without this line the
        // launched core would get no ticks while GetToken waits.
        _f.H.AfterFrame = launched.Tick;
        var token = _f.Await<ZelvixResult<string>>(launched.GetToken);
        Assert.True(token.Ok, token.Error?.ToString());
        // The fixture's Dispose shuts down its own core and knows nothing of this one.
        launched.Shutdown();
    }
}
