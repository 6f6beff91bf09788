using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.Login;
using Quovan.TestServer.World;

namespace Quovan.Tests.Auth;

/// <summary>
/// The local world as the standalone server serves it takes no game token it did not give: a made-up one, an empty
/// one or one of another form is refused with a clear answer, plays no character, and the game asks for a sign-in.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Auth")]
public sealed class UnknownTokenRoadTests
{
    [Theory]
    [InlineData("made-up-token-123")]
    [InlineData("")]
    [InlineData("GameAccess.deadbeef")]
    public async Task AGameTokenTheWorldNeverGave_IsRefused_AndPlaysNoCharacter(string token)
    {
        await using var server = await TestServerHost.StartAsync();
        LocalWorld.Play(server);
        using var game = new BootHarness(server: server.BaseUrl);
        await game.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null });
        var c = GameClient.Instance!;
        c.authToken = token;
        c.Connecting = true;
        c.StartRoutine(c.ConnectWhenReady());
        await game.RunUntil(() => server.Module<GameModule>().Of("join").Count > 0 && !c.Connecting, "the join was not answered: " + c.DeniedReason);
        game.Frames(5);
        Assert.Equal((LoginModule.ForgottenToken, false, ""), (c.DeniedReason, c.Joined, c.authToken));
        // No world played it: no hello came, as the test account's character or any.
        Assert.Equal(0, server.Module<GameModule>().Hellos);
        Assert.Empty(c.Players);
    }
}
