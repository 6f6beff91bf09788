/*
 * Drives a booted client through the branches of signing in, each test with an AccountRig or a
 * server of its own. A test scripts an answer or a fault on the server, calls one client action,
 * and runs frames until the flow settles, since the client only moves on as frames run. It then
 * compares the client's state (token, error, character, pending choice) with what the server
 * received, above all the join messages. LegacyToken builds the old device token for the moving
 * test.
 */
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.Login;

namespace Quovan.Tests.Auth;

/// <summary>The account flow's branches on a booted client: renewal before a reconnect, character creation, restore and moving.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Account")]
public sealed class AccountFlowTests
{
    /// <summary>
    /// A status of 0 scripts nothing, so the renewal succeeds at once. A 503 is passing trouble and
    /// is tried again, while 401 and 409 are final and leave the client out of the world with a
    /// reason.
    /// </summary>
    [Theory]
    [InlineData(0, "", true, null)]
    [InlineData(503, "", true, null)]
    [InlineData(401, "{\"error\":\"err.unauthenticated\"}", false, "zx_err_token_refused")]
    [InlineData(409, "{\"error\":\"err.account.choose\"}", false, "zx_err_session")]
    public async Task StaleTokenOnReconnect_IsRenewedBeforeConnecting(int renewStatus, string renewBody, bool rejoins, string? denied)
    {
        await using var rig = await AccountRig.StartAsync();
        var login = rig.Server.Module<LoginModule>();
        // A lifetime just above the margin: the token turns stale one second after it was taken.
        login.TokenLifeSeconds = (int)GameClient.TokenMargin + 1;
        await rig.SignInTesterAsync();
        string first = rig.Client.authToken;
        Assert.False(rig.Client.GameTokenStale);
        // The token had the margin plus one second to live; after two seconds it has one second
        // less than the margin, which makes it stale while not yet expired.
        rig.Game.Clock.Advance(2);
        Assert.True(rig.Client.GameTokenStale);
        // Set only after the first sign-in, so that the renewal is the request that meets it.
        if (renewStatus != 0) login.Answer("/api/zelvix/login", renewStatus, renewBody);

        rig.Server.Module<GameModule>().CloseCurrent();

        // The check for a changed token matters: until the client notices the closed socket it
        // still counts as joined with the first one, and the wait would end too early.
        await rig.RunUntil(c => rejoins ? c.Joined && c.authToken != first && !c.Reconnecting : !c.Reconnecting && !c.Joined);
        Assert.True(rig.Game.Logged("[Quovan] zelvix: token game hết hạn, đổi lại trước khi nối"));
        if (rejoins)
        {
            // With a 503 there are three logins: the sign-in, the refused renewal and the retry
            // that succeeds. Otherwise there are two.
            Assert.Equal(renewStatus == 503 ? 3 : 2, rig.Server.Requests.To("/api/zelvix/login").Count);
            Assert.Equal(rig.Client.authToken, rig.Server.Module<GameModule>().Of("join")[^1].Msg.Join.Token);
        }
        else
        {
            Assert.Equal(denied, rig.Client.DeniedReason);
            // The only join is the one from the first sign-in: a refused renewal must not connect
            // with the stale token.
            Assert.Single(rig.Server.Module<GameModule>().Of("join"));
        }
    }

