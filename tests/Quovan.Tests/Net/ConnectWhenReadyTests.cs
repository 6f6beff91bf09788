using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Net;

/// <summary>The whole entry of a booted game: the wait for the preload, then the socket, the join and the world.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Session")]
public sealed class ConnectWhenReadyTests
{
    [Fact]
    public async Task BootedClient_WaitsForThePreloadThenJoinsWithItsToken()
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        // Slow pictures keep the preload running past the server directory, so the entry has something to wait for
        // however quickly the start-up got there.
        server.Module<AssetModule>().Profile = AssetProfile.Slow;
        using var game = new BootHarness(server: server.BaseUrl);
        // The directory may point the client at another base and drop the token, so the entry starts after it.
        await game.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null });
        var c = GameClient.Instance!;
        c.authToken = "tok-vao-game";
        c.Connecting = true;
        c.StartRoutine(c.ConnectWhenReady());

        bool waited = false;
        bool? readyAtConnect = null;
        await game.RunUntil(() =>
        {
            waited |= c.WaitingAssets;
            if (c._sock != null) readyAtConnect ??= Preload.ReadyFor(c.classId, c.gender, c.ascendTier, c.tienLuc);
            return c.Joined && c.Mobs.Count == 1;
        });

        Assert.True(waited);
        Assert.True(readyAtConnect);
        Assert.False(c.WaitingAssets || c.Connecting);
        var join = Assert.Single(server.Module<GameModule>().Of("join"));
        Assert.Equal("tok-vao-game", join.Msg.Join.Token);
        Assert.Equal("p1", c._pb.Self["id"]);
        Assert.Equal(2, c.Players.Count);
        Assert.False(game.Logged("[Quovan] preload: quá "));
    }
}
