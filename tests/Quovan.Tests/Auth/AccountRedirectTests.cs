/*
 * Puts a redirect or an oversized body in front of the account posts and checks that the client
 * ends with an error, holding no new token. RedirectAway sets up both ends: the post's path and a
 * target whose answer looks like success. Each test waits until the flow has settled, then uses
 * the server's request log to show that the target was not called.
 */
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.Login;

namespace Quovan.Tests.Auth;

/// <summary>
/// The game server's account posts carry the platform token, the game token or an old account's password: a
/// redirect is an error with its status and is never followed, and an answer past the cap is refused.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Account")]
public sealed class AccountRedirectTests
{
    /// <summary>Where the redirects point: a 200 with a game token, which a followed redirect would take for success.</summary>
    private const string Elsewhere = "/elsewhere";

    private static void RedirectAway(TestServerHost server, string path, int status)
    {
        server.Faults.Set(path, Fault.Redirect(status, Elsewhere));
        // The body has the fields of a login and of a link answer together, so whichever post were
        // followed here would seem to succeed.
        server.Faults.Set(Elsewhere, Fault.Text("{\"token\":\"a.e30.s\",\"state\":\"linked\",\"needsCharacter\":false}"));
    }

    /// <summary>
    /// HTTP clients commonly turn a POST into a GET on 302 but repeat it with its body on 307 and
    /// 308, so both kinds are covered.
    /// </summary>
    [Theory]
    [InlineData("/api/zelvix/login", 302)]
    [InlineData("/api/zelvix/login", 307)]
    [InlineData("/api/zelvix/login", 308)]
    [InlineData("/account/link", 302)]
    [InlineData("/account/link", 307)]
    [InlineData("/account/link", 308)]
    public async Task RedirectedAccountPost_IsAnErrorWithItsStatus_AndNothingReachesTheTarget(string path, int status)
    {
        await using var rig = await AccountRig.StartAsync();
        RedirectAway(rig.Server, path, status);

        // The link post is reached only by moving an old account; the login post by a plain
        // sign-in.
        if (path == "/account/link")
            rig.Client.MoveOldAccount(LoginModule.LegacyUser, LoginModule.LegacyPassword, false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        else
            rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);

        await rig.RunUntil(c => !c.Connecting && c.AuthError != null);
        Assert.Equal(ZelvixClient.CannotReach(status), rig.Client.AuthError);
        // A single request also shows that a redirect is not tried again.
        Assert.Single(rig.Server.Requests.To(path));
        Assert.Empty(rig.Server.Requests.To(Elsewhere));
        Assert.Equal("", rig.Client.authToken);
        Assert.Empty(rig.Server.Module<GameModule>().Of("join"));
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    public async Task RedirectedCharacterCreation_IsAnErrorWithItsStatus_AndTheGameTokenStaysHome(int status)
    {
        await using var rig = await AccountRig.StartAsync();
        var gameModule = rig.Server.Module<GameModule>();
        // Denying the join is what brings the client to the creation page. The script stays in
        // force, as no further join is expected.
        gameModule.Script = new GameScript { Join = JoinAnswer.DeniedNeedsCharacter };
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.NeedsCharacter && !c.Connecting);
        // Set only now, so that the redirect meets the creation post and nothing before it.
        RedirectAway(rig.Server, "/api/character", status);

        rig.Client.CreateCharacter("Lâm Phong", "female", "thuat_si");

        await rig.RunUntil(c => !c.Connecting && c.AuthError != null);
        Assert.Equal(ZelvixClient.CannotReach(status), rig.Client.AuthError);
        // The player stays on the creation page, and the empty Created list below shows that the
        // server made no character.
        Assert.True(rig.Client.NeedsCharacter);
        Assert.Empty(rig.Server.Requests.To(Elsewhere));
        Assert.Empty(rig.Server.Module<LoginModule>().Created);
    }

    [Fact]
    public async Task OversizedLoginAnswer_IsRefused()
    {
        await using var rig = await AccountRig.StartAsync();
        // 4 << 20 is 4,194,304 filler characters, so with the JSON around them the body is just
        // over 4 MiB. It is valid JSON with a token, which leaves its size as the reason to refuse
        // it.
        var big = System.Text.Encoding.UTF8.GetBytes("{\"token\":\"a.e30.s\",\"pad\":\"" + new string('x', 4 << 20) + "\"}");
        rig.Server.Faults.Set("/api/zelvix/login", Fault.Body(big, "application/json"));

        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);

        await rig.RunUntil(c => !c.Connecting && c.AuthError != null);
        // A refused answer is reported with status 0, like a request that got no answer.
        Assert.Equal(ZelvixClient.CannotReach(0), rig.Client.AuthError);
        Assert.Equal("", rig.Client.authToken);
    }
}