    /// <summary>
    /// A 200 without a token is as much a failure as a 502, and both show their status. The 409
    /// that asks for a choice is no error: it leaves AuthError null and raises NeedsAccountChoice
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"token\":\"a.e30.s\",\"needsCharacter\":\"no\",\"character\":{\"classId\":\"thuat_si\",\"gender\":\"robot\",\"charId\":\"c-9\"}}", null, false)]
    [InlineData(200, "{\"username\":\"x\"}", "Không nối được máy chủ (200)", false)]
    [InlineData(502, "", "Không nối được máy chủ (502)", false)]
    [InlineData(409, "{\"error\":\"err.account.has_state\"}", "zx_err_has_state", false)]
    [InlineData(429, "{\"error\":\"err.account.slow_down\",\"args\":[120]}", "zx_err_slow_wait|", false)]
    [InlineData(409, "{\"error\":\"err.account.choose\"}", null, true)]
    public async Task LoginAnswer_DecidesTheOutcomeOfTheFlow(int status, string body, string? error, bool chooses)
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<LoginModule>().Answer("/api/zelvix/login", status, body);

        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);

        var c = rig.Client;
        bool enters = error == null && !chooses;
        await rig.RunUntil(c => enters ? c.Joined : !c.Connecting && (c.AuthError != null || c.NeedsAccountChoice));
        Assert.Equal(chooses, c.NeedsAccountChoice);
        // Only the start is compared, because the slow_wait key carries a time after the bar that
        // depends on when the answer came.
        if (error != null) Assert.StartsWith(error, c.AuthError);
        else Assert.Null(c.AuthError);
        if (!enters) return;
        // A needsCharacter that is not a boolean means a character; an unknown gender is none, no username keeps the old name.
        Assert.Equal(("c-9", "thuat_si", "", ""), (c.CharId, c.classId, c.gender, c.playerName));
        Assert.Equal("a.e30.s", rig.Server.Module<GameModule>().Of("join")[^1].Msg.Join.Token);
    }

    /// <summary>
    /// A status of 0 lets the creation succeed. A 401 ends the session, whereas a 400 with a name
    /// error keeps the player on the creation page to try another name.
    /// </summary>
    [Theory]
    [InlineData(0, "", null, false)]
    [InlineData(401, "", GameClient.SessionOverText, false)]
    [InlineData(400, "{\"error\":\"Tên này đã có người dùng.\"}", "Tên này đã có người dùng.", true)]
    public async Task JoinDeniedForNoCharacter_CreatesTheCharacterThenConnects(int status, string body, string? error, bool staysOnCreation)
    {
        await using var rig = await AccountRig.StartAsync();
        var gameModule = rig.Server.Module<GameModule>();
        gameModule.Script = new GameScript { Join = JoinAnswer.DeniedNeedsCharacter };
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.NeedsCharacter && !c.Connecting);
        // Lifts the denial once the creation page is up; left in place, it would refuse the join
        // that follows the creation too.
        gameModule.Script = new GameScript();
        if (status != 0) rig.Server.Module<LoginModule>().Answer("/api/character", status, body);
        string token = rig.Client.authToken;

        rig.Client.CreateCharacter("Lâm Phong", "female", "thuat_si");
        // Connecting must be set by the call itself, before any frame runs, or the wait below for
        // its end could pass before the flow had begun.
        Assert.True(rig.Client.Connecting);

        var c = rig.Client;
        if (error == null)
        {
            await rig.RunUntil(c => c.Joined && c.Mobs.Count == 1);
            var made = Assert.Single(rig.Server.Module<LoginModule>().Created);
            Assert.Equal("Lâm Phong", (string?)made["name"]);
            Assert.Equal(token, (string?)made["token"]);
            Assert.Equal(("female", "thuat_si"), (c.gender, c.classId));
            Assert.StartsWith("c-", c.CharId);
            Assert.False(c.NeedsCharacter);
            return;
        }
        await rig.RunUntil(c => !c.Connecting && c.AuthError != null);
        Assert.Equal(error, c.AuthError);
        Assert.Equal(staysOnCreation, c.NeedsCharacter);
        // The token survives a refused name, since the next attempt needs it, and is cleared when
        // the session is over.
        Assert.Equal(staysOnCreation ? token : "", c.authToken);
        Assert.False(c.Joined);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task SecondStart_RestoresTheSavedSessionUnlessFresh(bool fresh)
    {
        // Both starts share this folder, which is how the second finds what the first saved. The
        // random name keeps parallel or repeated runs apart.
        string root = Path.Combine(Path.GetTempPath(), "quovan-account-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
            var first = await AccountRig.StartAsync(server, root: root);
            await first.SignInTesterAsync();
            string saved = Path.Combine(root, "data", "Zelvix", "session.quovan.dat");
            // The second start can restore only what is on disk, so the first may not end before
            // the file exists.
            await first.Game.RunUntil(() => File.Exists(saved));
            // Disposes the game alone: the rig's DisposeAsync would stop the server as well, and
            // the second start still needs it.
            first.Game.Dispose();

            using var second = new BootHarness(fresh ? ["-fresh", "1"] : null, server: server.BaseUrl, root: root, zelvix: server.BaseUrl);
            await second.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, ZelvixReady: true });
            var c = GameClient.Instance!;
            Assert.Equal(!fresh, c.HasZelvixSession);
            Assert.Null(c.AuthError);
            Assert.True(second.Logged(fresh ? "hỏi phiên lúc mở game xong, chưa có phiên" : "hỏi phiên lúc mở game xong, có phiên"));
            if (fresh) return;

            c.EnterZelvix();
            await second.RunUntil(() => c.Joined);
            Assert.Equal(LoginModule.TesterCharId, c.CharId);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "zx_err_old_session")]
    public async Task MoveOldSession_LinksTheDeviceAccountAndForgetsItsKeys(bool serverKnowsIt, string? error)
    {
        await using var rig = await AccountRig.StartAsync();
        var login = rig.Server.Module<LoginModule>();
        // In the second row the token is well formed and good for another day, but the server did
        // not issue it, so the move is refused.
        string legacy = serverKnowsIt ? login.AddLegacySession() : LegacyToken(LoginModule.LegacyUser, 86400);
        var settings = rig.Game.Host.Settings;
        settings.SetString(OldSession.KeyToken, legacy);
        settings.SetString(OldSession.KeyUser, LoginModule.LegacyUser);
        settings.SetString(OldSession.KeyServer, rig.Server.BaseUrl);
        rig.Client.ZelvixSignIn(true, "nguoi_moi", "mat-khau-moi-2");
        await rig.RunUntil(c => c.NeedsAccountChoice && !c.Connecting);
        Assert.Null(rig.Client.AuthError);

        // The player is already signed in to the new platform account, so no name or password goes
        // along.
        rig.Client.MoveOldSession(false, null, null);

        await rig.RunUntil(c => serverKnowsIt ? c.Joined : !c.Connecting && c.AuthError != null);
        Assert.Equal(error, rig.Client.AuthError);
        if (serverKnowsIt) Assert.Equal("c-" + LoginModule.LegacyUser, rig.Client.CharId);
        // The old keys go in both rows, so a session the server refuses is not offered again.
        Assert.False(OldSession.Has);
        Assert.False(settings.HasKey(OldSession.KeyToken) || settings.HasKey(OldSession.KeyUser) || settings.HasKey(OldSession.KeyServer));
        Assert.DoesNotContain(rig.Game.Host.Log.RecentLines(), l => l.Text.Contains(legacy, StringComparison.Ordinal));
    }

    [Fact]
    public async Task SwitchAccountWhileTheLoginIsOut_EndsTheFlowWithoutTouchingAnything()
    {
        await using var rig = await AccountRig.StartAsync();
        var held = new TaskCompletionSource();
        // The gate holds the login's answer until the test completes the task, and only for one
        // request.
        rig.Server.Faults.Set("/api/zelvix/login", Fault.Gate(held.Task), times: 1);
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        // The switch must come while the login is out, so wait until the server has the request.
        await rig.RunUntil(_ => rig.Server.Requests.To("/api/zelvix/login").Count == 1);

        // The login's answer comes once the player has switched away; the game has it back and runs on a while.
        rig.Client.SwitchAccount();
        held.SetResult();
        await rig.RunUntil(_ => rig.Host.Http.Underway == 0, "the held login's answer did not come back");
        // Extra frames give a late continuation the chance to store a token or start a join, which
        // the checks below would catch.
        rig.Game.Frames(30);

        var c = rig.Client;
        Assert.Equal(("", false, false, false), (c.authToken, c.Connecting, c.HasZelvixSession, c.NeedsCharacter));
        Assert.Null(c.AuthError);
        Assert.Empty(rig.Server.Module<GameModule>().Of("join"));
    }

    /// <summary>
    /// Builds a token of three parts around an expiry counted from the real clock; a negative
    /// expFromNow makes one that has already expired. A null user leaves the username out. The
    /// extra text is inserted as it stands, so it must begin with a comma: ",\"a\":1" gives
    /// {"exp":N,"username":"x","a":1}.
    /// </summary>
    internal static string LegacyToken(string? user, long expFromNow, string extra = "")
    {
        long exp = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + expFromNow;
        string claims = "{\"exp\":" + exp + (user != null ? ",\"username\":\"" + user + "\"" : "") + extra + "}";
        return "eyJhbGciOiJIUzI1NiJ9." + AccountKeysTests.B64(claims) + ".sig";
    }
}
