/*
 * Boots a client in QA mode with autojoin arguments, against a server started for each case, and
 * follows it unattended into the world. One row signs in the default user, who already has a
 * character; the other gives no user name, so the client registers an account and makes a
 * character itself. The server's modules then show which logins, creations and joins took place.
 */
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.Login;

namespace Quovan.Tests.Auth;

/// <summary>The unattended QA entry of a booted client: platform sign-in, the game token, the character and the world.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Account")]
public sealed class AccountEntryTests
{
    /// <summary>
    /// The second row leaves out -user altogether. Its character id is made during the run, so the
    /// row expects null and only the "c-" prefix is checked.
    /// </summary>
    [Theory]
    [InlineData(AccountModule.DefaultUser, AccountModule.DefaultPassword, LoginModule.TesterCharId, false)]
    [InlineData(null, "mat-khau-qa-1", null, true)]
    public async Task QaAutojoin_SignsInTakesTheGameTokenAndHoldsTheFirstSnapshot(string? user, string pass, string? charId, bool registers)
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var args = new List<string> { "-autojoin", "1", "-noauto", "1", "-pass", pass };
        if (user != null) args.AddRange(["-user", user]);
        using var game = new BootHarness(args, qa: true, server: server.BaseUrl, zelvix: server.BaseUrl);

        // Being joined is not enough: the single mob shows that a snapshot has been applied as
        // well.
        await game.RunUntil(() => GameClient.Instance is { Joined: true } c && c.Mobs.Count == 1);

        var client = GameClient.Instance!;
        var login = server.Module<LoginModule>();
        var join = Assert.Single(server.Module<GameModule>().Of("join"));
        Assert.Equal(client.authToken, join.Msg.Join.Token);
        // A game token has three parts separated by dots, as a JWT does.
        Assert.Equal(3, client.authToken.Split('.').Length);
        Assert.Equal("p1", client._pb.Self["id"]);
        Assert.Equal(registers ? 2 : 1, login.Logins);
        if (registers)
        {
            // A new platform account chooses a fresh game account, then makes its character with its own name.
            Assert.Single(server.Requests.To("/account/fresh"));
            var made = Assert.Single(login.Created);
            Assert.Equal(client.playerName, (string?)made["name"]);
            Assert.StartsWith("c-", client.CharId);
        }
        else
        {
            Assert.Equal(charId, client.CharId);
            Assert.Empty(login.Created);
        }
        Assert.All(server.Requests.To("/api/zelvix/login"), r => Assert.StartsWith("Bearer ", r.Header("Authorization")));
        // Neither the game token nor the password may appear anywhere in a recent log line, so the
        // check is for containment, not equality.
        Assert.DoesNotContain(game.Host.Log.RecentLines(), l => l.Text.Contains(client.authToken, StringComparison.Ordinal) || l.Text.Contains(pass, StringComparison.Ordinal));
        Assert.False(game.Logged("[Quovan] QA: chưa có luồng"));
    }
}
